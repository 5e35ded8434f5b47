using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace CloverFarm.Platform;

/// <summary>
/// Shape-against-shape overlap without garbage. Aether's own TestOverlap builds a distance proxy (a
/// fresh vertex array) for both shapes on every call, which the trigger pass does every step for each
/// static trigger touching something; here a fixture's proxies are made once and kept by its
/// collider until the collider's fixtures are replaced. Fixture shapes are never changed in place (a
/// resized collider gets new fixtures), so a kept proxy stays right; a probe shape that is reused
/// with new sizes builds its own per query.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>The kept proxy of one child of a fixture's shape (made afresh for a fixture of no collider).</summary>
    public static DistanceProxy ProxyOf(Fixture fixture, int child)
    {
        if (fixture.Tag is not Collider2D collider) return new DistanceProxy(fixture.Shape, child);
        var kept = collider.sim.proxies;
        for (var i = 0; i < kept.Count; i++)
            if (kept[i].fixture == fixture) return kept[i].proxies[child];
        // The collider clears its proxies with its fixtures; a fixture it does not hold gets a proxy it does not keep.
        if (!collider.sim.fixtures.Contains(fixture)) return new DistanceProxy(fixture.Shape, child);
        var made = new DistanceProxy[fixture.Shape.ChildCount];
        for (var i = 0; i < made.Length; i++) made[i] = new DistanceProxy(fixture.Shape, i);
        kept.Add((fixture, made));
        return made[child];
    }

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

    public static bool Test(Fixture a, int childA, in ATransform xfA, Fixture b, int childB, in ATransform xfB) =>
        Test(ProxyOf(a, childA), xfA, ProxyOf(b, childB), xfB);
}
