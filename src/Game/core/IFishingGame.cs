namespace CloverFarm.Game.Core;

/// <summary>The fishing game as the rod's and the splash's animation events reach it (<see cref="AnimatorScript"/>).</summary>
public interface IFishingGame
{
    void FlingFish();
    void RegainIdleState();
    void SwingRod();
}
