/*
 * Feeds button changes and pointer positions to a Finger and reads back the touch the game would
 * see. Each test records changes in an EdgeQueue, then calls Frame, which drives the finger from
 * the queue and passes it to the InputState.
 */
using System.Numerics;
using CloverFarm.Desktop.Input;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Tests.Input;

/// <summary>The window's left button and pointer drive the game's finger frame by frame.</summary>
public sealed class FingerDrivingTests
{
    private static readonly Vector2 DropPlace = new(300, 200), NextThing = new(900, 500);

    /// <summary>
    /// The queue gives one change a frame, so the lift and the new press take two frames. With a
    /// press still waiting, the lift must stay at DropPlace, or the drag would end on the next
    /// thing.
    /// </summary>
    [Fact]
    public void AReleaseFollowedByTheNextPressInOneFrameLiftsWhereTheFingerWasAndPressesWhereThePointerIs()
    {
        var finger = new Finger();
        var left = new EdgeQueue();
        var input = new InputState();

        // A drag reaches its drop place.
        left.Saw(true);
        Frame(finger, left, input, new Vector2(100, 100));
        Frame(finger, left, input, DropPlace);
        // Between two frames: let go, off to the next thing, down again.
        left.Saw(false);
        left.Saw(true);
        Frame(finger, left, input, NextThing);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        Assert.Equal(DropPlace, input.GetTouch(0).position);

        // Nothing new was reported: this frame takes the press left in the queue.
        Frame(finger, left, input, NextThing);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        Assert.Equal(NextThing, input.GetTouch(0).position);
    }

    [Fact]
    public void AReleaseWithNothingAfterItLiftsAtThePointer()
    {
        var finger = new Finger();
        var left = new EdgeQueue();
        var input = new InputState();
        left.Saw(true);
        Frame(finger, left, input, DropPlace);
        left.Saw(false);
        Frame(finger, left, input, NextThing);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        Assert.Equal(NextThing, input.GetTouch(0).position);
    }

    private static void Frame(Finger finger, EdgeQueue left, InputState input, Vector2 pointer)
    {
        // The finger is driven before it is fed, so the touch read afterwards belongs to this
        // frame.
        DesktopInput.DriveFinger(finger, left, pointer);
        finger.Feed(input);
    }
}
