/*
 * Tests how the camera pans across the background and where it stops. A rig with a background of
 * chosen width is played, pointer moves are given in screen pixels, and the camera's x is read
 * back. The controller is reached through a static instance and can be held by a static stop flag,
 * so that state is shared between scenes and tests. At the default screen size 108 pixels make one
 * world unit, which the expected distances rely on.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// static state.
/// </summary>
[Collection("world")]
public class CameraTests
{
    private static HeadlessHost Farm(float bgWidth, out CameraController cam)
    {
        var host = TestScene.Play(() => CoreRig.Build(bgWidth: bgWidth, cameraPan: true));
        cam = CameraController.instance!;
        return host;
    }

    [Fact]
    public void TheLimitsKeepTheViewOnTheBackground()
    {
        GameStatics.Register();
        var host = new HeadlessHost(r => r.Register(TestScene.Name, 0, () => CoreRig.Build(bgWidth: 40f, cameraPan: true)));
        // The size is set before the scene loads so that the limits are worked out from it. At 2:1
        // the view is 20 units wide; the default screen would give about 17.8 and other limits.
        host.World.ScreenWidth = 2000;
        host.World.ScreenHeight = 1000;
        host.Load(TestScene.Name);
        var cam = CameraController.instance!;
        // Half the background less half the view is 20 - 10 = 10, so the camera may go from -10 to
        // 10 without showing an edge.
        Assert.Equal(-10f, cam.minimum_CameraX, 3);
        Assert.Equal(10f, cam.maximum_CameraX, 3);
        Assert.Equal(-10f, cam.ClampX(-30f), 3);
        Assert.Equal(10f, cam.ClampX(30f), 3);
    }

    [Fact]
    public void ALockLeftByTheSceneBeforeDoesNotHoldTheNextScenesCamera()
    {
        GameStatics.Register();
        var host = new HeadlessHost(r =>
        {
            r.Register("before", 0, () => CoreRig.Build(bgWidth: 60f, cameraPan: true));
            r.Register("after", 1, () => CoreRig.Build(bgWidth: 60f, cameraPan: true));
        });
        host.Load("before");
        CameraController.stop = true; // taken, and the scene changes before anything releases it
        SceneManager.LoadScene("after");
        // The load is only requested above; these steps let the new scene take over before its
        // state is read.
        host.Step(2);

        Assert.False(CameraController.stop);
        // The flag alone would not prove that the camera is free, so a real pan follows: 216
        // pixels to the left move it 2 units to the right.
        host.PressScreen(new Vector2(1000, 500));
        host.MoveScreen(new Vector2(784, 500));
        Assert.Equal(2f, CameraController.instance!.transform.position.X, 3);
    }

    [Fact]
    public void ANarrowBackgroundPinsTheCameraAtItsMinimum()
    {
        Farm(bgWidth: 10f, out var cam); // view is 17.8 wide
        // Half of 10 less half of 17.8 is negative, so the limits cross: about 3.9 for the minimum
        // and -3.9 for the maximum. The minimum has to win for every input, whereas Math.Clamp
        // would throw on such bounds.
        Assert.True(cam.minimum_CameraX > cam.maximum_CameraX);
        Assert.Equal(cam.minimum_CameraX, cam.ClampX(-50f));
        Assert.Equal(cam.minimum_CameraX, cam.ClampX(50f));
        Assert.Equal(cam.minimum_CameraX, cam.ClampX(0f));
    }

    [Fact]
    public void TheWorldStaysUnderTheFingerAndTheCameraStopsWhenItLifts()
    {
        var host = Farm(bgWidth: 60f, out var cam);
        host.PressScreen(new Vector2(1000, 500));
        host.MoveScreen(new Vector2(784, 500)); // 216 px = 2 units left
        Assert.Equal(2f, cam.transform.position.X, 3);
        Assert.Equal(-10f, cam.transform.position.Z);
        host.ReleaseScreen();
        // The finger is up by now, so these further 284 pixels must not move the camera.
        host.MoveScreen(new Vector2(500, 500));
        host.Step(5);
        Assert.Equal(2f, cam.transform.position.X, 3);
        Assert.False(cam.onTouchMove);
    }

    [Fact]
    public void TheCameraHoldsWhileAnObjectIsCarried()
    {
        var host = TestScene.Play(() =>
        {
            CoreRig.Build(bgWidth: 60f, cameraPan: true);
            CoreRig.Carried("box", new Vector3(0, 1, 0));
        });
        var cam = CameraController.instance!;
        host.Press(new Vector3(0, 1, 0));
        host.Move(new Vector3(-3, 1, 0));
        host.Move(new Vector3(-4, 1, 0));
        // A 60 unit background leaves plenty of room to pan, so a camera still at 0 is held by the
        // carried box and not by its limits.
        Assert.Equal(0f, cam.transform.position.X, 3);
        Assert.Equal(-4f, ItemMover.selectedItem!.transform.position.X, 2);
    }

    [Fact]
    public void APanPausesWhileStoppedAndResumesFromItsStart()
    {
        var host = Farm(bgWidth: 60f, out var cam);
        host.PressScreen(new Vector2(1000, 500));
        CameraController.stop = true;
        host.MoveScreen(new Vector2(892, 500));
        Assert.Equal(0f, cam.transform.position.X, 3);
        CameraController.stop = false;
        host.MoveScreen(new Vector2(784, 500));
        // The distance counts from the press at 1000, not from where the hold ended at 892: (1000
        // - 784) / 108 = 2 units, where a fresh start would give 1.
        Assert.Equal(2f, cam.transform.position.X, 3);
    }
}
