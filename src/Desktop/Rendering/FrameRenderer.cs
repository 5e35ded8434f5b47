using System.Numerics;
using CloverFarm.Desktop.Text;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// One frame of drawing, in this order: the camera's background colour, the world's sprites and
/// effects by sorting layer, order and creation; the UI canvases; the immediate-mode pass (the
/// fader); the advert overlays. The frame a scene is built in shows black (and any advert): the new
/// scene has not started, so its opening fade has not run, and it is not shown unfaded.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly WorldRenderer worldRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly ImmediateRenderer immediate;
    private readonly AdOverlayRenderer adverts;
    private readonly TextDraw text;
    private readonly TextDraw boldText;
    private readonly TextSizes textSizes = new();
    private readonly List<float> advertSizes = new();

    /// <param name="textures">The sprite textures to draw with (the renderer disposes them); null makes its own, without a disk cache.</param>
    public FrameRenderer(SpriteTextures? textures = null)
    {
        Textures = textures ?? new SpriteTextures();
        text = new TextDraw(new FontLoader(bold: false));
        boldText = new TextDraw(new FontLoader(bold: true));
        worldRenderer = new WorldRenderer(Textures);
        uiRenderer = new UiRenderer(Textures, text, boldText);
        immediate = new ImmediateRenderer(Textures);
        adverts = new AdOverlayRenderer(boldText);
    }

    public SpriteTextures Textures { get; }

    /// <summary>Starts making the fonts' atlases in the background (after the first frame).</summary>
    public void PrepareFonts()
    {
        text.Fonts.PrepareInBackground();
        boldText.Fonts.PrepareInBackground();
    }

    public int DrawnRenderers => worldRenderer.DrawnCount;

    /// <summary>Draws the frame into whatever target is current (the window or a render texture).</summary>
    /// <param name="shake">A shift of the world and UI in pixels (the desktop's vibration).</param>
    public void Draw(World world, int width, int height, Vector2 shake = default)
    {
        QuadBatch.BeginFrame();
        WantFonts(world, height);
        if (world.Scenes.IsOpening)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            adverts.Draw(world.Ads, width, height);
            return;
        }
        DrawScene(world, width, height, shake);
    }

    /// <summary>
    /// Draws the frame, a scene still opening too, into a 1 x 1 target nobody sees: every picture it
    /// shows is asked for at the size it is shown.
    /// </summary>
    public void DrawUnseen(World world, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(1, 1);
        Raylib.BeginTextureMode(target);
        QuadBatch.BeginFrame();
        DrawScene(world, width, height, default);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    private void DrawScene(World world, int width, int height, Vector2 shake)
    {
        var camera = Camera.main;
        var background = camera != null ? camera.backgroundColor : CloverFarm.Platform.Color.black;
        Raylib.ClearBackground(background.WithAlpha(1f).ToRaylib());
        var view = ScreenView.Of(camera, width, height);
        var shaking = shake != Vector2.Zero;
        if (shaking) { Rlgl.PushMatrix(); Rlgl.Translatef(shake.X, shake.Y, 0f); }
        if (camera != null) worldRenderer.Draw(world, view);
        uiRenderer.Draw(view);
        if (shaking) Rlgl.PopMatrix();
        immediate.Draw(world, width, height);
        adverts.Draw(world.Ads, width, height);
    }

    /// <summary>
    /// After a scene was built, or the window's height changed, tells the fonts which sizes the
    /// scene's texts (and the advert overlays, when adverts can show) ask for; then counts the frame.
    /// </summary>
    private void WantFonts(World world, int height)
    {
        if (textSizes.Stale(world, height))
        {
            textSizes.Read(world, height);
            if (world.Ads.IsInitialized)
            {
                advertSizes.Clear();
                AdOverlayRenderer.TextSizes(height, advertSizes);
                foreach (var size in advertSizes) textSizes.AddBold(size);
            }
            text.Fonts.Want(textSizes.Regular);
            boldText.Fonts.Want(textSizes.Bold);
        }
        // A screenshot waits for every picture of its frame, and so for every text's own atlas.
        text.Fonts.OwnSizesOnly = boldText.Fonts.OwnSizesOnly = Textures.WaitForPictures;
        text.Fonts.NextFrame();
        boldText.Fonts.NextFrame();
    }

    public void Dispose()
    {
        Textures.Dispose();
        text.Dispose();
        boldText.Dispose();
    }
}
