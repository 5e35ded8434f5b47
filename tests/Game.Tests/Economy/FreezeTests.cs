/*
 * Checks how EnableDisableItems counts nested freezes and which states it restores. Start builds
 * two entries for each list, and WithSecondEntriesOff switches the second ones off before any
 * freeze. Entry 0 then shows what a freeze changes, and entry 1 shows whether an earlier off state
 * is remembered. Each DisableInteractiveItems call is matched by one EnableInteractiveItems call,
 * and the states come back with the last release.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Economy;

public sealed class FreezeTests
{
    private static HeadlessHost Start() => new HeadlessHost(r => r.Register("freeze", 0, () =>
    {
        var camera = TestSceneKit.Camera();
        var canvas = TestSceneKit.Canvas();
        var freeze = camera.gameObject.AddComponent<EnableDisableItems>();
        freeze.hasCameraController = false;
        for (var i = 0; i < 2; i++)
        {
            var tap = new GameObject("Tap" + i);
            tap.AddComponent<CircleCollider2D>();
            freeze.tapObject.Add(tap);
            var drag = new GameObject("Drag" + i);
            drag.AddComponent<Interactable>();
            freeze.dragObject.Add(drag);
            freeze.buttons.Add(TestSceneKit.Button(canvas, "Button" + i));
            freeze.uiImages.Add(TestSceneKit.Child(canvas, "Picture" + i));
        }
    })).Load("freeze");

    /// <summary>Entry 1 of every list is off before any freeze.</summary>
    private static EnableDisableItems WithSecondEntriesOff(HeadlessHost host)
    {
        host.Get("Tap1").GetComponent<Collider2D>()!.enabled = false;
        host.Get("Drag1").GetComponent<Interactable>()!.isAllowToDrag = false;
        host.Get("Button1").GetComponent<UIButton>()!.interactable = false;
        host.Get("Picture1").SetActive(false);
        return host.Get("Main Camera").GetComponent<EnableDisableItems>()!;
    }

    /// <summary>
    /// Each kind of entry is switched through a different property: collider, drag permission,
    /// button interaction or the object's active flag.
    /// </summary>
    private static void AssertState(HeadlessHost host, int index, bool on)
    {
        Assert.Equal(on, host.Get("Tap" + index).GetComponent<Collider2D>()!.enabled);
        Assert.Equal(on, host.Get("Drag" + index).GetComponent<Interactable>()!.isAllowToDrag);
        Assert.Equal(on, host.Get("Button" + index).GetComponent<UIButton>()!.interactable);
        Assert.Equal(on, host.Get("Picture" + index).activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NestedFreezesRestoreTheStatesBeforeTheFirst(int freezes)
    {
        using var host = Start();
        var freeze = WithSecondEntriesOff(host);

        for (var i = 0; i < freezes; i++) freeze.DisableInteractiveItems();
        AssertState(host, 0, false);
        // A frozen button is also made invisible through its image; the last release must bring
        // the alpha back to 1.
        Assert.Equal(0f, host.Get("Button0").GetComponent<UIImage>()!.color.a);

        // Releases all but the outermost freeze. With three freezes this runs twice and the items
        // stay off; with one it does not run.
        for (var i = 0; i < freezes - 1; i++)
        {
            freeze.EnableInteractiveItems();
            AssertState(host, 0, false); // still under an outer freeze
        }
        freeze.EnableInteractiveItems();
        AssertState(host, 0, true);
        AssertState(host, 1, false);
        Assert.Equal(1f, host.Get("Button0").GetComponent<UIImage>()!.color.a);

        // The depth is already 0, so this extra release must neither switch on entry 1 nor upset
        // the count.
        freeze.EnableInteractiveItems(); // a release with nothing frozen changes nothing
        AssertState(host, 1, false);
    }

    [Fact]
    public void AnItemMadeUsableUnderANestedFreezeIsUsableAfterTheRelease()
    {
        using var host = Start();
        var freeze = WithSecondEntriesOff(host);
        freeze.DisableInteractiveItems();
        // The item was off at the first freeze and is switched on at depth 1. The second freeze
        // must take note of that, or the last release would bring back the old off state and lock
        // the item again.
        host.Get("Drag1").GetComponent<Interactable>()!.isAllowToDrag = true; // unlocked under the pop-up
        freeze.DisableInteractiveItems();
        freeze.EnableInteractiveItems();
        freeze.EnableInteractiveItems();
        Assert.True(host.Get("Drag1").GetComponent<Interactable>()!.isAllowToDrag);
        // Tap1 was not touched during the freeze, so it returns to off.
        Assert.False(host.Get("Tap1").GetComponent<Collider2D>()!.enabled);
    }
}
