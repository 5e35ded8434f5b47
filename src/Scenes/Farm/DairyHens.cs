using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Hens;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The dairy's birds and hungry mouths: two hens, each with her own nest and a mouth that takes
/// worms (three worms and she lays), the egg machine whose tray takes the eggs under its glass
/// cover and whose switch hatches one chick per egg, and the horse's and the pig's mouths with their
/// own food and drink (never the hens' worms).
/// </summary>
public static class DairyHens
{
    private const string EggTag = SwitchScript.EggTag;

    /// <summary>The hens, their nests, eggs and worms, and the egg machine; returns what is carried (the egg template too, for the hands).</summary>
    public static List<Interactable> Build()
    {
        SpriteObj("Hen House", "hen-house", 6.3f, -1.95f, "Background", 3);
        var carried = new List<Interactable>();

        var nest = Nest("Nest", 6.4f, -4.9f, 1f, [new(-0.45f, 0f), new(0f, 0.05f), new(0.45f, 0f)]);
        var nestBrown = Nest("Nest Brown", 8.55f, -4.95f, 0.75f, [new(-0.35f, 0f), new(0.35f, 0f)]);
        var tray = EggMachine(carried);

        var eggTemplate = Egg("Egg", null);
        eggTemplate.transform.position = new Vector3(0f, -30f, 0f);
        eggTemplate.gameObject.SetActive(false);
        var eggs = new List<Interactable> { eggTemplate };
        for (var i = 0; i < 3; i++) eggs.Add(Egg($"Egg {i + 1}", nest.arrayOfPoints[i]));
        PlayKit.AllowAreas(eggs, nest, nestBrown, tray);

        var hen = Hen("Hen", new Vector3(4.9f, -3.2f, 0f), 1f, false, nest, eggTemplate.gameObject, 2.9f);
        var henBrown = Hen("Hen Brown", new Vector3(7.9f, -3.55f, 0f), 0.85f, true, nestBrown, eggTemplate.gameObject, 3.4f);

        var worms = new List<Interactable>
        {
            Carried("Worm", "worm", 4.0f, -4.65f, pictureScale: 1.25f),
            Carried("Worm Long", "worm", 4.7f, -4.9f, flipX: true, pictureScale: 1.25f),
            Carried("Worm Little", "worm", 3.3f, -4.95f, pictureScale: 1.25f),
        };
        foreach (var w in worms) Breathe(Picture(w), 0.12f, 0.5f);
        PlayKit.AllowAreas(worms, hen, henBrown);

        carried.AddRange(eggs);
        carried.AddRange(worms);
        return carried;
    }

    private static PlacingObjectData Nest(string name, float x, float y, float scale, Vector2[] places)
    {
        var nest = SpriteObj(name, "nest", x, y, "Background", 7, scale: scale);
        var area = PlayKit.Area($"{name} Places", new Vector3(0f, 0.2f, 0f), new Vector2(1.6f, 0.6f), nest.transform, order: 9, points: places);
        area.arrayOfObjectPlacedSounds = [PlayKit.Clip("rustle")];
        return area;
    }

    private static Interactable Egg(string name, Transform? place)
    {
        var egg = Carried(name, "egg", 0f, 0f, place, onGround: false, tag: EggTag);
        egg.tappingSound = PlayKit.Clip("pop");
        return egg;
    }

