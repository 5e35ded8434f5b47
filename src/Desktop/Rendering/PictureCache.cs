using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Rasterized pictures kept on disk, so a later start draws a picture it has made before without
/// reading its SVG through the rasterizer. An entry is keyed by the SVG file's bytes and the scale,
/// so an edited picture or a new window size makes a new entry. Each entry is written to a temporary
/// file and renamed into place, so a crash mid-write leaves no half entry under the real name; an
/// entry that cannot be read whole (torn, truncated, from another version) is deleted and made again.
/// Safe to use from several threads at once.
/// </summary>
public sealed class PictureCache
{
    private const uint Magic = 0x31504643; // "CFP1"
    /// <summary>Magic, width, height, then the length of the packed pixels that follow.</summary>
    private const int HeaderSize = 20;
    /// <summary>
    /// Changes when the rasterizer's output changes, so old entries are no longer found and are made
    /// again (2: a picture of one colour is one pixel).
    /// </summary>
    private const string Version = "pictures-2";

    private readonly string folder;

    private PictureCache(string folder) => this.folder = folder;

    /// <summary>The cache in a folder (made if missing), or null (with the reason) when it cannot be used.</summary>
    public static PictureCache? Open(string folder, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            problem = null;
            return new PictureCache(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the picture cache folder {folder} cannot be used ({e.Message})";
            return null;
        }
    }

    /// <summary>The user's cache folder for this game: XDG_CACHE_HOME or ~/.cache on Linux, the local application data elsewhere.</summary>
    public static string DefaultFolder()
    {
        string root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(root, "CloverFarm", "pictures");
    }

    public string Folder => folder;

    /// <summary>
    /// The key of a picture: its file's bytes and the scale it is rasterized at, as two independent
    /// 64-bit FNV-1a hashes and the length (a chance collision among a few hundred files is nil; no
    /// cryptographic library is loaded at start for it).
    /// </summary>
    public static string KeyOf(ReadOnlySpan<byte> svg, float scale) => KeyOf(svg, scale, Version);

    /// <summary>The key a picture had under a <paramref name="version"/> of the rasterizer's output.</summary>
    public static string KeyOf(ReadOnlySpan<byte> svg, float scale, string version)
    {
        var prefix = Encoding.ASCII.GetBytes(version + "\n" + BitConverter.SingleToInt32Bits(scale) + "\n");
        ulong a = 0xcbf29ce484222325, b = 0x84222325cbf29ce4;
        const ulong prime = 0x100000001b3;
        foreach (var x in prefix) { a = (a ^ x) * prime; b = (b ^ (byte)~x) * prime; }
        foreach (var x in svg) { a = (a ^ x) * prime; b = (b ^ (byte)~x) * prime; }
        return $"{a:x16}{b:x16}{svg.Length:x}";
    }

    public bool Contains(string key) => File.Exists(PathOf(key));

