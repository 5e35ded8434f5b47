/*
 * Checks the settings store against real files in temporary folders. Most tests write through one
 * store, then open a second on the same folder, which stands for a restart because the new store
 * knows only what is on disk. The damage tests first make two writes, so the main file holds the
 * newest state and the backup the one before, then spoil one or both and check the load result,
 * the values and the warning count. Files built by hand cover rules the store's own writes cannot
 * break, such as a wrong entry count under a true checksum. The last tests cover a store without a
 * folder and the static settings reached through a host.
 */
using System.Text;

namespace CloverFarm.Platform.Tests;

/// <summary>
/// xUnit does not run tests of one collection at the same time. That matters for the facade test
/// below, which reaches its settings through static calls that depend on the current host.
/// </summary>
[Collection("world")]
public class SettingsStoreTests
{
    /// <summary>
    /// Each call builds a new store that loads from the folder, so a value read through it has
    /// really been on disk. Pass a log only where warnings are counted or searched; otherwise a
    /// throwaway one takes them.
    /// </summary>
    private static SettingsStore Open(string dir, Logger? log = null) => new(dir, log ?? new Logger(null));

    private static int Warnings(Logger log) => log.WarningCount;

    [Fact]
    public void ValuesSurviveARestartWithoutSaveAndTheOldFileBecomesTheBackup()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        // An empty folder is a first run and gives Fresh. Defaults is a different result, given
        // when files exist but none can be used.
        Assert.Equal(SettingsLoadResult.Fresh, a.LoadResult);
        a.SetInt("CurrentCoinAmount", 40);
        a.SetInt("Hen Lock.Button 2", 1);
        a.SetString("name", "Tom");
        a.SetInt("CurrentCoinAmount", 45); // the previous write is now the backup

        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.File, b.LoadResult);
        Assert.Equal(45, b.GetInt("CurrentCoinAmount"));
        Assert.Equal(1, b.GetInt("Hen Lock.Button 2"));
        Assert.Equal("Tom", b.GetString("name"));
        Assert.Equal(7, b.GetInt("absent", 7));
        Assert.Equal(0, b.GetInt("name")); // a text key reads as no number
        Assert.Equal(0, Warnings(log));

        // With the main file gone the backup is the state before the last of the four writes, so
        // the coins read 40 and not 45. A missing main file with a good backup is not a fresh
        // start.
        File.Delete(tmp.File(SettingsStore.FileName));
        var fromBackup = Open(tmp.Path);
        Assert.Equal(SettingsLoadResult.Backup, fromBackup.LoadResult);
        Assert.Equal(40, fromBackup.GetInt("CurrentCoinAmount"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreStoredToo()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("x", 1);
        a.SetInt("y", 2);
        a.DeleteKey("x");
        // Nothing calls Save here, so a new store sees the deletion only if DeleteKey itself wrote
        // the file.
        Assert.False(Open(tmp.Path).HasKey("x"));
        Assert.True(Open(tmp.Path).HasKey("y"));
        a.DeleteAll();
        Assert.False(Open(tmp.Path).HasKey("y"));
    }

    /// <summary>
    /// Each text serves as a key and as a value. The cases aim at the line format: spaces separate
    /// its fields, a line break ends an entry, "end 1 0123" looks like the closing line, and "%41"
    /// must come back as those three characters and not as a decoded letter. The empty text is a
    /// valid key too.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("with spaces and. dots")]
    [InlineData("%41 is not A")]
    [InlineData("line\nbreak\r\tand tab")]
    [InlineData("end 1 0123")]
    [InlineData("Ünïcødé € 🐔")]
    [InlineData("")]
    public void AnyKeyAndTextRoundTrips(string key)
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt(key, -12);
        // The suffix gives the text entry a key of its own; under the same key it would replace
        // the number written just before.
        a.SetString(key + "#text", key);
        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(-12, b.GetInt(key));
        Assert.Equal(key, b.GetString(key + "#text"));
        Assert.Equal(0, Warnings(log));
    }

    [Fact]
    public void EveryCutOfAGoodFileIsDetected()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("a b", 3);
        a.SetString("c", "text");
        a.SetInt("d", -5);
        // Without a backup a refused file can only give Defaults, so a fallback cannot hide a cut
        // that was wrongly accepted.
        File.Delete(tmp.File(SettingsStore.BackupName));
        var path = tmp.File(SettingsStore.FileName);
        var good = File.ReadAllBytes(path);
        // Runs from zero bytes up to one byte short of the whole, so losing just the final byte
        // must be noticed as well. The zero-length file gives Defaults and not Fresh, because a
        // file was there.
        for (var len = 0; len < good.Length; len++)
        {
            File.WriteAllBytes(path, good[..len]);
            Assert.Equal(SettingsLoadResult.Defaults, Open(tmp.Path).LoadResult);
        }
        // The counter-check: the same bytes uncut still load, so the refusals above came from the
        // cuts alone.
        File.WriteAllBytes(path, good);
        Assert.Equal(-5, Open(tmp.Path).GetInt("d"));
    }

    /// <summary>
    /// Each name needs a case in Damage. The switch there has no default, so a name without a case
    /// would leave the file whole and the tests would fail on the load result.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "truncated", "empty", "wrong checksum", "edited value", "binary", "folder" };

    private static void Damage(string path, string how)
    {
        var good = File.ReadAllBytes(path);
        switch (how)
        {
            case "garbage": File.WriteAllText(path, "this is not a settings file\nat all\n"); break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "wrong checksum":
                var text = Encoding.UTF8.GetString(good);
                // The last character is the newline, so the one before it is the final checksum
                // digit. It becomes 1 if it was 0 and otherwise 0, which changes it whatever it
                // was.
                var last = text[^2];
                File.WriteAllText(path, text[..^2] + (last == '0' ? '1' : '0') + "\n");
                break;
            // Turns 45 into 95 in the main file and 40 into 90 in the backup, leaving the old
            // checksum in place. The tests that use this must store coins that start with 4, or
            // nothing is replaced.
            case "edited value": File.WriteAllText(path, Encoding.UTF8.GetString(good).Replace("coins 4", "coins 9")); break;
            case "binary": File.WriteAllBytes(path, new byte[] { 0xff, 0xfe, 0x00, 0x0a, 0xc3, 0x28, 0x0a }); break;
            // The file has to go first, because a folder cannot be created under a name that a
            // file holds.
            case "folder": File.Delete(path); Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileFallsBackToTheBackupWithOneWarning(string how)
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        // The second write moves the first state into the backup: 45 is now in the main file and
        // 40 in the backup, so the value read later tells which file was used.
        a.SetInt("coins", 45);
        Damage(tmp.File(SettingsStore.FileName), how);

        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.Backup, b.LoadResult);
        Assert.Equal(40, b.GetInt("coins"));
        Assert.Equal(1, Warnings(log));
        Assert.True(log.Contains("using the backup"));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileAndBackupGiveDefaultsWithOneWarning(string how)
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        Damage(tmp.File(SettingsStore.FileName), how);
        // The backup gets a plain spoiled file in the folder case, so that run pairs a folder in
        // the main file's place with an unreadable backup.
        Damage(tmp.File(SettingsStore.BackupName), how == "folder" ? "garbage" : how);

        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.Defaults, b.LoadResult);
        Assert.Equal(0, b.GetInt("coins"));
        Assert.Equal(1, Warnings(log));
        Assert.True(log.Contains("starting with default settings"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("wrong checksum")]
    [InlineData("binary")]
    public void AFileThatCouldNotBeReadIsKeptAsideAndNeverWrittenOver(string how)
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        Damage(tmp.File(SettingsStore.FileName), how);
        Damage(tmp.File(SettingsStore.BackupName), how);
        // The bytes are taken after the damage and before the next store opens, since opening or
        // writing may move the files to other names.
        var damaged = File.ReadAllBytes(tmp.File(SettingsStore.FileName));
        var damagedBackup = File.ReadAllBytes(tmp.File(SettingsStore.BackupName));

        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.Defaults, b.LoadResult);
        // Two writes, so that both names are used again: the first makes a new main file, the
        // second turns that one into the backup. Damaged files left in place would be lost by
        // then.
        b.SetInt("coins", 3);
        b.SetInt("coins", 4);

        // Both unreadable files are still there, byte for byte, under names of their own; the log says which.
        var aside = Directory.GetFiles(tmp.Path, "*.unused-*").Select(File.ReadAllBytes).ToList();
        // Compared by content, because the names set aside end in a part the test does not know.
        Assert.Contains(aside, bytes => bytes.SequenceEqual(damaged));
        Assert.Contains(aside, bytes => bytes.SequenceEqual(damagedBackup));
        Assert.True(log.Contains("kept aside as 'settings.txt.unused-"), "the log says where the file went");
        Assert.Equal(4, Open(tmp.Path).GetInt("coins"));
    }

    [Fact]
    public void WritingAfterAFallbackKeepsTheGoodBackup()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        Damage(tmp.File(SettingsStore.FileName), "garbage");

        var b = Open(tmp.Path);
        b.SetInt("other", 1); // must not turn the garbage into the backup
        // The main file was garbage when this store wrote, so the backup must still be the good
        // state with 40 coins.
        Assert.Equal(40, Backup(tmp).GetInt("coins"));
        b.SetInt("other", 2); // from now on the backup is the previous good file
        Assert.Equal(1, Backup(tmp).GetInt("other"));
    }

    /// <summary>The backup file read as if it were the settings file.</summary>
    private static SettingsStore Backup(TempFolder tmp)
    {
        // The backup is copied under the main file's name into a folder of its own, so it has to
        // load as File and cannot be rescued by a fallback. The folder is removed before
        // returning, so callers may only read from the store, whose values are already in memory.
        var only = new TempFolder();
        File.Copy(tmp.File(SettingsStore.BackupName), only.File(SettingsStore.FileName));
        var s = Open(only.Path);
        Assert.Equal(SettingsLoadResult.File, s.LoadResult);
        only.Dispose();
        return s;
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeNeverThrowsAndWarnsOnce()
    {
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp.File(SettingsStore.FileName));
        var log = new Logger(null);
        var s = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.Defaults, s.LoadResult);
        // Two sets and a Save give three chances to write, and each meets the folder. Only the
        // first failure is reported, so a lasting fault does not fill the log.
        s.SetInt("a", 1);
        s.SetInt("a", 2);
        s.Save();
        Assert.Equal(2, s.GetInt("a")); // still usable in memory
        Assert.Equal(2, Warnings(log)); // the load, and the first failed write only
    }

    [UnixFact]
    public void AnUnreadableFileFallsBackToTheBackup()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        if (OperatingSystem.IsWindows()) return; // the attribute skips it there already
        // The file's content stays good; only the right to read it is gone, so this covers a
        // failed read and not a failed check.
        File.SetUnixFileMode(tmp.File(SettingsStore.FileName), UnixFileMode.None);
        // Read in a process that the file's permissions apply to, as root too.
        var (said, log) = SettingsChild.ReadWithFilePermissions(tmp.Path, "coins");
        // The child reports the load result, the value and the warning count in one line. The 40
        // proves that the value came from the backup.
        Assert.True(said == "loaded Backup coins=40 warnings 1", $"{said}; {log}");
        Assert.Contains("could not be read", log);
    }

    /// <summary>A settings file made by hand: the header, the given lines, and an end line with the given count and a true checksum.</summary>
    private static void WriteByHand(string path, IReadOnlyList<string> lines, int count)
    {
        // The checksum covers the header and the entry lines but not the end line that carries it.
        var body = Encoding.UTF8.GetBytes("clover-farm-settings 1\n" + string.Concat(lines.Select(l => l + "\n")));
        // Only the first 16 bytes of the digest are used, which gives 32 hex digits.
        var checksum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body), 0, 16);
        File.WriteAllBytes(path, [.. body, .. Encoding.UTF8.GetBytes($"end {count} {checksum}\n")]);
    }

    /// <summary>
    /// The file always has two entries and a true checksum, so the count alone decides: 2 is
    /// accepted, while one too few, one too many and zero all lead to the backup.
    /// </summary>
    [Theory]
    [InlineData(2, SettingsLoadResult.File)]
    [InlineData(1, SettingsLoadResult.Backup)]
    [InlineData(3, SettingsLoadResult.Backup)]
    [InlineData(0, SettingsLoadResult.Backup)]
    public void AFileWhoseEntryCountDoesNotMatchIsNotUsed(int count, SettingsLoadResult expected)
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        WriteByHand(tmp.File(SettingsStore.FileName), ["i coins 50", "t name Tom"], count);
        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(expected, b.LoadResult);
        Assert.Equal(expected == SettingsLoadResult.File ? 50 : 40, b.GetInt("coins"));
        Assert.Equal(expected == SettingsLoadResult.File ? 0 : 1, Warnings(log));
        if (expected != SettingsLoadResult.File) Assert.True(log.Contains("entry count does not match"));
    }

    [Fact]
    public void AFileFarLargerThanTheGameWritesIsKeptAsideUnread()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        // A whole, intact file, only far too large.
        var path = tmp.File(SettingsStore.FileName);
        // The filler value alone is as long as the largest allowed file, so the header and the
        // other lines push it over the limit. Count and checksum are right, which leaves size as
        // the only ground for refusal.
        WriteByHand(path, ["i coins 99", "t filler " + new string('x', (int)SettingsStore.MaxFileBytes)], 2);
        var size = new FileInfo(path).Length;

        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.Backup, b.LoadResult);
        Assert.Equal(40, b.GetInt("coins"));
        Assert.Equal(1, Warnings(log));
        Assert.True(log.Contains($"it is {size} bytes long"), string.Join(" | ", log.Recent));
        // The file is set aside by loading alone, before any write. Equal length shows that it was
        // moved whole and not shortened.
        var aside = Assert.Single(Directory.GetFiles(tmp.Path, SettingsStore.FileName + ".unused-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
        Assert.True(log.Contains(Path.GetFileName(aside)), "the log says where the file went");

        b.SetInt("coins", 41); // the next write makes a new file and leaves the one kept aside alone
        Assert.Equal(41, Open(tmp.Path).GetInt("coins"));
        Assert.Equal(size, new FileInfo(aside).Length);
    }

    [Fact]
    public void AValueThatWouldMakeTheFileTooLargeIsNotWrittenAndTheFileStaysGood()
    {
        using var tmp = new TempFolder();
        var log = new Logger(null);
        var a = Open(tmp.Path, log);
        a.SetInt("coins", 40);
        // Refused for its size with one warning. The file on disk stays as the previous write left
        // it, so a new store finds 40 coins in an intact main file and no need of the backup.
        a.SetString("filler", new string('x', (int)SettingsStore.MaxFileBytes));
        Assert.Equal(1, Warnings(log));
        var b = Open(tmp.Path);
        Assert.Equal(SettingsLoadResult.File, b.LoadResult);
        Assert.Equal(40, b.GetInt("coins"));
        Assert.False(b.HasKey("filler"));
    }

    /// <summary>
    /// The first name is spelled out while the other two follow the store's constants, so it must
    /// be changed by hand if the main file is ever renamed.
    /// </summary>
    public static TheoryData<string> PlantedNames => new() { "settings.txt.tmp", SettingsStore.FileName, SettingsStore.BackupName };

    [UnixTheory]
    [MemberData(nameof(PlantedNames))]
    public void AWriteNeverGoesThroughALinkPlantedInTheDataFolder(string name)
    {
        using var tmp = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        var planted = tmp.File(name);
        // A link cannot be created over an existing file. Deleting a name that does not exist is
        // no error, so this also works for the .tmp name.
        File.Delete(planted);
        File.CreateSymbolicLink(planted, victim);

        var b = Open(tmp.Path);
        // Two writes, so that the main file and the backup are both replaced while the link is, or
        // was, in the folder.
        b.SetInt("coins", 46);
        b.SetInt("coins", 47);
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(47, Open(tmp.Path).GetInt("coins"));
        // A null link target means a regular file. Without this check the 47 could have been read
        // through a link.
        Assert.Null(new FileInfo(tmp.File(SettingsStore.FileName)).LinkTarget);
    }

    [Fact]
    public void WithoutADataFolderSettingsLiveInMemory()
    {
        var s = new SettingsStore(null, new Logger(null));
        s.SetInt("a", 3);
        Assert.Equal(3, s.GetInt("a"));
        Assert.Null(s.FilePath);
    }

    [Fact]
    public void TheFacadeUsesTheWorldsDataFolder()
    {
        using var tmp = new TempFolder();
        // The first host is disposed before the second is made, so the value can only travel
        // through the folder.
        using (new HeadlessHost(_ => { }, dataDirectory: tmp.Path))
            StoredSettings.SetInt("StarterCoinGiven", 1);
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.Path);
        Assert.Equal(1, StoredSettings.GetInt("StarterCoinGiven"));
        Assert.True(StoredSettings.HasKey("StarterCoinGiven"));
        Assert.Equal(0, host.World.Log.WarningCount);
    }
}
