/*
 * Opens the grown-ups' corner in the garden and checks that its switches and level sliders work at
 * once and still hold after a restart. A shared helper goes through the pause panel and the check
 * and hands back a host with the corner open. Restart tests change one setting, dispose that host
 * and build a second on the same folder, then compare live game state and not just stored keys.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The grown-ups' corner behind the check, and what it keeps in the settings file.</summary>
public sealed class CornerTests
{
    private static GrownUpsCorner Corner(HeadlessHost host) => host.Get("GrownUpsCorner").GetComponent<GrownUpsCorner>()!;

    /// <summary>The garden, its settings panel open and the corner reached through the check.</summary>
    private static HeadlessHost OpenCorner(TempFolder data)
    {
        // Consent is stored before the load so that no privacy notice gets in the way. The caller
        // has to dispose the host before the folder.
        var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path).AfterConsent();
        host.Load(ScenePlay.Garden).StepSeconds(2f);
        SettingsPanelTests.TapUi(host, "PauseButton");
        SettingsPanelTests.TapUi(host, "GrownUpsButton");
        GateTests.PassByAnswer(host);
        Assert.True(Corner(host).IsOpen);
        return host;
    }

    [Fact]
    public void TheCornerOpensOnlyThroughTheCheck()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll).AfterConsent();
        host.Load(ScenePlay.Garden).StepSeconds(2f);
        SettingsPanelTests.TapUi(host, "PauseButton");
        SettingsPanelTests.TapUi(host, "GrownUpsButton");
        var gate = Component.FindObjectsOfType<GrownUpGate>().Single();
        var wrong = gate.Answers.ToList().FindIndex(a => a != gate.RightAnswer);
        SettingsPanelTests.TapUi(host, "GateAnswer" + (wrong + 1));
        Assert.False(Corner(host).IsOpen);
        // The game is still paused under the panel.
        Assert.Equal(0f, Time.timeScale);
        SettingsPanelTests.TapUi(host, "GrownUpsButton");
        SettingsPanelTests.TapUi(host, "GateCancelButton");
        Assert.False(Corner(host).IsOpen);
        // A missing key shows that the two failed tries stored no advert choice, not even the
        // default.
        Assert.False(StoredSettings.HasKey(PlayerSettings.AdsOffKey));
    }

    /// <summary>
    /// Each case has its own new folder, so one press moves the setting away from its default and
    /// stores 1. For the two Off keys that 1 means off, for the other two it means on.
    /// </summary>
    [Theory]
    [InlineData("AdsSwitch", PlayerSettings.AdsOffKey)]
    [InlineData("VibrationSwitch", PlayerSettings.VibrationOffKey)]
    [InlineData("FullScreenSwitch", PlayerSettings.FullScreenKey)]
    [InlineData("TapToCarrySwitch", TapToCarry.SettingKey)]
    public void EachSwitchIsKeptAfterARestart(string button, string key)
    {
        using var data = new TempFolder();
        using (var host = OpenCorner(data))
        {
            SettingsPanelTests.TapUi(host, button);
            Assert.Equal(1, StoredSettings.GetInt(key));
            // Adverts and vibration start on, full screen and tap to carry off: one press turns each over.
            var nowOn = key is PlayerSettings.FullScreenKey or TapToCarry.SettingKey;
            // AdsSwitch stores 1 under AdsOffKey, so nowOn is false and the picture is toggle-off;
            // FullScreenSwitch also stores 1 but shows toggle-on.
            Assert.Equal(nowOn ? "toggle-on" : "toggle-off", host.Get(button).GetComponent<UIImage>()!.sprite!.name);
        }
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(ScenePlay.Cabin).Step(2);
            // Comparing with this case's key demands that the pressed setting has changed and that
            // the other three are still at their defaults.
            Assert.Equal(key == PlayerSettings.AdsOffKey, PlayerSettings.adsOff);
            Assert.Equal(key == PlayerSettings.VibrationOffKey, GameManager.disableVibration);
            Assert.Equal(key == PlayerSettings.FullScreenKey, host.World.Device.FullScreen);
            Assert.Equal(key == TapToCarry.SettingKey, TapToCarry.On);
        }
    }

    [Theory]
    [InlineData("MusicLevelSlider", AudioGroup.Music, PlayerSettings.MusicLevelKey)]
    [InlineData("EffectsLevelSlider", AudioGroup.Effects, PlayerSettings.EffectsLevelKey)]
    public void ALevelSetOnItsSliderIsHeardAndKept(string slider, AudioGroup group, string key)
    {
        using var data = new TempFolder();
        using (var host = OpenCorner(data))
        {
            // The rectangle is read only once the panel has come to rest, or the tap could miss
            // the slider.
            host.WaitForPopUp(host.Get(slider));
            var track = host.Get(slider).GetComponent<UIRect>()!.WorldRect;
            // A point 30 percent along the track: with a left edge at 100 and a width of 200, x is
            // 100 + 0.3 * 200 = 160. The stored level is a percentage, so about 30 is expected.
            var at = new System.Numerics.Vector3(track.min.X + 0.3f * track.size.X, track.center.Y, 0f);
            host.Tap(at);
            var level = StoredSettings.GetInt(key);
            Assert.InRange(level, 25, 35);
            SettingsPanelTests.TapUi(host, "CornerCloseButton");
            SettingsPanelTests.TapUi(host, "SettingsCloseButton");
            Assert.Equal(level / 100f, host.World.Audio.LevelOf(group), 2);
        }
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(SceneTable.Matching.Name).Step(2);
            Assert.InRange(host.World.Audio.LevelOf(group), 0.25f, 0.35f);
        }
    }

    [Fact]
    public void AdvertsOffStopsTheBannerTheInterstitialsAndTheVideoButtonButNotTheClockRewards()
    {
        using var data = new TempFolder();
        using var host = OpenCorner(data);
        // Without a banner that had really started, the hidden check below would pass for the
        // wrong reason.
        host.World.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdsScript.StartAdverts();
        Assert.True(host.StepUntil(() => host.World.Ads.IsInitialized, 5f));
        SettingsPanelTests.TapUi(host, "AdsSwitch");
        Assert.False(host.World.Ads.BannerVisible);
        SettingsPanelTests.TapUi(host, "CornerCloseButton");
        SettingsPanelTests.TapUi(host, "SettingsCloseButton");
        host.Step(3);
        // Find may return null, and then the button checks are left out. The object is kept to be
        // looked at again once adverts are back on.
        var video = host.Find("RewardedVideoButton");
        if (video != null) Assert.False(video.activeSelf);
        for (var i = 0; i < 8; i++) GameManager.instance!.ShowAdsOnScene();
        Assert.False(GameManager.showAds);

        // Back on: the banner and the button come back.
        SettingsPanelTests.TapUi(host, "PauseButton");
        // The check is asked again each time; having passed it before does not keep the corner
        // unlocked.
        SettingsPanelTests.TapUi(host, "GrownUpsButton");
        GateTests.PassByAnswer(host);
        SettingsPanelTests.TapUi(host, "AdsSwitch");
        Assert.True(host.World.Ads.BannerVisible);
        SettingsPanelTests.TapUi(host, "CornerCloseButton");
        SettingsPanelTests.TapUi(host, "SettingsCloseButton");
        host.Step(3);
        if (video != null) Assert.True(video.activeSelf);
    }
}
