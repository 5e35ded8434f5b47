using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Monkey;

/// <summary>
/// Where a finger can go down to take something up: the carried objects that may be dragged now,
/// characters apart from the other things, each at a screen point inside its collider.
/// </summary>
public sealed class CarryTargets
{
    private readonly List<Interactable> scratch = new();
    private readonly List<Collider2D> colliders = new();

    /// <summary>Draggable things that are not characters, with the point to press.</summary>
    public List<(Vector2 point, string name)> Things { get; } = new();

    /// <summary>Draggable characters, with the point to press.</summary>
    public List<(Vector2 point, string name)> Characters { get; } = new();

    public void Find(HeadlessHost host)
    {
        Things.Clear();
        Characters.Clear();
        var camera = Camera.main;
        if (camera == null || !ItemMover.instance) return; // nothing is carried outside the play world
        var w = host.World.ScreenWidth;
        var h = host.World.ScreenHeight;
        scratch.Clear();
        scratch.AddRange(Component.FindObjectsOfType<Interactable>());
        foreach (var item in scratch)
        {
            if (!item.isAllowToDrag || !item.isActiveAndEnabled) continue;
            if (PressPoint(item.gameObject, camera, w, h) is not { } point) continue;
            (item is ICharacterBody ? Characters : Things).Add((point, item.name));
        }
    }

    /// <summary>
    /// A screen point on the object: its collider's centre, or its position when the centre falls
    /// outside the shape; null when neither is on screen or it has no live collider.
    /// </summary>
    public Vector2? PressPoint(GameObject go, Camera camera, int screenWidth, int screenHeight)
    {
        go.GetComponents(colliders);
        foreach (var collider in colliders)
        {
            if (!collider.enabled) continue;
            var world = collider.bounds.center;
            if (!collider.OverlapPoint(new Vector2(world.X, world.Y))) world = go.transform.position;
            var screen = camera.WorldToScreenPoint(world);
            if (screen.X < 0 || screen.Y < 0 || screen.X > screenWidth || screen.Y > screenHeight) continue;
            return new Vector2(screen.X, screen.Y);
        }
        return null;
    }
}
