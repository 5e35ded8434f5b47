using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Pixels outside the managed heap, freed the moment they are no longer needed. A picture's pixels
/// live only from rasterizing (or reading the disk cache) to the upload: as managed arrays they
/// would wait in the large object heap, or in a shared pool, long after the texture is on the
/// device; here <see cref="Dispose"/> hands them straight back (with <see cref="CHeap.Configure"/>,
/// a block this big goes back to the system at once). A buffer nobody disposed is freed when it is
/// collected. Disposing twice, or from two threads, frees once.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    private static long liveBytes;
    private nint pointer;

    private PixelBuffer(nint pointer, int length)
    {
        this.pointer = pointer;
        Length = length;
        Interlocked.Add(ref liveBytes, length);
    }

    /// <summary>A buffer of <paramref name="length"/> bytes (not cleared).</summary>
    public static PixelBuffer Allocate(long length)
    {
        if (length < 0 || length > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(length), length, "a picture buffer holds at most 2 GB");
        return new PixelBuffer((nint)NativeMemory.Alloc((nuint)Math.Max(1, length)), (int)length);
    }

    /// <summary>Bytes held by every buffer not yet freed, in this process.</summary>
    public static long LiveBytes => Interlocked.Read(ref liveBytes);

    /// <summary>Bytes of the buffer (0 once freed).</summary>
    public int Length { get; private set; }

    public bool IsFreed => pointer == 0;

    /// <summary>The bytes; empty once freed.</summary>
    public Span<byte> Span => pointer == 0 ? Span<byte>.Empty : new Span<byte>((void*)pointer, Length);

    /// <summary>The address of the first byte (for the graphics device and the rasterizer); 0 once freed.</summary>
    public nint Pointer => pointer;

    public void Dispose()
    {
        var p = Interlocked.Exchange(ref pointer, 0);
        if (p == 0) return;
        Interlocked.Add(ref liveBytes, -Length);
        Length = 0;
        NativeMemory.Free((void*)p);
        GC.SuppressFinalize(this);
    }

    ~PixelBuffer() => Dispose();
}

/// <summary>
/// The C library's heap (glibc; elsewhere these do nothing). By default it keeps freed blocks for
/// reuse: large ones after its threshold for mapping them apart has risen, and every thread's arena
/// until trimmed. After a batch of pictures (the rasterizer's working memory, the graphics driver's
/// copies of freed textures) that is tens of megabytes nobody will use soon.
/// </summary>
public static class CHeap
{
    /// <summary>Blocks at least this big are mapped on their own and go back to the system when freed.</summary>
    public const int SeparateBlockBytes = 128 * 1024;

    /// <summary>Arenas the C library may make for threads (by default eight per core).</summary>
    public const int Arenas = 2;

    private const int MallocTrimThreshold = -1;
    private const int MallocMmapThreshold = -3;
    private const int MallocArenaMax = -8;

    private static int unavailable;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>
    /// Fixes the threshold for separately mapped blocks (so a freed texture or picture buffer is
    /// given back at once, however many came before), trims the heap's top sooner, and bounds the
    /// arenas the rasterizing threads spread their memory over. Call before the window opens.
    /// </summary>
    public static bool Configure()
    {
        if (!OperatingSystem.IsLinux() || Volatile.Read(ref unavailable) != 0) return false;
        try
        {
            return MallOpt(MallocMmapThreshold, SeparateBlockBytes) == 1
                & MallOpt(MallocTrimThreshold, 2 * SeparateBlockBytes) == 1
                & MallOpt(MallocArenaMax, Arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref unavailable, 1);
            return false;
        }
    }

    /// <summary>Hands the free memory of every arena back to the system.</summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux() || Volatile.Read(ref unavailable) != 0) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Volatile.Write(ref unavailable, 1); }
    }
}
