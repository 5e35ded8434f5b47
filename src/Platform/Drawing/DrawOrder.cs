namespace CloverFarm.Platform;

/// <summary>
/// Where a renderer stands in the drawing order, back to front: its sorting layer, then its order in
/// the layer, then its object's creation (the later object in front). The renderer draws by exactly
/// this, so a touch that asks "what is drawn on top here" compares these.
/// </summary>
public readonly struct DrawOrder : IComparable<DrawOrder>
{
    public readonly int Layer;
    public readonly int Order;
    public readonly long Creation;

    public DrawOrder(int layer, int order, long creation)
    {
        Layer = layer;
        Order = order;
        Creation = creation;
    }

    public static DrawOrder Of(Renderer renderer) => new(renderer.SortingLayerIndex, renderer.sortingOrder, renderer.gameObject.CreationIndex);

    /// <summary>Behind everything.</summary>
    public static readonly DrawOrder Back = new(int.MinValue, int.MinValue, long.MinValue);

    public int CompareTo(DrawOrder other)
    {
        if (Layer != other.Layer) return Layer.CompareTo(other.Layer);
        if (Order != other.Order) return Order.CompareTo(other.Order);
        return Creation.CompareTo(other.Creation);
    }

    public static bool operator >(DrawOrder a, DrawOrder b) => a.CompareTo(b) > 0;
    public static bool operator <(DrawOrder a, DrawOrder b) => a.CompareTo(b) < 0;
    public bool SameAs(DrawOrder other) => CompareTo(other) == 0;
}
