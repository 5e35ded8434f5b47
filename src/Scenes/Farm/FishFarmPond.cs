using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Fishing;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The fish farm's pond: the rowing boat with its rod, line and hook, the water as the tap area
/// that casts, fish of four kinds wandering in their boxes, and the throw into the basket on the pier.
/// </summary>
public static class FishFarmPond
{
    public const float WaterLine = -2.55f;

    private const float RodAngle = 22f;
    private const float FishAlpha = 0.85f; // seen through the water

    // The water a tap casts into: from below the pier to the right bank, under the surface.
    private static readonly Vector2 TapAreaCentre = new(1.5f, -3.53f);
    private static readonly Vector2 TapAreaSize = new(19f, 2.34f);

    /// <summary>The kinds: picture (facing left), and where a new fish of the kind starts swimming.</summary>
    private static readonly (string kind, string sprite, Vector2 spawn)[] Kinds =
    {
        ("orange", "fish-left", new(9.5f, -3.3f)),
        ("blue", "fish-blue", new(10.2f, -3.9f)),
        ("yellow", "fish-yellow", new(-6.5f, -3.6f)),
        ("pink", "fish-pink", new(-7.0f, -4.2f)),
    };

    /// <summary>The fish at the start: kind, position, box (min x, max x, min y, max y), speed, swims with the left mover.</summary>
    private static readonly (int kind, Vector2 at, Vector4 box, float speed, bool left)[] Starting =
    {
        (0, new(3.0f, -3.1f), new(-5.5f, 10f, -3.3f, -2.9f), 1.1f, true),
        (1, new(-2.0f, -3.5f), new(-6.5f, 9f, -3.8f, -3.3f), 0.9f, false),
        (2, new(5.5f, -3.9f), new(-4.5f, 10.5f, -4.2f, -3.6f), 0.7f, true),
        (3, new(-4.0f, -4.25f), new(-7f, 7.5f, -4.4f, -4.0f), 1.0f, false),
        (0, new(7.5f, -3.6f), new(1f, 10.5f, -3.9f, -3.2f), 1.3f, false),
        (1, new(0.5f, -4.1f), new(-3f, 8f, -4.35f, -3.8f), 0.8f, true),
    };

    /// <summary>Builds the pond; the fishing is completed by <see cref="SeatTheFisher"/> once the boat's seat exists.</summary>
    public static FishingScript Build(Vector3 basketLanding)
    {
        var game = new GameObject("Fishing").AddComponent<FishingScript>();
        game.amountEarnedPerFish = 2;
        game.hookSpeed = 7f;
        game.splashSound = PlayKit.Clip("splash");
        game.catchSound = PlayKit.Clip("fish-catch");

        Boat(game);
        TapArea(game);
        Fish(game);

        // The throw: up from the boat, over the pier, down into the basket.
        var path = Obj("Fish Throw", Vector3.Zero).transform;
        game.landingPath =
        [
            Obj("Fish Throw High", -2.2f, 1.3f, path).transform,
            Obj("Fish Throw Over Pier", -5.0f, 0.6f, path).transform,
            Obj("Fish Throw Basket", basketLanding, path).transform,
        ];
        var splash = SpriteObj("Fish Splash", "water-splash", basketLanding, "Default", 41, scale: 0.8f);
        splash.SetActive(false);
        game.waterSplash = splash;
        return game;
    }

    /// <summary>Makes the boat's seat the fisher's place: someone sitting there opens the water for taps.</summary>
    public static void SeatTheFisher(FishingScript game, PlacingObjectData seat)
    {
        var boat = seat.gameObject.AddComponent<BoatHandlerScript>();
        boat.tapArea = game.tapArea;
        game.placingObjectOnBoat = seat.gameObject;
    }

    private static void Boat(FishingScript game)
    {
        var boat = SpriteObj("Boat", "boat", -1.3f, WaterLine, "Background", 6);
        Bob(boat.transform, 0.08f, 1.6f);

        // The rod rests in the bow, pointing out over the water; the line runs from its tip to the hook.
        var rodAt = new Vector3(1.2f, 0.55f, 0f);
        var rod = SpriteObj("Rod", "fishing-rod", rodAt, "Background", 8, boat.transform);
        rod.transform.localRotation = RodAngle;
        var tipLocal = new Vector3(2.09f, 0.09f, 0f);
        var tip = Obj("Rod Tip", tipLocal, rod.transform);
        RodAnimations(rod);
        rod.AddComponent<AnimatorScript>();
        var reel = rod.AddComponent<AudioSource>();
        reel.clip = PlayKit.Clip("reel");
        reel.loop = true;
        reel.playOnAwake = false;
        reel.volume = 0.5f;

        var a = RodAngle * MathF.PI / 180f;
        var tipInBoat = rodAt + new Vector3(tipLocal.X * MathF.Cos(a) - tipLocal.Y * MathF.Sin(a), tipLocal.X * MathF.Sin(a) + tipLocal.Y * MathF.Cos(a), 0f);
        var hook = SpriteObj("Hook", "hook", new Vector3(tipInBoat.X, -0.55f, 0f), "Background", 9, boat.transform, scale: 0.8f);
        CircleOverSprite(hook, 0.3f, trigger: true).offset = new Vector2(0f, -0.1f);
        var eye = Obj("Hook Eye", new Vector3(0f, 0.26f, 0f), hook.transform);

        var thread = new GameObject("Fishing Line");
        var line = thread.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = line.endWidth = 0.035f;
        line.startColor = line.endColor = Color.Hex("#4a3222");
        line.sortingLayerName = "Background";
        line.sortingOrder = 9;

        game.rod = rod;
        game.hook = hook;
        game.thread = thread;
        game.startingStaticPoint = tip.transform;
        game.endingMovingPoint = eye.transform;
        game.rodSound = reel;
    }

