/*
 * Cleans outlines of body-space points and appends the resulting polygon shapes to the caller's
 * list. Both Add methods first pass the points through ToVertices, then reject tiny areas and fix
 * the winding before building a shape. AddPolygon tries one convex shape, then a convex partition,
 * then a triangle fan. An outline rejected as a whole adds nothing and logs a warning.
 * InsidePolygon stands apart and works on raw points without building shapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

/// <summary>Turns outlines in a body's frame into Aether shapes, guarding against shapes Aether cannot take.</summary>
internal static class ShapeBuilder
{
    private const float MinArea = 1e-6f;

    public static void WarnDegenerate(Collider2D c) =>
        c.world.Log.Write(LogLevel.Warning, $"{c.GetType().Name} on '{c.name}' has no usable shape; it touches nothing.");

    /// <summary>Adds one convex polygon (any winding; flips reverse it).</summary>
    public static void AddConvex(ReadOnlySpan<Vector2> points, List<Shape> into, Collider2D owner)
    {
        var v = ToVertices(points);
        if (v == null || MathF.Abs(v.GetSignedArea()) < MinArea)
        {
            WarnDegenerate(owner);
            return;
        }
        v.ForceCounterClockWise();
        // Density 1 is provisional: Rigidbody2D.ApplyMass replaces it with mass divided by total
        // area on dynamic bodies.
        into.Add(new PolygonShape(v, 1f));
    }

    /// <summary>Adds a simple polygon, split into convex parts when it is concave or has too many points.</summary>
    public static void AddPolygon(ReadOnlySpan<Vector2> points, List<Shape> into, Collider2D owner)
    {
        var v = ToVertices(points);
        if (v == null || MathF.Abs(v.GetSignedArea()) < MinArea)
        {
            WarnDegenerate(owner);
            return;
        }
        // A mirroring transform reverses the winding, so it is settled here before the convexity
        // test and the split. Only the copy made by ToVertices is reordered.
        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }
        List<Vertices>? parts = null;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        }
        catch (Exception e)
        {
            owner.world.Log.Write(LogLevel.Warning, $"PolygonCollider2D on '{owner.name}': the outline could not be split ({e.Message}); using a triangle fan.");
        }
        // Parts stays null when the split throws, so a failure and an empty result both end here.
        // Five points give triangles 0-1-2, 0-2-3 and 0-3-4.
        if (parts == null || parts.Count == 0)
        {
            // A fan from the first point: right for star-shaped outlines, and never crashes.
            for (var i = 1; i + 1 < v.Count; i++)
                AddTriangle(v[0], v[i], v[i + 1], into);
            return;
        }
        foreach (var p in parts)
        {
            // Slivers are dropped without a warning, since the other parts may still form the
            // collider.
            if (p.Count < 3 || MathF.Abs(p.GetSignedArea()) < MinArea) continue;
            p.ForceCounterClockWise();
            into.Add(new PolygonShape(p, 1f));
        }
    }

    private static void AddTriangle(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b,
        nkast.Aether.Physics2D.Common.Vector2 c, List<Shape> into)
    {
        var t = new Vertices(3) { a, b, c };
        if (MathF.Abs(t.GetSignedArea()) < MinArea) return;
        t.ForceCounterClockWise();
        into.Add(new PolygonShape(t, 1f));
    }

    /// <summary>
    /// Returns null if a coordinate is not finite or fewer than three corners remain. The squared
    /// limit 1e-10 means points closer than 0.00001 units count as one.
    /// </summary>
    private static Vertices? ToVertices(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            // Drop repeated points: Aether's polygons need distinct corners.
            if (v.Count > 0 && Vector2.DistanceSquared(v[^1].ToEngine(), p) < 1e-10f) continue;
            v.Add(p.ToAether());
        }
        // The loop compares neighbours only, so an outline that repeats its first point at the end
        // is closed here.
        if (v.Count > 1 && Vector2.DistanceSquared(v[0].ToEngine(), v[^1].ToEngine()) < 1e-10f) v.RemoveAt(v.Count - 1);
        return v.Count >= 3 ? v : null;
    }

    /// <summary>Even-odd point in polygon test in the outline's own space.</summary>
    public static bool InsidePolygon(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test passes only when the edge's ends lie on different sides of p.Y, so
            // the divisor is never zero. For a square from -0.5 to 0.5 and p at the origin, only
            // the right edge toggles, giving true.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
