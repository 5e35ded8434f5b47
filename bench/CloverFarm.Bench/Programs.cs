using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using CloverFarm.Desktop.Hosting;
using System.Text.RegularExpressions;

namespace CloverFarm.Bench;

/// <summary>The programs the window benchmarks start: the built game and the bare Raylib window program.</summary>
public static class Programs
{
    public const string GameProject = "src/Desktop";
    public const string BareWindowProject = "bench/BareWindow";

    public const string BenchProject = "bench/CloverFarm.Bench";

    /// <summary>The game's assemblies, which the ReadyToRun build of this program must hold compiled ahead.</summary>
    private static readonly string[] GameAssemblies = ["CloverFarm.dll", "CloverFarm.Game.dll", "CloverFarm.Scenes.dll", "CloverFarm.Platform.dll"];

    /// <summary>
    /// A start of this program's ReadyToRun build, which runs the game inside it (the walk, the memory
    /// account) as a child runs it: published for this machine's platform into bin/Release/ready/ the
    /// way the game's run command publishes the game (the game's assemblies come out byte for byte the
    /// same), with the game's own runtime settings file in place of this program's. The publish is
    /// incremental: about 35 s the first time, a few seconds after. The program's path, or null when it fails.
    /// </summary>
    public static string? PublishReadyToRun(string root)
    {
        var folder = Path.Combine(root, BenchProject, "bin", "Release", "ready");
        Console.WriteLine($"Publishing {BenchProject} (Release, ReadyToRun) into {folder}...");
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, BenchProject), "-c", "Release", "-nologo", "-v", "quiet",
                     "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", folder })
            publish.ArgumentList.Add(a);
        using (var process = Process.Start(publish)!)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"Publishing {BenchProject} failed:\n{output.Result}{errors.Result}");
                return null;
            }
        }
        var settings = Path.Combine(folder, "CloverFarm.runtimeconfig.json");
        var exe = Path.Combine(folder, "CloverFarm.Bench");
        if (!File.Exists(settings) || !File.Exists(exe))
        {
            Console.Error.WriteLine($"{folder} lacks the game's runtime settings or this program.");
            return null;
        }
        File.Copy(settings, Path.Combine(folder, "CloverFarm.Bench.runtimeconfig.json"), overwrite: true);
        var plain = GameAssemblies.Where(a => !CompiledAhead.Holds(Path.Combine(folder, a))).ToList();
        if (plain.Count > 0)
        {
            Console.Error.WriteLine($"The published build holds no code compiled ahead in {string.Join(", ", plain)}.");
            return null;
        }
        return exe;
    }

    /// <summary>A start of a program whose output is read.</summary>
    public static ProcessStartInfo Child(string exe) => new(exe) { UseShellExecute = false, RedirectStandardOutput = true };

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
}
