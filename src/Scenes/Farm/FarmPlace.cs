using System.Numerics;
using CloverFarm.Game;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// Builders shared by the farm places: the play-world rig, ground strips, carried objects standing
/// on their bottom edge, placement areas with points, and the tweens of ambient life. Builders hold
/// no behaviour: everything that moves is a core component or a tween started here.
/// </summary>
public static class FarmPlace
{
    /// <summary>How far a dragged object shrinks toward the back of the yard (1 at the front).</summary>
    private const float BackScale = 0.85f;

    /// <summary>
    /// The rig every play-world scene carries: the camera with its sorter and pan, the background
    /// the pan is bounded by, the touch reader and picker, and the sound player.
    /// </summary>
    /// <returns>The sorter, which lists the scene's carried objects (see <see cref="Sort"/>).</returns>
    public static SortOrderManager Rig(string background, float groundTop, float groundBottom = -5f)
    {
        var cam = SceneKit.MainCamera();
        var sorter = cam.gameObject.AddComponent<SortOrderManager>();
        cam.gameObject.AddComponent<CameraController>();

        var bg = SceneKit.SpriteObj("Background", background, 0f, 0f, "Background", 0);

        var main = SceneKit.Obj("MainScript", 0f, 0f);
        main.AddComponent<MainScript>().bgTransform = bg.transform;
        var mover = main.AddComponent<ItemMover>();
        mover.TopYLimit = groundTop;
        mover.BottomYLimit = groundBottom;
        mover.minScaling = BackScale;
        mover.maxScaling = 1f;

        SoundPlayer();
        return sorter;
    }

    private static void SoundPlayer()
    {
        var go = SceneKit.Obj("SoundManager", 0f, 0f);
        var effects = go.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        var loopHolder = SceneKit.Obj("LoopSource", Vector3.Zero, go.transform);
        var loops = loopHolder.AddComponent<AudioSource>();
        loops.playOnAwake = false;
        loops.loop = true;
        var player = go.AddComponent<SoundManager>();
        player.effectSource = effects;
        player.loopSource = loops;
    }

    /// <summary>
    /// A strip of ground tagged "Ground": a box from <paramref name="top"/> down by <paramref name="depth"/>.
    /// Things let go above it settle on its top line; things let go on it stay where they are.
    /// </summary>
    public static GameObject Ground(string name, float left, float right, float top, float depth)
    {
        var go = SceneKit.Obj(name, (left + right) * 0.5f, top, tag: "Ground");
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(right - left, depth);
        box.offset = new Vector2(0f, -depth * 0.5f);
        return go;
    }

    /// <summary>
    /// A carried object standing on the ground at (x, y): its picture is a child raised so the
    /// bottom edge of the art touches the object's origin, whatever the art's pivot.
    /// </summary>
    public static Interactable Carried(string name, string sprite, float x, float y, Transform? parent = null,
        bool onGround = true, float rotation = 0f, bool flipX = false, string? tag = null)
    {
        var go = SceneKit.Obj(name, x, y, parent, tag);
        var art = SceneKit.Art(sprite);
        var lift = art.Height * (1f - art.Pivot.Y);
        var picture = SceneKit.SpriteObj("Picture", sprite, new Vector3(0f, lift, 0f), "Default", 1, go.transform, flipX: flipX);
        picture.transform.localRotation = rotation;

        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(art.Width, art.Height) * 0.9f;
        box.offset = new Vector2(0f, art.Height * 0.5f);
        go.AddComponent<SortOrderScript>();
        var body = go.AddComponent<Interactable>();
        body.isOnGround = onGround;
        return body;
    }

    /// <summary>The picture child of a carried object (for ambient tweens that must not fight the drag).</summary>
    public static Transform Picture(Interactable body) => body.transform.Find("Picture")!;

    /// <summary>
    /// A placement area: a trigger box of the given size and one point per local position, each a
    /// child of the area; objects put there are drawn from <paramref name="order"/> on.
    /// </summary>
    public static PlacingObjectData Area(string name, Vector3 position, Vector2 size, Transform? parent, int order, params Vector2[] points)
    {
        var go = SceneKit.Obj(name, position, parent);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var data = go.AddComponent<PlacingObjectData>();
        data.isManualMode = true;
        data.sortingOrderOfPlacingObject = order;
        data.sortingLayerNameOfPlacingObject = "Default";
        var list = new Transform[points.Length];
        for (var i = 0; i < points.Length; i++)
            list[i] = SceneKit.Obj($"{name} Point {i + 1}", new Vector3(points[i], 0f), go.transform).transform;
        data.arrayOfPoints = list;
        return data;
    }

