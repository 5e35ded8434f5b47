using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Marks of the start-up's steps, for finding where its time goes: with CLOVERFARM_START_TRACE=1 each
/// mark writes "@mark", the wall clock in microseconds since 1970, the thread and the step to
/// standard error (subtract the time the process was started at). With CLOVERFARM_START_MEMORY=1 as
/// well, each mark adds the resident memory, the C library's heap (in use in its arenas, and in
/// blocks mapped apart) and the managed heap's bytes at that moment. Off, a mark costs one test.
/// </summary>
public static class StartTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("CLOVERFARM_START_TRACE") == "1";

    private static readonly bool WithMemory = On && Environment.GetEnvironmentVariable("CLOVERFARM_START_MEMORY") == "1";

    public static void Mark(string step)
    {
        if (!On) return;
        var microseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        Console.Error.WriteLine($"@mark {microseconds} [{Environment.CurrentManagedThreadId}] {step}{(WithMemory ? Memory() : "")}");
    }

    private static string Memory()
    {
        var rss = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))?[6..].Trim() ?? "?";
        var heap = "";
        try
        {
            var m = mallinfo2();
            heap = $", C heap {(long)m.uordblks / 1048576.0:0.0} MB in use + {(long)m.hblkhd / 1048576.0:0.0} MB apart";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return $" (resident {rss}{heap}, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB)";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc")]
    private static extern MallInfo2 mallinfo2();
}
