using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Hosting;

/// <summary>The time the frame pacer reads and the waiting it does (tests give it a clock of their own).</summary>
public interface IFrameClock
{
    /// <summary>Ticks per second.</summary>
    long Frequency { get; }

    /// <summary>The present time in ticks.</summary>
    long Now { get; }

    /// <summary>Returns at the given time (as soon after it as the system wakes the thread).</summary>
    void WaitUntil(long ticks);
}

/// <summary>
/// The system's monotonic clock. A wait sleeps until shortly before its deadline and spins the
/// rest: a sleep here wakes 0.2 ms late as a rule and up to 1 ms late now and then, while a spin
/// of the whole wait would keep a core busy, which is what pacing is for to avoid.
/// </summary>
public sealed class SystemFrameClock : IFrameClock
{
    public static readonly SystemFrameClock Instance = new();

    /// <summary>How long before the deadline the sleep ends and the spin begins.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency * 4 / 10_000;

    /// <summary>On Linux the clock is CLOCK_MONOTONIC in nanoseconds, so a sleep can aim at the deadline itself.</summary>
    private static readonly bool AbsoluteSleep = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000;

    private SystemFrameClock() { }

    public long Frequency => Stopwatch.Frequency;

    public long Now => Stopwatch.GetTimestamp();

    public void WaitUntil(long ticks)
    {
        var wakeAt = ticks - SpinTicks;
        if (Stopwatch.GetTimestamp() < wakeAt)
        {
            if (AbsoluteSleep) SleepUntil(wakeAt);
            else
            {
                var ms = (wakeAt - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (ms > 0) Thread.Sleep((int)ms);
            }
        }
        while (Stopwatch.GetTimestamp() < ticks) Thread.SpinWait(20);
    }

    private const int ClockMonotonic = 1;
    private const int TimerAbsoluteTime = 1;
    private const int Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, ref TimeSpec request, IntPtr remaining);

    private static void SleepUntil(long nanoseconds)
    {
        var at = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        // A signal ends the sleep early; the deadline is absolute, so sleeping again is exact.
        while (ClockNanosleep(ClockMonotonic, TimerAbsoluteTime, ref at, IntPtr.Zero) == Interrupted) { }
    }
}
