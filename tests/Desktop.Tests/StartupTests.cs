/*
 * Runs the built game as a child process and checks how it refuses to start. Each test hands
 * GameProcess.Run arguments and environment changes, then reads the exit code and error text. A
 * null value removes that variable from the child's environment.
 */
using CloverFarm.Desktop.Tests.Support;

namespace CloverFarm.Desktop.Tests;

/// <summary>How the game starts, and refuses to, from its command line and its surroundings.</summary>
public sealed class StartupTests
{
    [Fact]
    public void WithoutADisplayItSaysSoInOneLineAndExitsNonZero()
    {
        var run = GameProcess.Run(new[] { "--mute" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(DesktopHost.NoDisplay, run.ExitCode);
        // Blank entries are dropped, so a trailing newline does not count as a second line.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open its window", line);
        Assert.Contains("DISPLAY", line);
    }

    [Fact]
    public void AnUnreachableDisplayIsReportedTheSameWay()
    {
        var run = GameProcess.Run(new[] { "--mute" }, new Dictionary<string, string?> { ["DISPLAY"] = ":987" });

        Assert.Equal(DesktopHost.NoDisplay, run.ExitCode);
        Assert.Contains("cannot be reached", run.Error);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot", "picture.jpg")]
    public void ABadCommandLineExitsWithTheListOfWhatIsValid(params string[] args)
    {
        // DISPLAY is removed here too, so the usage code shows that arguments are judged before a
        // missing display is reported.
        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(CommandLine.UsageError, run.ExitCode);
        Assert.Contains("\"Engine Demo\"", run.Error);
    }
}
