using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// A box that hands out one object of its pool per tap, where it lands like a dropped object or,
/// with <see cref="isObjectPickWhenClick"/>, under the finger to be dragged at once. Scene: a 2D
/// collider and a <see cref="SortOrderScript"/>; <see cref="arrayOfObjectsHolding"/> (each with an
/// Interactable), <see cref="instantiationPoint"/>, the flags and an optional <see cref="tappingSound"/>.
/// </summary>
public sealed class ObjectGenerator : Component, ITapActivity
{
    private const float ColliderRestSeconds = 0.5f;

    public GameObject[] arrayOfObjectsHolding = [];
    public bool isObjectToHideAutoAtStart;
    public int currentIndexToActive;
    public Transform? instantiationPoint;
    public bool isGenerateInfinite = true;
    public bool isObjectPickWhenClick;
    public AudioClip? tappingSound;

    protected override void Start()
    {
        for (var i = 0; i < arrayOfObjectsHolding.Length; i++)
        {
            var item = arrayOfObjectsHolding[i];
            if (!item) continue;
            var body = item.GetComponent<Interactable>();
            if (body != null) body.isAllowToDrag = false;
            if (isObjectToHideAutoAtStart) item.SetActive(false);
        }
    }

    public void StartActivity()
    {
        if (!enabled) return;
        CameraController.stop = true;
        if (ItemMover.selectedItem) return;
        if (tappingSound != null) SoundManager.TryPlayEffect(tappingSound);

        if (currentIndexToActive >= arrayOfObjectsHolding.Length)
        {
            if (isGenerateInfinite && arrayOfObjectsHolding.Length > 0) currentIndexToActive = 0;
            else
            {
                HandOutSecondChild();
                return;
            }
        }

        var item = arrayOfObjectsHolding[currentIndexToActive];
        currentIndexToActive++;
        if (!item)
        {
            Log.Warning($"'{name}' has a missing object in its pool.");
            return;
        }
        var body = item.GetComponent<Interactable>();
        item.transform.SetParent(null, true);
        item.SetActive(true);
        // The coffee machine's cups wait where they are put until something else lets them go; a cup
        // handed out under the finger must be draggable, or it would hang where the finger was.
        if (body != null && (name != "CoffeeMachineButton" || isObjectPickWhenClick)) body.isAllowToDrag = true;

        // Rest the collider before the object is picked, so the pick below cannot reach the generator again.
        SetCollider(false);
        Invoke(nameof(ResetObject), ColliderRestSeconds);

        if (isObjectPickWhenClick)
        {
            var cam = Camera.main;
            if (cam != null)
            {
                var w = cam.ScreenToWorldPoint(Input.mousePosition);
                item.transform.position = new Vector3(w.X, w.Y, 0f);
            }
            RaiseAboveGenerator(item);
            if (ItemMover.instance) ItemMover.instance!.OnTouchBegin(Input.mousePosition);
        }
        else
        {
            if (instantiationPoint) item.transform.position = instantiationPoint!.position;
            body?.InteractedWith();
        }
    }

    /// <summary>A used-up finite generator hands out its second child once, if it has one.</summary>
    private void HandOutSecondChild()
    {
        if (transform.childCount < 2) return;
        var child = transform.GetChild(1).gameObject;
        child.SetActive(true);
        if (instantiationPoint) child.transform.position = instantiationPoint!.position;
        // Detached before it lands: the drop decision may give it a new parent.
        child.transform.SetParent(null, true);
        var body = child.GetComponent<Interactable>();
        if (body == null) return;
        body.isAllowToDrag = true;
        body.InteractedWith();
    }

    /// <summary>The handed-out object must be drawn above the generator for the pick to find it.</summary>
    private void RaiseAboveGenerator(GameObject item)
    {
        var above = SpriteOrder.Highest(gameObject) + 1 - SpriteOrder.Lowest(item);
        if (above <= 0) return;
        var body = item.GetComponent<Interactable>();
        if (body != null) body.ChangeMySortingOrderAccordingToPlace(SpriteOrder.Lowest(item) + above, FirstLayer(item));
    }

    private static string FirstLayer(GameObject item)
    {
        var sprite = item.GetComponentInChildren<SpriteRenderer>(true);
        return sprite != null ? sprite.sortingLayerName : "Default";
    }

    public void ResetObject() => SetCollider(true);

    public void StopActivity() => CameraController.stop = false;

    private void SetCollider(bool on)
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = on;
    }
}
