using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using Raylib_cs;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The textures of the sprites, each SVG rasterized per scale bucket. A bucket is a half octave of
/// pixels per world unit; the world asks for the bucket its window needs times a supersampling
/// factor, so a resize re-rasterizes only when the scale changes a lot. A picture goes to the device
/// as its first level alone, drawn with bilinear filtering; one drawn much smaller than it was made
/// (a small object in the world, a particle) gets its mipmap chain, halved from its first level, at the next
/// <see cref="Pump"/> and is drawn with trilinear filtering from then on (see <see cref="Drawn"/>).
/// Pictures are made by <see cref="PictureWorkers"/> off the main thread and uploaded by
/// <see cref="Pump"/> a bounded amount per frame (one bigger than a frame's bytes goes in bands of
/// rows over several frames, and is drawn once whole). A picture a frame draws before it is ready is
/// asked for at the front of the queue and drawn meanwhile from another bucket of it if one is on
/// the device, else not at all (scenes open under their black fade, so this is not seen); with
/// <see cref="WaitForPictures"/> (screenshots, the gallery) it is made on the spot instead.
/// Textures the scenes no longer need are freed by <see cref="Retain"/>. A missing or broken file
/// draws as a magenta and white checker with a frame, and is logged once.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>Texture pixels per screen pixel at the chosen bucket, at least.</summary>
    public const float Supersample = 1.25f;

    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Ready;
        public bool Hurried;
        public long Bytes;
        /// <summary>Prepared for a scene still to come: once made it waits for <see cref="ReleaseHeld"/> before it goes to the device.</summary>
        public bool Held;
    }

    private readonly Dictionary<(string name, int bucket), Entry> textures = new();
    private readonly Dictionary<Sprite, (int bucket, Texture2D texture)> lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> drawnBucket = new();
    private readonly List<MadePicture> toUpload = new();
    /// <summary>Pictures made for a scene still to come, waiting for the scene they replace to be gone.</summary>
    private readonly List<MadePicture> heldMade = new();
    private int hurriedWaiting;
    private List<(string name, int bucket)>? recording;
    private readonly HashSet<string> reported = new();
    private readonly List<(string, int)> dropScratch = new();
    private readonly System.Diagnostics.Stopwatch pumpClock = new();
    private readonly PictureWorkers workers;
    private Texture2D placeholder;
    private Texture2D white;
    private Texture2D softDot;
    private Texture2D lineEdge;

    /// <param name="cache">Rasterized pictures on disk; null makes every picture from its SVG.</param>
    /// <param name="workerCount">Threads that make pictures; 0 picks one per spare core.</param>
    /// <param name="maker">A helper process that rasterizes into the cache (this process then only reads it).</param>
    public SpriteTextures(PictureCache? cache = null, int workerCount = 0, PictureMaker? maker = null)
    {
        workers = new PictureWorkers(cache, workerCount > 0 ? workerCount : PictureWorkers.DefaultCount, maker: maker);
    }

    /// <summary>Pictures made ready so far, from the disk cache or the SVG (for the log and the benchmarks).</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>Make a picture a frame draws on the spot, so every frame shows every picture (screenshots, the gallery).</summary>
    public bool WaitForPictures { get; set; }

    /// <summary>The bucket the world is drawn at (the renderer sets it; pictures are prepared at it).</summary>
    public int WorldBucket { get; set; } = BucketFor(720f / 10f);

    /// <summary>Bytes of texture on the device (mipmaps included).</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Textures on the device.</summary>
    public int TextureCount => textures.Count + spares.Count;

    /// <summary>Nothing queued, being made, or waiting to be uploaded.</summary>
    public bool Settled => toUpload.Count == 0 && heldMade.Count == 0 && part == null && workers.Idle;

    /// <summary>Bytes of pictures made for a scene still to come that wait (as pixels) for its change.</summary>
    public long HeldBytes
    {
        get
        {
            long bytes = 0;
            foreach (var m in heldMade) bytes += m.Image?.Length ?? 0;
            return bytes;
        }
    }

    /// <summary>Pictures made for a scene still to come that wait (as pixels) for its change.</summary>
    public int HeldPictures => heldMade.Count;

    /// <summary>Big textures of a scene left that wait on the device for a new picture of their size.</summary>
    public int SpareCount => spares.Count;

    /// <summary>Some bucket of the named picture is on the device (for the tests and the benchmarks).</summary>
    public bool IsOnDevice(string name)
    {
        foreach (var (key, entry) in textures)
            if (entry.Ready && key.name == name) return true;
        return false;
    }

    /// <summary>Bytes of pixels the last <see cref="Pump"/> handed to the device (for the benchmarks and tests).</summary>
    public long LastPumpBytes { get; private set; }

    /// <summary>
    /// A picture bigger than a frame's bytes on its way to the device a band of rows a frame: its
    /// texture is made empty first, and it is drawn only once every level is whole.
    /// </summary>
    private sealed class PartUpload(Entry entry, MadePicture made, Texture2D texture)
    {
        public readonly Entry Entry = entry;
        public readonly MadePicture Made = made;
        public readonly Texture2D Texture = texture;
        public int Level;
        public int Row;
        public long LevelOffset;
    }

    private PartUpload? part;

    /// <summary>
    /// Big textures freed at the last scene change, kept to take the next big pictures of the same
    /// size: a new texture that size costs the driver fresh memory (a background: some 7 ms here),
    /// one filled again costs only the copy. Those no picture took are freed once every picture
    /// asked for is up (or at the next change).
    /// </summary>
    private readonly List<(Texture2D texture, long bytes)> spares = new();
    private const int MaxSpares = 4;

    public PictureCache? Cache => workers.Cache;

    /// <summary>
    /// Texels of a picture a screen pixel beyond which it needs its smaller mipmap levels: a picture
    /// drawn at the size its bucket was chosen for spends at most <see cref="Supersample"/> times
    /// half an octave (1.77) and is drawn from its first level alone; bilinear filtering keeps that
    /// smooth, and sharper than blending in a level half as fine.
    /// </summary>
    public const float ChainBeyond = 1.8f;

    /// <summary>Bytes of first levels a frame makes mipmap chains for at most (one picture more than this goes alone).</summary>
    public const long ChainBytesPerFrame = 256 << 10;

    /// <summary>
    /// Chains a frame makes at most: each costs the driver about a millisecond however small (the
    /// first level read back, the levels handed over); a picture waiting for its chain is drawn
    /// from its first level meanwhile.
    /// </summary>
    public const int ChainsPerFrame = 2;

    /// <summary>
    /// Whether draws note how many texels each texture spends on a screen pixel (for the memory
    /// account; off, a draw pays one test).
    /// </summary>
    public bool NoteDrawnSizes { get; set; }

    private readonly Dictionary<uint, (float least, float most)> drawnTexelsPerPixel = new();
    private readonly HashSet<uint> chainWanted = new();

    /// <summary>
    /// Told of every draw of a picture's texture over <paramref name="pixelsAcross"/> by
    /// <paramref name="pixelsDown"/> screen pixels (the whole picture's extent at this draw's
    /// scale): a picture drawn much smaller than it was made gets its mipmap chain at the next
    /// <see cref="Pump"/>, halved from its first level.
    /// </summary>
    public void Drawn(in Texture2D texture, float pixelsAcross, float pixelsDown)
    {
        if (pixelsAcross <= 0f || pixelsDown <= 0f) return;
        if (NoteDrawnSizes) Note(texture, pixelsAcross, pixelsDown);
        if (texture.Mipmaps > 1 || (texture.Width <= ChainBeyond * pixelsAcross && texture.Height <= ChainBeyond * pixelsDown)) return;
        chainWanted.Add(texture.Id);
    }

    private void Note(in Texture2D texture, float pixelsAcross, float pixelsDown)
    {
        // What sets the mipmap level: the axis squeezed most.
        var ratio = MathF.Max(texture.Width / pixelsAcross, texture.Height / pixelsDown);
        drawnTexelsPerPixel[texture.Id] = drawnTexelsPerPixel.TryGetValue(texture.Id, out var r)
            ? (MathF.Min(r.least, ratio), MathF.Max(r.most, ratio)) : (ratio, ratio);
    }

    /// <summary>Makes the chains asked for by draws, at most <see cref="ChainsPerFrame"/> and <see cref="ChainBytesPerFrame"/> of first levels (at least one picture).</summary>
    private void MakeWantedChains()
    {
        if (chainWanted.Count == 0) return;
        long bytes = 0;
        var made = 0;
        chainsLeft.Clear();
        foreach (var entry in textures.Values)
        {
            var id = entry.Texture.Id;
            if (!entry.Ready || entry.Texture.Mipmaps > 1 || id == 0 || id == placeholder.Id || !chainWanted.Contains(id)) continue;
            var first = (long)entry.Texture.Width * entry.Texture.Height * 4;
            if (bytes > 0 && (bytes + first > ChainBytesPerFrame || made == ChainsPerFrame)) { chainsLeft.Add(id); continue; }
            var texture = entry.Texture;
            AddChain(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            entry.Texture = texture;
            var chain = Mipmaps.ChainLength(texture.Width, texture.Height);
            TextureBytes += chain - entry.Bytes;
            entry.Bytes = chain;
            bytes += first;
            made++;
            ChainsMade++;
        }
        // Those that did not fit go next frame; anything else asked for (a built-in texture, one
        // freed meanwhile) is forgotten.
        chainWanted.Clear();
        foreach (var id in chainsLeft) chainWanted.Add(id);
        if (made > 0) lastUsed.Clear();
    }

    private readonly List<uint> chainsLeft = new();

    /// <summary>
    /// The smaller levels of a texture, halved from its first on this processor: the driver's own
    /// mipmap making (llvmpipe's) compiles a shader the first time, some 100 ms in one frame.
    /// </summary>
    private static unsafe void AddChain(ref Texture2D texture)
    {
        if (!Gl.Available)
        {
            Raylib.GenTextureMipmaps(ref texture);
            return;
        }
        using var chain = Mipmaps.Allocate(texture.Width, texture.Height);
        Gl.ReadLevel(texture.Id, 0, (void*)chain.Pointer);
        Mipmaps.CompleteInPlace(chain.Span, texture.Width, texture.Height, 4);
        var levels = Mipmaps.LevelsFor(texture.Width, texture.Height);
        Gl.AddLevels(texture.Id, texture.Width, texture.Height, levels, (byte*)chain.Pointer);
        texture.Mipmaps = levels;
    }

    /// <summary>Pictures given their mipmap chain on the device because they were drawn small.</summary>
    public int ChainsMade { get; private set; }

    /// <summary>A picture's texture on the device, and the texels a screen pixel it was drawn at (0 when not noted).</summary>
    public readonly record struct TextureInfo(string Name, int Bucket, int Width, int Height, int Levels, long Bytes, float LeastTexelsPerPixel, float MostTexelsPerPixel);

    /// <summary>The pictures' textures on the device now (spares and the built-in ones aside).</summary>
    public List<TextureInfo> Describe()
    {
        var list = new List<TextureInfo>();
        foreach (var (key, entry) in textures)
        {
            if (!entry.Ready || entry.Bytes == 0) continue;
            drawnTexelsPerPixel.TryGetValue(entry.Texture.Id, out var r);
            list.Add(new TextureInfo(key.name, key.bucket, entry.Texture.Width, entry.Texture.Height, entry.Texture.Mipmaps, entry.Bytes, r.least, r.most));
        }
        return list;
    }

    /// <summary>The bucket for a picture shown at this many window pixels per world unit.</summary>
    public static int BucketFor(float screenPixelsPerUnit)
    {
        var wanted = Math.Max(4f, screenPixelsPerUnit * Supersample) / SpriteCatalog.PixelsPerUnit;
        return (int)MathF.Ceiling(2f * MathF.Log2(wanted) - 0.05f);
    }

    /// <summary>Texture pixels per artwork pixel of a bucket.</summary>
    public static float ScaleOf(int bucket) => MathF.Pow(2f, bucket * 0.5f);

    /// <summary>A 1 x 1 white texture for plain colours.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0) white = Upload(new RasterImage(1, 1, new byte[] { 255, 255, 255, 255 }), false);
            return white;
        }
    }

    /// <summary>A round dot fading out to its rim: the particle of an emitter without a sprite.</summary>
    public Texture2D SoftDot
    {
        get
        {
            if (softDot.Id != 0) return softDot;
            const int size = 64;
            var pixels = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var dx = (x + 0.5f) / size * 2f - 1f;
                    var dy = (y + 0.5f) / size * 2f - 1f;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                    var i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
                }
            softDot = Upload(new RasterImage(size, size, pixels), true);
            return softDot;
        }
    }

    /// <summary>
    /// White across, with its alpha falling to nothing in the outer texels of each side: drawn across
    /// a line's width it gives the line soft (antialiased) edges.
    /// </summary>
    public Texture2D LineEdge
    {
        get
        {
            if (lineEdge.Id != 0) return lineEdge;
            const int height = 16;
            var pixels = new byte[2 * height * 4];
            for (var y = 0; y < height; y++)
            {
                var edge = Math.Min(y, height - 1 - y);
                var a = (byte)Math.Min(255, edge * 110);
                for (var x = 0; x < 2; x++)
                {
                    var i = (y * 2 + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = a;
                }
            }
            lineEdge = Upload(new RasterImage(2, height, pixels), false);
            Raylib.SetTextureFilter(lineEdge, TextureFilter.Bilinear);
            return lineEdge;
        }
    }

    public Texture2D Placeholder
    {
        get
        {
            if (placeholder.Id == 0) placeholder = Upload(PlaceholderImage(), false);
            return placeholder;
        }
    }

    /// <summary>
    /// The sprite's texture at a bucket. One not ready yet is hurried; meanwhile another bucket of the
    /// same picture stands in, or an empty texture (id 0: draw nothing) when there is none.
    /// </summary>
    public Texture2D Get(Sprite sprite, int bucket)
    {
        if (lastUsed.TryGetValue(sprite, out var last) && last.bucket == bucket) return last.texture;
        if (sprite.IsMissing) return Placeholder;
        var name = sprite.name;
        drawnBucket[name] = bucket;
        var key = (name, bucket);
        var known = textures.TryGetValue(key, out var entry);
        if (known && entry!.Ready)
        {
            lastUsed[sprite] = (bucket, entry.Texture);
            return entry.Texture;
        }
        recording?.Add(key);
        if (!known)
        {
            entry = new Entry();
            textures[key] = entry;
        }
        else if (entry!.Held) Unhold(key, entry);
        if (WaitForPictures)
        {
            AbandonPart(entry);
            Finish(entry!, workers.MakeNow(name, bucket));
            lastUsed[sprite] = (bucket, entry!.Texture);
            return entry.Texture;
        }
        var standIn = StandIn(name, bucket, out var distance);
        // A size half an octave off looks the same for the moment it is drawn; anything further (or
        // nothing at all) sends the picture to the front of the queue.
        if (!known) workers.Request(name, bucket, distance <= 1 ? PictureWorkers.Need.Next : PictureWorkers.Need.Now);
        if (distance > 1 && !entry!.Hurried)
        {
            entry.Hurried = true;
            if (known) workers.Hurry(name, bucket);
        }
        return standIn;
    }

    /// <summary>The ready texture of the same picture at the nearest other bucket, or none.</summary>
    private Texture2D StandIn(string name, int bucket, out int distance)
    {
        Texture2D best = default;
        distance = int.MaxValue;
        foreach (var (key, entry) in textures)
            if (entry.Ready && key.name == name && Math.Abs(key.bucket - bucket) < distance)
            {
                distance = Math.Abs(key.bucket - bucket);
                best = entry.Texture;
            }
        return best;
    }

    /// <summary>The bucket a picture is prepared at: the one it was last drawn at, else the world's.</summary>
    /// <param name="worldBucket">The world's bucket in the scene it is prepared for (default the one drawn now).</param>
    public int PreparedBucketOf(string name, int? worldBucket = null) => drawnBucket.TryGetValue(name, out var b) ? b : worldBucket ?? WorldBucket;

    /// <summary>
    /// Queues the named pictures for the next scene (those not on the device or on their way). With
    /// <paramref name="held"/> the scene shown now is to be left first: the pictures are made (as
    /// many as the workers hold ahead) but wait for <see cref="ReleaseHeld"/> before they go to the
    /// device, so the textures of the scene left and the scene coming are never up together.
    /// </summary>
    /// <param name="worldBucket">The world's bucket in the scene they are for (its camera's scale), if not the one drawn now.</param>
    public void Prepare(IEnumerable<string> names, bool held = false, int? worldBucket = null)
    {
        foreach (var name in names)
        {
            var key = (name, PreparedBucketOf(name, worldBucket));
            if (textures.ContainsKey(key)) continue;
            textures[key] = new Entry { Held = held };
            workers.Request(key.name, key.Item2, PictureWorkers.Need.Next);
        }
    }

    /// <summary>Lets the pictures held for a coming scene go to the device (the scene they replace is gone), in the order they were made.</summary>
    public void ReleaseHeld()
    {
        foreach (var entry in textures.Values) entry.Held = false;
        toUpload.AddRange(heldMade);
        heldMade.Clear();
    }

    /// <summary>A held picture a frame draws now goes to the device at once, ahead of the rest.</summary>
    private void Unhold((string name, int bucket) key, Entry entry)
    {
        entry.Held = false;
        for (var i = 0; i < heldMade.Count; i++)
        {
            if (heldMade[i].Name != key.name || heldMade[i].Bucket != key.bucket) continue;
            entry.Hurried = true;
            toUpload.Insert(hurriedWaiting++, heldMade[i]);
            heldMade.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// From now until <see cref="EndRecording"/>, every picture drawn that is not on the device yet
    /// (and so is asked for) is added to <paramref name="into"/>: what a frame drawn where nobody
    /// sees it still needs.
    /// </summary>
    public void BeginRecording(List<(string name, int bucket)> into) => recording = into;

    public void EndRecording() => recording = null;

    /// <summary>How many of these pictures (at these buckets) are on the device or known broken, or no longer asked for.</summary>
    public int CountSettled(List<(string name, int bucket)> pictures)
    {
        var n = 0;
        foreach (var key in pictures)
            if (!textures.TryGetValue(key, out var e) || e.Ready) n++;
        return n;
    }

    /// <summary>How many of the named pictures are on the device (or known broken) at their prepared bucket.</summary>
    public int CountReady(IReadOnlyCollection<string> names, int? worldBucket = null)
    {
        var n = 0;
        foreach (var name in names)
            if (textures.TryGetValue((name, PreparedBucketOf(name, worldBucket)), out var e) && e.Ready) n++;
        return n;
    }

    /// <summary>Makes the next queued picture on this thread, while it would only wait; false when none waits.</summary>
    public bool MakeOneQueued() => workers.MakeOneQueued();

    /// <summary>Makes the named pictures into disk-cache entries only, behind all other work (no texture).</summary>
    public void CacheForLater(IEnumerable<string> names)
    {
        if (workers.Cache == null) return;
        foreach (var name in names) workers.Request(name, WorldBucket, PictureWorkers.Need.CacheOnly);
    }

    /// <summary>Bytes of pixels a frame hands to the graphics device at most (one picture more than this goes alone).</summary>
    public const long UploadBytesPerFrame = 1 << 20;

    /// <summary>
    /// Uploads finished pictures, those a frame is waiting for first, until <paramref name="budget"/>
    /// is spent or <see cref="UploadBytesPerFrame"/> are sent (at least one per call): the driver may
    /// do part of an upload's work later in the frame, so the bytes are bounded as well as the time.
    /// </summary>
    /// <param name="maxBytes">Bytes this call may hand to the device (one whole picture always goes).</param>
    public void Pump(TimeSpan budget, long maxBytes = UploadBytesPerFrame)
    {
        while (workers.TryCollect(out var made))
        {
            if (!textures.TryGetValue((made.Name, made.Bucket), out var entry) || entry.Ready)
            {
                made.Image?.Return(); // freed meanwhile, or made twice
                continue;
            }
            if (entry.Held)
            {
                heldMade.Add(made);
                continue;
            }
            // What a frame is waiting for goes ahead of what is prepared for later.
            if (entry.Hurried) toUpload.Insert(hurriedWaiting++, made);
            else toUpload.Add(made);
        }
        LastPumpBytes = 0;
        MakeWantedChains();
        if (toUpload.Count == 0 && part == null)
        {
            // Every picture asked for is up: a spare no picture took only holds memory now (one a frame, as freeing one costs a few ms).
            if (spares.Count > 0 && heldMade.Count == 0 && !AnyPending())
            {
                FreeSpare(spares.Count - 1);
                if (spares.Count == 0) ThreadPool.QueueUserWorkItem(static _ => CHeap.GiveBack());
            }
            return;
        }
        pumpClock.Restart();
        long bytes = 0;
        // A picture begun in an earlier frame goes on first.
        if (part != null) bytes += ContinuePart(maxBytes, budget);
        var done = 0;
        // The time is looked at only once something went: a frame whose thread was held up before
        // it got here (a busy machine) still hands over its one picture, as a big one's first band does.
        while (part == null && done < toUpload.Count && (bytes == 0 || pumpClock.Elapsed < budget))
        {
            var made = toUpload[done];
            var length = made.Image?.Length ?? 0;
            var big = length > maxBytes && Gl.Available;
            // A picture that does not fit what is left of this frame waits for the next (one whole
            // picture always goes; a big one begins at the start of a frame).
            if (bytes > 0 && (big || bytes + length > maxBytes)) break;
            done++;
            if (!textures.TryGetValue((made.Name, made.Bucket), out var entry) || entry.Ready)
            {
                made.Image?.Return();
                continue;
            }
            if (big)
            {
                part = BeginPart(entry, made);
                bytes += ContinuePart(maxBytes, budget);
                break;
            }
            bytes += length;
            Finish(entry, made);
        }
        toUpload.RemoveRange(0, done);
        hurriedWaiting = Math.Max(0, hurriedWaiting - done);
        LastPumpBytes = bytes;
    }

    private unsafe PartUpload BeginPart(Entry entry, MadePicture made)
    {
        var image = made.Image!;
        for (var i = 0; i < spares.Count; i++)
        {
            var (spare, bytes) = spares[i];
            if (spare.Width != image.Width || spare.Height != image.Height || spare.Mipmaps != image.Levels) continue;
            spares.RemoveAt(i);
            TextureBytes -= bytes;
            return new PartUpload(entry, made, spare);
        }
        var id = Gl.CreateTexture(image.Width, image.Height, image.Levels);
        var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new PartUpload(entry, made, texture);
    }

    /// <summary>Hands the next rows of the picture on its way to the device, about <paramref name="bytes"/> of them; the bytes sent.</summary>
    private unsafe long ContinuePart(long bytes, TimeSpan budget)
    {
        var p = part!;
        var image = p.Made.Image!;
        long sent = 0;
        var pixels = (byte*)image.Pointer;
        while (p.Level < image.Levels && (sent == 0 || (sent < bytes && pumpClock.Elapsed < budget)))
        {
            var width = Math.Max(1, image.Width >> p.Level);
            var height = Math.Max(1, image.Height >> p.Level);
            long rowBytes = width * 4L;
            if (sent > 0 && bytes - sent < rowBytes) break; // not one more row fits this frame
            var rows = (int)Math.Clamp((bytes - sent) / rowBytes, 1, height - p.Row);
            Gl.ReplaceRows(p.Texture.Id, p.Level, p.Row, width, rows, pixels + p.LevelOffset + p.Row * rowBytes);
            sent += rows * rowBytes;
            p.Row += rows;
            if (p.Row == height)
            {
                p.LevelOffset += rowBytes * height;
                p.Level++;
                p.Row = 0;
            }
        }
        if (p.Level == image.Levels)
        {
            part = null;
            Raylib.SetTextureWrap(p.Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(p.Texture, image.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            p.Entry.Ready = true;
            p.Entry.Texture = p.Texture;
            p.Entry.Bytes = image.Length;
            TextureBytes += image.Length;
            RasterizedCount++;
            image.Return();
        }
        return sent;
    }

    /// <summary>Frees the spare textures no picture took.</summary>
    private void FreeSpares()
    {
        while (spares.Count > 0) FreeSpare(spares.Count - 1);
    }

    private void FreeSpare(int index)
    {
        var (texture, bytes) = spares[index];
        Raylib.UnloadTexture(texture);
        TextureBytes -= bytes;
        spares.RemoveAt(index);
    }

    /// <summary>Stops the picture on its way to the device, if it is this entry's (or any, with null).</summary>
    private void AbandonPart(Entry? entry)
    {
        if (part == null || (entry != null && part.Entry != entry)) return;
        Raylib.UnloadTexture(part.Texture);
        part.Made.Image?.Return();
        part = null;
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until every queued picture is on the device; false on time-out.</summary>
    public bool FinishAll(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Unfinished())
        {
            Pump(TimeSpan.FromSeconds(1));
            if (clock.Elapsed > timeout) return false;
            if (Unfinished() && !MakeOneQueued()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Something asked for (and not held for a coming scene) is not on the device yet.</summary>
    private bool Unfinished() => toUpload.Count > 0 || part != null || AnyPending() || (!AnyHeld() && !workers.Idle);

    private bool AnyHeld()
    {
        foreach (var e in textures.Values) if (e.Held) return true;
        return false;
    }

    /// <summary>A picture asked for is not on the device yet (those held for a coming scene aside).</summary>
    private bool AnyPending()
    {
        foreach (var e in textures.Values) if (!e.Ready && !e.Held) return true;
        return false;
    }

    /// <summary>
    /// Frees every picture whose name is not in <paramref name="keep"/> (on the device or on its way),
    /// so the textures of scenes left behind do not pile up.
    /// </summary>
    public void Retain(ISet<string> keep)
    {
        FreeSpares();
        keepSpares = true;
        dropScratch.Clear();
        foreach (var (key, entry) in textures)
            if (!keep.Contains(key.name)) dropScratch.Add(key);
        foreach (var key in dropScratch) Drop(key);
        keepSpares = false;
        // The driver's copies of the freed textures go back to the system, off the main thread.
        if (dropScratch.Count > 0) ThreadPool.QueueUserWorkItem(static _ => CHeap.GiveBack());
        ReturnUnkept(toUpload, keep);
        ReturnUnkept(heldMade, keep);
        hurriedWaiting = Math.Min(hurriedWaiting, toUpload.Count);
        if (dropScratch.Count > 0) lastUsed.Clear();
    }

    /// <summary>Frees the pixels of made pictures whose name is not kept, and forgets them.</summary>
    private static void ReturnUnkept(List<MadePicture> made, ISet<string> keep) =>
        made.RemoveAll(m =>
        {
            if (keep.Contains(m.Name)) return false;
            m.Image?.Return();
            return true;
        });

    private void Drop((string name, int bucket) key)
    {
        var entry = textures[key];
        AbandonPart(entry);
        if (entry.Ready) Unload(entry);
        else workers.Withdraw(key.name, key.bucket);
        textures.Remove(key);
    }

    /// <summary>While a scene change frees textures: big ones become spares (still on the device) instead.</summary>
    private bool keepSpares;

    private void Unload(Entry entry)
    {
        if (keepSpares && entry.Bytes > UploadBytesPerFrame && spares.Count < MaxSpares && Gl.Available
            && entry.Texture.Id != 0 && entry.Texture.Id != placeholder.Id)
        {
            spares.Add((entry.Texture, entry.Bytes));
            entry.Bytes = 0;
            return;
        }
        if (entry.Texture.Id != 0 && entry.Texture.Id != placeholder.Id) Raylib.UnloadTexture(entry.Texture);
        TextureBytes -= entry.Bytes;
        entry.Bytes = 0;
    }

    /// <summary>
    /// Frees the textures of one bucket: the world's bucket a scene with another camera scale left
    /// behind (what the interface and the fade draw at buckets of their own stays).
    /// </summary>
    public void DropBucket(int bucket)
    {
        dropScratch.Clear();
        foreach (var key in textures.Keys)
            if (key.bucket == bucket) dropScratch.Add(key);
        if (dropScratch.Count == 0) return;
        foreach (var key in dropScratch)
        {
            Drop(key);
            if (drawnBucket.TryGetValue(key.Item1, out var b) && b == bucket) drawnBucket.Remove(key.Item1);
        }
        lastUsed.Clear();
    }

    /// <summary>Frees every texture not of the given bucket (the window's scale moved on).</summary>
    public void KeepOnly(int bucket)
    {
        dropScratch.Clear();
        foreach (var key in textures.Keys)
            if (key.bucket != bucket) dropScratch.Add(key);
        if (dropScratch.Count == 0) return;
        foreach (var key in dropScratch) Drop(key);
        drawnBucket.Clear();
        lastUsed.Clear();
    }

    private void Finish(Entry entry, MadePicture made)
    {
        entry.Ready = true;
        if (made.Image == null)
        {
            if (reported.Add(made.Name)) Log.Warning($"Sprite '{made.Name}' could not be drawn from {SpriteCatalog.PathOf(made.Name)}: {made.Error}; showing a placeholder.");
            entry.Texture = Placeholder;
            return;
        }
        RasterizedCount++;
        entry.Texture = Upload(made.Image);
        entry.Bytes = made.Image.Length;
        TextureBytes += entry.Bytes;
        made.Image.Return();
    }

    private static unsafe Texture2D Upload(MippedImage image)
    {
        var raylibImage = new Image
        {
            Data = (void*)image.Pointer,
            Width = image.Width,
            Height = image.Height,
            Mipmaps = image.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(raylibImage);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, image.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    private static unsafe Texture2D Upload(RasterImage image, bool smooth)
    {
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var raylibImage = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raylibImage);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (smooth)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    /// <summary>Magenta and white squares inside a dark frame: plainly not a finished picture.</summary>
    private static RasterImage PlaceholderImage()
    {
        const int size = 64, cell = 8, frame = 4;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var edge = x < frame || y < frame || x >= size - frame || y >= size - frame;
                var magenta = ((x / cell) + (y / cell)) % 2 == 0;
                (byte r, byte g, byte b) = edge ? ((byte)74, (byte)50, (byte)34) : magenta ? ((byte)255, (byte)0, (byte)200) : ((byte)255, (byte)255, (byte)255);
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
            }
        return new RasterImage(size, size, pixels);
    }

    public void Dispose()
    {
        workers.Dispose();
        AbandonPart(null);
        FreeSpares();
        foreach (var made in toUpload) made.Image?.Return();
        toUpload.Clear();
        foreach (var made in heldMade) made.Image?.Return();
        heldMade.Clear();
        while (workers.TryCollect(out var made)) made.Image?.Return();
        foreach (var entry in textures.Values)
            if (entry.Ready) Unload(entry);
        textures.Clear();
        lastUsed.Clear();
        if (placeholder.Id != 0) Raylib.UnloadTexture(placeholder);
        if (white.Id != 0) Raylib.UnloadTexture(white);
        if (softDot.Id != 0) Raylib.UnloadTexture(softDot);
        if (lineEdge.Id != 0) Raylib.UnloadTexture(lineEdge);
        placeholder = white = softDot = lineEdge = default;
    }
}
