using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

/// <summary>
/// A fish wandering between random points of its box (<see cref="minX"/> to <see cref="maxX"/>,
/// <see cref="minY"/> to <see cref="maxY"/>) at <see cref="fishSpeed"/>, facing where it swims by
/// mirroring its x scale; it never changes depth. The two movers differ only in which way the
/// picture faces at a positive scale. Scene: on each fish, with a sprite, a 2D collider and the tag
/// of its mover ("leftFish" or "RightFish").
/// </summary>
public abstract class FishMover : Component
{
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public float fishSpeed = 1f;
    public bool stop;
    public Vector3 currentPosition;
    public Vector3 newPosition;

    protected override void Start() => MoveFish();

    /// <summary>Starts wandering from where the fish is.</summary>
    public void MoveFish()
    {
        stop = false;
        currentPosition = transform.position;
        PickTarget();
    }

    /// <summary>Stops the fish where it is (it has been caught).</summary>
    public void FishCaught() => stop = true;

    protected override void Update()
    {
        if (stop) return;
        var p = Mathx.MoveTowards(currentPosition, newPosition, fishSpeed * Time.deltaTime);
        transform.position = p;
        currentPosition = p;
        if (p == newPosition) PickTarget();
    }

    private void PickTarget()
    {
        var present = transform.position;
        newPosition = new Vector3(Rng.Range(minX, maxX), Rng.Range(minY, maxY), present.Z);
        // Only the sign of x turns the fish: its size stays, and z stays 1 so nothing flattens it.
        var s = transform.localScale;
        var size = MathF.Abs(s.X) > 0f ? MathF.Abs(s.X) : 1f;
        transform.localScale = new Vector3(MirroredFor(newPosition.X, present.X) ? -size : size, s.Y, 1f);
    }

    /// <summary>Whether the fish is mirrored while it swims from <paramref name="presentX"/> to <paramref name="targetX"/>.</summary>
    protected abstract bool MirroredFor(float targetX, float presentX);
}
