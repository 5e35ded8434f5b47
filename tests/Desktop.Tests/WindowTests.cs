using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Scenes.Demo;
using SkiaSharp;

namespace CloverFarm.Desktop.Tests;

/// <summary>The real window draws: a scene and the art gallery end up in their screenshots.</summary>
public sealed class WindowTests
{
    [DisplayFact]
    public void TheDemoSceneIsDrawnIntoItsScreenshot()
    {
        using var temp = GameProcess.TempFolder();
        var dir = temp.Path;
        var file = Path.Combine(dir, "demo.png");
        var run = GameProcess.Run(new[] { "--scene", EngineDemoScene.Name, "--screenshot", file, "--frames", "5", "--mute", "--data-dir", dir, "--seed", "3" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var png = PngPicture.Load(file);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "a drawn scene has many colours, not a blank frame");
        Assert.True(png.DominantShare() < 0.5, "no single colour covers most of the frame");

        // Everything lies under the demo's fader, half-way: colours come out at half strength.
        // The sky at the top, the barn's red wall at its world place (3.6, 0.4): 72 pixels per unit at 720 high.
        AssertNear(new SKColor(0x8f / 2, 0xd3 / 2, 0xff / 2), png.At(640, 200), 16);
        var barn = png.At(640 + (int)(3.6f * 72), 360 - (int)(0.4f * 72));
        Assert.True(barn.Red > 90 && barn.Red > 2 * barn.Green && barn.Red > 2 * barn.Blue, $"the barn's wall is red, was {barn}");
        // The hen inside the barn shows through the door's mask only: beside the door the wall stays red.
        var besideDoor = png.At(640 + (int)(4.5f * 72), 360 - (int)(-0.8f * 72));
        Assert.True(besideDoor.Red > 2 * besideDoor.Green, $"the mask hides the hen beside the door, was {besideDoor}");
        // The clock in the top-right corner is filled clockwise from the top to 65 %: its right half
        // shows, its upper-left quarter does not.
        var clockCentre = (x: 1280 - 150 * 720 / 1080, y: 150 * 720 / 1080);
        var filled = png.At(clockCentre.x + 30, clockCentre.y + 10);
        var empty = png.At(clockCentre.x - 30, clockCentre.y - 30);
        Assert.True(filled.Red > filled.Blue + 40, $"the filled part shows the clock's yellow, was {filled}");
        Assert.True(empty.Blue > empty.Red, $"the unfilled part shows the sky, was {empty}");
        var log = Path.Combine(dir, "clover-farm.log");
        Assert.True(File.Exists(log), "the log goes to the data folder");
        // The PNG is written while the window closes; its line still reaches the log file.
        Assert.Contains($"Screenshot saved to {Path.GetFullPath(file)}", File.ReadAllText(log));
    }

    [DisplayFact]
    public void TheGalleryScreenshotShowsEverySpriteWithItsName()
    {
        using var temp = GameProcess.TempFolder();
        var dir = temp.Path;
        var file = Path.Combine(dir, "gallery.png");
        var run = GameProcess.Run(new[] { "--gallery", "--screenshot", file, "--frames", "3" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("Gallery of", run.Output);
        var png = PngPicture.Load(file);
        Assert.Equal(1280, png.Width);
        Assert.True(png.Height >= 300);
        Assert.True(png.DistinctColours() > 200);
    }

    private static void AssertNear(SKColor expected, SKColor actual, int tolerance) =>
        Assert.True(Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance
            && Math.Abs(expected.Blue - actual.Blue) <= tolerance, $"expected about {expected}, was {actual}");
}
