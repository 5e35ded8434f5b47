using SkiaSharp;
using Svg.Skia;

namespace CloverFarm.Desktop.Rendering;

/// <summary>Straight-alpha RGBA pixels of a rasterized picture, rows top to bottom.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels);

/// <summary>
/// Turns an SVG file into straight-alpha RGBA pixels with Svg.Skia, at a given number of texture
/// pixels per artwork pixel. CPU only: it needs no window, so tests run it headless.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest texture side; bigger pictures are rasterized at a lower scale.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture's pixels, or null with the reason when the file cannot be read or drawn.</summary>
    public static RasterImage? Rasterize(string path, float scale, out string? error)
    {
        try
        {
            var text = File.ReadAllText(path);
            return RasterizeText(text, scale, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public static RasterImage? RasterizeText(string svgText, float scale, out string? error)
    {
        try
        {
            using var svg = SKSvg.CreateFromSvg(svgText);
            var picture = svg.Picture;
            if (picture == null) { error = "Svg.Skia made no picture of it"; return null; }
            var box = picture.CullRect;
            if (box.Width < 1f || box.Height < 1f) { error = "the picture has no size"; return null; }
            scale = Math.Min(scale, MaxSide / Math.Max(box.Width, box.Height));
            var w = Math.Max(1, (int)MathF.Ceiling(box.Width * scale - 0.01f));
            var h = Math.Max(1, (int)MathF.Ceiling(box.Height * scale - 0.01f));

            // Straight alpha: raylib blends unpremultiplied colours.
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(w / box.Width, h / box.Height);
                canvas.Translate(-box.Left, -box.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            var pixels = bitmap.Bytes;
            AlphaBleed.Apply(pixels, w, h);
            error = null;
            return new RasterImage(w, h, pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Svg.Skia throws several kinds for malformed files; any of them means "cannot draw this one".
            error = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }
}
