/*
 * Compares the sprite catalog's own root-element reader with the platform's XML parser, which
 * serves as the reference. ByXmlReader and ByOwnReader bring both results into one shape, with
 * null for a refusal, and AssertSameAsXmlReader compares them. The samples come from the real art
 * folder, from hand-written texts and from files made on the spot. Made files live in a temporary
 * folder, and CatalogFolder points the catalog there for a while. That folder setting is shared
 * static state, so it has to be put back before other tests ask for sprites.
 */
using System.Text;
using System.Xml;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>
/// The sprite catalog reads a picture's size and pivot from its root element with its own small
/// reader: it must read every picture of the art folder, and every damaged file, exactly as an XML
/// parser does (the same name and attribute values, or a refusal), and a refused file becomes a
/// placeholder with a log line.
/// </summary>
public class SpriteSizeTests
{
    /// <summary>What an XML parser reads of the file's root element, or null when it refuses the file.</summary>
    private static (string name, Dictionary<string, string> attributes)? ByXmlReader(string path)
    {
        // Only an XmlException counts as a refusal; another error, such as a missing file, escapes
        // and fails the test.
        try
        {
            // Prohibiting document types makes the parser throw on a DOCTYPE, which is why that
            // sample stands among the damaged files.
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            // Skips the declaration, comments, instructions and white space and stops at the
            // root's start tag. What follows the tag is not examined, so a file broken further on
            // still counts as readable.
            reader.MoveToContent();
            var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
            // Taken before the move to the attributes, because from then on the reader's Name is
            // that of the current attribute.
            var name = reader.Name;
            // Returns false for a root without attributes, which leaves the dictionary empty
            // rather than null.
            if (reader.MoveToFirstAttribute())
                do attributes.Add(reader.Name, reader.Value);
                while (reader.MoveToNextAttribute());
            return (name, attributes);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>
    /// Mirrors ByXmlReader with InvalidDataException as the one accepted form of refusal, so a
    /// reader that fails with an index or null error breaks the test instead of passing as a
    /// refusal.
    /// </summary>
    private static (string name, Dictionary<string, string> attributes)? ByOwnReader(string path)
    {
        try
        {
            var root = SvgRoot.Read(path);
            return (root.Name, root.Attributes.ToDictionary(a => a.Key, a => a.Value, StringComparer.Ordinal));
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static void AssertSameAsXmlReader(string path)
    {
        var expected = ByXmlReader(path);
        var actual = ByOwnReader(path);
        // Whether the file is read at all must agree first; the values can be compared only when
        // both sides have them.
        Assert.True(expected.HasValue == actual.HasValue,
            $"{Path.GetFileName(path)}: the XML parser {(expected.HasValue ? "reads" : "refuses")} it, the sprite reader {(actual.HasValue ? "reads" : "refuses")} it");
        // Past the check above, a missing value means that both refused, and that is agreement.
        if (expected is not { } e || actual is not { } a) return;
        Assert.Equal(e.name, a.name);
        // Sorted by ordinal key on both sides, since the order in which a dictionary lists its
        // entries carries no meaning.
        Assert.Equal(e.attributes.OrderBy(x => x.Key, StringComparer.Ordinal), a.attributes.OrderBy(x => x.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void EveryPictureOfTheArtFolderIsReadAsAnXmlParserReadsIt()
    {
        var names = SpriteCatalog.AllNames();
        // Guards the loop below, which would pass without a single check if the folder were empty
        // or not found.
        Assert.True(names.Count > 100, $"the art folder holds {names.Count} pictures");
        foreach (var name in names)
        {
            var path = SpriteCatalog.PathOf(name);
            // Agreement alone is not enough here, because two refusals also agree; the picture
            // must be readable to the parser.
            Assert.NotNull(ByXmlReader(path));
            AssertSameAsXmlReader(path);
            Assert.False(SpriteCatalog.Get(name).IsMissing, name);
        }
    }

    /// <summary>Well-formed roots written in every way XML allows that a hand or a tool might use.</summary>
    public static TheoryData<string, string> Readable => new()
    {
        { "self-closed", "<svg viewBox=\"0 0 10 20\"/>" },
        { "declaration and comment", "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- drawn by hand -->\n<svg width='30' height=\"40\"><rect/></svg>" },
        { "instruction and empty comment", "<?editor keep this?><!----><svg viewBox=\"0 0 1 2\"></svg>" },
        { "spaces and line ends round the attributes", "<svg\n  viewBox = \"0,0,5,6\"\r\n\tdata-pivot='0.5 1' >" },
        { "line ends and tabs inside values", "<svg viewBox=\"0\t0\n3\r\n4\" data-pivot=\"0.5\r1\">" },
        { "entity and character references", "<svg id=\"a&amp;b&lt;&gt;&quot;&apos;&#65;&#x42;&#x1F404;\" viewBox=\"0&#x20;0&#9;7&#10;8\">" },
        { "other quote inside a value", "<svg title='say \"moo\"' alt=\"it's\" width=\"1\" height=\"2\">" },
        { "namespace prefixes", "<s:svg xmlns:s=\"http://www.w3.org/2000/svg\" xmlns:x=\"urn:x\" x:viewBox=\"0 0 2 2\" viewBox=\"0 0 7 8\" xml:space=\"preserve\">" },
        { "letters beyond ASCII", "<svg data-name=\"ünïcödé 🐄\" läbel=\"x\" viewBox=\"0 0 1 1\">" },
        { "another root element", "<html lang=\"en\"><body/></html>" },
        { "broken after the start tag", "<svg viewBox=\"0 0 4 4\"><g><path d=\"M0 0" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void AWellFormedRootIsReadAsAnXmlParserReadsIt(string what, string text)
    {
        // Disposed when the test ends, so each sample gets a folder of its own.
        using var folder = new TempFolder();
        var path = folder.File("picture.svg");
        // Written without a byte order mark, so the sample's first character is the first thing in
        // the file.
        File.WriteAllText(path, text, new UTF8Encoding(false));
        Assert.NotNull(ByXmlReader(path));
        AssertSameAsXmlReader(path);
        // The sample's title serves as the failure message, which tells which case broke.
        Assert.True(ByOwnReader(path).HasValue, what);
    }

    /// <summary>Files an XML parser refuses before the root's start tag ends.</summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "" },
        { "only spaces", "   \n " },
        { "text before the root", "moo <svg viewBox=\"0 0 1 1\"/>" },
        { "end tag first", "</svg>" },
        { "start tag not closed", "<svg viewBox=\"0 0 1 1\"" },
        { "value not closed", "<svg viewBox=\"0 0 1 1>" },
        { "quotes that differ", "<svg viewBox='0 0 1 1\">" },
        { "value without quotes", "<svg viewBox=0>" },
        { "no equals sign", "<svg viewBox \"0 0 1 1\">" },
        { "no space between attributes", "<svg width=\"1\"height=\"2\">" },
        { "an attribute twice", "<svg width=\"1\" width=\"2\">" },
        { "'<' inside a value", "<svg id=\"a<b\" viewBox=\"0 0 1 1\">" },
        { "unknown entity", "<svg id=\"&moo;\" viewBox=\"0 0 1 1\">" },
        { "bare ampersand", "<svg id=\"a & b\" viewBox=\"0 0 1 1\">" },
        { "reference to a forbidden character", "<svg id=\"&#0;\" viewBox=\"0 0 1 1\">" },
        { "forbidden character", "<svg id=\"a\u0001b\" viewBox=\"0 0 1 1\">" },
        { "document type", "<!DOCTYPE svg [<!ENTITY big \"moo\">]><svg id=\"&big;\"/>" },
        { "declaration not at the start", " <?xml version=\"1.0\"?><svg/>" },
        { "'--' inside a comment", "<!-- a -- b --><svg/>" },
        { "comment not closed", "<!-- never closed <svg/>" },
        { "undeclared prefix on the root", "<x:svg viewBox=\"0 0 1 1\">" },
        { "undeclared prefix on an attribute", "<svg x:viewBox=\"0 0 1 1\">" },
        { "name starting with a digit", "<1svg/>" },
        { "attribute name starting with a digit", "<svg 1a=\"1\"/>" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedAsAnXmlParserRefusesItAndDrawsAPlaceholder(string what, string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("damaged.svg"), text, new UTF8Encoding(false));
        // Proves that the sample is really damaged. If the parser read it, a reader that also read
        // it would satisfy the comparison below.
        Assert.Null(ByXmlReader(folder.File("damaged.svg")));
        AssertSameAsXmlReader(folder.File("damaged.svg"));
        AssertPlaceholder(folder.Path, "damaged", what);
    }

    [Theory]
    [InlineData("bytes that are no text")]
    [InlineData("a comment longer than the reader looks")]
    [InlineData("UTF-16 with its byte order mark")]
    public void AnyOtherFileGivesAPlaceholderOrItsSizeAndNeverAnError(string what)
    {
        // Declared before the CatalogFolder further down, so the catalog has its old folder back
        // before this one is disposed.
        using var folder = new TempFolder();
        var path = folder.File("odd.svg");
        // The fixed seed keeps the bytes the same from run to run, so a failure can be repeated.
        var random = new Random(7);
        var bytes = new byte[9000];
        random.NextBytes(bytes);
        switch (what)
        {
            case "bytes that are no text": File.WriteAllBytes(path, bytes); break;
            // With four characters to open the comment and three to close it, the root starts
            // MaxPrologChars + 7 characters in, just past the limit. An XML parser would read this
            // file, so the case expects a placeholder and makes no comparison.
            case "a comment longer than the reader looks": File.WriteAllText(path, "<!--" + new string('x', SvgRoot.MaxPrologChars) + "--><svg viewBox=\"0 0 1 1\"/>"); break;
            // Encoding.Unicode is little-endian UTF-16, and WriteAllText puts its byte order mark
            // in front.
            default: File.WriteAllText(path, "<svg viewBox=\"0 0 30 60\"/>", Encoding.Unicode); break;
        }
        if (what.StartsWith("UTF-16", StringComparison.Ordinal))
        {
            AssertSameAsXmlReader(path);
            using var _ = new CatalogFolder(folder.Path);
            var sprite = SpriteCatalog.Get("odd");
            // The third and fourth viewBox numbers are the size in pixels, so the sprite is 30 by
            // 60 divided by PixelsPerUnit.
            Assert.Equal((30f / SpriteCatalog.PixelsPerUnit, 60f / SpriteCatalog.PixelsPerUnit), (sprite.Width, sprite.Height));
        }
        else AssertPlaceholder(folder.Path, "odd", what);
    }

    /// <summary>
    /// Asks the catalog for a sprite from the given folder and expects a one-by-one placeholder and
    /// exactly one new warning that names the sprite.
    /// </summary>
    private static void AssertPlaceholder(string folder, string name, string what)
    {
        using var _ = new CatalogFolder(folder);
        // Read before Get, because the count includes earlier warnings and only the difference
        // belongs to this sprite.
        var warnings = World.Current.Log.WarningCount;
        var sprite = SpriteCatalog.Get(name);
        Assert.True(sprite.IsMissing, what);
        Assert.Equal((1f, 1f), (sprite.Width, sprite.Height));
        Assert.Equal(warnings + 1, World.Current.Log.WarningCount);
        Assert.Contains(World.Current.Log.Recent, l => l.text.StartsWith($"Sprite '{name}' could not be read from ", StringComparison.Ordinal) && l.text.EndsWith("; drawing a placeholder.", StringComparison.Ordinal));
    }

    /// <summary>The catalog reads another folder until disposed.</summary>
    private sealed class CatalogFolder : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor's body, so it still sees the old folder that
        /// Dispose puts back.
        /// </summary>
        private readonly string before = SpriteCatalog.Folder;

        public CatalogFolder(string folder) => SpriteCatalog.Folder = folder;

        public void Dispose() => SpriteCatalog.Folder = before;
    }
}
