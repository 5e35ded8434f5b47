using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Hens;

/// <summary>
/// The egg machine's switch: with eggs in the tray and the cover closed, a tap starts the machine,
/// which hatches one chick per egg (and only eggs), lets them walk out one after another and stops.
/// With no egg in the tray or the cover open, the switch clicks on and back off, for nothing runs.
/// Scene: the switch object carries this, a sprite (flipped while on) and a 2D collider; the tray
/// (a placement area whose points hold eggs), the cover (a <see cref="LockerObject"/>), the light,
/// the chick template (a masked sprite, a disabled animator, an <see cref="Interactable"/>), where
/// chicks appear, the wait, sounds and effects.
/// </summary>
public sealed class SwitchScript : Component, ITapActivity
{
    /// <summary>What a hatchable egg is tagged.</summary>
    public const string EggTag = "Egg";

    private static readonly WaitForSeconds betweenChicks = new(0.5f);
    private const float BackOffSeconds = 0.35f;
    private const float ChickStep = 0.55f;

    public GameObject? eggObject;
    public GameObject? coverObject;
    public GameObject? machineLight;
    public GameObject? chicks;
    public GameObject? instantiatePoint;
    public float delayTime = 1f;
    public AudioClip? switchSound;
    public AudioClip? chickSound;
    public AudioSource? MachineSound;
    public ParticleEmitter? completePS;
    public bool isOn;
    public bool areaFull;

    /// <summary>How many hatched chicks may run about at once; the oldest wander off when more hatch.</summary>
    public int maxChicks = 9;
    public int maxCount;
    public int count;

    private Collider2D? ownCollider;
    private SpriteRenderer? look;
    private bool working;
    private readonly List<GameObject> hatched = new();

    /// <summary>True from the start of the machine until its last chick is out.</summary>
    public bool IsWorking => working;

    protected override void Awake()
    {
        ownCollider = GetComponent<Collider2D>();
        look = GetComponent<SpriteRenderer>();
    }

    public void StartActivity()
    {
        if (TapGuard.Blocks(this) || working) return;
        if (isOn)
        {
            SetOn(false);
            return;
        }
        CancelInvoke(nameof(TurnBackOff));
        SetOn(true);
        areaFull = EggsInTray() > 0;
        if (!areaFull || !CoverClosed())
        {
            Invoke(nameof(TurnBackOff), BackOffSeconds);
            return;
        }
        if (ownCollider != null) ownCollider.enabled = false;
        SetCoverTappable(false);
        MakeChicks();
    }

    public void StopActivity() => CameraController.stop = false;

    /// <summary>The switch goes back off by itself when nothing could run.</summary>
    public void TurnBackOff()
    {
        if (!working && isOn) SetOn(false);
    }

    private void SetOn(bool on)
    {
        isOn = on;
        SoundManager.TryPlayEffect(switchSound);
        if (look != null) look.flipY = on;
    }

    private bool CoverClosed()
    {
        var locker = coverObject ? coverObject!.GetComponent<LockerObject>() : null;
        return locker == null || locker.currentState == lockerState.close;
    }

    private void SetCoverTappable(bool on)
    {
        var c = coverObject ? coverObject!.GetComponent<Collider2D>() : null;
        if (c != null) c.enabled = on;
    }

    private PlacingObjectData? Tray => eggObject ? eggObject!.GetComponent<PlacingObjectData>() : null;

    /// <summary>Tray points that hold exactly one egg.</summary>
    public int EggsInTray()
    {
        var tray = Tray;
        if (tray == null) return 0;
        var n = 0;
        for (var i = 0; i < tray.arrayOfPoints.Length; i++)
            if (IsOneEgg(tray.arrayOfPoints[i])) n++;
        return n;
    }

    private static bool IsOneEgg(Transform? point) => point && point!.childCount == 1 && point.GetChild(0).gameObject.CompareTag(EggTag);

    /// <summary>Starts the machine: its light and sound, then the eggs hatch.</summary>
    public void MakeChicks()
    {
        working = true;
        if (machineLight) machineLight!.SetActive(true);
        if (MachineSound) MachineSound!.Play();
        var tray = Tray;
        if (tray != null) tray.enabled = false;
        StartCoroutine(Hatch());
    }

    private IEnumerator Hatch()
    {
        yield return new WaitForSeconds(delayTime);
        var tray = Tray;
        var sorter = SortOrderManager.OnMainCamera();
        if (tray != null)
        {
            for (var i = 0; i < tray.arrayOfPoints.Length; i++)
            {
                var point = tray.arrayOfPoints[i];
                if (!IsOneEgg(point)) continue;
                var egg = point.GetChild(0).gameObject;
                egg.SetActive(false);
                egg.transform.SetParent(null, true);
                sorter?.arrayOfInteractableObjects.Remove(egg);
                Destroy(egg);
                maxCount++;
            }
        }
        while (count < maxCount)
        {
            yield return betweenChicks;
            yield return ProduceChick();
        }
        Finish();
    }

    private IEnumerator ProduceChick()
    {
        if (!chicks || !instantiatePoint) { count++; yield break; }
        var chick = Instantiate(chicks!, instantiatePoint!.transform.position, 0f);
        chick.name = chicks!.name;
        chick.SetActive(true);
        var body = chick.GetComponent<Interactable>();
        if (body != null) body.isAllowToDrag = false;
        var s = GameManager.gameSpeed;
        var p = chick.transform.position;
        var end = new Vector3(p.X, p.Y - 1.5f, 0f);
        chick.transform.MoveTo(end, s);
        yield return new WaitForSeconds(s);
        if (chick)
        {
            chick.transform.position = end;
            foreach (var r in chick.GetComponentsInChildren<SpriteRenderer>(true)) r.maskInteraction = SpriteMaskInteraction.None;
            if (chick.GetComponent<Animator>() is { } walk) walk.enabled = true;
            // Each chick steps aside from the hatch, so the brood does not stand in one heap.
            if (count > 0) chick.transform.MoveXTo(end.X - ChickStep * count, s);
            if (body != null)
            {
                body.isAllowToDrag = true;
                body.InitialzeDrag();
                body.isOnGround = true;
                body.InitialzeTransform();
                body.ResetTransform();
                body.ChangeMySortingOrderAccordingToWorld();
            }
            SortOrderManager.OnMainCamera()?.arrayOfInteractableObjects.Add(chick);
            hatched.Add(chick);
            SendOldestAway();
        }
        SoundManager.TryPlayEffect(chickSound);
        count++;
    }

    private void SendOldestAway()
    {
        hatched.RemoveAll(c => !c);
        while (hatched.Count > maxChicks)
        {
            var index = hatched.FindIndex(c => c != ItemMover.selectedItem);
            if (index < 0) return;
            var old = hatched[index];
            hatched.RemoveAt(index);
            SortOrderManager.OnMainCamera()?.arrayOfInteractableObjects.Remove(old);
            if (old.GetComponent<Interactable>() is { } body) body.isAllowToDrag = false;
            old.transform.ScaleTo(0f, GameManager.gameSpeed).OnComplete(() => { if (old) Destroy(old); });
        }
    }

    private void Finish()
    {
        count = 0;
        maxCount = 0;
        working = false;
        if (machineLight) machineLight!.SetActive(false);
        if (completePS && instantiatePoint)
        {
            completePS!.transform.position = instantiatePoint!.transform.position;
            completePS.Play();
        }
        if (MachineSound) MachineSound!.Stop();
        SetOn(false);
        SetCoverTappable(true);
        var tray = Tray;
        if (tray != null) tray.enabled = true;
        if (ownCollider != null) ownCollider.enabled = true;
    }
}
