using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    public const int CoinsShownPerVisit = 4;

    /// <summary>Coins lie in front of the scenery and of what rests on places, so a finger finds them first.</summary>
    private const int CoinOrder = 250;

    /// <summary>
    /// The coins lying in the scene, one per position with the amount at the same index (1 to 5),
    /// all hidden; at start a random <paramref name="shown"/> of them appear. A tapped coin flies to
    /// the counter icon and pays its amount once. Names are "<paramref name="namePrefix"/> Coin N".
    /// Coins not <paramref name="pickable"/> are tapped through the scene's chore instead of the picking.
    /// </summary>
    public static MainCoinScript Coins(Hud hud, string namePrefix, IReadOnlyList<Vector3> positions, IReadOnlyList<int> amounts,
        int shown = CoinsShownPerVisit, bool pickable = true)
    {
        var count = Math.Min(positions.Count, amounts.Count);
        if (positions.Count != amounts.Count)
            Log.Warning($"{namePrefix} coins: {positions.Count} positions and {amounts.Count} amounts; only the first {count} coins are placed.");

        var freeze = Freeze(hud.Camera);
        var main = new GameObject(namePrefix + " Coins").AddComponent<MainCoinScript>();
        main.amountOfCoinToShow = Math.Min(shown, count);
        for (var i = 0; i < count; i++)
        {
            var coin = SceneKit.SpriteObj($"{namePrefix} Coin {i + 1}", "coin", positions[i], "Default", CoinOrder);
            SceneKit.CircleOverSprite(coin);
            if (pickable) coin.AddComponent<SortOrderScript>();
            var get = coin.AddComponent<CoinGetScript>();
            get.coinObject = hud.CounterIcon;
            get.coinAmount = amounts[i];
            coin.SetActive(false);
            main.coin.Add(coin);
            freeze.tapObject.Add(coin);
        }
        return main;
    }
}
