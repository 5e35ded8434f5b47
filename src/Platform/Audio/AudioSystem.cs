namespace CloverFarm.Platform;

/// <summary>
/// The world's sound: the backend the host plugs in (the <see cref="HeadlessMixer"/> until then), the
/// listener's master volume, and the sources that have voices, whose ended voices it releases each
/// frame.
/// </summary>
public sealed class AudioSystem
{
    private IAudioBackend backend = new HeadlessMixer();
    private float listenerVolume = 1f;
    private readonly List<AudioSource> sounding = new();

    /// <summary>
    /// The mixer voices go to. Replacing it stops every voice of the old one, so sources read as
    /// stopped; the host sets it once before the first scene.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            backend.StopAll();
            for (var i = 0; i < sounding.Count; i++) ForgetSource(sounding[i]);
            sounding.Clear();
            backend = value;
        }
    }

    /// <summary>The default backend when no host replaced it (tests read what played from it).</summary>
    public HeadlessMixer? Headless => backend as HeadlessMixer;

    /// <summary>Master volume 0..1 over every source.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            for (var i = 0; i < sounding.Count; i++) sounding[i].Refresh();
        }
    }

    private readonly float[] groupLevels = { 1f, 1f, 1f };

    /// <summary>The level 0..1 every source of <paramref name="group"/> is scaled by.</summary>
    public float LevelOf(AudioGroup group) => groupLevels[(int)group];

    /// <summary>Sets a group's level 0..1; playing voices follow at once.</summary>
    public void SetLevel(AudioGroup group, float level)
    {
        level = float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);
        if (groupLevels[(int)group] == level) return;
        groupLevels[(int)group] = level;
        for (var i = 0; i < sounding.Count; i++) sounding[i].Refresh();
    }

    internal void Register(AudioSource source)
    {
        if (source.registered) return;
        source.registered = true;
        sounding.Add(source);
    }

    /// <summary>Advances the backend by real time and lets go of sources whose voices all ended.</summary>
    internal void Tick(float realDt)
    {
        backend.Update(realDt);
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            if (!s.destroyed && s.ReleaseEnded(backend)) continue;
            s.registered = false;
            sounding.RemoveAt(i);
        }
    }

    /// <summary>After a scene unload: anything still held by a destroyed source is stopped.</summary>
    internal void ForgetDestroyedSources()
    {
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            if (!s.destroyed) continue;
            s.Stop();
            s.registered = false;
            sounding.RemoveAt(i);
        }
    }

    internal void Shutdown() => backend.StopAll();

    private static void ForgetSource(AudioSource s)
    {
        s.ForgetVoices();
        s.registered = false;
    }
}
