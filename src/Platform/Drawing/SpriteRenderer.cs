using System.Numerics;

namespace CloverFarm.Platform;

public enum SpriteDrawMode { Simple, Sliced, Tiled }

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Draws a sprite at its object's transform, tinted, flipped, in its sorting layer and order.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode;

    /// <summary>The drawn size in world units for sliced and tiled modes.</summary>
    public Vector2 size = Vector2.One;

    public SpriteMaskInteraction maskInteraction;

    /// <summary>Width and height the picture covers before the object's scale.</summary>
    public Vector2 DrawnSize => sprite == null ? Vector2.Zero
        : drawMode == SpriteDrawMode.Simple ? new Vector2(sprite.Width, sprite.Height) : size;

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            var s = DrawnSize;
            var lb = sprite.LocalBounds;
            // Sliced sprites stretch around the same pivot.
            var c = drawMode == SpriteDrawMode.Simple ? lb.center
                : new Vector3((0.5f - sprite.Pivot.X) * s.X, (sprite.Pivot.Y - 0.5f) * s.Y, 0f);
            if (flipX) c.X = -c.X;
            if (flipY) c.Y = -c.Y;
            var m = transform.LocalToWorld;
            var hx = s.X * 0.5f;
            var hy = s.Y * 0.5f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var corner = new Vector2(c.X + ((i & 1) == 0 ? -hx : hx), c.Y + ((i & 2) == 0 ? -hy : hy));
                var w = Vector2.Transform(corner, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            var z = transform.position.Z;
            return new Bounds(new Vector3((min + max) * 0.5f, z), new Vector3(max - min, 0f));
        }
    }
}
