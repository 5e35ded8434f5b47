namespace CloverFarm.Platform;

/// <summary>
/// The live canvases of a world and the rects waiting for layout. A pass makes every canvas follow
/// the camera, lays out all live rects when the screen's aspect changed (the canvas width depends on
/// it), and otherwise only the rects marked since the last pass. Nothing is allocated in a pass.
/// </summary>
internal sealed class UILayout
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<UIRect> dirtyRects = new();
    private readonly List<UIRect> scratch = new();
    private int laidOutWidth;
    private int laidOutHeight;

    public UILayout(World world)
    {
        this.world = world;
        laidOutWidth = world.ScreenWidth;
        laidOutHeight = world.ScreenHeight;
    }

    public void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Live canvases by sorting order, then creation (back to front); sorted in place.</summary>
    public List<Canvas> SortedCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is a handful long and nearly always in order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        return canvases;

        static bool Before(Canvas a, Canvas b) =>
            a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.gameObject.CreationIndex < b.gameObject.CreationIndex);
    }

    public void Enqueue(UIRect rect) => dirtyRects.Add(rect);

    public void Run()
    {
        for (var i = 0; i < canvases.Count; i++) canvases[i].FollowCamera();

        if (world.ScreenWidth != laidOutWidth || world.ScreenHeight != laidOutHeight)
        {
            laidOutWidth = world.ScreenWidth;
            laidOutHeight = world.ScreenHeight;
            RelayoutAll();
        }

        if (dirtyRects.Count == 0) return;
        // Laying out never marks rects, so the list is stable while it is walked.
        for (var i = 0; i < dirtyRects.Count; i++)
        {
            var r = dirtyRects[i];
            r.dirty = false;
            if (r.isActiveAndEnabled && !r.IsDestroyed) r.ApplyLayout();
        }
        dirtyRects.Clear();
    }

    private void RelayoutAll()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].gameObject.GetComponentsInChildren(scratch);
            for (var j = 0; j < scratch.Count; j++) scratch[j].ApplyLayout();
        }
        scratch.Clear();
    }
}