    /// <summary>Lets every body go on each listed area (besides the ground).</summary>
    public static void AllowAreas(IEnumerable<Interactable> bodies, params PlacingObjectData[] areas)
    {
        var colliders = areas.Select(a => a.GetComponent<Collider2D>()!).ToArray();
        foreach (var b in bodies) b.arrayOfAreasToCollideWith = colliders;
    }

    /// <summary>Lists the carried objects with the sorter, so grounded ones keep their draw order by height.</summary>
    public static void Sort(SortOrderManager sorter, IEnumerable<Interactable> bodies)
    {
        foreach (var b in bodies) sorter.arrayOfInteractableObjects.Add(b.gameObject);
    }

    // ---- ambient life ----

    /// <summary>Gentle up-and-down bobbing, for ever (a duck, a boat).</summary>
    public static void Bob(Transform t, float height, float seconds, float delay = 0f) =>
        t.LocalMoveYTo(t.localPosition.Y + height, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay);

    /// <summary>A slow sway about the pivot between -degrees and +degrees (reeds, a lamp, a pecking hen).</summary>
    public static void Sway(Transform t, float degrees, float seconds, float delay = 0f)
    {
        t.localRotation = -degrees;
        t.LocalRotateTo(degrees, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay);
    }

    /// <summary>A soft breathing squash of the height, for ever (resting animals).</summary>
    public static void Breathe(Transform t, float amount, float seconds, float delay = 0f) =>
        t.ScaleYTo(t.localScale.Y * (1f + amount), seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay);

    /// <summary>
    /// Swims (or walks, or flies) back and forth between two x positions, turning round at each end:
    /// the picture is swapped (or flipped when both ways share one picture).
    /// </summary>
    public static void BackAndForth(SpriteRenderer r, float leftX, float rightX, float seconds, string? leftSprite = null,
        string? rightSprite = null, bool artFacesLeft = true, float delay = 0f)
    {
        var t = r.transform;
        void Face(bool left)
        {
            if (!r) return;
            if (leftSprite != null && rightSprite != null) r.sprite = SceneKit.Art(left ? leftSprite : rightSprite);
            else r.flipX = left != artFacesLeft;
        }
        var startsRight = t.position.X > (leftX + rightX) * 0.5f;
        Face(startsRight);
        var first = startsRight ? leftX : rightX;
        var second = startsRight ? rightX : leftX;
        var legA = seconds * Math.Abs(t.position.X - first) / Math.Max(0.01f, rightX - leftX);
        Tweens.Sequence()
            .Append(t.MoveXTo(first, legA).SetEase(Ease.Linear))
            .AppendCallback(() => Face(!startsRight))
            .Append(t.MoveXTo(second, seconds).SetEase(Ease.Linear))
            .AppendCallback(() => Face(startsRight))
            .Append(t.MoveXTo(first, seconds).SetEase(Ease.Linear))
            .AppendCallback(() => Face(!startsRight))
            .Append(t.MoveXTo(second, seconds).SetEase(Ease.Linear))
            .AppendCallback(() => Face(startsRight))
            .SetDelay(delay)
            .OnComplete(() => { if (r) BackAndForth(r, leftX, rightX, seconds, leftSprite, rightSprite, artFacesLeft); });
    }

    /// <summary>A bird crossing the sky from one side to the other, again and again after a pause.</summary>
    public static void FlyAcross(Transform t, float fromX, float toX, float seconds, float pause)
    {
        t.position = new Vector3(fromX, t.position.Y, 0f);
        Tweens.Sequence()
            .Append(t.MoveXTo(toX, seconds).SetEase(Ease.Linear))
            .Join(t.LocalMoveYTo(t.localPosition.Y + 0.6f, seconds * 0.5f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(pause)
            .SetLoops(-1, LoopType.Restart);
    }
}
