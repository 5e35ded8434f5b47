using System.Text;

namespace CloverFarm.Scenes.Art;

/// <summary>
/// The root element of an SVG file, its name and attributes, read from the file's first bytes with
/// the rules of an XML parser for what comes before and in a start tag (declaration, comments,
/// processing instructions, quoting, entity and character references, whitespace in values,
/// namespace prefixes, duplicate attributes): a sprite needs only the root's size, and this spares
/// the game a whole XML library. A document type declaration is refused, as is anything an XML
/// parser would refuse up to the end of the start tag; the rest of the file is not read.
/// </summary>
public sealed class SvgRoot
{
    /// <summary>How far into the file the root's start tag must end.</summary>
    public const int MaxPrologChars = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly Dictionary<string, string> attributes;

    private SvgRoot(string name, Dictionary<string, string> attributes)
    {
        Name = name;
        this.attributes = attributes;
    }

    /// <summary>The element's qualified name as written (prefix included).</summary>
    public string Name { get; }

    /// <summary>The element's name without its namespace prefix.</summary>
    public string LocalName => Name[(Name.IndexOf(':') + 1)..];

    /// <summary>The attributes by qualified name, values as an XML parser reports them.</summary>
    public IReadOnlyDictionary<string, string> Attributes => attributes;

    /// <summary>The value of the attribute of that qualified name, or null.</summary>
    public string? this[string name] => attributes.TryGetValue(name, out var v) ? v : null;

    /// <summary>Reads the root element of the file; <see cref="InvalidDataException"/> when it is not well formed.</summary>
    public static SvgRoot Read(string path)
    {
        // Small buffers: a root element is short, and a scene reads a few hundred files once each.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        using var text = new StreamReader(stream, Utf8, detectEncodingFromByteOrderMarks: true, bufferSize: 1024);
        return new Parser(text).Root();
    }

    /// <summary>Reads the root element of XML text.</summary>
    public static SvgRoot Parse(string xml)
    {
        using var text = new StringReader(xml);
        return new Parser(text).Root();
    }

    private sealed class Parser(TextReader source)
    {
        private readonly char[] block = new char[1024];
        private int length;
        private int at;
        private int consumed;
        private bool ended;

        public SvgRoot Root()
        {
            while (true)
            {
                SkipWhitespace();
                if (Peek() != '<') throw Bad(Peek() < 0 ? "the file holds no element" : "text before the root element");
                Next();
                switch (Peek())
                {
                    case '?': Next(); Instruction(); break;
                    case '!': Next(); Declaration(); break;
                    default: return Element();
                }
            }
        }

        private void Instruction()
        {
            var start = consumed - 2;
            var target = Name();
            if (target.Equals("xml", StringComparison.OrdinalIgnoreCase) && (start != 0 || target != "xml"))
                throw Bad("an XML declaration that is not at the very start");
            var previous = -1;
            while (true)
            {
                var c = Text();
                if (previous == '?' && c == '>') return;
                previous = c;
            }
        }

        private void Declaration()
        {
            if (Peek() != '-') throw Bad(Peek() == 'D' ? "a document type declaration (not allowed)" : "a declaration that is not a comment");
            Next();
            Expect('-');
            var dashes = 0;
            while (true)
            {
                var c = Text();
                if (dashes >= 2)
                {
                    if (c == '>') return;
                    throw Bad("'--' inside a comment");
                }
                dashes = c == '-' ? dashes + 1 : 0;
            }
        }

        private SvgRoot Element()
        {
            var name = Name();
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            while (true)
            {
                var spaced = SkipWhitespace();
                var c = Peek();
                if (c == '>') break;
                if (c == '/')
                {
                    Next();
                    Expect('>');
                    break;
                }
                if (c < 0) throw Bad("the root element's start tag is not closed");
                if (!spaced) throw Bad("no space before an attribute");
                var attribute = Name();
                SkipWhitespace();
                Expect('=');
                SkipWhitespace();
                var value = Value();
                if (!values.TryAdd(attribute, value)) throw Bad($"the attribute '{attribute}' appears twice");
            }
            CheckPrefix(name, values);
            foreach (var attribute in values.Keys)
                if (!attribute.StartsWith("xmlns:", StringComparison.Ordinal)) CheckPrefix(attribute, values);
            return new SvgRoot(name, values);
        }

