namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Marks of the start-up's steps, for finding where its time goes: with CLOVERFARM_START_TRACE=1 each
/// mark writes "@mark", the wall clock in microseconds since 1970, the thread and the step to
/// standard error (subtract the time the process was started at). Off, a mark costs one test.
/// </summary>
public static class StartTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("CLOVERFARM_START_TRACE") == "1";

    public static void Mark(string step)
    {
        if (!On) return;
        var microseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        Console.Error.WriteLine($"@mark {microseconds} [{Environment.CurrentManagedThreadId}] {step}");
    }
}
