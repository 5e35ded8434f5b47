using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// A test that needs a real window: skipped (not failed) when no X display can be reached, because
/// opening a window without one ends the whole test process.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.IsAvailable(out var reason)) Skip = $"No display: {reason}.";
    }
}
