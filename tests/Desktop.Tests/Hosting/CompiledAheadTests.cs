using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Hosting;

/// <summary>
/// Telling a ReadyToRun image from a plain one: the runtime's own library is shipped compiled ahead,
/// the game's assemblies as these tests load them are the plain (IL) build, and anything that is no
/// managed image is not compiled ahead either.
/// </summary>
public sealed class CompiledAheadTests
{
    [Fact]
    public void TheRuntimesLibraryIsCompiledAheadAndThePlainBuildOfTheGameIsNot()
    {
        Assert.True(CompiledAhead.Holds(typeof(object).Assembly));
        Assert.False(CompiledAhead.Holds(typeof(DesktopHost).Assembly));
        Assert.False(CompiledAhead.Holds(typeof(CompiledAheadTests).Assembly));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("empty")]
    [InlineData("cut")]
    public void AFileThatIsNoWholeManagedImageIsNotCompiledAhead(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File("image.dll");
        switch (kind)
        {
            case "text": File.WriteAllText(path, "not an image at all"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut":
                // The runtime's library without the sections its headers point into.
                var whole = File.ReadAllBytes(typeof(object).Assembly.Location);
                File.WriteAllBytes(path, whole[..1024]);
                break;
        }

        Assert.False(CompiledAhead.Holds(path));
    }
}
