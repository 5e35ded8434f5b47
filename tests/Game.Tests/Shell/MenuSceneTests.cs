/*
 * Plays the registered main menu and loading scene with taps and key presses, from the opening
 * show through the loading bar to the garden. Taps land on a button's centre as a player's would,
 * so layout and pressability are tested along with the scripts. Counting analytics reports tells
 * whether a press got through. Consent is stored before the menu loads, or the privacy notice
 * would come up and pause the game.
 */
using System.Globalization;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Shell;

using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The real main menu and loading scene, played through the headless host.</summary>
public sealed class MenuSceneTests
{
    private const string Garden = "2. Garden Scene";
    private static readonly string[] MenuButtons = ["PlayButton", "PrivacyButton", "SettingButton", "RateUsButton", "MoreGamesButton"];

    /// <summary>The game's scenes; a stand-in garden is added only while the real one is not in the build.</summary>
    private static HeadlessHost Start(bool withGarden = true, string? dataDirectory = null)
    {
        var host = new HeadlessHost(r =>
        {
            // The catalog goes first, so that TryGet below can tell whether it already holds a
            // garden.
            SceneCatalog.RegisterAll(r);
            if (withGarden && !r.TryGet(Garden, out _, out _))
                r.Register(Garden, 1, () => new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>());
        }, dataDirectory: dataDirectory);
        // The privacy notice was accepted on this device before (its own tests ask it).
        return host.AfterConsent().Load(MainMenuScene.Name);
    }

    /// <summary>
    /// Finds the script in the scene now loaded; one held from before a load would belong to the
    /// old scene.
    /// </summary>
    private static MainMenuScript Menu(HeadlessHost host) => host.Get("GameManager").GetComponent<MainMenuScript>()!;

    private static UIButton Button(HeadlessHost host, string name) => host.Get(name).GetComponent<UIButton>()!;

    /// <summary>
    /// Waits until the button has come to rest before taking its centre, since one still moving or
    /// growing could be missed.
    /// </summary>
    private static HeadlessHost TapButton(HeadlessHost host, string name) =>
        host.WaitForPopUp(host.Get(name)).Tap(host.Get(name).GetComponent<UIRect>()!.WorldCenter);

    private static int PlayReports() =>
        Analytics.Recent.Count(e => e.Name == "MainMenu" && e.Parameters.ContainsKey("PlayButtonClicked"));

    [Fact]
    public void TheButtonsAnswerOnlyAfterTheShow()
    {
        using var host = Start();
        var menu = Menu(host);
        foreach (var seconds in new[] { 0.5f, 1.5f, 3f })
        {
            // The times count from the start, so the time used by the last tap is taken off. If
            // that tap ended at 0.6 s, 0.9 s are stepped to reach 1.5 s.
            host.StepSeconds(seconds - host.World.Time.time);
            Assert.All(MenuButtons, n => Assert.False(Button(host, n).interactable));
            TapButton(host, "PlayButton");
            Assert.Equal(0, PlayReports());
        }

        Assert.True(host.StepUntil(() => menu.ButtonsReady, 6f));
        Assert.All(MenuButtons, n => Assert.True(Button(host, n).interactable));
        Assert.Equal(1f, host.Get("Title").transform.position.Y, 3);
        Assert.Equal(1f, host.Get("PlayButton").transform.localScale.X, 3);
        Assert.True(host.Get("PlayButton").GetComponent<Animator>()!.enabled);

        // The same tap now gives one report, which shows that the earlier ones were refused and
        // had not simply missed.
        TapButton(host, "PlayButton");
        Assert.Equal(1, PlayReports());
    }

