using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>A method called by name at a time of a clip.</summary>
public readonly record struct AnimationEvent(float time, string methodName);

/// <summary>
/// An animation built in code: a name (the state an <see cref="Animator"/> plays it as), a length in
/// seconds, a loop flag, linear keyframes of local position, rotation about z, local scale and sprite
/// colour, stepped keyframes of the sprite picture and the active flag, each on a path below the
/// animated object ("" is the object itself, "Arm/Hand" a descendant by names), and events that
/// call a parameterless method by name on the components of the animated object. A clip is a shared
/// asset: several animators may play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private AnimationEvent[] events = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length > 0f ? length : 0f;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    /// <summary>Starts again from its beginning when it reaches its end; otherwise it holds the last frame and ends.</summary>
    public bool loop { get; }

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<ClipCurve> Curves => curves;
    internal AnimationEvent[] EventArray => events;

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) =>
        Add(keys.Length, () => Vector3Curve.Of(path, AnimatedProperty.LocalPosition, keys));

    /// <summary>Rotation about z in degrees; values are kept as written (0 to 360 turns once).</summary>
    public AnimationClip Rotation(string path, params (float time, float degrees)[] keys) =>
        Add(keys.Length, () => FloatCurve.Rotation(path, keys));

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) =>
        Add(keys.Length, () => Vector3Curve.Of(path, AnimatedProperty.LocalScale, keys));

    /// <summary>Colour of the <see cref="SpriteRenderer"/> on the path.</summary>
    public AnimationClip SpriteColor(string path, params (float time, Color value)[] keys) =>
        Add(keys.Length, () => ColorCurve.Of(path, keys));

    /// <summary>Picture of the <see cref="SpriteRenderer"/> on the path; each key holds until the next.</summary>
    public AnimationClip SpriteImage(string path, params (float time, Sprite? sprite)[] keys) =>
        Add(keys.Length, () => SpriteCurve.Of(path, keys));

    /// <summary>Active flag of the object on the path; each key holds until the next.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys) =>
        Add(keys.Length, () => ActiveCurve.Of(path, keys));

    /// <summary>Calls <paramref name="methodName"/> on every component of the animated object that has it, when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName)
    {
        var list = new List<AnimationEvent>(events) { new(Math.Clamp(time, 0f, length), methodName) };
        events = list.OrderBy(e => e.time).ToArray(); // stable: equal times keep the order they were added in
        return this;
    }

    private AnimationClip Add(int keyCount, Func<ClipCurve> make)
    {
        if (keyCount > 0) curves.Add(make());
        return this;
    }

    public override string ToString() => $"AnimationClip {name} ({length:0.###} s{(loop ? ", loop" : "")})";
}
