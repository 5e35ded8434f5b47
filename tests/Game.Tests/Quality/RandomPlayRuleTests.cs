using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Monkey;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>
/// Random play's rules see the faults they are there for: each is played on the real garden, holds
/// while nothing is wrong, and reports once the fault is made.
/// </summary>
[Collection("world")]
public class RandomPlayRuleTests
{
    private const string Garden = "2. Garden Scene";

    private static HeadlessHost Open(TempFolder data)
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll, strict: false, dataDirectory: data.Path);
        host.Load(Garden);
        host.Step(30);
        return host;
    }

    public static TheoryData<string> CoinFaults => new() { "stored behind the coin system", "counter shows another number", "settings no longer saved", "settings file gone" };

    [Theory]
    [MemberData(nameof(CoinFaults))]
    public void TheCoinRuleSeesABalanceThatIsNotTheOneShownOrStored(string fault)
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new CoinsKeptTrue();
        rule.Begin(host);
        Assert.Null(rule.Check(host));
        var coins = CoinCollectionSystem.instance!;
        switch (fault)
        {
            case "stored behind the coin system":
                StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, coins.currentCoin + 100);
                break;
            case "counter shows another number":
                coins.coinTextObject!.GetComponent<UIText>()!.text = (coins.currentCoin + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case "settings no longer saved":
                // A change that never reaches the disk: the file is replaced by a folder, so the write fails.
                File.Delete(Path.Combine(data.Path, SettingsStore.FileName));
                Directory.CreateDirectory(Path.Combine(data.Path, SettingsStore.FileName));
                coins.JustAddOrSubractCoin(5, true, true);
                host.StepSeconds(2f);
                break;
            case "settings file gone":
                File.Delete(Path.Combine(data.Path, SettingsStore.FileName));
                break;
        }
        Assert.NotNull(rule.Check(host));
    }

    [Fact]
    public void TheCoinRuleFollowsAPaymentAndARewardThroughTheirShow()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new CoinsKeptTrue();
        rule.Begin(host);
        var coins = CoinCollectionSystem.instance!;
        coins.ShowOnDisplay(7, true);
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            Assert.Null(rule.Check(host));
        }
        coins.ShowOnDisplay(3, false);
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            Assert.Null(rule.Check(host));
        }
        Assert.True(rule.CounterChecks > 0, "the counter was never compared");
    }

    /// <summary>
    /// A coin tapped in one event still flies when the next event leaves the scene: it pays on the way
    /// out, and the balance it paid is carried over; a balance that changes with no coin flying is
    /// still reported.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCoinRuleLetsACoinInFlightPayAsTheSceneIsLeft(bool coinTapped)
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new CoinsKeptTrue();
        rule.Begin(host);
        Assert.Null(rule.Check(host));
        var coin = Component.FindObjectsOfType<CoinGetScript>().First(c => c.gameObject.activeInHierarchy);
        if (coinTapped) coin.StartActivity();
        host.Step(2);
        Assert.Null(rule.Check(host));

        // The next event: the coin lands and pays (or, with none flying, the balance changes behind
        // the coin system's back), then the scene is left for one without coins.
        host.StepSeconds(1f);
        if (!coinTapped) StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, CoinCollectionSystem.instance!.currentCoin + coin.coinAmount);
        host.Load(SceneTable.MainMenu.Name);
        host.Step(2);
        var verdict = rule.Check(host);
        if (coinTapped) Assert.Null(verdict);
        else Assert.NotNull(verdict);
    }

    [Theory]
    [InlineData("a coin on its way as the scene goes")]
    [InlineData("a video watched after its scene went")]
    [InlineData("changed behind the coin system")]
    public void LeavingForASceneWithoutCoinsAcceptsOnlyCoinsEarnedBefore(string how)
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new CoinsKeptTrue();
        rule.Begin(host);
        var before = CoinCollectionSystem.instance!.currentCoin;
        var coin = Component.FindObjectsOfType<CoinGetScript>().First(c => c.gameObject.activeInHierarchy);
        if (how == "a coin on its way as the scene goes") coin.StartActivity();
        host.Step();
        Assert.Null(rule.Check(host));

        host.Load("1. Main Menu Scene");
        host.Step(2);
        if (how == "a video watched after its scene went") CoinCollectionSystem.Credit(coin.coinAmount);
        if (how == "changed behind the coin system") StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, before + coin.coinAmount);
        var broke = rule.Check(host);
        Assert.Equal(before + coin.coinAmount, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey));
        if (how == "changed behind the coin system")
        {
            Assert.NotNull(broke);
            return;
        }
        Assert.Null(broke);
        // Once paid, the amount is accepted no second time.
        StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, before + 2 * coin.coinAmount);
        Assert.NotNull(rule.Check(host));
    }

    [Fact]
    public void TheCameraLockIsCheckedUnderAPopUpToo()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new DragLocksReleased();
        host.StepSeconds(10f);
        EnableDisableItems.instance!.DisableInteractiveItems(); // what every pop-up does
        host.Step(2);
        Assert.Null(rule.Check(host));
        CameraController.stop = true;
        Assert.NotNull(rule.Check(host));
    }

    [Fact]
    public void AThingWaitingUnseenIsNoLostThingUntilTheChildMayTakeIt()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new CarriedObjectsInTheWorld();
        rule.Begin(host);
        var thing = Component.FindObjectsOfType<Interactable>().First(i => i is not ICharacterBody && i.gameObject.activeInHierarchy && i.isAllowToDrag);
        // As a sown vegetable waits in its bed for water: at no size, not to be taken yet.
        thing.isAllowToDrag = false;
        thing.transform.localScale = Vector3.Zero;
        host.Step();
        Assert.Null(rule.Check(host));
        thing.isAllowToDrag = true;
        var broke = rule.Check(host);
        Assert.NotNull(broke);
        Assert.Contains(thing.name, broke);
    }

    [Fact]
    public void ACarriedThingInAnEndlessTweenIsReportedAfterTenSeconds()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var rule = new CarriedObjectsInTheWorld();
        rule.Begin(host);
        var thing = Component.FindObjectsOfType<Interactable>().First(i => i is not ICharacterBody && i.gameObject.activeInHierarchy);
        var at = thing.transform.position;
        thing.transform.MoveTo(at + new Vector3(0.2f, 0f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        Assert.Null(rule.Check(host));
        host.StepSeconds(CarriedObjectsInTheWorld.LongestMotion - 1f);
        Assert.Null(rule.Check(host));
        host.StepSeconds(2f);
        var broke = rule.Check(host);
        Assert.NotNull(broke);
        Assert.Contains(thing.name, broke);
    }
}
