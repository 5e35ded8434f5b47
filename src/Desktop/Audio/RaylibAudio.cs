using CloverFarm.Platform;
using CloverFarm.Scenes.Sound;
using Raylib_cs;

namespace CloverFarm.Desktop.Audio;

/// <summary>
/// The window's sound device. When it opens, the world's voices play through it; with no device
/// (or with --mute) the world keeps its headless mixer, so sources still start and end on time, and
/// the game runs silently and says so once in the log.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly RaylibAudioBackend? backend;

    public RaylibAudio(World world, bool mute)
    {
        // Without a device the world's own mixer keeps time; a clip it has not heard yet is made on a worker.
        if (world.Audio.Backend is HeadlessMixer mixer) mixer.MakeSamplesInBackground = true;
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
        if (!IsReady)
        {
            Log.Warning("No audio device could be opened: the game runs silently.");
            return;
        }
        backend = new RaylibAudioBackend();
        world.Audio.Backend = backend;
    }

    public bool IsReady { get; }

    /// <summary>
    /// After the first frame is shown: the sounds a device will play are made on a background thread
    /// (with --mute, or with no device, none are made until something plays).
    /// </summary>
    public void AfterFirstFrame()
    {
        if (!IsReady) return;
        SoundBank.WarmInBackground();
    }

    public void Dispose()
    {
        backend?.Dispose();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
