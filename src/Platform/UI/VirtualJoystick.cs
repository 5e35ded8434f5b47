using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// An on-screen stick: a background box and a handle dragged within <see cref="radius"/> of the
/// box's centre. While dragged it feeds the axes <see cref="horizontalAxisName"/> and
/// <see cref="verticalAxisName"/> (-1..1, the deflection over the radius); they go back to 0 when
/// the finger lifts. While switched off for use a drag leaves the handle and the axes at rest.
/// </summary>
public sealed class VirtualJoystick : UISelectable
{
    private bool enabledForUse = true;
    private Vector2 handleRest;
    private bool restTaken;

    /// <summary>The knob, anchored at the stick's centre.</summary>
    public UIRect? handle;

    /// <summary>Full deflection in canvas units; 0 means half the box's smaller side.</summary>
    public float radius;

    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    /// <summary>The deflection fed to the axes, -1..1 on each.</summary>
    public Vector2 Value { get; private set; }

    public bool isEnabledForUse
    {
        get => enabledForUse;
        set
        {
            enabledForUse = value;
            if (!value) ToRest();
        }
    }

    private float Reach
    {
        get
        {
            if (radius > 0f) return radius;
            var s = rectTransform.RectSize;
            return MathF.Max(1f, MathF.Min(s.X, s.Y) * 0.5f);
        }
    }

    /// <summary>Dragging it does not select it: the world under other fingers stays usable.</summary>
    internal override bool SelectsWhilePressed => false;

    protected internal override void Awake()
    {
        base.Awake();
        TakeRest();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        world.UI.VirtualInput.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        world.UI.VirtualInput.Remove(this);
        ToRest();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Value = Vector2.Zero;
    }

    private void TakeRest()
    {
        if (restTaken || !handle) return;
        restTaken = true;
        handleRest = handle!.anchoredPosition;
    }

    private protected override void OnPress(Vector3 worldPoint) => Follow(worldPoint);
    private protected override void OnDrag(Vector3 worldPoint) => Follow(worldPoint);
    private protected override void OnRelease(Vector3 worldPoint, bool click) => ToRest();
    private protected override void OnCanceled() => ToRest();

    private void Follow(Vector3 worldPoint)
    {
        if (!enabledForUse) { ToRest(); return; }
        var offset = transform.InverseTransformPoint(worldPoint).Xy() - rectTransform.LocalCenter;
        var reach = Reach;
        var length = offset.Length();
        if (length > reach) offset *= reach / length;
        var v = offset / reach;
        Value = new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
        TakeRest();
        if (handle) handle!.anchoredPosition = handleRest + offset;
    }

    private void ToRest()
    {
        Value = Vector2.Zero;
        if (handle && restTaken) handle!.anchoredPosition = handleRest;
    }
}
