using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.PlayKit;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The cabin's ground floor: the kitchen on the left (front door, fridge, stove with its flames, the
/// cupboard with the coffee machine and the radio on its worktop, the trash bin, the wall clock, a
/// basket of fruit) and the living room on the right (the dining table with plates and chairs, a wall
/// shelf, the lamp, the sofa, a swinging picture, toys on the rug, the stairs up).
/// </summary>
public static class CabinGroundFloorScene
{
    public static string Name => SceneTable.CabinGroundFloor.Name;
    public static int BuildNumber => SceneTable.CabinGroundFloor.Number;

    // The floor begins at y = -2.03; things dropped in the air fall to this line.
    private const float GroundLine = -2.35f;
    private const float FurnitureBase = -2.3f;

    public static void Build()
    {
        var rig = PlayWorldRig.Build("bg-cabin-ground", "#c8884a");
        Ground("Floor", GroundLine, -12.5f, 12.5f);

        var carried = new List<Interactable>();
        var areas = new List<PlacingObjectData>();

        // ---- kitchen ----
        SpriteObj("Plant Pot", "plant-pot", -11.9f, -2.4f, layer: "Background", order: 20);
        Door("Front Door", "door-closed", "door-open", -10.4f, -2.05f, 0.55f, order: 20, "Garden Way", new Vector2(1.2f, 2.4f),
            "door-open", "door-close", "Background");

        // The fridge: its shelves are usable (and shown) only while it is open.
        var fridgeArt = ArtSprite("fridge-closed");
        var fridge = Tappable<LockerObject>("Fridge", "fridge-closed", new Vector3(-8.1f, FurnitureBase, 0f), layer: "Background", order: 20);
        fridge.closeStateImage = fridgeArt;
        fridge.openStateImage = ArtSprite("fridge-open");
        fridge.closeSize = new Vector2(1.6f, 2.75f);
        fridge.closeOffset = new Vector2(0f, 1.4f);
        fridge.openSize = new Vector2(0.4f, 2.55f);
        fridge.openOffset = new Vector2(0.98f, 1.36f);
        fridge.openingSound = Clip("fridge-open");
        fridge.closingSound = Clip("fridge-close");
        fridge.isToHideAlsoWhenClosed = true;
        var fridgeShelves = new PlacingObjectData[3];
        float[] shelfLines = [121, 202, 272];
        for (var i = 0; i < shelfLines.Length; i++)
        {
            var at = fridge.transform.position + ArtPoint(fridgeArt, 150, shelfLines[i]);
            fridgeShelves[i] = Area($"Fridge Shelf {i + 1}", at + new Vector3(0f, 0.3f, 0f), new Vector2(1.5f, 0.6f), order: 30,
                points: [new(-0.35f, 0f), new(0.35f, 0f)]);
            fridgeShelves[i].arrayOfObjectPlacedSounds = [Clip("drop")];
        }
        fridge.arrayOfAreaUnderConsidration = fridgeShelves.Select(a => a.GetComponent<Collider2D>()!).ToArray();
        carried.Add(OnPoint("Egg", "egg", fridgeShelves[0], 0));
        carried.Add(OnPoint("Fridge Orange", "orange", fridgeShelves[0], 1));
        carried.Add(OnPoint("Fridge Tomato", "tomato", fridgeShelves[1], 0));
        carried.Add(OnPoint("Banana", "banana", fridgeShelves[1], 1));
        carried.Add(OnPoint("Fridge Apple", "apple", fridgeShelves[2], 0));
        areas.AddRange(fridgeShelves);

        // The stove: a tap lights the burners.
        var stove = Tappable<SwitcherObject>("Stove", "stove-off", new Vector3(-5.6f, FurnitureBase, 0f), layer: "Background", order: 20);
        var stoveArt = ArtSprite("stove-off");
        var lit = SpriteObj("Stove Lit", "stove-on", Vector3.Zero, layer: "Background", order: 21, parent: stove.transform);
        var flames = new List<GameObject> { lit };
        foreach (var px in new[] { 56f, 184f })
        {
            var flame = SpriteObj($"Stove Flame {flames.Count}", "flame", ArtPoint(stoveArt, px, 26), layer: "Background", order: 22, parent: stove.transform, scale: 0.55f);
            Loop(flame, new AnimationClip("flicker", 0.5f, loop: true)
                .Scale("", (0f, new Vector3(0.55f, 0.55f, 1f)), (0.25f, new Vector3(0.5f, 0.62f, 1f)), (0.5f, new Vector3(0.55f, 0.55f, 1f))));
            flames.Add(flame);
        }
        foreach (var f in flames) f.SetActive(false);
        stove.arrayOfToTurnOn = [.. flames];
        stove.tappingSound = Clip("stove-click");
        stove.loopingSound = Clip("flame");

        var clock = Tappable<ClockScript>("Wall Clock", "wall-clock", new Vector3(-5.6f, 1.85f, 0f), layer: "Background", order: 20);
        var hourHand = SpriteObj("Hour Hand", "clock-hour-hand", Vector3.Zero, layer: "Background", order: 21, parent: clock.transform);
        hourHand.transform.localRotation = 60f;
        var minuteHand = SpriteObj("Minute Hand", "clock-minute-hand", Vector3.Zero, layer: "Background", order: 22, parent: clock.transform);
        clock.hourHand = hourHand.transform;
        clock.minuteHand = minuteHand.transform;
        clock.minuteHandSpeed = 6f;
        clock.increaseSpeed = 120f;
        clock.clockSound = LoopingSource(clock.gameObject, "clock-tick", 0.5f);

        // The cupboard, with the coffee machine and the radio on its worktop.
        var cupboardArt = ArtSprite("cupboard-closed");
        var cupboard = Tappable<LockerObject>("Cupboard", "cupboard-closed", new Vector3(-2.9f, FurnitureBase, 0f), layer: "Background", order: 20);
        cupboard.closeStateImage = cupboardArt;
        cupboard.openStateImage = ArtSprite("cupboard-open");
        cupboard.closeSize = new Vector2(2.2f, 1.7f);
        cupboard.closeOffset = new Vector2(0f, 0.85f);
        cupboard.openSize = new Vector2(0.37f, 1.21f);
        cupboard.openOffset = new Vector2(0.94f, 0.81f);
        cupboard.openingSound = Clip("cupboard-open");
        cupboard.closingSound = Clip("cupboard-close");
        cupboard.isToHideAlsoWhenClosed = true;
        var cupboardShelf = Area("Cupboard Shelf", cupboard.transform.position + ArtPoint(cupboardArt, 170, 134) + new Vector3(0f, 0.3f, 0f),
            new Vector2(1.4f, 0.6f), order: 30, boxOffset: null, points: [new(-0.45f, -0.3f), new(0f, -0.3f), new(0.45f, -0.3f)]);
        var cupboardFloor = Area("Cupboard Floor", cupboard.transform.position + ArtPoint(cupboardArt, 170, 210) + new Vector3(0f, 0.3f, 0f),
            new Vector2(1.4f, 0.6f), order: 30, points: [new(-0.45f, -0.07f), new(0.4f, -0.07f)]);
        cupboard.arrayOfAreaUnderConsidration = [cupboardShelf.GetComponent<Collider2D>()!, cupboardFloor.GetComponent<Collider2D>()!];
        carried.Add(OnPoint("Blue Cup 1", "cup", cupboardShelf, 0, placedSound: "plate"));
        carried.Add(OnPoint("Blue Cup 2", "cup", cupboardShelf, 2, placedSound: "plate"));
        carried.Add(OnPoint("Cupboard Apple", "apple", cupboardFloor, 1));
        areas.AddRange([cupboardShelf, cupboardFloor]);

        var worktop = FurnitureBase + cupboardArt.Height - 0.22f;
        var machine = Tappable<ObjectGenerator>("CoffeeMachineButton", "coffee-machine", new Vector3(-3.75f, worktop, 0f), layer: "Background", order: 22);
        var spout = Obj("Coffee Machine Spout", ArtPoint(ArtSprite("coffee-machine"), 62, 164), machine.transform);
        var coffeeCups = new GameObject[3];
        for (var i = 0; i < coffeeCups.Length; i++)
        {
            var cup = Carried($"Coffee Cup {i + 1}", "coffee-cup", spout.transform.position, order: 24, placedSound: "plate");
            carried.Add(cup);
            coffeeCups[i] = cup.gameObject;
        }
        machine.arrayOfObjectsHolding = coffeeCups;
        machine.isObjectToHideAutoAtStart = true;
        machine.isGenerateInfinite = true;
        machine.isObjectPickWhenClick = true;
        machine.instantiationPoint = spout.transform;
        machine.tappingSound = Clip("coffee");

        var radio = Tappable<SwitcherObject>("Radio", "radio", new Vector3(-2.1f, worktop, 0f), layer: "Background", order: 22);
        var notes = new GameObject[2];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = new Vector3(0.25f + i * 0.35f, 1.0f, 0f);
            notes[i] = SpriteObj($"Radio Note {i + 1}", "music-note", start, layer: "Background", order: 23, parent: radio.transform, scale: 0.8f);
            Loop(notes[i], new AnimationClip("float", 1.6f, loop: true)
                .Position("", (0f, start), (1.6f, start + new Vector3(0.35f - i * 0.5f, 1.1f, 0f)))
                .SpriteColor("", (0f, Color.white), (1.2f, Color.white), (1.6f, new Color(1f, 1f, 1f, 0f))));
            notes[i].SetActive(false);
        }
        radio.arrayOfToTurnOn = notes;
        radio.tappingSound = Clip("radio-tune");
        radio.loopingSound = Clip("radio-music");
        radio.turnOffBGMusic = true;

