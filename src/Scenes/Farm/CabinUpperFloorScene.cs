using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The bedroom under the cabin roof. Along the back wall, left to right: the toy box and a chair
/// under a wall shelf (below the low slope of the roof), the wardrobe with the children's folded
/// clothes and two hangers, two beds with their heads to the bedside table under the round window, where an owl sits and
/// blinks; a balloon tied to the bedside table and a mobile hanging over a bed; a second chair, the
/// reading lamp, the stairs down and a house plant. The whole cast waits in the character bar. The
/// world is 25 units wide (the background) and the camera pans over it.
/// </summary>
public static class CabinUpperFloorScene
{
    public static string Name => SceneTable.CabinUpperFloor.Name;
    public static int BuildNumber => SceneTable.CabinUpperFloor.Number;

    /// <summary>Where the back wall meets the floor: furniture stands on this line.</summary>
    public const float BackLine = -2.5f;

    /// <summary>Things let go above the floor fall to this line, just in front of the furniture.</summary>
    public const float GroundLine = -2.6f;

    // Beds are drawn a little smaller than their art, so that a child's seat (0.5 above the feet)
    // meets the mattress with the feet dangling just over the floor.
    private const float BedScale = 0.95f;

    // The wardrobe is drawn larger than its art so that two folded garments fit side by side on each shelf.
    private const float WardrobeScale = 1.25f;
    private const float GarmentScale = 0.6f;
    private const float HangerScale = 0.62f;

    // Seated characters draw in front of the furniture, behind anyone standing on the floor.
    private const int SeatOrder = 300;

