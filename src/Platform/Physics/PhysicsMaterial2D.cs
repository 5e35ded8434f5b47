namespace CloverFarm.Platform;

/// <summary>Surface friction and bounciness, shared by the colliders that use it.</summary>
public sealed class PhysicsMaterial2D
{
    public string name = "PhysicsMaterial2D";
    public float friction = 0.4f;
    public float bounciness;
}
