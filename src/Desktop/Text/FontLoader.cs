using System.Diagnostics;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Text;

/// <summary>
/// The text font: a TrueType font found on the system (through fontconfig, or in the usual folders),
/// loaded as glyph atlases at a few pixel sizes on first use; raylib's small built-in font when no
/// file is found or it fails to load.
/// </summary>
public sealed class FontLoader : IDisposable
{
    private static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96, 128 };
    private const int LookupTimeoutMs = 2000;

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

    private readonly Font?[] atlases = new Font?[AtlasSizes.Length];
    private readonly int[] codepoints = Codepoints();
    private bool failed;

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
        if (FilePath == null) Log.Warning($"No {(bold ? "bold " : "")}TrueType font was found on this system; texts use the built-in pixel font.");
        else Log.Info($"{(bold ? "Bold texts" : "Texts")} use the font {FilePath}.");
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The atlas to draw text of this pixel size with (the nearest size at or above it).</summary>
    public Font For(float pixelSize)
    {
        if (FilePath == null || failed) return Raylib.GetFontDefault();
        var index = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize * 0.9f) { index = i; break; }
        if (atlases[index] is { } loaded) return loaded;
        if (prepared?[index] is { } made)
        {
            // Made in the background: only its upload is left (waiting for it if it is still being made).
            made.Wait();
            if (made.Result is { } glyphs)
            {
                atlases[index] = glyphs.Upload();
                return atlases[index]!.Value;
            }
        }
        var font = Raylib.LoadFontEx(FilePath, AtlasSizes[index], codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            failed = true;
            Log.Warning($"The font {FilePath} could not be loaded; texts use the built-in pixel font.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        atlases[index] = font;
        return font;
    }

    private Task<PreparedAtlas?>[]? prepared;

    /// <summary>
    /// Makes every atlas's glyphs, packed image and mipmaps on a background thread, smallest size
    /// first, so the first text drawn at a size only uploads its atlas instead of rasterizing the
    /// font in that frame. Atlases asked for before this are made as before.
    /// </summary>
    public void PrepareInBackground()
    {
        if (FilePath == null || failed || prepared != null) return;
        var path = FilePath;
        var points = codepoints;
        var sources = new TaskCompletionSource<PreparedAtlas?>[AtlasSizes.Length];
        for (var i = 0; i < sources.Length; i++) sources[i] = new TaskCompletionSource<PreparedAtlas?>(TaskCreationOptions.RunContinuationsAsynchronously);
        prepared = sources.Select(t => t.Task).ToArray();
        var thread = new Thread(() =>
        {
            byte[]? file = null;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            for (var i = 0; i < sources.Length; i++)
            {
                try { sources[i].SetResult(file == null ? null : PreparedAtlas.Make(file, AtlasSizes[i], points)); }
                catch (Exception e) when (e is not OutOfMemoryException) { sources[i].SetResult(null); }
            }
        })
        { IsBackground = true, Name = "font atlases", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>A font's glyphs at one size with their atlas packed and its mipmaps made, ready to upload.</summary>
    private sealed unsafe class PreparedAtlas
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private int count;
        private int size;
        private byte[] pixels = [];
        private int width, height, levels;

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
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.UnloadImage(image);
                Raylib.UnloadFontData(atlas.glyphs, atlas.count);
                Raylib.MemFree(recs);
                return null;
            }
            atlas.width = image.Width;
            atlas.height = image.Height;
            atlas.levels = Rendering.Mipmaps.LevelsFor(image.Width, image.Height);
            atlas.pixels = new byte[Rendering.Mipmaps.ChainLength(image.Width, image.Height, 2)];
            new Span<byte>(image.Data, image.Width * image.Height * 2).CopyTo(atlas.pixels);
            Raylib.UnloadImage(image);
            Rendering.Mipmaps.CompleteInPlace(atlas.pixels, image.Width, image.Height, 2);
            return atlas;
        }

        /// <summary>Gives back the glyphs of an atlas that was never uploaded.</summary>
        public void Release()
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
        }

        /// <summary>The font, its atlas on the graphics device (main thread).</summary>
        public Font Upload()
        {
            Texture2D texture;
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            pixels = [];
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
        if (prepared != null)
        {
            // Atlases made but never drawn are given back too (after the maker has finished).
            Task.WaitAll(prepared, TimeSpan.FromSeconds(5));
            for (var i = 0; i < prepared.Length; i++)
                if (atlases[i] == null && prepared[i].IsCompletedSuccessfully) prepared[i].Result?.Release();
            prepared = null;
        }
        for (var i = 0; i < atlases.Length; i++)
            if (atlases[i] is { } f) { Raylib.UnloadFont(f); atlases[i] = null; }
    }
}
