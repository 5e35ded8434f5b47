using System.Globalization;
using System.Text;

namespace CloverFarm.Platform;

/// <summary>
/// One analytics event as one line of compact JSON:
/// <c>{"utc":"…","playSeconds":1.5,"event":"…","parameters":{"key":"value",…}}</c> and a line break.
/// Texts are escaped the strict way: every character outside printable ASCII, and the quote,
/// backslash, <c>&amp;</c>, <c>'</c>, <c>+</c>, <c>&lt;</c>, <c>&gt;</c> and backquote, as <c>\uXXXX</c>
/// (upper-case hex; line feed, carriage return, tab, backspace, form feed and backslash by their
/// short escapes), so a line is plain ASCII whatever the texts hold. A surrogate without its pair
/// is written as the replacement character U+FFFD.
/// </summary>
public static class AnalyticsJson
{
    public static string Line(string utc, double playSeconds, AnalyticsEvent e)
    {
        var b = new StringBuilder(96 + (e.Name?.Length ?? 0) + e.Parameters.Count * 48);
        b.Append("{\"utc\":");
        AppendString(b, utc);
        b.Append(",\"playSeconds\":");
        // The shortest text that reads back as the same number; a number JSON cannot hold is 0.
        b.Append(double.IsFinite(playSeconds) ? playSeconds.ToString(CultureInfo.InvariantCulture) : "0");
        b.Append(",\"event\":");
        AppendString(b, e.Name);
        b.Append(",\"parameters\":{");
        var first = true;
        foreach (var (k, v) in e.Parameters)
        {
            if (!first) b.Append(',');
            first = false;
            AppendString(b, k);
            b.Append(':');
            AppendString(b, v);
        }
        b.Append("}}\n");
        return b.ToString();
    }

    private static void AppendString(StringBuilder b, string? text)
    {
        // A text a caller left out is JSON's null, as the framework's writer had it, never a crash.
        if (text == null)
        {
            b.Append("null");
            return;
        }
        b.Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A surrogate without its pair stands for no character: it is written as the replacement character.
            if (char.IsHighSurrogate(c) && (i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))) c = '\uFFFD';
            else if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]))) c = '\uFFFD';
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                case '\\': b.Append("\\\\"); break;
                case '\b': b.Append("\\b"); break;
                case '\f': b.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7E || c is '"' or '&' or '\'' or '+' or '<' or '>' or '`')
                        b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        b.Append('"');
    }
}
