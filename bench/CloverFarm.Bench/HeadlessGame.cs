using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Bench;

/// <summary>
/// A real scene in the headless host, stepped one frame at a time: the base every frame benchmark
/// and the allocation report stand on. It can hold a finger on a draggable object and move it round
/// a small circle, one step of the circle per frame.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>Frames a scene runs before it is measured, so its opening tweens and routines are over.</summary>
    public const int SettleFrames = 120;

    /// <summary>Radius of the dragging circle, in screen pixels, and the frames one round takes.</summary>
    private const float DragRadius = 40f;
    private const int FramesPerRound = 60;

    private Vector2 dragCentre;
    private int dragFrame;

    /// <summary>A fresh world for the scene; the screen size is the headless 1920 x 1080 unless given.</summary>
    public HeadlessGame(string scene, int screenWidth = 0, int screenHeight = 0)
    {
        Scene = scene;
        Host = new HeadlessHost(SceneCatalog.RegisterAll, strict: false);
        if (screenWidth > 0 && screenHeight > 0)
        {
            Host.World.ScreenWidth = screenWidth;
            Host.World.ScreenHeight = screenHeight;
        }
    }

    public HeadlessHost Host { get; }
    public string Scene { get; }

    /// <summary>What the finger was put on: an object's name, or "screen centre".</summary>
    public string DragTarget { get; private set; } = "";

    /// <summary>Builds and starts the scene, then lets it settle.</summary>
    public HeadlessGame LoadAndSettle(int settleFrames = SettleFrames)
    {
        Host.Load(Scene);
        Host.Step(settleFrames);
        return this;
    }

    /// <summary>One idle frame: no finger, no keys.</summary>
    public void Step() => Host.Step();

    /// <summary>Puts the finger down on a draggable object (or the screen centre) and lets the pick-up run.</summary>
    public HeadlessGame BeginDrag(int pickUpFrames = 10)
    {
        (dragCentre, DragTarget) = FindDragPoint(Host.World);
        dragFrame = 0;
        Host.PressScreen(dragCentre);
        for (var i = 0; i < pickUpFrames; i++) DragStep();
        return this;
    }

    /// <summary>One frame with the finger moving to the next point of its circle.</summary>
    public void DragStep()
    {
        dragFrame = (dragFrame + 1) % FramesPerRound;
        var angle = dragFrame * (MathF.Tau / FramesPerRound);
        Host.MoveScreen(dragCentre + DragRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    /// <summary>
    /// The screen point of the first object on the "InteractableObject" layer with a live collider
    /// whose centre is on screen; the centre of the screen when the scene has none.
    /// </summary>
    public static (Vector2 point, string target) FindDragPoint(World world)
    {
        var camera = Camera.main;
        var layer = LayerMask.NameToLayer("InteractableObject");
        var centre = new Vector2(world.ScreenWidth * 0.5f, world.ScreenHeight * 0.5f);
        if (camera == null || layer < 0) return (centre, "screen centre");
        var colliders = new List<Collider2D>();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.layer != layer || !go.activeInHierarchy) continue;
            go.GetComponents(colliders);
            foreach (var collider in colliders)
            {
                if (!collider.enabled) continue;
                var worldPoint = collider.bounds.center;
                if (!collider.OverlapPoint(new Vector2(worldPoint.X, worldPoint.Y))) worldPoint = go.transform.position;
                var screen = camera.WorldToScreenPoint(worldPoint);
                if (screen.X < 0 || screen.Y < 0 || screen.X > world.ScreenWidth || screen.Y > world.ScreenHeight) continue;
                return (new Vector2(screen.X, screen.Y), go.name);
            }
        }
        return (centre, "screen centre");
    }

    public void Dispose() => Host.Dispose();
}
