using System.Diagnostics;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// The built game running in its own window while a test works the X server's pointer with xdotool,
/// as a player's mouse would; what the game did is read back from its log.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    private readonly Process process;
    private readonly string window;
    private readonly TempFolder data;

    public string DataDirectory => data.Path;
    public string LogFile => data.File("clover-farm.log");

    private PlayedGame(Process process, string window, TempFolder data)
    {
        this.process = process;
        this.window = window;
        this.data = data;
    }

    /// <summary>Starts the game (sound off, its own data folder) and waits for its window.</summary>
    public static PlayedGame Start(params string[] args) => StartWith(new Dictionary<string, int>(), args);

    /// <summary>Starts the game as <see cref="Start"/> does, with numbers already stored in its data folder (a grown-up's settings).</summary>
    public static PlayedGame StartWith(IReadOnlyDictionary<string, int> stored, params string[] args)
    {
        var dir = GameProcess.TempFolder();
        if (stored.Count > 0)
        {
            var settings = new CloverFarm.Platform.SettingsStore(dir.Path, new CloverFarm.Platform.Logger(null));
            foreach (var (key, value) in stored) settings.SetInt(key, value);
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CloverFarm.dll"));
        foreach (var a in args.Concat(new[] { "--mute", "--data-dir", dir.Path, "--seed", "3" })) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var found = Xdotool($"search --sync --onlyvisible --pid {process.Id}", 60).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (found.Length == 0) { process.Kill(true); dir.Dispose(); throw new InvalidOperationException("The game's window never showed."); }
        return new PlayedGame(process, found[0], dir);
    }

    /// <summary>Moves the pointer to a point of the window (pixels from its top left) and clicks with no pause.</summary>
    public void Click(int x, int y, int times = 1) => Xdotool($"mousemove --window {window} {x} {y} click --repeat {times} --delay 1 1");

    /// <summary>
    /// A double click at one point and a single click at another in one pointer sequence, with no pause
    /// between them, as a quick hand makes them (separate calls leave a gap that a busy machine stretches).
    /// </summary>
    public void DoubleClickThenClick(int x, int y, int thenX, int thenY) =>
        Xdotool($"mousemove --window {window} {x} {y} click --repeat 2 --delay 1 1 mousemove --window {window} {thenX} {thenY} click 1");

    /// <summary>
    /// A click made while the game is stopped between two frames (as a busy machine stops it), so the
    /// press and its release both reach the game's next frame together.
    /// </summary>
    public void ClickBetweenFrames(int x, int y, int times = 1)
    {
        Signal("STOP");
        try { Click(x, y, times); Wait(0.1); }
        finally { Signal("CONT"); }
    }

    private void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name} {process.Id}") { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>A finger's drag: down, through <paramref name="steps"/> moves a few frames apart, up at the end.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        var moves = string.Concat(Enumerable.Range(1, steps).Select(i =>
            $" mousemove --window {window} {fromX + (toX - fromX) * i / steps} {fromY + (toY - fromY) * i / steps} sleep 0.05"));
        Xdotool($"mousemove --window {window} {fromX} {fromY} mousedown 1 sleep 0.1{moves} sleep 0.2 mouseup 1");
    }

    public void Press(int x, int y) => Xdotool($"mousemove --window {window} {x} {y} mousedown 1");
    public void MoveTo(int x, int y) => Xdotool($"mousemove --window {window} {x} {y}");
    public void Release() => Xdotool("mouseup 1");

    /// <summary>
    /// The window as the X server shows it, saved as a PNG in the folder CLOVER_SHOTS names (to be
    /// looked at), else in the game's data folder.
    /// </summary>
    public PngPicture Shot(string name)
    {
        var folder = Environment.GetEnvironmentVariable("CLOVER_SHOTS") is { Length: > 0 } asked ? asked : data.Path;
        Directory.CreateDirectory(folder);
        return WindowShot.Take(window, Path.Combine(folder, name + ".png"));
    }

    /// <summary>A stored number as the game last wrote it to its data folder (read as a fresh start would).</summary>
    /// <summary>
    /// A fresh start asks a grown-up about privacy over the menu: accepts it (the accept button, from
    /// the window's centre) and waits until the answer is stored.
    /// </summary>
    public void AcceptPrivacy(int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (Stored("Consent", 0) == 0 && clock.Elapsed.TotalSeconds < seconds)
        {
            Wait(1);
            Click(640 + 150 * 2 / 3, 360 + 160 * 2 / 3);
        }
        Assert.Equal(1, Stored("Consent", 0));
    }

    public int Stored(string key, int absent = -1) =>
        new CloverFarm.Platform.SettingsStore(data.Path, new CloverFarm.Platform.Logger(null)).GetInt(key, absent);

    /// <summary>Waits until the log holds <paramref name="text"/>; false if it never does.</summary>
    public bool WaitFor(string text, int seconds = 30) => Until(text, () => { }, seconds);

    /// <summary>The log as the game has written it so far.</summary>
    public string Log()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (FileNotFoundException) { return ""; }
    }

    /// <summary>Repeats <paramref name="act"/> about once a second until the log holds <paramref name="text"/>; false if it never does.</summary>
    public bool Until(string text, Action act, int seconds = 40)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Log().Contains(text)) return true;
            act();
            Thread.Sleep(1000);
        }
        return Log().Contains(text);
    }

    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private static string Xdotool(string arguments, int timeoutSeconds = 20)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(); throw new TimeoutException($"xdotool {arguments}"); }
        return output;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        process.Dispose();
        data.Dispose();
    }
}
