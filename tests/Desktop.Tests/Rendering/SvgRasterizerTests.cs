/*
 * Checks SvgRasterizer on small SVG texts, on broken or missing input, and on the whole art
 * folder. A picture comes back as RGBA bytes in rows, four to a pixel, sized by the view box times
 * the scale; a failure comes back as null with a reason. A picture of one single colour shrinks to
 * one pixel, so the size checks have to allow for that.
 */
using CloverFarm.Desktop.Rendering;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>Rasterizing needs no window: these run everywhere.</summary>
public sealed class SvgRasterizerTests
{
    /// <summary>
    /// The left half is red at half opacity and the right half is left empty, so x below 32 is
    /// painted and x from 32 on is transparent.
    /// </summary>
    private const string HalfRed = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 32" width="64" height="32">
          <rect x="0" y="0" width="32" height="32" fill="#ff0000" fill-opacity="0.5"/>
        </svg>
        """;

    [Theory]
    [InlineData(1f, 64, 32)]
    [InlineData(0.5f, 32, 16)]
    [InlineData(1.5f, 96, 48)]
    public void ThePictureIsRasterizedAtTheScaleAskedFor(float scale, int width, int height)
    {
        var image = SvgRasterizer.RasterizeText(HalfRed, scale, out var error);

        Assert.Null(error);
        Assert.Equal((width, height), (image!.Width, image.Height));
        Assert.Equal(width * height * 4, image.Pixels.Length);
    }

    [Fact]
    public void PixelsHaveStraightAlphaAndTransparentOnesTakeTheirNeighboursColour()
    {
        var image = SvgRasterizer.RasterizeText(HalfRed, 1f, out _)!;

        // Inside the rectangle: full red at half alpha (premultiplied would read 128 red).
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, Pixel(image, 10, 10).Select(b => (byte)(b >= 127 && b <= 128 ? 128 : b)).ToArray());
        // Outside: invisible, but red rather than black, so filtering does not darken the edge.
        var outside = Pixel(image, 50, 10);
        // Alpha is the fourth byte; x = 50 lies 18 pixels beyond the rectangle's edge.
        Assert.Equal(0, outside[3]);
        Assert.Equal(255, outside[0]);
    }

    /// <summary>
    /// At scale 1.5 the 64 by 32 box gives 96 by 48 unless all of it has one colour. A small patch
    /// one step redder, or a rectangle one unit too short, is enough to keep the full size. A null
    /// pixel skips the colour check.
    /// </summary>
    [Theory]
    [InlineData("<rect width=\"64\" height=\"32\" fill=\"#000\"/>", 1, 1, "0 0 0 255")]
    [InlineData("<rect x=\"-5\" y=\"-5\" width=\"80\" height=\"40\" fill=\"#fff\" fill-opacity=\"0.5\"/>", 1, 1, "255 255 255 128")]
    [InlineData("<rect width=\"64\" height=\"32\" fill=\"#000\"/><rect x=\"40\" y=\"8\" width=\"4\" height=\"4\" fill=\"#010000\"/>", 96, 48, null)]
    [InlineData("<rect width=\"64\" height=\"31\" fill=\"#000\"/>", 96, 48, null)]
    [InlineData("<defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#000\"/><stop offset=\"1\" stop-color=\"#fff\"/></linearGradient></defs><rect width=\"64\" height=\"32\" fill=\"url(#g)\"/>", 96, 48, null)]
    public void APictureOfOneColourComesOutAsOnePixelAndAnyOtherWhole(string shapes, int width, int height, string? pixel)
    {
        var text = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 64 32\" width=\"64\" height=\"32\">{shapes}</svg>";

        var image = SvgRasterizer.RasterizeText(text, 1.5f, out var error);

        Assert.Null(error);
        Assert.Equal((width, height), (image!.Width, image.Height));
        if (pixel != null)
        {
            var rgba = Pixel(image, 0, 0);
            // Half opacity is 127.5 of 255 and may round either way, so an alpha of 127 or 128
            // reads as 128; the colour bytes are compared exactly.
            Assert.Equal(pixel, string.Join(' ', rgba.Select((b, i) => i == 3 && b is 127 or 128 ? (byte)128 : b)));
        }
    }

    [Theory]
    [InlineData("<svg")]
    [InlineData("not xml at all")]
    public void ABrokenPictureGivesAReasonInsteadOfACrash(string text)
    {
        Assert.Null(SvgRasterizer.RasterizeText(text, 1f, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void AMissingFileGivesAReason()
    {
        Assert.Null(SvgRasterizer.Rasterize("/no/such/picture.svg", 1f, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void EveryPictureOfTheArtFolderRasterizesAtItsViewboxSize()
    {
        var names = SpriteCatalog.AllNames();
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var sprite = SpriteCatalog.Get(name);
            Assert.False(sprite.IsMissing, name);
            var image = SvgRasterizer.Rasterize(SpriteCatalog.PathOf(name), 0.25f, out var error);
            Assert.True(image != null, $"{name}: {error}");
            if (image!.Width == 1 && image.Height == 1)
            {
                // Only a plain rectangle over the whole box is one colour, made one pixel.
                var svg = System.Xml.Linq.XElement.Load(SpriteCatalog.PathOf(name));
                // The shrunk picture must have exactly one top-level element, a rect; its size
                // says nothing about the view box, so the checks below are skipped.
                Assert.Equal(["rect"], svg.Elements().Select(e => e.Name.LocalName));
                continue;
            }
            // The sprite's size in units becomes pixels, is scaled by a quarter and rounded up;
            // one pixel of tolerance absorbs differences in rounding.
            Assert.Equal(MathF.Ceiling(sprite.Width * SpriteCatalog.PixelsPerUnit * 0.25f), image!.Width, 1f);
            Assert.Equal(MathF.Ceiling(sprite.Height * SpriteCatalog.PixelsPerUnit * 0.25f), image.Height, 1f);
            // Every fourth byte from index 3 is an alpha, so this fails for a picture that came
            // out wholly transparent.
            Assert.Contains(image.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        }
    }

    /// <summary>
    /// In a picture 64 wide, pixel (10, 10) is number 650 and starts at byte 2600.
    /// </summary>
    private static byte[] Pixel(RasterImage image, int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();
}
