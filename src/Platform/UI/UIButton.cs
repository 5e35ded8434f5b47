using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A pressable button. A click is a finger going down and lifting over the same interactable
/// button; a press on a hidden or non-interactable button does nothing. Listeners added to a
/// template do not follow its copies.
/// </summary>
public sealed class UIButton : UISelectable
{
    public readonly UIEvent onClick = new();
    public readonly UIEvent onPointerDown = new();

    /// <summary>The finger that pressed this button lifted, wherever it lifted.</summary>
    public readonly UIEvent onPointerUp = new();

    private protected override void OnPress(Vector3 worldPoint) => onPointerDown.Invoke();

    private protected override void OnRelease(Vector3 worldPoint, bool click)
    {
        onPointerUp.Invoke();
        if (click) onClick.Invoke();
    }
}
