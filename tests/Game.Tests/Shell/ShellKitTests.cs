/*
 * Plays the small garden of ShellKitScene to check the coin counter, the coins and rewards, the
 * padlock with its pop-ups, and the ways out by arrow, sign and back key. Start registers the
 * garden and returns a host with it loaded, which the test disposes of. A fresh host begins with
 * 50 starter coins, and the sums in the tests build on that. Tests about lasting changes run two
 * hosts in turn on one temporary folder, and the last test reads the scene table without a host.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Shell;

public sealed class ShellKitTests
{
    /// <summary>
    /// The scenes passed in as more are registered before the garden loads, so they are there when
    /// an arrow, the sign or the back key leads to them.
    /// </summary>
    private static HeadlessHost Start(string? dataDirectory = null, int price = 30, bool withNextScene = true,
        Action<SceneRegistry>? more = null)
    {
        var host = new HeadlessHost(r =>
        {
            ShellKitScene.Register(r, price, withNextScene);
            more?.Invoke(r);
        }, dataDirectory: dataDirectory);
        return host.Load(ShellKitScene.Name);
    }

    private static GameObject Padlock(HeadlessHost host) => host.Get(ShellKitScene.LockName);

    [Fact]
    public void TheCounterShowsTheStarterBalanceOnceAndTheStoredBalanceAfterwards()
    {
        using var data = new TempFolder();
        using (var host = Start(data.Path))
        {
            Assert.Equal("50", ShellKitScene.Counter(host));
            Assert.Equal(1, StoredSettings.GetInt(CoinCollectionSystem.StarterGivenKey));
            Assert.Equal(50, ShellKitScene.Balance);
            // The starter flag is already 1, so the reload must show 12 as stored, neither reset
            // to 50 nor raised to 62.
            StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, 12);
            host.Load(ShellKitScene.Name);
            Assert.Equal("12", ShellKitScene.Counter(host));
            Assert.Equal(0, host.World.Log.WarningCount);
        }
        // The first host is closed by now, so the 12 can only come from the folder.
        using (var host = Start(data.Path))
            Assert.Equal("12", ShellKitScene.Counter(host));
    }

    [Fact]
    public void TheCornersHoldTheCounterTopLeftAndTheArrowsAtTheEdgesWithTheOtherCornersFree()
    {
        using var host = Start();
        // Screen points run from 0 to 1920 across and 0 to 1080 upwards, so a large Y is near the
        // top.
        Vector2 Screen(string name) => host.WorldToScreen(host.Get(name).transform.position);

        var counter = Screen("CoinCounter");
        Assert.InRange(counter.X, 0f, 480f);
        Assert.InRange(counter.Y, 810f, 1080f);
        // The icon sits in the panel's coin spot, left of the number.
        Assert.True(Screen("CoinCounterIcon").X < Screen("CoinCounterText").X);
        // Off the middle of the panel by 60 to 160 pixels: far enough to clear its centre, near
        // enough to belong to it.
        Assert.InRange(Vector2.Distance(Screen("CoinCounterIcon"), counter), 60f, 160f);

        var left = Screen("PreviousSceneButton");
        var right = Screen("NextSceneButton");
        Assert.InRange(left.X, 0f, 200f);
        Assert.InRange(right.X, 1720f, 1920f);
        // 540 is half of the 1080 pixel height, with one pixel of tolerance.
        Assert.Equal(540f, left.Y, 1f);
        Assert.Equal(540f, right.Y, 1f);

        // Nothing of the kit but the pause button takes the pause corner, nothing the character bar's corner.
        var canvas = host.Get("Canvas").GetComponent<Canvas>()!;
        var items = new List<UIGraphic>();
        canvas.GetDrawItems(items);
        foreach (var item in items)
        {
            // An item is judged by its position alone, not by how far its picture reaches.
            var at = host.WorldToScreen(item.transform.position);
            if (item.name == "PauseButton")
            {
                // The pause corner is the pause button's own.
                Assert.True(at.X > 1600f && at.Y > 860f, $"the pause button is at {at}");
                continue;
            }
            // Both corners are on the right: above 860 is the pause corner, below 220 the
            // character bar's.
            Assert.False(at.X > 1600f && (at.Y > 860f || at.Y < 220f), $"'{item.name}' sits in a kept corner at {at}.");
        }
    }

    [Fact]
    public void FourOfTheEightCoinsShowAndATappedCoinPaysItsAmountOnce()
    {
        using var host = Start();
        var shown = ShellKitScene.ShownCoins(host);
        Assert.Equal(4, shown.Count);

        var coin = shown[0];
        // Which coins show is not fixed here, so the amount is read from the coin found, and the
        // sums below are built from it.
        var amount = coin.GetComponent<CoinGetScript>()!.coinAmount;
        Assert.InRange(amount, 1, 5);
        // Kept before the first press, so that the second one goes to the same spot even if the
        // coin has started to move.
        var at = coin.transform.position;
        host.Press(at);
        host.Release();
        host.Press(at);
        host.Release();
        // Time for the coin to be paid in and for the amount text to fade away.
        host.StepSeconds(2f);

        Assert.False(coin.activeSelf);
        // A coin worth 3 gives a stored balance and a counter of 53, and the text "+ 3". The
        // second press must not make it 56.
        Assert.Equal(50 + amount, ShellKitScene.Balance);
        Assert.Equal((50 + amount).ToString(), ShellKitScene.Counter(host));
        Assert.Equal("+ " + amount, host.Get("CoinAmountText").GetComponent<UIText>()!.text);
        // The text keeps its words and is hidden by its alpha alone.
        Assert.Equal(0f, host.Get("CoinAmountText").GetComponent<UIText>()!.color.a);
        // Four less the one taken: no other coin comes out in its place.
        Assert.Equal(3, ShellKitScene.ShownCoins(host).Count);
    }

    [Fact]
    public void ARewardFliesTheEightRewardCoinsToTheCounterAndAddsAfterTheLast()
    {
        using var host = Start();
        var parent = host.Get("RewardCoins").transform;
        Assert.Equal(8, parent.childCount);
        // At rest the reward coins are hidden by a zero scale on their parent rather than by being
        // switched off.
        Assert.Equal(Vector3.Zero, parent.localScale);
        // The fourth coin stands for all eight when checking that they return to their places.
        var rest = parent.GetChild(3).localPosition;

        CoinCollectionSystem.instance!.ShowOnDisplay(20, true);
        // The coins are still on their way, so nothing is added yet; the counter later goes to 50
        // + 20 = 70.
        host.StepSeconds(1.2f);
        Assert.Equal("50", ShellKitScene.Counter(host));
        Assert.True(host.StepUntil(() => ShellKitScene.Counter(host) == "70", 5f));
        Assert.Equal(70, ShellKitScene.Balance);
        // The parent is hidden again and the coin is back in its place, so that a further reward
        // can start from the same picture.
        Assert.Equal(Vector3.Zero, parent.localScale);
        Assert.Equal(rest, parent.GetChild(3).localPosition);
    }

    [Fact]
    public void APadlockRestsUntilTappedAndWigglesOncePerTap()
    {
        using var data = new TempFolder();
        using var host = Start(data.Path, price: 30);
        var padlock = Padlock(host);
        // Both later checks compare against this exact scale, so a wiggle that left the padlock
        // slightly larger or smaller would fail.
        var rest = padlock.transform.localScale;
        var animator = padlock.GetComponent<Animator>()!;
        host.StepSeconds(1f);
        Assert.False(animator.IsPlaying); // still at rest since the scene opened
        Assert.Equal(rest, padlock.transform.localScale);

        host.Tap(padlock.transform.position);
        // The tap on the padlock also opened the pop-up, which stops time; closing it lets the 1.5
        // seconds below pass as game time.
        ShellKitScene.TapUi(host, "CloseButton");
        Assert.Equal("clickAnimation", animator.CurrentState);
        host.StepSeconds(1.5f);
        Assert.False(animator.IsPlaying); // the wiggle ended and did not start again
        Assert.Equal(rest, padlock.transform.localScale);
    }

    [Fact]
    public void ALockedItemIsGreyAndStillUntilBoughtAndStaysBoughtAfterARestart()
    {
        using var data = new TempFolder();
        using (var host = Start(data.Path, price: 30))
        {
            var item = ShellKitScene.Item(host);
            // Locked takes three forms: dragging is refused, the collider is off so that touches
            // miss the item, and the picture is tinted to 200 of 255, about 0.784.
            Assert.False(item.isAllowToDrag);
            Assert.False(item.GetComponent<Collider2D>()!.enabled);
            Assert.Equal(200f / 255f, host.Get("Picture").GetComponent<SpriteRenderer>()!.color.r, 3);

            host.Tap(Padlock(host).transform.position);
            var popUp = host.Get("UnlockPopUp");
            Assert.True(popUp.activeSelf);
            // The open pop-up stops game time, and buying or closing has to start it again.
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal("30", host.Get("BuyButton").transform.Find("PriceText")!.gameObject.GetComponent<UIText>()!.text);
            Assert.Equal("basket", host.Get("ItemPicture").GetComponent<UIImage>()!.sprite!.name);
            // Under the pop-up the arrows and the coins are frozen.
            Assert.False(host.Get("NextSceneButton").GetComponent<UIButton>()!.interactable);

            ShellKitScene.TapUi(host, "BuyButton");
            Assert.False(popUp.activeSelf);
            // 50 - 30 = 20. The money and the bought flag are stored right at the press, before
            // the padlock has gone, so leaving early loses neither.
            Assert.Equal(20, ShellKitScene.Balance);
            Assert.Equal(1, StoredSettings.GetInt(ShellKitScene.LockName));
            Assert.Equal(1f, Time.timeScale);

            // The padlock's leaving takes some time, so its absence and the freed item are checked
            // only after two seconds.
            host.StepSeconds(2f);
            Assert.False(Padlock(host).activeSelf);
            Assert.True(item.isAllowToDrag);
            Assert.Equal("20", ShellKitScene.Counter(host));
            // Zero means that each freeze taken for the pop-up was given back; one left over would
            // keep the arrows and coins dead.
            Assert.Equal(0, ShellKitScene.Freeze(host).FreezeDepth);
            Assert.True(host.Get("NextSceneButton").GetComponent<UIButton>()!.interactable);

            // Sent home after a drop, a bought item can still be carried.
            item.ResetMe();
            Assert.True(item.isAllowToDrag);
        }
        // The new host has only the stored flag and balance to go by, and must show the item free
        // and in full colour from the start, with no padlock to tap.
        using (var host = Start(data.Path, price: 30))
        {
            Assert.False(Padlock(host).activeSelf);
            Assert.True(ShellKitScene.Item(host).isAllowToDrag);
            Assert.True(ShellKitScene.Item(host).GetComponent<Collider2D>()!.enabled);
            Assert.Equal(Color.white, host.Get("Picture").GetComponent<SpriteRenderer>()!.color);
            Assert.Equal("20", ShellKitScene.Counter(host));
        }
    }

    [Fact]
    public void TooFewCoinsShowTheNotEnoughPopUpTakeNothingAndLeaveTheItemLocked()
    {
        // A price of 60 is more than the 50 starter coins, so the purchase has to be refused.
        using var host = Start(price: 60);
        host.Tap(Padlock(host).transform.position);
        ShellKitScene.TapUi(host, "BuyButton");
        // Gives the unlock pop-up a few frames to make way for the other one.
        host.Step(10);

        var notEnough = host.Get("NotEnoughCoinPopUp");
        Assert.True(notEnough.activeSelf);
        Assert.False(host.Get("UnlockPopUp").activeSelf);
        // The price text is looked up under the pop-up's second child, so the order of the
        // children matters here.
        Assert.Equal("60", notEnough.transform.GetChild(1).Find("PriceText")!.gameObject.GetComponent<UIText>()!.text);
        Assert.Equal(50, ShellKitScene.Balance);
        Assert.Equal(0, StoredSettings.GetInt(ShellKitScene.LockName));

        ShellKitScene.TapUi(host, "OkButton");
        host.Step(5);
        Assert.False(notEnough.activeSelf);
        // Both pop-ups are gone by now, so time, the freeze depth and the arrows must be back as
        // they were, while the padlock, the item and the coins are untouched.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Padlock(host).activeSelf);
        Assert.False(ShellKitScene.Item(host).isAllowToDrag);
        Assert.Equal("50", ShellKitScene.Counter(host));
        Assert.Equal(0, ShellKitScene.Freeze(host).FreezeDepth);
        Assert.True(host.Get("NextSceneButton").GetComponent<UIButton>()!.interactable);
        // The freeze must leave no tint behind on the arrow's picture.
        Assert.Equal(Color.white, host.Get("NextSceneButton").GetComponent<UIImage>()!.color);
    }

    [Fact]
    public void TheCloseButtonShutsThePopUpAndGivesTheSceneBack()
    {
        using var host = Start();
        host.Tap(Padlock(host).transform.position);
        ShellKitScene.TapUi(host, "CloseButton");
        Assert.False(host.Get("UnlockPopUp").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, ShellKitScene.Freeze(host).FreezeDepth);
        // Closing is no purchase, so the starter coins are still whole.
        Assert.Equal(50, ShellKitScene.Balance);
    }

    [Fact]
    public void TheRightArrowGoesThroughTheLoadingSceneToTheNextSceneOfTheRing()
    {
        using var host = Start();
        ShellKitScene.TapUi(host, "NextSceneButton");
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f));
        // The garden is number 1, so the next scene on the ring is number 2.
        Assert.Equal(2, SceneChange.NumberToLoad);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.CabinGroundFloor.Name, 6f));
    }

    [Fact]
    public void AnArrowToASceneNotInTheBuildLogsStaysAndClearsTheFade()
    {
        using var host = Start(withNextScene: false);
        host.StepSeconds(1f);
        ShellKitScene.TapUi(host, "NextSceneButton");
        // The wait before the fade, the fade itself and a small margin; by then the load has been
        // tried and has failed.
        host.StepSeconds(0.8f + 0.8f + 0.1f);
        Assert.Equal(ShellKitScene.Name, host.ActiveScene);
        Assert.True(host.World.Log.Contains("3. Cabin Ground Floor Scene"));
        // Longer than the roughly 0.625 seconds the screen takes to clear.
        host.StepSeconds(1f);
        Assert.Equal(0f, ScreenFader.instance!.a);
        Assert.True(host.Get("NextSceneButton").GetComponent<UIButton>()!.interactable);
        Assert.Equal(0, ShellKitScene.Freeze(host).FreezeDepth);
    }

    [Fact]
    public void ATappedSignLeadsThroughTheLoadingSceneToItsScene()
    {
        using var host = Start(more: r => TestSceneKit.RegisterNumbered(r, 4));
        var sign = host.Get(ShellKitScene.SignName);
        // The tap is aimed 0.9 above the sign's position, and with no settle frames the collider
        // check below sees what the tap did at once.
        host.Tap(sign.transform.position + new Vector3(0f, 0.9f, 0f), settleFrames: 0);
        Assert.False(host.World.Log.Contains("no main camera"));
        // With its collider off the sign cannot be hit by a second tap during the fade.
        Assert.False(host.Get(ShellKitScene.SignName).GetComponent<Collider2D>()!.enabled);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f));
        Assert.Equal(4, SceneChange.NumberToLoad);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.FishFarm.Name, 6f));
    }

    [Fact]
    public void TheBackKeyLoadsTheMainMenuOnce()
    {
        // The menu's build callback runs once per load, so counting the builds counts the loads.
        var menuBuilds = 0;
        using var host = Start(more: r => r.Register(SceneTable.MainMenu.Name, 0, () =>
        {
            menuBuilds++;
            TestSceneKit.Camera();
        }));
        // The scene's opening fade clears first.
        Assert.True(host.StepUntil(() => BackKey.Settled, 3f));
        host.PressKey(KeyCode.Escape);
        host.PressKey(KeyCode.Escape);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.MainMenu.Name, 3f));
        // Pressed in the menu itself, which here holds just a camera; the 30 frames after it give
        // any further load time to show up in the count.
        host.PressKey(KeyCode.Escape);
        host.Step(30);
        Assert.Equal(1, menuBuilds);
    }

    /// <summary>
    /// Scenes 1 to 6 form the ring, so 6 leads on to 1 and 1 leads back to 6. The numbers 0 and 9
    /// are not on it, and both go to 1 forwards and to 6 backwards.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 6)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 5, 3)]
    [InlineData(5, 6, 4)]
    [InlineData(6, 1, 5)]
    [InlineData(0, 1, 6)]
    [InlineData(9, 1, 6)]
    public void TheArrowsGoRoundTheFarmAndASceneOffTheRingLeadsBackOntoIt(int scene, int next, int previous)
    {
        Assert.Equal(next, SceneTable.NextOnRing(scene).Number);
        Assert.Equal(previous, SceneTable.PreviousOnRing(scene).Number);
    }
}
