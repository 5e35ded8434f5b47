using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// A picture goes to the device as its first level; only one drawn much smaller than it was made
/// gets its mipmap chain, halved from its first level at the next pump, a few and a frame's bytes of
/// first levels at a time. The chain's levels are the averages of the level above.
/// </summary>
public sealed class MipmapChainTests
{
    private static readonly int Bucket = SpriteTextures.BucketFor(72f);

    /// <summary>Pictures of the art folder whose sides are even at the window's scale (so each level is an exact half).</summary>
    private static IEnumerable<(string name, int width, int height)> EvenPictures()
    {
        var scale = SpriteTextures.ScaleOf(Bucket);
        foreach (var name in SpriteCatalog.AllNames())
        {
            var sprite = SpriteCatalog.Get(name);
            var w = (int)MathF.Ceiling(sprite.Width * SpriteCatalog.PixelsPerUnit * scale - 0.01f);
            var h = (int)MathF.Ceiling(sprite.Height * SpriteCatalog.PixelsPerUnit * scale - 0.01f);
            if (w % 2 == 0 && h % 2 == 0 && w >= 64 && h >= 64) yield return (name, w, h);
        }
    }

    [DisplayFact]
    public void OnlyAPictureDrawnMuchSmallerThanItWasMadeGetsItsChainAndItsLevelsAreAverages()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        var textures = new SpriteTextures(cache: null, workerCount: 1) { WaitForPictures = true };
        try
        {
            Assert.True(Gl.Available, "the system's GL library offers the calls");
            var (name, width, height) = EvenPictures().First();
            var sprite = SpriteCatalog.Get(name);
            var texture = textures.Get(sprite, Bucket);
            Assert.Equal((width, height, 1), (texture.Width, texture.Height, texture.Mipmaps));
            var firstLevel = Gl.ReadLevel(texture.Id, 0, width, height);
            Assert.Equal(width * height * 4L, textures.TextureBytes);

            // Drawn as its bucket meant it (up to half an octave and the supersampling smaller): no chain.
            textures.Drawn(texture, width / 1.25f, height / 1.25f);
            textures.Drawn(texture, width / 1.75f, height / 1.75f);
            textures.Pump(TimeSpan.FromMilliseconds(5));
            Assert.Equal(1, textures.Get(sprite, Bucket).Mipmaps);
            Assert.Equal(0, textures.ChainsMade);

            // Squeezed one way only is drawn small all the same.
            textures.Drawn(texture, width, height / 3f);
            Assert.Equal(1, textures.Get(sprite, Bucket).Mipmaps); // not in the middle of a frame
            textures.Pump(TimeSpan.FromMilliseconds(5));
            var chained = textures.Get(sprite, Bucket);
            Assert.Equal(texture.Id, chained.Id);
            Assert.Equal(Mipmaps.LevelsFor(width, height), chained.Mipmaps);
            Assert.Equal(Mipmaps.ChainLength(width, height), textures.TextureBytes);
            Assert.Equal(1, textures.ChainsMade);

            // Each pixel of the next level is the average of the four above it (within rounding).
            Assert.True(Gl.ReadLevel(chained.Id, 0, width, height).AsSpan().SequenceEqual(firstLevel), "the first level is unchanged");
            var half = Gl.ReadLevel(chained.Id, 1, width / 2, height / 2);
            var worst = 0;
            for (var y = 0; y < height / 2; y++)
                for (var x = 0; x < width / 2; x++)
                    for (var c = 0; c < 4; c++)
                    {
                        int At(int px, int py) => firstLevel[(py * width + px) * 4 + c];
                        var mean = (At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1)) / 4f;
                        worst = Math.Max(worst, (int)MathF.Ceiling(MathF.Abs(half[(y * width / 2 + x) * 4 + c] - mean)));
                    }
            Assert.True(worst <= 1, $"a level-1 channel is {worst} off the average of the four above it");

            // Drawn small again, a picture with its chain asks for nothing more.
            textures.Drawn(chained, width / 4f, height / 4f);
            textures.Pump(TimeSpan.FromMilliseconds(5));
            Assert.Equal(1, textures.ChainsMade);

            // The placeholder of a missing picture is never given a chain.
            var missing = new Sprite("no-such-picture", 1f, 1f, new System.Numerics.Vector2(0.5f, 0.5f), missing: true);
            var placeholder = textures.Get(missing, Bucket);
            textures.Drawn(placeholder, 4f, 4f);
            textures.Pump(TimeSpan.FromMilliseconds(5));
            Assert.Equal(1, textures.Get(missing, Bucket).Mipmaps);
            Assert.Equal(1, textures.ChainsMade);
        }
        finally
        {
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void ChainsAreMadeAFewAndAFramesBytesAtATimeAndABigPictureAlone()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        var textures = new SpriteTextures(cache: null, workerCount: 1) { WaitForPictures = true };
        try
        {
            var scale = SpriteTextures.ScaleOf(Bucket);
            long FirstLevelBytes(string n) => (long)MathF.Ceiling(SpriteCatalog.Get(n).Width * SpriteCatalog.PixelsPerUnit * scale) * (long)MathF.Ceiling(SpriteCatalog.Get(n).Height * SpriteCatalog.PixelsPerUnit * scale) * 4;
            // Two pictures bigger than a frame's chain bytes, and small ones that fit several to a frame.
            var names = SpriteCatalog.AllNames();
            var big = names.Where(n => FirstLevelBytes(n) > 1.2 * SpriteTextures.ChainBytesPerFrame).Take(2).ToArray();
            var small = names.Where(n => FirstLevelBytes(n) is > 40_000 and < 100_000).Take(12).ToArray();
            Assert.Equal(2, big.Length);
            Assert.Equal(12, small.Length);
            var all = big.Concat(small).Select(SpriteCatalog.Get).ToArray();
            var chainedAt = new Dictionary<string, int>();
            for (var frame = 0; frame < 40 && chainedAt.Count < all.Length; frame++)
            {
                foreach (var sprite in all)
                {
                    var texture = textures.Get(sprite, Bucket);
                    textures.Drawn(texture, texture.Width / 3f, texture.Height / 3f);
                }
                textures.Pump(TimeSpan.FromMilliseconds(50));
                foreach (var sprite in all)
                    if (textures.Get(sprite, Bucket).Mipmaps > 1) chainedAt.TryAdd(sprite.name, frame);
            }

            Assert.Equal(all.Length, chainedAt.Count);
            Assert.Equal(all.Length, textures.ChainsMade);
            foreach (var frame in chainedAt.GroupBy(p => p.Value))
            {
                var bytes = frame.Sum(p => FirstLevelBytes(p.Key));
                Assert.True(frame.Count() == 1 || (bytes <= SpriteTextures.ChainBytesPerFrame && frame.Count() <= SpriteTextures.ChainsPerFrame),
                    $"frame {frame.Key}: {frame.Count()} chains of {bytes} bytes of first levels");
            }
            Assert.True(chainedAt.Values.Distinct().Count() >= 3, "the two big pictures go alone, the small ones after");
        }
        finally
        {
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }
}
