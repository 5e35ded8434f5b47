using System.Runtime.CompilerServices;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// A small effect synthesizer: renders tones into sample buffers (mixing onto what is there) and
/// shapes buffers with filters, fades and loop joins. Deterministic: the same call gives the same samples.
/// The sample loops are compiled optimized from their first call: they run once, at start.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>Adds a tone into the buffer starting at a time in seconds; samples past the end wrap round when <paramref name="wrap"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] into, float at, in Tone tone, bool wrap = false)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(tone.Length * SampleRate);
        if (!wrap) count = Math.Min(count, into.Length - start);
        if (count <= 0) return;
        const float dt = 1f / SampleRate;
        var holdSamples = (int)(tone.Hold * SampleRate);
        var noise = tone.Seed == 0 ? 1u : tone.Seed;
        var held = 0f;
        var lowPass = tone.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPass / SampleRate) : 1f;
        // The glide multiplies the frequency by the same small step each sample until the release.
        var glideStep = tone.EndFrequency > 0f && tone.EndFrequency != tone.Frequency && holdSamples > 0
            ? MathF.Pow(tone.EndFrequency / tone.Frequency, 1f / holdSamples) : 1f;
        var envelope = new EnvelopeCursor(tone.Envelope, tone.Hold);
        var vibrato = tone.VibratoDepth > 0f;
        var tremolo = tone.TremoloDepth > 0f;
        var f = tone.Frequency;
        // A steady sine (most chord and bell notes) comes from a two-term recurrence instead of a sine per sample.
        var steadySine = tone.Wave == Waveform.Sine && glideStep == 1f && !vibrato;
        var k = 2.0 * Math.Cos(2.0 * Math.PI * f / SampleRate);
        double y1 = -Math.Sin(2.0 * Math.PI * f / SampleRate), y0 = 0.0;
        var phase = 0f;
        var filtered = 0f;
        var index = start;
        for (var i = 0; i < count; i++, index++)
        {
            if (index >= into.Length) index -= into.Length;
            var t = i * dt;
            if (steadySine)
            {
                var y = i == 0 ? 0.0 : k * y0 - y1;
                if (i > 0) { y1 = y0; y0 = y; }
                filtered += lowPass * ((float)y - filtered);
                into[index] += filtered * tone.Volume * envelope.Next(t)
                    * (tremolo ? 1f - tone.TremoloDepth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * tone.TremoloRate * t)) : 1f);
                continue;
            }
            var hz = vibrato ? f * (1f + tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t)) : f;
            if (i < holdSamples) f *= glideStep;
            phase += hz * dt;
            if (phase >= 1f) phase -= MathF.Floor(phase);
            float s;
            switch (tone.Wave)
            {
                case Waveform.Sine: s = MathF.Sin(2f * MathF.PI * phase); break;
                case Waveform.Square: s = phase < tone.Duty ? 0.8f : -0.8f; break;
                case Waveform.Triangle: s = 4f * MathF.Abs(phase - 0.5f) - 1f; break;
                case Waveform.Saw: s = 2f * phase - 1f; break;
                default:
                    // Noise holds a random value per cycle of the frequency, so the frequency colours it.
                    if (phase < held) { noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5; }
                    held = phase;
                    s = (noise & 0xffff) / 32767.5f - 1f;
                    break;
            }
            filtered += lowPass * (s - filtered);
            var gain = tone.Volume * envelope.Next(t);
            if (tremolo) gain *= 1f - tone.TremoloDepth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * tone.TremoloRate * t));
            into[index] += filtered * gain;
        }
    }

    /// <summary>An envelope read sample by sample: the level at the end of the hold is worked out once.</summary>
    private readonly struct EnvelopeCursor
    {
        private readonly Envelope e;
        private readonly float hold;
        private readonly float atEnd;

        public EnvelopeCursor(Envelope envelope, float hold)
        {
            e = envelope;
            this.hold = hold;
            atEnd = Level(envelope, hold);
        }

        public float Next(float t)
        {
            if (t <= hold) return Level(e, t);
            var r = (t - hold) / Math.Max(1e-4f, e.Release);
            return r >= 1f ? 0f : atEnd * (1f - r) * (1f - r);
        }

        private static float Level(Envelope e, float t) =>
            t < e.Attack ? t / e.Attack
            : t < e.Attack + e.Decay ? 1f - (1f - e.Sustain) * ((t - e.Attack) / e.Decay)
            : e.Sustain;
    }

    /// <summary>A one-pole low-pass over the buffer, its cutoff moving from one value to another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, float fromHz, float toHz)
    {
        var y = 0f;
        var a = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            // A moving cutoff is worked out every 32 samples; the ear cannot tell.
            if ((i & 31) == 0)
            {
                var hz = fromHz + (toHz - fromHz) * i / buffer.Length;
                a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
            }
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>A one-pole high-pass: takes out rumble below the cutoff.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buffer, float hz)
    {
        var a = MathF.Exp(-2f * MathF.PI * hz / SampleRate);
        float lastIn = 0f, lastOut = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            lastOut = a * (lastOut + x - lastIn);
            lastIn = x;
            buffer[i] = lastOut;
        }
    }

    /// <summary>Deterministic white noise mixed into the buffer between two times, shaped by an envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNoise(float[] into, float at, float hold, Envelope envelope, float volume, uint seed)
    {
        var start = (int)(at * SampleRate);
        var count = (int)((hold + envelope.Release) * SampleRate);
        var n = seed == 0 ? 1u : seed;
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            n ^= n << 13; n ^= n >> 17; n ^= n << 5;
            var s = (n & 0xffff) / 32767.5f - 1f;
            into[start + i] += s * volume * envelope.At(i / (float)SampleRate, hold);
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches the peak given.</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.8f)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max < 1e-6f) return buffer;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Short fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static float[] Fade(float[] buffer, float seconds = 0.005f)
    {
        var n = Math.Min(buffer.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
        return buffer;
    }

    /// <summary>
    /// A loop without a seam: the last <paramref name="overlapSeconds"/> are cross-faded into the
    /// start and cut off, so the end runs straight into the beginning.
    /// </summary>
    public static float[] Seamless(float[] buffer, float overlapSeconds)
    {
        var n = Math.Min(buffer.Length / 2, (int)(overlapSeconds * SampleRate));
        var length = buffer.Length - n;
        var result = new float[length];
        Array.Copy(buffer, result, length);
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            result[i] = buffer[i] * k + buffer[length + i] * (1f - k);
        }
        return result;
    }
}
