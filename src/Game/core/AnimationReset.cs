using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>Puts an animation component back to the start of its default state (the pose before any play).</summary>
internal static class AnimationReset
{
    public static void ToStart(Animator? animator)
    {
        if (animator == null) return;
        animator.Rebind();
    }
}
