using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened, before any window call: raylib opening a window with no
/// X server ends the process, so the host (and the window tests) ask here first.
/// </summary>
public static class DisplayCheck
{
    private static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(100);

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private static int threadsInitialized;

    private static void InitThreadsOnce()
    {
        if (Interlocked.Exchange(ref threadsInitialized, 1) == 0) XInitThreads();
    }

    /// <summary>True when DISPLAY names an X server to reach (always true off Linux).</summary>
    public static bool DisplayIsSet => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>True when a window can be opened; otherwise why not, in a few words.</summary>
    public static bool IsAvailable(out string reason) => IsAvailable(TimeSpan.Zero, out reason);

    /// <summary>
    /// As <see cref="IsAvailable(out string)"/>, but a server that does not answer yet (one just
    /// started, or busy) is asked again until <paramref name="patience"/> has passed.
    /// </summary>
    public static bool IsAvailable(TimeSpan patience, out string reason)
    {
        if (!OperatingSystem.IsLinux()) { reason = ""; return true; }
        if (!DisplayIsSet)
        {
            reason = "DISPLAY is not set (run it on a desktop, or under xvfb-run)";
            return false;
        }
        // The display is named as the process sees DISPLAY now (the C library's copy may be older).
        var name = Environment.GetEnvironmentVariable("DISPLAY")!;
        var clock = Stopwatch.StartNew();
        try
        {
            // Before any other X call: the window and the button events connect from different threads.
            InitThreadsOnce();
            while (true)
            {
                var display = XOpenDisplay(name);
                if (display != IntPtr.Zero)
                {
                    XCloseDisplay(display);
                    reason = "";
                    return true;
                }
                if (clock.Elapsed >= patience) break;
                Thread.Sleep(RetryEvery);
            }
            reason = $"the X server at DISPLAY={name} cannot be reached"
                + (patience > TimeSpan.Zero ? $" (asked for {clock.Elapsed.TotalSeconds:0} s)" : "");
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }
}
