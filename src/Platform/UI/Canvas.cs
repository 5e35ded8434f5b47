using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// The root of a UI drawn over the world. Each frame the canvas object sits at the main camera's x and
/// y, scaled so one canvas unit is one pixel of a 1920 x 1080 reference screen, scaled with the screen
/// height: the canvas is <see cref="ReferenceHeight"/> units tall and 1080 x aspect wide. Its items
/// are ordinary transforms, so their world positions can be used beside sprites (a coin flies from
/// the world to the counter). Canvases draw above the world in <see cref="sortingOrder"/>, then
/// creation order; a canvas draws its graphics in hierarchy pre-order (later ones on top).
/// Layout and the camera follow run before the frame's updates and again in the canvas's late update;
/// a host that moves the camera later can call <see cref="ForceUpdateCanvases"/> before it draws.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private bool warnedNested;

    /// <summary>Canvases draw in this order above the world (higher on top).</summary>
    public int sortingOrder;

    /// <summary>Whether the canvas is shown (and its items can be pressed).</summary>
    public bool Visible => isActiveAndEnabled;

    /// <summary>The canvas's width and height in canvas units at the current screen aspect.</summary>
    public Vector2 Size => CanvasSize(world);

    /// <summary>World units per canvas unit (the scale of the canvas object).</summary>
    public float WorldUnitsPerCanvasUnit => transform.localScale.Y;

    internal static Vector2 CanvasSize(World w)
    {
        var aspect = w.ScreenHeight <= 0 ? ReferenceWidth / ReferenceHeight : (float)w.ScreenWidth / w.ScreenHeight;
        return new Vector2(ReferenceHeight * aspect, ReferenceHeight);
    }

    /// <summary>Moves and scales the canvas object onto the main camera's view.</summary>
    internal void FollowCamera()
    {
        var cam = Camera.main;
        var at = cam != null ? cam.transform.position : Vector3.Zero;
        var size = cam != null ? cam.orthographicSize : 5f;
        var scale = 2f * size / ReferenceHeight;
        var t = transform;
        if (t.parent != null)
        {
            if (!warnedNested)
            {
                warnedNested = true;
                world.Log.Write(LogLevel.Warning, $"Canvas '{name}' is not a top-level object; it follows the camera by its world position only.");
            }
            t.position = new Vector3(at.X, at.Y, t.position.Z);
            return;
        }
        t.localPosition = new Vector3(at.X, at.Y, t.localPosition.Z);
        t.localRotation = 0f;
        t.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The live graphics of this canvas in drawing order (hierarchy pre-order), into a reused list.</summary>
    public void GetDrawItems(List<UIGraphic> results)
    {
        results.Clear();
        Collect(gameObject, results);

        static void Collect(GameObject go, List<UIGraphic> into)
        {
            if (!go.activeInHierarchy) return;
            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UIGraphic g && g.isActiveAndEnabled) into.Add(g);
            var kids = go.transform.children;
            for (var i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, into);
        }
    }

    /// <summary>The visible canvases in drawing order (back to front), into a reused list.</summary>
    public static void GetVisibleCanvases(List<Canvas> results)
    {
        results.Clear();
        var sorted = World.Current.UI.Layout.SortedCanvases();
        for (var i = 0; i < sorted.Count; i++)
            if (sorted[i].Visible) results.Add(sorted[i]);
    }

    /// <summary>Follows the camera and lays out whatever changed, now.</summary>
    public static void ForceUpdateCanvases() => World.Current.UI.Layout.Run();

    protected internal override void OnEnable()
    {
        world.UI.Layout.AddCanvas(this);
        FollowCamera();
    }

    protected internal override void OnDisable() => world.UI.Layout.RemoveCanvas(this);

    protected internal override void LateUpdate() => world.UI.Layout.Run();

    protected internal override void OnCloned(Component original) => warnedNested = false;
}
