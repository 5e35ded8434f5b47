namespace CloverFarm.Platform;

/// <summary>The sorting layers in their one fixed drawing order (back to front).</summary>
public static class SortingLayers
{
    public static readonly string[] Order =
    {
        "Background", "Default", "Default_Layer", "Agriculture_Layer", "Character_Layer", "Drag_Layer", "UI_Layer",
    };

    /// <summary>The layer's place in the drawing order; an unknown name draws as "Default".</summary>
    public static int IndexOf(string? layerName)
    {
        if (layerName != null)
            for (var i = 0; i < Order.Length; i++)
                if (Order[i] == layerName) return i;
        return 1;
    }
}
