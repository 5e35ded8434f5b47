namespace CloverFarm.Platform;

/// <summary>How a tween with several loops starts each loop again.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops play forwards and backwards in turn.</summary>
    Yoyo,

    /// <summary>Every loop goes on from where the last one ended by the same change.</summary>
    Incremental,
}

/// <summary>
/// A running change of a value over time, or a <see cref="Sequence"/> of them; the handle the tween
/// methods return. A tween waits its delay, captures its start value when it really starts, then
/// plays its loops and calls its completion once. It is advanced after animation, before late
/// updates, in scaled time unless <see cref="TweenSettings.SetUnscaled{T}"/> says real time. A tween
/// created during a frame counts its time from the next frame. Tweens go on while their object is
/// hidden; one whose target was destroyed ends silently (no completion, no error).
/// Tweens ease with <see cref="Ease.OutQuad"/> unless told otherwise; sequences run linearly.
/// </summary>
public abstract class Tween
{
    // Float time adds up a little short of the exact sum: this much is close enough to count as the end.
    private const double EndSlack = 1e-5;

    private TweenState state;
    internal readonly World world;
    internal Sequence? parent;
    internal readonly object? target;
    internal readonly EngineObject? targetObject;
    internal readonly GameObject? owner;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal bool paused;
    internal bool started;
    internal Action? onComplete;
    internal Action? onUpdate;
    private bool endRendered;
    private double position;
    internal int currentLoop;

    private protected Tween(object? target, Ease defaultEase)
    {
        this.target = target;
        ease = defaultEase;
        switch (target)
        {
            case Transform t:
                targetObject = t;
                owner = t.gameObject;
                break;
            case GameObject g:
                targetObject = g;
                owner = g;
                break;
            case Component c:
                targetObject = c;
                owner = c.gameObject;
                break;
            case EngineObject e:
                targetObject = e;
                break;
        }
        world = owner?.world ?? World.Current;
        world.TweenRunner.Add(this);
    }

    /// <summary>Seconds of one loop (without the delay).</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, position - delay);

    /// <summary>The delay before the tween starts, in seconds.</summary>
    public float Delay => delay;

    /// <summary>What the tween was started on (a transform, renderer, source or any object given).</summary>
    public object? Target => target;

    /// <summary>Not killed, not complete, and not ended by a destroyed target.</summary>
    public bool IsActive => state == TweenState.Active && (parent == null || parent.IsActive);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused && (parent == null || parent.IsPlaying);

    /// <summary>Reached its end (by time, <see cref="Complete"/> or a completing kill).</summary>
    public bool IsComplete => state == TweenState.Completed;

    internal bool IsNested => parent != null;

    /// <summary>Loops for ever (an idle sway, a breathing): it never ends by itself.</summary>
    public bool IsEndless => loops < 0;

    /// <summary>The delay and every loop; infinite for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)Duration * loops;

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (NotForNested(nameof(Pause))) return;
        paused = true;
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (NotForNested(nameof(Play))) return;
        paused = false;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (NotForNested(nameof(Kill))) return;
        if (complete) Complete();
        else if (state == TweenState.Active) state = TweenState.Killed;
    }

    /// <summary>
    /// Jumps to the end (a sequence runs through everything it still holds, callbacks included) and
    /// calls the completion. Endless loops end at the end of the loop they are in.
    /// </summary>
    public void Complete()
    {
        if (NotForNested(nameof(Complete)) || state != TweenState.Active) return;
        if (loops < 0) loops = currentLoop + 1;
        Render(FullDuration);
    }

    // ---- advancing ----

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Tick(float scaledDt, float realDt)
    {
        if (paused) return;
        var dt = unscaled ? realDt : scaledDt;
        if (dt <= 0f) return; // time scale 0: nothing moves, nothing is rewritten
        Render(position + dt);
    }

    /// <summary>
    /// Shows the tween at <paramref name="p"/> seconds of its own time line (the delay included).
    /// Returns false when it ended silently because its target was destroyed.
    /// </summary>
    internal bool Render(double p)
    {
        position = p;
        if (!started && p < delay) return true;
        if (targetObject is not null && targetObject.destroyed)
        {
            state = TweenState.Killed;
            return false;
        }
        started = true;

        var within = Math.Max(0.0, p - delay);
        var d = (double)Duration;
        var end = loops >= 0 && within >= d * loops - EndSlack;
        int loop;
        float t;
        if (end) { loop = Math.Max(0, loops - 1); t = 1f; }
        else if (d <= 0.0) { loop = 0; t = 1f; }
        else
        {
            loop = (int)Math.Min(int.MaxValue - 1, Math.Floor(within / d));
            t = (float)((within - loop * d) / d);
        }
        currentLoop = loop;
        if (!RenderLoop(loop, t))
        {
            state = TweenState.Killed;
            return false;
        }
        if (state != TweenState.Active) return true; // a callback inside killed or completed it
        if (onUpdate != null) world.TweenRunner.Call(onUpdate, this);

        if (!end)
        {
            endRendered = false;
            return true;
        }
        if (parent == null) state = TweenState.Completed;
        if (!endRendered)
        {
            endRendered = true;
            if (onComplete != null) world.TweenRunner.Call(onComplete, this);
        }
        return true;
    }

    /// <summary>Shows loop <paramref name="loop"/> at progress <paramref name="t"/> (0..1); false when the target is gone.</summary>
    private protected abstract bool RenderLoop(int loop, float t);

    /// <summary>Whether loop <paramref name="loop"/> plays backwards.</summary>
    private protected bool IsBackward(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Taken into a sequence: the sequence drives it from now on.</summary>
    internal void AdoptBy(Sequence sequence)
    {
        parent = sequence;
        paused = false;
    }

    internal void KillSilently()
    {
        if (state == TweenState.Active) state = TweenState.Killed;
    }

    private bool NotForNested(string what)
    {
        if (parent == null) return false;
        world.TweenRunner.Misuse($"{what} on a tween inside a sequence: control the sequence instead.");
        return true;
    }

    private enum TweenState { Active, Completed, Killed }
}