        private static void CheckPrefix(string name, Dictionary<string, string> values)
        {
            var colon = name.IndexOf(':');
            if (colon < 0) return;
            var prefix = name[..colon];
            if (prefix is "xml" or "xmlns") return;
            if (!values.TryGetValue("xmlns:" + prefix, out var uri) || uri.Length == 0) throw Bad($"the prefix '{prefix}' is not declared");
        }

        private string Value()
        {
            var quote = Next();
            if (quote != '"' && quote != '\'') throw Bad("an attribute value without quotes");
            var value = new StringBuilder();
            while (true)
            {
                var c = Text();
                if (c == quote) return value.ToString();
                switch (c)
                {
                    case '<': throw Bad("'<' inside an attribute value");
                    case '&': Reference(value); break;
                    case '\r':
                        if (Peek() == '\n') Next();
                        value.Append(' ');
                        break;
                    case '\n' or '\t': value.Append(' '); break;
                    default: value.Append((char)c); break;
                }
            }
        }

        private void Reference(StringBuilder value)
        {
            var name = new StringBuilder();
            while (true)
            {
                var c = Text();
                if (c == ';') break;
                if (name.Length > 12) throw Bad("an unfinished reference");
                name.Append((char)c);
            }
            var n = name.ToString();
            switch (n)
            {
                case "lt": value.Append('<'); return;
                case "gt": value.Append('>'); return;
                case "amp": value.Append('&'); return;
                case "quot": value.Append('"'); return;
                case "apos": value.Append('\''); return;
            }
            int code;
            if (n.StartsWith("#x", StringComparison.Ordinal) && n.Length > 2 && n[2..].All(char.IsAsciiHexDigit))
                code = int.Parse(n[2..], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            else if (n.StartsWith('#') && n.Length > 1 && n[1..].All(char.IsAsciiDigit))
                code = int.Parse(n[1..], System.Globalization.CultureInfo.InvariantCulture);
            else throw Bad($"the reference '&{n};' names no character");
            if (!IsCharacter(code)) throw Bad($"the reference '&{n};' is not a character XML allows");
            value.Append(char.ConvertFromUtf32(code));
        }

        private static bool IsCharacter(int code) =>
            code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

        private string Name()
        {
            var name = new StringBuilder();
            var first = Peek();
            if (first < 0 || !(char.IsLetter((char)first) || first is '_' or ':')) throw Bad("a name that does not start with a letter");
            while (Peek() >= 0 && IsNameChar((char)Peek())) name.Append((char)Next());
            var s = name.ToString();
            var colon = s.IndexOf(':');
            if (colon == 0 || colon == s.Length - 1 || (colon > 0 && s.IndexOf(':', colon + 1) >= 0)) throw Bad($"the name '{s}' has a misplaced ':'");
            return s;
        }

        private static bool IsNameChar(char c) => char.IsLetterOrDigit(c) || c is '-' or '.' or '_' or ':' or '\u00B7';

        private bool SkipWhitespace()
        {
            var any = false;
            while (Peek() is ' ' or '\t' or '\r' or '\n')
            {
                Next();
                any = true;
            }
            return any;
        }

        private void Expect(char c)
        {
            if (Next() != c) throw Bad($"'{c}' expected");
        }

        /// <summary>The next character of text inside markup: the end of the file or a character XML forbids is an error.</summary>
        private int Text()
        {
            var c = Next();
            if (c < 0) throw Bad("the file ends inside the root element's start tag or before it");
            if (c < 0x20 && c is not ('\t' or '\n' or '\r') || c is 0xFFFE or 0xFFFF) throw Bad($"the character U+{c:X4}, which XML does not allow");
            return c;
        }

        private int Peek()
        {
            if (at == length && !Fill()) return -1;
            return block[at];
        }

        private int Next()
        {
            var c = Peek();
            if (c >= 0)
            {
                at++;
                consumed++;
            }
            return c;
        }

        private bool Fill()
        {
            if (ended) return false;
            if (consumed >= MaxPrologChars) throw Bad($"the root element's start tag does not end within the first {MaxPrologChars} characters");
            length = source.Read(block, 0, block.Length);
            at = 0;
            ended = length == 0;
            return !ended;
        }

        private static InvalidDataException Bad(string what) => new($"not a well-formed picture: {what}");
    }
}