    /// <summary>
    /// A hen: the tap target with the body (child 0, which also opens its beak), the wing (child 1)
    /// and the mouth that takes worms; she sways a little while she waits. Returns the mouth.
    /// </summary>
    private static PlacingObjectData Hen(string name, Vector3 at, float scale, bool facesRight, PlacingObjectData nest, GameObject egg,
        float blinkSeconds)
    {
        var art = PlayKit.ArtSprite("hen-body");
        Vector3 Px(float x, float y)
        {
            var p = PlayKit.ArtPoint(art, x, y) * scale;
            return facesRight ? new Vector3(-p.X, p.Y, 0f) : p;
        }
        var hen = Obj(name, at);
        var box = hen.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(art.Width * 0.8f, art.Height * 0.8f) * scale;
        hen.AddComponent<SortOrderScript>();

        var body = SpriteObj($"{name} Body", "hen-body", Vector3.Zero, "Background", 8, hen.transform, scale: scale, flipX: facesRight); // child 0
        var wing = SpriteObj($"{name} Wing", "hen-wing", Px(100.5f, 94f), "Background", 9, hen.transform, scale: scale, flipX: facesRight); // child 1
        _ = wing;
        var lid = PlayKit.Eyelid($"{name} Eyelid", "hen-eyelid", body.transform, facesRight ? new Vector2(200 - 56, 56) : new Vector2(56, 56), art, 9,
            blinkSeconds, blinkSeconds);
        lid.GetComponent<SpriteRenderer>()!.sortingLayerName = "Background";
        Sway(body.transform, 4f, 0.5f, facesRight ? 0.3f : 0f);

        var mouth = PlayKit.Area($"{name} Mouth", Px(22f, 72f), new Vector2(0.8f, 0.7f), hen.transform, order: 20, points: [Vector2.Zero]);
        var eat = mouth.gameObject.AddComponent<HenEatingScript>();
        eat.hen = body;
        eat.henSprite = art;
        eat.henOpenSprite = PlayKit.ArtSprite("hen-beak-open");
        eat.numberOfWormsToEat = 3;
        eat.henEatingSound = PlayKit.Clip("chew");

        var script = hen.AddComponent<HenScript>();
        script.egg = egg;
        script.placingObjectInHen = nest.gameObject;
        script.placingObjectInHenMouth = mouth.gameObject;
        script.henSprite = art;
        script.henOpenSprite = PlayKit.ArtSprite("hen-laying");
        script.numberOfEggsToGenerate = nest.arrayOfPoints.Length;
        script.generationTime = 1.5f;
        script.henSound = PlayKit.Clip("hen");
        script.henCocoSound = PlayKit.Clip("hen");
        return mouth;
    }

    /// <summary>The egg machine: its tray under the glass cover, the switch, the lamps, the hatch the chicks walk out of. Returns the tray.</summary>
    private static PlacingObjectData EggMachine(List<Interactable> carried)
    {
        var machineArt = PlayKit.ArtSprite("egg-machine");
        // Far enough from the right edge that chicks walking out stay clear of the character bar button.
        var machine = SpriteObj("Egg Machine", "egg-machine", 9.5f, -2.75f, "Background", 5);
        Vector3 Px(float x, float y) => PlayKit.ArtPoint(machineArt, x, y);

        var tray = PlayKit.Area("Egg Machine Tray", Px(151f, 84f), new Vector2(2.1f, 0.6f), machine.transform, order: 10,
            points: [new(-0.59f, 0.05f), new(-0.2f, 0.05f), new(0.19f, 0.05f), new(0.58f, 0.05f)]);
        tray.arrayOfObjectPlacedSounds = [PlayKit.Clip("rustle")];

        var cover = PlayKit.Tappable<LockerObject>("Egg Machine Cover", "egg-machine-cover", Px(160f, 92f), order: 20, machine.transform);
        var closed = PlayKit.ArtSprite("egg-machine-cover");
        var open = PlayKit.ArtSprite("egg-machine-cover-open");
        cover.closeStateImage = closed;
        cover.openStateImage = open;
        cover.closeSize = new Vector2(closed.Width, closed.Height);
        cover.closeOffset = new Vector2(0f, closed.Height * 0.5f);
        cover.openSize = new Vector2(open.Width, open.Height);
        cover.openOffset = new Vector2(0f, open.Height * 0.5f);
        cover.openingSound = PlayKit.Clip("cupboard-open");
        cover.closingSound = PlayKit.Clip("cupboard-close");
        cover.arrayOfAreaUnderConsidration = [tray.GetComponent<Collider2D>()!];

        var light = SpriteObj("Egg Machine Light", "egg-machine-light", Px(116f, 158f), "Background", 7, machine.transform);
        light.SetActive(false);
        var sound = PlayKit.LoopingSource(machine, "machine", 0.5f, playOnAwake: false);

        var hatch = Obj("Egg Machine Hatch", Px(245f, 188f), machine.transform);
        var mask = Obj("Egg Machine Hatch Mask", Px(245f, 128f + 135f), machine.transform).AddComponent<SpriteMask>();
        mask.sprite = PlayKit.ArtSprite("chick-mask");

        var sw = PlayKit.Tappable<SwitchScript>("Egg Machine Switch", "machine-switch", Px(174f, 152f), order: 7, machine.transform, "Background");
        sw.eggObject = tray.gameObject;
        sw.coverObject = cover.gameObject;
        sw.machineLight = light;
        sw.chicks = ChickTemplate();
        sw.instantiatePoint = hatch;
        sw.delayTime = 1.5f;
        sw.switchSound = PlayKit.Clip("switch");
        sw.chickSound = PlayKit.Clip("chick");
        sw.MachineSound = sound;
        sw.completePS = FarmEffects.Sparkles("Egg Machine Sparkles", 18, 3f);

        var chicks = new[]
        {
            Carried("Chick", "chick", 8.9f, -4.45f, tag: "chick", pictureScale: 1.3f),
            Carried("Chick Small", "chick", 10.6f, -4.75f, flipX: true, tag: "chick", pictureScale: 1.2f),
        };
        for (var i = 0; i < chicks.Length; i++)
        {
            var pic = Picture(chicks[i]);
            pic.LocalMoveYTo(pic.localPosition.Y + 0.15f, 0.25f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.4f);
        }
        carried.AddRange(chicks);
        return tray;
    }

