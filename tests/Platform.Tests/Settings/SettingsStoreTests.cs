using System.Text;

namespace CloverFarm.Platform.Tests;

[Collection("world")]
public class SettingsStoreTests
{
    private static SettingsStore Open(string dir, Logger? log = null) => new(dir, log ?? new Logger(null));

    private static int Warnings(Logger log) => log.WarningCount;

    [Fact]
    public void ValuesSurviveARestartWithoutSaveAndTheOldFileBecomesTheBackup()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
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
        Assert.False(Open(tmp.Path).HasKey("x"));
        Assert.True(Open(tmp.Path).HasKey("y"));
        a.DeleteAll();
        Assert.False(Open(tmp.Path).HasKey("y"));
    }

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
        File.Delete(tmp.File(SettingsStore.BackupName));
        var path = tmp.File(SettingsStore.FileName);
        var good = File.ReadAllBytes(path);
        for (var len = 0; len < good.Length; len++)
        {
            File.WriteAllBytes(path, good[..len]);
            Assert.Equal(SettingsLoadResult.Defaults, Open(tmp.Path).LoadResult);
        }
        File.WriteAllBytes(path, good);
        Assert.Equal(-5, Open(tmp.Path).GetInt("d"));
    }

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
                var last = text[^2];
                File.WriteAllText(path, text[..^2] + (last == '0' ? '1' : '0') + "\n");
                break;
            case "edited value": File.WriteAllText(path, Encoding.UTF8.GetString(good).Replace("coins 4", "coins 9")); break;
            case "binary": File.WriteAllBytes(path, new byte[] { 0xff, 0xfe, 0x00, 0x0a, 0xc3, 0x28, 0x0a }); break;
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
        Damage(tmp.File(SettingsStore.BackupName), how == "folder" ? "garbage" : how);

        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(SettingsLoadResult.Defaults, b.LoadResult);
        Assert.Equal(0, b.GetInt("coins"));
        Assert.Equal(1, Warnings(log));
        Assert.True(log.Contains("starting with default settings"));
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
        Assert.Equal(40, Backup(tmp).GetInt("coins"));
        b.SetInt("other", 2); // from now on the backup is the previous good file
        Assert.Equal(1, Backup(tmp).GetInt("other"));
    }

    /// <summary>The backup file read as if it were the settings file.</summary>
    private static SettingsStore Backup(TempFolder tmp)
    {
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
        s.SetInt("a", 1);
        s.SetInt("a", 2);
        s.Save();
        Assert.Equal(2, s.GetInt("a")); // still usable in memory
        Assert.Equal(2, Warnings(log)); // the load, and the first failed write only
    }

    [NonRootFact]
    public void AnUnreadableFileFallsBackToTheBackup()
    {
        using var tmp = new TempFolder();
        var a = Open(tmp.Path);
        a.SetInt("coins", 40);
        a.SetInt("coins", 45);
        if (OperatingSystem.IsWindows()) return; // the attribute skips it there already
        File.SetUnixFileMode(tmp.File(SettingsStore.FileName), UnixFileMode.None);
        var log = new Logger(null);
        var b = Open(tmp.Path, log);
        Assert.Equal(40, b.GetInt("coins"));
        Assert.Equal(1, Warnings(log));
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
        using (new HeadlessHost(_ => { }, dataDirectory: tmp.Path))
            StoredSettings.SetInt("StarterCoinGiven", 1);
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.Path);
        Assert.Equal(1, StoredSettings.GetInt("StarterCoinGiven"));
        Assert.True(StoredSettings.HasKey("StarterCoinGiven"));
        Assert.Equal(0, host.World.Log.WarningCount);
    }
}
