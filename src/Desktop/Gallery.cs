/*
 * Shows the art folder's sprites as a scrolling sheet of cards, either in a window or as one tall
 * PNG. Run prepares the log and the window, then hands over to Loop, which on each frame reads the
 * keys, updates the scroll offset and draws. The sheet's layout is worked out afresh from the
 * current width by Columns and SheetHeight, so scrolling, drawing and the screenshot agree after a
 * resize. The window has to be open before a gallery is built and is closed only after the gallery
 * is disposed.
 */
using System.Numerics;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Text;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop;

/// <summary>
/// A window showing every sprite of the art folder in a grid, each fitted into its card, rasterized
/// at the size it is shown, with its name and size in world units; the wheel, the arrow keys and
/// Page Up/Down scroll. A screenshot holds the whole sheet, however tall.
/// </summary>
public sealed class Gallery : IDisposable
{
    /// <summary>
    /// Sizes in pixels. A card and its gap take 216 by 226; LabelHeight is a strip inside the card,
    /// not added below it.
    /// </summary>
    private const int CardWidth = 200, CardHeight = 210, Gap = 16, Header = 64, LabelHeight = 44;
    /// <summary>
    /// Room for 72 rows of cards: 64 + 72 * 226 + 16 = 16352, and one more row would pass the
    /// limit.
    /// </summary>
    private const int MaxSheetHeight = 16384;

    private static readonly RColor Page = new(255, 244, 214, 255);
    private static readonly RColor Card = new(255, 255, 255, 255);
    private static readonly RColor Check = new(236, 242, 247, 255);
    private static readonly RColor Ink = new(74, 50, 34, 255);
    private static readonly RColor Faint = new(150, 120, 95, 255);

    private readonly IReadOnlyList<string> names;
    /// <summary>
    /// Shares its index with names and sizeLabels: entry i of all three describes the same card.
    /// </summary>
    private readonly Sprite[] sprites;
    /// <summary>
    /// Waiting for pictures keeps a card from being drawn before its picture is made, which a
    /// screenshot of the sheet depends on.
    /// </summary>
    private readonly SpriteTextures textures = new() { WaitForPictures = true };
    private readonly TextDraw text = new(new FontLoader());
    private readonly string[] sizeLabels;
    /// <summary>
    /// Pixels between the top of the sheet and the top of the window; Scroll keeps it within the
    /// sheet.
    /// </summary>
    private float scroll;

    private Gallery(IReadOnlyList<string> names)
    {
        this.names = names;
        sprites = names.Select(SpriteCatalog.Get).ToArray();
        sizeLabels = sprites.Select(s => $"{s.Width:0.##} x {s.Height:0.##}{(s.IsMissing ? "  (unreadable)" : "")}").ToArray();
    }

    /// <summary>
    /// Of the options, only full screen, the frame count and the screenshot file matter here. The
    /// exit code is 1 when the screenshot could not be saved.
    /// </summary>
    public static int Run(DesktopOptions options)
    {
        if (!DisplayCheck.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Clover Farm cannot open its window: {reason}.");
            return DesktopHost.NoDisplay;
        }
        using var log = new HostLog(null);
        World.Reset(new WorldOptions { LogSink = log.Write });
        var names = SpriteCatalog.AllNames();
        Log.Info($"Gallery of {names.Count} sprites from {SpriteCatalog.Folder}.");
        if (!Window.Open(options.Fullscreen, "Clover Farm art gallery"))
        {
            Console.Error.WriteLine("Clover Farm cannot open its window: the graphics driver refused it.");
            return DesktopHost.NoDisplay;
        }
        try
        {
            // Declared inside the try, so its textures and fonts are released before the finally
            // block closes the window.
            using var gallery = new Gallery(names);
            return gallery.Loop(options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(DesktopOptions options)
    {
        var exitCode = 0;
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Window.ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Scroll(width, height);
            // Frames count from 1, so "--frames 3" draws three. With no limit the pattern does not
            // match and the loop runs until the window is closed.
            var last = options.FramesToRun is int n && frame >= n;
            if (last && options.ScreenshotFile != null)
            {
                // The capture is as tall as the sheet, not the window, and is drawn from offset 0,
                // so the current scroll position has no effect on it.
                var sheet = Math.Min(MaxSheetHeight, SheetHeight(width));
                if (sheet < SheetHeight(width)) Log.Warning($"The gallery sheet is cut at {MaxSheetHeight} pixels.");
                if (!Screenshot.Capture(options.ScreenshotFile, width, sheet, () => Draw(width, sheet, 0f))) exitCode = 1;
            }
            Raylib.BeginDrawing();
            Draw(width, height, scroll);
            Raylib.EndDrawing();
            if (last) break;
        }
        return exitCode;
    }

    private void Scroll(int width, int height)
    {
        // One row of cards. A wheel notch moves half of it, 113 pixels, and a page moves the
        // window's height less one row, so a row stays in sight as a guide.
        var step = CardHeight + Gap;
        scroll -= Raylib.GetMouseWheelMove() * step * 0.5f;
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressedRepeat(KeyboardKey.Down)) scroll += step;
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressedRepeat(KeyboardKey.Up)) scroll -= step;
        if (Raylib.IsKeyPressed(KeyboardKey.PageDown)) scroll += height - step;
        if (Raylib.IsKeyPressed(KeyboardKey.PageUp)) scroll -= height - step;
        // Runs every frame, so a resize that shortens the sheet also pulls the offset back. The
        // inner Max gives 0 for a sheet shorter than the window; a negative upper bound would make
        // Clamp throw.
        scroll = Math.Clamp(scroll, 0f, Math.Max(0f, SheetHeight(width) - height));
    }

