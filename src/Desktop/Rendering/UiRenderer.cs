/*
 * Each frame, Draw collects the visible canvases, then each canvas's draw items, and hands every
 * item to DrawImage or DrawText according to its type. Both join the item's LocalToWorld with the
 * view's WorldToScreen into one matrix and read on-screen scale from its rows. Images go on to
 * QuadBatch, RadialFill or SpriteDraw with a texture picked for their drawn size; texts are laid
 * out in local units and go to TextDraw line by line. The two lists are refilled during Draw, so
 * calls must not overlap.
 */
using System.Numerics;
using CloverFarm.Desktop.Text;
using CloverFarm.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Draws the visible UI canvases above the world, back to front, each canvas's graphics in hierarchy
/// order: images (whole, nine-sliced, or filled horizontally, vertically or radially) and texts, in
/// their draw colour (a button's tint included). Items are placed by their world transforms, so a
/// turned or scaled item draws turned and scaled.
/// </summary>
public sealed class UiRenderer
{
    private readonly SpriteTextures textures;
    private readonly TextDraw text;
    private readonly TextDraw boldText;
    private readonly List<Canvas> canvases = new();
    private readonly List<UIGraphic> items = new();

    public UiRenderer(SpriteTextures textures, TextDraw text, TextDraw boldText)
    {
        this.textures = textures;
        this.text = text;
        this.boldText = boldText;
    }

    public void Draw(in ScreenView view)
    {
        Canvas.GetVisibleCanvases(canvases);
        for (var c = 0; c < canvases.Count; c++)
        {
            canvases[c].GetDrawItems(items);
            for (var i = 0; i < items.Count; i++)
            {
                // Graphics of other types are passed over without an error.
                switch (items[i])
                {
                    case UIImage image: DrawImage(image, view); break;
                    case UIText label: DrawText(label, view); break;
                }
            }
        }
        items.Clear();
    }

    private void DrawImage(UIImage image, in ScreenView view)
    {
        var color = image.DrawColor.ToRaylib();
        if (color.A == 0) return;
        // Vectors are rows here, so the left matrix applies first; rows 1 and 2 of the product are
        // the local x and y axes in screen pixels.
        var m = image.transform.LocalToWorld * view.WorldToScreen;
        image.GetDrawRect(out var min, out var size);
        if (size.X <= 0f || size.Y <= 0f) return;
        var sprite = image.sprite;
        // The row's length ignores rotation: (0, 2) and (-2, 0) both give 2.
        var pixelsPerLocalUnit = new Vector2(m.M21, m.M22).Length();
        // The bucket comes from drawn pixels per unit of sprite height: 50 local units at 2 pixels
        // each over a height of 0.5 gives 200. The 0.01 floor prevents division by zero.
        var texture = sprite == null ? textures.White
            : textures.Get(sprite, SpriteTextures.BucketFor(size.Y * pixelsPerLocalUnit / Math.Max(0.01f, sprite.Height)));
        if (texture.Id == 0) return; // not ready yet
        if (sprite != null)
        {
            var across = new Vector2(m.M11, m.M12).Length();
            // A sliced picture's corners keep its own size; the rest is stretched over the drawn rectangle.
            if (image.type == UIImageType.Sliced)
                textures.Drawn(texture, sprite.Width * UIImage.CanvasUnitsPerWorldUnit * across, sprite.Height * UIImage.CanvasUnitsPerWorldUnit * pixelsPerLocalUnit);
            else textures.Drawn(texture, size.X * across, size.Y * pixelsPerLocalUnit);
        }
        var max = min + size;

        if (image.type == UIImageType.Filled)
        {
            if (image.fillAmount <= 0f) return;
            // V is flipped, top edge first: a fill with uv Y from 0 to 0.25 passes 0.75 and 1.
            if (image.GetLinearFill(out var fmin, out var fmax, out var uvMin, out var uvMax))
                QuadBatch.Quad(texture.Id, m, fmin.X, fmin.Y, fmax.X, fmax.Y, uvMin.X, 1f - uvMax.Y, uvMax.X, 1f - uvMin.Y, color);
            else RadialFill.Draw(texture.Id, m, min, size, image.fillAmount, image.fillOrigin, image.fillClockwise, color);
            return;
        }
        if (image.type == UIImageType.Sliced && sprite != null)
        {
            var border = SpriteDraw.SliceBorder(sprite);
            // One border serves twice: scaled to canvas units for the corners, and as a fraction
            // of the sprite for the texture, so 0.1 of a width of 0.5 is 0.2.
            SpriteDraw.NineSlice(texture, min.X, min.Y, max.X, max.Y, border * UIImage.CanvasUnitsPerWorldUnit,
                border / sprite.Width, border / sprite.Height, m, color);
            return;
        }
        QuadBatch.Quad(texture.Id, m, min.X, min.Y, max.X, max.Y, 0f, 0f, 1f, 1f, color);
    }

    private void DrawText(UIText label, in ScreenView view)
    {
        if (label.text.Length == 0) return;
        var color = label.DrawColor.ToRaylib();
        if (color.A == 0) return;
        var m = label.transform.LocalToWorld * view.WorldToScreen;
        // Pixels per canvas unit along the item's own axes (its turn comes from the x axis).
        var xAxis = new Vector2(m.M11, m.M12);
        var scale = new Vector2(m.M21, m.M22).Length();
        // Width is divided by this scale below, so zero must stop here.
        if (scale <= 0f) return;
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X) * Mathx.Rad2Deg;
        var pixelSize = label.fontSize * scale;
        if (pixelSize < 1f) return;
        label.rectTransform.GetLocalRect(out var min, out var size);

        var text = label.bold ? boldText : this.text;
        var lines = text.Lines(label.text);
        var lineHeight = label.fontSize; // local units
        var blockHeight = lines.Length * lineHeight;
        // Local y points up and top is the first line's upper edge. Centred, two lines of 20 in a
        // height of 100 start at 70 and end at 30.
        var top = label.verticalAlignment switch
        {
            UITextVerticalAlignment.Top => min.Y + size.Y,
            UITextVerticalAlignment.Bottom => min.Y + blockHeight,
            _ => min.Y + (size.Y + blockHeight) * 0.5f,
        };
        for (var i = 0; i < lines.Length; i++)
        {
            // Measured in pixels, then returned to local units to align within the rectangle.
            var width = text.MeasureLine(lines[i], pixelSize).X / scale;
            var x = label.alignment switch
            {
                UITextAlignment.Left => min.X,
                UITextAlignment.Right => min.X + size.X - width,
                _ => min.X + (size.X - width) * 0.5f,
            };
            var corner = Vector2.Transform(new Vector2(x, top - i * lineHeight), m);
            text.DrawLine(lines[i], corner, pixelSize, rotation, color);
        }
    }
}
