using System.Diagnostics;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Text;

/// <summary>
/// The text font: a TrueType font found on the system (through fontconfig, or in the usual folders),
/// drawn from glyph atlases at a few pixel sizes; raylib's small built-in font when no file is found
/// or it fails to load.
/// <para>
/// An atlas costs memory only while it is drawn. The host says which sizes its scene's texts ask for
/// (<see cref="Want"/>): those are made ahead on a background thread (glyphs, packed atlas, mipmaps,
/// in native memory), so their first text only uploads them; after the upload no copy stays on the
/// CPU. Atlases the next scene does not ask for, and that were not drawn meanwhile, are freed. A text
/// at a size with no atlas is drawn at once with the nearest atlas on the device, scaled, while its
/// own is made in the background (at once, in that frame, when nothing is on the device yet). A size
/// drawn only in passing (a pop-up growing in) uses a larger atlas scaled down and gets none of its own.
/// </para>
/// </summary>
public sealed class FontLoader : IDisposable
{
    private static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96, 128 };
    private const int LookupTimeoutMs = 2000;

    /// <summary>From this atlas up the glyphs are printable ASCII only, half the bytes (every text of the game is ASCII).</summary>
    private const int FirstAsciiOnly = 5;

    /// <summary>Frames a size is drawn with a larger atlas scaled down before it is given its own.</summary>
    public const int SteadyFrames = 30;

    private static readonly string[] KnownBoldFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    private static readonly string[] KnownRegularFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    private static readonly int[] AllCodepoints = Codepoints();
    private static readonly int[] AsciiCodepoints = Enumerable.Range(32, 127 - 32).ToArray();

    /// <summary>One atlas size: on the device, being made (or made and waiting for its upload), or neither.</summary>
    private sealed class Slot
    {
        public Font? Uploaded;
        public Request? Making;
        /// <summary>Frames in which a text asked for this size (while it had no atlas of its own).</summary>
        public int AskedFrames;
        public long LastAskedFrame = -1;
        /// <summary>Asked for since the host last said what it wants.</summary>
        public bool AskedSinceWant;
        public bool Wanted;
    }

    private readonly Slot[] slots = AtlasSizes.Select(_ => new Slot()).ToArray();
    private readonly object queueGate = new();
    private readonly Queue<Request> queue = new();
    private bool working;
    private bool aheadAllowed;
    private long frame;
    private bool failed;
    private readonly string kind;

    // The files are looked up once a process (a lookup starts fontconfig's program, tens of milliseconds).
    private static readonly Lazy<string?> RegularFile = new(() => Find(bold: false));
    private static readonly Lazy<string?> BoldFile = new(() => Find(bold: true));

    /// <summary>Looks up the font files now (the host does it while its window opens); later loaders reuse them.</summary>
    public static void FindFiles()
    {
        _ = RegularFile.Value;
        _ = BoldFile.Value;
    }

    public FontLoader(bool bold = true)
    {
        FilePath = (bold ? BoldFile : RegularFile).Value;
        kind = bold ? "Bold texts" : "Texts";
        if (FilePath == null) Log.Warning($"No {(bold ? "bold " : "")}TrueType font was found on this system; texts use the built-in pixel font.");
        else Log.Info($"{(bold ? "Bold texts" : "Texts")} use the font {FilePath}.");
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The pixel size of the atlas a text of this size is drawn with when all are at hand (the nearest at or above it).</summary>
    public static int AtlasSizeFor(float pixelSize, bool needsAllGlyphs = false) => AtlasSizes[IndexFor(pixelSize, needsAllGlyphs)];

    private static int IndexFor(float pixelSize, bool needsAllGlyphs)
    {
        var index = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize * 0.9f) { index = i; break; }
        return needsAllGlyphs ? Math.Min(index, FirstAsciiOnly - 1) : index;
    }

    private static int[] CodepointsAt(int index) => index >= FirstAsciiOnly ? AsciiCodepoints : AllCodepoints;

    /// <summary>
    /// Every text with its own size's atlas, made in that frame if need be, never another scaled
    /// (a screenshot shows what the child would see once the atlases are made).
    /// </summary>
    public bool OwnSizesOnly { get; set; }

    /// <summary>Counts frames for <see cref="SteadyFrames"/>; the renderer calls it once a frame.</summary>
    public void NextFrame() => frame++;

    /// <summary>
    /// The atlas to draw text of this pixel size with: its own size's when on the device (uploaded
    /// now if it was made ahead), else the nearest on the device, scaled, while its own is made.
    /// <paramref name="needsAllGlyphs"/>: the text has letters beyond ASCII (the biggest atlases lack them).
    /// </summary>
    public Font For(float pixelSize, bool needsAllGlyphs = false)
    {
        if (FilePath == null || failed) return Raylib.GetFontDefault();
        var index = IndexFor(pixelSize, needsAllGlyphs);
        var slot = slots[index];
        slot.AskedSinceWant = true;
        if (slot.Uploaded is { } loaded) return loaded;
        if (slot.LastAskedFrame != frame) { slot.LastAskedFrame = frame; slot.AskedFrames++; }
        if (slot.Making is { Made.IsCompleted: true }) return UploadMade(index) ?? MakeNow(index);
        var larger = OwnSizesOnly ? null : Nearest(index, needsAllGlyphs, larger: true);
        var near = OwnSizesOnly ? null : larger ?? Nearest(index, needsAllGlyphs, larger: false);
        if (near is { } standIn)
        {
            // Scaled down, a larger atlas looks as good for a size only passed through; a smaller
            // one scaled up is soft, so the size's own is made straight away.
            if (slot.Making == null && (larger == null || slot.AskedFrames >= SteadyFrames)) StartMaking(index);
            return standIn;
        }
        if (!OwnSizesOnly && ReadyNearest(index, needsAllGlyphs) is int ready && UploadMade(ready) is { } made)
        {
            // Nothing on the device, but another size made ahead: uploading it is far cheaper than making this one.
            if (ready < index && slot.Making == null) StartMaking(index);
            return made;
        }
        if (slot.Making is { } pending)
        {
            // Nothing on the device to stand in: wait for the one being made.
            pending.Made.Wait();
            return UploadMade(index) ?? MakeNow(index);
        }
        return MakeNow(index);
    }

    /// <summary>The atlas on the device nearest to a size, above or below it.</summary>
    private Font? Nearest(int index, bool needsAllGlyphs, bool larger)
    {
        var end = needsAllGlyphs ? FirstAsciiOnly - 1 : slots.Length - 1;
        if (larger)
        {
            for (var i = index + 1; i <= end; i++)
                if (slots[i].Uploaded is { } f) return f;
        }
        else
        {
            for (var i = index - 1; i >= 0; i--)
                if (slots[i].Uploaded is { } f) return f;
        }
        return null;
    }

    /// <summary>The nearest size made ahead and waiting for its upload, a larger one first.</summary>
    private int? ReadyNearest(int index, bool needsAllGlyphs)
    {
        var end = needsAllGlyphs ? FirstAsciiOnly - 1 : slots.Length - 1;
        for (var i = index + 1; i <= end; i++)
            if (IsReady(slots[i])) return i;
        for (var i = index - 1; i >= 0; i--)
            if (IsReady(slots[i])) return i;
        return null;
    }

    private static bool IsReady(Slot slot) => slot.Making?.Made is { IsCompletedSuccessfully: true, Result: not null };

    /// <summary>Uploads an atlas made in the background; null (and nothing being made) when making or uploading it failed.</summary>
    private Font? UploadMade(int index)
    {
        var slot = slots[index];
        var request = slot.Making!;
        slot.Making = null;
        if (request.Made.Result is not { } atlas) return null;
        var font = atlas.Upload();
        if (font.Texture.Id == 0) { Raylib.UnloadFont(font); return null; }
        slot.Uploaded = font;
        Log.Info($"{kind}: the {AtlasSizes[index]} px atlas is on the device ({font.Texture.Width} x {font.Texture.Height}, {BytesPerPixel(font)} B a pixel, made in the background).");
        return font;
    }

    private static int BytesPerPixel(Font font) => font.Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 2;

    /// <summary>Makes an atlas in this frame (nothing stands in for it).</summary>
    private Font MakeNow(int index)
    {
        PreparedAtlas? atlas = null;
        try
        {
            atlas = PreparedAtlas.Make(File.ReadAllBytes(FilePath!), AtlasSizes[index], CodepointsAt(index));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (atlas?.Upload() is { Texture.Id: not 0, GlyphCount: > 0 } font)
        {
            slots[index].Uploaded = font;
            Log.Info($"{kind}: the {AtlasSizes[index]} px atlas is on the device ({font.Texture.Width} x {font.Texture.Height}, {BytesPerPixel(font)} B a pixel, made in this frame).");
            return font;
        }
        failed = true;
        Log.Warning($"The font {FilePath} could not be loaded; texts use the built-in pixel font.");
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// The pixel sizes the coming frames' texts ask for (a scene's texts at the window's size, shown
    /// or not yet): their atlases are made ahead (once <see cref="PrepareInBackground"/> has been
    /// called); atlases made ahead or on the device that are not among them and were not drawn since
    /// the last call are freed. Call it between frames, not while a frame is drawn.
    /// </summary>
    public void Want(IReadOnlyCollection<float> pixelSizes)
    {
        if (FilePath == null || failed) return;
        foreach (var slot in slots) slot.Wanted = false;
        foreach (var size in pixelSizes)
            if (size >= 1f) slots[IndexFor(size, needsAllGlyphs: false)].Wanted = true;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.Wanted)
            {
                if (aheadAllowed && slot.Uploaded == null && slot.Making == null) StartMaking(i);
            }
            else if (!slot.AskedSinceWant)
            {
                Free(slot);
            }
            slot.AskedSinceWant = false;
            slot.AskedFrames = 0;
        }
    }

    /// <summary>
    /// From now on the sizes asked for by <see cref="Want"/> are made ahead on a background thread
    /// (the host calls it after the first frame, so that frame is not held up).
    /// </summary>
    public void PrepareInBackground()
    {
        if (FilePath == null || failed || aheadAllowed) return;
        aheadAllowed = true;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Wanted && slots[i].Uploaded == null && slots[i].Making == null) StartMaking(i);
    }

    /// <summary>Waits until every atlas being made is made (for tests and screenshots); false when the time ran out.</summary>
    public bool WaitForMaking(TimeSpan timeout)
    {
        var pending = slots.Select(s => s.Making).OfType<Request>().Select(r => (Task)r.Made).ToArray();
        return Task.WaitAll(pending, timeout);
    }

    /// <summary>The pixel sizes of the atlases on the device.</summary>
    public IReadOnlyList<int> UploadedSizes => Enumerable.Range(0, slots.Length).Where(i => slots[i].Uploaded != null).Select(i => AtlasSizes[i]).ToArray();

    /// <summary>The pixel sizes of the atlases being made or made and waiting for their upload.</summary>
    public IReadOnlyList<int> MakingSizes => Enumerable.Range(0, slots.Length).Where(i => slots[i].Making != null).Select(i => AtlasSizes[i]).ToArray();

    /// <summary>Bytes of atlases made and waiting for their upload (native memory).</summary>
    public long PreparedBytes
    {
        get
        {
            long total = 0;
            foreach (var slot in slots)
                if (slot.Making?.Made is { IsCompletedSuccessfully: true, Result: { } atlas }) total += atlas.Bytes;
            return total;
        }
    }

    /// <summary>The characters an atlas of this pixel size holds.</summary>
    public static IReadOnlyList<int> GlyphsAt(int atlasSize) => CodepointsAt(Array.IndexOf(AtlasSizes, atlasSize));

    /// <summary>Gives back an atlas: its texture, or its prepared pixels and glyphs (when making it ends, if it has not).</summary>
    private static void Free(Slot slot)
    {
        if (slot.Uploaded is { } font)
        {
            Raylib.UnloadFont(font);
            slot.Uploaded = null;
        }
        if (slot.Making is { } request)
        {
            slot.Making = null;
            request.Abandon();
        }
    }

    /// <summary>An atlas to make in the background; abandoned ones are skipped or given back once made.</summary>
    private sealed class Request(int size, int[] codepoints)
    {
        private int abandoned;
        public int Size { get; } = size;
        public int[] Codepoints { get; } = codepoints;
        private readonly TaskCompletionSource<PreparedAtlas?> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Task<PreparedAtlas?> Made => done.Task;
        public void Finish(PreparedAtlas? atlas) => done.SetResult(atlas);
        public bool IsAbandoned => Volatile.Read(ref abandoned) != 0;

        public void Abandon()
        {
            Volatile.Write(ref abandoned, 1);
            Made.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Release(); }, TaskContinuationOptions.ExecuteSynchronously);
        }
    }

    private void StartMaking(int index)
    {
        var request = new Request(AtlasSizes[index], CodepointsAt(index));
        slots[index].Making = request;
        lock (queueGate)
        {
            queue.Enqueue(request);
            if (working) return;
            working = true;
        }
        var path = FilePath!;
        new Thread(() => MakeQueued(path)) { IsBackground = true, Name = "font atlases", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>The background thread: makes the queued atlases one after another, then ends.</summary>
    private void MakeQueued(string path)
    {
        Hosting.BackgroundPriority.LowerCurrentThread(Hosting.BackgroundPriority.ForLater);
        byte[]? file = null;
        var read = false;
        while (true)
        {
            Request request;
            lock (queueGate)
            {
                if (queue.Count == 0) { working = false; return; }
                request = queue.Dequeue();
            }
            if (request.IsAbandoned) { request.Finish(null); continue; }
            if (!read)
            {
                read = true;
                try { file = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            try { request.Finish(file == null ? null : PreparedAtlas.Make(file, request.Size, request.Codepoints)); }
            catch (Exception e) when (e is not OutOfMemoryException) { request.Finish(null); }
        }
    }

    /// <summary>
    /// A font's glyphs at one size with their atlas packed and its mipmaps made (in native memory,
    /// freed at the upload), ready to upload: one byte a pixel, the coverage, where the device reads
    /// it so (<see cref="AlphaTextures"/>). The glyphs' own images are given back once packed.
    /// </summary>
    private sealed unsafe class PreparedAtlas
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private int count;
        private int size;
        private PixelBuffer? pixels;
        private int width, height, levels, channels;

        public static PreparedAtlas? Make(byte[] file, int size, int[] codepoints)
        {
            var atlas = new PreparedAtlas { size = size, count = codepoints.Length };
            fixed (byte* data = file)
            fixed (int* points = codepoints)
                atlas.glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (atlas.glyphs == null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(atlas.glyphs, &recs, atlas.count, size, GlyphPadding, 0);
            atlas.recs = recs;
            // Drawing needs only the atlas, the rectangles and the metrics.
            for (var i = 0; i < atlas.count; i++)
            {
                Raylib.UnloadImage(atlas.glyphs[i].Image);
                atlas.glyphs[i].Image = default;
            }
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.UnloadImage(image);
                atlas.Release();
                return null;
            }
            atlas.width = image.Width;
            atlas.height = image.Height;
            atlas.levels = Rendering.Mipmaps.LevelsFor(image.Width, image.Height);
            // Grey is white throughout; only the coverage (alpha) is kept where the device can read it alone.
            atlas.channels = AlphaTextures.Available ? 1 : 2;
            atlas.pixels = PixelBuffer.Allocate(Rendering.Mipmaps.ChainLength(image.Width, image.Height, atlas.channels));
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            var target = atlas.pixels.Span;
            if (atlas.channels == 2) source.CopyTo(target);
            else
                for (var i = 0; i < image.Width * image.Height; i++) target[i] = source[2 * i + 1];
            Raylib.UnloadImage(image);
            Rendering.Mipmaps.CompleteInPlace(target, image.Width, image.Height, atlas.channels);
            return atlas;
        }

        public long Bytes => pixels?.Length ?? 0;

        /// <summary>Gives back an atlas that will not be uploaded.</summary>
        public void Release()
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
            pixels?.Dispose();
        }

        /// <summary>The font, its atlas on the graphics device (main thread); the pixels are freed.</summary>
        public Font Upload()
        {
            var format = channels == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
            var image = new Image { Data = (void*)pixels!.Pointer, Width = width, Height = height, Mipmaps = levels, Format = format };
            var texture = Raylib.LoadTextureFromImage(image);
            pixels.Dispose();
            if (channels == 1 && texture.Id != 0) AlphaTextures.ReadAsCoverage(texture.Id);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }
    }

    /// <summary>Pixels round each glyph in its atlas (raylib's own for the fonts it loads).</summary>
    private const int GlyphPadding = 4;

    private static string? Find(bool bold)
    {
        foreach (var pattern in bold ? new[] { "sans-serif:bold", "sans-serif" } : new[] { "sans-serif" })
        {
            var path = AskFontconfig(pattern);
            if (path != null && IsTrueType(path) && File.Exists(path)) return path;
        }
        foreach (var path in bold ? KnownBoldFiles.Concat(KnownRegularFiles) : KnownRegularFiles)
            if (File.Exists(path)) return path;
        return null;
    }

    private static string? AskFontconfig(string pattern) => Lookup("fc-match", new[] { "-f", "%{file}", pattern }, LookupTimeoutMs);

    /// <summary>
    /// What a lookup program prints (trimmed), or null when it fails, prints nothing, or is still
    /// running after <paramref name="timeoutMs"/> (then it is ended).
    /// </summary>
    public static string? Lookup(string program, IReadOnlyList<string> arguments, int timeoutMs)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var printed = Hosting.ProgramOutput.Read(program, arguments, timeoutMs, out _)?.Trim();
                return string.IsNullOrEmpty(printed) ? null : printed;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not the GNU C library: as elsewhere
        }
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return null;
            // Read in the background, so a lookup that hangs is given up when the time is out.
            var reading = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs) || !reading.Wait(timeoutMs))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { } // it ended meanwhile
                return null;
            }
            var output = reading.Result.Trim();
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no such program on this system
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Printable ASCII, Latin-1 letters and the typographic marks texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2605, 0x2665 });
        return list.ToArray();
    }

    public void Dispose()
    {
        // Atlases being made are given back once made; the maker ends by itself.
        foreach (var slot in slots) Free(slot);
    }
}
