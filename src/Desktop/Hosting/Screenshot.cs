using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Saves a frame as a PNG. The frame is drawn into a render texture of the window's size and read
/// back from there, which gives the exact picture (a read-back of the window can lose detail).
/// </summary>
public static class Screenshot
{
    /// <summary>Draws once into an off-screen target, saves it, and shows it in the window too.</summary>
    public static bool Capture(string file, int width, int height, Action draw) =>
        CaptureInBackground(file, width, height, draw).GetAwaiter().GetResult();

    /// <summary>
    /// Draws once into an off-screen target and reads it back on this thread (the graphics context's),
    /// then turns it into a PNG file on a worker: the caller goes on drawing meanwhile. True once saved.
    /// </summary>
    public static Task<bool> CaptureInBackground(string file, int width, int height, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Image image;
        try
        {
            Raylib.BeginTextureMode(target);
            draw();
            Raylib.EndTextureMode();
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return Task.Run(() => Save(image, file, width, height));
    }

    /// <summary>Writes the read-back frame as an opaque PNG and frees it (no graphics call: any thread).</summary>
    private static bool Save(Image image, string file, int width, int height)
    {
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            // Blending writes alpha too; the window shows the picture opaque, so save it opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(file);
            var folder = Path.GetDirectoryName(full);
            if (folder != null) Directory.CreateDirectory(folder);
            var ok = Raylib.ExportImage(image, full);
            if (ok) Log.Info($"Screenshot saved to {full} ({width} x {height}).");
            else Log.Error($"The screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {file}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
