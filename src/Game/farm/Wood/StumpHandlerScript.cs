using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Wood;

/// <summary>
/// The chopping stump: a log put on it shows as two halves, ready for the axe; a log taken off
/// unchopped shows whole again. Scene: on the stump's placement area (its child 0 is the point a log
/// sits on), with a 2D collider the axe strikes. A log is a whole-log sprite whose children 0 and 1
/// are the halves (<see cref="LogCollisionScript"/>), switched off while the log is whole.
/// </summary>
public sealed class StumpHandlerScript : Component
{
    private const int FrontHalfOrder = 13;
    private const int BackHalfOrder = 11;

    public GameObject? log;
    public bool stop = true;

    private PlacingObjectData? area;

    protected override void OnEnable()
    {
        area = GetComponent<PlacingObjectData>();
        if (area != null) area.OnObjectPlaced += OnObjectPlaced;
    }

    protected override void OnDisable()
    {
        if (area != null) area.OnObjectPlaced -= OnObjectPlaced;
    }

    protected override void Start() => stop = true;

    public void OnObjectPlaced(Transform objectPlacingPoint)
    {
        if (objectPlacingPoint.childCount == 0) return;
        var placed = objectPlacingPoint.GetChild(0).gameObject;
        if (placed.transform.childCount < 2) return; // not a log
        log = placed;
        stop = false;
        Show(placed, halves: true);
    }

    protected override void Update()
    {
        if (stop || !log) return;
        var point = Point();
        if (point == null || point.childCount > 0 || log!.transform.childCount < 2) return;
        Show(log, halves: false); // taken away unchopped: whole again
    }

    /// <summary>The axe has taken the log: the stump stops watching it.</summary>
    public void Chopped() => stop = true;

    /// <summary>The point a log is put on (child 0).</summary>
    public Transform? Point() => transform.childCount > 0 ? transform.GetChild(0) : null;

    private static void Show(GameObject log, bool halves)
    {
        var whole = log.GetComponent<SpriteRenderer>();
        if (whole != null) whole.color = halves ? Color.white.WithAlpha(0f) : Color.white;
        var t = log.transform;
        SetHalf(t.GetChild(0), halves ? FrontHalfOrder : BackHalfOrder, halves);
        SetHalf(t.GetChild(1), halves ? BackHalfOrder : FrontHalfOrder, halves);
    }

    // A hidden half is switched off as well, so nothing looks for it while the log is whole.
    private static void SetHalf(Transform half, int order, bool shown)
    {
        half.gameObject.SetActive(shown);
        var r = half.gameObject.GetComponent<SpriteRenderer>();
        if (r == null) return;
        r.sortingOrder = order;
        r.color = shown ? Color.white : Color.white.WithAlpha(0f);
    }
}
