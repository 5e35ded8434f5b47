/*
 * Checks the character bar as it opens, closes, scrolls and rearranges its characters, and how it
 * turns away a toy. Each test plays a fresh CharacterScene, and those that touch the bar's
 * contents call OpenBar first, which also waits a second for the opening to finish.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Characters;

public class CharacterBarTests
{
    [Fact]
    public void OpeningLowersTheCameraByTheBarHeightAndClosingBringsItBack()
    {
        var scene = CharacterScene.Play();
        using var host = scene.Host;
        host.StepSeconds(1f);
        var camera = host.Camera.transform;
        var barWorld = scene.Bar.transform.position;
        Assert.True(scene.Bar.stop);
        // The view is 10 units high around y = 0, so its lower edge is -5; the closed bar is
        // centred half its height below that, just out of sight.
        Assert.Equal(-5f - scene.Bar.panelHeight * 0.5f, barWorld.Y, 3);

        scene.OpenBar();

        Assert.Equal(-scene.Bar.panelHeight, camera.position.Y, 3);
        Assert.Equal(barWorld.Y, scene.Bar.transform.position.Y, 3); // it rises on screen as the world does
        Assert.True(scene.Bar.isCharacterPanelOpen);
        Assert.False(scene.Bar.stop);
        Assert.False(CameraController.stop);

        scene.Bar.ClosePanel();
        host.StepSeconds(1f);
        Assert.Equal(0f, camera.position.Y, 3);
        Assert.False(scene.Bar.isCharacterPanelOpen);
        // A closed bar holds its characters shrunk to 0.1 and refuses to let them be dragged.
        Assert.False(scene["Mia"].Root.GetComponent<CharacterManager>()!.isAllowToDrag);
        Assert.Equal(0.1f, scene["Mia"].Root.transform.localScale.X, 3);
    }

    [Fact]
    public void AFingerScrollsTheBarOnlyBetweenItsLimits()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var bar = scene.Bar;
        Assert.True(bar.minimum_CameraX < 0f && bar.maximum_CameraX > 0f);
        var onBar = new Vector3(3.3f, bar.transform.position.Y, 0f);

        // The finger travels further than the bar may scroll, so the bar must stop at its limit.
        // The second drag is twice as long because it has to cross the whole range from there.
        host.Drag(onBar, onBar + new Vector3(10f, 0f, 0f), steps: 10, settleFrames: 5);
        Assert.Equal(bar.maximum_CameraX, bar.transform.localPosition.X, 4);

        var now = new Vector3(3.3f, bar.transform.position.Y, 0f);
        host.Drag(now, now - new Vector3(20f, 0f, 0f), steps: 10, settleFrames: 5);
        Assert.Equal(bar.minimum_CameraX, bar.transform.localPosition.X, 4);
        Assert.Equal(0f, host.Camera.transform.position.X, 4); // the world did not pan
    }

    [Fact]
    public void CharactersInTheBarMoveAsideForOneDraggedOverIt()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var points = scene.Bar.arrayOfStandingPoints;
        var mia = scene["Mia"].Root;
        var leo = scene["Leo"].Root;

        // Mia (point 0) held over Leo's point 1: the first free point is her own 0, so Leo shifts to 0.
        var grab = mia.transform.position + new Vector3(0f, 0.7f, 0f);
        // The grab point is 0.7 above Mia's feet and the target is raised by the same amount, so
        // her feet end at point 1.
        host.Press(grab);
        for (var i = 1; i <= 8; i++) host.Move(Vector3.Lerp(grab, points[1].position + new Vector3(0f, 0.7f, 0f), i / 8f));
        // Leo already belongs to point 0 while Mia is still held; only his slide towards it takes
        // further frames.
        Assert.Same(points[0], leo.transform.parent);

        host.Release();
        host.Step(30);
        Assert.Same(points[1], mia.transform.parent);
        Assert.Equal(0f, leo.transform.localPosition.X, 3);
    }

    [Fact]
    public void AnObjectThatIsNotACharacterDroppedOnTheBarGoesHome()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var onBar = scene.Bar.arrayOfStandingPoints[4].position + new Vector3(0f, 0.8f, 0f);

        // The toy is held at its own position, not above its feet like a character, hence a grab
        // height of 0.
        scene.Drag(scene.Toy.gameObject, onBar, grabHeight: 0f);

        Assert.Equal(CharacterScene.ToyHome, scene.Toy.transform.position);
        Assert.Null(scene.Toy.transform.parent);
    }
}
