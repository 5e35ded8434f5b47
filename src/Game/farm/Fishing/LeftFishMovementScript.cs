namespace CloverFarm.Game.Farm.Fishing;

/// <summary>A wandering fish whose picture (as the scene set it) faces right: mirrored while it swims to the left. Tag "leftFish".</summary>
public sealed class LeftFishMovementScript : FishMover
{
    protected override bool MirroredFor(float targetX, float presentX) => targetX < presentX;
}
