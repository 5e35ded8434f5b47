using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace CloverFarm.Desktop.Audio;

/// <summary>
/// What raylib says about the sound device while it opens (backend, format, channels, rate), caught
/// instead of printed, so the game can say it in one log line of its own and a benchmark can show the
/// device its figures were measured with.
/// </summary>
public static unsafe class AudioDeviceLog
{
    private static readonly List<string> lines = new();

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int FormatInto(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Catch(int level, sbyte* format, sbyte* args)
    {
        const int size = 512;
        var buffer = stackalloc byte[size];
        var n = FormatInto(buffer, size, format, args);
        if (n <= 0) return;
        lock (lines) lines.Add(Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1)).Trim());
    }

    /// <summary>Opens the device with raylib's lines caught; returns them (none printed).</summary>
    public static IReadOnlyList<string> Open()
    {
        lock (lines) lines.Clear();
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogCallback(&Catch);
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        }
        else Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally
        {
            if (OperatingSystem.IsLinux()) Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        lock (lines) return lines.ToArray();
    }

    /// <summary>The device's period in frames, as raylib reports it (0 when it does not).</summary>
    public static int PeriodFrames(IReadOnlyList<string> said)
    {
        foreach (var l in said)
        {
            var i = l.IndexOf("> Periods size", StringComparison.Ordinal);
            if (i >= 0 && int.TryParse(l[(i + 14)..].Trim(' ', ':', '\t'), out var frames) && frames > 0) return frames;
        }
        return 0;
    }

    /// <summary>The device in a few words from raylib's lines ("ALSA, 48000 Hz, 2 channels, ..."), or "" when they say nothing.</summary>
    public static string Describe(IReadOnlyList<string> said)
    {
        string Value(string key)
        {
            foreach (var l in said)
            {
                var i = l.IndexOf(key, StringComparison.Ordinal);
                if (i >= 0) return l[(i + key.Length)..].Trim(' ', ':', '\t');
            }
            return "";
        }
        var parts = new List<string>();
        var backend = Value("> Backend");
        if (backend.Length > 0) parts.Add(backend.Replace("miniaudio | ", "", StringComparison.Ordinal));
        var rate = Value("> Sample rate");
        if (rate.Length > 0) parts.Add(rate + " Hz");
        var channels = Value("> Channels");
        if (channels.Length > 0) parts.Add(channels + " channels");
        var format = Value("> Format");
        if (format.Length > 0) parts.Add(format);
        return string.Join(", ", parts);
    }
}
