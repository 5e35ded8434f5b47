using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// A real window drawing a headless world: each <see cref="Shot"/> writes the frame as a PNG to the
/// folder named by CLOVER_SHOTS when it is set (to be looked at), else to a temporary folder, and
/// checks that a whole board was drawn (many colours, none covering most of it).
/// </summary>
public sealed class BoardPictures : IDisposable
{
    private readonly HeadlessHost host;
    private readonly FrameRenderer renderer;
    private readonly string folder;

    public BoardPictures(HeadlessHost host, string tempFolder)
    {
        this.host = host;
        folder = Environment.GetEnvironmentVariable("CLOVER_SHOTS") is { Length: > 0 } asked ? asked : tempFolder;
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        renderer = new FrameRenderer();
        renderer.Textures.WaitForPictures = true;
    }

    public PngPicture Shot(string name)
    {
        var file = Path.Combine(folder, name + ".png");
        var (w, h) = (host.World.ScreenWidth, host.World.ScreenHeight);
        Assert.True(Screenshot.Capture(file, w, h, () => renderer.Draw(host.World, w, h)), name);
        var png = PngPicture.Load(file);
        Assert.True(png.DistinctColours() > 100, $"{name}: a drawn board has many colours");
        Assert.True(png.DominantShare() < 0.6, $"{name}: no single colour covers most of it");
        return png;
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
