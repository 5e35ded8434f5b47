namespace CloverFarm.Desktop.Tests.Support;

/// <summary>
/// A test that needs a real window: skipped when no X display is given (opening a window without one
/// ends the whole test process), failed with the reason when DISPLAY is set but cannot be reached.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = TestDisplay.SkipOrThrow();
    }
}
