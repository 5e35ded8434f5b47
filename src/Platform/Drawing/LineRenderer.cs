using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A line through points, drawn by the host with a width and colour that run from the first point
/// to the last. Points are world positions, or local to the transform without
/// <see cref="useWorldSpace"/>. The point array only grows, so setting points each frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;

    /// <summary>How many points the line has; new points start at the origin.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (var i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
        }
    }

    /// <summary>The points as set (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public Vector3 GetPosition(int index) => InRange(index) ? points[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if (InRange(index)) points[index] = position;
    }

    /// <summary>Sets the first points from the array, as many as the line has (the count stays).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        var n = Math.Min(count, positions.Length);
        positions[..n].CopyTo(points);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into <paramref name="into"/>; returns how many.</summary>
    public int GetPositions(Vector3[] into)
    {
        var n = Math.Min(count, into.Length);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>The width at a share 0..1 of the way along the points.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Mathx.Clamp01(t);

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    /// <summary>The world box around every point, widened by half the widest width.</summary>
    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                var p = WorldPosition(i).Xy();
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var pad = new Vector2(Math.Max(startWidth, endWidth) * 0.5f);
            min -= pad;
            max += pad;
            return new Bounds(new Vector3((min + max) * 0.5f, transform.position.Z), new Vector3(max - min, 0f));
        }
    }

    private bool InRange(int index)
    {
        if (index >= 0 && index < count) return true;
        var text = $"LineRenderer on '{name}': point {index} is outside 0..{count - 1}.";
        if (world.Options.Strict) throw new ArgumentOutOfRangeException(nameof(index), text);
        world.Log.Write(LogLevel.Error, text);
        return false;
    }
}
