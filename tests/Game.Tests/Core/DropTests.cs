/*
 * Tests where a carried object ends up when it is let go. A scene is built with areas, ground or
 * neither, the object is dragged from a far corner, and its parent, place, order and layer are
 * read. The expected choice runs from an allowed area under the drop, to ground there, to what
 * lies below, and at last back to the start. Landing is animated, so some tests read the state
 * shortly after the release and again once the move is over.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class DropTests
{
    /// <summary>
    /// Lies clear of the areas and ground strips built below, so the object does not begin on a
    /// target.
    /// </summary>
    private static readonly Vector3 Start = new(-5, 3, 0);

    [Fact]
    public void OntoTheNearestFreePointOfAnAllowedArea()
    {
        Interactable box = null!;
        PlacingObjectData shelf = null!;
        Transform? placedOn = null;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            // Three points one unit apart around x = 2 stand at x = 1, 2 and 3.
            shelf = CoreRig.Area("shelf", new Vector3(2, 0, 0), points: 3, size: new Vector2(4, 1), orderToPlace: 20);
            box = CoreRig.Carried("box", Start);
            // An area takes the object only if its collider is in this list, so tests that expect
            // a placement must fill it.
            box.arrayOfAreasToCollideWith = [shelf.GetComponent<Collider2D>()!];
        });
        shelf.OnObjectPlaced += p => placedOn = p;

        // Dropping at x = 2.9 is 0.1 from the point at 3 and 0.9 from the one at 2. With four
        // settle frames the object is still on its way.
        host.Drag(Start, new Vector3(2.9f, 0.2f, 0), settleFrames: 4);
        Assert.Same(shelf.arrayOfPoints[2], box.transform.parent); // the point at x = 3
        Assert.Equal("Drag_Layer", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
        // Parent and order are set as soon as the object is let go, while the sorting layer
        // changes back when the move ends.
        Assert.Equal(20, CoreRig.Order(box.gameObject));
        Assert.Null(placedOn); // raised when the 0.25 s move is over

        // Just longer than the 0.25 second move, so the event has been raised and the object
        // stands exactly on its point.
        host.StepSeconds(0.3f);
        Assert.Same(shelf.arrayOfPoints[2], placedOn);
        Assert.Equal(new Vector3(3, 0, 0), box.transform.position);
        Assert.Equal("Default", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.Same(shelf.gameObject, box.lastInteractedWithObject);
        Assert.False(box.isOnGround);
    }

    [Theory]
    [InlineData(0.1f, 1)]   // nearest free point
    [InlineData(-1.0f, 1)]  // point 0 is taken: the next free one
    [InlineData(0.5f, 1)]   // equal distance to points 1 and 2: the lower index
    [InlineData(0.9f, 2)]
    public void TheFreePointChoice(float dropX, int expected)
    {
        Interactable box = null!;
        PlacingObjectData shelf = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            shelf = CoreRig.Area("shelf", Vector3.Zero, points: 3, size: new Vector2(4, 1)); // points at -1, 0, 1
            // A bare child without collider or component is enough to make a point count as taken.
            new GameObject("already there").transform.SetParent(shelf.arrayOfPoints[0], false);
            box = CoreRig.Carried("box", Start);
            box.arrayOfAreasToCollideWith = [shelf.GetComponent<Collider2D>()!];
        });
        host.Drag(Start, new Vector3(dropX, 0, 0));
        // IndexOf gives -1 if the parent is not one of the points, so a drop that missed the shelf
        // fails in every case.
        Assert.Equal(expected, Array.IndexOf(shelf.arrayOfPoints, box.transform.parent));
    }

    [Fact]
    public void AFullAreaIsPassedOverForTheGroundBelow()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Ground(-3f);
            var shelf = CoreRig.Area("shelf", Vector3.Zero, points: 1, size: new Vector2(2, 1));
            // The shelf's single point is taken, so the shelf cannot accept the box although it is
            // listed and lies under the drop.
            new GameObject("occupant").transform.SetParent(shelf.arrayOfPoints[0], false);
            box = CoreRig.Carried("box", Start);
            box.arrayOfAreasToCollideWith = [shelf.GetComponent<Collider2D>()!];
        });
        host.Drag(Start, Vector3.Zero, settleFrames: 60);
        Assert.Null(box.transform.parent);
        Assert.True(box.isOnGround);
        // The box comes to rest at the strip's own y of -3, its centre, and not at its upper edge
        // of -2.75.
        Assert.Equal(-3f, box.transform.position.Y, 3);
    }

    [Fact]
    public void AnAreaWithoutPointsKeepsTheObjectWhereItWasLetGo()
    {
        Interactable box = null!;
        PlacingObjectData basket = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            basket = CoreRig.Area("basket", Vector3.Zero, points: 0, size: new Vector2(4, 2), orderToPlace: 30);
            box = CoreRig.Carried("box", Start);
            box.arrayOfAreasToCollideWith = [basket.GetComponent<Collider2D>()!];
        });
        host.Drag(Start, new Vector3(0.7f, 0.3f, 0));
        // With no points to snap to, the area's own transform becomes the parent and the dropped
        // place is kept.
        Assert.Same(basket.transform, box.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(0.7f, 0.3f, 0), box.transform.position) < 1e-3f);
        Assert.Equal(30, CoreRig.Order(box.gameObject));
        // Here the layer is "Default_Layer", while an object settled on a point goes back to
        // "Default", the layer it started on.
        Assert.Equal("Default_Layer", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.Equal(Vector3.One, box.transform.localScale);
    }

    [Fact]
    public void AnAreaNotListedIsIgnoredAndTheGroundAroundKeepsTheObject()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            // The strip reaches from -3.35 to -1.35, so the drop falls inside it and inside the
            // unlisted area at once.
            CoreRig.Ground(-2.35f, height: 2f);
            CoreRig.Area("not mine", new Vector3(0, -2.35f, 0), points: 1, size: new Vector2(2, 1));
            box = CoreRig.Carried("box", Start);
        });
        host.Drag(Start, new Vector3(0, -2.35f, 0));
        Assert.Null(box.transform.parent);
        Assert.True(box.isOnGround);
        Assert.Equal(-2.35f, box.transform.position.Y, 3);
        Assert.Equal(563, CoreRig.Order(box.gameObject)); // |540 - (-23)|
        Assert.Equal("Default_Layer", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void NothingAroundFallsToTheGroundBelow()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Ground(-4f);
            box = CoreRig.Carried("box", Start);
        });
        host.Drag(Start, new Vector3(1, 2, 0), settleFrames: 4);
        // The ground is six units below the drop, so after four frames the box is still falling
        // and must not yet count as landed.
        Assert.False(box.isOnGround);
        host.StepSeconds(0.6f);
        // The fall is straight down: x stays at 1 and only y changes.
        Assert.Equal(new Vector3(1, -4, 0), box.transform.position);
        Assert.True(box.isOnGround);
    }

    [Fact]
    public void AFreePointBelowCatchesTheObject()
    {
        Interactable box = null!;
        PlacingObjectData trough = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            // The trough spans y from -3.5 to -2.5, so a drop at y = 2 misses it and it can only
            // be found by looking down. The box then snaps from x = 0.2 to the point at 0.
            trough = CoreRig.Area("trough", new Vector3(0, -3, 0), points: 1, size: new Vector2(2, 1));
            box = CoreRig.Carried("box", Start);
            box.arrayOfAreasToCollideWith = [trough.GetComponent<Collider2D>()!];
        });
        host.Drag(Start, new Vector3(0.2f, 2, 0));
        Assert.Same(trough.arrayOfPoints[0], box.transform.parent);
        Assert.Equal(new Vector3(0, -3, 0), box.transform.position);
    }

    [Fact]
    public void NothingAnywhereSendsItHome()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            // There is neither ground nor a listed area here, so both the search at the drop and
            // the one below find nothing.
            box = CoreRig.Carried("box", Start);
        });
        host.Drag(Start, new Vector3(3, 1, 0));
        Assert.Equal(Start, box.transform.position);
        Assert.Equal(Vector3.One, box.transform.localScale);
        Assert.Equal("Default", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void AResettingAreaTakesTheObjectInAndHome()
    {
        Interactable worm = null!;
        PlacingObjectData mouth = null!;
        var placed = 0;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            mouth = CoreRig.Area("mouth", Vector3.Zero, points: 1, size: new Vector2(2, 2));
            // With this flag the area takes the object in, reports it and sends it home instead of
            // keeping it.
            mouth.isTouchedObjectReset = true;
            worm = CoreRig.Carried("worm", Start);
            worm.arrayOfAreasToCollideWith = [mouth.GetComponent<Collider2D>()!];
        });
        mouth.OnObjectPlaced += _ => placed++;
        host.Drag(Start, new Vector3(0.1f, 0, 0), settleFrames: 4);
        // Read while the object is still moving in; the parent is cleared again once the reset has
        // run.
        Assert.Same(mouth.arrayOfPoints[0], worm.transform.parent);
        host.StepSeconds(0.4f);
        // The placement is reported exactly once even though the object does not stay.
        Assert.Equal(1, placed);
        Assert.Null(worm.transform.parent);
        Assert.Equal(Start, worm.transform.position);
        Assert.Equal(Vector3.One, worm.transform.localScale);
        // An ordinary placement leaves this link pointing at the area; the reset has to clear it.
        Assert.Null(worm.lastInteractedWithObject);
    }

    [Fact]
    public void AnAreaTaggedTrashKeepsTheObjectOnTheDefaultLayerDuringTheMove()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            var bin = CoreRig.Area("bin", Vector3.Zero, points: 1, size: new Vector2(2, 2));
            bin.tag = "trash";
            box = CoreRig.Carried("box", Start);
            box.arrayOfAreasToCollideWith = [bin.GetComponent<Collider2D>()!];
        });
        host.Drag(Start, Vector3.Zero, settleFrames: 5); // released, still moving in
        // An empty selection shows that the release has been handled, so the layer below belongs
        // to the move in and not to the carry.
        Assert.Null(ItemMover.selectedItem);
        // An untagged area would show "Drag_Layer" at this stage.
        Assert.Equal("Default_Layer", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void GroundSeenFirstButAnAllowedAreaLaterInTheQueryWins()
    {
        Interactable box = null!;
        PlacingObjectData mat = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Ground(0f, height: 2f); // created first: listed first
            // Mat and ground both cover the origin, so the drop finds the two together.
            mat = CoreRig.Area("mat", Vector3.Zero, points: 0, size: new Vector2(2, 2));
            box = CoreRig.Carried("box", Start);
            box.arrayOfAreasToCollideWith = [mat.GetComponent<Collider2D>()!];
        });
        host.Drag(Start, Vector3.Zero);
        // Finding ground must not end the search: a listed area found after it still takes the
        // object.
        Assert.Same(mat.transform, box.transform.parent);
        Assert.False(box.isOnGround);
    }
}
