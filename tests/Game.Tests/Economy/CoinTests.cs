/*
 * Plays CoinScene and checks that the balance stays right through rewards, payments, animations,
 * scene changes and restarts. Rewards and payments reach the stored balance at once, while the
 * counter text follows after an animation, so tests check the two at different moments and step
 * time in between. A restart is played by disposing one host and starting another on the same data
 * folder. A tapped coin is different: its amount is owed while it flies and is stored when it
 * arrives or when the scene goes.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Economy;

public sealed class CoinTests
{
    private static HeadlessHost Start(string? dataDirectory = null, int starter = 10, int coinAmount = 5)
    {
        var host = new HeadlessHost(r => CoinScene.Register(r, starter, coinAmount), dataDirectory: dataDirectory);
        return host.Load(CoinScene.Name);
    }

    /// <summary>A tap on the world coin: the picking component hands it to the coin's tap activity.</summary>
    private static void TapCoin(HeadlessHost host) => host.Tap(CoinScene.CoinPosition, settleFrames: 1);

    [Fact]
    public void TheStarterBalanceIsGivenOnce()
    {
        using var data = new TempFolder();
        using (var host = Start(data.Path, starter: 40))
        {
            Assert.Equal("40", CoinScene.Counter(host));
            Assert.Equal(1, StoredSettings.GetInt(CoinCollectionSystem.StarterGivenKey));
            Assert.Equal(40, CoinScene.StoredBalance);
            // Takes 15 from 40. The second start also offers 40, so a counter of 25 there shows
            // that the starter was not given again.
            CoinScene.Coins(host).JustAddOrSubractCoin(15, false, true);
        }
        using (var host = Start(data.Path, starter: 40))
        {
            Assert.Equal("25", CoinScene.Counter(host));
            Assert.Equal(25, CoinScene.StoredBalance);
        }
    }

    [Fact]
    public void ARewardGivenInAnotherStartAddsToTheStoredBalance()
    {
        using var data = new TempFolder();
        // Run only to store the starter balance of 40 in the folder; the host is disposed before
        // the next one opens it.
        using (Start(data.Path, starter: 40)) { }
        using var host = new HeadlessHost(r => r.Register("minigame", 0, () =>
        {
            // The rewarder is created before the coin system, so its Start may run first. The
            // reward must still add to the stored 40, giving 45, and not be overwritten by the
            // coin system's own start.
            new GameObject("Rewarder").AddComponent<RewardAtStart>();
            var coins = new GameObject("CoinSystem").AddComponent<CoinCollectionSystem>();
            coins.coinGivenToUseAtStart = 40;
        }), dataDirectory: data.Path);
        host.Load("minigame");
        Assert.Equal(45, CoinScene.StoredBalance);
    }

    private sealed class RewardAtStart : Component
    {
        /// <summary>
        /// The instance must already be set when this Start runs, although the coin system's object
        /// is created later in the scene.
        /// </summary>
        protected override void Start() => CoinCollectionSystem.instance!.JustAddOrSubractCoin(5, true, true);
    }

    [Fact]
    public void ATappedCoinFliesToTheCounterAndPaysItsAmountOnce()
    {
        using var host = Start(starter: 10, coinAmount: 5);
        var coin = host.Get("Coin");

        // Press and release are separate here so that the camera stop can be seen while the finger
        // is down.
        host.Press(CoinScene.CoinPosition);
        Assert.True(CameraController.stop);
        host.Release();
        Assert.False(CameraController.stop);
        Assert.Equal("UI_Layer", coin.GetComponent<SpriteRenderer>()!.sortingLayerName);
        // The coin has moved, so the tap aims at its current position. Paying twice would give 20
        // where the test expects 15.
        host.Tap(coin.transform.position, settleFrames: 1); // a second tap on it while it is on its way
        host.StepSeconds(0.5f);

        Assert.False(coin.activeSelf);
        Assert.Equal(15, CoinScene.StoredBalance);
        var floating = CoinScene.Floating(host);
        Assert.Equal("+ 5", floating.text);
        Assert.Equal(34f / 255f, floating.color.r, 3);
        Assert.Equal(176f / 255f, floating.color.g, 3);

        // The counter catches up and the amount fades during these two seconds; the balance must
        // not be paid again meanwhile.
        host.StepSeconds(2f);
        Assert.Equal("15", CoinScene.Counter(host));
        Assert.Equal(15, CoinScene.StoredBalance);
        Assert.Equal(0f, floating.color.a, 3);
        Assert.False(coin.activeSelf);
    }

    [Fact]
    public void ARewardOf20FliesEightCoinsThenShowsTheAmount()
    {
        using var host = Start(starter: 10);
        var coins = CoinScene.Coins(host);
        var mixer = host.World.Audio.Headless!;
        // Forgets the sounds played while the scene loaded, so that the count below covers this
        // reward alone.
        mixer.ClearPlays();

        coins.ShowOnDisplay(20, true);
        // The reward is the child's from the moment it is given.
        Assert.Equal(30, CoinScene.StoredBalance);
        // The counter still shows the old 10 while 30 is already stored.
        Assert.Equal("10", CoinScene.Counter(host));

        // Waits 1 + 8 x 0.1 + 0.1 = 1.9 seconds, by which time each of the eight coins has played
        // its sound once.
        host.StepSeconds(1f + CoinScene.RewardCoinCount * 0.1f + 0.1f);
        Assert.Equal(CoinScene.RewardCoinCount, mixer.CountPlays(CoinScene.CoinSound.name));
        Assert.Equal("+ 20", CoinScene.Floating(host).text);
        // The parent is hidden again while the coins are back at full size, which leaves the group
        // ready for another reward.
        Assert.Equal(System.Numerics.Vector3.Zero, host.Get("RewardCoins").transform.localScale);
        Assert.Equal(System.Numerics.Vector3.One, host.Get("RewardCoin7").transform.localScale);

        host.StepSeconds(0.6f);
        Assert.Equal("30", CoinScene.Counter(host));
    }

    [Fact]
    public void APaymentOfTheWholeBalanceLeaves0InDarkRed()
    {
        using var host = Start(starter: 30);
        // Pays exactly what is there, 30 of 30, which must be accepted and leave 0.
        CoinScene.Coins(host).ShowOnDisplay(30, false);
        Assert.Equal(0, CoinScene.StoredBalance);

        host.StepSeconds(0.6f);
        var floating = CoinScene.Floating(host);
        Assert.Equal("- 30", floating.text);
        Assert.Equal(145f / 255f, floating.color.r, 3);
        Assert.Equal(2f / 255f, floating.color.g, 3);
        Assert.Equal("0", CoinScene.Counter(host));
        // With a balance of 0, an amount equal to the balance is affordable and one coin more is
        // not.
        Assert.True(CoinScene.Coins(host).CheckAmount(0));
        Assert.False(CoinScene.Coins(host).CheckAmount(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANegativeAmountChangesNothingAndStillReleasesTheScene(bool adding)
    {
        using var host = Start(starter: 10);
        var freeze = host.Get("Main Camera").GetComponent<EnableDisableItems>()!;
        // Freezes the scene first, because ShowOnDisplay has to release it even when it refuses
        // the amount; otherwise the depth would stay at 1 and the scene would be stuck.
        freeze.DisableInteractiveItems();
        CoinScene.Coins(host).ShowOnDisplay(-5, adding);
        host.StepSeconds(4f);
        Assert.Equal(10, CoinScene.StoredBalance);
        Assert.Equal(0, freeze.FreezeDepth);
        Assert.True(host.World.Log.Contains("below zero"));
    }

    /// <summary>
    /// An addition past int.MaxValue stops there: MaxValue - 2 plus 5 would otherwise wrap to a
    /// negative number. MaxValue - 5 plus 5 lands exactly on the limit, and the two subtractions
    /// cover the way down, one of them to exactly 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 3, true, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, true, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, true, int.MaxValue)]
    [InlineData(10, int.MaxValue, true, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, false, 0)]
    [InlineData(int.MaxValue, 1, false, int.MaxValue - 1)]
    public void TheBalanceHoldsAtItsLimitsAndNeverWraps(int starter, int amount, bool adding, int expected)
    {
        using var host = Start(starter: starter);
        CoinScene.Coins(host).JustAddOrSubractCoin(amount, adding, true);
        host.StepSeconds(2f);
        Assert.Equal(expected, CoinScene.StoredBalance);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinScene.Counter(host));
        Assert.Equal(0, host.World.Log.WarningCount);
    }

    [Fact]
    public void LeavingTheSceneDuringTheFloatingAmountKeepsTheChange()
    {
        using var data = new TempFolder();
        using (var host = Start(data.Path, starter: 10))
        {
            CoinScene.Coins(host).JustAddOrSubractCoin(7, true, true);
            // No time passes between the change and the reload, so the 17 can only come from the
            // stored balance and not from a finished animation.
            host.Load(CoinScene.Name);
            Assert.Equal("17", CoinScene.Counter(host));
        }
        using (var host = Start(data.Path, starter: 10))
            Assert.Equal("17", CoinScene.Counter(host));
    }

    [Fact]
    public void ACoinOnItsWayWhenTheSceneGoesIsPaidExactlyOnce()
    {
        using var data = new TempFolder();
        using var host = Start(data.Path, starter: 10, coinAmount: 5);
        TapCoin(host);
        // One frame after the tap the coin is still flying: its 5 are owed and the stored balance
        // remains 10.
        Assert.Equal(5, CoinCollectionSystem.owedInFlight);
        Assert.Equal(10, CoinScene.StoredBalance);

        host.Load(CoinScene.Name); // the scene goes before the coin reaches the counter
        // Leaving the scene moves the owed 5 into the balance and clears the debt. The check after
        // two more seconds catches a second payment.
        Assert.Equal(0, CoinCollectionSystem.owedInFlight);
        Assert.Equal(15, CoinScene.StoredBalance);
        host.StepSeconds(2f);
        Assert.Equal(15, CoinScene.StoredBalance);
        Assert.Equal("15", CoinScene.Counter(host));
        Assert.Equal(0, host.World.Log.WarningCount);
    }

    [Fact]
    public void TheRandomCoinsAreDistinctAndAsManyAsAsked()
    {
        using var host = new HeadlessHost(r => r.Register("coins", 0, () =>
        {
            TestSceneKit.Camera();
            var main = new GameObject("Coins").AddComponent<MainCoinScript>();
            main.amountOfCoinToShow = 3;
            for (var i = 0; i < 5; i++)
            {
                var c = new GameObject("Coin" + i);
                // All five start switched off, so an active coin is one that was picked.
                c.SetActive(false);
                main.coin.Add(c);
            }
        }));
        host.Load("coins");
        var shown = 0;
        for (var i = 0; i < 5; i++)
            if (host.Get("Coin" + i).activeSelf) shown++;
        // Picking the same coin twice would leave fewer than three active.
        Assert.Equal(3, shown);
    }
}
