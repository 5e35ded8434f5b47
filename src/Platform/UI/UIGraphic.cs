namespace CloverFarm.Platform;

/// <summary>
/// Something a canvas draws in its item's box: a colour and whether a finger can hit it. A button or
/// other control that uses it as its target graphic tints it (<see cref="tintColor"/>); the host
/// draws <see cref="DrawColor"/>. Hits ignore the colour's alpha: a faded graphic still blocks.
/// </summary>
public abstract class UIGraphic : Component
{
    private UIRect? rect;

    public Color color = Color.white;

    /// <summary>Whether presses land on this graphic (and so count as "over the UI").</summary>
    public bool raycastTarget = true;

    /// <summary>The tint of the control this graphic belongs to; white when none.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    /// <summary>The colour to draw: <see cref="color"/> times the tint.</summary>
    public Color DrawColor => color * tintColor;

    /// <summary>The graphic's box; an item without one gets a default rect.</summary>
    public UIRect rectTransform => rect ? rect! : rect = GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    /// <summary>Whether the canvas shows it now: enabled, on an active object.</summary>
    public bool IsVisible => isActiveAndEnabled;

    /// <summary>Whether a press at this world point lands on the graphic.</summary>
    public bool HitTest(System.Numerics.Vector3 worldPoint) => raycastTarget && isActiveAndEnabled && rectTransform.Contains(worldPoint);
}
