namespace CloverFarm.Platform;

/// <summary>What a collision callback receives. (Filled in by the physics facility.)</summary>
public sealed class Collision2D
{
}