    public static void Build()
    {
        var rig = PlayWorldRig.Build("bg-cabin-upper", "#dcecfb", bottomYLimit: -4.5f, minScaling: 0.92f, maxScaling: 1.05f);

        // ---- the back wall ----
        SpriteObj("Rug", "rug", 0f, -3.7f, "Background", 1, scale: 1.3f);
        SpriteObj("Picture Frame", "picture-frame", 5.3f, 0.9f, "Background", 2);
        SpriteObj("Picture Frame Over Bed", "picture-frame", 2.75f, 0.2f, "Background", 2, scale: 0.8f);
        SpriteObj("Wall Shelf", "shelf", -9.0f, 0.55f, "Background", 2);
        var owl = SpriteObj("Owl", "owl", 0.05f, 1.98f, "Background", 3);
        OwlEyelid(owl.transform, "Owl Left Eyelid", 44f);
        OwlEyelid(owl.transform, "Owl Right Eyelid", 76f);

        var toyBox = SpriteObj("Toy Box", "toy-box", -11.0f, BackLine, "Background", 12);
        var wardrobe = SpriteObj("Wardrobe", "wardrobe", -6.3f, BackLine, "Background", 10, scale: WardrobeScale);
        var chairLeft = SpriteObj("Chair", "chair", -9.0f, BackLine - 0.05f, "Background", 12);
        var bedLeft = SpriteObj("Bed", "bed", new Vector3(-2.2f, BackLine, 0f), "Background", 12, scale: BedScale, flipX: true);
        var table = SpriteObj("Bedside Table", "bedside-table", 0f, BackLine, "Background", 12);
        var bedRight = SpriteObj("Bed Right", "bed", new Vector3(2.2f, BackLine, 0f), "Background", 12, scale: BedScale);
        var chairRight = SpriteObj("Chair Right", "chair", 5.3f, BackLine - 0.05f, "Background", 12);
        SpriteObj("Reading Lamp", "lamp-on", 7.3f, BackLine, "Background", 11);
        // A plain object for the way down; the scene change is attached by the shell.
        var stairsDown = SpriteObj("Stairs Down", "stairs-down", 10.0f, -3.35f, "Background", 9);
        SpriteObj("House Plant", "plant-pot", 12.0f, BackLine - 0.1f, "Background", 12);

        // ---- places to sit ----
        var seats = new[]
        {
            BedSeat(bedLeft.transform, "Bed Seat"),
            BedSeat(bedRight.transform, "Bed Right Seat"),
            ChairSeat(chairLeft.transform, "Chair Seat"),
            ChairSeat(chairRight.transform, "Chair Right Seat"),
        };

        // ---- toys ----
        var toyPlaces = ToyBoxPlaces(toyBox.transform);
        var toys = new[]
        {
            Toy("Toy Ball", "toy-ball", "boing", toyPlaces.arrayOfPoints[0], rig.Sorter),
            Toy("Toy Blocks", "toy-blocks", "pop", toyPlaces.arrayOfPoints[2], rig.Sorter),
            // The teddy sits on the rug and the car waits on the wall shelf.
            Toy("Teddy Bear", "teddy-bear", "squeak", new Vector3(-1.1f, -3.45f, 0f), rig.Sorter, onGround: true),
            Toy("Wind-Up Car", "toy-car", "vroom", new Vector3(-9.3f, 0.55f + 0.11f + 42f / 128f, 0f), rig.Sorter),
        };

        // ---- the characters ----
        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        var bar = CharacterBarKit.Build(rig.Camera, hud.Canvas.transform);
        var hands = new List<Collider2D>();
        foreach (var character in bar.Characters)
        {
            character.Root.GetComponent<CharacterManager>()!.arrayOfAreasToCollideWith = seats;
            rig.Sorter.arrayOfInteractableObjects.Add(character.Root);
            hands.AddRange(CastBuilder.HandColliders(character));
        }

        var toyAreas = new List<Collider2D>(hands) { toyPlaces.GetComponent<Collider2D>()! }.ToArray();
        foreach (var toy in toys) toy.arrayOfAreasToCollideWith = toyAreas;

        Ground();

        // ---- the wardrobe ----
        var shelfHeights = new[] { 310f, 210f, 110f }; // shelf tops, artwork px above the wardrobe's foot
        var folded = new[]
        {
            (Garment.Girls[0], Garment.Boys[0]),
            (Garment.Girls[1], Garment.Boys[1]),
            (Garment.Girls[2], Garment.Boys[2]),
        };
        for (var i = 0; i < shelfHeights.Length; i++)
        {
            var shelf = Obj("Wardrobe Shelf " + (i + 1), new Vector3(0f, shelfHeights[i] / 128f, 0f), wardrobe.transform);
            shelf.transform.localScale = new Vector3(GarmentScale / WardrobeScale, GarmentScale / WardrobeScale, 1f);
            var (girls, boys) = folded[i];
            // Each folded garment lies on the shelf plank: its centre half its height above the plank's top.
            var lift = 45f / 128f;
            GarmentKit.Folded(girls, shelf.transform, new Vector3(-0.68f, lift, 0f)).tappingSound = SoundBank.Get("rustle");
            GarmentKit.Folded(boys, shelf.transform, new Vector3(0.68f, lift, 0f)).tappingSound = SoundBank.Get("rustle");
        }

        // On the rail hang two empty hangers: dropped on a child they take the garment off again
        // (the child's own top is entry 0 of its dresses).
        // The hook sits on the rail (380 artwork px above the foot), the hanger clear of the top shelf.
        var rail = Obj("Wardrobe Rail", new Vector3(0f, 383f / 128f, 0f), wardrobe.transform);
        rail.transform.localScale = new Vector3(HangerScale / WardrobeScale, HangerScale / WardrobeScale, 1f);
        Hanger("Girls Hanger", "clothes-hanger-pink", "FemaleDress", rail.transform, -0.5f);
        Hanger("Boys Hanger", "clothes-hanger-blue", "MaleDress", rail.transform, 0.5f);

        // ---- on threads ----
        var knob = table.transform.position + new Vector3(0f, 0.62f, 0f);
        TetherKit.Build("Balloon", "balloon", knob + new Vector3(0.15f, 1.9f, 0f), knob,
            new Vector2(-1.6f, -1.0f), new Vector2(1.6f, 1.6f)).tappingSound = SoundBank.Get("squeak");
        var beamHook = new Vector3(-2.5f, 4.15f, 0f);
        TetherKit.Build("Hanging Toy", "hanging-toy", new Vector3(-2.5f, 2.55f, 0f), beamHook,
            new Vector2(-3.6f, 1.3f), new Vector2(-1.4f, 3.3f)).tappingSound = SoundBank.Get("ding");

        UpperFloorToyCar.Build(rig.Camera);
        ShellKit.Wire(rig, hud, bar, Shell(stairsDown, toyBlocks: toys[1], toyCar: toys[3]));
    }

