namespace CloverFarm.Platform;

/// <summary>
/// Stored settings of a world: integer (and text) values by key, kept in <c>settings.txt</c> in the
/// data folder, or in memory only when there is none. Every change is written through at once, so no
/// earned progress waits in memory for a save: the new file is written beside the old one, flushed to
/// the disk, then renamed over it, and the previous good file stays as <c>settings.bak</c>. A file
/// that cannot be read falls back to the backup, then to defaults, with one log line. A group of
/// changes that belong together can be written once, together (<see cref="WriteTogether"/>). Nothing here
/// throws: a failed write is logged and tried again with the next change or <see cref="Save"/>.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.txt";
    public const string BackupName = "settings.bak";
    private const string TempName = "settings.txt.tmp";

    /// <summary>
    /// The largest settings file read or written. The game's own file holds a few hundred short
    /// entries, a few kilobytes; anything near this size was not written by the game, and reading
    /// it (then rewriting it with every coin) would stall play.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly Logger log;
    private readonly string? filePath, backupPath, tempPath;
    private bool dirty;
    private bool writeFailureLogged;
    // True when settings.txt is a good file that may become the backup; a damaged one never does.
    private bool fileIsGood;
    // A file that could not be read stayed where the store writes: nothing is written over it.
    private bool writesRefused;

    public SettingsStore(string? dataDirectory, Logger log)
    {
        this.log = log;
        if (dataDirectory == null) return;
        filePath = Path.Combine(dataDirectory, FileName);
        backupPath = Path.Combine(dataDirectory, BackupName);
        tempPath = Path.Combine(dataDirectory, TempName);
        Load();
    }

    /// <summary>Where the settings live; null when they are kept in memory only.</summary>
    public string? FilePath => filePath;

    /// <summary>What the last load did: read the file, used the backup, or started from defaults.</summary>
    public SettingsLoadResult LoadResult { get; private set; } = SettingsLoadResult.Fresh;

    // A missing key (null) reads as absent rather than throwing: bad input never stops the game.
    public int GetInt(string key, int defaultValue = 0) =>
        key != null && values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new StoredValue(value, null));

    public void SetString(string key, string value) => Set(key, new StoredValue(0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    private int together;

    /// <summary>
    /// Changes made until the returned scope ends are written once, together, when it ends (the
    /// outermost scope, when scopes nest): a group of values that belong together reaches the disk
    /// whole, in one write instead of one per value. The scope ends even when an exception leaves it.
    /// </summary>
    public WriteScope WriteTogether()
    {
        together++;
        return new WriteScope(this);
    }

    /// <summary>The scope of <see cref="WriteTogether"/>; disposing it ends it (once).</summary>
    public sealed class WriteScope : IDisposable
    {
        private SettingsStore? store;

        internal WriteScope(SettingsStore store) => this.store = store;

        public void Dispose()
        {
            var s = store;
            store = null;
            if (s == null) return;
            if (--s.together == 0 && s.dirty) s.Write();
        }
    }

    /// <summary>Writes the settings if a change has not reached the disk yet (changes are written at once).</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    private void Set(string key, StoredValue value)
    {
        if (key == null) { log.Write(LogLevel.Warning, "Stored settings: a value without a key was not stored."); return; }
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        if (together == 0) Write();
    }

    private void Write()
    {
        if (filePath == null) { dirty = false; return; }
        if (writesRefused)
        {
            if (!writeFailureLogged)
                log.Write(LogLevel.Warning, $"Stored settings are not written: a settings file that could not be read is still in the way and is never written over; the values are kept in memory.");
            writeFailureLogged = true;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            var bytes = SettingsFile.Write(values);
            if (bytes.Length > MaxFileBytes)
                throw new IOException($"the settings would take {bytes.Length} bytes, more than the {MaxFileBytes} a settings file may hold");
            using (var tmp = DataFiles.CreateFresh(tempPath!))
            {
                tmp.Write(bytes);
                tmp.Flush(flushToDisk: true);
            }
            if (fileIsGood && File.Exists(filePath)) File.Replace(tempPath!, filePath, backupPath);
            else File.Move(tempPath!, filePath, overwrite: true);
            DirectorySync.Flush(Path.GetDirectoryName(filePath)!);
            fileIsGood = true;
            dirty = false;
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Logged once until a write succeeds again, so a full disk does not flood the log.
            if (!writeFailureLogged)
                log.Write(LogLevel.Warning, $"Stored settings could not be written to '{filePath}' ({e.Message}); the values are kept in memory and written with the next change.");
            writeFailureLogged = true;
        }
    }

    private void Load()
    {
        var main = TryReadFile(filePath!, out var mainProblem);
        if (main != null)
        {
            Use(main);
            fileIsGood = true;
            LoadResult = SettingsLoadResult.File;
            return;
        }
        var mainMissing = mainProblem == null;
        // A file that is there but could not be read may still hold a child's progress (a permission
        // taken away, a damage a tool can mend): it goes aside under a new name before anything is
        // written, and if it cannot be moved the store never writes over it.
        if (!mainMissing) mainProblem += SetAside(filePath!);
        var backup = TryReadFile(backupPath!, out var backupProblem);
        if (backupProblem != null) backupProblem += SetAside(backupPath!);
        if (mainMissing && backup == null && backupProblem == null) return; // first start: nothing stored yet
        var what = mainMissing ? $"Stored settings file '{filePath}' is missing" : $"Stored settings file '{filePath}' could not be used: {mainProblem}";
        if (backup != null)
        {
            Use(backup);
            LoadResult = SettingsLoadResult.Backup;
            log.Write(LogLevel.Warning, $"{what}; using the backup '{BackupName}'.");
        }
        else
        {
            LoadResult = SettingsLoadResult.Defaults;
            var why = backupProblem == null ? "there is no backup" : $"the backup could not be used either: {backupProblem}";
            log.Write(LogLevel.Warning, $"{what}, and {why}; starting with default settings.");
        }
    }

    /// <summary>
    /// Moves a file the store will not use out of the way under a new name, so that no later write
    /// replaces it and it can still be looked at. Returns the words that say where it went.
    /// </summary>
    private static string KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.unused-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.unused-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return $"; it was kept aside as '{Path.GetFileName(aside)}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be moved aside ({e.Message})";
        }
    }

    /// <summary>Keeps an unusable file aside (if it is still there); when it cannot be moved, writes stop for good.</summary>
    private string SetAside(string path)
    {
        if (!File.Exists(path)) return "";
        var said = KeepAside(path);
        if (File.Exists(path)) writesRefused = true;
        return said;
    }

    private void Use(Dictionary<string, StoredValue> loaded)
    {
        foreach (var (k, v) in loaded) values[k] = v;
    }

    /// <summary>The file's settings; null with a null problem when there is no file at all.</summary>
    private static Dictionary<string, StoredValue>? TryReadFile(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
            if (!File.Exists(path)) return null;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                // Measured before a byte is read: a huge file is never taken into memory.
                if (file.Length > MaxFileBytes)
                {
                    var length = file.Length;
                    file.Dispose();
                    problem = $"it is {length} bytes long, far more than the game writes{KeepAside(path)}";
                    return null;
                }
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it could not be read ({e.Message})";
            return null;
        }
        var values = SettingsFile.TryRead(bytes, out var p);
        if (values == null) problem = p;
        return values;
    }
}

/// <summary>Where a world's stored settings came from when it started.</summary>
public enum SettingsLoadResult
{
    /// <summary>No file yet (or memory only): every key reads its default.</summary>
    Fresh,
    /// <summary>The settings file was read.</summary>
    File,
    /// <summary>The settings file was damaged or missing; the backup was read.</summary>
    Backup,
    /// <summary>Neither the file nor the backup could be used; every key reads its default.</summary>
    Defaults,
}
