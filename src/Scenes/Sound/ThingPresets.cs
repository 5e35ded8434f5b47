/*
 * Maps sound names to recipes that render mono sample arrays on demand. Calling a recipe starts a
 * fresh SketchSynth, adds tones, noise or notes into its buffer, and ends with Done, which scales
 * the mix to a peak and hands back that buffer. Recipes share no mutable state, so any thread may
 * run any of them. SoundBank copies All into its own table, where an effect or music loop of the
 * same name wins over an entry here and a game preset replaces it. Whether a sound loops is
 * decided apart, by name in Loops, so a new looping preset must be added in both places.
 */
using static CloverFarm.Scenes.Sound.SketchSynth;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// The sounds of things in the house and garden: doors, drawers, switches, the radio, the coffee
/// machine, plates and tools. Each is sketched in one line on a <see cref="SketchSynth"/>.
/// </summary>
internal static class ThingPresets
{
    // Notes of the melodies (Hz).
    private const float C4 = 261.63f, E4 = 329.63f, G4 = 392f, A4 = 440f, B4 = 493.88f;
    /// <summary>
    /// These are the notes an octave above, at twice the frequency: A4 is 440 Hz and A5 is 880.
    /// Lower notes are made by halving, so A4 / 2 is 220 Hz, and G4 / 2 * 1.5f is 294 Hz, a fifth
    /// above the low G. In "radio-music" 16 steps of 0.2 s and 4 steps of 0.8 s both last 3.2 s,
    /// the length of the buffer, so tune and bass end together when it loops.
    /// </summary>
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, F5 = 698.46f, G5 = 783.99f, A5 = 880f;

