using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Farm.Fishing;
using CloverFarm.Game.Minigames.Selection;
using CloverFarm.Game.Tests.Economy;
using CloverFarm.Game.Tests.Farm;
using CloverFarm.Game.Tests.Minigames;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

using CloverFarm.Game.Tests.Shell;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>
/// A long afternoon from a fresh data folder, played as a child plays it: the menu's show and play,
/// every farm scene reached by its doors and signs, one round of every farm chore, the minigames from
/// their farm objects and from the selection, a coin, a purchase, the letter hunt to a character set
/// free, a restart in the middle that keeps everything, and home to the menu.
/// </summary>
[Collection("world")]
public sealed class AfternoonTests
{
    private static readonly string Menu = SceneTable.MainMenu.Name;
    private static readonly string Loading = SceneTable.Loading.Name;

    private int expected;
    private readonly List<string> lettersFound = new();

    [Fact]
    public void AWholeAfternoonFromAFreshStartKeepsEverythingAcrossARestartAndEndsAtHome()
    {
        using var data = new TempFolder();
        string bought;
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            // Rating is a grown-up's matter, asked on its own count: not in this afternoon's way.
            host.AlreadyRated();
            PlayFromTheMenu(host);
            expected = Balance();
            Assert.Equal(50, expected);
            Settled(host);

            // The garden: a letter if it hides here, a coin, a purchase and a bed from digging to harvest.
            FindTheLetter(host);
            TapACoin(host);
            bought = BuyTheCheapestItem(host);
            ACultivationRound(host);

            // The cabin by its door: the puzzle board's matching game played to its end, and back.
            FlowTests.GoThroughDoor(host, "Cabin Door", "Cabin Door Way", CabinGroundFloorScene.Name);
            Settled(host);
            FindTheLetter(host);
            MatchingFromThePuzzleBoard(host);

            // Upstairs: the ride-on toy opens car parking, which the child leaves by its back button.
            FlowTests.GoThrough(host, "Stairs Up", CabinUpperFloorScene.Name);
            Settled(host);
            FindTheLetter(host);
            ParkingFromTheRideOnToyLeftByBack(host);

            // Down, out and to the pond: a fish caught and paid.
            FlowTests.GoThrough(host, "Stairs Down", CabinGroundFloorScene.Name);
            FlowTests.GoThroughDoor(host, "Front Door", "Garden Way", GardenScene.Name);
            FlowTests.GoThrough(host, "Fish Farm Sign", FishFarmScene.Name);
            Settled(host);
            FindTheLetter(host);
            AFishingRound(host);
            AWoodRound(host);

            // The warehouse: the truck driven in and unloaded onto the shelves.
            FlowTests.GoThrough(host, "Warehouse Road Sign", WarehouseScene.Name);
            FlowTests.StartTheTruck(host);
            Settled(host);
            FindTheLetter(host);
            ATruckRound(host);

            // The dairy: the cow milked, then every minigame from the selection a padlock opens.
            FlowTests.GoThrough(host, "Dairy Farm Path Sign", DairyFarmScene.Name, truckAnswered: true);
            Settled(host);
            FindTheLetter(host);
            AMilkingRound(host);
            AHensRound(host);
            EveryMinigameFromTheSelection(host);

            // All six scenes seen: the four letters of the hunt are found and a character goes free.
            Assert.Equal(4, lettersFound.Count);
            SetAFriendFree(host, "Zoe");
            Settled(host);
            Assert.Equal(0, host.World.Log.ErrorCount);
        }

