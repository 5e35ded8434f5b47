using System.Numerics;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Sprite masks, by scissor rectangles: a sprite that shows only inside the masks is clipped to the
/// window rectangle around all live masks; one that shows only outside is drawn in the (up to four)
/// rectangles around it. Exact for masks that are not turned (the game's masks are upright panels
/// and windows); a turned mask clips by its upright bounding box. raylib's bindings give no stencil
/// control, which a shaped mask would need.
/// </summary>
public static class MaskClip
{
    /// <summary>Draws through the clip the renderer's mask interaction asks for.</summary>
    public static void Draw(SpriteRenderer renderer, in ScreenView view, Action<SpriteRenderer> draw)
    {
        if (renderer.maskInteraction == SpriteMaskInteraction.None) { draw(renderer); return; }
        var live = SpriteMask.Live;
        var any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].sprite == null) continue;
            var b = live[i].bounds;
            // World y runs up, window y down: the box's top becomes the window rectangle's first row.
            var a = view.ToScreen(new Vector2(b.min.X, b.max.Y));
            var c = view.ToScreen(new Vector2(b.max.X, b.min.Y));
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, c);
            any = true;
        }
        if (renderer.maskInteraction == SpriteMaskInteraction.VisibleInsideMask)
        {
            if (!any) return; // no mask: nothing is inside one
            Clipped(renderer, draw, min, max);
            return;
        }
        if (!any) { draw(renderer); return; }
        var w = view.Width;
        var h = view.Height;
        Clipped(renderer, draw, Vector2.Zero, new Vector2(w, min.Y));
        Clipped(renderer, draw, new Vector2(0, max.Y), new Vector2(w, h));
        Clipped(renderer, draw, new Vector2(0, min.Y), new Vector2(min.X, max.Y));
        Clipped(renderer, draw, new Vector2(max.X, min.Y), new Vector2(w, max.Y));
    }

    private static void Clipped(SpriteRenderer renderer, Action<SpriteRenderer> draw, Vector2 min, Vector2 max)
    {
        var x0 = (int)MathF.Floor(min.X);
        var y0 = (int)MathF.Floor(min.Y);
        var x1 = (int)MathF.Ceiling(max.X);
        var y1 = (int)MathF.Ceiling(max.Y);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        draw(renderer);
        Raylib.EndScissorMode();
    }
}
