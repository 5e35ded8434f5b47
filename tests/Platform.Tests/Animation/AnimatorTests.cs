/*
 * Checks how an Animator picks, plays, restarts and ends its states, fires clip events and drives
 * child objects, by stepping a headless world frame by frame. Host must run first in a test, since
 * the objects made afterwards are not told which world they belong to. Animated then sets up an
 * animator, and PlayFor moves time on. The expected numbers rest on 60 frames a second and on
 * Slide, whose x runs from 0 to 2 in one second, so x is twice the clip time.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

/// <summary>
/// Records event calls in the order they arrive, so a test can check sequence as well as count.
/// </summary>
public sealed class EventReceiver : Component
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Runs inside the event call itself, which lets a test change the animator's state while its
    /// events are still being fired.
    /// </summary>
    public Action<EventReceiver>? onPing;
    public void Ping() { calls.Add("ping"); onPing?.Invoke(this); }
    private void Done() => calls.Add("done"); // private methods are reachable by name too
}

/// <summary>
/// Shares only Ping with EventReceiver, to show that an event reaches each component that has the
/// method and not just the first one found.
/// </summary>
public sealed class SecondReceiver : Component
{
    public int pings;
    public void Ping() => pings++;
}

public class AnimatorTests
{
    /// <summary>
    /// The single step after the load lets the empty scene settle before a test adds objects. With
    /// strict off, an event that finds no receiver is logged instead of thrown out of Step.
    /// </summary>
    private static HeadlessHost Host(bool strict = true)
    {
        var host = new HeadlessHost(r => r.Register("empty", 0, () => { }), strict: strict);
        host.World.Scenes.LoadNow("empty");
        host.Step();
        return host;
    }

    /// <summary>A state started now shows its start on the next frame: this plays it <paramref name="frames"/> frames past its start.</summary>
    private static void PlayFor(HeadlessHost host, int frames) => host.Step(frames + 1);

    /// <summary>
    /// The empty path means the animator's own object, so tests read the result from its
    /// localPosition.
    /// </summary>
    private static AnimationClip Slide(string name, bool loop = true) =>
        new AnimationClip(name, 1f, loop).Position("", (0f, Vector3.Zero), (1f, new Vector3(2, 0, 0)));

    /// <summary>
    /// Clip order matters: the first clip is the one played when defaultState is null or names no
    /// clip.
    /// </summary>
    private static Animator Animated(string name, string? defaultState, params AnimationClip[] clips)
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.animationClips.AddRange(clips);
        a.defaultState = defaultState;
        a.enabled = false; // enabled again below, so the configuration is in place when it starts
        a.enabled = true;
        return a;
    }

    [Theory]
    [InlineData(null, "first")]
    [InlineData("second", "second")]
    [InlineData("missing", "first")]
    public void PlaysItsDefaultStateFromTheStart(string? defaultState, string expected)
    {
        var host = Host();
        var a = Animated("thing", defaultState, Slide("first"), new AnimationClip("second", 1f, true).Scale("", (0f, Vector3.One), (1f, new Vector3(3))));
        PlayFor(host, 0);
        Assert.Equal(expected, a.CurrentState);
        Assert.True(a.IsPlaying);
        // This steps 30 more frames, 0.5 s: halfway through either clip, so x is 1 for the slide
        // and the scale is 2 between 1 and 3.
        PlayFor(host, 29);
        if (expected == "first") Assert.Equal(1f, a.transform.localPosition.X, 3);
        else Assert.Equal(2f, a.transform.localScale.X, 3);
        Assert.Equal(0.5f, a.normalizedTime, 3);
    }

    [Fact]
    public void PlayStartsAStateFromItsStartEvenWhenItIsPlaying()
    {
        var host = Host();
        var a = Animated("thing", null, Slide("idle"), Slide("wave", loop: false));
        PlayFor(host, 30);
        a.Play("wave");
        PlayFor(host, 0);
        Assert.Equal("wave", a.CurrentState);
        Assert.Equal(0f, a.transform.localPosition.X);
        // 45 frames past the start is 0.75 s, so x is 1.5; the restart below must drop this
        // progress.
        PlayFor(host, 44);
        Assert.Equal(1.5f, a.transform.localPosition.X, 3);
        a.Play("wave");
        // The first of these 16 frames shows the start and the other 15 add 0.25 s, giving x =
        // 0.5. Without a restart the clip would have reached its end at x = 2.
        PlayFor(host, 15);
        Assert.Equal(0.5f, a.transform.localPosition.X, 3);
        a.Play("wave", 0.5f);
        PlayFor(host, 0);
        Assert.Equal(1f, a.transform.localPosition.X, 3);
        a.Play("no such state"); // a warning; the state goes on
        Assert.Equal("wave", a.CurrentState);
        Assert.True(host.World.Log.Contains("no such state"));
    }

    [Fact]
    public void EventsCallTheMethodOnEveryComponentOnceEachPassAtTheirTime()
    {
        var host = Host();
        // 0.505 s lies between frame 30 (0.5 s) and frame 31 (0.5167 s), so rounding of frame
        // times cannot decide when the event fires.
        var clip = new AnimationClip("tick", 1f, loop: true).Event(0.505f, "Ping");
        var a = Animated("thing", null, clip);
        // Both receivers join after the animator was enabled and must still be found when the
        // event comes due.
        var first = a.gameObject.AddComponent<EventReceiver>();
        var second = a.gameObject.AddComponent<SecondReceiver>();
        PlayFor(host, 30);
        Assert.Empty(first.calls);
        host.Step();
        Assert.Single(first.calls);
        Assert.Equal(1, second.pings);
        host.Step(58); // through the loop's end: nothing more this pass
        Assert.Single(first.calls);
        // The clock goes from frame 89 (1.483 s) to frame 269 (4.483 s), passing 1.505, 2.505 and
        // 3.505, so three calls join the first.
        host.Step(60 * 3);
        Assert.Equal(4, first.calls.Count);
        Assert.Equal(4, second.pings);
    }

    [Fact]
    public void AClipThatDoesNotLoopFiresItsLastEventOnceThenEnds()
    {
        var host = Host();
        var clip = Slide("once", loop: false).Event(0f, "Ping").Event(1f, "Done");
        var a = Animated("thing", null, clip);
        var r = a.gameObject.AddComponent<EventReceiver>();
        var ended = new List<string>();
        a.OnStateEnded += ended.Add;
        PlayFor(host, 0);
        Assert.Equal(new[] { "ping" }, r.calls); // an event at 0 runs on the state's first frame
        // Two seconds is twice the clip's length, so a second "done" or a second end notice would
        // show up here.
        PlayFor(host, 120);
        Assert.Equal(new[] { "ping", "done" }, r.calls);
        Assert.Equal(new[] { "once" }, ended);
        Assert.False(a.IsPlaying);
        Assert.Equal(new Vector3(2, 0, 0), a.transform.localPosition);
        a.transform.localPosition = Vector3.Zero; // an ended clip leaves the object alone
        host.Step(5);
        Assert.Equal(Vector3.Zero, a.transform.localPosition);
    }

    [Fact]
    public void AnEventWithoutReceiverThrowsInTestsAndIsLoggedInTheGame()
    {
        var host = Host();
        Animated("strict", null, new AnimationClip("c", 1f).Event(0.1f, "NoSuchMethod"));
        // The event is due six frames past the start, well within these ten steps, and the
        // exception must come out of Step naming both the method and the object.
        var ex = Assert.Throws<MissingMethodException>(() => host.Step(10));
        Assert.Contains("NoSuchMethod", ex.Message);
        Assert.Contains("strict", ex.Message);

        var game = Host(strict: false);
        // Created after the second Host call so that it joins the lenient world.
        var a = Animated("lenient", null, Slide("c", loop: false).Event(0.1f, "NoSuchMethod"));
        PlayFor(game, 30);
        Assert.True(game.World.Log.Contains("NoSuchMethod"));
        Assert.Equal(1f, a.transform.localPosition.X, 3); // and the animation goes on
    }

    [Fact]
    public void AnEventThatStartsAnotherStateEndsTheOldPass()
    {
        var host = Host();
        // Both events share one time, so they come due in the same frame; Ping switches to "b",
        // and Done must then be dropped although its time has been reached.
        var clip = new AnimationClip("a", 1f).Event(0.2f, "Ping").Event(0.2f, "Done");
        var a = Animated("thing", null, clip, Slide("b"));
        var r = a.gameObject.AddComponent<EventReceiver>();
        r.onPing = _ => a.Play("b");
        PlayFor(host, 20);
        Assert.Equal(new[] { "ping" }, r.calls);
        Assert.Equal("b", a.CurrentState);
    }

    [Fact]
    public void DisabledOrHiddenAnimatorsHoldAndStartTheirDefaultStateAgainWhenEnabled()
    {
        var host = Host();
        var a = Animated("thing", null, Slide("idle"), Slide("other"));
        PlayFor(host, 30);
        a.Play("other");
        PlayFor(host, 15);
        a.enabled = false;
        // Taken 0.25 s into "other", away from both ends, so a reset or further movement would
        // change it.
        var held = a.transform.localPosition;
        host.Step(30);
        Assert.Equal(held, a.transform.localPosition);
        Assert.False(a.IsPlaying);
        a.Play("other"); // ignored while disabled
        a.enabled = true;
        PlayFor(host, 0);
        Assert.Equal("idle", a.CurrentState);
        Assert.Equal(0f, a.transform.localPosition.X);

        a.gameObject.SetActive(false);
        host.Step(30);
        a.gameObject.SetActive(true);
        // The hidden frames count for nothing: the default state starts over and six frames, 0.1
        // s, bring x to 0.2.
        PlayFor(host, 6);
        Assert.Equal(0.2f, a.transform.localPosition.X, 3);

        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(0.2f, a.transform.localPosition.X, 3);
    }

    [Fact]
    public void CurvesDriveChildrenByPathWithSteppedPicturesAndActiveFlags()
    {
        var host = Host();
        var root = new GameObject("body");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform);
        var hand = new GameObject("Hand");
        hand.transform.SetParent(arm.transform);
        var sprite = hand.AddComponent<SpriteRenderer>();
        var open = new Sprite("open", 1, 1, new Vector2(0.5f));
        var shut = new Sprite("shut", 1, 1, new Vector2(0.5f));
        // No loop argument is given, and the last check depends on the clip holding its end
        // instead of wrapping.
        var clip = new AnimationClip("wave", 1f)
            .Rotation("Arm", (0f, 0f), (1f, 720f))
            .SpriteColor("Arm/Hand", (0f, Color.white), (1f, Color.clear))
            .SpriteImage("Arm/Hand", (0f, open), (0.5f, shut))
            .Active("Arm/Hand", (0f, true), (0.75f, false))
            .Position("Leg", (0f, Vector3.Zero));
        var a = root.AddComponent<Animator>();
        a.animationClips.Add(clip);
        a.enabled = false;
        a.enabled = true;
        Assert.True(host.World.Log.Contains("'Leg'")); // a path that is not there is reported when the state starts

        // 27 frames is 0.45 s: 720 x 0.45 = 324 degrees, and alpha has fallen from 1 to 0.55. The
        // picture does not blend and stays "open" until its next key at 0.5 s.
        PlayFor(host, 27);
        Assert.Equal(324f, arm.transform.localRotation, 2);
        Assert.Equal(0.55f, sprite.color.a, 3);
        Assert.Same(open, sprite.sprite);
        host.Step(4);
        Assert.Same(shut, sprite.sprite);
        Assert.True(hand.activeSelf);
        // Frame 46 is 0.767 s, just past the key at 0.75 s that switches the hand off.
        host.Step(15);
        Assert.False(hand.activeSelf);
        // At 1.27 s the clip is over. The angle stays at a full 720 and is not reduced to 0, so
        // rotations of more than one turn keep their value.
        host.Step(30);
        Assert.Equal(720f, arm.transform.localRotation);
    }
}
