/*
 * Checks the minigame selection scene through its MinigameSelectionScript, whose lists content and
 * contentSceneName run in parallel: one index stands for an icon and the scene it opens. Each test
 * loads the scene in a headless host, steps two frames so that the script can set itself up, then
 * reads the lists or taps icons. GameManager values that the scene should find, such as the sound
 * switch, are written before the load.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.Selection;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Minigames;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>The minigame selection: only games of this build, one choice, and the sound switches.</summary>
[Collection("world")]
public sealed class SelectionTests
{
    /// <summary>
    /// Shares its name with the scene name imported from MinigamePlay and hides it, which is why
    /// the tests write MinigamePlay.Selection for the scene. Call it only once the scene is loaded.
    /// </summary>
    private static MinigameSelectionScript Selection(HeadlessHost host) => Component.FindObjectOfType<MinigameSelectionScript>()!;

    /// <summary>
    /// The comparison with the scene table covers order as well as content. After the tap, the
    /// lock, the icons' scale and the back button are checked before any wait, while the selection
    /// is still the active scene.
    /// </summary>
    [Fact]
    public void OnlyTheGamesOfThisBuildHaveAnIconAndEachOpensItsGame()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        host.Load(MinigamePlay.Selection);
        host.Step(2);
        var selection = Selection(host);
        var built = SceneTable.Rows.Where(r => r.Kind == SceneKind.Minigame && r.Built).Select(r => r.Name).ToList();
        Assert.Equal(built, selection.contentSceneName);
        Assert.All(selection.content, icon => Assert.True(icon.activeInHierarchy));
        Assert.Contains(Matching, selection.contentSceneName);
        Assert.Contains(Parking, selection.contentSceneName);

        host.Tap(CentreOf(selection.content[selection.contentSceneName.IndexOf(Matching)]), settleFrames: 0);
        Assert.True(selection.stop);
        Assert.All(selection.content, icon => Assert.Equal(0.75f, icon.transform.localScale.X));
        Assert.False(host.Get("BackButton").GetComponent<UIButton>()!.interactable);
        Assert.Equal(Matching, host.NextScene(MinigamePlay.Selection));
        // The real counterpart of the values that ChosenInSelection writes by hand.
        Assert.True(GameManager.cameFromSelectionScene);
        Assert.Equal(MinigamePlay.Selection, GameManager.currentSceneToReturnTo);
    }

    /// <summary>
    /// The stray pair goes in at index 0, ahead of the real ones. If the script dropped it from
    /// only one list, every later icon would be paired with its neighbour's scene, hence the check
    /// that the counts agree.
    /// </summary>
    [Fact]
    public void AnIconListNamingAGameNotInTheBuildHidesThatIcon()
    {
        GameObject stray = null!;
        // The scene's builder runs when the scene is loaded, so stray is null until then.
        using var host = new HeadlessHost(registry =>
        {
            SceneCatalog.RegisterAll(registry);
            registry.Register("Selection With A Stray Icon", -1, () =>
            {
                MinigameSelectionScene.Build();
                var selection = Component.FindObjectOfType<MinigameSelectionScript>(includeInactive: true)!;
                stray = new GameObject("Stray Icon");
                stray.AddComponent<BoxCollider2D>();
                // Below the row of icons, where no real icon is.
                stray.transform.position = new System.Numerics.Vector3(0f, -4.3f, 0f);
                selection.content.Insert(0, stray);
                selection.contentSceneName.Insert(0, "13. No Such Scene");
            });
        });
        host.Load("Selection With A Stray Icon");
        host.Step(2);
        var selection = Selection(host);
        Assert.DoesNotContain(stray, selection.content);
        Assert.DoesNotContain("13. No Such Scene", selection.contentSceneName);
        Assert.Equal(selection.content.Count, selection.contentSceneName.Count);
        Assert.False(stray.activeSelf);

        // A tap where the stray icon was leads nowhere; the real icons still open their games.
        host.Tap(stray.transform.position, settleFrames: 0);
        Assert.False(selection.stop);
    }

    /// <summary>
    /// The icon is pressed first and must win: neither the back call nor the later tap on the last
    /// icon may redirect the change or raise the advert counter.
    /// </summary>
    [Fact]
    public void AnIconAndTheBackButtonInTheSameFrameStartOneSceneChange()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        GameManager.sceneToReturnTo = SceneTable.Garden.Number;
        host.Load(MinigamePlay.Selection);
        host.Step(2);
        var selection = Selection(host);
        var counted = GameManager.sceneCounter;
        host.Press(CentreOf(selection.content[0]));
        selection.BackButtonPressed();
        host.Release();
        host.Tap(CentreOf(selection.content[^1]), settleFrames: 0);

        Assert.Equal(selection.contentSceneName[0], host.NextScene(MinigamePlay.Selection));
        Assert.Equal(counted, GameManager.sceneCounter);
        // Leaves time for a second scene change to show itself, should one have been started.
        host.StepSeconds(2f);
        Assert.Equal(selection.contentSceneName[0] == Matching ? Matching : Parking, host.ActiveScene);
    }

    /// <summary>
    /// The music object is made before the load and kept across it, so it is there when the scene
    /// switches sounds off.
    /// </summary>
    [Fact]
    public void WithEffectsOffEverySoundButTheMusicIsSwitchedOff()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        var music = new GameObject("BGMusic");
        var musicSource = music.AddComponent<AudioSource>();
        GameObject.DontDestroyOnLoad(music);
        GameManager.soundState = false;
        host.Load(MinigamePlay.Selection);
        host.Step(2);
        var selection = Selection(host);
        // Assert.All passes on an empty list, so this first shows that some sources were gathered.
        Assert.NotEmpty(selection.audios);
        Assert.All(selection.audios.Where(a => a != musicSource), a => Assert.False(a.enabled));
        Assert.True(musicSource.enabled);
        Assert.Equal(0f, SoundManager.instance!.effectSource!.volume);
    }
}
