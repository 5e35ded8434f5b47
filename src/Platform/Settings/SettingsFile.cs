using System.Globalization;
using System.Text;

namespace CloverFarm.Platform;

/// <summary>One stored value: a number or a text.</summary>
internal readonly record struct StoredValue(int Number, string? Text)
{
    public bool IsText => Text != null;
}

/// <summary>
/// The text form of the settings file. Each entry is one line, "i key value" or "t key value";
/// keys and texts are percent-escaped UTF-8 so spaces, dots, line breaks or any other character in
/// a scene object's name cannot break a line. The last line, "end count checksum", makes a truncated
/// or damaged file detectable: the checksum covers every byte before it.
/// </summary>
internal static class SettingsFile
{
    private const string Header = "clover-farm-settings 1";

    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        var body = new StringBuilder();
        body.Append(Header).Append('\n');
        // Sorted, so the same settings always make the same bytes.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.IsText) body.Append("t ").Append(Escape(key)).Append(' ').Append(Escape(v.Text!)).Append('\n');
            else body.Append("i ").Append(Escape(key)).Append(' ').Append(v.Number.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        var bodyBytes = Encoding.UTF8.GetBytes(body.ToString());
        var footer = Encoding.UTF8.GetBytes($"end {keys.Count} {Checksum(bodyBytes)}\n");
        var all = new byte[bodyBytes.Length + footer.Length];
        bodyBytes.CopyTo(all, 0);
        footer.CopyTo(all, bodyBytes.Length);
        return all;
    }

    /// <summary>Reads the file's bytes; null with a reason when they are not a whole, intact file.</summary>
    public static Dictionary<string, StoredValue>? TryRead(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length == 0) { problem = "it is empty"; return null; }
        if (bytes[^1] != (byte)'\n') { problem = "it is truncated"; return null; }
        var footerStart = Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1;
        string footer;
        try { footer = new UTF8Encoding(false, true).GetString(bytes, footerStart, bytes.Length - 1 - footerStart); }
        catch (DecoderFallbackException) { problem = "its last line is not text"; return null; }
        var f = footer.Split(' ');
        if (f.Length != 3 || f[0] != "end" || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            problem = "it has no end line (truncated or not a settings file)";
            return null;
        }
        if (f[2] != Checksum(bytes.AsSpan(0, footerStart)))
        {
            problem = "its checksum does not match";
            return null;
        }
        var lines = Encoding.UTF8.GetString(bytes, 0, footerStart).Split('\n');
        if (lines.Length < 2 || lines[0] != Header) { problem = "its header is unknown"; return null; }
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        // The body ends with a line break, so the last split piece is empty.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts.Length != 3 || !TryUnescape(parts[1], out var key))
            {
                problem = $"line {i + 1} is malformed";
                return null;
            }
            if (parts[0] == "i" && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                values[key] = new StoredValue(n, null);
            else if (parts[0] == "t" && TryUnescape(parts[2], out var text))
                values[key] = new StoredValue(0, text);
            else
            {
                problem = $"line {i + 1} is malformed";
                return null;
            }
        }
        if (values.Count != count) { problem = "its entry count does not match"; return null; }
        return values;
    }

    private static string Checksum(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(Sha256.HashData(bytes), 0, 16);

    /// <summary>Printable ASCII stays as it is; '%', spaces, control and non-ASCII bytes become %XX.</summary>
    internal static string Escape(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        var sb = new StringBuilder(bytes.Length);
        foreach (var b in bytes)
        {
            if (b > 0x20 && b < 0x7f && b != (byte)'%') sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    internal static bool TryUnescape(string s, out string value)
    {
        value = "";
        var bytes = new List<byte>(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '%')
            {
                if (i + 2 >= s.Length || !byte.TryParse(s.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                    return false;
                bytes.Add(b);
                i += 2;
            }
            else if (c > ' ' && c < (char)0x7f) bytes.Add((byte)c);
            else return false;
        }
        try { value = new UTF8Encoding(false, true).GetString(bytes.ToArray()); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }
}
