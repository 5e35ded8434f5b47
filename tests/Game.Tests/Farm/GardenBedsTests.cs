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
    private const string TomatoBed = "Bed 4";
    private const string EggplantBed = "Bed 5";

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(GardenScene.Name);
        host.Step(2);
        return host;
    }

    private static SoilHandlerScript Patch(HeadlessHost host, string bed) => host.Get(bed).GetComponent<SoilHandlerScript>()!;

    private static Vector3 Hole(SoilHandlerScript patch) => patch.transform.position + new Vector3(0.2f, 0f, 0f);

    private static Vector3 HeapOf(SoilHandlerScript patch) => patch.Heap!.position;

    private static Vector3 Centre(HeadlessHost host, string name)
    {
        var c = host.Get(name).GetComponent<SpriteRenderer>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>Carries a thing by its picture's centre along a path (high first, then down), so it meets only the last bed.</summary>
    private static void CarryTo(HeadlessHost host, string name, Vector3 to, bool release = true)
    {
        var from = Centre(host, name);
        var over = new Vector3(to.X, Math.Max(from.Y, -2.4f), 0f);
        host.Press(from);
        for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(from, over, i / 10f));
        for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(over, to, i / 10f));
        if (release) host.Release();
    }

    private static Transform[] Slots(SoilHandlerScript patch)
    {
        var slots = patch.Slots!;
        var list = new Transform[slots.childCount];
        for (var i = 0; i < list.Length; i++) list[i] = slots.GetChild(i);
        return list;
    }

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

    private static void Fill(HeadlessHost host, SoilHandlerScript patch)
    {
        CarryTo(host, "Shovel", HeapOf(patch) + new Vector3(0f, 0.6f, 0f));
        Assert.True(host.StepUntil(() => patch.putWater, 8f), "the hole was not filled");
    }

    private static void Water(HeadlessHost host, SoilHandlerScript patch)
    {
        CarryTo(host, "Watering Can", Hole(patch) + new Vector3(0f, 0.6f, 0f));
        Assert.True(host.StepUntil(() => !patch.stop, 20f), "nothing grew");
    }

    private static void GrowTomatoes(HeadlessHost host, SoilHandlerScript patch)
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
        Assert.Equal(0f, patch.Cover!.localScale.X, 3);
        Assert.Equal(1f, patch.Heap!.localScale.X, 3);
        Assert.Same(shovelHome, shovel.transform.parent);
        Assert.True(shovel.isAllowToDrag);
        Assert.True(shovel.GetComponent<Collider2D>()!.enabled);

        Sow(host, patch, "Seed Bag Tomato");
        var tomatoes = Slots(patch).Select(s => s.GetChild(0).gameObject).ToArray();
        Assert.All(tomatoes, t => Assert.Equal("Tomato", t.name));
        Assert.All(tomatoes, t => Assert.Equal(0f, t.transform.localScale.X));
        Assert.Equal(1, host.Get("Seed Bag Tomato Seed Holder").transform.childCount); // a new seed waits in the bag

        Fill(host, patch);
        Assert.Equal(1f, patch.Cover!.localScale.X, 3);
        Assert.Equal(0f, patch.Heap!.localScale.X, 3);

        // Watered, the plant grows first; its tomatoes are still out of reach.
        CarryTo(host, "Watering Can", Hole(patch) + new Vector3(0f, 0.6f, 0f));
        Assert.True(host.StepUntil(() => patch.Plant!.localScale.Y > 0.5f, 10f));
        Assert.All(tomatoes, t => Assert.False(t.GetComponent<Interactable>()!.isAllowToDrag));
        Assert.True(host.StepUntil(() => !patch.stop, 10f));
        Assert.All(tomatoes, t => Assert.True(t.GetComponent<Interactable>()!.isAllowToDrag));
        Assert.All(tomatoes, t => Assert.True(t.transform.localScale.X > 0.3f));

        var basket = host.Get("Basket 4 Inside");
        for (var i = 0; i < tomatoes.Length; i++)
        {
            Assert.False(patch.digHole);
            var from = tomatoes[i].GetComponent<SpriteRenderer>()!.bounds.center;
            host.Drag(new Vector3(from.X, from.Y, 0f), basket.transform.position + new Vector3(0f, 0.1f, 0f), steps: 12, settleFrames: 40);
            Assert.Same(basket.transform, tomatoes[i].transform.parent);
        }
        host.Step();
        Assert.True(patch.digHole);
        Assert.Equal(0f, patch.Plant!.localScale.Y);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }
}
