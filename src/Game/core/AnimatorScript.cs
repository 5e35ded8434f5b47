using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Passes the animation events of the fishing rod and its splash on to the fishing game (the scene's
/// live component that implements <see cref="IFishingGame"/>). Scene: on the rod and on the splash,
/// beside their animators; the clips call these methods by name.
/// </summary>
public sealed class AnimatorScript : Component
{
    public void FlingObject() => Game()?.FlingFish();

    public void IsAnimationComplete() => Game()?.RegainIdleState();

    public void IsAnimationComplete1()
    {
        Game()?.SwingRod();
        AnimationReset.ToStart(GetComponent<Animator>());
    }

    public void SplashComplete()
    {
        var animator = GetComponent<Animator>();
        gameObject.SetActive(false);
        AnimationReset.ToStart(animator);
        if (animator != null) animator.enabled = false;
    }

    // Animation events are rare, so a scene lookup per event costs nothing per frame.
    private IFishingGame? Game()
    {
        var game = FindObjectOfType<IFishingGame>();
        if (game == null) Log.Warning($"'{name}': no fishing game in the scene for its animation event.");
        return game;
    }
}
