/*
 * Runs the reward clock at the speed of simulated frames and checks when it gives, what it gives
 * and what it leaves out. RewardPlay.Open loads the scene, hands the clock to the setUp callback
 * and then runs the first frame, so minutes and gift lists have to be changed in that callback to
 * count from the start. The gifts are kept in parallel lists, names with lock names and sprites
 * for items, names with sprites for characters, and entries are added or cleared across them
 * together. StoredSettings decides what is already owned: items under their lock's name,
 * characters under their own.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Tests.Scenes;
using CloverFarm.Platform;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Game.Tests.Economy.RewardPlay;

namespace CloverFarm.Game.Tests.Economy;

/// <summary>
/// The reward clock of the farm scenes played through the garden: it counts down, gives one locked
/// item or character at zero for good, and is gone when nothing is left to give.
/// </summary>
[Collection("world")]
public sealed class TimedRewardTests
{
    private static readonly string[] LockedCharacters = ["Zoe", "Sam", "Aunt Ada", "Uncle Kofi"];
    /// <summary>
    /// In the order of ItemUnlockingScript.toUnlockItem, so GardenLocks[1] is the lock of
    /// toUnlockItem[1].
    /// </summary>
    private static readonly string[] GardenLocks = ["GardenLock_TreeApple", "GardenLock_BasketApple"];

    /// <summary>Steps until the clock has given (it hides), and returns the seconds since its first frame.</summary>
    private static float RunOut(HeadlessHost host, float limit = 70f)
    {
        // Counting starts with the call, so a caller that has already stepped adds that time
        // itself. The limit ends the loop if the clock never hides, and the returned time then
        // falls outside the range the caller expects.
        var frames = 0;
        while (ClockShown(host) && frames * host.FrameTime < limit)
        {
            host.Step();
            frames++;
        }
        return frames * host.FrameTime;
    }

    [Fact]
    public void AOneMinuteClockShowsItsTimeTickByTickAndGivesAtAboutSixtyAndAHalfSeconds()
    {
        using var host = Host();
        var clock = Open(host, setUp: c => c.maxMinute = 1);
        var mixer = host.World.Audio.Headless!;
        mixer.ClearPlays();
        Assert.Equal("1:00", ClockText(host));

        // The readings fit a tick at n + 0.5 seconds that leaves 60 - n on the clock. At 1.4 s
        // none has changed the text, at 1.6 s one has (0:59), at 51.6 s there are 51 (0:09) and at
        // 60.1 s 59 (0:01).
        host.StepSeconds(1.4f);
        Assert.Equal("1:00", ClockText(host));
        host.StepSeconds(0.2f);
        Assert.Equal("0:59", ClockText(host));
        host.StepSeconds(50f);
        Assert.Equal("0:09", ClockText(host));
        host.StepSeconds(8.5f);
        Assert.Equal("0:01", ClockText(host));
        Assert.True(ClockShown(host));
        Assert.Equal(0, mixer.CountPlays("cheer"));

        // The steps so far add up to 1.4 + 0.2 + 50 + 8.5 = 60.1 seconds, to which RunOut adds
        // what is left until the clock hides.
        var at = 60.1f + RunOut(host, 2f);
        Assert.InRange(at, 60.3f, 61.2f);
        Assert.True(mixer.CountPlays("tick") >= 59, $"{mixer.CountPlays("tick")} ticks");
        Assert.Equal(1, mixer.CountPlays("cheer"));

        // The pop-up grows in with its gift, and the scene is frozen until it has gone again.
        host.StepSeconds(0.6f);
        Assert.True(clock.IsShowing);
        // The second child of the pop-up is the part that grows; its scale is compared to two
        // decimals, as the growth need not end on exactly 1.
        Assert.Equal(1f, host.Get("RewardPopUp").transform.GetChild(1).localScale.X, 2);
        Assert.True(EnableDisableItems.instance!.FreezeDepth > 0);
        host.StepSeconds(4f);
        Assert.False(clock.IsShowing);
        Assert.Equal(0f, host.Get("RewardPopUp").transform.GetChild(1).localScale.X, 2);
        Assert.Equal(0, EnableDisableItems.instance!.FreezeDepth);

        // One gift per visit.
        host.StepSeconds(70f);
        Assert.False(ClockShown(host));
        Assert.Equal(1, mixer.CountPlays("cheer"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGiftIsGivenForGoodAndKeptAfterARestart(bool item)
    {
        using var data = new TempFolder();
        string given;
        using (var host = Host(data.Path))
        {
            var clock = Open(host, setUp: c =>
            {
                c.maxMinute = 1;
                // Emptying the lists of the other kind forces the gift to be the kind under test.
                // The lists of one kind are cleared together because they are matched by index.
                if (item) { c.characterName.Clear(); c.characterSprite.Clear(); }
                else { c.itemName.Clear(); c.itemLockName.Clear(); c.itemSprite.Clear(); }
            });
            // Copied with ToList because the clock takes the given name out of its own list. The
            // difference between the copy and the live list is then the gift, and Assert.Single
            // makes sure that just one went.
            var before = item ? clock.itemName.ToList() : clock.characterName.ToList();
            RunOut(host);
            var after = item ? clock.itemName : clock.characterName;
            given = Assert.Single(before.Except(after));
            host.StepSeconds(1f);
            Assert.True(Reported(host, Garden + " " + given + " is rewarded."));
            var picture = host.Get("RewardPicture").GetComponent<UIImage>()!.sprite!;
            var caption = host.Get("RewardCaption").GetComponent<UIImage>()!.sprite!;
            Assert.Equal(item ? "reward-caption-item" : "reward-caption-character", caption.name);
            // The picture must be the gift's own, not the plain square.
            Assert.NotEqual("white-square", picture.name);
            if (!item) Assert.True(CharacterUnlockScript.IsUnlocked(host.Get(given)));
            host.StepSeconds(5f);
        }

        using (var host = Host(data.Path))
        {
            var clock = Open(host);
            host.Step();
            if (item)
            {
                Assert.DoesNotContain(given, clock.itemName);
                var unlocking = host.Camera.GetComponent<ItemUnlockingScript>()!;
                // One index serves both lists: the padlock of an item stands at the item's place
                // in lockButton.
                var i = unlocking.toUnlockItem.FindIndex(g => g.name == given);
                Assert.False(unlocking.lockButton[i].activeSelf);
                // An item is remembered under the name of its lock, a character under its own
                // name, as the other branch shows.
                Assert.Equal(1, StoredSettings.GetInt(unlocking.lockButton[i].name, 0));
                Assert.True(unlocking.toUnlockItem[i].GetComponent<Interactable>()!.isAllowToDrag);
            }
            else
            {
                Assert.DoesNotContain(given, clock.characterName);
                Assert.Equal(1, StoredSettings.GetInt(given, 0));
                Assert.True(host.Get(given).GetComponent<Interactable>()!.isAllowToDrag);
            }
            // One gift out of several is gone, so there is still something to give and the clock
            // runs again.
            Assert.True(ClockShown(host));
        }
    }

    [Fact]
    public void ASceneWithNothingLeftToGiveShowsNoClock()
    {
        using var data = new TempFolder();
        using var host = Host(data.Path);
        // Written before the scene opens, so the clock finds both garden items and the four
        // characters owned when it starts.
        foreach (var key in GardenLocks.Concat(LockedCharacters)) StoredSettings.SetInt(key, 1);
        var clock = Open(host);
        host.Step();
        Assert.False(ClockShown(host));
        Assert.True(clock.allItemsUnlocked);
        host.StepSeconds(125f);
        Assert.Equal(0, host.World.Audio.Headless!.CountPlays("cheer"));
    }

    [Fact]
    public void BuyingTheLastLockedThingHidesTheClockAtOnce()
    {
        using var data = new TempFolder();
        using var host = Host(data.Path);
        // Leaves the first garden item as the one thing still locked.
        foreach (var key in LockedCharacters.Append(GardenLocks[1])) StoredSettings.SetInt(key, 1);
        StoredSettings.SetInt(CoinCollectionSystem.StarterGivenKey, 1);
        // The balance has to cover the price of the padlock, or the purchase below could not go
        // through.
        StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, 100);
        var clock = Open(host);
        host.StepSeconds(1f);
        Assert.True(ClockShown(host));
        Assert.Single(clock.itemName);

        var padlock = host.Get(GardenLocks[0]);
        host.Tap(padlock.transform.position);
        Assert.True(host.Get("UnlockPopUp").activeSelf);
        PressUi(host, "BuyButton");
        // The clock has to learn of the purchase from the unlocking itself: its minute is far from
        // over.
        Assert.False(ClockShown(host));
        Assert.Empty(clock.itemName);
        Assert.True(clock.allItemsUnlocked);
    }

    [Fact]
    public void AnItemBoughtOnAnEarlierVisitIsNotOfferedAgain()
    {
        using var data = new TempFolder();
        using var host = Host(data.Path);
        // A purchase stores only the lock's key.
        StoredSettings.SetInt(GardenLocks[0], 1);
        var clock = Open(host);
        var unlocking = host.Camera.GetComponent<ItemUnlockingScript>()!;
        // The first item has dropped out of the names, the lock names and the sprites alike. If
        // one list kept it, the remaining item would be matched with the wrong lock or picture.
        Assert.Equal([unlocking.toUnlockItem[1].name], clock.itemName);
        Assert.Equal([GardenLocks[1]], clock.itemLockName);
        Assert.Single(clock.itemSprite);
    }

    [Fact]
    public void AnItemEarnedByADishLeavesTheGifts()
    {
        using var host = Host();
        // These static fields stand for the return from a finished dish and name the scene and
        // lock it earns. They are set before the scene opens, so it finds them when it starts.
        GameManager.miniGameComplete = true;
        GameManager.foodMinigamePlayed = true;
        GameManager.foodScene = Garden;
        GameManager.foodLockKey = GardenLocks[1];
        var clock = Open(host);
        var unlocking = host.Camera.GetComponent<ItemUnlockingScript>()!;
        var earned = unlocking.toUnlockItem[1].name;
        // After the first frame the item is still on offer; the dish unlocks it a little later,
        // and the clock must drop it then.
        Assert.Contains(earned, clock.itemName);
        host.StepSeconds(2f);
        Assert.Equal(1, StoredSettings.GetInt(GardenLocks[1], 0));
        Assert.DoesNotContain(earned, clock.itemName);
    }

    [Fact]
    public void WhatWasUnlockedWhileTheClockRanIsNotGivenAndWithNothingLeftNothingSounds()
    {
        using var data = new TempFolder();
        using var host = Host(data.Path);
        var clock = Open(host, setUp: c => c.maxMinute = 1);
        host.StepSeconds(50f);
        // Everything owned behind the clock's back (another way of unlocking that did not tell it).
        foreach (var key in GardenLocks.Concat(LockedCharacters)) StoredSettings.SetInt(key, 1);
        // The clock's lists still hold these gifts, so it has to look at the store again when it
        // reaches zero and not trust what it read at the start.
        var mixer = host.World.Audio.Headless!;
        mixer.ClearPlays();
        // Brings the time to 62 seconds, past the moment at which a one-minute clock gives.
        host.StepSeconds(12f);
        Assert.False(ClockShown(host));
        Assert.Equal(0, mixer.CountPlays("cheer"));
        Assert.False(clock.IsShowing);
        Assert.DoesNotContain(host.World.Analytics.Recent, e => e.Parameters.Values.Any(v => v.EndsWith(" is rewarded.")));
    }

    [Fact]
    public void ACharacterNobodyHasIsNeitherOfferedNorReported()
    {
        using var host = Host();
        var clock = Open(host, setUp: c =>
        {
            c.maxMinute = 1;
            c.itemName.Clear(); c.itemLockName.Clear(); c.itemSprite.Clear();
            c.characterName.Clear(); c.characterSprite.Clear();
            c.characterName.Add("Nobody");
            // The empty sprite keeps both lists the same length.
            c.characterSprite.Add(null);
        });
        // The name is thrown out in the first frame because no such character exists, which leaves
        // nothing to give and so no clock.
        Assert.Empty(clock.characterName);
        Assert.False(ClockShown(host));
        host.StepSeconds(62f);
        Assert.DoesNotContain(host.World.Analytics.Recent, e => e.Parameters.Values.Any(v => v.Contains("Nobody")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AClockSetBelowOneMinuteCountsOneMinuteAndEnds(int minutes)
    {
        using var host = Host();
        var clock = Open(host, setUp: c => c.maxMinute = minutes);
        Assert.Equal("1:00", ClockText(host));
        // Zero and -3 must both behave like 1, down to the same moment of giving. The limit of 75
        // leaves room for the full minute.
        var at = RunOut(host, 75f);
        Assert.InRange(at, 60.3f, 61.2f);
        Assert.True(clock.minute >= 0);
        Assert.Equal(1, host.World.Audio.Headless!.CountPlays("cheer"));
    }

    [Fact]
    public void TheGiftWaitsWhileTheVideoQuestionIsOpenAndComesOnceItIsAnswered()
    {
        using var host = Host();
        var clock = Open(host, setUp: c => c.maxMinute = 1);
        // One second before the minute is up, so the question is open when the clock reaches zero.
        host.StepSeconds(59f);
        PressUi(host, ShellKit.VideoButtonName);
        Assert.True(host.Get("VideoAdPopUp").activeSelf);
        // An open question does not stop the countdown: it runs down to 0:00 and the gift alone is
        // held back, so that two pop-ups never stand over each other.
        host.StepSeconds(5f);
        Assert.Equal("0:00", ClockText(host));
        Assert.True(clock.IsWaitingToGive);
        Assert.False(clock.IsShowing);

        PressUi(host, "VideoNoButton");
        Assert.False(host.Get("VideoAdPopUp").activeSelf);
        host.StepSeconds(0.2f);
        Assert.True(clock.IsShowing);
        Assert.False(ClockShown(host));
    }

    [Fact]
    public void TheClockStandsStillWhileTheGameDoes()
    {
        using var host = Host();
        Open(host);
        host.StepSeconds(3f);
        var shown = ClockText(host);
        // Unlike the freeze of an open question, a time scale of zero does stop the clock. The
        // five seconds stepped below would otherwise change its text several times.
        Time.timeScale = 0f;
        host.StepSeconds(5f);
        Assert.Equal(shown, ClockText(host));
        Time.timeScale = 1f;
        // Two seconds are longer than the one between ticks, so the text has to change if the
        // clock is running again.
        host.StepSeconds(2f);
        Assert.NotEqual(shown, ClockText(host));
    }
}
