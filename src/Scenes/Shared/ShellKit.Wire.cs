using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>
    /// Wires a farm scene whose cast came in before its shell: the bar's button frozen with the
    /// arrows, then the coins, the locks and the doors of <paramref name="shell"/>, then everything
    /// else the scene built listed with the freeze.
    /// </summary>
    public static void Wire(PlayWorld rig, Hud hud, CharacterBarParts bar, FarmShell shell)
    {
        Freeze(rig.Camera).buttons.Add(bar.Button);
        LayOut(hud, shell);
        LetterHunt(hud, bar, shell.Letter);
        FreezeEverything(rig.Camera);
    }

    /// <summary>
    /// Wires a farm scene whose cast comes in after its shell: the coins, the locks and the doors of
    /// <paramref name="shell"/>, then the cast that <paramref name="bringInTheCast"/> builds (its bar's
    /// button frozen with the arrows), then everything the scene built listed with the freeze.
    /// </summary>
    public static void Wire(PlayWorld rig, Hud hud, FarmShell shell, Func<CharacterBarParts> bringInTheCast)
    {
        LayOut(hud, shell);
        var bar = bringInTheCast();
        Freeze(rig.Camera).buttons.Add(bar.Button);
        LetterHunt(hud, bar, shell.Letter);
        FreezeEverything(rig.Camera);
    }

    // The order of making matters: overlap queries report colliders in creation order.
    private static void LayOut(Hud hud, FarmShell shell)
    {
        Coins(hud, shell.CoinLabel, shell.CoinsAt, shell.CoinAmounts);

        var locks = Unlocking(hud);
        foreach (var row in shell.Locks) Lock(locks, Named(row.Item), row.Price, row.LockName, row.At);

        foreach (var door in shell.Doors) Door(door.Way(), door.Scene);
    }
}
