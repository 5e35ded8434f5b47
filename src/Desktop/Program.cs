using CloverFarm.Desktop;
using CloverFarm.Scenes;

var parsed = CommandLine.Parse(args, SceneCatalog.Names());
if (!parsed.ShouldRun)
{
    (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
    return parsed.ExitCode;
}
return parsed.Options!.Gallery ? Gallery.Run(parsed.Options) : DesktopHost.Run(parsed.Options);
