using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The scene's sound player: effects once and overlapping on one source, the single activity loop
/// on another. Everything plays through <see cref="instance"/>. Scene: one per scene on an object
/// named "SoundManager", with <see cref="effectSource"/> (not looping), <see cref="loopSource"/>
/// (looping) and the shared <see cref="buttonClick"/> clip.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public AudioSource? effectSource;
    public AudioSource? loopSource;
    public AudioClip? buttonClick;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays a clip once at full volume scale on top of whatever effects still sound.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (clip == null || !effectSource) return;
        effectSource!.PlayOneShot(clip, 1f);
    }

    /// <summary>Makes the clip the one activity loop, from its start; a loop already playing is replaced.</summary>
    public void PlayLoop(AudioClip? clip)
    {
        if (!loopSource) return;
        loopSource!.Stop();
        loopSource.clip = clip;
        loopSource.loop = true;
        if (clip != null) loopSource.Play();
    }

    /// <summary>Stops the activity loop, whoever started it, and clears its clip.</summary>
    public void StopLoop()
    {
        if (!loopSource) return;
        loopSource!.Stop();
        loopSource.clip = null;
    }

    /// <summary>Sets both sources' volume (0 to 1).</summary>
    public void ChangeVolume(float value)
    {
        value = Mathx.Clamp01(value);
        if (effectSource) effectSource!.volume = value;
        if (loopSource) loopSource!.volume = value;
    }

    /// <summary>Plays an effect on the live sound player, if the scene has one.</summary>
    public static void TryPlayEffect(AudioClip? clip)
    {
        if (instance) instance!.PlayEffect(clip);
    }

    /// <summary>Plays the shared click on the live sound player, if the scene has one.</summary>
    public static void TryPlayClick()
    {
        if (instance) instance!.PlayEffect(instance.buttonClick);
    }

    internal static void ResetStatics() => instance = null;
}
