using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Cultivation;
using CloverFarm.Platform;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.PlayKit;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The garden's five vegetable beds in the front row, one kind each (carrot, pumpkin, cabbage,
/// tomato, eggplant), and the tools that work them: the shovel and the watering can hang on the
/// shed's wall, the five seed bags stand on a shelf beside the shed. Each basket of the middle row
/// takes one kind and shows it on its front.
/// </summary>
public static class GardenBeds
{
    private const float BedY = -3.83f;
    private const int BedOrder = 3;

    // Tags of the patch parts the tools look for.
    private const string DigTag = "SoilDig";
    private const string FillTag = "SoilFill";
    private const string WaterTag = "SoilWater";

    /// <summary>A kind: its name, the patch tag, the vegetable's picture and size, where its vegetables grow on its plant.</summary>
    private sealed record Kind(string Name, string Tag, string Sprite, float Scale, Vector2[] Slots);

    private static readonly Kind[] Kinds =
    [
        new("Carrot", "CarrotHole", "carrot", 0.5f, [new(-0.4f, 0.22f), new(0f, 0.26f), new(0.4f, 0.22f)]),
        new("Pumpkin", "PumpkinHole", "pumpkin", 0.42f, [new(-0.5f, 0.22f), new(0.05f, 0.3f), new(0.58f, 0.24f)]),
        new("Cabbage", "CabbageHole", "cabbage", 0.42f, [new(-0.39f, 0.28f), new(0f, 0.3f), new(0.39f, 0.28f)]),
        new("Tomato", "TomatoHole", "tomato", 0.38f, [new(-0.3f, 0.55f), new(0.32f, 0.85f), new(-0.28f, 1.18f)]),
        new("Eggplant", "EggplantHole", "eggplant", 0.38f, [new(-0.42f, 0.5f), new(0.42f, 0.72f), new(-0.36f, 1.02f)]),
    ];

    /// <summary>
    /// Builds the beds and their tools. <paramref name="baskets"/> are the five baskets' insides (one
    /// per kind, in the kinds' order), <paramref name="shared"/> the areas any vegetable may go to.
    /// </summary>
    /// <returns>The carried tools (for the scene's sorter and the cast's hands) and the vegetable templates.</returns>
    public static List<Interactable> Build(PlacingObjectData shedWall, PlacingObjectData[] baskets, PlacingObjectData shared)
    {
        var bed = Obj("Vegetable Garden", 0f, BedY).AddComponent<CultivationScript>();
        bed.areasToCollideWith.Add(shared.GetComponent<Collider2D>()!);
        bed.carrotBasket = baskets[0].GetComponent<Collider2D>();
        bed.pumpkinBasket = baskets[1].GetComponent<Collider2D>();
        bed.cabbageBasket = baskets[2].GetComponent<Collider2D>();
        bed.tomatoBasket = baskets[3].GetComponent<Collider2D>();
        bed.eggPlantBasket = baskets[4].GetComponent<Collider2D>();

        var tools = new List<Interactable> { Shovel(shedWall), WateringCan(shedWall) };
        AllowAreas(tools, shedWall, shared);

        var shelf = SpriteObj("Seed Shelf", "seed-shelf", 4.55f, -2.55f, "Background", 6);
        var slots = new Vector2[Kinds.Length];
        for (var i = 0; i < slots.Length; i++) slots[i] = new Vector2(-1.04f + 0.52f * i, 0.33f); // a bag stands on the plank
        var shelfTop = Area("Seed Shelf Top", ArtPoint(ArtSprite("seed-shelf"), 170, 22), new Vector2(2.7f, 0.7f), shelf.transform,
            shelf.GetComponent<SpriteRenderer>(), boxOffset: new Vector2(0f, 0.3f), points: slots);
        var seedTemplate = SeedTemplate();
        var bags = new List<Interactable>();
        for (var i = 0; i < Kinds.Length; i++)
        {
            var bag = SeedBag(Kinds[i], shelfTop, i, bed.gameObject);
            bags.Add(bag);
            bed.seedBag.Add(bag.gameObject);
            bed.seedTemplate.Add(seedTemplate);
            bed.vegetableTemplate.Add(VegetableTemplate(Kinds[i]).gameObject);
            Label(baskets[i], Kinds[i]);
        }
        AllowAreas(bags, shelfTop, shared);
        tools.AddRange(bags);

        for (var i = 0; i < Kinds.Length; i++) Patch($"Bed {i + 1}", Kinds[i], -10.0f + i * 2.6f, bed.gameObject);

        // The templates are listed with the carried things, so the cast's hands are added to their places too.
        foreach (var template in bed.vegetableTemplate) tools.Add(template.GetComponent<Interactable>()!);
        return tools;
    }

