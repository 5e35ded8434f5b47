using System.Diagnostics;

namespace CloverFarm.Bench;

/// <summary>
/// <c>--null-sound</c>: the game measured with a sound device on a machine that has none. The game's
/// process gets an ALSA configuration of its own (in the run's temporary folder, through
/// ALSA_CONFIG_PATH) whose default device is ALSA's built-in null plugin, which takes the samples and
/// drops them; no kernel driver is needed, and the user's own ALSA setup is neither read nor changed.
/// raylib opens it as any device (its mixer thread, finding the null device always ready, runs
/// without pause: one core busy that a real device would leave idle).
/// </summary>
public static class NullSound
{
    public const string Option = "--null-sound";
    private const string Variable = "ALSA_CONFIG_PATH";
    private const string FileName = "cloverfarm-null-sound.conf";

    public static bool Wanted(IReadOnlyList<string> args) => args.Contains(Option);

    /// <summary>Gives the program <paramref name="start"/> starts the null device (its configuration written into <paramref name="folder"/>).</summary>
    public static void Give(ProcessStartInfo start, string folder)
    {
        var path = Path.Combine(folder, FileName);
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        start.Environment[Variable] = path;
    }

    /// <summary>The environment <see cref="Give"/> sets, for a start made elsewhere (null without the option).</summary>
    public static Dictionary<string, string>? Environment(IReadOnlyList<string> args, string folder)
    {
        if (!Wanted(args)) return null;
        var start = new ProcessStartInfo();
        Give(start, folder);
        return new Dictionary<string, string> { [Variable] = start.Environment[Variable]! };
    }

    /// <summary>"audio: none", or the device the game opened, marked when it is the null one this program gave.</summary>
    public static string Describe(string? device)
    {
        if (device == null) return "audio: none";
        var given = System.Environment.GetEnvironmentVariable(Variable);
        var mine = given != null && Path.GetFileName(given) == FileName;
        return mine ? $"audio: device (null sink; {device})" : $"audio: device ({device})";
    }

    /// <summary>The same from a game's log: whether it said it plays through a device.</summary>
    public static string FromLog(string output, bool given) =>
        output.Contains("Sound plays through the audio device", StringComparison.Ordinal) ? given ? "audio: device (null sink)" : "audio: device"
        : "audio: none";
}
