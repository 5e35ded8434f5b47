using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>What a curve of a clip drives.</summary>
internal enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale, SpriteColor, SpriteImage, Active }

/// <summary>Keyframes of one property on one path of a clip; keys are sorted by time.</summary>
internal abstract class ClipCurve
{
    protected ClipCurve(string path, AnimatedProperty property, float[] times)
    {
        Path = path;
        Property = property;
        Times = times;
    }

    /// <summary>"" for the animated object itself, "Arm/Hand" for a descendant by names.</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public float[] Times { get; }

    public bool NeedsSprite => Property is AnimatedProperty.SpriteColor or AnimatedProperty.SpriteImage;

    /// <summary>Writes the value at <paramref name="time"/> onto the bound transform (and its sprite).</summary>
    public abstract void Apply(float time, Transform target, SpriteRenderer? sprite);

    /// <summary>The key at or before <paramref name="time"/> and how far towards the next one (0..1).</summary>
    protected (int key, float frac) Locate(float time)
    {
        var times = Times;
        var last = times.Length - 1;
        if (last <= 0 || time <= times[0]) return (0, 0f);
        if (time >= times[last]) return (last, 0f);
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        var span = times[hi] - times[lo];
        return (lo, span > 0f ? (time - times[lo]) / span : 0f);
    }

    /// <summary>Sorts keys by time (stable for equal times) into parallel arrays.</summary>
    protected static (float[] times, T[] values) Sorted<T>((float time, T value)[] keys)
    {
        var ordered = keys.Select((k, i) => (k, i)).OrderBy(x => x.k.time).ThenBy(x => x.i).ToArray();
        var times = new float[ordered.Length];
        var values = new T[ordered.Length];
        for (var i = 0; i < ordered.Length; i++)
        {
            times[i] = ordered[i].k.time;
            values[i] = ordered[i].k.value;
        }
        return (times, values);
    }
}

internal sealed class Vector3Curve : ClipCurve
{
    private readonly Vector3[] values;

    private Vector3Curve(string path, AnimatedProperty property, (float[] times, Vector3[] values) keys)
        : base(path, property, keys.times) => values = keys.values;

    public static Vector3Curve Of(string path, AnimatedProperty property, (float time, Vector3 value)[] keys) =>
        new(path, property, Sorted(keys));

    public override void Apply(float time, Transform target, SpriteRenderer? sprite)
    {
        var (k, f) = Locate(time);
        var v = f == 0f ? values[k] : Vector3.Lerp(values[k], values[k + 1], f);
        if (Property == AnimatedProperty.LocalScale) target.localScale = v;
        else target.localPosition = v;
    }
}

internal sealed class FloatCurve : ClipCurve
{
    private readonly float[] values;

    private FloatCurve(string path, (float[] times, float[] values) keys)
        : base(path, AnimatedProperty.LocalRotation, keys.times) => values = keys.values;

    public static FloatCurve Rotation(string path, (float time, float value)[] keys) => new(path, Sorted(keys));

    public override void Apply(float time, Transform target, SpriteRenderer? sprite)
    {
        var (k, f) = Locate(time);
        // Angles are keyed as written: 0 to 720 turns twice.
        target.localRotation = f == 0f ? values[k] : values[k] + (values[k + 1] - values[k]) * f;
    }
}

internal sealed class ColorCurve : ClipCurve
{
    private readonly Color[] values;

    private ColorCurve(string path, (float[] times, Color[] values) keys)
        : base(path, AnimatedProperty.SpriteColor, keys.times) => values = keys.values;

    public static ColorCurve Of(string path, (float time, Color value)[] keys) => new(path, Sorted(keys));

    public override void Apply(float time, Transform target, SpriteRenderer? sprite)
    {
        var (k, f) = Locate(time);
        sprite!.color = f == 0f ? values[k] : Color.LerpUnclamped(values[k], values[k + 1], f);
    }
}

/// <summary>Sprite pictures: each key holds until the next (no blending).</summary>
internal sealed class SpriteCurve : ClipCurve
{
    private readonly Sprite?[] values;

    private SpriteCurve(string path, (float[] times, Sprite?[] values) keys)
        : base(path, AnimatedProperty.SpriteImage, keys.times) => values = keys.values;

    public static SpriteCurve Of(string path, (float time, Sprite? value)[] keys) => new(path, Sorted(keys));

    public override void Apply(float time, Transform target, SpriteRenderer? sprite)
    {
        var v = values[Locate(time).key];
        if (!ReferenceEquals(sprite!.sprite, v)) sprite.sprite = v;
    }
}

/// <summary>An object's active flag: each key holds until the next; it is set only when it changes.</summary>
internal sealed class ActiveCurve : ClipCurve
{
    private readonly bool[] values;

    private ActiveCurve(string path, (float[] times, bool[] values) keys)
        : base(path, AnimatedProperty.Active, keys.times) => values = keys.values;

    public static ActiveCurve Of(string path, (float time, bool value)[] keys) => new(path, Sorted(keys));

    public override void Apply(float time, Transform target, SpriteRenderer? sprite)
    {
        var on = values[Locate(time).key];
        if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
    }
}
