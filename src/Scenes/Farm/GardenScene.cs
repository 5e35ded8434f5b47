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
/// The vegetable garden before the cabin. Back row, left to right: the sign to the fish farm, the
/// windmill, the apple tree with its apples, the gate to the dairy farm, the mailbox, the tool shed
/// with its tools, the cabin's front door, the bush. In front: baskets, the five vegetable beds, the
/// scarecrow, the bench with a cup, a ball and a ladybird walking its round. The world is 25 units
/// wide (the background) and the camera pans over it.
/// </summary>
public static class GardenScene
{
    public static string Name => SceneTable.Garden.Name;
    public static int BuildNumber => SceneTable.Garden.Number;

    // The grass begins at y = -1.875; things dropped in the air fall to this line.
    private const float GroundLine = -2.15f;

    public static void Build()
    {
        var rig = PlayWorldRig.Build("bg-garden", "#8fd3ff");
        Ground("Grass", GroundLine, -12.5f, 12.5f);

        // ---- back row, left to right ----
        var fishFarmSign = FishFarmSign();
        Windmill();
        var tree = AppleTree();
        var dairyGate = Door(new DoorSpec("Garden Gate", "gate", X: -2.0f, BaseY: -1.95f, Order: 5, Way: "Dairy Farm Way",
            ColliderScale: 0.45f, WaySize: new Vector2(1.1f, 1.1f)));
        var mailbox = Mailbox();
        var shedWall = ToolShedWall();
        var cabinDoor = Door(new DoorSpec("Cabin Door", "door", X: 6.56f, BaseY: -1.95f, Order: 6, Way: "Cabin Door Way",
            ColliderScale: 0.55f, WaySize: new Vector2(1.2f, 2.4f)));
        Bush();

        // ---- middle row ----
        var baskets = Baskets();
        Scarecrow();
        var bench = Bench();

        // ---- front row: the vegetable beds, worked with the shed's tools ----
        var tools = GardenBeds.Build(shedWall, baskets.Insides, bench.Seat);
        SpriteObj("Flower Red", "flower-red", 3.0f, -2.3f, "Background", 5);
        SpriteObj("Flower Yellow", "flower-yellow", 3.45f, -2.35f, "Background", 5);
        var ball = OnGround("Garden Ball", "toy-ball", 10.0f, -4.1f, "boing", "boing");
        Ladybird();

        // ---- who goes where: the cup and the ball into the baskets and onto the bench; the apples back onto
        // their branches too, the letter's seed bag onto the shed wall and into the mailbox ----
        PlacingObjectData[] everywhere = [.. baskets.Insides, bench.Seat];
        AllowAreas([bench.Cup, ball], everywhere);
        AllowAreas([.. tree.Apples, baskets.Apple], [.. everywhere, tree.Branches]);
        AllowAreas([mailbox.SeedBag], [.. everywhere, shedWall, mailbox.Inside]);

        Interactable[] carried = [.. tree.Apples, mailbox.SeedBag, baskets.Apple, bench.Cup, ball, .. tools];
        rig.Sorter.arrayOfInteractableObjects.AddRange(carried.Select(c => c.gameObject));

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        var bar = AddCast(rig, bench.Furniture, hud.Canvas.transform);
        ShellKit.Wire(rig, hud, bar, Shell(cabinDoor.nextButton!, dairyGate.nextButton!, fishFarmSign, treeApple: tree.Apples[2], basketApple: baskets.Apple));
    }

    // ---- the back row ----

    /// <summary>The path sign is the way to the fish farm: tappable, its scene change belongs to the shell.</summary>
    private static GameObject FishFarmSign()
    {
        var sign = SpriteObj("Fish Farm Sign", "sign-fish-farm", -10.7f, -2.0f, "Background", 2);
        BoxOverSprite(sign, trigger: true);
        sign.AddComponent<SortOrderScript>();
        return sign;
    }

    private static void Windmill()
    {
        var tower = SpriteObj("Windmill", "windmill-tower", -8.4f, -1.8f, "Background", 2, scale: 0.85f);
        var blades = SpriteObj("Windmill Blades", "windmill-blades", ArtPoint(ArtSprite("windmill-tower"), 140, 112), "Background", 3, parent: tower.transform);
        // The body turns only once it has a shape in the physics world: a small trigger at the hub.
        blades.AddComponent<CircleCollider2D>().isTrigger = true;
        blades.GetComponent<CircleCollider2D>()!.radius = 0.3f;
        var spin = blades.AddComponent<Rigidbody2D>();
        spin.bodyType = RigidbodyType2D.Kinematic;
        blades.AddComponent<WindmillScript>().windmillSpeed = -40f;
    }

