using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>Raised when a carried object has arrived on a point of a placement area.</summary>
public delegate void ObjectPlacedTo(Transform objectPlacingPoint);

/// <summary>
/// A place carried objects can be put on (a shelf, a plate, a hand, a trough): on fixed points, each
/// holding one object as its child, or anywhere on the area. Scene: a 2D collider on the same object
/// (made a trigger here) that carried objects list in their arrayOfAreasToCollideWith; the points
/// (<see cref="arrayOfPoints"/>, or <see cref="isAutoGet"/> to take the direct children); the order
/// to place (<see cref="sortingOrderOfPlacingObject"/> with <see cref="isManualMode"/>, or a reference
/// sprite in <see cref="objectForReference_SP"/>); optional sounds and clip. Tags read: "trash", "handObject".
/// </summary>
public sealed class PlacingObjectData : Component
{
    public bool isTouchedObjectReset;
    public bool sortObjectAccordingToPlace;
    public bool isToUseWorldSpace;
    public bool isManualMode;
    public SpriteRenderer? objectForReference_SP;
    public int sortingOrderOfPlacingObject;
    public string sortingLayerNameOfPlacingObject = "";
    public bool isAutoGet;
    public Transform[] arrayOfPoints = [];
    public AnimationClip? clipToPlay;
    public AudioClip[] arrayOfObjectPlacedSounds = [];
    public bool isLoopType;
    public float ClipVolume = 0.5f;

    public event ObjectPlacedTo? OnObjectPlaced;

    public AudioSource? myAudioSource;
    public Collider2D? myCollider2D;

    private static readonly List<Interactable> bodyScratch = new();
    private static readonly List<SpriteRenderer> spriteScratch = new();

    /// <summary>The lowest sorting order an object put here gets; follows the reference sprite unless manual.</summary>
    public int getSortingOrderToPlace
    {
        get
        {
            if (!isManualMode && objectForReference_SP) sortingOrderOfPlacingObject = objectForReference_SP!.sortingOrder + 1;
            return sortingOrderOfPlacingObject;
        }
    }

    /// <summary>The sorting layer that goes with the order to place.</summary>
    public string getSortingLayerNameToPlace
    {
        get
        {
            if (!isManualMode && objectForReference_SP) sortingLayerNameOfPlacingObject = objectForReference_SP!.sortingLayerName;
            return sortingLayerNameOfPlacingObject;
        }
    }

    protected override void OnEnable()
    {
        if (isAutoGet)
        {
            var kids = transform.Children;
            var points = new Transform[kids.Count];
            for (var i = 0; i < kids.Count; i++) points[i] = kids[i];
            arrayOfPoints = points;
        }
        if (!isManualMode && objectForReference_SP) sortingOrderOfPlacingObject = objectForReference_SP!.sortingOrder + 1;
    }

    protected override void Start()
    {
        myCollider2D = GetComponent<Collider2D>();
        if (myCollider2D != null) myCollider2D.isTrigger = true;
        else Log.Warning($"Placement area '{name}' has no 2D collider; nothing can be put on it.");
        if (isLoopType)
        {
            myAudioSource = gameObject.AddComponent<AudioSource>();
            myAudioSource.playOnAwake = false;
            myAudioSource.loop = true;
            myAudioSource.volume = ClipVolume;
        }
    }

    /// <summary>Raises <see cref="OnObjectPlaced"/> with the point an object has just arrived on.</summary>
    public void PlayObjectPlacedEvent(Transform pointObject) => OnObjectPlaced?.Invoke(pointObject);

    public void StopLoopSound()
    {
        if (!myAudioSource) return;
        myAudioSource!.Stop();
        myAudioSource.clip = null;
    }

    /// <summary>
    /// Re-orders the objects on the area by height: the highest keeps its orders, each lower one is
    /// drawn further in front, its own sprites numbered on from the order to place.
    /// </summary>
    public void SortItemsAccordingToPlacingObject()
    {
        gameObject.GetComponentsInChildren(bodyScratch, false);
        // Highest first; equal heights keep their order (the swap is strict).
        for (var i = 0; i < bodyScratch.Count; i++)
            for (var j = i + 1; j < bodyScratch.Count; j++)
                if (bodyScratch[i].transform.position.Y < bodyScratch[j].transform.position.Y)
                    (bodyScratch[i], bodyScratch[j]) = (bodyScratch[j], bodyScratch[i]);

        var order = getSortingOrderToPlace;
        for (var i = 1; i < bodyScratch.Count; i++)
        {
            bodyScratch[i].gameObject.GetComponentsInChildren(spriteScratch, false);
            for (var s = 0; s < spriteScratch.Count; s++) spriteScratch[s].sortingOrder = ++order;
        }
        spriteScratch.Clear();
        bodyScratch.Clear();
    }
}
