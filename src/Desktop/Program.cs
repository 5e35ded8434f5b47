using CloverFarm.Desktop;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Scenes;

// The helper that rasterizes pictures into the disk cache for a running game.
if (args.Length > 0 && args[0] == PictureMaker.Option) return PictureMaker.Serve(args);

StartTrace.Mark("main");
if (StartTrace.On) AppDomain.CurrentDomain.ProcessExit += (_, _) => StartTrace.Mark("process exit");
// The scene table is built only when the command line names a scene or asks for help: the window
// need not wait for it.
var parsed = CommandLine.Parse(args, new LazyList<string>(SceneCatalog.Names));
if (!parsed.ShouldRun)
{
    (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
    return parsed.ExitCode;
}
return parsed.Options!.Gallery ? Gallery.Run(parsed.Options) : DesktopHost.Run(parsed.Options);
