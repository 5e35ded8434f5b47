using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using Raylib_cs;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The textures of the sprites: each SVG rasterized once per scale bucket and kept. A bucket is a
/// half octave of pixels per world unit; the world asks for the bucket its window needs times a
/// supersampling factor, so a resize re-rasterizes only when the scale changes a lot. Mipmaps and
/// trilinear filtering keep sprites smooth when they are drawn smaller. A missing or broken file
/// draws as a magenta and white checker with a frame, and is logged once.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>Texture pixels per screen pixel at the chosen bucket, at least.</summary>
    public const float Supersample = 1.25f;

    private readonly Dictionary<(string name, int bucket), Texture2D> textures = new();
    private readonly Dictionary<Sprite, (int bucket, Texture2D texture)> lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> reported = new();
    private Texture2D placeholder;
    private Texture2D white;
    private Texture2D softDot;
    private Texture2D lineEdge;

    /// <summary>Rasterizations so far (for the log and the benchmark's warm-up check).</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>The bucket for a picture shown at this many window pixels per world unit.</summary>
    public static int BucketFor(float screenPixelsPerUnit)
    {
        var wanted = Math.Max(4f, screenPixelsPerUnit * Supersample) / SpriteCatalog.PixelsPerUnit;
        return (int)MathF.Ceiling(2f * MathF.Log2(wanted) - 0.05f);
    }

    /// <summary>Texture pixels per artwork pixel of a bucket.</summary>
    public static float ScaleOf(int bucket) => MathF.Pow(2f, bucket * 0.5f);

    /// <summary>A 1 x 1 white texture for plain colours.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0) white = Upload(new RasterImage(1, 1, new byte[] { 255, 255, 255, 255 }), false);
            return white;
        }
    }

    /// <summary>A round dot fading out to its rim: the particle of an emitter without a sprite.</summary>
    public Texture2D SoftDot
    {
        get
        {
            if (softDot.Id != 0) return softDot;
            const int size = 64;
            var pixels = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var dx = (x + 0.5f) / size * 2f - 1f;
                    var dy = (y + 0.5f) / size * 2f - 1f;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                    var i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
                }
            softDot = Upload(new RasterImage(size, size, pixels), true);
            return softDot;
        }
    }

    /// <summary>
    /// White across, with its alpha falling to nothing in the outer texels of each side: drawn across
    /// a line's width it gives the line soft (antialiased) edges.
    /// </summary>
    public Texture2D LineEdge
    {
        get
        {
            if (lineEdge.Id != 0) return lineEdge;
            const int height = 16;
            var pixels = new byte[2 * height * 4];
            for (var y = 0; y < height; y++)
            {
                var edge = Math.Min(y, height - 1 - y);
                var a = (byte)Math.Min(255, edge * 110);
                for (var x = 0; x < 2; x++)
                {
                    var i = (y * 2 + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = a;
                }
            }
            lineEdge = Upload(new RasterImage(2, height, pixels), false);
            Raylib.SetTextureFilter(lineEdge, TextureFilter.Bilinear);
            return lineEdge;
        }
    }

    public Texture2D Placeholder
    {
        get
        {
            if (placeholder.Id == 0) placeholder = Upload(PlaceholderImage(), false);
            return placeholder;
        }
    }

    /// <summary>The sprite's texture at a bucket, rasterized on first use.</summary>
    public Texture2D Get(Sprite sprite, int bucket)
    {
        if (lastUsed.TryGetValue(sprite, out var last) && last.bucket == bucket) return last.texture;
        if (sprite.IsMissing) return Placeholder;
        if (!textures.TryGetValue((sprite.name, bucket), out var texture))
        {
            texture = Rasterize(sprite.name, bucket);
            textures[(sprite.name, bucket)] = texture;
        }
        lastUsed[sprite] = (bucket, texture);
        return texture;
    }

    /// <summary>Frees every texture not of the given bucket (the window's scale moved on).</summary>
    public void KeepOnly(int bucket)
    {
        List<(string, int)>? drop = null;
        foreach (var (key, texture) in textures)
            if (key.bucket != bucket)
            {
                (drop ??= new()).Add(key);
                if (texture.Id != placeholder.Id) Raylib.UnloadTexture(texture);
            }
        if (drop == null) return;
        foreach (var key in drop) textures.Remove(key);
        lastUsed.Clear();
    }

    private Texture2D Rasterize(string name, int bucket)
    {
        var image = SvgRasterizer.Rasterize(SpriteCatalog.PathOf(name), ScaleOf(bucket), out var error);
        if (image == null)
        {
            if (reported.Add(name)) Log.Warning($"Sprite '{name}' could not be drawn from {SpriteCatalog.PathOf(name)}: {error}; showing a placeholder.");
            return Placeholder;
        }
        RasterizedCount++;
        return Upload(image, true);
    }

    private static unsafe Texture2D Upload(RasterImage image, bool smooth)
    {
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var raylibImage = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raylibImage);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (smooth)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    /// <summary>Magenta and white squares inside a dark frame: plainly not a finished picture.</summary>
    private static RasterImage PlaceholderImage()
    {
        const int size = 64, cell = 8, frame = 4;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var edge = x < frame || y < frame || x >= size - frame || y >= size - frame;
                var magenta = ((x / cell) + (y / cell)) % 2 == 0;
                (byte r, byte g, byte b) = edge ? ((byte)74, (byte)50, (byte)34) : magenta ? ((byte)255, (byte)0, (byte)200) : ((byte)255, (byte)255, (byte)255);
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
            }
        return new RasterImage(size, size, pixels);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture.Id != placeholder.Id) Raylib.UnloadTexture(texture);
        textures.Clear();
        lastUsed.Clear();
        if (placeholder.Id != 0) Raylib.UnloadTexture(placeholder);
        if (white.Id != 0) Raylib.UnloadTexture(white);
        if (softDot.Id != 0) Raylib.UnloadTexture(softDot);
        if (lineEdge.Id != 0) Raylib.UnloadTexture(lineEdge);
        placeholder = white = softDot = lineEdge = default;
    }
}
