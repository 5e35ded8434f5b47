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
        // raylib's own lines about the device (or its warning about a missing one) are replaced by one log line below.
        var said = AudioDeviceLog.Open();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("No audio device could be opened: the game runs silently.");
            return;
        }
        Device = AudioDeviceLog.Describe(said);
        Log.Info(Device.Length > 0 ? $"Sound plays through the audio device ({Device})." : "Sound plays through the audio device.");
        backend = new RaylibAudioBackend(AudioDeviceLog.PeriodFrames(said));
        world.Audio.Backend = backend;
    }

    public bool IsReady { get; }

    /// <summary>The open device in a few words (backend, rate, channels, format); empty when none is open.</summary>
    public string Device { get; } = "";

    /// <summary>
    /// After the first frame is shown: the one-shots a device will play are made on a background
    /// thread (loops are made when first played, off this thread; with --mute, or with no device, none
    /// are made until something plays).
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
