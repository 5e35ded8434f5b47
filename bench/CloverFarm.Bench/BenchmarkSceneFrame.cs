using BenchmarkDotNet.Attributes;

namespace CloverFarm.Bench;

/// <summary>
/// One frame of each registered scene, after it has settled: idle (no input), and while a finger
/// drags a draggable object round a small circle. Time and bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSceneFrame
{
    private HeadlessGame game = null!;

    [ParamsSource(typeof(SceneNames), nameof(SceneNames.All))]
    public string Scene { get; set; } = "";

    [GlobalSetup(Target = nameof(Idle))]
    public void SetupIdle() => game = new HeadlessGame(Scene).LoadAndSettle();

    [GlobalSetup(Target = nameof(Dragging))]
    public void SetupDragging() => game = new HeadlessGame(Scene).LoadAndSettle().BeginDrag();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Idle() => game.Step();

    [Benchmark]
    public void Dragging() => game.DragStep();
}
