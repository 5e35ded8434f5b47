using System.Numerics;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Desktop.Text;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// The fonts' atlases made in the background: each size gives the same glyphs, in the same places,
/// as the atlas raylib loads on the spot (with the same characters), so texts measure (and are laid
/// out) alike; the atlas comes with its mipmaps, so small texts stay smooth.
/// </summary>
public sealed class FontAtlasTests
{
    private static readonly string[] Texts = { "Loading: 42%", "Clover Farm", "Ünïcødé – “quoted” …", "W" };

    [DisplayFact]
    public void AnAtlasMadeInTheBackgroundMatchesOneLoadedOnTheSpot()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            using var ahead = new FontLoader(bold: true);
            if (ahead.FilePath == null) return; // no TrueType font here: texts use the built-in one
            var sizes = new[] { 16f, 30f, 64f, 128f };
            ahead.PrepareInBackground();
            ahead.Want(sizes);
            Assert.Equal(sizes.Select(s => FontLoader.AtlasSizeFor(s)), ahead.MakingSizes);
            Assert.True(ahead.WaitForMaking(TimeSpan.FromSeconds(60)), "the atlases are made");
            foreach (var size in sizes)
            {
                var atlasSize = FontLoader.AtlasSizeFor(size);
                var glyphs = FontLoader.GlyphsAt(atlasSize).ToArray();
                var a = Raylib.LoadFontEx(ahead.FilePath, atlasSize, glyphs, glyphs.Length);
                try
                {
                    var b = ahead.For(size);
                    Assert.DoesNotContain(atlasSize, ahead.MakingSizes); // made ahead: only uploaded now
                    Assert.Equal(a.BaseSize, b.BaseSize);
                    Assert.Equal(a.GlyphCount, b.GlyphCount);
                    Assert.Equal(a.GlyphPadding, b.GlyphPadding);
                    Assert.Equal((a.Texture.Width, a.Texture.Height), (b.Texture.Width, b.Texture.Height));
                    Assert.True(b.Texture.Mipmaps > 1, $"size {size}: {b.Texture.Mipmaps} levels");
                    foreach (var text in Texts)
                        Assert.Equal(Measure(a, text, size), Measure(b, text, size));
                    unsafe
                    {
                        for (var i = 0; i < a.GlyphCount; i++)
                        {
                            Assert.Equal(a.Recs[i], b.Recs[i]);
                            Assert.Equal((a.Glyphs[i].Value, a.Glyphs[i].OffsetX, a.Glyphs[i].OffsetY, a.Glyphs[i].AdvanceX),
                                (b.Glyphs[i].Value, b.Glyphs[i].OffsetX, b.Glyphs[i].OffsetY, b.Glyphs[i].AdvanceX));
                        }
                    }
                }
                finally
                {
                    Raylib.UnloadFont(a);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, 0f);
}