        var bin = SpriteObj("Trash Bin", "trash-bin", -0.9f, FurnitureBase, layer: "Background", order: 20);
        var trash = Area("Trash Bin Opening", new Vector3(0f, 0.55f, 0f), new Vector2(0.86f, 1.1f), bin.transform,
            bin.GetComponent<SpriteRenderer>(), tag: "trash", points: [new(0f, 0.45f)]);
        trash.isTouchedObjectReset = true;
        trash.arrayOfObjectPlacedSounds = [Clip("trash")];
        areas.Add(trash);

        var basket = SpriteObj("Fruit Basket", "basket", -6.9f, -4.0f, layer: "Background", order: 20);
        var basketInside = Area("Fruit Basket Inside", new Vector3(0f, 0.62f, 0f), new Vector2(1.2f, 0.5f), basket.transform,
            basket.GetComponent<SpriteRenderer>());
        basketInside.sortObjectAccordingToPlace = true;
        basketInside.arrayOfObjectPlacedSounds = [Clip("rustle")];
        carried.Add(Carried("Basket Apple", "apple", new Vector3(-0.3f, 0f, 0f), basketInside.transform, "Default_Layer", basketInside.getSortingOrderToPlace));
        carried.Add(Carried("Basket Orange", "orange", new Vector3(0.25f, 0.02f, 0f), basketInside.transform, "Default_Layer", basketInside.getSortingOrderToPlace));
        areas.Add(basketInside);

