using Raylib_cs;

// The yardstick of the start-up and memory benchmarks: the least a Raylib program does to show the
// game's window and save one frame of it. It opens the same window (1280 x 720, resizable, vsync),
// clears one frame into a render texture, saves it as a PNG, and prints its peak resident memory.
//   BareWindow FILE.png
if (args.Length != 1 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine("Usage: BareWindow FILE.png");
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
Raylib.CloseWindow();
foreach (var line in File.ReadLines("/proc/self/status"))
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.WriteLine("peak-rss " + line[6..].Trim());
return saved ? 0 : 1;
