/*
 * Checks that the camera's x stays where it was when fingers act on a scene that is frozen or
 * covered by a pop-up. One test freezes the scene through EnableDisableItems and drags across the
 * sky; the other opens the unlock pop-up from a padlock and closes it. Both let the scene run for
 * 1.5 seconds before noting the x they compare with.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Tests.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The view stays put while the scene is frozen, and after a pop-up it moves only with a finger it saw go down.</summary>
public class CameraFreezeTests
{
    [Theory]
    [MemberData(nameof(ScenePlay.FarmScenes), MemberType = typeof(ScenePlay))]
    public void A_frozen_scene_does_not_pan_under_a_drag(string scene)
    {
        using var host = Open(scene);
        host.StepSeconds(1.5f);
        var pans = host.Camera.gameObject.GetComponents<PanningCamera>();
        Assert.Single(pans);
        var camera = host.Camera.transform;
        var x = camera.position.X;

        // The freeze comes first, so that the 3-unit drag below starts and ends in a frozen scene.
        EnableDisableItems.instance!.DisableInteractiveItems();
        var sky = new Vector3(x, camera.position.Y + 4.2f, 0f);
        host.Drag(sky, sky + new Vector3(-3f, 0f, 0f), steps: 10, settleFrames: 10);

        Assert.Equal(x, camera.position.X, 3);
    }

    [Fact]
    public void A_padlock_at_one_side_and_the_pop_up_closed_at_the_other_leave_the_view_where_it_was()
    {
        using var host = Open(Garden);
        host.StepSeconds(1.5f);
        var camera = host.Camera.transform;
        var x = camera.position.X;
        var padlock = host.Get("GardenLock_TreeApple").transform.position;
        Assert.True(padlock.X < x - 2f, "the padlock is at the left");

        host.Tap(padlock);
        Assert.True(host.Get("UnlockPopUp").activeSelf);
        var close = host.Get("CloseButton");
        // Padlock and button lie more than 4 units apart, so a view that took the two taps for one
        // drag would visibly shift.
        Assert.True(close.transform.position.X > x + 2f, "the close button is at the right");
        ShellKitScene.TapUi(host, "CloseButton");
        host.Step(30);

        Assert.False(host.Get("UnlockPopUp").activeSelf);
        Assert.Equal(x, camera.position.X, 3);
    }
}
