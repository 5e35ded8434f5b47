using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Text;

/// <summary>
/// Draws and measures text with the loaded font. The UTF-8 bytes of each text are kept, so drawing
/// the same text every frame allocates nothing.
/// </summary>
public sealed class TextDraw : IDisposable
{
    private const int MaxCached = 1024;
    private readonly Dictionary<string, byte[]> utf8 = new();

    public TextDraw(FontLoader fonts) => Fonts = fonts;

    public FontLoader Fonts { get; }

    /// <summary>Letter spacing in pixels for a size (the built-in font needs a little).</summary>
    private float Spacing(float size) => Fonts.FilePath == null ? size / 10f : 0f;

    public unsafe Vector2 Measure(string text, float size)
    {
        var font = Fonts.For(size);
        fixed (byte* p = Bytes(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Text with its top-left corner at a window point.</summary>
    public unsafe void Draw(string text, Vector2 topLeft, float size, RColor color)
    {
        if (text.Length == 0 || color.A == 0) return;
        var font = Fonts.For(size);
        fixed (byte* p = Bytes(text)) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>Text centred on a window point.</summary>
    public void DrawCentered(string text, Vector2 center, float size, RColor color)
    {
        var extent = Measure(text, size);
        Draw(text, center - extent * 0.5f, size, color);
    }

    private byte[] Bytes(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        if (utf8.Count >= MaxCached) utf8.Clear(); // texts that change every frame (a timer) must not grow this forever
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        utf8[text] = bytes;
        return bytes;
    }

    public void Dispose() => Fonts.Dispose();
}
