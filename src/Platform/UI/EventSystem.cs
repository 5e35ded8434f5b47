using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// What the UI knows about the fingers, for the game: whether a pointer is over a UI element, and
/// which element is selected. Fingers are read from the frame's input before the game's updates
/// (touches, or the primary mouse button when no touch is reported); presses, drags and lifts go
/// to the controls then.
/// </summary>
public static class EventSystem
{
    private static UISystem S => World.Current.UI;

    /// <summary>Whether the mouse pointer is over a live raycast target of a visible canvas.</summary>
    public static bool IsPointerOverGameObject() => S.IsOver(World.Current.Input.mousePosition);

    /// <summary>Whether the finger with this id touches a live raycast target; false when no such finger is down.</summary>
    public static bool IsPointerOverGameObject(int fingerId)
    {
        var input = World.Current.Input;
        for (var i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.fingerId == fingerId) return S.IsOver(t.position);
        }
        return fingerId == PointerDispatcher.MousePointerId && IsPointerOverGameObject();
    }

    /// <summary>
    /// The button, toggle or slider most recently pressed, while its finger stays down (a slider being
    /// dragged, a button held); null otherwise. The joystick and virtual buttons are never selected:
    /// they are held beside other fingers.
    /// </summary>
    public static GameObject? currentSelectedGameObject => S.Pointers.Selected;

    /// <summary>Sets the selected element (null clears it; a drag in progress goes on).</summary>
    public static void SetSelectedGameObject(GameObject? selected) => S.Pointers.Selected = selected;

    /// <summary>The frontmost raycast-target graphic at a screen pixel (y up), or null.</summary>
    public static UIGraphic? Raycast(Vector2 screen) => S.RaycastScreen(screen);

    /// <summary>
    /// Live, interactable buttons on visible canvases that a press at their centre
    /// (<see cref="UIRect.WorldCenter"/>) would reach, in drawing order, into a reused list. Tools and
    /// tests press them with the scripted finger at that point.
    /// </summary>
    public static void InteractableButtons(List<UIButton> results) => S.InteractableButtons(results);
}
