using System.Diagnostics;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// Every sound of the game by name: effects, animal voices, loops and music, synthesized once (on
/// first use) into clips and shared. The same samples every run. An unknown name gives a short
/// silent clip and a log line.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<Dictionary<string, AudioClip>> clips = new(Generate);
    private static readonly HashSet<string> loops = new();

    /// <summary>How long the last generation took (it is logged at start).</summary>
    public static TimeSpan GenerationTime { get; private set; }

    /// <summary>All names, effects first, then music, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } =
        EffectPresets.All.Select(e => e.name).Concat(MusicLoops.All.Select(m => m.name))
            .Concat(ThingPresets.All.Keys.Where(k => !EffectPresets.All.Any(e => e.name == k))).ToArray();

    public static AudioClip Get(string name)
    {
        if (clips.Value.TryGetValue(name, out var clip)) return clip;
        Log.Warning($"There is no sound named '{name}'; playing silence.");
        return AudioClip.FromSamples(name, new float[Synth.SampleRate / 10], Synth.SampleRate);
    }

    public static bool Contains(string name) => clips.Value.ContainsKey(name);

    /// <summary>Whether the sound is made to play round and round (machines, water, fire, music).</summary>
    public static bool IsLoop(string name)
    {
        _ = clips.Value;
        return loops.Contains(name);
    }

    /// <summary>Makes a sound's samples afresh, outside the shared cache (for checks and tools); null for an unknown name.</summary>
    public static float[]? Synthesize(string name)
    {
        foreach (var e in EffectPresets.All) if (e.name == name) return e.make();
        foreach (var m in MusicLoops.All) if (m.name == name) return m.make();
        if (ThingPresets.All.TryGetValue(name, out var thing)) return thing();
        return null;
    }

    /// <summary>Makes every clip now (the host calls it at start, so the first sound does not stall a frame).</summary>
    public static void Warm() => _ = clips.Value;

    private static Dictionary<string, AudioClip> Generate()
    {
        var watch = Stopwatch.StartNew();
        var jobs = EffectPresets.All.Select(e => (e.name, e.loop, e.make))
            .Concat(MusicLoops.All.Select(m => (m.name, loop: true, m.make)))
            .Concat(ThingPresets.All.Where(t => !EffectPresets.All.Any(e => e.name == t.Key))
                .Select(t => (name: t.Key, loop: ThingPresets.Loops.Contains(t.Key), make: t.Value))).ToArray();
        // Each sound is made from its own seeds and buffers, so they can be made side by side at
        // start; the samples are the same however the work is spread.
        var made = new float[jobs.Length][];
        Parallel.For(0, jobs.Length, i => made[i] = jobs[i].make());
        var result = new Dictionary<string, AudioClip>();
        for (var i = 0; i < jobs.Length; i++)
        {
            result[jobs[i].name] = AudioClip.FromSamples(jobs[i].name, made[i], Synth.SampleRate);
            if (jobs[i].loop) loops.Add(jobs[i].name);
        }
        GenerationTime = watch.Elapsed;
        return result;
    }
}
