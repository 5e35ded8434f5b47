/*
 * Tests the menu script on a small scene built in code, beside a loading scene and, unless left
 * out, a bare garden. The scene starts as before the opening show: title high, truck off to the
 * side, buttons shrunk and not pressable. Tests step through the show, call the script's button
 * methods directly, and look at scene changes, stored settings, analytics and the music object
 * that outlives the menu.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Shell;

public sealed class MainMenuTests
{
    private const string Menu = "1. Main Menu Scene";
    private const string Garden = "2. Garden Scene";
    /// <summary>
    /// The order matters: BuildMenu hands these names out by index, so moving one would wire a
    /// button under another's name.
    /// </summary>
    private static readonly string[] ButtonNames = ["PlayButton", "PrivacyButton", "RateUsButton", "SettingButton", "MoreGamesButton"];

    /// <summary>
    /// With withGarden false nothing is registered at build index 1, the one Play asks for; that
    /// makes the missing-scene case.
    /// </summary>
    private static HeadlessHost Start(string? dataDirectory = null, bool withGarden = true)
    {
        var host = new HeadlessHost(r =>
        {
            r.Register(Menu, 0, BuildMenu);
            if (withGarden) r.Register(Garden, 1, () => TestSceneKit.Basics());
            TestSceneKit.RegisterLoadingScene(r);
        }, dataDirectory: dataDirectory);
        return host.Load(Menu);
    }

    /// <summary>
    /// Runs on each load of the menu, so a reload brings new objects, among them a new BGMusic.
    /// </summary>
    private static void BuildMenu()
    {
        TestSceneKit.Camera();
        TestSceneKit.Fader();
        TestSceneKit.Sound();
        var canvas = TestSceneKit.Canvas();
        var menu = TestSceneKit.GameManager().gameObject.AddComponent<MainMenuScript>();
        menu.titleSpeed = 0.1f;
        menu.rateUsLink = "org.cloverfarm.game";

        var title = new GameObject("Title");
        // Switched off here, as on the play button, so that a test can tell the show switched it
        // on.
        title.AddComponent<Animator>().enabled = false;
        title.transform.position = new Vector3(0f, 6f, 0f);
        // Pairs of group number and letter count, 16 letters in all. Letters count from 0, so
        // Letter1-6 is the last of the seven in group 1.
        foreach (var (group, letters) in new[] { (0, 1), (1, 7), (2, 4), (3, 4) })
        {
            var g = TestSceneKit.Child(title.transform, "Group" + group);
            for (var i = 0; i < letters; i++) TestSceneKit.Child(g.transform, $"Letter{group}-{i}");
        }
        menu.title = title;

        // Starts at zero size and not pressable, so readiness seen later must come from the
        // script.
        UIButton Button(string name)
        {
            var b = TestSceneKit.Button(canvas, name);
            b.interactable = false;
            b.transform.localScale = Vector3.Zero;
            return b;
        }
        menu.playButton = Button(ButtonNames[0]);
        menu.playButton.gameObject.AddComponent<Animator>().enabled = false;
        menu.ppButton = Button(ButtonNames[1]);
        menu.rateUsButton = Button(ButtonNames[2]);
        menu.settingButton = Button(ButtonNames[3]);
        menu.moreGamesButton = Button(ButtonNames[4]);
        menu.exit = TestSceneKit.Child(canvas, "Exit");

        menu.truck = new GameObject("Truck");
        menu.truck.transform.position = new Vector3(12f, 0f, 0f);
        menu.truck.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        menu.windMill = new GameObject("WindMill");
        menu.windMill.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        menu.windMillSpeed = 30f;

        var music = new GameObject("BGMusic");
        var source = music.AddComponent<AudioSource>();
        source.loop = true;
        source.clip = TestSceneKit.Clip("music");
        menu.bgMusicInstance = music;
        menu.popSound = TestSceneKit.Clip("pop");
        menu.truckEntrySound = TestSceneKit.Clip("truck");
    }

    /// <summary>
    /// With false this asks that all five are off, which is stricter than not all being on.
    /// </summary>
    private static bool AllButtons(HeadlessHost host, bool interactable) =>
        ButtonNames.All(n => host.Get(n).GetComponent<UIButton>()!.interactable == interactable);

    [Fact]
    public void TheButtonsTakePressesOnlyAfterTheShow()
    {
        using var host = Start();
        var menu = host.Get("GameManager").GetComponent<MainMenuScript>()!;
        // By 1.1 s the truck has gone from x 12 to x -4.8. The next 2.5 s make 3.6 s with the
        // buttons still off, and they must be ready within 2 s more.
        host.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(new Vector3(-4.8f, 0f, 0f), host.Get("Truck").transform.position) < 1e-3f);
        host.StepSeconds(2.5f);
        Assert.True(AllButtons(host, false));
        Assert.False(menu.ButtonsReady);

        Assert.True(host.StepUntil(() => menu.ButtonsReady, 2f));
        Assert.True(AllButtons(host, true));
        Assert.Equal(1f, host.Get("Title").transform.position.Y, 3);
        Assert.Equal(Vector3.One, host.Get("Letter1-6").transform.localScale);
        Assert.True(host.Get("PlayButton").GetComponent<Animator>()!.enabled);
        Assert.True(host.Get("Title").GetComponent<Animator>()!.enabled);
        // The count is exact, so a pop left out or played twice fails too.
        Assert.Equal(10, host.World.Audio.Headless!.CountPlays("pop"));
    }

    private static int FirstLaunchReports(HeadlessHost host) =>
        host.World.Analytics.Recent.Count(e => e.Name == "MainMenu" && e.Parameters.TryGetValue("FirstTimePlay", out var text) && text == "First Time And New User");

    [Fact]
    public void TheFirstLaunchIsReportedOnceAcrossRestarts()
    {
        using var data = new TempFolder();
        using (var host = Start(data.Path))
        {
            // The first load already stores the flag, so neither the reload nor the restart on the
            // same folder reports again.
            Assert.Equal(1, StoredSettings.GetInt("Analytics"));
            host.Load(Menu);
            Assert.Equal(1, FirstLaunchReports(host));
        }
        using (var host = Start(data.Path))
            Assert.Equal(0, FirstLaunchReports(host));
    }

    [Fact]
    public void PlayGoesToTheGardenThroughTheLoadingSceneAndTheMusicGoesAlong()
    {
        using var host = Start();
        var menu = host.Get("GameManager").GetComponent<MainMenuScript>()!;
        Assert.True(host.StepUntil(() => menu.ButtonsReady, 6f));
        // Held before leaving, to prove that the garden has this very object and not a new one of
        // the same name.
        var music = host.Get("BGMusic");

        menu.OnClickPlayButton();
        // No frame is stepped in between: the press itself switches the buttons off, which keeps a
        // second press from starting another change.
        Assert.True(AllButtons(host, false));
        Assert.False(host.Get("Exit").activeSelf);
        Assert.True(GameManager.isInitialized);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 5f));
        // The loading scene is told its target by build index, and 1 is the garden's.
        Assert.Equal(1, SceneChange.NumberToLoad);
        Assert.True(host.StepUntil(() => host.ActiveScene == Garden, 5f));
        Assert.True(EngineObject.Exists(music));
        Assert.Same(music, GameObject.Find("BGMusic"));

        // Back in the menu the fresh music object replaces the kept one.
        host.Load(Menu);
        host.Step();
        Assert.False(EngineObject.Exists(music));
        Assert.NotSame(music, GameObject.Find("BGMusic"));
    }

    [Fact]
    public void PlayWithNoGardenInTheBuildGivesTheMenuBack()
    {
        using var host = Start(withGarden: false);
        var menu = host.Get("GameManager").GetComponent<MainMenuScript>()!;
        Assert.True(host.StepUntil(() => menu.ButtonsReady, 6f));
        menu.OnClickPlayButton();
        Assert.True(host.StepUntil(() => menu.ButtonsReady, 6f));
        Assert.Equal(Menu, host.ActiveScene);
        Assert.True(AllButtons(host, true));
        // The extra second lets any fading end before the alphas are read: the fader clear at 0,
        // the play button solid at 1.
        host.StepSeconds(1f);
        Assert.Equal(0f, ScreenFader.instance!.a);
        Assert.Equal(1f, host.Get("PlayButton").GetComponent<UIImage>()!.color.a, 3);
    }

    [Fact]
    public void MoreGamesRecordsTheWayBackToTheMenu()
    {
        using var host = Start();
        var menu = host.Get("GameManager").GetComponent<MainMenuScript>()!;
        Assert.True(host.StepUntil(() => menu.ButtonsReady, 6f));
        menu.MoreGamesButtonPressed();
        Assert.True(GameManager.cameFromMainMenuScene);
        Assert.Equal(7, GameManager.sceneToReturnTo);
        Assert.True(AllButtons(host, false));
    }

    /// <summary>
    /// Letters, digits, dots and underscores pass. The identifier becomes part of a store address,
    /// where the &amp; in x&amp;y=1 would begin another parameter.
    /// </summary>
    [Theory]
    [InlineData("org.cloverfarm.game", true)]
    [InlineData("com.example_app2", true)]
    [InlineData("", false)]
    [InlineData("x&y=1", false)]
    [InlineData("a b", false)]
    [InlineData("../etc", false)]
    public void OnlyAPlainIdentifierReachesTheStoreAddress(string id, bool accepted) =>
        Assert.Equal(accepted, MainMenuScript.IsStoreIdentifier(id));
}
