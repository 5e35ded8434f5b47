namespace CloverFarm.Platform;

/// <summary>What a voice plays: the clip and how, and who asked (for logs and tests).</summary>
public readonly record struct AudioVoiceRequest(AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot, string SourceName);

/// <summary>
/// The mixer the host provides (the desktop plays through its sound device; the default is the
/// <see cref="HeadlessMixer"/>). The engine starts, changes and stops voices; the backend plays them in
/// real time and says when a voice has ended. Handles are never reused, so a stale one does nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice from the clip's beginning and returns its handle (greater than 0).</summary>
    int Start(in AudioVoiceRequest request);

    /// <summary>Changes a playing voice's volume (0..1, listener volume included), pitch and looping.</summary>
    void Set(int voice, float volume, float pitch, bool loop);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>True until the voice has been stopped or a non-looping voice reached its end (paused counts as playing).</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip; 0 for a voice that is not playing.</summary>
    float Position(int voice);

    /// <summary>Advances the voices by real time (the frame loop calls it once per frame).</summary>
    void Update(float realDt);

    void StopAll();
}
