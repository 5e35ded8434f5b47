/*
 * Checks tweens and sequences by stepping a headless world frame by frame and comparing values at
 * computed moments. One frame is a sixtieth of a second, so 30 frames are half a second. A tween's
 * first frame counts no time; Advance adds that frame, and later Step calls in the same test then
 * count exactly. Most tests use linear easing so that the expected value is a plain share of the
 * way. The rest cover the easing curves, pausing and killing, destroyed targets, misuse, faulty
 * callbacks and allocation.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A fresh world with an empty scene loaded and its first frame run.</summary>
    private static HeadlessHost Host(bool strict = true)
    {
        // Strict is the default. The test of faulty callbacks turns it off, so that an exception
        // in a callback is logged and the frames go on.
        var host = new HeadlessHost(r => r.Register("empty", 0, () => { }), strict: strict);
        host.World.Scenes.LoadNow("empty");
        host.Step();
        return host;
    }

    /// <summary>A tween made now is first counted in the next frame: this steps it by exactly <paramref name="frames"/> frames of time.</summary>
    private static void Advance(HeadlessHost host, int frames) => host.Step(frames + 1);

    private sealed class Holder
    {
        public float value;
    }

    [Fact]
    public void CompletesOnTheFrameItsDelayAndDurationAddUpToAndCapturesItsStartAfterTheDelay()
    {
        var host = Host();
        var t = new GameObject("mover").transform;
        var completed = 0;
        var tween = t.MoveTo(new Vector3(3, 0, 0), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(6); // five frames into the delay
        Assert.Equal(Vector3.Zero, t.position);
        t.position = new Vector3(1, 0, 0); // moved during the delay: the tween starts from here

        // 25 more frames make 30 counted: 15 of delay and 15 of the 30 that the move lasts.
        // Half-way from the new start at 1 to the end at 3 is 2; a start captured before the delay
        // would give 1.5.
        host.Step(15 + 15 - 5); // 0.25 s delay + half of 0.5 s
        Assert.Equal(2f, t.position.X, 3);

        // Stops at frame 44, one short of the end, to show that the tween does not finish early.
        host.Step(44 - 30);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        host.Step(1); // 45 frames = 0.75 s
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(3, 0, 0), t.position);
        // Runs on past the end to show that completion is reported once and that no tween stays in
        // the active list.
        host.Step(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Built from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAndEndsExactlyAndApproachesItsEnds(Ease ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is held at the nearer end: -0.5 gives 0 and 1.5 gives 1.
        Assert.Equal(0f, Ease.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1.5f));
        // No jump at the ends: a curve with a wrong term lands away from 0 or 1 here.
        Assert.InRange(Ease.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Ease.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
        // The InOut curves mirror their first half in the second and so pass through the middle,
        // as the straight line does. The other eases have no such fixed point.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal) || ease == Ease.Linear)
            Assert.Equal(0.5f, Ease.Evaluate(ease, 0.5f), 3);
    }

    /// <summary>
    /// At half-way the quadratic gives 0.5 × 0.5 = 0.25 and its Out form 1 - 0.25 = 0.75; the cubic
    /// gives 0.125. OutBounce is by then in its second arc, just above that arc's lowest point of
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EasesFollowTheirCurves(Ease ease, float atHalf) => Assert.Equal(atHalf, Ease.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void BackOvershootsAndTheDefaultEaseIsOutQuad()
    {
        // Back curves leave the range 0 to 1 on purpose: OutBack runs past the end before
        // settling, and InBack first draws back below the start.
        Assert.True(Ease.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Ease.Evaluate(Ease.InBack, 0.2f) < 0f);
        var host = Host();
        var h = new Holder();
        // No ease is set, so half of the second must give 0.75, the OutQuad value; a linear
        // default would give 0.5.
        Tweens.To(() => h.value, v => h.value = v, 1f, 1f);
        Advance(host, 30);
        Assert.Equal(0.75f, h.value, 3);
    }

    /// <summary>
    /// Each loop covers 10 in one second. Restart begins again at 0, yoyo runs back from 10, and
    /// incremental carries on from 10 and ends at 30. With three loops yoyo's last one runs
    /// forward, so it ends at 10 as restart does.
    /// </summary>
    [Theory]
    // loop type, value half-way through the second loop, value at the end of three loops
    [InlineData(LoopType.Restart, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 5f, 10f)]
    [InlineData(LoopType.Incremental, 15f, 30f)]
    public void LoopsRestartGoBackOrAddUp(LoopType type, float inSecondLoop, float atEnd)
    {
        var host = Host();
        var h = new Holder();
        var values = new List<float>();
        var completed = 0;
        var tween = Tweens.To(() => h.value, v => h.value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnComplete(() => completed++);
        Advance(host, 75); // 1.25 s
        // Kept for the check at the end of the test, a quarter of the way into the second loop.
        values.Add(h.value);
        host.Step(15);
        Assert.Equal(inSecondLoop, h.value, 2);
        // 75, 15 and 89 make 179 of the 180 frames, so the tween must still be active; the next
        // frame ends it.
        host.Step(89);
        Assert.True(tween.IsActive);
        host.Step(1);
        Assert.Equal(atEnd, h.value);
        Assert.Equal(1, completed);
        // A quarter into loop two: restart is at 2.5, yoyo on its way back at 7.5, incremental at 12.5.
        var expectedQuarter = type switch { LoopType.Restart => 2.5f, LoopType.Yoyo => 7.5f, _ => 12.5f };
        Assert.Equal(expectedQuarter, values[0], 2);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilledAndThenNeitherMoveNorComplete()
    {
        var host = Host();
        var t = new GameObject("spinner").transform;
        var completed = false;
        var tween = t.RotateBy(90f, 0.5f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear).OnComplete(() => completed = true);
        Advance(host, 600); // 10 s: 20 loops of 90 degrees
        Assert.True(tween.IsPlaying);
        Assert.Equal(1800f, t.rotation, 1);
        // A plain kill leaves the rotation where it is and does not report completion, unlike a
        // kill with complete set.
        tween.Kill();
        var stopped = t.rotation;
        host.Step(60);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(stopped, t.rotation);
    }

    [Fact]
    public void PauseByObjectStopsEveryTweenOnItUntilPlay()
    {
        var host = Host();
        var go = new GameObject("item");
        var sprite = go.AddComponent<SpriteRenderer>();
        var other = new GameObject("other").transform;
        var move = go.transform.MoveTo(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);
        var fade = sprite.FadeTo(0f, 1f).SetEase(Ease.Linear);
        var otherMove = other.MoveTo(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);
        // Half of each one-second tween: the move is at x = 1 and the fade at alpha 0.5, the
        // values the pause must hold.
        Advance(host, 30);

        Assert.Equal(2, Tweens.Pause(go)); // its transform's and its renderer's tweens, not the other object's
        // A paused tween still counts as tweening; IsPlaying is what tells the two states apart.
        Assert.True(Tweens.IsTweening(go));
        Assert.False(move.IsPlaying);
        var x = go.transform.position.X;
        host.Step(60);
        Assert.Equal(x, go.transform.position.X);
        Assert.Equal(0.5f, sprite.color.a, 2);
        Assert.False(otherMove.IsActive); // it went on and finished

        Assert.Equal(1, Tweens.Play(go.transform)); // only what was started on the transform
        // 30 of the 60 frames were left when the pause began. The paused time does not count, so
        // exactly these finish the move, while the fade stays at 0.5.
        host.Step(30);
        Assert.Equal(new Vector3(2, 0, 0), go.transform.position);
        Assert.False(move.IsActive);
        Assert.True(fade.IsActive);
        Assert.Equal(0.5f, sprite.color.a, 2);
        Assert.Equal(1f, sprite.color.r); // a fade leaves the colour alone
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletesOnce()
    {
        var host = Host();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var calls = new List<string>();
        var ta = a.MoveTo(new Vector3(5, 0, 0), 2f).OnComplete(() => calls.Add("a"));
        // An endless tween has no last value to jump to. Ten frames in it is still in its first
        // loop, heading for 3, so completing it gives scale 3.
        var tb = b.ScaleTo(3f, 2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => calls.Add("b"));
        var tc = b.MoveTo(new Vector3(0, 4, 0), 2f).OnComplete(() => calls.Add("c"));
        Advance(host, 10);

        ta.Kill(complete: true);
        Assert.Equal(new Vector3(5, 0, 0), a.position);
        Assert.True(ta.IsComplete);
        Assert.Equal(2, Tweens.Kill(b, complete: true)); // an endless yoyo ends at the end of its current loop
        Assert.Equal(new Vector3(3f), b.localScale);
        Assert.Equal(new Vector3(0, 4, 0), b.position);
        // The tween has already completed, so this must not call back again; the list below would
        // then hold a second "a".
        ta.Kill(complete: true);
        host.Step(200);
        Assert.Equal(new[] { "a", "b", "c" }, calls);

        // Killed before any frame runs and without completing, so the object stays at x = 5 and
        // "d" is not reported.
        var td = a.MoveTo(Vector3.Zero, 1f).OnComplete(() => calls.Add("d"));
        td.Kill();
        host.Step(100);
        Assert.Equal(new Vector3(5, 0, 0), a.position);
        Assert.DoesNotContain("d", calls);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweensSilently()
    {
        var host = Host();
        var go = new GameObject("doomed");
        var sprite = go.AddComponent<SpriteRenderer>();
        var calls = 0;
        var move = go.transform.MoveTo(new Vector3(3, 0, 0), 1f).OnComplete(() => calls++);
        sprite.FadeTo(0f, 1f).OnComplete(() => calls++);
        var keeper = new GameObject("keeper").transform;
        // The destroyed object is the target of only the second step. Losing it must end the whole
        // sequence, including the callback after it and the sequence's own completion.
        var seq = Tweens.Sequence()
            .Append(keeper.MoveTo(Vector3.One, 0.2f))
            .Append(go.transform.ScaleTo(2f, 0.5f))
            .AppendCallback(() => calls++)
            .OnComplete(() => calls++);
        // The first step takes 12 frames, so at frame 20 the sequence is inside the step whose
        // target is destroyed next.
        Advance(host, 20);
        GameObject.Destroy(go);
        host.Step(120);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(Tweens.IsTweening(keeper));
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, host.World.Log.ErrorCount);
        move.Kill(complete: true); // a handle of a dead tween is harmless
    }

    [Fact]
    public void TimeScaleZeroHaltsScaledTweensButNotUnscaledOnes()
    {
        var host = Host();
        var scaled = new GameObject("scaled").transform;
        var real = new GameObject("real").transform;
        scaled.MoveTo(new Vector3(1, 0, 0), 0.5f);
        real.MoveTo(new Vector3(1, 0, 0), 0.5f).SetUnscaled();
        Time.timeScale = 0f;
        Advance(host, 60);
        Assert.Equal(Vector3.Zero, scaled.position);
        Assert.Equal(new Vector3(1, 0, 0), real.position);
        Time.timeScale = 1f;
        // Exactly 30 frames are enough for the 0.5 s: the tween's uncounted first frame went by
        // while time stood still, and the halt added no progress.
        host.Step(30);
        Assert.Equal(new Vector3(1, 0, 0), scaled.position);
    }

    [Fact]
    public void RotationsAddWholeTurnsOrTakeTheShortWay()
    {
        var host = Host();
        var spin = new GameObject("spin").transform;
        spin.rotation = 10f;
        // Two whole turns from 10 pass 370 half-way and end at 730; the angle is not folded back
        // into 0 to 360.
        spin.RotateBy(720f, 1f).SetEase(Ease.Linear);
        var turn = new GameObject("turn").transform;
        turn.rotation = 350f;
        // From 350 to 10 the short way is 20 degrees forward, so half-way is 360, which the check
        // below folds to 0.
        turn.RotateTo(10f, 1f).SetEase(Ease.Linear);
        var child = new GameObject("child").transform;
        child.SetParent(turn);
        // Set after the parent is attached, so the child starts at a local angle of 0 whatever the
        // parent's 350 is.
        child.localRotation = 0f;
        // FastBeyond360 takes the given angle as it stands: from 0 straight to -90, through -45 at
        // half time.
        child.LocalRotateTo(-90f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        Advance(host, 30);
        Assert.Equal(370f, spin.rotation, 2);
        Assert.Equal(0f, turn.eulerAngles.Z % 360f, 1); // half-way: through 0, not back through 180
        Assert.Equal(-45f, child.localRotation, 2);
        host.Step(30);
        Assert.Equal(730f, spin.rotation);
        Assert.Equal(10f, turn.rotation); // ends on the angle given, not an equal one a turn away
        Assert.Equal(-90f, child.localRotation);
    }

    [Fact]
    public void JumpArcsAndLandsOnTheEndPoint()
    {
        var host = Host();
        var t = new GameObject("jumper").transform;
        // Two arcs of height 2 within one second, so the tops come at a quarter and three quarters
        // of the time and the arcs meet at half.
        t.JumpTo(new Vector3(4, 1, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        Advance(host, 15); // the top of the first arc
        Assert.Equal(1f, t.position.X, 2);
        // The height is added to the straight line between start and end: a quarter of the rise of
        // 1, plus the full 2.
        Assert.Equal(0.25f + 2f, t.position.Y, 2);
        host.Step(15); // between the arcs: on the straight line
        Assert.Equal(0.5f, t.position.Y, 2);
        host.Step(30);
        Assert.Equal(new Vector3(4, 1, 0), t.position);
    }

    [Fact]
    public void SequencePlaysInOrderAndEachStepStartsWhereThePreviousEnded()
    {
        var host = Host();
        var t = new GameObject("actor").transform;
        var sprite = t.gameObject.AddComponent<SpriteRenderer>();
        var events = new List<string>();
        // Before the prepend, the first move runs from 0 to 0.5 s, the second from 0.5 to 1.0, the
        // joined scale from 0.5 to 0.75 beside it, the wait to 1.25, where the callback sits, and
        // the inserted fade from 0 to 0.1. PrependInterval then shifts all of it by 0.5 s, which
        // makes the length 1.75 s.
        var seq = Tweens.Sequence()
            .Append(t.MoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("first move")))
            .Append(t.MoveYTo(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("second move")))
            .Join(t.ScaleTo(2f, 0.25f).OnComplete(() => events.Add("scale")))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add("callback"))
            .Insert(0f, sprite.FadeTo(0f, 0.1f).OnComplete(() => events.Add("fade")))
            .PrependInterval(0.5f)
            .OnComplete(() => events.Add("done"));
        Assert.Equal(1.75f, seq.Duration, 4);

        Advance(host, 29); // in the prepended wait
        Assert.Equal(Vector3.Zero, t.position);
        Assert.Empty(events);
        host.Step(46); // 1.25 s: half-way through the second move
        Assert.Equal(2f, t.position.X); // the first move ended exactly on its end point
        Assert.Equal(1f, t.position.Y, 3);
        // At 1.25 s the scale has just ended while the move it was joined to is half done, so
        // events follow end times and not the order of the calls above.
        Assert.Equal(new[] { "fade", "first move", "scale" }, events);
        // Frame 105 is 1.75 s, where the appended callback and the end of the sequence fall
        // together; the callback must come first.
        host.Step(30);
        Assert.Equal(new[] { "fade", "first move", "scale", "second move", "callback", "done" }, events);
        Assert.Equal(new Vector3(2, 2, 0), t.position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequenceLoopsReplayFromTheStartValuesAndCompleteOnce()
    {
        var host = Host();
        var t = new GameObject("bouncer").transform;
        var events = new List<string>();
        // Both moves act on the same x: the first from 0 to 1, the second from there to 3. A
        // second loop has to put x back to 0 instead of going on from 3.
        var seq = Tweens.Sequence()
            .Append(t.LocalMoveXTo(1f, 0.5f))
            .AppendCallback(() => events.Add("hit"))
            .Append(t.LocalMoveXTo(3f, 0.5f))
            .SetLoops(2)
            .OnComplete(() => events.Add("done"));
        // One loop lasts 60 frames, so this is one frame into the second; the easing has moved x
        // only slightly by then, hence the range instead of an exact value.
        Advance(host, 61);
        Assert.InRange(t.localPosition.X, 0f, 0.2f); // back at the start of the second loop
        host.Step(59);
        Assert.Equal(3f, t.localPosition.X);
        Assert.Equal(new[] { "hit", "hit", "done" }, events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void WrongUseOfSequencesFailsLoudlyInTests()
    {
        var host = Host();
        var t = new GameObject("t").transform;
        var running = t.MoveTo(Vector3.One, 1f);
        Advance(host, 1);
        // A tween that has already run on its own cannot be put into a sequence.
        Assert.Throws<InvalidOperationException>(() => { Tweens.Sequence().Append(running); });
        var seq = Tweens.Sequence().Append(t.ScaleTo(2f, 1f));
        Assert.Throws<InvalidOperationException>(() => { seq.Append(seq); });
        // One frame starts the sequence, and from then on it accepts no more steps.
        Advance(host, 1);
        Assert.Throws<InvalidOperationException>(() => { seq.AppendInterval(1f); });
    }

    [Fact]
    public void FaultyCallbacksAreLoggedInTheGame()
    {
        var host = Host(strict: false);
        var t = new GameObject("t").transform;
        var after = false;
        // Both tweens end after 6 frames. The exception from the first one's callback must not
        // keep the other from completing.
        t.MoveTo(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        t.ScaleTo(2f, 0.1f).OnComplete(() => after = true);
        Advance(host, 10);
        Assert.True(after);
        Assert.True(host.World.Log.Contains("boom"));
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var host = Host();
        host.Step(10);
        // Measures what 60 frames cost without tweens. The later figure is compared with this and
        // not with zero, so that only what the tweens add can fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        var idle = GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < 20; i++)
        {
            var t = new GameObject("g" + i).transform;
            var sprite = t.gameObject.AddComponent<SpriteRenderer>();
            // Every tween here loops without end, so none finishes during the measurement. The
            // half-second sequence comes round about twice in the measured 60 frames, so replaying
            // and its callback are covered too.
            t.MoveTo(new Vector3(i, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            sprite.FadeTo(0f, 0.7f).SetLoops(-1, LoopType.Yoyo);
            Tweens.Sequence().Append(t.ScaleTo(2f, 0.3f)).AppendCallback(() => { }).Append(t.RotateBy(30f, 0.2f)).SetLoops(-1);
        }
        // Lets each tween start and every kind loop at least once, so that one-time allocations
        // are over before measuring.
        host.Step(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(idle, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
