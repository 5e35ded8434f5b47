using CloverFarm.Platform;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// Every sound of the game by name: effects, animal voices, loops and music, shared as clips. A
/// clip exists from the start but its samples are synthesized only when first played (or by
/// <see cref="WarmInBackground"/>, off the main thread), so building a scene makes no sound. The
/// same samples every run. An unknown name gives a short silent clip and a log line.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, (bool loop, Func<float[]> make)> recipes = Recipes();
    private static readonly Dictionary<string, AudioClip> clips = recipes.ToDictionary(r => r.Key, r => AudioClip.Deferred(r.Key, r.Value.make, Synth.SampleRate));
    private static Thread? warming;

    /// <summary>All names, effects first, then music, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } =
        EffectPresets.All.Select(e => e.name).Concat(MusicLoops.All.Select(m => m.name))
            .Concat(ThingPresets.All.Keys.Where(k => !EffectPresets.All.Any(e => e.name == k)))
            .Concat(GamePresets.All.Keys).ToArray();

    /// <summary>How many clips have their samples made so far.</summary>
    public static int MadeCount => clips.Values.Count(c => c.IsMade);

    public static AudioClip Get(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        Log.Warning($"There is no sound named '{name}'; playing silence.");
        return AudioClip.FromSamples(name, new float[Synth.SampleRate / 10], Synth.SampleRate);
    }

    public static bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>Whether the sound is made to play round and round (machines, water, fire, music).</summary>
    public static bool IsLoop(string name) => recipes.TryGetValue(name, out var r) && r.loop;

    /// <summary>Makes a sound's samples afresh, outside the shared clips (for checks and tools); null for an unknown name.</summary>
    public static float[]? Synthesize(string name) => recipes.TryGetValue(name, out var r) ? r.make() : null;

    /// <summary>
    /// Makes every one-shot's samples on one background thread, in the order of <see cref="Names"/>,
    /// so a first play seldom has to make its own. A clip a player asks for meanwhile is made at once
    /// by the player (each clip is made once, whoever comes first). Loops, the long sounds (music,
    /// machines, water: two thirds of the bank), are left to be made when they first play: a player
    /// makes them off its frame, and can let them go again once nothing plays them. Calling it again
    /// does nothing.
    /// </summary>
    public static void WarmInBackground()
    {
        lock (clips)
        {
            if (warming != null) return;
            warming = new Thread(() =>
            {
                foreach (var name in Names)
                    if (!recipes[name].loop) _ = clips[name].pcm;
            })
            { IsBackground = true, Name = "sound synthesis", Priority = ThreadPriority.BelowNormal };
            warming.Start();
        }
    }

    private static Dictionary<string, (bool loop, Func<float[]> make)> Recipes()
    {
        // Each sound is made from its own seeds and buffers, so any thread may make any of them and
        // the samples are the same however the work is spread.
        var result = new Dictionary<string, (bool, Func<float[]>)>();
        foreach (var e in EffectPresets.All) result[e.name] = (e.loop, e.make);
        foreach (var m in MusicLoops.All) result[m.name] = (true, m.make);
        foreach (var (name, make) in ThingPresets.All)
            if (!result.ContainsKey(name)) result[name] = (ThingPresets.Loops.Contains(name), make);
        foreach (var (name, make) in GamePresets.All) result[name] = (GamePresets.Loops.Contains(name), make);
        return result;
    }
}
