namespace CloverFarm.Platform;

/// <summary>The listener of the current world: a master volume over every sound.</summary>
public static class AudioListener
{
    /// <summary>0..1; 0 silences everything while sources go on playing.</summary>
    public static float volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = value;
    }
}
