using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

// Queries: overlap tests and ray casts over what is in the world, after a sync so moves made this
// frame count. Results are one entry per collider, ordered by object creation, then place on the
// object (overlaps), or by distance, then that order (rays). Triggers are included.
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider2D> found = new();
    private readonly List<RaycastHit2D> rayHits = new();
    private readonly CircleShape probeCircle = new(0.1f, 0f);
    private readonly PolygonShape probeBox = new(0f);
    private readonly nkast.Aether.Physics2D.Common.Vertices boxVertices = new(4);
    private Shape? probe;
    private DistanceProxy probeProxy;
    private bool probeProxyReady;
    private ATransform probeTransform;
    private AVector2 probePoint;
    private int probeMask;
    private int queryStamp;
    private QueryReportFixtureDelegate shapeQuery = null!;
    private QueryReportFixtureDelegate pointQuery = null!;
    private RayCastReportFixtureDelegate rayQuery = null!;
    private Vector2 rayOrigin;
    private Vector2 rayDirection;
    private float rayLength;

    internal List<Collider2D> CollidersForTriggerPass => colliders;

    private void InitQueries()
    {
        shapeQuery = OnShapeCandidate;
        pointQuery = OnPointCandidate;
        rayQuery = OnRayHit;
    }

    /// <summary>Colliders overlapping a circle, into the reused list <see cref="found"/>.</summary>
    public List<Collider2D> OverlapCircle(Vector2 center, float radius, int mask)
    {
        SyncTransforms();
        BeginQuery(mask);
        if (radius < 0f || !float.IsFinite(radius) || !Finite(center)) return found;
        probeCircle.Radius = MathF.Max(radius, 1e-5f);
        probe = probeCircle;
        probeTransform = new ATransform(center.ToAether(), 0f);
        var r = new Vector2(radius);
        var box = new AABB((center - r).ToAether(), (center + r).ToAether());
        Aether.QueryAABB(shapeQuery, ref box);
        SortFound();
        return found;
    }

    /// <summary>Colliders overlapping a box of a size turned by an angle in degrees.</summary>
    public List<Collider2D> OverlapBox(Vector2 center, Vector2 size, float angle, int mask)
    {
        SyncTransforms();
        BeginQuery(mask);
        var h = Vector2.Abs(size) * 0.5f;
        if (h.X < 1e-5f || h.Y < 1e-5f || !Finite(center) || !Finite(size)) return found;
        boxVertices.Clear();
        boxVertices.Add(new AVector2(-h.X, -h.Y));
        boxVertices.Add(new AVector2(h.X, -h.Y));
        boxVertices.Add(new AVector2(h.X, h.Y));
        boxVertices.Add(new AVector2(-h.X, h.Y));
        probeBox.Vertices = boxVertices;
        probe = probeBox;
        probeTransform = new ATransform(center.ToAether(), angle * Mathx.Deg2Rad);
        var reach = new Vector2(h.Length());
        var box = new AABB((center - reach).ToAether(), (center + reach).ToAether());
        Aether.QueryAABB(shapeQuery, ref box);
        SortFound();
        return found;
    }

    /// <summary>Colliders containing a point.</summary>
    public List<Collider2D> OverlapPoint(Vector2 point, int mask)
    {
        SyncTransforms();
        BeginQuery(mask);
        if (!Finite(point)) return found;
        probePoint = point.ToAether();
        var e = new Vector2(1e-4f);
        var box = new AABB((point - e).ToAether(), (point + e).ToAether());
        Aether.QueryAABB(pointQuery, ref box);
        SortFound();
        return found;
    }

    /// <summary>Every collider on the ray, nearest first; one that contains the origin comes first at distance 0.</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        SyncTransforms();
        rayHits.Clear();
        if (!Finite(origin) || !Finite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance < 0f) return rayHits;
        // An endless ray is cut at a length far beyond any scene.
        const float longest = 100000f;
        rayLength = MathF.Min(distance, longest);
        rayDirection = Vector2.Normalize(direction);
        rayOrigin = origin;

        // Colliders the ray starts inside: Aether's ray cast skips them.
        var inside = OverlapPoint(origin, mask);
        for (var i = 0; i < inside.Count; i++)
            rayHits.Add(new RaycastHit2D { collider = inside[i], point = origin, normal = -rayDirection, distance = 0f, fraction = 0f });

        probeMask = mask;
        if (rayLength > 1e-6f)
            Aether.RayCast(rayQuery, origin.ToAether(), (origin + rayDirection * rayLength).ToAether());

        // Nearest first; ties keep the creation order. Insertion sort: few hits, no allocation.
        for (var i = 1; i < rayHits.Count; i++)
        {
            var h = rayHits[i];
            var j = i - 1;
            while (j >= 0 && RayLess(h, rayHits[j]))
            {
                rayHits[j + 1] = rayHits[j];
                j--;
            }
            rayHits[j + 1] = h;
        }
        return rayHits;
    }

    private static bool RayLess(in RaycastHit2D x, in RaycastHit2D y) =>
        x.fraction < y.fraction || (x.fraction == y.fraction && x.collider!.sim.order < y.collider!.sim.order);

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Passes(c, probeMask)) return -1f;
        for (var i = 0; i < rayHits.Count; i++)
        {
            if (rayHits[i].collider != c) continue;
            // A collider made of several parts reports its nearest part only.
            if (fraction < rayHits[i].fraction)
                rayHits[i] = Hit(c, point, normal, fraction);
            return 1f;
        }
        rayHits.Add(Hit(c, point, normal, fraction));
        return 1f;
    }

    private RaycastHit2D Hit(Collider2D c, AVector2 point, AVector2 normal, float fraction) => new()
    {
        collider = c,
        point = point.ToEngine(),
        normal = normal.ToEngine(),
        fraction = fraction,
        distance = fraction * rayLength,
    };

    private void BeginQuery(int mask)
    {
        found.Clear();
        probeMask = mask;
        queryStamp++;
        probeProxyReady = false;
    }

    private bool Passes(Collider2D c, int mask)
    {
        var layer = c.gameObject.layer;
        return layer is >= 0 and < 32 && (mask & (1 << layer)) != 0 && c.sim.inWorld;
    }

    private bool OnShapeCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.sim.queryStamp == queryStamp || !Passes(c, probeMask)) return true;
        f.Body.GetTransform(out ATransform xf);
        // The probe is reused with new sizes, so its proxy is made per query, not kept.
        if (!probeProxyReady)
        {
            probeProxy = new DistanceProxy(probe!, 0);
            probeProxyReady = true;
        }
        for (var child = 0; child < f.Shape.ChildCount; child++)
        {
            if (!ShapeOverlap.Test(probeProxy, probeTransform, ShapeOverlap.ProxyOf(f, child), xf)) continue;
            c.sim.queryStamp = queryStamp;
            found.Add(c);
            break;
        }
        return true;
    }

    private bool OnPointCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || c.sim.queryStamp == queryStamp || !Passes(c, probeMask)) return true;
        if (!f.TestPoint(ref probePoint)) return true;
        c.sim.queryStamp = queryStamp;
        found.Add(c);
        return true;
    }

    private void SortFound()
    {
        for (var i = 1; i < found.Count; i++)
        {
            var c = found[i];
            var j = i - 1;
            while (j >= 0 && found[j].sim.order > c.sim.order)
            {
                found[j + 1] = found[j];
                j--;
            }
            found[j + 1] = c;
        }
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