    /// <summary>Rest (a slow nod), the cast (back, then a flick out over the water) and the pull (up, the throw, back down).</summary>
    private static void RodAnimations(GameObject rod)
    {
        var idle = new AnimationClip("rodIdleAnimation", 2.4f, loop: true)
            .Rotation("", (0f, RodAngle), (1.2f, RodAngle + 3f), (2.4f, RodAngle));
        var cast = new AnimationClip("fishingAnimation", 0.6f)
            .Rotation("", (0f, RodAngle), (0.3f, RodAngle + 24f), (0.48f, RodAngle - 10f), (0.6f, RodAngle))
            .Event(0.6f, nameof(AnimatorScript.IsAnimationComplete1));
        var pull = new AnimationClip("rodPullAnimation", 0.9f)
            .Rotation("", (0f, RodAngle), (0.3f, RodAngle + 30f), (0.9f, RodAngle))
            .Event(0.3f, nameof(AnimatorScript.FlingObject))
            .Event(0.9f, nameof(AnimatorScript.IsAnimationComplete));
        var animator = rod.AddComponent<Animator>();
        animator.animationClips.Add(idle);
        animator.animationClips.Add(cast);
        animator.animationClips.Add(pull);
        animator.defaultState = idle.name;
    }

    /// <summary>The water's tap area: glints and rings on the surface; it takes taps only while someone sits in the boat.</summary>
    private static void TapArea(FishingScript game)
    {
        var area = SpriteObj("Pond Water", "water-tap-area", TapAreaCentre.Xy0(), "Background", 1);
        var box = area.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = TapAreaSize;
        box.enabled = false; // fishing needs a passenger
        area.AddComponent<SortOrderScript>();
        area.AddComponent<RodScript>();
        // The glints shimmer (a fade, so the tap box itself never changes).
        area.GetComponent<SpriteRenderer>()!.FadeTo(0.45f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        game.tapArea = area;
    }

    private static void Fish(FishingScript game)
    {
        var templates = Obj("Fish Kinds", Vector3.Zero);
        for (var k = 0; k < Kinds.Length; k++)
        {
            var (kind, sprite, spawn) = Kinds[k];
            // A kind's new fish swims with the mover of its spawn side: in from the right swims left first.
            var template = OneFish($"Fish Kind {kind}", kind, sprite, spawn, new Vector4(-7f, 10.5f, -4.3f, -2.95f), 1f, left: spawn.X < 0f);
            template.transform.SetParent(templates.transform, true);
            template.SetActive(false);
            game.fish.Add(template);
        }
        for (var i = 0; i < Starting.Length; i++)
        {
            var (kind, at, box, speed, left) = Starting[i];
            game.instantiatedFish.Add(OneFish($"Fish {i + 1}", Kinds[kind].kind, Kinds[kind].sprite, at, box, speed, left));
        }
    }

    private static GameObject OneFish(string name, string kind, string sprite, Vector2 at, Vector4 box, float speed, bool left)
    {
        // Every picture faces left; a fish of the left mover wears it flipped, so it faces right unmirrored.
        var go = SpriteObj(name, sprite, at.Xy0(), "Background", 2, flipX: left, tag: left ? "leftFish" : "RightFish");
        go.GetComponent<SpriteRenderer>()!.color = Color.white.WithAlpha(FishAlpha);
        BoxOverSprite(go, trigger: true, shrink: 0.8f);
        go.AddComponent<FishKind>().kind = kind;
        FishMover mover = left ? go.AddComponent<LeftFishMovementScript>() : go.AddComponent<RightFishMovementScript>();
        mover.minX = box.X;
        mover.maxX = box.Y;
        mover.minY = box.Z;
        mover.maxY = box.W;
        mover.fishSpeed = speed;
        return go;
    }
}
