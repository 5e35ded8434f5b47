using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

/// <summary>
/// The boat's seat: while someone sits there, the water is a tap area; when the seat empties, the
/// water stops taking taps in the next frame. Scene: on the seat's placement area (its child 0 is
/// the seat point), with <see cref="tapArea"/> the water's tap area.
/// </summary>
public sealed class BoatHandlerScript : Component
{
    public GameObject? tapArea;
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
        SetTapArea(true);
        stop = false;
    }

    protected override void Update()
    {
        if (stop || IsTaken()) return;
        stop = true;
        SetTapArea(false);
    }

    /// <summary>Whether someone sits on the seat point.</summary>
    public bool IsTaken() => transform.childCount > 0 && transform.GetChild(0).childCount > 0;

    private void SetTapArea(bool on)
    {
        var c = tapArea ? tapArea!.GetComponent<Collider2D>() : null;
        if (c != null) c.enabled = on;
    }
}
