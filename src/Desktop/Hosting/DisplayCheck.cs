using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened, before any window call: raylib opening a window with no
/// X server ends the process, so the host (and the window tests) ask here first.
/// </summary>
public static class DisplayCheck
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened; otherwise why not, in a few words.</summary>
    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux()) { reason = ""; return true; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set (run it on a desktop, or under xvfb-run)";
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"the X server at DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached";
                return false;
            }
            XCloseDisplay(display);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }
}
