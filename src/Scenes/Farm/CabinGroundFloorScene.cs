using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;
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

        // ---- the kitchen, left to right ----
        SpriteObj("Plant Pot", "plant-pot", -11.9f, -2.4f, layer: "Background", order: 20);
        var frontDoor = Door(new DoorSpec("Front Door", "door", X: -10.4f, BaseY: -2.05f, Order: 20, Way: "Garden Way",
            ColliderScale: 0.55f, WaySize: new Vector2(1.2f, 2.4f)));
        var fridge = Fridge();
        Stove();
        WallClock();
        var cupboard = Cupboard();
        var coffee = CoffeeMachine(cupboard.Worktop);
        Radio(cupboard.Worktop);
        var trash = TrashBin();
        var fruit = FruitBasket();

        // ---- the living room ----
        var table = DiningTable();
        var shelf = WallShelf();
        Lamp();
        var sofa = Sofa();
        SwingingPicture();
        SpriteObj("Rug", "rug", 7.4f, -3.9f, layer: "Background", order: 2);
        Interactable[] toys =
        [
            OnGround("Toy Ball", "toy-ball", 4.4f, -4.0f, "boing", "boing"),
            OnGround("Teddy Bear", "teddy-bear", 6.5f, -3.5f, "squeak", "squeak"),
        ];
        var stairs = StairsUp();

        // ---- who goes where: anything carried goes onto every place in the cabin ----
        Interactable[] carried = [.. fridge.Food, .. cupboard.Things, .. coffee.Cups, .. fruit.Fruit, .. table.Things, .. shelf.Things, .. toys];
        PlacingObjectData[] places =
            [.. fridge.Shelves, cupboard.Shelf, cupboard.Floor, coffee.Counter, trash, fruit.Inside, table.Top, shelf.Top, sofa.Seat];
        AllowAreas(carried, places);
        rig.Sorter.arrayOfInteractableObjects.AddRange(carried.Select(c => c.gameObject));

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        CabinFood.Build(rig, hud, table.Top, places);
        var bar = AddCast(rig, table.ChairLeft, table.ChairRight, sofa.Furniture, hud.Canvas.transform);
        CabinPuzzleBoard.Build(rig.Camera);
        ShellKit.Wire(rig, hud, bar, Shell(frontDoor.nextButton!, stairs, shelf.ToyCar, fruit.Orange));
    }

    // ---- the kitchen ----

    private sealed record FridgeParts(PlacingObjectData[] Shelves, Interactable[] Food);

    /// <summary>The fridge: its three shelves are usable (and shown) only while it is open.</summary>
    private static FridgeParts Fridge()
    {
        var fridge = Locker(new LockerSpec("Fridge", "fridge", new Vector3(-8.1f, FurnitureBase, 0f), Order: 20)
        {
            ClosedBox = new TapBox(new Vector2(1.6f, 2.75f), new Vector2(0f, 1.4f)),
            OpenBox = new TapBox(new Vector2(0.4f, 2.55f), new Vector2(0.98f, 1.36f)), // the open door
        });
        var art = ArtSprite("fridge-closed");
        float[] shelfLines = [121, 202, 272];
        var shelves = new PlacingObjectData[shelfLines.Length];
        for (var i = 0; i < shelves.Length; i++)
        {
            var at = fridge.transform.position + ArtPoint(art, 150, shelfLines[i]);
            shelves[i] = Area($"Fridge Shelf {i + 1}", at + new Vector3(0f, 0.3f, 0f), new Vector2(1.5f, 0.6f), order: 30,
                points: [new(-0.35f, 0f), new(0.35f, 0f)]);
            shelves[i].arrayOfObjectPlacedSounds = [Clip("drop")];
        }
        Holding(fridge, shelves);
        Interactable[] food =
        [
            OnPoint("Egg", "egg", shelves[0], 0),
            OnPoint("Fridge Orange", "orange", shelves[0], 1),
            OnPoint("Fridge Tomato", "tomato", shelves[1], 0),
            OnPoint("Banana", "banana", shelves[1], 1),
            OnPoint("Fridge Apple", "apple", shelves[2], 0),
        ];
        return new FridgeParts(shelves, food);
    }

    /// <summary>The stove: a tap lights the burners.</summary>
    private static void Stove()
    {
        var stove = Tappable<SwitcherObject>("Stove", "stove-off", new Vector3(-5.6f, FurnitureBase, 0f), layer: "Background", order: 20);
        var art = ArtSprite("stove-off");
        var lit = SpriteObj("Stove Lit", "stove-on", Vector3.Zero, layer: "Background", order: 21, parent: stove.transform);
        var flames = new List<GameObject> { lit };
        foreach (var px in new[] { 56f, 184f })
        {
            var flame = SpriteObj($"Stove Flame {flames.Count}", "flame", ArtPoint(art, px, 26), layer: "Background", order: 22,
                parent: stove.transform, scale: 0.55f);
            Loop(flame, new AnimationClip("flicker", 0.5f, loop: true)
                .Scale("", (0f, new Vector3(0.55f, 0.55f, 1f)), (0.25f, new Vector3(0.5f, 0.62f, 1f)), (0.5f, new Vector3(0.55f, 0.55f, 1f))));
            flames.Add(flame);
        }
        foreach (var f in flames) f.SetActive(false);
        stove.arrayOfToTurnOn = [.. flames];
        stove.tappingSound = Clip("stove-click");
        stove.loopingSound = Clip("flame");
    }

    /// <summary>The wall clock above the stove: a tap spins its hands.</summary>
    private static void WallClock()
    {
        var clock = Tappable<ClockScript>("Wall Clock", "wall-clock", new Vector3(-5.6f, 1.85f, 0f), layer: "Background", order: 20);
        var hourHand = SpriteObj("Hour Hand", "clock-hour-hand", Vector3.Zero, layer: "Background", order: 21, parent: clock.transform);
        hourHand.transform.localRotation = 60f;
        var minuteHand = SpriteObj("Minute Hand", "clock-minute-hand", Vector3.Zero, layer: "Background", order: 22, parent: clock.transform);
        clock.hourHand = hourHand.transform;
        clock.minuteHand = minuteHand.transform;
        clock.minuteHandSpeed = 6f;
        clock.increaseSpeed = 120f;
        clock.clockSound = LoopingSource(clock.gameObject, "clock-tick", 0.5f);
    }

    private sealed record CupboardParts(PlacingObjectData Shelf, PlacingObjectData Floor, Interactable[] Things, float Worktop);

    /// <summary>The cupboard: cups on its shelf and an apple on its floor, shown only while it is open.</summary>
    private static CupboardParts Cupboard()
    {
        var cupboard = Locker(new LockerSpec("Cupboard", "cupboard", new Vector3(-2.9f, FurnitureBase, 0f), Order: 20)
        {
            ClosedBox = new TapBox(new Vector2(2.2f, 1.7f), new Vector2(0f, 0.85f)),
            OpenBox = new TapBox(new Vector2(0.37f, 1.21f), new Vector2(0.94f, 0.81f)), // the open door
        });
        var art = ArtSprite("cupboard-closed");
        var shelf = Area("Cupboard Shelf", cupboard.transform.position + ArtPoint(art, 170, 134) + new Vector3(0f, 0.3f, 0f),
            new Vector2(1.4f, 0.6f), order: 30, boxOffset: null, points: [new(-0.45f, -0.3f), new(0f, -0.3f), new(0.45f, -0.3f)]);
        var floor = Area("Cupboard Floor", cupboard.transform.position + ArtPoint(art, 170, 210) + new Vector3(0f, 0.3f, 0f),
            new Vector2(1.4f, 0.6f), order: 30, points: [new(-0.45f, -0.07f), new(0.4f, -0.07f)]);
        Holding(cupboard, shelf, floor);
        Interactable[] things =
        [
            OnPoint("Blue Cup 1", "cup", shelf, 0, placedSound: "plate"),
            OnPoint("Blue Cup 2", "cup", shelf, 2, placedSound: "plate"),
            OnPoint("Cupboard Apple", "apple", floor, 1),
        ];
        return new CupboardParts(shelf, floor, things, Worktop: FurnitureBase + art.Height - 0.22f);
    }

    private sealed record CoffeeParts(Interactable[] Cups, PlacingObjectData Counter);

    /// <summary>
    /// The coffee machine on the worktop: each tap pours a cup at its spout and serves it on the
    /// counter below; a press and drag carries the cup away at once.
    /// </summary>
    private static CoffeeParts CoffeeMachine(float worktop)
    {
        var machine = Tappable<ObjectGenerator>("CoffeeMachineButton", "coffee-machine", new Vector3(-3.75f, worktop, 0f), layer: "Background", order: 22);
        var spoutAt = ArtPoint(ArtSprite("coffee-machine"), 62, 164);
        var spout = Obj("Coffee Machine Spout", spoutAt, machine.transform);
        // The counter under the spout, where a poured cup stands (and a cup brought back goes).
        var counter = Area("Coffee Machine Counter", new Vector3(spoutAt.X, 0.3f, 0f), new Vector2(0.8f, 0.6f), machine.transform, order: 24,
            points: [new(0f, -0.3f)]);
        counter.arrayOfObjectPlacedSounds = [Clip("plate")];
        var cups = new Interactable[3];
        for (var i = 0; i < cups.Length; i++)
            cups[i] = Carried($"Coffee Cup {i + 1}", "coffee-cup", spout.transform.position, order: 24, placedSound: "plate");
        machine.arrayOfObjectsHolding = cups.Select(c => c.gameObject).ToArray();
        machine.isObjectToHideAutoAtStart = true;
        machine.isGenerateInfinite = true;
        machine.isObjectPickWhenClick = true;
        machine.instantiationPoint = spout.transform;
        machine.tappingSound = Clip("coffee");
        return new CoffeeParts(cups, counter);
    }

    /// <summary>The radio on the worktop: a tap plays its tune over the music, with notes floating up.</summary>
    private static void Radio(float worktop)
    {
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
    }

    /// <summary>The trash bin: whatever goes in goes back to where it came from.</summary>
    private static PlacingObjectData TrashBin()
    {
        var bin = SpriteObj("Trash Bin", "trash-bin", -0.9f, FurnitureBase, layer: "Background", order: 20);
        var opening = Area("Trash Bin Opening", new Vector3(0f, 0.55f, 0f), new Vector2(0.86f, 1.1f), bin.transform,
            bin.GetComponent<SpriteRenderer>(), tag: "trash", points: [new(0f, 0.45f)]);
        opening.isTouchedObjectReset = true;
        opening.arrayOfObjectPlacedSounds = [Clip("trash")];
        return opening;
    }

    private sealed record BasketParts(PlacingObjectData Inside, Interactable[] Fruit, Interactable Orange);

    /// <summary>The fruit basket on the kitchen floor, with an apple and an orange.</summary>
    private static BasketParts FruitBasket()
    {
        var basket = SpriteObj("Fruit Basket", "basket", -6.9f, -4.0f, layer: "Background", order: 20);
        var inside = Area("Fruit Basket Inside", new Vector3(0f, 0.62f, 0f), new Vector2(1.2f, 0.5f), basket.transform,
            basket.GetComponent<SpriteRenderer>());
        inside.sortObjectAccordingToPlace = true;
        inside.arrayOfObjectPlacedSounds = [Clip("rustle")];
        var apple = Carried("Basket Apple", "apple", new Vector3(-0.3f, 0f, 0f), inside.transform, "Default_Layer", inside.getSortingOrderToPlace);
        var orange = Carried("Basket Orange", "orange", new Vector3(0.25f, 0.02f, 0f), inside.transform, "Default_Layer", inside.getSortingOrderToPlace);
        return new BasketParts(inside, [apple, orange], orange);
    }

    // ---- the living room ----

    private sealed record TableParts(PlacingObjectData Top, Interactable[] Things, GameObject ChairLeft, GameObject ChairRight);

    /// <summary>The dining table laid with three plates, an orange and a cup, between its two chairs.</summary>
    private static TableParts DiningTable()
    {
        var table = SpriteObj("Dining Table", "dining-table", 2.4f, -2.5f, layer: "Background", order: 20);
        var top = ArtPoint(ArtSprite("dining-table"), 145, 20);
        foreach (var x in new[] { -0.7f, 0f, 0.7f })
            SpriteObj("Plate", "plate", top + new Vector3(x, 0.04f, 0f), layer: "Background", order: 21, parent: table.transform);
        var tableTop = Area("Table Top", top + new Vector3(0f, 0.25f, 0f), new Vector2(2.1f, 0.7f), table.transform, order: 22,
            points: [new(-0.7f, -0.13f), new(0f, -0.13f), new(0.7f, -0.13f)]);
        tableTop.arrayOfObjectPlacedSounds = [Clip("plate")];
        Interactable[] things =
        [
            OnPoint("Table Orange", "orange", tableTop, 0, placedSound: "plate"),
            OnPoint("Table Cup", "cup", tableTop, 2, placedSound: "plate"),
        ];
        var chairLeft = SpriteObj("Chair Left", "chair", 0.8f, -2.45f, layer: "Background", order: 19);
        var chairRight = SpriteObj("Chair Right", "chair", 4.0f, -2.45f, layer: "Background", order: 19, flipX: true);
        return new TableParts(tableTop, things, chairLeft, chairRight);
    }

    private sealed record ShelfParts(PlacingObjectData Top, Interactable[] Things, Interactable ToyCar);

    /// <summary>The wall shelf above the table, with a cup and the toy car.</summary>
    private static ShelfParts WallShelf()
    {
        var shelf = SpriteObj("Wall Shelf", "shelf", 2.4f, 1.0f, layer: "Background", order: 20);
        var top = Area("Wall Shelf Top", new Vector3(0f, 0.16f, 0f), new Vector2(2.1f, 0.7f), shelf.transform,
            shelf.GetComponent<SpriteRenderer>(), boxOffset: new Vector2(0f, 0.3f), points: [new(-0.7f, 0f), new(0f, 0f), new(0.7f, 0.3f)]);
        var cup = OnPoint("Shelf Cup", "cup", top, 0, placedSound: "plate");
        var car = OnPoint("Toy Car", "toy-car", top, 2, "vroom", "vroom");
        return new ShelfParts(top, [cup, car], car);
    }

    /// <summary>The standing lamp: a tap switches it on and off.</summary>
    private static void Lamp()
    {
        var lamp = Tappable<StateChangerObject>("Lamp", "lamp-off", new Vector3(5.0f, FurnitureBase, 0f), layer: "Background", order: 20);
        lamp.GetComponent<BoxCollider2D>()!.size = new Vector2(1.0f, 2.75f);
        lamp.isSpriteBased = true;
        lamp.arrayOfSpritesToChangeWith = [ArtSprite("lamp-on"), ArtSprite("lamp-off")];
        lamp.tappingSound = Clip("switch");
    }

    private sealed record SofaParts(GameObject Furniture, PlacingObjectData Seat);

    private static SofaParts Sofa()
    {
        var sofa = SpriteObj("Sofa", "sofa", 7.7f, FurnitureBase, layer: "Background", order: 20);
        var seat = Area("Sofa Seat", ArtPoint(ArtSprite("sofa"), 210, 120) + new Vector3(0f, 0.1f, 0f), new Vector2(2.6f, 0.45f),
            sofa.transform, sofa.GetComponent<SpriteRenderer>());
        seat.arrayOfObjectPlacedSounds = [Clip("drop")];
        return new SofaParts(sofa, seat);
    }

    /// <summary>The picture over the sofa swings and wobbles when tapped.</summary>
    private static void SwingingPicture()
    {
        var picture = SpriteObj("Picture Frame", "picture-frame", 9.3f, 2.0f, layer: "Background", order: 20);
        BoxOverSprite(picture, trigger: true);
        picture.AddComponent<SortOrderScript>();
        SingleAnimation(picture, new AnimationClip("swing", 1.2f)
            .Rotation("", (0f, 0f), (0.2f, 12f), (0.45f, -9f), (0.7f, 6f), (0.95f, -3f), (1.2f, 0f)));
        LoopingSource(picture, "wobble", 0.8f, playOnAwake: false).loop = false;
    }

    /// <summary>The stairs are the way up; their scene change belongs to the shell.</summary>
    private static GameObject StairsUp()
    {
        var stairs = SpriteObj("Stairs Up", "stairs-up", 10.6f, FurnitureBase, layer: "Background", order: 20);
        var box = stairs.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(2.2f, 2.4f);
        box.offset = new Vector2(0.2f, 1.2f);
        stairs.AddComponent<SortOrderScript>();
        return stairs;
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

    // ---- the shell: coins, locks, the ways on ----

    private static FarmShell Shell(GameObject gardenWay, GameObject stairsUp, Interactable toyCar, Interactable basketOrange) => new(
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
            new(toyCar.gameObject, 20, "CabinLock_ToyCar"),
            new(basketOrange.gameObject, 10, "CabinLock_Orange"),
        ],
        Doors:
        [
            new(gardenWay, SceneTable.Garden),
            new(stairsUp, SceneTable.CabinUpperFloor),
        ],
        // Hanging from a nail on the kitchen wall, above the radio.
        Letter: new(new Vector3(-0.8f, 1.4f, 0f)));
}
