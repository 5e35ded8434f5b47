using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>
    /// Wires a farm scene's shell once the place and its cast are built: the coins, the locks and the
    /// doors of <paramref name="shell"/>, the cast's hands open to everything carried, the bar's button
    /// frozen with the arrows, the letter of the hunt when the scene hides one, the reward clock and the video button, then everything the
    /// scene built listed with the freeze.
    /// </summary>
    /// <returns>The scene's coins and its letter hunt, for a chore that takes their taps itself.</returns>
    public static (MainCoinScript coins, FarmLetterScript hunt) Wire(PlayWorld rig, Hud hud, CharacterBarParts bar, FarmShell shell)
    {
        var coins = Coins(hud, shell.CoinLabel, shell.CoinsAt, shell.CoinAmounts, pickable: !shell.ChoreTakesTaps);

        var locks = Unlocking(hud);
        foreach (var row in shell.Locks) Lock(locks, row.Item, row.Price, row.LockName, row.At);

        foreach (var door in shell.Doors) Door(door.Way, door.Scene.Number);

        CastInScene.GiveHands(rig, bar);

        Freeze(rig.Camera).buttons.Add(bar.Button);
        var hunt = LetterHunt(hud, bar, shell.Letter, pickable: !shell.ChoreTakesTaps);
        Rewards(hud, locks);
        FreezeEverything(rig.Camera);
        return (coins, hunt);
    }
}
