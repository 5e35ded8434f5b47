namespace CloverFarm.Scenes.Sound;

/// <summary>
/// A fluent sketchpad over one sample buffer: tones, sweeps, filtered noise and note patterns
/// (mono, -1..1), for the sounds of household things. Made at start; nothing is loaded.
/// The noise comes from its own fixed-seed generator, so a preset sounds the same on every run.
/// </summary>
public sealed class SketchSynth
{
    public const int SampleRate = Synth.SampleRate;

    private readonly float[] buffer;
    private uint noiseState = 0x9E3779B9u;

    public SketchSynth(float seconds) => buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];

    public float[] Samples => buffer;

    public enum Wave { Sine, Square, Triangle, Saw }

    /// <summary>A tone gliding from one frequency to another, shaped by an attack and an exponential decay.</summary>
    public SketchSynth Tone(float at, float seconds, float fromHz, float toHz, float volume, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 6f)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && start + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var k = count <= 1 ? 0f : i / (float)(count - 1);
            var hz = fromHz + (toHz - fromHz) * k;
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var s = wave switch
            {
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => (2f * p - 1f) * 0.6f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            buffer[start + i] += s * volume * Envelope(t, seconds, attack, decay);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass (0..1: 1 keeps it bright), with the same envelope as a tone.</summary>
    public SketchSynth Noise(float at, float seconds, float volume, float brightness = 0.5f, float attack = 0.005f, float decay = 8f)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        var low = 0f;
        var a = Math.Clamp(brightness, 0.01f, 1f);
        for (var i = 0; i < count && start + i < buffer.Length; i++)
        {
            low += a * (NextNoise() - low);
            buffer[start + i] += low * volume * Envelope(i / (float)SampleRate, seconds, attack, decay);
        }
        return this;
    }

    /// <summary>A melody: one note per step of <paramref name="stepSeconds"/>; 0 is a rest.</summary>
    public SketchSynth Notes(float at, float stepSeconds, float volume, Wave wave, params float[] hz)
    {
        for (var i = 0; i < hz.Length; i++)
            if (hz[i] > 0f) Tone(at + i * stepSeconds, stepSeconds * 0.95f, hz[i], hz[i], volume, wave, 0.01f, 3f);
        return this;
    }

    /// <summary>Fades the first and last few milliseconds so a looping clip joins without a click.</summary>
    public SketchSynth SmoothEdges(float seconds = 0.01f)
    {
        var n = Math.Min(buffer.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>, then clips.</summary>
    public float[] Done(float peak = 0.8f)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        var gain = max > 0f ? peak / max : 1f;
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i] * gain, -1f, 1f);
        return buffer;
    }

    // Attack up to full, then an exponential fall; the last 5 ms always fade to silence.
    private static float Envelope(float t, float length, float attack, float decay)
    {
        var e = t < attack ? t / attack : MathF.Exp(-decay * (t - attack));
        var tail = length - t;
        return tail < 0.005f ? e * MathF.Max(0f, tail / 0.005f) : e;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
