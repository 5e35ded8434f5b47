using BenchmarkDotNet.Running;
using CloverFarm.Bench;

// dotnet run -c Release --project bench/CloverFarm.Bench -- --filter '*' --job short   (BenchmarkDotNet)
// dotnet run -c Release --project bench/CloverFarm.Bench -- --alloc-report [--scene NAME] [--types] [--narrow]
// dotnet run -c Release --project bench/CloverFarm.Bench -- --startup [--runs N]
// dotnet run -c Release --project bench/CloverFarm.Bench -- --rendered-ratio [--scene NAME]
// dotnet run -c Release --project bench/CloverFarm.Bench -- --walk
// dotnet run -c Release --project bench/CloverFarm.Bench -- --memory [--scene NAME] [--frames N] [--warm]
// dotnet run -c Release --project bench/CloverFarm.Bench -- --texture-formats [--look DIR]
// --startup, --walk and --memory take --null-sound: the game gets a sound device that drops its samples (ALSA's null plugin)
// The game run inside this program (the walk, --memory) starts this program as its picture helper.
if (args.Length > 0 && args[0] == CloverFarm.Desktop.Rendering.PictureMaker.Option) return CloverFarm.Desktop.Rendering.PictureMaker.Serve(args);
if (args.Contains("--alloc-report")) return AllocationReport.Run(args);
if (args.Contains("--startup")) return StartupTimer.Run(args);
if (args.Contains("--rendered-ratio")) return RenderedRatio.Run(args);
if (args.Contains("--walk")) return WindowWalk.Run(args);
if (args.Contains("--memory")) return MemoryAccount.Run(args);
if (args.Contains("--texture-formats")) return TextureFormats.Run(args);
var summaries = BenchmarkSwitcher.FromAssembly(typeof(HeadlessGame).Assembly).Run(args);
return Goals.Check(summaries);
