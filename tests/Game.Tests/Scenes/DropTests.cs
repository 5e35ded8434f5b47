/*
 * Carries objects through the garden and the cabin with simulated drags and checks where they come
 * to rest. A drop can end on the floor, on a point of a placing area, in a basket or in the trash,
 * and the tests tell these apart by the object's parent, its position and isOnGround. Carry does a
 * whole drag in one call; the watering can test presses, moves and releases by itself, because it
 * looks at the can while it is held.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>Carried objects land where a child expects: where let go on the floor, down onto the floor from the air, on areas, and home from the trash.</summary>
public class DropTests
{
    [Theory]
    [InlineData(Garden, "Garden Ball", -2.0f, -3.9f)]
    [InlineData(Garden, "Apple 2", 5.0f, -2.8f)]
    [InlineData(Cabin, "Toy Ball", -1.5f, -4.3f)]
    [InlineData(Cabin, "Teddy Bear", 1.0f, -3.2f)]
    public void AnObjectLetGoOverTheFloorStaysWhereItWasLetGo(string scene, string name, float x, float y)
    {
        using var host = Open(scene);
        var body = host.Get(name).GetComponent<Interactable>()!;
        // The drop point is where the picture's centre ends up, while the transform's position is
        // the origin, so the gap between them is taken before the move. With an origin 0.3 below
        // the centre, a drop at y = -3.9 leaves the position at -4.2.
        var grip = host.Get(name).transform.position - host.Centre(name);

        host.Carry(name, At(x, y));

        Near(At(x, y) + grip, body.transform.position);
        Assert.True(body.isOnGround);
        Assert.Equal("Default_Layer", body.GetComponent<SpriteRenderer>()!.sortingLayerName);
        // The drop must also clear the shared state of the drag: no selected item, and the
        // camera's stop flag down.
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
    }

    [Theory]
    [InlineData(Garden, "Garden Ball", -1.0f, 2.5f, -2.15f)]
    [InlineData(Cabin, "Toy Ball", 6.2f, 0.5f, -2.35f)]
    public void AnObjectLetGoInTheAirFallsStraightDownOntoTheFloor(string scene, string name, float x, float y, float floor)
    {
        using var host = Open(scene);
        var body = host.Get(name).GetComponent<Interactable>()!;

        host.Carry(name, At(x, y));

        // Only y changes in the fall: a ball let go at (-1, 2.5) in the garden ends at (-1,
        // -2.15).
        Near(At(x, floor), body.transform.position);
        Assert.True(body.isOnGround);
    }

    [Fact]
    public void FoodPutOnTheTableSitsOnAFreePlateAndLowerOnTheFloorDrawsInFront()
    {
        using var host = Open(Cabin);
        var table = host.Get("Table Top").GetComponent<PlacingObjectData>()!;
        var middle = table.arrayOfPoints[1];

        host.Carry("Toy Ball", middle.position + new Vector3(0f, 0.1f, 0f));

        var ball = host.Get("Toy Ball");
        Assert.Same(middle, ball.transform.parent);
        Near(middle.position, ball.transform.position, 0.01f);
        Assert.Equal("Default", ball.GetComponent<SpriteRenderer>()!.sortingLayerName);
        // On the table the ball takes the order the table hands out, in another layer than the
        // floor's Default_Layer.
        Assert.Equal(table.getSortingOrderToPlace, ball.GetComponent<SpriteRenderer>()!.sortingOrder);

        // Every plate is taken now: the bear finds no place on the table and falls to the floor.
        host.Carry("Teddy Bear", table.arrayOfPoints[0].position);
        Assert.Same(table.arrayOfPoints[1].transform, ball.transform.parent);
        Assert.True(host.Get("Teddy Bear").GetComponent<Interactable>()!.isOnGround);
        // The same floor height as for the toy ball dropped from the air in the cabin.
        Assert.Equal(-2.35f, host.Get("Teddy Bear").transform.position.Y, 2);
    }

    [Fact]
    public void AnAppleDroppedOverABasketStaysInItAndComesOutAgain()
    {
        using var host = Open(Garden);
        var inside = host.Get("Basket 3 Inside");
        var to = inside.transform.position + new Vector3(0.2f, 0f, 0f);

        var apple = host.Carry("Apple 1", to);
        Assert.Same(inside.transform, apple.transform.parent);
        Assert.False(apple.GetComponent<Interactable>()!.isOnGround);

        host.Carry("Apple 1", At(-3.0f, -4.6f));
        Assert.Null(apple.transform.parent);
        Assert.True(apple.GetComponent<Interactable>()!.isOnGround);
    }

    [Fact]
    public void AnAppleDroppedAboveABasketFallsIntoIt()
    {
        using var host = Open(Garden);
        var inside = host.Get("Basket 2 Inside");
        var apple = host.Carry("Apple 4", inside.transform.position + new Vector3(0f, 1.5f, 0f));

        Assert.Same(inside.transform, apple.transform.parent);
        // Let go 1.5 above, the apple must end at the basket's own height, so being made its child
        // in mid-air is not enough.
        Assert.Equal(inside.transform.position.Y, apple.transform.position.Y, 2);
    }

    [Fact]
    public void WhatGoesInTheTrashVanishesAndComesBackHome()
    {
        using var host = Open(Cabin);
        var bear = host.Get("Teddy Bear");
        var home = bear.transform.position;

        // Only 10 frames pass, so the bear is still caught in the bin at the next check; the
        // second that follows gives it time to come home.
        host.Carry("Teddy Bear", host.Get("Trash Bin Opening").transform.position, settleFrames: 10);
        Assert.Equal("Trash Bin Opening Point 1", bear.transform.parent?.name);
        host.StepSeconds(1f);

        Near(home, bear.transform.position, 0.01f);
        Assert.Null(bear.transform.parent);
        // Being home is not enough: the bear must also be back at full size and free to be
        // dragged.
        Assert.Equal(Vector3.One, bear.transform.localScale);
        Assert.True(bear.GetComponent<Interactable>()!.isAllowToDrag);
    }

    [Fact]
    public void ACupThrownAwayComesBackToTheFirstFreePlateOfItsTable()
    {
        using var host = Open(Cabin);
        var cup = host.Get("Table Cup");
        var table = host.Get("Table Top").GetComponent<PlacingObjectData>()!;

        host.Carry("Table Cup", host.Get("Trash Bin Opening").transform.position);
        host.StepSeconds(1f);

        // The orange holds the first plate, so the cup is put on the second.
        Assert.Same(table.arrayOfPoints[1], cup.transform.parent);
        Near(table.arrayOfPoints[1].position, cup.transform.position, 0.01f);
        Assert.Equal(Vector3.One, cup.transform.localScale);
    }

    [Fact]
    public void TheWateringCanTiltsPoursAndLoopsItsSoundWhileCarriedAndRightsItselfWhenPutBack()
    {
        using var host = Open(Garden);
        var can = host.Get("Watering Can");
        var loop = host.Get("LoopSource").GetComponent<AudioSource>()!;
        var from = host.Centre("Watering Can");

        host.Press(from);
        // Twenty small moves carry the can 2 units left and 1.6 down, and it is then held for 0.6
        // seconds, so the tilt and the sound are read before the release.
        for (var i = 1; i <= 20; i++) host.Move(from + new Vector3(-0.1f * i, -0.08f * i, 0f));
        host.StepSeconds(0.6f);
        Assert.Equal(35f, can.transform.eulerAngles.Z, 1);
        Assert.True(loop.isPlaying);
        Assert.Equal("pour", loop.clip?.name);
        Assert.True(can.GetComponentInChildren<ParticleEmitter>()!.isPlaying);

        host.Release();
        // The can gets a second to land and turn back from 35 degrees to 0.
        host.StepSeconds(1f);
        Assert.False(loop.isPlaying);
        Assert.Equal(0f, can.transform.eulerAngles.Z, 1);
        Assert.False(can.GetComponentInChildren<ParticleEmitter>()!.isPlaying);
        Assert.True(can.GetComponent<Interactable>()!.isOnGround);
    }
}
