using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Farm;

public sealed class WarehouseArrivalTests
{
    /// <summary>
    /// The warehouse left with its camera held (a good carried as the scene changed) and entered
    /// again: its camera starts free, as every farm scene's does.
    /// </summary>
    [Fact]
    public void A_camera_lock_left_by_an_earlier_visit_does_not_hold_the_warehouse_camera()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(WarehouseScene.Name);
        host.Step(2);
        CameraControllerIndependentScript.stop = true;
        host.Load(GardenScene.Name);
        host.Step(2);
        host.Load(WarehouseScene.Name);
        Assert.False(CameraControllerIndependentScript.stop);
    }
}
