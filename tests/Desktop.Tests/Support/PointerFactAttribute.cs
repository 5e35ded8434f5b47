using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// A test that plays the real window with the X server's pointer (xdotool): skipped when no X display
/// can be reached, failed when there is one but xdotool is missing (CI installs it).
/// </summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!DisplayCheck.IsAvailable(out var reason)) Skip = $"No display: {reason}.";
    }
}