    /// <summary>True when the cache holds no entry at all (a first start, or the folder was cleared).</summary>
    public bool IsEmpty
    {
        get
        {
            try { return !Directory.EnumerateFiles(folder, "*.px").Any(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        }
    }

    /// <summary>The stored pixels, or null when there is no whole entry (a broken one is removed).</summary>
    public RasterImage? TryRead(string key)
    {
        byte[]? pixels = null;
        return TryRead(key, (w, h) => (pixels = new byte[w * h * 4]).AsSpan(), out var width, out var height)
            ? new RasterImage(width, height, pixels!) : null;
    }

    /// <summary>
    /// The stored pixels read into a buffer of <paramref name="buffer"/> (at least width x height x 4
    /// bytes, the pixels at its start), or null; a buffer given and then not filled is freed.
    /// </summary>
    public PixelBuffer? TryRead(string key, Func<int, int, PixelBuffer> buffer, out int width, out int height)
    {
        PixelBuffer? made = null;
        if (TryRead(key, (w, h) => (made = buffer(w, h)).Span, out width, out height)) return made;
        made?.Dispose();
        return null;
    }

    private delegate Span<byte> PixelsFor(int width, int height);

    private bool TryRead(string key, PixelsFor buffer, out int width, out int height)
    {
        var path = PathOf(key);
        width = height = 0;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var packed = BinaryPrimitives.ReadInt64LittleEndian(header[12..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || width < 1 || height < 1
                || width > SvgRasterizer.MaxSide || height > SvgRasterizer.MaxSide || packed != file.Length - HeaderSize)
                throw new InvalidDataException("not a whole picture entry");
            var pixels = buffer(width, height);
            using (var unpack = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true))
            {
                unpack.ReadExactly(pixels[..(width * height * 4)]);
                // Anything after the pixels means the entry is not what it says.
                if (unpack.ReadByte() != -1) throw new InvalidDataException("the entry runs on past its pixels");
            }
            return true;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            TryDelete(path);
            return false;
        }
    }

    /// <summary>Stores pixels under a key; a failure to write only means the picture is made again next time.</summary>
    public bool Write(string key, RasterImage image) => Write(key, image.Pixels.AsSpan(0, image.Width * image.Height * 4), image.Width, image.Height);

    /// <summary>Stores <paramref name="width"/> x <paramref name="height"/> RGBA pixels under a key.</summary>
    public bool Write(string key, ReadOnlySpan<byte> pixels, int width, int height)
    {
        var path = PathOf(key);
        var temporary = Path.Combine(folder, $"{key}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                file.Write(header); // filled in once the packed length is known
                using (var pack = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
                    pack.Write(pixels[..(width * height * 4)]);
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                BinaryPrimitives.WriteInt64LittleEndian(header[12..], file.Length - HeaderSize);
                file.Position = 0;
                file.Write(header);
            }
            // No flush to the disk: an entry cut short by a power cut fails its read and is made again.
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files of writes that never finished (a process killed mid-write), once
    /// they are older than <paramref name="age"/>: younger ones may be another game's writes in hand.
    /// </summary>
    public void SweepLeftovers(TimeSpan age)
    {
        try
        {
            var before = DateTime.UtcNow - age;
            foreach (var path in Directory.EnumerateFiles(folder, "*.tmp"))
                if (File.GetLastWriteTimeUtc(path) < before) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Deletes the entries of other versions of the rasterizer's output once, when the folder's
    /// version mark is not this version's: their keys are never asked for again, so without this a
    /// new version would leave the old pictures on the disk for good. Only regular files named as
    /// this cache names its entries, straight in its folder, are deleted (a link is left alone, never
    /// followed); a failure leaves them for the next start and never stops this one.
    /// </summary>
    public void SweepOtherVersions()
    {
        var mark = Path.Combine(folder, VersionMark);
        try
        {
            if (ReadMark(mark) == Version) return;
            foreach (var path in Directory.EnumerateFiles(folder, "*.px"))
                if (IsEntryName(Path.GetFileNameWithoutExtension(path)) && !IsLink(path)) TryDelete(path);
            // Written aside and renamed, so the mark is never half written (a rename replaces a link, never writes through it).
            var temporary = Path.Combine(folder, $"{VersionMark}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
            File.WriteAllText(temporary, Version);
            File.Move(temporary, mark, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file that names the version of the entries in the folder.</summary>
    private const string VersionMark = "version";

    private static string? ReadMark(string mark)
    {
        try
        {
            var info = new FileInfo(mark);
            if (!info.Exists || info.LinkTarget != null || info.Length > 64) return null;
            return File.ReadAllText(mark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>A name <see cref="KeyOf(ReadOnlySpan{byte}, float, string)"/> makes: 32 hexadecimal digits of hash, then the file's length in hexadecimal.</summary>
    private static bool IsEntryName(string name)
    {
        if (name.Length < 33 || name.Length > 48) return false;
        foreach (var c in name)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private string PathOf(string key) => Path.Combine(folder, key + ".px");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
