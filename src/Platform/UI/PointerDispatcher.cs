using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Follows every finger (or the mouse, when no touch is reported) from the frame's input and sends
/// press, drag and lift to the control each finger went down on. It keeps the selected element:
/// the control most recently pressed, while its finger stays down (a slider being dragged, a button
/// held), unless the game clears it.
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>The pointer id of the mouse when the host reports no touches.</summary>
    public const int MousePointerId = -1;

    private sealed class Pointer
    {
        public int id;
        public bool down;
        public bool seen;
        public Vector2 screen;
        public UISelectable? pressed;
    }

    private readonly World world;
    private readonly List<Pointer> pointers = new();
    private GameObject? selected;

    public PointerDispatcher(World world) => this.world = world;

    public GameObject? Selected
    {
        get => selected ? selected : null;
        set => selected = value;
    }

    public void Process(InputState input)
    {
        for (var i = 0; i < pointers.Count; i++) pointers[i].seen = false;

        if (input.touchCount > 0)
        {
            for (var i = 0; i < input.touchCount; i++)
            {
                var touch = input.GetTouch(i);
                var p = Get(touch.fingerId);
                p.seen = true;
                switch (touch.phase)
                {
                    case TouchPhase.Began:
                        if (p.down) Lift(p, p.screen, canceled: true);
                        Down(p, touch.position);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        if (p.down) Move(p, touch.position);
                        else { p.down = true; p.screen = touch.position; p.pressed = null; } // a finger we never saw begin presses nothing
                        break;
                    case TouchPhase.Ended:
                        if (p.down) Lift(p, touch.position, canceled: false);
                        break;
                    case TouchPhase.Canceled:
                        if (p.down) Lift(p, touch.position, canceled: true);
                        break;
                }
            }
        }
        else
        {
            var p = Get(MousePointerId);
            p.seen = true;
            var at = input.mousePosition;
            if (input.GetMouseButton(0))
            {
                if (!p.down) Down(p, at);
                else Move(p, at);
            }
            else if (p.down) Lift(p, at, canceled: false);
        }

        // A finger that vanished without an end lets go of what it held, with no click.
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!p.seen && p.down) Lift(p, p.screen, canceled: true);
        }
    }

    /// <summary>Whether any finger is dragging the control.</summary>
    public bool Holds(UISelectable control)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].down && pointers[i].pressed == control) return true;
        return false;
    }

    /// <summary>The control let go by itself (hidden, disabled): no finger holds it any more.</summary>
    public void Forget(UISelectable control)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].pressed == control) pointers[i].pressed = null;
        if (selected == control.gameObject) selected = null;
    }

    private Pointer Get(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].id == id) return pointers[i];
        var p = new Pointer { id = id };
        pointers.Add(p);
        return p;
    }

    private void Down(Pointer p, Vector2 screen)
    {
        p.down = true;
        p.screen = screen;
        p.pressed = null;
        var at = UIRaycaster.ScreenToWorld(world, screen);
        var control = UIRaycaster.ControlOf(UIRaycaster.Raycast(world.UI.Layout.SortedCanvases(), at));
        if (control == null || !control.IsInteractable || UIPressGate.Holds(control)) return;
        // One finger per control: a second finger on a held control does nothing.
        if (control.IsPressed) return;
        p.pressed = control;
        if (control.SelectsWhilePressed) selected = control.gameObject;
        control.Press(p.id, at);
    }

    private void Move(Pointer p, Vector2 screen)
    {
        p.screen = screen;
        var control = p.pressed;
        if (control == null) return;
        if (!control || !control.isActiveAndEnabled) { p.pressed = null; return; }
        var at = UIRaycaster.ScreenToWorld(world, screen);
        var inside = UIRaycaster.ControlOf(UIRaycaster.Raycast(world.UI.Layout.SortedCanvases(), at)) == control;
        control.Drag(at, inside);
    }

    private void Lift(Pointer p, Vector2 screen, bool canceled)
    {
        p.down = false;
        p.screen = screen;
        var control = p.pressed;
        p.pressed = null;
        if (control == null || !control) return;
        if (selected == control.gameObject) selected = null;
        if (canceled) { control.Cancel(); return; }
        var at = UIRaycaster.ScreenToWorld(world, screen);
        var over = UIRaycaster.ControlOf(UIRaycaster.Raycast(world.UI.Layout.SortedCanvases(), at)) == control;
        control.Release(at, over);
    }
}
