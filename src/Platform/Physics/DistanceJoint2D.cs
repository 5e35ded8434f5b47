using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

/// <summary>
/// Keeps the two anchors at <see cref="distance"/> apart (a rigid rod), or at most that far apart
/// with <see cref="maxDistanceOnly"/> (a string).
/// </summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float distanceValue = 1f;
    private bool autoConfigureDistanceValue = true;
    private bool maxDistanceOnlyValue;

    public float distance
    {
        get => distanceValue;
        set { distanceValue = MathF.Max(0.005f, value); MarkDirty(); }
    }

    /// <summary>On: the distance is taken from the anchors when the joint is built.</summary>
    public bool autoConfigureDistance
    {
        get => autoConfigureDistanceValue;
        set { autoConfigureDistanceValue = value; MarkDirty(); }
    }

    public bool maxDistanceOnly
    {
        get => maxDistanceOnlyValue;
        set { maxDistanceOnlyValue = value; MarkDirty(); }
    }

    internal override Joint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        if (autoConfigureDistanceValue) distanceValue = MathF.Max(0.005f, Vector2.Distance(worldAnchorA, worldAnchorB));
        var la = LocalOf(a, worldAnchorA);
        var lb = LocalOf(b, worldAnchorB);
        if (maxDistanceOnlyValue) return new RopeJoint(a, b, la, lb, false) { MaxLength = distanceValue };
        return new DistanceJoint(a, b, la, lb, false) { Length = distanceValue, Frequency = 0f, DampingRatio = 0f };
    }
}
