using System.Globalization;
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Art;

/// <summary>
/// The sprites of the art folder by name. A sprite's size in world units comes from its SVG viewBox
/// (128 artwork pixels per unit) and its pivot from the root's data-pivot; only the root element is
/// read, so headless code never rasterizes. A missing or broken file gives a 1 x 1 placeholder
/// sprite and one log line.
/// </summary>
public static class SpriteCatalog
{
    public const float PixelsPerUnit = 128f;

    private static readonly Dictionary<string, Sprite> cache = new();
    private static string? folder;
    [ThreadStatic] private static ISet<string>? recording;

    /// <summary>The art folder: "art" beside the running assembly unless set.</summary>
    public static string Folder
    {
        get => folder ??= Path.Combine(AppContext.BaseDirectory, "art");
        set { folder = value; lock (cache) cache.Clear(); }
    }

    /// <summary>The SVG file of a sprite name.</summary>
    public static string PathOf(string name) => Path.Combine(Folder, name + ".svg");

    /// <summary>Every sprite name in the art folder, sorted.</summary>
    public static IReadOnlyList<string> AllNames()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var names = Directory.GetFiles(Folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Runs <paramref name="work"/> and adds to <paramref name="names"/> every sprite name it asks for.</summary>
    public static void Record(Action work, ISet<string> names)
    {
        var outer = recording;
        recording = names;
        try { work(); }
        finally { recording = outer; }
    }

    public static Sprite Get(string name)
    {
        recording?.Add(name);
        lock (cache)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            s = Read(name);
            cache[name] = s;
            return s;
        }
    }

    private static Sprite Read(string name)
    {
        var path = PathOf(name);
        try
        {
            if (!IsSafeName(name)) throw new InvalidDataException("the name is not a plain sprite name");
            var root = SvgRoot.Read(path);
            if (root.LocalName != "svg") throw new InvalidDataException("the root element is not <svg>");
            var (w, h) = ParseViewBox(root["viewBox"], root["width"], root["height"]);
            var pivot = ParsePivot(root["data-pivot"]);
            return new Sprite(name, w / PixelsPerUnit, h / PixelsPerUnit, pivot);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Sprite '{name}' could not be read from {path}: {e.Message}; drawing a placeholder.");
            return new Sprite(name, 1f, 1f, new Vector2(0.5f, 0.5f), missing: true);
        }
    }

    /// <summary>A name of letters, digits, '-' and '_' only: it names a file of the art folder and nothing else.</summary>
    public static bool IsSafeName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static (float w, float h) ParseViewBox(string? viewBox, string? width, string? height)
    {
        if (!string.IsNullOrWhiteSpace(viewBox))
        {
            var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                var w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                var h = float.Parse(parts[3], CultureInfo.InvariantCulture);
                if (w > 0 && h > 0) return (w, h);
            }
        }
        if (width != null && height != null)
            return (float.Parse(width.TrimEnd('p', 'x'), CultureInfo.InvariantCulture), float.Parse(height.TrimEnd('p', 'x'), CultureInfo.InvariantCulture));
        throw new InvalidDataException("the picture has no viewBox or size");
    }

    private static Vector2 ParsePivot(string? pivot)
    {
        if (string.IsNullOrWhiteSpace(pivot)) return new Vector2(0.5f, 0.5f);
        var parts = pivot.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) throw new InvalidDataException($"data-pivot '{pivot}' is not two numbers");
        return new Vector2(
            Math.Clamp(float.Parse(parts[0], CultureInfo.InvariantCulture), 0f, 1f),
            Math.Clamp(float.Parse(parts[1], CultureInfo.InvariantCulture), 0f, 1f));
    }
}
