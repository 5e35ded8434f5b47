using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Kit;

/// <summary>
/// Builders for what the play-world scenes repeat: carried objects, ground, placement areas with
/// their points, tap objects and their clips. Each returns the component the scene goes on to
/// configure; the scene file keeps the values.
/// </summary>
public static class PlayKit
{
    public static AudioClip Clip(string preset) => SoundBank.Get(preset);

    /// <summary>A picture of the art folder (the name Art is taken by a namespace inside the scene folders).</summary>
    public static Sprite ArtSprite(string name) => SpriteCatalog.Get(name);

    public static AudioClip[] Clips(params string[] presets) => presets.Select(SoundBank.Get).ToArray();

    /// <summary>
    /// A carried object: its picture, a box collider over it, a draw-order marker for picking, and an
    /// <see cref="Interactable"/> with a pick-up and a put-down sound. On a point or an area, pass it
    /// as the parent (the object sits at the parent's origin unless a position is given).
    /// </summary>
    public static Interactable Carried(string name, string sprite, Vector3 position, Transform? parent = null,
        string layer = "Default_Layer", int order = 0, bool onGround = false, string pickSound = "pop",
        string placedSound = "drop", float colliderShrink = 1f)
    {
        var go = SpriteObj(name, sprite, position, layer, order, parent);
        BoxOverSprite(go, trigger: true, shrink: colliderShrink);
        go.AddComponent<SortOrderScript>();
        var body = go.AddComponent<Interactable>();
        body.isOnGround = onGround;
        body.tappingSound = Clip(pickSound);
        body.arrayOfObjectPlacedSounds = [Clip(placedSound)];
        return body;
    }

    /// <summary>Carried, standing on the ground at a world position.</summary>
    public static Interactable OnGround(string name, string sprite, float x, float y, string pickSound = "pop", string placedSound = "drop") =>
        Carried(name, sprite, new Vector3(x, y, 0), onGround: true, pickSound: pickSound, placedSound: placedSound);

    /// <summary>Carried, sitting on a point of an area (drawn on "Default" at the area's order to place).</summary>
    public static Interactable OnPoint(string name, string sprite, PlacingObjectData area, int point, string pickSound = "pop",
        string placedSound = "drop") =>
        Carried(name, sprite, Vector3.Zero, area.arrayOfPoints[point], "Default", area.getSortingOrderToPlace, pickSound: pickSound,
            placedSound: placedSound);

    /// <summary>
    /// The ground: an object tagged "Ground" whose position is the line dropped objects settle on (they
    /// fall to its height), with a trigger box reaching from there down to <paramref name="bottomY"/>.
    /// </summary>
    public static GameObject Ground(string name, float topY, float fromX, float toX, float bottomY = -5.5f)
    {
        var go = Obj(name, (fromX + toX) * 0.5f, topY, tag: "Ground");
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(toX - fromX, topY - bottomY);
        box.offset = new Vector2(0f, -(topY - bottomY) * 0.5f);
        return go;
    }

    /// <summary>
    /// A placement area: a trigger box (<paramref name="size"/> about its position, shifted by
    /// <paramref name="boxOffset"/>) and the points objects sit on, local to it. The order to place
    /// follows <paramref name="reference"/>'s sprite (one above it), or is <paramref name="order"/>.
    /// </summary>
    public static PlacingObjectData Area(string name, Vector3 position, Vector2 size, Transform? parent = null,
        SpriteRenderer? reference = null, int order = 0, Vector2? boxOffset = null, string? tag = null, params Vector2[] points)
    {
        var go = Obj(name, position, parent, tag);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        box.offset = boxOffset ?? Vector2.Zero;
        var data = go.AddComponent<PlacingObjectData>();
        data.isManualMode = reference == null;
        data.objectForReference_SP = reference;
        data.sortingOrderOfPlacingObject = reference != null ? reference.sortingOrder + 1 : order;
        data.sortingLayerNameOfPlacingObject = "Default";
        var list = new Transform[points.Length];
        for (var i = 0; i < points.Length; i++)
            list[i] = Obj($"{name} Point {i + 1}", new Vector3(points[i], 0f), go.transform).transform;
        data.arrayOfPoints = list;
        return data;
    }

