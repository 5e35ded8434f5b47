namespace CloverFarm.Desktop.Tests.Support;

/// <summary>A table of cases that needs a real window, skipped or failed as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = TestDisplay.SkipOrThrow();
    }
}
