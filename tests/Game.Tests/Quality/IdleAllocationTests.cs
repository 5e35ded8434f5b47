using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>
/// A scene left alone allocates nothing frame after frame: once it has settled (every opening, a car
/// driving in and the instructions after it the longest, is over by fifteen seconds), twenty seconds of
/// untouched frames together allocate less than a quarter kilobyte (room for the runtime's own
/// one-off work, such as a method compiled again), where anything made per frame, per bird, per
/// sound or per touching pair would add up to more. Every registered scene takes part, so a scene
/// registered later is held to it without edits.
/// </summary>
public sealed class IdleAllocationTests
{
    private const int SettleFrames = 900;
    private const int MeasuredFrames = 1200;
    private const long MarginBytes = 256;

    public static TheoryData<string> Scenes() => new(SceneCatalog.Names());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AnIdleSceneAllocatesNothingOnceSettled(string scene)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, strict: false);
        host.Load(scene);
        host.Step(SettleFrames);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < MarginBytes, $"{scene}: {allocated} bytes over {MeasuredFrames} idle frames");
    }
}
