using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// A tethered object (a balloon on its string, a toy on its cord): a thread runs from a fixed
/// anchor to the object, the finger drags it only inside its box, and unless it is put on an allowed
/// area it springs back to where it started. Scene: a sprite and a collider of its own, a
/// <see cref="SortOrderScript"/>, the anchor and the thread's end point on the object, the thread
/// template (a <see cref="ThreadRenderer"/> tagged "Thread"), the line's colour and width, the box.
/// </summary>
public sealed class AttacherObjects : Interactable, ITetheredDrag
{
    private const float SpringBackSeconds = 0.25f;
    private const float MoveOntoPointSeconds = 0.25f;
    private const float HangingAngle = -160f;

    public Transform? startingStaticPoint;
    public Transform? endingMovingPoint;
    public GameObject? ThreadTemplate;
    /// <summary>Kept for scenes that name one; the host draws every thread in flat colour.</summary>
    public Sprite? threadMaterial;
    public Color threadColor = Color.white;
    public float threadWidth = 0.05f;
    public ThreadRenderer? threadUsing;
    public Transform? endPoint;
    public Vector3 initialPosition;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public GameObject? thread;

    public Vector2 DragMin => new(minX, minY);
    public Vector2 DragMax => new(maxX, maxY);
    public Renderer? ThreadLine => threadUsing ? threadUsing!.myThreadRenderer : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ThreadTemplate == null)
        {
            Log.Warning($"Tethered object '{name}' has no thread template; it hangs without a thread.");
            return;
        }
        thread = GameObject.Instantiate(ThreadTemplate);
        thread.SetActive(true);
        threadUsing = thread.GetComponent<ThreadRenderer>();
        if (threadUsing == null)
        {
            Log.Warning($"The thread of '{name}' has no ThreadRenderer.");
            return;
        }
        var line = thread.GetComponent<LineRenderer>();
        if (line != null)
        {
            var opaque = new Color(threadColor.r, threadColor.g, threadColor.b, 1f);
            line.startColor = opaque;
            line.endColor = opaque;
            line.startWidth = threadWidth;
            line.endWidth = threadWidth;
        }
        var points = threadUsing.arrayOfThreadPoints;
        if (points.Length > 0)
        {
            if (startingStaticPoint && points[0]) points[0].position = startingStaticPoint!.position;
            endPoint = points[^1];
        }
    }

    // The thread goes with the object: a hidden object leaves no stale thread behind.
    protected override void OnDisable()
    {
        if (thread) GameObject.Destroy(thread);
        thread = null;
        threadUsing = null;
        endPoint = null;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        initialPosition = transform.localPosition;
    }

    protected override void Update()
    {
        if (endPoint && endingMovingPoint) endPoint!.position = endingMovingPoint!.position;
    }

    /// <summary>Onto an allowed area around it, else back to its start.</summary>
    public override void InteractedWith()
    {
        var p = transform.position.Xy();
        var own = GetComponent<SpriteRenderer>();
        var width = own != null ? own.bounds.size.X : boundsArea;
        var around = Physics2D.OverlapCircleAll(p, width * 0.25f);
        for (var i = 0; i < around.Length; i++)
        {
            var hit = around[i];
            var data = hit.GetComponent<PlacingObjectData>();
            if (data == null) continue;
            for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
            {
                if (arrayOfAreasToCollideWith[k] != hit) continue;
                Log.Info("Attacher Object is dragged inside an area " + i);
                if (data.arrayOfPoints.Length == 0)
                {
                    transform.SetParent(data.transform, true);
                    transform.localScale = originalScale;
                    PlayARandomPlaceOrItemSound(data.arrayOfObjectPlacedSounds, data.isLoopType, data.myAudioSource);
                    ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
                    return;
                }
                var index = FindNearestAvailableChildPointInArea(k);
                if (index < 0 || !data.arrayOfPoints[index]) continue;
                var point = data.arrayOfPoints[index];
                PlayARandomPlaceOrItemSound(data.arrayOfObjectPlacedSounds, data.isLoopType, data.myAudioSource);
                transform.SetParent(point, true);
                transform.localScale = originalScale;
                ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
                transform.RotateTo(HangingAngle, MoveOntoPointSeconds);
                transform.MoveTo(point.position, MoveOntoPointSeconds).OnComplete(() =>
                {
                    if (data) data.PlayObjectPlacedEvent(point);
                });
                return;
            }
        }
        ResetAttacherObject();
    }

    public override void PutBackHome() => ResetAttacherObject();

    /// <summary>Springs back to its start under its home parent; the threads drop back behind when it arrives.</summary>
    public void ResetAttacherObject()
    {
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, "Default_Layer");
        transform.SetParent(initParent, true);
        transform.localScale = originalScale;
        transform.localRotation = originalRotation;
        transform.LocalMoveTo(initialPosition, SpringBackSeconds).OnComplete(() => ThreadHandler.PutThreadsOn("Default_Layer"));
    }
}
