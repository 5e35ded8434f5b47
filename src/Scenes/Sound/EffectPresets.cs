/*
 * Synthesizes the farm's sound effects in code as arrays of samples. The table pairs a name and a
 * loop flag with a maker method, and nothing is rendered until that delegate is called. A maker
 * allocates its own buffer, mixes tones and noise into it at offsets in seconds, may filter it,
 * and ends in Finish for a one-shot or Loop for a repeating sound; that ending has to agree with
 * the table's loop flag. Filters work on the whole buffer as it stands, so what is added after one
 * is not touched by it. Random choices use fixed seeds, so a preset makes the same choices on each
 * call.
 */
using static CloverFarm.Scenes.Sound.Waveform;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// The sound effects, each built from a few tones: interface sounds, things handled, animal voices,
/// and the loops of machines, water and fire. Loud enough to hear, soft enough for small ears.
/// </summary>
internal static class EffectPresets
{
    /// <summary>Name, whether it loops, and how it is made.</summary>
    public static readonly (string name, bool loop, Func<float[]> make)[] All =
    {
        ("click", false, Click), ("pop", false, Pop), ("coin", false, Coin), ("cheer", false, Cheer),
        ("whoosh", false, Whoosh), ("splash", false, Splash), ("door-open", false, DoorOpen), ("door-close", false, DoorClose),
        ("drop", false, Drop), ("pick", false, Pick), ("pour", true, Pour), ("tick", false, Tick), ("ding", false, Ding),
        ("hen", false, Hen), ("chick", false, Chick), ("cow", false, Cow), ("sheep", false, Sheep), ("pig", false, Pig),
        ("horse", false, Horse), ("duck", false, Duck), ("bird", false, Bird), ("machine", true, Machine),
        ("engine", true, Engine), ("fire", true, Fire), ("chop", false, Chop), ("dig", false, Dig), ("water", true, Water),
        ("error", false, Error), ("success", false, Success), ("lift", false, Lift),
    };

    /// <summary>
    /// Takes the five values the presets share; rarer settings such as EndFrequency, LowPass or
    /// vibrato are put on the returned tone using "with", and those left out keep the defaults of
    /// Tone.
    /// </summary>
    private static Tone T(Waveform w, float hz, float hold, Envelope e, float volume = 0.5f) => new(w, hz, hold, e, volume);

    private static float[] Click()
    {
        var b = Synth.Buffer(0.06f);
        Synth.Add(b, 0f, T(Sine, 1400f, 0.01f, Envelope.Blip, 0.6f) with { EndFrequency = 900f });
        Synth.AddNoise(b, 0f, 0.003f, Envelope.Blip, 0.15f, 11);
        return Finish(b);
    }

    private static float[] Pop()
    {
        var b = Synth.Buffer(0.12f);
        Synth.Add(b, 0f, T(Sine, 280f, 0.06f, new Envelope(0.002f, 0.05f, 0.2f, 0.04f), 0.8f) with { EndFrequency = 900f });
        return Finish(b);
    }

