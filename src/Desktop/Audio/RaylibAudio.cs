using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Audio;

/// <summary>
/// The window's sound device. With no device (or with --mute) the game runs silently and says so
/// once in the log.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    public RaylibAudio(bool mute)
    {
        if (mute)
        {
            Log.Info("Sound is off (--mute).");
            return;
        }
        AlsaQuiet.Apply();
        // raylib's own warning about a missing device is replaced by the one log line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("No audio device could be opened: the game runs silently.");
    }

    public bool IsReady { get; }

    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
