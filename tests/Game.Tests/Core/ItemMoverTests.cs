/*
 * Checks how a touch becomes a tap or a drag, and how both end. A press first asks the tap
 * components in TapTable's order, and then looks for a carried object to pick up. The result shows
 * in shared state: ItemMover.selectedItem for the carried object, tappedItem on its instance for
 * the tapped one, and the stop flags of ItemMover and CameraController. Tests therefore go through
 * press, move and release in that order and step frames before reading what a release leaves. The
 * TapOrder list repeats the expected table and has to change together with it.
 */
using System.Numerics;
using CloverFarm.Game.Ambient;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Minigames;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class ItemMoverTests
{
    [Fact]
    public void PicksTheObjectDrawnInFrontAndTheLaterMadeOnOneOrder()
    {
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Carried("low", new Vector3(0, 2, 0), order: 3);
            // Each pair stands 0.2 apart and is pressed halfway between, so both objects lie under
            // the finger and just the drawing order can settle the choice.
            CoreRig.Carried("high", new Vector3(0.2f, 2, 0), order: 7);
            CoreRig.Carried("tieA", new Vector3(3, 2, 0), order: 4);
            CoreRig.Carried("tieB", new Vector3(3.2f, 2, 0), order: 4);
            CoreRig.Carried("buried", new Vector3(-3, 2, 0), order: -100);
        });

        host.Press(new Vector3(0.1f, 2, 0));
        Assert.Equal("high", ItemMover.selectedItem?.name);
        // A release clears the selection after a short wait, so frames are stepped before the next
        // press; otherwise that press would be ignored as one made while carrying.
        host.Release().Step(30);

        host.Press(new Vector3(3.1f, 2, 0));
        Assert.Equal("tieB", ItemMover.selectedItem?.name); // one order: the later made is drawn in front
        host.Release().Step(30);

        host.Press(new Vector3(-3, 2, 0));
        // An object at order -100 is not picked up, and a press that takes nothing leaves the
        // camera free to move.
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void ATapComponentTakesTheTouchBeforeTheDrag()
    {
        StateChangerObject changer = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            changer = CoreRig.Tappable<StateChangerObject>("lamp", new Vector3(0, 1, 0));
            changer.isSpriteBased = true;
            changer.arrayOfSpritesToChangeWith = [CoreRig.Square(), CoreRig.Square()];
            // With Interactable added, the same press could also start a drag, which is the
            // conflict this test is about.
            changer.gameObject.AddComponent<Interactable>();
        });

        host.Press(new Vector3(0, 1, 0));
        Assert.Null(ItemMover.selectedItem);
        // The count has already risen before the release, so a tap acts on the press itself.
        Assert.Equal(1, changer.touchCount);
        Assert.Same(changer.gameObject, ItemMover.instance!.tappedItem);
        Assert.True(CameraController.stop);

        host.Release();
        Assert.Null(ItemMover.instance!.tappedItem);
        Assert.False(CameraController.stop); // StopActivity at the touch's end
    }

    [Fact]
    public void TheTapTableGoesByRisingPriorityBeforeCarriedObjects()
    {
        var rows = TapTable.Rows;
        Assert.Equal(TapPriority.Rows, rows); // installed when the game's code was loaded
        // Strictly rising: two rows with the same priority would leave their order undecided, so
        // equal numbers fail as well.
        for (var i = 1; i < rows.Count; i++) Assert.True(rows[i].priority > rows[i - 1].priority);
        Assert.All(rows, r => Assert.True(r.priority < TapTable.DragPriority));
        Assert.All(rows, r => Assert.True(typeof(ITapActivity).IsAssignableFrom(r.componentType)));
        var single = rows.Single(r => r.componentType == typeof(SingleAnimationScript));
        // This component is neither kept as the tapped item nor told of the touch's end, which the
        // single animation test at the end of the class sees from the player's side.
        Assert.False(single.rememberedAsTappedItem);
        Assert.False(single.getsStopActivity);
        Assert.True(rows.Single(r => r.componentType == typeof(ClockScript)).priority
                    < rows.Single(r => r.componentType == typeof(DoorScript)).priority);
    }

    /// <summary>Every tap component in the order it is asked, with whether it stays the tapped item and hears the touch's end.</summary>
    private static readonly (Type type, bool remembered, bool stopped)[] TapOrder =
    [
        (typeof(StateChangerObject), true, true),
        (typeof(SwitcherObject), true, true),
        (typeof(LockerObject), true, true),
        (typeof(ObjectGenerator), true, true),
        (typeof(GoToNewSceneScript), false, false),
        (typeof(SingleAnimationScript), false, false),
        (typeof(ClockScript), true, true),
        (typeof(DoorScript), true, true),
        (typeof(CloverFarm.Game.Farm.Hens.SwitchScript), true, true),
        (typeof(CloverFarm.Game.Farm.Hens.HenScript), true, true),
        (typeof(CloverFarm.Game.Farm.Fishing.RodScript), true, true),
        (typeof(LockScript), true, true),
        (typeof(LetterScript), true, true),
        (typeof(CoinGetScript), true, true),
        (typeof(OpenMinigameScript), true, true),
    ];

    /// <summary>
    /// Pairs each component with its next neighbour in TapOrder, once for each order of adding. The
    /// 15 entries give 14 pairs and so 28 cases. Neighbours are enough, since the table's
    /// priorities are checked elsewhere to rise throughout.
    /// </summary>
    public static TheoryData<int, bool> TapPairs()
    {
        var data = new TheoryData<int, bool>();
        // The bound is on i + 1 because the test reads the entry after the index it is given; the
        // last component appears just as the second of a pair.
        for (var i = 0; i + 1 < TapOrder.Length; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }
        return data;
    }

    /// <summary>
    /// Two tap components on one object, added in either order: the one earlier in the order takes
    /// the tap, and the touch's end goes to the first of them that hears it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapPairs))]
    public void OfTwoTapComponentsOnOneObjectTheEarlierInTheOrderTakesTheTap(int first, bool addedLaterFirst)
    {
        var (a, b) = (TapOrder[first], TapOrder[first + 1]);
        GameObject go = null!;
        TestScene.Play(() =>
        {
            CoreRig.Build();
            go = new GameObject("two taps");
            go.SetActive(false); // only looked up here, never woken
            // The adding order is swapped by the flag, so a lookup that took whichever component
            // was added first would fail in half of the cases.
            foreach (var t in addedLaterFirst ? new[] { b.type, a.type } : new[] { a.type, b.type }) go.AddComponent(t);
        });

        Assert.True(TapTable.TryFind(go, out var row, out var activity));
        Assert.Equal(a.type, row.componentType);
        Assert.IsType(a.type, activity);
        Assert.Equal(a.remembered, row.rememberedAsTappedItem);
        // The stop goes to the earlier component if it hears the end, else to the later one, else
        // to nobody. For GoToNewSceneScript with SingleAnimationScript neither does, so null is
        // expected; for SingleAnimationScript with ClockScript the clock gets it although the
        // animation took the tap.
        var expectedStop = a.stopped ? a.type : b.stopped ? b.type : null;
        Assert.Equal(expectedStop, TapTable.FindStopTarget(go)?.GetType());
    }

    [Fact]
    public void EveryTapComponentHasItsPlaceInTheOrder()
    {
        // Both lists are compared element by element, so a tap component added to the table
        // without an entry in TapOrder, or put in another place, fails here.
        Assert.Equal(TapOrder.Select(t => t.type), TapTable.Rows.Select(r => r.componentType));
        Assert.Equal(TapOrder.Select(t => t.stopped), TapTable.Rows.Select(r => r.getsStopActivity));
    }

    /// <summary>
    /// Each table breaks one rule that Install checks: the type must be a tap component, the
    /// priority must be below DragPriority, and the rows must rise.
    /// </summary>
    public static TheoryData<TapRow[]> FaultyTables() => new()
    {
        new[] { new TapRow(1, typeof(Interactable), true, true) },                                     // not a tap component
        new[] { new TapRow(TapTable.DragPriority, typeof(DoorScript), true, true) },                    // not before carried objects
        new[] { new TapRow(3, typeof(DoorScript), true, true), new TapRow(2, typeof(LockScript), true, true) }, // out of order
    };

    [Theory]
    [MemberData(nameof(FaultyTables))]
    public void AFaultyTapTableIsRefusedAndTheInstalledOneStays(TapRow[] table)
    {
        Assert.Throws<InvalidOperationException>(() => TapTable.Install(table));
        // A refused table must leave the installed one untouched. The table is static, so a
        // half-made change would also reach the tests that run after this one.
        Assert.Equal(TapPriority.Rows, TapTable.Rows);
    }

    [Fact]
    public void AClockBeforeADoorOnOneObject()
    {
        ClockScript clock = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            clock = CoreRig.Tappable<ClockScript>("clock door", new Vector3(0, 1, 0));
            clock.gameObject.AddComponent<DoorScript>();
        });
        // The same rule as in the paired cases, but through a real press: the clock reacts and the
        // door behind it in the order stays shut.
        host.Press(new Vector3(0, 1, 0));
        Assert.True(clock.touchCount);
        Assert.False(clock.GetComponent<DoorScript>()!.isDoorOpened);
    }

    [Fact]
    public void AnObjectPickedUpOnItsWayKeepsNoHaltedMove()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            box = CoreRig.Carried("box", new Vector3(0, 3, 0));
        });
        // Both tweens last 2 s and six frames are far too few to finish them, so the box is caught
        // while moving and shrinking. The press has to use its current position for the same
        // reason.
        box.transform.MoveTo(new Vector3(4, 3, 0), 2f);
        box.transform.ScaleTo(0.5f, 2f);
        host.Step(6);
        host.Press(box.transform.position);
        Assert.Same(box.gameObject, ItemMover.selectedItem);
        // A move halted for ever would hold the object in a tween that never ends.
        Assert.False(Tweens.IsTweening(box.gameObject));
        // Checked again after the release, since dropping the box may start a move of its own, and
        // that one has to come to an end too.
        host.Release().Step(60);
        Assert.False(Tweens.IsTweening(box.gameObject));
    }

    /// <summary>
    /// The scale is 0.4 at height 0 and above, 1 at -2 and below, and changes evenly between: at -1
    /// it is 0.4 + 0.6 * 0.5 = 0.7. The rows at 1.5 and -3.5 check that it is held at both ends.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.4f)]
    [InlineData(0f, 0.4f)]
    [InlineData(-1f, 0.7f)]
    [InlineData(-2f, 1f)]
    [InlineData(-3.5f, 1f)]
    public void ADraggedObjectScalesWithItsHeight(float y, float scale)
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            box = CoreRig.Carried("box", new Vector3(0, 3, 0));
        });
        host.Press(new Vector3(0, 3, 0));
        host.Move(new Vector3(1, y, 0));
        Assert.Equal(scale, box.transform.localScale.X, 3);
        Assert.Equal(y, box.transform.position.Y, 3);
        // While carried, the object is drawn in the drag layer, whatever layer it was built in.
        Assert.Equal("Drag_Layer", box.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void ADragStopsAtTheBackgroundsReachAboveTheCamera()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build(bgWidth: 20f, bgHeight: 8f); // reach 4 above and below the camera
            box = CoreRig.Carried("box", new Vector3(0, 0, 0));
        });
        Assert.Equal(4f, MainScript.maxHeightFromCenter);
        host.Press(Vector3.Zero);
        // The finger goes to 4.8, past the reach of 8 / 2 = 4, so the box has to stay behind at 4.
        host.Move(new Vector3(0, 4.8f, 0));
        Assert.Equal(4f, box.transform.position.Y, 3);
    }

    [Fact]
    public void TheReleaseWaitsAndThenClearsTheLocks()
    {
        Interactable box = null!;
        var ends = 0;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            CoreRig.Ground(-3f);
            box = CoreRig.Carried("box", new Vector3(0, 1, 0));
        });
        box.OnTouchEnded += () => ends++;
        host.Press(new Vector3(0, 1, 0));
        // The mover's own stop flag is set for as long as something is carried, and a flag left
        // set would block later touches.
        Assert.True(ItemMover.instance!.stop);
        host.Press(new Vector3(5, 1, 0)); // a second press is ignored while carrying
        host.Release();
        Assert.Same(box.gameObject, ItemMover.selectedItem); // 0.05 s not yet over
        // 0.1 s is safely past the 0.05 s wait, so the selection, the event and both locks can be
        // checked together.
        host.StepSeconds(0.1f);
        Assert.Null(ItemMover.selectedItem);
        // Exactly one: the ignored second press must not add another end to the same touch.
        Assert.Equal(1, ends);
        Assert.False(ItemMover.instance.stop);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void ClearingTheSelectionEndsTheDragOnTheSpot()
    {
        Interactable box = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            box = CoreRig.Carried("box", new Vector3(0, 1, 0));
        });
        var ends = 0;
        box.OnTouchEnded += () => ends++;
        host.Press(new Vector3(0, 1, 0));
        // The selection is static and can be cleared by other code while the finger is still down.
        // The drag must then stop following, so the box stays where it was pressed.
        ItemMover.selectedItem = null;
        host.Move(new Vector3(2, 2, 0));
        Assert.Equal(new Vector3(0, 1, 0), box.transform.position);
        host.Release().Step(10);
        // The touch no longer belongs to the box, so its end is not reported to it, yet the
        // mover's lock must still be lifted.
        Assert.Equal(0, ends);
        Assert.False(ItemMover.instance!.stop);
    }

    [Fact]
    public void ASingleAnimationGetsNoStopAndCannotRestartUntilItEnds()
    {
        SingleAnimationScript single = null!;
        var host = TestScene.Play(() =>
        {
            CoreRig.Build();
            single = CoreRig.Tappable<SingleAnimationScript>("single", new Vector3(0, 1, 0));
        });
        host.Press(new Vector3(0, 1, 0));
        Assert.Null(ItemMover.instance!.tappedItem);
        // The camera is held during the touch even though no tapped item is remembered.
        Assert.True(CameraController.stop);
        Assert.False(single.GetComponent<Collider2D>()!.enabled); // cannot be restarted until EndAnimation
        host.Release().Step(10);
        host.Press(new Vector3(0, 1, 0));
        Assert.Null(ItemMover.instance.tappedItem);
        // Called by hand here to end the animation, since nothing else in this scene does; it is
        // what makes the object touchable again.
        single.EndAnimation();
        Assert.True(single.GetComponent<Collider2D>()!.enabled);
    }
}