    private sealed record Tree(PlacingObjectData Branches, Interactable[] Apples);

    /// <summary>The apple tree with an apple on each of its branches' points.</summary>
    private static Tree AppleTree()
    {
        var tree = SpriteObj("Apple Tree", "apple-tree", -5.0f, -2.05f, "Background", 4);
        var branches = Area("Apple Tree Branches", ArtPoint(ArtSprite("apple-tree"), 260, 200), new Vector2(3.4f, 2.6f), tree.transform,
            tree.GetComponent<SpriteRenderer>(), points: [new(-1.05f, 0.35f), new(0.2f, 0.9f), new(1.15f, 0.1f), new(-0.2f, -0.55f)]);
        var apples = new Interactable[branches.arrayOfPoints.Length];
        for (var i = 0; i < apples.Length; i++) apples[i] = OnPoint($"Apple {i + 1}", "apple", branches, i, "apple", "apple");
        return new Tree(branches, apples);
    }

    private sealed record MailboxParts(PlacingObjectData Inside, Interactable SeedBag);

    /// <summary>The mailbox opens on a tap; a letter with a seed bag waits inside.</summary>
    private static MailboxParts Mailbox()
    {
        var at = new Vector3(-0.3f, -2.1f, 0f);
        var mailbox = Locker(new LockerSpec("Mailbox", "mailbox", at, Order: 8));
        var inside = Area("Mailbox Inside", at + ArtPoint(ArtSprite("mailbox-closed"), 62, 70), new Vector2(0.8f, 0.7f),
            order: 10, points: [new(0f, 0.05f)]);
        Holding(mailbox, inside);
        return new MailboxParts(inside, OnPoint("Seed Bag Letter", "seed-bag", inside, 0, "seeds", "seeds"));
    }

    /// <summary>The tool shed; its wall is where the tools hang (the beds bring them).</summary>
    private static PlacingObjectData ToolShedWall()
    {
        var shed = SpriteObj("Tool Shed", "tool-shed", 2.0f, -2.05f, "Background", 6);
        return Area("Tool Shed Wall", new Vector3(0f, 1.3f, 0f), new Vector2(2.6f, 2.2f), shed.transform,
            shed.GetComponent<SpriteRenderer>(), points: [new(-1.0f, -0.15f), new(0.95f, -0.55f), new(0.95f, 0.3f), new(-0.55f, -0.6f)]);
    }

    /// <summary>The bush at the right end shakes and rustles when tapped.</summary>
    private static void Bush()
    {
        var bush = SpriteObj("Bush", "bush", 11.6f, -2.1f, "Background", 6);
        BoxOverSprite(bush, trigger: true);
        bush.AddComponent<SortOrderScript>();
        SingleAnimation(bush, new AnimationClip("shake", 0.8f)
            .Scale("", (0f, Vector3.One), (0.15f, new Vector3(1.12f, 0.9f, 1f)), (0.3f, new Vector3(0.94f, 1.08f, 1f)),
                (0.5f, new Vector3(1.05f, 0.96f, 1f)), (0.8f, Vector3.One)));
        LoopingSource(bush, "rustle", 0.8f, playOnAwake: false).loop = false;
    }

    // ---- the middle row ----

    private sealed record BasketRow(PlacingObjectData[] Insides, Interactable Apple);

    /// <summary>Five baskets along the path and the front; an apple waits in the first.</summary>
    private static BasketRow Baskets()
    {
        float[] basketX = [-9.6f, -6.9f, -3.4f, 0.9f, 8.2f];
        float[] basketBase = [-2.95f, -2.95f, -2.95f, -2.95f, -4.55f];
        var insides = new PlacingObjectData[basketX.Length];
        for (var i = 0; i < basketX.Length; i++)
        {
            var basket = SpriteObj($"Basket {i + 1}", "basket", basketX[i], basketBase[i], "Background", 8);
            insides[i] = Area($"Basket {i + 1} Inside", new Vector3(0f, 0.62f, 0f), new Vector2(1.2f, 0.5f), basket.transform,
                basket.GetComponent<SpriteRenderer>());
            insides[i].sortObjectAccordingToPlace = true;
            insides[i].arrayOfObjectPlacedSounds = [Clip("rustle")];
        }
        var apple = Carried("Apple In Basket", "apple", new Vector3(-0.25f, 0f, 0f), insides[0].transform, "Default_Layer",
            insides[0].getSortingOrderToPlace, pickSound: "apple", placedSound: "apple");
        return new BasketRow(insides, apple);
    }

