/*
 * Plays the offer of coins for a watched video on a simulated advert service. OpenGarden prepares
 * host and scene, Ask opens the question, Watch also says yes, and the tests then step through
 * AdSimulator's load and video times. An outcome is judged by the stored balance, the analytics
 * values, the pop-ups and EnableDisableItems' FreezeDepth, which must be back at zero once the
 * child has the scene again. Host, Open, PressUi, Reported and Balance come from RewardPlay.
 */
using System.Numerics;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Game.Tests.Scenes;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Game.Tests.Economy.RewardPlay;

namespace CloverFarm.Game.Tests.Economy;

/// <summary>
/// The video button of the farm scenes played through the garden on the simulated adverts: asked,
/// watched, closed early, not ready and offline, and a scene left while the video plays.
/// </summary>
[Collection("world")]
public sealed class RewardedVideoTests
{
    private const string Question = "VideoAdPopUp";
    /// <summary>
    /// The leading space belongs to the value: Reported compares whole analytics values and does
    /// not search inside them, so trimming it here would make the check miss.
    /// </summary>
    private const string Shown = " Rewarded Ad Shown";
    private const string Given = " Rewarded Given";
    private const string Failed = " Rewarded Ad Failed";

    /// <summary>The garden with adverts initialised and a video loaded, as after the menu.</summary>
    private static HeadlessHost OpenGarden(TempFolder data, bool adverts = true)
    {
        var host = Host(data.Path);
        // Loading begins with this call, so it has to come before the wait below. Without it the
        // same time passes and no video becomes ready, which one test uses on purpose.
        if (adverts) host.World.Ads.Initialize();
        Open(host);
        host.StepSeconds(AdSimulator.LoadSeconds + 0.2f);
        if (adverts) Assert.True(host.World.Ads.RewardedVideoReady);
        return host;
    }

    private static GameObject Button(HeadlessHost host) => host.Get(ShellKit.VideoButtonName);

    /// <summary>
    /// Also checks the state that the later tests undo: question open, button hidden and the scene
    /// frozen.
    /// </summary>
    private static void Ask(HeadlessHost host)
    {
        PressUi(host, ShellKit.VideoButtonName);
        Assert.True(host.Get(Question).activeSelf);
        Assert.False(Button(host).activeSelf);
        Assert.True(EnableDisableItems.instance!.FreezeDepth > 0);
    }

    /// <summary>The button, then yes.</summary>
    private static void Watch(HeadlessHost host)
    {
        Ask(host);
        PressUi(host, "VideoYesButton");
    }

    [Fact]
    public void AVideoWatchedToTheEndStoresFiftyCoinsAtOnceFliesThemInAndBringsTheButtonBack()
    {
        using var data = new TempFolder();
        using var host = OpenGarden(data);
        // Read after the garden has opened, so the sums below depend on the gain alone and not on
        // what the child started with.
        var before = Balance;
        Watch(host);
        Assert.Equal(AdOverlay.RewardedVideo, host.World.Ads.Overlay);
        Assert.True(Reported(host, Shown));
        // The question stays open beneath the advert and closes once the reward is given.
        Assert.True(host.Get(Question).activeSelf);

        Assert.True(host.StepUntil(() => host.World.Ads.Overlay == AdOverlay.None, AdSimulator.VideoSeconds + 0.5f));
        // Leaves the game a frame to act on the end of the video before the balance is read.
        host.Step();
        // The coins are the child's the moment the video ends, before they have flown.
        Assert.Equal(before + 50, Balance);
        Assert.True(Reported(host, Given));
        Assert.False(host.Get(Question).activeSelf);

        var mixer = host.World.Audio.Headless!;
        // Cleared after the reward is stored, so the count below covers just the coins in flight.
        mixer.ClearPlays();
        Assert.True(host.StepUntil(() => Button(host).activeSelf, 8f), "the button comes back after the coins");
        // Eight coins fly for the fifty that are paid: the sound follows the flight, not the
        // amount.
        Assert.Equal(8, mixer.CountPlays("coin"));
        Assert.Equal((before + 50).ToString(), host.Get("CoinCounterText").GetComponent<UIText>()!.text);
        Assert.Equal(0, EnableDisableItems.instance!.FreezeDepth);
    }

    [Fact]
    public void AVideoClosedEarlyGivesNothingAndLeavesTheQuestionOpenForAnotherTry()
    {
        using var data = new TempFolder();
        using var host = OpenGarden(data);
        var before = Balance;
        Watch(host);
        host.StepSeconds(2f);
        Assert.True(host.World.Ads.CloseVideo());
        // Waiting a whole video's length gives a late reward the chance to show up, and gives the
        // next video time to load.
        host.StepSeconds(AdSimulator.VideoSeconds);
        Assert.Equal(before, Balance);
        Assert.False(Reported(host, Given));
        // Closing early is neither a reward nor a failure, so neither event may be reported.
        Assert.False(Reported(host, Failed));
        Assert.True(host.Get(Question).activeSelf);
        Assert.False(Video().IsWatching);

        // Another try once the next video has loaded.
        PressUi(host, "VideoYesButton");
        Assert.Equal(AdOverlay.RewardedVideo, host.World.Ads.Overlay);
        host.StepSeconds(AdSimulator.VideoSeconds + 0.2f);
        Assert.Equal(before + 50, Balance);
    }

