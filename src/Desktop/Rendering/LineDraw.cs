using System.Numerics;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Draws a line renderer as flat segments through its points, its width and colour running from the
/// start to the end, with round joints so that a bending thread shows no gaps.
/// </summary>
public static class LineDraw
{
    public static void Draw(LineRenderer line, in ScreenView view)
    {
        var count = line.positionCount;
        if (count < 2) return;
        var last = count - 1;
        var from = view.ToScreen(line.WorldPosition(0).Xy());
        for (var i = 1; i < count; i++)
        {
            var to = view.ToScreen(line.WorldPosition(i).Xy());
            var t = (i - 0.5f) / last;
            var width = MathF.Max(1f, line.WidthAt(t) * view.PixelsPerUnit);
            var color = line.ColorAt(t).ToRaylib();
            if (color.A == 0) { from = to; continue; }
            Raylib.DrawLineEx(from, to, width, color);
            if (i < last) Raylib.DrawCircleV(to, width * 0.5f, color);
            from = to;
        }
    }
}
