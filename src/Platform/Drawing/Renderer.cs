namespace CloverFarm.Platform;

/// <summary>Something drawn in the world, placed in the draw order by sorting layer, order and creation.</summary>
public abstract class Renderer : Component
{
    private string layerName = "Default";

    public string sortingLayerName
    {
        get => layerName;
        set
        {
            layerName = string.IsNullOrEmpty(value) ? "Default" : value;
            SortingLayerIndex = SortingLayers.IndexOf(layerName);
        }
    }

    /// <summary>The layer's place in <see cref="SortingLayers.Order"/>.</summary>
    public int SortingLayerIndex { get; private set; } = SortingLayers.IndexOf("Default");

    public int sortingOrder;

    /// <summary>World bounds of what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Drawn only when enabled and on an active object.</summary>
    public bool IsVisible => isActiveAndEnabled;
}
