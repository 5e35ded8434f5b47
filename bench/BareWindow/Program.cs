using Raylib_cs;

// The yardstick of the start-up and memory benchmarks: the least a Raylib program does to show the
// game's window and save one frame of it. It opens the same window (1280 x 720, resizable, vsync),
// clears one frame into a render texture, saves it as a PNG, and prints its peak resident memory.
// With --frames N it then draws N frames of a few hundred rectangles and prints their median and
// worst frame: how steady the machine itself keeps a frame that does the same work every time.
//   BareWindow FILE.png [--frames N]
var frames = 0;
if (args.Length is not (1 or 3) || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase)
    || (args.Length == 3 && (args[1] != "--frames" || !int.TryParse(args[2], out frames) || frames < 1)))
{
    Console.Error.WriteLine("Usage: BareWindow FILE.png [--frames N]");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Clover Farm");
if (!Raylib.IsWindowReady()) return 3;
var target = Raylib.LoadRenderTexture(1280, 720);
Raylib.BeginTextureMode(target);
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndTextureMode();
var image = Raylib.LoadImageFromTexture(target.Texture);
Raylib.ImageFlipVertical(ref image);
var saved = Raylib.ExportImage(image, Path.GetFullPath(args[0]));
Raylib.UnloadImage(image);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Raylib.UnloadRenderTexture(target);
if (frames > 0)
{
    var times = new double[frames];
    var clock = System.Diagnostics.Stopwatch.StartNew();
    for (var f = 0; f < frames; f++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        for (var i = 0; i < 300; i++)
            Raylib.DrawRectangle(i * 37 % 1200, i * 53 % 660, 80, 60, new Color((byte)(i * 7), (byte)(i * 13), (byte)(i * 29), (byte)200));
        Raylib.EndDrawing();
        times[f] = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
    }
    Array.Sort(times);
    Console.WriteLine($"frames {frames} median {times[frames / 2]:0.00} worst {times[^1]:0.00}");
}
Raylib.CloseWindow();
foreach (var line in File.ReadLines("/proc/self/status"))
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.WriteLine("peak-rss " + line[6..].Trim());
return saved ? 0 : 1;
