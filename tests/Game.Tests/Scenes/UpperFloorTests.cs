/*
 * Plays the cabin's bedroom in a headless host with presses and drags: sitting down, changing
 * clothes, pulling tethered toys, and moving a toy between hand and toy box. Open must come first,
 * as it frees Zoe, loads the scene and waits for the bar to close; OpenBar or ZoeInTheRoom then
 * brings characters within reach. Drag moves an object and lets the drop settle, after which the
 * tests read parents, positions, layers and dress flags from the scene.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The bedroom as built: play through the real scene with a finger.</summary>
public class UpperFloorTests
{
    /// <summary>
    /// Zoe's setting is written between building the host and loading the scene, so she is already
    /// free when the scene sets up its cast. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Open()
    {
        GameStatics.Register();
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        // Zoe starts locked; here a child has already freed her.
        StoredSettings.SetInt("Zoe", 1);
        host.Load(CabinUpperFloorScene.Name);
        // The bar starts by closing: its button answers once that is done.
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>Presses the character button as a finger would, and waits for the bar to rise.</summary>
    private static CharacterBarController OpenBar(HeadlessHost host)
    {
        // The button's place is read at the moment of the press. The second that follows has to
        // pass before a character is dragged, or the grab would be aimed at a bar still on its way
        // up.
        var button = host.Get("CharacterBarButton").GetComponent<UIRect>()!.WorldCenter;
        host.Press(button);
        host.Release();
        host.StepSeconds(1f);
        return CharacterBarController.instance!;
    }

    /// <summary>Drags an object by a point <paramref name="grab"/> above its position and lets the drop settle.</summary>
    private static void Drag(HeadlessHost host, GameObject what, Vector3 to, float grab = 1f)
    {
        // The same lift is added to both ends, so the object's own position arrives at the target
        // and not the finger. It follows the object's scale: a grab of 1 at scale 0.5 is half a
        // unit. A grab of 0 takes the object at its position, as the tests do for clothes and the
        // teddy.
        var lift = new Vector3(0f, grab * what.transform.lossyScale.Y, 0f);
        host.Drag(what.transform.position + lift, to + lift, steps: 12, settleFrames: 60);
    }

    [Fact]
    public void TheBedroomLoadsCleanlyTheButtonOpensTheBarOnTheWholeCastAndTheOwlBlinks()
    {
        using var host = Open();
        Assert.Equal(0, host.World.Log.ErrorCount);
        // The message lists the warnings themselves, so a failure says what was logged and not
        // just how many.
        Assert.True(host.World.Log.WarningCount == 0, string.Join("\n", host.World.Log.Recent.Where(l => l.level == LogLevel.Warning).Select(l => l.text)));
        foreach (var name in new[] { "Wardrobe", "Bed", "Bed Right", "Chair", "Chair Right", "Toy Box", "Owl", "Stairs Down", "Balloon", "Hanging Toy" })
            Assert.NotNull(host.Find(name));

        var bar = OpenBar(host);
        Assert.True(bar.isCharacterPanelOpen);
        // Eight filled places means the whole cast, Zoe among them because Open has freed her.
        Assert.Equal(8, bar.arrayOfStandingPoints.Count(p => p.childCount > 0));

        // The owl in the window blinks now and then, and opens its eyes again.
        var lid = host.Get("Owl Left Eyelid").GetComponent<SpriteRenderer>()!;
        // The lid's renderer is on while the eye is shut. A blink has to begin within six seconds
        // and be over within one more.
        Assert.True(host.StepUntil(() => lid.enabled, maxSeconds: 6f));
        Assert.True(host.StepUntil(() => !lid.enabled, maxSeconds: 1f));
    }

    // Where a seat's sitter rests, in artwork px above the foot of the furniture (128 px a unit at scale 1).
    [Theory]
    [InlineData("Zoe", "Bed", 120f, 0.5f)]
    [InlineData("Grandpa Tom", "Bed Right", 120f, 0.64f)]
    [InlineData("Zoe", "Chair Right", 84f, 0.5f)]
    [InlineData("Grandpa Tom", "Chair", 84f, 0.64f)]
    public void ACharacterDraggedOutOfTheBarSitsOnTheBedOrChairItIsDroppedOn(string who, string furniture, float surfacePx, float seatTop)
    {
        using var host = Open();
        OpenBar(host);
        var character = host.Get(who);
        var seat = host.Get(furniture + " Seat").GetComponent<PlacingObjectData>()!;

        // Dropped slightly beside the first point, so the seat has to draw the character in. The
        // asserts accept whichever of the seat's points takes it, but the character must then rest
        // on that point.
        Drag(host, character, seat.arrayOfPoints[0].position + new Vector3(0.1f, 0.05f, 0f));

        Assert.Contains(character.transform.parent, seat.arrayOfPoints);
        Assert.True(Vector3.Distance(character.transform.parent!.position, character.transform.position) < 1e-3f);
        Assert.True(character.transform.Find("LegsSit")!.gameObject.activeSelf);
        Assert.False(character.transform.Find("Legs")!.gameObject.activeSelf);
        // World scale is checked, so the character must be full size whatever the scale of the
        // parent it now hangs under.
        Assert.Equal(1f, character.transform.lossyScale.X, 3);
        // The seat under the thighs meets the mattress or the chair's seat.
        var thing = host.Get(furniture).transform;
        // Artwork pixels become world height here: 120 px is 120 / 128 = 0.9375 units above the
        // furniture's foot at scale 1, and less if the furniture is drawn smaller. The character's
        // position plus seatTop has to come within 0.12 of that height.
        var surface = thing.position.Y + surfacePx / 128f * thing.lossyScale.Y;
        Assert.InRange(character.transform.position.Y + seatTop - surface, -0.12f, 0.12f);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    /// <summary>Zoe out of the bar: onto the left bed, or standing on the floor near its front edge.</summary>
    private static GameObject ZoeInTheRoom(HeadlessHost host, bool onBed)
    {
        // Zoe is dragged out of the opened bar, and isOnGround then tells the two outcomes apart:
        // true on the floor, false on the bed. A drop that missed the bed therefore fails here and
        // not later in the test that asked for it.
        OpenBar(host);
        var zoe = host.Get("Zoe");
        var to = onBed ? host.Get("Bed Seat").GetComponent<PlacingObjectData>()!.arrayOfPoints[0].position : new Vector3(-3f, -4.2f, 0f);
        Drag(host, zoe, to);
        Assert.Equal(!onBed, zoe.GetComponent<CharacterManager>()!.isOnGround);
        return zoe;
    }

    /// <summary>
    /// Looks at whether the dress object is switched on, apart from currentDressNumber, so a test
    /// can check that the number and what is seen agree.
    /// </summary>
    private static bool Wears(GameObject character, int dress) =>
        character.GetComponent<CharacterManager>()!.arrayOfDress[dress]!.activeSelf;

    /// <summary>
    /// Runs with Zoe sitting and standing, since her position differs while the garment is aimed at
    /// the same height above it. The girls' hanger afterwards brings back entry 0, the dress she
    /// began with.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGirlIsDressedByAGirlsGarmentAndTheGirlsHangerTakesItOffAgain(bool onBed)
    {
        using var host = Open();
        var zoe = ZoeInTheRoom(host, onBed);
        var body = zoe.GetComponent<CharacterManager>()!;
        var dress = host.Get("Girl Dress Pink");
        var shelf = dress.transform.parent;
        var shelfPlace = dress.transform.position;

        Drag(host, dress, zoe.transform.position + new Vector3(0f, 1.2f, 0f), grab: 0f);

        // The pink dress is entry 1. The number, the new dress shown and the old one hidden are
        // checked apart, because a change that missed one of them would leave her in two dresses
        // or none.
        Assert.Equal(1, body.currentDressNumber);
        Assert.True(Wears(zoe, 1));
        Assert.False(Wears(zoe, 0));
        // The garment serves as a tool: it goes back to the same parent and place on the shelf
        // while her own dress object shows the change.
        Assert.Same(shelf, dress.transform.parent);
        Assert.True(Vector3.Distance(shelfPlace, dress.transform.position) < 1e-4f);

        var hanger = host.Get("Girls Hanger");
        var rail = hanger.transform.position;
        Drag(host, hanger, zoe.transform.position + new Vector3(0f, 1.3f, 0f), grab: 0f);

        Assert.Equal(0, body.currentDressNumber);
        Assert.True(Wears(zoe, 0));
        Assert.False(Wears(zoe, 1));
        Assert.True(Vector3.Distance(rail, hanger.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData("Boy Shirt Blue")]
    [InlineData("Boys Hanger")]
    public void ABoysGarmentDroppedOnAGirlLeavesHerAsSheIsAndGoesBackToItsPlace(string garment)
    {
        using var host = Open();
        var zoe = ZoeInTheRoom(host, onBed: true);
        // She is put in the yellow dress, entry 2, first. Had she kept entry 0, a boys' hanger
        // that wrongly undressed her would look the same as one that did nothing.
        Drag(host, host.Get("Girl Dress Yellow"), zoe.transform.position + new Vector3(0f, 1.2f, 0f), grab: 0f);
        Assert.True(Wears(zoe, 2));

        var shirt = host.Get(garment);
        // The sibling index is kept too, so the garment must return to its old turn among its
        // neighbours and not just to the same parent.
        var home = (shirt.transform.parent, shirt.transform.position, shirt.transform.GetSiblingIndex());
        Drag(host, shirt, zoe.transform.position + new Vector3(0f, 1.2f, 0f), grab: 0f);

        Assert.Equal(2, zoe.GetComponent<CharacterManager>()!.currentDressNumber);
        Assert.True(Wears(zoe, 2));
        Assert.Same(home.parent, shirt.transform.parent);
        Assert.True(Vector3.Distance(home.position, shirt.transform.position) < 1e-4f);
        Assert.Equal(home.Item3, shirt.transform.GetSiblingIndex());
        // The sorting layer must be back as well, or the garment would go on being drawn as if
        // still carried.
        Assert.Equal("Default_Layer", shirt.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Theory]
    [InlineData("Balloon", 0.5f)]
    [InlineData("Hanging Toy", -0.6f)]
    public void ATetheredToyFollowsTheFingerOnlyInsideItsBoxAndSpringsBack(string name, float grab)
    {
        using var host = Open();
        var toy = host.Get(name).GetComponent<AttacherObjects>()!;
        var start = toy.transform.position;
        var line = toy.thread!.GetComponent<LineRenderer>()!;

        // Two targets beyond opposite corners of the box, upper right and lower left, so all four
        // limits are reached. The second round presses where the toy started, so it also needs the
        // first spring back to have worked.
        foreach (var far in new[] { new Vector3(9f, 6f, 0f), new Vector3(-9f, -4.5f, 0f) })
        {
            var from = start + new Vector3(0f, grab, 0f);
            host.Press(from);
            for (var i = 1; i <= 10; i++) host.Move(Vector3.Lerp(from, far, i / 10f));
            var p = toy.transform.position;
            Assert.InRange(p.X, toy.minX, toy.maxX);
            Assert.InRange(p.Y, toy.minY, toy.maxY);
            // Pulled to a corner of its box, and its thread from the anchor follows it.
            Assert.Equal(far.X > 0 ? toy.maxX : toy.minX, p.X, 3);
            Assert.Equal(far.Y > 0 ? toy.maxY : toy.minY, p.Y, 3);
            Assert.Equal(toy.startingStaticPoint!.position, line.GetPosition(0));
            // The thread runs from the fixed anchor at its first position to the toy at its last,
            // whatever number of points lies between.
            Assert.Equal(p, line.GetPosition(line.positionCount - 1));

            host.Release();
            // Half a second is allowed for the way back, which must end within 0.001 of the start.
            host.StepSeconds(0.5f);
            Assert.True(Vector3.Distance(start, toy.transform.position) < 1e-3f);
            Assert.Equal("Default_Layer", line.sortingLayerName);
        }
    }

    [Fact]
    public void AToyGoesIntoAHandAndWhenLetGoOnTheToyBoxSitsOnItsRim()
    {
        using var host = Open();
        var zoe = ZoeInTheRoom(host, onBed: false);
        var teddy = host.Get("Teddy Bear");
        var hand = zoe.GetComponent<CharacterManager>()!.arrayOfHands[1]!;

        Drag(host, teddy, hand.transform.position, grab: 0f);
        // A held toy hangs under the hand's first child, not under the hand itself.
        Assert.Same(hand.transform.GetChild(0), teddy.transform.parent);

        var rim = host.Get("Toy Box Rim").GetComponent<PlacingObjectData>()!;
        var freePlace = rim.arrayOfPoints[1];
        // The point has to be empty beforehand, or the toy box could not take the teddy there.
        Assert.Equal(0, freePlace.childCount);
        // The toy box is off to the left: a finger on the bare wall pulls the room to the right.
        var wall = host.WorldToScreen(new Vector3(4.5f, 3.5f, 0f));
        host.PressScreen(wall);
        for (var i = 1; i <= 10; i++) host.MoveScreen(wall + new Vector2(i * 0.5f * host.WorldToScreen(Vector3.UnitX).X, 0f));
        host.ReleaseScreen();
        host.Step(5);
        Assert.True(host.Camera.transform.position.X < -3f);
        // The teddy is still in Zoe's hand, and Drag reads its position after the room has been
        // moved, so the grab meets it where it now is.
        Drag(host, teddy, freePlace.position + new Vector3(0.1f, 0.1f, 0f), grab: 0f);
        Assert.Same(freePlace, teddy.transform.parent);
        // The hand must still be the character's own after the toy is pulled out of it: the toy
        // alone leaves.
        Assert.Same(hand.transform, zoe.GetComponent<CharacterManager>()!.arrayOfHands[1]!.transform);
        // On the rim the layer is "Default", a different name from the "Default_Layer" that the
        // clothes and threads return to.
        Assert.Equal("Default", teddy.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }
}
