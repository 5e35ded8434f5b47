/*
 * Checks where UIRect places items, from anchors and offsets through to screen pixels. Each test
 * builds rects under a canvas with Load, which also performs the first layout, and compares
 * positions through the host's camera. After a change to the screen, the camera or an anchored
 * position, the tests call Step before they read the new layout. Writing to a transform directly
 * is a separate path that layout leaves alone until the rect itself changes.
 */
using System.Numerics;
using CloverFarm.Platform;
using static CloverFarm.Platform.Tests.UI.UITestScene;

namespace CloverFarm.Platform.Tests.UI;

/// <summary>Records where its rect was laid out when it started.</summary>
public sealed class StartPositionProbe : Component
{
    /// <summary>
    /// Start copies the position once, so the value shows whether layout had already happened by
    /// then.
    /// </summary>
    public Vector3 localAtStart;
    protected override void Start() => localAtStart = transform.localPosition;
}

/// <summary>
/// Serialises these tests with the other classes in the collection, so that two loaded worlds are
/// not in use at once.
/// </summary>
[Collection("world")]
public class UILayoutTests
{
    // Screen pixels scale with the screen height: a canvas unit is screenHeight / 1080 pixels.
    [Theory]
    [InlineData(1920, 1080, 1f, 1f, -100f, -50f, 1820f, 1030f)]
    [InlineData(1440, 1080, 1f, 1f, -100f, -50f, 1340f, 1030f)]
    [InlineData(1280, 720, 1f, 1f, -150f, -75f, 1180f, 670f)]
    [InlineData(1920, 1080, 0f, 0f, 60f, 40f, 60f, 40f)]
    [InlineData(1440, 1080, 0f, 0.5f, 30f, 0f, 30f, 540f)]
    [InlineData(1440, 1080, 0.5f, 0f, 0f, 100f, 720f, 100f)]
    public void AnchoredItemSitsAtItsScreenPixel(int width, int height, float ax, float ay, float px, float py, float sx, float sy)
    {
        UIRect? item = null;
        using var host = Load(c => item = Rect(c, "item", new Vector2(ax, ay), new Vector2(px, py), new Vector2(80, 80)), width, height);
        // At 1280 by 720 one unit is 2/3 of a pixel, so an offset of (-150, -75) from the
        // top-right corner becomes (-100, -50) and lands on (1180, 670).
        AssertNear(new Vector2(sx, sy), Screen(host, item!));
    }

    [Fact]
    public void StretchedBarSpansTheScreenAndChildrenHangInTheirParent()
    {
        UIRect? bar = null, child = null;
        using var host = Load(c =>
        {
            bar = Rect(c, "bar", Vector2.Zero, Vector2.Zero, new Vector2(0, 200));
            // The anchors now span the full width, and the size of 0 is added to that span, so the
            // bar is exactly as wide as the screen. Its height stays 200 because both anchors have
            // the same y.
            bar.anchorMax = new Vector2(1f, 0f);
            bar.pivot = new Vector2(0.5f, 0f);
            // At the bar's top-right corner, 10 units in.
            child = Rect(bar.transform, "child", Vector2.One, new Vector2(-10, -10), new Vector2(20, 20));
        }, 1440, 1080);
        var rect = bar!.WorldRect;
        AssertNear(new Vector2(0f, 0f), host.WorldToScreen(rect.min), 0.05f);
        AssertNear(new Vector2(1440f, 200f), host.WorldToScreen(rect.max), 0.05f);
        // The bar's top-right corner is at (1440, 200); 10 units in from there is (1430, 190).
        AssertNear(new Vector2(1430f, 190f), Screen(host, child!), 0.05f);

        // A wider screen stretches the bar and carries its child to the new corner.
        host.World.ScreenWidth = 1920;
        // The new width reaches the bar, and through it the child, only when a frame runs.
        host.Step();
        AssertNear(new Vector2(1920f, 200f), host.WorldToScreen(bar.WorldRect.max), 0.05f);
        AssertNear(new Vector2(1910f, 190f), Screen(host, child!), 0.05f);
    }

    [Fact]
    public void ItemsFollowTheCameraWhenItMovesAndZooms()
    {
        UIRect? item = null;
        using var host = Load(c => item = Rect(c, "coinCounter", new Vector2(0f, 1f), new Vector2(150, -60), new Vector2(200, 80)));
        var cam = host.Camera;
        cam.transform.position = new Vector3(7.5f, -3f, -10f);
        // Half the view height is now 6.5 world units, so the canvas must grow as well as move for
        // the item to keep its pixel.
        cam.orthographicSize = 6.5f;
        host.Step();
        AssertNear(new Vector2(150f, 1020f), Screen(host, item!));
        // The world position is usable beside sprites: it is where the camera shows the counter.
        var expectedWorld = cam.ScreenToWorldPoint(new Vector3(150f, 1020f, 0f));
        Assert.Equal(expectedWorld.X, item!.transform.position.X, 3);
        Assert.Equal(expectedWorld.Y, item.transform.position.Y, 3);
    }

    [Fact]
    public void LayoutIsDoneBeforeStartsAndOnlyRedoneWhenTheRectChanges()
    {
        UIRect? item = null;
        using var host = Load(c =>
        {
            item = Rect(c, "text", new Vector2(1f, 0f), new Vector2(-40, 30), new Vector2(50, 50));
            item.gameObject.AddComponent<StartPositionProbe>();
        });
        // Local positions count from the middle of the 1920 by 1080 canvas, so the bottom-right
        // anchor is (960, -540) before the offset is added.
        Assert.Equal(new Vector3(960 - 40, -540 + 30, 0), item!.GetComponent<StartPositionProbe>()!.localAtStart);

        // Code (or a tween) that moves the item is not undone by the next frames.
        item.transform.localPosition = new Vector3(5, 6, 0);
        host.Step(3);
        Assert.Equal(new Vector3(5, 6, 0), item.transform.localPosition);

        // Setting the anchored position makes the layout run again, which overwrites the (5, 6)
        // written above.
        item.anchoredPosition = new Vector2(-10, 10);
        host.Step();
        Assert.Equal(new Vector3(960 - 10, -540 + 10, 0), item.transform.localPosition);
    }

    [Fact]
    public void ContainsFollowsTheBoxAndAZeroScaleContainsNothing()
    {
        UIRect? item = null;
        using var host = Load(c => item = Rect(c, "coin", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108, 108)));
        // 108 canvas units are one world unit at this camera.
        Assert.True(item!.Contains(new Vector3(0.49f, -0.49f, 0)));
        // Half the box is 0.5 world units, so 0.49 is inside and 0.51 outside.
        Assert.False(item.Contains(new Vector3(0.51f, 0f, 0)));
        item.transform.localScale = Vector3.Zero;
        // Even the centre is refused. The scale is read from the transform at once, with no frame
        // in between.
        Assert.False(item.Contains(Vector3.Zero));
    }
}
