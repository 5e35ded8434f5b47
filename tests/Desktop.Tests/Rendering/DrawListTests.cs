/*
 * Loads a small scene without a window and checks the order in which DrawList hands out its
 * renderers. Add builds each sprite renderer, and the object names serve as the expected order.
 * The same list is then collected again, first unchanged and then after edits, so the later checks
 * depend on the state left by the earlier ones.
 */
using CloverFarm.Desktop.Rendering;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Tests.Rendering;

public sealed class DrawListTests
{
    [Fact]
    public void RenderersAreDrawnByLayerThenOrderThenCreationAndHiddenOnesAreLeftOut()
    {
        using var host = new HeadlessHost(r => r.Register("Sorting", -1, () =>
        {
            // Objects are created out of drawing order, so a list left in creation order fails.
            Add("front character", "Character_Layer", 0);
            Add("sky", "Background", 5);
            Add("first of two", "Default", 2);
            Add("second of two", "Default", 2);
            Add("low order", "Default", -3);
            Add("ui", "UI_Layer", -100);
            Add("unknown layer draws as Default", "No Such Layer", 0);
            Add("hidden", "Default", 0).gameObject.SetActive(false);
            Add("disabled", "Default", 0).enabled = false;
        }));
        host.Load("Sorting");

        var list = new DrawList();
        list.Collect(host.World);

        var names = Enumerable.Range(0, list.Count).Select(i => list[i].name).ToArray();
        // Layer outranks order: "ui" comes last despite its -100, and "sky" first despite its 5.
        Assert.Equal(new[] { "sky", "low order", "unknown layer draws as Default", "first of two", "second of two", "front character", "ui" }, names);

        // An unchanged world keeps last frame's order without sorting again.
        var sorts = list.SortCount;
        list.Collect(host.World);
        Assert.Equal(sorts, list.SortCount);
        Assert.Equal(names, Enumerable.Range(0, list.Count).Select(i => list[i].name));

        // A change of layer, order or visibility is seen on the next collect.
        ((SpriteRenderer)list[0]).sortingLayerName = "UI_Layer";
        // Now sharing a layer with "ui", "sky" goes last because 5 is above -100.
        list.Collect(host.World);
        Assert.Equal("sky", list[list.Count - 1].name);
        host.Get("first of two").GetComponent<SpriteRenderer>()!.sortingOrder = 3;
        host.Get("hidden").SetActive(true);
        list.Collect(host.World);
        // "hidden" ties at order 0 with the unknown-layer object and follows it as the later
        // created; "first of two", now at 3, passes its twin at 2.
        Assert.Equal(new[] { "low order", "unknown layer draws as Default", "hidden", "second of two", "first of two", "front character", "ui", "sky" },
            Enumerable.Range(0, list.Count).Select(i => list[i].name));
    }

    private static SpriteRenderer Add(string name, string layer, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(name, 1, 1, new System.Numerics.Vector2(0.5f));
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }
}
