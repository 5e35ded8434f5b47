/*
 * Plays whole scenes in a headless host to check when the privacy notice, the advert banner and
 * the rate-us question come up, and what answering them leaves behind. A test sets the device's
 * network state or link launcher, loads a scene, steps simulated time and taps buttons by name.
 * Results are read from stored settings, the host's devices and static state such as
 * Time.timeScale. For a restart, two hosts in turn share one data folder.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The privacy question, the banner per scene and the rate-us question in the real scenes.</summary>
public sealed class ConsentTests
{
    private static readonly string[] MenuButtons = ["PlayButton", "PrivacyButton", "SettingButton", "RateUsButton", "MoreGamesButton"];

    /// <summary>
    /// The network state and any consent are put in place before the load, so that the menu's
    /// scripts find them from their first frame. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Menu(bool online, TempFolder? data = null, bool consented = false)
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data?.Path);
        host.World.Device.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        if (consented) host.AfterConsent();
        return host.Load(SceneTable.MainMenu.Name);
    }

    private static AdsScript Ads() => Component.FindObjectsOfType<AdsScript>().Single();

    /// <summary>
    /// Offline, accepting stores the answer and gives the menu back, but ConsentSetKey still reads
    /// 0 and the adverts are not started. The effects column shows that the notice silences the
    /// sound without changing the player's own choice.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFirstStartAsksOverASilentStillMenuAndAdvertsStartOnlyAfterConsent(bool online, bool effectsOn)
    {
        using var host = Menu(online);
        GameManager.soundState = effectsOn;
        host.StepSeconds(0.5f);
        Assert.False(host.Get("PrivacyPopUp").activeSelf);
        // Nothing of the adverts before the notice is accepted.
        Assert.False(StoredSettings.HasKey(AdsScript.ConsentSetKey));
        Assert.False(GameManager.mobAdsInitialized);
        Assert.All(MenuButtons, n => Assert.False(host.Get(n).activeSelf));

        // 0.5 s and 0.6 s make 1.1 s since the load, so the notice has to come up between those
        // two moments.
        host.StepSeconds(0.6f);
        Assert.True(host.Get("PrivacyPopUp").activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, SoundManager.instance!.effectSource!.heardVolume);
        Assert.All(MenuButtons, n => Assert.False(host.Get(n).activeSelf));
        // The note is there to read in the game.
        Assert.Contains("device", host.Get("PrivacyNote1").GetComponent<UIText>()!.text);

        SettingsPanelTests.TapUi(host, "AcceptButton");
        Assert.False(host.Get("PrivacyPopUp").activeSelf);
        Assert.Equal(1, StoredSettings.GetInt(AdsScript.ConsentKey));
        Assert.Equal(1f, Time.timeScale);
        Assert.All(MenuButtons, n => Assert.True(host.Get(n).activeSelf));
        // Effects come back at the player's own level, not at a fixed half, and stay off when off.
        Assert.Equal(effectsOn ? 1f : 0f, SoundManager.instance!.effectSource!.heardVolume, 3);
        Assert.Equal(online ? 1 : 0, StoredSettings.GetInt(AdsScript.ConsentSetKey));
        Assert.Equal(online, GameManager.mobAdsInitialized);
    }

    [Fact]
    public void OnceAcceptedTheMenuAsksNoMoreAndAdvertsStartAtOnce()
    {
        // Carries the consent across the restart. Declared first, it is disposed last, after both
        // hosts have let go of it.
        using var data = new TempFolder();
        using (var host = Menu(true, data))
        {
            host.StepSeconds(1.2f);
            SettingsPanelTests.TapUi(host, "AcceptButton");
        }
        using (var host = Menu(true, data))
        {
            // No tap is made in this run: the stored answer alone starts the adverts within two
            // frames. The 2 s that follow outlast the 1.1 s by which a first start shows its
            // notice.
            host.Step(2);
            Assert.True(GameManager.mobAdsInitialized);
            host.StepSeconds(2f);
            Assert.False(host.Get("PrivacyPopUp").activeSelf);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void ThePrivacyPageOpensOnlyForAGrownUp()
    {
        using var host = Menu(true, consented: true);
        Assert.True(host.StepUntil(() => Component.FindObjectsOfType<MainMenuScript>().Single().ButtonsReady, 12f));
        SettingsPanelTests.TapUi(host, "PrivacyButton");
        Assert.True(host.Get("PrivacyPopUp").activeSelf);
        SettingsPanelTests.TapUi(host, "WebsiteButton");
        SettingsPanelTests.TapUi(host, "GateCancelButton");
        // Cancelling leaves the list empty, so the one address expected at the end can come only
        // from the second try.
        Assert.Empty(host.World.Device.OpenedUrls);
        SettingsPanelTests.TapUi(host, "WebsiteButton");
        GateTests.PassByAnswer(host);
        Assert.Equal(["https://cloverfarm.org/privacy"], host.World.Device.OpenedUrls);
    }

    [Fact]
    public void TheBannerHidesInAGameWithoutItAndShowsAgainOnTheFarm()
    {
        using var host = Menu(true, consented: true);
        host.Step(2);
        Assert.True(host.StepUntil(() => host.World.Ads.IsInitialized, 5f));
        host.Load(ScenePlay.Garden).Step(2);
        Assert.True(host.World.Ads.BannerVisible);
        host.Load(SceneTable.Matching.Name).Step(2);
        Assert.False(host.World.Ads.BannerVisible);
        Assert.True(GameManager.isBannerHide);
        host.Load(ScenePlay.Cabin).Step(2);
        Assert.True(host.World.Ads.BannerVisible);
        Assert.False(GameManager.isBannerHide);
    }

    // ---- rate-us ----

    private static bool RateUsOpen(HeadlessHost host) => host.Find("RateUsPopUp") is { activeSelf: true };

    /// <summary>Starts a farm scene and gives it the time the question waits; whether it asked.</summary>
    private static bool StartFarmScene(HeadlessHost host, string scene = ScenePlay.Garden)
    {
        // One call is one farm start. The 2.5 s must outlast the delay before the question, or a
        // false would only mean that the test looked too early.
        host.Load(scene);
        host.StepSeconds(2.5f);
        return RateUsOpen(host);
    }

    [Fact]
    public void RateUsAsksAtTheFourthFarmStartAndLaterWaitsThreeMore()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(_ => StartFarmScene(host)).ToArray());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameManager.gamePaused);

        SettingsPanelTests.TapUi(host, "RateLaterButton");
        Assert.False(RateUsOpen(host));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.gamePaused);
        // Later starts the count afresh: three quiet starts, then the question on the fourth. The
        // cabin's starts count just as the garden's do.
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(_ => StartFarmScene(host, ScenePlay.Cabin)).ToArray());
    }

    [Fact]
    public void RateUsNeverAsksOffline()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.World.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // Six starts go two past the fourth, where the question comes up online.
        Assert.All(Enumerable.Range(0, 6).Select(_ => StartFarmScene(host)), Assert.False);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void RatingOpensTheStoreForAGrownUpAndCountsOnlyWhenTheStoreReallyOpened(bool opens, int rated)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        // The return value says whether the store opened. With false no address is recorded and
        // RatedKey stays 0, yet the question still closes and time runs again.
        host.World.Device.UrlLauncher = _ => opens;
        for (var i = 0; i < 3; i++) StartFarmScene(host);
        Assert.True(StartFarmScene(host));

        SettingsPanelTests.TapUi(host, "RateButton");
        var gate = Component.FindObjectsOfType<GrownUpGate>().Single();
        // Answers count from 0, button names from 1. With answers 7, 5, 9 and 7 right, the first
        // wrong one is at index 1, so GateAnswer2 is tapped.
        var wrong = gate.Answers.ToList().FindIndex(a => a != gate.RightAnswer);
        SettingsPanelTests.TapUi(host, "GateAnswer" + (wrong + 1));
        Assert.Equal(0, StoredSettings.GetInt(RateUsScript.RatedKey));
        Assert.True(RateUsOpen(host), "a failed check leaves the question open");

        SettingsPanelTests.TapUi(host, "RateButton");
        GateTests.PassByAnswer(host);
        Assert.Equal(rated, StoredSettings.GetInt(RateUsScript.RatedKey));
        Assert.Equal(opens ? ["market://details?id=org.cloverfarm.game"] : [], host.World.Device.OpenedUrls);
        Assert.False(RateUsOpen(host));
        Assert.Equal(1f, Time.timeScale);
        // Rated once, it never asks again; not rated, it asks at the next start.
        Assert.Equal(!opens, StartFarmScene(host));
    }

    [Fact]
    public void RateUsDoesNotStandInTheWayOfASceneChangeAlreadyUnderWay()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        for (var i = 0; i < 3; i++) StartFarmScene(host);
        // This fourth start is the one due to ask. Leaving after 1 s puts the scene change under
        // way before the question has come up.
        host.Load(ScenePlay.Garden);
        host.StepSeconds(1f);
        SettingsPanelTests.TapUi(host, "NextSceneButton");
        for (var frame = 0; host.ActiveScene == ScenePlay.Garden; frame++)
        {
            // Bounds the loop: a change that never goes through fails here instead of running for
            // ever.
            Assert.True(frame < 600, "the change went through");
            Assert.False(RateUsOpen(host), "no question over the change");
            host.Step();
        }
        Assert.True(host.StepUntil(() => host.ActiveScene == ScenePlay.Cabin, 10f));
    }
}
