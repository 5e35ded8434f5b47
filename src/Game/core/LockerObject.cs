using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

public enum lockerState
{
    open = 0,
    close = 1,
}

/// <summary>
/// A cupboard, box or case whose inside placement areas are usable only while it is open; closed at
/// start. Scene: a box collider and a <see cref="SortOrderScript"/>; the inside areas' colliders in
/// <see cref="arrayOfAreaUnderConsidration"/> (each direct child of an area without points needs an
/// Interactable); the two pictures (own sprite) or the two state objects; the collider's offset and
/// size per state; the two sounds.
/// </summary>
public sealed class LockerObject : Component, ITapActivity
{
    private const float ActivateDelay = 0.1f;

    public lockerState currentState;
    public Collider2D[] arrayOfAreaUnderConsidration = [];
    public bool isToHideAlsoWhenClosed;
    public Sprite? openStateImage;
    public Sprite? closeStateImage;
    public GameObject? openStateObject;
    public GameObject? closeStateObject;
    public Vector2 openOffset;
    public Vector2 openSize;
    public Vector2 closeOffset;
    public Vector2 closeSize;
    public AudioClip? openingSound;
    public AudioClip? closingSound;

    private static readonly List<Interactable> bodyScratch = new();

    /// <summary>Open or closed; setting it opens or closes the locker.</summary>
    public lockerState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            if (value == lockerState.close) CloseTheLocker();
            else OpenTheLocker();
        }
    }

    protected override void Start()
    {
        LockObjects();
        currentState = lockerState.close;
        CloseTheLocker();
    }

    public void StartActivity()
    {
        if (TapGuard.Blocks(this)) return;
        CameraController.stop = true;
        if (currentState == lockerState.close)
        {
            Log.Info($"'{name}' opens.");
            SoundManager.TryPlayEffect(openingSound);
            currentState = lockerState.open;
            OpenTheLocker();
        }
        else
        {
            Log.Info($"'{name}' closes.");
            SoundManager.TryPlayEffect(closingSound);
            currentState = lockerState.close;
            CloseTheLocker();
        }
    }

    public void StopActivity() => CameraController.stop = false;

    public void OpenTheLocker()
    {
        var own = GetComponent<SpriteRenderer>();
        if (own != null)
        {
            own.sprite = openStateImage;
            own.sortingOrder += 1;
        }
        else
        {
            if (closeStateObject) closeStateObject!.SetActive(false);
            if (openStateObject) openStateObject!.SetActive(true);
        }
        SetBox(openOffset, openSize);
        UnlockObjects();
    }

    public void CloseTheLocker()
    {
        LockObjects();
        var own = GetComponent<SpriteRenderer>();
        if (own != null)
        {
            own.sprite = closeStateImage;
            own.sortingOrder -= 1;
        }
        else
        {
            if (closeStateObject) closeStateObject!.SetActive(true);
            if (openStateObject) openStateObject!.SetActive(false);
        }
        SetBox(closeOffset, closeSize);
    }

    /// <summary>The inside objects can no longer be taken; the inside areas stop catching (and hide).</summary>
    public void LockObjects()
    {
        // A pending "make draggable" of an earlier opening must not free the objects of a closed locker.
        CancelInvoke(nameof(ActivateButtons));
        SetInsideDraggable(false);
        for (var i = 0; i < arrayOfAreaUnderConsidration.Length; i++)
        {
            var area = arrayOfAreaUnderConsidration[i];
            if (!area) continue;
            area.enabled = false;
            if (isToHideAlsoWhenClosed) area.gameObject.SetActive(false);
        }
    }

    /// <summary>The inside areas catch again (and show); their objects become draggable 0.1 s later, once active.</summary>
    public void UnlockObjects()
    {
        Invoke(nameof(ActivateButtons), ActivateDelay);
        for (var i = 0; i < arrayOfAreaUnderConsidration.Length; i++)
        {
            var area = arrayOfAreaUnderConsidration[i];
            if (!area) continue;
            area.enabled = true;
            if (isToHideAlsoWhenClosed) area.gameObject.SetActive(true);
        }
    }

    public void ActivateButtons()
    {
        if (currentState != lockerState.open) return;
        SetInsideDraggable(true);
    }

    private void SetInsideDraggable(bool allowed)
    {
        for (var i = 0; i < arrayOfAreaUnderConsidration.Length; i++)
        {
            var area = arrayOfAreaUnderConsidration[i];
            if (!area) continue;
            var data = area.GetComponent<PlacingObjectData>();
            if (data != null && data.arrayOfPoints.Length > 0)
            {
                area.gameObject.GetComponentsInChildren(bodyScratch, false);
                for (var j = 0; j < bodyScratch.Count; j++) bodyScratch[j].isAllowToDrag = allowed;
                bodyScratch.Clear();
            }
            else
            {
                var kids = area.transform.Children;
                for (var j = 0; j < kids.Count; j++)
                {
                    var body = kids[j].gameObject.GetComponent<Interactable>();
                    if (body != null) body.isAllowToDrag = allowed;
                    else Log.Warning($"'{kids[j].name}' in '{area.name}' carries no Interactable; it cannot be locked.");
                }
            }
        }
    }

    private void SetBox(Vector2 offset, Vector2 size)
    {
        var box = GetComponent<BoxCollider2D>();
        if (box == null) return;
        box.offset = offset;
        box.size = size;
    }
}
