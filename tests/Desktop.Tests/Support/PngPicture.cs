using SkiaSharp;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>A saved PNG read back for checks: its size, its pixels, and how varied they are.</summary>
public sealed class PngPicture
{
    private readonly SKBitmap bitmap;

    private PngPicture(SKBitmap bitmap) => this.bitmap = bitmap;

    public static PngPicture Load(string path) =>
        new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable PNG."));

    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public SKColor At(int x, int y) => bitmap.GetPixel(x, y);

    /// <summary>Distinct colours on a sampling grid (quantized, so antialiasing does not inflate it).</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var c = bitmap.GetPixel(x, y);
                seen.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | c.Blue >> 3);
            }
        return seen.Count;
    }

    /// <summary>The share of sampled pixels that have the most common colour.</summary>
    public double DominantShare(int step = 4)
    {
        var counts = new Dictionary<uint, int>();
        var total = 0;
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var key = (uint)bitmap.GetPixel(x, y);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        return counts.Values.Max() / (double)total;
    }
}
