/*
 * Checks the log file in the data folder and the font lookup that runs another program. The first
 * test plants a symbolic link under the log's name, then opens HostLog twice; the second hands
 * shell commands to FontLoader.Lookup, which must give null unless a successful answer comes in
 * time.
 */
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Desktop.Text;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void TheLogFileStartsAfreshAndIsNeverWrittenThroughALink()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there
        using var data = GameProcess.TempFolder();
        using var elsewhere = GameProcess.TempFolder();
        var victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The link stands where the log will be opened, so an open that followed it would
        // overwrite the victim.
        File.CreateSymbolicLink(data.File(HostLog.FileName), victim);

        using (var log = new HostLog(data.Path)) log.Write(LogLevel.Info, "first line");
        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file: the link itself was replaced.
        Assert.Null(new FileInfo(data.File(HostLog.FileName)).LinkTarget);
        Assert.Contains("first line", File.ReadAllText(data.File(HostLog.FileName)));

        using (var log = new HostLog(data.Path)) log.Write(LogLevel.Info, "second run");
        var text = File.ReadAllText(data.File(HostLog.FileName));
        Assert.DoesNotContain("first line", text);
        Assert.Contains("second run", text);
    }

    [Fact]
    public void AFontLookupThatHangsIsGivenUp()
    {
        if (OperatingSystem.IsWindows()) return; // the lookup program is a shell here
        // Answers only after twenty seconds: a lookup that waited for it would take that answer.
        var answer = FontLoader.Lookup("sh", new[] { "-c", "sleep 20; echo /fonts/late.ttf" }, timeoutMs: 300);
        Assert.Null(answer);
        // The answer is compared whole, so the spaces and the line end from echo must be trimmed.
        Assert.Equal("/fonts/quick.ttf", FontLoader.Lookup("sh", new[] { "-c", "echo ' /fonts/quick.ttf '" }, timeoutMs: 10_000));
        // A path is printed here, but exit code 3 makes it no answer.
        Assert.Null(FontLoader.Lookup("sh", new[] { "-c", "echo /fonts/failed.ttf; exit 3" }, timeoutMs: 10_000));
        // A program that cannot be started gives null, not an exception.
        Assert.Null(FontLoader.Lookup("no-such-lookup-program", Array.Empty<string>(), timeoutMs: 10_000));
    }
}
