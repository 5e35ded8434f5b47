/*
 * Checks that pausing stops the world and closing the panel plays on, that the music, sound and
 * vibration switches survive a restart, and how Home and the back key leave the panel. Each test
 * opens a scene, lets it run for a while and presses controls through TapUi, which waits for a
 * growing pop-up first. What is checked lives largely in shared state: Time.timeScale, the
 * GameManager flags, the stored settings and the levels of the audio groups. A restart is played
 * by two hosts, one after the other, on the same data folder.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The pause button and settings panel of the real scenes, played through the headless host.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The "or" belongs to the pattern on Kind, so Built is required of farm scenes and minigames
    /// alike.
    /// </summary>
    public static TheoryData<string> PausedScenes() => new(SceneTable.Rows.Where(r => r.Built && r.Kind is SceneKind.Farm or SceneKind.Minigame)
        .Where(r => r.Kind != SceneKind.Selection).Select(r => r.Name));

    private static SettingScript Panel(HeadlessHost host) => host.Get("SettingsPanel").GetComponent<SettingScript>()!;

    /// <summary>
    /// The centre is read after the wait, when the pop-up has its full size. Returning the host
    /// lets calls be chained.
    /// </summary>
    internal static HeadlessHost TapUi(HeadlessHost host, string name)
    {
        var go = host.Get(name);
        host.WaitForPopUp(go);
        return host.Tap(go.GetComponent<UIRect>()!.WorldCenter);
    }

    /// <summary>Where every thing of the world stands and turns (the canvases aside).</summary>
    private static Dictionary<GameObject, (Vector3, float, Vector3)> WorldPose(HeadlessHost host)
    {
        var pose = new Dictionary<GameObject, (Vector3, float, Vector3)>();
        // Things with a UIRect are left out because the panel's own growing and shrinking would
        // otherwise count as movement.
        foreach (var t in Component.FindObjectsOfType<Transform>())
            if (!t.gameObject.GetComponent<UIRect>()) pose[t.gameObject] = (t.position, t.rotation, t.localScale);
        return pose;
    }

    [Theory]
    [MemberData(nameof(PausedScenes))]
    public void ThePanelStopsTheSceneWhereItStandsAndClosingPlaysOnFromThere(string scene)
    {
        using var host = ScenePlay.Open(scene);
        host.StepSeconds(2f);
        // The warehouse greets with how its truck works; the child says OK first.
        if (host.Find("TruckOkButton") is { activeInHierarchy: true }) TapUi(host, "TruckOkButton");
        host.StepSeconds(0.5f);
        Assert.False(host.Get("SettingsPanel").activeSelf);
        var panel = Panel(host);

        TapUi(host, "PauseButton");
        Assert.True(panel.settingPopUpEnabled);
        Assert.True(host.Get("SettingsPanel").activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameManager.gamePaused);
        Assert.Equal(0f, host.World.Audio.LevelOf(AudioGroup.Effects));
        Assert.Contains(Analytics.Recent, e => e.Name == "GamePlay" && e.Parameters.TryGetValue("PauseClicked", out var t) && t == scene + " Paused");

        // Taken after the pause. Stepping still runs frames at a time scale of 0, so three seconds
        // of frames pass while Time.time must not move at all.
        var gameTime = Time.time;
        var before = WorldPose(host);
        host.StepSeconds(3f);
        Assert.Equal(gameTime, Time.time);
        var after = WorldPose(host);
        // Exact and in one direction: a thing seen before must still be there with the same
        // position, turn and scale, while things that are new are not looked at.
        foreach (var (go, pose) in before)
            Assert.True(after.TryGetValue(go, out var now) && now == pose, $"'{go.name}' moved while paused");

        TapUi(host, "SettingsCloseButton");
        Assert.False(panel.settingPopUpEnabled);
        Assert.False(host.Get("SettingsPanel").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.gamePaused);
        Assert.Equal(1f, host.World.Audio.LevelOf(AudioGroup.Effects));
        Assert.Contains(Analytics.Recent, e => e.Parameters.TryGetValue("ResumedFromPause", out var t) && t == scene + " Resumed");
        // Time.time moves on only with a frame, so one step is needed before it can pass the
        // paused value.
        host.Step();
        Assert.True(Time.time > gameTime);
    }

    [Theory]
    [InlineData("MusicButton", PlayerSettings.MusicOnKey)]
    [InlineData("SoundButton", PlayerSettings.EffectsOnKey)]
    [InlineData("VibrateButton", PlayerSettings.VibrationOffKey)]
    public void EachSwitchIsStoredKeptAfterARestartAndCarriedIntoTheMinigames(string button, string key)
    {
        // Declared outside both hosts so that the folder outlives them; the first host is disposed
        // of before the second opens it.
        using var data = new TempFolder();
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(ScenePlay.Garden).StepSeconds(2f);
            TapUi(host, "PauseButton");
            TapUi(host, button);
            // The vibration key records "off", so switching it off stores 1, while the music and
            // effects keys store 0. The default of -1 would show that nothing was written.
            Assert.Equal(key == PlayerSettings.VibrationOffKey ? 1 : 0, StoredSettings.GetInt(key, -1));
        }
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(SceneTable.Matching.Name).StepSeconds(1f);
            // Each row turns off one thing and leaves the other two alone. For MusicButton,
            // musicState is false, soundState true, disableVibration false, the music level 0 and
            // the effects level 1.
            Assert.Equal(button != "MusicButton", GameManager.musicState);
            Assert.Equal(button != "SoundButton", GameManager.soundState);
            Assert.Equal(button == "VibrateButton", GameManager.disableVibration);
            Assert.Equal(button == "MusicButton" ? 0f : 1f, host.World.Audio.LevelOf(AudioGroup.Music));
            Assert.Equal(button == "SoundButton" ? 0f : 1f, host.World.Audio.LevelOf(AudioGroup.Effects));
            // The minigame's panel shows the kept state: picture 1 is "off" (for vibration, "on").
            var shown = host.Get(button).GetComponent<UIImage>()!.sprite!.name;
            Assert.EndsWith("-off", shown);
        }
    }

    [Fact]
    public void TheEffectsSwitchScalesEverySourceAndKeepsItsOwnLevel()
    {
        using var host = ScenePlay.Open(ScenePlay.Garden);
        var ticking = new GameObject("Ticking").AddComponent<AudioSource>();
        // A level other than 1 tells the source's own volume from the group's: heard is 0.5 x 0 =
        // 0 with the switch off and 0.5 x 1 = 0.5 with it on, while volume stays at 0.5.
        ticking.volume = 0.5f;
        host.StepSeconds(2f);
        TapUi(host, "PauseButton");
        TapUi(host, "SoundButton");
        // The panel is closed before anything is read, because an open panel silences the effects
        // as well; the 0 below then comes from the switch alone.
        TapUi(host, "SettingsCloseButton");
        Assert.Equal(0.5f, ticking.volume);
        Assert.Equal(0f, ticking.heardVolume);
        var player = SoundManager.instance!.effectSource!;
        Assert.Equal(0f, player.heardVolume);

        TapUi(host, "PauseButton");
        TapUi(host, "SoundButton");
        TapUi(host, "SettingsCloseButton");
        Assert.Equal(0.5f, ticking.heardVolume, 3);
        Assert.Equal(1f, player.heardVolume, 3);
    }

    [Fact]
    public void HomeFromAPausedMinigameKeepsItStillUntilTheMenuLoads()
    {
        using var host = ScenePlay.Open(SceneTable.Matching.Name);
        host.StepSeconds(2f);
        TapUi(host, "PauseButton");
        var gameTime = Time.time;
        TapUi(host, "HomeButton");
        Assert.False(host.Get("HomeButton").GetComponent<UIButton>()!.interactable);
        var scene = host.World.Scenes.Active;
        // Checked before every step, so one frame of running time during the fade would fail. The
        // frame limit ends the loop if the scene never changes, and the checks after it then fail
        // instead of the test hanging.
        while (host.ActiveScene == SceneTable.Matching.Name && host.World.Time.frameCount < 10_000)
        {
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(gameTime, Time.time);
            host.Step();
        }
        // Time runs again as soon as the minigame is gone, before the menu is reached.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.MainMenu.Name, 20f));
        Assert.Contains(Analytics.Recent, e => e.Parameters.TryGetValue("ReturnToMenuFromPause", out var t)
            && t == SceneTable.Matching.Name + " ReturnedToMainMenu");
        // By the time the menu is open the request for an ad is down again; the next test reads it
        // right after the press, while it may still be up.
        Assert.False(GameManager.showAdsOnHome);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HomeAsksForAnInterstitialOnlyOnline(bool offline, bool expected)
    {
        using var host = ScenePlay.Open(ScenePlay.Garden);
        // Fixes the answer about the network, so the result does not depend on the machine that
        // runs the test.
        host.World.Device.ReachabilityOverride = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        host.StepSeconds(2f);
        TapUi(host, "PauseButton");
        TapUi(host, "HomeButton");
        Assert.Equal(expected, GameManager.showAdsOnHome);
    }

    [Fact]
    public void TheBackKeyClosesAnOpenPanel()
    {
        using var host = ScenePlay.Open(ScenePlay.Garden);
        host.StepSeconds(2f);
        TapUi(host, "PauseButton");
        host.StepSeconds(0.5f);
        host.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(Panel(host).settingPopUpEnabled);
        Assert.Equal(1f, Time.timeScale);
        // The key press is spent on the panel: the garden is still the active scene and no trip to
        // the menu has begun to show.
        Assert.Equal(ScenePlay.Garden, host.ActiveScene);
    }
}
