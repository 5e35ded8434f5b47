using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>How a rotate-to tween turns.</summary>
public enum RotateMode
{
    /// <summary>The short way round (at most half a turn); the rotation ends at the given angle.</summary>
    Fast,

    /// <summary>From the current value straight to the given one, however many turns lie between.</summary>
    FastBeyond360,
}

/// <summary>Tweens of a transform: move, rotate about z, scale and jump. Each returns the running tween.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        new Vector3Tween(t, () => t.position, v => t.position = v, end, duration);

    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        new FloatTween(t, () => t.position.X, v => t.position = t.position.WithX(v), x, duration);

    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        new FloatTween(t, () => t.position.Y, v => t.position = t.position.WithY(v), y, duration);

    /// <summary>Moves by an offset from wherever the transform is when the tween starts.</summary>
    public static Tween MoveBy(this Transform t, Vector3 offset, float duration) =>
        new Vector3Tween(t, () => t.position, v => t.position = v, offset, duration, relative: true);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        new Vector3Tween(t, () => t.localPosition, v => t.localPosition = v, end, duration);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        new FloatTween(t, () => t.localPosition.X, v => t.localPosition = t.localPosition.WithX(v), x, duration);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        new FloatTween(t, () => t.localPosition.Y, v => t.localPosition = t.localPosition.WithY(v), y, duration);

    /// <summary>
    /// Turns the world rotation to <paramref name="z"/> degrees. By default the short way round
    /// (350 to 10 turns 20 degrees forwards), ending exactly at <paramref name="z"/>.
    /// </summary>
    public static Tween RotateTo(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        new FloatTween(t, () => t.rotation, v => t.rotation = v, z, duration,
            mode == RotateMode.Fast ? FloatEnd.ShortestAngle : FloatEnd.Absolute);

    /// <summary>Turns the local rotation to <paramref name="z"/> degrees; see <see cref="RotateTo"/>.</summary>
    public static Tween LocalRotateTo(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        new FloatTween(t, () => t.localRotation, v => t.localRotation = v, z, duration,
            mode == RotateMode.Fast ? FloatEnd.ShortestAngle : FloatEnd.Absolute);

    /// <summary>Adds <paramref name="addedDegrees"/> to the world rotation about z (720 spins twice).</summary>
    public static Tween RotateBy(this Transform t, float addedDegrees, float duration) =>
        new FloatTween(t, () => t.rotation, v => t.rotation = v, addedDegrees, duration, FloatEnd.Relative);

    /// <summary>Scales the local scale to the same value on all three axes.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) =>
        t.ScaleTo(new Vector3(scale), duration);

    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) =>
        new Vector3Tween(t, () => t.localScale, v => t.localScale = v, scale, duration);

    public static Tween ScaleXTo(this Transform t, float x, float duration) =>
        new FloatTween(t, () => t.localScale.X, v => t.localScale = t.localScale.WithX(v), x, duration);

    public static Tween ScaleYTo(this Transform t, float y, float duration) =>
        new FloatTween(t, () => t.localScale.Y, v => t.localScale = t.localScale.WithY(v), y, duration);

    /// <summary>
    /// Moves to <paramref name="end"/> (world) in <paramref name="jumps"/> arcs of height
    /// <paramref name="power"/>; it lands exactly on the end point.
    /// </summary>
    public static Tween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(t, end, power, jumps, duration);
}
