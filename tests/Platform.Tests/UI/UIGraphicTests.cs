/*
 * Checks the geometry and order that drawing relies on: the filled part of an image, its drawn
 * rectangle and native size, and the sequence of canvases and their graphics. Nothing is rendered;
 * the tests call the query methods directly and compare the numbers they return. Layout is read in
 * canvas units, except where a world rectangle is compared after a frame has updated it.
 */
using System.Numerics;
using CloverFarm.Platform;
using static CloverFarm.Platform.Tests.UI.UITestScene;

namespace CloverFarm.Platform.Tests.UI;

/// <summary>
/// Keeps these tests from running beside the other classes of the collection, since visible
/// canvases are found through a static call.
/// </summary>
[Collection("world")]
public class UIGraphicTests
{
    /// <summary>
    /// After the method and origin, each row gives the expected corners and then the texture
    /// coordinates. Horizontal with origin 1 keeps the right quarter: x runs from 75 to 100 and u
    /// from 0.75 to 1.
    /// </summary>
    [Theory]
    [InlineData(UIFillMethod.Horizontal, 0, 0f, 0f, 25f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(UIFillMethod.Horizontal, 1, 75f, 0f, 100f, 100f, 0.75f, 0f, 1f, 1f)]
    [InlineData(UIFillMethod.Vertical, 0, 0f, 0f, 100f, 25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(UIFillMethod.Vertical, 1, 0f, 75f, 100f, 100f, 0f, 0.75f, 1f, 1f)]
    public void LinearFillShowsThePartFromItsOrigin(UIFillMethod method, int origin,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        UIImage? bar = null;
        using var host = Load(c =>
        {
            bar = Add<UIImage>(c, "loadingBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            // With the pivot in the lower-left corner the local box runs from 0 to 100, so the
            // expected corners are plain percentages.
            bar.GetComponent<UIRect>()!.pivot = Vector2.Zero;
            bar.type = UIImageType.Filled;
            bar.fillMethod = method;
            bar.fillOrigin = origin;
            bar.fillAmount = 0.25f;
        });
        Assert.True(bar!.GetLinearFill(out var min, out var max, out var uvMin, out var uvMax));
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
        Assert.Equal(new Vector2(u0, v0), uvMin);
        Assert.Equal(new Vector2(u1, v1), uvMax);
    }

    [Fact]
    public void FillAmountIsClampedAndNaNIsIgnored()
    {
        var image = new UIImage { fillAmount = 3f };
        Assert.Equal(1f, image.fillAmount);
        // NaN comes after a clamp to 1 so that keeping the old value can be told apart from
        // falling back to 0.
        image.fillAmount = float.NaN;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -1f;
        Assert.Equal(0f, image.fillAmount);
    }

    [Fact]
    public void NativeSizeAndPreservedAspect()
    {
        UIImage? image = null;
        using var host = Load(c => image = Add<UIImage>(c, "icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300)));
        image!.sprite = new Sprite("icon", 2f, 1f, new Vector2(0.5f, 0.5f));
        image.preserveAspect = true;
        image.GetDrawRect(out var min, out var size);
        // The sprite is 2 by 1, so the full width of 300 is kept and the height becomes 150. Half
        // of each, negated, gives the lower-left corner about the centred pivot.
        Assert.Equal(new Vector2(300, 150), size);
        Assert.Equal(new Vector2(-150, -75), min);

        image.SetNativeSize();
        // The sprite's world size times 108: 2 becomes 216 and 1 becomes 108.
        Assert.Equal(new Vector2(216, 108), image.GetComponent<UIRect>()!.size);
        // At the usual camera the picture is as big on screen as the sprite in the world.
        host.Step();
        var rect = image.GetComponent<UIRect>()!.WorldRect;
        Assert.Equal(2f, rect.size.X, 4);
        Assert.Equal(1f, rect.size.Y, 4);
    }

    [Fact]
    public void CanvasesDrawInSortingOrderAndItemsInHierarchyOrder()
    {
        using var host = Load(c =>
        {
            Add<UIImage>(c, "back", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            var panel = Add<UIImage>(c, "panel", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            Add<UIText>(panel.transform, "label", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            Add<UIImage>(c, "front", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            var popups = new GameObject("Popups").AddComponent<Canvas>();
            popups.sortingOrder = -1;
        });
        var canvases = new List<Canvas>();
        Canvas.GetVisibleCanvases(canvases);
        // Order -1 comes first, so it is drawn beneath, although that canvas was created last.
        Assert.Equal(new[] { "Popups", "Canvas" }, canvases.Select(c => c.name));
        var items = new List<UIGraphic>();
        canvases[1].GetDrawItems(items);
        // A parent comes before its children, and its whole branch before the next sibling;
        // "label" therefore covers "panel" but lies under "front".
        Assert.Equal(new[] { "back", "panel", "label", "front" }, items.Select(g => g.name));

        host.Get("Popups").SetActive(false);
        // The same list is passed again; the call must clear it first, or the earlier names would
        // remain.
        Canvas.GetVisibleCanvases(canvases);
        Assert.Equal(new[] { "Canvas" }, canvases.Select(c => c.name));
    }
}
