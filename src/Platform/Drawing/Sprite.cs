using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A picture to draw: its name (the art file it comes from), its size in world units and its pivot
/// (0..1 of the box, y down, as the artwork gives it). The host owns the pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width, float height, Vector2 pivot, bool missing = false)
    {
        this.name = name;
        Width = width;
        Height = height;
        Pivot = pivot;
        IsMissing = missing;
    }

    public string name { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }

    /// <summary>The art file could not be read; the host draws a placeholder of this size.</summary>
    public bool IsMissing { get; }

    /// <summary>Local-space bounds of the picture around its pivot, y up.</summary>
    public Bounds LocalBounds => new(
        new Vector3((0.5f - Pivot.X) * Width, (Pivot.Y - 0.5f) * Height, 0f),
        new Vector3(Width, Height, 0f));

    public override string ToString() => $"Sprite {name} ({Width:0.##} x {Height:0.##})";
}
