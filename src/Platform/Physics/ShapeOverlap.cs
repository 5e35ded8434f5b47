using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace CloverFarm.Platform;

/// <summary>
/// Shape-against-shape overlap without garbage. Aether's own TestOverlap builds a distance proxy (a
/// fresh vertex array) for both shapes on every call, which the trigger pass does every step for each
/// static trigger touching something; here a shape's proxies are made once and kept as long as the
/// shape lives. Fixture shapes are never changed in place (a resized collider gets new fixtures), so
/// a kept proxy stays right; a probe shape that is reused with new sizes builds its own per query.
/// </summary>
internal static class ShapeOverlap
{
    // Keyed weakly: a shape that leaves the simulation takes its proxies with it.
    private static readonly ConditionalWeakTable<Shape, DistanceProxy[]> proxies = new();
    private static readonly ConditionalWeakTable<Shape, DistanceProxy[]>.CreateValueCallback build = BuildProxies;

    /// <summary>The kept proxy of one child of a fixture's shape.</summary>
    public static DistanceProxy ProxyOf(Shape shape, int child) => proxies.GetValue(shape, build)[child];

    /// <summary>Whether two shapes overlap, as Aether's TestOverlap decides it (the same distance test).</summary>
    public static bool Test(in DistanceProxy a, in ATransform xfA, in DistanceProxy b, in ATransform xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = a,
            ProxyB = b,
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * Settings.Epsilon;
    }

    public static bool Test(Shape a, int childA, in ATransform xfA, Shape b, int childB, in ATransform xfB) =>
        Test(ProxyOf(a, childA), xfA, ProxyOf(b, childB), xfB);

    private static DistanceProxy[] BuildProxies(Shape shape)
    {
        var all = new DistanceProxy[shape.ChildCount];
        for (var i = 0; i < all.Length; i++) all[i] = new DistanceProxy(shape, i);
        return all;
    }
}
