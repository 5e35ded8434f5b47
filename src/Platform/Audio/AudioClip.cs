namespace CloverFarm.Platform;

/// <summary>
/// A sound: mono samples at a sample rate, shared by every source that plays it, kept as signed
/// 16-bit values (half the bytes of floats; the step, 1/32767, is far below hearing). A clip may be
/// made before its samples are: they are then synthesized on first use (on whichever thread asks
/// first, once). Such a clip can let its samples go (<see cref="Release"/>) and makes them again,
/// the same, when next asked.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Full scale of a stored sample: -1..1 is kept as -32767..32767.</summary>
    public const float Scale = 32767f;

    private readonly Func<float[]>? make;
    private readonly object gate = new();
    private short[]? stored;
    private int frames = -1; // known once the samples were made, and kept when they are let go

    private AudioClip(string name, Func<float[]>? make, short[]? stored, int sampleRate)
    {
        this.name = name;
        this.make = make;
        this.stored = stored;
        if (stored != null) frames = stored.Length;
        frequency = sampleRate > 0 ? sampleRate : DefaultSampleRate;
    }

    /// <summary>A clip over the given samples (-1..1; beyond is clamped). A bad sample rate falls back to 44100.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        new(name ?? "", null, ToPcm(samples ?? Array.Empty<float>()), sampleRate);

    /// <summary>A clip whose samples are made by <paramref name="make"/> when first needed (and again after a release).</summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = DefaultSampleRate) =>
        new(name ?? "", make ?? throw new ArgumentNullException(nameof(make)), null, sampleRate);

    public string name { get; }

    /// <summary>The samples as signed 16-bit values (made now if they were not yet). The array is never changed.</summary>
    public short[] pcm
    {
        get
        {
            var p = Volatile.Read(ref stored);
            if (p != null) return p;
            lock (gate)
            {
                if (stored != null) return stored;
                p = ToPcm(make!() ?? Array.Empty<float>());
                frames = p.Length;
                Volatile.Write(ref stored, p);
                return p;
            }
        }
    }

    /// <summary>The samples as floats, -1..1: a new copy of the stored ones each call (for checks and tools).</summary>
    public float[] samples => ToFloats(pcm);

    /// <summary>Whether the samples exist now (reading them would not synthesize).</summary>
    public bool IsMade => Volatile.Read(ref stored) != null;

    /// <summary>Whether <see cref="Release"/> can let the samples go (they can be made again).</summary>
    public bool CanRelease => make != null;

    /// <summary>Bytes the samples hold now (0 when not made).</summary>
    public long Bytes => (Volatile.Read(ref stored)?.Length ?? 0) * (long)sizeof(short);

    /// <summary>
    /// Lets the samples go if they can be made again; a voice already playing keeps the array it
    /// took. Returns whether anything was let go.
    /// </summary>
    public bool Release()
    {
        if (make == null) return false;
        lock (gate)
        {
            if (stored == null) return false;
            stored = null;
            return true;
        }
    }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Length in seconds at pitch 1 (made now if never made; known without making after a release).</summary>
    public float length => (Volatile.Read(ref frames) is var n && n >= 0 ? n : pcm.Length) / (float)frequency;

    /// <summary>Floats -1..1 as stored samples: rounded to the nearest step, clamped, not-a-number as silence.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var p = new short[samples.Length];
        for (var i = 0; i < p.Length; i++)
        {
            var s = samples[i];
            p[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * Scale);
        }
        return p;
    }

    /// <summary>Stored samples as floats -1..1.</summary>
    public static float[] ToFloats(ReadOnlySpan<short> pcm)
    {
        var f = new float[pcm.Length];
        for (var i = 0; i < f.Length; i++) f[i] = Math.Max(pcm[i], (short)-32767) / Scale;
        return f;
    }

    public override string ToString() => $"AudioClip {name} ({length:0.###} s)";
}
