using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Lowers the scheduling priority of the thread that calls it, so work done in the background gives
/// way to the frame: the game thread and the graphics driver's drawing threads (llvmpipe draws on
/// threads of its own, at the normal weight). .NET's <see cref="Thread.Priority"/> changes nothing on
/// Linux; the thread's own nice value does. A nice value is never raised back (the kernel allows
/// an unprivileged thread only to lower itself), and threads the caller starts afterwards inherit it.
/// Where the system has no such call the thread keeps its priority, said once on the error stream.
/// </summary>
public static class BackgroundPriority
{
    /// <summary>Work for later (code warming, atlases made ahead, pictures only stored): runs in what the frame leaves over.</summary>
    public const int ForLater = 19;

    /// <summary>
    /// Work a frame may wait on soon (the pictures of the scene shown or coming): gives way to the
    /// frame's threads, a third of their weight, without being starved by them.
    /// </summary>
    public const int Soon = 5;

    private const int PrioProcess = 0;
    private static int toldUnsupported;

    /// <summary>
    /// Lowers the calling thread to the nice value <paramref name="nice"/> (0 normal, 19 lowest), or
    /// leaves it where it is already lower; the thread's nice value afterwards, or null when it
    /// cannot be had or changed here.
    /// </summary>
    public static int? LowerCurrentThread(int nice = ForLater)
    {
        nice = Math.Clamp(nice, 0, 19);
        if (!OperatingSystem.IsLinux()) return Unsupported("only Linux lets a thread lower its own priority");
        try
        {
            var tid = (uint)gettid();
            // getpriority answers the nice value itself, so -1 is a value as well as the error sign.
            Marshal.SetLastPInvokeError(0);
            var now = getpriority(PrioProcess, tid);
            if (now == -1 && Marshal.GetLastPInvokeError() != 0) return Unsupported($"getpriority failed (errno {Marshal.GetLastPInvokeError()})");
            if (now >= nice) return now;
            if (setpriority(PrioProcess, tid, nice) != 0) return Unsupported($"setpriority failed (errno {Marshal.GetLastPInvokeError()})");
            return nice;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unsupported(e.Message);
        }
    }

    private static int? Unsupported(string reason)
    {
        if (Interlocked.Exchange(ref toldUnsupported, 1) == 0)
            Console.Error.WriteLine($"Background threads keep the frame's priority: {reason}.");
        return null;
    }

    [DllImport("libc")]
    private static extern int gettid();

    [DllImport("libc", SetLastError = true)]
    private static extern int getpriority(int which, uint who);

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, uint who, int prio);
}
