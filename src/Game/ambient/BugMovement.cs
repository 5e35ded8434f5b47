using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Ambient;

/// <summary>
/// A small creature walking along a trail, point after point and round again, its head (local up)
/// turned the way it walks. Scene: <see cref="trailPoint"/> (the trail's objects) and
/// <see cref="objectSpeed"/> (units per second, and the largest turn per frame in degrees).
/// </summary>
public sealed class BugMovement : Component
{
    public List<Transform> trailPoint = new();
    public float objectSpeed;
    public int index;
    public Vector3 gameObjectPosition;

    protected override void Start()
    {
        gameObjectPosition = transform.position;
        index = 0;
    }

    protected override void Update()
    {
        if (trailPoint.Count == 0) return;
        if (index >= trailPoint.Count) index = 0;
        var point = trailPoint[index];
        if (!point) return;
        var target = point.position;
        var here = transform.position;
        if (here == target)
        {
            index = (index + 1) % trailPoint.Count;
            return;
        }

        var heading = target - here;
        gameObjectPosition = Mathx.MoveTowards(gameObjectPosition, target, objectSpeed * Time.deltaTime);
        transform.position = gameObjectPosition;

        var a = MathF.Atan2(heading.Y, heading.X) * 57.29578f;
        var turn = Mathx.DeltaAngle(transform.rotation, a - 90f);
        transform.rotation += Math.Clamp(turn, -objectSpeed, objectSpeed);
    }
}
