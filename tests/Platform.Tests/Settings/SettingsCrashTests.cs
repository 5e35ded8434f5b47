using System.Diagnostics;

namespace CloverFarm.Platform.Tests;

/// <summary>
/// A child process stores "n" = i then "m" = i in a tight loop and is killed at random moments. After
/// every kill the file must read cleanly (never the backup, never defaults) and hold a state the
/// child really had: n equals m or is one ahead, and nothing acknowledged before the kill is lost.
/// </summary>
[Collection("world")]
public class SettingsCrashTests
{
    private const int Runs = 30;

    [Fact]
    public void KillingTheWriterNeverLeavesABrokenFileOrLosesAcknowledgedValues()
    {
        using var tmp = new TempFolder();
        var random = new Random(20240611);
        var previousN = 0;
        for (var run = 0; run < Runs; run++)
        {
            var (lastAck, output) = RunAndKill(tmp.Path, killAfterAcks: random.Next(1, 300), extraSpins: random.Next(0, 20000));

            var log = new Logger(null);
            var store = new SettingsStore(tmp.Path, log);
            var context = $"run {run}, last ack {lastAck}, child said: {output}";
            Assert.True(store.LoadResult == SettingsLoadResult.File, $"{store.LoadResult}; {string.Join(" | ", log.Recent)}; {context}");
            var n = store.GetInt("n");
            var m = store.GetInt("m");
            Assert.True(n == m || n == m + 1, $"n {n}, m {m}; {context}");
            Assert.True(m >= lastAck, $"m {m} lost the acknowledged {lastAck}; {context}");
            Assert.True(n >= previousN, $"n went back from {previousN} to {n}; {context}");
            previousN = n;

            var backup = tmp.File(SettingsStore.BackupName);
            if (File.Exists(backup)) AssertBackupReads(backup, context);
        }
    }

    private static void AssertBackupReads(string backup, string context)
    {
        using var only = new TempFolder();
        File.Copy(backup, only.File(SettingsStore.FileName));
        var s = new SettingsStore(only.Path, new Logger(null));
        Assert.True(s.LoadResult == SettingsLoadResult.File, $"backup: {s.LoadResult}; {context}");
    }

    private static (int lastAck, string output) RunAndKill(string dataDir, int killAfterAcks, int extraSpins)
    {
        var child = SettingsChild.Path;
        var start = new ProcessStartInfo(SettingsChild.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(dataDir);

        var acks = 0;
        var lastAck = 0;
        var firstLines = new List<string>();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(e.Data.AsSpan(4), out var i))
            {
                Volatile.Write(ref lastAck, i);
                Interlocked.Increment(ref acks);
            }
            else lock (firstLines) firstLines.Add(e.Data);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (firstLines) firstLines.Add(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (Volatile.Read(ref acks) < killAfterAcks && !p.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Thread.SpinWait(extraSpins); // lands the kill anywhere inside a write, not just after an ack
        // Read before the kill: only what was acknowledged by then must survive.
        var acknowledged = Volatile.Read(ref lastAck);
        var exitedEarly = p.HasExited;
        if (!exitedEarly) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        string said;
        lock (firstLines) said = string.Join(" | ", firstLines);
        Assert.False(exitedEarly, $"the crash child ended by itself: {said}");
        Assert.True(acknowledged > 0, $"the crash child acknowledged nothing: {said}");
        return (acknowledged, said);
    }
}
