using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace CloverFarm.Platform;

/// <summary>A closed outline of local points; a concave outline is split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pointsValue =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline; assign a new array to change it (edits inside the array are not seen).</summary>
    public Vector2[] points
    {
        get => pointsValue;
        set { pointsValue = value ?? Array.Empty<Vector2>(); MarkShapeDirty(); }
    }

    internal override void Extend(in Matrix3x2 localToWorld, ref Vector2 min, ref Vector2 max)
    {
        var o = offset;
        foreach (var p in pointsValue) Grow(Apply(localToWorld, p + o), ref min, ref max);
    }

    internal override bool Contains(in Matrix3x2 localToWorld, Vector2 point)
    {
        if (pointsValue.Length < 3 || !ToLocal(localToWorld, point, out var local)) return false;
        return ShapeBuilder.InsidePolygon(pointsValue, local - offset);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        if (pointsValue.Length < 3)
        {
            ShapeBuilder.WarnDegenerate(this);
            return;
        }
        Span<Vector2> body = pointsValue.Length <= 64 ? stackalloc Vector2[pointsValue.Length] : new Vector2[pointsValue.Length];
        var o = offset;
        for (var i = 0; i < pointsValue.Length; i++) body[i] = Apply(toBody, pointsValue[i] + o);
        ShapeBuilder.AddPolygon(body, into, this);
    }
}
