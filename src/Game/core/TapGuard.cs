using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>When a tap object must ignore a tap: while an object is carried, or when the touch is on the user interface.</summary>
public static class TapGuard
{
    /// <summary>True when the tap is to be ignored; a disabled component ignores it too unless told otherwise.</summary>
    public static bool Blocks(Component tapped, bool checkEnabled = true)
    {
        if (checkEnabled && !tapped.enabled) return true;
        if (ItemMover.selectedItem) return true;
        if (GameManager.enableTouchCondition)
        {
            if (Input.touchCount == 0) return false;
            return EventSystem.IsPointerOverGameObject(Input.GetTouch(0).fingerId) || EventSystem.currentSelectedGameObject != null;
        }
        return EventSystem.IsPointerOverGameObject() || EventSystem.currentSelectedGameObject != null;
    }
}