        // ---- living room ----
        var table = SpriteObj("Dining Table", "dining-table", 2.4f, -2.5f, layer: "Background", order: 20);
        var tableArt = ArtSprite("dining-table");
        Vector2[] plates = [new(-0.7f, 0f), new(0f, 0f), new(0.7f, 0f)];
        var top = ArtPoint(tableArt, 145, 20);
        foreach (var p in plates) SpriteObj("Plate", "plate", top + new Vector3(p, 0f) + new Vector3(0f, 0.04f, 0f), layer: "Background", order: 21, parent: table.transform);
        var tableTop = Area("Table Top", top + new Vector3(0f, 0.25f, 0f), new Vector2(2.1f, 0.7f), table.transform, order: 22,
            points: [new(-0.7f, -0.13f), new(0f, -0.13f), new(0.7f, -0.13f)]);
        tableTop.arrayOfObjectPlacedSounds = [Clip("plate")];
        carried.Add(OnPoint("Table Orange", "orange", tableTop, 0, placedSound: "plate"));
        carried.Add(OnPoint("Table Cup", "cup", tableTop, 2, placedSound: "plate"));
        areas.Add(tableTop);
        var chairLeft = SpriteObj("Chair Left", "chair", 0.8f, -2.45f, layer: "Background", order: 19);
        var chairRight = SpriteObj("Chair Right", "chair", 4.0f, -2.45f, layer: "Background", order: 19, flipX: true);

        var shelfGo = SpriteObj("Wall Shelf", "shelf", 2.4f, 1.0f, layer: "Background", order: 20);
        var shelf = Area("Wall Shelf Top", new Vector3(0f, 0.16f, 0f), new Vector2(2.1f, 0.7f), shelfGo.transform,
            shelfGo.GetComponent<SpriteRenderer>(), boxOffset: new Vector2(0f, 0.3f), points: [new(-0.7f, 0f), new(0f, 0f), new(0.7f, 0.3f)]);
        carried.Add(OnPoint("Shelf Cup", "cup", shelf, 0, placedSound: "plate"));
        carried.Add(OnPoint("Toy Car", "toy-car", shelf, 2, "vroom", "vroom"));
        areas.Add(shelf);