    // ---- a patch: the bed with its hole, cover, heap, plant and the parts the tools meet ----

    private static SoilHandlerScript Patch(string name, Kind kind, float x, GameObject bed)
    {
        var patch = SpriteObj(name, "bed-patch", x, BedY, "Background", BedOrder, tag: kind.Tag);
        var box = patch.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(2.1f, 0.8f);
        var hole = new Vector3(0.2f, 0f, 0f);
        var heap = new Vector3(-0.6f, 0.08f, 0f);

        SpriteObj($"{name} Cover", "bed-cover", hole + new Vector3(0f, 0.03f, 0f), "Background", BedOrder + 2, patch.transform); // child 0

        var plant = SpriteObj($"{name} Plant", $"plant-{kind.Sprite}", hole + new Vector3(0f, -0.12f, 0f), "Agriculture_Layer", BedOrder, patch.transform);
        plant.transform.localScale = new Vector3(1f, 0f, 1f); // child 1
        var slots = Obj($"{name} Slots", Vector3.Zero, plant.transform);
        for (var i = 0; i < kind.Slots.Length; i++) Obj($"{name} Slot {i + 1}", new Vector3(kind.Slots[i], 0f), slots.transform);

        var heapObj = SpriteObj($"{name} Heap", "earth-heap", heap, "Background", BedOrder + 2, patch.transform); // child 2
        heapObj.transform.localScale = Vector3.Zero;

        var catcher = Obj($"{name} Seed Catcher", hole + new Vector3(0f, -0.12f, 0f), patch.transform); // child 3
        var floor = catcher.AddComponent<BoxCollider2D>();
        floor.size = new Vector2(0.9f, 0.1f);
        floor.enabled = false;

        SpriteObj($"{name} Hole", "bed-hole", hole, "Background", BedOrder + 1, patch.transform);

        // The tools' parts: the shovel's blade digs at the hole and fills from the heap; the can waters the hole.
        Part($"{name} Dig", DigTag, patch.transform, hole + new Vector3(-0.1f, 0.7f, 0f), new Vector2(0.9f, 0.6f), new Vector2(0.1f, -0.7f));
        Part($"{name} Fill", FillTag, patch.transform, heap + new Vector3(-0.1f, 0.75f, 0f), new Vector2(0.8f, 0.6f), new Vector2(0.1f, -0.75f));
        Part($"{name} Water", WaterTag, patch.transform, hole + new Vector3(-0.2f, 0f, 0f), new Vector2(1.4f, 0.8f), new Vector2(0.2f, 0f));

        var soil = patch.AddComponent<SoilHandlerScript>();
        soil.cultivationObject = bed;
        soil.waitTime = 0.5f;
        soil.growthTime = 4f;
        soil.taskCompleteSound = Clip("success");
        soil.taskCompletePS = FarmEffects.Sparkles($"{name} Ripe Sparkles", 20, 3f);
        return soil;
    }

    private static void Part(string name, string tag, Transform patch, Vector3 at, Vector2 size, Vector2 offset)
    {
        var part = Obj(name, at, patch, tag);
        var box = part.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        box.offset = offset;
    }

    // ---- the tools ----

