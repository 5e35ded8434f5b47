namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// A test that plays the real window with the X server's pointer (xdotool): skipped when no X display
/// is given, failed when DISPLAY is set but cannot be reached, or when xdotool is missing (CI installs it).
/// </summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        Skip = TestDisplay.SkipOrThrow();
    }
}