        var lamp = Tappable<StateChangerObject>("Lamp", "lamp-off", new Vector3(5.0f, FurnitureBase, 0f), layer: "Background", order: 20);
        var lampBox = lamp.GetComponent<BoxCollider2D>()!;
        lampBox.size = new Vector2(1.0f, 2.75f);
        lamp.isSpriteBased = true;
        lamp.arrayOfSpritesToChangeWith = [ArtSprite("lamp-on"), ArtSprite("lamp-off")];
        lamp.tappingSound = Clip("switch");

        var sofa = SpriteObj("Sofa", "sofa", 7.7f, FurnitureBase, layer: "Background", order: 20);
        var seat = Area("Sofa Seat", ArtPoint(ArtSprite("sofa"), 210, 120) + new Vector3(0f, 0.1f, 0f), new Vector2(2.6f, 0.45f),
            sofa.transform, sofa.GetComponent<SpriteRenderer>());
        seat.arrayOfObjectPlacedSounds = [Clip("drop")];
        areas.Add(seat);

        var picture = SpriteObj("Picture Frame", "picture-frame", 9.3f, 2.0f, layer: "Background", order: 20);
        BoxOverSprite(picture, trigger: true);
        picture.AddComponent<SortOrderScript>();
        SingleAnimation(picture, new AnimationClip("swing", 1.2f)
            .Rotation("", (0f, 0f), (0.2f, 12f), (0.45f, -9f), (0.7f, 6f), (0.95f, -3f), (1.2f, 0f)));
        LoopingSource(picture, "wobble", 0.8f, playOnAwake: false).loop = false;

        SpriteObj("Rug", "rug", 7.4f, -3.9f, layer: "Background", order: 2);
        carried.Add(OnGround("Toy Ball", "toy-ball", 4.4f, -4.0f, "boing", "boing"));
        carried.Add(OnGround("Teddy Bear", "teddy-bear", 6.5f, -3.5f, "squeak", "squeak"));

        // The stairs are the way up; their scene change belongs to the navigation.
        var stairs = SpriteObj("Stairs Up", "stairs-up", 10.6f, FurnitureBase, layer: "Background", order: 20);
        var stairsBox = stairs.AddComponent<BoxCollider2D>();
        stairsBox.isTrigger = true;
        stairsBox.size = new Vector2(2.2f, 2.4f);
        stairsBox.offset = new Vector2(0.2f, 1.2f);
        stairs.AddComponent<SortOrderScript>();

        AllowAreas(carried, [.. areas]);
        rig.Sorter.arrayOfInteractableObjects.AddRange(carried.Select(c => c.gameObject));

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        var bar = AddCast(rig, chairLeft, chairRight, sofa, hud.Canvas.transform);
        CabinPuzzleBoard.Build(rig.Camera);
        ShellKit.Wire(rig, hud, bar, Shell);
    }

    // ---- the cast: the character bar, the two dining chairs and the sofa, hands for whatever a child carries ----
    private static CharacterBarParts AddCast(PlayWorld rig, GameObject chairLeft, GameObject chairRight, GameObject sofa, Transform canvas)
    {
        CastInScene.Mover(rig);
        PlacingObjectData[] seats =
        [
            CastInScene.Seat("Chair Left Sitting", chairLeft, seatTop: 0.66f, width: 1.0f, 0f),
            CastInScene.Seat("Chair Right Sitting", chairRight, seatTop: 0.66f, width: 1.0f, 0f),
            CastInScene.Seat("Sofa Sitting", sofa, seatTop: 0.72f, width: 2.9f, -0.9f, 0f, 0.9f),
        ];
        return CastInScene.Add(rig, seats, canvas);
    }

    // ---- the shell: counter and arrows (made before the cast, whose bar button shares the canvas), coins, locks, the ways on ----

    private static readonly FarmShell Shell = new(
        CoinLabel: "Cabin Ground Floor",
        // On the floor: before the door, the stove and the bin, by the table and before the stairs.
        CoinsAt:
        [
            new(-11.0f, -3.3f, 0f), new(-9.6f, -3.8f, 0f), new(-4.8f, -3.0f, 0f), new(-1.0f, -3.3f, 0f),
            new(1.0f, -4.3f, 0f), new(3.2f, -3.1f, 0f), new(9.0f, -3.3f, 0f), new(10.3f, -2.85f, 0f),
        ],
        CoinAmounts: [2, 3, 1, 5, 2, 4, 1, 3],
        Locks:
        [
            ("Toy Car", 20, "CabinLock_ToyCar"),
            ("Basket Orange", 10, "CabinLock_Orange"),
        ],
        Doors:
        [
            ("Garden Way", GardenScene.BuildNumber),
            ("Stairs Up", CabinUpperFloorScene.BuildNumber),
        ]);
}
