using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Rasterizes pictures into the disk cache in a helper process, so the game itself never loads the
/// rasterizer: its library, its compiled code and its working memory (tens of megabytes while the
/// whole art folder is made after a fresh install) live and die with the helper. The game reads
/// every picture from the cache. The helper is this program started again with
/// <see cref="Option"/>; it takes "name TAB bucket" lines, answers each with the same two fields
/// and "ok" once the entry is stored, "fail REASON", or "unstored" (drawn, but the cache folder took
/// no entry), and ends by itself when no request has come for <see cref="IdleSeconds"/> (it is started again when needed). A helper that cannot be
/// started, or keeps dying, leaves the pictures to the caller (<see cref="TryMake"/> says false).
/// Safe to use from several threads at once.
/// </summary>
public sealed class PictureMaker : IDisposable
{
    public const string Option = "--make-pictures";
    public const int IdleSeconds = 10;
    private const int StartsAllowed = 8;
    private static readonly string Unavailable = "\0unavailable";

    private readonly Func<ProcessStartInfo> startInfo;
    private readonly TimeSpan answerWait;
    private readonly object gate = new();
    private readonly Dictionary<(string name, int bucket), TaskCompletionSource<string>> pending = new();
    private Process? helper;
    private StreamWriter? requests;
    private int starts;
    private bool disposed;
    private bool stuckOnce;

    /// <param name="startInfo">How to start the helper (its standard streams are redirected here).</param>
    /// <param name="answerWait">
    /// How long an answer may take (default a minute: a picture takes milliseconds, a helper's start a
    /// fraction of a second); a helper that is slower is stuck, and is stopped and not asked again.
    /// </param>
    public PictureMaker(Func<ProcessStartInfo> startInfo, TimeSpan? answerWait = null)
    {
        this.startInfo = startInfo;
        this.answerWait = answerWait ?? TimeSpan.FromSeconds(60);
    }

    /// <summary>A maker whose helper is this very program, storing into <paramref name="cacheFolder"/>.</summary>
    public static PictureMaker ForThisProgram(string cacheFolder, int threads) => new(() =>
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(path);
        // Started through the dotnet host: name the program's own assembly to it.
        if (Path.GetFileNameWithoutExtension(path) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            start.ArgumentList.Add(entry);
        start.ArgumentList.Add(Option);
        start.ArgumentList.Add(cacheFolder);
        start.ArgumentList.Add(threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return start;
    });

    /// <summary>
    /// Starts the helper now, before any picture is asked for (it loads the runtime and the rasterizer
    /// meanwhile), when pictures are certain to be made soon: a start with an empty cache.
    /// </summary>
    public void StartAhead()
    {
        lock (gate)
        {
            if (!disposed) EnsureRunning();
        }
    }

    /// <summary>Helper processes started so far.</summary>
    public int Starts => Volatile.Read(ref starts);

    /// <summary>
    /// Has the helper store the picture in the cache and waits for it: true when the helper answered
    /// (<paramref name="error"/> is null when the entry is stored, else why it cannot be drawn),
    /// false when no helper can do it (the caller makes the picture itself).
    /// </summary>
    public bool TryMake(string name, int bucket, out string? error)
    {
        error = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var answer = Ask(name, bucket);
            if (answer == null) return false;
            if (!answer.Wait(answerWait))
            {
                GiveUp();
                return false;
            }
            if (ReferenceEquals(answer.Result, Unavailable)) continue; // the helper ended meanwhile: ask a new one
            if (answer.Result == "ok") return true;
            // Any other answer (a cache folder it cannot store in, or words it should not say) means
            // this helper is no use: the callers make their pictures themselves.
            if (!answer.Result.StartsWith("fail ", StringComparison.Ordinal))
            {
                GiveUp();
                return false;
            }
            error = answer.Result[5..];
            return true;
        }
        return false;
    }

    private Task<string>? Ask(string name, int bucket)
    {
        if (name.Contains('\t') || name.Contains('\n')) return null;
        lock (gate)
        {
            if (disposed) return null;
            if (pending.TryGetValue((name, bucket), out var asked)) return asked.Task;
            if (!EnsureRunning()) return null;
            var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            pending[(name, bucket)] = answer;
            try
            {
                requests!.Write($"{name}\t{bucket}\n");
                requests.Flush();
            }
            catch (IOException)
            {
                Ended(helper!);
            }
            return answer.Task;
        }
    }

    /// <summary>
    /// A stuck helper would hold every later picture for the whole wait (and one that cannot store
    /// would have every picture drawn twice): it is stopped, and no other is started, so the callers
    /// make their pictures themselves from now on.
    /// </summary>
    private void GiveUp()
    {
        Process? stuck;
        lock (gate)
        {
            stuckOnce = true;
            stuck = helper;
            if (stuck == null) return;
            try { stuck.Kill(); }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            Ended(stuck);
        }
    }

