using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A control a finger presses: button, slider, toggle, joystick, virtual button. The event system
/// sends it the press of the finger that went down on one of its graphics (or its children's), the
/// moves of that finger, and its lift. A control that is not interactable still takes the hit (a
/// press on it does not reach the world) but does nothing. Its target graphic is tinted by state.
/// </summary>
public abstract class UISelectable : Component
{
    internal const int NoPointer = int.MinValue;

    private bool interactableFlag = true;
    private UIGraphic? target;
    private UIRect? rect;
    private bool pointerInside;
    internal int pressingPointer = NoPointer;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.784f, 0.784f, 0.784f, 1f);
    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);

    public bool interactable
    {
        get => interactableFlag;
        set
        {
            if (interactableFlag == value) return;
            interactableFlag = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by the control's state; the object's own graphic when not set.</summary>
    public UIGraphic? targetGraphic
    {
        get => target;
        set
        {
            if (target == value) return;
            if (target) target!.tintColor = Color.white;
            target = value;
            RefreshTint();
        }
    }

    /// <summary>A finger holds the control down.</summary>
    public bool IsPressed => pressingPointer != NoPointer;

    /// <summary>The control's box (added if the object has none).</summary>
    public UIRect rectTransform => rect ? rect! : rect = GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    /// <summary>Whether a finger going down on it now would act on it.</summary>
    public bool IsInteractable => interactableFlag && isActiveAndEnabled;

    protected internal override void Awake()
    {
        if (!target) target = GetComponent<UIGraphic>();
        RefreshTint();
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        // A hidden control lets go of its finger: no click, and virtual input goes back to rest.
        if (IsPressed) EndPress(canceled: true);
        RefreshTint();
    }

    protected internal override void OnCloned(Component original)
    {
        pressingPointer = NoPointer;
        pointerInside = false;
    }

    // ---- called by the event system ----

    internal void Press(int pointerId, Vector3 worldPoint)
    {
        pressingPointer = pointerId;
        pointerInside = true;
        RefreshTint();
        OnPress(worldPoint);
    }

    internal void Drag(Vector3 worldPoint, bool inside)
    {
        if (inside != pointerInside)
        {
            pointerInside = inside;
            RefreshTint();
        }
        OnDrag(worldPoint);
    }

    /// <summary>The finger lifted; <paramref name="overThis"/> when it lifted over this control.</summary>
    internal void Release(Vector3 worldPoint, bool overThis)
    {
        pressingPointer = NoPointer;
        pointerInside = false;
        RefreshTint();
        OnRelease(worldPoint, overThis && IsInteractable);
    }

    private void EndPress(bool canceled)
    {
        world.UI.Pointers.Forget(this);
        pressingPointer = NoPointer;
        pointerInside = false;
        if (canceled) OnCanceled();
    }

    /// <summary>Whether holding it makes it the selected element (sliders, buttons and toggles do).</summary>
    internal virtual bool SelectsWhilePressed => true;

    private protected virtual void OnPress(Vector3 worldPoint) { }
    private protected virtual void OnDrag(Vector3 worldPoint) { }

    /// <summary><paramref name="click"/>: the finger lifted over this control while it was interactable.</summary>
    private protected virtual void OnRelease(Vector3 worldPoint, bool click) { }

    /// <summary>The press ended without a lift (the control was hidden or its finger vanished).</summary>
    private protected virtual void OnCanceled() { }

    /// <summary>Drawn as pressed even with no finger on it (a latched virtual button).</summary>
    private protected virtual bool ShowsHeld => false;

    internal void Cancel()
    {
        if (!IsPressed) return;
        EndPress(canceled: true);
        RefreshTint();
    }

    private protected void RefreshTint()
    {
        if (!target) return;
        target!.tintColor = !IsInteractable ? disabledColor
            : (IsPressed && pointerInside) || ShowsHeld ? pressedColor
            : normalColor;
    }
}
