using Raylib_cs;

namespace CloverFarm.Desktop.Hosting;

/// <summary>The game's window: 1280 x 720, resizable, paced to the display, full screen on request.</summary>
public static class Window
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Opens the window; false when the driver refused (the caller says so and exits).</summary>
    public static bool Open(bool fullscreen, string title = "Clover Farm", bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's back key, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleFullscreen();
        return true;
    }

    /// <summary>Full screen as a borderless window over the whole monitor, and back.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
