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
    /// <summary>Changes when the rasterizer's output changes, so old entries are no longer found.</summary>
    private const string Version = "pictures-1";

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
    public static string KeyOf(ReadOnlySpan<byte> svg, float scale)
    {
        var prefix = Encoding.ASCII.GetBytes(Version + "\n" + BitConverter.SingleToInt32Bits(scale) + "\n");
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
    public RasterImage? TryRead(string key) => TryRead(key, static (w, h) => new byte[w * h * 4]);

    /// <summary>
    /// The stored pixels read into a buffer of <paramref name="buffer"/> (at least width x height x 4
    /// bytes; the image's <see cref="RasterImage.Pixels"/> is that buffer), or null.
    /// </summary>
    public RasterImage? TryRead(string key, Func<int, int, byte[]> buffer)
    {
        var path = PathOf(key);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var packed = BinaryPrimitives.ReadInt64LittleEndian(header[12..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || width < 1 || height < 1
                || width > SvgRasterizer.MaxSide || height > SvgRasterizer.MaxSide || packed != file.Length - HeaderSize)
                throw new InvalidDataException("not a whole picture entry");
            var pixels = buffer(width, height);
            using (var unpack = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true))
            {
                unpack.ReadExactly(pixels.AsSpan(0, width * height * 4));
                // Anything after the pixels means the entry is not what it says.
                if (unpack.ReadByte() != -1) throw new InvalidDataException("the entry runs on past its pixels");
            }
            return new RasterImage(width, height, pixels);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            TryDelete(path);
            return null;
        }
    }

    /// <summary>Stores pixels under a key; a failure to write only means the picture is made again next time.</summary>
    public bool Write(string key, RasterImage image)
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
                    pack.Write(image.Pixels, 0, image.Width * image.Height * 4);
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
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

    private string PathOf(string key) => Path.Combine(folder, key + ".px");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
