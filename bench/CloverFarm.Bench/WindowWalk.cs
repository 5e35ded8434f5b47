using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using CloverFarm.Desktop;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Bench;

/// <summary>
/// The game in its real window walked through every registered scene twice (<c>--walk</c>): from the
/// main menu the play button, then every door and arrow of every scene it reaches (each way once per
/// walk, through the loading scene as the game goes), then by name any scene no way leads to. Each
/// scene is watched for a few seconds after its fade clears. The game runs as it does for a player:
/// paced to the display when the display's swap does not wait. It prints, per scene and walk, the
/// median and the worst frame interval as shown (the whole frame: poll, step, pictures, draw, swap
/// and the pacer's wait) and the median and worst work of a frame (the same without the wait), and the resident
/// memory after each walk beside that of the bare Raylib window program measured in the same run.
/// The walk runs in a child process of its own, with fresh data and picture-cache folders.
/// </summary>
public static class WindowWalk
{
    public const double FrameGoal = 3.0;
    public const double MemoryGoal = 1.5;
    /// <summary>Growth of the peak between the walks still counted as flat.</summary>
    public const double FlatGoal = 1.05;
    private const float Dwell = 2.5f;
    private const float GiveUp = 8f;
    private static bool Verbose;
    private static int WalkCount = 2;
    /// <summary>A quick route instead of the whole walk (<c>--only A,B,..</c>): these scenes by number, through the loading scene.</summary>
    private static string[]? Only;
    /// <summary>With <c>--trace</c>: every frame round each scene change, in order, with its phases.</summary>
    private static bool Trace;
    /// <summary>With <c>--by-name</c>: the quick route goes straight to each scene (fade, no loading scene), as minigames do.</summary>
    private static bool ByNameRoute;