    /// <summary>A running helper, started if need be; false when none can be had.</summary>
    private bool EnsureRunning()
    {
        if (helper != null) return true;
        if (stuckOnce || starts >= StartsAllowed) return false;
        starts++;
        try
        {
            var start = startInfo();
            start.UseShellExecute = false;
            start.RedirectStandardInput = true;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.StandardInputEncoding = new UTF8Encoding(false);
            var process = Process.Start(start);
            if (process == null) return false;
            helper = process;
            requests = process.StandardInput;
            new Thread(() => ReadAnswers(process)) { IsBackground = true, Name = "picture maker answers" }.Start();
            // What the helper says on its error stream is not needed, but must not fill its pipe.
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or PlatformNotSupportedException)
        {
            helper = null;
            requests = null;
            return false;
        }
    }

    private void ReadAnswers(Process process)
    {
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split('\t', 3);
                if (parts.Length < 3 || !int.TryParse(parts[1], out var bucket)) continue;
                TaskCompletionSource<string>? answer;
                lock (gate)
                {
                    if (!pending.Remove((parts[0], bucket), out answer)) continue;
                }
                answer.TrySetResult(parts[2]);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
        lock (gate) Ended(process);
    }

    /// <summary>The helper is gone: what it had not answered is asked again of the next one.</summary>
    private void Ended(Process process)
    {
        if (helper != process) return;
        helper = null;
        requests = null;
        foreach (var answer in pending.Values) answer.TrySetResult(Unavailable);
        pending.Clear();
        try { process.Dispose(); }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Process? process;
        lock (gate)
        {
            disposed = true;
            process = helper;
            // Closing its input ends the helper once its work in hand is done.
            try { requests?.Close(); }
            catch (IOException) { }
        }
        if (process == null) return;
        try
        {
            if (!process.WaitForExit(2000)) process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    /// <summary>
    /// The helper's side: <c>--make-pictures CACHEFOLDER THREADS</c>. Stores each requested picture
    /// in the cache on one of its threads and answers on its output; ends when its input closes or
    /// nothing has been asked for <see cref="IdleSeconds"/>.
    /// </summary>
    [Hosting.NotWarmed]
    public static int Serve(IReadOnlyList<string> args)
    {
        var at = args.ToList().IndexOf(Option);
        if (at < 0 || at + 1 >= args.Count) return 2;
        var cache = PictureCache.Open(args[at + 1], out var problem);
        if (cache == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var threads = at + 2 < args.Count && int.TryParse(args[at + 2], out var n) ? Math.Clamp(n, 1, 16) : PictureWorkers.DefaultCount;
        CHeap.Configure();
        Hosting.BackgroundPriority.LowerCurrentThread(Hosting.BackgroundPriority.Soon);
        // Off the game's start: the helper clears what killed writes and older versions left.
        cache.SweepLeftovers(TimeSpan.FromHours(1));
        cache.SweepOtherVersions();
        // The rasterizer's libraries load while the first request is on its way.
        SvgRasterizer.WarmUpInBackground();
        var jobs = new BlockingCollection<(string name, int bucket)>();
        var output = Console.Out;
        new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line)
            {
                var parts = line.Split('\t');
                if (parts.Length == 2 && int.TryParse(parts[1], out var bucket)) jobs.Add((parts[0], bucket));
            }
            jobs.CompleteAdding();
        }) { IsBackground = true, Name = "requests" }.Start();

        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            while (jobs.TryTake(out var job, TimeSpan.FromSeconds(IdleSeconds)))
            {
                var error = Store(cache, job.name, job.bucket);
                // Drawn but not stored (a read-only or full cache folder) is no failure of the picture:
                // the game is told neither, and makes its pictures itself.
                var answer = error == null ? "ok" : ReferenceEquals(error, NotStored) ? "unstored"
                    : "fail " + error.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
                lock (output)
                {
                    output.Write($"{job.name}\t{job.bucket}\t{answer}\n");
                    output.Flush();
                }
                CHeap.GiveBack();
            }
        }) { IsBackground = true, Name = $"pictures {i + 1}", Priority = ThreadPriority.BelowNormal }).ToList();
        foreach (var t in workers) t.Start();
        foreach (var t in workers) t.Join();
        return 0;
    }

    /// <summary>What <see cref="Store"/> says of a picture drawn that the cache folder did not take.</summary>
    public static readonly string NotStored = "the cache folder took no entry";

    /// <summary>
    /// Rasterizes one picture into the cache (nothing when it is there already); the reason it cannot
    /// be drawn, <see cref="NotStored"/>, or null.
    /// </summary>
    [Hosting.NotWarmed]
    public static string? Store(PictureCache cache, string name, int bucket)
    {
        // The request comes over a pipe anyone can write to: only a picture of the art folder is read.
        if (!SpriteCatalog.IsSafeName(name)) return "the name is not a plain sprite name";
        try
        {
            var svg = File.ReadAllBytes(SpriteCatalog.PathOf(name));
            var scale = SpriteTextures.ScaleOf(bucket);
            var key = PictureCache.KeyOf(svg, scale);
            if (cache.Contains(key)) return null;
            using var pixels = SvgRasterizer.RasterizeInto(Encoding.UTF8.GetString(svg), scale, static (w, h) => PixelBuffer.Allocate((long)w * h * 4), out var w, out var h, out var error);
            if (pixels == null) return error;
            return cache.Write(key, pixels.Span[..(w * h * 4)], w, h) ? null : NotStored;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }
}
