using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shell;

/// <summary>Pieces every shell scene carries: the screen fader and the sound player.</summary>
public static class ShellPieces
{
    /// <summary>The fader: the scene opens black and clears by itself.</summary>
    public static ScreenFader Fader()
    {
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        fader.FadingTexture = SceneKit.Art("fade-black");
        return fader;
    }

    /// <summary>The scene's sound player on an object named "SoundManager": an effect source and a loop source.</summary>
    public static SoundManager SoundPlayer(AudioClip? buttonClick)
    {
        var go = new GameObject("SoundManager");
        var sound = go.AddComponent<SoundManager>();
        sound.effectSource = go.AddComponent<AudioSource>();
        sound.effectSource.playOnAwake = false;
        sound.loopSource = go.AddComponent<AudioSource>();
        sound.loopSource.playOnAwake = false;
        sound.loopSource.loop = true;
        sound.buttonClick = buttonClick;
        return sound;
    }
}