    /// <summary>
    /// Numbers in a Tone run: start, seconds, from Hz, to Hz, volume, wave, attack, decay; Noise
    /// has volume and brightness after its seconds. Volumes only balance the layers, since Done
    /// rescales the sum. A decay of 0 holds the level, as steady loops like "pour" need, while 60
    /// in "click" falls to about 1% within its 0.08 s. The buffer must cover the latest layer, or
    /// that layer is cut before its closing fade: the last tone of "coffee" starts at 0.85 s and
    /// lasts 0.15 s, just filling 1 s. Noise layers draw on one running generator, so reordering
    /// them changes the samples.
    /// </summary>
    public static readonly Dictionary<string, Func<float[]>> All = new()
    {
        // Shared taps and pick-ups.
        ["click"] = () => new SketchSynth(0.08f).Tone(0, 0.08f, 1800, 1200, 1, Wave.Square, 0.001f, 60).Done(0.5f),
        ["pop"] = () => new SketchSynth(0.15f).Tone(0, 0.15f, 420, 900, 1, Wave.Sine, 0.002f, 25).Done(0.7f),
        ["drop"] = () => new SketchSynth(0.2f).Tone(0, 0.2f, 180, 80, 1, Wave.Sine, 0.002f, 22).Noise(0, 0.05f, 0.3f, 0.3f).Done(0.7f),
        ["plate"] = () => new SketchSynth(0.4f).Tone(0, 0.4f, 2400, 2380, 0.6f, Wave.Sine, 0.001f, 12).Tone(0, 0.3f, 3700, 3690, 0.3f, Wave.Sine, 0.001f, 18).Done(0.5f),
        ["rustle"] = () => new SketchSynth(0.35f).Noise(0, 0.35f, 1, 0.25f, 0.03f, 9).Done(0.5f),
        ["trash"] = () => new SketchSynth(0.5f).Tone(0, 0.12f, 300, 200, 1, Wave.Triangle, 0.001f, 30).Noise(0.1f, 0.4f, 0.8f, 0.15f, 0.05f, 7).Done(0.6f),

        // Garden tools and things.
        ["pour"] = () => new SketchSynth(2f).Noise(0, 2f, 1, 0.12f, 0.01f, 0).Noise(0, 2f, 0.3f, 0.6f, 0.01f, 0).SmoothEdges().Done(0.35f),
        ["shovel"] = () => new SketchSynth(0.35f).Noise(0, 0.35f, 1, 0.5f, 0.01f, 8).Tone(0, 0.2f, 700, 500, 0.3f, Wave.Saw, 0.001f, 15).Done(0.5f),
        ["seeds"] = () => new SketchSynth(0.4f).Noise(0, 0.1f, 1, 0.8f, 0.002f, 30).Noise(0.14f, 0.1f, 1, 0.8f, 0.002f, 30).Noise(0.28f, 0.1f, 1, 0.8f, 0.002f, 30).Done(0.4f),
        ["apple"] = () => new SketchSynth(0.2f).Tone(0, 0.2f, 600, 300, 1, Wave.Sine, 0.001f, 20).Noise(0, 0.06f, 0.5f, 0.6f).Done(0.6f),
        ["mailbox-open"] = () => new SketchSynth(0.35f).Tone(0, 0.35f, 1300, 1500, 0.7f, Wave.Triangle, 0.001f, 10).Tone(0, 0.35f, 1950, 2200, 0.3f).Done(0.5f),
        ["mailbox-close"] = () => new SketchSynth(0.3f).Tone(0, 0.3f, 900, 700, 1, Wave.Triangle, 0.001f, 14).Noise(0, 0.05f, 0.4f, 0.5f).Done(0.6f),
        ["gate-open"] = () => new SketchSynth(0.6f).Tone(0, 0.6f, 420, 620, 0.6f, Wave.Saw, 0.05f, 3).Done(0.35f),
        ["gate-close"] = () => new SketchSynth(0.3f).Tone(0, 0.3f, 160, 90, 1, Wave.Triangle, 0.001f, 16).Noise(0, 0.08f, 0.5f, 0.3f).Done(0.6f),
        ["boing"] = () => new SketchSynth(0.4f).Tone(0, 0.4f, 200, 600, 1, Wave.Sine, 0.002f, 7).Done(0.6f),

        // Cabin things.
        ["switch"] = () => new SketchSynth(0.1f).Tone(0, 0.04f, 2500, 2000, 1, Wave.Square, 0.001f, 80).Tone(0.05f, 0.04f, 1600, 1400, 0.7f, Wave.Square, 0.001f, 80).Done(0.45f),
        ["radio-tune"] = () => new SketchSynth(0.5f).Noise(0, 0.3f, 0.6f, 0.9f, 0.01f, 6).Tone(0.2f, 0.3f, 600, 900, 0.5f, Wave.Sine, 0.01f, 5).Done(0.4f),
        ["radio-music"] = () => new SketchSynth(3.2f)
            .Notes(0, 0.2f, 0.5f, Wave.Triangle, C5, E5, G5, E5, F5, A5, G5, 0, E5, D5, C5, D5, E5, C5, D5, 0)
            .Notes(0, 0.8f, 0.35f, Wave.Sine, C4, A4 / 2, G4 / 2 * 1.5f, G4)
            .SmoothEdges().Done(0.5f),
        ["stove-click"] = () => new SketchSynth(0.4f).Tone(0, 0.03f, 3000, 2500, 1, Wave.Square, 0.001f, 90).Noise(0.05f, 0.35f, 0.8f, 0.3f, 0.05f, 6).Done(0.5f),
        ["flame"] = () => new SketchSynth(2f).Noise(0, 2f, 1, 0.06f, 0.01f, 0).Noise(0.3f, 0.02f, 0.6f, 0.9f).Noise(1.1f, 0.02f, 0.5f, 0.9f).Noise(1.6f, 0.02f, 0.6f, 0.9f).SmoothEdges().Done(0.5f),
        ["fridge-open"] = () => new SketchSynth(0.4f).Noise(0, 0.15f, 0.6f, 0.4f, 0.001f, 15).Tone(0.05f, 0.35f, 120, 140, 0.5f, Wave.Sine, 0.02f, 5).Done(0.5f),
        ["fridge-close"] = () => new SketchSynth(0.3f).Tone(0, 0.3f, 110, 60, 1, Wave.Sine, 0.001f, 14).Noise(0, 0.06f, 0.5f, 0.3f).Done(0.7f),
        ["cupboard-open"] = () => new SketchSynth(0.4f).Tone(0, 0.4f, 500, 700, 0.5f, Wave.Saw, 0.03f, 6).Done(0.35f),
        ["cupboard-close"] = () => new SketchSynth(0.25f).Tone(0, 0.25f, 220, 120, 1, Wave.Triangle, 0.001f, 18).Done(0.6f),
        ["coffee"] = () => new SketchSynth(1f).Tone(0, 0.6f, 90, 90, 0.5f, Wave.Saw, 0.02f, 1).Noise(0.2f, 0.8f, 0.7f, 0.2f, 0.05f, 3).Tone(0.85f, 0.15f, 1568, 1568, 0.4f, Wave.Sine, 0.001f, 12).Done(0.5f),
        ["door-open"] = () => new SketchSynth(0.7f).Tone(0, 0.7f, 300, 520, 0.6f, Wave.Saw, 0.08f, 2.5f).Done(0.35f),
        ["door-close"] = () => new SketchSynth(0.35f).Tone(0, 0.35f, 130, 70, 1, Wave.Sine, 0.001f, 12).Noise(0, 0.08f, 0.6f, 0.3f).Done(0.7f),
        ["clock-tick"] = () => new SketchSynth(1f).Tone(0, 0.03f, 2800, 2600, 1, Wave.Square, 0.001f, 120).Tone(0.5f, 0.03f, 2200, 2000, 0.8f, Wave.Square, 0.001f, 120).Done(0.5f),
        ["squeak"] = () => new SketchSynth(0.3f).Tone(0, 0.3f, 900, 1400, 0.8f, Wave.Triangle, 0.01f, 6).Done(0.45f),
        ["vroom"] = () => new SketchSynth(0.6f).Tone(0, 0.6f, 90, 160, 1, Wave.Saw, 0.02f, 3).Done(0.45f),
        // A sing-song "uh-oh" for a try that was not right: never harsh.
        ["uh-oh"] = () => new SketchSynth(0.7f).Tone(0, 0.25f, A4, G4, 0.7f, Wave.Triangle, 0.02f, 4).Tone(0.3f, 0.35f, E4, E4 * 0.9f, 0.7f, Wave.Triangle, 0.02f, 3).Done(0.45f),
        // The parking game: a bump, the alarm of the last bump, the barrier sliding.
        ["bump"] = () => new SketchSynth(0.35f).Tone(0, 0.3f, 160, 70, 1, Wave.Sine, 0.001f, 10).Noise(0, 0.08f, 0.7f, 0.35f).Done(0.65f),
        ["car-alarm"] = () => new SketchSynth(1.6f).Notes(0, 0.2f, 0.6f, Wave.Square, 880, 660, 880, 660, 880, 660, 880, 660).Done(0.35f),
        ["barrier"] = () => new SketchSynth(1f).Tone(0, 1f, 220, 260, 0.5f, Wave.Saw, 0.05f, 1.5f).Noise(0, 1f, 0.2f, 0.1f, 0.05f, 1).SmoothEdges().Done(0.4f),
        // Fishing: the reel's ratchet while the line runs, a happy bloop when a fish comes aboard.
        ["reel"] = () => Ratchet(1.2f, 0.045f),
        ["fish-catch"] = () => new SketchSynth(0.45f).Tone(0, 0.18f, 300, 700, 1, Wave.Sine, 0.002f, 10).Tone(0.16f, 0.28f, E5, G5, 0.7f, Wave.Triangle, 0.005f, 7).Done(0.6f),
        // The campfire: a half put on the pile, the flints striking.
        ["log-stack"] = () => new SketchSynth(0.35f).Tone(0, 0.3f, 140, 90, 1, Wave.Triangle, 0.001f, 14).Noise(0, 0.08f, 0.6f, 0.35f, 0.001f, 30).Done(0.65f),
        ["flint"] = () => new SketchSynth(0.4f).Noise(0, 0.05f, 1, 1, 0.0005f, 60).Tone(0, 0.06f, 3200, 2400, 0.5f, Wave.Square, 0.0005f, 70).Noise(0.05f, 0.3f, 0.35f, 0.9f, 0.002f, 14).Done(0.6f),
        ["wobble"] = () => new SketchSynth(0.8f).Tone(0, 0.8f, B4, E4, 0.6f, Wave.Sine, 0.01f, 3).Noise(0, 0.6f, 0.5f, 0.2f, 0.05f, 4).Done(0.45f),

        // Farm chores.
        ["soil"] = () => new SketchSynth(1.2f).Noise(0, 1.2f, 1, 0.18f, 0.02f, 0).Noise(0.2f, 0.05f, 0.5f, 0.5f).Noise(0.55f, 0.05f, 0.5f, 0.5f).Noise(0.9f, 0.05f, 0.5f, 0.5f).SmoothEdges().Done(0.4f),
        ["clipper"] = () => new SketchSynth(1f).Tone(0, 1f, 110, 110, 0.6f, Wave.Saw, 0.01f, 0).Tone(0, 1f, 220, 220, 0.3f, Wave.Square, 0.01f, 0).Noise(0, 1f, 0.25f, 0.7f, 0.01f, 0).SmoothEdges().Done(0.35f),
        ["chew"] = () => new SketchSynth(0.7f).Noise(0, 0.08f, 1, 0.4f, 0.002f, 25).Noise(0.22f, 0.08f, 1, 0.4f, 0.002f, 25).Noise(0.44f, 0.08f, 1, 0.4f, 0.002f, 25).Done(0.5f),
        ["slurp"] = () => new SketchSynth(0.6f).Tone(0, 0.25f, 300, 700, 0.7f, Wave.Sine, 0.01f, 6).Tone(0.3f, 0.25f, 320, 760, 0.7f, Wave.Sine, 0.01f, 6).Noise(0, 0.6f, 0.2f, 0.3f, 0.02f, 3).Done(0.45f),
        ["milk"] = () => new SketchSynth(0.35f).Noise(0, 0.35f, 1, 0.55f, 0.005f, 9).Tone(0, 0.2f, 1200, 900, 0.2f, Wave.Sine, 0.001f, 14).Done(0.45f),
        ["hatch"] = () => new SketchSynth(0.4f).Tone(0, 0.04f, 2200, 1600, 1, Wave.Triangle, 0.001f, 70).Tone(0.12f, 0.04f, 2000, 1500, 0.8f, Wave.Triangle, 0.001f, 70).Noise(0.2f, 0.15f, 0.5f, 0.6f, 0.002f, 20).Done(0.5f),
    };