    /// <summary>A chick fresh from the machine: seen only through the hatch until it is out, then it hops.</summary>
    private static GameObject ChickTemplate()
    {
        var chick = Carried("Hatched Chick", "chick", 0f, -30f, tag: "chick", pictureScale: 1.1f);
        var picture = Picture(chick);
        picture.gameObject.GetComponent<SpriteRenderer>()!.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var y = picture.localPosition.Y;
        var hop = chick.gameObject.AddComponent<Animator>();
        hop.animationClips.Add(new AnimationClip("hop", 0.6f, loop: true)
            .Position("Picture", (0f, new Vector3(0f, y, 0f)), (0.3f, new Vector3(0f, y + 0.15f, 0f)), (0.6f, new Vector3(0f, y, 0f))));
        hop.enabled = false;
        chick.tappingSound = PlayKit.Clip("chick");
        chick.gameObject.SetActive(false);
        return chick.gameObject;
    }

    // ---- the horse's and the pig's mouths, their food and drink ----

    /// <summary>The two mouths that eat and drink, and what they are given; returns what is carried.</summary>
    public static List<Interactable> Feeding()
    {
        var horse = Mouth("Horse Mouth", new Vector3(-11.6f, -2.6f, 0f), new Vector2(0.9f, 0.8f));
        var pig = Mouth("Pig Mouth", new Vector3(1.85f, -3.7f, 0f), new Vector2(0.8f, 0.7f));

        var hay = Carried("Hay Bundle", "hay-bundle", -9.2f, -4.8f);
        var water = Carried("Water Bowl", "water-bowl", -12.0f, -4.7f, tag: "liquid");
        var corn = Carried("Corn Cob", "corn", 0.45f, -4.75f, rotation: 80f);
        var corn2 = Carried("Corn Cob Big", "corn", 2.0f, -4.85f, rotation: -75f);
        PlayKit.AllowAreas([hay], horse);
        PlayKit.AllowAreas([water], horse, pig);
        PlayKit.AllowAreas([corn, corn2], pig);
        return [hay, water, corn, corn2];
    }

    private static PlacingObjectData Mouth(string name, Vector3 at, Vector2 size)
    {
        var area = PlayKit.Area(name, at, size, null, order: 20, points: [Vector2.Zero]);
        var eating = area.gameObject.AddComponent<EatingHandler>();
        eating.mouthNotEating = Obj($"{name} Closed", Vector3.Zero, area.transform);
        var chewing = SpriteObj($"{name} Chewing", "mouth-chew", Vector3.Zero, "Background", 12, area.transform, scale: 0.8f);
        chewing.SetActive(false);
        eating.mouthEating = chewing;
        eating.eatingSound = PlayKit.Clip("chew");
        eating.drinkingSound = PlayKit.Clip("slurp");
        return area;
    }
}
