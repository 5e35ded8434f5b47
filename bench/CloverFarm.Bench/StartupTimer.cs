using System.Diagnostics;

namespace CloverFarm.Bench;

/// <summary>
/// Start-up to the first drawn menu frame (<c>--startup [--runs N]</c>): runs the built game
/// (src/Desktop, Release) with <c>--screenshot FILE --frames 1</c> and times process start to exit,
/// over several runs after one warm-up run. Needs an X display: the one in DISPLAY, or an Xvfb
/// server this mode starts for itself and stops afterwards. Without either it says so and skips.
/// </summary>
public static class StartupTimer
{
    public const double GoalSeconds = 1.5;
    private const int DefaultRuns = 5;
    public const int Skipped = 0;

    public static int Run(IReadOnlyList<string> args)
    {
        var runs = DefaultRuns;
        var i = args.ToList().IndexOf("--runs");
        if (i >= 0 && (i + 1 >= args.Count || !int.TryParse(args[i + 1], out runs) || runs < 1))
        {
            Console.Error.WriteLine("--runs needs a whole number of at least 1.");
            return 2;
        }

        var root = RepositoryRoot();
        if (root == null) { Console.Error.WriteLine("Cannot find the repository (CloverFarm.sln) above " + AppContext.BaseDirectory); return 2; }
        if (!BuildGame(root)) return 1;
        var exe = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "CloverFarm");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"The game was built but {exe} is missing."); return 1; }

        using var display = XDisplay.Open();
        if (display == null)
        {
            Console.WriteLine("Start-up not measured: no X display (DISPLAY is unset and Xvfb is not installed; apt-get install -y xvfb).");
            return Skipped;
        }

        var work = Directory.CreateTempSubdirectory("cloverfarm-startup-");
        try
        {
            var times = new List<double>();
            for (var run = 0; run <= runs; run++)
            {
                var shot = Path.Combine(work.FullName, $"frame{run}.png");
                var seconds = TimeOneStart(exe, shot, work.FullName, display.Name, out var problem);
                if (problem != null) { Console.Error.WriteLine($"Run {run}: {problem}"); return 1; }
                // The first run pays for the disk cache after a build; it is shown but not counted.
                Console.WriteLine(run == 0 ? $"  warm-up run: {seconds:0.000} s" : $"  run {run}: {seconds:0.000} s");
                if (run > 0) times.Add(seconds);
            }
            times.Sort();
            var median = times[times.Count / 2];
            Console.WriteLine($"Start-up to the first drawn menu frame over {runs} runs (display {display.Name}): " +
                $"min {times[0]:0.000} s, median {median:0.000} s, mean {times.Average():0.000} s, max {times[^1]:0.000} s " +
                $"(goal at most {GoalSeconds} s: {(median <= GoalSeconds ? "met" : "MISSED")}).");
            return median <= GoalSeconds ? 0 : 1;
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    private static double TimeOneStart(string exe, string screenshot, string dataDirectory, string display, out string? problem)
    {
        var start = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--screenshot", screenshot, "--frames", "1", "--data-dir", dataDirectory, "--seed", "1" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            problem = "the game did not exit within 60 s";
            return 0;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        problem = process.ExitCode != 0 ? $"the game exited with {process.ExitCode}: {errors.Result}{output.Result}"
            : !File.Exists(screenshot) ? "the game exited without saving its frame"
            : null;
        return seconds;
    }

    private static bool BuildGame(string root)
    {
        Console.WriteLine("Building src/Desktop (Release)...");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-v", "quiet", "-nologo" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"Building the game failed:\n{output.Result}{errors.Result}");
        return false;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CloverFarm.sln"))) return dir.FullName;
        return null;
    }
}
