using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Cultivation;

/// <summary>
/// A vegetable bed: its seed bags (entry i sows seed template i and grows vegetable template i), the
/// drop areas any harvested vegetable may go to, and the basket of each kind. Fills empty seed
/// holders, puts the vegetables of a kind on a plant and lets them go when they are ripe. Scene: one
/// per bed; vegetable templates are inactive with their <see cref="Interactable"/> disabled (a copy's is
/// enabled at once, out of reach until ripe, so its home is known before it is released).
/// </summary>
public sealed class CultivationScript : Component
{
    public List<GameObject> seedBag = new();
    public List<GameObject> seedTemplate = new();
    public List<GameObject> vegetableTemplate = new();
    public List<Collider2D> areasToCollideWith = new();
    public Collider2D? carrotBasket;
    public Collider2D? pumpkinBasket;
    public Collider2D? eggPlantBasket;
    public Collider2D? cabbageBasket;
    public Collider2D? tomatoBasket;

    /// <summary>How many harvested vegetables may lie about at once; the oldest go when more ripen.</summary>
    public int maxHarvested = 15;

    private readonly List<Interactable> harvested = new();

    protected override void Start() => GenerateSeeds();

    /// <summary>Puts a new seed into every seed bag whose holder is empty.</summary>
    public void GenerateSeeds()
    {
        for (var i = 0; i < seedBag.Count && i < seedTemplate.Count; i++)
        {
            var bag = seedBag[i];
            if (!bag || !seedTemplate[i]) continue;
            var holder = bag.GetComponent<SeedBagCollisionScript>()?.SeedHolder;
            if (holder == null || holder.childCount > 0) continue;
            var seed = Instantiate(seedTemplate[i], holder.position, 0f, holder);
            seed.name = seedTemplate[i].name;
            seed.transform.localPosition = Vector3.Zero;
            seed.SetActive(true);
        }
    }

    /// <summary>The kind a bag sows: its own entry in <see cref="seedBag"/>, else the entry with its name; -1 when it is none of the bed's.</summary>
    public int KindOf(GameObject? bag)
    {
        if (!bag) return -1;
        var k = seedBag.IndexOf(bag!);
        if (k >= 0) return k;
        for (var i = 0; i < seedBag.Count; i++)
            if (seedBag[i] && seedBag[i].name == bag!.name) return i;
        return -1;
    }

    /// <summary>Puts an unseen vegetable of the bag's kind on each slot of the plant (child 0 of the plant holds the slots).</summary>
    public void GenerateVegetables(GameObject plant, GameObject seedBagObject)
    {
        var k = KindOf(seedBagObject);
        if (k < 0 || k >= vegetableTemplate.Count || !vegetableTemplate[k])
        {
            Log.Warning($"Seed bag '{seedBagObject.name}' sows none of the kinds of bed '{name}'; nothing grows.");
            return;
        }
        if (plant.transform.childCount == 0) return;
        var slots = plant.transform.GetChild(0);
        var plantOrder = plant.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
        for (var i = 0; i < slots.childCount; i++)
        {
            var slot = slots.GetChild(i);
            if (slot.childCount > 0) continue;
            var template = vegetableTemplate[k];
            var vegetable = Instantiate(template, slot.position, 0f, slot);
            vegetable.name = template.name;
            vegetable.SetActive(true);
            vegetable.transform.localPosition = Vector3.Zero;
            vegetable.transform.localScale = Vector3.Zero;
            if (vegetable.GetComponent<Interactable>() is { } body)
            {
                // Awake has already measured it at the template's scale; it stays out of reach until it is ripe.
                body.originalScale = template.transform.localScale;
                body.isAllowToDrag = false;
                body.enabled = true;
            }
            foreach (var r in vegetable.GetComponentsInChildren<SpriteRenderer>(true))
            {
                r.sortingOrder = plantOrder + 1;
                r.sortingLayerName = "Agriculture_Layer";
            }
        }
    }

