/*
 * Checks that pictures kept on disk come back whole or not at all, and that background workers
 * make, hold and hand over pictures within a byte bound. The cache tests store a generated
 * picture, then damage, age or replace files in the folder and look at what the next read or sweep
 * leaves. The worker tests queue names with Request, take results through Collect and compare the
 * workers' counters. Where the queue must be settled before anything is made, the workers are
 * built with start: false and started after the requests. The last tests work in memory on the
 * mipmap chain.
 */
using System.Text;
using CloverFarm.Desktop.Rendering;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>The disk cache of rasterized pictures, in a temporary folder of each test; no window needed.</summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, every row of a theory
    /// included, has a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cloverfarm-picture-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only compute keys or mipmaps never make the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static readonly byte[] Svg = Encoding.UTF8.GetBytes("""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="20" height="20" fill="#3a7"/></svg>
        """);

    private static RasterImage Picture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The pattern repeats only every 251 bytes, which is no multiple of four, so shifted or
        // swapped pixels show up in a comparison. Byte 35 is 245 and byte 36 wraps round to 1.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 % 251);
        return new RasterImage(width, height, pixels);
    }

    /// <summary>
    /// Each call gives a new cache object over the same folder, as a later start of the game would
    /// have. A refusal throws with the cache's own reason, so a failed set-up is not taken for a
    /// failed check.
    /// </summary>
    private PictureCache Open() => PictureCache.Open(folder, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// Repeats the cache's own naming of its files; the tests that damage an entry or look for it
    /// on disk depend on the two agreeing.
    /// </summary>
    private string EntryPath(string key) => Path.Combine(folder, key + ".px");

    [Fact]
    public void AStoredPictureReadsBackTheSameInALaterCacheOverTheFolder()
    {
        var key = PictureCache.KeyOf(Svg, 1.5f);
        var picture = Picture(33, 17);
        Assert.True(Open().Write(key, picture));

        // Read through a second cache object, so nothing the writing one holds in its fields can
        // answer.
        var back = Open().TryRead(key);

        Assert.NotNull(back);
        Assert.Equal((33, 17), (back!.Width, back.Height));
        Assert.Equal(picture.Pixels, back.Pixels);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void TheKeyFollowsTheFileContentAndTheScale()
    {
        // The only 7 in the drawing is in its fill colour, so the edit changes one byte and keeps
        // the length: a key made from the size alone would not notice.
        var edited = Svg.Select(b => b == (byte)'7' ? (byte)'8' : b).ToArray();
        var keys = new[] { PictureCache.KeyOf(Svg, 1f), PictureCache.KeyOf(Svg, 1.41f), PictureCache.KeyOf(edited, 1f) };

        Assert.Equal(3, keys.Distinct().Count());
        // A copy of the array gives the same key: the content counts, not the object.
        Assert.Equal(keys[0], PictureCache.KeyOf(Svg.ToArray(), 1f));
        Assert.All(keys, k => Assert.Matches("^[0-9a-f]+$", k));
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. "other magic" has no arm of its own
    /// and takes the default, as would any name added here without one.
    /// </summary>
    public static readonly TheoryData<string> Damage = new() { "cut in half", "cut to the header", "empty", "one byte changed", "garbage", "longer than it says", "other magic" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsNotUsedAndIsRemovedSoItCanBeMadeAgain(string damage)
    {
        var cache = Open();
        var key = PictureCache.KeyOf(Svg, 1f);
        var picture = Picture(64, 48);
        cache.Write(key, picture);
        var path = EntryPath(key);
        var bytes = File.ReadAllBytes(path);
        // Each damage can be noticed in a different way. The changed byte is the third from the
        // end, so length and beginning stay right and only a check of the content finds it; the
        // XOR with a value other than zero makes sure that it differs. The longer file repeats all
        // that follows its first 20 bytes.
        byte[] broken = damage switch
        {
            "cut in half" => bytes[..(bytes.Length / 2)],
            "cut to the header" => bytes[..20],
            "empty" => [],
            "one byte changed" => bytes.Select((b, i) => i == bytes.Length - 3 ? (byte)(b ^ 0x5a) : b).ToArray(),
            "garbage" => Enumerable.Range(0, 500).Select(i => (byte)(i * 31)).ToArray(),
            "longer than it says" => bytes.Concat(bytes[20..]).ToArray(),
            _ => [(byte)'X', .. bytes[1..]],
        };
        File.WriteAllBytes(path, broken);

        Assert.Null(cache.TryRead(key));
        Assert.False(File.Exists(path));

        // Read into a buffer of the caller's: one handed out for a damaged entry is freed again.
        File.WriteAllBytes(path, broken);
        // Stays null if the entry is refused before a buffer is asked for, so the check below
        // accepts either no buffer or a freed one.
        PixelBuffer? given = null;
        Assert.Null(cache.TryRead(key, (w, h) => given = PixelBuffer.Allocate((long)w * h * 4), out _, out _));
        Assert.True(given == null || given.IsFreed);
        Assert.False(File.Exists(path));

        Assert.True(cache.Write(key, picture));
        Assert.Equal(picture.Pixels, cache.TryRead(key)!.Pixels);
        // The buffer is 16 bytes larger than the picture, as a caller's may be, so only its first
        // 64 * 48 * 4 = 12288 bytes are compared. On success the buffer is the caller's to free,
        // here by the using.
        using var whole = cache.TryRead(key, (w, h) => PixelBuffer.Allocate((long)w * h * 4 + 16), out var width, out var height);
        Assert.Equal((64, 48), (width, height));
        Assert.Equal(picture.Pixels, whole!.Span[..picture.Pixels.Length].ToArray());
    }

    [Fact]
    public void LeftoversOfKilledWritesAreSweptOnceOldButAWriteInHandAndTheEntriesStay()
    {
        var cache = Open();
        var key = PictureCache.KeyOf(Svg, 1f);
        Assert.True(cache.Write(key, Picture(4, 4)));
        // Both leftovers have the same content and the same form of name, so only their age can
        // decide: one is set two hours back, past the limit of one hour, the other was written
        // just now.
        var old = Path.Combine(folder, key + ".1234.5.tmp");
        var young = Path.Combine(folder, key + ".1235.5.tmp");
        File.WriteAllBytes(old, [1, 2, 3]);
        File.WriteAllBytes(young, [1, 2, 3]);
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));

        cache.SweepLeftovers(TimeSpan.FromHours(1));

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(young));
        Assert.NotNull(cache.TryRead(key));
    }

    [Fact]
    public void EntriesOfAnOlderVersionAreDeletedOnceAndNothingElseOfTheFolder()
    {
        var cache = Open();
        // The third argument makes the key for another version, so this entry looks like one an
        // earlier version left behind.
        var old = PictureCache.KeyOf(Svg, 1f, "pictures-1");
        Assert.True(cache.Write(old, Picture(4, 4)));
        // Has the extension of an entry but not a name that KeyOf could give, which is hex digits
        // only: the sweep must not go by the extension alone.
        var notOurs = Path.Combine(folder, "holiday.px");
        File.WriteAllBytes(notOurs, [1, 2, 3]);
        // Lies beside the test's folder, not in it, so Dispose does not reach it and the finally
        // below removes it.
        var elsewhere = Path.Combine(folder + "-elsewhere", "kept.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllBytes(elsewhere, [4, 5, 6]);
        // A link named just like an old entry. The sweep must leave it and the file it points to
        // alone, so the name by itself is not enough to delete by.
        var link = EntryPath(PictureCache.KeyOf(Svg, 2f, "pictures-1"));
        File.CreateSymbolicLink(link, elsewhere);
        try
        {
            cache.SweepOtherVersions();

            Assert.False(File.Exists(EntryPath(old)));
            Assert.True(File.Exists(notOurs));
            Assert.NotNull(new FileInfo(link).LinkTarget);
            Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(elsewhere));

            // Marked as this version's folder: what this version stores stays, in this and later starts.
            var current = PictureCache.KeyOf(Svg, 1f);
            Assert.True(cache.Write(current, Picture(4, 4)));
            cache.SweepOtherVersions();
            // A new cache object has to find the mark on disk; without it, the sweep would take
            // the folder for an older version's and delete the current entry.
            Open().SweepOtherVersions();
            Assert.NotNull(Open().TryRead(current));
            Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
        }
        finally { Directory.Delete(Path.GetDirectoryName(elsewhere)!, true); }
    }

    [Fact]
    public void AVersionMarkThatIsALinkIsReplacedNotWrittenThrough()
    {
        Directory.CreateDirectory(folder);
        var outside = Path.Combine(Path.GetTempPath(), "cloverfarm-mark-target-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "a child's file");
        try
        {
            // The link has the name of the cache's version mark. Writing to that path in the
            // ordinary way would follow it and overwrite the file outside.
            File.CreateSymbolicLink(Path.Combine(folder, "version"), outside);
            var cache = Open();
            var old = PictureCache.KeyOf(Svg, 1f, "pictures-1");
            Assert.True(cache.Write(old, Picture(4, 4)));

            cache.SweepOtherVersions();

            // Shows that the sweep really ran in spite of the link; otherwise the untouched file
            // outside would prove nothing.
            Assert.False(File.Exists(EntryPath(old)));
            Assert.Equal("a child's file", File.ReadAllText(outside));
            Assert.Null(new FileInfo(Path.Combine(folder, "version")).LinkTarget);
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesNoCacheAndAReason()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");

        // No folder can be made below an ordinary file, whatever the user's rights, so this fails
        // on every system.
        Assert.Null(PictureCache.Open(Path.Combine(file, "pictures"), out var problem));
        Assert.Contains("a-file", problem);
    }

    [Fact]
    public void WorkersRasterizeAPictureOnceAndALaterRunReadsItFromTheCache()
    {
        const string name = "apple";
        var bucket = SpriteTextures.BucketFor(72f);
        MadePicture first, second;
        int firstFromSvg, secondFromSvg, secondFromCache;
        using (var workers = new PictureWorkers(Open(), 2))
        {
            workers.Request(name, bucket, PictureWorkers.Need.Next);
            first = Collect(workers);
            firstFromSvg = workers.FromSvg;
        }
        // The second workers start only after the first are disposed and share nothing with them
        // but the folder, so a picture not made from its SVG must have come from disk.
        using (var workers = new PictureWorkers(Open(), 2))
        {
            workers.Request(name, bucket, PictureWorkers.Need.Next);
            second = Collect(workers);
            (secondFromSvg, secondFromCache) = (workers.FromSvg, workers.FromCache);
        }

        Assert.Null(first.Error);
        Assert.Equal((1, 0, 1), (firstFromSvg, secondFromSvg, secondFromCache));
        // Both images are read after their workers are disposed, so a picture handed over has to
        // outlive them.
        Assert.Equal(first.Image!.Data.ToArray(), second.Image!.Data.ToArray());
        // The first level alone: the device makes the chain of a picture drawn small.
        Assert.Equal((1, first.Image.Width * first.Image.Height * 4L), (first.Image.Levels, first.Image.Length));
    }

    [Fact]
    public void AnEntryTheRasterizerStoredBeforeItsOutputChangedIsMadeAgainNotRead()
    {
        // The full-screen fader's black: one colour, now one pixel; the previous rasterizer stored it whole.
        const string name = "fade-black";
        var bucket = SpriteTextures.BucketFor(720f / Scenes.Art.SpriteCatalog.Get(name).Height);
        var svg = File.ReadAllBytes(Scenes.Art.SpriteCatalog.PathOf(name));
        // Opaque black, four bytes a pixel: every fourth byte, the alpha, is 255 and the others
        // are 0.
        var old = new RasterImage(1024, 1024, Enumerable.Range(0, 1024 * 1024 * 4).Select(i => i % 4 == 3 ? (byte)255 : (byte)0).ToArray());
        // Same file content and same scale as the request below; only the version differs. If the
        // version were left out of the key, the worker would read this 1024 by 1024 picture
        // instead of making one.
        Assert.True(Open().Write(PictureCache.KeyOf(svg, SpriteTextures.ScaleOf(bucket), "pictures-1"), old));

        MadePicture made;
        int fromSvg, fromCache;
        using (var workers = new PictureWorkers(Open(), 1))
        {
            workers.Request(name, bucket, PictureWorkers.Need.Next);
            made = Collect(workers);
            (fromSvg, fromCache) = (workers.FromSvg, workers.FromCache);
        }

        Assert.Equal((1, 0), (fromSvg, fromCache));
        Assert.Equal((1, 1), (made.Image!.Width, made.Image.Height));
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, made.Image.Data.ToArray());
        made.Image.Return();
    }

    [Fact]
    public void APictureTakenBackBeforeAWorkerReachesItIsNotMade()
    {
        // With no worker running yet, the withdrawal is sure to come before the picture is begun.
        using var workers = new PictureWorkers(null, 1, start: false);
        var bucket = SpriteTextures.BucketFor(72f);
        workers.Request("apple", bucket, PictureWorkers.Need.Next);
        workers.Request("apple-tree", bucket, PictureWorkers.Need.Next);
        workers.Withdraw("apple", bucket);
        workers.Start();
        var made = new List<string> { Collect(workers).Name };
        // Waits for the rest of the queue, so that a picture made by mistake has time to appear
        // before the list is checked.
        SpinWait.SpinUntil(() => workers.Idle, 10_000);
        while (workers.TryCollect(out var more)) made.Add(more.Name);

        Assert.DoesNotContain("apple", made);
    }

    [Fact]
    public void WorkersHoldNoMorePicturesMadeAheadThanTheirBoundUntilTheyAreReturned()
    {
        // A bound of one byte: once a picture is made, the next waits until it is returned.
        using var workers = new PictureWorkers(null, 1, start: false, holdAtMost: 1);
        var bucket = SpriteTextures.BucketFor(72f);
        string[] names = ["apple", "apple-tree", "carrot"];
        foreach (var name in names) workers.Request(name, bucket, PictureWorkers.Need.Next);
        workers.Start();

        var made = new List<string>();
        for (var i = 0; i < names.Length; i++)
        {
            var picture = Collect(workers);
            made.Add(picture.Name);
            if (i < names.Length - 1)
            {
                // The count of waits grows with each picture: with "apple" held it must pass 0,
                // with "apple-tree" held it must pass 1. Nothing is queued behind the last
                // picture, so no wait is expected there.
                Assert.True(SpinWait.SpinUntil(() => workers.HeldBack > i, 20_000), "the worker waited for room");
                // Collecting a picture does not make room: its bytes count until Return is called.
                Assert.Equal(picture.Image!.Length, workers.HeldBytes);
                Assert.False(workers.TryCollect(out _));
            }
            picture.Image!.Return();
            picture.Image.Return(); // twice counts once
        }

        Assert.Equal(names, made);
        // A second Return that counted would take the sum below zero.
        Assert.Equal(0, workers.HeldBytes);
    }

    [Fact]
    public void ManyWorkersTogetherStartNoMorePicturesForLaterThanTheBoundHasRoomFor()
    {
        // Four workers and room for one picture: while it is held (or being made) the others wait,
        // instead of each starting a picture of its own.
        using var workers = new PictureWorkers(null, 4, start: false, holdAtMost: 1);
        var bucket = SpriteTextures.BucketFor(72f);
        string[] names = ["apple", "apple-tree", "carrot", "cloud-small", "apple", "carrot"];
        // Two names stand twice in the list; Distinct leaves four pictures, one for each worker,
        // so all four could start at once if the bound did not stop them.
        foreach (var name in names.Distinct()) workers.Request(name, bucket, PictureWorkers.Need.Next);
        workers.Start();

        var made = 0;
        while (made < names.Distinct().Count())
        {
            var picture = Collect(workers);
            made++;
            if (made < names.Distinct().Count())
            {
                // Here made has already been raised, so after the first picture at least one wait
                // is expected, after the second at least two. The order of the pictures is not
                // checked, as any of the four workers may be first.
                Assert.True(SpinWait.SpinUntil(() => workers.HeldBack >= made, 20_000), "a worker waited for room");
                Assert.False(workers.TryCollect(out _));
                Assert.Equal(picture.Image!.Length, workers.HeldBytes);
            }
            picture.Image!.Return();
        }
        Assert.Equal(0, workers.HeldBytes);
    }

    [Fact]
    public void APictureAFrameWaitsForIsMadeEvenWhenTheBoundIsReached()
    {
        using var workers = new PictureWorkers(null, 1, start: false, holdAtMost: 1);
        var bucket = SpriteTextures.BucketFor(72f);
        workers.Request("apple", bucket, PictureWorkers.Need.Next);
        workers.Request("apple-tree", bucket, PictureWorkers.Need.Next);
        workers.Start();
        var first = Collect(workers);
        // The worker has to be seen waiting before the urgent picture is asked for; otherwise it
        // might be made before the bound is felt.
        Assert.True(SpinWait.SpinUntil(() => workers.HeldBack > 0, 20_000), "the worker waited for room");

        workers.Request("carrot", bucket, PictureWorkers.Need.Now);
        var now = Collect(workers);

        Assert.Equal("carrot", now.Name);
        // The first picture has not been returned, so the room for "carrot" did not come from it.
        Assert.NotNull(first.Image);
    }

    [Fact]
    public void AThreadThatWouldWaitMakesTheQueuedPicturesItselfAndSkipsOnesTakenBack()
    {
        // No worker runs: every picture made is made by the calling thread.
        using var workers = new PictureWorkers(null, 1, start: false);
        var bucket = SpriteTextures.BucketFor(72f);
        workers.Request("apple", bucket, PictureWorkers.Need.Next);
        workers.Request("apple-tree", bucket, PictureWorkers.Need.Next);
        workers.Request("cloud-small", bucket, PictureWorkers.Need.Next);
        workers.Withdraw("apple-tree", bucket);

        // The calls run in this order: the first makes "apple", the second passes over the
        // withdrawn "apple-tree" and makes "cloud-small", the third finds nothing left and gives
        // false.
        var turns = new List<bool> { workers.MakeOneQueued(), workers.MakeOneQueued(), workers.MakeOneQueued() };
        var made = new List<MadePicture>();
        while (workers.TryCollect(out var picture)) made.Add(picture);

        Assert.Equal([true, true, false], turns);
        Assert.Equal(["apple", "cloud-small"], made.Select(m => m.Name));
        Assert.All(made, m => Assert.True(m.Image != null, m.Error));
        Assert.True(workers.Idle);
    }

    [Fact]
    public void TheCacheIsEmptyUntilAWholeEntryIsInIt()
    {
        var cache = Open();
        Assert.True(cache.IsEmpty);
        // A write cut short leaves a .tmp file, which must not pass for an entry.
        File.WriteAllText(Path.Combine(folder, "half-written.tmp"), "a write cut short");
        Assert.True(cache.IsEmpty);

        cache.Write(PictureCache.KeyOf(Svg, 1f), Picture(8, 8));

        Assert.False(cache.IsEmpty);
        Assert.False(Open().IsEmpty);
    }

    private static MadePicture Collect(PictureWorkers workers)
    {
        MadePicture? made = null;
        // TryCollect does not wait, so it is tried again for up to 20 seconds; a stuck worker then
        // fails the test instead of hanging it.
        Assert.True(SpinWait.SpinUntil(() => workers.TryCollect(out made), 20_000), "the worker finished in time");
        return made!;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(256, 64, 9)]
    [InlineData(1000, 7, 10)]
    public void TheMipmapChainHalvesDownToOnePixel(int width, int height, int levels)
    {
        var image = Mipmaps.Of(Picture(width, height));

        Assert.Equal(levels, image.Levels);
        long expected = 0;
        // Each side is halved rounding down and stays at least 1, so the longer side sets the
        // number of levels. For 5 by 3 the levels are 5x3, 2x1 and 1x1: 60 + 8 + 4 = 72 bytes.
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, image.Length);
        Assert.Equal(expected, image.Data.Length);
    }

    [Fact]
    public void EachMipmapPixelIsTheAverageOfTheFourBelowIt()
    {
        var pixels = new byte[2 * 2 * 4];
        byte[] reds = [0, 100, 200, 255];
        for (var i = 0; i < 4; i++) { pixels[i * 4] = reds[i]; pixels[i * 4 + 3] = 255; }

        var image = Mipmaps.Of(new RasterImage(2, 2, pixels));

        Assert.Equal(2, image.Levels);
        // The first level fills bytes 0 to 15, so the single pixel of the next has its red at 16
        // and its alpha at 19. The 2 added rounds to nearest: 557 / 4 gives 139, where 555 / 4
        // would be cut to 138.
        Assert.Equal((byte)139, image.Data[16]); // (0 + 100 + 200 + 255 + 2) / 4
        Assert.Equal((byte)255, image.Data[19]);
    }
}
