using CloverFarm.Game.Core;
using CloverFarm.Monkey;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>A short random-play pass over every registered scene; the long one is the Monkey tool.</summary>
[Collection("world")]
public class RandomPlayTests
{
    public static IEnumerable<object[]> Scenes() => SceneCatalog.Names().Select(n => new object[] { n });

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
