/*
 * Drives characters and carried things with simulated drags in the garden and the cabin, then
 * reads back their parent, position, sprite layer and the ground and bar flags. Walk does the
 * character moves: it grips the body and lets go with the feet at a chosen point, and Body fetches
 * the manager whose state is checked. The later tests look at the sorter's list instead, and check
 * that carried things have the cast's hands among the areas they collide with. CastFirstPlace
 * builds a small scene for the last of them.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The cast in the garden and the cabin's ground floor: out of the bar, onto seats and the floor, things in their hands, and home.</summary>
public class CastInScenesTests
{
    private static CharacterManager Body(HeadlessHost host, string who) => host.Get(who).GetComponent<CharacterManager>()!;

    /// <summary>Drags a character by its body (a little above its feet) so that its feet are let go at <paramref name="feet"/>.</summary>
    private static void Walk(HeadlessHost host, string who, Vector3 feet)
    {
        var root = host.Get(who).transform;
        // The grip scales with the character, so it meets the body at the same relative height: at
        // a scale of 0.5 it is 0.4 units above the feet. Adding it to both ends of the drag
        // cancels it out, and the root moves by feet minus its old position.
        var grip = new Vector3(0f, 0.8f * root.lossyScale.Y, 0f);
        host.Drag(root.position + grip, feet + grip, steps: 12, settleFrames: 60);
    }

    /// <summary>
    /// Let go with the body over the seat, as a child sees it there: the feet hang about 50 pixels
    /// (0.45 units) below the seat's feet point, in front of the seat.
    /// </summary>
    [Theory]
    [InlineData(Garden, 9f, "Mia", "Bench Sitting", 1)]
    [InlineData(Cabin, 2f, "Grandma Rose", "Chair Left Sitting", 0)]
    [InlineData(Cabin, 2f, "Leo", "Chair Right Sitting", 0)]
    [InlineData(Cabin, 6f, "Grandma Rose", "Sofa Sitting", 1)]
    public void A_character_let_go_with_its_body_over_a_seat_sits_on_it(string scene, float cameraX, string who, string seatName, int point)
    {
        using var host = OpenWithBar(scene, cameraX);
        var seat = host.Get(seatName).GetComponent<PlacingObjectData>()!;
        var feet = seat.arrayOfPoints[point];
        var character = host.Get(who);

        // The finger still ends above the seat point, though the feet are let go 0.45 below it: at
        // a scale of 1 the grip is 0.8 up, so it ends 0.35 above.
        Walk(host, who, feet.position + new Vector3(0.1f, -0.45f, 0f));

        Assert.Same(feet, character.transform.parent);
        Assert.True(character.transform.Find("LegsSit")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(Garden, 9f, "Mia", "Bench Sitting", 1, "Bench")]
    [InlineData(Garden, 9f, "Grandpa Tom", "Bench Sitting", 0, "Bench")]
    [InlineData(Cabin, 2f, "Grandma Rose", "Chair Left Sitting", 0, "Chair Left")]
    [InlineData(Cabin, 2f, "Leo", "Chair Right Sitting", 0, "Chair Right")]
    [InlineData(Cabin, 6f, "Grandma Rose", "Sofa Sitting", 1, "Sofa")]
    public void ACharacterFromTheBarSitsOnASeatDrawnInFrontOfIt(string scene, float cameraX, string who, string seatName,
        int point, string furniture)
    {
        using var host = OpenWithBar(scene, cameraX);
        var seat = host.Get(seatName).GetComponent<PlacingObjectData>()!;
        var feet = seat.arrayOfPoints[point];
        var character = host.Get(who);

        // Let go with the body over the seat: the feet land in the seat's box.
        Walk(host, who, feet.position + new Vector3(0.1f, 0.15f, 0f));

        Assert.Same(feet, character.transform.parent);
        // The drop was 0.1 to the side and 0.15 above the point, so a tolerance of 0.01 passes
        // only if the character snaps onto it.
        Near(feet.position, character.transform.position, 0.01f);
        Assert.True(character.transform.Find("LegsSit")!.gameObject.activeSelf);
        Assert.False(character.transform.Find("Legs")!.gameObject.activeSelf);
        Assert.Same(seat.gameObject, Body(host, who).lastInteractedWithObject);
        // The world scale is checked after the change of parent, so a scaled seat would show up
        // here as a resized character.
        Assert.Equal(CastInSceneScale, character.transform.lossyScale.X, 3);

        var seatPicture = host.Get(furniture).GetComponent<SpriteRenderer>()!;
        var legs = character.transform.Find("LegsSit")!.gameObject.GetComponent<SpriteRenderer>()!;
        // The layer decides first and the order counts only within one layer: layer 2 with order 0
        // is drawn over layer 1 with order 50.
        Assert.True(legs.SortingLayerIndex > seatPicture.SortingLayerIndex
            || (legs.SortingLayerIndex == seatPicture.SortingLayerIndex && legs.sortingOrder > seatPicture.sortingOrder),
            "the legs are drawn over the seat");
    }

    private const float CastInSceneScale = CloverFarm.Scenes.Shared.CastInScene.WorldScale;

    [Theory]
    [InlineData(Garden, 9f, "Garden Cup", "Bench Sitting")]
    [InlineData(Cabin, 2f, "Table Cup", "Chair Left Sitting")]
    public void ACupPutInAHandGoesWhereTheCharacterGoes(string scene, float cameraX, string cup, string seatName)
    {
        using var host = OpenWithBar(scene, cameraX);
        // The spot is taken from the camera's x, to stay in view: 9 gives x = 6 in the garden and
        // 2 gives x = -1 in the cabin.
        var spot = At(cameraX - 3f, -3.2f);
        Walk(host, "Leo", spot);
        var leo = Body(host, "Leo");
        Assert.True(leo.isOnGround);
        var hand = leo.arrayOfHands[1]!.transform;

        // The same 0.05 is added at both ends, so the drag covers exactly the distance from the
        // cup's origin to the hand.
        host.Drag(host.Get(cup).transform.position + new Vector3(0f, 0.05f, 0f), hand.position + new Vector3(0f, 0.05f, 0f),
            steps: 12, settleFrames: 60);

        var held = host.Get(cup);
        Assert.Same(hand.GetChild(0), held.transform.parent);
        Near(hand.position, held.transform.position, 0.01f);

        // Leo sits down with it: the cup stays in his hand.
        var seat = host.Get(seatName).GetComponent<PlacingObjectData>()!;
        Walk(host, "Leo", seat.arrayOfPoints[seat.arrayOfPoints.Length - 1].position + new Vector3(0f, 0.1f, 0f));
        Assert.Same(seat.gameObject, leo.lastInteractedWithObject);
        // The hand's transform is live, so this reads its new place on the seat; a cup left behind
        // at the first spot would fail.
        Near(hand.position, held.transform.position, 0.01f);
        Assert.Same(hand.GetChild(0), held.transform.parent);
        var heldSprite = held.GetComponent<SpriteRenderer>()!;
        var handSprite = hand.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(heldSprite.SortingLayerIndex > handSprite.SortingLayerIndex
            || (heldSprite.SortingLayerIndex == handSprite.SortingLayerIndex && heldSprite.sortingOrder > handSprite.sortingOrder),
            "the cup is drawn over the hand");
    }

    [Theory]
    [InlineData(Garden, 0f)]
    [InlineData(Cabin, 0f)]
    public void CharactersSetDownOnTheGroundStandThereTheNearerOneDrawnInFrontAndGoHomeOnTheBar(string scene, float cameraX)
    {
        using var host = OpenWithBar(scene, cameraX);
        var back = At(cameraX - 1f, -2.7f);
        var front = At(cameraX - 0.6f, -3.6f);
        // Mia is set down first though she ends in front, so the drawing order checked below
        // cannot come from the last drop going on top. The spots are only 0.4 apart in x, and y
        // -3.6 against -2.7 makes hers the nearer.
        Walk(host, "Mia", front);
        Walk(host, "Grandma Rose", back);

        foreach (var (who, spot) in new[] { ("Mia", front), ("Grandma Rose", back) })
        {
            var body = Body(host, who);
            Assert.True(body.isOnGround);
            Assert.False(body.isInCharacterBar);
            Assert.Null(body.transform.parent);
            Near(spot, body.transform.position);
            Assert.Equal("Default_Layer", body.transform.Find("Legs")!.gameObject.GetComponent<SpriteRenderer>()!.sortingLayerName);
        }
        // Comparing her lowest order with the other's highest keeps the two from interleaving:
        // orders 10 to 19 against 0 to 9 pass, 5 to 14 would not.
        Assert.True(Body(host, "Mia").GetLowesetSortingOrder() > Body(host, "Grandma Rose").GetHighestSortingOrder(),
            "the one nearer the front is drawn in front");

        // The sofa, table or shed behind them never hides them: scenery is on the back layer.
        var scenery = host.Get(scene == Garden ? "Tool Shed" : "Cupboard").GetComponent<SpriteRenderer>()!;
        Assert.Equal("Background", scenery.sortingLayerName);

        // Back onto the bar: Mia goes to a free standing point.
        var bar = CharacterBarController.instance!;
        // First throws if there is no free point, but two characters have just left the bar.
        var free = bar.arrayOfStandingPoints.First(p => p.childCount == 0);
        Walk(host, "Mia", free.position + new Vector3(0f, 0.3f, 0f));
        var mia = Body(host, "Mia");
        Assert.True(mia.isInCharacterBar);
        // Landing on another standing point than the one aimed at is accepted too, as long as she
        // stands exactly at its origin.
        Assert.Contains(mia.transform.parent, bar.arrayOfStandingPoints);
        Assert.Equal(Vector3.Zero, mia.transform.localPosition);
        Assert.Equal("Character_Layer", mia.transform.Find("Legs")!.gameObject.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Theory]
    [InlineData(Garden)]
    [InlineData(Cabin)]
    public void TheWholeCastWaitsInTheBarAndEveryCarriedThingFitsEveryHand(string scene)
    {
        using var host = Open(scene);
        host.StepSeconds(2f);

        var bar = CharacterBarController.instance!;
        var inBar = bar.arrayOfStandingPoints.Where(p => p.childCount > 0).Select(p => p.GetChild(0).name).ToList();
        // The comparison covers order as well as names: the occupied points, read in array order,
        // must give the cast in the order of CastMember.All.
        Assert.Equal(CastMember.All.Select(m => m.Name), inBar);

        var sorter = host.Get("Main Camera").GetComponent<SortOrderManager>()!;
        var hands = CastMember.All.SelectMany(m => Body(host, m.Name).arrayOfHands).Select(h => h!.GetComponent<Collider2D>()).ToList();
        foreach (var listed in sorter.arrayOfInteractableObjects)
        {
            var body = listed.GetComponent<Interactable>()!;
            if (body is CharacterManager) continue;
            Assert.All(hands, h => Assert.Contains(h, body.arrayOfAreasToCollideWith));
        }
        Assert.All(CastMember.All, m => Assert.Contains(host.Get(m.Name), sorter.arrayOfInteractableObjects));
        Assert.Equal(0, host.World.Log.ErrorCount);
        Assert.Equal(0, host.World.Log.WarningCount);
    }

    /// <summary>
    /// The hands are given once the whole place is built, so whatever a builder lists with the
    /// sorter, early or late, takes every hand, and takes it once.
    /// </summary>
    [Theory]
    [InlineData("2. Garden Scene")]
    [InlineData("3. Cabin Ground Floor Scene")]
    [InlineData("4. Cabin Upper Floor Scene")]
    [InlineData("5. Fish Farm Scene")]
    [InlineData("6. Dairy Farm Scene")]
    [InlineData("7. Warehouse Scene")]
    public void EveryCarriedThingOfAFarmSceneTakesEachHandOnce(string scene)
    {
        using var host = Open(scene);

        var sorter = host.Get("Main Camera").GetComponent<SortOrderManager>()!;
        var characters = sorter.arrayOfInteractableObjects.Select(go => go.GetComponent<CharacterManager>()).OfType<CharacterManager>().ToList();
        // The checks below run over these lists and would pass on empty ones, so emptiness is
        // ruled out first.
        Assert.NotEmpty(characters);
        var hands = characters.SelectMany(c => c.arrayOfHands).Select(h => h!.GetComponent<Collider2D>()!).ToList();
        var carried = sorter.arrayOfInteractableObjects.Select(go => go.GetComponent<Interactable>()!).Where(b => b is not CharacterManager).ToList();
        Assert.NotEmpty(carried);
        // A count of 1 is stricter than Contains: 0 means a hand was missed, 2 that it was added
        // twice.
        foreach (var body in carried)
            Assert.All(hands, h => Assert.Equal(1, body.arrayOfAreasToCollideWith.Count(a => a == h)));
    }

    /// <summary>A farm place whose builder brings the cast in first and lists a carried thing afterwards.</summary>
    private static void CastFirstPlace()
    {
        var rig = PlayWorldRig.Build("bg-garden", "#8fd3ff");
        var hud = ShellKit.Farm(rig.Camera, SceneTable.Garden.Number);
        // The cast comes in here, before the cup exists, and Wire runs last; the cup is listed
        // between the two, which is the order the test is about.
        var bar = CastInScene.Add(rig, [], hud.Canvas.transform);
        var late = PlayKit.OnGround("Late Cup", "cup", 0f, -3f);
        rig.Sorter.arrayOfInteractableObjects.Add(late.gameObject);
        ShellKit.Wire(rig, hud, bar, new FarmShell("Test", [], [], [], []));
    }

    [Fact]
    public void AThingListedAfterTheCastCameInStillGoesIntoEveryHand()
    {
        // The small place is registered under the garden's name and number, so loading by that
        // name builds it instead of the real garden.
        using var host = new HeadlessHost(r => r.Register(SceneTable.Garden.Name, SceneTable.Garden.Number, CastFirstPlace)).Load(SceneTable.Garden.Name);

        var hands = CastMember.All.SelectMany(m => Body(host, m.Name).arrayOfHands).Select(h => h!.GetComponent<Collider2D>()!).ToList();
        var cup = host.Get("Late Cup").GetComponent<Interactable>()!;
        Assert.All(hands, h => Assert.Equal(1, cup.arrayOfAreasToCollideWith.Count(a => a == h)));
    }
}
