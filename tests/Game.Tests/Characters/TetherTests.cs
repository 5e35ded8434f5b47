/*
 * Checks an object that hangs on a thread, both while it is dragged and while it is hidden and
 * shown. The scene is played with a builder that hands the tethered object back to the test, which
 * then moves the pointer and steps time. The object's position is read together with the line
 * renderer of its thread, since the two have to agree.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;

namespace CloverFarm.Game.Tests.Characters;

public class TetherTests
{
    private static readonly Vector3 Start = new(1f, 1.5f, 0f);
    private static readonly Vector3 Anchor = new(1f, -2.5f, 0f);

    [Fact]
    public void ATetheredObjectStaysInItsBoxWhileDraggedAndSpringsBackWhenLetGo()
    {
        // Assigned by the builder that Play runs, so it must not be read before Play has returned.
        AttacherObjects balloon = null!;
        var scene = CharacterScene.Play(_ => balloon = TetherKit.Build("Balloon", "balloon", Start, Anchor, new Vector2(-1f, 0f), new Vector2(3f, 3f)));
        using var host = scene.Host;
        host.Step();
        var thread = balloon.thread!;
        var line = thread.GetComponent<LineRenderer>()!;
        Assert.Equal(TetherKit.ThreadPoints, line.positionCount);

        var grab = Start + new Vector3(0f, 0.3f, 0f);
        host.Press(grab);
        // Ten small moves end at (7, 6), past the box's upper corner (3, 3) on both axes, so the
        // object is expected to stop exactly on that corner.
        for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(grab, new Vector3(7f, 6f, 0f), i / 10f));
        Assert.Equal(new Vector3(3f, 3f, 0f), balloon.transform.position);
        Assert.Equal("Drag_Layer", line.sortingLayerName);
        // The thread runs from its anchor to the object.
        Assert.Equal(Anchor, line.GetPosition(0));
        Assert.Equal(balloon.transform.position, line.GetPosition(TetherKit.ThreadPoints - 1));

        host.Release();
        // The way back takes time, so the scene runs on for 0.4 seconds before the place is
        // compared, with a small tolerance.
        host.StepSeconds(0.4f);
        Assert.True(Vector3.Distance(Start, balloon.transform.position) < 1e-3f);
        Assert.Equal("Default_Layer", line.sortingLayerName);
        Assert.Equal("Default_Layer", balloon.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void HidingATetheredObjectTakesItsThreadAwayAndShowingItMakesANewOne()
    {
        AttacherObjects toy = null!;
        var scene = CharacterScene.Play(_ => toy = TetherKit.Build("Hanging Toy", "hanging-toy", Start, new Vector3(1f, 4.5f, 0f), new Vector2(0f, 0f), new Vector2(2f, 3f)));
        using var host = scene.Host;
        var first = toy.thread!;

        toy.gameObject.SetActive(false);
        host.Step();
        // The reference is still held here, but a destroyed object converts to false, so this
        // tests destruction and not null.
        Assert.False(first);
        toy.gameObject.SetActive(true);
        host.Step();
        Assert.True(toy.thread && toy.thread != first);
        // Exactly one tagged thread may be left; a second would mean that hiding and showing piles
        // them up.
        Assert.Single(GameObject.FindGameObjectsWithTag("Thread"));
    }
}
