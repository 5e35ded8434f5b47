using System.Numerics;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

public class CameraTests
{
    [Theory]
    [InlineData(Garden)]
    [InlineData(Cabin)]
    public void AFingerOnTheWorldPansTheCameraWithinTheBackgroundAndItStopsAtTheEdges(string scene)
    {
        using var host = Open(scene);
        // The character bar shuts itself as the scene starts and holds the camera until it has.
        host.StepSeconds(1f);
        var camera = host.Get("Main Camera").transform;
        // The background is 25 units wide; at 16:9 the view is 17.8 wide, so the camera's x keeps within 3.61 of the middle.
        var limit = 12.5f - 5f * 1920f / 1080f;

        // An empty bit of sky: the world under the finger follows it.
        host.PressScreen(new Vector2(1200, 1000));
        host.MoveScreen(new Vector2(1100, 1000));
        host.MoveScreen(new Vector2(1000, 1000));
        Assert.Equal(200f * 10f / 1080f, camera.position.X, 2);

        for (var x = 900; x >= -1500; x -= 100) host.MoveScreen(new Vector2(x, 1000));
        host.ReleaseScreen();
        Assert.Equal(limit, camera.position.X, 3);

        host.Drag(new Vector3(camera.position.X - 6f, 4.5f, 0f), new Vector3(camera.position.X + 30f, 4.5f, 0f), steps: 30, settleFrames: 5);
        Assert.Equal(-limit, camera.position.X, 3);
        host.Step(30);
        Assert.Equal(-limit, camera.position.X, 3);
    }

    [Fact]
    public void CarryingAnObjectAcrossTheRoomDoesNotMoveTheCamera()
    {
        using var host = Open(Cabin);
        var camera = host.Get("Main Camera").transform;
        host.Carry("Toy Ball", At(-6f, -3.5f));
        Assert.Equal(0f, camera.position.X, 3);
        Near(At(-6f, -3.5f), host.Get("Toy Ball").transform.position, 0.1f);
    }
}
