/*
 * Holds the scene table to the builder catalog, to its own lookups and to the game's source text.
 * The theory draws its cases from the table's rows and fills a fresh registry for each, so no
 * registry is shared between cases. The other checks read the static table and catalog directly.
 * The source check also reads files from disk, and so depends on CheckoutRoot finding the solution
 * file above the test binaries.
 */
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The scene table against the catalog: a row says built exactly when the catalog has its builder.</summary>
public sealed class SceneTableTests
{
    public static TheoryData<string> RowNames()
    {
        var data = new TheoryData<string>();
        foreach (var row in SceneTable.Rows) data.Add(row.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(RowNames))]
    public void ARowHasABuilderExactlyWhenItSaysItIsBuilt(string name)
    {
        var row = SceneTable.ByName(name)!;
        var registry = new SceneRegistry();
        SceneCatalog.RegisterAll(registry);

        // Equality checks both directions: a row marked built without a builder fails, and so does
        // a builder whose row is not marked built.
        Assert.Equal(row.Built, SceneCatalog.Builders.ContainsKey(row));
        Assert.Equal(row.Built, registry.TryGet(name, out _, out _));
        // Rows with a negative number are left out of the lookup by number and are found by name
        // alone.
        if (row.Built && row.Number >= 0)
        {
            Assert.True(registry.TryGet(row.Number, out var byNumber, out _));
            Assert.Equal(name, byNumber.name);
        }
    }

    [Fact]
    public void EveryBuilderInTheCatalogBuildsARowOfTheTable()
    {
        Assert.All(SceneCatalog.Builders.Keys, row => Assert.Contains(row, SceneTable.Rows));
    }

    [Fact]
    public void NumbersAndNamesNameOneSceneEachAndTheFarmScenesAreTheRound()
    {
        var numbered = SceneTable.Rows.Where(r => r.Number >= 0).ToList();
        // Dropping duplicates must not shorten the list: numbers 0, 1, 1 would give 3 against 2.
        Assert.Equal(numbered.Count, numbered.Select(r => r.Number).Distinct().Count());
        Assert.Equal(SceneTable.Rows.Count, SceneTable.Rows.Select(r => r.Name).Distinct().Count());
        Assert.All(numbered, r => Assert.Same(r, SceneTable.ByNumber(r.Number)));
        Assert.All(SceneTable.Rows, r => Assert.Same(r, SceneTable.ByName(r.Name)));

        var farms = SceneTable.Rows.Where(r => r.Kind == SceneKind.Farm).ToList();
        // The farm rows are not sorted here, so they must already stand in the table in rising
        // number order.
        Assert.Equal(farms, SceneTable.Ring.OrderBy(r => r.Number));
        // The ring itself is not sorted here: the row at index i must carry ring position i,
        // counted from 0.
        Assert.Equal(Enumerable.Range(0, farms.Count), SceneTable.Ring.Select(r => r.RingPosition));
        Assert.Null(SceneTable.ByNumber(SceneTable.Loading.Number)); // reached by name only
    }

    /// <summary>
    /// A scene's name is written once in the game's code, in its row: every other place reads the row.
    /// The source files are read from the checkout the tests were built from.
    /// </summary>
    [Fact]
    public void EverySceneNameIsWrittenOnceInTheSourceInItsRow()
    {
        var src = Path.Combine(CheckoutRoot(), "src");
        // The separators on both sides match whole folder names, so build output is skipped while
        // a folder such as "objects" is still read.
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (path: Path.GetRelativePath(src, f), text: File.ReadAllText(f)))
            .ToList();
        Assert.NotEmpty(files);
        foreach (var row in SceneTable.Rows)
        {
            // The quotes belong to the search, so a scene name inside a longer string does not
            // count.
            var quoted = "\"" + row.Name + "\"";
            var places = files.Where(f => f.text.Contains(quoted, StringComparison.Ordinal)).Select(f => f.path).ToList();
            // A file is listed once however often it holds the name, and an empty list fails just
            // as a second file does.
            Assert.True(places.SequenceEqual([Path.Combine("Game", "core", "SceneTable.cs")]),
                $"{quoted} is written in: {string.Join(", ", places)}; name the scene through its SceneTable row.");
        }
    }

    private static string CheckoutRoot()
    {
        // Climbs one folder at a time; the parent of the drive's root is null, which ends the loop
        // and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CloverFarm.sln"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside a checkout of the game.");
    }
}
