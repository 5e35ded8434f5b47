using CloverFarm.Desktop.Tests.Support;

namespace CloverFarm.Desktop.Tests;

/// <summary>How the game starts, and refuses to, from its command line and its surroundings.</summary>
public sealed class StartupTests
{
    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_non_zero()
    {
        var run = GameProcess.Run(new[] { "--mute" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(DesktopHost.NoDisplay, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open its window", line);
        Assert.Contains("DISPLAY", line);
    }

    [Fact]
    public void An_unreachable_display_is_reported_the_same_way()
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
    public void A_bad_command_line_exits_with_the_list_of_what_is_valid(params string[] args)
    {
        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(CommandLine.UsageError, run.ExitCode);
        Assert.Contains("\"Engine Demo\"", run.Error);
    }
}
