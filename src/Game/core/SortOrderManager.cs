using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Re-numbers the draw order of every grounded object so that lower ones are drawn in front. Scene:
/// put it on the main camera's object and list in <see cref="arrayOfInteractableObjects"/> every
/// object that can stand on the ground (carried objects and characters), nothing more.
/// </summary>
public sealed class SortOrderManager : Component
{
    public static SortOrderManager? instance;

    public List<GameObject> arrayOfInteractableObjects = new();
    public List<GameObject> defaultLayerObjects = new();
    public GameObject? temp;
    public int highestSortOrder;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The sorter on the main camera's object, or null.</summary>
    public static SortOrderManager? OnMainCamera()
    {
        var cam = Camera.main;
        return cam != null ? cam.GetComponent<SortOrderManager>() : null;
    }

    /// <summary>
    /// Grounded objects, highest (hindmost) first, take one unbroken run of orders just above the
    /// hindmost one's highest; each object's sprites follow each other in hierarchy order.
    /// </summary>
    public void SortItems()
    {
        for (var i = 0; i < arrayOfInteractableObjects.Count; i++)
        {
            var go = arrayOfInteractableObjects[i];
            if (!go) continue;
            var body = go.GetComponent<Interactable>();
            if (body != null && body.isOnGround) defaultLayerObjects.Add(go);
        }

        // Highest first; equal heights keep their list order (the swap is strict).
        for (var i = 0; i < defaultLayerObjects.Count; i++)
            for (var j = i + 1; j < defaultLayerObjects.Count; j++)
                if (defaultLayerObjects[i].transform.position.Y < defaultLayerObjects[j].transform.position.Y)
                {
                    temp = defaultLayerObjects[i];
                    defaultLayerObjects[i] = defaultLayerObjects[j];
                    defaultLayerObjects[j] = temp;
                }
        temp = null;

        if (defaultLayerObjects.Count > 0)
        {
            highestSortOrder = defaultLayerObjects[0].GetComponent<Interactable>()!.GetHighestSortingOrder();
            for (var i = 1; i < defaultLayerObjects.Count; i++)
                highestSortOrder = SpriteOrder.NumberFrom(defaultLayerObjects[i], highestSortOrder, true);
        }
        defaultLayerObjects.Clear();
    }
}
