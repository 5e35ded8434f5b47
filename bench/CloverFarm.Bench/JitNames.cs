using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace CloverFarm.Bench;

/// <summary>
/// The names of the methods the runtime compiles on one thread (the runtime's own events), with
/// when: the walk lists them for its slowest frames (<c>--jit-names</c>), to tell which code a
/// first visit still compiles in the frame.
/// </summary>
public sealed class JitNames : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly ConcurrentQueue<(long ticks, string name)> compiled = new();
    private readonly ulong threadId;

    public JitNames(ulong threadId) => this.threadId = threadId;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodLoadVerbose_V2" && e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose") return;
        if (e.OSThreadId != (long)threadId) return;
        var ns = e.Payload?[e.PayloadNames!.IndexOf("MethodNamespace")] as string;
        var name = e.Payload?[e.PayloadNames!.IndexOf("MethodName")] as string;
        compiled.Enqueue((e.TimeStamp.Ticks, $"{ns}.{name}"));
    }

    /// <summary>The methods compiled between two moments (DateTime ticks, UTC).</summary>
    public List<string> Between(long from, long to) => compiled.Where(c => c.ticks >= from && c.ticks <= to).Select(c => c.name).ToList();
}
