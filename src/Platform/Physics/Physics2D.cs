using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// The 2D physics settings and queries of the current world. Queries see transform moves made this
/// frame, include triggers, and list each collider once. Overlap results come in a fixed order:
/// objects in creation order, then the collider's place on its object. Ray results are nearest
/// first, and a collider the ray starts inside is a hit at distance 0 (normal against the ray).
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycast);

    private static PhysicsWorld P => World.Current.Physics;

    /// <summary>World gravity, (0, -9.81) unless changed.</summary>
    public static Vector2 gravity
    {
        get => P.Gravity;
        set => P.Gravity = value;
    }

    /// <summary>Queries always report triggers in this engine.</summary>
    public static bool queriesHitTriggers => true;

    /// <summary>Ray casts always report colliders they start inside.</summary>
    public static bool queriesStartInColliders => true;

    /// <summary>Makes two layers pass through each other (or touch again). Affects existing colliders too.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => P.Layers.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !P.Layers.Collide(layer1, layer2);

    /// <summary>The mask of layers that <paramref name="layer"/> touches.</summary>
    public static int GetLayerCollisionMask(int layer) => P.Layers.CollisionMask(layer);

    /// <summary>How many colliders are in the simulation (for tests and tools).</summary>
    public static int ColliderCount => P.ColliderCount;

    /// <summary>Pushes transforms moved by code into the simulation now (queries do this themselves).</summary>
    public static void SyncTransforms() => P.SyncTransforms();

    // ---- overlaps ----

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) =>
        P.OverlapCircle(point, radius, layerMask).ToArray();

    /// <summary>Fills <paramref name="results"/> (as many as fit) and returns how many were written.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        CopyInto(P.OverlapCircle(point, radius, layerMask), results);

    /// <summary>The first collider (in the overlap order) touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        First(P.OverlapCircle(point, radius, layerMask));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) =>
        P.OverlapPoint(point, layerMask).ToArray();

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        CopyInto(P.OverlapPoint(point, layerMask), results);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => First(P.OverlapPoint(point, layerMask));

    /// <summary>Colliders touching a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        P.OverlapBox(point, size, angle, layerMask).ToArray();

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers) =>
        CopyInto(P.OverlapBox(point, size, angle, layerMask), results);

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        First(P.OverlapBox(point, size, angle, layerMask));

    // ---- rays ----

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => P.RaycastAll(origin, direction, distance, layerMask).ToArray();

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var hits = P.RaycastAll(origin, direction, distance, layerMask);
        var n = Math.Min(hits.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>The nearest hit along the ray; converts to false when there is none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var hits = P.RaycastAll(origin, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : default;
    }

    private static Collider2D? First(List<Collider2D> list) => list.Count > 0 ? list[0] : null;

    private static int CopyInto(List<Collider2D> list, Collider2D[] results)
    {
        var n = Math.Min(list.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = list[i];
        return n;
    }
}
