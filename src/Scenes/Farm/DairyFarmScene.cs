using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The dairy farm: the red barn and its yard. From left to right: the horse at the water trough,
/// the cow with her milking board and bucket, the sheep with the shearing machine, the pig at the
/// food trough, the hen house with two hens, worms, the nest and its eggs, and the egg machine with
/// its chicks. A windmill turns on the hill and a ladybird walks its trail through the grass.
/// </summary>
public static class DairyFarmScene
{
    public static string Name => SceneTable.DairyFarm.Name;
    public static int BuildNumber => SceneTable.DairyFarm.Number;

    private const float YardTop = -1.95f;

    public static void Build()
    {
        var rig = Rig("bg-dairy-farm");
        var sorter = rig.Sorter;
        PlayKit.Ground("Ground Yard", YardTop, -12.5f, 12.5f, YardTop - 3.05f);

        Hill();
        var carried = new List<Interactable>();
        Horse();
        carried.AddRange(DairyMilking.Cow());
        carried.AddRange(DairyMilking.Sheep());
        Pig();
        carried.AddRange(DairyHens.Build());
        carried.AddRange(DairyHens.Feeding());
        Sort(sorter, carried);
        Ladybird();

        var bird = SpriteObj("Bird", "bird", -14f, 3.6f, "Background", 1, scale: 0.55f);
        FlyAcross(bird.transform, 14f, -14f, 18f, 7f);
        bird.GetComponent<SpriteRenderer>()!.flipX = true;

        // The garden lies up behind the yard: a gate in the back fence, opened before it leads on.
        var gardenGate = PlayKit.Door(new DoorSpec("Garden Gate", "gate", X: -7.05f, BaseY: YardTop, Order: 3, Way: "Garden Gate Way",
            ColliderScale: 0.45f, WaySize: new Vector2(1.1f, 1.1f)));
        // The warehouse lies to the left: its sign stands at the back fence, behind the horse.
        // Past the left edge of the opening view (and the left arrow): the view pans to it.
        var warehouseSign = SpriteObj("Warehouse Path Sign", "sign-warehouse", -9.65f, YardTop, "Background", 2);

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        // The cast: the bar in the corner; they stand in the yard, in front of the gate.
        CastInScene.Mover(rig);
        var bar = CastInScene.Add(rig, [], hud.Canvas.transform);
        ShellKit.Wire(rig, hud, bar,
            Shell(gardenGate.nextButton!, warehouseSign, Among(carried, "Milk Bucket"), Among(carried, "Chick")));
    }

    // ---- the shell: the coins, the locked things, the gate to the garden, the path to the warehouse ----

    private static FarmShell Shell(GameObject gardenWay, GameObject warehouseSign, GameObject spareBucket, GameObject chick) => new(
        CoinLabel: "Dairy Farm",
        // On the two hay bales, on the dirt path, behind the pig, before the hen house, at both ends of the yard.
        CoinsAt:
        [
            new(-4.9f, -0.7f, 0f), new(4.4f, -0.88f, 0f), new(-0.6f, -2.6f, 0f), new(0.9f, -3.4f, 0f),
            new(3.2f, -2.35f, 0f), new(6.5f, -2.7f, 0f), new(12.0f, -2.5f, 0f), new(-9.4f, -4.4f, 0f),
        ],
        CoinAmounts: [3, 1, 2, 4, 1, 5, 2, 3],
        // A spare bucket and a chick, never a chore's only tool. Both padlocks hang a little above their things, so the price tags stay clear of the screen's bottom edge.
        Locks:
        [
            new(spareBucket, 35, "DairyFarmLock_MilkBucket", At: new Vector3(-8.1f, -3.75f, 0f)),
            // Up and left of the chick: its price tag clear of the machine's hatch, the padlock clear of the bar's button.
            new(chick, 15, "DairyFarmLock_Chick", At: new Vector3(7.3f, -2.5f, 0f)),
        ],
        Doors:
        [
            new(gardenWay, SceneTable.Garden),
            new(warehouseSign, SceneTable.Warehouse),
        ],
        // On the barn wall, beside its door.
        Letter: new(new Vector3(2.0f, -0.3f, 0f)));

    /// <summary>The windmill on the far hill behind the fence, small with distance.</summary>
    private static void Hill()
    {
        var tower = SpriteObj("Windmill", "windmill-tower", 8.7f, -1.2f, "Background", 1, scale: 0.55f);
        var sails = SpriteObj("Windmill Sails", "windmill-blades", new Vector3(0f, 3.81f, 0f), "Background", 2, tower.transform);
        var body = sails.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        sails.AddComponent<WindmillScript>().windmillSpeed = -35f;
        SpriteObj("Hay Bale", "hay-bale", -4.9f, -1.95f, "Background", 2, scale: 0.8f);
        SpriteObj("Hay Bale Small", "hay-bale", 4.4f, -1.95f, "Background", 2, scale: 0.65f);
    }

    private static void Horse()
    {
        var horse = SpriteObj("Horse", "horse", -10.2f, -2.75f, "Background", 4);
        Breathe(horse.transform, 0.015f, 1.8f);
        Blink(horse, "horse-eyelid", 4.3f, new Vector2(112, 84));
        SpriteObj("Water Trough", "water-trough", -11.2f, -4.9f, "Background", 6);
    }

    private static void Pig()
    {
        var pig = SpriteObj("Pig", "pig", 2.9f, -3.7f, "Background", 4);
        Breathe(pig.transform, 0.025f, 1.2f);
        Blink(pig, "pig-eyelid", 2.6f, new Vector2(66, 90), new Vector2(102, 90));
        SpriteObj("Food Trough", "food-trough", 1.2f, -4.95f, "Background", 6, scale: 0.9f);
    }

    /// <summary>
    /// Eyelids over an animal's eyes (pixel positions in its art), drawn just above it; every lid of
    /// the animal has the same open time, so its eyes blink together.
    /// </summary>
    public static void Blink(GameObject animal, string lidSprite, float openSeconds, params Vector2[] eyes)
    {
        var body = animal.GetComponent<SpriteRenderer>()!;
        for (var i = 0; i < eyes.Length; i++)
        {
            var lid = PlayKit.Eyelid($"{animal.name} Eyelid {i + 1}", lidSprite, animal.transform, eyes[i], body.sprite!,
                body.sortingOrder + 1, openSeconds, openSeconds);
            var r = lid.GetComponent<SpriteRenderer>()!;
            r.sortingLayerName = body.sortingLayerName;
        }
    }

    /// <summary>A ladybird walking round a loop in the front grass.</summary>
    private static void Ladybird()
    {
        var trail = SceneKit.Obj("Ladybird Trail", 0f, 0f);
        Vector2[] points = { new(-4.2f, -4.6f), new(-3.2f, -4.3f), new(-2.4f, -4.7f), new(-3.3f, -4.95f) };
        var list = new List<Transform>();
        for (var i = 0; i < points.Length; i++)
            list.Add(SceneKit.Obj($"Trail Point {i + 1}", new Vector3(points[i], 0f), trail.transform).transform);
        var bug = SpriteObj("Ladybird", "ladybird", points[^1].X, points[^1].Y, "Background", 9, scale: 0.6f);
        var walker = bug.AddComponent<BugMovement>();
        walker.trailPoint = list;
        walker.objectSpeed = 0.6f;
    }
}
