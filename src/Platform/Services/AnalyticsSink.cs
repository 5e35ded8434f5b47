using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CloverFarm.Platform;

/// <summary>
/// Where analytics events go: queued by <see cref="CustomEvent"/>, and on <see cref="Flush"/> each
/// one becomes a log line and a JSON line appended to <c>analytics.log</c> in the data folder.
/// Nothing leaves the machine. The last events stay in <see cref="Recent"/> for tests.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.log";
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

    private string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("utc", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("playSeconds", Math.Round(time.unscaledTime, 3));
            json.WriteString("event", e.Name);
            json.WriteStartObject("parameters");
            foreach (var (k, v) in e.Parameters) json.WriteString(k, v);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private void Append(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            File.AppendAllText(filePath!, text);
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailureLogged)
                log.Write(LogLevel.Warning, $"Analytics events could not be written to '{filePath}' ({e.Message}); they are only logged.");
            writeFailureLogged = true;
        }
    }
}
