using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// When a finger goes down on its object's collider, every thread is lifted onto the drag layer,
/// so the threads stay in front while a tethered object is handled. Scene: on an object with a 2D collider.
/// </summary>
public sealed class ThreadHandler : Component
{
    private Collider2D? ownCollider;

    protected override void OnEnable() => MainScript.TouchBegin += OnPointerDown;

    protected override void OnDisable() => MainScript.TouchBegin -= OnPointerDown;

    protected override void Start() => ownCollider = GetComponent<Collider2D>();

    private void OnPointerDown(Vector3 screen)
    {
        var camera = Camera.main;
        if (ownCollider == null || !camera) return;
        var world = camera!.ScreenToWorldPoint(screen);
        if (ownCollider.OverlapPoint(world.Xy())) PutThreadsOn("Drag_Layer");
    }

    /// <summary>The line of every object tagged "Thread" onto a sorting layer.</summary>
    public static void PutThreadsOn(string layerName)
    {
        var threads = GameObject.FindGameObjectsWithTag("Thread");
        for (var i = 0; i < threads.Length; i++)
        {
            var line = threads[i].GetComponent<LineRenderer>();
            if (line != null) line.sortingLayerName = layerName;
        }
    }
}
