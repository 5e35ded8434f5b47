namespace CloverFarm.Platform.Tests;

/// <summary>
/// Changes written together: inside the scope nothing new reaches the disk, at the end of the
/// outermost scope every change does, in one write, even when an exception ends the scope; ending
/// a scope twice does not hold back later changes.
/// </summary>
[Collection("world")]
public class SettingsWriteTogetherTests
{
    private static SettingsStore Open(string dir) => new(dir, new Logger(null));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ChangesInAScopeReachTheDiskTogetherWhenTheOutermostScopeEnds(int depth)
    {
        using var tmp = new TempFolder();
        var store = Open(tmp.Path);
        store.SetInt("before", 1);
        var scopes = new Stack<IDisposable>();
        for (var i = 0; i < depth; i++) scopes.Push(store.WriteTogether());
        for (var i = 0; i < 30; i++) store.SetInt($"letter {i}", i + 1);
        store.SetInt("before", 2);

        while (scopes.Count > 1)
        {
            scopes.Pop().Dispose();
            Assert.False(Open(tmp.Path).HasKey("letter 0"), "an inner scope's end writes nothing");
        }
        var onDisk = Open(tmp.Path);
        Assert.False(onDisk.HasKey("letter 29"));
        Assert.Equal(1, onDisk.GetInt("before"));
        Assert.Equal(30, store.GetInt("letter 29")); // the running game reads its own changes at once

        scopes.Pop().Dispose();
        var after = Open(tmp.Path);
        for (var i = 0; i < 30; i++) Assert.Equal(i + 1, after.GetInt($"letter {i}"));
        Assert.Equal(2, after.GetInt("before"));
    }

    [Fact]
    public void AnExceptionInTheScopeStillWritesTheChangesAndAScopeEndedTwiceHoldsNothingBack()
    {
        using var tmp = new TempFolder();
        var store = Open(tmp.Path);
        var scope = store.WriteTogether();
        Assert.Throws<InvalidOperationException>((Action)(() =>
        {
            using (scope)
            {
                store.SetInt("coins", 12);
                throw new InvalidOperationException("a fault in the middle");
            }
        }));
        Assert.Equal(12, Open(tmp.Path).GetInt("coins"));

        scope.Dispose(); // a second end changes nothing
        store.SetInt("coins", 13);
        Assert.Equal(13, Open(tmp.Path).GetInt("coins"));
    }

    [Fact]
    public void AScopeWithoutChangesWritesNothing()
    {
        using var tmp = new TempFolder();
        var store = Open(tmp.Path);
        using (store.WriteTogether()) Assert.Equal(0, store.GetInt("absent"));
        Assert.False(File.Exists(tmp.File(SettingsStore.FileName)));
    }
}
