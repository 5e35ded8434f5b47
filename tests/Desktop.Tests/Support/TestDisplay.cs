using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// The display the window tests use, asked about once for the whole run. With no DISPLAY at all the
/// window tests are skipped; with a DISPLAY set they run, and when its server cannot be reached even
/// after a wait they fail with the reason instead of being skipped, so a display CI gives is never
/// silently left unused.
/// </summary>
public static class TestDisplay
{
    /// <summary>How long a server named by DISPLAY gets to answer (xvfb-run may still be starting it).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static readonly Lazy<string> problem = new(Ask, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why the window tests are skipped (no display was given), or null when they run.</summary>
    public static string? SkipReason => DisplayCheck.DisplayIsSet ? null : "No display: DISPLAY is not set (run the tests under xvfb-run).";

    /// <summary>Empty when a window can be opened; otherwise why not.</summary>
    public static string Problem => problem.Value;

    private static string Ask() => DisplayCheck.IsAvailable(Patience, out var reason) ? "" : reason;

    /// <summary>
    /// The skip reason of a window test's attribute: null when it runs. A DISPLAY whose server cannot
    /// be reached throws, which fails the test with the reason (opening a window would end the run).
    /// </summary>
    public static string? SkipOrThrow()
    {
        if (SkipReason is { } skip) return skip;
        if (Problem is { Length: > 0 } problem)
            throw new InvalidOperationException($"DISPLAY is set but no window can be opened: {problem}.");
        return null;
    }
}
