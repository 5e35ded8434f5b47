using System.Diagnostics;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>Runs the built game as its own process, so a window (or a crash) never touches the test run.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CloverFarm.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Rasterized pictures go to a cache of the test run's own, never the user's.
        start.Environment["XDG_CACHE_HOME"] = TestCache.Path;
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The pictures the games of a test run rasterize, kept apart from the user's and removed at the end.</summary>
    private static readonly TempFolder TestCache = KeptForTheRun();

    private static TempFolder KeptForTheRun()
    {
        var folder = new TempFolder();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        return folder;
    }

    /// <summary>A fresh folder under the system's temporary folder, for screenshots and data, removed when disposed.</summary>
    public static TempFolder TempFolder() => new();
}
