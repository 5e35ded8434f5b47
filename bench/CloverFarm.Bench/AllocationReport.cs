using CloverFarm.Platform;

namespace CloverFarm.Bench;

/// <summary>
/// The quick allocation check (<c>--alloc-report</c>): for every scene, the bytes this thread
/// allocates per frame over 600 frames of its opening, then 600 idle frames (split into the frame
/// step and the two immediate-mode passes), then 600 frames while a finger drags. A scene that allocates gets a sample
/// of the allocated types (<c>--types</c>, or always when a goal is missed).
/// </summary>
public static class AllocationReport
{
    public const int Frames = 600;
    public const long DragGoalBytes = 1024;

    public static int Run(IReadOnlyList<string> args)
    {
        var scenes = ScenesFrom(args);
        var alwaysSample = args.Contains("--types");
        var narrow = args.Contains("--narrow");
        using var sampler = new AllocationSampler();
        var failures = 0;
        Console.WriteLine($"Bytes allocated per frame, each over {Frames} frames, after {HeadlessGame.SettleFrames} settling frames:");
        Console.WriteLine("opening: the first frames after settling; idle: the frames after those, and how they split into");
        Console.WriteLine("the frame step and the two immediate-mode passes; drag: a finger carrying a thing round a circle.");
        Console.WriteLine($"Goals: 0 bytes per idle frame, at most {DragGoalBytes} bytes per dragging frame, with something carried.");
        Console.WriteLine($"{"scene",-34} {"opening",8} {"idle",8} {"= step",8} {"+ gui",8} {"drag",8}  carried");
        foreach (var scene in scenes)
        {
            using var game = new HeadlessGame(scene).LoadAndSettle();
            var world = game.Host.World;
            var dt = game.Host.FrameTime;

            // The first 600 frames after settling still hold long openings (a menu whose buttons
            // grow in one by one); they are shown apart, and the idle frame is measured after them.
            var opening = PerFrame(game.Step);
            var idle = PerFrame(game.Step);
            var step = PerFrame(() => world.Frame.Step(dt));
            var gui = PerFrame(() => { world.Frame.RunImmediatePass(); world.Frame.RunImmediatePass(); });
            // A dragging figure counts only while the finger carries something.
            double? drag = null;
            var dragNote = "nothing to carry";
            if (HeadlessGame.HasCarryTarget(game.Host))
            {
                game.BeginDrag();
                for (var i = 0; i < 60; i++) game.DragStep();
                drag = PerFrame(game.DragStep);
                dragNote = HeadlessGame.IsCarrying ? game.DragTarget : $"{game.DragTarget}, let go during the run: NOT A DRAGGING FIGURE";
            }
            var left = game.Host.ActiveScene != scene ? $" (the scene moved on to \"{game.Host.ActiveScene}\" by itself)" : "";
            var dragText = drag is { } d ? d.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) : "-";
            Console.WriteLine($"{scene,-34} {opening,8:0.#} {idle,8:0.#} {step,8:0.#} {gui,8:0.#} {dragText,8}  {dragNote}{left}");

            var missed = idle > 0 || drag > DragGoalBytes || (drag != null && !HeadlessGame.IsCarrying);
            if (missed) failures++;
            if (missed || alwaysSample)
            {
                // Sample while dragging (it exercises the most code); a finger left down keeps it so.
                PrintSample(sampler.Sample(() => RunUntilAllocated(game.DragStep, 4_000_000, 60_000)), "dragging");
                game.Host.ReleaseScreen();
                game.Host.Step(60);
                if (idle > 0) PrintSample(sampler.Sample(() => RunUntilAllocated(game.Step, 4_000_000, 60_000)), "idle");
            }
            if (narrow && idle > 0) Narrow(game);
        }
        Console.WriteLine(failures == 0
            ? $"Every scene meets the goals: 0 bytes per idle frame, at most {DragGoalBytes} bytes per dragging frame with something carried."
            : $"{failures} scene(s) miss a goal (0 bytes idle, at most {DragGoalBytes} bytes dragging with something carried).");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Finds which kind of component makes an idle frame allocate: each kind in turn is switched off
    /// everywhere in the scene for a measurement, then back on. A diagnostic only: the scene plays
    /// differently while a kind is off.
    /// </summary>
    private static void Narrow(HeadlessGame game)
    {
        var byType = new Dictionary<Type, List<Component>>();
        foreach (var go in game.Host.World.Objects)
            foreach (var c in go.GetComponents<Component>())
                if (c.enabled)
                {
                    if (!byType.TryGetValue(c.GetType(), out var list)) byType[c.GetType()] = list = new List<Component>();
                    list.Add(c);
                }
        var baseline = PerFrame(game.Step);
        Console.WriteLine($"    idle with every component on: {baseline:0.#} bytes per frame; with one kind switched off:");
        foreach (var (type, list) in byType.OrderBy(p => p.Key.Name))
        {
            foreach (var c in list) c.enabled = false;
            game.Host.Step(10);
            var without = PerFrame(game.Step);
            foreach (var c in list) if (c) c.enabled = true;
            game.Host.Step(10);
            if (without < baseline * 0.9) Console.WriteLine($"      {type.Name,-32} ({list.Count,3} on)  {without,8:0.#}");
        }
    }

    private static IReadOnlyList<string> ScenesFrom(IReadOnlyList<string> args)
    {
        var all = SceneNames.All().ToList();
        var i = args.ToList().IndexOf("--scene");
        if (i < 0 || i + 1 >= args.Count) return all;
        var wanted = args[i + 1];
        if (all.Contains(wanted)) return new[] { wanted };
        Console.Error.WriteLine($"There is no scene named \"{wanted}\"; measuring all of them.");
        return all;
    }

    private static double PerFrame(Action frame)
    {
        frame(); // the first call of a path may fill a cache
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    private static void RunUntilAllocated(Action frame, long bytes, int maxFrames)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < maxFrames && GC.GetAllocatedBytesForCurrentThread() - start < bytes; i++) frame();
    }

    private static void PrintSample(IReadOnlyList<(string type, long bytes)> sample, string what)
    {
        if (sample.Count == 0) { Console.WriteLine($"    {what}: too little allocated to sample"); return; }
        var total = sample.Sum(s => s.bytes);
        Console.WriteLine($"    {what}, sampled types:");
        foreach (var (type, bytes) in sample.Take(8))
            Console.WriteLine($"      {100.0 * bytes / total,5:0}%  {type}");
    }
}
