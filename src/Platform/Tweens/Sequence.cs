namespace CloverFarm.Platform;

/// <summary>
/// Tweens and callbacks placed on one time line and played as one tween: appended one after
/// another, joined to run together, or inserted at a time. Each tween inside captures its start
/// value when the sequence reaches it, so a move appended after another starts where that one
/// ended. Callbacks run when the sequence plays forwards through their time. Build a sequence
/// before it starts (in the frame it was made); the tweens in it are then controlled through it.
/// Restart and incremental loops both replay the sequence from its start values.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry
    {
        public Tween? tween;
        public Action? callback;
        public float at;
        public double lastLocal = -1.0;
        public bool fired;
    }

    private readonly List<Entry> entries = new();
    private float duration;
    private float lastPlaced; // where a join goes: the time of the last thing placed
    private int passLoop;
    private double lastPos;

    internal Sequence(object? target = null) : base(target, Ease.Linear) { }

    public override float Duration => duration;

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(tween, duration);

    /// <summary>Adds a tween that starts together with the last one placed.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastPlaced);

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Place(tween, Math.Max(0f, at));

    /// <summary>Adds a wait at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        lastPlaced = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves everything in the sequence later by a wait at its start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange() || seconds <= 0f) return this;
        for (var i = 0; i < entries.Count; i++) entries[i].at += seconds;
        duration += seconds;
        lastPlaced += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (!CanChange()) return this;
        at = Math.Max(0f, at);
        entries.Add(new Entry { callback = callback, at = at });
        lastPlaced = at;
        duration = Math.Max(duration, at);
        return this;
    }

    private Sequence Place(Tween tween, float at)
    {
        if (!CanChange()) return this;
        if (tween == this || tween.IsNested || tween.started || !tween.IsActive)
        {
            world.TweenRunner.Misuse("Only a fresh tween that is in no other sequence can be placed in a sequence.");
            return this;
        }
        if (tween.loops < 0)
        {
            world.TweenRunner.Misuse("A tween with endless loops cannot go in a sequence; it plays one loop there.");
            tween.loops = 1;
        }
        tween.AdoptBy(this);
        entries.Add(new Entry { tween = tween, at = at });
        lastPlaced = at;
        duration = Math.Max(duration, (float)(at + tween.FullDuration));
        return this;
    }

    private bool CanChange()
    {
        if (!started && IsActive) return true;
        world.TweenRunner.Misuse("A sequence cannot change once it has started or ended.");
        return false;
    }

    /// <summary>True when a tween in the sequence (at any depth) was started on <paramref name="t"/> or its object.</summary>
    internal bool Holds(object t, GameObject? asObject)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var tw = entries[i].tween;
            if (tw == null) continue;
            if (TweenRunner.Matches(tw, t, asObject)) return true;
            if (tw is Sequence inner && inner.Holds(t, asObject)) return true;
        }
        return false;
    }

    private protected override bool RenderLoop(int loop, float t)
    {
        if (loop < passLoop)
        {
            passLoop = loop; // driven backwards by an outer yoyo
            ResetCallbacks();
        }
        while (passLoop < loop)
        {
            // Finish the pass we are in, then begin the next from its start.
            if (!RenderAt(IsBackward(passLoop) ? 0.0 : duration)) return false;
            passLoop++;
            if (loopType == LoopType.Yoyo) lastPos = IsBackward(passLoop) ? duration : 0.0;
            else if (!Rewind()) return false;
            if (!IsBackward(passLoop)) ResetCallbacks();
        }
        var eased = EaseCurves.Evaluate(ease, IsBackward(loop) ? 1f - t : t);
        return RenderAt((double)duration * eased);
    }

    /// <summary>Shows every entry at sequence time <paramref name="pos"/>, in order when going forwards, in reverse when going back.</summary>
    private bool RenderAt(double pos)
    {
        var forward = pos >= lastPos;
        lastPos = pos;
        var n = entries.Count;
        for (var k = 0; k < n; k++)
        {
            var e = entries[forward ? k : n - 1 - k];
            if (e.callback != null)
            {
                if (forward && !e.fired && pos >= e.at)
                {
                    e.fired = true;
                    world.TweenRunner.Call(e.callback, this);
                    if (!IsActive) return true; // the callback ended the sequence
                }
                continue;
            }
            var tw = e.tween!;
            var local = pos - e.at;
            if (local < 0.0)
            {
                if (!tw.started) continue; // not reached yet
                local = 0.0;
            }
            local = Math.Min(local, tw.FullDuration);
            if (local == e.lastLocal) continue;
            e.lastLocal = local;
            if (!tw.Render(local)) return false; // its target is gone: the whole sequence ends silently
            if (!IsActive) return true;
        }
        return true;
    }

    /// <summary>Puts every tween already reached back to its start, last placed first.</summary>
    private bool Rewind()
    {
        for (var k = entries.Count - 1; k >= 0; k--)
        {
            var e = entries[k];
            if (e.tween == null || !e.tween.started) continue;
            e.lastLocal = 0.0;
            if (!e.tween.Render(0.0)) return false;
        }
        lastPos = 0.0;
        return true;
    }

    private void ResetCallbacks()
    {
        for (var i = 0; i < entries.Count; i++) entries[i].fired = false;
    }
}
