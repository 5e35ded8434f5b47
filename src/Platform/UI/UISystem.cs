using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// The UI state of one world: canvas layout, the fingers on the controls, and the virtual input the
/// on-screen joystick and buttons feed. <see cref="BeginFrame"/> runs before the frame's updates.
/// </summary>
internal sealed class UISystem
{
    private readonly World world;

    public UISystem(World world)
    {
        this.world = world;
        Layout = new UILayout(world);
        Pointers = new PointerDispatcher(world);
    }

    public UILayout Layout { get; }
    public PointerDispatcher Pointers { get; }
    public VirtualInputWriter VirtualInput { get; } = new();

    public void BeginFrame()
    {
        // The camera may have moved since the last late update: place the canvases before hit tests.
        Layout.Run();
        Pointers.Process(world.Input);
        VirtualInput.Apply(world.Input);
    }

    /// <summary>Whether a screen point lies on a live raycast target of a visible canvas, as the UI is now.</summary>
    public bool IsOver(Vector2 screen) => RaycastScreen(screen) != null;

    public UIGraphic? RaycastScreen(Vector2 screen) =>
        UIRaycaster.Raycast(Layout.SortedCanvases(), UIRaycaster.ScreenToWorld(world, screen));

    /// <summary>Live, interactable buttons of visible canvases that a press at their centre reaches, in drawing order.</summary>
    public void InteractableButtons(List<UIButton> results)
    {
        results.Clear();
        var canvases = Layout.SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].Visible) continue;
            Collect(canvases[i].gameObject, results, canvases);
        }

        static void Collect(GameObject go, List<UIButton> into, List<Canvas> canvases)
        {
            if (!go.activeInHierarchy) return;
            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIButton b || !b.IsInteractable) continue;
                var hit = UIRaycaster.Raycast(canvases, b.rectTransform.WorldCenter);
                if (UIRaycaster.ControlOf(hit) == b) into.Add(b);
            }
            var kids = go.transform.children;
            for (var i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, into, canvases);
        }
    }
}
