using System.Diagnostics;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>The helper process that rasterizes into the disk cache, started from the built game; no window needed.</summary>
public sealed class PictureMakerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cloverfarm-picture-maker-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private PictureCache Open() => PictureCache.Open(folder, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>The built game started as the helper over the test's folder.</summary>
    private PictureMaker Helper() => new(() =>
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CloverFarm.dll"), PictureMaker.Option, folder, "2" }) start.ArgumentList.Add(a);
        return start;
    });

    private static MadePicture Collect(PictureWorkers workers)
    {
        MadePicture? made = null;
        Assert.True(SpinWait.SpinUntil(() => workers.TryCollect(out made), 60_000), "the worker finished in time");
        return made!;
    }

    [Fact]
    public void WorkersWithAHelperGetPicturesItStoredInTheCacheTheSameAsMadeHere()
    {
        var bucket = SpriteTextures.BucketFor(72f);
        string[] names = ["apple", "apple-tree"];
        var maker = Helper();
        var made = new List<MadePicture>();
        using (var workers = new PictureWorkers(Open(), 2, maker: maker))
        {
            foreach (var name in names) workers.Request(name, bucket, PictureWorkers.Need.Next);
            made.Add(Collect(workers));
            made.Add(Collect(workers));
            Assert.Equal(1, maker.Starts);
        }

        Assert.Equal(names, made.Select(m => m.Name).Order());
        foreach (var picture in made)
        {
            Assert.Null(picture.Error);
            Assert.True(Open().Contains(PictureCache.KeyOf(File.ReadAllBytes(SpriteCatalog.PathOf(picture.Name)), SpriteTextures.ScaleOf(bucket))));
            var here = Mipmaps.Of(SvgRasterizer.Rasterize(SpriteCatalog.PathOf(picture.Name), SpriteTextures.ScaleOf(bucket), out _)!);
            Assert.Equal((here.Width, here.Height, here.Levels), (picture.Image!.Width, picture.Image.Height, picture.Image.Levels));
            Assert.Equal(here.Data.ToArray(), picture.Image.Data.ToArray());
        }
    }

    [Fact]
    public void AHelperThatCannotBeStartedLeavesThePicturesToTheWorkers()
    {
        var maker = new PictureMaker(() => new ProcessStartInfo(Path.Combine(folder, "no-such-program")));
        Assert.False(maker.TryMake("apple", 3, out _));

        using var workers = new PictureWorkers(Open(), 1, maker: maker);
        workers.Request("apple", SpriteTextures.BucketFor(72f), PictureWorkers.Need.Next);
        var made = Collect(workers);

        Assert.Null(made.Error);
        Assert.NotNull(made.Image);
        Assert.Equal(1, workers.FromSvg);
    }

    [Fact]
    public void TheHelperAnswersAPictureItCannotDrawWithTheReason()
    {
        // A picture name whose file is not there: the helper says why, and the caller need not try itself.
        using var maker = Helper();

        Assert.True(maker.TryMake("no-such-picture-anywhere", 3, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.True(maker.TryMake("apple", 3, out error));
        Assert.Null(error);
        Assert.Equal(1, maker.Starts);
    }
}
