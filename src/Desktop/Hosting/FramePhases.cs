using System.Diagnostics;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Where the last whole frame's time went, by phase (for the benchmarks that explain a slow frame):
/// the devices polled, the world stepped (its immediate passes included), pictures prepared and
/// uploaded, the frame drawn, the buffers swapped, the rest of the display's interval waited out
/// (when the frame pacer paces). A timestamp per phase, nothing allocated.
/// </summary>
public sealed class FramePhases
{
    public enum Phase { Poll, Step, Pictures, Draw, Swap, Wait }

    public const int Count = 6;

    private readonly long[] ticks = new long[Count];
    private readonly long[] last = new long[Count];
    private long mark;

    /// <summary>The frame begins.</summary>
    public void Begin() => mark = Stopwatch.GetTimestamp();

    /// <summary>The phase just ended.</summary>
    public void End(Phase phase)
    {
        var now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        mark = now;
    }

    /// <summary>The frame ended: its phases become the last frame's.</summary>
    public void Finish()
    {
        Array.Copy(ticks, last, Count);
        Array.Clear(ticks);
    }

    /// <summary>Milliseconds the last finished frame spent in a phase.</summary>
    public double Milliseconds(Phase phase) => last[(int)phase] * 1000.0 / Stopwatch.Frequency;
}
