using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Cultivation;

/// <summary>
/// What every bed tool does when it takes over from the finger, and its own loop sound. A tool takes
/// over only while it is the thing being carried: a tool that was let go and falls or flies home
/// through a bed must not end whatever the child carries now.
/// </summary>
public static class ToolWork
{
    /// <summary>True when the tool is the object the finger carries and stands free (no parent).</summary>
    public static bool IsCarried(GameObject tool) => ItemMover.selectedItem == tool && tool.transform.parent == null;

    /// <summary>
    /// Ends the child's drag of the tool where it is: the mover lets go, the tool's own let-go listeners
    /// hear of it (a can stops pouring and stands up), its own tweens stop, and it can no longer be picked.
    /// </summary>
    public static void TakeOver(Interactable body, Collider2D? ownCollider)
    {
        ItemMover.selectedItem = null;
        body.EndAction();
        Tweens.Kill(body.transform);
        body.transform.localRotation = body.originalRotation;
        body.isAllowToDrag = false;
        if (ownCollider) ownCollider!.enabled = false;
    }

    /// <summary>Gives the tool back to the child: home, draggable, pickable.</summary>
    public static void GiveBack(Interactable body, Collider2D? ownCollider)
    {
        body.ResetMe();
        body.isAllowToDrag = true;
        if (ownCollider) ownCollider!.enabled = true;
    }

    /// <summary>
    /// A looping source of the tool's own, so two beds worked at once do not cut each other's sound;
    /// it plays at the sound player's loop level (the effects setting).
    /// </summary>
    public static AudioSource OwnLoop(GameObject tool)
    {
        var source = tool.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        return source;
    }

    public static void PlayLoop(AudioSource? source, AudioClip? clip)
    {
        if (!source || clip == null) return;
        var player = SoundManager.instance;
        source!.volume = player && player!.loopSource ? player.loopSource!.volume : GameManager.soundValue;
        source.clip = clip;
        source.Play();
    }

    public static void StopLoop(AudioSource? source)
    {
        if (source) source!.Stop();
    }

    /// <summary>Puts an effect at a position and plays it.</summary>
    public static void PlayAt(ParticleEmitter? effect, System.Numerics.Vector3 position)
    {
        if (!effect) return;
        effect!.transform.position = position;
        effect.Play();
    }
}
