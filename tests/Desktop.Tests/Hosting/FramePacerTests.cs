using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    /// <summary>A clock in microseconds that moves only when told to; waits jump to their deadline (and a set lateness past it).</summary>
    private sealed class FakeClock : IFrameClock
    {
        public long Frequency => 1_000_000;
        public long Now { get; set; }
        public long WakeLate { get; set; }
        public int Waits { get; private set; }

        public void WaitUntil(long ticks)
        {
            Waits++;
            Now = Math.Max(Now, ticks + WakeLate);
        }
    }

    private const long Hz60 = 1_000_000 / 60;

    /// <summary>
    /// Runs frames of the given work (the swap included). With a display that waits, the swap
    /// returns at its next refresh. Returns the time between the ends of successive frames.
    /// </summary>
    private static List<long> Run(FakeClock clock, FramePacer pacer, int frames, long work, bool displayWaits = false)
    {
        var shown = new List<long>();
        var last = clock.Now;
        for (var f = 0; f < frames; f++)
        {
            clock.Now += work;
            if (displayWaits) clock.Now = (clock.Now + Hz60 - 1) / Hz60 * Hz60;
            pacer.FrameShown();
            shown.Add(clock.Now - last);
            last = clock.Now;
        }
        return shown;
    }

    private const int Decided = FramePacer.SettleFrames + FramePacer.SampleFrames;

    /// <summary>The frame that completes the first sample is the first one paced (counted from 0).</summary>
    private const int FirstPaced = Decided - 1;

    [Fact]
    public void WhenTheDisplayDoesNotWaitTheFramesArePacedToItsRefresh()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, enabled: true, () => 0);

        var shown = Run(clock, pacer, Decided + 100, work: 5_000);

        // Until the decision the frames run as fast as they are drawn: the first frames are never held.
        Assert.All(shown.Take(FirstPaced), s => Assert.Equal(5_000, s));
        Assert.True(pacer.Pacing);
        Assert.All(shown.Skip(FirstPaced), s => Assert.Equal(Hz60, s));
        Assert.Equal(5.0, pacer.LastWorkedMilliseconds, 3);
        Assert.Equal((Hz60 - 5_000) / 1000.0, pacer.LastWaitMilliseconds, 3);
    }

    [Theory]
    [InlineData(5_000, true, true)] // the display waits: its swap already paces the frames
    [InlineData(20_000, false, true)] // the game's work fills more than the interval: nothing to wait for
    [InlineData(5_000, false, false)] // pacing off (screenshots, tests, benchmarks timing raw drawing)
    public void NoWaitIsAddedWhenTheFramesNeedNone(long work, bool displayWaits, bool enabled)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, enabled, () => 60);

        var shown = Run(clock, pacer, Decided + 100, work, displayWaits);

        Assert.Equal(0, clock.Waits);
        Assert.All(shown, s => Assert.Equal(displayWaits ? Hz60 : work, s));
        Assert.Equal(!displayWaits && !enabled, pacer.Pacing);
    }

    [Fact]
    public void AWaitThatWakesLateShortensTheNextOneInsteadOfDelayingEveryFrame()
    {
        var clock = new FakeClock { WakeLate = 3_000 };
        var pacer = new FramePacer(clock, enabled: true, () => 60);

        var shown = Run(clock, pacer, Decided + 100, work: 5_000);

        // Each wait wakes 3 ms late, but the frames stay one interval apart (after the first, which carries the lateness).
        Assert.Equal(Hz60 + 3_000, shown[FirstPaced]);
        Assert.All(shown.Skip(FirstPaced + 1), s => Assert.Equal(Hz60, s));
        Assert.Equal(3.0, pacer.LastLateMilliseconds, 3);
    }

    [Fact]
    public void AFrameThatOverrunsIsNotWaitedForAndTheNextDoesNotHurry()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, enabled: true, () => 60);
        Run(clock, pacer, Decided + 5, work: 5_000);

        var slow = Run(clock, pacer, 1, work: 40_000);
        var after = Run(clock, pacer, 5, work: 5_000);

        Assert.Equal(40_000, slow[0]);
        Assert.Equal(0, pacer.LastLateMilliseconds);
        Assert.All(after, s => Assert.Equal(Hz60, s));
    }

    [Fact]
    public void AHeavyStretchNeedsNoNewDecisionToBePacedAgain()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, enabled: true, () => 60);
        Run(clock, pacer, Decided, work: 5_000);

        var heavy = Run(clock, pacer, 3 * FramePacer.SampleFrames, work: 25_000);
        var light = Run(clock, pacer, 3, work: 12_000);

        Assert.All(heavy, s => Assert.Equal(25_000, s));
        Assert.True(pacer.Pacing);
        Assert.All(light, s => Assert.Equal(Hz60, s));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(3_000L)]
    [InlineData(9_000L)]
    [InlineData(16_000L)]
    public void ADisplayThatStartsToWaitWhilePacingLosesNoRefresh(long phase)
    {
        // The pacer's deadlines are anywhere between two of the display's refreshes.
        var clock = new FakeClock { Now = phase };
        var pacer = new FramePacer(clock, enabled: true, () => 60);
        Run(clock, pacer, Decided + 5, work: 5_000);
        Assert.True(pacer.Pacing);

        var shown = Run(clock, pacer, 60, work: 5_000, displayWaits: true);
        // A frame heavy enough to miss a refresh with the pacer's wait before it (it would not without).
        Run(clock, pacer, 1, work: 15_000, displayWaits: true);
        var after = Run(clock, pacer, 30, work: 5_000, displayWaits: true);

        // At most one frame waits for a second refresh, then every frame shows at the next one;
        // after the heavy frame the deadlines fall on the display's refreshes and nothing is waited.
        Assert.All(shown.Skip(2), s => Assert.Equal(Hz60, s));
        Assert.All(after.Skip(1), s => Assert.Equal(Hz60, s));
        Assert.True(pacer.LastWaitMilliseconds < 0.01, $"waited {pacer.LastWaitMilliseconds} ms after a swap that waited");
    }

    [Fact]
    public void OneLongFrameAmongShortOnesDoesNotChangeTheDecision()
    {
        var worked = Enumerable.Repeat(5_000L, FramePacer.SampleFrames).ToArray();
        worked[3] = 200_000;
        worked[17] = 90_000;
        var scratch = new long[worked.Length];

        Assert.True(FramePacer.ShouldPace(worked, Hz60, pacingNow: false, scratch));
        Assert.Equal(5_000L, worked[0]); // the frames watched are left as they were
        Assert.Equal(200_000L, worked[3]);
    }

    [Theory]
    [InlineData(0, 1_000_000 / 60)] // unknown: 60 Hz
    [InlineData(144, 1_000_000 / 144)]
    [InlineData(75, 1_000_000 / 75)]
    [InlineData(-1, 1_000_000 / 60)]
    [InlineData(5000, 1_000_000 / 60)] // no display refreshes so fast: the report is wrong
    public void TheIntervalIsTheDisplaysRefreshAndSixtyHertzWhenUnknown(int reported, long interval)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, enabled: true, () => reported);

        var shown = Run(clock, pacer, Decided + 10, work: 1_000);

        Assert.Equal(interval, pacer.Interval);
        Assert.Equal(interval, shown[^1]);
    }
}
