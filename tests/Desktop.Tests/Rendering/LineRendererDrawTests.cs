using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Desktop.Tests.Rendering;

public sealed class LineRendererDrawTests
{
    [DisplayFact]
    public void ABalloonsThreadIsDrawnFromItsAnchorToTheBalloon()
    {
        using var temp = GameProcess.TempFolder();
        var dir = temp.Path;
        var file = Path.Combine(dir, "upper.png");
        var run = GameProcess.Run(new[] { "--scene", CabinUpperFloorScene.Name, "--screenshot", file, "--frames", "150", "--mute", "--data-dir", dir });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var png = PngPicture.Load(file);

        // Once the opening fade has cleared: the bedroom's balloon is tied to the bedside table at
        // world (0, -1.88) and floats at (0.15, 0.02); half-way up, its brown thread crosses the pale
        // wallpaper (72 pixels a unit).
        var y = 360 + (int)(1.0f * 72);
        var darkest = Enumerable.Range(640 - 10, 30).Select(x => png.At(x, y)).MinBy(c => c.Red + c.Green + c.Blue);
        Assert.True(darkest.Red + darkest.Green + darkest.Blue < 400, $"the thread shows dark over the wall, the darkest pixel was {darkest}");
        var wall = png.At(640 - 60, y);
        Assert.True(wall.Red + wall.Green + wall.Blue > 600, $"beside the thread the wall is pale, was {wall}");
    }
}
