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

        var carried = new List<Interactable>();

        // ---- back row ----
        // The path sign is the way to the fish farm: tappable, its scene change belongs to the navigation.
        var sign = SpriteObj("Fish Farm Sign", "sign-fish-farm", -10.7f, -2.0f, "Background", 2);
        BoxOverSprite(sign, trigger: true);
        sign.AddComponent<SortOrderScript>();

        var tower = SpriteObj("Windmill", "windmill-tower", -8.4f, -1.8f, "Background", 2, scale: 0.85f);
        var blades = SpriteObj("Windmill Blades", "windmill-blades", ArtPoint(ArtSprite("windmill-tower"), 140, 112), "Background", 3, parent: tower.transform);
        // The body turns only once it has a shape in the physics world: a small trigger at the hub.
        blades.AddComponent<CircleCollider2D>().isTrigger = true;
        blades.GetComponent<CircleCollider2D>()!.radius = 0.3f;
        var spin = blades.AddComponent<Rigidbody2D>();
        spin.bodyType = RigidbodyType2D.Kinematic;
        blades.AddComponent<WindmillScript>().windmillSpeed = -40f;

        var tree = SpriteObj("Apple Tree", "apple-tree", -5.0f, -2.05f, "Background", 4);
        var treeArt = ArtSprite("apple-tree");
        var branches = Area("Apple Tree Branches", ArtPoint(treeArt, 260, 200), new Vector2(3.4f, 2.6f), tree.transform,
            tree.GetComponent<SpriteRenderer>(), points: [new(-1.05f, 0.35f), new(0.2f, 0.9f), new(1.15f, 0.1f), new(-0.2f, -0.55f)]);
        for (var i = 0; i < branches.arrayOfPoints.Length; i++)
            carried.Add(OnPoint($"Apple {i + 1}", "apple", branches, i, "apple", "apple"));

        Door("Garden Gate", "gate-closed", "gate-open", -2.0f, -1.95f, 0.45f, order: 5, "Dairy Farm Way", new Vector2(1.1f, 1.1f),
            "gate-open", "gate-close", "Background");

        var mailbox = Tappable<LockerObject>("Mailbox", "mailbox-closed", new Vector3(-0.3f, -2.1f, 0f), order: 8, layer: "Background");
        var mailboxArt = ArtSprite("mailbox-closed");
        mailbox.closeStateImage = mailboxArt;
        mailbox.openStateImage = ArtSprite("mailbox-open");
        mailbox.closeSize = mailbox.openSize = new Vector2(mailboxArt.Width, mailboxArt.Height);
        mailbox.closeOffset = mailbox.openOffset = new Vector2(0f, mailboxArt.Height * 0.5f);
        mailbox.openingSound = Clip("mailbox-open");
        mailbox.closingSound = Clip("mailbox-close");
        mailbox.isToHideAlsoWhenClosed = true;
        var letterbox = Area("Mailbox Inside", new Vector3(-0.3f, -2.1f, 0f) + ArtPoint(mailboxArt, 62, 70), new Vector2(0.8f, 0.7f),
            order: 10, points: [new(0f, 0.05f)]);
        mailbox.arrayOfAreaUnderConsidration = [letterbox.GetComponent<Collider2D>()!];
        carried.Add(OnPoint("Seed Bag Letter", "seed-bag", letterbox, 0, "seeds", "seeds"));

        var shed = SpriteObj("Tool Shed", "tool-shed", 2.0f, -2.05f, "Background", 6);
        var shedWall = Area("Tool Shed Wall", new Vector3(0f, 1.3f, 0f), new Vector2(2.6f, 2.2f), shed.transform,
            shed.GetComponent<SpriteRenderer>(), points: [new(-1.0f, -0.15f), new(0.95f, -0.55f), new(0.95f, 0.3f), new(-0.55f, -0.6f)]);
        var shovel = OnPoint("Shovel", "shovel", shedWall, 0, "shovel", "shovel");
        var can = OnPoint("Watering Can", "watering-can", shedWall, 1, "pop", "drop");
        var seedsA = OnPoint("Seed Bag Carrot", "seed-bag", shedWall, 2, "seeds", "seeds");
        PourWhileCarried(can);
        carried.AddRange([shovel, can, seedsA]);

        Door("Cabin Door", "door-closed", "door-open", 6.56f, -1.95f, 0.55f, order: 6, "Cabin Door Way", new Vector2(1.2f, 2.4f),
            "door-open", "door-close", "Background");

        var bush = SpriteObj("Bush", "bush", 11.6f, -2.1f, "Background", 6);
        BoxOverSprite(bush, trigger: true);
        bush.AddComponent<SortOrderScript>();
        SingleAnimation(bush, new AnimationClip("shake", 0.8f)
            .Scale("", (0f, Vector3.One), (0.15f, new Vector3(1.12f, 0.9f, 1f)), (0.3f, new Vector3(0.94f, 1.08f, 1f)),
                (0.5f, new Vector3(1.05f, 0.96f, 1f)), (0.8f, Vector3.One)));
        LoopingSource(bush, "rustle", 0.8f, playOnAwake: false).loop = false;

        // ---- middle row ----
        float[] basketX = [-9.6f, -6.9f, -3.4f, 0.9f, 8.2f];
        float[] basketBase = [-2.95f, -2.95f, -2.95f, -2.95f, -4.55f];
        var baskets = new PlacingObjectData[basketX.Length];
        for (var i = 0; i < basketX.Length; i++)
        {
            var basket = SpriteObj($"Basket {i + 1}", "basket", basketX[i], basketBase[i], "Background", 8);
            baskets[i] = Area($"Basket {i + 1} Inside", new Vector3(0f, 0.62f, 0f), new Vector2(1.2f, 0.5f), basket.transform,
                basket.GetComponent<SpriteRenderer>());
            baskets[i].sortObjectAccordingToPlace = true;
            baskets[i].arrayOfObjectPlacedSounds = [Clip("rustle")];
        }
        carried.Add(Carried("Apple In Basket", "apple", new Vector3(-0.25f, 0f, 0f), baskets[0].transform, "Default_Layer",
            baskets[0].getSortingOrderToPlace, pickSound: "apple", placedSound: "apple"));

        var scarecrow = SpriteObj("Scarecrow", "scarecrow", 8.9f, -2.7f, "Background", 10);
        var face = ArtSprite("scarecrow");
        Eyelid("Scarecrow Eyelid Left", "scarecrow-eyelid", scarecrow.transform, new Vector2(112, 112), face, 11, 3f, 3f, "Background");
        Eyelid("Scarecrow Eyelid Right", "scarecrow-eyelid", scarecrow.transform, new Vector2(148, 112), face, 11, 3f, 3f, "Background");

        var bench = SpriteObj("Bench", "bench", 10.7f, -3.1f, "Background", 6);
        var seat = Area("Bench Seat", ArtPoint(ArtSprite("bench"), 150, 78), new Vector2(2.1f, 0.5f), bench.transform,
            bench.GetComponent<SpriteRenderer>(), points: [new(-0.55f, 0f), new(0.55f, 0f)]);
        seat.arrayOfObjectPlacedSounds = [Clip("plate")];
        carried.Add(OnPoint("Garden Cup", "cup", seat, 0, "pop", "plate"));

        // ---- front row: the vegetable beds ----
        (string name, string sprite)[] vegetables =
            [("Carrot", "carrot"), ("Pumpkin", "pumpkin"), ("Cabbage", "cabbage"), ("Tomato", "tomato"), ("Eggplant", "eggplant")];
        for (var i = 0; i < vegetables.Length; i++)
        {
            var x = -10.0f + i * 2.6f;
            SpriteObj($"Bed {i + 1}", "soil-bed", x, -4.3f, "Background", 3);
            SpriteObj($"Bed {i + 1} Seedling", "seedling", x + 0.65f, -3.62f, "Background", 4);
            var art = ArtSprite(vegetables[i].sprite);
            carried.Add(OnGround(vegetables[i].name, vegetables[i].sprite, x - 0.35f, -3.62f + art.Height * 0.5f));
        }
        SpriteObj("Flower Red", "flower-red", 3.0f, -2.3f, "Background", 5);
        SpriteObj("Flower Yellow", "flower-yellow", 3.45f, -2.35f, "Background", 5);

        carried.Add(OnGround("Garden Ball", "toy-ball", 10.0f, -4.1f, "boing", "boing"));

        var ladybird = SpriteObj("Ladybird", "ladybird", 2.6f, -3.4f, "Default", 40, scale: 0.8f);
        var walk = ladybird.AddComponent<BugMovement>();
        walk.objectSpeed = 1.2f;
        Vector2[] trail = [new(3.6f, -3.5f), new(4.3f, -4.0f), new(3.9f, -4.6f), new(2.8f, -4.7f), new(2.0f, -4.2f), new(2.1f, -3.6f)];
        for (var i = 0; i < trail.Length; i++) walk.trailPoint.Add(Obj($"Ladybird Trail {i + 1}", trail[i].X, trail[i].Y).transform);

        // ---- who goes where ----
        var everywhere = new List<PlacingObjectData>(baskets) { seat };
        AllowAreas(carried.Where(c => c != shovel && c != can && !c.name.StartsWith("Seed Bag")), [.. everywhere]);
        AllowAreas(carried.Where(c => c.name.StartsWith("Apple")), [.. everywhere, branches]);
        AllowAreas([shovel, can], shedWall, seat);
        AllowAreas(carried.Where(c => c.name.StartsWith("Seed Bag")), [.. everywhere, shedWall, letterbox]);

        rig.Sorter.arrayOfInteractableObjects.AddRange(carried.Select(c => c.gameObject));

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        var bar = AddCast(rig, bench, hud.Canvas.transform);
        ShellKit.Wire(rig, hud, bar, Shell);
    }

    // ---- the cast: the character bar, the bench's two places, hands for whatever a child carries ----
    private static CharacterBarParts AddCast(PlayWorld rig, GameObject bench, Transform canvas)
    {
        CastInScene.Mover(rig);
        var benchSeat = CastInScene.Seat("Bench Sitting", bench, seatTop: 0.55f, width: 2.3f, -0.5f, 0.5f);
        return CastInScene.Add(rig, [benchSeat], canvas);
    }

    // ---- the shell: counter and arrows (made before the cast, whose bar button shares the canvas), coins, locks, the ways on ----

    private static readonly FarmShell Shell = new(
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
            ("Shovel", 30, "GardenLock_Shovel"),
            ("Eggplant", 20, "GardenLock_Eggplant"),
        ],
        Doors:
        [
            ("Cabin Door Way", CabinGroundFloorScene.BuildNumber),
            ("Dairy Farm Way", DairyFarmScene.BuildNumber),
            ("Fish Farm Sign", FishFarmScene.BuildNumber),
        ]);

    /// <summary>The can tilts its spout down while carried, sprinkling drops and playing the pouring loop.</summary>
    private static void PourWhileCarried(Interactable can)
    {
        var art = ArtSprite("watering-can");
        var spout = Obj("Watering Can Spout", ArtPoint(art, 14, 22), can.transform);
        spout.transform.localRotation = 160f;
        var drops = spout.AddComponent<ParticleEmitter>();
        drops.playOnAwake = false;
        drops.loop = true;
        drops.emissionRate = 30f;
        drops.startLifetime = new MinMax(0.35f, 0.6f);
        drops.startSpeed = new MinMax(1.5f, 2.5f);
        drops.startSize = new MinMax(0.08f, 0.14f);
        drops.gravity = 9f;
        drops.coneAngle = 12f;
        drops.radius = 0.08f;
        drops.sprite = ArtSprite("water-drop");
        drops.startColor = Color.white;
        drops.endColor = new Color(1f, 1f, 1f, 0.2f);
        drops.sortingLayerName = "Drag_Layer";
        drops.sortingOrder = 50;

        var pour = can.gameObject.AddComponent<InteractableEventHandler>();
        pour.rotationAngle = 35f;
        pour.grainPS = drops;
        pour.soundToPlay = Clip("pour");
    }
}
