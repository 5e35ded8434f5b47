using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>
/// A scene left alone allocates nothing frame after frame: once it has settled, twenty seconds of
/// untouched frames together allocate less than a kilobyte (room for one-off work such as a list's
/// first growth), where anything made per frame or per sound would add up to far more.
/// </summary>
public sealed class IdleAllocationTests
{
    private const int SettleFrames = 600;
    private const int MeasuredFrames = 1200;
    private const long MarginBytes = 1024;

    public static TheoryData<string> Scenes() => new()
    {
        SceneTable.Garden.Name, SceneTable.CabinGroundFloor.Name, SceneTable.CabinUpperFloor.Name,
        SceneTable.FishFarm.Name, SceneTable.DairyFarm.Name, SceneTable.Warehouse.Name,
        SceneTable.MinigameSelection.Name, SceneTable.Matching.Name, SceneTable.DishMaking.Name, SceneTable.CarParking.Name,
    };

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
