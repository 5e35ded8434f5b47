namespace CloverFarm.Scenes.Sound;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>Attack, decay, sustain level and release of a note's loudness, in seconds (sustain 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.005f, 0.15f, 0.3f, 0.2f);
    public static readonly Envelope Soft = new(0.04f, 0.1f, 0.8f, 0.25f);
    public static readonly Envelope Blip = new(0.002f, 0.03f, 0f, 0.02f);
    public static readonly Envelope Bell = new(0.002f, 0.6f, 0f, 0.6f);
    public static readonly Envelope Flat = new(0.01f, 0f, 1f, 0.05f);

    /// <summary>Loudness at a time after the note's start, for a note held <paramref name="hold"/> seconds.</summary>
    public float At(float t, float hold)
    {
        if (t < 0f) return 0f;
        var level = t < Attack ? t / Attack
            : t < Attack + Decay ? 1f - (1f - Sustain) * ((t - Attack) / Decay)
            : Sustain;
        if (t <= hold) return level;
        // Release from the level held at the end of the note.
        var atEnd = At(hold, hold);
        var r = (t - hold) / Math.Max(1e-4f, Release);
        return r >= 1f ? 0f : atEnd * (1f - r) * (1f - r);
    }
}

/// <summary>
/// One synthesized note: a waveform gliding from one frequency to another (exponentially), held for
/// a time then released, with optional vibrato and tremolo, and a one-pole low-pass. Square waves
/// take a duty cycle.
/// </summary>
public readonly record struct Tone
{
    public Waveform Wave { get; init; }
    public float Frequency { get; init; }

    /// <summary>Frequency at the end of the hold; the same as <see cref="Frequency"/> for no glide.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Hold { get; init; }

    public Envelope Envelope { get; init; }
    public float Volume { get; init; }
    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float VibratoDepth { get; init; }

    public float TremoloRate { get; init; }
    public float TremoloDepth { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 for none.</summary>
    public float LowPass { get; init; }

    public float Duty { get; init; }

    /// <summary>Seed of the noise waveform, so every run sounds the same.</summary>
    public uint Seed { get; init; }

    public Tone(Waveform wave, float frequency, float hold, Envelope envelope, float volume = 0.5f)
    {
        Wave = wave;
        Frequency = frequency;
        EndFrequency = frequency;
        Hold = hold;
        Envelope = envelope;
        Volume = volume;
        Duty = 0.5f;
        Seed = 1;
    }

    /// <summary>Seconds until the note is silent.</summary>
    public float Length => Hold + Envelope.Release;
}