    // ---- the shell: coins, locks, the stairs down ----

    private static FarmShell Shell(GameObject stairsDown, Interactable toyBlocks, Interactable toyCar) => new(
        CoinLabel: "Cabin Upper Floor",
        // On the floor before the toy box, the wardrobe, the beds, the lamp and the stairs, and on the rug.
        CoinsAt:
        [
            new(-11.6f, -3.3f, 0f), new(-9.0f, -3.5f, 0f), new(-6.3f, -3.4f, 0f), new(-3.6f, -3.9f, 0f),
            // The last two stay left of the character bar's button.
            new(1.4f, -3.75f, 0f), new(4.0f, -3.3f, 0f), new(6.6f, -3.4f, 0f), new(5.8f, -4.4f, 0f),
        ],
        CoinAmounts: [3, 1, 4, 2, 5, 1, 2, 3],
        Locks:
        [
            new(toyBlocks.gameObject, 25, "UpperFloorLock_ToyBlocks"),
            // Hung a little above the car, so its price tag stays clear of the left arrow.
            new(toyCar.gameObject, 15, "UpperFloorLock_ToyCar", At: new Vector3(-9.3f, 1.35f, 0f)),
        ],
        Doors:
        [
            new(stairsDown, SceneTable.CabinGroundFloor),
        ],
        // Hanging from a nail on the wall between the pictures.
        Letter: new(new Vector3(3.2f, 1.0f, 0f)));

    // ---- pieces ----

    /// <summary>The floor: one strip the width of the room from the front edge up to just in front of the furniture.</summary>
    private static void Ground()
    {
        var floor = Obj("Floor", 0f, GroundLine, tag: "Ground");
        var box = floor.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        const float front = -4.8f, back = -2.45f;
        box.size = new Vector2(25f, back - front);
        box.offset = new Vector2(0f, (back + front) * 0.5f - GroundLine);
    }

