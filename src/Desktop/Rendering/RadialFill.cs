using System.Numerics;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The part of a rectangle a clock hand sweeps: from the origin (0 bottom, 1 right, 2 top, 3 left)
/// through fill x 360 degrees, clockwise or not. Drawn as triangles from the centre to the edge
/// points where the sweep starts, ends and passes a corner, so the cut is exact.
/// </summary>
public static class RadialFill
{
    public static void Draw(uint textureId, in Matrix3x2 m, Vector2 min, Vector2 size, float fill, int origin, bool clockwise, RColor color)
    {
        if (fill <= 0f || size.X <= 0f || size.Y <= 0f) return;
        var half = size * 0.5f;
        var center = min + half;
        var start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var direction = clockwise ? -1f : 1f;
        var sweep = Math.Min(fill, 1f) * 360f;

        // Sweep positions (degrees from the start) of the start, the corners passed, and the end.
        Span<float> stops = stackalloc float[6];
        var n = 0;
        stops[n++] = 0f;
        var cornerAngle = MathF.Atan2(half.Y, half.X) * (180f / MathF.PI);
        Span<float> corners = stackalloc float[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
        for (var i = 0; i < 4; i++)
        {
            var s = ((corners[i] - start) * direction % 360f + 360f) % 360f;
            if (s > 0f && s < sweep) stops[n++] = s;
        }
        stops[n++] = sweep;
        stops.Slice(0, n).Sort();

        var c = Vector2.Transform(center, m);
        var cuv = new Vector2(0.5f, 0.5f);
        var previous = Edge(stops[0]);
        for (var i = 1; i < n; i++)
        {
            var next = Edge(stops[i]);
            QuadBatch.Triangle(textureId, c, cuv, Vector2.Transform(previous, m), Uv(previous), Vector2.Transform(next, m), Uv(next), color);
            previous = next;
        }

        // Where the hand at this sweep position meets the rectangle's edge.
        Vector2 Edge(float s)
        {
            var radians = (start + direction * s) * (MathF.PI / 180f);
            var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
            var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
            return center + d * MathF.Min(tx, ty);
        }

        // Texture coordinates: u from the left, v down from the top.
        Vector2 Uv(Vector2 p) => new((p.X - min.X) / size.X, 1f - (p.Y - min.Y) / size.Y);
    }
}
