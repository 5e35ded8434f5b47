using System.Diagnostics.Tracing;

namespace CloverFarm.Bench;

/// <summary>
/// Names what a stretch of code allocates without a profiler: the runtime reports a sample about
/// every 100 KB allocated, with the type of the object that crossed the mark. Over enough frames the
/// samples show which types a frame allocates, roughly in proportion.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = new();
    private bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        var typeIndex = e.PayloadNames.IndexOf("TypeName");
        var amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (amountIndex < 0) amountIndex = e.PayloadNames.IndexOf("AllocationAmount");
        var type = typeIndex >= 0 ? e.Payload?[typeIndex] as string ?? "?" : "?";
        var amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload?[amountIndex]) : 0;
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    /// <summary>Runs the action while recording; returns the sampled bytes by type, largest first.</summary>
    public IReadOnlyList<(string type, long bytes)> Sample(Action run)
    {
        lock (bytesByType) bytesByType.Clear();
        recording = true;
        run();
        // The runtime hands the events over on its own thread, a little later.
        Thread.Sleep(1500);
        recording = false;
        lock (bytesByType) return bytesByType.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
    }
}
