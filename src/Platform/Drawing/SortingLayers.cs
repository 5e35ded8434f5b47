namespace CloverFarm.Platform;

/// <summary>
/// The sorting layers in their one fixed drawing order (back to front). Scenery sits on
/// "Background"; things standing on the ground are ordered by height on "Default_Layer"; an object
/// put on a place or in a hand rests on "Default", in front of whoever stands there; vegetables
/// grow on "Agriculture_Layer"; the character bar uses "Character_Layer"; a carried object is on
/// "Drag_Layer" above everything in the world; "UI_Layer" is for world pictures that belong to the UI.
/// </summary>
public static class SortingLayers
{
    public static readonly string[] Order =
    {
        "Background", "Default_Layer", "Default", "Agriculture_Layer", "Character_Layer", "Drag_Layer", "UI_Layer",
    };

    private static readonly int DefaultIndex = Array.IndexOf(Order, "Default");

    /// <summary>The layer's place in the drawing order; an unknown name draws as "Default".</summary>
    public static int IndexOf(string? layerName)
    {
        if (layerName != null)
            for (var i = 0; i < Order.Length; i++)
                if (Order[i] == layerName) return i;
        return DefaultIndex;
    }
}
