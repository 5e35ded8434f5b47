using System.Buffers.Binary;
using System.Diagnostics;
using SkiaSharp;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// What the X server shows of a window, taken with xwd (the X window dump, 32 bits a pixel, as Xvfb
/// gives) and written as a PNG: the picture a player sees, whatever drew it.
/// </summary>
public static class WindowShot
{
    private const int HeaderWords = 25;
    private const int ColourEntryBytes = 12;

    public static PngPicture Take(string window, string pngFile)
    {
        var dump = Path.ChangeExtension(pngFile, ".xwd");
        var start = new ProcessStartInfo("xwd", $"-id {window} -silent -out {dump}") { UseShellExecute = false, RedirectStandardError = true };
        using (var p = Process.Start(start) ?? throw new InvalidOperationException("xwd did not start"))
        {
            if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException("xwd"); }
            if (p.ExitCode != 0) throw new InvalidOperationException("xwd failed: " + p.StandardError.ReadToEnd());
        }
        using (var bitmap = Decode(File.ReadAllBytes(dump)))
        using (var file = File.Create(pngFile))
            bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
        File.Delete(dump);
        return PngPicture.Load(pngFile);
    }

    /// <summary>A ZPixmap dump of 32 bits a pixel: a big-endian header, the colour table, then rows of pixels in the dump's byte order.</summary>
    private static SKBitmap Decode(byte[] d)
    {
        uint Word(int i) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(i * 4, 4));
        var headerSize = (int)Word(0);
        var (width, height) = ((int)Word(4), (int)Word(5));
        var lowByteFirst = Word(7) == 0;
        var bitsPerPixel = Word(11);
        var bytesPerLine = (int)Word(12);
        var colours = (int)Word(19);
        if (Word(2) != 2 || bitsPerPixel != 32 || d.Length < HeaderWords * 4)
            throw new InvalidDataException($"an xwd dump of format {Word(2)} at {bitsPerPixel} bits a pixel is not read here");
        var pixels = headerSize + colours * ColourEntryBytes;
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var at = d.AsSpan(pixels + y * bytesPerLine + x * 4, 4);
                var v = lowByteFirst ? BinaryPrimitives.ReadUInt32LittleEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
                bitmap.SetPixel(x, y, new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v));
            }
        return bitmap;
    }
}
