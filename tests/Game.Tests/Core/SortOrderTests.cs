/*
 * Checks how drawing orders are handed out, so that objects lower on the screen are drawn in front
 * of higher ones. SortOrderManager does this for objects on the ground, and PlacingObjectData for
 * the objects under an area; both give an object's sprites consecutive numbers. Grounded builds a
 * body with several sprites, and Orders reads their numbers back in hierarchy order. The manager
 * works on the list and the isOnGround flags that a test sets before calling SortItems. The
 * remaining tests cover the order an area offers and when it collects its points.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class SortOrderTests
{
    /// <summary>
    /// Builds a body with orders[0] on its own sprite and one child sprite for each further number,
    /// so at least one order must be passed. Despite the name it does not set isOnGround; the tests
    /// that need the flag set it themselves.
    /// </summary>
    private static Interactable Grounded(string name, float y, params int[] orders)
    {
        var body = CoreRig.Carried(name, new Vector3(0, y, 0), order: orders[0]);
        for (var i = 1; i < orders.Length; i++)
        {
            var part = new GameObject($"{name} part {i}");
            part.transform.SetParent(body.transform, false);
            part.AddComponent<SpriteRenderer>().sortingOrder = orders[i];
        }
        return body;
    }

    /// <summary>
    /// Passing true includes hidden sprites. The body comes before its children, so the result
    /// lines up with the numbers given to Grounded.
    /// </summary>
    private static int[] Orders(Interactable body) =>
        body.GetComponentsInChildren<SpriteRenderer>(true).Select(s => s.sortingOrder).ToArray();

    [Fact]
    public void GroundedObjectsTakeARunAboveTheHindmost()
    {
        Interactable far = null!, mid = null!, near = null!, onShelf = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            mid = Grounded("mid", 0f, 7, 3);
            near = Grounded("near", -1f, 9, 1, 2);
            far = Grounded("far", 2f, 40);
            onShelf = Grounded("shelf item", -3f, 5);
        });
        far.isOnGround = mid.isOnGround = near.isOnGround = true;
        var sorter = SortOrderManager.OnMainCamera()!;
        // Listed out of height order on purpose: the sorter has to go by y, not by the place in
        // the list.
        sorter.arrayOfInteractableObjects = [mid.gameObject, near.gameObject, far.gameObject, onShelf.gameObject];

        sorter.SortItems();
        // The highest object stands furthest back and keeps its 40. The count goes on from there,
        // two numbers for mid and three for near, so the runs never overlap.
        Assert.Equal([40], Orders(far));
        Assert.Equal([41, 42], Orders(mid));   // hierarchy order, whatever they were before
        Assert.Equal([43, 44, 45], Orders(near));
        Assert.Equal([5], Orders(onShelf));    // not on the ground: untouched
        Assert.Empty(sorter.defaultLayerObjects);
    }

    [Fact]
    public void OneOrNoGroundedObjectChangesNothing()
    {
        Interactable a = null!, b = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            a = Grounded("a", 0f, 7, 3);
            b = Grounded("b", -1f, 2);
        });
        var sorter = SortOrderManager.OnMainCamera()!;
        sorter.arrayOfInteractableObjects = [a.gameObject, b.gameObject];
        // The first call finds no object on the ground and the second finds one; with nothing to
        // sort against, both must leave the orders alone.
        sorter.SortItems();
        a.isOnGround = true;
        sorter.SortItems();
        Assert.Equal([7, 3], Orders(a));
        Assert.Equal([2], Orders(b));
    }

    [Fact]
    public void APickedObjectsHeightCountsItsHiddenSprites()
    {
        Interactable a = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            a = Grounded("a", 0f, 3, 8);
        });
        // The child with order 8 is hidden, yet the highest order must still be 8. If it were
        // skipped, the sprite could overlap something in front once it is shown again.
        a.transform.GetChild(0).gameObject.SetActive(false);
        Assert.Equal(8, a.GetComponent<SortOrderScript>()!.GetHighestSortingOrder());
        Assert.Equal(3, a.GetLowesetSortingOrder());
    }

    [Fact]
    public void AnAreaOrdersItsObjectsByHeight()
    {
        PlacingObjectData shelf = null!;
        Interactable top = null!, middle = null!, bottom = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            shelf = CoreRig.Area("shelf", Vector3.Zero, points: 0, size: new Vector2(4, 4), orderToPlace: 10);
            bottom = Grounded("bottom", -0.2f, 1, 1);
            top = Grounded("top", 1.0f, 4, 4);
            middle = Grounded("middle", 0.5f, 2, 2);
            // Attached as bottom, top, middle, so neither the child order nor the old numbers
            // match the heights.
            foreach (var b in new[] { bottom, top, middle }) b.transform.SetParent(shelf.transform, true);
        });
        shelf.SortItemsAccordingToPlacingObject();
        // The topmost object keeps its own numbers. The run for the others starts one above the
        // area's order of 10, giving 11 and 12, then 13 and 14 for the lowest.
        Assert.Equal([4, 4], Orders(top));
        Assert.Equal([11, 12], Orders(middle));
        Assert.Equal([13, 14], Orders(bottom));
    }

    [Fact]
    public void TheOrderToPlaceFollowsItsReferenceSprite()
    {
        PlacingObjectData shelf = null!;
        SpriteRenderer reference = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            reference = new GameObject("shelf board").AddComponent<SpriteRenderer>();
            reference.sortingOrder = 7;
            reference.sortingLayerName = "Default_Layer";
            shelf = CoreRig.Area("shelf", Vector3.Zero, points: 1, size: Vector2.One);
            // Outside manual mode the area takes its order from the reference sprite instead of
            // the number it was built with.
            shelf.isManualMode = false;
            shelf.objectForReference_SP = reference;
        });
        Assert.Equal(8, shelf.getSortingOrderToPlace);
        // The value is worked out on each read, one above the sprite: 7 gives 8, and after this
        // change 12 gives 13. The layer name is taken over as it is.
        reference.sortingOrder = 12;
        Assert.Equal(13, shelf.getSortingOrderToPlace);
        Assert.Equal("Default_Layer", shelf.getSortingLayerNameToPlace);
    }

    [Fact]
    public void AnAutoAreaTakesItsPointsWhenEnabled()
    {
        PlacingObjectData shelf = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            shelf = CoreRig.Area("shelf", Vector3.Zero, points: 2, size: Vector2.One);
            shelf.isAutoGet = true;
        });
        Assert.Equal(2, shelf.arrayOfPoints.Length);
        new GameObject("late point").transform.SetParent(shelf.transform, false);
        Assert.Equal(2, shelf.arrayOfPoints.Length);
        // Points are collected on enabling, so the late child is not noticed until the component
        // is switched off and on, which brings the count from 2 to 3.
        shelf.enabled = false;
        shelf.enabled = true;
        Assert.Equal(3, shelf.arrayOfPoints.Length);
    }
}
