namespace CloverFarm.Game.Farm.Fishing;

/// <summary>A wandering fish whose picture faces right: mirrored while it swims to the left. Tag "leftFish".</summary>
public sealed class LeftFishMovementScript : FishMover
{
    protected override bool MirroredFor(float targetX, float presentX) => targetX < presentX;
}
