/*
 * Drives an on-screen joystick and on-screen buttons with simulated presses, touches and keys, and
 * checks what a component reading Input would see. Minigame builds a stick, a shoot button and a
 * probe; the steering tests build their own buttons through Load. The probe records Input in its
 * Update, so its values are those of the last frame run, and a change shows only after a frame has
 * passed.
 */
using System.Numerics;
using CloverFarm.Platform;
using static CloverFarm.Platform.Tests.UI.UITestScene;

namespace CloverFarm.Platform.Tests.UI;

/// <summary>Reads the virtual input the way a minigame does, once per frame update.</summary>
public sealed class VirtualInputProbe : Component
{
    /// <summary>
    /// Frame numbers are kept rather than a count, so a test can check in which frame an edge came
    /// as well as how often.
    /// </summary>
    public readonly List<int> downFrames = new();
    public readonly List<int> upFrames = new();
    public readonly List<int> heldFrames = new();
    public Vector2 axes;

    protected override void Update()
    {
        if (Input.GetButtonDown("Shoot")) downFrames.Add(Time.frameCount);
        if (Input.GetButtonUp("Shoot")) upFrames.Add(Time.frameCount);
        if (Input.GetButton("Shoot")) heldFrames.Add(Time.frameCount);
        axes = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
    }
}

/// <summary>
/// The probe reads Input and Time through static members; classes in one xUnit collection do not
/// run in parallel with each other.
/// </summary>
[Collection("world")]
public class VirtualInputTests
{
    private static HeadlessHost Minigame(out VirtualJoystick stick, out VirtualButton shoot, out VirtualInputProbe probe)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals and
        // they are copied out once Load has run it.
        VirtualJoystick? j = null;
        VirtualButton? s = null;
        VirtualInputProbe? p = null;
        var host = Load(c =>
        {
            // Stick of radius 100 at the lower left, handle at its centre.
            var bg = Add<UIImage>(c, "joyStick", Vector2.Zero, new Vector2(250, 250), new Vector2(200, 200));
            j = bg.gameObject.AddComponent<VirtualJoystick>();
            // The handle is a child anchored at the stick's middle, so its anchoredPosition is its
            // pixel offset from the centre, and zero means at rest.
            j.handle = Add<UIImage>(bg.transform, "handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)).GetComponent<UIRect>();
            s = Add<UIImage>(c, "shootButton", new Vector2(1f, 0f), new Vector2(-200, 200), new Vector2(150, 150)).gameObject.AddComponent<VirtualButton>();
            s.buttonName = "Shoot";
            p = new GameObject("probe").AddComponent<VirtualInputProbe>();
        });
        stick = j!;
        shoot = s!;
        probe = p!;
        return host;
    }

    /// <summary>
    /// The 250, 250 repeats the stick's anchoredPosition from the lower left corner, so dx and dy
    /// are pixels from its centre. With a radius of 100, dx 50 reads as 0.5 on the axis. Move the
    /// stick in Minigame and this must follow.
    /// </summary>
    private static Vector3 FromStick(HeadlessHost host, float dx, float dy) =>
        host.Camera.ScreenToWorldPoint(new Vector3(250 + dx, 250 + dy, 0));

