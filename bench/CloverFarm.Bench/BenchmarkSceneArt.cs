using BenchmarkDotNet.Attributes;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Bench;

/// <summary>
/// Rasterizing every picture a scene uses, SVG to straight-alpha pixels, at the scale the desktop
/// window asks for at its opening size (1280 x 720, camera half height 5). CPU only, no window: this
/// is what the first frame of a scene costs before its textures exist (the upload is not included).
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSceneArt
{
    private const int WindowHeight = 720;
    private const float OrthographicSize = 5f;

    private string[] paths = Array.Empty<string>();
    private float scale;

    [ParamsSource(typeof(SceneNames), nameof(SceneNames.All))]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        paths = SceneArt.SpriteNames(Scene).Select(SpriteCatalog.PathOf).ToArray();
        scale = SpriteTextures.ScaleOf(SpriteTextures.BucketFor(WindowHeight / (2f * OrthographicSize)));
        Console.WriteLine($"// {Scene}: {paths.Length} pictures at {scale:0.###} texture pixels per artwork pixel");
    }

    [Benchmark]
    public long RasterizeAll()
    {
        long bytes = 0;
        foreach (var path in paths)
        {
            var image = SvgRasterizer.Rasterize(path, scale, out var error);
            if (image == null) { Log.Warning($"{path}: {error}"); continue; }
            bytes += image.Pixels.Length;
        }
        return bytes;
    }
}
