namespace CloverFarm.Platform;

/// <summary>
/// Plays the clips of <see cref="animationClips"/> as states named after them. When it is enabled
/// (its object shown, or the component switched on) it starts its default state from the beginning,
/// as an animator that does not keep its state while disabled does; a disabled animator or one on a
/// hidden object does not advance. It advances in scaled time after the frame's routines and delayed
/// calls (time scale 0 halts it), writes the values of its curves, then calls the events it passed.
/// The first frame of a state shows the state at its start time. A clip that does not loop holds its
/// last frame and then leaves the properties alone, so tweens and code can move them again.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The clips; each is a state of the same name.</summary>
    public List<AnimationClip> animationClips = new();

    /// <summary>The state started on enable; null or empty means the first clip.</summary>
    public string? defaultState;

    /// <summary>Play-back rate: 1 is normal, 0 holds (negative counts as 0).</summary>
    public float speed = 1f;

    /// <summary>Raised with the state's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? OnStateEnded;

    private AnimationClip? clip;
    private float time;
    private bool playing;
    private bool fresh;
    private int playCount; // changes on every state start, so an event that starts another state stops the old pass
    internal bool registered;
    private Transform?[] boundTargets = Array.Empty<Transform?>();
    private SpriteRenderer?[] boundSprites = Array.Empty<SpriteRenderer?>();

    /// <summary>The state playing (or held at its end), or null.</summary>
    public string? CurrentState => clip?.name;

    /// <summary>A state is running: it loops, or has not reached its end.</summary>
    public bool IsPlaying => playing && isActiveAndEnabled;

    /// <summary>Progress through the current pass, 0..1.</summary>
    public float normalizedTime => clip == null || clip.length <= 0f ? (playing ? 0f : 1f) : time / clip.length;

    /// <summary>The clip of a state, or null.</summary>
    public AnimationClip? GetClip(string stateName)
    {
        for (var i = 0; i < animationClips.Count; i++)
        {
            var c = animationClips[i];
            if (c != null && c.name == stateName) return c;
        }
        return null;
    }

    public bool HasState(string stateName) => GetClip(stateName) != null;

    /// <summary>Plays the state from its start (again, if it is the one playing).</summary>
    public void Play(string stateName) => Play(stateName, 0f);

    /// <summary>Plays the state from <paramref name="normalizedStart"/> (0..1) of its length.</summary>
    public void Play(string stateName, float normalizedStart)
    {
        var c = GetClip(stateName);
        if (c == null)
        {
            world.Log.Write(LogLevel.Warning, $"Animator on '{name}': no state named '{stateName}'.");
            return;
        }
        // A disabled animator starts its default state when enabled, so a state asked for now would be lost.
        if (!isActiveAndEnabled) return;
        StartState(c, Mathx.Clamp01(normalizedStart) * c.length);
    }

    /// <summary>Back to the default state at its start, shown at once.</summary>
    public void Rebind()
    {
        var c = DefaultClip();
        if (c == null) return;
        StartState(c, 0f);
        fresh = false;
        Sample();
    }

    private AnimationClip? DefaultClip()
    {
        if (!string.IsNullOrEmpty(defaultState))
        {
            var c = GetClip(defaultState);
            if (c != null) return c;
            world.Log.Write(LogLevel.Warning, $"Animator on '{name}': default state '{defaultState}' is not among its clips.");
        }
        return animationClips.Count > 0 ? animationClips[0] : null;
    }

    protected internal override void OnEnable()
    {
        world.AnimationRunner.Register(this);
        var c = DefaultClip();
        if (c != null) StartState(c, 0f);
        else { clip = null; playing = false; }
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy keeps the configuration only; it binds its own objects when it starts a state.
        registered = false;
        clip = null;
        playing = false;
        boundTargets = Array.Empty<Transform?>();
        boundSprites = Array.Empty<SpriteRenderer?>();
    }

    private void StartState(AnimationClip c, float at)
    {
        clip = c;
        time = at;
        playing = true;
        fresh = true;
        playCount++;
        Bind(c);
    }

    /// <summary>Finds the objects the clip's paths name, once per state start.</summary>
    private void Bind(AnimationClip c)
    {
        var curves = c.Curves;
        if (boundTargets.Length < curves.Count)
        {
            boundTargets = new Transform?[curves.Count];
            boundSprites = new SpriteRenderer?[curves.Count];
        }
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = curve.Path.Length == 0 ? transform : transform.Find(curve.Path);
            SpriteRenderer? sprite = null;
            if (target == null)
                world.Log.Write(LogLevel.Warning, $"Animator on '{name}': clip '{c.name}' animates '{curve.Path}', which is not below it.");
            else if (curve.NeedsSprite && (sprite = target.gameObject.GetComponent<SpriteRenderer>()) == null)
            {
                world.Log.Write(LogLevel.Warning, $"Animator on '{name}': clip '{c.name}' colours '{curve.Path}', which has no sprite.");
                target = null;
            }
            boundTargets[i] = target;
            boundSprites[i] = sprite;
        }
    }

    /// <summary>One frame of play-back; called by the world's animation step.</summary>
    internal void Advance(float dt)
    {
        if (!playing || clip == null) return;
        var c = clip;
        var length = c.length;
        var run = playCount;
        if (fresh)
        {
            fresh = false;
            Sample();
            if (!FireEvents(c, time, time, true, run)) return;
            if (!c.loop && time >= length) End(c);
            return;
        }
        var step = dt * Math.Max(0f, speed);
        if (step <= 0f) return;
        var from = time;
        var to = from + step;
        if (c.loop && length > 0f)
        {
            var wraps = 0;
            while (to >= length) { to -= length; wraps++; }
            time = to;
            Sample();
            if (wraps == 0)
            {
                FireEvents(c, from, to, false, run);
                return;
            }
            // The rest of this pass, every whole pass skipped, then the start of the new one.
            if (!FireEvents(c, from, length, false, run)) return;
            for (var w = 1; w < wraps; w++)
                if (!FireEvents(c, 0f, length, true, run)) return;
            FireEvents(c, 0f, to, true, run);
            return;
        }
        var ended = to >= length;
        time = ended ? length : to;
        Sample();
        if (!FireEvents(c, from, time, false, run)) return;
        if (ended) End(c);
    }

    private void Sample()
    {
        var c = clip!;
        var curves = c.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var target = boundTargets[i];
            if (target is null || target.destroyed) continue;
            curves[i].Apply(time, target, boundSprites[i]);
        }
    }

    /// <summary>Calls the events in (from, to], or [from, to] when the start counts; false when an event started another state or ended this one.</summary>
    private bool FireEvents(AnimationClip c, float from, float to, bool includeFrom, int run)
    {
        var events = c.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.time > to) break;
            if (e.time < from || (e.time == from && !includeFrom)) continue;
            world.AnimationRunner.Dispatch(this, c, e.methodName);
            if (run != playCount || !playing || destroyed || !isActiveAndEnabled) return false;
        }
        return true;
    }

    private void End(AnimationClip c)
    {
        playing = false;
        var handlers = OnStateEnded;
        if (handlers == null) return;
        if (world.Options.Strict)
        {
            handlers(c.name);
            return;
        }
        try
        {
            handlers(c.name);
        }
        catch (Exception e)
        {
            world.Log.Write(LogLevel.Error, $"A handler of the end of '{c.name}' on '{name}' failed: {e}");
        }
    }
}
