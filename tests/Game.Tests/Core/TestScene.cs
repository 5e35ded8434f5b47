using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

/// <summary>Small scenes built in the test, played through the headless host.</summary>
internal static class TestScene
{
    public const string Name = "core test";

    /// <summary>A host whose one scene is built by <paramref name="build"/>, loaded and stepped one frame.</summary>
    public static HeadlessHost Play(Action build)
    {
        GameStatics.Register();
        var host = new HeadlessHost(r => r.Register(Name, 0, build));
        host.Load(Name);
        return host;
    }

    /// <summary>A clip of silence the length of <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(string name, float seconds = 1f) =>
        AudioClip.FromSamples(name, new float[(int)(AudioClip.DefaultSampleRate * seconds)]);

    /// <summary>The scene's sound player with its two sources and a click clip.</summary>
    public static SoundManager SoundPlayer()
    {
        var go = new GameObject("SoundManager");
        var effects = go.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        var loopHolder = new GameObject("LoopSource");
        loopHolder.transform.SetParent(go.transform, false);
        var loops = loopHolder.AddComponent<AudioSource>();
        loops.playOnAwake = false;
        loops.loop = true;
        var player = go.AddComponent<SoundManager>();
        player.effectSource = effects;
        player.loopSource = loops;
        player.buttonClick = Clip("click", 0.2f);
        return player;
    }
}
