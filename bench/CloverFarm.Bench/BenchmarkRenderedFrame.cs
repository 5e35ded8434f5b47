using System.Numerics;
using BenchmarkDotNet.Attributes;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CloverFarm.Bench;

/// <summary>
/// One rendered frame of 300 sprites in a real 1280 x 720 window (vsync off), through the engine's
/// renderer (collect, sort, place by transforms, mask and UI passes, batch), against a raw raylib
/// loop that draws the same 300 textured quads, with the same textures in the same order, by
/// DrawTexturePro. Both include clearing and the buffer swap. The engine's frame should cost at most
/// 1.2 times the raw one. Needs an X display: the desktop's, or a private Xvfb it starts.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkRenderedFrame
{
    public const int SpriteCount = 300;
    private static readonly string[] Pictures = { "demo-hen", "demo-carrot", "demo-sun", "demo-cloud", "demo-fence" };
    private static readonly string[] Layers = { "Background", "Default_Layer", "Default", "Agriculture_Layer", "Character_Layer" };

    private XDisplay? display;
    private World world = null!;
    private FrameRenderer renderer = null!;
    private RawQuad[] raw = Array.Empty<RawQuad>();
    private RColor clear;

    private readonly record struct RawQuad(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, RColor Tint);

    [GlobalSetup]
    public void Setup()
    {
        display = XDisplay.Open() ?? throw new InvalidOperationException("No X display and no Xvfb to start one.");
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        if (!Window.Open(fullscreen: false, "Rendered frame benchmark", vsync: false)) throw new InvalidOperationException("No window.");
        Raylib.SetTargetFPS(0);

        world = World.Reset(new WorldOptions { Seed = 5 });
        world.ScreenWidth = Window.Width;
        world.ScreenHeight = Window.Height;
        world.Scenes.Registry.Register("Sprites", -1, Build);
        world.Scenes.LoadNow("Sprites");
        world.Frame.Step(1f / 60f);

        renderer = new FrameRenderer();
        renderer.Textures.WaitForPictures = true; // every picture is on the device before a frame is measured
        // Draw once so every picture is rasterized and uploaded before anything is measured.
        Raylib.BeginDrawing();
        renderer.Draw(world, Window.Width, Window.Height);
        Raylib.EndDrawing();
        if (renderer.DrawnRenderers != SpriteCount) throw new InvalidOperationException($"{renderer.DrawnRenderers} renderers drawn.");
        raw = RawQuads();
        clear = Camera.main!.backgroundColor.ToRaylib();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylibQuads()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        var quads = raw;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
        }
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EngineFrame()
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Window.Width, Window.Height);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
        display?.Dispose();
    }

    /// <summary>300 sprites of five pictures over five layers, turned, scaled, some flipped and faded.</summary>
    private static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var random = new Random(11);
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject($"Sprite {i}");
            go.transform.position = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 9f - 4.5f, 0f);
            go.transform.localRotation = random.NextSingle() * 60f - 30f;
            var scale = 0.3f + random.NextSingle() * 0.5f;
            go.transform.localScale = new Vector3(scale, scale, 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = SpriteCatalog.Get(Pictures[i % Pictures.Length]);
            r.sortingLayerName = Layers[random.Next(Layers.Length)];
            r.sortingOrder = random.Next(4);
            r.flipX = random.Next(3) == 0;
            r.color = new Platform.Color(1f, 1f, 1f, random.Next(4) == 0 ? 0.6f : 1f);
        }
    }

    /// <summary>The same quads in the engine's drawing order, as DrawTexturePro takes them.</summary>
    private RawQuad[] RawQuads()
    {
        var list = new DrawList();
        list.Collect(world);
        var view = ScreenView.Of(Camera.main, Window.Width, Window.Height);
        var bucket = SpriteTextures.BucketFor(view.PixelsPerUnit);
        var quads = new RawQuad[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var r = (SpriteRenderer)list[i];
            var s = r.sprite!;
            var texture = renderer.Textures.Get(s, bucket);
            var scale = r.transform.lossyScale;
            var w = s.Width * scale.X * view.PixelsPerUnit;
            var h = s.Height * scale.Y * view.PixelsPerUnit;
            var pivotX = r.flipX ? 1f - s.Pivot.X : s.Pivot.X;
            var at = view.ToScreen(r.transform.position.Xy());
            quads[i] = new RawQuad(texture, new Rectangle(0, 0, r.flipX ? -texture.Width : texture.Width, texture.Height),
                new Rectangle(at.X, at.Y, w, h), new Vector2(pivotX * w, s.Pivot.Y * h), -r.transform.rotation, r.color.ToRaylib());
        }
        return quads;
    }
}
