using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>An axis-aligned box given by its centre and half sizes (world units).</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Overlap in x and y (z is ignored in this 2D world).</summary>
    public bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y;

    public void Encapsulate(Bounds o)
    {
        var lo = Vector3.Min(min, o.min);
        var hi = Vector3.Max(max, o.max);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
