using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The warehouse: two tall shelves of goods along the plank wall, each bay a place for one good
/// (the empty bays show the good that belongs there), the forklift, lamps swinging under the roof,
/// and the truck that drives in through the roller door with goods on its bed.
/// </summary>
public static class WarehouseScene
{
    public static string Name => SceneTable.Warehouse.Name;
    public static int BuildNumber => SceneTable.Warehouse.Number;

    private const float FloorTop = -2.2f;
    private const float ShelfFoot = -2.3f;
    private const float TruckX = 6.2f;
    private const float TruckArrivesFromX = 16f;
    private const float TruckArrivalSeconds = 3f;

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
        var rig = Rig("bg-warehouse");
        var sorter = rig.Sorter;
        PlayKit.Ground("Ground Floor", FloorTop, -12.5f, 12.5f, FloorTop - 2.8f);

        Lamps();
        var bays = new List<PlacingObjectData>();
        var goods = new List<Interactable>();
        var waiting = new List<PlacingObjectData>();
        Shelf("Shelf Left", -8.6f, Stock[0], bays, goods, waiting);
        Shelf("Shelf Right", -3.5f, Stock[1], bays, goods, waiting);
        for (var i = 0; i < waiting.Count && i < Load.Length; i++) Silhouette(waiting[i], Load[i]);

        var bed = Truck(goods);
        bays.Add(bed);
        PlayKit.AllowAreas(goods, bays.ToArray());
        Forklift();
        Scenery();
        Sort(sorter, goods);

        // Out through the roller door, right of the truck: the sign to the dairy farm; out in the yard in
        // front of it, the road up to the fish farm.
        var dairySign = SpriteObj("Dairy Farm Path Sign", "sign-dairy-farm", 10.0f, FloorTop + 0.1f, "Background", 3, flipX: true);
        var fishSign = SpriteObj("Fish Farm Road Sign", "sign-fish-farm", 11.2f, FloorTop - 0.6f, "Background", 4);

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        // The cast: the bar in the corner; they stand on the floor.
        CastInScene.Mover(rig);
        var bar = CastInScene.Add(rig, [], hud.Canvas.transform);
        ShellKit.Wire(rig, hud, bar,
            Shell(dairySign, fishSign, Among(goods, "Shelf Right Honey Jar 4"), Among(goods, "Shelf Left Apple Crate 2")));
    }

    // ---- the shell: the coins, the locked goods, the ways out to the dairy farm and the fish farm ----

    private static FarmShell Shell(GameObject dairySign, GameObject fishSign, GameObject honeyJar, GameObject appleCrate) => new(
        CoinLabel: "Warehouse",
        // On the floor between the shelves, the forklift and the truck, on the sack stack and out in the yard.
        CoinsAt:
        [
            new(-11.6f, -3.6f, 0f), new(-7.4f, -3.2f, 0f), new(-5.2f, -4.3f, 0f), new(-3.0f, -2.9f, 0f),
            new(-1.7f, -4.3f, 0f), new(2.95f, -3.0f, 0f), new(3.05f, 0.25f, 0f), new(10.4f, -3.5f, 0f),
        ],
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
        // Among the goods on the shelf.
        Letter: new(new Vector3(-6.0f, 1.2f, 0f)));

    /// <summary>A shelf whose every bay is a place for one good; the stocked bays hold theirs.</summary>
    private static void Shelf(string name, float x, string?[] stock, List<PlacingObjectData> bays, List<Interactable> goods,
        List<PlacingObjectData> waiting)
    {
        var shelf = SpriteObj(name, "warehouse-shelf", x, ShelfFoot, "Background", 2);
        for (var level = 0; level < LevelTops.Length; level++)
            for (var b = 0; b < BayX.Length; b++)
            {
                var index = level * BayX.Length + b;
                var bay = PlayKit.Area($"{name} Bay {index + 1}", new Vector3(BayX[b], LevelTops[level] + 0.5f, 0f), new Vector2(2.1f, 1.1f), shelf.transform, order: 10,
                    points: new[] { new Vector2(0f, -0.5f) });
                bays.Add(bay);
                var good = stock[index];
                if (good == null) waiting.Add(bay);
                else goods.Add(Carried($"{name} {GoodName(good)} {index + 1}", good, 0f, 0f, bay.arrayOfPoints[0], onGround: false));
            }
    }

    /// <summary>The pale outline of the good that belongs in an empty bay.</summary>
    private static void Silhouette(PlacingObjectData bay, string good)
    {
        var art = SceneKit.Art(good);
        var at = bay.arrayOfPoints[0].localPosition + new Vector3(0f, art.Height * (1f - art.Pivot.Y), 0f);
        var shadow = SpriteObj($"{bay.name} Shadow", good, at, "Background", 3, bay.transform);
        shadow.GetComponent<SpriteRenderer>()!.color = new Color(0.29f, 0.2f, 0.13f, 0.3f);
    }

    /// <summary>The truck with its wheels and its bed of goods, driving in through the door.</summary>
    private static PlacingObjectData Truck(List<Interactable> goods)
    {
        var truck = SpriteObj("Truck", "truck", TruckArrivesFromX, -3.95f, "Background", 6);
        var wheels = new[]
        {
            SpriteObj("Truck Wheel Front", "truck-wheel", new Vector3(-1.64f, 0.43f, 0f), "Background", 7, truck.transform, tag: "tyre"),
            SpriteObj("Truck Wheel Back", "truck-wheel", new Vector3(1.64f, 0.43f, 0f), "Background", 7, truck.transform, tag: "tyre"),
        };

        var bed = PlayKit.Area("Truck Bed", new Vector3(0.85f, 1.25f, 0f), new Vector2(3.3f, 0.9f), truck.transform, order: 10,
            points: new[] { new Vector2(-1.05f, -0.38f), new Vector2(0.05f, -0.38f), new Vector2(1.1f, -0.38f) });
        for (var i = 0; i < Load.Length; i++)
            goods.Add(Carried($"Truck {GoodName(Load[i])}", Load[i], 0f, 0f, bed.arrayOfPoints[i], onGround: false));

        truck.transform.MoveXTo(TruckX, TruckArrivalSeconds).SetEase(Ease.OutQuad);
        var turn = (TruckArrivesFromX - TruckX) / (0.47f * MathF.PI * 2f) * 360f; // rolling, not sliding
        foreach (var w in wheels) w.transform.RotateBy(turn, TruckArrivalSeconds).SetEase(Ease.OutQuad);
        return bed;
    }

    private static void Forklift()
    {
        var forklift = SpriteObj("Forklift", "forklift", 0.9f, -4.65f, "Background", 5);
        Breathe(forklift.transform, 0.01f, 0.12f); // its engine ticking over
        SpriteObj("Forklift Load", "goods-box", new Vector3(-1.1f, 0.31f, 0f), "Background", 6, forklift.transform, scale: 0.85f)
            .GetComponent<SpriteRenderer>()!.color = new Color(0.9f, 0.9f, 0.9f, 1f);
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
