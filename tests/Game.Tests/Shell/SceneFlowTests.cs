/*
 * Checks how one scene gives way to another: the fade out, the loading scene with its bar, the
 * arrival, and the recovery when the wanted scene cannot be loaded. Many tests start from
 * FarmScene, which builds small scenes whose button and door both lead to a given number; the
 * others register just the scenes they need. SceneChange.NumberToLoad carries the wanted number
 * into the loading scene, while ScreenFader.instance and GameManager hold the fade and the count
 * of changes. Nothing moves between steps, so the order of presses, steps and checks is the timing
 * being tested.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Shell;

public sealed class SceneFlowTests
{
    private const string FarmA = "2. Garden Scene";
    private const string FarmB = "3. Cabin Ground Floor Scene";

    /// <summary>Two farm-like scenes, each with a navigation button to the other, and the loading scene.</summary>
    private static HeadlessHost Start(bool offline = false, bool withFarmB = true)
    {
        // The host is handed over to the caller, who disposes of it with using.
        var host = new HeadlessHost(r =>
        {
            r.Register(FarmA, 1, () => FarmScene(2));
            // Left out, number 2 still stands in the scene table but has no scene behind it, which
            // is what the missing-scene test needs.
            if (withFarmB) r.Register(FarmB, 2, () => FarmScene(1));
            TestSceneKit.RegisterLoadingScene(r);
            TestSceneKit.RegisterNumbered(r, 0, 4);
        }, offline: offline);
        return host.Load(FarmA);
    }

    /// <summary>
    /// Button and door share one target: FarmA is built with 2 and FarmB with 1, so repeated
    /// changes go back and forth between them.
    /// </summary>
    private static void FarmScene(int target)
    {
        var camera = TestSceneKit.Basics();
        camera.gameObject.AddComponent<EnableDisableItems>().hasCameraController = false;
        var canvas = TestSceneKit.Canvas();
        TestSceneKit.Button(canvas, "NextButton").gameObject.AddComponent<GoToNextSceneScript>().sceneNumber = target;

        var door = new GameObject("Door");
        door.transform.position = DoorPosition;
        door.AddComponent<SpriteRenderer>();
        door.AddComponent<CircleCollider2D>().radius = 0.5f;
        door.AddComponent<SortOrderScript>();
        // The clip's name is the state the door test expects to find playing right after the tap.
        door.AddComponent<Animator>().animationClips.Add(new AnimationClip("ClickedAnimation", 0.3f));
        var goTo = door.AddComponent<GoToNewSceneScript>();
        goTo.sceneNumber = target;
        goTo.buttonClickSound = DoorSound;
    }

    /// <summary>
    /// Shared by FarmScene and TapDoor, so a tap lands on the middle of the door's 0.5 circle.
    /// </summary>
    private static readonly System.Numerics.Vector3 DoorPosition = new(-3f, 0f, 0f);
    private static readonly AudioClip DoorSound = TestSceneKit.Clip("door");

    /// <summary>
    /// No settle frames, so the caller sees the state the tap itself left and can time the fade
    /// from there.
    /// </summary>
    private static void TapDoor(HeadlessHost host) => host.Tap(DoorPosition, settleFrames: 0);

    /// <summary>
    /// Calls the script directly, past hit testing and the button's interactable flag, so it works
    /// even while the opening fade still runs.
    /// </summary>
    private static void PressNext(HeadlessHost host) => host.Get("NextButton").GetComponent<GoToNextSceneScript>()!.GoToNextScene();

    [Fact]
    public void ASceneOpensBlackAndClearsInAbout0625Seconds()
    {
        using var host = Start();
        var fader = ScreenFader.instance!;
        Assert.True(fader.a > 0.9f);
        // Together with the next step this brackets the end of the fade: not yet clear at 0.55
        // seconds, fully clear at 0.65.
        host.StepSeconds(0.55f);
        Assert.True(fader.a > 0f);
        host.StepSeconds(0.1f);
        Assert.Equal(0f, fader.a);
        Assert.Equal(0, host.World.Immediate.Count); // a clear fader draws nothing
    }

    [Fact]
    public void ASceneChangeFadesOutAfter08SecondsAndLoadsAfterTheRealTimeFade()
    {
        using var host = Start();
        // Lets the opening fade finish, so that the directions read below belong to the scene
        // change.
        host.StepSeconds(1f);
        PressNext(host);
        Assert.False(host.Get("NextButton").GetComponent<UIButton>()!.interactable);

        // Direction -1 is clearing and 1 is darkening. The checks at 0.75 and 0.85 seconds after
        // the press bracket the 0.8 second wait.
        host.StepSeconds(0.75f);
        Assert.Equal(-1, ScreenFader.instance!.FadingDirection);
        host.StepSeconds(0.1f);
        Assert.Equal(1, ScreenFader.instance!.FadingDirection);

        // The wait for the fade is real time: a paused game still gets there.
        Time.timeScale = 0f;
        // The fade began at about 0.8 seconds, so this ends about 0.65 seconds into it: fully
        // black, but the old scene still stands. Another 0.2 seconds brings the loading scene,
        // which puts the change between 0.65 and 0.85 seconds after the fade began.
        host.StepSeconds(0.6f);
        Assert.Equal(FarmA, host.ActiveScene);
        Assert.Equal(1f, ScreenFader.instance!.a);
        host.StepSeconds(0.2f);
        Assert.Equal(SceneTable.Loading.Name, host.ActiveScene);
        Assert.Equal(2, SceneChange.NumberToLoad);
    }

    [Fact]
    public void ATappedDoorClicksAndLeadsThroughTheLoadingScene()
    {
        using var host = Start();
        host.StepSeconds(1f);
        var mixer = host.World.Audio.Headless!;
        // Drops the sounds played so far, so that the single play counted below is the door's.
        mixer.ClearPlays();
        TapDoor(host);
        Assert.Equal(1, mixer.CountPlays(DoorSound.name));
        Assert.Equal("ClickedAnimation", host.Get("Door").GetComponent<Animator>()!.CurrentState);
        // The tap freezes the scene's items once and counts the scene change at once, before any
        // fade has begun.
        Assert.Equal(1, host.Get("Main Camera").GetComponent<EnableDisableItems>()!.FreezeDepth);
        Assert.Equal(1, GameManager.sceneCounter);

        host.StepSeconds(0.8f);
        Assert.Equal(1, ScreenFader.instance!.FadingDirection);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 0.9f));
        host.Step();
        // One frame into the loading scene the bar has hardly moved, so the label may read 0 or 1.
        Assert.Matches("^Loading: [01]%$", host.Get("Percent").GetComponent<UIText>()!.text);
        Assert.True(host.StepUntil(() => host.ActiveScene == FarmB, 4f));
    }

    [Fact]
    public void TheLoadingBarReadsItsFillAndLoadsTheNumberedSceneWhenFull()
    {
        using var host = new HeadlessHost(r =>
        {
            TestSceneKit.RegisterLoadingScene(r);
            TestSceneKit.RegisterNumbered(r, 0, 4);
        });
        // Set by hand, the number takes the test straight into the loading scene without a farm
        // scene or a fade before it.
        SceneChange.NumberToLoad = 4;
        host.Load(SceneTable.Loading.Name);
        var bar = host.Get("Bar").GetComponent<UIImage>()!;
        var text = host.Get("Percent").GetComponent<UIText>()!;
        Assert.True(bar.fillAmount < 0.01f);
        Assert.Matches("^Loading: [01]%$", text.text);
        Assert.True(host.Get("LoadingCaption").activeSelf);
        Assert.False(host.Get("AdsCaption").activeSelf);

        // Stops on the first frame at or above 0.57. The label rounds to a whole percent, halves
        // away from zero, so a fill of 0.572 reads 57 while 0.576 would read 58; the bar must move
        // by less than half a percent a frame for the check on 57 to hold.
        Assert.True(host.StepUntil(() => bar.fillAmount >= 0.57f, 3f));
        Assert.Equal($"Loading: {MathF.Round(bar.fillAmount * 100f, MidpointRounding.AwayFromZero)}%", text.text);
        Assert.StartsWith("Loading: 57", text.text);

        Assert.True(host.StepUntil(() => host.ActiveScene == "5. Fish Farm Scene", 2f));
        // The whole message is matched, dots included, with the scene number at its end.
        Assert.True(host.World.Log.Contains(".....................Loading The Desired Scene..................... 4"));
    }

    [Fact]
    public void ANumberOutsideTheTableGoesToTheMainMenuFromTheLoadingScene()
    {
        using var host = new HeadlessHost(r =>
        {
            TestSceneKit.RegisterLoadingScene(r);
            TestSceneKit.RegisterNumbered(r, 0);
        });
        // Numbers outside the table are turned down here with false, so the next part plants 12
        // directly to see the loading scene cope with it.
        Assert.False(SceneChange.LoadThroughLoadingScene(12));
        Assert.False(SceneChange.LoadThroughLoadingScene(-1));
        SceneChange.NumberToLoad = 12;
        host.Load(SceneTable.Loading.Name);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.MainMenu.Name, 4f));
        Assert.True(host.World.Log.Contains("cannot load scene number 12"));
    }

    [Fact]
    public void TheFourthSceneChangeShowsAnInterstitialHalfWayThroughTheBar()
    {
        using var host = Start();
        // The changes go FarmA, FarmB, FarmA, FarmB, FarmA, all in one host so that the counter
        // runs on from one to the next.
        for (var change = 1; change <= 4; change++)
        {
            PressNext(host);
            Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 3f));
            host.Step();
            // Reads from left to right as (change == 4) == activeSelf: the ad caption must show on
            // the fourth change and be hidden on the first three.
            Assert.True(change == 4 == host.Get("AdsCaption").activeSelf, $"change {change}, counter {GameManager.sceneCounter}");
            Assert.Equal(change != 4, host.Get("LoadingCaption").activeSelf);
            Assert.True(host.StepUntil(() => host.ActiveScene != SceneTable.Loading.Name, 5f));
        }
        // The request for an ad is used up by the showing, and the log of recent events holds
        // exactly one such entry.
        Assert.False(GameManager.showAds);
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("Interstitial", out var text) && text == "Interstitial Ad Shown");
    }

    [Fact]
    public void ASceneMissingFromTheBuildIsLoggedAndTheSceneStaysUsable()
    {
        using var host = Start(withFarmB: false);
        PressNext(host);
        // Long enough for the 0.8 second wait and the fade of up to 0.85 seconds, so the failed
        // load is already behind.
        host.StepSeconds(1.7f);
        Assert.Equal(FarmA, host.ActiveScene);
        Assert.True(host.World.Log.Contains(FarmB));
        // The fader has turned back to clearing, and the button and the frozen items are given
        // back; without that the player would be stuck in a dark, dead scene.
        Assert.Equal(-1, ScreenFader.instance!.FadingDirection);
        Assert.True(host.Get("NextButton").GetComponent<UIButton>()!.interactable);
        Assert.Equal(0, host.Get("Main Camera").GetComponent<EnableDisableItems>()!.FreezeDepth);
        // A full clearing takes about 0.625 seconds, so 0.7 is enough to end it.
        host.StepSeconds(0.7f);
        Assert.Equal(0f, ScreenFader.instance!.a);
    }

    [Fact]
    public void TheBackKeyLoadsItsSceneOnce()
    {
        using var host = new HeadlessHost(r =>
        {
            r.Register("Splash", -1, () =>
            {
                TestSceneKit.Camera();
                new GameObject("Back").AddComponent<BackButtonScript>().goToSceneName = SceneTable.MainMenu.Name;
            });
            TestSceneKit.RegisterNumbered(r, 0);
        });
        var loads = 0;
        host.World.Scenes.sceneLoaded += _ => loads++;
        host.Load("Splash");
        // Loading the splash itself raised the count, so it starts again from zero before the keys
        // are pressed.
        loads = 0;
        host.PressKey(KeyCode.Escape);
        host.PressKey(KeyCode.Escape);
        // The extra frames give a second load, had the second key press begun one, time to finish
        // and be counted.
        host.Step(SceneDirector.BackgroundFrames + 5);
        Assert.Equal(SceneTable.MainMenu.Name, host.ActiveScene);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void TheSplashButtonClosesTheSplashAndMovesOnOnce()
    {
        using var host = new HeadlessHost(r =>
        {
            r.Register("Splash", -1, () =>
            {
                TestSceneKit.Camera();
                TestSceneKit.Sound();
                var splash = new GameObject("Splash");
                var animator = splash.AddComponent<Animator>();
                var controller = splash.AddComponent<SplashController>();
                controller.openingAnimation = new AnimationClip("SplashOpen", 0.5f);
                controller.closingAnimation = new AnimationClip("SplashClose", 0.5f);
                // The animator gets the same clips the controller holds, and the test reads its
                // state by their names.
                animator.animationClips.Add(controller.openingAnimation);
                animator.animationClips.Add(controller.closingAnimation);
                var canvas = TestSceneKit.Canvas();
                var next = TestSceneKit.Button(canvas, "Continue").gameObject.AddComponent<GoToNextSceneDirect>();
                next.nextSceneName = SceneTable.MainMenu.Name;
                next.arrayOfButtonsToHide.Add(TestSceneKit.Child(canvas, "Privacy"));
            });
            TestSceneKit.RegisterNumbered(r, 0);
        });
        var loads = 0;
        host.World.Scenes.sceneLoaded += _ => loads++;
        host.Load("Splash");
        loads = 0;
        Assert.Equal("SplashOpen", host.Get("Splash").GetComponent<Animator>()!.CurrentState);

        var button = host.Get("Continue").GetComponent<UIButton>()!;
        button.onClick.Invoke();
        // A second press in the same frame, as in a double tap; the single load counted at the end
        // shows that it added nothing.
        button.onClick.Invoke();
        Assert.Equal("SplashClose", host.Get("Splash").GetComponent<Animator>()!.CurrentState);
        Assert.False(host.Get("Privacy").activeSelf);
        // The splash still stands 1.9 seconds after the press and the menu must come within the
        // next second, so the move falls between 1.9 and 2.9 seconds.
        host.StepSeconds(1.9f);
        Assert.Equal("Splash", host.ActiveScene);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.MainMenu.Name, 1f));
        host.Step(SceneDirector.BackgroundFrames);
        Assert.Equal(1, loads);
    }
}
