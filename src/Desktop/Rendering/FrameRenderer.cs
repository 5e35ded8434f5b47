using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// One frame of drawing, in this order: the camera's background colour, the world's sprites and
/// effects by sorting layer, order and creation; the UI canvases; the immediate-mode pass (the
/// fader); the advert overlays.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly WorldRenderer worldRenderer;
    private readonly ImmediateRenderer immediate;

    public FrameRenderer()
    {
        Textures = new SpriteTextures();
        worldRenderer = new WorldRenderer(Textures);
        immediate = new ImmediateRenderer(Textures);
    }

    public SpriteTextures Textures { get; }

    public int DrawnRenderers => worldRenderer.DrawnCount;

    /// <summary>Draws the frame into whatever target is current (the window or a render texture).</summary>
    public void Draw(World world, int width, int height)
    {
        QuadBatch.BeginFrame();
        var camera = Camera.main;
        var background = camera != null ? camera.backgroundColor : CloverFarm.Platform.Color.black;
        Raylib.ClearBackground(background.WithAlpha(1f).ToRaylib());
        var view = ScreenView.Of(camera, width, height);
        if (camera != null) worldRenderer.Draw(world, view);
        immediate.Draw(world, width, height);
    }

    public void Dispose() => Textures.Dispose();
}
