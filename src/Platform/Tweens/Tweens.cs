using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Sequences, tweens of any value, and operations on every tween of a target. A target is what a
/// tween was started on (a transform, a renderer, a sound source, the object given to
/// <see cref="To(Func{float}, Action{float}, float, float, object?)"/>), or a game object, meaning
/// every tween started on it, its transform or one of its components. Operations by target reach
/// top-level tweens and the sequences that hold a tween on the target.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => World.Current.TweenRunner;

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Tweens any float through a getter and a setter; a destroyed engine-object target ends it silently.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        new FloatTween(target, getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        new Vector3Tween(target, getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        new ColorTween(target, getter, setter, end, duration);

    /// <summary>Pauses every tween of the target; returns how many.</summary>
    public static int Pause(object target) => Runner.ForTarget(target, static t => t.Pause());

    /// <summary>Resumes every paused tween of the target; returns how many.</summary>
    public static int Play(object target) => Runner.ForTarget(target, static t => t.Play());

    /// <summary>Ends every tween of the target, jumping each to its end first with <paramref name="complete"/>.</summary>
    public static int Kill(object target, bool complete = false) =>
        Runner.ForTarget(target, complete ? static t => t.Kill(true) : static t => t.Kill());

    /// <summary>Whether the target has a live tween (paused ones count).</summary>
    public static bool IsTweening(object target) => Runner.ForTarget(target, static _ => { }) > 0;

    /// <summary>Whether a tween on the target is under way that ends by itself (an endless loop does not count).</summary>
    public static bool IsMovingSomewhere(object target)
    {
        var ending = false;
        Runner.ForTarget(target, t => ending |= !t.IsEndless);
        return ending;
    }

    /// <summary>Ends every tween of the world.</summary>
    public static void KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>Live top-level tweens of the world.</summary>
    public static int ActiveCount => Runner.Count;
}