    /// <summary>
    /// The left margin takes one gap and each column a card and a gap: 1280 pixels give 1264 / 216
    /// = 5. At least 1, because callers divide by it.
    /// </summary>
    private static int Columns(int width) => Math.Max(1, (width - Gap) / (CardWidth + Gap));

    private int SheetHeight(int width)
    {
        // Rounds up so a part-filled row counts: 11 sprites in 5 columns give 15 / 5 = 3 rows.
        var rows = (names.Count + Columns(width) - 1) / Columns(width);
        return Header + rows * (CardHeight + Gap) + Gap;
    }

    private void Draw(int width, int height, float offset)
    {
        QuadBatch.BeginFrame();
        text.Fonts.NextFrame();
        Raylib.ClearBackground(Page);
        var columns = Columns(width);
        // Centres the grid without its last gap: 5 columns are 1064 wide, which leaves 108 on the
        // left of a 1280 window.
        var left = (width - (columns * (CardWidth + Gap) - Gap)) / 2;
        text.Draw($"Art gallery: {names.Count} sprites", new Vector2(left, 18 - offset), 28, Ink);
        if (names.Count == 0) text.Draw($"No SVG files in {SpriteCatalog.Folder}", new Vector2(left, Header - offset), 22, Faint);
        for (var i = 0; i < names.Count; i++)
        {
            var x = left + i % columns * (CardWidth + Gap);
            var y = Header + i / columns * (CardHeight + Gap) - offset;
            // Besides saving drawing, this means a sprite's texture is asked for only once its
            // card is in view.
            if (y > height || y + CardHeight < 0) continue;
            DrawCard(i, x, y);
        }
    }

    private void DrawCard(int index, float x, float y)
    {
        var sprite = sprites[index];
        var card = new Rectangle(x, y, CardWidth, CardHeight);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, Card);
        var area = new Rectangle(x + 10, y + 10, CardWidth - 20, CardHeight - LabelHeight - 14);
        // A faint checker behind the picture shows where it is transparent.
        const int cell = 12;
        // The area is 180 by 152, which is 15 cells across but 12 and a part down; the Min calls
        // trim the last row to 8 pixels.
        for (var cy = 0; cy * cell < area.Height; cy++)
            for (var cx = 0; cx * cell < area.Width; cx++)
                if ((cx + cy) % 2 == 0)
                    Raylib.DrawRectangleRec(new Rectangle(area.X + cx * cell, area.Y + cy * cell,
                        Math.Min(cell, area.Width - cx * cell), Math.Min(cell, area.Height - cy * cell)), Check);

        // Fit the picture into the area, at most twice its artwork size.
        var ppu = Math.Min(2f * SpriteCatalog.PixelsPerUnit, Math.Min(area.Width / sprite.Width, area.Height / sprite.Height));
        // The texture is picked by the bucket for this scale, while the quad below is drawn at the
        // exact scale.
        var texture = textures.Get(sprite, SpriteTextures.BucketFor(ppu));
        var w = sprite.Width * ppu;
        var h = sprite.Height * ppu;
        var cx0 = area.X + (area.Width - w) * 0.5f;
        var cy0 = area.Y + (area.Height - h) * 0.5f;
        // Flips the y axis: the quad's y of 0 lands on the picture's bottom edge and its y of h on
        // the top.
        var toWindow = new Matrix3x2(1f, 0f, 0f, -1f, cx0, cy0 + h);
        QuadBatch.Quad(texture.Id, toWindow, 0f, 0f, w, h, 0f, 0f, 1f, 1f, new RColor(255, 255, 255, 255));

        var label = names[index];
        // Steps down a pixel at a time until the name fits 188 pixels, and stops at 11 even if it
        // is still wider.
        var size = 18f;
        while (size > 11f && text.Width(label, size) > CardWidth - 12) size -= 1f;
        text.DrawCentered(label, new Vector2(x + CardWidth * 0.5f, y + CardHeight - LabelHeight + 12), size, Ink);
        text.DrawCentered(sizeLabels[index], new Vector2(x + CardWidth * 0.5f, y + CardHeight - 12), 14, Faint);
    }

    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
    }
}
