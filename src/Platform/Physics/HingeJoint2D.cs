using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

/// <summary>Pins the two anchors together and lets the bodies turn about them, optionally within limits.</summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool useLimitsValue;
    private JointAngleLimits2D limitsValue;

    public bool useLimits
    {
        get => useLimitsValue;
        set { useLimitsValue = value; MarkDirty(); }
    }

    /// <summary>Allowed turn of this body relative to the connected one, in degrees from where it was built.</summary>
    public JointAngleLimits2D limits
    {
        get => limitsValue;
        set { limitsValue = value; MarkDirty(); }
    }

    /// <summary>The turn relative to the connected body since the joint was built, in degrees.</summary>
    public float jointAngle => sim.joint is RevoluteJoint r ? r.JointAngle * Mathx.Rad2Deg : 0f;

    internal override Joint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        // Aether measures the angle of its second body against its first: the connected body goes first.
        var j = new RevoluteJoint(b, a, LocalOf(b, worldAnchorB), LocalOf(a, worldAnchorA), false);
        if (useLimitsValue)
        {
            var lo = MathF.Min(limitsValue.min, limitsValue.max) * Mathx.Deg2Rad;
            var hi = MathF.Max(limitsValue.min, limitsValue.max) * Mathx.Deg2Rad;
            j.SetLimits(lo, hi);
            j.LimitEnabled = true;
        }
        return j;
    }
}

/// <summary>Lower and upper turn of a hinge in degrees.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;

    public JointAngleLimits2D(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
