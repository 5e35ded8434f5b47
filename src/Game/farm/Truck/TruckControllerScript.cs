using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Truck;

/// <summary>
/// The warehouse's chore: a truck drives in loaded with goods, the child drives it left and right
/// with two arrow buttons and carries each good from its bed onto its own place on the shelves;
/// when the last one is stored the truck drives away and the next button comes up. Letters of the
/// hunt, coins lying in the warehouse and the forklift are tapped here too: the controller reads the
/// pointer itself, and the first of goods, letters, coins and forklift under the finger takes the
/// touch (the picking of carried objects and characters is told to leave that touch alone).
/// Scene: <see cref="itemsOnTrolly"/> and <see cref="itemsOnShelf"/> paired by index, <see cref="truck"/>
/// (its engine sound source, wheels tagged "tyre" below it), speeds, limits and arrival and departure
/// x, the buttons, the start pop-up, sounds and effects, the forklift and <see cref="sceneName"/>,
/// <see cref="letters"/>, <see cref="coins"/> with <see cref="coinObject"/> and <see cref="coinAmount"/>.
/// </summary>
public sealed partial class TruckControllerScript : Component
{
    private const float ArrivalSpin = -360f;
    private const float DepartureSpin = -720f;
    private const float ShelfLift = 0.5f;

    public List<GameObject> itemsOnTrolly = new();
    public List<GameObject> itemsOnShelf = new();
    public GameObject? truck;
    public float maxTruckSpeed = 4f;
    public float maxTruckPitch = 1.6f;
    public float maxX;
    public float minX;
    public GameObject? leftArrowButton;
    public GameObject? rightArrowButton;
    public AudioClip? truckSound;
    public AudioClip? completeSound;
    public AudioClip? endSound;
    public ParticleEmitter? tapPS;
    public ParticleEmitter? completePS;
    public ParticleEmitter? endPS;
    public GameObject? forkLift;
    public string sceneName = "";
    public List<GameObject> letters = new();
    public List<GameObject> coins = new();
    public GameObject? coinObject;
    public int coinAmount = 1;
    public GameObject? nextButton;
    public GameObject? backButton;
    public GameObject? startPopUp;
    public GameObject? forkliftButton;

    /// <summary>Where the truck stops when it has driven in, and where it drives off to: x in this scene's world.</summary>
    public float arrivalX;
    public float departureX;

    /// <summary>Where the view stands while the truck drives in, kept inside the camera's range.</summary>
    public float cameraStartX;

    /// <summary>The truck's picture faces right at scale 1 (false: it faces left, and driving right mirrors it).</summary>
    public bool artFacesRight = true;

    /// <summary>How fast speed, pitch and wheel spin ramp while an arrow is held, per second.</summary>
    public float acceleration = 6f;
    public float pitchRise = 3f;
    public float spinRise = 600f;
    public float maxSpin = 820f;

    public bool pressNextButton;
    public bool pressPreviousButton;
    public bool raceDown;
    public bool gameStart;
    public float speed;
    public float pitch = 1f;
    public float velocity;
    public string direction = "";
    public Vector3 truckPosition;
    public bool stop = true;
    public Vector3 offset;
    public Vector3 previousPosition;
    public Vector3 location;
    public GameObject? selectedItem;
    public int index;

    private readonly List<Transform> tyres = new();
    private readonly List<SpriteRenderer> spriteScratch = new();
    private string selectedLayer = "";
    private float tyreSpin;
    private AudioSource? engine;

    private static CameraControllerIndependentScript? Pan => CameraControllerIndependentScript.instance;

