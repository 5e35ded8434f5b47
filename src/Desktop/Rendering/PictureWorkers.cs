using System.Collections.Concurrent;
using System.Text;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// A picture ready for the graphics device: the pixels of its mipmap levels, largest first (a
/// picture is made with its first level only; the device makes the rest for one drawn small), in a
/// buffer of its own outside the managed heap; <see cref="Return"/> frees it once uploaded.
/// </summary>
public sealed class MippedImage(int width, int height, int levels, PixelBuffer buffer, long length)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int Levels { get; } = levels;
    /// <summary>Bytes of the levels.</summary>
    public long Length { get; } = length;

    /// <summary>The levels' bytes (empty once returned).</summary>
    public Span<byte> Data => buffer.IsFreed ? Span<byte>.Empty : buffer.Span[..(int)Length];

    /// <summary>The address of the first level's first byte (0 once returned).</summary>
    public nint Pointer => buffer.Pointer;

    public bool IsReturned => buffer.IsFreed;

    /// <summary>Told the image's bytes once, when it is returned.</summary>
    internal Action<long>? Returned { get; set; }

    private int returned;

    public void Return()
    {
        if (Interlocked.Exchange(ref returned, 1) != 0) return;
        buffer.Dispose();
        Returned?.Invoke(Length);
    }
}

/// <summary>What a worker made of one picture: its pixels, or the reason there are none.</summary>
public sealed record MadePicture(string Name, int Bucket, MippedImage? Image, string? Error);

/// <summary>
/// Worker threads that turn pictures into pixels off the main thread: from the disk cache when it has
/// the picture, else rasterized from the SVG (and stored for next time), with the mipmap levels made
/// left to the device (only pictures drawn small need them). Three queues in order of need: what a frame is drawing
/// now, what the next scene will show, and pictures only stored on disk for later (those on a
/// thread of their own, one at a time and only while nothing else waits). A picture taken
/// back (<see cref="Withdraw"/>) before a worker reaches it is skipped. Each worker has its own
/// rasterizer objects: nothing of Svg.Skia is shared between threads.
/// </summary>
public sealed class PictureWorkers : IDisposable
{
    public enum Need { Now = 0, Next = 1, CacheOnly = 2 }

    private readonly ConcurrentQueue<(string name, int bucket)>[] queues = [new(), new(), new()];
    private readonly ConcurrentDictionary<(string name, int bucket), byte> waiting = new();
    private readonly ConcurrentQueue<MadePicture> made = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly SemaphoreSlim cacheSignal = new(0);
    private readonly Thread[] threads;
    private readonly PictureCache? cache;
    private readonly PictureMaker? maker;
    private volatile bool stopping;
    private int busy;
    private int storedSinceTrim;
    private long heldBytes;
    /// <summary>Bytes (estimated from the picture's size) of pictures for later being made now.</summary>
    private long makingBytes;
    /// <summary>Taken to choose the next picture: one at a time, so two workers never both take the last room.</summary>
    private readonly object choosing = new();
    private int heldBack;
    private readonly long holdAtMost;
    private int fromSvg;
    private int fromCache;

