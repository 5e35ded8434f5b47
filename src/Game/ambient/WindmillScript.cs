using CloverFarm.Platform;

namespace CloverFarm.Game.Ambient;

/// <summary>Turns the sails. Scene: on the sails, with a 2D physics body; <see cref="windmillSpeed"/> in degrees per second.</summary>
public sealed class WindmillScript : Component
{
    public float windmillSpeed;

    private Rigidbody2D? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        if (body == null) Log.Warning($"Windmill '{name}' has no 2D physics body to turn.");
    }

    protected override void Update()
    {
        if (body != null) body.angularVelocity = windmillSpeed;
    }
}
