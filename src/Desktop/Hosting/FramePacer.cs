namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Paces the frames to the display when the display does not. The window asks for vsync, and where
/// the driver honours it the buffer swap waits for the display, so every frame's work (the swap
/// included) takes about one refresh interval and the pacer never waits. Some drivers swap at once
/// (a software renderer on a virtual screen): the game would then draw as fast as the processor
/// allows, one core busy all the time and frame times no display would show. The pacer watches
/// the frames' work and, when it is well under the display's interval, waits out the rest of each
/// interval after the swap. The first frames are never held.
/// </summary>
/// <remarks>
/// Deadlines follow each other by exactly one interval, so a wait that wakes late shortens the next
/// one instead of pushing every later frame; a frame whose work overruns its deadline is not waited
/// for, and the following frames count from it (they do not hurry to catch up). Once pacing, the
/// pacer goes on pacing: while the game's work fills the interval nothing is waited anyway, and
/// should the display start to wait after all, frames still show at each refresh, and the first
/// frame heavy enough to miss one puts the deadlines on the display's refreshes, after which
/// nothing is waited.
/// </remarks>
public sealed class FramePacer
{
    /// <summary>Frames of a run not watched: start-up work, not the display's pace.</summary>
    public const int SettleFrames = 10;

    /// <summary>Frames watched for each decision.</summary>
    public const int SampleFrames = 30;

    /// <summary>The refresh rate assumed when the display reports none (or one no display has).</summary>
    public const int DefaultRefreshRate = 60;

    /// <summary>Pacing starts when the median frame's work is under this share of the display's interval.</summary>
    public const double StartBelow = 0.75;

    private readonly IFrameClock clock;
    private readonly Func<int> refreshRate;
    private readonly long[] worked = new long[SampleFrames];
    private readonly long[] scratch = new long[SampleFrames];
    private int sampled;
    private int frames;
    private long frameBegan;
    private long deadline;
    private long lastWorked;
    private long lastWait;
    private long lastLate;

    /// <param name="clock">The time and the waiting.</param>
    /// <param name="enabled">False: the pacer never waits (screenshots, tests, benchmarks that time raw drawing).</param>
    /// <param name="refreshRate">The display's refresh rate in Hz, 0 when unknown; asked again at each decision.</param>
    public FramePacer(IFrameClock clock, bool enabled, Func<int> refreshRate)
    {
        this.clock = clock;
        this.refreshRate = refreshRate;
        Enabled = enabled;
        Interval = IntervalFor(refreshRate());
        frameBegan = deadline = clock.Now;
    }

    /// <summary>False: frames are never waited for (the decision is still made, for reports).</summary>
    public bool Enabled { get; }

    /// <summary>True while the display does not pace the frames and the pacer does.</summary>
    public bool Pacing { get; private set; }

    /// <summary>The display's refresh interval in the clock's ticks.</summary>
    public long Interval { get; private set; }

    /// <summary>The last frame's work, from the end of the frame before to its swap, in ms.</summary>
    public double LastWorkedMilliseconds => Milliseconds(lastWorked);

    /// <summary>How long the pacer waited after the last frame's swap, in ms.</summary>
    public double LastWaitMilliseconds => Milliseconds(lastWait);

    /// <summary>How late the last wait woke past its deadline, in ms (0 when there was no wait).</summary>
    public double LastLateMilliseconds => Milliseconds(lastLate);

    /// <summary>Called right after the swap: the frame's work is noted and, when pacing, the rest of its interval waited out.</summary>
    public void FrameShown()
    {
        var now = clock.Now;
        lastWorked = now - frameBegan;
        lastWait = 0;
        lastLate = 0;
        if (++frames > SettleFrames)
        {
            worked[sampled++] = lastWorked;
            if (sampled == SampleFrames)
            {
                sampled = 0;
                Interval = IntervalFor(refreshRate());
                Pacing = ShouldPace(worked, Interval, Pacing, scratch);
            }
        }
        if (Enabled && Pacing && deadline + Interval > now)
        {
            deadline += Interval;
            clock.WaitUntil(deadline);
            var woke = clock.Now;
            lastWait = woke - now;
            lastLate = Math.Max(0, woke - deadline);
            frameBegan = woke;
        }
        else
        {
            // Not pacing, or the frame overran its deadline: the next interval counts from here.
            deadline = now;
            frameBegan = now;
        }
    }

    /// <summary>
    /// Whether frames should be paced, from the work of the frames just watched (their swaps
    /// included, the pacer's waits not): a display that waits makes each swap return at its refresh,
    /// so the median frame's work is about its interval; well under it, the display did not wait.
    /// A game whose work fills the interval cannot tell: it is not paced until its frames are lighter.
    /// </summary>
    public static bool ShouldPace(ReadOnlySpan<long> worked, long interval, bool pacingNow, Span<long> scratch)
    {
        if (pacingNow || worked.Length == 0) return pacingNow;
        var sorted = scratch[..worked.Length];
        worked.CopyTo(sorted);
        sorted.Sort();
        return sorted[sorted.Length / 2] < interval * StartBelow;
    }

    /// <summary>The interval of a refresh rate in the clock's ticks; an unknown or impossible rate counts as the default.</summary>
    public long IntervalFor(int hz)
    {
        if (hz is < 24 or > 500) hz = DefaultRefreshRate;
        return clock.Frequency / hz;
    }

    private double Milliseconds(long ticks) => ticks * 1000.0 / clock.Frequency;
}
