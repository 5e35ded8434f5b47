/*
 * Builds a small garden for the shell kit tests and gives them short ways to read and press it.
 * Register ties Build to the garden's name and number and adds the loading scene and, if wanted,
 * the next scene; Build then runs each time the garden loads. The helpers find things by object
 * name, so the names used here, in Build and in the tests have to agree.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Farm;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;

using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>
/// A garden built only from the shell kit and the farm place rig: the counter and arrows, eight
/// coins (four shown), a basket locked behind a padlock, a sign that leads to the fish farm.
/// </summary>
internal static class ShellKitScene
{
    public const string Name = "2. Garden Scene";
    public const int Number = 1;
    /// <summary>
    /// Serves twice: as the padlock's object name and as the settings key under which the purchase
    /// is stored.
    /// </summary>
    public const string LockName = "ShellKitTest_BasketLock";
    public const string ItemName = "Locked Basket";
    public const string SignName = "Fish Farm Sign";

    public static readonly Vector3 ItemAt = new(-3f, -3f, 0f);
    public static readonly Vector3 SignAt = new(3.5f, -2.5f, 0f);
    /// <summary>
    /// Matched by index with CoinsAt, so both lists need the same length. The values stay within 1
    /// to 5, the range the coin test checks.
    /// </summary>
    public static readonly int[] Amounts = [1, 2, 3, 4, 5, 1, 2, 3];

    public static readonly Vector3[] CoinsAt =
    [
        new(-6f, 1.5f, 0f), new(-4.5f, 1.5f, 0f), new(-3f, 1.5f, 0f), new(-1.5f, 1.5f, 0f),
        new(0f, 1.5f, 0f), new(1.5f, 1.5f, 0f), new(3f, 1.5f, 0f), new(4.5f, 1.5f, 0f),
    ];

    public static void Register(SceneRegistry registry, int price = 30, bool withNextScene = true)
    {
        // The price is caught at registration and used again on each later load of the scene.
        registry.Register(Name, Number, () => Build(price));
        TestSceneKit.RegisterLoadingScene(registry);
        // Without scene 2 the right arrow leads to a number that has no scene, which is how the
        // failed load is tested.
        if (withNextScene) TestSceneKit.RegisterNumbered(registry, 2);
    }

    private static void Build(int price)
    {
        // The sorter sits on the camera's object, so the camera is taken from there.
        var sorter = FarmPlace.Rig("bg-garden", -1.5f).Sorter;
        var camera = sorter.GetComponent<Camera>()!;
        PlayKit.Ground("Ground", -1.5f, -12f, 12f, -5f);
        var basket = FarmPlace.Carried(ItemName, "basket", ItemAt.X, ItemAt.Y);
        FarmPlace.Sort(sorter, [basket]);
        var sign = SceneKit.SpriteObj(SignName, "sign-fish-farm", SignAt, "Background", 5);

        // The hud comes first because the coins and the unlocking pop-ups are built onto it.
        var hud = ShellKit.Farm(camera, Number);
        ShellKit.Coins(hud, "Garden", CoinsAt, Amounts);
        var unlocking = ShellKit.Unlocking(hud);
        ShellKit.Lock(unlocking, basket.gameObject, price, LockName);
        ShellKit.Door(sign, 4);
        ShellKit.FreezeEverything(camera);
    }

    public static string Counter(HeadlessHost host) => host.Get("CoinCounterText").GetComponent<UIText>()!.text;
    public static Interactable Item(HeadlessHost host) => host.Get(ItemName).GetComponent<Interactable>()!;
    public static EnableDisableItems Freeze(HeadlessHost host) => host.Get("Main Camera").GetComponent<EnableDisableItems>()!;
    /// <summary>
    /// The default of -1 tells a balance that was never stored from one of zero.
    /// </summary>
    public static int Balance => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1);

    /// <summary>A press and release on a UI item, at its centre on the screen.</summary>
    public static void TapUi(HeadlessHost host, string name)
    {
        // The wait comes before the position is read, since a growing pop-up would still shift its
        // buttons. Press and release follow with no step asked for in between, so the caller
        // decides how many frames pass afterwards.
        host.WaitForPopUp(host.Get(name));
        var screen = host.WorldToScreen(host.Get(name).transform.position);
        host.PressScreen(screen);
        host.ReleaseScreen();
    }

    /// <summary>
    /// Coins are numbered from 1, so index 0 is "Garden Coin 1". Hidden coins are looked up as well
    /// and then left out of the list.
    /// </summary>
    public static List<GameObject> ShownCoins(HeadlessHost host)
    {
        var shown = new List<GameObject>();
        for (var i = 0; i < CoinsAt.Length; i++)
        {
            var coin = host.Get($"Garden Coin {i + 1}");
            if (coin.activeSelf) shown.Add(coin);
        }
        return shown;
    }
}
