using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace CloverFarm.Platform;

/// <summary>An open line through local points (a boundary); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] pointsValue = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The line's points; assign a new array to change it.</summary>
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

    internal override bool Contains(in Matrix3x2 localToWorld, Vector2 point) => false;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        if (pointsValue.Length < 2)
        {
            ShapeBuilder.WarnDegenerate(this);
            return;
        }
        var o = offset;
        var prev = Apply(toBody, pointsValue[0] + o);
        for (var i = 1; i < pointsValue.Length; i++)
        {
            var next = Apply(toBody, pointsValue[i] + o);
            // Repeated points would make a zero-length edge, which Aether cannot use.
            if (Vector2.DistanceSquared(prev, next) > 1e-10f) into.Add(new EdgeShape(prev.ToAether(), next.ToAether()));
            prev = next;
        }
    }
}
