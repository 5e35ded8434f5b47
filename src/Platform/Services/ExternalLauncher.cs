using System.ComponentModel;
using System.Diagnostics;

namespace CloverFarm.Platform;

/// <summary>
/// Starts a helper program (the desktop's URL opener) with one argument, as an argument list and
/// never through a shell, so nothing in the argument can become a command.
/// </summary>
public static class ExternalLauncher
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="argument"/>; false (and a log line) if it could not start.</summary>
    public static bool Start(string program, string argument, Logger log)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write(LogLevel.Warning, $"Could not start '{program}' to open '{argument}': {e.Message}");
            return false;
        }
    }
}
