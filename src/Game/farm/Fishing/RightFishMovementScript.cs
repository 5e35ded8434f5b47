namespace CloverFarm.Game.Farm.Fishing;

/// <summary>A wandering fish whose picture (as the scene set it) faces left: mirrored while it swims to the right. Tag "RightFish".</summary>
public sealed class RightFishMovementScript : FishMover
{
    protected override bool MirroredFor(float targetX, float presentX) => targetX > presentX;
}
