using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The warehouse: two tall shelves of goods along the plank wall, the truck that drives in through
/// the roller door with goods on its bed (the child drives it and shelves each good on its painted
/// place), the forklift, lamps swinging under the roof, and the road signs out in the yard beyond
/// the door.
/// </summary>
public static class WarehouseScene
{
    public static string Name => SceneTable.Warehouse.Name;
    public static int BuildNumber => SceneTable.Warehouse.Number;

    private const float FloorTop = -2.2f;
    private const float ShelfFoot = -2.3f;

    // A shelf bay's plank top above the shelf's foot (bottom, middle, top) and the bays' x offsets.
    private static readonly float[] LevelTops = { 0.31f, 1.56f, 2.89f };
    private static readonly float[] BayX = { -1.16f, 1.16f };

    // What stands in each bay at the start (null: the bay waits for a good from the truck), shelf by shelf.
    private static readonly string?[][] Stock =
    {
        new[] { "goods-box", "crate", "goods-honey", "goods-box", "goods-sack", null },
        new[] { "goods-barrel", null, null, "goods-honey", "goods-box", "goods-barrel" },
    };

    // The truck's load, each for one of the empty bays above, in the same order.
    private static readonly string[] Load = { "crate", "goods-sack", "goods-barrel" };

    public static void Build()
    {
        // The warehouse pans with its own camera, which the truck switches on and off.
        var rig = Rig("bg-warehouse", independentPan: true);
        var sorter = rig.Sorter;
        PlayKit.Ground("Ground Floor", FloorTop, -12.5f, 12.5f, FloorTop - 2.8f);

        Lamps();
        var bays = new List<PlacingObjectData>();
        var goods = new List<Interactable>();
        var waiting = new List<(Transform shelf, Vector3 at)>();
        Shelf("Shelf Left", -8.6f, Stock[0], bays, goods, waiting);
        Shelf("Shelf Right", -3.5f, Stock[1], bays, goods, waiting);
        PlayKit.AllowAreas(goods, bays.ToArray());
        Forklift(rig.Camera);
        Scenery();
        Sort(sorter, goods);

        // Out through the roller door, in the yard beyond it: the way to the dairy farm and the road
        // up to the fish farm.
        var dairySign = SpriteObj("Dairy Farm Path Sign", "sign-dairy-farm", 9.7f, FloorTop, "Background", 3, flipX: true, scale: 0.85f);
        var fishSign = SpriteObj("Fish Farm Road Sign", "sign-fish-farm", 10.5f, FloorTop - 0.15f, "Background", 4, scale: 0.85f);

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        var truck = WarehouseTruck.Build(hud, waiting, [.. Load.Select(l => (GoodName(l), l))]);
        // The forklift is a minigame opener the picking taps; the truck's own forklift way stays unused.
        truck.sceneName = CarParkingScene.Name;

        // The cast: the bar in the corner; they stand on the floor.
        CastInScene.Mover(rig);
        var bar = CastInScene.Add(rig, [], hud.Canvas.transform);
        var (coins, hunt) = ShellKit.Wire(rig, hud, bar,
            Shell(dairySign, fishSign, Among(goods, "Shelf Right Honey Jar 4"), Among(goods, "Shelf Left Apple Crate 2")));

        // The truck's controller takes the taps on the letter and the coins of this scene.
        truck.letters.AddRange(hunt.letters);
        truck.coins.AddRange(coins.coin);
    }

    // ---- the shell: the coins, the locked goods, the ways out to the dairy farm and the fish farm ----

    private static FarmShell Shell(GameObject dairySign, GameObject fishSign, GameObject honeyJar, GameObject appleCrate) => new(
        CoinLabel: "Warehouse",
        CoinsAt: CoinsAt,
        CoinAmounts: [1, 4, 2, 3, 5, 1, 3, 2],
        Locks:
        [
            new(honeyJar, 20, "WarehouseLock_HoneyJar"),
            new(appleCrate, 45, "WarehouseLock_AppleCrate"),
        ],
        Doors:
        [
            new(dairySign, SceneTable.DairyFarm),
            new(fishSign, SceneTable.FishFarm),
        ],
        // On top of the left shelf, among the goods.
        Letter: new(new Vector3(-8.6f, 2.45f, 0f)),
        ChoreTakesTaps: true);

