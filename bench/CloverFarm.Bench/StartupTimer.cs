namespace CloverFarm.Bench;

/// <summary>
/// Start-up to the first drawn menu frame (<c>--startup [--runs N] [--null-sound]</c>), paired with the bare Raylib
/// window program in one run: each round times the bare program (it opens the same window and saves
/// one frame), the game's first start with an empty picture cache, and its second start over the
/// cache the first one left, each from process start to exit with <c>--screenshot FILE --frames 1</c>.
/// The game is the program <c>dotnet run --project src/Desktop -c Release</c> starts (its ReadyToRun
/// build). One warm-up round is shown but not counted. The goal is on the first start; the second is reported
/// apart. Needs an X display: the one in DISPLAY, or an Xvfb server this mode starts for itself.
/// </summary>
public static class StartupTimer
{
    /// <summary>The game's first start at most this many times the bare program's.</summary>
    public const double Goal = 2.5;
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

        var root = Programs.RepositoryRoot();
        if (root == null) return 2;
        // The game as the README's command starts it (dotnet run), so the figure is the player's.
        var game = Programs.BuildForRun(root, Programs.GameProject);
        if (game == null || !Programs.Build(root, Programs.BareWindowProject)) return 1;

        using var display = XDisplay.Open();
        if (display == null)
        {
            Console.WriteLine("Start-up not measured: no X display (DISPLAY is unset and Xvfb is not installed; apt-get install -y xvfb).");
            return Skipped;
        }

        var work = Directory.CreateTempSubdirectory("cloverfarm-startup-");
        try
        {
            var bare = new List<double>();
            var first = new List<double>();
            var second = new List<double>();
            var ratios = new List<double>();
            var audio = "";
            for (var run = 0; run <= runs; run++)
            {
                var round = Path.Combine(work.FullName, $"round{run}");
                var cache = Path.Combine(round, "pictures");
                Directory.CreateDirectory(round);
                var b = Programs.RunBare(root, Path.Combine(round, "bare.png"), out var problem);
                var sound = NullSound.Environment(args, round);
                var g1 = b == null ? null : StartGame(game, round, cache, "first.png", sound, out problem);
                var g2 = g1 == null ? null : StartGame(game, round, cache, "second.png", sound, out problem);
                if (g2 == null) { Console.Error.WriteLine($"Round {run}: {problem}"); return 1; }
                audio = NullSound.FromLog(g1!.Value.Output, sound != null);
                var line = $"bare {b!.Value.Seconds:0.000} s, first start {g1!.Value.Seconds:0.000} s ({g1.Value.Seconds / b.Value.Seconds:0.00} x), " +
                    $"second start {g2.Value.Seconds:0.000} s ({g2.Value.Seconds / b.Value.Seconds:0.00} x)";
                // The first round pays for the disk cache after a build; it is shown but not counted.
                Console.WriteLine(run == 0 ? $"  warm-up round: {line}" : $"  round {run}: {line}");
                if (run == 0) continue;
                bare.Add(b.Value.Seconds);
                first.Add(g1.Value.Seconds);
                second.Add(g2.Value.Seconds);
                ratios.Add(g1.Value.Seconds / b.Value.Seconds);
            }
            var ratio = Median(ratios);
            Console.WriteLine($"Start-up to the first drawn menu frame, median of {runs} rounds (display {display.Name}): " +
                $"bare Raylib window {Median(bare):0.000} s; the game's first start (empty picture cache) {Median(first):0.000} s; " +
                $"its second start (warm picture cache) {Median(second):0.000} s = {Median(second) / Median(bare):0.00} x the bare program; the game's {audio}.");
            Console.WriteLine($"First start / bare program, median of the paired rounds: {ratio:0.00} (goal at most {Goal}: {(ratio <= Goal ? "met" : "MISSED")}).");
            return ratio <= Goal ? 0 : 1;
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    private static Programs.Timed? StartGame(string exe, string round, string cache, string shot, IReadOnlyDictionary<string, string>? environment, out string? problem)
    {
        var file = Path.Combine(round, shot);
        var timed = Programs.Time(exe, ["--screenshot", file, "--frames", "1", "--data-dir", round, "--cache-dir", cache, "--seed", "1"], out problem, environment);
        if (timed != null && !File.Exists(file)) { problem = "the game exited without saving its frame"; return null; }
        return timed;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
