using System.Numerics;
using CloverFarm.Platform;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Draws a line renderer as a strip of quads through its points: the width and colour run from the
/// first point to the last by distance along the line, corners are mitred (and cut off when very
/// sharp), and the edges are soft from a texture that fades across the width.
/// </summary>
public static class LineRendererDraw
{
    private const float MaxMiter = 3f;

    public static void Draw(SpriteTextures textures, LineRenderer line, in ScreenView view, List<Vector2> scratch)
    {
        var n = line.positionCount;
        if (n < 2) return;
        scratch.Clear();
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = view.ToScreen(line.WorldPosition(i).Xy());
            if (scratch.Count > 0 && Vector2.DistanceSquared(p, scratch[^1]) < 1e-6f) continue; // a repeated point has no direction
            if (scratch.Count > 0) total += Vector2.Distance(p, scratch[^1]);
            scratch.Add(p);
        }
        if (scratch.Count < 2 || total <= 0f) return;

        var texture = textures.LineEdge.Id;
        var along = 0f;
        Offsets(scratch, 0, line.WidthAt(0f) * 0.5f * view.PixelsPerUnit, out var leftA, out var rightA);
        var colorA = line.ColorAt(0f).ToRaylib();
        for (var i = 1; i < scratch.Count; i++)
        {
            along += Vector2.Distance(scratch[i], scratch[i - 1]);
            var t = along / total;
            Offsets(scratch, i, line.WidthAt(t) * 0.5f * view.PixelsPerUnit, out var leftB, out var rightB);
            var colorB = line.ColorAt(t).ToRaylib();
            QuadBatch.Quad(texture,
                leftA, new Vector2(0.5f, 0f), colorA,
                rightA, new Vector2(0.5f, 1f), colorA,
                rightB, new Vector2(0.5f, 1f), colorB,
                leftB, new Vector2(0.5f, 0f), colorB);
            (leftA, rightA, colorA) = (leftB, rightB, colorB);
        }
    }

    /// <summary>The two edge points at point <paramref name="i"/>, half a width either side, mitred at a corner.</summary>
    private static void Offsets(List<Vector2> points, int i, float halfWidth, out Vector2 left, out Vector2 right)
    {
        var p = points[i];
        var inDir = i > 0 ? Vector2.Normalize(p - points[i - 1]) : Vector2.Zero;
        var outDir = i < points.Count - 1 ? Vector2.Normalize(points[i + 1] - p) : Vector2.Zero;
        var dir = inDir + outDir;
        if (dir.LengthSquared() < 1e-8f) dir = outDir != Vector2.Zero ? outDir : inDir;
        dir = Vector2.Normalize(dir);
        var normal = new Vector2(-dir.Y, dir.X);
        var reach = halfWidth;
        if (inDir != Vector2.Zero && outDir != Vector2.Zero)
        {
            var segmentNormal = new Vector2(-inDir.Y, inDir.X);
            var cos = Vector2.Dot(normal, segmentNormal);
            reach = halfWidth / MathF.Max(cos, 1f / MaxMiter);
        }
        left = p + normal * reach;
        right = p - normal * reach;
    }
}
