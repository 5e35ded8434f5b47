using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Wood;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The campfire place on the pond's left bank: the fire pit with four log places, the chopping
/// stump with the axe beside it, a pile of three logs (enough halves for the pit in one visit) and
/// the pair of flint stones that light the fire.
/// </summary>
public static class FishFarmCampfire
{
    private const int LogsForTheFire = 4; // halves: two logs

    private static readonly Vector3 PitAt = new(-11.0f, -2.5f, 0f);
    private static readonly Vector3 StumpBase = new(-11.1f, -4.95f, 0f);
    private const float StumpTop = 0.98f; // the cut face, above the stump's base

    /// <summary>The log places in the pit (position, lean): a little tent of halves over the ashes.</summary>
    private static readonly (Vector2 at, float lean, bool left)[] Places =
    {
        (new(-0.55f, 0.02f), -55f, true), (new(0.55f, 0.02f), 55f, false), (new(-0.22f, 0.06f), -22f, true), (new(0.22f, 0.06f), 22f, false),
    };

    private static readonly Vector2[] LogPile = { new(-9.35f, -2.55f), new(-9.1f, -3.45f), new(-10.1f, -3.0f) };

    /// <summary>Builds the place; returns the carried things for the sorter (the axe, the logs, the stones).</summary>
    public static List<Interactable> Build()
    {
        var pit = FirePit();
        var stump = Stump();
        var puff = Puff();

        var carried = new List<Interactable> { Axe(stump) };
        var place = pit.transform.GetChild(0).gameObject;
        for (var i = 0; i < LogPile.Length; i++)
            carried.Add(Log(i == 0 ? "Log" : $"Log {i + 1}", LogPile[i], stump, place, puff));
        carried.Add(Stones(pit.gameObject));
        return carried;
    }

    private static LogCountScript FirePit()
    {
        var pit = SpriteObj("Fire Pit", "fire-pit", PitAt, "Background", 3);
        var box = pit.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(2.0f, 0.8f);
        box.offset = new Vector2(0f, 0.22f);
        box.enabled = false; // opens when the pit holds enough logs
        PlayKit.LoopingSource(pit, "fire", 0.5f, playOnAwake: false);
        var count = pit.AddComponent<LogCountScript>();
        count.maxLogCount = LogsForTheFire;

        for (var i = 0; i < Places.Length; i++)
        {
            var (at, lean, left) = Places[i];
            var place = SpriteObj("Fire Pit Log Place", left ? "log-half-left" : "log-half-right", at.Xy0(), "Background", 4 + i, pit.transform, 0.8f);
            place.transform.localRotation = lean;
            place.GetComponent<SpriteRenderer>()!.color = Color.white.WithAlpha(0.3f); // where a half goes
            BoxOverSprite(place, trigger: true);
        }
        count.firePS = Fire(pit.transform);
        return count;
    }

    private static ParticleEmitter Fire(Transform pit)
    {
        var flames = Emitter("Campfire", pit, new Vector3(0f, 0.25f, 0f), "flame", 30);
        flames.emissionRate = 24f;
        flames.startLifetime = new MinMax(0.55f, 0.95f);
        flames.startSpeed = new MinMax(0.8f, 1.4f);
        flames.startSize = new MinMax(0.75f, 1.2f);
        flames.shape = EmitterShape.Cone;
        flames.coneAngle = 10f;
        flames.radius = 0.4f;
        flames.endColor = new Color(1f, 0.55f, 0.3f, 0f);
        flames.endSizeMultiplier = 0.35f;

        var smoke = Emitter("Campfire Smoke", flames.transform, new Vector3(0f, 1.1f, 0f), "smoke-puff", 28);
        smoke.emissionRate = 2.5f;
        smoke.startLifetime = new MinMax(2.2f, 3f);
        smoke.startSpeed = new MinMax(0.35f, 0.6f);
        smoke.startSize = new MinMax(0.35f, 0.5f);
        smoke.coneAngle = 15f;
        smoke.startColor = Color.white.WithAlpha(0.8f);
        smoke.endColor = Color.white.WithAlpha(0f);
        smoke.endSizeMultiplier = 3f;

        var embers = Emitter("Campfire Embers", flames.transform, new Vector3(0f, 0.3f, 0f), "ember", 31);
        embers.emissionRate = 5f;
        embers.startLifetime = new MinMax(0.8f, 1.4f);
        embers.startSpeed = new MinMax(0.8f, 1.6f);
        embers.startSize = new MinMax(0.08f, 0.16f);
        embers.coneAngle = 30f;
        embers.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        return flames;
    }

    private static ParticleEmitter Emitter(string name, Transform parent, Vector3 at, string sprite, int order)
    {
        var e = Obj(name, at, parent).AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        e.loop = true;
        e.sprite = PlayKit.ArtSprite(sprite);
        e.sortingLayerName = "Default";
        e.sortingOrder = order;
        e.shape = EmitterShape.Cone;
        e.maxParticles = 60;
        return e;
    }

    /// <summary>A little burst of sparkles where a half lands in the pit (one effect, moved each time).</summary>
    private static ParticleEmitter Puff() => FarmEffects.Sparkles("Log Puff", 10, 2f, "Default", 32);

