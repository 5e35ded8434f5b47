using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Draw-order questions about "the sprites below an object": its own sprite and those of all its
/// descendants, in hierarchy pre-order. One scratch list serves every call (single main thread; no
/// call here runs another while it walks the list).
/// </summary>
public static class SpriteOrder
{
    private static readonly List<SpriteRenderer> scratch = new();

    /// <summary>The highest sorting order among the sprites below, inactive ones included; 0 when there are none.</summary>
    public static int Highest(GameObject go)
    {
        go.GetComponentsInChildren(scratch, true);
        if (scratch.Count == 0) return 0;
        var best = int.MinValue;
        for (var i = 0; i < scratch.Count; i++) best = Math.Max(best, scratch[i].sortingOrder);
        scratch.Clear();
        return best;
    }

    /// <summary>
    /// The place in the drawing order of the frontmost sprite below: of the shown ones when any is
    /// shown, else of all; with no sprite at all, order 0 on "Default" (an invisible tap area).
    /// </summary>
    public static DrawOrder Frontmost(GameObject go)
    {
        go.GetComponentsInChildren(scratch, true);
        var front = DrawOrder.Back;
        var frontShown = DrawOrder.Back;
        var anyShown = false;
        for (var i = 0; i < scratch.Count; i++)
        {
            var at = DrawOrder.Of(scratch[i]);
            if (at > front) front = at;
            if (!scratch[i].IsVisible) continue;
            anyShown = true;
            if (at > frontShown) frontShown = at;
        }
        var none = scratch.Count == 0;
        scratch.Clear();
        if (none) return new DrawOrder(SortingLayers.IndexOf("Default"), 0, go.CreationIndex);
        return anyShown ? frontShown : front;
    }

    /// <summary>The lowest sorting order among the sprites below, inactive ones included; 0 when there are none.</summary>
    public static int Lowest(GameObject go)
    {
        go.GetComponentsInChildren(scratch, true);
        if (scratch.Count == 0) return 0;
        var best = int.MaxValue;
        for (var i = 0; i < scratch.Count; i++) best = Math.Min(best, scratch[i].sortingOrder);
        scratch.Clear();
        return best;
    }

    /// <summary>Puts the sprites below on a sorting layer (only the active ones, or all).</summary>
    public static void SetLayer(GameObject go, string layerName, bool includeInactive)
    {
        go.GetComponentsInChildren(scratch, includeInactive);
        for (var i = 0; i < scratch.Count; i++) scratch[i].sortingLayerName = layerName;
        scratch.Clear();
    }

    /// <summary>
    /// Gives the sprites below, in hierarchy order, the orders after <paramref name="counter"/>:
    /// counter + 1, counter + 2, ...; returns the last order given.
    /// </summary>
    public static int NumberFrom(GameObject go, int counter, bool includeInactive)
    {
        go.GetComponentsInChildren(scratch, includeInactive);
        for (var i = 0; i < scratch.Count; i++) scratch[i].sortingOrder = ++counter;
        scratch.Clear();
        return counter;
    }
}