    private static Interactable Shovel(PlacingObjectData wall)
    {
        var shovel = OnPoint("Shovel", "shovel", wall, 0, "shovel", "shovel");
        var order = shovel.GetComponent<SpriteRenderer>()!.sortingOrder;
        var earth = SpriteObj("Shovel Earth", "shovel-earth", new Vector3(0f, -0.5f, 0f), "Default", order + 1, shovel.transform); // child 0
        earth.transform.localScale = Vector3.Zero;
        var blade = Obj("Shovel Blade", new Vector3(0f, -0.6f, 0f), shovel.transform);
        var box = blade.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.4f, 0.45f);
        var dig = blade.AddComponent<ShovelCollisionScript>();
        dig.objectTag = DigTag;
        dig.objectTag1 = FillTag;
        dig.shovelSound = Clip("shovel");
        dig.soilSound = Clip("soil");
        dig.taskCompleteSound = Clip("ding");
        dig.soilPS = FarmEffects.Stream("Shovel Earth Falling", "shovel-earth", 18f, new MinMax(0.1f, 0.2f), 6f, 40f);
        dig.taskCompletePS = FarmEffects.Sparkles("Shovel Sparkles");
        return shovel;
    }

    private static Interactable WateringCan(PlacingObjectData wall)
    {
        var can = OnPoint("Watering Can", "watering-can", wall, 1, "pop", "drop");
        var drops = PourWhileCarried(can);
        var water = can.gameObject.AddComponent<WaterCanCollisionScript>();
        water.objectTag = WaterTag;
        water.waterSound = Clip("water");
        water.taskCompleteSound = Clip("ding");
        water.waterPS = drops;
        water.taskCompletePS = FarmEffects.Sparkles("Watering Can Sparkles");
        return can;
    }

    /// <summary>The can tilts its spout down while carried, sprinkling drops and playing the pouring loop.</summary>
    private static ParticleEmitter PourWhileCarried(Interactable can)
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
        return drops;
    }

    private static Interactable SeedBag(Kind kind, PlacingObjectData shelf, int point, GameObject bed)
    {
        var bag = OnPoint($"Seed Bag {kind.Name}", $"seed-bag-{kind.Sprite}", shelf, point, "seeds", "seeds");
        bag.transform.localScale = new Vector3(0.62f, 0.62f, 1f);
        var mouth = Obj($"Seed Bag {kind.Name} Mouth", new Vector3(0f, 0.42f, 0f), bag.transform); // child 0
        Obj($"Seed Bag {kind.Name} Seed Holder", Vector3.Zero, mouth.transform); // its child 0 holds the seed
        var sow = bag.gameObject.AddComponent<SeedBagCollisionScript>();
        sow.cultivationObject = bed;
        sow.objectTag = kind.Tag;
        sow.taskCompleteSound = Clip("ding");
        sow.taskCompletePS = FarmEffects.Sparkles($"Seed Bag {kind.Name} Sparkles");
        return bag;
    }

    /// <summary>The seed a bag tips out: a sprite peeking out of the bag's mouth that falls into the hole when poured.</summary>
    private static GameObject SeedTemplate()
    {
        var seed = SpriteObj("Seed", "seed", new Vector3(0f, -20f, 0f), "Default", 0);
        var circle = seed.AddComponent<CircleCollider2D>();
        circle.radius = 0.1f;
        var body = seed.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        seed.SetActive(false);
        return seed;
    }

    private static Interactable VegetableTemplate(Kind kind)
    {
        var vegetable = Carried(kind.Name, kind.Sprite, new Vector3(0f, -20f, 0f), pickSound: "apple", placedSound: "drop");
        vegetable.transform.localScale = new Vector3(kind.Scale, kind.Scale, 1f);
        vegetable.enabled = false;
        vegetable.gameObject.SetActive(false);
        return vegetable;
    }

    /// <summary>The kind a basket takes, drawn small on its front.</summary>
    private static void Label(PlacingObjectData basketInside, Kind kind)
    {
        var basket = basketInside.transform.parent!;
        var order = basket.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder;
        SpriteObj($"{basket.name} Label", kind.Sprite, new Vector3(0f, 0.32f, 0f), "Background", order + 1, basket, scale: 0.3f);
    }
}