    public static int Run(IReadOnlyList<string> args)
    {
        Verbose = args.Contains("--verbose");
        var w = args.ToList().IndexOf("--walks");
        if (w >= 0 && w + 1 < args.Count) WalkCount = Math.Clamp(int.Parse(args[w + 1], CultureInfo.InvariantCulture), 1, 2);
        var o = args.ToList().IndexOf("--only");
        if (o >= 0 && o + 1 < args.Count) Only = args[o + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Trace = args.Contains("--trace");
        ByNameRoute = args.Contains("--by-name");
        if (args.Contains("--walk-child")) return Child(args);
        using var display = XDisplay.Open();
        if (display == null)
        {
            Console.WriteLine("Window walk not measured: no X display (DISPLAY is unset and Xvfb is not installed; apt-get install -y xvfb).");
            return 0;
        }
        var root = Programs.RepositoryRoot();
        if (root == null || !Programs.Build(root, Programs.BareWindowProject)) return 1;
        var work = Directory.CreateTempSubdirectory("cloverfarm-walk-");
        try
        {
            var bare = Programs.RunBare(root, Path.Combine(work.FullName, "bare.png"), out var bareProblem);
            if (bare == null) { Console.Error.WriteLine(bareProblem); return 1; }
            // How steady the machine keeps a frame that does the same work every time: the floor under the frame figures.
            var steady = Programs.Time(Programs.Executable(root, Programs.BareWindowProject, "BareWindow"),
                [Path.Combine(work.FullName, "bare2.png"), "--frames", "3000"], out _);
            var floor = steady == null ? null : Regex.Match(steady.Value.Output, @"median ([\d.]+) worst ([\d.]+)");

            // The walk runs the game inside this program's ReadyToRun build: the game's code as a child's run starts it.
            var program = Programs.PublishReadyToRun(root);
            if (program == null) return 1;
            var start = Programs.Child(program);
            foreach (var a in new[] { "--walk", "--walk-child", work.FullName, "--walks", WalkCount.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
            if (Verbose) start.ArgumentList.Add("--verbose");
            if (Trace) start.ArgumentList.Add("--trace");
            if (ByNameRoute) start.ArgumentList.Add("--by-name");
            if (Only != null) { start.ArgumentList.Add("--only"); start.ArgumentList.Add(string.Join(',', Only)); }
            if (NullSound.Wanted(args)) NullSound.Give(start, work.FullName);
            using var child = Process.Start(start)!;
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            // The game's own log lines are left out; the walk's report is printed.
            foreach (var line in output.Split('\n'))
                if (!Regex.IsMatch(line, @"^\d\d:\d\d:\d\d\.\d{3} ")) Console.WriteLine(line);
            if (child.ExitCode != 0) { Console.Error.WriteLine($"The walk failed with exit code {child.ExitCode}."); return 1; }

            long Figure(string name) => long.Parse(Regex.Match(output, $@"^{name} (\d+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
            var peak1 = Figure("peak-rss-kb-walk-1");
            var peak2 = Figure($"peak-rss-kb-walk-{WalkCount}");
            var memoryRatio = peak2 / (double)bare.Value.PeakRssKb;
            var flat = peak2 / (double)peak1;
            var framesMet = !output.Contains("over the goal", StringComparison.Ordinal);
            Console.WriteLine();
            Console.WriteLine($"Bare Raylib window program: peak resident memory {bare.Value.PeakRssKb / 1024.0:0} MB.");
            if (floor is { Success: true })
            {
                var m = double.Parse(floor.Groups[1].Value, CultureInfo.InvariantCulture);
                var x = double.Parse(floor.Groups[2].Value, CultureInfo.InvariantCulture);
                Console.WriteLine($"The bare program drawing the same 300 rectangles for 3000 frames, before the walk: median {m:0.00} ms, worst {x:0.00} ms = {x / m:0.0} x " +
                    "(what the machine alone does to a steady frame).");
            }
            Console.WriteLine($"Peak resident memory after two walks: {peak2 / 1024.0:0} MB = {memoryRatio:0.00} x the bare program's " +
                $"(goal at most {MemoryGoal}: {(memoryRatio <= MemoryGoal ? "met" : "MISSED")}).");
            Console.WriteLine($"Peak after the first walk {peak1 / 1024.0:0} MB, after the second {peak2 / 1024.0:0} MB: {flat:0.00} x " +
                $"(goal flat, at most {FlatGoal}: {(flat <= FlatGoal ? "met" : "MISSED")}).");
            Console.WriteLine($"Every scene's worst frame at most {FrameGoal} x its median after the first menu frame: {(framesMet ? "met" : "MISSED")}.");
            return framesMet && memoryRatio <= MemoryGoal && flat <= FlatGoal ? 0 : 1;
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    private sealed class SceneFrames
    {
        public readonly List<double> Milliseconds = new(4096);
        /// <summary>Each frame's work: its interval without the pacer's wait.</summary>
        public readonly List<double> Worked = new(4096);
        /// <summary>What happened in each frame: collections of each generation, pictures uploaded, a load.</summary>
        public readonly List<string> Notes = new(4096);
        /// <summary>Where each frame's time went, and what the runtime did in it (formatted only in the report).</summary>
        public readonly List<FrameDetail> Details = new(4096);
        public string How = "";
    }

    /// <summary>A frame's phases (poll, step, pictures, draw, swap) in ms, the runtime's compiles and pauses in it.</summary>
    private readonly record struct FrameDetail(double Poll, double Step, double Pictures, double Draw, double Swap, double Wait,
        long JitMethods, double JitMs, double GcPauseMs, long MainJitMethods, double MainJitMs)
    {
        public override string ToString()
        {
            var s = $" [poll {Poll:0.0} step {Step:0.0} pictures {Pictures:0.0} draw {Draw:0.0} swap {Swap:0.0} wait {Wait:0.0}";
            if (JitMethods > 0) s += $"; jit {JitMethods} methods {JitMs:0.0} ms ({MainJitMethods} methods {MainJitMs:0.0} ms on the main thread)";
            if (GcPauseMs > 0) s += $"; gc pause {GcPauseMs:0.0} ms";
            return s + "]";
        }
    }

    /// <summary>The walk itself, in this process's own window.</summary>
    private static int Child(IReadOnlyList<string> args)
    {
        var folder = args[args.ToList().IndexOf("--walk-child") + 1];
        var walker = new Walker();
        // With --trace the names of the methods compiled on this (the game's) thread are listed too.
        using var names = Trace ? new JitNames(MainThreadId()) : null;
        walker.Names = names;
        var options = new DesktopOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            CacheDirectory = Path.Combine(folder, "pictures"),
            Offline = true,
            Seed = 1,
        };
        var code = DesktopHost.Run(options, walker.Frame);
        if (code != 0) return code;
        if (walker.Failure != null) { Console.WriteLine(walker.Failure); return 1; }
        return 0;
    }

    /// <summary>The system's id of the calling thread (Linux: from /proc/thread-self), or 0.</summary>
    private static ulong MainThreadId()
    {
        try
        {
            var target = new FileInfo("/proc/thread-self").LinkTarget;
            return target != null && ulong.TryParse(target[(target.LastIndexOf('/') + 1)..], out var id) ? id : 0;
        }
        catch (IOException) { return 0; }
    }

    private sealed class Walker
    {
        public JitNames? Names;
        private long frameBegan = DateTime.UtcNow.Ticks;
        private readonly Stopwatch clock = new();
        private readonly Dictionary<string, SceneFrames>[] walks = [new(), new()];
        private readonly long[] peakKb = new long[2];
        private readonly HashSet<(string scene, string way)> used = new();
        private readonly Dictionary<string, HashSet<string>> leadsTo = new();
        private readonly HashSet<string> seen = new();
        private string scene = "";
        private float inScene;
        private float sinceAction;
        private bool acted;
        private int walk;
        private int frame;
        private string how = "start";

        public string? Failure { get; private set; }

        private DesktopHost? host;

        /// <summary>
        /// Called once a frame, between the frame's swap and the next frame's poll. A frame is timed
        /// from the end of one call to the start of the next, so the walk's own work (finding the
        /// ways on, its reports) is no part of it; what a press the walk makes sets off in the game
        /// is added to the next frame, as a tap's would be in its frame.
        /// </summary>
        public bool Frame(DesktopHost host)
        {
            var going = Watch(host);
            // What the walk itself compiled, collected or allocated in this call is left out too.
            Detail(host);
            Note(host);
            frameBegan = DateTime.UtcNow.Ticks;
            clock.Restart();
            return going;
        }

        /// <summary>Milliseconds of game work the walk's presses set off in the last call, for the next frame.</summary>
        private double pressed;

        /// <summary>A press of the walk's (a button, a door, a change by name), timed into the next frame.</summary>
        private void Press(Action press)
        {
            var from = Stopwatch.GetTimestamp();
            press();
            pressed += Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        }

        private bool Watch(DesktopHost host)
        {
            this.host = host;
            var world = host.World;
            var elapsed = clock.Elapsed.TotalMilliseconds + pressed;
            pressed = 0;
            var began = frameBegan;
            var ended = DateTime.UtcNow.Ticks;
            frame++;
            // The first call comes before the first frame; the first frame itself is the start-up's.
            var note = Note(host);
            if (frame % HighWaterEvery == 0) WatchHighWater(world.Scenes.Active.name);
            var detail = Detail(host);
            if (frame > 2 && scene.Length > 0)
            {
                Frames(scene).Milliseconds.Add(elapsed);
                Frames(scene).Worked.Add(elapsed - detail.Wait);
                NoteWait(host);
                Frames(scene).Notes.Add(note + (world.Scenes.Active.name != scene ? " load" : ""));
                Frames(scene).Details.Add(detail);
                if (Trace) trace.Add((scene, elapsed, Frames(scene).Notes[^1], detail, began, ended));
            }
            var dt = world.Time.unscaledDeltaTime;
            if (world.Scenes.Active.name != scene)
            {
                scene = world.Scenes.Active.name;
                inScene = 0f;
                acted = false;
                seen.Add(scene);
                var entry = Frames(scene);
                if (entry.How.Length == 0) entry.How = how;
            }
            inScene += dt;
            sinceAction += dt;
            if (scene == SceneTable.Loading.Name) return true;
            if (acted)
            {
                if (sinceAction < GiveUp) return true;
                acted = false; // the way led nowhere (a scene this build lacks): try the next
            }
            if (inScene < Dwell) return true;
            return Act(world);
        }

        /// <summary>Frames between readings of the peak, to tell in which scene it grew (cheap enough not to disturb the frames).</summary>
        private const int HighWaterEvery = 15;
        private long highWaterKb;
        private readonly List<(long growthKb, long atKb, string scene, int frame, string brief)>[] growths = [new(), new()];

        private void WatchHighWater(string where)
        {
            var now = Status("VmHWM");
            if (highWaterKb > 0 && now - highWaterKb >= 1024) growths[walk].Add((now - highWaterKb, now, where, Frames(where).Milliseconds.Count, MemoryAccount.Brief(host)));
            highWaterKb = now;
        }

        private readonly int[] collections = new int[3];
        private int uploaded;

        private string Note(DesktopHost host)
        {
            var parts = "";
            for (var g = 0; g < 3; g++)
            {
                var n = GC.CollectionCount(g);
                if (n != collections[g]) parts += $" gc{g}";
                collections[g] = n;
            }
            var u = host.Textures?.RasterizedCount ?? 0;
            if (u != uploaded) parts += $" +{u - uploaded} pictures";
            uploaded = u;
            return parts;
        }

        private readonly List<(string scene, double ms, string note, FrameDetail detail, long began, long ended)> trace = new(1 << 16);

        /// <summary>The frames from four before each load to ten after it.</summary>
        private void PrintTrace()
        {
            var show = new bool[trace.Count];
            for (var i = 0; i < trace.Count; i++)
                if (trace[i].note.EndsWith(" load", StringComparison.Ordinal))
                    for (var k = Math.Max(0, i - 4); k <= Math.Min(trace.Count - 1, i + 10); k++) show[k] = true;
            for (var i = 0; i < trace.Count; i++)
            {
                if (!show[i]) continue;
                if (i > 0 && !show[i - 1]) Console.WriteLine("  ...");
                var (sc, ms, note, d, began, ended) = trace[i];
                Console.WriteLine($"  {i,6} {sc,-28} {ms,6:0.0} ms{note}{d}");
                if (Names != null && d.MainJitMethods > 0)
                {
                    var compiled = Names.Between(began, ended);
                    if (compiled.Count > 0) Console.WriteLine($"           compiled here: {string.Join(", ", compiled.Take(40))}{(compiled.Count > 40 ? $" and {compiled.Count - 40} more" : "")}");
                }
            }
            trace.Clear();
        }

        private long jitMethods;
        private long mainJitMethods;
        private TimeSpan mainJitTime;
        private TimeSpan jitTime;
        private TimeSpan gcPause;

        private FrameDetail Detail(DesktopHost host)
        {
            var p = host.Phases;
            var methods = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jit = System.Runtime.JitInfo.GetCompilationTime();
            var pause = GC.GetTotalPauseDuration();
            var mainMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var mainJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var d = new FrameDetail(p.Milliseconds(FramePhases.Phase.Poll), p.Milliseconds(FramePhases.Phase.Step),
                p.Milliseconds(FramePhases.Phase.Pictures), p.Milliseconds(FramePhases.Phase.Draw), p.Milliseconds(FramePhases.Phase.Swap),
                p.Milliseconds(FramePhases.Phase.Wait),
                methods - jitMethods, (jit - jitTime).TotalMilliseconds, (pause - gcPause).TotalMilliseconds,
                mainMethods - mainJitMethods, (mainJit - mainJitTime).TotalMilliseconds);
            mainJitMethods = mainMethods;
            mainJitTime = mainJit;
            jitMethods = methods;
            jitTime = jit;
            gcPause = pause;
            return d;
        }

        private readonly List<double>[] lateWakes = [new(1 << 14), new(1 << 14)];

        /// <summary>How late the pacer's last wait woke (the spikes a sleep adds of its own).</summary>
        private void NoteWait(DesktopHost host)
        {
            if (host.Pacer is not { } pacer || pacer.LastWaitMilliseconds <= 0) return;
            lateWakes[walk].Add(pacer.LastLateMilliseconds);
        }

        private SceneFrames Frames(string name)
        {
            if (!walks[walk].TryGetValue(name, out var f)) walks[walk][name] = f = new SceneFrames();
            return f;
        }

        private int onlyAt;

        private bool Act(World world)
        {
            if (Only != null)
            {
                if (onlyAt == Only.Length) { onlyAt = 0; return EndWalk(world); }
                var target = SceneTable.ByName(Only[onlyAt]) ?? SceneTable.Rows.FirstOrDefault(r => r.Name.Contains(Only[onlyAt], StringComparison.OrdinalIgnoreCase));
                onlyAt++;
                if (target == null || target.Number < 0) return true;
                how = ByNameRoute ? "the quick route, by name" : "the quick route";
                var runner = ScreenFader.instance ?? world.Objects.SelectMany(c => c.GetComponents<Component>()).First(c => c.isActiveAndEnabled);
                Press(() => runner.StartCoroutine(ByNameRoute ? SceneChange.ToName(target.Name, wait: 0f) : SceneChange.ToNumber(target.Number, wait: 0f)));
                acted = true;
                sinceAction = 0f;
                return true;
            }
            var ways = Ways(world);
            leadsTo[scene] = ways.Select(w => w.target).Where(t => t != null).Select(t => t!).ToHashSet();
            knownWays[scene] = ways.Select(w => w.name).ToList();
            foreach (var (name, target, go) in ways)
            {
                if (!used.Add((scene, name))) continue;
                how = scene == SceneTable.MainMenu.Name ? "play button" : $"way '{name}' of {scene}";
                Press(go);
                acted = true;
                sinceAction = 0f;
                return true;
            }
            // Every way here is used: head for the nearest scene with a way not used yet.
            var next = NearestWithUnusedWays(ways);
            if (next != null)
            {
                how = $"on the way, '{next.Value.name}' of {scene}";
                Press(next.Value.go);
                acted = true;
                sinceAction = 0f;
                return true;
            }
            // The menu's buttons grow in before they take a press.
            if (scene == SceneTable.MainMenu.Name && ways.Count == 0 && inScene < GiveUp) return true;
            var unseen = SceneNames.All().FirstOrDefault(n => !seen.Contains(n) && n != SceneTable.Loading.Name);
            if (unseen != null)
            {
                how = "by name (no way leads there)";
                ByName(world, unseen);
                acted = true;
                sinceAction = 0f;
                return true;
            }
            return EndWalk(world);
        }

        private bool EndWalk(World world)
        {
            peakKb[walk] = Status("VmHWM");
            Report(walk, world);
            if (Trace) PrintTrace();
            if (walk == WalkCount - 1) return false;
            walk++;
            used.Clear();
            seen.Clear();
            how = "back to the menu by name";
            ByName(world, SceneTable.MainMenu.Name);
            acted = true;
            sinceAction = 0f;
            return true;
        }

        /// <summary>Straight to a scene by its name the way the game goes there (the scene change routine, fade and all).</summary>
        private void ByName(World world, string name)
        {
            // Finding a component to run the change on is the walk's own work; the change is the press.
            var runner = ScreenFader.instance ?? world.Objects.SelectMany(o => o.GetComponents<Component>()).FirstOrDefault(c => c.isActiveAndEnabled);
            if (runner != null) Press(() => runner.StartCoroutine(SceneChange.ToName(name, wait: 0f)));
            else Press(() => world.Scenes.Load(name));
        }

        /// <summary>The ways on from this scene: its play button, doors and arrows, in name order.</summary>
        private List<(string name, string? target, Action go)> Ways(World world)
        {
            var ways = new List<(string, string?, Action)>();
            foreach (var go in world.Objects)
            {
                if (!go.activeInHierarchy) continue;
                if (go.GetComponent<GoToNewSceneScript>() is { enabled: true } door)
                    ways.Add((go.name, SceneTable.NameOf(door.sceneNumber), door.StartActivity));
                else if (go.GetComponent<GoToNextSceneScript>() is { enabled: true } arrow && go.GetComponent<UIButton>() is { interactable: true } b)
                    ways.Add((go.name, SceneTable.NameOf(arrow.sceneNumber), b.onClick.Invoke));
                else if (go.name == "PlayButton" && go.GetComponent<UIButton>() is { interactable: true } play)
                    ways.Add((go.name, SceneTable.Garden.Name, play.onClick.Invoke));
            }
            ways.Sort((x, y) => string.CompareOrdinal(x.Item1, y.Item1));
            return ways;
        }

        private (string name, Action go)? NearestWithUnusedWays(List<(string name, string? target, Action go)> ways)
        {
            // Breadth first over the ways seen so far; a scene never entered may still have ways to use.
            foreach (var (name, target, go) in ways)
                if (target != null && !seen.Contains(target) && SceneLoading.Exists(target)) return (name, go);
            var firstStep = new Dictionary<string, (string, Action)>();
            var queue = new Queue<string>();
            foreach (var (name, target, go) in ways)
                if (target != null && SceneLoading.Exists(target) && firstStep.TryAdd(target, (name, go))) queue.Enqueue(target);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                if (!seen.Contains(at) || HasUnused(at)) return firstStep[at];
                if (!leadsTo.TryGetValue(at, out var onward)) continue;
                foreach (var t in onward)
                    if (SceneLoading.Exists(t) && firstStep.TryAdd(t, firstStep[at])) queue.Enqueue(t);
            }
            return null;
        }

        private bool HasUnused(string at) =>
            knownWays.TryGetValue(at, out var names) && names.Any(n => !used.Contains((at, n)));

        private readonly Dictionary<string, List<string>> knownWays = new();

        private void Report(int w, World world)
        {
            Console.WriteLine($"Walk {w + 1}: per scene, frames watched, median and worst frame interval as shown (ms), worst / median, median and worst");
            Console.WriteLine("work of a frame (the interval without the pacer's wait), the worst frame in which the game itself did extra work (a picture");
            Console.WriteLine("uploaded, a load, a collection; the others are the machine's), the methods the JIT compiled in the scene's frames (on every");
            Console.WriteLine("thread / on the game's); how it was reached");
            foreach (var name in SceneNames.All())
            {
                if (!walks[w].TryGetValue(name, out var f) || f.Milliseconds.Count == 0)
                {
                    Console.WriteLine($"  {name,-34} not reached");
                    continue;
                }
                var sorted = f.Milliseconds.OrderBy(x => x).ToList();
                var median = sorted[sorted.Count / 2];
                var worst = sorted[^1];
                var ratio = worst / median;
                var extra = Enumerable.Range(0, f.Milliseconds.Count).Where(k => f.Notes[k].Length > 0).Select(k => f.Milliseconds[k]).DefaultIfEmpty(0).Max();
                var work = f.Worked.OrderBy(x => x).ToList();
                var compiled = f.Details.Sum(d => d.JitMethods);
                var compiledHere = f.Details.Sum(d => d.MainJitMethods);
                Console.WriteLine($"  {name,-34} {sorted.Count,5} {median,7:0.00} {worst,8:0.00} {ratio,6:0.0}{(ratio > FrameGoal ? " over the goal" : "")}" +
                    $" {work[work.Count / 2],7:0.00} {work[^1],8:0.00} {extra,8:0.00} {compiled,6} / {compiledHere,-5} ({f.How})");
                if (ratio > FrameGoal && Verbose)
                    foreach (var k in Enumerable.Range(0, f.Milliseconds.Count).OrderByDescending(k => f.Milliseconds[k])
                                 .Where((k, i) => i < 6 || (i < 12 && f.Milliseconds[k] > FrameGoal * median)))
                        Console.WriteLine($"      frame {k}: {f.Milliseconds[k]:0.0} ms{f.Notes[k]}{f.Details[k]}");
            }
            if (host?.Pacer is { } pacer)
            {
                var late = lateWakes[w].OrderBy(x => x).ToList();
                Console.WriteLine(pacer.Pacing
                    ? $"  frames paced to {pacer.Interval * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.00} ms (the display's swap did not wait); {late.Count} waits this walk" +
                      (late.Count > 0 ? $", woke late by median {late[late.Count / 2]:0.000} ms, worst {late[^1]:0.000} ms" : "")
                    : $"  frames not paced at the end of the walk ({(pacer.Enabled ? "the display's swap waits, or the game's work fills the interval" : "pacing off")}); {late.Count} waits this walk");
            }
            if (host?.Textures is { } t) Console.WriteLine($"  at the end: {t.TextureCount} textures on the device, {t.TextureBytes / (1024.0 * 1024.0):0.0} MB");
            Console.WriteLine(CodeWarmer.Took is { } took ? $"  code compiled ahead: {CodeWarmer.Prepared} methods in {took.TotalSeconds:0.0} s" : "  code compiled ahead: not finished");
            Console.WriteLine("  where the peak grew (by at least 1 MB between two readings " + HighWaterEvery + " frames apart), the largest steps: " +
                string.Join("; ", growths[w].OrderByDescending(g => g.growthKb).Take(8).Select(g => $"\n    +{g.growthKb / 1024.0:0.0} MB to {g.atKb / 1024.0:0} MB in {g.scene} near frame {g.frame} ({g.brief})")));
            Console.Write(MemoryAccount.Report(host));
            Console.WriteLine($"peak-rss-kb-walk-{w + 1} {peakKb[w]}");
            Console.WriteLine($"rss-kb-walk-{w + 1} {Status("VmRSS")}");
        }
    }

    /// <summary>A figure of /proc/self/status in kB.</summary>
    public static long Status(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }
}
