using System.Numerics;
using CloverFarm.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Draws a picture with a world matrix: simple (the picture's own size), sliced (corners kept,
/// edges and middle stretched to the drawn size) or tiled (repeated at its own size across the drawn
/// size). The pivot stays at the object's origin; flips mirror around it.
/// </summary>
public static class SpriteDraw
{
    public static void Draw(SpriteTextures textures, int bucket, SpriteRenderer r, in ScreenView view)
    {
        var sprite = r.sprite;
        if (sprite == null) return;
        var color = r.color.ToRaylib();
        if (color.A == 0) return;
        var m = r.transform.LocalToWorld * view.WorldToScreen;
        if (r.flipX || r.flipY) m = Matrix3x2.CreateScale(r.flipX ? -1f : 1f, r.flipY ? -1f : 1f) * m;
        var texture = textures.Get(sprite, bucket);
        if (texture.Id == 0) return; // not ready yet
        textures.Drawn(texture, sprite.Width * new Vector2(m.M11, m.M12).Length(), sprite.Height * new Vector2(m.M21, m.M22).Length());
        switch (r.drawMode)
        {
            case SpriteDrawMode.Simple:
                Simple(texture, sprite, new Vector2(sprite.Width, sprite.Height), m, color);
                break;
            case SpriteDrawMode.Sliced:
                Sliced(texture, sprite, r.size, m, color);
                break;
            case SpriteDrawMode.Tiled:
                Tiled(texture, sprite, r.size, m, color);
                break;
        }
    }

    /// <summary>The picture stretched over a size around its pivot.</summary>
    public static void Simple(Texture2D texture, Sprite sprite, Vector2 size, in Matrix3x2 m, RColor color)
    {
        var (x0, y0, x1, y1) = Rect(sprite, size);
        QuadBatch.Quad(texture.Id, m, x0, y0, x1, y1, 0f, 0f, 1f, 1f, color);
    }

    /// <summary>
    /// Nine parts: the corners keep the picture's own size, the edges stretch one way, the middle
    /// both. The border is a third of the picture's smaller side (room for the rounded corners of a panel).
    /// </summary>
    public static void Sliced(Texture2D texture, Sprite sprite, Vector2 size, in Matrix3x2 m, RColor color)
    {
        var (x0, y0, x1, y1) = Rect(sprite, size);
        var border = SliceBorder(sprite);
        NineSlice(texture, x0, y0, x1, y1, border, border / sprite.Width, border / sprite.Height, m, color);
    }

    /// <summary>The border of a sliced picture in its own world units.</summary>
    public static float SliceBorder(Sprite sprite) => MathF.Min(sprite.Width, sprite.Height) / 3f;

    /// <summary>
    /// A nine-part picture over a local rectangle: a border of <paramref name="border"/> local units
    /// showing <paramref name="ub"/> and <paramref name="vb"/> of the texture at each edge. A rectangle
    /// smaller than two borders shrinks the borders to fit.
    /// </summary>
    public static void NineSlice(Texture2D texture, float x0, float y0, float x1, float y1, float border, float ub, float vb,
        in Matrix3x2 m, RColor color)
    {
        if (border <= 0f) { QuadBatch.Quad(texture.Id, m, x0, y0, x1, y1, 0f, 0f, 1f, 1f, color); return; }
        var bx = MathF.Min(border, MathF.Abs(x1 - x0) * 0.5f);
        var by = MathF.Min(border, MathF.Abs(y1 - y0) * 0.5f);
        ub *= bx / border;
        vb *= by / border;
        Span<float> xs = stackalloc float[] { x0, x0 + bx, x1 - bx, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + by, y1 - by, y1 };
        Span<float> us = stackalloc float[] { 0f, ub, 1f - ub, 1f };
        Span<float> vs = stackalloc float[] { 1f, 1f - vb, vb, 0f };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                QuadBatch.Quad(texture.Id, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
    }

    /// <summary>The picture repeated at its own size from the lower-left corner; the last row and column are cut.</summary>
    public static void Tiled(Texture2D texture, Sprite sprite, Vector2 size, in Matrix3x2 m, RColor color)
    {
        var (x0, y0, x1, y1) = Rect(sprite, size);
        var w = sprite.Width;
        var h = sprite.Height;
        if (w <= 0f || h <= 0f) return;
        const int MaxTiles = 4096; // a size far larger than the picture must not stall the frame
        var tiles = 0;
        for (var y = y0; y < y1 - 1e-4f && tiles < MaxTiles; y += h)
            for (var x = x0; x < x1 - 1e-4f && tiles < MaxTiles; x += w, tiles++)
            {
                var xe = MathF.Min(x + w, x1);
                var ye = MathF.Min(y + h, y1);
                QuadBatch.Quad(texture.Id, m, x, y, xe, ye, 0f, 1f - (ye - y) / h, (xe - x) / w, 1f, color);
            }
    }

    /// <summary>The local rectangle of a size around the sprite's pivot (pivot y runs down the picture).</summary>
    private static (float x0, float y0, float x1, float y1) Rect(Sprite sprite, Vector2 size)
    {
        var x0 = -sprite.Pivot.X * size.X;
        var y1 = sprite.Pivot.Y * size.Y;
        return (x0, y1 - size.Y, x0 + size.X, y1);
    }
}
