using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The fish farm: a pond with a pier from the left bank, the rowing boat moored at the pier's end
/// with its seat, rod, line and hook; fish swimming both ways under the water, ducks bobbing, reeds
/// swaying; on the left bank the campfire place with the chopping stump, axe, log and flint stones;
/// a basket of caught fish on the pier.
/// </summary>
public static class FishFarmScene
{
    public static string Name => SceneTable.FishFarm.Name;
    public static int BuildNumber => SceneTable.FishFarm.Number;

    // The background's land: the grass behind the pond, the left bank, the pier's planks.
    private const float BackGrassTop = -1.75f;
    private const float PierTop = -2.02f;
    private const float WaterLine = FishFarmPond.WaterLine;
    /// <summary>Where a landed fish comes down: in the basket on the pier.</summary>
    private static readonly Vector3 BasketLanding = new(-6.6f, PierTop + 0.55f, 0f);

    public static void Build()
    {
        var rig = Rig("bg-fish-farm", cameraX: -3.6f);
        var sorter = rig.Sorter;
        PlayKit.Ground("Ground Behind Pond", BackGrassTop, -12.5f, 12.5f, BackGrassTop - 0.45f);
        PlayKit.Ground("Ground Left Bank", BackGrassTop, -12.5f, -8.75f, BackGrassTop - 3.25f);
        PlayKit.Ground("Ground Pier", PierTop, -9.5f, -3.3f, PierTop - 0.25f);

        var carried = new List<Interactable>();
        FishFarmFarBank.Build();
        var pond = FishFarmPond.Build(BasketLanding);
        Ducks();
        Reeds();
        carried.AddRange(FishFarmCampfire.Build());
        carried.AddRange(CaughtFishBasket());
        carried.Add(Carried("Toy Sailboat", "toy-sailboat", -4.3f, PierTop)); // a toy to sail along the pier
        Sort(sorter, carried);

        var bird = SpriteObj("Bird", "bird", -14f, 3.3f, "Background", 1, scale: 0.6f);
        FlyAcross(bird.transform, -14f, 14f, 16f, 5f);
        var far = SpriteObj("Bird Far", "bird", 14f, 4.1f, "Background", 1, scale: 0.4f, flipX: true);
        FlyAcross(far.transform, 14f, -14f, 22f, 9f);

        // The garden lies to the right: the sign on the far bank points there; beside it, the road down to the warehouse.
        var gardenSign = SpriteObj("Garden Path Sign", "sign-garden", 10.0f, BackGrassTop, "Background", 3, flipX: true);
        var warehouseSign = SpriteObj("Warehouse Road Sign", "sign-warehouse", 8.3f, BackGrassTop, "Background", 3);

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        FishFarmBirdBox.Build(rig.Camera, BackGrassTop);
        // The cast: the bar in the corner, and the boat's plank as a seat to fish from.
        CastInScene.Mover(rig);
        var boatSeat = CastInScene.Seat("Boat Sitting", ShellKit.Named("Boat"), seatTop: 0.66f, width: 1.2f, 0f);
        FishFarmPond.SeatTheFisher(pond, boatSeat);
        var bar = CastInScene.Add(rig, [boatSeat], hud.Canvas.transform);
        ShellKit.Wire(rig, hud, bar, Shell(gardenSign, warehouseSign, Among(carried, "Toy Sailboat"), Among(carried, "Caught Fish Big")));
    }

    // ---- the shell: the coins, the locked things, the ways to the garden and the warehouse ----

    private static FarmShell Shell(GameObject gardenSign, GameObject warehouseSign, GameObject toySailboat, GameObject bigFish) => new(
        CoinLabel: "Fish Farm",
        // On the pier's planks, on the left bank, on the far bank and on the right bank.
        CoinsAt:
        [
            new(-8.3f, -1.62f, 0f), new(-7.45f, -1.62f, 0f), new(-12.0f, -1.75f, 0f), new(3.0f, -1.8f, 0f),
            new(5.8f, -1.8f, 0f), new(7.6f, -1.8f, 0f), new(11.7f, -3.2f, 0f), new(-3.6f, -1.62f, 0f),
        ],
        CoinAmounts: [2, 1, 3, 1, 4, 2, 5, 3],
        Locks:
        [
            // A toy, never a tool: the stones are the only way to light the fire.
            new(toySailboat, 25, "FishFarmLock_ToySailboat"),
            new(bigFish, 40, "FishFarmLock_BigFish"),
        ],
        Doors:
        [
            new(gardenSign, SceneTable.Garden),
            new(warehouseSign, SceneTable.Warehouse),
        ],
        // Hanging on a post of the pier, over the water.
        Letter: new(new Vector3(-5.0f, -2.75f, 0f)));

    private static void Ducks()
    {
        (float x, float left, float right, float seconds)[] ducks = { (4.5f, 2.5f, 7.5f, 12f), (6.8f, 4.0f, 9.5f, 14f), (8.8f, 6.0f, 10f, 9f) };
        for (var i = 0; i < ducks.Length; i++)
        {
            var (x, left, right, seconds) = ducks[i];
            var duck = SpriteObj($"Duck {i + 1}", "duck", x, WaterLine - 0.05f * i, "Background", 4, scale: i == 2 ? 0.7f : 0.9f);
            BackAndForth(duck.GetComponent<SpriteRenderer>()!, left, right, seconds, artFacesLeft: true, delay: i * 0.7f);
            Bob(duck.transform, 0.07f, 0.8f + i * 0.2f);
        }
    }

    private static void Reeds()
    {
        (float x, float y, float scale)[] clumps = { (-8.0f, -4.95f, 1f), (9.9f, -4.1f, 1f), (4.6f, -2.25f, 0.7f), (-3.1f, -2.2f, 0.6f) };
        for (var i = 0; i < clumps.Length; i++)
        {
            var (x, y, scale) = clumps[i];
            var reeds = SpriteObj($"Reeds {i + 1}", "reeds", x, y, "Background", 20, scale: scale, flipX: i % 2 == 1);
            Sway(reeds.transform, 3f, 1.8f + i * 0.3f);
        }
    }

    /// <summary>A basket on the pier holding two caught fish, which can be carried off and put back.</summary>
    private static IEnumerable<Interactable> CaughtFishBasket()
    {
        var basket = SpriteObj("Fish Basket", "basket", -6.6f, PierTop, "Background", 10);
        var area = PlayKit.Area("Fish Basket Places", new Vector3(0f, 0.55f, 0f), new Vector2(1.4f, 0.9f), basket.transform, order: 9,
            points: new[] { new Vector2(-0.35f, 0f), new Vector2(0.35f, 0f) });
        var fish = new List<Interactable>
        {
            Carried("Caught Fish", "fish-left", 0f, 0f, area.arrayOfPoints[0], onGround: false, rotation: 20f),
            Carried("Caught Fish Big", "fish-right", 0f, 0f, area.arrayOfPoints[1], onGround: false, rotation: -15f),
        };
        // The big fish lies over the other one, so a touch where they overlap takes the big one.
        for (var i = 0; i < fish.Count; i++) Picture(fish[i]).gameObject.GetComponent<SpriteRenderer>()!.sortingOrder = 9 + i;
        PlayKit.AllowAreas(fish, area);
        return fish;
    }
}
