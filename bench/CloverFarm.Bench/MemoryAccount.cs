/*
 * Measures the game's resident memory in a child process and splits it by what each mapping holds.
 * In the parent, Run builds the programs, measures a bare window program as a baseline, then
 * starts children whose --memory-child flag leads them through Run into Child. Child runs the game
 * and prints Report from the frame callback at the last frame, and the parent passes that text on.
 * Report reads the calling process's own mappings through ReadMaps and names them with Classify
 * and GroupOf, so it has to run inside the process being measured. Brief is the one-line form for
 * use during a walk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using CloverFarm.Desktop;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Bench;

/// <summary>
/// Where the resident memory of the game in its window goes (<c>--memory</c>): the game runs one
/// scene for some frames in a child process (cold: a fresh picture cache; <c>--warm</c>: a first run
/// fills the cache and a second is measured) and prints, at its last frame, the peak and present
/// resident memory, the mappings grouped by what they hold (the graphics driver's libraries, Skia,
/// the runtime, the managed heap's range, thread stacks, the C library's arenas, other anonymous
/// memory), the C library's own count of what it holds in use and free, the managed heap's figures,
/// and the bytes of textures and sounds the game holds. Takes seconds, not the walk's minutes.
/// <code>--memory [--scene NAME] [--frames N] [--warm] [--null-sound]</code>
/// </summary>
public static class MemoryAccount
{
    public static int Run(IReadOnlyList<string> args)
    {
        // Must come first: a child is given --memory as well, and would otherwise start children
        // of its own.
        if (args.Contains("--memory-child")) return Child(args);
        // Held until Run returns, so the display lasts through the bare program and each child.
        using var display = XDisplay.Open();
        // No display counts as nothing to measure and returns 0, while a failed build or publish
        // below returns 1.
        if (display == null)
        {
            Console.WriteLine("Memory not measured: no X display (DISPLAY is unset and Xvfb is not installed; apt-get install -y xvfb).");
            return 0;
        }
        var root = Programs.RepositoryRoot();
        if (root == null || !Programs.Build(root, Programs.BareWindowProject)) return 1;
        // The game runs inside this program's ReadyToRun build: the game's code as a child's run starts it.
        var program = Programs.PublishReadyToRun(root);
        if (program == null) return 1;
        // One folder serves all the runs. The second child finds the picture cache the first one
        // left there, which is what makes a warm run warm.
        var work = Directory.CreateTempSubdirectory("cloverfarm-memory-");
        try
        {
            var bare = Programs.RunBare(root, Path.Combine(work.FullName, "bare.png"), out var problem);
            if (bare == null) { Console.Error.WriteLine(problem); return 1; }
            var scene = Option(args, "--scene") ?? "";
            var frames = Option(args, "--frames") ?? "300";
            // Cold is one run and warm is two; only the last run is printed and gives the exit
            // code.
            var runs = args.Contains("--warm") ? 2 : 1;
            var code = 0;
            for (var run = 1; run <= runs; run++)
            {
                var start = Programs.Child(program);
                // The folder has to follow --memory-child directly, because Child reads it as that
                // option's value.
                foreach (var a in new[] { "--memory", "--memory-child", work.FullName, "--frames", frames }) start.ArgumentList.Add(a);
                // Left out when no scene was named, so that the child's Scene option is null and
                // not an empty string.
                if (scene.Length > 0) { start.ArgumentList.Add("--scene"); start.ArgumentList.Add(scene); }
                if (args.Contains("--play-every-sound")) start.ArgumentList.Add("--play-every-sound");
                if (NullSound.Wanted(args)) NullSound.Give(start, work.FullName);
                using var child = Process.Start(start)!;
                // Output is read to its end before the wait: a child that fills the pipe would
                // block on writing while the parent waited for it to exit.
                var output = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                if (run < runs) continue; // the first run only fills the picture cache
                // Lines that open with a clock time and a space, such as "12:34:56.789 ", are
                // dropped, leaving the account itself.
                foreach (var line in output.Split('\n'))
                    if (!System.Text.RegularExpressions.Regex.IsMatch(line, @"^\d\d:\d\d:\d\d\.\d{3} ")) Console.WriteLine(line);
                code = child.ExitCode;
            }
            Console.WriteLine($"Bare Raylib window program: peak resident memory {bare.Value.PeakRssKb / 1024.0:0.0} MB ({(runs == 2 ? "warm" : "cold")} picture cache above).");
            return code;
        }
        finally
        {
            // An IOException while deleting is swallowed, as thrown from here it would replace the
            // result of the run.
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Gives the word after the first occurrence of the name, or null when the name is absent or is
    /// the last word. The next word is taken as it stands, even if it begins with dashes.
    /// </summary>
    private static string? Option(IReadOnlyList<string> args, string name)
    {
        var i = args.ToList().IndexOf(name);
        return i >= 0 && i + 1 < args.Count ? args[i + 1] : null;
    }

    private static int Child(IReadOnlyList<string> args)
    {
        var folder = Option(args, "--memory-child")!;
        var frames = int.Parse(Option(args, "--frames") ?? "300", CultureInfo.InvariantCulture);
        // Data and pictures go under the parent's folder, so a first child starts with both empty.
        var options = new DesktopOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            CacheDirectory = Path.Combine(folder, "pictures"),
            Offline = true,
            Seed = 1,
            Scene = Option(args, "--scene"),
        };
        // Written to the error stream, so these traces stay out of the account on standard output.
        if (Environment.GetEnvironmentVariable("CLOVERFARM_MEMORY_LOADS") == "1")
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
                Console.Error.WriteLine($"assembly loaded: {e.LoadedAssembly.GetName().Name} on thread '{Thread.CurrentThread.Name}'\n{Environment.StackTrace}");
        // Shared with the callback in the local Run below, which is what counts it up.
        var frame = 0;
        var playAll = args.Contains("--play-every-sound");
        if (Environment.GetEnvironmentVariable("CLOVERFARM_MEMORY_ALLOCATIONS") == "1")
        {
            // What the whole run allocated on the managed heap, by type (sampled about every 100 KB).
            using var sampler = new AllocationSampler();
            // Set inside the lambda, since the sampler's own result is the list of types and the
            // game's exit code has to come out another way.
            var code = 0;
            var sampled = sampler.Sample(() => code = Run());
            Console.WriteLine($"  managed allocations of the run, sampled by type ({GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB in all): " +
                string.Join(", ", sampled.Take(20).Select(x => $"{x.type} {x.bytes / 1048576.0:0.0} MB")));
            return code;
        }
        return Run();

        // The callback answers true to go on and false to end the game. With 300 frames it answers
        // true 299 times, then prints the report and answers false on the 300th, while the host
        // still holds its textures and sounds.
        int Run() => DesktopHost.Run(options, host =>
        {
            // Without this the report would lack the drawn sizes that TextureAccount sorts by.
            // Textures can be null, so it is tested in each frame.
            if (host.Textures is { } t) t.NoteDrawnSizes = true;
            // Every one-shot of the bank once, a third of the way in, as a busy child would over a while.
            if (playAll && ++frame == frames / 3)
                foreach (var name in SoundBank.Names)
                    if (!SoundBank.IsLoop(name)) host.World.Audio.Backend.Start(new CloverFarm.Platform.AudioVoiceRequest(SoundBank.Get(name), 0.5f, 1f, false, true, "memory account"));
            if (playAll ? frame < frames : ++frame < frames) return true;
            Console.Write(Report(host));
            return false;
        });
    }

    /// <summary>
    /// Mirrors the C library's structure: the order and the pointer-sized type of the fields must
    /// stay as they are, or each figure would be read from the wrong place. Here uordblks is memory
    /// in use, fordblks is free memory, and hblks and hblkhd are the count and bytes of blocks
    /// mapped on their own.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    /// <summary>
    /// A C library that lacks this function makes the call throw EntryPointNotFoundException, which
    /// Report catches to leave its line out.
    /// </summary>
    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallocInfo();

    /// <summary>
    /// One entry of the process's map. Start is inside the range and End just past it, Path is
    /// empty for anonymous memory, and RssKb is the resident part, not the size of the range.
    /// </summary>
    private sealed record Mapping(ulong Start, ulong End, string Perms, string Path, long RssKb);

    /// <summary>The whole account of this process's memory as text.</summary>
    public static string Report(DesktopHost? host)
    {
        var b = new StringBuilder();
        // The memory figures are divided by 1024 to go from KB to MB; the thread count is printed
        // as it is.
        b.AppendLine($"memory: peak resident {WindowWalk.Status("VmHWM") / 1024.0:0.0} MB, resident now {WindowWalk.Status("VmRSS") / 1024.0:0.0} MB " +
            $"(anonymous {WindowWalk.Status("RssAnon") / 1024.0:0.0}, files {WindowWalk.Status("RssFile") / 1024.0:0.0}, shared memory {WindowWalk.Status("RssShmem") / 1024.0:0.0}), threads {WindowWalk.Status("Threads")}");
        var groups = new SortedDictionary<string, (long kb, int count)>(StringComparer.Ordinal);
        var maps = ReadMaps();
        foreach (var (name, kb) in Classify(maps))
        {
            // A name not met before leaves g at zero, so the sum and the count start from nothing.
            groups.TryGetValue(name, out var g);
            groups[name] = (g.kb + kb, g.count + 1);
        }
        // Groups under 256 KB are not printed, so the lines can add up to less than the resident
        // total. Groups of equal size keep the name order of the sorted dictionary.
        foreach (var (name, (kb, count)) in groups.OrderByDescending(g => g.Value.kb))
            if (kb >= 256) b.AppendLine($"  {name,-44} {kb / 1024.0,7:0.0} MB  ({count} mappings)");
        // Sums by file path instead of by group, with anonymous memory split by its permissions,
        // and shows the 45 largest.
        if (Environment.GetEnvironmentVariable("CLOVERFARM_MEMORY_MAPS") == "1")
            foreach (var f in maps.GroupBy(m => m.Path.Length == 0 ? $"(anonymous {m.Perms})" : m.Path).Select(g => (g.Key, kb: g.Sum(m => m.RssKb))).OrderByDescending(g => g.kb).Take(45))
                b.AppendLine($"    {f.kb / 1024.0,7:0.0} MB {f.Key}");
        try
        {
            var m = MallocInfo();
            b.AppendLine($"  C library heap: {(long)m.uordblks / 1048576.0:0.0} MB in use in arenas, {(long)m.fordblks / 1048576.0:0.0} MB free in arenas " +
                $"({(long)m.arena / 1048576.0:0.0} MB arena space), {(long)m.hblkhd / 1048576.0:0.0} MB in {m.hblks} separate large blocks");
        }
        catch (EntryPointNotFoundException) { }
        // These sizes date from the last collection. The live figure asks for no collection, so
        // taking the account does not shrink the heap it describes.
        var gc = GC.GetGCMemoryInfo();
        b.AppendLine($"  managed heap: {gc.HeapSizeBytes / 1048576.0:0.0} MB after the last collection, {gc.FragmentedBytes / 1048576.0:0.0} MB of it free space, " +
            $"{gc.TotalCommittedBytes / 1048576.0:0.0} MB committed; generations {string.Join(" / ", gc.GenerationInfo.ToArray().Select(g => $"{g.SizeAfterBytes / 1048576.0:0.0}"))} MB " +
            $"(0, 1, 2, large, pinned); live now {GC.GetTotalMemory(false) / 1048576.0:0.0} MB; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        if (host?.Textures is { } t)
        {
            b.AppendLine($"  textures: {t.TextureCount} on the device, {t.TextureBytes / 1048576.0:0.0} MB (mipmaps included)");
            TextureAccount(b, t.Describe());
        }
        long soundBytes = 0;
        var made = 0;
        foreach (var name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name);
            // Clips not yet made are passed over, so the sum is what the game holds and not what
            // the whole bank would take.
            if (!clip.IsMade) continue;
            made++;
            soundBytes += clip.Bytes;
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        b.AppendLine($"  assemblies loaded: {string.Join(", ", assemblies.Select(a => a.GetName().Name).Where(n => n != null && !n.StartsWith("System.", StringComparison.Ordinal)).Order())}");
        b.AppendLine($"  framework assemblies loaded: {string.Join(", ", assemblies.Select(a => a.GetName().Name).Where(n => n != null && n.StartsWith("System.", StringComparison.Ordinal)).Order())}");
        // Used to leave out assemblies that lie in the runtime's own folder. Dynamic assemblies
        // and those without a file are left out too, and of the rest only those CompiledAhead does
        // not hold are listed.
        var runtime = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();
        // The runtime's own assemblies are the same for the game and this program (some are only forwarders, with no code).
        var plain = assemblies.Where(a => !a.IsDynamic && a.Location.Length > 0 && !a.Location.StartsWith(runtime, StringComparison.Ordinal) && !CompiledAhead.Holds(a)).Select(a => a.GetName().Name).Order().ToList();
        b.AppendLine($"  code: {(plain.Count == 0 ? "every assembly of the game and its libraries is compiled ahead (ReadyToRun)" : "plain IL (compiled as it runs): " + string.Join(", ", plain))}; " +
            $"the JIT compiled {System.Runtime.JitInfo.GetCompiledMethodCount():N0} methods ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024:N0} KB of IL) in " +
            $"{System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.00} s; " +
            (CodeWarmer.Took is { } took ? $"the warming prepared {CodeWarmer.Prepared:N0} methods in {took.TotalSeconds:0.00} s" : "the warming has not finished"));
        // The part about voices and stream buffers appears only when the sound backend is the
        // Raylib one.
        b.AppendLine($"  sounds: {made} of {SoundBank.Names.Count} clips made, {soundBytes / 1048576.0:0.00} MB of samples (16-bit)" +
            (host?.World.Audio.Backend is Desktop.Audio.RaylibAudioBackend device ? $"; {device.VoiceCount} voices on the device, {device.StreamBytes / 1024.0:0} KB of stream buffers, {device.LoopsKept} loops kept" : ""));
        b.AppendLine($"  {NullSound.Describe(host?.AudioDevice)}");
        if (Environment.GetEnvironmentVariable("CLOVERFARM_MEMORY_SOUNDS") == "1")
        {
            // Made afresh after every figure above is read: what the whole bank would hold.
            var all = SoundBank.Names.Select(n => (n, seconds: (SoundBank.Synthesize(n)?.Length ?? 0) / (double)Synth.SampleRate)).OrderByDescending(x => x.seconds).ToList();
            // Seconds times the sample rate gives back the number of samples, at 4 bytes for each
            // float. A sound that synthesizes to null counts as 0 seconds.
            b.AppendLine($"  the whole bank: {all.Sum(x => x.seconds):0.0} s of sound, {all.Sum(x => x.seconds) * Synth.SampleRate * 4 / 1048576.0:0.0} MB as mono floats; longest {string.Join(", ", all.Take(8).Select(x => $"{x.n} {x.seconds:0.0} s"))}");
        }
        return b.ToString();
    }

    /// <summary>
    /// The pictures' textures by size, the bytes in their smaller mipmap levels, and by how many
    /// texels they spent on a screen pixel where drawn (more than 2: drawn much smaller than made).
    /// </summary>
    private static void TextureAccount(StringBuilder b, List<Desktop.Rendering.SpriteTextures.TextureInfo> all)
    {
        static string Mb(long bytes) => $"{bytes / 1048576.0:0.0} MB";
        // The full-size level at 4 bytes a pixel, capped at the texture's bytes so that the rest
        // is never negative. A 256 x 256 texture has 262,144 bytes here; with all its mipmaps it
        // holds 349,524, which leaves 87,380 for the smaller levels.
        static long FirstLevel(Desktop.Rendering.SpriteTextures.TextureInfo t) => Math.Min(t.Bytes, (long)t.Width * t.Height * 4);
        // The limits must rise, because each class begins just above the one before: 65,536 bytes
        // falls in the first class and 65,537 in the second.
        var classes = new (string label, long most)[] { ("up to 64 KB", 64 << 10), ("64-256 KB", 256 << 10), ("256 KB-1 MB", 1 << 20), ("1-4 MB", 4 << 20), ("over 4 MB", long.MaxValue) };
        long least = 0;
        foreach (var (label, most) in classes)
        {
            var group = all.Where(t => t.Bytes > least && t.Bytes <= most).ToList();
            // Moved on before the empty class is skipped, or the next class would start too low
            // and carry a wrong label.
            least = most;
            if (group.Count == 0) continue;
            b.AppendLine($"    {label,-12} {group.Count,4} textures {Mb(group.Sum(t => t.Bytes)),9}, of it {Mb(group.Sum(t => t.Bytes - FirstLevel(t))),8} in the smaller mipmap levels");
        }
        // The bands meet without overlapping, each taking its lower limit, so a texture at exactly
        // 2 texels a pixel is in "2 to 4". Exactly 0 stands for a texture that was not drawn.
        var drawnBands = new (string label, Func<float, bool> holds)[]
        {
            ("not drawn in these frames", r => r == 0f),
            ("drawn larger than made (under 1 texel a pixel)", r => r > 0f && r < 1f),
            ("1 to 1.5 texels a pixel", r => r >= 1f && r < 1.5f),
            ("1.5 to 2", r => r >= 1.5f && r < 2f),
            ("2 to 4 (drawn much smaller)", r => r >= 2f && r < 4f),
            ("4 and more", r => r >= 4f),
        };
        b.AppendLine("    by the texels a screen pixel at their smallest draw:");
        foreach (var (label, holds) in drawnBands)
        {
            var group = all.Where(t => holds(t.MostTexelsPerPixel)).ToList();
            if (group.Count > 0) b.AppendLine($"      {label,-48} {group.Count,4} textures {Mb(group.Sum(t => t.Bytes)),9}, mipmap levels {Mb(group.Sum(t => t.Bytes - FirstLevel(t)))}");
        }
        // A name that occurs more than once is one picture held at several scales; the buckets of
        // the first twelve are listed.
        var twice = all.GroupBy(t => t.Name).Where(g => g.Count() > 1).ToList();
        b.AppendLine($"    pictures with textures at more than one scale: {twice.Count} ({Mb(twice.Sum(g => g.Sum(t => t.Bytes)))}){(twice.Count > 0 ? ": " + string.Join(", ", twice.Take(12).Select(g => $"{g.Key} ({string.Join("/", g.Select(t => t.Bucket))})")) : "")}");
        var listAll = Environment.GetEnvironmentVariable("CLOVERFARM_MEMORY_TEXTURES") == "1";
        foreach (var t in all.OrderByDescending(t => t.Bytes).Take(listAll ? int.MaxValue : 12))
            b.AppendLine($"      {t.Name,-34} bucket {t.Bucket,2} {t.Width,5} x {t.Height,-5} {t.Levels,2} levels {Mb(t.Bytes),8}  texels a pixel {t.LeastTexelsPerPixel:0.00}-{t.MostTexelsPerPixel:0.00}");
    }

    /// <summary>A one-line account, cheap enough to take in the middle of a walk.</summary>
    public static string Brief(DesktopHost? host)
    {
        // Leaves out the reading of each mapping and the list of textures that Report goes
        // through. The collection's index and generation are printed because the sizes belong to
        // that collection, not to this moment.
        var gc = GC.GetGCMemoryInfo();
        var m = MallocInfo();
        return $"resident {WindowWalk.Status("VmRSS") / 1024.0:0} MB: managed heap committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB " +
            $"(after collection {gc.Index}, gen{gc.Generation}: {string.Join(" / ", gc.GenerationInfo.ToArray().Select(g => $"{g.SizeAfterBytes / 1048576.0:0.0}"))} MB in 0, 1, 2, large, pinned; " +
            $"allocated so far {GC.GetTotalAllocatedBytes() / 1048576.0:0} MB), " +
            $"textures {(host?.Textures?.TextureBytes ?? 0) / 1048576.0:0.0} MB, picture buffers {Desktop.Rendering.PixelBuffer.LiveBytes / 1048576.0:0.0} MB, " +
            $"C heap in use {(long)m.uordblks / 1048576.0:0.0} MB + {(long)m.hblkhd / 1048576.0:0.0} MB in separate blocks, compiled code {WindowWalkCode()} ";
    }

    /// <summary>
    /// Counts the IL handed to the JIT, not the size of the machine code made from it.
    /// </summary>
    private static string WindowWalkCode() => $"{System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL";

    /// <summary>
    /// In smaps each mapping is a header line followed by "Key: value" lines. The header's fields
    /// are kept until its Rss line arrives, and only then is the mapping added; have is cleared
    /// after that, so one header gives at most one entry.
    /// </summary>
    private static List<Mapping> ReadMaps()
    {
        var maps = new List<Mapping>();
        ulong start = 0, end = 0;
        string perms = "", path = "";
        var have = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsHeader(line))
            {
                // Cut into at most six parts so that a path with spaces stays whole. Anonymous
                // mappings have only five, which gives the empty path that Classify and GroupOf
                // test for.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = parts[0].Split('-');
                start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                perms = parts[1];
                path = parts.Length > 5 ? parts[5].Trim() : "";
                have = true;
            }
            else if (have && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                // A line such as "Rss:      1234 kB" gives 1234.
                maps.Add(new Mapping(start, end, perms, path, long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture)));
                have = false;
            }
        }
        return maps;
    }

    /// <summary>
    /// A header begins with two hexadecimal numbers joined by a dash, before the first space. A
    /// line such as "Rss:      1234 kB" has no dash and fails at once.
    /// </summary>
    private static bool IsHeader(string line)
    {
        var dash = line.IndexOf('-');
        var space = line.IndexOf(' ');
        return dash > 0 && space > dash && line.AsSpan(0, dash).ContainsAnyExcept("0123456789abcdef") == false;
    }

    /// <summary>What each mapping holds, by its file or, for anonymous memory, by where it lies.</summary>
    private static IEnumerable<(string group, long kb)> Classify(List<Mapping> maps)
    {
        // The managed heap's range: the run of adjacent anonymous mappings round a pinned object.
        var pinned = GC.AllocateArray<byte>(16, pinned: true);
        ulong at;
        // The address stays valid after the fixed block because the array was allocated pinned, so
        // the collector does not move it.
        unsafe { fixed (byte* p = pinned) at = (ulong)p; }
        // If no mapping holds the address this is -1, no range is grown, and each mapping is named
        // by GroupOf instead.
        var heapFrom = maps.FindIndex(m => m.Start <= at && at < m.End);
        var heapTo = heapFrom;
        // Grows the range both ways while the neighbour touches it and has no path; a gap or a
        // mapping with a path ends it. This relies on the mappings being in address order, as
        // smaps lists them.
        if (heapFrom >= 0)
        {
            while (heapFrom > 0 && maps[heapFrom - 1].End == maps[heapFrom].Start && maps[heapFrom - 1].Path.Length == 0) heapFrom--;
            while (heapTo < maps.Count - 1 && maps[heapTo + 1].Start == maps[heapTo].End && maps[heapTo + 1].Path.Length == 0) heapTo++;
        }
        // Keeps the array from being collected before the search for its address is over.
        GC.KeepAlive(pinned);
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            if (heapFrom >= 0 && i >= heapFrom && i <= heapTo) { yield return ("managed heap (GC range)", m.RssKb); continue; }
            yield return (GroupOf(maps, i), m.RssKb);
        }
    }

    /// <summary>
    /// The first test that fits decides the group, so narrow tests must stay ahead of wide ones. It
    /// takes the list and an index, not one mapping, because a stack is recognised by the mapping
    /// just before it.
    /// </summary>
    private static string GroupOf(List<Mapping> maps, int i)
    {
        var m = maps[i];
        var p = m.Path;
        if (p.Length == 0)
        {
            var size = m.End - m.Start;
            // True when the mapping directly below touches this one, is anonymous and allows no
            // access, as a guard page does.
            var guarded = i > 0 && maps[i - 1].End == m.Start && maps[i - 1].Perms.StartsWith("---", StringComparison.Ordinal) && maps[i - 1].Path.Length == 0;
            // A C library arena of a thread: 64 MB aligned, its unused tail reserved without access.
            if ((m.Start & 0x3FFFFFF) == 0 && m.Perms.StartsWith("rw", StringComparison.Ordinal)) return "anon: C library thread arenas";
            // Reached only by memory that does not start on a 64 MB boundary. An 8 MB writable
            // range behind a guard counts as a stack; one above 16 MB goes to the group for the
            // rest.
            if (guarded && m.Perms.StartsWith("rw", StringComparison.Ordinal) && size <= 16UL << 20) return "anon: thread stacks (behind a guard page)";
            return "anon: other (large blocks, driver storage)";
        }
        if (p == "[heap]") return "anon: C library main heap (brk)";
        if (p == "[stack]") return "main thread stack";
        // Tested before the file names, as this is a shared memory object of the runtime and would
        // otherwise end in "other files".
        if (p.Contains("doublemapper", StringComparison.Ordinal)) return "runtime: compiled code (doublemapped)";
        // Takes the remaining bracketed names, such as [vdso]; [heap] and [stack] have their own
        // groups above.
        if (p.StartsWith("[", StringComparison.Ordinal)) return "kernel " + p;
        // The kernel adds " (deleted)" to the path of a removed file; left on, it would defeat the
        // tests below for a whole name or an ending.
        var file = System.IO.Path.GetFileName(p.Replace(" (deleted)", ""));
        if (file.Contains("LLVM", StringComparison.Ordinal)) return "lib: LLVM (llvmpipe's compiler)";
        if (file.Contains("gallium", StringComparison.Ordinal) || file.Contains("_dri", StringComparison.Ordinal) || file.Contains("mesa", StringComparison.OrdinalIgnoreCase)
            || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal))
            return "lib: Mesa";
        if (file.Contains("Skia", StringComparison.Ordinal)) return "lib: SkiaSharp";
        if (file.Contains("HarfBuzz", StringComparison.Ordinal)) return "lib: HarfBuzz";
        if (file.Contains("raylib", StringComparison.Ordinal)) return "lib: raylib";
        if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal)
            || file.StartsWith("libhostfxr", StringComparison.Ordinal) || file.StartsWith("libhostpolicy", StringComparison.Ordinal) || file.StartsWith("libclrgc", StringComparison.Ordinal))
            return "runtime: native libraries";
        // Has to come before the .dll test, which would take it as well.
        if (file == "System.Private.CoreLib.dll") return "runtime: System.Private.CoreLib";
        if (file.EndsWith(".dll", StringComparison.Ordinal)) return "runtime: other assemblies (files)";
        if (file.StartsWith("libLLVM", StringComparison.Ordinal)) return "lib: LLVM (llvmpipe's compiler)";
        // The dot after libc and libm matters: without it, other libraries whose names merely
        // begin that way would match too.
        if (file.StartsWith("libstdc++", StringComparison.Ordinal) || file.StartsWith("libc.", StringComparison.Ordinal) || file.StartsWith("libm.", StringComparison.Ordinal)) return "lib: C and C++ libraries";
        if (file.StartsWith("libX", StringComparison.Ordinal) || file.StartsWith("libxcb", StringComparison.Ordinal)) return "lib: X11";
        return "other files";
    }
}
