using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.CarParking;

/// <summary>
/// Top-down car parking. The car drives in by itself, the barrier closes behind it, the
/// instructions show one after another, and then the child drives with the forward, reverse and
/// two steering buttons (the virtual buttons "RightRace" and "LeftRace" and the axis "Vertical").
/// Five seconds in the spot while the bar fills wins; each bump into an obstacle costs a heart, and
/// the last heart ends the game with the replay pop-up. Once the game is won, lost or left, the
/// car stands still and nothing more counts.
/// Scene: the car (a dynamic body, a collider, an engine sound source, <see cref="CarHitScript"/>),
/// the <see cref="maps"/> (each with a child tagged "parkingSpot"), the buttons, the hearts,
/// <see cref="carParkingBar"/> (a filled image), the texts, the pop-up and the sounds.
/// </summary>
public sealed class CarParkingScript : Component
{
    public static string SceneName => SceneTable.CarParking.Name;
    public const string DriveAxis = "Vertical";
    public const string ReverseButton = "LeftRace";
    public const string ForwardButton = "RightRace";

    public const float DriveInX = 10f;
    public const float DriveInTime = 2f;
    public const float BarrierClosedY = -1f;
    public const float ParkTime = 5f;
    public const float ExitWait = 1f;
    public const float GameOverDelay = 2f;

    public static CarParkingScript? instance;

    public GameObject? car;
    public float speed;
    public GameObject? carParkingBar;
    public float maxPitch = 1.6f;
    public GameObject? leftButton;
    public GameObject? rightButton;
    public GameObject? upButton;
    public GameObject? downButton;
    public GameObject? edgeCollider;
    public GameObject? entry;
    public List<GameObject> maps = new();
    public List<GameObject> lifeObject = new();
    public AudioClip? carHitSound;
    public AudioClip? carAlarmSound;
    public AudioClip? barrierSound;
    public AudioClip? endSound;
    public ParticleEmitter? endPS;
    public GameObject? coinObject;
    public int coinsToAward;
    public GameObject? text;
    public GameObject? cheerText;
    public List<string> textToShow = new();
    public List<string> cheerTextToShow = new();
    public GameObject? backButton;
    public GameObject? resetButton;
    public GameObject? gameoverPopUp;
    public float parkingOffsetX = 0.4f;
    public float parkingOffsetY = 0.3f;

    public GameObject? parkingSpot;
    public bool pressed;
    public float dirX;
    public float dirY;
    public bool gameStart;
    public float minXOfPS, maxXOfPS, minYOfPS, maxYOfPS;
    public Rigidbody2D? rb;
    public float accelerationPower = 5f;
    public float steeringPower = 5f;
    public float steeringAmount;
    public float direction = 1f;
    public bool callOnce;
    public float pitch = 1f;
    public Vector3 initialPosition;

    /// <summary>Won, lost or left: bumps, the spot and the buttons no longer count.</summary>
    public bool IsOver { get; private set; }

    private AudioSource? engine;
    private UIImage? barImage;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Input.multiTouchEnabled = true;
        SetShown(resetButton, false);
        pitch = 1f;
        parkingSpot = null;
        gameStart = pressed = callOnce = false;
        rb = car ? car!.GetComponent<Rigidbody2D>() : null;
        engine = car ? car!.GetComponent<AudioSource>() : null;
        barImage = FilledImage(carParkingBar);
        var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
        if (music) music!.volume = 0f;