    protected override void Start()
    {
        velocity = 0f;
        direction = "";
        speed = 0f;
        pitch = 1f;
        SetArrow(rightArrowButton, shown: false, interactable: true);
        SetArrow(leftArrowButton, shown: false, interactable: false);
        pressNextButton = true;
        pressPreviousButton = false;
        stop = true;
        GameManager.gamePaused = false;
        if (nextButton) nextButton!.transform.localScale = Vector3.Zero;
        if (Pan) Pan!.enabled = false;
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);
        FindTyres();
        Arrive();
    }

    private void FindTyres()
    {
        tyres.Clear();
        if (!truck) return;
        var all = truck!.GetComponentsInChildren<Transform>(includeInactive: true);
        for (var i = 0; i < all.Length; i++)
            if (all[i].gameObject.CompareTag("tyre")) tyres.Add(all[i]);
        engine = truck.GetComponent<AudioSource>();
    }

    // ---- the truck arrives ----

    private void Arrive()
    {
        if (!truck)
        {
            Log.Warning($"The truck controller on '{name}' has no truck; the start pop-up opens at once.");
            Arrived();
            return;
        }
        truck!.SetActive(true);
        SoundManager.TryPlayEffect(truckSound);
        tyreSpin = ArrivalSpin;

        // The camera range is only known once it is worked out from the background: do that first.
        var cam = Camera.main;
        if (Pan && cam)
        {
            Pan!.SetCameraRelatedSettings();
            cam!.transform.position = new Vector3(Pan.ClampX(cameraStartX), cam.transform.position.Y, -10f);
        }
        truck.transform.MoveTo(new Vector3(arrivalX, truck.transform.position.Y, 0f), GameManager.gameSpeed + 1.5f)
            .SetEase(Ease.OutQuad).OnComplete(Arrived);
    }

    private void Arrived()
    {
        tyreSpin = 0f;
        if (truck) truckPosition = truck!.transform.position;
        if (startPopUp) startPopUp!.SetActive(true);
    }

    /// <summary>The start pop-up's OK: driving and storing begin.</summary>
    public void OkButtonPressed()
    {
        if (startPopUp) startPopUp!.SetActive(false);
        // Either way that has room: the truck may have come in at either end of its road.
        var x = truck ? truck!.transform.position.X : minX;
        pressNextButton = x < maxX;
        pressPreviousButton = x > minX;
        SetArrow(leftArrowButton, shown: true, interactable: pressPreviousButton);
        SetArrow(rightArrowButton, shown: true, interactable: pressNextButton);
        gameStart = true;
        if (Pan) Pan!.enabled = true;
        CameraControllerIndependentScript.stop = false;
        GameManager.gamePaused = false;
        stop = false;
    }

    // ---- the arrow buttons ----

    public void RightButtonPressed()
    {
        if (GameManager.gamePaused || !pressNextButton || !gameStart) return;
        direction = "right";
        SoundManager.TryPlayClick();
        raceDown = true;
    }

    public void LeftButtonPressed()
    {
        if (GameManager.gamePaused || !pressPreviousButton || !gameStart) return;
        direction = "left";
        SoundManager.TryPlayClick();
        raceDown = true;
    }

    public void ButtonUnPressed() => raceDown = false;

    protected override void Update()
    {
        if (GameManager.gamePaused) return;
        if (gameStart) Drive(Time.deltaTime);
        else SpinTyres(tyreSpin, Time.deltaTime);
        KeepTheGoodUp();
        ReadPointer();
    }

    /// <summary>Speed, engine pitch and wheel spin ramp per second while an arrow is held; let go, all stop at once.</summary>
    private void Drive(float dt)
    {
        if (raceDown)
        {
            if (speed < maxTruckSpeed) speed = MathF.Min(maxTruckSpeed, speed + acceleration * dt);
            if (pitch < maxTruckPitch) pitch = MathF.Min(maxTruckPitch, pitch + pitchRise * dt);
            if (velocity > -maxSpin) velocity = MathF.Max(-maxSpin, velocity - spinRise * dt);
        }
        else
        {
            speed = 0f;
            pitch = 1f;
            velocity = 0f;
        }
        if (engine) engine!.pitch = pitch;
        if (!truck || direction.Length == 0) return;

        var t = truck!.transform;
        float target;
        if (direction == "right")
        {
            t.localScale = new Vector3(artFacesRight ? 1f : -1f, 1f, 1f);
            var canGo = t.position.X < maxX;
            SpinTyres(canGo ? velocity : 0f, dt);
            pressNextButton = canGo;
            pressPreviousButton = true;
            target = maxX;
        }
        else
        {
            t.localScale = new Vector3(artFacesRight ? -1f : 1f, 1f, 1f);
            var canGo = t.position.X > minX;
            SpinTyres(canGo ? -velocity : 0f, dt);
            pressPreviousButton = canGo;
            pressNextButton = true;
            target = minX;
        }
        SetInteractable(rightArrowButton, pressNextButton);
        SetInteractable(leftArrowButton, pressPreviousButton);
        if (!pressNextButton && direction == "right" || !pressPreviousButton && direction == "left") raceDown = false;

        var step = speed * dt;
        var x = truckPosition.X;
        x = target > x ? MathF.Min(target, x + step) : MathF.Max(target, x - step);
        t.position = new Vector3(x, truckPosition.Y, 0f);
        truckPosition = t.position;
        if (raceDown) FollowTruck();
    }

    /// <summary>While the truck is driven the view keeps it in sight, as far as the warehouse reaches.</summary>
    private void FollowTruck()
    {
        var cam = Camera.main;
        if (!Pan || !cam || !truck) return;
        var p = cam!.transform.position;
        cam.transform.position = new Vector3(Pan!.ClampX(truck!.transform.position.X), p.Y, p.Z);
    }

    private void SpinTyres(float degreesPerSecond, float dt)
    {
        if (degreesPerSecond == 0f) return;
        for (var i = 0; i < tyres.Count; i++)
            if (tyres[i]) tyres[i].localRotation += degreesPerSecond * dt;
    }

    private static void SetArrow(GameObject? arrow, bool shown, bool interactable)
    {
        if (!arrow) return;
        arrow!.SetActive(shown);
        SetInteractable(arrow, interactable);
    }

    private static void SetInteractable(GameObject? arrow, bool interactable)
    {
        var button = arrow ? arrow!.GetComponent<UIButton>() : null;
        if (button) button!.interactable = interactable;
    }
}
