using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// Draws a thread as a line through its chain of points. The first point is the anchor and the
/// last follows the tethered object; with <see cref="layOutMiddlePoints"/> the points between them
/// are spread along a gently sagging curve each frame (for threads without joints).
/// Scene: on the thread template, tagged "Thread", with a <see cref="LineRenderer"/> and its points.
/// </summary>
public sealed class ThreadRenderer : Component
{
    public Transform[] arrayOfThreadPoints = [];
    public LineRenderer? myThreadRenderer;
    public int length;
    public bool layOutMiddlePoints = true;

    /// <summary>How far the middle of the thread hangs below the straight line, as a share of its length.</summary>
    public float sag = 0.08f;

    protected override void Start()
    {
        myThreadRenderer = GetComponent<LineRenderer>();
        length = arrayOfThreadPoints.Length;
        if (myThreadRenderer != null) myThreadRenderer.positionCount = length;
    }

    protected override void LateUpdate()
    {
        if (myThreadRenderer == null || length == 0) return;
        if (layOutMiddlePoints && length > 2) LayOutMiddle();
        for (var i = 0; i < length; i++)
            if (arrayOfThreadPoints[i]) myThreadRenderer.SetPosition(i, arrayOfThreadPoints[i].position);
    }

    private void LayOutMiddle()
    {
        var first = arrayOfThreadPoints[0];
        var last = arrayOfThreadPoints[length - 1];
        if (!first || !last) return;
        var a = first.position;
        var b = last.position;
        var droop = Vector3.Distance(a, b) * sag;
        for (var i = 1; i < length - 1; i++)
        {
            if (!arrayOfThreadPoints[i]) continue;
            var t = i / (float)(length - 1);
            var p = Vector3.Lerp(a, b, t);
            p.Y -= droop * 4f * t * (1f - t);
            arrayOfThreadPoints[i].position = p;
        }
    }
}