    /// <param name="start">False leaves the threads unstarted until <see cref="Start"/> (to queue work first).</param>
    /// <param name="maker">
    /// A helper process that rasterizes into <paramref name="cache"/>, so this process only reads
    /// the cache; without one (or while it cannot be had) pictures are rasterized here.
    /// </param>
    /// <param name="holdAtMost">
    /// Bytes of pictures made and not yet returned (uploaded), with those being made, that pictures
    /// for later may take: one is started only if it fits (or nothing else is held), so the rest of
    /// a scene waits as names in the queue, not as pixels. What a frame needs now is made regardless.
    /// </param>
    public PictureWorkers(PictureCache? cache, int count, bool start = true, PictureMaker? maker = null, long holdAtMost = DefaultHoldAtMost)
    {
        this.cache = cache;
        this.holdAtMost = holdAtMost;
        this.maker = cache == null ? null : maker;
        threads = new Thread[Math.Max(1, count) + 1];
        for (var i = 0; i < threads.Length - 1; i++)
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"pictures {i + 1}", Priority = ThreadPriority.BelowNormal };
        threads[^1] = new Thread(StoreForLater) { IsBackground = true, Name = "pictures for later", Priority = ThreadPriority.Lowest };
        if (start) Start();
    }

    public void Start()
    {
        foreach (var t in threads)
            if (t.ThreadState.HasFlag(ThreadState.Unstarted)) t.Start();
    }

    /// <summary>
    /// Half the cores, at most four: the graphics driver draws on threads of its own (llvmpipe does),
    /// and each worker holds a picture's pixels while it works.
    /// </summary>
    public static int DefaultCount => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>No picture queued, being made, or made and not yet collected (pictures only stored for later aside).</summary>
    public bool Idle => waiting.IsEmpty && Volatile.Read(ref busy) == 0 && made.IsEmpty;

    public PictureCache? Cache => cache;

    /// <summary>Eight frames of uploads (<see cref="SpriteTextures.UploadBytesPerFrame"/>) ready ahead.</summary>
    public const long DefaultHoldAtMost = 8 * SpriteTextures.UploadBytesPerFrame;

    /// <summary>Bytes of pictures made and not yet returned.</summary>
    public long HeldBytes => Interlocked.Read(ref heldBytes);

    /// <summary>Times a worker waited for made pictures to be returned before starting another.</summary>
    public int HeldBack => Volatile.Read(ref heldBack);

    /// <summary>Pictures rasterized from their SVG so far.</summary>
    public int FromSvg => Volatile.Read(ref fromSvg);

    /// <summary>Pictures read back from the disk cache so far.</summary>
    public int FromCache => Volatile.Read(ref fromCache);

    /// <summary>Queues a picture.</summary>
    public void Request(string name, int bucket, Need need)
    {
        if (need != Need.CacheOnly) waiting[(name, bucket)] = 0;
        queues[(int)need].Enqueue((name, bucket));
        (need == Need.CacheOnly ? cacheSignal : signal).Release();
    }

    /// <summary>Moves a queued picture to the front (nothing if a worker already has it).</summary>
    public void Hurry(string name, int bucket)
    {
        if (!waiting.ContainsKey((name, bucket))) return;
        queues[(int)Need.Now].Enqueue((name, bucket));
        signal.Release();
    }

    /// <summary>Takes a queued picture back (nothing happens if a worker already has it).</summary>
    public void Withdraw(string name, int bucket) => waiting.TryRemove((name, bucket), out _);

    /// <summary>The next finished picture, if any.</summary>
    public bool TryCollect(out MadePicture picture) => made.TryDequeue(out picture!);

    /// <summary>Makes one picture on the calling thread (taking it from the queue if it waits there).</summary>
    public MadePicture MakeNow(string name, int bucket)
    {
        waiting.TryRemove((name, bucket), out _);
        return MakeSafely(name, bucket, cacheOnly: false);
    }

    /// <summary>
    /// Makes the next queued picture on the calling thread, as one more worker (a thread that would
    /// only wait for the pictures helps make them); false when nothing waits.
    /// </summary>
    public bool MakeOneQueued()
    {
        // A worker choosing may be waiting for room that only this thread's uploads make: do not wait for it.
        if (!Monitor.TryEnter(choosing)) return false;
        (string name, int bucket) job;
        try
        {
            if (!TakeNext(out job)) return false;
        }
        finally { Monitor.Exit(choosing); }
        Interlocked.Increment(ref busy);
        try { made.Enqueue(Held(MakeSafely(job.name, job.bucket, cacheOnly: false))); }
        finally { Interlocked.Decrement(ref busy); }
        return true;
    }

    private void Work()
    {
        Hosting.BackgroundPriority.LowerCurrentThread(Hosting.BackgroundPriority.Soon);
        while (true)
        {
            signal.Wait();
            if (stopping) return;
            if (!Choose(out var job, out var reserved)) continue;
            Interlocked.Increment(ref busy);
            try { made.Enqueue(Held(MakeSafely(job.name, job.bucket, cacheOnly: false))); }
            finally
            {
                Interlocked.Add(ref makingBytes, -reserved);
                Interlocked.Decrement(ref busy);
            }
            if (waiting.IsEmpty) CHeap.GiveBack();
        }
    }

    /// <summary>
    /// Takes the next picture to make: one a frame needs now at once; one for later only when its
    /// bytes fit the room left (or nothing at all is held), waiting for room meanwhile. False when
    /// nothing waits (or the workers stop).
    /// </summary>
    private bool Choose(out (string name, int bucket) job, out long reserved)
    {
        reserved = 0;
        lock (choosing)
        {
            var waited = false;
            while (true)
            {
                if (stopping || !PeekNext(out job, out var now)) { job = default; return false; }
                if (now) return TakeNext(out job);
                var bytes = EstimatedBytes(job.name, job.bucket);
                var used = Interlocked.Read(ref heldBytes) + Interlocked.Read(ref makingBytes);
                if (used == 0 || used + bytes <= holdAtMost)
                {
                    if (!TakeNext(out job)) return false;
                    reserved = bytes;
                    Interlocked.Add(ref makingBytes, bytes);
                    return true;
                }
                if (!waited) Interlocked.Increment(ref heldBack);
                waited = true;
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The next picture that still waits, without taking it (pictures taken back are dropped from the queue's front).</summary>
    private bool PeekNext(out (string name, int bucket) job, out bool now)
    {
        for (var q = 0; q < (int)Need.CacheOnly; q++)
            while (queues[q].TryPeek(out job))
            {
                if (waiting.ContainsKey(job)) { now = q == (int)Need.Now; return true; }
                queues[q].TryDequeue(out _);
            }
        job = default;
        now = false;
        return false;
    }

    /// <summary>The bytes of a picture's first level, from the artwork's size (what the rasterizer will make, near enough).</summary>
    private static long EstimatedBytes(string name, int bucket)
    {
        var sprite = SpriteCatalog.Get(name);
        var scale = SpriteTextures.ScaleOf(bucket) * SpriteCatalog.PixelsPerUnit;
        var w = Math.Clamp((int)MathF.Ceiling(sprite.Width * scale), 1, SvgRasterizer.MaxSide);
        var h = Math.Clamp((int)MathF.Ceiling(sprite.Height * scale), 1, SvgRasterizer.MaxSide);
        return (long)w * h * 4;
    }

    private void StoreForLater()
    {
        Hosting.BackgroundPriority.LowerCurrentThread(Hosting.BackgroundPriority.ForLater);
        var later = queues[(int)Need.CacheOnly];
        while (true)
        {
            cacheSignal.Wait();
            if (stopping) return;
            // Work for a scene always goes first.
            while (!waiting.IsEmpty || Volatile.Read(ref busy) > 0)
            {
                Thread.Sleep(20);
                if (stopping) return;
            }
            if (later.TryDequeue(out var job)) MakeSafely(job.name, job.bucket, cacheOnly: true);
            if (later.IsEmpty || ++storedSinceTrim % 16 == 0) CHeap.GiveBack();
        }
    }

    private bool TakeNext(out (string name, int bucket) job)
    {
        for (var q = 0; q < (int)Need.CacheOnly; q++)
            while (queues[q].TryDequeue(out job))
            {
                // A picture asked for twice (moved ahead) or taken back is made once or not at all.
                if (waiting.TryRemove(job, out _)) return true;
            }
        job = default;
        return false;
    }

    private MadePicture Held(MadePicture picture)
    {
        if (picture.Image is not { } image) return picture;
        Interlocked.Add(ref heldBytes, image.Length);
        image.Returned = bytes => Interlocked.Add(ref heldBytes, -bytes);
        return picture;
    }

    /// <summary>A picture that cannot be made for any reason is a placeholder, never the end of the game.</summary>
    private MadePicture MakeSafely(string name, int bucket, bool cacheOnly)
    {
        try { return Make(name, bucket, cacheOnly); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new MadePicture(name, bucket, null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    private MadePicture Make(string name, int bucket, bool cacheOnly)
    {
        var path = SpriteCatalog.PathOf(name);
        byte[] svg;
        try { svg = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new MadePicture(name, bucket, null, e.Message); }
        var scale = SpriteTextures.ScaleOf(bucket);
        var key = PictureCache.KeyOf(svg, scale);
        if (cacheOnly && (cache == null || cache.Contains(key))) return new MadePicture(name, bucket, null, null);
        if (!cacheOnly && cache?.TryRead(key, Mipmaps.AllocateFirst, out var width, out var height) is { } stored)
        {
            // Read straight into the buffer that goes to the device: no copy, no garbage.
            Interlocked.Increment(ref fromCache);
            return new MadePicture(name, bucket, Mipmaps.FirstLevel(stored, width, height), null);
        }
        Interlocked.Increment(ref fromSvg);
        if (maker != null && maker.TryMake(name, bucket, out var failure))
        {
            if (failure != null || cacheOnly) return new MadePicture(name, bucket, null, failure);
            if (cache!.TryRead(key, Mipmaps.AllocateFirst, out width, out height) is { } made) return new MadePicture(name, bucket, Mipmaps.FirstLevel(made, width, height), null);
            // Stored but not readable (a full disk): made here after all.
        }
        // Rasterized straight into the buffer that goes to the device, and stored.
        var pixels = RasterizeHere(svg, scale, out width, out height, out var error);
        if (pixels == null) return new MadePicture(name, bucket, null, error);
        cache?.Write(key, pixels.Span[..(width * height * 4)], width, height);
        if (cacheOnly)
        {
            pixels.Dispose();
            return new MadePicture(name, bucket, null, null);
        }
        return new MadePicture(name, bucket, Mipmaps.FirstLevel(pixels, width, height), null);
    }

    /// <summary>
    /// Apart, and never inlined, so that a process whose pictures all come from the cache or the
    /// helper never loads the rasterizer's assemblies (compiling the caller would otherwise).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining), Hosting.NotWarmed]
    private static PixelBuffer? RasterizeHere(byte[] svg, float scale, out int width, out int height, out string? error) =>
        SvgRasterizer.RasterizeInto(Encoding.UTF8.GetString(svg), scale, Mipmaps.AllocateFirst, out width, out height, out error);

    public void Dispose()
    {
        stopping = true;
        signal.Release(threads.Length);
        cacheSignal.Release();
        foreach (var t in threads)
            if (!t.ThreadState.HasFlag(ThreadState.Unstarted)) t.Join(2000);
        maker?.Dispose();
        signal.Dispose();
        cacheSignal.Dispose();
    }
}

/// <summary>The mipmap chain of a picture, made on the CPU: each level half the last (rounded down), down to one pixel.</summary>
public static class Mipmaps
{
    public static int LevelsFor(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of every level of a picture's chain (four bytes a pixel unless told otherwise).</summary>
    public static long ChainLength(int width, int height, int channels = 4)
    {
        long total = 0;
        for (int i = 0, w = width, h = height, levels = LevelsFor(width, height); i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>A buffer with room for the whole chain of a picture of this size (its first level comes first).</summary>
    public static PixelBuffer Allocate(int width, int height) => PixelBuffer.Allocate(ChainLength(width, height));

    /// <summary>A buffer with room for the first level of a picture of this size.</summary>
    public static PixelBuffer AllocateFirst(int width, int height) => PixelBuffer.Allocate((long)width * height * 4);

    /// <summary>The first level alone, in a buffer at least width x height x 4 bytes long.</summary>
    public static MippedImage FirstLevel(PixelBuffer buffer, int width, int height) => new(width, height, 1, buffer, (long)width * height * 4);

    public static MippedImage Of(RasterImage image)
    {
        var buffer = Allocate(image.Width, image.Height);
        image.Pixels.AsSpan(0, image.Width * image.Height * 4).CopyTo(buffer.Span);
        return Complete(buffer, image.Width, image.Height);
    }

    /// <summary>Makes the smaller levels in place after the first, in a buffer from <see cref="Allocate"/>.</summary>
    public static MippedImage Complete(PixelBuffer buffer, int width, int height)
    {
        CompleteInPlace(buffer.Span, width, height, 4);
        return new MippedImage(width, height, LevelsFor(width, height), buffer, ChainLength(width, height));
    }

    /// <summary>
    /// Makes the smaller levels after the first in <paramref name="data"/> (at least
    /// <see cref="ChainLength"/> long), for pixels of <paramref name="channels"/> bytes.
    /// </summary>
    public static void CompleteInPlace(Span<byte> data, int width, int height, int channels)
    {
        var levels = LevelsFor(width, height);
        int srcW = width, srcH = height, src = 0, dst = srcW * srcH * channels;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, srcW / 2);
            var h = Math.Max(1, srcH / 2);
            Halve(data, channels, src, srcW, srcH, dst, w, h);
            src = dst;
            dst += w * h * channels;
            srcW = w;
            srcH = h;
        }
    }

    /// <summary>Each pixel the average of the two by two below it (an odd last row or column is clamped).</summary>
    private static void Halve(Span<byte> data, int channels, int src, int srcW, int srcH, int dst, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, srcH - 1);
            var y1 = Math.Min(2 * y + 1, srcH - 1);
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, srcW - 1);
                var x1 = Math.Min(2 * x + 1, srcW - 1);
                int a = src + (y0 * srcW + x0) * channels, b = src + (y0 * srcW + x1) * channels;
                int c = src + (y1 * srcW + x0) * channels, d = src + (y1 * srcW + x1) * channels;
                var o = dst + (y * w + x) * channels;
                for (var k = 0; k < channels; k++)
                    data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
            }
        }
    }
}
