using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>
/// What the host learns of a scene before loading it: a survey builds the scene where nothing sees it
/// and names every picture the real scene will hold, without touching the world that runs; the
/// loading bar never runs ahead of the host's preparation of the next scene.
/// </summary>
public sealed class ScenePreparationTests
{
    public static readonly TheoryData<string> Scenes = new(RegisteredScenes());

    private static IEnumerable<string> RegisteredScenes()
    {
        var registry = new SceneRegistry();
        SceneCatalog.RegisterAll(registry);
        return registry.Names;
    }

    /// <summary>The sprite names a survey of the scene finds: those its builder asks for and those its objects hold.</summary>
    private static HashSet<string> Survey(World world, string scene)
    {
        var names = new HashSet<string>();
        var sprites = new HashSet<Sprite>();
        SpriteCatalog.Record(() => Assert.True(world.Scenes.Survey(scene, objects => SpriteReferences.Collect(objects, sprites))), names);
        names.UnionWith(sprites.Select(s => s.name));
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ASurveyNamesEveryPictureTheLoadedSceneHoldsAndLeavesTheRunningWorldAlone(string scene)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(SceneTable.MainMenu.Name).Step(10);
        var objectsBefore = host.World.Objects.Count;
        var warningsBefore = host.World.Log.WarningCount;
        var camera = Camera.main;
        var randomAfter = new Random(1);

        var surveyed = Survey(host.World, scene);

        Assert.NotEmpty(surveyed);
        Assert.Equal(SceneTable.MainMenu.Name, host.ActiveScene);
        Assert.Equal(objectsBefore, host.World.Objects.Count);
        Assert.Same(camera, Camera.main);
        Assert.Same(host.World, World.Current);
        Assert.Equal(warningsBefore, host.World.Log.WarningCount);
        host.Step(5); // the menu runs on as before

        host.Load(scene).Step(3);
        var held = new HashSet<Sprite>();
        SpriteReferences.Collect(host.World.Objects, held);
        var missed = held.Where(s => !s.IsMissing).Select(s => s.name).Where(n => !surveyed.Contains(n)).ToArray();
        Assert.True(missed.Length == 0, $"not found by the survey of '{scene}': {string.Join(", ", missed)}");
    }

    [Fact]
    public void SurveyingAnUnknownSceneSaysSoAndBuildsNothing()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(SceneTable.MainMenu.Name);
        var called = false;
        Assert.False(host.World.Scenes.Survey("No Such Scene", _ => called = true));
        Assert.False(called);
        Assert.Equal(1f, host.World.Scenes.PreparedFraction("No Such Scene"));
    }

    /// <summary>A host whose preparation of each scene is at a fraction the test sets.</summary>
    private sealed class SteppedPreparer : IScenePreparer
    {
        public readonly List<string> Asked = new();
        public float Done;
        public void Prepare(string sceneName) => Asked.Add(sceneName);
        public float Progress(string sceneName) => Done;
    }

    [Fact]
    public void TheLoadingBarWaitsForTheNextSceneToBeReadyAndThenFillsAtItsOwnPace()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        var preparer = new SteppedPreparer { Done = 0.25f };
        host.World.Scenes.Preparer = preparer;
        host.Load(SceneTable.MainMenu.Name).Step(5);
        SceneChange.LoadThroughLoadingScene(4);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 2f));
        var fish = SceneTable.NameOf(4)!;

        host.StepSeconds(5f);
        var bar = host.Get("LoadingBar").GetComponent<UIImage>()!;
        Assert.Equal(SceneTable.Loading.Name, host.ActiveScene);
        Assert.True(MathF.Abs(bar.fillAmount - 0.25f) < 1e-3f, $"fill {bar.fillAmount}, scene {host.ActiveScene}");
        Assert.Contains(fish, preparer.Asked);

        preparer.Done = 0.6f;
        host.StepSeconds(0.5f);
        Assert.InRange(bar.fillAmount, 0.38f, 0.42f); // at its own pace towards what is ready
        host.StepSeconds(1f);
        Assert.Equal(0.6f, bar.fillAmount, 3);

        // Ready: the bar goes on at 0.3 a second, not in one jump, and the scene loads when it is full.
        preparer.Done = 1f;
        host.StepSeconds(0.5f);
        Assert.InRange(bar.fillAmount, 0.7f, 0.8f);
        Assert.True(host.StepUntil(() => host.ActiveScene == fish, 2f));
    }

    [Fact]
    public void ASceneChangeTellsTheHostOfTheLoadingSceneAndTheTargetBeforeTheFade()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        var preparer = new SteppedPreparer { Done = 1f };
        host.World.Scenes.Preparer = preparer;
        host.Load(SceneTable.MainMenu.Name).Step(5);

        var routine = SceneChange.ToNumber(5);
        routine.MoveNext();

        Assert.Equal(new[] { SceneTable.Loading.Name, SceneTable.NameOf(5) }, preparer.Asked);
        Assert.Equal(SceneTable.MainMenu.Name, host.ActiveScene);
    }
}
