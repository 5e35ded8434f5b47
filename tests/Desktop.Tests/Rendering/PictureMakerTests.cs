/*
 * Checks how PictureMaker hands picture requests to a helper process and what happens when that
 * goes wrong. The helper is either the built game, a program that does not exist, or a shell
 * script that misbehaves on purpose. The built game and the test meet in one temporary cache
 * folder, so a stored picture can be looked up from this side. TryMake returning true settles the
 * request, with a null error for success or a reason for failure; false leaves the drawing to the
 * caller. PictureWorkers then rasterizes the SVG itself, which FromSvg counts, while Starts shows
 * how many helpers were launched.
 */
using System.Diagnostics;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>The helper process that rasterizes into the disk cache, started from the built game; no window needed.</summary>
public sealed class PictureMakerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID keeps one test's cache entries
    /// out of another's.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cloverfarm-picture-maker-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private PictureCache Open() => PictureCache.Open(folder, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>The built game started as the helper over the test's folder.</summary>
    private PictureMaker Helper() => new(() =>
    {
        // The host named by the variable is used only if that file exists; otherwise "dotnet" is
        // looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CloverFarm.dll"), PictureMaker.Option, folder, "2" }) start.ArgumentList.Add(a);
        return start;
    });

    private static MadePicture Collect(PictureWorkers workers)
    {
        // A call takes one finished picture, so a caller with two requests calls twice and must
        // not count on their order.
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
            // Two workers and two pictures, yet one start: the workers share a single helper
            // process.
            Assert.Equal(1, maker.Starts);
        }

        // Sorted because either worker may finish first; the expected names are already in ordinal
        // order.
        Assert.Equal(names, made.Select(m => m.Name).Order());
        foreach (var picture in made)
        {
            Assert.Null(picture.Error);
            // The key is worked out here from the SVG's bytes and the scale, and the cache opened
            // anew, so the entry must really lie in the folder the helper wrote to.
            Assert.True(Open().Contains(PictureCache.KeyOf(File.ReadAllBytes(SpriteCatalog.PathOf(picture.Name)), SpriteTextures.ScaleOf(bucket))));
            var here = SvgRasterizer.Rasterize(SpriteCatalog.PathOf(picture.Name), SpriteTextures.ScaleOf(bucket), out _)!;
            Assert.Equal((here.Width, here.Height, 1), (picture.Image!.Width, picture.Image.Height, picture.Image.Levels));
            Assert.Equal(here.Pixels, picture.Image.Data.ToArray());
        }
    }

    [Fact]
    public void AHelperThatCannotBeStartedLeavesThePicturesToTheWorkers()
    {
        // The program's path lies in a folder that was never created, so starting it fails;
        // TryMake must turn that into false instead of throwing.
        var maker = new PictureMaker(() => new ProcessStartInfo(Path.Combine(folder, "no-such-program")));
        Assert.False(maker.TryMake("apple", 3, out _));

        Assert.Equal(1, DrawnByTheWorkers(Open(), maker, "apple", SpriteTextures.BucketFor(72f)));
    }

    /// <summary>Has one worker over the cache and the maker draw a picture, checks it came whole; the pictures drawn from their SVG.</summary>
    private static int DrawnByTheWorkers(PictureCache cache, PictureMaker maker, string name, int bucket)
    {
        using var workers = new PictureWorkers(cache, 1, maker: maker);
        workers.Request(name, bucket, PictureWorkers.Need.Next);
        var made = Collect(workers);

        Assert.Null(made.Error);
        Assert.NotNull(made.Image);
        return workers.FromSvg;
    }

    [Fact]
    public void TheHelperAnswersAPictureItCannotDrawWithTheReason()
    {
        // A picture name whose file is not there: the helper says why, and the caller need not try itself.
        using var maker = Helper();

        Assert.True(maker.TryMake("no-such-picture-anywhere", 3, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // A failed picture does not end the helper: the same process takes the next request, and
        // the earlier reason is cleared.
        Assert.True(maker.TryMake("apple", 3, out error));
        Assert.Null(error);
        Assert.Equal(1, maker.Starts);
    }

    /// <summary>A stand-in helper: a shell script reading the requests on its input.</summary>
    private static ProcessStartInfo Script(string script)
    {
        var start = new ProcessStartInfo("/bin/sh");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        return start;
    }

    [Fact]
    public void AnAnswerThatIsNeitherStoredNorAFailureLeavesThePicturesToTheCaller()
    {
        // Echoes the request back with a word it does not know in place of "ok" or "fail".
        using var maker = new PictureMaker(() => Script("while read -r l; do printf '%s\\tmaybe\\n' \"$l\"; done"));

        Assert.False(maker.TryMake("apple", 3, out var error));
        Assert.Null(error);
        // After an answer it cannot read, the maker refuses the next request too, without starting
        // a second helper.
        Assert.False(maker.TryMake("apple-tree", 3, out _));
        Assert.Equal(1, maker.Starts);
    }

    [Fact]
    public void AHelperOverACacheFolderThatTakesNoEntrySaysSoAndTheWorkersDrawThePicture()
    {
        // A folder in the way of each entry's name: the rename into place fails (whoever runs the tests).
        var bucket = SpriteTextures.BucketFor(72f);
        // Bucket 3 blocks the direct requests below and the other bucket blocks the one made
        // through the workers.
        foreach (var name in new[] { "apple", "apple-tree" })
            foreach (var b in new[] { 3, bucket })
                Directory.CreateDirectory(Path.Combine(folder, PictureCache.KeyOf(File.ReadAllBytes(SpriteCatalog.PathOf(name)), SpriteTextures.ScaleOf(b)) + ".px"));
        var cache = Open();
        // Compared by reference: NotStored is one particular object, distinct from any reason a
        // drawing failure gives.
        Assert.Same(PictureMaker.NotStored, PictureMaker.Store(cache, "apple", 3));

        var maker = Helper();
        Assert.False(maker.TryMake("apple", 3, out _));
        Assert.Equal(1, DrawnByTheWorkers(cache, maker, "apple-tree", bucket));
        Assert.Equal(1, maker.Starts);
    }

    [Fact]
    public void AHelperThatNeverAnswersIsStoppedAndNoOtherIsStarted()
    {
        // The script writes its process id into this folder, so the folder must exist before the
        // helper starts.
        Directory.CreateDirectory(folder);
        var pidFile = Path.Combine(folder, "helper.pid");
        // The shell records its own id, then cat swallows the requests without answering, so only
        // the one-second limit can end the wait.
        using var maker = new PictureMaker(() => Script($"echo $$ > '{pidFile}'; cat > /dev/null"), TimeSpan.FromSeconds(1));

        Assert.False(maker.TryMake("apple", 3, out _));
        // The redirection creates the file before echo fills it, so existing is not enough; the
        // text must be there as well.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(pidFile) && File.ReadAllText(pidFile).Trim().Length > 0, 10_000));
        var pid = int.Parse(File.ReadAllText(pidFile).Trim());
        Assert.True(SpinWait.SpinUntil(() => HasEnded(pid), 10_000), "the stuck helper was stopped");

        Assert.False(maker.TryMake("apple-tree", 3, out _));
        Assert.Equal(1, maker.Starts);
    }

    private static bool HasEnded(int pid)
    {
        try
        {
            // GetProcessById throws ArgumentException once no process has the id, which counts as
            // ended; HasExited covers one that can still be found.
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException) { return true; }
    }

    [Theory]
    [InlineData("picture-outside")] // an absolute path: Path.Combine keeps it whole
    [InlineData("../picture-outside")]
    public void TheHelperReadsOnlyPicturesOfTheArtFolder(string how)
    {
        // A drawable picture outside the art folder, named by a path in the request.
        var outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(outside);
        File.Copy(SpriteCatalog.PathOf("apple"), Path.Combine(outside, "picture-outside.svg"));
        // The ".." case only selects the form: the real relative path is computed from the art
        // folder, since the temporary folder's place differs between machines.
        var name = how.StartsWith("..", StringComparison.Ordinal)
            ? Path.GetRelativePath(SpriteCatalog.Folder, Path.Combine(outside, "picture-outside"))
            : Path.Combine(outside, how);
        var cache = PictureCache.Open(Path.Combine(folder, "cache"), out _)!;

        Assert.NotNull(PictureMaker.Store(cache, name, 3));
        Assert.True(cache.IsEmpty);
        // A picture of the art folder goes into the same cache, which shows that it stayed empty
        // because of the name and not because it could not store.
        Assert.Null(PictureMaker.Store(cache, "apple", 3));
        Assert.False(cache.IsEmpty);
    }
}
