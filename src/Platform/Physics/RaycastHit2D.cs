using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>Where a ray met a collider; converts to false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;

    /// <summary>Share of the ray's length at the hit (0 when the ray starts inside the collider).</summary>
    public float fraction;

    public Transform? transform => collider != null ? collider.transform : null;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
