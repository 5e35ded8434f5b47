/*
 * Plays doors, a clock, a creature on a trail and a blinking eye in a headless host, and checks
 * their state after measured stretches of simulated time. Each test builds its objects inside the
 * callback handed to TestScene.Play, then acts with taps or presses and moves time on with Step or
 * StepSeconds before it reads the scripts' fields. The door tests share one builder and tap with
 * settleFrames: 0, because extra frames after a tap would eat into the half second they measure.
 */
using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Game.Tests.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Ambient;

/// <summary>
/// The clock test reads CameraController.stop, which is static, so these tests must not overlap
/// with others that touch the same world.
/// </summary>
[Collection("world")]
public class AmbientTests
{
    private static readonly Vector3 At = new(0, 1, 0);
    /// <summary>
    /// The open collider is 1.76 wide around x = 1.78, so it spans about 0.90 to 2.66; a tap at At,
    /// where x = 0, would miss it.
    /// </summary>
    private static readonly Vector3 OpenDoorAt = new(1.78f, 1, 0); // the open door's collider sits to the side

    private static (HeadlessHost host, DoorScript door, GameObject way) Door()
    {
        // Both locals are filled by the callback, so they are usable only once Play has run it.
        DoorScript door = null!;
        GameObject way = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            door = CoreRig.Tappable<DoorScript>("door", At);
            door.doorOpen = new GameObject("open door");
            door.doorOpen.SetActive(false);
            door.doorClose = new GameObject("closed door");
            way = new GameObject("way on");
            // The way on has two separate gates: the object itself, which opening the door
            // activates at once, and this collider, which is enabled only after the delay. Both
            // start shut so that a test can tell them apart.
            way.AddComponent<BoxCollider2D>().enabled = false;
            way.SetActive(false);
            door.nextButton = way;
        });
        return (host, door, way);
    }

    [Fact]
    public void ADoorUncoversTheWayOnHalfASecondAfterOpening()
    {
        var (host, door, way) = Door();
        Assert.Equal(new Vector2(2.54f, 5f), door.GetComponent<BoxCollider2D>()!.size);

        host.Tap(At, settleFrames: 0);
        Assert.True(door.isDoorOpened);
        Assert.True(way.activeSelf);
        Assert.True(door.doorOpen!.activeSelf);
        Assert.False(door.doorClose!.activeSelf);
        Assert.Equal(new Vector2(1.76f, 4.5f), door.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal(new Vector2(1.78f, -0.08f), door.GetComponent<BoxCollider2D>()!.offset);
        Assert.False(way.GetComponent<Collider2D>()!.enabled);
        host.StepSeconds(0.5f);
        Assert.True(way.GetComponent<Collider2D>()!.enabled);

        host.Tap(OpenDoorAt, settleFrames: 0);
        Assert.False(door.isDoorOpened);
        Assert.False(way.GetComponent<Collider2D>()!.enabled);
        // Closing sets a third size: the collider does not go back to the 2.54 x 5 it had before
        // the first tap.
        Assert.Equal(new Vector2(2.07f, 4.25f), door.GetComponent<BoxCollider2D>()!.size);
    }

    [Fact]
    public void ADoorClosedAgainQuicklyKeepsTheWayOnShut()
    {
        var (host, door, way) = Door();
        host.Tap(At, settleFrames: 0);
        host.Tap(OpenDoorAt, settleFrames: 0);
        // One second is twice the delay, so an uncovering still pending from the first tap would
        // have shown by now.
        host.StepSeconds(1f);
        Assert.False(door.isDoorOpened);
        Assert.False(way.GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void ADoorOpenedClosedAndOpenedAgainUncoversTheWayOnHalfASecondAfterTheLastOpening()
    {
        var (host, door, way) = Door();
        host.Tap(At, settleFrames: 0);
        host.StepSeconds(0.1f);
        host.Tap(OpenDoorAt, settleFrames: 0);
        host.StepSeconds(0.2f);
        host.Tap(At, settleFrames: 0); // open again, 0.3 s after the first opening
        Assert.True(door.isDoorOpened);
        host.StepSeconds(0.4f); // past the first opening's half second, not yet the second's
        Assert.False(way.GetComponent<Collider2D>()!.enabled);
        // The door opened at 0 s, closed at 0.1 s and opened again at 0.3 s, so the way on is due
        // at 0.8 s. The check above stands at 0.7 s, this one at 0.85 s.
        host.StepSeconds(0.15f);
        Assert.True(way.GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void AClockTurnsClockwiseAndRunsFastWhileToggled()
    {
        ClockScript clock = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            clock = CoreRig.Tappable<ClockScript>("clock", At);
            clock.minuteHand = new GameObject("minute").transform;
            clock.hourHand = new GameObject("hour").transform;
            clock.minuteHandSpeed = 6f;
            clock.increaseSpeed = 60f;
            clock.clockSound = clock.gameObject.AddComponent<AudioSource>();
        });
        // The hands' angles are compared with readings taken here, since their starting values are
        // not assumed to be zero.
        var (m0, h0) = (clock.z1, clock.z2);
        host.Step(60); // one second
        // Clockwise is negative. At 6 degrees a second the minute hand turns -6, and the hour hand
        // a twelfth of that, -0.5.
        Assert.Equal(-6f, clock.z1 - m0, 2);
        Assert.Equal(-0.5f, clock.z2 - h0, 2);
        Assert.Equal(1f, clock.clockSound!.pitch);

        host.Press(At);
        Assert.True(clock.touchCount);
        Assert.True(CameraController.stop);
        host.Release();
        // Read after the release: the press has already switched the clock to fast, and it stays
        // fast with no finger down until the next tap.
        var m1 = clock.z1;
        host.Step(60);
        Assert.Equal(-60f, clock.z1 - m1, 1);
        Assert.Equal(1.5f, clock.clockSound.pitch);

        host.Tap(At);
        Assert.False(clock.touchCount);
        var m2 = clock.z1;
        host.Step(60);
        Assert.Equal(-6f, clock.z1 - m2, 2);
    }

    [Fact]
    public void ACreatureWalksItsTrailAndStaysOnASinglePoint()
    {
        BugMovement bug = null!;
        var host = TestScene.Play(() =>
        {
            var go = new GameObject("bug");
            bug = go.AddComponent<BugMovement>();
            var p = new GameObject("p0");
            p.transform.position = new Vector3(2, 0, 0);
            bug.trailPoint = [p.transform];
            bug.objectSpeed = 2f;
        });
        // The point is 2 units away at speed 2, so the walk takes one second; the other second
        // shows that the creature stays there.
        host.StepSeconds(2f);
        Assert.Equal(new Vector3(2, 0, 0), bug.transform.position);
        Assert.Equal(0, bug.index);
        // A rotation of 0 faces up, so -90 faces +x. DeltaAngle compares around the circle, so 270
        // would pass as well.
        Assert.Equal(0f, Mathx.DeltaAngle(bug.transform.rotation, -90f), 1); // head towards +x
    }

    [Fact]
    public void AnEyeBlinksAndOpensAgainWhenShownAfterBeingHidden()
    {
        EyeScript eye = null!;
        var host = TestScene.Play(() =>
        {
            var go = new GameObject("lid");
            go.AddComponent<SpriteRenderer>();
            eye = go.AddComponent<EyeScript>();
            // Equal limits leave nothing to chance: the delay before a blink is exactly one
            // second.
            eye.minDelay = eye.maxDelay = 1f;
            eye.IsSpriteRendererBased = true;
        });
        var lid = eye.GetComponent<SpriteRenderer>()!;
        // The renderer is the closed lid, so disabled means that the eye is open.
        Assert.False(lid.enabled);
        host.StepSeconds(1.05f);
        Assert.True(lid.enabled);
        eye.gameObject.SetActive(false); // hidden while closed
        eye.gameObject.SetActive(true);
        // Showing the object again opens the eye at once and starts a full new delay; without that
        // the lid would stay shut.
        Assert.False(lid.enabled);
        host.StepSeconds(1.05f);
        Assert.True(lid.enabled);
        host.StepSeconds(0.3f);
        Assert.False(lid.enabled);
    }
}
