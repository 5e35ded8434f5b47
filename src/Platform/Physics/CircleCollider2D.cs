/*
 * Sizes the bounds, the point test and the Aether shape through one scaled radius, so the three
 * agree under the same matrix.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace CloverFarm.Platform;

/// <summary>A circle of <see cref="radius"/> at the offset; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; MarkShapeDirty(); }
    }

    private float ScaledRadius(in Matrix3x2 m)
    {
        var s = AxisScale(m);
        // Radius -0.5 under scale (2, -3) gives 0.5 * 3 = 1.5: axis lengths carry no flip, and Abs
        // drops the radius's own sign.
        return MathF.Abs(radiusValue) * MathF.Max(s.X, s.Y);
    }

    internal override void Extend(in Matrix3x2 localToWorld, ref Vector2 min, ref Vector2 max)
    {
        var c = Apply(localToWorld, offset);
        var r = ScaledRadius(localToWorld);
        Grow(c - new Vector2(r), ref min, ref max);
        Grow(c + new Vector2(r), ref min, ref max);
    }

    internal override bool Contains(in Matrix3x2 localToWorld, Vector2 point)
    {
        var r = ScaledRadius(localToWorld);
        // Comparing squares saves a root; a point exactly on the rim counts as inside.
        return Vector2.DistanceSquared(Apply(localToWorld, offset), point) <= r * r;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        var r = ScaledRadius(toBody);
        // A circle this small adds nothing to the list, though bounds and point tests still answer
        // for it.
        if (r <= 1e-5f)
        {
            ShapeBuilder.WarnDegenerate(this);
            return;
        }
        into.Add(new CircleShape(r, 1f) { Position = Apply(toBody, offset).ToAether() });
    }
}
