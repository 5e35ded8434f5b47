using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

/// <summary>The scene's sound player: an object named "SoundManager" with its effect source, its looping source and the shared click.</summary>
public static class SoundPlayer
{
    public static SoundManager Build()
    {
        var go = new GameObject("SoundManager");
        var effects = go.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        effects.loop = false;

        var loopHolder = new GameObject("LoopSource");
        loopHolder.transform.SetParent(go.transform, false);
        var loops = loopHolder.AddComponent<AudioSource>();
        loops.playOnAwake = false;
        loops.loop = true;

        var player = go.AddComponent<SoundManager>();
        player.effectSource = effects;
        player.loopSource = loops;
        player.buttonClick = SoundBank.Get("click");
        return player;
    }
}
