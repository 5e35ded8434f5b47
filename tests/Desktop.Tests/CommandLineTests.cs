/*
 * Checks how CommandLine.Parse turns arguments and a list of scene names into either options to
 * run with or a message and an exit code. The tests call Parse directly and look only at its
 * result, sharing nothing but the fixed scene list. Cases that read Options use valid command
 * lines; the failing ones look at ExitCode and Message instead.
 */
namespace CloverFarm.Desktop.Tests;

public sealed class CommandLineTests
{
    private static readonly string[] Scenes = { "1. Main Menu Scene", "2. Garden Scene" };

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed -7 shows that a value may begin with a single dash and is not taken for an
        // option.
        var r = CommandLine.Parse(new[] { "--scene", "2. Garden Scene", "--screenshot", "out/shot.png", "--frames", "30",
            "--data-dir", "/tmp/x", "--offline", "--mute", "--seed", "-7", "--fullscreen" }, Scenes);

        // Passing the parser's message along makes a failure here say which option was refused.
        Assert.True(r.ShouldRun, r.Message);
        // The options are compared as a whole, so a wrong value in any compared property fails the
        // test, not just a missing one.
        Assert.Equal(new DesktopOptions
        {
            Scene = "2. Garden Scene", ScreenshotFile = "out/shot.png", Frames = 30, DataDirectory = "/tmp/x",
            Offline = true, Mute = true, Seed = -7, Fullscreen = true,
        }, r.Options);
    }

    [Theory]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "1", "--mute" }, false)]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--scene", "2. Garden Scene" }, true)]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "--frames", "0" }, true)]
    public void TheSceneNamesAreReadOnlyWhenTheCommandLineNeedsThem(string[] args, bool read)
    {
        // The names are needed to check --scene, to print the help and to list them after an
        // error, which is why "--frames 0" reads them too.
        var reads = 0;
        // The factory counts its own calls; expecting exactly 1 also catches a parser that fetches
        // the names twice.
        var names = new LazyList<string>(() => { reads++; return Scenes; });

        CommandLine.Parse(args, names);

        Assert.Equal(read ? 1 : 0, reads);
    }

    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 120)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "7" }, 7)]
    [InlineData(new[] { "--frames", "9" }, 9)]
    [InlineData(new string[0], null)]
    public void ARunEndsAfterTheFramesAskedForAndAScreenshotDefaultsTo120(string[] args, int? frames)
    {
        // An explicit --frames wins over the screenshot's 120, and null means that no frame count
        // was set.
        Assert.Equal(frames, CommandLine.Parse(args, Scenes).Options!.FramesToRun);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--frames", "600" }, true)] // a run of N frames is timed as a player sees it
    [InlineData(new[] { "--unpaced" }, false)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5" }, false)] // fixed-time frames: pacing would only slow the tests
    public void FramesArePacedUnlessUnpacedOrForAScreenshot(string[] args, bool paced)
    {
        // --frames alone leaves pacing on; it is --screenshot that turns it off, without --unpaced
        // being given.
        Assert.Equal(paced, CommandLine.Parse(args, Scenes).Options!.Paced);
    }

    [Fact]
    public void OptionValuesMayFollowAnEqualsSign()
    {
        // The scene name contains spaces, so everything after the equals sign must be kept as one
        // value.
        var r = CommandLine.Parse(new[] { "--scene=1. Main Menu Scene", "--seed=12" }, Scenes);
        Assert.Equal(("1. Main Menu Scene", 12), (r.Options!.Scene, r.Options.Seed));
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option \"--bogus\"")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--screenshot", "--mute" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "does not end in .png")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--unpaced=no" }, "--unpaced takes no value")]
    [InlineData(new[] { "--gallery", "--scene", "2. Garden Scene" }, "--gallery shows the art")]
    public void ABadOptionIsNamedAndTheValidOnesListed(string[] args, string message)
    {
        // In the "--screenshot --mute" case the next option must not be swallowed as the file
        // name.
        var r = CommandLine.Parse(args, Scenes);

        Assert.False(r.ShouldRun);
        Assert.Equal(CommandLine.UsageError, r.ExitCode);
        Assert.Contains(message, r.Message);
        // This and the next check stand for the lists of options and scenes, which follow every
        // mistake here, even one that has nothing to do with scenes.
        Assert.Contains("--screenshot FILE", r.Message);
        Assert.Contains("\"2. Garden Scene\"", r.Message);
    }

    [Fact]
    public void AnUnknownSceneListsTheScenesThereAre()
    {
        var r = CommandLine.Parse(new[] { "--scene", "3. Nowhere" }, Scenes);

        Assert.Equal(CommandLine.UsageError, r.ExitCode);
        // The complaint must come first, with the list of scenes after it.
        Assert.StartsWith("There is no scene named \"3. Nowhere\"", r.Message);
        Assert.Contains("\"1. Main Menu Scene\"", r.Message);
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        var r = CommandLine.Parse(new[] { "--help" }, Scenes);
        // Help also ends without a run, but as a success, unlike UsageError.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Usage: CloverFarm", r.Message);
    }
}
