using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// Builders shared by the farm places beyond the play kit: the rig with the farms' drag scaling,
/// carried objects standing on their bottom edge, and the tweens of ambient life. Builders hold
/// no behaviour: everything that moves is a core component or a tween started here.
/// </summary>
public static class FarmPlace
{
    /// <summary>How far a dragged object shrinks toward the back of the yard (1 at the front).</summary>
    private const float BackScale = 0.85f;

    /// <summary>Where a dragged object reaches its full size: the front of the yard.</summary>
    private const float FrontY = -5f;

    private const string SkyHex = "#8fd3ff";

    /// <summary>The smallest side of a carried object's touch box, in world units.</summary>
    private const float MinTouchSize = 0.7f;

    /// <summary>
    /// The rig every play-world scene carries (camera with sorter and pan, background, touch input and
    /// picker, sound player); dragged things shrink a little toward the back of the yard.
    /// </summary>
    /// <returns>The rig; its sorter lists the scene's carried objects (see <see cref="Sort"/>).</returns>
    public static PlayWorld Rig(string background, float cameraX = 0f, bool independentPan = false) =>
        PlayWorldRig.Build(background, SkyHex, cameraX, FrontY, BackScale, 1f, independentPan);

    /// <summary>
    /// A carried object standing on the ground at (x, y): its picture is a child raised so the
    /// bottom edge of the art touches the object's origin, whatever the art's pivot.
    /// </summary>
    public static Interactable Carried(string name, string sprite, float x, float y, Transform? parent = null,
        bool onGround = true, float rotation = 0f, bool flipX = false, string? tag = null, float pictureScale = 1f)
    {
        var go = SceneKit.Obj(name, x, y, parent, tag);
        var art = SceneKit.Art(sprite);
        var w = art.Width * pictureScale;
        var h = art.Height * pictureScale;
        var lift = h * (1f - art.Pivot.Y);
        var picture = SceneKit.SpriteObj("Picture", sprite, new Vector3(0f, lift, 0f), "Default", 0, go.transform,
            scale: pictureScale, flipX: flipX);
        picture.transform.localRotation = rotation;

        // A little smaller than the picture, but never too small for a small finger.
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true; // picked and dropped through queries; never pushes moving bodies
        box.size = new Vector2(MathF.Max(w * 0.9f, MinTouchSize), MathF.Max(h * 0.9f, MinTouchSize));
        box.offset = new Vector2(0f, h * 0.5f);
        go.AddComponent<SortOrderScript>();
        var body = go.AddComponent<Interactable>();
        body.isOnGround = onGround;
        body.tappingSound = SoundBank.Get("pick");
        body.arrayOfObjectPlacedSounds = [SoundBank.Get("drop")];
        return body;
    }

    /// <summary>The carried object of that name among those a builder made (its shell locks some of them); a missing name is a fault of the builder.</summary>
    public static GameObject Among(IEnumerable<Interactable> carried, string name) =>
        carried.FirstOrDefault(c => c.name == name)?.gameObject
        ?? throw new InvalidOperationException($"The builder made no carried object named '{name}'.");

    /// <summary>The picture child of a carried object (for ambient tweens that must not fight the drag).</summary>
    public static Transform Picture(Interactable body) => body.transform.Find("Picture")!;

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
        // The first leg reaches the near end; from there one looping sequence goes back and forth for
        // ever, made once, so an ambient swimmer costs nothing after the scene opens.
        t.MoveXTo(first, legA).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() => Face(!startsRight));
        Tweens.Sequence()
            .Append(t.MoveXTo(second, seconds).SetEase(Ease.Linear))
            .AppendCallback(() => Face(startsRight))
            .Append(t.MoveXTo(first, seconds).SetEase(Ease.Linear))
            .AppendCallback(() => Face(!startsRight))
            .SetLoops(-1, LoopType.Restart)
            .SetDelay(delay + legA);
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
