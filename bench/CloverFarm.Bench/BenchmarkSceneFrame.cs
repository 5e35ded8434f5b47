using BenchmarkDotNet.Attributes;

namespace CloverFarm.Bench;

/// <summary>One idle frame (no input) of each registered scene, after it has settled. Time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class BenchmarkSceneFrame
{
    private HeadlessGame game = null!;

    [ParamsSource(typeof(SceneNames), nameof(SceneNames.All))]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => game = new HeadlessGame(Scene).LoadAndSettle();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Idle() => game.Step();
}

/// <summary>
/// One frame of each scene that has a thing to carry, after it has settled, while a finger carries
/// the thing round a small circle (the setup fails when nothing is carried). Time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSceneDragFrame
{
    private HeadlessGame game = null!;

    [ParamsSource(typeof(SceneNames), nameof(SceneNames.WithSomethingToCarry))]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => game = new HeadlessGame(Scene).LoadAndSettle().BeginDrag();

    /// <summary>A thing let go during the run (a tool taking over, say) makes the figure one of an empty finger.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        var carrying = HeadlessGame.IsCarrying;
        game.Dispose();
        if (!carrying) throw new InvalidOperationException($"In \"{Scene}\" the finger carried nothing by the end of the run: the figure is not one of dragging.");
    }

    [Benchmark]
    public void Dragging() => game.DragStep();
}