    [Theory]
    [InlineData(false, "VideoNotAvailablePopUp", "VideoNotAvailableOkButton")]
    [InlineData(true, "NoInternetPopUp", "NoInternetOkButton")]
    public void WithoutAVideoOrAConnectionAPopUpSaysSoAndItsOkBringsTheButtonBack(bool offline, string popUp, string ok)
    {
        using var data = new TempFolder();
        // No video: adverts never initialised (a scene opened straight away); offline: the device has no connection.
        using var host = OpenGarden(data, adverts: offline);
        // Set after the video has loaded, so the missing connection has to win over a video that
        // is ready.
        if (offline) host.World.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        var before = Balance;
        Watch(host);
        host.Step(2);
        Assert.True(host.Get(popUp).activeSelf);
        Assert.False(host.Get(Question).activeSelf);
        // The shown event only for a video that shows; the failure only where the advert answered.
        Assert.False(Reported(host, Shown));
        // Without a connection the advert is not asked at all, so there is no failure to report;
        // with one, the advert answers that it has no video.
        Assert.Equal(!offline, Reported(host, Failed));

        PressUi(host, ok);
        Assert.False(host.Get(popUp).activeSelf);
        Assert.True(Button(host).activeSelf);
        Assert.Equal(0, EnableDisableItems.instance!.FreezeDepth);
        Assert.Equal(before, Balance);
    }

    [Fact]
    public void NoClosesTheQuestionAndGivesTheSceneBack()
    {
        using var data = new TempFolder();
        using var host = OpenGarden(data);
        Ask(host);
        PressUi(host, "VideoNoButton");
        Assert.False(host.Get(Question).activeSelf);
        Assert.True(Button(host).activeSelf);
        Assert.Equal(0, EnableDisableItems.instance!.FreezeDepth);
        // The simulator's own count proves that no video ran, whatever the pop-ups show.
        Assert.Equal(0, host.World.Ads.VideosShown);
    }

    [Fact]
    public void TheBackKeyDuringAVideoIsTheAdvertsAndTheCoinsAreKept()
    {
        using var data = new TempFolder();
        using var host = OpenGarden(data);
        var before = Balance;
        Watch(host);
        host.StepSeconds(1f);
        // A child presses back again and again while the video plays.
        for (var i = 0; i < 3; i++) host.PressKey(KeyCode.Escape).StepSeconds(0.5f);
        Assert.Equal(Garden, host.ActiveScene);
        Assert.True(host.Get(Question).activeSelf);
        // At least 2.5 seconds have gone by already, so another full length is sure to pass the
        // end of the video.
        host.StepSeconds(AdSimulator.VideoSeconds);
        Assert.Equal(before + 50, Balance);
        Assert.Equal(Garden, host.ActiveScene);
    }

    [Fact]
    public void AVideoThatEndsAfterItsSceneHasGoneStillPaysAndTheNewSceneCountsIt()
    {
        using var data = new TempFolder();
        using var host = OpenGarden(data);
        var before = Balance;
        Watch(host);
        host.StepSeconds(1f);
        // The scene goes from under the video (a scene change already under way, say).
        host.Load(ScenePlay.Cabin);
        // One second had been watched before the load, so the end of the video falls inside this
        // wait, with the cabin as the active scene.
        host.StepSeconds(AdSimulator.VideoSeconds);
        Assert.Equal(ScenePlay.Cabin, host.ActiveScene);
        Assert.Equal(before + 50, Balance);
        Assert.Equal((before + 50).ToString(), host.Get("CoinCounterText").GetComponent<UIText>()!.text);
        // Store, counter text and the new scene's coin system must agree; if the new system had
        // kept the old sum, a later save could lose the fifty.
        Assert.Equal(before + 50, CoinCollectionSystem.instance!.currentCoin);
    }

    [Fact]
    public void TheButtonDriftsOnTheScreenWhereverTheCameraPans()
    {
        using var data = new TempFolder();
        using var host = OpenGarden(data);
        var rect = Button(host).GetComponent<UIRect>()!;
        var seen = new HashSet<Vector2>();
        var camera = host.Camera.transform;
        var startX = camera.position.X;
        for (var pan = 0; pan < 6; pan++)
        {
            // A finger on the grass pans the view one way, then the other.
            var dir = pan % 2 == 0 ? -1f : 1f;
            // The two strokes mirror each other: for dir -1 the finger goes from x 1360 to 560,
            // for dir 1 from 560 to 1360, in ten moves of 80.
            var from = new Vector2(960f - dir * 400f, 1000f);
            host.PressScreen(from);
            for (var s = 1; s <= 10; s++) host.MoveScreen(from + new Vector2(dir * 80f * s, 0f));
            host.ReleaseScreen();
            host.StepSeconds(1.5f);
            var at = rect.anchoredPosition;
            seen.Add(at);
            // The limits apply to the anchored position, which is measured in the interface and
            // not in the world. The screen check below then confirms that panning has not carried
            // the button out of sight.
            Assert.InRange(at.X, Video().minX, Video().maxX);
            Assert.InRange(at.Y, Video().minY, Video().maxY);
            var screen = host.WorldToScreen(Button(host).transform.position);
            Assert.InRange(screen.X, 0f, host.World.ScreenWidth);
            Assert.InRange(screen.Y, 0f, host.World.ScreenHeight);
        }
        // Guards the test itself: had the camera stayed put, the checks above would prove nothing
        // about panning.
        Assert.NotEqual(startX, camera.position.X);
        Assert.True(seen.Count > 3, "the button drifts");
    }
}

