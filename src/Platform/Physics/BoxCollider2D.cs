/*
 * Supplies a box's geometry to the collider base class: bounds, point test and physics shape.
 * Bounds and shape both start from the same four transformed corners, while the point test brings
 * the point into local space instead.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace CloverFarm.Platform;

/// <summary>A rectangle of <see cref="size"/> around the offset, in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; MarkShapeDirty(); }
    }

    /// <summary>
    /// Writes the corners in perimeter order; size (2, 1) with no offset gives (-1, -0.5), (1,
    /// -0.5), (1, 0.5), (-1, 0.5) before the matrix. `into` needs room for four.
    /// </summary>
    private void Corners(in Matrix3x2 m, Span<Vector2> into)
    {
        var h = sizeValue * 0.5f;
        var o = offset;
        into[0] = Apply(m, o + new Vector2(-h.X, -h.Y));
        into[1] = Apply(m, o + new Vector2(h.X, -h.Y));
        into[2] = Apply(m, o + new Vector2(h.X, h.Y));
        into[3] = Apply(m, o + new Vector2(-h.X, h.Y));
    }

    internal override void Extend(in Matrix3x2 localToWorld, ref Vector2 min, ref Vector2 max)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(localToWorld, c);
        for (var i = 0; i < 4; i++) Grow(c[i], ref min, ref max);
    }

    internal override bool Contains(in Matrix3x2 localToWorld, Vector2 point)
    {
        if (!ToLocal(localToWorld, point, out var local)) return false;
        var d = local - offset;
        var h = sizeValue * 0.5f;
        // Absolute half sizes let a negative size match too; points on the edge count as inside.
        return MathF.Abs(d.X) <= MathF.Abs(h.X) && MathF.Abs(d.Y) <= MathF.Abs(h.Y);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(toBody, c);
        ShapeBuilder.AddConvex(c, into, this);
    }
}
