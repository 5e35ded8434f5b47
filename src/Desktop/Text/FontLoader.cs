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
        for (var i = 0; i < atlases.Length; i++)
            if (atlases[i] is { } f) { Raylib.UnloadFont(f); atlases[i] = null; }
    }
}
