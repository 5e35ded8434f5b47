/*
 * Checks where ResetMe takes a carried object and what it restores, for homes at the top of the
 * scene, in a group, in an area with or without points, and in an area that is full. Scenes are
 * built inside the TestScene.Play callback, and the place an object has there becomes its home, so
 * the disturbing changes come after Play returns. Some tests call ResetMe directly, others get
 * there by a drag that ends where nothing can hold the object. The asserts then compare parent,
 * position and drawing order with the built values.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class HomeTests
{
    [Fact]
    public void FromTheTopOfTheScene()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            box = CoreRig.Carried("box", new Vector3(-4, 2, 0), order: 6);
            // Set while the scene is built, so 15 degrees belongs to the home state and has to
            // come back after the zero given further down.
            box.transform.localRotation = 15f;
        });
        var group = new GameObject("elsewhere");
        // From here each value ResetMe should restore is given a different one, so a value it
        // forgets shows up in the asserts. Passing true keeps the world position while the parent
        // changes.
        box.transform.SetParent(group.transform, true);
        box.transform.position = new Vector3(3, -1, 0);
        box.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        box.transform.localRotation = 0f;
        box.isAllowToDrag = false;
        box.ChangeMySortingOrderAccordingToPlace(99, "Drag_Layer");

        box.ResetMe();
        Assert.Null(box.transform.parent);
        Assert.Equal(new Vector3(-4, 2, 0), box.transform.position);
        Assert.Equal(Vector3.One, box.transform.localScale);
        Assert.Equal(15f, box.transform.rotation, 3);
        Assert.Equal(6, CoreRig.Order(box.gameObject));
        Assert.Equal("Default", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.True(box.isAllowToDrag);
    }

    [Fact]
    public void AChickGoesBackToWhereItsLastDragBegan()
    {
        Interactable chick = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            chick = CoreRig.Carried("chick", new Vector3(-4, 2, 0));
            // The tag makes the difference here: an untagged object goes back to where it was
            // built, which would be (-4, 2, 0).
            chick.tag = "chick";
        });
        chick.transform.position = new Vector3(1, 1, 0); // where it hatched later, say
        host.Drag(new Vector3(1, 1, 0), new Vector3(4, 3, 0)); // nothing to land on: home
        Assert.Equal(new Vector3(1, 1, 0), chick.transform.position);
    }

    [Fact]
    public void OntoItsHomeAreaWithoutPoints()
    {
        Interactable apple = null!;
        PlacingObjectData basket = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            basket = CoreRig.Area("basket", new Vector3(2, 0, 0), points: 0, size: new Vector2(3, 1), orderToPlace: 40);
            // The position is local to the basket, so the apple lies at (2 + 0.5, 0.2) = (2.5,
            // 0.2) in the world, which is where the drag below has to press.
            apple = CoreRig.Carried("apple", new Vector3(0.5f, 0.2f, 0), parent: basket.transform);
        });
        host.Drag(new Vector3(2.5f, 0.2f, 0), new Vector3(-5, 3, 0), settleFrames: 4);
        Assert.Same(basket.transform, apple.transform.parent);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0), apple.transform.localPosition);
        // The order comes from the area's orderToPlace, because a home that is an area decides how
        // its objects are drawn.
        Assert.Equal(40, CoreRig.Order(apple.gameObject));
        Assert.True(host.World.Log.Contains("Resetting Item basket"));
    }

    [Fact]
    public void IntoItsTopLevelGroup()
    {
        Interactable cup = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            var group = new GameObject("kitchen");
            group.transform.position = new Vector3(-2, 0, 0);
            // Local (1, 1) under a group at (-2, 0) gives the world point (-1, 1), used both as
            // the drag's start and as the expected end.
            cup = CoreRig.Carried("cup", new Vector3(1, 1, 0), order: 12, parent: group.transform);
        });
        host.Drag(new Vector3(-1, 1, 0), new Vector3(5, 3, 0));
        Assert.Equal("kitchen", cup.transform.parent?.name);
        Assert.Equal(new Vector3(-1, 1, 0), cup.transform.position);
        // A plain group has no order of its own to give, so the cup keeps the 12 it was built
        // with.
        Assert.Equal(12, CoreRig.Order(cup.gameObject));
    }

    [Fact]
    public void OntoTheFirstFreePointOfItsHomeArea()
    {
        Interactable tool = null!;
        PlacingObjectData rack = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            rack = CoreRig.Area("rack", Vector3.Zero, points: 2, size: new Vector2(3, 1));
            tool = CoreRig.Carried("tool", Vector3.Zero, parent: rack.arrayOfPoints[1]);
        });
        // It already sits on its own point: that point counts as its own, not as taken.
        tool.ResetMe();
        // The search begins at index 0, so the tool moves to the first point although it was built
        // on the second.
        Assert.Same(rack.arrayOfPoints[0], tool.transform.parent);
        Assert.Equal(Vector3.Zero, tool.transform.localPosition);

        // A child under a point marks it as taken. With the tool detached as well, point 0 is
        // occupied and point 1 empty, so the search has to pass over the first and stop at the
        // second.
        new GameObject("in the way").transform.SetParent(rack.arrayOfPoints[0], false);
        tool.transform.SetParent(null, true);
        tool.ResetMe();
        Assert.Same(rack.arrayOfPoints[1], tool.transform.parent);
    }

    [Fact]
    public void AFullHomeAreaHandsTheObjectToTheDropDecisionOnce()
    {
        Interactable tool = null!;
        PlacingObjectData rack = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            rack = CoreRig.Area("rack", new Vector3(0, 2, 0), points: 1, size: new Vector2(2, 1));
            tool = CoreRig.Carried("tool", Vector3.Zero, parent: rack.arrayOfPoints[0]);
        });
        // The tool must leave before the other object moves in, which leaves the rack's single
        // point taken by something that is not the tool.
        tool.transform.SetParent(null, true);
        new GameObject("in the way").transform.SetParent(rack.arrayOfPoints[0], false);

        // No area or ground anywhere: the drop decision would send it home again and again.
        tool.ResetMe();
        // The tool ends without a parent at the taken point's position and can still be dragged,
        // so a failed return neither loops nor leaves it locked.
        Assert.Null(tool.transform.parent);
        Assert.Equal(rack.arrayOfPoints[0].position, tool.transform.position);
        Assert.True(host.World.Log.Contains("cannot land anywhere"));
        Assert.True(tool.isAllowToDrag);

        // With ground below, it lands there instead.
        CoreRig.Ground(-4f);
        tool.ResetMe();
        // The fall takes time, so the landing is checked after 0.6 s and not straight after
        // ResetMe.
        host.StepSeconds(0.6f);
        Assert.Equal(-4f, tool.transform.position.Y, 3);
        Assert.True(tool.isOnGround);
    }

    [Fact]
    public void BelowANestedHomeGroupAndThenTheDropDecision()
    {
        Interactable toy = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Ground(-4f);
            var room = new GameObject("room");
            var shelf = new GameObject("shelf");
            // The shelf sits inside the room, so the toy's home parent is not at the top level,
            // unlike the kitchen group above.
            shelf.transform.SetParent(room.transform, false);
            shelf.transform.localPosition = new Vector3(1, 1, 0);
            toy = CoreRig.Carried("toy", Vector3.Zero, parent: shelf.transform);
        });
        toy.ResetMe();
        // The shelf is at (1, 1), so the offset (0, -0.5) gives (1, 0.5). It is read before a
        // frame is stepped, while the toy has not yet fallen.
        Assert.Equal(new Vector3(1, 0.5f, 0), toy.transform.position); // (0, -0.5) under its parent
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(1, -4, 0), toy.transform.position); // then fell to the ground
    }
}
