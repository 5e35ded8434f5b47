using System.Text;
using System.Text.Json;

namespace CloverFarm.Platform.Tests;

/// <summary>
/// The analytics file's lines are written by the game's own small JSON writer: byte for byte what
/// the framework's JSON writer with its default settings wrote before, for every character a text can hold.
/// </summary>
public class AnalyticsJsonTests
{
    /// <summary>The line as the framework's writer makes it (how the file was written before).</summary>
    private static string ByJsonWriter(string utc, double playSeconds, AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("utc", utc);
            json.WriteNumber("playSeconds", playSeconds);
            json.WriteString("event", e.Name);
            json.WriteStartObject("parameters");
            foreach (var (k, v) in e.Parameters) json.WriteString(k, v);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void AssertSame(string utc, double playSeconds, AnalyticsEvent e)
    {
        var expected = ByJsonWriter(utc, playSeconds, e);
        var actual = AnalyticsJson.Line(utc, playSeconds, e);
        Assert.Equal(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(actual));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.5)]
    [InlineData(0.001)]
    [InlineData(12.345)]
    [InlineData(86399.999)]
    [InlineData(123456789.125)]
    [InlineData(1e-7)]
    [InlineData(3e21)]
    [InlineData(-0.25)]
    public void AnEventLineIsWrittenAsTheFrameworkWriterWroteIt(double playSeconds)
    {
        var e = new AnalyticsEvent("GamePlay", new Dictionary<string, string>
        {
            ["CoinSpent"] = "2. Garden Scene Hen is unlocked",
            ["LoadingStart"] = "Loading Scene \"quoted\"\nand broken\\ <b>&'+`</b>\t\r",
            [""] = "",
            ["Émile's Käse"] = "ünïcödé 🐄 日本",
        });
        AssertSame("2026-12-25T02:41:05.1234567Z", playSeconds, e);
        AssertSame("", playSeconds, new AnalyticsEvent("", new Dictionary<string, string>()));
    }

    [Fact]
    public void EveryCharacterOfATextIsEscapedAsTheFrameworkWriterEscapedIt()
    {
        // Every character of the basic plane but the surrogates, 256 to a text, as names, keys and values.
        for (var from = 0; from < 0x10000; from += 256)
        {
            var chars = Enumerable.Range(from, 256).Where(c => c is < 0xD800 or > 0xDFFF).Select(c => (char)c).ToArray();
            if (chars.Length == 0) continue;
            var text = new string(chars);
            AssertSame(text, 1.0, new AnalyticsEvent(text, new Dictionary<string, string> { [text] = text, ["k"] = text[..(text.Length / 2)] }));
        }
        // Characters beyond the basic plane, as surrogate pairs.
        var beyond = string.Concat(new[] { 0x10000, 0x1F404, 0x1F600, 0x10FFFF }.Select(char.ConvertFromUtf32));
        AssertSame(beyond, 2.0, new AnalyticsEvent(beyond, new Dictionary<string, string> { [beyond] = beyond }));
    }

    [Fact]
    public void ATextLeftOutIsWrittenAsNullAsTheFrameworkWriterWroteIt()
    {
        AssertSame("t", 1.0, new AnalyticsEvent(null!, new Dictionary<string, string> { ["scene"] = null!, ["k"] = "v" }));
    }

    [Fact]
    public void ASurrogateWithoutItsPairIsWrittenAsTheReplacementCharacter()
    {
        var e = new AnalyticsEvent("Lone \uD83D", new Dictionary<string, string> { ["k\uDC04"] = "v\uD800x", ["\uDC04\uD83D"] = "\uD83D\uDC04" });
        var line = AnalyticsJson.Line("t", 1, e);
        Assert.Equal("{\"utc\":\"t\",\"playSeconds\":1,\"event\":\"Lone \\uFFFD\",\"parameters\":{\"k\\uFFFD\":\"v\\uFFFDx\",\"\\uFFFD\\uFFFD\":\"\\uD83D\\uDC04\"}}\n", line);
        Assert.Equal(ByJsonWriter("t", 1, e), line);
    }
}
