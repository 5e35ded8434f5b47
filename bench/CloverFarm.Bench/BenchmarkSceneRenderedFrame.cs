using System.Numerics;
using BenchmarkDotNet.Attributes;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Input;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Bench;

/// <summary>
/// A whole frame of each registered scene in the real window (1280 x 720, vsync off) against the raw raylib loop that draws
/// the same pictures. <see cref="Rendered"/> is the desktop host's frame: devices polled, the world
/// stepped, the two immediate-mode passes, and the frame drawn by the game's renderer.
/// <see cref="Raw"/> is what the same screen costs without the engine: the settled scene's sprites,
/// images, texts and immediate-mode drawing, read once, drawn each frame with DrawTexturePro and
/// DrawText at their places (boxes around turned pictures, the built-in font for texts).
/// The ratio column is the engine's price. Needs an X display (DISPLAY, or Xvfb, which it starts).
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSceneRenderedFrame
{
    private const int Width = Window.Width;
    private const int Height = Window.Height;

    private readonly record struct RawQuad(Texture2D Texture, Rectangle Destination, RColor Tint);
    // The text is kept as UTF-8 with its terminator, so the raw loop pays no conversion per call.
    private readonly record struct RawText(byte[] Utf8, int X, int Y, int Size, RColor Tint);

    private XDisplay? display;
    private HeadlessGame game = null!;
    private FrameRenderer renderer = null!;
    private readonly DesktopInput input = new();
    private RawQuad[] quads = Array.Empty<RawQuad>();
    private RawText[] texts = Array.Empty<RawText>();
    private RColor background;

    [ParamsSource(typeof(SceneNames), nameof(SceneNames.All))]
    public string Scene { get; set; } = "";

    /// <summary>The scene the rendered frames show now (a loading scene moves on by itself).</summary>
    public string ActiveScene => game.Host.ActiveScene;

    [GlobalSetup]
    public void Setup()
    {
        display = XDisplay.Open() ?? throw new InvalidOperationException(
            "The rendered frame needs an X display: DISPLAY is unset and Xvfb is not installed (apt-get install -y xvfb).");
        display.UseInThisProcess();
        if (!Window.Open(false, "Clover Farm benchmark", vsync: false))
            throw new InvalidOperationException($"The window could not be opened on display {display.Name}.");
        renderer = new FrameRenderer();
        renderer.Textures.WaitForPictures = true; // every picture is on the device before a frame is measured
        game = new HeadlessGame(Scene, Width, Height).LoadAndSettle();
        // A few drawn frames first, so every picture is rasterized and uploaded before measuring.
        for (var i = 0; i < 5; i++) Rendered();
        ReadRawScene();
        for (var i = 0; i < 5; i++) Raw();
        Console.WriteLine($"// {Scene}: {quads.Length} pictures and {texts.Length} texts in the raw loop; {renderer.Textures.RasterizedCount} rasterized");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        game.Dispose();
        display?.Dispose();
    }

    [Benchmark]
    public void Rendered()
    {
        var world = game.Host.World;
        input.Poll(world.Input, Height);
        world.Frame.Run(game.Host.FrameTime);
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public unsafe void Raw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Raylib.DrawTexturePro(q.Texture, new Rectangle(0, 0, q.Texture.Width, q.Texture.Height), q.Destination, Vector2.Zero, 0f, q.Tint);
        }
        for (var i = 0; i < texts.Length; i++)
        {
            ref readonly var t = ref texts[i];
            fixed (byte* text = t.Utf8) Raylib.DrawText((sbyte*)text, t.X, t.Y, t.Size, t.Tint);
        }
        Raylib.EndDrawing();
    }

    /// <summary>The settled scene as plain draw calls: each visible picture's texture and screen box, in draw order.</summary>
    private void ReadRawScene()
    {
        var camera = Camera.main;
        background = (camera != null ? camera.backgroundColor : CloverFarm.Platform.Color.black).WithAlpha(1f).ToRaylib();
        var view = ScreenView.Of(camera, Width, Height);
        var bucket = SpriteTextures.BucketFor(view.PixelsPerUnit);
        var world = new List<(int layer, int order, long creation, RawQuad quad)>();
        var ui = new List<RawQuad>();
        var labels = new List<RawText>();
        foreach (var go in game.Host.World.Objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var r in go.GetComponents<SpriteRenderer>())
                if (r.enabled && r.sprite != null && r.color.a > 0f)
                    world.Add((r.SortingLayerIndex, r.sortingOrder, go.CreationIndex,
                        new RawQuad(renderer.Textures.Get(r.sprite, bucket), Box(r.bounds, view), r.color.ToRaylib())));
            foreach (var image in go.GetComponents<UIImage>())
                if (image.enabled && image.color.a > 0f)
                    ui.Add(new RawQuad(image.sprite != null ? renderer.Textures.Get(image.sprite, bucket) : renderer.Textures.White,
                        Box(image.rectTransform.WorldRect, view), image.DrawColor.ToRaylib()));
            foreach (var label in go.GetComponents<UIText>())
                if (label.enabled && label.text.Length > 0)
                {
                    var box = Box(label.rectTransform.WorldRect, view);
                    labels.Add(new RawText(System.Text.Encoding.UTF8.GetBytes(label.text + "\0"), (int)box.X, (int)box.Y, Math.Max(8, (int)(label.WorldFontSize * view.PixelsPerUnit)), label.DrawColor.ToRaylib()));
                }
        }
        world.Sort((a, b) => a.layer != b.layer ? a.layer.CompareTo(b.layer) : a.order != b.order ? a.order.CompareTo(b.order) : a.creation.CompareTo(b.creation));
        // The immediate-mode pass's last drawing (a fader over the whole screen), on top.
        var overlay = new List<RawQuad>();
        var commands = game.Host.World.Immediate;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Color.a <= 0f) continue;
            var position = c.FullScreen ? Vector2.Zero : c.Position;
            var size = c.FullScreen ? new Vector2(Width, Height) : c.Size;
            var texture = c.Sprite != null ? renderer.Textures.Get(c.Sprite, bucket) : renderer.Textures.White;
            overlay.Add(new RawQuad(texture, new Rectangle(position.X, Height - position.Y - size.Y, size.X, size.Y), c.Color.ToRaylib()));
        }
        quads = world.Select(w => w.quad).Concat(ui).Concat(overlay).ToArray();
        texts = labels.ToArray();
    }

    private static Rectangle Box(Bounds bounds, in ScreenView view)
    {
        var topLeft = view.ToScreen(new Vector2(bounds.min.X, bounds.max.Y));
        return new Rectangle(topLeft.X, topLeft.Y, bounds.size.X * view.PixelsPerUnit, bounds.size.Y * view.PixelsPerUnit);
    }
}
