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
        // Synthesized before the first scene, so the first sound of a scene does not stall its frame.
        SoundBank.Warm();
        Log.Info($"Sound bank: {SoundBank.Names.Count} sounds synthesized in {SoundBank.GenerationTime.TotalMilliseconds:0} ms.");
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

    public void Dispose()
    {
        backend?.Dispose();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
