using CloverFarm.Platform;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Where the running game's log lines go: the console (warnings and errors to standard error) and a
/// log file in the data folder, started afresh each run. A file that cannot be written is skipped.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "clover-farm.log";

    private StreamWriter? file;
    private readonly object gate = new();

    public HostLog(string? dataDirectory)
    {
        if (dataDirectory == null) return;
        try
        {
            // A fresh plain file each run, never written through a link left under the log's name.
            file = new StreamWriter(DataFiles.CreateFresh(Path.Combine(dataDirectory, FileName), FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file in {dataDirectory} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level,-7} {text}";
        // Threads of the start-up and the screenshot's writer log too: one line at a time.
        lock (gate)
        {
            if (level == LogLevel.Info) Console.WriteLine(line);
            else Console.Error.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
    }

    /// <summary>The data folder to use: the one asked for, or the user's own; null if neither can be made.</summary>
    public static string? PrepareDataDirectory(string? requested, out string? problem)
    {
        var dir = requested ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "CloverFarm");
        try
        {
            Directory.CreateDirectory(dir);
            problem = null;
            return Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The data folder {dir} cannot be used ({e.Message}); settings are kept for this run only.";
            return null;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
