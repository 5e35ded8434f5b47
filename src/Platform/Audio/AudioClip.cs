namespace CloverFarm.Platform;

/// <summary>
/// A sound: mono samples in -1..1 at a sample rate. Clips are synthesized at start and shared by
/// every source that plays them; the host turns them into device sounds once.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        frequency = sampleRate;
    }

    /// <summary>A clip over the given samples (kept, not copied). A bad sample rate falls back to 44100.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        new(name ?? "", samples ?? Array.Empty<float>(), sampleRate > 0 ? sampleRate : DefaultSampleRate);

    public string name { get; }

    /// <summary>The mono samples, -1..1.</summary>
    public float[] samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples.Length / (float)frequency;

    public override string ToString() => $"AudioClip {name} ({length:0.###} s)";
}
