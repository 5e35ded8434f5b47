using System.Diagnostics;

namespace CloverFarm.Bench;

/// <summary>
/// The rendered frame against the raw loop measured side by side (<c>--rendered-ratio [--scene NAME]</c>):
/// in one process and one window per scene, blocks of rendered and raw frames take turns, and the
/// median of the blocks' ratios is reported. Taking turns cancels most of the drift a busy machine
/// puts between two separate benchmark processes. Each scene runs in a child process of its own,
/// as a window is opened once per process.
/// </summary>
public static class RenderedRatio
{
    public const double Goal = 1.2;
    private const int Blocks = 21;
    private const int FramesPerBlock = 40;

    public static int Run(IReadOnlyList<string> args)
    {
        var list = args.ToList();
        var i = list.IndexOf("--scene");
        if (i >= 0 && i + 1 < list.Count) return MeasureOne(list[i + 1]);
        if (XDisplay.Open() is not { } probe)
        {
            Console.WriteLine("Rendered frame not measured: no X display (DISPLAY is unset and Xvfb is not installed; apt-get install -y xvfb).");
            return 0;
        }
        probe.Dispose();
        Console.WriteLine($"Rendered frame / raw loop, median of {Blocks} alternating blocks of {FramesPerBlock} frames (1280 x 720, vsync off):");
        var failures = 0;
        foreach (var scene in SceneNames.All())
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in new[] { "--rendered-ratio", "--scene", scene }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            var line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            if (child.ExitCode != 0) failures++;
            Console.WriteLine(line.Length > 0 ? line : $"{scene}: failed with exit code {child.ExitCode}");
        }
        Console.WriteLine(failures == 0 ? $"Every comparable scene meets the goal (at most {Goal} x the raw loop)."
            : $"{failures} scene(s) miss the goal of at most {Goal} x the raw loop, or failed.");
        return failures == 0 ? 0 : 1;
    }

    private static int MeasureOne(string scene)
    {
        var bench = new BenchmarkSceneRenderedFrame { Scene = scene };
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null); // the setup's note would break the one-line answer
        try { bench.Setup(); }
        finally { Console.SetOut(quiet); }
        var ratios = new List<double>();
        double rendered = 0, raw = 0;
        var clock = new Stopwatch();
        for (var block = 0; block < Blocks; block++)
        {
            clock.Restart();
            for (var f = 0; f < FramesPerBlock; f++) bench.Rendered();
            var r = clock.Elapsed.TotalMilliseconds / FramesPerBlock;
            clock.Restart();
            for (var f = 0; f < FramesPerBlock; f++) bench.Raw();
            var w = clock.Elapsed.TotalMilliseconds / FramesPerBlock;
            ratios.Add(r / w);
            rendered += r;
            raw += w;
        }
        // A scene that moves on by itself (the loading scene) is drawn as another scene: no goal applies.
        var comparable = bench.ActiveScene == scene;
        bench.Cleanup();
        ratios.Sort();
        var median = ratios[ratios.Count / 2];
        var met = median <= Goal;
        var verdict = comparable ? $"goal at most {Goal}: {(met ? "met" : "MISSED")}"
            : $"not comparable: the scene moved on to \"{bench.ActiveScene}\" by itself";
        Console.WriteLine($"{scene,-34} rendered {rendered / Blocks,6:0.00} ms  raw {raw / Blocks,6:0.00} ms  ratio {median:0.00} " +
            $"(quartiles {ratios[ratios.Count / 4]:0.00} to {ratios[3 * ratios.Count / 4]:0.00}; {verdict})");
        return !comparable || met ? 0 : 1;
    }
}
