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
    private const float WaterLine = -2.55f;
    private const float LineWidth = 0.035f;
    private const float Pixel = 0.125f; // the white square's side in world units

    public static void Build()
    {
        var rig = Rig("bg-fish-farm", cameraX: -3.6f);
        var sorter = rig.Sorter;
        PlayKit.Ground("Ground Behind Pond", BackGrassTop, -12.5f, 12.5f, BackGrassTop - 0.45f);
        PlayKit.Ground("Ground Left Bank", BackGrassTop, -12.5f, -8.75f, BackGrassTop - 3.25f);
        PlayKit.Ground("Ground Pier", PierTop, -9.5f, -3.3f, PierTop - 0.25f);

        var carried = new List<Interactable>();
        Boat();
        Fish();
        Ducks();
        Reeds();
        carried.AddRange(CampfirePlace());
        carried.AddRange(CaughtFishBasket());
        Sort(sorter, carried);

        var bird = SpriteObj("Bird", "bird", -14f, 3.3f, "Background", 1, scale: 0.6f);
        FlyAcross(bird.transform, -14f, 14f, 16f, 5f);
        var far = SpriteObj("Bird Far", "bird", 14f, 4.1f, "Background", 1, scale: 0.4f, flipX: true);
        FlyAcross(far.transform, 14f, -14f, 22f, 9f);

        var hud = ShellKit.Farm(rig.Camera, BuildNumber);
        ShellKit.Wire(rig, hud, Shell, () =>
        {
            // The cast: the bar in the corner, and the boat's plank as a seat to fish from.
            CastInScene.Mover(rig);
            var boatSeat = CastInScene.Seat("Boat Sitting", ShellKit.Named("Boat"), seatTop: 0.66f, width: 1.2f, 0f);
            return CastInScene.Add(rig, [boatSeat], hud.Canvas.transform);
        });
    }

    // ---- the shell: counter and arrows, the coins, the locked things, the path back to the garden, the cast ----

    private static readonly FarmShell Shell = new(
        CoinLabel: "Fish Farm",
        // On the pier's planks, on the chopping stump, on the far bank and on the right bank.
        CoinsAt:
        [
            new(-8.3f, -1.62f, 0f), new(-4.15f, -1.62f, 0f), new(-11.55f, -3.62f, 0f), new(3.0f, -1.8f, 0f),
            new(5.8f, -1.8f, 0f), new(7.6f, -1.8f, 0f), new(11.7f, -3.2f, 0f), new(-9.25f, -1.62f, 0f),
        ],
        CoinAmounts: [2, 1, 3, 1, 4, 2, 5, 3],
        Locks:
        [
            // The padlock hangs a little above the stones, so its price tag stays clear of the screen's bottom edge.
            new("Flint Stones", 25, "FishFarmLock_FlintStones", At: new Vector3(-9.2f, -3.85f, 0f)),
            ("Caught Fish Big", 40, "FishFarmLock_BigFish"),
        ],
        Doors:
        [
            // The garden lies to the right: the sign on the far bank points there.
            new(() => SpriteObj("Garden Path Sign", "sign-garden", 10.0f, BackGrassTop, "Background", 3, flipX: true), GardenScene.BuildNumber),
            // Beside it, the road down to the warehouse.
            new(() => SpriteObj("Warehouse Road Sign", "sign-warehouse", 8.3f, BackGrassTop, "Background", 3), WarehouseScene.BuildNumber),
        ]);

    private static void Boat()
    {
        var boat = SpriteObj("Boat", "boat", -1.3f, WaterLine, "Background", 6);
        Bob(boat.transform, 0.08f, 1.6f);

        // The seat is where a character sits to fish (one point, on the plank).
        PlayKit.Area("Boat Seat", new Vector3(-0.02f, 0.62f, 0f), new Vector2(1.1f, 0.6f), boat.transform, order: 7,
            points: new[] { Vector2.Zero });

        // The rod rests in the bow, pointing out over the water; the line hangs from its tip to the hook.
        const float rodAngle = 22f;
        var rodAt = new Vector3(1.2f, 0.55f, 0f);
        var rod = SpriteObj("Rod", "fishing-rod", rodAt, "Background", 8, boat.transform);
        rod.transform.localRotation = rodAngle;
        var tipLocal = new Vector3(2.09f, 0.09f, 0f);
        SceneKit.Obj("Rod Tip", tipLocal, rod.transform);

        var a = rodAngle * MathF.PI / 180f;
        var tip = rodAt + new Vector3(tipLocal.X * MathF.Cos(a) - tipLocal.Y * MathF.Sin(a), tipLocal.X * MathF.Sin(a) + tipLocal.Y * MathF.Cos(a), 0f);
        var hookAt = new Vector3(tip.X, -0.55f, 0f);
        var hook = SpriteObj("Hook", "hook", hookAt, "Background", 3, boat.transform, scale: 0.8f);
        Sway(hook.transform, 4f, 1.3f);

        // The line: a thin picture stretched from the tip down to the hook's eye.
        var eye = hookAt + new Vector3(0f, 0.26f, 0f);
        var line = SpriteObj("Fishing Line", "white-square", (tip + eye) * 0.5f, "Background", 7, boat.transform);
        line.transform.localScale = new Vector3(LineWidth / Pixel, (tip.Y - eye.Y) / Pixel, 1f);
        line.GetComponent<SpriteRenderer>()!.color = Color.Hex("#4a3222");
    }

    private static void Fish()
    {
        // (y, left end, right end, seconds per crossing, swims left first)
        (float y, float left, float right, float seconds, bool leftFirst)[] lanes =
        {
            (-3.05f, -6.0f, 9.0f, 9f, true),
            (-3.45f, -6.5f, 8.5f, 11f, false),
            (-3.85f, -5.5f, 7.5f, 8f, true),
            (-4.2f, -4.0f, 6.0f, 10f, false),
            (-3.6f, 1.0f, 9.5f, 6f, true),
        };
        for (var i = 0; i < lanes.Length; i++)
        {
            var (y, left, right, seconds, leftFirst) = lanes[i];
            var startX = leftFirst ? right - (right - left) * 0.3f : left + (right - left) * 0.3f;
            var fish = SpriteObj($"Fish {i + 1}", leftFirst ? "fish-left" : "fish-right", startX, y, "Background", 2,
                tag: leftFirst ? "leftFish" : "RightFish");
            var r = fish.GetComponent<SpriteRenderer>()!;
            r.color = new Color(1f, 1f, 1f, 0.85f); // seen through the water
            BackAndForth(r, left, right, seconds, "fish-left", "fish-right", delay: i * 0.4f);
            Bob(fish.transform, 0.12f, 0.9f + i * 0.15f);
        }
    }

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

    /// <summary>The fire pit, the chopping stump with the axe on it, a log and the flint stones.</summary>
    private static IEnumerable<Interactable> CampfirePlace()
    {
        SpriteObj("Fire Pit", "fire-pit", -11.0f, -2.5f, "Background", 3);
        SpriteObj("Chopping Stump", "chopping-stump", -11.55f, -4.95f, "Background", 5);

        yield return Carried("Axe", "axe", -10.55f, -4.95f, rotation: 12f); // leaning on the stump
        yield return Carried("Log", "log", -9.6f, -3.5f);
        yield return Carried("Flint Stones", "flint-stone", -9.2f, -4.45f);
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
