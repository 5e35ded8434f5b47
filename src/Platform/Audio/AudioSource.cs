namespace CloverFarm.Platform;

/// <summary>
/// Plays clips on its object: one main voice (<see cref="Play"/>, which restarts) and any number of
/// overlapping one-shots. Sound runs in real time, so a time scale of 0 does not stop it. With
/// <see cref="playOnAwake"/> the clip plays each time the source is enabled; disabling or destroying
/// the source stops everything it plays. Volume, pitch, mute and loop changes reach playing voices.
/// </summary>
public sealed class AudioSource : Component
{
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private AudioGroup groupValue;
    private int voice;
    private bool paused;
    private readonly List<(int voice, float scale)> oneShots = new();
    internal bool registered;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool loop
    {
        get => loopValue;
        set { loopValue = value; Refresh(); }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set { volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    /// <summary>Playback speed, 0..3 (1 is the clip as it is).</summary>
    public float pitch
    {
        get => pitchValue;
        set { pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); Refresh(); }
    }

    /// <summary>
    /// Which of the world's levels scales this source on top of its own <see cref="volume"/>: the
    /// scene's effects (the default), the music, or the interface (buttons of a panel that pauses
    /// the effects). The source keeps its own level whatever the levels do.
    /// </summary>
    public AudioGroup group
    {
        get => groupValue;
        set { groupValue = value; Refresh(); }
    }

    /// <summary>Silences the source; it keeps playing at volume 0.</summary>
    public bool mute
    {
        get => muteValue;
        set { muteValue = value; Refresh(); }
    }

    /// <summary>True while the clip or a one-shot is sounding (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (paused) return false;
            var backend = world.Audio.Backend;
            if (voice != 0 && backend.IsPlaying(voice)) return true;
            for (var i = 0; i < oneShots.Count; i++)
                if (backend.IsPlaying(oneShots[i].voice)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip that <see cref="Play"/> started; 0 when it is not playing.</summary>
    public float time => voice != 0 ? world.Audio.Backend.Position(voice) : 0f;

    /// <summary>Plays <see cref="clip"/> from its start, replacing what the main voice played.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        var backend = world.Audio.Backend;
        if (voice != 0) backend.Stop(voice);
        voice = 0;
        ResumeOneShots();
        if (clip == null) return;
        voice = backend.Start(new AudioVoiceRequest(clip, EffectiveVolume(1f), pitchValue, loopValue, false, gameObject.name));
        world.Audio.Register(this);
    }

    /// <summary>Plays a clip once on top of whatever this source plays; <see cref="clip"/> stays as it is.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            world.Log.Write(LogLevel.Warning, $"PlayOneShot on '{gameObject.name}' was called without a clip.");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        ResumeOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var id = world.Audio.Backend.Start(new AudioVoiceRequest(oneShot, EffectiveVolume(scale), pitchValue, false, true, gameObject.name));
        oneShots.Add((id, scale));
        world.Audio.Register(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (voice == 0 && oneShots.Count == 0) return;
        var backend = world.Audio.Backend;
        if (voice != 0) backend.Stop(voice);
        voice = 0;
        for (var i = 0; i < oneShots.Count; i++) backend.Stop(oneShots[i].voice);
        oneShots.Clear();
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled && !destroyed) return true;
        world.Log.Write(LogLevel.Warning, $"{what} on '{gameObject.name}': the audio source is disabled, so nothing plays.");
        return false;
    }

    private void ResumeOneShots()
    {
        if (paused) SetPaused(false);
    }

    private void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        var backend = world.Audio.Backend;
        if (voice != 0) backend.SetPaused(voice, value);
        for (var i = 0; i < oneShots.Count; i++) backend.SetPaused(oneShots[i].voice, value);
    }

    private float EffectiveVolume(float scale) => muteValue ? 0f : volumeValue * scale * world.Audio.ListenerVolume * world.Audio.LevelOf(groupValue);

    /// <summary>What the source is heard at now: its own level, its group's level and the listener's.</summary>
    public float heardVolume => EffectiveVolume(1f);

    /// <summary>Pushes volume, pitch and loop to the voices that are playing.</summary>
    internal void Refresh()
    {
        if (voice == 0 && oneShots.Count == 0) return;
        var backend = world.Audio.Backend;
        if (voice != 0) backend.Set(voice, EffectiveVolume(1f), pitchValue, loopValue);
        for (var i = 0; i < oneShots.Count; i++) backend.Set(oneShots[i].voice, EffectiveVolume(oneShots[i].scale), pitchValue, false);
    }

    /// <summary>Drops the handles of voices that ended; false when nothing is left playing.</summary>
    internal bool ReleaseEnded(IAudioBackend backend)
    {
        if (voice != 0 && !backend.IsPlaying(voice)) voice = 0;
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(oneShots[i].voice)) oneShots.RemoveAt(i);
        return voice != 0 || oneShots.Count > 0;
    }

    /// <summary>The backend was replaced: the voices it played are gone.</summary>
    internal void ForgetVoices()
    {
        voice = 0;
        oneShots.Clear();
        paused = false;
    }
}

/// <summary>The level a source is scaled by, besides its own.</summary>
public enum AudioGroup
{
    Effects,
    Music,
    Interface,
}
