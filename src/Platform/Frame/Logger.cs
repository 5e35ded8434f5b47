namespace CloverFarm.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The diagnostic log of a world: kept in memory for tests and tools, and passed to the host's sink.</summary>
public sealed class Logger
{
    private const int Keep = 2000;
    private readonly Action<LogLevel, string>? sink;
    private readonly Queue<(LogLevel level, string text)> recent = new();

    public Logger(Action<LogLevel, string>? sink) => this.sink = sink;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>The last lines written, oldest first.</summary>
    public IEnumerable<(LogLevel level, string text)> Recent => recent;

    public bool Contains(string text)
    {
        foreach (var (_, t) in recent)
            if (t.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (level == LogLevel.Warning) WarningCount++;
        recent.Enqueue((level, text));
        while (recent.Count > Keep) recent.Dequeue();
        sink?.Invoke(level, text);
    }
}

/// <summary>The diagnostic log; lines change nothing in the game.</summary>
public static class Log
{
    public static void Info(string text) => World.Current.Log.Write(LogLevel.Info, text);
    public static void Warning(string text) => World.Current.Log.Write(LogLevel.Warning, text);
    public static void Error(string text) => World.Current.Log.Write(LogLevel.Error, text);
}
