namespace CloverFarm.Platform;

/// <summary>Base of the 2D colliders. (Filled in by the physics facility.)</summary>
public abstract class Collider2D : Component
{
}