    /// <summary>
    /// A bed's seat: an area in front of the mattress, around the feet, with two places far enough
    /// from the foot end that a grown-up's knees (1.0 right of the hip) stay over the bed. The feet
    /// hang a little above the floor so that the seat (0.5 above the feet for a child, 0.64 for a
    /// grown-up) meets the mattress, whose top is 120 artwork px above the bed's foot.
    /// </summary>
    private static Collider2D BedSeat(Transform bed, string name)
    {
        var feet = 120f / 128f * BedScale - 0.53f;
        var seat = Obj(name, new Vector3(bed.position.X, bed.position.Y + feet, 0f));
        var box = seat.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2.3f, 1.1f);
        var points = new[]
        {
            Obj(name + " Point 1", new Vector3(-0.6f, 0f, 0f), seat.transform).transform,
            Obj(name + " Point 2", new Vector3(0.25f, 0f, 0f), seat.transform).transform,
        };
        return SeatArea(seat, points);
    }

    /// <summary>A chair's seat: one place, the feet on the floor in front of the chair (its seat top is 84 artwork px up).</summary>
    private static Collider2D ChairSeat(Transform chair, string name)
    {
        var feet = 84f / 128f - 0.57f;
        var seat = Obj(name, new Vector3(chair.position.X, chair.position.Y + feet, 0f));
        var box = seat.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.2f, 1.1f);
        var points = new[] { Obj(name + " Point", Vector3.Zero, seat.transform).transform };
        return SeatArea(seat, points);
    }

    private static Collider2D SeatArea(GameObject seat, Transform[] points)
    {
        var place = seat.AddComponent<PlacingObjectData>();
        place.arrayOfObjectPlacedSounds = [SoundBank.Get("pop")];
        place.arrayOfPoints = points;
        place.isManualMode = true;
        place.sortingOrderOfPlacingObject = SeatOrder;
        place.clipToPlay = CastBuilder.SitPlaceClip();
        return seat.GetComponent<Collider2D>()!;
    }

    /// <summary>An empty hanger on the wardrobe's rail that dresses a child of its kind in the child's own top.</summary>
    private static ClothAttacherObjects Hanger(string name, string sprite, string kindTag, Transform rail, float x)
    {
        var go = SpriteObj(name, sprite, new Vector3(x, 0f, 0f), "Default_Layer", 20, rail, tag: kindTag);
        BoxOverSprite(go, trigger: true);
        go.AddComponent<SortOrderScript>();
        var cloth = go.AddComponent<ClothAttacherObjects>();
        cloth.tappingSound = SoundBank.Get("rustle");
        cloth.currentIndexHolding = 0;
        cloth.targetObjectTag = "Character";
        return cloth;
    }

    /// <summary>The toy box's rim: three places where a toy sits, half in the box.</summary>
    private static PlacingObjectData ToyBoxPlaces(Transform toyBox)
    {
        var rim = 116f / 128f;
        var area = Obj("Toy Box Rim", new Vector3(0f, rim, 0f), toyBox);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.7f, 1.4f);
        box.offset = new Vector2(0f, -0.2f);
        var place = area.AddComponent<PlacingObjectData>();
        place.arrayOfPoints = new[]
        {
            Obj("Toy Place 1", new Vector3(-0.45f, 0.12f, 0f), area.transform).transform,
            Obj("Toy Place 2", new Vector3(0f, 0.16f, 0f), area.transform).transform,
            Obj("Toy Place 3", new Vector3(0.45f, 0.12f, 0f), area.transform).transform,
        };
        place.isManualMode = true;
        place.sortingOrderOfPlacingObject = 40;
        place.arrayOfObjectPlacedSounds = [SoundBank.Get("drop")];
        return place;
    }

    /// <summary>A toy to carry (to the toy box, into a hand, onto the floor), starting on a place of its home area.</summary>
    private static Interactable Toy(string name, string sprite, string sound, Transform homePoint, SortOrderManager sorter)
    {
        var toy = Toy(name, sprite, sound, Vector3.Zero, sorter);
        toy.transform.SetParent(homePoint, false);
        toy.GetComponent<SpriteRenderer>()!.sortingLayerName = "Default";
        return toy;
    }

    private static Interactable Toy(string name, string sprite, string sound, Vector3 position, SortOrderManager sorter, bool onGround = false)
    {
        var go = SpriteObj(name, sprite, position, "Default", 40);
        CircleOverSprite(go, trigger: true);
        go.AddComponent<SortOrderScript>();
        var toy = go.AddComponent<Interactable>();
        toy.isOnGround = onGround;
        toy.tappingSound = SoundBank.Get(sound);
        toy.arrayOfObjectPlacedSounds = [SoundBank.Get("drop")];
        sorter.arrayOfInteractableObjects.Add(go);
        return toy;
    }

    /// <summary>An eyelid over one of the owl's eyes (eye centres 52 artwork px from the top of its 120 x 150 picture).</summary>
    private static void OwlEyelid(Transform owl, string name, float eyeX)
    {
        var lid = SpriteObj(name, "owl-eyelid", new Vector3((eyeX - 60f) / 128f, (150f - 52f) / 128f, 0f), "Background", 4, owl);
        var blink = lid.AddComponent<EyeScript>();
        blink.minDelay = 2f;
        blink.maxDelay = 5f;
        blink.IsSpriteRendererBased = true;
        lid.GetComponent<SpriteRenderer>()!.enabled = false;
    }
}
