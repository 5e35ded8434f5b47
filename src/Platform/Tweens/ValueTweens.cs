using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>A tween of one value from a start captured when it starts to an end.</summary>
internal abstract class ValueTween : Tween
{
    private readonly float duration;

    protected ValueTween(object? target, float duration) : base(target, Ease.OutQuad) =>
        this.duration = duration > 0f ? duration : 0f;

    private bool captured;

    public override float Duration => duration;

    private protected override bool RenderLoop(int loop, float t)
    {
        if (!captured)
        {
            Capture();
            captured = true;
        }
        var e = EaseCurves.Evaluate(ease, IsBackward(loop) ? 1f - t : t);
        if (loopType == LoopType.Incremental) e += loop;
        Apply(e);
        return true;
    }

    /// <summary>Reads the start value (and works out the end when it depends on the start).</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="e"/> (past 1 for incremental loops).</summary>
    protected abstract void Apply(float e);
}

/// <summary>How a float tween's end is meant.</summary>
internal enum FloatEnd
{
    /// <summary>The end value as given.</summary>
    Absolute,

    /// <summary>The start plus the given amount.</summary>
    Relative,

    /// <summary>An angle in degrees reached the short way round; the last value written is the given angle.</summary>
    ShortestAngle,
}

internal sealed class FloatTween : ValueTween
{
    private readonly Func<float> get;
    private readonly Action<float> set;
    private readonly float endGiven;
    private readonly FloatEnd mode;
    private float from, to;

    public FloatTween(object? target, Func<float> get, Action<float> set, float end, float duration, FloatEnd mode = FloatEnd.Absolute)
        : base(target, duration)
    {
        this.get = get;
        this.set = set;
        endGiven = end;
        this.mode = mode;
    }

    protected override void Capture()
    {
        var now = get();
        switch (mode)
        {
            case FloatEnd.Relative:
                from = now;
                to = now + endGiven;
                break;
            case FloatEnd.ShortestAngle:
                // Start from the turn of the current angle that lies within half a turn of the target.
                to = endGiven;
                from = endGiven - Mathx.DeltaAngle(now, endGiven);
                break;
            default:
                from = now;
                to = endGiven;
                break;
        }
    }

    protected override void Apply(float e) => set(from + (to - from) * e);
}

internal sealed class Vector3Tween : ValueTween
{
    private readonly Func<Vector3> get;
    private readonly Action<Vector3> set;
    private readonly Vector3 endGiven;
    private readonly bool relative;
    private Vector3 from, to;

    public Vector3Tween(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, bool relative = false)
        : base(target, duration)
    {
        this.get = get;
        this.set = set;
        endGiven = end;
        this.relative = relative;
    }

    protected override void Capture()
    {
        from = get();
        to = relative ? from + endGiven : endGiven;
    }

    protected override void Apply(float e) => set(from + (to - from) * e);
}

internal sealed class ColorTween : ValueTween
{
    private readonly Func<Color> get;
    private readonly Action<Color> set;
    private readonly Color to;
    private Color from;

    public ColorTween(object? target, Func<Color> get, Action<Color> set, Color end, float duration) : base(target, duration)
    {
        this.get = get;
        this.set = set;
        to = end;
    }

    protected override void Capture() => from = get();

    protected override void Apply(float e) => set(Color.LerpUnclamped(from, to, e));
}

/// <summary>Moves a transform to an end point in a number of arcs of a given height.</summary>
internal sealed class JumpTween : ValueTween
{
    private readonly Transform transform;
    private readonly Vector3 to;
    private readonly float power;
    private readonly int jumps;
    private Vector3 from;

    public JumpTween(Transform transform, Vector3 end, float power, int jumps, float duration) : base(transform, duration)
    {
        this.transform = transform;
        to = end;
        this.power = power;
        this.jumps = jumps < 1 ? 1 : jumps;
    }

    protected override void Capture() => from = transform.position;

    protected override void Apply(float e)
    {
        // Each arc is a parabola: 0 at its ends, the full height in its middle; e = 1 is the end point exactly.
        var u = e * jumps;
        var f = u - MathF.Floor(u);
        var lift = 4f * power * f * (1f - f);
        transform.position = from + (to - from) * e + new Vector3(0f, lift, 0f);
    }
}