        ShowMap();
        SetDrivingInteractable(false);
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);
        DriveIn();
    }

    /// <summary>The map of the last game on a replay, otherwise one drawn at random; its spot sets the parked area.</summary>
    private void ShowMap()
    {
        if (maps.Count == 0)
        {
            Log.Warning("The car parking scene has no maps; the car cannot be parked.");
            return;
        }
        int index;
        if (GameManager.sceneRepeated)
        {
            GameManager.sceneRepeated = false;
            index = Math.Clamp(GameManager.mapSelected, 0, maps.Count - 1);
        }
        else
        {
            index = Rng.Range(0, maps.Count);
            GameManager.mapSelected = index;
        }
        if (maps[index]) maps[index].SetActive(true);
        else return;

        var t = maps[index].transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.CompareTag(CarHitScript.ParkingSpotTag)) continue;
            parkingSpot = child;
            break;
        }
        if (!parkingSpot)
        {
            Log.Warning($"Parking map '{maps[index].name}' has no child tagged \"parkingSpot\".");
            return;
        }
        var at = parkingSpot!.transform.position;
        minXOfPS = at.X - parkingOffsetX;
        maxXOfPS = at.X + parkingOffsetX;
        minYOfPS = at.Y - parkingOffsetY;
        maxYOfPS = at.Y + parkingOffsetY;
    }

    // ---- driving in and the instructions ----

    private void DriveIn()
    {
        if (!car) return;
        // Carried in by its transform: nothing on the way may push it or count as a bump.
        if (rb) rb!.bodyType = RigidbodyType2D.Kinematic;
        if (engine)
        {
            engine!.Play();
            engine.PitchTo(1.5f, DriveInTime);
        }
        var from = car!.transform.position;
        car.transform.MoveTo(new Vector3(DriveInX, from.Y, 0f), DriveInTime).OnComplete(ArrivedInside);
    }

    private void ArrivedInside()
    {
        if (IsOver) return;
        pitch = 1f;
        if (engine)
        {
            engine!.pitch = 1f;
            engine.Play();
        }
        SetShown(edgeCollider, true);
        if (rb)
        {
            rb!.bodyType = RigidbodyType2D.Dynamic;
            rb.velocity = Vector2.Zero;
        }
        initialPosition = car!.transform.position;
        if (barrierSound != null && SoundManager.instance) SoundManager.instance!.PlayLoop(barrierSound);
        if (!entry)
        {
            BarrierClosed();
            return;
        }
        var t = entry!.transform;
        t.LocalMoveTo(new Vector3(t.localPosition.X, BarrierClosedY, 0f), DriveInTime).OnComplete(BarrierClosed);
    }

    private void BarrierClosed()
    {
        if (SoundManager.instance) SoundManager.instance!.StopLoop();
        if (IsOver) return;
        ShowNextInstruction();
    }

    /// <summary>The next instruction fades in and <see cref="ChangeText"/> follows; with none left, driving starts.</summary>
    private void ShowNextInstruction()
    {
        var label = text ? text!.GetComponent<UIText>() : null;
        if (textToShow.Count == 0 || !label)
        {
            StartDriving();
            return;
        }
        label!.text = textToShow[0];
        textToShow.RemoveAt(0);
        label.FadeTo(1f, GameManager.gameSpeed + 0.5f).OnComplete(() => StartCoroutine(ChangeText()));
    }

    private IEnumerator ChangeText()
    {
        yield return new WaitForSeconds(GameManager.gameSpeed + 1.5f);
        var label = text!.GetComponent<UIText>()!;
        label.FadeTo(0f, GameManager.gameSpeed + 0.5f).OnComplete(ShowNextInstruction);
    }

    private void StartDriving()
    {
        if (IsOver) return;
        SetDrivingInteractable(true);
        SetShown(resetButton, true);
        gameStart = true;
        GameManager.gamePaused = false;
    }

    // ---- driving ----

    protected override void Update()
    {
        if (GameManager.gamePaused || !gameStart) return;
        dirY = Input.GetAxis(DriveAxis);
        ReadDriveButton(ReverseButton, -1f, ForwardButton, 1f);
        ReadDriveButton(ForwardButton, 1f, ReverseButton, -1f);
    }

    private void ReadDriveButton(string button, float drive, string other, float otherDrive)
    {
        if (Input.GetButtonDown(button))
        {
            dirX = drive;
            pressed = true;
            SoundManager.TryPlayClick();
        }
        else if (Input.GetButtonUp(button))
        {
            if (SoundManager.instance) SoundManager.instance!.StopLoop();
            // The other drive button still held (a second finger) keeps the car going its way.
            pressed = Input.GetButton(other);
            if (pressed) dirX = otherDrive;
        }
    }

    protected override void FixedUpdate()
    {
        if (GameManager.gamePaused || !gameStart || !rb) return;
        var body = rb!;
        if (pressed)
        {
            steeringAmount = dirY;
            speed = dirX * accelerationPower;
            var forward = Forward();
            var velocity = body.velocity;
            var moving = velocity.Length();
            direction = Vector2.Dot(velocity, forward) < 0f ? -1f : 1f;
            body.rotation += steeringPower * steeringAmount * moving * direction;
            // Steering holds the car back a little, whichever way it turns and drives.
            var brake = -moving * MathF.Abs(steeringAmount) / 2f * direction;
            body.AddForce(Forward() * (speed + brake));
            if (pitch < maxPitch) pitch += 0.01f;
        }
        else
        {
            if ((dirX == 1f && speed <= 0f) || (dirX == -1f && speed >= 0f)) body.angularVelocity = 0f;
            pitch = 1f;
        }
        if (engine) engine!.pitch = pitch;
    }

    /// <summary>The car's own x axis in the world.</summary>
    private Vector2 Forward()
    {
        var radians = rb!.rotation * Mathx.Deg2Rad;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    // ---- the spot ----

    public void InParkingSpot()
    {
        if (!car || !gameStart || IsOver) return;
        var at = car!.transform.position;
        var inside = at.X >= minXOfPS && at.X <= maxXOfPS && at.Y >= minYOfPS && at.Y <= maxYOfPS;
        if (inside)
        {
            if (callOnce) return;
            callOnce = true;
            SetShown(carParkingBar, true);
            StartTimer();
        }
        else if (callOnce) EmptyBar();
    }

    private void StartTimer()
    {
        if (!barImage)
        {
            Won();
            return;
        }
        barImage!.fillAmount = 0f;
        barImage.FillTo(1f, ParkTime).OnComplete(Won);
    }

    private void EmptyBar()
    {
        SetShown(carParkingBar, false);
        if (barImage)
        {
            Tweens.Kill(barImage!);
            barImage!.fillAmount = 0f;
        }
        callOnce = false;
    }

    // ---- the end ----

    private void Won()
    {
        if (IsOver) return;
        IsOver = true;
        StopCar();
        SetShown(carParkingBar, false);
        gameStart = false;
        SetInteractable(backButton, false);
        SetShown(backButton, false);
        foreach (var button in DrivingButtons())
        {
            SetInteractable(button, false);
            SetShown(button, false);
        }
        SetShown(resetButton, false);
        TaskComplete();
        Invoke(nameof(OnGameComplete), 1f);
    }

    public void TaskComplete()
    {
        if (endSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(endSound);
        if (endPS) endPS!.Play();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelCompleted, SceneManager.GetActiveScene().name + " Completed");
    }

    public void OnGameComplete()
    {
        StopAllCoroutines();
        if (engine) engine!.Stop();
        SetShown(backButton, false);
        CompletionSequence.Run(this, cheerText, cheerTextToShow, coinObject, coinsToAward, ExitWait);
    }

    public void HitAnotherCar()
    {
        // Two bumps in one physics step, or a bump after the end: there is no heart left to lose.
        if (IsOver || lifeObject.Count == 0) return;
        var heart = lifeObject[0];
        lifeObject.RemoveAt(0);
        if (heart && heart.transform.childCount > 0) heart.transform.GetChild(0).ScaleTo(0f, GameManager.gameSpeed);
        if (carHitSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(carHitSound);
        if (lifeObject.Count > 0) return;

        IsOver = true;
        if (engine) engine!.Stop();
        if (carAlarmSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(carAlarmSound);
        gameStart = false;
        SetInteractable(backButton, false);
        SetShown(backButton, false);
        SetShown(resetButton, false);
        foreach (var button in DrivingButtons())
        {
            SetInteractable(button, false);
            SetShown(button, false);
        }
        StopCar();
        var collider = car ? car!.GetComponent<Collider2D>() : null;
        if (collider)
        {
            collider!.enabled = false;
            collider.isTrigger = false;
        }
        EmptyBar();
        StartCoroutine(GameOver());
    }

    private IEnumerator GameOver()
    {
        yield return new WaitForSeconds(GameOverDelay);
        if (!GameManager.disableVibration) Vibration.Vibrate();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelFailed, SceneManager.GetActiveScene().name + " Failed");
        SetShown(gameoverPopUp, true);
    }

    public void GameoverPopUpButtonPressed(int pressed)
    {
        var replay = PopUpButton(1);
        var back = PopUpButton(2);
        if (!IsInteractable(replay) && !IsInteractable(back)) return;
        SetInteractable(replay, false);
        SetInteractable(back, false);
        if (replay)
        {
            var animator = replay!.GetComponent<Animator>();
            if (animator) animator!.enabled = false;
            replay.transform.localScale = Vector3.One;
        }
        StartCoroutine(pressed != 0
            ? MinigameExits.Replay(SceneName, ExitWait, onFailed: () => SetInteractable(back, true))
            : MinigameExits.Back(ExitWait, selectionByName: true, onFailed: () => SetInteractable(back, true)));
    }

    public void BackButtonPressed()
    {
        if (!IsInteractable(backButton)) return;
        SetInteractable(backButton, false);
        // Leaving stops the game: the car can no longer bump, park or win on the way out.
        IsOver = true;
        gameStart = false;
        pressed = false;
        StopCar();
        EmptyBar();
        SetDrivingInteractable(false);
        StartCoroutine(MinigameExits.Back(ExitWait, selectionByName: true, onFailed: ResumeAfterFailedExit));
    }

    /// <summary>Back to where the car stood after driving in, pointing along the x axis, standing still.</summary>
    public void ResetButtonPressed()
    {
        if (!car || IsOver) return;
        if (rb)
        {
            rb!.position = new Vector2(initialPosition.X, initialPosition.Y);
            rb.rotation = 0f;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }
        else
        {
            car!.transform.position = initialPosition;
            car.transform.rotation = 0f;
        }
    }

    /// <summary>The shared click, bound to the driving buttons' presses.</summary>
    public void OnDown() => SoundManager.TryPlayClick();

    private void ResumeAfterFailedExit()
    {
        IsOver = false;
        gameStart = true;
        SetInteractable(backButton, true);
        SetDrivingInteractable(true);
    }

    private void StopCar()
    {
        pressed = false;
        if (!rb) return;
        rb!.velocity = Vector2.Zero;
        rb.angularVelocity = 0f;
    }

    /// <summary>The bar's filled image: on the bar itself or on one of its children (in front of its track).</summary>
    private static UIImage? FilledImage(GameObject? bar)
    {
        if (!bar) return null;
        foreach (var image in bar!.GetComponentsInChildren<UIImage>(includeInactive: true))
            if (image.type == UIImageType.Filled) return image;
        return bar.GetComponent<UIImage>();
    }

    private readonly GameObject?[] drivingButtons = new GameObject?[4];

    /// <summary>The four driving buttons as they are set now, in one reused array (play starts with it, in a steady frame).</summary>
    private GameObject?[] DrivingButtons()
    {
        drivingButtons[0] = leftButton;
        drivingButtons[1] = rightButton;
        drivingButtons[2] = upButton;
        drivingButtons[3] = downButton;
        return drivingButtons;
    }

    private void SetDrivingInteractable(bool on)
    {
        foreach (var button in DrivingButtons()) SetInteractable(button, on);
    }

    private GameObject? PopUpButton(int index)
    {
        if (!gameoverPopUp || gameoverPopUp!.transform.childCount < 2) return null;
        var panel = gameoverPopUp.transform.GetChild(1);
        return index < panel.childCount ? panel.GetChild(index).gameObject : null;
    }

    private static bool IsInteractable(GameObject? go)
    {
        var selectable = go ? go!.GetComponent<UISelectable>() : null;
        return selectable && selectable!.interactable && go!.activeInHierarchy;
    }

    private static void SetInteractable(GameObject? go, bool on)
    {
        var selectable = go ? go!.GetComponent<UISelectable>() : null;
        if (selectable) selectable!.interactable = on;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    internal static void ResetStatics() => instance = null;
}
