using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

/// <summary>
/// A fish wandering between random points of its box (<see cref="minX"/> to <see cref="maxX"/>,
/// <see cref="minY"/> to <see cref="maxY"/>) at <see cref="fishSpeed"/>, facing where it swims by
/// mirroring its picture; it never changes depth. The two movers differ only in which way the
/// picture faces as the scene set it. Scene: on each fish, with a sprite, a 2D collider and the tag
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

    private SpriteRenderer? picture;
    private bool setFlip;

    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        setFlip = picture != null && picture.flipX;
    }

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
        // The picture turns, not the object: its scale (z 1) and its collider stay as they are, so
        // the physics shape is never rebuilt for a turn.
        if (picture != null) picture.flipX = setFlip != MirroredFor(newPosition.X, present.X);
    }

    /// <summary>Whether the fish is mirrored while it swims from <paramref name="presentX"/> to <paramref name="targetX"/>.</summary>
    protected abstract bool MirroredFor(float targetX, float presentX);
}
