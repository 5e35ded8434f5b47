/*
 * Pins down how the simulated adverts behave: initialisation with retry, the banner, interstitials
 * and rewarded videos. The tests make requests through the static AdService, let time pass by
 * stepping a headless host, and read the outcome from that host's World.Ads. Results reach
 * callbacks during a step, so a test must step the host before it looks for them. AdService and
 * Time are static and shared, so the host must be created before AdService is called.
 */
namespace CloverFarm.Platform.Tests;

[Collection("world")]
public class AdSimulatorTests
{
    private static HeadlessHost Host(bool offline = false) => new(_ => { }, offline: offline);

    /// <summary>
    /// Returns an online host with an interstitial and a video ready to show. The extra 0.1 second
    /// carries the clock past the end of the load, and the caller has to dispose the host.
    /// </summary>
    private static HeadlessHost Initialised()
    {
        var host = Host();
        AdService.Initialize();
        host.StepSeconds(AdSimulator.LoadSeconds + 0.1f); // the first interstitial and video have loaded
        return host;
    }

    [Fact]
    public void OfflineInitialisationFailsThenRetriesByItself()
    {
        using var host = Host(offline: true);
        var results = new List<bool>();
        AdService.Initialize(results.Add);
        Assert.Empty(results); // callbacks arrive inside a frame
        host.Step();
        Assert.Equal(new[] { false }, results);
        Assert.False(AdService.IsInitialized);
        AdService.ShowBanner();
        Assert.False(host.World.Ads.BannerVisible);

        // Brings the network back without a second call to Initialize, so only the simulator's own
        // retry can succeed.
        host.World.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.StepSeconds(AdSimulator.RetrySeconds + 0.1f);
        Assert.True(AdService.IsInitialized);
        Assert.True(host.World.Ads.BannerVisible); // the banner asked for earlier takes effect now
        // The callback hears the first outcome only: the later success changes IsInitialized but
        // adds no second result.
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void TheBannerShowsOnceInitialisedUntilHidden()
    {
        using var host = Host();
        var results = new List<bool>();
        AdService.Initialize(results.Add);
        host.Step();
        Assert.Equal(new[] { true }, results);
        var ads = host.World.Ads;
        // Nobody has called ShowBanner here; successful initialisation alone puts the banner up.
        Assert.True(ads.BannerVisible);
        // Hiding and showing work at once, with no step in between.
        AdService.HideBanner();
        Assert.False(ads.BannerVisible);
        AdService.ShowBanner();
        Assert.True(ads.BannerVisible);
    }

    [Fact]
    public void AnInterstitialShowsOnlyWhenLoadedAndClosesAfterAMoment()
    {
        using var host = Host();
        var ads = host.World.Ads;
        AdService.ShowInterstitial(); // not initialised: nothing
        AdService.Initialize();
        host.Step();
        AdService.ShowInterstitial(); // still loading: nothing shows
        Assert.Equal(AdOverlay.None, ads.Overlay);
        host.StepSeconds(AdSimulator.LoadSeconds);
        Time.timeScale = 0f; // adverts run in real time and pause nothing themselves
        AdService.ShowInterstitial();
        Assert.Equal(AdOverlay.Interstitial, ads.Overlay);
        // An interstitial refuses to close until InterstitialCloseDelay has passed, and stays up
        // meanwhile.
        Assert.False(ads.CloseInterstitial());
        host.StepSeconds(AdSimulator.InterstitialCloseDelay);
        Assert.True(ads.CanCloseInterstitial);
        Assert.True(ads.CloseInterstitial());
        Assert.Equal(AdOverlay.None, ads.Overlay);
        AdService.ShowInterstitial(); // the next one is still loading
        Assert.Equal(AdOverlay.None, ads.Overlay);
        host.StepSeconds(AdSimulator.LoadSeconds);
        AdService.ShowInterstitial();
        // Five requests were made, but only the two that found a loaded advert count as shown.
        Assert.Equal(2, ads.InterstitialsShown);
        // Neither showing nor closing an advert touches the time scale, so a game that was paused
        // stays paused.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void AWatchedVideoRewardsOnceInsideAFrame()
    {
        using var host = Initialised();
        var calls = new List<string>();
        Time.timeScale = 0f;
        // The success entry carries the frame number, which lets the range check below prove that
        // it came during a later step.
        AdService.ShowRewardedVideo(() => calls.Add("success@" + Time.frameCount), () => calls.Add("failure"));
        var ads = host.World.Ads;
        Assert.Equal(AdOverlay.RewardedVideo, ads.Overlay);
        Assert.Equal(AdSimulator.VideoSeconds, ads.VideoSecondsLeft);
        host.StepSeconds(AdSimulator.VideoSeconds - 0.5f);
        Assert.Empty(calls);
        var before = Time.frameCount;
        // Half a second of video was left, so one more second runs past its end; the video then
        // closes by itself.
        host.StepSeconds(1f);
        Assert.Single(calls);
        Assert.StartsWith("success@", calls[0]);
        Assert.InRange(int.Parse(calls[0]["success@".Length..]), before + 1, Time.frameCount);
        Assert.Equal(AdOverlay.None, ads.Overlay);
        // Keeps stepping well after the reward to show that it is not given again.
        host.StepSeconds(10f);
        Assert.Single(calls);
    }

    [Fact]
    public void AVideoClosedEarlyCallsNeitherAndANewOneLoads()
    {
        using var host = Initialised();
        var calls = 0;
        // Both callbacks raise the same counter, so zero at the end rules out success and failure
        // alike.
        AdService.ShowRewardedVideo(() => calls++, () => calls++);
        host.StepSeconds(2f);
        Assert.True(host.World.Ads.CloseVideo());
        host.StepSeconds(10f);
        Assert.Equal(0, calls);
        Assert.True(host.World.Ads.RewardedVideoReady);
    }

    [Theory]
    [InlineData("no video ready")]
    [InlineData("offline")]
    [InlineData("not initialised")]
    [InlineData("another advert showing")]
    public void AVideoThatCannotShowFailsAtOnce(string situation)
    {
        // Every case but "not initialised" starts with a video loaded, so the failure comes from
        // the situation set up below.
        using var host = situation == "not initialised" ? Host() : Initialised();
        var ads = host.World.Ads;
        switch (situation)
        {
            case "no video ready":
                // Showing and closing the loaded video uses it up, and no step follows in which
                // another could load. Null callbacks are accepted.
                AdService.ShowRewardedVideo(null, null);
                ads.CloseVideo();
                break;
            case "offline": host.World.Device.ReachabilityOverride = NetworkReachability.NotReachable; break;
            case "another advert showing": AdService.ShowInterstitial(); break;
        }
        var calls = new List<string>();
        AdService.ShowRewardedVideo(() => calls.Add("success"), () => calls.Add("failure"));
        host.Step();
        Assert.Equal(new[] { "failure" }, calls);
        // Compared with RewardedVideo rather than None, because in the "another advert showing"
        // case the interstitial is still up.
        Assert.NotEqual(AdOverlay.RewardedVideo, ads.Overlay);
        if (situation == "no video ready")
        {
            host.StepSeconds(AdSimulator.LoadSeconds);
            Assert.True(ads.RewardedVideoReady); // the failed request started a load
        }
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndOthersStillArrive()
    {
        using var host = Host(offline: true);
        var arrived = false;
        // Both requests fail because the service is not initialised. The throwing callback is
        // registered first, so the second one arriving shows that the exception was contained to
        // its own callback.
        AdService.ShowRewardedVideo(null, () => throw new InvalidOperationException("boom"));
        AdService.ShowRewardedVideo(null, () => arrived = true);
        host.Step();
        Assert.True(arrived);
        Assert.Equal(1, host.World.Log.ErrorCount);
    }
}
