namespace CloverFarm.Platform.Tests;

/// <summary>A fact about file modes and links, which Windows does not have: skipped there.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file modes and links";
    }
}

/// <summary>A theory about file modes and links, which Windows does not have: skipped there.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file modes and links";
    }
}
