using CloverFarm.Platform;

namespace CloverFarm.Monkey;

/// <summary>No component failed: the log holds no error line since the scene started.</summary>
public sealed class NoErrorLines : IInvariant
{
    private int errorsAtStart;

    public void Begin(HeadlessHost host) => errorsAtStart = host.World.Log.ErrorCount;

    public string? Check(HeadlessHost host)
    {
        if (host.World.Log.ErrorCount == errorsAtStart) return null;
        var last = host.World.Log.Recent.LastOrDefault(l => l.level == LogLevel.Error).text;
        errorsAtStart = host.World.Log.ErrorCount;
        return "an error was logged: " + last;
    }
}

/// <summary>The settings file, read as a fresh start would read it, is whole (never only the backup or defaults).</summary>
public sealed class SettingsReadable : IInvariant
{
    public string? Check(HeadlessHost host)
    {
        var dir = host.World.Options.DataDirectory;
        if (dir == null) return null;
        var probe = new SettingsStore(dir, new Logger(null));
        return probe.LoadResult is SettingsLoadResult.File or SettingsLoadResult.Fresh
            ? null
            : $"the settings file in {dir} could not be read ({probe.LoadResult})";
    }
}
