using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.DishMaking;

/// <summary>
/// The pizza: the toppings go on from the hinted ingredients; then the trays leave, the plate slides
/// left and the oven comes in. The child opens the door, drags the plate in, closes the door and
/// switches the oven on; the countdown runs (the raw pizza browns behind the glass), the oven dings
/// and steams, and opening the door again finishes the pizza.
/// Only a door that is shown takes a tap; the countdown reads minutes and seconds as they are
/// (1:00 is followed by 0:59); the oven hums only as the activity loop.
/// Scene: besides the shared pieces, <see cref="plate"/> (named "plate": a collider, a wobble
/// animation, sprites), <see cref="cookedPizzaPlate"/> (transparent sprites), <see cref="oven"/>
/// (fourth child: the target hint), <see cref="ovenCollider"/> (first child: the raw pizza inside,
/// hidden), the two doors (first child: a tap hint), <see cref="switchObject"/> (first child: a tap
/// hint), <see cref="lights"/>, <see cref="timer"/> (a hidden text), the times, sounds and steam.
/// </summary>
public sealed class PizzaMakingScript : DishMaker
{
    public const string PlateName = "plate";
    public const float PlateX = -6.85f;
    public const float OvenX = 4.5f;
    public const int StartSeconds = 15;
    public const float BakeFade = 5f;
    public const float SteamDelay = 1f;
    private const string DragLayer = "Drag_Layer";
    private const string PlateLayer = "Default_Layer";

    public static PizzaMakingScript? instance;

    public GameObject? plate;
    public GameObject? cookedPizzaPlate;
    public GameObject? oven;
    public GameObject? ovenCollider;
    public GameObject? doorOpen;
    public GameObject? doorClose;
    public GameObject? switchObject;
    public List<Sprite> lights = new();
    public GameObject? timer;
    public int maxMinute;
    public float timerSpeed = 1f;
    public AudioClip? doorOpenSound;
    public AudioClip? doorCloseSound;
    public AudioClip? ovenSound;
    public AudioClip? timerDing;
    public ParticleEmitter? steamPS;

    public GameObject? selectedItem;
    public Vector3 previousPosition;
    public Vector3 lastPosition;
    public bool openDoor;
    public bool closeDoor;
    public bool dragPlate;
    public bool tapSwitch;
    public bool finished;
    public int timeCount;
    public int minute;

    /// <summary>The oven is counting down.</summary>
    public bool IsBaking { get; private set; }

    /// <summary>Seconds left on the countdown.</summary>
    private int secondsLeft;

    /// <summary>The ding has rung and the steam is a moment away.</summary>
    private bool steaming;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Begin()
    {
        tapSwitch = finished = stop = openDoor = closeDoor = dragPlate = false;
        timeCount = StartSeconds;
        minute = Math.Max(0, maxMinute);
        if (structure.Count == 0) ToppingsDone();
        else ShowNextHint();
    }

    protected override void ReadPointer()
    {
        if (Input.GetMouseButtonDown(0))
        {
            if (!EventSystem.IsPointerOverGameObject()) OnTouchBegin();
        }
        else if (Input.GetMouseButtonUp(0)) OnTouchEnded();
        else if (Input.GetMouseButton(0)) OnTouchMoved();
    }

    public override void OnTouchBegin()
    {
        if (!ReadLocation() || stop) return;

        if (structure.Count > 0 && IngredientStep(out var lastOn) && lastOn) ToppingsDone();

        if (openDoor && Inside(doorClose, location))
        {
            PlayEffect(doorOpenSound);
            SetShown(ChildOf(doorClose, 0), false);
            SetShown(doorClose, false);
            SetShown(doorOpen, true);
            SetAnimating(plate, true);
            openDoor = false;
            if (finished)
            {
                TaskComplete();
                return;
            }
            dragPlate = true;
        }

        if (dragPlate && Inside(plate, location))
        {
            stop = true;
            selectedItem = plate;
            SetAnimating(plate, false);
            plate!.transform.rotation = 0f;
            SetShown(ChildOf(oven, 3), true);
            SetPlateLayer(DragLayer);
            previousPosition = plate.transform.position;
            lastPosition = previousPosition;
            return;
        }

        if (closeDoor && Inside(doorOpen, location))
        {
            PlayEffect(doorCloseSound);
            SetShown(ChildOf(doorOpen, 0), false);
            SetShown(doorClose, true);
            SetShown(doorOpen, false);
            SetShown(ChildOf(switchObject, 0), true);
            tapSwitch = true;
            closeDoor = false;
            return;
        }

        if (tapSwitch && Inside(switchObject, location)) SwitchOn();
    }

    /// <summary>The last topping is on: the trays leave, the plate moves aside and the oven comes in.</summary>
    private void ToppingsDone()
    {
        if (DishMakingMainScript.instance) DishMakingMainScript.instance!.ExitTray();
        var speed = GameManager.gameSpeed;
        if (plate)
        {
            var p = plate!.transform.position;
            plate.transform.MoveTo(new Vector3(PlateX, p.Y, 0f), speed);
        }
        if (!oven)
        {
            OvenArrived();
            return;
        }
        var o = oven!.transform.position;
        oven.transform.MoveTo(new Vector3(OvenX, o.Y, 0f), speed).OnComplete(OvenArrived);
    }

