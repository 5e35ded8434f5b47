using CloverFarm.Platform;

namespace CloverFarm.Game;

/// <summary>One row of the tap table: which component takes a tap, and what happens at the touch's end.</summary>
/// <param name="priority">Lower numbers are asked first.</param>
/// <param name="componentType">A component type that implements <see cref="ITapActivity"/>.</param>
/// <param name="rememberedAsTappedItem">The object stays <see cref="ItemMover"/>'s tappedItem until the touch ends.</param>
/// <param name="getsStopActivity">The component is the one told at touch end (StopActivity).</param>
public sealed record TapRow(int priority, Type componentType, bool rememberedAsTappedItem, bool getsStopActivity);

/// <summary>
/// The fixed order in which a touched object's tap components are asked, before a carried object
/// (<see cref="Interactable"/>, which comes after every row) is lifted. This file is the one place
/// where tap components are listed: a new tap component implements <see cref="ITapActivity"/> and
/// gets its row here, at its priority. The table is checked once, when first used.
/// </summary>
public static class TapPriority
{
    /// <summary>The priority a carried object takes the touch at; every tap row comes before it.</summary>
    public const int DragPriority = 16;

    private static readonly TapRow[] rows = Checked(
        new TapRow(1, typeof(StateChangerObject), true, true),
        new TapRow(2, typeof(SwitcherObject), true, true),
        new TapRow(3, typeof(LockerObject), true, true),
        new TapRow(4, typeof(ObjectGenerator), true, true),
        new TapRow(5, typeof(GoToNewSceneScript), false, false),
        new TapRow(6, typeof(SingleAnimationScript), false, false),
        new TapRow(7, typeof(ClockScript), true, true),
        new TapRow(8, typeof(DoorScript), true, true),
        // 9: SwitchScript, 10: HenScript, 11: RodScript: remembered yes, StopActivity yes.
        new TapRow(12, typeof(LockScript), true, true),
        // 13: LetterScript: remembered yes, StopActivity yes.
        new TapRow(14, typeof(CoinGetScript), true, true),
        new TapRow(15, typeof(Minigames.OpenMinigameScript), true, true)
    );

    public static IReadOnlyList<TapRow> Rows => rows;

    /// <summary>The first row whose component the object carries (enabled or not), with that component.</summary>
    public static bool TryFind(GameObject go, out TapRow row, out ITapActivity activity)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            if (go.GetComponent(rows[i].componentType) is ITapActivity found)
            {
                row = rows[i];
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
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].getsStopActivity && go.GetComponent(rows[i].componentType) is ITapActivity found) return found;
        return null;
    }

    private static TapRow[] Checked(params TapRow[] table)
    {
        for (var i = 0; i < table.Length; i++)
        {
            var r = table[i];
            if (!typeof(Component).IsAssignableFrom(r.componentType) || !typeof(ITapActivity).IsAssignableFrom(r.componentType))
                throw new InvalidOperationException($"Tap row {r.priority}: {r.componentType.Name} must be a component that implements {nameof(ITapActivity)}.");
            if (r.priority >= DragPriority)
                throw new InvalidOperationException($"Tap row {r.priority}: {r.componentType.Name} must come before carried objects ({DragPriority}).");
            if (i > 0 && r.priority <= table[i - 1].priority)
                throw new InvalidOperationException($"Tap row {r.priority}: {r.componentType.Name} is out of order; rows go by rising priority.");
        }
        return table;
    }
}
