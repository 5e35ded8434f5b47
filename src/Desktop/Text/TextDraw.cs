using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Text;

/// <summary>
/// Draws and measures text with the loaded font. Each text is split into lines and encoded once and
/// kept, so drawing the same text every frame allocates nothing.
/// </summary>
public sealed class TextDraw : IDisposable
{
    private const int MaxCached = 1024;
    private readonly Dictionary<string, byte[][]> lines = new();

    public TextDraw(FontLoader fonts) => Fonts = fonts;

    public FontLoader Fonts { get; }

    /// <summary>Letter spacing in pixels for a size (the built-in pixel font needs a little).</summary>
    private float Spacing(float size) => Fonts.FilePath == null ? size / 10f : 0f;

    /// <summary>The text's lines as zero-terminated UTF-8.</summary>
    public byte[][] Lines(string text)
    {
        if (lines.TryGetValue(text, out var cached)) return cached;
        if (lines.Count >= MaxCached) lines.Clear(); // texts that change every frame (a timer) must not grow this forever
        var parts = text.Split('\n');
        cached = new byte[parts.Length][];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i].TrimEnd('\r');
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, 0, part.Length, bytes, 0);
            cached[i] = bytes;
        }
        lines[text] = cached;
        return cached;
    }

    public unsafe Vector2 MeasureLine(byte[] line, float size)
    {
        var font = Fonts.For(size, BeyondAscii(line));
        fixed (byte* p = line) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>One line with its top-left corner at a window point, turned by degrees (clockwise on screen) about that corner.</summary>
    public unsafe void DrawLine(byte[] line, Vector2 topLeft, float size, float rotation, RColor color)
    {
        if (line.Length <= 1 || color.A == 0 || size < 1f) return;
        var font = Fonts.For(size, BeyondAscii(line));
        fixed (byte* p = line) Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, rotation, size, Spacing(size), color);
    }

    /// <summary>Whether a line has letters beyond ASCII (UTF-8 bytes of 0x80 and up).</summary>
    private static bool BeyondAscii(byte[] line)
    {
        foreach (var b in line)
            if (b >= 0x80) return true;
        return false;
    }

    /// <summary>The widest line of a text, in pixels.</summary>
    public float Width(string text, float size)
    {
        var w = 0f;
        foreach (var line in Lines(text)) w = MathF.Max(w, MeasureLine(line, size).X);
        return w;
    }

    /// <summary>A text (lines left-aligned) with its top-left corner at a window point.</summary>
    public void Draw(string text, Vector2 topLeft, float size, RColor color)
    {
        var all = Lines(text);
        for (var i = 0; i < all.Length; i++) DrawLine(all[i], topLeft + new Vector2(0f, i * size), size, 0f, color);
    }

    /// <summary>A text with each line centred on a window point's x, the block centred on its y.</summary>
    public void DrawCentered(string text, Vector2 center, float size, RColor color)
    {
        var all = Lines(text);
        var top = center.Y - all.Length * size * 0.5f;
        for (var i = 0; i < all.Length; i++)
        {
            var w = MeasureLine(all[i], size).X;
            DrawLine(all[i], new Vector2(center.X - w * 0.5f, top + i * size), size, 0f, color);
        }
    }

    public void Dispose() => Fonts.Dispose();
}
