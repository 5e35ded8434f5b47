using SkiaSharp;
using Svg.Skia;

namespace CloverFarm.Desktop.Rendering;

/// <summary>Straight-alpha RGBA pixels of a rasterized picture, rows top to bottom.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels);

/// <summary>
/// Turns an SVG file into straight-alpha RGBA pixels with Svg.Skia, at a given number of texture
/// pixels per artwork pixel (a picture of one colour comes out as one pixel). CPU only: it needs no
/// window, so tests run it headless.
/// </summary>
[Hosting.NotWarmed]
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

    /// <summary>A small picture using what the art uses (paths, gradients, strokes, opacity).</summary>
    private const string WarmUpPicture =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 16 16\" width=\"16\" height=\"16\">" +
        "<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#9bd866\"/>" +
        "<stop offset=\"1\" stop-color=\"#4e9a30\"/></linearGradient>" +
        "<radialGradient id=\"r\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#fff\" stop-opacity=\"0.8\"/>" +
        "<stop offset=\"1\" stop-color=\"#fff\" stop-opacity=\"0\"/></radialGradient></defs>" +
        "<path d=\"M2 14 C4 8 6 4 8 2 L14 14 Z\" fill=\"url(#g)\" stroke=\"#4a3222\" stroke-width=\"1\" stroke-linejoin=\"round\"/>" +
        "<circle cx=\"8\" cy=\"8\" r=\"4\" fill=\"url(#r)\" opacity=\"0.5\"/><rect x=\"1\" y=\"1\" width=\"4\" height=\"3\" rx=\"1\" fill=\"#e8d7b0\"/>" +
        "<ellipse cx=\"12\" cy=\"4\" rx=\"2\" ry=\"1\" fill=\"none\" stroke=\"#333\" stroke-linecap=\"round\"/></svg>";

    private static int warmedUp;

    /// <summary>
    /// Loads the rasterizer's libraries (Svg.Skia, Skia's native code) and runs their first-use
    /// set-up on a background thread, by rasterizing a tiny picture: the first real picture then
    /// starts at once. Only worth it when pictures will be rasterized soon; once per process.
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref warmedUp, 1) != 0) return;
        new Thread(() => RasterizeText(WarmUpPicture, 1f, out _)) { IsBackground = true, Name = "rasterizer warm-up" }.Start();
    }

    /// <summary>Whether every pixel is the same four bytes.</summary>
    public static bool IsOneColour(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        return pixels.Length > 0 && !pixels.ContainsAnyExcept(pixels[0]);
    }

    public static RasterImage? RasterizeText(string svgText, float scale, out string? error)
    {
        using var pixels = RasterizeInto(svgText, scale, static (w, h) => PixelBuffer.Allocate((long)w * h * 4), out var w, out var h, out error);
        return pixels == null ? null : new RasterImage(w, h, pixels.Span[..(w * h * 4)].ToArray());
    }

    /// <summary>
    /// Rasterizes straight into a buffer of <paramref name="buffer"/> (given the picture's size; at
    /// least width x height x 4 bytes, the pixels at its start): no copy of the pixels is made. Null,
    /// with the reason, when the text cannot be drawn (a buffer already given is then freed).
    /// </summary>
    public static unsafe PixelBuffer? RasterizeInto(string svgText, float scale, Func<int, int, PixelBuffer> buffer, out int w, out int h, out string? error)
    {
        w = h = 0;
        PixelBuffer? pixels = null;
        try
        {
            using var svg = SKSvg.CreateFromSvg(svgText);
            var picture = svg.Picture;
            if (picture == null) { error = "Svg.Skia made no picture of it"; return null; }
            var box = picture.CullRect;
            if (box.Width < 1f || box.Height < 1f) { error = "the picture has no size"; return null; }
            scale = Math.Min(scale, MaxSide / Math.Max(box.Width, box.Height));
            w = Math.Max(1, (int)MathF.Ceiling(box.Width * scale - 0.01f));
            h = Math.Max(1, (int)MathF.Ceiling(box.Height * scale - 0.01f));

            // Straight alpha: raylib blends unpremultiplied colours.
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            pixels = buffer(w, h);
            using (var bitmap = new SKBitmap())
            {
                if (!bitmap.InstallPixels(info, pixels.Pointer, info.RowBytes)) { error = "Skia took no pixels to draw into"; pixels.Dispose(); return null; }
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(w / box.Width, h / box.Height);
                canvas.Translate(-box.Left, -box.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            // A picture of one colour (a fader's black, a plain square tinted by its user) looks the
            // same from one pixel stretched: a full-screen one would otherwise be megabytes.
            if (IsOneColour(pixels.Span[..(w * h * 4)])) w = h = 1;
            else AlphaBleed.Apply(pixels.Span[..(w * h * 4)], w, h);
            error = null;
            return pixels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            pixels?.Dispose();
            // Svg.Skia throws several kinds for malformed files; any of them means "cannot draw this one".
            error = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }
}
