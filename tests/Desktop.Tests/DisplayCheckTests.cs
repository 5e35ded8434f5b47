using System.Diagnostics;
using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests;

/// <summary>
/// The display check the host and the window tests ask before a window opens: an X server that is
/// still starting is waited for, one that never answers is reported with its display's name.
/// </summary>
public sealed class DisplayCheckTests
{
    [Fact]
    public void AServerThatStartsAMomentLateIsWaitedFor()
    {
        var number = FreeDisplayNumber();
        var name = $":{number}";
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Process? server = null;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", name);
            Assert.False(DisplayCheck.IsAvailable(out var reason));
            Assert.Contains($"DISPLAY={name}", reason);

            var starter = new Thread(() =>
            {
                Thread.Sleep(1000);
                server = Process.Start(new ProcessStartInfo("Xvfb", $"{name} -screen 0 320x240x24 -nolisten tcp")
                    { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
            });
            starter.Start();
            Assert.True(DisplayCheck.IsAvailable(TimeSpan.FromSeconds(20), out reason), reason);
            starter.Join();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
            if (server is { HasExited: false }) server.Kill();
            server?.WaitForExit(5000);
            server?.Dispose();
        }
    }

    [Fact]
    public void AServerThatNeverAnswersIsReportedAfterThePatience()
    {
        var name = $":{FreeDisplayNumber()}";
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", name);
            Assert.False(DisplayCheck.IsAvailable(TimeSpan.FromSeconds(0.5), out var reason));
            Assert.Contains($"DISPLAY={name} cannot be reached", reason);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", before); }
    }

    /// <summary>A display number no X server of this machine holds.</summary>
    private static int FreeDisplayNumber()
    {
        for (var n = 400 + Environment.ProcessId % 200; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }
}
