/*
 * Works the garden's beds by carrying tools and seed bags with a simulated finger. A bed moves
 * through its flags in a fixed order, digHole, putSeed, fillHole, putWater and at last stop turned
 * off, and the helpers Dig, Sow, Fill and Water each do one step and wait for the flag that opens
 * the next. They must therefore run in that order on a bed that is ready for digging. The tests
 * then look at the grown vegetables, the tools' return, the sounds and the limit on harvested
 * goods. What the finger carries is static state in ItemMover, and xUnit does not run tests of the
 * same collection in parallel.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Cultivation;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>
/// The garden's beds played with the shed's tools in the real scene: dig, sow, fill, water, grow,
/// harvest into the basket of the kind, and the bed ready again; the tools take over only from the
/// finger that carries them and keep their sounds apart.
/// </summary>
[Collection("world")]
public sealed class GardenBedsTests
{
    /// <summary>
    /// Tomatoes are kind 3 counted from zero, and their basket is "Basket 4 Inside", counted from
    /// one.
    /// </summary>
    internal const string TomatoBed = "Bed 4";
    private const string EggplantBed = "Bed 5";

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(GardenScene.Name);
        host.Step(2);
        return host;
    }

    internal static SoilHandlerScript Patch(HeadlessHost host, string bed) => host.Get(bed).GetComponent<SoilHandlerScript>()!;

    /// <summary>
    /// The hole lies 0.2 to the right of the bed's own position; the tools are brought 0.6 above
    /// it.
    /// </summary>
    private static Vector3 Hole(SoilHandlerScript patch) => patch.transform.position + new Vector3(0.2f, 0f, 0f);

    private static Vector3 HeapOf(SoilHandlerScript patch) => patch.Heap!.position;

    /// <summary>
    /// The middle of the picture is used rather than the object's position, which may lie elsewhere
    /// in it; z is set to 0 for the finger.
    /// </summary>
    private static Vector3 Centre(HeadlessHost host, string name)
    {
        var c = host.Get(name).GetComponent<SpriteRenderer>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>Carries a thing by its picture's centre along a path (high first, then down), so it meets only the last bed.</summary>
    private static void CarryTo(HeadlessHost host, string name, Vector3 to, bool release = true)
    {
        var from = Centre(host, name);
        // The turning point is straight above the goal and no lower than -2.4. A tool lying at y
        // -3.5 rises to -2.4 on its way across, one at -1 keeps its height, and the second leg
        // then goes straight down.
        var over = new Vector3(to.X, Math.Max(from.Y, -2.4f), 0f);
        host.Press(from);
        for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(from, over, i / 10f));
        for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(over, to, i / 10f));
        // Without the release the finger stays down and the thing remains the selected item, so
        // the caller has to let go later.
        if (release) host.Release();
    }

    /// <summary>
    /// Gives the slots in child order; the vegetables themselves are children of the slots.
    /// </summary>
    internal static Transform[] Slots(SoilHandlerScript patch)
    {
        var slots = patch.Slots!;
        var list = new Transform[slots.childCount];
        for (var i = 0; i < list.Length; i++) list[i] = slots.GetChild(i);
        return list;
    }

    /// <summary>
    /// Expects a bed whose digHole is set. The wait covers the tool's whole digging animation,
    /// since putSeed is set only when the hole is ready for a bag.
    /// </summary>
    private static void Dig(HeadlessHost host, SoilHandlerScript patch)
    {
        CarryTo(host, "Shovel", Hole(patch) + new Vector3(0f, 0.6f, 0f));
        Assert.True(host.StepUntil(() => patch.putSeed, 8f), "the hole was not dug");
    }

    private static void Sow(HeadlessHost host, SoilHandlerScript patch, string bag)
    {
        CarryTo(host, bag, patch.transform.position);
        Assert.True(host.StepUntil(() => patch.fillHole, 6f), "no seed was sown");
    }

    /// <summary>
    /// The shovel goes to the heap this time, not to the hole: the same tool digs or fills
    /// depending on where it is brought and on the bed's step.
    /// </summary>
    private static void Fill(HeadlessHost host, SoilHandlerScript patch)
    {
        CarryTo(host, "Shovel", HeapOf(patch) + new Vector3(0f, 0.6f, 0f));
        Assert.True(host.StepUntil(() => patch.putWater, 8f), "the hole was not filled");
    }

    private static void Water(HeadlessHost host, SoilHandlerScript patch)
    {
        CarryTo(host, "Watering Can", Hole(patch) + new Vector3(0f, 0.6f, 0f));
        // The longest wait of the four, because it spans the pouring, the growing of the plant and
        // the ripening of its vegetables.
        Assert.True(host.StepUntil(() => !patch.stop, 20f), "nothing grew");
    }

    internal static void GrowTomatoes(HeadlessHost host, SoilHandlerScript patch)
    {
        Dig(host, patch);
        Sow(host, patch, "Seed Bag Tomato");
        Fill(host, patch);
        Water(host, patch);
    }

    [Fact]
    public void ABedIsDugSownFilledWateredGrowsAndItsHarvestGoesIntoTheTomatoBasket()
    {
        using var host = Open();
        var patch = Patch(host, TomatoBed);
        var shovel = host.Get("Shovel").GetComponent<Interactable>()!;
        var shovelHome = shovel.transform.parent;
        Assert.True(patch.digHole);

        Dig(host, patch);
        // Cover and heap are opposites: digging shrinks the cover to 0 and raises the heap to 1,
        // and filling turns both back.
        Assert.Equal(0f, patch.Cover!.localScale.X, 3);
        Assert.Equal(1f, patch.Heap!.localScale.X, 3);
        // The shovel has to be back in its place, draggable and touchable, or the filling step
        // could not pick it up again.
        Assert.Same(shovelHome, shovel.transform.parent);
        Assert.True(shovel.isAllowToDrag);
        Assert.True(shovel.GetComponent<Collider2D>()!.enabled);

        Sow(host, patch, "Seed Bag Tomato");
        // Sowing already puts a vegetable into each slot, at scale 0; growing only enlarges them,
        // so these same objects are followed through to the basket.
        var tomatoes = Slots(patch).Select(s => s.GetChild(0).gameObject).ToArray();
        Assert.All(tomatoes, t => Assert.Equal("Tomato", t.name));
        Assert.All(tomatoes, t => Assert.Equal(0f, t.transform.localScale.X));
        Assert.Equal(1, host.Get("Seed Bag Tomato Seed Holder").transform.childCount); // a new seed waits in the bag

        Fill(host, patch);
        Assert.Equal(1f, patch.Cover!.localScale.X, 3);
        Assert.Equal(0f, patch.Heap!.localScale.X, 3);

        // Watered, the plant grows first; its tomatoes are still out of reach.
        CarryTo(host, "Watering Can", Hole(patch) + new Vector3(0f, 0.6f, 0f));
        // Half the plant's height is a moment in the middle of the growth, where the vegetables
        // exist but must not yet be draggable.
        Assert.True(host.StepUntil(() => patch.Plant!.localScale.Y > 0.5f, 10f));
        Assert.All(tomatoes, t => Assert.False(t.GetComponent<Interactable>()!.isAllowToDrag));
        Assert.True(host.StepUntil(() => !patch.stop, 10f));
        Assert.All(tomatoes, t => Assert.True(t.GetComponent<Interactable>()!.isAllowToDrag));
        Assert.All(tomatoes, t => Assert.True(t.transform.localScale.X > 0.3f));

        var basket = host.Get("Basket 4 Inside");
        for (var i = 0; i < tomatoes.Length; i++)
        {
            // Tested before each vegetable is taken, the last one included, so the bed may not
            // open for digging while anything still hangs on it.
            Assert.False(patch.digHole);
            var from = tomatoes[i].GetComponent<SpriteRenderer>()!.bounds.center;
            host.Drag(new Vector3(from.X, from.Y, 0f), basket.transform.position + new Vector3(0f, 0.1f, 0f), steps: 12, settleFrames: 40);
            Assert.Same(basket.transform, tomatoes[i].transform.parent);
        }
        // One frame for the bed to notice that its slots are empty and to reset itself.
        host.Step();
        Assert.True(patch.digHole);
        Assert.Equal(0f, patch.Plant!.localScale.Y);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void AToolThatIsNotInTheFingerLeavesTheCarriedThingAloneAndDoesNotDig()
    {
        using var host = Open();
        var patch = Patch(host, TomatoBed);
        var bag = host.Get("Seed Bag Carrot");
        CarryTo(host, "Seed Bag Carrot", new Vector3(-4.0f, -2.8f, 0f), release: false);
        Assert.Same(bag, ItemMover.selectedItem);

        // The shovel passes through the bed on its own (as a let-go tool flying home would).
        var shovel = host.Get("Shovel");
        // Loosening the shovel from its holder with its world position kept means that it can be
        // placed in the world directly, without a finger and without becoming the selected item.
        shovel.transform.SetParent(null, true);
        shovel.transform.position = Hole(patch) + new Vector3(0f, 0.6f, 0f);
        host.Step(3);

        Assert.Same(bag, ItemMover.selectedItem);
        Assert.True(patch.digHole);
        Assert.Equal(1f, patch.Cover!.localScale.X, 3);
        // The bag has been held since the start of the test, so the finger is lifted before the
        // host is closed.
        host.Release().Step(10);
    }

    [Fact]
    public void TheCanTakingOverStopsItsCarriedPourAndTwoBedsAtWorkKeepTheirOwnLoops()
    {
        using var host = Open();
        var tomato = Patch(host, TomatoBed);
        var eggplant = Patch(host, EggplantBed);
        // The scene's common loop source, which plays the pour while the can is carried; the
        // sounds of tools at work are looked for on the tools themselves.
        var shared = host.Get("LoopSource").GetComponent<AudioSource>()!;
        Dig(host, tomato);
        Sow(host, tomato, "Seed Bag Tomato");
        Fill(host, tomato);
        Dig(host, eggplant);
        Sow(host, eggplant, "Seed Bag Eggplant");

        // The can pours (and loops its sound) while carried; over the bed it takes over, and the pour
        // that went with the carrying stops. At once the shovel goes to fill the other bed.
        CarryTo(host, "Watering Can", Hole(tomato) + new Vector3(0f, 0.6f, 0f));
        Assert.Null(ItemMover.selectedItem);
        host.Step(6);
        // Only a running "pour" counts as a failure; the common source may be playing something
        // else.
        Assert.False(shared.isPlaying && shared.clip?.name == "pour", "the carried pour ended when the can took over");
        CarryTo(host, "Shovel", HeapOf(eggplant) + new Vector3(0f, 0.6f, 0f));

        // The water and the earth pour at the same time, each on its own loop.
        var can = host.Get("Watering Can");
        var shovel = host.Get("Shovel");
        // A tool may have several sources, so it is enough that one of them is playing the named
        // clip.
        bool Loops(GameObject tool, string clip) => tool.GetComponents<AudioSource>().Any(a => a.isPlaying && a.clip?.name == clip);
        Assert.True(host.StepUntil(() => Loops(shovel, "soil"), 5f), "the earth never poured");
        // Read on the very frame on which the earth is first heard. With one source between them,
        // starting the earth would have replaced the water.
        Assert.True(Loops(can, "water"), "the earth's loop cut the water's");
        Assert.True(host.StepUntil(() => !tomato.stop, 20f));
        Assert.True(host.StepUntil(() => eggplant.putWater, 5f));
        // The can was tilted for pouring and must be upright again once its work is over.
        Assert.Equal(0f, can.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void RipeVegetablesMayGoToTheirBasketTheBenchAndTheHandsAndAFailedDropSendsThemToTheirBasket()
    {
        using var host = Open();
        var patch = Patch(host, TomatoBed);
        GrowTomatoes(host, patch);
        var tomato = Slots(patch)[0].GetChild(0).gameObject.GetComponent<Interactable>()!;
        var areas = tomato.arrayOfAreasToCollideWith.Select(a => a.name).ToList();
        Assert.Contains("Basket 4 Inside", areas);
        Assert.Contains("Bench Seat", areas);
        Assert.Contains(areas, a => a.Contains("Hand"));
        Assert.DoesNotContain("Basket 1 Inside", areas);
        // The areas are put together from several groups, so this makes sure that none was entered
        // twice.
        Assert.Equal(tomato.arrayOfAreasToCollideWith.Length, tomato.arrayOfAreasToCollideWith.Distinct().Count());

        // Picked, then sent home as a failed drop would: it goes into its basket, never back onto the plant.
        var from = tomato.GetComponent<SpriteRenderer>()!.bounds.center;
        host.Press(new Vector3(from.X, from.Y, 0f));
        host.Release().Step(1);
        // Called directly to stand for a failed drop. The tomato has been touched but not moved,
        // so its place on the plant is the nearest wrong answer.
        tomato.ResetMe();
        host.Step(2);
        Assert.Same(host.Get("Basket 4 Inside").transform, tomato.transform.parent);
    }

    [Fact]
    public void HarvestsBeyondTheLimitTakeTheOldestVegetablesAwayAndOutOfTheSorter()
    {
        using var host = Open();
        var bed = host.Get("Vegetable Garden").GetComponent<CultivationScript>()!;
        // Lowered so that a second crop is enough to go past the limit.
        bed.maxHarvested = 3;
        var patch = Patch(host, TomatoBed);
        GrowTomatoes(host, patch);
        var first = Slots(patch).Select(s => s.GetChild(0).gameObject).ToArray();
        var basket = host.Get("Basket 4 Inside");
        foreach (var t in first)
        {
            var c = t.GetComponent<SpriteRenderer>()!.bounds.center;
            host.Drag(new Vector3(c.X, c.Y, 0f), basket.transform.position, steps: 12, settleFrames: 40);
        }
        host.Step();
        GrowTomatoes(host, patch);
        host.StepSeconds(1f);

        var sorter = host.Camera.GetComponent<SortOrderManager>()!;
        // A destroyed object converts to false, which is how the removal of the first crop shows.
        // The next check matters as well, since the sorter's array would otherwise keep pointing
        // at destroyed objects.
        Assert.All(first, t => Assert.False(t));
        Assert.All(first, t => Assert.DoesNotContain(t, sorter.arrayOfInteractableObjects));
        Assert.Equal(3, bed.Harvested.Count);
    }

    [Fact]
    public void ABagThatIsNoneOfTheBedsGrowsNothingAndTheBedIsNotStuck()
    {
        using var host = Open();
        var bed = host.Get("Vegetable Garden").GetComponent<CultivationScript>()!;
        var patch = Patch(host, TomatoBed);
        var stranger = new GameObject("Seed Bag Of Nobody");
        // Called directly because no such bag exists in the scene to be carried. An unknown bag
        // gives kind -1, and the slots must stay empty instead of an index of -1 being used.
        bed.GenerateVegetables(patch.Plant!.gameObject, stranger);
        Assert.All(Slots(patch), s => Assert.Equal(0, s.childCount));
        Assert.Equal(-1, bed.KindOf(stranger));
        Assert.Equal(3, bed.KindOf(host.Get("Seed Bag Tomato")));
    }
}