    private void OvenArrived()
    {
        if (IsHalted) return;
        openDoor = true;
        SetShown(ChildOf(doorClose, 0), true);
    }

    public void OnTouchMoved()
    {
        if (!selectedItem || !ReadLocation()) return;
        var carried = selectedItem!;
        carried.transform.position = location;
        var inOven = carried.transform.position != lastPosition && carried.name == PlateName && Overlaps(carried, ovenCollider);
        if (!inOven)
        {
            lastPosition = carried.transform.position;
            return;
        }
        selectedItem = null;
        SetShown(ChildOf(oven, 3), false);
        carried.transform.MoveTo(ovenCollider!.transform.position, GameManager.gameSpeed).OnComplete(() =>
        {
            if (IsHalted) return;
            closeDoor = true;
            dragPlate = false;
            carried.SetActive(false);
            SetShown(ChildOf(ovenCollider, 0), true);
            SetShown(ChildOf(doorOpen, 0), true);
            stop = false;
        });
    }

    public void OnTouchEnded()
    {
        if (!selectedItem) return;
        ReturnPlate();
    }

    /// <summary>The plate let go away from the oven goes back to where it was picked up.</summary>
    private void ReturnPlate()
    {
        var carried = selectedItem!;
        carried.transform.position = previousPosition;
        SetPlateLayer(PlateLayer);
        SetAnimating(carried, true);
        SetShown(ChildOf(oven, 3), false);
        selectedItem = null;
        stop = false;
    }

    private void SwitchOn()
    {
        tapSwitch = false;
        SetShown(timer, true);
        SetShown(ChildOf(switchObject, 0), false);
        SetSwitchLight(0);
        var raw = ChildOf(ovenCollider, 0);
        if (raw) FadeSprites(raw!, 0f);
        if (cookedPizzaPlate) FadeSprites(cookedPizzaPlate!, 1f);
        if (ovenSound != null && SoundManager.instance) SoundManager.instance!.PlayLoop(ovenSound);
        CallTimer();
    }

    /// <summary>The countdown from the minutes set (1:00, 0:59, …) or, with none, from 0:15.</summary>
    private void CallTimer()
    {
        secondsLeft = minute > 0 ? minute * 60 : timeCount;
        IsBaking = true;
        ShowTime();
        StartCoroutine(StartTimer());
    }

    private IEnumerator StartTimer()
    {
        var step = new WaitForSeconds(Math.Max(0.01f, timerSpeed));
        while (secondsLeft > 0)
        {
            yield return step;
            secondsLeft--;
            ShowTime();
        }
        IsBaking = false;
        if (SoundManager.instance) SoundManager.instance!.StopLoop();
        PlayEffect(timerDing);
        SetSwitchLight(1);
        yield return Steam();
    }

    /// <summary>A second after the ding: the steam, the door's hint, and the door may be opened to take the pizza out.</summary>
    private IEnumerator Steam()
    {
        steaming = true;
        yield return new WaitForSeconds(SteamDelay);
        steaming = false;
        openDoor = true;
        SetShown(ChildOf(doorClose, 0), true);
        SetShown(timer, false);
        if (steamPS) steamPS!.Play();
        finished = true;
        stop = false;
    }

    private void ShowTime()
    {
        minute = secondsLeft / 60;
        timeCount = secondsLeft % 60;
        var label = timer ? timer!.GetComponent<UIText>() : null;
        if (label) label!.text = minute + (timeCount < 10 ? ":0" : ":") + timeCount;
    }

    protected override void OnHalted()
    {
        if (IsBaking && SoundManager.instance) SoundManager.instance!.StopLoop();
        if (selectedItem) ReturnPlate();
    }

    protected override void OnResumed()
    {
        if (steaming) StartCoroutine(Steam());
        if (!IsBaking) return;
        if (ovenSound != null && SoundManager.instance) SoundManager.instance!.PlayLoop(ovenSound);
        StartCoroutine(StartTimer());
    }

    private void SetSwitchLight(int which)
    {
        var renderer = switchObject ? switchObject!.GetComponent<SpriteRenderer>() : null;
        if (renderer && which < lights.Count) renderer!.sprite = lights[which];
    }

    private void SetPlateLayer(string layer)
    {
        if (!plate) return;
        foreach (var r in plate!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.sortingLayerName = layer;
    }

    private static void FadeSprites(GameObject root, float alpha)
    {
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: false)) r.FadeTo(alpha, BakeFade);
    }

    private static bool Overlaps(GameObject a, GameObject? b)
    {
        var ca = a.GetComponent<Collider2D>();
        var cb = b ? b!.GetComponent<Collider2D>() : null;
        return ca && cb && ca!.bounds.Intersects(cb!.bounds);
    }

    internal static void ResetStatics() => instance = null;
}
