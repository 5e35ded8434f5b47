/*
 * Drives characters, a toy and garments through simulated drags in a played scene, then reads back
 * parents, positions, draw order and active flags. The tests open the bar and drag a character out
 * to the floor before dropping something on it, because the later drop targets are worked out from
 * where that character then stands. A held toy is tied to its holder through its transform parent,
 * while a garment switches an outfit by index and returns to its shelf. The host is disposed when
 * the test method ends.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;

namespace CloverFarm.Game.Tests.Characters;

public class HandsAndClothesTests
{
    [Fact]
    public void AnObjectPutInAHandIsHeldOnItsPointAndGoesWhereTheCharacterGoes()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var mia = scene["Mia"];
        scene.Drag(mia.Root, new Vector3(-2f, -3f, 0f));

        // This is a live transform, not a stored position, so the drop target and the later
        // distance check read where the hand is at that moment.
        var hand = mia.Hands[1].transform;
        scene.Drag(scene.Toy.gameObject, hand.position, grabHeight: 0f);

        // The toy hangs under the hand's point rather than the hand object itself. That parent
        // link is what should carry it along in the second drag.
        Assert.Same(mia.HandPoints[1], scene.Toy.transform.parent);
        Assert.True(Vector3.Distance(hand.position, scene.Toy.transform.position) < 1e-3f);
        // Held things are drawn in front of the hand.
        Assert.True(scene.Toy.GetLowesetSortingOrder() > mia.Hands[1].GetComponent<SpriteRenderer>()!.sortingOrder);
        var toyLayer = scene.Toy.GetComponent<SpriteRenderer>()!.SortingLayerIndex;
        // The order within a layer settles nothing between two different sorting layers, so the
        // layer index is compared as well as the sorting order.
        Assert.True(toyLayer >= mia.Hands[1].GetComponent<SpriteRenderer>()!.SortingLayerIndex, "a held toy draws in front of the character");

        scene.Drag(mia.Root, new Vector3(2f, -2.5f, 0f));

        // This alone would also pass if neither hand nor toy had moved, so the next check pins the
        // absolute place.
        Assert.True(Vector3.Distance(mia.Hands[1].transform.position, scene.Toy.transform.position) < 1e-3f);
        // The root goes to x = 2 and this hand sits 0.484375 to its right, so the toy is expected
        // at 2.484375, compared to three decimals.
        Assert.Equal(2f + 0.484375f, scene.Toy.transform.position.X, 3);
    }

    [Fact]
    public void AToyHeldInAHandCanBeTakenOutAgain()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var mia = scene["Mia"];
        scene.Drag(mia.Root, new Vector3(-2f, -3f, 0f));
        scene.Drag(scene.Toy.gameObject, mia.Hands[1].transform.position, grabHeight: 0f);
        Assert.Same(mia.HandPoints[1], scene.Toy.transform.parent);
        // Vector3 is a value type, so this keeps the place from before the second drag. Equality
        // at the end shows that the toy was lifted and its holder stayed put.
        var miaAt = mia.Root.transform.position;

        // The toy and its holder reach the same height in the draw order; the finger takes the toy.
        scene.Drag(scene.Toy.gameObject, new Vector3(2f, -3f, 0f), grabHeight: 0f);

        Assert.NotSame(mia.HandPoints[1], scene.Toy.transform.parent);
        Assert.Equal(miaAt, mia.Root.transform.position);
    }

    [Fact]
    public void ADressDroppedLowOnAGirlStandingOnTheFloorStillDressesHer()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var mia = scene["Mia"];
        scene.Drag(mia.Root, new Vector3(-2f, -3f, 0f));

        // Let go by her feet, where the floor lies under her too: the floor must not win.
        scene.Drag(scene.PinkDress.gameObject, mia.Root.transform.position + new Vector3(0f, 0.2f, 0f), grabHeight: 0f);

        // Outfit index 1 shows that the character took the drop. Had the floor taken it, the dress
        // would still end on its shelf, so the shelf check cannot tell the two apart.
        Assert.Equal(1, mia.Root.GetComponent<CharacterManager>()!.currentDressNumber);
        Assert.Same(scene.Shelf, scene.PinkDress.transform.parent);
    }

    [Fact]
    public void ACharacterTakenBackIntoTheBarSendsWhatItHoldsHome()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var mia = scene["Mia"];
        scene.Drag(mia.Root, new Vector3(-2f, -3f, 0f));
        scene.Drag(scene.Toy.gameObject, mia.Hands[0].transform.position, grabHeight: 0f);
        Assert.Same(mia.HandPoints[0], scene.Toy.transform.parent);

        // The drop lands 0.3 above a standing point of the bar, which puts the character back in
        // the bar while the toy is still in its hand.
        scene.Drag(mia.Root, scene.Bar.arrayOfStandingPoints[3].position + new Vector3(0f, 0.3f, 0f));

        // A null parent shows that the toy was let go of, not just moved. It must then stand
        // exactly at its home position, with the hand switched off.
        Assert.Null(scene.Toy.transform.parent);
        Assert.Equal(CharacterScene.ToyHome, scene.Toy.transform.position);
        Assert.False(mia.Hands[0].activeSelf);
    }

    [Theory]
    [InlineData("Mia", true)]   // the pink dress fits a girl
    [InlineData("Leo", false)]  // a boy is passed over
    public void ADressDroppedOnACharacterDressesOnlyTheRightKindAndGoesBackToItsShelf(string who, bool dresses)
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var rig = scene[who];
        scene.Drag(rig.Root, new Vector3(-2f, -3f, 0f));
        var dress = scene.PinkDress;
        // Place and sibling index are taken before the drag, since the drag may change both and
        // the garment must come back to exactly these values.
        var shelfPlace = dress.transform.position;
        var sibling = dress.transform.GetSiblingIndex();

        scene.Drag(dress.gameObject, rig.Root.transform.position + new Vector3(0f, 1.2f, 0f), grabHeight: 0f);

        var character = rig.Root.GetComponent<CharacterManager>()!;
        // Index 0 is the outfit worn at the start. For Mia the number becomes 1, so Dresses[1] is
        // on and Dresses[0] off; for Leo it stays 0 and the two flags are the other way round.
        Assert.Equal(dresses ? 1 : 0, character.currentDressNumber);
        Assert.Equal(dresses, rig.Dresses[1].activeSelf);
        Assert.Equal(!dresses, rig.Dresses[0].activeSelf);
        Assert.Same(scene.Shelf, dress.transform.parent);
        Assert.Equal(shelfPlace, dress.transform.position);
        // The same parent could still mean another slot among the shelf's children, so the index
        // is checked too.
        Assert.Equal(sibling, dress.transform.GetSiblingIndex());
        Assert.Equal("Default_Layer", dress.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void AShirtChangesABoyAndAGarmentDroppedOnTheFloorGoesBackToTheWardrobe()
    {
        var scene = CharacterScene.Play().OpenBar();
        using var host = scene.Host;
        var leo = scene["Leo"];
        scene.Drag(leo.Root, new Vector3(-2f, -3f, 0f));

        scene.Drag(scene.BlueShirt.gameObject, leo.Root.transform.position + new Vector3(0f, 1f, 0f), grabHeight: 0f);
        Assert.True(leo.Dresses[1].activeSelf);

        var shelfPlace = scene.PinkDress.transform.position;
        // The point (5, -4) is well away from Leo, who stands at (-2, -3), so no character can
        // take the dress.
        scene.Drag(scene.PinkDress.gameObject, new Vector3(5f, -4f, 0f), grabHeight: 0f);
        Assert.Equal(shelfPlace, scene.PinkDress.transform.position);
        // An unchanged place would also result if the dress had not been lifted at all. The log
        // entry shows that the drop really reached the ground.
        Assert.True(host.World.Log.Contains("Ground Hit Here"));
    }
}
