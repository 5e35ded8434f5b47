using BenchmarkDotNet.Attributes;
using CloverFarm.Platform;

namespace CloverFarm.Bench;

/// <summary>
/// Loading a scene: the old one torn down, the new one built, woken and started, and its first
/// frame. Sprite sizes are already read (the warm-up loads it too), as the art is in a running game.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSceneLoad
{
    private HeadlessGame game = null!;

    [ParamsSource(typeof(SceneNames), nameof(SceneNames.All))]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => game = new HeadlessGame(Scene).LoadAndSettle(settleFrames: 1);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public HeadlessHost LoadAndFirstFrame() => game.Host.Load(Scene);
}
