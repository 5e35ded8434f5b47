using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// The box of a UI item, laid out in canvas units inside its parent's box (or the canvas).
/// Anchors are 0..1 of the parent box, y up: with <see cref="anchorMin"/> equal to
/// <see cref="anchorMax"/> the item hangs at that point and <see cref="size"/> is its size; with
/// different anchors it stretches with the parent and <see cref="size"/> is added to the stretched
/// span. The <see cref="pivot"/> (0..1 of the own box, y up) is the point that sits at the anchor plus
/// <see cref="anchoredPosition"/>, and the object's local position is that point.
/// Layout sets only the local x and y, when something changed (see <see cref="Canvas"/>); a
/// transform moved by a tween or by code stays where it was put until its rect changes again.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMinValue = Half;
    private Vector2 anchorMaxValue = Half;
    private Vector2 anchoredPositionValue;
    private Vector2 sizeValue = new(100f, 100f);
    private Vector2 pivotValue = Half;

    /// <summary>Waiting in the layout's list for the next pass.</summary>
    internal bool dirty;

    /// <summary>Sets both anchors to one point; reads <see cref="anchorMin"/>.</summary>
    public Vector2 anchor
    {
        get => anchorMinValue;
        set { anchorMinValue = value; anchorMaxValue = value; SizeChanged(); }
    }

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; SizeChanged(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; SizeChanged(); } }

    /// <summary>Where the pivot sits relative to the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; MarkDirty(); } }

    /// <summary>The size with point anchors; with stretched anchors, what is added to the stretched span.</summary>
    public Vector2 size { get => sizeValue; set { sizeValue = value; SizeChanged(); } }

    public Vector2 pivot { get => pivotValue; set { pivotValue = value; SizeChanged(); } }

    /// <summary>True when the anchors differ on some axis (the box follows the parent's size).</summary>
    public bool Stretches => anchorMinValue != anchorMaxValue;

    /// <summary>The box's width and height in canvas units, from the parent's size as it is now.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (gameObject.GetComponent<Canvas>() is { } canvas) return canvas.Size;
            if (!Stretches) return sizeValue;
            ParentBox(out var parentSize, out _);
            return parentSize * (anchorMaxValue - anchorMinValue) + sizeValue;
        }
    }

    /// <summary>The box in the object's local space (canvas units): its lower-left corner and its size.</summary>
    public void GetLocalRect(out Vector2 min, out Vector2 rectSize)
    {
        rectSize = RectSize;
        var p = gameObject.GetComponent<Canvas>() != null ? Half : pivotValue;
        min = -p * rectSize;
    }

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector2 LocalCenter
    {
        get
        {
            GetLocalRect(out var min, out var s);
            return min + s * 0.5f;
        }
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetLocalRect(out var min, out var s);
        var m = transform.LocalToWorld;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, min.Y + s.Y), m);
        corners[2] = Vector2.Transform(min + s, m);
        corners[3] = Vector2.Transform(new Vector2(min.X + s.X, min.Y), m);
    }

    /// <summary>The box in world units, as an axis-aligned box around its corners.</summary>
    public Bounds WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Bounds(new Vector3((lo + hi) * 0.5f, transform.position.Z), new Vector3(hi - lo, 0f));
        }
    }

    /// <summary>The world position of the box's centre (where a finger presses the item).</summary>
    public Vector3 WorldCenter => transform.TransformPoint(LocalCenter.Xy0());

    /// <summary>Whether a world point lies in the box (turned and scaled with the item); a zero scale contains nothing.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        if (!Matrix3x2.Invert(transform.LocalToWorld, out var inverse)) return false;
        var local = Vector2.Transform(worldPoint.Xy(), inverse);
        GetLocalRect(out var min, out var s);
        return local.X >= min.X && local.X <= min.X + s.X && local.Y >= min.Y && local.Y <= min.Y + s.Y;
    }

    /// <summary>Puts the object at its laid-out local position now.</summary>
    public void ApplyLayout()
    {
        if (transform.parent == null || gameObject.GetComponent<Canvas>() != null) return;
        ParentBox(out var parentSize, out var parentPivot);
        var anchorPoint = parentSize * (Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue) - parentPivot);
        var p = anchorPoint + anchoredPositionValue;
        var z = transform.localPosition.Z;
        transform.localPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Asks for a layout at the next pass.</summary>
    public void MarkDirty()
    {
        if (dirty || destroyed) return;
        dirty = true;
        if (isActiveAndEnabled) world.UI.Layout.Enqueue(this);
    }

    /// <summary>Size, pivot or anchors changed: this item and the items that hang in its box move.</summary>
    private void SizeChanged()
    {
        MarkDirty();
        MarkChildren(transform);

        static void MarkChildren(Transform t)
        {
            var kids = t.Children;
            for (var i = 0; i < kids.Count; i++)
            {
                var child = kids[i].gameObject.GetComponent<UIRect>();
                if (child == null) continue;
                child.MarkDirty();
                if (child.Stretches) MarkChildren(child.transform);
            }
        }
    }

    /// <summary>The size and pivot of the box this item hangs in: a parent rect, the canvas, or a bare point.</summary>
    private void ParentBox(out Vector2 parentSize, out Vector2 parentPivot)
    {
        var parent = transform.parent;
        if (parent == null) { parentSize = Vector2.Zero; parentPivot = Vector2.Zero; return; }
        var parentObject = parent.gameObject;
        if (parentObject.GetComponent<Canvas>() is { } canvas) { parentSize = canvas.Size; parentPivot = Half; return; }
        if (parentObject.GetComponent<UIRect>() is { } rect) { parentSize = rect.RectSize; parentPivot = rect.pivotValue; return; }
        // Under a plain transform the anchored position is the local position.
        parentSize = Vector2.Zero;
        parentPivot = Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        // Laid out at once, so the starts of this frame already see the final local positions.
        ApplyLayout();
        dirty = false;
    }

    protected internal override void OnCloned(Component original) => dirty = false;
}
