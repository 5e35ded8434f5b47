using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

using CloverFarm.Game.Tests.Shell;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>
/// The whole game played from the main menu: play leads to the garden, the arrows go round the six
/// farm scenes and the doors link them, every farm scene shows the stored balance, its coins and its
/// padlocks, and a collected coin stays collected in the stored balance.
/// </summary>
public sealed class FlowTests
{
    private static readonly string Menu = SceneTable.MainMenu.Name;
    private static readonly string Garden = GardenScene.Name;
    private static readonly string CabinGround = CabinGroundFloorScene.Name;
    private static readonly string CabinUpper = CabinUpperFloorScene.Name;
    private static readonly string FishFarm = FishFarmScene.Name;
    private static readonly string DairyFarm = DairyFarmScene.Name;
    private static readonly string Warehouse = WarehouseScene.Name;

    /// <summary>The padlocks of each farm scene, by their stored names.</summary>
    private static readonly Dictionary<string, string[]> LocksOf = new()
    {
        [Garden] = ["GardenLock_TreeApple", "GardenLock_BasketApple"],
        [CabinGround] = ["CabinLock_ToyCar", "CabinLock_Orange", "CabinLock_Pizza", "CabinLock_Burger", "CabinLock_Donut"],
        [CabinUpper] = ["UpperFloorLock_ToyBlocks", "UpperFloorLock_ToyCar"],
        [FishFarm] = ["FishFarmLock_ToySailboat", "FishFarmLock_BigFish"],
        [DairyFarm] = ["DairyFarmLock_MilkBucket", "DairyFarmLock_Chick"],
        [Warehouse] = ["WarehouseLock_HoneyJar", "WarehouseLock_AppleCrate"],
    };

    private static readonly string[] Ring = [Garden, CabinGround, CabinUpper, FishFarm, DairyFarm, Warehouse];

    /// <summary>Screen pixels per world unit at the reference height (the view is ten units high).</summary>
    private const float PixelsPerUnit = 108f;