    [Fact]
    public void JoystickFeedsAxesWithinItsRadiusAndRestsOnRelease()
    {
        using var host = Minigame(out var stick, out _, out var probe);
        host.Press(FromStick(host, 0, 0));
        Assert.Equal(Vector2.Zero, probe.axes);
        host.Move(FromStick(host, 50, -25));
        Assert.Equal(0.5f, probe.axes.X, 3);
        Assert.Equal(-0.25f, probe.axes.Y, 3);
        // Dragging the stick must not make it the selected object.
        Assert.Null(EventSystem.currentSelectedGameObject);
        host.Move(FromStick(host, 400, 400)); // far outside: clamped to the rim
        // The offset (400, 400) is about 566 long; cut to the radius of 100 it becomes (70.71,
        // 70.71), which is 0.7071 on each axis. Clamping each axis by itself would give 1 and 1.
        Assert.Equal(MathF.Sqrt(0.5f), probe.axes.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), probe.axes.Y, 3);
        // The small excess allows for float rounding at the rim.
        Assert.True(probe.axes.Length() <= 1.0001f);
        Assert.Equal(new Vector2(70.71f, 70.71f), stick.handle!.anchoredPosition, new Vector2Comparer(0.01f));
        host.Release();
        Assert.Equal(Vector2.Zero, probe.axes);
        Assert.Equal(Vector2.Zero, stick.handle.anchoredPosition);
    }

    [Fact]
    public void SwitchedOffJoystickLeavesTheAxesAtRest()
    {
        using var host = Minigame(out var stick, out _, out var probe);
        stick.isEnabledForUse = false;
        // This finger stays down until the Release further on, through both changes of the switch.
        host.Press(FromStick(host, 0, 0));
        host.Move(FromStick(host, 90, 0));
        Assert.Equal(Vector2.Zero, probe.axes);
        Assert.Equal(Vector2.Zero, stick.handle!.anchoredPosition);
        stick.isEnabledForUse = true;
        // The press came while the stick was off, yet the same finger steers it from its next
        // move: 80 of 100 gives 0.8.
        host.Move(FromStick(host, 80, 0));
        Assert.Equal(0.8f, probe.axes.X, 3);
        // Switched off mid-drag: back to rest on the next frame.
        stick.isEnabledForUse = false;
        host.Move(FromStick(host, 60, 0));
        Assert.Equal(Vector2.Zero, probe.axes);
        host.Release();
        // The arrow keys do not steer a switched-off stick either.
        host.HoldKey(KeyCode.RightArrow, true).Step();
        // The finger is already up here, so only the key could have moved the axis.
        Assert.Equal(Vector2.Zero, probe.axes);
        host.HoldKey(KeyCode.RightArrow, false).Step();
    }

    [Fact]
    public void VirtualButtonGivesOneDownAndOneUpFrame()
    {
        using var host = Minigame(out _, out var shoot, out var probe);
        host.Press(Center(shoot));
        // Press has already run the frame that saw the button go down, so this is the number the
        // probe noted; Release works the same way below.
        var pressedFrame = host.World.Time.frameCount;
        host.Step(3);
        host.Release();
        var releasedFrame = host.World.Time.frameCount;
        host.Step(2);
        Assert.Equal(new[] { pressedFrame }, probe.downFrames);
        Assert.Equal(new[] { releasedFrame }, probe.upFrames);
        // The press frame and the three stepped after it count as held; the release frame does
        // not.
        Assert.Equal(4, probe.heldFrames.Count);
    }

    [Fact]
    public void KeysStandInForTheOnScreenControls()
    {
        using var host = Minigame(out _, out _, out var probe);
        host.HoldKey(KeyCode.LeftArrow, true).HoldKey(KeyCode.UpArrow, true).Step();
        Assert.Equal(new Vector2(-1f, 1f), probe.axes);
        host.HoldKey(KeyCode.LeftArrow, false).HoldKey(KeyCode.UpArrow, false).Step();
        Assert.Equal(Vector2.Zero, probe.axes);

        // One call covers both the press and the release of the key, so the probe gets one edge of
        // each kind.
        host.PressKey(KeyCode.Space);
        Assert.Single(probe.downFrames);
        Assert.Single(probe.upFrames);

        // A dragged stick wins over the keys.
        host.HoldKey(KeyCode.LeftArrow, true);
        host.Press(FromStick(host, 0, 0));
        host.Move(FromStick(host, 50, 0));
        // The stick gives 0.5 although the held arrow alone would give -1.
        Assert.Equal(0.5f, probe.axes.X, 3);
        host.Release();
        // The arrow is still down, so it takes the axis back as soon as the stick is let go.
        Assert.Equal(-1f, probe.axes.X);
        host.HoldKey(KeyCode.LeftArrow, false).Step();

        // Values set by hand are not touched while nothing drives them.
        host.SetAxis("Horizontal", 0.3f).Step(2);
        // The arrow was let go and a frame run beforehand, so the axis was at rest when 0.3 was
        // set; two more frames leave it alone.
        Assert.Equal(0.3f, probe.axes.X, 3);
    }

    [Fact]
    public void TwoFingersDriveTheStickAndTheButtonTogether()
    {
        using var host = Minigame(out _, out var shoot, out var probe);
        host.World.Input.multiTouchEnabled = true;
        // Touches are given in screen pixels, while FromStick and Center return world points,
        // hence the conversion.
        var stickAt = host.WorldToScreen(FromStick(host, 0, 0));
        var shootAt = host.WorldToScreen(Center(shoot));
        // Runs one frame on exactly these touches, so each call has to name every finger still
        // down, a resting one as Stationary.
        void Frame(params Touch[] touches)
        {
            host.World.Input.SetTouches(touches);
            host.World.Frame.Step(1f / 60f);
        }
        Frame(new Touch { fingerId = 0, position = stickAt, phase = TouchPhase.Began });
        Frame(new Touch { fingerId = 0, position = stickAt + new Vector2(0, 60), phase = TouchPhase.Moved },
              new Touch { fingerId = 1, position = shootAt, phase = TouchPhase.Began });
        Assert.Equal(0.6f, probe.axes.Y, 3);
        Assert.Single(probe.downFrames);
        Frame(new Touch { fingerId = 0, position = stickAt + new Vector2(0, 60), phase = TouchPhase.Stationary },
              new Touch { fingerId = 1, position = shootAt, phase = TouchPhase.Ended });
        Assert.Single(probe.upFrames);
        // Lifting the second finger must not disturb the stick held by the first.
        Assert.Equal(0.6f, probe.axes.Y, 3);
        // The stick's finger vanishes without an end: the stick lets go.
        host.World.Input.ClearTouches();
        host.World.Frame.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, probe.axes);
    }

    [Fact]
    public void SteeringButtonsPushAnAxis()
    {
        VirtualButton? left = null;
        VirtualInputProbe? probe = null;
        using var host = Load(c =>
        {
            left = Add<UIImage>(c, "leftButton", new Vector2(0f, 0f), new Vector2(150, 150), new Vector2(150, 150)).gameObject.AddComponent<VirtualButton>();
            left.buttonName = "";
            left.axisName = "Horizontal";
            left.axisValue = -1f;
            probe = new GameObject("probe").AddComponent<VirtualInputProbe>();
        });
        host.Press(Center(left!));
        // While pressed, the button puts its axisValue on the axis named by axisName.
        Assert.Equal(-1f, probe!.axes.X);
        host.Release();
        Assert.Equal(0f, probe.axes.X);
    }

    [Fact]
    public void ALatchingSteeringButtonHoldsItsAxisAfterTheFingerLiftsUntilItOrItsPartnerIsPressed()
    {
        VirtualButton? left = null, right = null;
        VirtualInputProbe? probe = null;
        using var host = Load(c =>
        {
            left = Add<UIImage>(c, "steerLeft", Vector2.Zero, new Vector2(150, 150), new Vector2(150, 150)).gameObject.AddComponent<VirtualButton>();
            right = Add<UIImage>(c, "steerRight", Vector2.Zero, new Vector2(400, 150), new Vector2(150, 150)).gameObject.AddComponent<VirtualButton>();
            // Both buttons push the same axis, in opposite directions, and hold no reference to
            // each other.
            foreach (var (b, v) in new[] { (left, 1f), (right, -1f) })
            {
                b.buttonName = "";
                b.axisName = "Vertical";
                b.axisValue = v;
                b.latches = true;
            }
            probe = new GameObject("probe").AddComponent<VirtualInputProbe>();
        });
        var downs = 0;
        left!.onPointerDown.AddListener(() => downs++);

        // The extra Step reads the axis a frame after the finger has gone, so the value can only
        // come from the latch.
        host.Press(Center(left)).Release().Step();
        Assert.True(left.IsLatched);
        Assert.Equal(1f, probe!.axes.Y);
        Assert.Equal(1, downs);

        // The partner takes over: only one steering is set at a time.
        host.Press(Center(right!)).Release().Step();
        Assert.False(left.IsLatched);
        // The axis goes from 1 straight to -1; were both still latched, they would compete for it.
        Assert.Equal(-1f, probe.axes.Y);

        // A second press clears it; a hidden button lets go too.
        host.Press(Center(right!)).Release().Step();
        // The right button was latched by the press before, so this one released it.
        Assert.Equal(0f, probe.axes.Y);
        // Latched anew, so that hiding the button has a latch to clear.
        host.Press(Center(left)).Release().Step();
        left.gameObject.SetActive(false);
        host.Step();
        Assert.False(left.IsLatched);
        Assert.Equal(0f, probe.axes.Y);

        // Not interactable: a press neither latches nor feeds.
        right!.interactable = false;
        // The right button has been unlatched since its second press, so a latch found below could
        // only come from this one.
        host.Press(Center(right!)).Release().Step();
        Assert.False(right.IsLatched);
        Assert.Equal(0f, probe.axes.Y);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness cannot be hashed, so
        /// all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
