using System.Numerics;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Desktop.Text;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// Font atlases cost memory only while drawn: a text at a size nobody made ahead still shows in its
/// first frame with the right glyphs (made then, or another size scaled), its own atlas follows, and
/// atlases made ahead but not drawn are given back, as are the pixels of those uploaded.
/// </summary>
public sealed class FontSizesTests
{
    private const int Width = 1100, Height = 260;

    [DisplayTheory]
    [InlineData(new int[0], 40f, "Loading: 42%")] // nothing on the device: made in that frame
    [InlineData(new[] { 64 }, 28f, "Clover Farm")] // a larger atlas scaled down stands in
    [InlineData(new[] { 24 }, 60f, "Well done!")] // a smaller one scaled up stands in
    [InlineData(new[] { 48 }, 120f, "Über 9")] // a letter beyond ASCII at a big size: an atlas that has it
    public void ATextAtASizeNotMadeAheadShowsItsGlyphsInItsFirstFrame(int[] onDevice, float size, string text)
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            using var draw = new TextDraw(new FontLoader(bold: true));
            var path = draw.Fonts.FilePath;
            if (path == null) return; // no TrueType font here: texts use the built-in one
            foreach (var s in onDevice) Assert.Equal(s, draw.Fonts.For(s).BaseSize);
            var beyondAscii = text.Any(c => c > 127);
            var own = FontLoader.AtlasSizeFor(size, beyondAscii);
            var glyphs = FontLoader.GlyphsAt(own).ToArray();
            var reference = Raylib.LoadFontEx(path, own, glyphs, glyphs.Length);
            Raylib.GenTextureMipmaps(ref reference.Texture);
            Raylib.SetTextureFilter(reference.Texture, TextureFilter.Trilinear);
            try
            {
                var expected = Ink(() => Raylib.DrawTextPro(reference, text, new Vector2(8, 8), Vector2.Zero, 0f, size, 0f, Color.White));
                Assert.True(expected.Count(x => x > 127) > 500, "the reference text has ink");

                draw.Fonts.NextFrame();
                var first = Ink(() => draw.DrawLine(draw.Lines(text)[0], new Vector2(8, 8), size, 0f, Color.White));
                var likeness = Likeness(expected, first);
                
                Assert.True(likeness > 0.7, $"first frame: likeness {likeness:0.000} to its own atlas's drawing");

                var standIn = onDevice.Length > 0 && !onDevice.Contains(own);
                var larger = onDevice.Any(s => s > own);
                if (larger) Assert.DoesNotContain(own, draw.Fonts.MakingSizes.Concat(draw.Fonts.UploadedSizes));
                else if (standIn) Assert.Contains(own, draw.Fonts.MakingSizes);

                // Drawn on, at this size, it gets its own atlas.
                for (var f = 0; f < FontLoader.SteadyFrames; f++)
                {
                    draw.Fonts.NextFrame();
                    draw.MeasureLine(draw.Lines(text)[0], size);
                }
                Assert.True(draw.Fonts.WaitForMaking(TimeSpan.FromSeconds(60)), "the atlas is made");
                draw.Fonts.NextFrame();
                var later = Ink(() => draw.DrawLine(draw.Lines(text)[0], new Vector2(8, 8), size, 0f, Color.White));
                Assert.Contains(own, draw.Fonts.UploadedSizes);
                likeness = Likeness(expected, later);
                Assert.True(likeness > 0.97, $"with its own atlas: likeness {likeness:0.000} to raylib's own load's drawing");
            }
            finally
            {
                Raylib.UnloadFont(reference);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public unsafe void AtlasesMadeAheadButNotDrawnAreFreedAndUploadedOnesKeepNoPixels()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            using var fonts = new FontLoader(bold: false);
            if (fonts.FilePath == null) return;
            fonts.Want([40f, 100f, 44f]);
            Assert.Empty(fonts.MakingSizes); // nothing is made before the host allows it (after the first frame)
            fonts.PrepareInBackground();
            Assert.Equal([48, 96], fonts.MakingSizes);
            Assert.True(fonts.WaitForMaking(TimeSpan.FromSeconds(60)), "the atlases are made");
            var both = fonts.PreparedBytes;
            Assert.True(both > 0, "made ahead, waiting for their upload");

            var font = fonts.For(40f);
            Assert.Equal(48, font.BaseSize);
            Assert.Equal([48], fonts.UploadedSizes);
            var waiting = fonts.PreparedBytes;
            Assert.InRange(waiting, 1, both - 1);
            for (var i = 0; i < font.GlyphCount; i++)
                Assert.True(font.Glyphs[i].Image.Data == null, $"glyph {i} keeps no image of its own once packed");

            // The next scene asks for none of them: the one never drawn is given back at once.
            var liveBefore = PixelBuffer.LiveBytes;
            fonts.Want([]);
            Assert.Empty(fonts.MakingSizes);
            Assert.True(liveBefore - PixelBuffer.LiveBytes >= waiting, $"{liveBefore - PixelBuffer.LiveBytes} of {waiting} prepared bytes freed");
            Assert.Equal([48], fonts.UploadedSizes); // drawn during the last scene: kept for one more
            fonts.Want([]);
            Assert.Empty(fonts.UploadedSizes); // not drawn through a whole scene: off the device

            Assert.Equal(48, fonts.For(40f).BaseSize); // and drawn again when asked for
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void WithNothingOnTheDeviceAnAtlasMadeAheadStandsInRatherThanOneMadeInTheFrame()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            using var fonts = new FontLoader(bold: true);
            if (fonts.FilePath == null) return;
            fonts.PrepareInBackground();
            fonts.Want([60f]);
            Assert.True(fonts.WaitForMaking(TimeSpan.FromSeconds(60)), "the atlas is made");
            fonts.NextFrame();
            // A pop-up growing in asks for a small size first: the 64 px atlas made ahead goes up and stands in.
            Assert.Equal(64, fonts.For(20f).BaseSize);
            Assert.Equal([64], fonts.UploadedSizes);
            Assert.Empty(fonts.MakingSizes);
            Assert.Equal(0, fonts.PreparedBytes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The ink a drawing leaves (white over black, read back from a render texture): one byte a pixel.</summary>
    private static unsafe byte[] Ink(Action draw)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
                var pixels = new ReadOnlySpan<byte>(image.Data, Width * Height * 4);
                var ink = new byte[Width * Height];
                for (var i = 0; i < ink.Length; i++) ink[i] = pixels[i * 4];
                return ink;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private const int Block = 4;

    /// <summary>
    /// How alike two drawings are: the correlation of their ink averaged over blocks of four by four
    /// pixels (so an atlas of another size, softer or rounding a glyph's place its own way, still
    /// matches), at the best shift of up to two pixels. 1 is the same drawing.
    /// </summary>
    private static double Likeness(byte[] a, byte[] b)
    {
        var best = -1.0;
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
            best = Math.Max(best, Correlation(Blocks(a, 0, 0), Blocks(b, dx, dy)));
        return best;
    }

    private static double[] Blocks(byte[] ink, int dx, int dy)
    {
        var (w, h) = ((Width - 8) / Block, (Height - 8) / Block);
        var blocks = new double[w * h];
        for (var y = 0; y < h * Block; y++)
        for (var x = 0; x < w * Block; x++)
            blocks[y / Block * w + x / Block] += ink[(y + 4 + dy) * Width + x + 4 + dx];
        return blocks;
    }

    private static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
