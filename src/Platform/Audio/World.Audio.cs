namespace CloverFarm.Platform;

public sealed partial class World
{
    /// <summary>Sound: the host's backend, the listener volume and the sources that are sounding.</summary>
    public AudioSystem Audio { get; } = new();

    partial void ShutdownAudio() => Audio.Shutdown();

    // Sources of the unloaded scene stopped when they were disabled; this catches any left over.
    partial void AudioSceneUnloaded() => Audio.ForgetDestroyedSources();
}
