namespace CloverFarm.Platform;

/// <summary>
/// A sound: mono samples in -1..1 at a sample rate, shared by every source that plays it; the host
/// turns it into a device sound once. A clip may be made before its samples are: they are then
/// synthesized on first use (on whichever thread asks first, once).
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> made;

    private AudioClip(string name, Lazy<float[]> samples, int sampleRate)
    {
        this.name = name;
        made = samples;
        frequency = sampleRate > 0 ? sampleRate : DefaultSampleRate;
    }

    /// <summary>A clip over the given samples (kept, not copied). A bad sample rate falls back to 44100.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        new(name ?? "", new Lazy<float[]>(samples ?? Array.Empty<float>()), sampleRate);

    /// <summary>A clip whose samples are made by <paramref name="make"/> when first needed.</summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = DefaultSampleRate) =>
        new(name ?? "", new Lazy<float[]>(() => make() ?? Array.Empty<float>(), LazyThreadSafetyMode.ExecutionAndPublication), sampleRate);

    public string name { get; }

    /// <summary>The mono samples, -1..1 (made now if they were not yet).</summary>
    public float[] samples => made.Value;

    /// <summary>Whether the samples exist already (reading them would not synthesize).</summary>
    public bool IsMade => made.IsValueCreated;

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples.Length / (float)frequency;

    public override string ToString() => $"AudioClip {name} ({length:0.###} s)";
}
