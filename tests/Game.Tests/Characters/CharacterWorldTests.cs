/*
 * Follows characters as they are dragged from the bar into the room: onto the floor, onto a seat,
 * over a taken seat and over nothing. CharacterScene.Drag picks a character up, moves it and lets
 * 60 frames pass, so the checks see the settled result. That result shows in the parent transform
 * (a bar point, a seat point or none), the flags on CharacterManager, the visible legs and hands,
 * and the sorting layer.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Characters;

public class CharacterWorldTests
{
    [Fact]
    public void ACharacterDraggedOutOfTheBarStandsOnTheFloorAndGoesBackWhenDroppedOnTheBar()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var mia = scene["Mia"];
        var body = mia.Root.GetComponent<CharacterManager>()!;
        Assert.True(body.isInCharacterBar);
        Assert.True(body.isAllowToDrag);
        Assert.False(mia.Hands[0].activeSelf);

        // This spot lies inside the floor strip, which runs from y = -4 to -2.5 and x = -7 to 7,
        // so Mia stays where she is dropped instead of falling.
        var spot = new Vector3(-2f, -3f, 0f);
        scene.Drag(mia.Root, spot);

        Assert.Null(mia.Root.transform.parent);
        Assert.True(Vector3.Distance(spot, mia.Root.transform.position) < 0.05f);
        Assert.True(body.isOnGround);
        Assert.False(body.isInCharacterBar);
        Assert.True(mia.Hands[0].activeSelf && mia.Hands[1].activeSelf);
        Assert.Equal("Default_Layer", mia.Legs.GetComponent<SpriteRenderer>()!.sortingLayerName);

        // Back onto the bar: it takes the character before any drop decision is made.
        var barPoint = scene.Bar.arrayOfStandingPoints[4].position;
        scene.Drag(mia.Root, barPoint + new Vector3(0f, 0.3f, 0f), grabHeight: 1f);

        Assert.Same(scene.Bar.arrayOfStandingPoints[4], mia.Root.transform.parent);
        // She is let go 0.3 above the point, yet ends exactly on it at the bar's scale of 0.7.
        Assert.Equal(Vector3.Zero, mia.Root.transform.localPosition);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), mia.Root.transform.localScale);
        Assert.True(body.isInCharacterBar);
        Assert.False(body.isOnGround);
        Assert.Equal("Character_Layer", mia.Legs.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.False(mia.Hands[0].activeSelf || mia.Hands[1].activeSelf);
    }

    [Fact]
    public void ACharacterDroppedOnASeatMovesOntoItsPointAndSits()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var tom = scene["Grandpa Tom"];

        // Let go slightly off the seat point, so the checks below can tell a move onto the point
        // from a drop that stays put.
        scene.Drag(tom.Root, CharacterScene.SeatPoint + new Vector3(0.05f, 0.05f, 0f));

        Assert.Same(scene.Chair.arrayOfPoints[0], tom.Root.transform.parent);
        Assert.True(Vector3.Distance(CharacterScene.SeatPoint, tom.Root.transform.position) < 1e-3f);
        Assert.True(tom.LegsSit.activeSelf);
        Assert.False(tom.Legs.activeSelf);
        // Sitting lowers the upper body by 0.3125 and swaps the legs; the standing pose brings it
        // back to 0.
        Assert.Equal(-0.3125f, tom.UpperBody.transform.localPosition.Y, 4);
        // Its draw order comes from the seat once it has arrived.
        Assert.Equal(300, tom.Root.GetComponent<CharacterManager>()!.GetLowesetSortingOrder());
        Assert.Same(scene.Chair.gameObject, tom.Root.GetComponent<CharacterManager>()!.lastInteractedWithObject);

        // Picked up again, it stands.
        host.Press(tom.Root.transform.position + new Vector3(0f, 1.5f, 0f));
        // The character stands up while still held, within two frames of the press and before any
        // drop.
        host.Step(2);
        Assert.True(tom.Legs.activeSelf);
        Assert.Equal(0f, tom.UpperBody.transform.localPosition.Y);
        host.Release();
        host.Step(40);
    }

    [Fact]
    public void ACharacterDroppedOnATakenSeatFallsToTheFloorBelow()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        // The chair has a single point, so Grandpa Tom alone fills it.
        scene.Drag(scene["Grandpa Tom"].Root, CharacterScene.SeatPoint);
        var leo = scene["Leo"];

        // Above the seat: the seat is full, so the ray below passes it and finds the floor.
        scene.Drag(leo.Root, CharacterScene.SeatPoint + new Vector3(0.3f, 3f, 0f));

        var body = leo.Root.GetComponent<CharacterManager>()!;
        Assert.Null(leo.Root.transform.parent);
        Assert.True(body.isOnGround);
        // The floor strip's middle is y = -3.25. A character that falls from above lands on that
        // line, while one dropped inside the strip keeps its own height.
        Assert.Equal(-3.25f, leo.Root.transform.position.Y, 3);
        Assert.True(leo.Legs.activeSelf);
    }

    [Fact]
    public void ACharacterFromTheBarDroppedOverNothingGoesBackToTheNearestFreePoint()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var leo = scene["Leo"];
        // Taking Mia out first frees her point 0, so Leo has a choice between several free points
        // and the nearest one must win.
        scene.Drag(scene["Mia"].Root, new Vector3(-2f, -3f, 0f));

        // Right of the floor's end there is nothing at all below.
        scene.Drag(leo.Root, new Vector3(8f, 1.5f, 0f));

        // The free point nearest to where it was let go: the last one (Leo's own and Mia's are further).
        Assert.Same(scene.Bar.arrayOfStandingPoints[4], leo.Root.transform.parent);
        Assert.Equal(Vector3.Zero, leo.Root.transform.localPosition);
        Assert.True(leo.Root.GetComponent<CharacterManager>()!.isInCharacterBar);
        Assert.Equal("Character_Layer", leo.Legs.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    /// <summary>
    /// Hands show on a character out in the room, so one that is carried out and sent back must
    /// have them hidden again. Here nobody else has left the bar, and the drop at x = 8 misses the
    /// floor, which ends at x = 7.
    /// </summary>
    [Fact]
    public void ACharacterFromTheBarDroppedOverNothingStandsInTheBarEmptyHandedWithItsHandsHidden()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var leo = scene["Leo"];
        var body = leo.Root.GetComponent<CharacterManager>()!;

        // Right of the floor's end there is nothing at all below.
        scene.Drag(leo.Root, new Vector3(8f, 1.5f, 0f));

        Assert.True(body.isInCharacterBar);
        foreach (var hand in body.arrayOfHands) Assert.False(hand!.activeSelf, "a hand shows in the bar");
    }
}