    // Clear of the truck's road: at the back of the floor before the shelves, at the front of the floor
    // before the truck (right of the drive buttons), on the sack stack and out in the yard.
    private static readonly Vector3[] CoinsAt =
    [
        new(-9.8f, -2.6f, 0f), new(-5.5f, -2.55f, 0f), new(-4.4f, -2.85f, 0f), new(-0.6f, -4.55f, 0f),
        new(2.4f, -4.6f, 0f), new(7.5f, -4.5f, 0f), new(3.05f, 0.25f, 0f), new(11.6f, -2.7f, 0f),
    ];

    /// <summary>
    /// A shelf: its stocked bays are places for the goods standing there (which may swap bays); an
    /// empty bay waits for a good from the truck (its plank point is listed in <paramref name="waiting"/>).
    /// </summary>
    private static void Shelf(string name, float x, string?[] stock, List<PlacingObjectData> bays, List<Interactable> goods,
        List<(Transform shelf, Vector3 at)> waiting)
    {
        var shelf = SpriteObj(name, "warehouse-shelf", x, ShelfFoot, "Background", 2);
        for (var level = 0; level < LevelTops.Length; level++)
            for (var b = 0; b < BayX.Length; b++)
            {
                var index = level * BayX.Length + b;
                var good = stock[index];
                if (good == null)
                {
                    waiting.Add((shelf.transform, new Vector3(BayX[b], LevelTops[level], 0f)));
                    continue;
                }
                var bay = PlayKit.Area($"{name} Bay {index + 1}", new Vector3(BayX[b], LevelTops[level] + 0.5f, 0f), new Vector2(2.1f, 1.1f), shelf.transform, order: 10,
                    points: new[] { new Vector2(0f, -0.5f) });
                bays.Add(bay);
                goods.Add(Carried($"{name} {GoodName(good)} {index + 1}", good, 0f, 0f, bay.arrayOfPoints[0], onGround: false));
            }
    }

    /// <summary>The forklift before the left shelf, out of the truck's way and clear of the drive buttons: it opens the car parking.</summary>
    private static GameObject Forklift(Camera camera)
    {
        var forklift = SpriteObj("Forklift", "forklift", -7.3f, -4.65f, "Background", 5);
        SpriteObj("Forklift Load", "goods-box", new Vector3(-1.1f, 0.31f, 0f), "Background", 6, forklift.transform, scale: 0.85f)
            .GetComponent<SpriteRenderer>()!.color = new Color(0.9f, 0.9f, 0.9f, 1f);
        MinigameOpenerKit.Opener(forklift, CarParkingScene.Name, camera, sound: "vroom", sparklesAbove: 1.4f);
        return forklift;
    }

    private static void Lamps()
    {
        float[] xs = { -9f, -4f, 1f, 6f, 11f };
        for (var i = 0; i < xs.Length; i++)
            Sway(SpriteObj($"Lamp {i + 1}", "hanging-lamp", xs[i], 4.55f, "Background", 1).transform, 3f, 2.2f + i * 0.25f);
    }

    /// <summary>The wall clock, and stacks of crates by the wall and the door (scenery, softer than the goods a child carries).</summary>
    private static void Scenery()
    {
        var clock = SpriteObj("Wall Clock", "wall-clock", 1.6f, 1.4f, "Background", 2, scale: 0.9f);
        SpriteObj("Clock Hour Hand", "clock-hour-hand", Vector3.Zero, "Background", 3, clock.transform).transform.localRotation = -100f;
        var minute = SpriteObj("Clock Minute Hand", "clock-minute-hand", Vector3.Zero, "Background", 4, clock.transform);
        minute.transform.RotateBy(-360f, 60f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        var soft = new Color(0.82f, 0.8f, 0.78f, 1f);
        (float x, float y, string sprite)[] stack =
        {
            (11.3f, -2.3f, "crate"), (12.0f, -2.3f, "goods-box"), (11.6f, -1.3f, "goods-box"),
            (2.7f, -2.25f, "goods-sack"), (3.45f, -2.25f, "goods-sack"), (3.05f, -1.2f, "goods-sack"),
        };
        foreach (var (x, y, sprite) in stack)
            SpriteObj($"Stack {sprite} {x}", sprite, x, y, "Background", 2).GetComponent<SpriteRenderer>()!.color = soft;
    }

    private static string GoodName(string sprite) => sprite switch
    {
        "goods-box" => "Box",
        "goods-sack" => "Flour Sack",
        "goods-barrel" => "Barrel",
        "goods-honey" => "Honey Jar",
        "crate" => "Apple Crate",
        _ => sprite,
    };
}
