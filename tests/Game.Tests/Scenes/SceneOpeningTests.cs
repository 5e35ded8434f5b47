using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>
/// The frame a scene change builds a scene in: the new scene is "opening" (none of its components has
/// run, so its fader has drawn nothing yet, and a host shows black), and from its first own frame on
/// it is not, with its fader over the screen, nearly opaque, clearing.
/// </summary>
public sealed class SceneOpeningTests
{
    public static readonly TheoryData<string, string, bool> Changes = new()
    {
        { SceneTable.MainMenu.Name, SceneTable.Garden.Name, false },
        { SceneTable.Garden.Name, SceneTable.FishFarm.Name, true },
        { SceneTable.DairyFarm.Name, SceneTable.MainMenu.Name, false },
        { SceneTable.MinigameSelection.Name, SceneTable.Matching.Name, true },
    };

    private static float FaderAlpha(World world)
    {
        var commands = world.Immediate;
        var full = Enumerable.Range(0, commands.Count).Select(i => commands[i]).Where(c => c.FullScreen).ToList();
        return full.Count == 0 ? -1f : full.Max(c => c.Color.a);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheFrameASceneIsBuiltInIsOpeningAndItsOwnFirstFrameIsNot(string from, string to, bool throughLoading)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(from).StepSeconds(2f);
        Assert.False(host.World.Scenes.IsOpening);

        var routine = throughLoading ? SceneChange.ToNumber(SceneTable.ByName(to)!.Number, wait: 0f) : SceneChange.ToName(to, wait: 0f);
        ScreenFader.instance!.StartCoroutine(routine);
        var watched = new List<(string scene, bool opening, float alpha)>();
        for (var i = 0; i < 60 * 12 && watched.Count(w => w.scene == to) < 3; i++)
        {
            host.Step();
            watched.Add((host.ActiveScene, host.World.Scenes.IsOpening, FaderAlpha(host.World)));
        }

        var arrived = watched.FindIndex(w => w.scene == to);
        Assert.True(arrived > 0, $"'{to}' was reached");
        // Opening only in the frames that built a scene: the loading scene's and the target's.
        Assert.Equal(throughLoading ? 2 : 1, watched.Count(w => w.opening));
        Assert.True(watched[arrived].opening);
        Assert.Equal(-1f, watched[arrived].alpha); // nothing of the new scene has drawn
        Assert.False(watched[arrived + 1].opening);
        Assert.InRange(watched[arrived + 1].alpha, 0.95f, 1f);
        Assert.True(watched[arrived + 2].alpha < watched[arrived + 1].alpha, "the fade clears");
    }
}
