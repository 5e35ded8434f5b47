/*
 * Plays the cabin and garden scenes through a headless host and checks how their objects answer to
 * taps and drags. A typical test opens a scene, takes an object's world position, sends the finger
 * there, steps the world and reads the components' state. Time passes only when the host steps, so
 * the frame and second counts decide what has had time to happen. One test sends no touch at all
 * and watches what moves by itself.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The tap objects of the two scenes switch, open and hand out under a real finger.</summary>
public class TapTests
{
    [Fact]
    public void TheLampTurnsOnAndOffWithEachTap()
    {
        using var host = Open(Cabin);
        var lamp = host.Get("Lamp").GetComponent<SpriteRenderer>()!;
        var at = host.Centre("Lamp");
        Assert.Equal("lamp-off", lamp.sprite!.name);

        host.Tap(at);
        Assert.Equal("lamp-on", lamp.sprite!.name);
        host.Tap(at);
        Assert.Equal("lamp-off", lamp.sprite!.name);
        Assert.False(CameraController.stop);
    }

    [Theory]
    [InlineData("Radio", "Radio Note 1", "radio-music")]
    [InlineData("Stove", "Stove Flame 1", "flame")]
    public void ASwitcherShowsItsPiecesAndLoopsItsSoundWhileOn(string switcher, string piece, string loop)
    {
        using var host = Open(Cabin);
        var source = host.Get(switcher).GetComponent<AudioSource>();
        var at = host.Centre(switcher);
        Assert.False(host.Get(piece).activeSelf);

        host.Tap(at);
        // Fetched again after the tap, so the test also holds if the source comes into being with
        // the first switch-on.
        source = host.Get(switcher).GetComponent<AudioSource>()!;
        Assert.True(host.Get(piece).activeSelf);
        Assert.True(source.isPlaying);
        Assert.Equal(loop, source.clip?.name);

        host.Tap(at);
        Assert.False(host.Get(piece).activeSelf);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(Cabin, "Fridge", "Egg", "fridge-open")]
    [InlineData(Cabin, "Cupboard", "Blue Cup 1", "cupboard-open")]
    [InlineData(Garden, "Mailbox", "Seed Bag Letter", "mailbox-open")]
    public void ALockerShowsAndFreesItsContentsOnlyWhileOpen(string scene, string locker, string inside, string openPicture)
    {
        using var host = Open(scene);
        // A locker near the view's edge is panned to first, as a child would: the arrows cover the screen's
        // edges. The view pans once the opening fade has cleared.
        var camera = host.Get("Main Camera").transform;
        // Signed distance from the view's centre to the locker; its sign decides which way to
        // drag.
        var towards = host.Centre(locker).X - camera.position.X;
        host.StepSeconds(1f);
        // The finger goes opposite to the locker, since dragging the scene left brings its right
        // side into view. With the locker 6 to the right, the drag runs from x 0 to x -3; at 5 or
        // less there is no drag.
        if (MathF.Abs(towards) > 5f) host.Drag(new Vector3(0f, 4.2f, 0f), new Vector3(-towards * 0.5f, 4.2f, 0f), steps: 10, settleFrames: 30);
        var picture = host.Get(locker).GetComponent<SpriteRenderer>()!;
        var item = host.Get(inside);
        var lockerAt = host.Centre(locker);
        Assert.False(item.activeInHierarchy);

        host.Tap(lockerAt);
        Assert.Equal(openPicture, picture.sprite!.name);
        Assert.True(item.activeInHierarchy);
        Assert.True(item.GetComponent<Interactable>()!.isAllowToDrag);

        // What is inside can be taken out and put on the floor.
        var itemAt = host.Centre(inside);
        // Drops the item 2.5 units lower and gives it 60 frames to come to rest before its state
        // is read.
        host.Drag(itemAt, itemAt + new Vector3(0.4f, -2.5f, 0f), settleFrames: 60);
        // A null parent shows that the item has left the locker's hierarchy, so closing the locker
        // can no longer hide it along with the rest.
        Assert.Null(item.transform.parent);
        Assert.True(item.GetComponent<Interactable>()!.isOnGround);

        // The open locker closes from its door (its collider moved there).
        var door = host.Get(locker).GetComponent<BoxCollider2D>()!.bounds.center;
        host.Tap(new Vector3(door.X, door.Y, 0f));
        // Compared with the open picture alone, so the three cases need no name for their closed
        // one.
        Assert.NotEqual(openPicture, picture.sprite!.name);
    }

    // The generator leaves the cups of an object named "CoffeeMachineButton" undraggable, so the nested
    // pick finds a cup it may not lift and the cup hangs where the finger was. Any other name passes.
    [Fact]
    public void TheCoffeeMachineHandsOutACupThatFollowsTheFinger()
    {
        using var host = Open(Cabin);
        var machineAt = host.Centre("CoffeeMachineButton");
        var cup = host.Get("Coffee Cup 1");
        Assert.False(cup.activeSelf);

        // Press keeps the finger down: the cup must appear and be the selected item within the
        // same touch, before any release.
        host.Press(machineAt);
        Assert.True(cup.activeSelf);
        Assert.Same(cup, ItemMover.selectedItem);
        var to = machineAt + new Vector3(3f, -2.5f, 0f);
        // Ten equal moves instead of one jump, so the cup is carried along the way; at i = 5 the
        // finger is 1.5 to the right and 1.25 down.
        for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(machineAt, to, i / 10f));
        // The cup may trail or sit slightly off the finger, hence the tolerance of 0.3.
        Near(to, cup.transform.position, 0.3f);

        host.Release();
        // The release lets go of the cup, and the 60 frames leave it time to reach the floor.
        host.Step(60);
        Assert.True(cup.GetComponent<Interactable>()!.isOnGround);
        Assert.Null(ItemMover.selectedItem);
    }

    [Fact]
    public void ATappedCoffeeMachineServesTheCupUnderItsSpout()
    {
        using var host = Open(Cabin);
        var machineAt = host.Centre("CoffeeMachineButton");
        var spout = host.Get("Coffee Machine Spout").transform.position;
        var cup = host.Get("Coffee Cup 1");

        // A tap releases where it pressed, so the cup is not carried away; the 90 frames let it
        // settle before its place is measured.
        host.Tap(machineAt, settleFrames: 90);

        Assert.True(cup.activeSelf);
        Assert.Null(ItemMover.selectedItem);
        Assert.True(MathF.Abs(cup.transform.position.X - spout.X) < 0.3f, $"the cup stands under the spout (x {spout.X:0.00}), at {cup.transform.position.Xy()}");
        // Allows a band of 1.2 units below the spout. With the spout at y 1, the cup must lie
        // between -0.2 and 1.
        Assert.True(cup.transform.position.Y > spout.Y - 1.2f && cup.transform.position.Y < spout.Y, $"the cup stands on the counter below the spout ({spout.Y:0.00}), at {cup.transform.position.Xy()}");
        // Tells a served cup from a dragged one, which ends with isOnGround true in the test
        // above.
        Assert.False(cup.GetComponent<Interactable>()!.isOnGround, "the cup is not on the floor");
    }

    [Fact]
    public void TheClockRunsClockwiseAndFasterAfterATap()
    {
        using var host = Open(Cabin);
        var minute = host.Get("Minute Hand").transform;
        var before = minute.eulerAngles.Z;
        host.StepSeconds(1f);
        // The later angle comes first, so a clockwise turn, which lowers the angle, counts as
        // positive: from 90 to 84 gives 6.
        var normal = Mathx.DeltaAngle(minute.eulerAngles.Z, before);
        Assert.InRange(normal, 5f, 7f);

        host.Tap(host.Centre("Wall Clock"));
        // Read anew after the tap, so that turning during the tap itself stays out of the measured
        // second.
        before = minute.eulerAngles.Z;
        host.StepSeconds(1f);
        Assert.InRange(Mathx.DeltaAngle(minute.eulerAngles.Z, before), 100f, 130f);
        Assert.Equal(1.5f, host.Get("Wall Clock").GetComponent<AudioSource>()!.pitch);
    }

    [Theory]
    [InlineData(Garden, "Cabin Door", "Cabin Door Way")]
    [InlineData(Cabin, "Front Door", "Garden Way")]
    public void ADoorOpensAndUncoversItsWayOnHalfASecondLater(string scene, string door, string way)
    {
        using var host = Open(scene);
        var doorGo = host.Get(door);
        var at = doorGo.transform.position;
        // Places the camera directly instead of panning, with x held within 3.6 of the middle. A
        // door at x 6 puts the camera at 3.6, so the door is then 2.4 off the view's centre.
        host.Get("Main Camera").transform.position = new Vector3(Math.Clamp(at.X, -3.6f, 3.6f), 0f, -10f);

        host.Tap(at);
        Assert.True(host.Get(door + " Open").activeSelf);
        // The way object is active at once, but its collider is checked only after the wait, since
        // that is what comes on later.
        Assert.True(host.Get(way).activeSelf);
        // Slightly more than the half second, so the check does not hang on the exact frame.
        host.StepSeconds(0.6f);
        Assert.True(host.Get(way).GetComponent<Collider2D>()!.enabled);

        // Read after the opening, so the closing tap goes to where the collider is now and not to
        // the first tap's place.
        var closeAt = doorGo.GetComponent<BoxCollider2D>()!.bounds.center;
        host.Tap(new Vector3(closeAt.X, closeAt.Y, 0f));
        Assert.True(host.Get(door + " Closed").activeSelf);
        // No wait here: closing must switch the way's collider off by the end of the tap.
        Assert.False(host.Get(way).GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void TheGardenLivesByItselfTheWindmillTurnsTheLadybirdWalksTheScarecrowBlinks()
    {
        using var host = Open(Garden);
        var blades = host.Get("Windmill Blades").transform;
        var bug = host.Get("Ladybird").transform;
        var lid = host.Get("Scarecrow Eyelid Left").GetComponent<SpriteRenderer>()!;
        var startAngle = blades.eulerAngles.Z;
        var startBug = bug.position;
        var lidSeen = false;
        var farthest = 0f;
        // Looks after each of 240 steps, because a blink is short and could fall between two
        // looks. The ladybird's greatest distance is kept, as it may have walked back by the end.
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            lidSeen |= lid.enabled;
            farthest = MathF.Max(farthest, Vector3.Distance(startBug, bug.position));
        }
        // Compares only the first and last angle and ignores the direction of the turn.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(startAngle, blades.eulerAngles.Z)) > 20f);
        Assert.True(farthest > 1f);
        Assert.True(lidSeen);
    }
}
