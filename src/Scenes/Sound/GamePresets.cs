using static CloverFarm.Scenes.Sound.SketchSynth;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// The sounds of the kitchen board and the bird gallery: a piece landing on a dish, the oven's
/// door, hum, ding and steam, the toy gun's pop, the three birds' cries and the end of time.
/// </summary>
internal static class GamePresets
{
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, G4 = 392f, E4 = 329.63f, C4 = 261.63f;

    public static readonly Dictionary<string, Func<float[]>> All = new()
    {
        // The dishes: a soft plop with a little sparkle on top.
        ["dish-piece"] = () => new SketchSynth(0.35f).Tone(0, 0.18f, 260, 520, 0.9f, Wave.Sine, 0.002f, 14).Tone(0.08f, 0.25f, C6, C6, 0.25f, Wave.Triangle, 0.002f, 10).Done(0.6f),
        ["oven-door-open"] = () => new SketchSynth(0.45f).Tone(0, 0.06f, 1400, 900, 0.6f, Wave.Square, 0.001f, 50).Tone(0.05f, 0.4f, 180, 120, 0.8f, Wave.Triangle, 0.005f, 8).Done(0.5f),
        ["oven-door-close"] = () => new SketchSynth(0.35f).Tone(0, 0.3f, 150, 80, 1, Wave.Sine, 0.001f, 12).Tone(0, 0.05f, 1800, 1200, 0.5f, Wave.Square, 0.001f, 60).Noise(0, 0.06f, 0.5f, 0.4f).Done(0.6f),
        ["oven-hum"] = () => new SketchSynth(2f).Tone(0, 2f, 100, 100, 0.5f, Wave.Saw, 0.05f, 0).Tone(0, 2f, 200, 200, 0.2f, Wave.Sine, 0.05f, 0).Noise(0, 2f, 0.15f, 0.08f, 0.05f, 0).SmoothEdges().Done(0.4f),
        ["oven-ding"] = () => new SketchSynth(1.4f).Tone(0, 1.4f, 1760, 1760, 0.8f, Wave.Sine, 0.001f, 3).Tone(0, 1.2f, 2637, 2637, 0.3f, Wave.Sine, 0.001f, 4).Done(0.55f),
        ["steam"] = () => new SketchSynth(1.2f).Noise(0, 1.2f, 1, 0.9f, 0.05f, 2.5f).Done(0.35f),
        // The gallery: a cork gun's pop, never a bang.
        ["pop-gun"] = () => new SketchSynth(0.25f).Tone(0, 0.12f, 900, 300, 0.9f, Wave.Sine, 0.001f, 22).Noise(0, 0.05f, 0.5f, 0.7f, 0.001f, 40).Done(0.6f),
        ["pigeon-coo"] = () => new SketchSynth(0.7f).Tone(0, 0.3f, 380, 330, 0.8f, Wave.Sine, 0.03f, 4).Tone(0.32f, 0.35f, 360, 300, 0.8f, Wave.Sine, 0.03f, 4).Done(0.5f),
        ["vulture-squawk"] = () => new SketchSynth(0.5f).Tone(0, 0.45f, 700, 450, 0.8f, Wave.Saw, 0.01f, 5).Noise(0, 0.3f, 0.25f, 0.5f, 0.01f, 6).Done(0.45f),
        ["swan-honk"] = () => new SketchSynth(0.6f).Tone(0, 0.25f, 520, 480, 0.8f, Wave.Square, 0.01f, 6).Tone(0.28f, 0.3f, 540, 460, 0.8f, Wave.Square, 0.01f, 5).Done(0.4f),
        ["time-up"] = () => new SketchSynth(1.2f).Notes(0, 0.3f, 0.6f, Wave.Triangle, G4, E4, C4, 0).Done(0.45f),
        ["bird-hit"] = () => new SketchSynth(0.5f).Tone(0, 0.4f, 1200, 300, 0.7f, Wave.Sine, 0.002f, 6).Tone(0, 0.2f, C5, E5, 0.3f, Wave.Triangle, 0.002f, 10).Tone(0.15f, 0.2f, G5, C6, 0.3f, Wave.Triangle, 0.002f, 10).Done(0.55f),
    };

    /// <summary>Presets that play round and round.</summary>
    public static readonly HashSet<string> Loops = new() { "oven-hum" };
}
