using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace CloverFarm.Bench;

/// <summary>The programs the window benchmarks start: the built game and the bare Raylib window program.</summary>
public static class Programs
{
    public const string GameProject = "src/Desktop";
    public const string BareWindowProject = "bench/BareWindow";

    /// <summary>A start of this benchmark program again (through dotnet when it was started so).</summary>
    public static ProcessStartInfo ThisProgram()
    {
        var path = Environment.ProcessPath!;
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(Programs).Assembly.Location);
        return start;
    }

    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CloverFarm.sln"))) return dir.FullName;
        Console.Error.WriteLine("Cannot find the repository (CloverFarm.sln) above " + AppContext.BaseDirectory);
        return null;
    }

    /// <summary>The executable a project builds to (Release).</summary>
    public static string Executable(string root, string project, string name) =>
        Path.Combine(root, project, "bin", "Release", "net10.0", name);

    public static bool Build(string root, string project) => RunBuild(root, project, ["-v", "quiet"], out _);

    /// <summary>
    /// Builds a project as <c>dotnet run -c Release</c> does and returns the program that command
    /// starts (for the game: its ReadyToRun build), or null when the build fails.
    /// </summary>
    public static string? BuildForRun(string root, string project)
    {
        if (!RunBuild(root, project, ["-t:Build;ComputeRunArguments", "-getProperty:RunCommand"], out var output)) return null;
        var command = output.Trim();
        if (File.Exists(command)) return command;
        Console.Error.WriteLine($"{project} was built, but the program dotnet run starts ({command}) is missing.");
        return null;
    }

    private static bool RunBuild(string root, string project, string[] extra, out string output)
    {
        Console.WriteLine($"Building {project} (Release)...");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", Path.Combine(root, project), "-c", "Release", "-nologo" }.Concat(extra))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var reading = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        output = reading.Result;
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"Building {project} failed:\n{output}{errors.Result}");
        return false;
    }

    public readonly record struct Timed(double Seconds, long PeakRssKb, string Output);

    /// <summary>Runs a program to its end and times it from process start to exit; null with the reason on failure.</summary>
    public static Timed? Time(string exe, IEnumerable<string> args, out string? problem, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            problem = $"{Path.GetFileName(exe)} did not exit within 60 s";
            return null;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            problem = $"{Path.GetFileName(exe)} exited with {process.ExitCode}: {errors.Result}{output.Result}";
            return null;
        }
        problem = null;
        var peak = Regex.Match(output.Result, @"^peak-rss (\d+) kB", RegexOptions.Multiline);
        return new Timed(seconds, peak.Success ? long.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture) : 0, output.Result);
    }

    /// <summary>One run of the bare window program saving its frame to <paramref name="png"/>.</summary>
    public static Timed? RunBare(string root, string png, out string? problem)
    {
        var timed = Time(Executable(root, BareWindowProject, "BareWindow"), [png], out problem);
        if (timed != null && !File.Exists(png)) { problem = "the bare window program saved no frame"; return null; }
        return timed;
    }

    /// <summary>The collector's variables of the game's runtime settings (the environment names the runtime reads).</summary>
    private static readonly Dictionary<string, string> CollectorVariables = new()
    {
        ["System.GC.ConserveMemory"] = "GCConserveMemory",
        ["System.GC.Concurrent"] = "gcConcurrent",
        ["System.GC.RetainVM"] = "GCRetainVM",
        ["System.GC.HeapHardLimit"] = "GCHeapHardLimit",
        ["System.GC.HeapHardLimitPercent"] = "GCHeapHardLimitPercent",
        ["System.GC.Gen0Size"] = "GCgen0size",
        ["System.GC.Server"] = "gcServer",
        ["System.GC.HeapCount"] = "GCHeapCount",
        ["System.GC.DynamicAdaptationMode"] = "GCDynamicAdaptationMode",
    };

    /// <summary>
    /// Gives a start of this program (which runs the game inside itself) the collector settings of
    /// the game's own runtime settings file, as environment variables: the game's memory is measured
    /// as the game runs.
    /// </summary>
    public static void ApplyGameRuntimeSettings(string root, ProcessStartInfo start)
    {
        var file = Path.Combine(root, GameProject, "bin", "Release", "net10.0", "CloverFarm.runtimeconfig.json");
        if (!File.Exists(file)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        if (!doc.RootElement.TryGetProperty("runtimeOptions", out var options) || !options.TryGetProperty("configProperties", out var props)) return;
        foreach (var p in props.EnumerateObject())
        {
            if (!CollectorVariables.TryGetValue(p.Name, out var variable)) continue;
            var value = p.Value.ValueKind switch
            {
                JsonValueKind.True => "1",
                JsonValueKind.False => "0",
                // The runtime reads these variables in hexadecimal.
                JsonValueKind.Number => p.Value.GetInt64().ToString("x", CultureInfo.InvariantCulture),
                _ => p.Value.ToString(),
            };
            start.Environment["DOTNET_" + variable] = value;
        }
    }
}