    /// <summary>Clicks of a ratchet at a steady pace, a little softer every other one, to loop.</summary>
    private static float[] Ratchet(float seconds, float every)
    {
        // The buffer starts silent and belongs to this call alone. For "reel" it is 1.2 s, or
        // 26460 samples, and the clicks below are mixed into it.
        var synth = new SketchSynth(seconds);
        // Stopping one step short of the end leaves room for the last click to finish. With 1.2 s
        // and 0.045 s, i runs from 0 to 25: 26 clicks, the last at 1.125 s. That count is even, so
        // the loop ends on a soft click and comes round to a loud one; an odd count would put two
        // loud clicks together. Only the tone alternates between 1 and 0.6, the noise stays at
        // 0.4. Each click lasts 0.02 s, less than a step, so clicks do not overlap. The step must
        // be above zero, or the loop would not end.
        for (var i = 0; i * every < seconds - every; i++)
            synth.Tone(i * every, 0.02f, 2600, 2100, i % 2 == 0 ? 1f : 0.6f, Wave.Square, 0.0005f, 90).Noise(i * every, 0.015f, 0.4f, 0.9f, 0.0005f, 120);
        // The fade comes before Done so that the peak is measured on what is left after it; Done
        // also returns the bare array, which ends the chain. The fade covers 220 samples (10 ms)
        // at each end and so softens the first click, which starts at 0. One gain scales the whole
        // buffer, keeping the loud and soft clicks in proportion.
        return synth.SmoothEdges().Done(0.45f);
    }

    /// <summary>Presets that play round and round.</summary>
    public static readonly HashSet<string> Loops = new() { "pour", "flame", "radio-music", "reel", "soil", "clipper", "barrier" };
}
