namespace CloverFarm.Platform;

/// <summary>Tweens of a sound source.</summary>
public static class AudioTweens
{
    /// <summary>Slides the source's pitch (and so the speed of what it plays) to a value; the source is the target.</summary>
    public static Tween PitchTo(this AudioSource source, float pitch, float duration) =>
        Tweens.To(() => source.pitch, p => source.pitch = p, pitch, duration, source);
}