    /// <summary>A tap object: a picture with a box collider over it, a draw-order marker, and the component.</summary>
    public static T Tappable<T>(string name, string sprite, Vector3 position, int order, Transform? parent = null,
        string layer = "Default") where T : Component, new()
    {
        var go = SpriteObj(name, sprite, position, layer, order, parent);
        BoxOverSprite(go, trigger: true);
        go.AddComponent<SortOrderScript>();
        return go.AddComponent<T>();
    }

    /// <summary>An animator whose resting state holds the object still, and a one-shot clip that ends in EndAnimation.</summary>
    public static Animator SingleAnimation(GameObject go, AnimationClip clip)
    {
        var animator = go.AddComponent<Animator>();
        var rest = new AnimationClip("rest", 0.1f, loop: true)
            .Scale("", (0f, go.transform.localScale))
            .Rotation("", (0f, go.transform.localRotation));
        animator.animationClips.Add(rest);
        animator.animationClips.Add(clip.Event(clip.length, nameof(SingleAnimationScript.EndAnimation)));
        animator.defaultState = rest.name;
        var single = go.AddComponent<SingleAnimationScript>();
        single.animationClipToPlay = clip;
        return animator;
    }

    /// <summary>A looping animation that plays by itself (a flicker, a float).</summary>
    public static Animator Loop(GameObject go, AnimationClip clip)
    {
        var animator = go.AddComponent<Animator>();
        animator.animationClips.Add(clip);
        return animator;
    }

