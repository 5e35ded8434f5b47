using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CloverFarm.Bench;

/// <summary>
/// An X display to open windows on: the desktop's own (DISPLAY), or a private Xvfb server started
/// on a free display number and stopped on dispose.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    /// <summary>
    /// The display to use, or null when there is none and Xvfb is not installed. A private server
    /// becomes this process's display at once (windows opened here, and child processes, find it).
    /// </summary>
    public static XDisplay? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return null;
        for (var number = 90; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            // The server is ready when its socket appears.
            for (var wait = 0; wait < 100 && !process.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    var display = new XDisplay($":{number}", process);
                    display.UseInThisProcess();
                    return display;
                }
                Thread.Sleep(50);
            }
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        return null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    private bool exported;

    /// <summary>
    /// Makes this the display of the process itself: the window library reads DISPLAY from the
    /// native environment, which .NET's own copy does not reach.
    /// </summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        setenv("DISPLAY", Name, 1);
        exported = true;
    }

    private const int SigTerm = 15;

    public void Dispose()
    {
        if (server == null) return;
        if (exported)
        {
            // The server is going: nothing started after this may look for it.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            unsetenv("DISPLAY");
            exported = false;
        }
        // A polite stop lets the server remove its lock file and socket; a hard kill leaves them behind.
        if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
