using System.Globalization;
using System.Text;

namespace CloverFarm.Platform;

/// <summary>
/// Where analytics events go: queued by <see cref="CustomEvent"/>, and on <see cref="Flush"/> each
/// one becomes a log line and a JSON line appended to <c>analytics.log</c> in the data folder.
/// Nothing leaves the machine. The last events stay in <see cref="Recent"/> for tests. The file is
/// bounded: once it would pass <see cref="MaxFileBytes"/> it becomes <see cref="OlderFileName"/>
/// (replacing the one before) and a new file starts, so the newest events are always kept.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.log";
    public const string OlderFileName = "analytics.log.1";
    public const long MaxFileBytes = 256 * 1024;
    private const int KeepRecent = 500;

    private readonly Logger log;
    private readonly TimeState time;
    private readonly string? filePath;
    private readonly List<AnalyticsEvent> queue = new();
    private readonly List<AnalyticsEvent> recent = new();
    private bool writeFailureLogged;

    internal AnalyticsSink(string? dataDirectory, Logger log, TimeState time)
    {
        this.log = log;
        this.time = time;
        if (dataDirectory != null) filePath = Path.Combine(dataDirectory, FileName);
    }

    /// <summary>The facility's start-up setting (reported with every game event's log line).</summary>
    public bool InitializeOnStartup { get; set; } = true;

    /// <summary>The events file; null when there is no data folder.</summary>
    public string? FilePath => filePath;

    /// <summary>Events flushed so far, oldest first (the last few hundred).</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => recent;

    /// <summary>Events waiting for a flush.</summary>
    public int Queued => queue.Count;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (parameters != null)
            foreach (var (k, v) in parameters)
                values[k ?? ""] = v as string ?? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        queue.Add(new AnalyticsEvent(name ?? "", values));
    }

    public void Flush()
    {
        if (queue.Count == 0) return;
        StringBuilder? lines = filePath != null ? new StringBuilder() : null;
        foreach (var e in queue)
        {
            log.Write(LogLevel.Info, "Analytics event " + e);
            if (recent.Count >= KeepRecent) recent.RemoveAt(0);
            recent.Add(e);
            lines?.Append(ToJsonLine(e));
        }
        queue.Clear();
        if (lines != null) Append(lines.ToString());
    }

    private string ToJsonLine(AnalyticsEvent e) =>
        AnalyticsJson.Line(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture), Math.Round(time.unscaledTime, 3), e);

    private void Append(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            var bytes = Encoding.UTF8.GetBytes(text);
            using (var file = DataFiles.OpenAppend(filePath!))
            {
                if (file.Length > 0 && file.Length + bytes.Length > MaxFileBytes)
                {
                    file.Dispose();
                    RotateAndAppend(bytes);
                }
                else file.Write(bytes);
            }
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailureLogged)
                log.Write(LogLevel.Warning, $"Analytics events could not be written to '{filePath}' ({e.Message}); they are only logged.");
            writeFailureLogged = true;
        }
    }

    /// <summary>The full file becomes the older one and the new events start a fresh file.</summary>
    private void RotateAndAppend(byte[] bytes)
    {
        var older = Path.Combine(Path.GetDirectoryName(filePath)!, OlderFileName);
        // A rename replaces a link under the older name itself, never the file it points to.
        File.Move(filePath!, older, overwrite: true);
        using var fresh = DataFiles.CreateFresh(filePath!, FileShare.Read);
        fresh.Write(bytes);
    }
}