    /// <summary>The stump: its picture, and on its cut face the place a log stands to be chopped.</summary>
    private static StumpHandlerScript Stump()
    {
        SpriteObj("Stump", "chopping-stump", StumpBase, "Background", 5);
        var area = PlayKit.Area("Chopping Stump", StumpBase + new Vector3(0f, StumpTop, 0f), new Vector2(1.1f, 1.3f), order: 10,
            boxOffset: new Vector2(0f, 0.5f), points: Vector2.Zero);
        area.arrayOfObjectPlacedSounds = [PlayKit.Clip("drop")];
        return area.gameObject.AddComponent<StumpHandlerScript>();
    }

    private static Interactable Axe(StumpHandlerScript stump)
    {
        // Upright beside the stump, its blade facing the stump; it swings down from the strike point.
        var axe = Carried("Axe", "axe", StumpBase.X + 1.15f, StumpBase.Y + 0.05f, flipX: true);
        var chop = axe.gameObject.AddComponent<AxeHandlerScript>();
        chop.objectToChop = stump.gameObject;
        chop.axePosition = Obj("Axe Strike Point", stump.transform.position + new Vector3(1.4f, 1.3f, 0f));
        chop.axeSound = PlayKit.Clip("chop");
        return axe;
    }

    /// <summary>A log standing on end: the whole log's picture, its halves (children 0 and 1) hidden until it stands on the stump.</summary>
    private static Interactable Log(string name, Vector2 at, StumpHandlerScript stump, GameObject place, ParticleEmitter puff)
    {
        var log = SpriteObj(name, "log-upright", at.Xy0(), "Default", 0);
        var box = log.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.75f, 0.95f);
        box.offset = new Vector2(0f, 0.48f);
        log.AddComponent<SortOrderScript>();
        var body = log.AddComponent<Interactable>();
        body.isOnGround = true;
        body.tappingSound = SoundBank.Get("pick");
        body.arrayOfObjectPlacedSounds = [SoundBank.Get("drop")];
        body.arrayOfAreasToCollideWith = [stump.GetComponent<Collider2D>()!];

        Half(name + " Half Left", "log-half-left", -0.195f, log.transform, place, puff);
        Half(name + " Half Right", "log-half-right", 0.195f, log.transform, place, puff);
        return body;
    }

    private static void Half(string name, string sprite, float x, Transform log, GameObject place, ParticleEmitter puff)
    {
        var half = SpriteObj(name, sprite, new Vector3(x, 0f, 0f), "Default", 1, log);
        half.GetComponent<SpriteRenderer>()!.color = Color.white.WithAlpha(0f);
        var box = BoxOverSprite(half, trigger: true);
        box.size = new Vector2(MathF.Max(box.size.X, 0.7f), box.size.Y); // a small finger finds a thin half
        box.enabled = false;
        half.AddComponent<SortOrderScript>();
        var body = half.AddComponent<Interactable>();
        body.isAllowToDrag = false;
        body.tappingSound = SoundBank.Get("pick");
        body.arrayOfObjectPlacedSounds = [SoundBank.Get("drop")];
        var into = half.AddComponent<LogCollisionScript>();
        into.objectToCollideWith = place;
        into.completeSound = PlayKit.Clip("log-stack");
        into.completePS = puff;
        half.SetActive(false); // shown when the log stands on the stump
    }

    /// <summary>The two flint stones, one above the other, struck together over the pit; sparks between them.</summary>
    private static Interactable Stones(GameObject pit)
    {
        var stones = Obj("Flint Stones", -8.95f, -4.85f);
        SpriteObj("Flint Stone Grey", "flint-stone-grey", new Vector3(-0.18f, 0.62f, 0f), "Default", 1, stones.transform);
        SpriteObj("Flint Stone Tan", "flint-stone-tan", new Vector3(0.2f, 0.3f, 0f), "Default", 0, stones.transform);
        var box = stones.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.9f, 1.0f);
        box.offset = new Vector2(0f, 0.45f);
        stones.AddComponent<SortOrderScript>();
        var body = stones.AddComponent<Interactable>();
        body.isOnGround = true;
        body.tappingSound = SoundBank.Get("pick");
        body.arrayOfObjectPlacedSounds = [SoundBank.Get("drop")];

        // Hot sparks between the stones: the sparkle burst in ember colours, falling fast.
        var sparks = FarmEffects.Sparkles("Flint Sparks", 16, 3f, "Default", 33);
        sparks.transform.SetParent(stones.transform, false);
        sparks.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        sparks.duration = 0.3f;
        sparks.startLifetime = new MinMax(0.3f, 0.6f);
        sparks.startSize = new MinMax(0.12f, 0.25f);
        sparks.gravity = 3f;
        sparks.endColor = new Color(1f, 0.5f, 0.1f, 0f);
        sparks.sprite = PlayKit.ArtSprite("ember");

        var strike = stones.AddComponent<StoneScript>();
        strike.objectToColliderWith = pit;
        strike.stoneHitSound = PlayKit.Clip("flint");
        strike.sparkPS = sparks;
        return body;
    }
}