    /// <summary>A sound source on the object that plays a looping preset by itself.</summary>
    public static AudioSource LoopingSource(GameObject go, string preset, float volume = 0.6f, bool playOnAwake = true)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip(preset);
        source.loop = true;
        source.volume = volume;
        source.playOnAwake = playOnAwake;
        return source;
    }

    /// <summary>An eyelid over an eye of a picture (pixel position in the picture's art), blinking on its own.</summary>
    public static EyeScript Eyelid(string name, string sprite, Transform face, Vector2 pixelInArt, Sprite faceSprite, int order,
        float minDelay, float maxDelay, string layer = "Default")
    {
        var lid = SpriteObj(name, sprite, ArtPoint(faceSprite, pixelInArt.X, pixelInArt.Y), layer, order, face);
        var eye = lid.AddComponent<EyeScript>();
        eye.IsSpriteRendererBased = true;
        eye.minDelay = minDelay;
        eye.maxDelay = maxDelay;
        return eye;
    }

    /// <summary>
    /// A door (or gate) that opens on a tap: the tap object sits at the picture's centre, scaled by
    /// <see cref="DoorSpec.ColliderScale"/> so the door's own collider sizes fit this picture, with
    /// the closed and open pictures as children at their natural size. The way on (a box of
    /// <see cref="DoorSpec.WaySize"/> over the opening, hidden and not yet tappable) is where the scene
    /// change goes; the door shows it when it opens.
    /// </summary>
    public static DoorScript Door(DoorSpec spec)
    {
        var (closedSprite, openSprite) = (spec.Art + "-closed", spec.Art + "-open");
        var art = ArtSprite(closedSprite);
        var centre = new Vector3(spec.X, spec.BaseY + art.Height * 0.5f, 0f);
        var door = Obj(spec.Name, centre);
        door.transform.localScale = new Vector3(spec.ColliderScale, spec.ColliderScale, 1f);
        var inverse = 1f / spec.ColliderScale;
        var picture = new Vector3(0f, -art.Height * 0.5f * inverse, 0f);
        var closed = SpriteObj(spec.Name + " Closed", closedSprite, picture, spec.Layer, spec.Order, door.transform, inverse);
        var open = SpriteObj(spec.Name + " Open", openSprite, picture, spec.Layer, spec.Order, door.transform, inverse);
        open.SetActive(false);
        door.AddComponent<BoxCollider2D>().isTrigger = true;
        door.AddComponent<SortOrderScript>();

        var way = Obj(spec.Way, centre);
        var wayBox = way.AddComponent<BoxCollider2D>();
        wayBox.isTrigger = true;
        wayBox.size = spec.WaySize;
        wayBox.enabled = false;
        way.AddComponent<SortOrderScript>();
        way.SetActive(false);

        var script = door.AddComponent<DoorScript>();
        script.doorClose = closed;
        script.doorOpen = open;
        script.nextButton = way;
        script.openSound = Clip(spec.Art + "-open");
        script.closeSound = Clip(spec.Art + "-close");
        return script;
    }

    /// <summary>
    /// A piece of furniture that opens and closes on a tap (a fridge, a cupboard, a mailbox): the
    /// closed picture with its tap box, the open picture and box swapped in while open, the opening
    /// and closing sounds. What it holds is hidden while it is closed; give it its shelves with
    /// <see cref="Holding"/>.
    /// </summary>
    public static LockerObject Locker(LockerSpec spec)
    {
        var closedArt = ArtSprite(spec.Art + "-closed");
        var locker = Tappable<LockerObject>(spec.Name, spec.Art + "-closed", spec.At, spec.Order, layer: spec.Layer);
        var wholePicture = new TapBox(new Vector2(closedArt.Width, closedArt.Height), new Vector2(0f, closedArt.Height * 0.5f));
        var closedBox = spec.ClosedBox ?? wholePicture;
        var openBox = spec.OpenBox ?? wholePicture;
        locker.closeStateImage = closedArt;
        locker.openStateImage = ArtSprite(spec.Art + "-open");
        locker.closeSize = closedBox.Size;
        locker.closeOffset = closedBox.Offset;
        locker.openSize = openBox.Size;
        locker.openOffset = openBox.Offset;
        locker.openingSound = Clip(spec.Art + "-open");
        locker.closingSound = Clip(spec.Art + "-close");
        locker.isToHideAlsoWhenClosed = true;
        return locker;
    }

    /// <summary>The places inside a locker: usable, and what rests on them shown, only while it is open.</summary>
    public static void Holding(LockerObject locker, params PlacingObjectData[] places) =>
        locker.arrayOfAreaUnderConsidration = places.Select(a => a.GetComponent<Collider2D>()!).ToArray();

    /// <summary>Lets every listed carried object go onto every listed area.</summary>
    public static void AllowAreas(IEnumerable<Interactable> bodies, params PlacingObjectData[] areas)
    {
        var colliders = areas.Select(a => a.GetComponent<Collider2D>()!).ToArray();
        foreach (var body in bodies) body.arrayOfAreasToCollideWith = colliders;
    }

    /// <summary>The local position of an artwork pixel of a picture placed at its pivot.</summary>
    public static Vector3 ArtPoint(Sprite sprite, float px, float py) =>
        new(px / 128f - sprite.Width * sprite.Pivot.X, sprite.Height * sprite.Pivot.Y - py / 128f, 0f);
}

/// <summary>
/// A door or a gate: its pictures are "<see cref="Art"/>-closed" and "-open", its sounds
/// "<see cref="Art"/>-open" and "-close". It stands on <see cref="BaseY"/> at <see cref="X"/>; its
/// way on is the object named <see cref="Way"/>.
/// </summary>
public sealed record DoorSpec(string Name, string Art, float X, float BaseY, int Order, string Way,
    float ColliderScale, Vector2 WaySize, string Layer = "Background");

/// <summary>
/// A locker: its pictures are "<see cref="Art"/>-closed" and "-open", its sounds "<see cref="Art"/>-open"
/// and "-close". The tap boxes default to the whole closed picture.
/// </summary>
public sealed record LockerSpec(string Name, string Art, Vector3 At, int Order, string Layer = "Background")
{
    public TapBox? ClosedBox { get; init; }
    public TapBox? OpenBox { get; init; }
}

/// <summary>A tap box: its size and its centre's offset from the object's origin.</summary>
public readonly record struct TapBox(Vector2 Size, Vector2 Offset);
