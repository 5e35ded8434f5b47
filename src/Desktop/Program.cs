using CloverFarm.Desktop;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Scenes;

// The helper that rasterizes pictures into the disk cache for a running game.
if (args.Length > 0 && args[0] == PictureMaker.Option) return PictureMaker.Serve(args);

var parsed = CommandLine.Parse(args, SceneCatalog.Names());
if (!parsed.ShouldRun)
{
    (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
    return parsed.ExitCode;
}
return parsed.Options!.Gallery ? Gallery.Run(parsed.Options) : DesktopHost.Run(parsed.Options);