    [Fact]
    public void PlayLeadsToTheGardenAndTheArrowsAndDoorsReachEveryFarmScene()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path);
        host.AfterConsent().AlreadyRated();
        host.Load(Menu);

        // The play button is pressed and held a moment by the finger, at its place on the screen.
        Assert.True(host.StepUntil(() => host.Get("PlayButton").GetComponent<UIButton>()!.interactable, 10f));
        host.StepSeconds(1f);
        PressUi(host, "PlayButton");
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 10f));
        host.Step();
        Assert.False(host.Get("AdsCaption").activeSelf);
        Assert.True(host.StepUntil(() => host.ActiveScene == Garden, 10f));
        AssertFarmShell(host, Garden);

        // Round the ring with the right arrow, each time through the loading scene. Play was the first
        // scene change; the fourth shows an advert (the world is online).
        for (var step = 1; step <= Ring.Length; step++)
        {
            var next = Ring[step % Ring.Length];
            var change = step + 1;
            PressUi(host, "NextSceneButton");
            Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f), $"change {change} to {next}");
            host.Step();
            var advert = host.Get("AdsCaption").activeSelf;
            Assert.True(advert == (change == 4), $"change {change}: advert {advert}");
            Assert.Equal(!advert, host.Get("LoadingCaption").activeSelf);
            Assert.True(host.StepUntil(() => host.ActiveScene == next, 8f), $"change {change}: still in {host.ActiveScene}");
            AssertFarmShell(host, next);
        }
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("Interstitial", out var t) && t == "Interstitial Ad Shown");

        // The doors and signs, as a child finds them.
        GoThroughDoor(host, "Garden Gate", "Dairy Farm Way", DairyFarm);
        GoThrough(host, "Warehouse Path Sign", Warehouse);
        GoThrough(host, "Dairy Farm Path Sign", DairyFarm);
        GoThroughDoor(host, "Garden Gate", "Garden Gate Way", Garden);
        GoThrough(host, "Fish Farm Sign", FishFarm);
        GoThrough(host, "Warehouse Road Sign", Warehouse);
        GoThrough(host, "Fish Farm Road Sign", FishFarm);
        GoThrough(host, "Garden Path Sign", Garden);
        GoThroughDoor(host, "Cabin Door", "Cabin Door Way", CabinGround);
        GoThrough(host, "Stairs Up", CabinUpper);
        GoThrough(host, "Stairs Down", CabinGround);
        GoThroughDoor(host, "Front Door", "Garden Way", Garden);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void ACoinInAFarmScenePaysOnceAndTheBalanceIsKeptAfterARestart()
    {
        using var data = new TempFolder();
        int paid;
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(FishFarm);
            host.StepSeconds(1f);
            var coin = ShownCoins(host).First(c => OnOpenScreen(host, c.transform.position));
            paid = coin.GetComponent<CoinGetScript>()!.coinAmount;
            host.Tap(coin.transform.position);
            host.Tap(coin.transform.position);
            host.StepSeconds(2f);

            Assert.False(coin.activeSelf);
            Assert.Equal(50 + paid, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
            Assert.Equal((50 + paid).ToString(), Counter(host));
            Assert.Equal(3, ShownCoins(host).Count);
        }
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(DairyFarm);
            host.Step(2);
            Assert.Equal((50 + paid).ToString(), Counter(host));
            Assert.Equal(50 + paid, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
        }
    }

    [Fact]
    public void AMinigameButtonOpensTheSelectionWhoseBackLeadsToTheFarmEvenAfterAVisitFromTheMenu()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        // An earlier visit from the main menu left its way back behind.
        GameManager.cameFromMainMenuScene = true;
        host.Load(DairyFarm);
        host.StepSeconds(1f);
        Bring(host, host.Get("DairyFarmLock_Chick").transform.position);
        host.Tap(host.Get("DairyFarmLock_Chick").transform.position);
        Assert.True(host.Get("UnlockPopUp").activeSelf);

        PressUi(host, "MinigameButton");
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f));
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.MinigameSelection.Name, 8f));
        Assert.Equal(SceneTable.DairyFarm.Number, GameManager.sceneToReturnTo);
        Assert.False(GameManager.cameFromMainMenuScene);

        host.StepSeconds(1f);
        PressUi(host, "BackButton");
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f));
        Assert.True(host.StepUntil(() => host.ActiveScene == DairyFarm, 8f), $"back led to {host.ActiveScene}");
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void LockNamesAreUniqueAcrossTheFarmAndPricesAreTenToSixty()
    {
        var names = new HashSet<string>();
        foreach (var scene in Ring)
        {
            using var host = new HeadlessHost(SceneCatalog.RegisterAll);
            host.Load(scene);
            host.Step(2);
            var unlocking = host.Get("Main Camera").GetComponent<ItemUnlockingScript>()!;
            // Two or three things to buy in each scene, and in the cabin its three dishes, freed by making them too.
            Assert.InRange(unlocking.toUnlockItem.Count(i => !i.CompareTag("food")), 2, 3);
            foreach (var padlock in unlocking.lockButton) Assert.True(names.Add(padlock.name), $"'{padlock.name}' is used twice");
            foreach (var price in unlocking.amountRequiredToUnlock) Assert.InRange(price, 10, 60);
            Assert.Equal(0, host.World.Log.WarningCount);
        }
        Assert.Equal(LocksOf.Values.SelectMany(l => l).ToHashSet(), names);
    }

    // ---- steps ----

    /// <summary>What every farm scene shows on arrival: the stored balance, four coins, its padlocks.</summary>
    private static void AssertFarmShell(HeadlessHost host, string scene)
    {
        host.Step(2);
        Assert.Equal(StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1).ToString(), Counter(host));
        Assert.Equal(4, ShownCoins(host).Count);
        foreach (var name in LocksOf[scene])
        {
            var padlock = host.Get(name);
            Assert.True(padlock.activeInHierarchy, $"{scene}: padlock '{name}'");
            Assert.NotNull(padlock.GetComponent<LockScript>());
        }
        Assert.NotNull(host.Find("CharacterBarButton"));
        // The fade has cleared before the child goes on.
        host.StepSeconds(1f);
        Assert.Equal(0f, ScreenFader.instance!.a);
    }

    /// <summary>Taps a world object that leads on, after panning it into view, and follows it through the loading scene.</summary>
    internal static void GoThrough(HeadlessHost host, string way, string arrivesIn, bool truckAnswered = false)
    {
        if (!truckAnswered) StartTheTruck(host);
        var at = Middle(host, way);
        Bring(host, at);
        host.Tap(at, settleFrames: 0);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f), $"'{way}' led nowhere");
        Assert.True(host.StepUntil(() => host.ActiveScene == arrivesIn, 8f), $"'{way}' led to {host.ActiveScene}");
        host.StepSeconds(1f);
    }

    /// <summary>In the warehouse the truck drives in first: its start pop-up is answered before anything else.</summary>
    internal static void StartTheTruck(HeadlessHost host)
    {
        if (host.ActiveScene != Warehouse) return;
        Assert.True(host.StepUntil(() => host.Find("TruckStartPopUp") is { activeSelf: true }, 5f));
        host.StepSeconds(PopUpShow.GrowSeconds + 0.1f); // its OK answers once it has grown in
        PressUi(host, "TruckOkButton");
        host.Step(2);
    }

    /// <summary>Opens a door (or gate), waits for the way behind it, and goes through.</summary>
    internal static void GoThroughDoor(HeadlessHost host, string door, string way, string arrivesIn)
    {
        var at = Middle(host, door);
        Bring(host, at);
        host.Tap(at);
        Assert.True(host.Get(door).GetComponent<DoorScript>()!.isDoorOpened, $"'{door}' did not open");
        host.StepSeconds(0.7f);
        GoThrough(host, way, arrivesIn);
    }

    /// <summary>Pans the view with a finger on the sky (or the ceiling) until the point is well inside it.</summary>
    internal static void Bring(HeadlessHost host, Vector3 at)
    {
        var camera = host.Get("Main Camera").transform;
        for (var i = 0; i < 4 && MathF.Abs(at.X - camera.position.X) > 4f; i++)
        {
            var shift = Math.Clamp(at.X - camera.position.X, -6f, 6f) * PixelsPerUnit;
            var from = new Vector2(960f + shift * 0.5f, 1000f);
            host.PressScreen(from);
            for (var s = 1; s <= 10; s++) host.MoveScreen(from - new Vector2(shift * s / 10f, 0f));
            host.ReleaseScreen();
            host.Step(20);
        }
        Assert.True(OnOpenScreen(host, at), $"{at} is not in the open part of the view (camera at {camera.position.X})");
    }

    /// <summary>On the screen, clear of the arrows at the edges, the counter top-left and the bar's button bottom-right.</summary>
    internal static bool OnOpenScreen(HeadlessHost host, Vector3 at)
    {
        var s = host.WorldToScreen(at);
        if (s.X < 60f || s.X > 1860f || s.Y < 60f || s.Y > 1020f) return false;
        if ((s.X < 200f || s.X > 1720f) && s.Y > 430f && s.Y < 650f) return false;
        if (s.X < 420f && s.Y > 900f) return false;
        return !(s.X > 1640f && s.Y < 250f);
    }

    /// <summary>The middle of what an object draws (a door's way has no picture: its own position).</summary>
    private static Vector3 Middle(HeadlessHost host, string name)
    {
        var go = host.Get(name);
        var box = go.GetComponent<Collider2D>();
        var c = box != null ? box.bounds.center : go.transform.position;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>A press held a few frames and a release on a UI item, at its centre on the screen.</summary>
    internal static void PressUi(HeadlessHost host, string name)
    {
        host.WaitForPopUp(host.Get(name));
        var screen = host.WorldToScreen(host.Get(name).transform.position);
        host.PressScreen(screen);
        host.Step(5);
        host.ReleaseScreen();
    }

    internal static string Counter(HeadlessHost host) => host.Get("CoinCounterText").GetComponent<UIText>()!.text;

    internal static List<GameObject> ShownCoins(HeadlessHost host) =>
        Component.FindObjectsOfType<CoinGetScript>().Select(c => c.gameObject).Where(g => g.activeInHierarchy).ToList();
}
