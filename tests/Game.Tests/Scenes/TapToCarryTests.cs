/*
 * Plays the farm scenes through a headless host with taps and drags, and checks where a carried
 * thing ends up. Open loads a scene with the switch stored and the camera placed; Touch finds the
 * point to press, TapAt makes the tap, and Lift joins the two and asserts the lifted state before
 * a test makes its second move. A table-driven theory covers the kinds of drop, and the tests
 * after it cover the stored switch, the glow, drags, the bar and the coffee machine. The mover and
 * the bar are reached through statics, so a scene must be open before Lift or OpenBar is called.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>
/// Tap to carry in the real farm scenes: a tap lifts a thing, the next tap puts it where that tap was
/// by the drop decision a drag would make there, a tap on the thing itself sends it home; characters
/// and clothes too, and the switch is kept in the settings.
/// </summary>
[Collection("world")]
public class TapToCarryTests
{
    private static readonly string Upper = CabinUpperFloorScene.Name;
    private static readonly string Fish = FishFarmScene.Name;
    private static readonly string Dairy = DairyFarmScene.Name;
    private static readonly string Warehouse = WarehouseScene.Name;

    /// <summary>
    /// Picks the staging, the second tap's target and the asserts in
    /// TwoTapsMakeTheDropADragWouldMake. A new value needs its own case there, because the switch
    /// has no default and would go straight to the closing asserts.
    /// </summary>
    public enum Drop { ToAPlace, ToASeat, OntoTheFloor, OntoAChild, OntoTheWrongChild, BackHome, IntoTheBar }

    /// <summary>Opens a farm scene with tap to carry stored as on (or off), the view over <paramref name="cameraX"/>.</summary>
    private static HeadlessHost Open(string scene, float? cameraX = null, bool on = true, string? data = null)
    {
        GameStatics.Register();
        var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data);
        StoredSettings.SetInt("Zoe", 1); // freed already, so the whole cast is in every bar
        // Stored before the load, so the scene starts with the switch in place. With on false
        // nothing is written, so a value kept in the data folder by an earlier host still stands;
        // the restart test depends on that.
        if (on) TapToCarry.Set(true);
        host.Load(scene);
        host.StepSeconds(1f); // the bar closes itself first; the truck drives in
        if (host.Find("TruckStartPopUp") is { } truck)
        {
            // The pop-up must be showing before it can be answered. A scene without one skips this
            // wait.
            Assert.True(host.StepUntil(() => truck.activeSelf, 5f));
            FarmPlacesTests.AnswerTheTruck(host);
        }
        if (cameraX is { } x)
        {
            // Null leaves the camera where the scene put it, while 0 is a real value that moves it
            // to X 0. The extra frame lets the scene run once with the new view before a touch
            // point is worked out.
            var camera = host.Camera.transform;
            camera.position = new Vector3(x, camera.position.Y, camera.position.Z);
            host.Step();
        }
        return host;
    }

    /// <summary>
    /// Read from the static at each use instead of being kept, since one test opens several hosts
    /// in turn and a kept mover would belong to an earlier one.
    /// </summary>
    private static ItemMover Mover => ItemMover.instance!;

    /// <summary>A finger down and up at one point, then the frames a drop needs to settle.</summary>
    private static void TapAt(HeadlessHost host, Vector3 world, int settleFrames = 60)
    {
        // The finger does not move between press and release, which is what makes this a tap and
        // not a drag.
        host.Press(world);
        host.Release();
        host.Step(settleFrames);
    }

    /// <summary>Where a child touches a thing: the middle of what it draws (a character: its body, a little above the feet).</summary>
    private static Vector3 Touch(GameObject thing)
    {
        // The height follows the world scale, so the point stays on the body when a character is
        // drawn smaller: at scale 0.5 it is 0.4 above the feet.
        if (thing.GetComponent<CharacterManager>() != null)
            return thing.transform.position + new Vector3(0f, 0.8f * thing.transform.lossyScale.Y, 0f);
        // The thing's own sprite is preferred, then the first one found among its children; a
        // thing with neither fails on the next line. Z is set to 0 so that the touch lies in the
        // plane of play.
        var sprite = thing.GetComponent<SpriteRenderer>() ?? thing.GetComponentInChildren<SpriteRenderer>()!;
        var c = sprite.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>
    /// Makes the first tap of a carry. Lifted holds the thing while selectedItem stays null, which
    /// tells a tapped thing from a dragged one, and the camera is not stopped, so the world can
    /// still be panned with the thing up.
    /// </summary>
    private static void Lift(HeadlessHost host, GameObject thing)
    {
        TapAt(host, Touch(thing), settleFrames: 10);
        Assert.Same(thing, Mover.Lifted);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
    }

    /// <summary>
    /// Relies on the second that Open waits, since the bar closes itself at the start of a scene.
    /// The assert makes a failed opening show here and not as a missed touch on a character later.
    /// </summary>
    private static void OpenBar(HeadlessHost host)
    {
        var button = host.Get("CharacterBarButton").GetComponent<UIRect>()!.WorldCenter;
        host.Press(button);
        host.Release();
        host.StepSeconds(1f);
        Assert.True(CharacterBarController.instance!.isCharacterPanelOpen);
    }

    private static CharacterManager Body(HeadlessHost host, string who) => host.Get(who).GetComponent<CharacterManager>()!;

    /// <summary>A point of the place with nothing on it yet (none for a place without points).</summary>
    private static Transform? FreePoint(PlacingObjectData place) => place.arrayOfPoints.FirstOrDefault(p => p && p.childCount == 0);

    /// <summary>
    /// The columns are scene, kind of drop, thing lifted, target and camera X. The target is empty
    /// where the case works out its own drop point: from the camera for the floor, from the thing
    /// itself for home, from the standing points for the bar.
    /// </summary>
    public static TheoryData<string, Drop, string, string, float> Drops => new()
    {
        { Garden, Drop.ToAPlace, "Apple 1", "Basket 3 Inside", 0f },
        { Cabin, Drop.ToAPlace, "Toy Ball", "Table Top", 0f },
        { Upper, Drop.ToAPlace, "Teddy Bear", "Toy Box Rim", -4f },
        { Fish, Drop.ToAPlace, "Log", "Chopping Stump", -9f },
        { Dairy, Drop.ToAPlace, "Corn Cob", "Pig Mouth", 0f },
        { Warehouse, Drop.ToAPlace, "Shelf Right Box 5", "Shelf Right Bay 1", 0f },

        { Garden, Drop.ToASeat, "Mia", "Bench Sitting", 9f },
        { Cabin, Drop.ToASeat, "Grandma Rose", "Chair Left Sitting", 2f },
        { Upper, Drop.ToASeat, "Zoe", "Bed Seat", 0f },
        { Fish, Drop.ToASeat, "Mia", "Boat Sitting", 0f },
        { Dairy, Drop.OntoTheFloor, "Mia", "", 0f },
        { Warehouse, Drop.OntoTheFloor, "Mia", "", 0f },

        { Upper, Drop.OntoAChild, "Girl Dress Pink", "Zoe", 0f },
        { Upper, Drop.OntoTheWrongChild, "Boy Shirt Blue", "Zoe", 0f },

        { Garden, Drop.BackHome, "Garden Ball", "", 0f },
        { Cabin, Drop.BackHome, "Teddy Bear", "", 0f },
        { Upper, Drop.BackHome, "Girl Dress Yellow", "", 0f },
        { Upper, Drop.BackHome, "Balloon", "", 0f },
        { Fish, Drop.BackHome, "Caught Fish", "", -6f },
        { Dairy, Drop.BackHome, "Worm", "", 0f },
        { Warehouse, Drop.BackHome, "Shelf Right Barrel 1", "", 0f },

        { Garden, Drop.IntoTheBar, "Grandpa Tom", "", 0f },
        { Dairy, Drop.IntoTheBar, "Mia", "", 0f },
    };

    /// <summary>
    /// Each row stages what its drop needs, lifts the thing with one tap, drops it with another and
    /// checks the outcome for that kind. Whatever the kind, the row must end with nothing selected,
    /// the camera free to move and no error logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void TwoTapsMakeTheDropADragWouldMake(string scene, Drop drop, string who, string where, float cameraX)
    {
        using var host = Open(scene, cameraX);
        var thing = host.Get(who);
        switch (drop)
        {
            case Drop.ToAPlace:
            {
                var place = host.Get(where).GetComponent<PlacingObjectData>()!;
                // The length is tested first because FreePoint also gives null for a place that
                // has no points, and such a place has no resident to take off.
                if (place.arrayOfPoints.Length > 0 && FreePoint(place) == null)
                {
                    // Its thing is taken off first, onto the floor in front, so that one point is free.
                    var resident = place.arrayOfPoints[0].GetChild(0).gameObject;
                    Lift(host, resident);
                    // Measured from the camera, so the spot stays in view for whatever camera X
                    // the row gives; with the camera at 0 it is (-3, -4).
                    TapAt(host, At(host.Camera.transform.position.X - 3f, -4f));
                    Assert.Null(Mover.Lifted);
                }
                // Searched again here, as the earlier search found nothing if the place was full.
                var point = FreePoint(place);
                var placed = 0;
                // Subscribed after the resident has been moved away, so the count covers the drop
                // under test alone.
                place.OnObjectPlaced += _ => placed++;
                // The tap is a little off the point, 0.05 across and 0.1 up, so the place has to
                // take in a near miss. A place without points is tapped in its middle.
                var to = point != null ? point.position + new Vector3(0.05f, 0.1f, 0f) : Middle(place.gameObject);

                Lift(host, thing);
                TapAt(host, to);

                Assert.Null(Mover.Lifted);
                // Either sign will do for a place without points: it reported one drop, or the
                // thing now hangs under it. Where a point was free the report is required, and
                // exactly once.
                Assert.True(placed == 1 || thing.transform.IsChildOf(place.transform), $"{who} is under {thing.transform.parent?.name}");
                if (point != null) Assert.Equal(1, placed);
                break;
            }
            case Drop.ToASeat:
            {
                // The character stands in the bar at first, so the bar has to be open before there
                // is a body to tap.
                OpenBar(host);
                var seat = host.Get(where).GetComponent<PlacingObjectData>()!;
                var feet = FreePoint(seat)!;
                Lift(host, thing);
                TapAt(host, feet.position + new Vector3(0.1f, 0.1f, 0f));

                // Compared inside Assert.True so that a failure can print where the character went
                // and where the seat was.
                Assert.True(feet == thing.transform.parent, $"{who} at {thing.transform.position} under {thing.transform.parent?.name}, the seat at {feet.position}");
                Near(Vector3.Zero, thing.transform.localPosition); // the boat rocks under her
                Assert.True(thing.transform.Find("LegsSit")!.gameObject.activeSelf);
                Assert.Same(seat.gameObject, Body(host, who).lastInteractedWithObject);
                break;
            }
            case Drop.OntoTheFloor:
            {
                OpenBar(host);
                // One unit left of the middle of the view, so (-1, -3.5) with the camera at 0.
                var spot = At(host.Camera.transform.position.X - 1f, -3.5f);
                Lift(host, thing);
                TapAt(host, spot);

                var body = Body(host, who);
                Assert.True(body.isOnGround);
                Assert.False(body.isInCharacterBar);
                Near(spot, thing.transform.position);
                break;
            }
            case Drop.OntoAChild:
            case Drop.OntoTheWrongChild:
            {
                OpenBar(host);
                var zoe = host.Get(where);
                // Start and end differ by the way from her position to (-3, -4.2), so it is her
                // feet that arrive there, while the finger keeps its height above them.
                host.Drag(Touch(zoe), Touch(zoe) + (At(-3f, -4.2f) - zoe.transform.position), steps: 12, settleFrames: 60);
                var child = zoe.GetComponent<CharacterManager>()!;
                Assert.True(child.isOnGround);
                // Read once she is on the floor and before the garment is touched, so a later
                // difference can come from the garment alone.
                var wore = child.currentDressNumber;
                var shelf = (thing.transform.parent, thing.transform.position);

                Lift(host, thing);
                // Aimed 1.2 above her feet, at the body, since her position is at floor level.
                TapAt(host, zoe.transform.position + new Vector3(0f, 1.2f, 0f));

                // A garment that fits changes the number and a wrong one leaves it. In both cases
                // the garment itself returns to its shelf: she is dressed by switching on an entry
                // of arrayOfDress, not by having the garment hung on her.
                if (drop == Drop.OntoAChild) Assert.NotEqual(wore, child.currentDressNumber);
                else Assert.Equal(wore, child.currentDressNumber);
                Assert.True(child.arrayOfDress[child.currentDressNumber]!.activeSelf);
                Assert.Same(shelf.parent, thing.transform.parent);
                Near(shelf.position, thing.transform.position, 1e-3f);
                break;
            }
            case Drop.BackHome:
            {
                var home = (thing.transform.parent, thing.transform.localPosition, thing.transform.localScale);
                Lift(host, thing);
                host.StepSeconds(0.4f); // up and bobbing
                // Home is stored as a local position, so the parent turns it into a world height.
                // Without a parent the first comparison is against null and gives false, and the
                // second half compares directly. A thing whose home is at height 1 must be above
                // 1.05.
                Assert.True(thing.transform.position.Y > home.parent?.TransformPoint(home.localPosition).Y + 0.05f
                    || home.parent == null && thing.transform.position.Y > home.localPosition.Y + 0.05f, "it rose");
                // The touch point is worked out again, because the thing has risen from where the
                // first tap found it.
                TapAt(host, Touch(thing));

                Assert.Null(Mover.Lifted);
                Assert.Null(ItemMover.selectedItem);
                Assert.Same(home.parent, thing.transform.parent);
                Near(home.localPosition, thing.transform.localPosition, 1e-3f);
                Assert.Equal(home.localScale, thing.transform.localScale);
                break;
            }
            case Drop.IntoTheBar:
            {
                OpenBar(host);
                var bar = CharacterBarController.instance!;
                // A drag first takes the character out of the bar and stands it on the floor, so
                // that the two taps have a way back to test.
                host.Drag(Touch(thing), Touch(thing) + (At(host.Camera.transform.position.X - 2f, -3.4f) - thing.transform.position),
                    steps: 12, settleFrames: 60);
                Assert.True(Body(host, who).isOnGround);
                // The first empty standing point, which need not be the one the character came
                // from. The asserts below accept whichever standing point it ends on, as long as
                // it is exactly on it.
                var free = bar.arrayOfStandingPoints.First(p => p.childCount == 0);

                Lift(host, thing);
                TapAt(host, free.position + new Vector3(0f, 0.3f, 0f));

                Assert.True(Body(host, who).isInCharacterBar);
                Assert.Contains(thing.transform.parent, bar.arrayOfStandingPoints);
                Assert.Equal(Vector3.Zero, thing.transform.localPosition);
                break;
            }
        }
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    /// <summary>
    /// Three hosts use one data folder in turn, and each is disposed before the next one opens. All
    /// pass on: false, so Open writes nothing and the switch that a host reads is the one the host
    /// before it stored.
    /// </summary>
    [Fact]
    public void TheSwitchIsStoredAndKeptAfterARestart()
    {
        using var data = new TempFolder();
        using (var host = Open(Cabin, on: false, data: data.Path))
        {
            Assert.False(TapToCarry.On);
            TapToCarry.Set(true);
            Assert.Equal(1, StoredSettings.GetInt(TapToCarry.SettingKey));
            Lift(host, host.Get("Toy Ball")); // at once, without a new scene
        }
        using (var host = Open(Garden, on: false, data: data.Path))
        {
            Assert.True(TapToCarry.On);
            Lift(host, host.Get("Garden Ball"));
            TapToCarry.Set(false);
        }
        using (var host = Open(Garden, on: false, data: data.Path))
        {
            Assert.False(TapToCarry.On);
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, StoredSettings.GetInt(TapToCarry.SettingKey, -1));
        }
    }

    [Fact]
    public void SwitchedOffATapLiftsNothingAndTheThingStaysWhereItWas()
    {
        using var host = Open(Cabin, on: false);
        var ball = host.Get("Toy Ball");
        var home = ball.transform.position;
        TapAt(host, Touch(ball));
        Assert.Null(Mover.Lifted);
        Assert.Null(ItemMover.selectedItem);
        Near(home, ball.transform.position);
        // Passes both when no glow object exists and when it exists with its renderer off.
        Assert.False(host.Find("Carry Glow") is { } glow && glow.GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void ALiftedThingGlowsBobsAndKeepsItsPlaceOnTheScreenWhileTheWorldPans()
    {
        using var host = Open(Garden);
        var ball = host.Get("Garden Ball");
        Lift(host, ball);
        var glow = host.Get("Carry Glow").GetComponent<SpriteRenderer>()!;
        Assert.True(glow.enabled);
        Assert.Equal("Drag_Layer", glow.sortingLayerName);
        Assert.True(glow.sortingOrder < ball.GetComponent<SpriteRenderer>()!.sortingOrder, "the glow is behind the ball");

        var heights = new List<float>();
        // The distance between the highest and lowest of sixty frames must lie between 0.08 and
        // 0.2. A ball moving from 1.00 to 1.12 passes; one hanging still gives 0 and fails.
        for (var i = 0; i < 60; i++) { host.Step(); heights.Add(ball.transform.position.Y); }
        Assert.InRange(heights.Max() - heights.Min(), 0.08f, 0.2f); // it bobs

        var onScreen = host.WorldToScreen(ball.transform.position).X;
        var cameraX = host.Camera.transform.position.X;
        var w = host.World.ScreenWidth;
        var y = host.World.ScreenHeight * 0.85f;
        // The finger starts at 70% of the width, clear of the ball, and goes left in eight moves
        // of 5% to 30%, which takes the camera to the right.
        host.PressScreen(new Vector2(w * 0.7f, y));
        for (var i = 1; i <= 8; i++) host.MoveScreen(new Vector2(w * (0.7f - 0.05f * i), y));
        host.ReleaseScreen();
        host.Step(5);

        Assert.True(host.Camera.transform.position.X > cameraX + 1f, "the drag panned the world");
        Assert.Same(ball, Mover.Lifted);
        // X alone is compared, to one decimal, because the bobbing keeps changing the height. The
        // ball has to travel through the world with the camera to stay at the same place on the
        // screen.
        Assert.Equal(onScreen, host.WorldToScreen(ball.transform.position).X, 1);
        Assert.True(glow.enabled);
    }

    [Fact]
    public void ADragThatStartsOnTheLiftedThingCarriesItAndLetsItGoAsADrag()
    {
        using var host = Open(Cabin);
        var ball = host.Get("Toy Ball");
        var table = host.Get("Table Top").GetComponent<PlacingObjectData>()!;
        var middle = table.arrayOfPoints[1];
        Lift(host, ball);

        // The way is measured from the ball's position and added to the touch point, so the ball
        // and not the finger ends 0.1 above the middle point of the table.
        var from = Touch(ball);
        host.Drag(from, from + (middle.position + new Vector3(0f, 0.1f, 0f) - ball.transform.position), steps: 12, settleFrames: 60);

        Assert.Null(Mover.Lifted);
        Assert.Same(middle, ball.transform.parent);
        Assert.False(host.Get("Carry Glow").GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void ATapOnTheUserInterfaceLeavesTheThingUpAndSwitchingOffPutsItDownWhereItIs()
    {
        using var host = Open(Garden);
        var ball = host.Get("Garden Ball");
        var home = ball.transform.position;
        Lift(host, ball);
        OpenBar(host); // the bar's button is a button, not a place in the world
        Assert.Same(ball, Mover.Lifted);

        // The switch goes off while the ball is up, and the frames that follow give it time to
        // come down. Nothing has moved the camera or carried the ball, so where it is and where it
        // started are the same place.
        TapToCarry.Set(false);
        host.Step(60);
        Assert.Null(Mover.Lifted);
        Assert.Null(ItemMover.selectedItem);
        Assert.True(ball.GetComponent<Interactable>()!.isOnGround);
        Near(home, ball.transform.position);
    }

    [Fact]
    public void AThingOtherThanACharacterPutOnTheBarGoesHomeAsFromADrag()
    {
        using var host = Open(Garden);
        OpenBar(host);
        var ball = host.Get("Garden Ball");
        var home = (ball.transform.parent, ball.transform.localPosition);
        host.Carry("Garden Ball", At(-2f, -3.9f)); // a drag still carries, the switch on
        // The ball must really be away from its first place, or the asserts at the end would pass
        // without it having moved. Home was read before this drag, so those asserts want the first
        // place and not the spot it was dragged to.
        Assert.True(Vector3.Distance(home.localPosition, ball.transform.localPosition) > 0.5f);

        Lift(host, ball);
        // An empty point, so that a point already taken cannot be the reason the ball is turned
        // away.
        var free = CharacterBarController.instance!.arrayOfStandingPoints.First(p => p.childCount == 0);
        TapAt(host, free.position + new Vector3(0f, 0.3f, 0f));

        Assert.Same(home.parent, ball.transform.parent);
        Near(home.localPosition, ball.transform.localPosition, 1e-3f);
    }

    [Fact]
    public void ATappedMachineStillServesItsCupAndATapOnTheCupThenLiftsIt()
    {
        using var host = Open(Cabin);
        var cup = host.Get("Coffee Cup 1");
        // The tap goes to the machine's button, so it must work the machine and leave the mover
        // with nothing lifted, even with the switch on.
        TapAt(host, host.Centre("CoffeeMachineButton"), settleFrames: 90);

        Assert.Null(Mover.Lifted);
        Assert.True(cup.activeSelf);
        Assert.NotNull(cup.transform.parent); // on the counter under the spout
        // The cup hangs under a point and the point under the counter, hence the two steps up.
        Assert.Same(host.Get("Coffee Machine Counter").transform, cup.transform.parent.parent);

        host.StepSeconds(1f);
        Lift(host, cup);
    }
}
