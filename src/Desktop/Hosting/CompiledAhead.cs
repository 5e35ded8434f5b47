using System.Reflection;
using System.Reflection.PortableExecutable;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Whether an assembly carries code compiled ahead (a ReadyToRun image: its managed header points
/// at a native header of precompiled code), as the game's published build does; a plain build holds
/// only IL, which the runtime compiles as it runs.
/// </summary>
public static class CompiledAhead
{
    public static bool Holds(Assembly assembly) => !assembly.IsDynamic && assembly.Location.Length > 0 && Holds(assembly.Location);

    /// <summary>False for a file that is missing or no managed image.</summary>
    public static bool Holds(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var image = new PEReader(stream);
            return image.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }
}