    /// <summary>The basket of a patch's kind, by the patch's tag; null for a tag of no kind.</summary>
    public Collider2D? BasketFor(string patchTag) => patchTag switch
    {
        "CarrotHole" => carrotBasket,
        "PumpkinHole" => pumpkinBasket,
        "CabbageHole" => cabbageBasket,
        "TomatoHole" => tomatoBasket,
        "EggplantHole" => eggPlantBasket,
        _ => null,
    };

    /// <summary>
    /// Lets the ripe vegetables of a patch be carried: each may go to the bed's shared areas, its
    /// kind's basket and whatever its template allows (the hands of the cast); a vegetable let go
    /// where it cannot stay flies into its basket. Beyond <see cref="maxHarvested"/>, the oldest
    /// harvested vegetables shrink away.
    /// </summary>
    public void ReleaseVegetables(SoilHandlerScript patch)
    {
        var slots = patch.Slots;
        if (slots == null) return;
        var basket = BasketFor(patch.tag);
        var sorter = SortOrderManager.OnMainCamera();
        for (var i = 0; i < slots.childCount; i++)
        {
            var slot = slots.GetChild(i);
            if (slot.childCount == 0) continue;
            var body = slot.GetChild(0).gameObject.GetComponent<Interactable>();
            if (body == null) continue;
            body.arrayOfAreasToCollideWith = AreasFor(body, basket);
            body.isAllowToDrag = true;
            body.InitialzeDrag();
            MakeHome(body, basket, i);
            harvested.Add(body);
            if (sorter != null && !sorter.arrayOfInteractableObjects.Contains(body.gameObject))
                sorter.arrayOfInteractableObjects.Add(body.gameObject);
        }
        TrimHarvest(sorter);
    }

    private Collider2D[] AreasFor(Interactable body, Collider2D? basket)
    {
        var list = new List<Collider2D>(areasToCollideWith.Count + 1 + body.arrayOfAreasToCollideWith.Length);
        void Add(Collider2D? c)
        {
            if (c && !list.Contains(c!)) list.Add(c!);
        }
        for (var i = 0; i < areasToCollideWith.Count; i++) Add(areasToCollideWith[i]);
        Add(basket);
        for (var i = 0; i < body.arrayOfAreasToCollideWith.Length; i++) Add(body.arrayOfAreasToCollideWith[i]);
        return list.ToArray();
    }

    /// <summary>
    /// A harvested vegetable's home is its basket (a little apart from its neighbours), so a failed
    /// drop never puts it back on the plant; without a basket it is the ground below its slot.
    /// </summary>
    private static void MakeHome(Interactable body, Collider2D? basket, int index)
    {
        body.initParent = basket ? basket!.transform : null;
        body.originalPosition = basket ? new Vector3(-0.35f + 0.35f * (index % 3), 0f, 0f) : body.transform.position;
        body.initIsOnGround = !basket;
        body.initSortingLayer = "Default";
    }

    private void TrimHarvest(SortOrderManager? sorter)
    {
        harvested.RemoveAll(b => !b);
        while (harvested.Count > maxHarvested)
        {
            // The oldest that is neither in the finger nor still on a plant.
            var index = harvested.FindIndex(b => ItemMover.selectedItem != b.gameObject && b.GetComponentInParent<SoilHandlerScript>() == null);
            if (index < 0) break;
            var old = harvested[index];
            harvested.RemoveAt(index);
            sorter?.arrayOfInteractableObjects.Remove(old.gameObject);
            old.isAllowToDrag = false;
            var go = old.gameObject;
            old.transform.ScaleTo(0f, GameManager.gameSpeed).OnComplete(() => { if (go) Destroy(go); });
        }
    }

    /// <summary>The harvested vegetables still about, oldest first.</summary>
    public IReadOnlyList<Interactable> Harvested => harvested;
}