        // A restart in the middle of the afternoon: the balance, the purchase and the friend are kept.
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            PlayFromTheMenu(host);
            Assert.Equal(expected, Balance());
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), FlowTests.Counter(host));
            Assert.Equal(1, StoredSettings.GetInt(bought, 0));
            Assert.False(host.Get(bought).activeInHierarchy, $"the padlock '{bought}' is back after the restart");
            LetterHuntTests.AssertUsable(host, "Zoe");

            // Home: the back key leads from the farm to the menu.
            host.StepSeconds(1f);
            host.PressKey(KeyCode.Escape);
            Assert.True(host.StepUntil(() => host.ActiveScene == Menu, 8f), $"the back key led to {host.ActiveScene}");
            host.StepSeconds(1f);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(0, host.World.Log.ErrorCount);
        }
    }

    // ---- the afternoon's steps ----

    private static void PlayFromTheMenu(HeadlessHost host)
    {
        host.Load(Menu);
        // A fresh start asks a grown-up about privacy first; the note is accepted (and not asked again).
        if (StoredSettings.GetInt(Game.Shell.AdsScript.ConsentKey, 0) == 0)
        {
            Assert.True(host.StepUntil(() => host.Find("PrivacyPopUp") is { activeSelf: true }, 3f), "the privacy question came");
            SettingsPanelTests.TapUi(host, "AcceptButton");
        }
        // The menu's show runs first: the play button answers once it has grown in.
        Assert.True(host.StepUntil(() => host.Get("PlayButton").GetComponent<UIButton>()!.interactable, 10f), "the menu's show never ended");
        host.StepSeconds(1f);
        MinigamePlay.PressUi(host, "PlayButton");
        Assert.True(host.StepUntil(() => host.ActiveScene == Loading, 10f));
        Assert.True(host.StepUntil(() => host.ActiveScene == GardenScene.Name, 10f), $"play led to {host.ActiveScene}");
        host.StepSeconds(1f);
    }

    /// <summary>Whatever has happened, the scene runs: time at its pace, no drag or camera lock left, the balance stored.</summary>
    private void Settled(HeadlessHost host)
    {
        host.Step(10);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ItemMover.selectedItem, "a drag is left over");
        Assert.Equal(expected, Balance());
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    private void FindTheLetter(HeadlessHost host)
    {
        var shown = LetterHuntTests.ShownLetters();
        Assert.True(shown.Count <= 1, $"{host.ActiveScene} shows {shown.Count} letters");
        if (shown.Count == 0) return;
        LetterHuntTests.TapInView(host, shown[0]);
        Assert.False(shown[0].activeSelf, $"{shown[0].name} stays after its tap");
        lettersFound.Add(shown[0].name);
        host.StepSeconds(1f);
    }

    private void TapACoin(HeadlessHost host)
    {
        var coin = FlowTests.ShownCoins(host).First(c => FlowTests.OnOpenScreen(host, c.transform.position));
        host.Tap(coin.transform.position);
        host.StepSeconds(2f);
        expected += coin.GetComponent<CoinGetScript>()!.coinAmount;
        Assert.False(coin.activeSelf);
        Settled(host);
    }

    /// <summary>The padlock with the lowest price, tapped and bought; its stored name.</summary>
    private string BuyTheCheapestItem(HeadlessHost host)
    {
        var unlocking = host.Get("Main Camera").GetComponent<ItemUnlockingScript>()!;
        var index = Enumerable.Range(0, unlocking.lockButton.Count).MinBy(i => unlocking.amountRequiredToUnlock[i]);
        var padlock = unlocking.lockButton[index];
        var price = unlocking.amountRequiredToUnlock[index];
        Assert.True(price <= expected, $"the cheapest item costs {price}, more than the {expected} the child has");
        var at = host.PanTowards(padlock);
        host.Tap(at);
        Assert.True(host.Get("UnlockPopUp").activeSelf, "the padlock's pop-up did not open");
        Assert.Equal(0f, Time.timeScale);
        FlowTests.PressUi(host, "BuyButton");
        host.StepSeconds(2f);
        expected -= price;
        Assert.Equal(1, StoredSettings.GetInt(padlock.name, 0));
        Assert.False(padlock.activeInHierarchy);
        Settled(host);
        return padlock.name;
    }

    private void ACultivationRound(HeadlessHost host)
    {
        var patch = GardenBedsTests.Patch(host, GardenBedsTests.TomatoBed);
        host.PanTowards(patch.gameObject);
        GardenBedsTests.GrowTomatoes(host, patch);
        var tomato = GardenBedsTests.Slots(patch)[0].GetChild(0).gameObject;
        var basket = host.Get("Basket 4 Inside");
        var from = tomato.GetComponent<SpriteRenderer>()!.bounds.center;
        host.Drag(new Vector3(from.X, from.Y, 0f), basket.transform.position + new Vector3(0f, 0.1f, 0f), steps: 12, settleFrames: 40);
        Assert.Same(basket.transform, tomato.transform.parent);
        Settled(host);
    }

    private void MatchingFromThePuzzleBoard(HeadlessHost host)
    {
        var cabin = host.ActiveScene;
        var board = host.Get("Puzzle Board");
        host.Tap(host.PanTowards(board), settleFrames: 0);
        Assert.Equal(MinigamePlay.Matching, host.NextScene(cabin));
        host.StepSeconds(1f);
        host.MatchAll();
        expected += MinigameKitReward;
        Assert.Equal(cabin, host.NextScene(MinigamePlay.Matching, 20f));
        host.StepSeconds(1f);
        Settled(host);
    }

    private static int MinigameKitReward => CloverFarm.Scenes.Minigames.MinigameKit.RewardCoins;

    private void ParkingFromTheRideOnToyLeftByBack(HeadlessHost host)
    {
        var upper = host.ActiveScene;
        var toy = host.Get("Ride-on Toy Car");
        host.Tap(host.PanTowards(toy), settleFrames: 0);
        Assert.Equal(MinigamePlay.Parking, host.NextScene(upper));
        host.UntilDriving();
        host.PressUi("BackButton");
        Assert.Equal(upper, host.NextScene(MinigamePlay.Parking));
        host.StepSeconds(1f);
        Settled(host);
    }

    private void AFishingRound(HeadlessHost host)
    {
        host.Seat("Mia");
        var target = FishFarmPlay.Fishing.instantiatedFish[0];
        var spot = new Vector3(host.Camera.transform.position.X, -3.3f, 0f);
        FishFarmPlay.HoldThePond((target, spot));
        host.Tap(spot, settleFrames: 1);
        Assert.True(host.StepUntil(() => !target, 10f), "the fish never reached the basket");
        Assert.True(host.StepUntilIdle());
        expected += FishingScript.instance!.amountEarnedPerFish;
        host.StepSeconds(2f);
        Settled(host);
    }

    private void AWoodRound(HeadlessHost host)
    {
        host.PanTowards(CampfireTests.Stump(host).gameObject);
        var (left, right) = CampfireTests.Chop(host, "Log");
        Assert.True(left.activeInHierarchy && right.activeInHierarchy, "the log was not split in two");
        Settled(host);
    }

    private void AHensRound(HeadlessHost host)
    {
        var nest = host.Get("Nest Places");
        host.PanTowards(host.Get("Hen"));
        DairyHensTests.FillTray(host, nest);
        DairyHensTests.Feed(host, host.Get("Hen Mouth"), 3);
        Assert.True(host.StepUntil(() => DairyHensTests.EggsIn(nest).Length == 3, 4f), "the fed hen laid no clutch");
        Settled(host);
    }

    private void ATruckRound(HeadlessHost host)
    {
        var truck = TruckTests.Controller();
        TruckTests.Hold(host, "TruckLeftButton", 4f);
        var goods = truck.itemsOnTrolly.ToArray();
        var places = truck.itemsOnShelf.ToArray();
        for (var i = 0; i < goods.Length; i++)
        {
            TruckTests.Carry(host, goods[i], places[i]);
            host.StepSeconds(1.5f);
            Assert.False(goods[i].activeSelf, $"{goods[i].name} is still out");
        }
        Assert.True(host.StepUntil(() => host.Get("TruckNextButton").GetComponent<UIButton>()!.interactable, 8f));
        Settled(host);
    }

    private void AMilkingRound(HeadlessHost host)
    {
        var board = DairyMilkingTests.OpenBoard(host);
        DairyMilkingTests.PutCupsOn(host, board);
        for (var i = 0; i < 4; i++) host.Tap(board.rodSwitch[0].transform.position);
        Assert.True(host.StepUntil(() => CowMilkingBoardClosed(), 6f), "the board did not close");
        Assert.Single(DairyMilkingTests.Bottles());
        Settled(host);
    }

    private static bool CowMilkingBoardClosed() => CloverFarm.Game.Farm.Milking.CowMilkingScript.instance == null;

    /// <summary>A padlock's minigame button opens the selection; each built game is chosen there, the last played to its end.</summary>
    private void EveryMinigameFromTheSelection(HeadlessHost host)
    {
        var dairy = host.ActiveScene;
        var padlock = host.Get("DairyFarmLock_Chick");
        host.Tap(host.PanTowards(padlock));
        FlowTests.PressUi(host, "MinigameButton");
        Assert.Equal(Loading, host.NextScene(dairy));
        Assert.Equal(MinigamePlay.Selection, host.ThroughLoading());

        var games = SceneTable.Rows.Where(r => r.Kind == SceneKind.Minigame && r.Built).Select(r => r.Name).ToList();
        foreach (var game in games.Where(g => g != MinigamePlay.Matching))
        {
            ChooseInSelection(host, game);
            host.StepSeconds(2f);
            host.PressUi("BackButton");
            Assert.Equal(MinigamePlay.Selection, host.NextScene(game));
            Assert.Equal(1f, Time.timeScale);
        }
        ChooseInSelection(host, MinigamePlay.Matching);
        host.StepSeconds(1f);
        host.MatchAll();
        expected += MinigameKitReward;
        // Finished, a game chosen in the selection a farm scene opened goes back to that farm scene.
        Assert.Equal(Loading, host.NextScene(MinigamePlay.Matching, 20f));
        Assert.Equal(dairy, host.ThroughLoading());
        host.StepSeconds(1f);
        Settled(host);
    }

    private static void ChooseInSelection(HeadlessHost host, string game)
    {
        host.StepSeconds(1f);
        var selection = Component.FindObjectOfType<MinigameSelectionScript>()!;
        var icon = selection.content[selection.contentSceneName.IndexOf(game)];
        host.Tap(MinigamePlay.CentreOf(icon), settleFrames: 0);
        Assert.Equal(game, host.NextScene(MinigamePlay.Selection));
    }

    private void SetAFriendFree(HeadlessHost host, string who)
    {
        Assert.Equal(1, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));
        LetterHuntTests.OpenBar(host);
        LetterHuntTests.TapInView(host, host.Get(who + " Lock"));
        Assert.True(host.Get("UnlockCharacterPopUp").activeSelf);
        FlowTests.PressUi(host, "UnlockCharacterYesButton");
        host.StepSeconds(1f);
        Assert.Equal(1, StoredSettings.GetInt(who, 0));
        LetterHuntTests.AssertUsable(host, who);
    }

    private static int Balance() => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1);
}