    private static float[] Coin()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Add(b, 0f, T(Square, 988f, 0.07f, Envelope.Flat, 0.3f) with { LowPass = 5000f });
        // Starts at 0.07 s, just as the hold of the first tone ends, so the two pitches read as
        // one quick upward step.
        Synth.Add(b, 0.07f, T(Square, 1319f, 0.08f, new Envelope(0.002f, 0.25f, 0f, 0.1f), 0.3f) with { LowPass = 5000f });
        return Finish(b);
    }

    private static float[] Cheer()
    {
        var b = Synth.Buffer(1.2f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // The notes start at 0, 0.09, 0.18 and 0.27 s. Only the last (i == 3) is held for 0.5 s
        // and given vibrato, so the run up the chord comes to rest on its top note.
        for (var i = 0; i < notes.Length; i++)
            Synth.Add(b, i * 0.09f, T(Triangle, notes[i], i == 3 ? 0.5f : 0.1f, Envelope.Pluck, 0.45f) with { VibratoRate = 6f, VibratoDepth = i == 3 ? 0.01f : 0f });
        // Sparkles above the chord.
        for (var i = 0; i < 6; i++)
            Synth.Add(b, 0.35f + i * 0.1f, T(Sine, 2093f + i * 180f, 0.02f, Envelope.Bell with { Decay = 0.2f, Release = 0.1f }, 0.12f));
        return Finish(b);
    }

    private static float[] Whoosh()
    {
        var b = Synth.Buffer(0.5f);
        Synth.AddNoise(b, 0f, 0.3f, new Envelope(0.2f, 0.1f, 0.5f, 0.2f), 0.8f, 21);
        // The cutoff climbs from 300 to 2500 Hz over the buffer, which turns plain noise into a
        // rush of air that brightens as it passes.
        Synth.LowPass(b, 300f, 2500f);
        return Finish(b);
    }

    private static float[] Splash()
    {
        var b = Synth.Buffer(0.8f);
        Synth.AddNoise(b, 0f, 0.05f, new Envelope(0.005f, 0.3f, 0.2f, 0.4f), 0.9f, 31);
        // Filtered before the droplets are added, so only the burst of noise darkens and the
        // droplets keep their full pitch.
        Synth.LowPass(b, 4000f, 500f);
        // Each droplet draws three numbers in order: start time, start pitch, end pitch. An extra
        // draw or a changed order alters the droplets that follow. Starts fall between 0.1 and 0.6
        // s, and pitches run from 500-1099 Hz up to 1400-1999 Hz, so a droplet always rises.
        var rng = new Random(31);
        for (var i = 0; i < 7; i++)
            Synth.Add(b, 0.1f + (float)rng.NextDouble() * 0.5f, T(Sine, 500f + rng.Next(600), 0.02f, Envelope.Blip, 0.25f) with { EndFrequency = 1400f + rng.Next(600) });
        return Finish(b);
    }

    private static float[] DoorOpen()
    {
        var b = Synth.Buffer(0.7f);
        // The fast 23 Hz vibrato roughens the slow glide into a creak; slower, it would sound like
        // a wavering note.
        Synth.Add(b, 0f, T(Saw, 95f, 0.5f, new Envelope(0.05f, 0.1f, 0.8f, 0.15f), 0.5f)
            with { EndFrequency = 150f, VibratoRate = 23f, VibratoDepth = 0.06f, LowPass = 1400f });
        Synth.Add(b, 0.55f, T(Sine, 110f, 0.02f, Envelope.Blip with { Release = 0.08f }, 0.5f));
        return Finish(b);
    }

    private static float[] DoorClose()
    {
        var b = Synth.Buffer(0.35f);
        Synth.Add(b, 0f, T(Sine, 95f, 0.08f, new Envelope(0.002f, 0.1f, 0.3f, 0.15f), 0.9f) with { EndFrequency = 50f });
        Synth.AddNoise(b, 0f, 0.01f, Envelope.Blip with { Release = 0.04f }, 0.35f, 41);
        // Comes after both the thud and the noise, so it dulls the two together into one sound.
        Synth.LowPass(b, 1500f, 600f);
        return Finish(b);
    }

    private static float[] Drop()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Add(b, 0f, T(Sine, 700f, 0.12f, new Envelope(0.002f, 0.1f, 0.4f, 0.05f), 0.5f) with { EndFrequency = 220f });
        // Waits until 0.14 s, past the 0.12 s hold of the falling glide, so the low thump is heard
        // as the landing.
        Synth.Add(b, 0.14f, T(Sine, 90f, 0.03f, Envelope.Blip with { Release = 0.1f }, 0.7f) with { EndFrequency = 60f });
        return Finish(b);
    }

    private static float[] Pick()
    {
        var b = Synth.Buffer(0.15f);
        Synth.Add(b, 0f, T(Sine, 450f, 0.08f, new Envelope(0.002f, 0.06f, 0.3f, 0.04f), 0.6f) with { EndFrequency = 950f });
        return Finish(b);
    }

    /// <summary>A thing floats up: a soft rising glide under a small bell.</summary>
    private static float[] Lift()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Add(b, 0f, T(Sine, 520f, 0.14f, new Envelope(0.01f, 0.1f, 0.5f, 0.08f), 0.45f) with { EndFrequency = 880f });
        Synth.Add(b, 0.1f, T(Sine, 1319f, 0.01f, Envelope.Bell with { Decay = 0.3f, Release = 0.1f }, 0.18f));
        return Finish(b);
    }

    private static float[] Pour()
    {
        var b = Synth.Buffer(2.2f);
        // The noise lasts the whole buffer with no attack or release, since a swell or dip would
        // be heard on every pass of the loop.
        Synth.AddNoise(b, 0f, 2.2f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.5f, 51);
        // Both cutoffs are equal on purpose: a sweep would leave the end of the loop duller or
        // brighter than its start.
        Synth.LowPass(b, 900f, 900f);
        var rng = new Random(51);
        for (var i = 0; i < 26; i++)
            Synth.Add(b, (float)rng.NextDouble() * 2.1f, T(Sine, 300f + rng.Next(300), 0.03f, Envelope.Blip with { Release = 0.05f }, 0.2f) with { EndFrequency = 700f + rng.Next(400) });
        // Folding 0.2 s of the 2.2 s leaves a loop of two seconds.
        return Loop(b, 0.2f);
    }

    private static float[] Tick()
    {
        var b = Synth.Buffer(0.04f);
        Synth.Add(b, 0f, T(Square, 2200f, 0.004f, Envelope.Blip with { Release = 0.01f }, 0.35f) with { LowPass = 6000f });
        return Finish(b);
    }

    private static float[] Ding()
    {
        var b = Synth.Buffer(1.3f);
        Synth.Add(b, 0f, T(Sine, 1568f, 0.01f, Envelope.Bell with { Decay = 1.0f, Release = 0.3f }, 0.5f));
        // 1568 * 2.76 is about 4328 Hz, not a whole multiple of the main note, which gives the
        // ring its metallic edge. It decays in 0.4 s against 1.0 s, so the edge goes first and the
        // pure note lingers.
        Synth.Add(b, 0f, T(Sine, 1568f * 2.76f, 0.01f, Envelope.Bell with { Decay = 0.4f, Release = 0.2f }, 0.15f));
        Synth.Add(b, 0f, T(Sine, 784f, 0.01f, Envelope.Bell with { Decay = 1.1f, Release = 0.2f }, 0.2f));
        return Finish(b);
    }

    private static float[] Hen()
    {
        // "buk buk bukaaw": short nasal pulses, the last one long and falling.
        var b = Synth.Buffer(0.95f);
        var e = new Envelope(0.005f, 0.04f, 0.5f, 0.03f);
        Synth.Add(b, 0.00f, T(Square, 620f, 0.06f, e, 0.35f) with { EndFrequency = 520f, Duty = 0.3f, LowPass = 2400f });
        Synth.Add(b, 0.14f, T(Square, 640f, 0.06f, e, 0.35f) with { EndFrequency = 530f, Duty = 0.3f, LowPass = 2400f });
        Synth.Add(b, 0.30f, T(Square, 700f, 0.4f, e with { Release = 0.15f }, 0.35f)
            with { EndFrequency = 480f, Duty = 0.3f, LowPass = 2200f, VibratoRate = 12f, VibratoDepth = 0.03f });
        Synth.HighPass(b, 300f);
        return Finish(b);
    }

    private static float[] Chick()
    {
        var b = Synth.Buffer(0.6f);
        for (var i = 0; i < 3; i++)
            Synth.Add(b, i * 0.18f, T(Sine, 2600f, 0.07f, new Envelope(0.005f, 0.04f, 0.6f, 0.03f), 0.45f) with { EndFrequency = 3400f });
        return Finish(b);
    }

    private static float[] Cow()
    {
        var b = Synth.Buffer(1.5f);
        Synth.Add(b, 0f, T(Saw, 118f, 1.1f, new Envelope(0.15f, 0.2f, 0.8f, 0.25f), 0.6f)
            with { EndFrequency = 96f, VibratoRate = 5f, VibratoDepth = 0.015f });
        // Two sweeps in opposite directions shape the moo: this one limits the start, at 350 Hz,
        // and the next limits the end, at 500 Hz, so the sound is muffled at both ends and more
        // open between.
        Synth.LowPass(b, 350f, 900f);
        Synth.LowPass(b, 1200f, 500f);
        return Finish(b);
    }

    private static float[] Sheep()
    {
        var b = Synth.Buffer(1.0f);
        // Tremolo and vibrato share the rate of 8 Hz, so loudness and pitch shake together as one
        // bleat; change them as a pair.
        Synth.Add(b, 0f, T(Saw, 230f, 0.7f, new Envelope(0.04f, 0.1f, 0.8f, 0.15f), 0.5f)
            with { EndFrequency = 210f, TremoloRate = 8f, TremoloDepth = 0.7f, VibratoRate = 8f, VibratoDepth = 0.02f, LowPass = 1600f });
        Synth.HighPass(b, 150f);
        return Finish(b);
    }

    private static float[] Pig()
    {
        var b = Synth.Buffer(0.7f);
        var e = new Envelope(0.01f, 0.05f, 0.6f, 0.05f);
        Synth.Add(b, 0f, T(Square, 150f, 0.14f, e, 0.45f) with { EndFrequency = 190f, Duty = 0.25f, LowPass = 900f });
        Synth.Add(b, 0.25f, T(Square, 170f, 0.18f, e, 0.45f) with { EndFrequency = 130f, Duty = 0.25f, LowPass = 900f });
        // One noise held for 0.45 s runs under both grunts and the gap between them, as the second
        // grunt's hold ends at 0.43 s.
        Synth.AddNoise(b, 0f, 0.45f, e, 0.08f, 61);
        Synth.LowPass(b, 1200f, 1200f);
        return Finish(b);
    }

    private static float[] Horse()
    {
        var b = Synth.Buffer(1.3f);
        Synth.Add(b, 0f, T(Saw, 420f, 0.35f, new Envelope(0.05f, 0.05f, 0.9f, 0.05f), 0.4f) with { EndFrequency = 820f, LowPass = 2500f });
        // Picks up at 800 Hz, close to the 820 Hz where the rising part ends, so the two tones
        // pass for one voice.
        Synth.Add(b, 0.38f, T(Saw, 800f, 0.7f, new Envelope(0.01f, 0.2f, 0.7f, 0.2f), 0.4f)
            with { EndFrequency = 380f, VibratoRate = 11f, VibratoDepth = 0.07f, LowPass = 2200f });
        Synth.HighPass(b, 200f);
        return Finish(b);
    }

    private static float[] Duck()
    {
        var b = Synth.Buffer(0.6f);
        var e = new Envelope(0.005f, 0.05f, 0.6f, 0.04f);
        Synth.Add(b, 0f, T(Square, 260f, 0.12f, e, 0.4f) with { EndFrequency = 210f, Duty = 0.2f, LowPass = 1800f });
        Synth.Add(b, 0.24f, T(Square, 250f, 0.14f, e, 0.4f) with { EndFrequency = 200f, Duty = 0.2f, LowPass = 1800f });
        // The cutoff lies above the base pitches of 200-260 Hz, so mostly their overtones remain,
        // and that makes the quack thin and nasal.
        Synth.HighPass(b, 500f);
        return Finish(b);
    }

    private static float[] Bird()
    {
        var b = Synth.Buffer(0.8f);
        float[] starts = { 0f, 0.16f, 0.3f, 0.5f };
        // The glides narrow with i and then turn over: 3000 to 4200, 3250 to 4000, 3500 to 3800,
        // and last 3750 down to 3600 Hz.
        for (var i = 0; i < starts.Length; i++)
            Synth.Add(b, starts[i], T(Sine, 3000f + i * 250f, 0.06f, new Envelope(0.004f, 0.03f, 0.7f, 0.03f), 0.35f)
                with { EndFrequency = 4200f - i * 200f, VibratoRate = 40f, VibratoDepth = 0.03f });
        return Finish(b);
    }

    private static float[] Machine()
    {
        // A hum with four soft thumps a second. A quarter second more is made and folded into the
        // start, so the loop of two seconds closes on itself.
        var b = Synth.Buffer(2.25f);
        Synth.Add(b, 0f, T(Square, 110f, 2.25f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.15f) with { LowPass = 500f });
        // Runs to 8 inclusive: the ninth thump, at 2.0 s, lies in the extra quarter second and
        // folds onto the first one.
        for (var i = 0; i <= 8; i++)
        {
            Synth.Add(b, i * 0.25f, T(Sine, 70f, 0.04f, Envelope.Blip with { Release = 0.1f }, 0.6f) with { EndFrequency = 50f });
            // The seed uses i % 8, so the ninth tick has seed 71 like the first and matches the
            // tick it is folded onto.
            Synth.AddNoise(b, i * 0.25f + 0.125f, 0.01f, Envelope.Blip, 0.1f, (uint)(71 + i % 8));
        }
        return Loop(b, 0.25f);
    }

    private static float[] Engine()
    {
        // Whole cycles of the rumble and its 12 Hz throb fit the second; the extra fifth is folded in.
        var b = Synth.Buffer(1.25f);
        // Keep the pitches and the throb at whole numbers of hertz: at 12.5 Hz the throb would be
        // half a cycle out of step where the one-second loop repeats.
        Synth.Add(b, 0f, T(Saw, 50f, 1.25f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.5f) with { TremoloRate = 12f, TremoloDepth = 0.5f, LowPass = 400f });
        Synth.Add(b, 0f, T(Square, 100f, 1.25f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.15f) with { LowPass = 300f });
        return Loop(b, 0.25f);
    }

    private static float[] Fire()
    {
        var b = Synth.Buffer(2.2f);
        Synth.AddNoise(b, 0f, 2.2f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.35f, 81);
        Synth.LowPass(b, 500f, 500f);
        var rng = new Random(81);
        // Crackles are added after the low-pass and so stay sharp over the dull roar. Seeds 200 to
        // 239 give each its own noise.
        for (var i = 0; i < 40; i++)
            Synth.AddNoise(b, (float)rng.NextDouble() * 2.1f, 0.002f, Envelope.Blip with { Decay = 0.01f, Release = 0.01f }, 0.5f, (uint)(200 + i));
        return Loop(b, 0.2f);
    }

    private static float[] Chop()
    {
        var b = Synth.Buffer(0.3f);
        Synth.AddNoise(b, 0f, 0.01f, Envelope.Blip with { Release = 0.06f }, 0.8f, 91);
        Synth.LowPass(b, 2500f, 800f);
        Synth.Add(b, 0f, T(Sine, 160f, 0.03f, Envelope.Blip with { Release = 0.12f }, 0.7f) with { EndFrequency = 110f });
        return Finish(b);
    }

    private static float[] Dig()
    {
        var b = Synth.Buffer(0.4f);
        Synth.AddNoise(b, 0f, 0.2f, new Envelope(0.02f, 0.1f, 0.5f, 0.1f), 0.7f, 101);
        Synth.LowPass(b, 1800f, 500f);
        Synth.HighPass(b, 200f);
        // Added after the filters because its 120 Hz lies below the 200 Hz high-pass, which would
        // thin it out.
        Synth.Add(b, 0.2f, T(Sine, 120f, 0.02f, Envelope.Blip with { Release = 0.1f }, 0.4f));
        return Finish(b);
    }

    private static float[] Water()
    {
        var b = Synth.Buffer(2.4f);
        Synth.AddNoise(b, 0f, 2.4f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.3f, 111);
        Synth.LowPass(b, 1200f, 1200f);
        Synth.HighPass(b, 200f);
        // Bubbles come after the filters, since they rise as high as 1599 Hz, above the 1200 Hz
        // low-pass.
        var rng = new Random(111);
        for (var i = 0; i < 30; i++)
            Synth.Add(b, (float)rng.NextDouble() * 2.3f, T(Sine, 400f + rng.Next(500), 0.02f, Envelope.Blip with { Release = 0.04f }, 0.18f) with { EndFrequency = 900f + rng.Next(700) });
        return Loop(b, 0.3f);
    }

    private static float[] Error()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Add(b, 0f, T(Square, 330f, 0.12f, Envelope.Soft with { Release = 0.05f }, 0.25f) with { LowPass = 1500f });
        Synth.Add(b, 0.17f, T(Square, 247f, 0.2f, Envelope.Soft with { Release = 0.1f }, 0.25f) with { LowPass = 1500f });
        return Finish(b);
    }

    private static float[] Success()
    {
        var b = Synth.Buffer(1.1f);
        float[] notes = { 523.25f, 659.25f, 783.99f };
        for (var i = 0; i < notes.Length; i++)
            Synth.Add(b, i * 0.1f, T(Triangle, notes[i], 0.08f, Envelope.Pluck, 0.5f));
        // Enters at 0.3 s, keeping the 0.1 s step of the three notes before it, and is held longer
        // to close the phrase.
        Synth.Add(b, 0.3f, T(Triangle, 1046.5f, 0.3f, Envelope.Pluck with { Release = 0.4f }, 0.5f));
        Synth.Add(b, 0.3f, T(Sine, 2093f, 0.01f, Envelope.Bell with { Decay = 0.5f }, 0.15f));
        return Finish(b);
    }

    /// <summary>
    /// Normalizing evens out the peak, so volumes inside a preset set the balance between its parts
    /// more than its final loudness.
    /// </summary>
    private static float[] Finish(float[] b) => Synth.Fade(Synth.Normalize(b));

    /// <summary>
    /// Folds the overlap first, because summing the ends can change the peak, then normalizes to
    /// 0.6. There is no Fade here: it would be heard as a dip at each repeat.
    /// </summary>
    private static float[] Loop(float[] b, float overlap) => Synth.Normalize(Synth.Seamless(b, overlap), 0.6f);
}
