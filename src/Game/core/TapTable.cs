using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>One row of the tap table: which component takes a tap, and what happens at the touch's end.</summary>
/// <param name="priority">Lower numbers are asked first.</param>
/// <param name="componentType">A component type that implements <see cref="ITapActivity"/>.</param>
/// <param name="rememberedAsTappedItem">The object stays <see cref="ItemMover"/>'s tappedItem until the touch ends.</param>
/// <param name="getsStopActivity">The component is the one told at touch end (StopActivity).</param>
public sealed record TapRow(int priority, Type componentType, bool rememberedAsTappedItem, bool getsStopActivity);

/// <summary>
/// The order in which a touched object's tap components are asked, before a carried object
/// (<see cref="Interactable"/>, which comes after every row) is lifted. The rows name components of
/// every floor, so they are written at the top of the game (TapPriority) and installed here when
/// the game's code is loaded; this floor only looks them up. A table is checked when installed.
/// </summary>
public static class TapTable
{
    /// <summary>The priority a carried object takes the touch at; every tap row comes before it.</summary>
    public const int DragPriority = 16;

    private static TapRow[] rows = [];

    public static IReadOnlyList<TapRow> Rows => rows;

    /// <summary>Makes <paramref name="table"/> the tap table, after checking it.</summary>
    /// <exception cref="InvalidOperationException">A row is not a tap component, not before carried objects, or out of order.</exception>
    public static void Install(IReadOnlyList<TapRow> table)
    {
        for (var i = 0; i < table.Count; i++)
        {
            var r = table[i];
            if (!typeof(Component).IsAssignableFrom(r.componentType) || !typeof(ITapActivity).IsAssignableFrom(r.componentType))
                throw new InvalidOperationException($"Tap row {r.priority}: {r.componentType.Name} must be a component that implements {nameof(ITapActivity)}.");
            if (r.priority >= DragPriority)
                throw new InvalidOperationException($"Tap row {r.priority}: {r.componentType.Name} must come before carried objects ({DragPriority}).");
            if (i > 0 && r.priority <= table[i - 1].priority)
                throw new InvalidOperationException($"Tap row {r.priority}: {r.componentType.Name} is out of order; rows go by rising priority.");
        }
        rows = [.. table];
    }

    /// <summary>The first row whose component the object carries (enabled or not), with that component.</summary>
    public static bool TryFind(GameObject go, out TapRow row, out ITapActivity activity)
    {
        var table = rows;
        for (var i = 0; i < table.Length; i++)
        {
            if (go.GetComponent(table[i].componentType) is ITapActivity found)
            {
                row = table[i];
                activity = found;
                return true;
            }
        }
        row = null!;
        activity = null!;
        return false;
    }

    /// <summary>The component told that the touch has ended: the first row with StopActivity that the object carries.</summary>
    public static ITapActivity? FindStopTarget(GameObject go)
    {
        var table = rows;
        for (var i = 0; i < table.Length; i++)
            if (table[i].getsStopActivity && go.GetComponent(table[i].componentType) is ITapActivity found) return found;
        return null;
    }
}