    [Fact]
    public void PlayGoesThroughTheLoadingBarToTheGarden()
    {
        using var host = Start();
        Assert.True(host.StepUntil(() => Menu(host).ButtonsReady, 8f));
        var music = host.Get("BGMusic");
        TapButton(host, "PlayButton");

        Assert.True(host.StepUntil(() => host.ActiveScene == LoadingSceneBuilder.Name, 6f));
        var readings = new List<int>();
        // The frame limit ends the loop if the loading never does, and the checks after it then
        // fail.
        while (host.ActiveScene == LoadingSceneBuilder.Name && host.World.Time.frameCount < 100_000)
        {
            var text = host.Find("LoadingText")?.GetComponent<UIText>()?.text;
            if (text != null)
            {
                Assert.StartsWith("Loading: ", text);
                Assert.EndsWith("%", text);
                // Cuts off the nine characters of the prefix and the percent sign: "Loading: 45%"
                // gives 45.
                readings.Add(int.Parse(text["Loading: ".Length..^1], CultureInfo.InvariantCulture));
            }
            host.Step();
        }

        Assert.Equal(0, readings[0]);
        Assert.Equal(100, readings[^1]);
        // Equal neighbours are fine, as the bar may rest for some frames; a drop fails.
        for (var i = 1; i < readings.Count; i++) Assert.True(readings[i] >= readings[i - 1], $"the bar went back at reading {i}");
        // Some reading from 41 to 59 is needed, so a bar that jumped from 0 straight to 100 would
        // fail.
        Assert.Contains(readings, r => r > 40 && r < 60);
        Assert.Equal(Garden, host.ActiveScene);
        Assert.True(EngineObject.Exists(music));
        Assert.True(music.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void TheLoadingSceneShowsTheAdvertCaptionOnlyWhenAnAdvertIsDue()
    {
        using var host = Start();
        foreach (var due in new[] { false, true })
        {
            // Set before the load, so that the scene finds it when it picks its caption. One of
            // the two captions shows, and the other is hidden.
            GameManager.showAds = due;
            host.Load(LoadingSceneBuilder.Name);
            Assert.Equal(due, host.Get("AdsCaption").activeSelf);
            Assert.Equal(!due, host.Get("LoadingCaption").activeSelf);
            Assert.InRange(host.Get("LoadingBar").GetComponent<UIImage>()!.fillAmount, 0f, 0.01f);
        }
    }

    [Fact]
    public void TheBackKeyAsksOnceAndNoPlaysOn()
    {
        using var host = Start();
        var question = host.Get("ExitPopUp").GetComponent<ExitPopUp>()!;
        Assert.False(question.ExitPopBg!.activeSelf);
        Assert.True(host.StepUntil(() => Menu(host).ButtonsReady, 10f));

        // Two presses but one log entry: the second, with the question already up, is ignored.
        host.PressKey(KeyCode.Escape).PressKey(KeyCode.Escape).Step(5);
        Assert.True(question.ExitPopBg.activeSelf);
        Assert.True(question.blackTexture!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, host.World.Log.Recent.Count(e => e.text == "Exit Button Pressed"));

        TapButton(host, "NoButton");
        Assert.False(question.ExitPopBg.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, host.World.Device.QuitRequests);

        host.PressKey(KeyCode.Escape).Step();
        TapButton(host, "YesButton");
        // Leaving the game is for a grown-up: the check comes first.
        Assert.Equal(0, host.World.Device.QuitRequests);
        GateTests.PassByAnswer(host);
        Assert.Equal(1, host.World.Device.QuitRequests);
    }

    [Fact]
    public void AfterPlayTheBackKeyNoLongerAsks()
    {
        using var host = Start();
        Assert.True(host.StepUntil(() => Menu(host).ButtonsReady, 8f));
        TapButton(host, "PlayButton");
        host.PressKey(KeyCode.Escape).Step();
        // Holds if the question or a parent above it is inactive, whichever of them was switched
        // off.
        Assert.False(host.Get("ExitPopBg") is { activeInHierarchy: true });
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheFirstLaunchIsReportedOncePerDataFolder()
    {
        // A new random name means no settings from an earlier run, so the first launch here really
        // is one.
        var folder = Path.Combine(Path.GetTempPath(), "cloverfarm-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            static int FirstLaunchReports() => Analytics.Recent.Count(e =>
                e.Name == "MainMenu" && e.Parameters.TryGetValue("FirstTimePlay", out var text) && text == "First Time And New User");

            using (var first = Start(dataDirectory: folder))
            {
                Assert.Equal(1, FirstLaunchReports());
                first.Load(MainMenuScene.Name);
                Assert.Equal(1, FirstLaunchReports());
            }
            // The host is disposed at the end of this statement, before the finally block deletes
            // the folder it was using.
            using (Start(dataDirectory: folder))
                Assert.Equal(0, FirstLaunchReports());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
