using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Hens;

/// <summary>
/// A mouth that is a placement area: it hears of each thing put on it (the area's placement event)
/// while it is enabled. Scene: beside the mouth's <see cref="PlacingObjectData"/>.
/// </summary>
public abstract class MouthArea : Component
{
    private PlacingObjectData? area;

    protected override void Awake() => area = GetComponent<PlacingObjectData>();

    protected override void OnEnable()
    {
        if (area != null) area.OnObjectPlaced += OnObjectPlaced;
    }

    protected override void OnDisable()
    {
        if (area != null) area.OnObjectPlaced -= OnObjectPlaced;
    }

    /// <summary>Something arrived on <paramref name="objectPlacingPoint"/> (it is that point's child 0).</summary>
    public abstract void OnObjectPlaced(Transform objectPlacingPoint);
}
