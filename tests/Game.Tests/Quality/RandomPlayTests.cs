using CloverFarm.Game.Core;
using CloverFarm.Monkey;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>A short random-play pass over every registered scene; the long one is the Monkey tool.</summary>
[Collection("world")]
public class RandomPlayTests
{
    public static IEnumerable<object[]> Scenes() => SceneCatalog.Names().Select(n => new object[] { n });

    public static IEnumerable<object[]> FarmScenes() =>
        SceneCatalog.Names().Where(n => SceneTable.ByName(n)?.Kind == SceneKind.Farm).Select(n => new object[] { n });

    /// <summary>Taps lift things and put them down: random play leaves no drag, lock or lifted thing in a bad state.</summary>
    [Theory]
    [MemberData(nameof(FarmScenes))]
    public void RandomPlayWithTapToCarryBreaksNoRule(string scene)
    {
        var run = new MonkeyRun(new MonkeyOptions(Events: 1500, Seed: 11, Scene: scene, TapToCarry: true), SceneCatalog.RegisterAll, MonkeyInvariants.All);
        var result = run.Run(TextWriter.Null);
        Assert.True(result.Passed, result.Failure);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void RandomPlayBreaksNoRule(string scene)
    {
        var run = new MonkeyRun(new MonkeyOptions(Events: 3000, Seed: 7, Scene: scene), SceneCatalog.RegisterAll, MonkeyInvariants.All);
        var result = run.Run(TextWriter.Null);
        Assert.True(result.Passed, result.Failure);
        // Drags are aimed at things that can be carried: in a farm scene, where there are such
        // things, a good share of the events carries one.
        var counts = Assert.Single(result.Scenes);
        // A run that leaves its scene (the back key, a door, play) comes back: most events fall in
        // the scene it says it plays.
        var here = result.PlayedIn.GetValueOrDefault(scene);
        Assert.True(here >= counts.Events * 8 / 10, $"only {here} of {counts.Events} events fell in {scene}: {string.Join(",", result.PlayedLines())}");
        if (SceneTable.ByName(scene)?.Kind == SceneKind.Farm)
            Assert.True(counts.Carried >= counts.Events / 100, $"only {counts.Carried} of {counts.Events} events carried something");
    }
}