    /// <summary>The scarecrow blinks now and then.</summary>
    private static void Scarecrow()
    {
        var scarecrow = SpriteObj("Scarecrow", "scarecrow", 8.9f, -2.7f, "Background", 10);
        var face = ArtSprite("scarecrow");
        Eyelid("Scarecrow Eyelid Left", "scarecrow-eyelid", scarecrow.transform, new Vector2(112, 112), face, 11, 3f, 3f, "Background");
        Eyelid("Scarecrow Eyelid Right", "scarecrow-eyelid", scarecrow.transform, new Vector2(148, 112), face, 11, 3f, 3f, "Background");
    }

    private sealed record BenchParts(GameObject Furniture, PlacingObjectData Seat, Interactable Cup);

    /// <summary>The bench: a cup on its seat, and room for two of the cast.</summary>
    private static BenchParts Bench()
    {
        var bench = SpriteObj("Bench", "bench", 10.7f, -3.1f, "Background", 6);
        var seat = Area("Bench Seat", ArtPoint(ArtSprite("bench"), 150, 78), new Vector2(2.1f, 0.5f), bench.transform,
            bench.GetComponent<SpriteRenderer>(), points: [new(-0.55f, 0f), new(0.55f, 0f)]);
        seat.arrayOfObjectPlacedSounds = [Clip("plate")];
        return new BenchParts(bench, seat, OnPoint("Garden Cup", "cup", seat, 0, "pop", "plate"));
    }

    // ---- the front row ----

    /// <summary>A ladybird walking its round among the flowers.</summary>
    private static void Ladybird()
    {
        var ladybird = SpriteObj("Ladybird", "ladybird", 2.6f, -3.4f, "Default", 40, scale: 0.8f);
        var walk = ladybird.AddComponent<BugMovement>();
        walk.objectSpeed = 1.2f;
        Vector2[] trail = [new(3.6f, -3.5f), new(4.3f, -4.0f), new(3.9f, -4.6f), new(2.8f, -4.7f), new(2.0f, -4.2f), new(2.1f, -3.6f)];
        for (var i = 0; i < trail.Length; i++) walk.trailPoint.Add(Obj($"Ladybird Trail {i + 1}", trail[i].X, trail[i].Y).transform);
    }

    // ---- the cast: the character bar, the bench's two places, hands for whatever a child carries ----
    private static CharacterBarParts AddCast(PlayWorld rig, GameObject bench, Transform canvas)
    {
        CastInScene.Mover(rig);
        var benchSeat = CastInScene.Seat("Bench Sitting", bench, seatTop: 0.55f, width: 2.3f, -0.5f, 0.5f);
        return CastInScene.Add(rig, [benchSeat], canvas);
    }

    // ---- the shell: coins, locks, the ways on ----

    private static FarmShell Shell(GameObject cabinDoorWay, GameObject dairyFarmWay, GameObject fishFarmSign, Interactable treeApple,
        Interactable basketApple) => new(
        CoinLabel: "Garden",
        // On the grass between the baskets, before the shed, by the path and the scarecrow, left of the first bed.
        CoinsAt:
        [
            new(-11.9f, -3.3f, 0f), new(-8.3f, -2.5f, 0f), new(-5.15f, -2.5f, 0f), new(-1.3f, -2.6f, 0f),
            new(4.1f, -2.35f, 0f), new(5.2f, -2.9f, 0f), new(6.6f, -4.3f, 0f), new(7.6f, -2.55f, 0f),
        ],
        CoinAmounts: [1, 2, 3, 4, 5, 2, 3, 1],
        Locks:
        [
            // Two of the apples, never a tool: a child with no coins can still dig, sow and water.
            new(treeApple.gameObject, 25, "GardenLock_TreeApple"),
            new(basketApple.gameObject, 20, "GardenLock_BasketApple"),
        ],
        Doors:
        [
            new(cabinDoorWay, SceneTable.CabinGroundFloor),
            new(dairyFarmWay, SceneTable.DairyFarm),
            new(fishFarmSign, SceneTable.FishFarm),
        ],
        // On the fence between the windmill and the apple tree.
        Letter: new(new Vector3(-6.4f, -1.1f, 0f), Tilt: -4f));
}
