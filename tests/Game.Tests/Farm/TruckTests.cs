/*
 * Drives the warehouse scene with touches on the screen and in the world and reads the results
 * from the truck controller. Most tests begin with Arrived, which waits until the truck has come
 * and its start window can be pressed; pressing OK starts the game, and holding the left button
 * brings the truck within reach of the shelves. A good belongs on the shelf place with the same
 * index, and Carry takes it there. When the last good is stored, the truck leaves and the next
 * button appears. Further tests cover tapping instead of dragging, coins, the letter, the
 * forklift, driving speed and the camera's range.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Farm.Truck;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;
using CloverFarm.Scenes.Minigames;

using CloverFarm.Game.Tests.Scenes;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>
/// The warehouse's truck played through the real scene: it drives in, the child drives it and
/// carries each good onto its own place on the shelves, the truck leaves and the next button comes.
/// </summary>
public sealed class TruckTests
{
    [Fact]
    public void A_truck_visit_from_its_arrival_to_the_next_button()
    {
        using var host = Arrived();
        var truck = Controller();
        Assert.True(host.Get("TruckStartPopUp").activeSelf);
        Assert.Equal(WarehouseTruck.ArrivalX, truck.truck!.transform.position.X, 2);
        PressUi(host, "TruckOkButton");
        Assert.True(truck.gameStart);

        // It stands between its two ends, so it may go either way.
        Assert.True(Button(host, "TruckRightButton").interactable);
        Assert.True(Button(host, "TruckLeftButton").interactable);
        // Long enough to reach the end from the arrival point. Speeding up by 6 a second to 4.5
        // takes 0.75 seconds and covers about 1.7 units, the other 3.25 seconds add about 14.6,
        // and the truck stops at MinX on the way.
        Hold(host, "TruckLeftButton", 4f);
        Assert.Equal(WarehouseTruck.MinX, truck.truck!.transform.position.X, 2);
        Assert.False(Button(host, "TruckLeftButton").interactable);
        Assert.True(Button(host, "TruckRightButton").interactable);

        // Copied, because stored goods leave the controller's list while the loop runs, which
        // would shift the pairing of good and place by index.
        var goods = truck.itemsOnTrolly.ToArray();
        var places = truck.itemsOnShelf.ToArray();
        Assert.Equal(3, goods.Length);
        for (var i = 0; i < goods.Length; i++)
        {
            Carry(host, goods[i], places[i]);
            host.StepSeconds(1.5f);
            Assert.False(goods[i].activeSelf, $"{goods[i].name} is still out");
            // The place is drawn with alpha 0 while it is empty and 1 once its good is stored, so
            // the alpha tells which of the two it is.
            Assert.Equal(1f, places[i].GetComponent<SpriteRenderer>()!.color.a);
        }
        Assert.Empty(truck.itemsOnTrolly);

        // The truck drives off through the door and the next button grows in.
        Assert.False(host.Get("TruckLeftButton").activeSelf);
        Assert.True(host.StepUntil(() => Button(host, "TruckNextButton").interactable, 6f));
        Assert.Equal(WarehouseTruck.DepartureX, truck.truck!.transform.position.X, 2);
        Assert.Equal(Vector3.One, host.Get("TruckNextButton").transform.localScale);
        Assert.False(truck.stop);
        Assert.Equal(0, host.World.Log.ErrorCount);

        // Next: another truck comes to the warehouse, loaded again.
        PressUi(host, "TruckNextButton");
        // The next visit has the same scene name, so only a different controller instance proves
        // that the scene was loaded anew; its three goods show that it is also set up.
        Assert.True(host.StepUntil(() => Controller() != truck && Controller().itemsOnTrolly.Count == 3, 4f));
        Assert.Equal(WarehouseScene.Name, host.ActiveScene);
    }

    [Fact]
    public void A_finger_going_straight_on_to_the_next_good_lifts_it_while_the_first_settles()
    {
        using var host = Arrived();
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        Hold(host, "TruckLeftButton", 4f);
        var goods = truck.itemsOnTrolly.ToArray();
        var places = truck.itemsOnShelf.ToArray();

        // Each drag starts the frame after the last one let go, before any good has settled.
        for (var i = 0; i < goods.Length; i++) Carry(host, goods[i], places[i]);
        host.StepSeconds(2f);
        for (var i = 0; i < goods.Length; i++)
        {
            Assert.False(goods[i].activeSelf, $"{goods[i].name} is still out");
            Assert.Equal(1f, places[i].GetComponent<SpriteRenderer>()!.color.a);
        }
        // Only once the last good has settled does the truck drive off.
        Assert.True(host.StepUntil(() => Button(host, "TruckNextButton").interactable, 6f));
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void With_tap_to_carry_a_tap_lifts_a_good_and_a_tap_on_its_place_stores_it_elsewhere_it_goes_back()
    {
        using var host = Arrived();
        TapToCarry.Set(true); // switched on in the grown-ups' corner, while the scene runs
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        Hold(host, "TruckLeftButton", 4f);
        var goods = truck.itemsOnTrolly.ToArray();
        var places = truck.itemsOnShelf.ToArray();

        // Press and release on one spot without moving, then ten frames for the lift, the storing
        // or the return to take effect.
        void TapAt(Vector3 at) => host.Press(at).Release().Step(10);

        // The first good: up with a tap, onto its own place with the next.
        TapAt(Centre(goods[0]));
        Assert.Same(goods[0], LiftLook.Current?.Thing);
        // A good lifted by a tap is held by LiftLook and not by the truck's selectedItem, which
        // belongs to dragging; the camera stays free because no finger is down.
        Assert.Null(truck.selectedItem);
        Assert.False(CameraControllerIndependentScript.stop);
        TapAt(Centre(places[0]));
        host.StepSeconds(1.5f);
        Assert.Null(LiftLook.Current);
        Assert.False(goods[0].activeSelf);
        Assert.Equal(1f, places[0].GetComponent<SpriteRenderer>()!.color.a);

        // The second: put on another good's place it goes back; a tap on it while up sends it back too.
        var home = goods[1].transform.position;
        TapAt(Centre(goods[1]));
        Assert.Same(goods[1], LiftLook.Current?.Thing);
        // Good 1 is put on place 2, so the indexes do not match: the good returns and the place
        // stays invisible.
        TapAt(Centre(places[2]));
        Assert.Equal(home, goods[1].transform.position);
        Assert.Equal(0f, places[2].GetComponent<SpriteRenderer>()!.color.a);
        TapAt(Centre(goods[1]));
        // The lifted good moves up and down, so some time has to pass before its position can be
        // told from the one at rest.
        host.StepSeconds(0.3f);
        Assert.NotEqual(home, goods[1].transform.position); // up and bobbing
        TapAt(Centre(goods[1]));
        Assert.Null(LiftLook.Current);
        Assert.Equal(home, goods[1].transform.position);
        Assert.True(goods[1].activeSelf);
        Assert.Null(truck.selectedItem);
        Assert.False(truck.stop);
    }

    [Fact]
    public void A_good_let_go_over_another_goods_place_goes_back_to_where_it_was_picked_up()
    {
        using var host = Arrived();
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        Hold(host, "TruckLeftButton", 4f);
        var crate = truck.itemsOnTrolly[0];
        var home = crate.transform.position;
        // Good 0 goes to place 1, a real shelf place but the wrong one. The good must stay on the
        // trolley's list, or the truck would leave without it having been stored.
        Carry(host, crate, truck.itemsOnShelf[1]);
        host.StepSeconds(1f);

        Assert.True(crate.activeSelf);
        Assert.Equal(home, crate.transform.position);
        Assert.Contains(crate, truck.itemsOnTrolly);
        Assert.Equal(0f, truck.itemsOnShelf[1].GetComponent<SpriteRenderer>()!.color.a);
        Assert.False(truck.stop);
    }

    [Fact]
    public void A_coin_pays_once_and_a_good_over_a_coin_is_picked_and_not_paid()
    {
        using var host = Arrived();
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        var coins = CoinCollectionSystem.instance!;
        // The truck's list also holds coins that are inactive or outside the view, and a tap could
        // not reach those.
        var coin = truck.coins.First(c => c.activeInHierarchy && OnScreen(host, c.transform.position));
        var amount = coin.GetComponent<CoinGetScript>()!.coinAmount;
        var before = coins.currentCoin;
        var at = Centre(coin);
        host.Tap(at, settleFrames: 2);
        // The second tap comes two frames after the first, while the coin may still be on its way
        // out, and must not add the amount again.
        host.Tap(at, settleFrames: 2);
        host.StepSeconds(2f);
        Assert.False(coin.activeSelf);
        Assert.Equal(before + amount, coins.currentCoin);
        Assert.DoesNotContain(coin, truck.coins);

        // A coin put under a good on the truck: the good takes the touch.
        var other = truck.coins.First(c => c.activeInHierarchy);
        var good = truck.itemsOnTrolly[1];
        // The coin is placed 0.4 above the good's own position, which puts it behind the good's
        // picture, so one touch lies on both.
        other.transform.position = good.transform.position + new Vector3(0f, 0.4f, 0f);
        var paid = coins.currentCoin;
        // Held for two frames so that the selection can be read while the finger is still down.
        host.Press(Centre(other)).Step(2);
        Assert.Same(good, truck.selectedItem);
        host.Release().StepSeconds(2f);
        Assert.Equal(paid, coins.currentCoin);
        Assert.True(other.activeSelf);
    }

    [Fact]
    public void The_hunts_letter_in_the_warehouse_is_taken_by_the_truck_alone()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(WarehouseScene.Name);
        // Set between two loads, so that the second one builds the scene with the flag already on.
        GameManager.sceneArray[5] = true;
        host.Load(WarehouseScene.Name);
        host.StepSeconds(3f);
        PressUi(host, "TruckOkButton");
        // Single also checks the number: it throws unless exactly one letter is showing.
        var letter = Controller().letters.Single(l => l.activeSelf);
        Assert.Null(letter.GetComponent<SortOrderScript>()); // the picking never sees it
        host.Tap(host.PanTowards(letter, within: 3f, fingerY: 700f));
        Assert.False(letter.activeSelf);
        // Taking the letter leaves three traces: a value under its name, another under the name
        // with the suffix, and the running count.
        Assert.Equal(1, StoredSettings.GetInt(letter.name, 0));
        Assert.Equal(1, StoredSettings.GetInt(letter.name + FarmLetterScript.TakenSuffix, 0));
        Assert.Equal(1, GameManager.letterCount);
    }

    [Fact]
    public void The_forklift_opens_the_car_parking_and_remembers_the_way_back()
    {
        using var host = Arrived();
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        host.Step(10);
        var forklift = host.Get("Forklift");
        Assert.Null(truck.forkLift); // the picking taps it, not the truck
        // The forklift may lie outside the view, so the camera is first panned towards it; the
        // point that comes back is the one to tap.
        host.Tap(host.PanTowards(forklift, within: 3f, fingerY: 700f));
        Assert.True(host.StepUntil(() => host.ActiveScene == CarParkingScene.Name, 4f));
        Assert.Equal(WarehouseScene.Name, GameManager.currentSceneToReturnTo);
    }

    [Fact]
    public void A_forklift_game_this_build_lacks_leaves_the_warehouse_usable()
    {
        using var host = Arrived();
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        // The name is swapped for a scene that is not in the catalogue, so the change is begun,
        // with the game paused, but cannot be completed.
        truck.sceneName = "No Such Game";
        truck.ForkLiftButtonPressed();
        Assert.True(GameManager.gamePaused);
        host.StepSeconds(4f);

        Assert.Equal(WarehouseScene.Name, host.ActiveScene);
        Assert.False(GameManager.gamePaused);
        Assert.True(truck.gameStart);
        Assert.False(truck.stop);
        // A fade left dark or a freeze left counted would block the warehouse although the game is
        // no longer paused, so both have to be back at zero.
        Assert.Equal(0f, ScreenFader.instance!.a);
        Assert.Equal(0, host.Get("Main Camera").GetComponent<EnableDisableItems>()!.FreezeDepth);
        // Driving is the final proof: the buttons respond and the truck moves left of where it
        // arrived.
        Hold(host, "TruckLeftButton", 0.5f);
        Assert.True(truck.truck!.transform.position.X < WarehouseTruck.ArrivalX);
    }

    /// <summary>
    /// Runs at 30 and at 120 frames a second against the same range. Speed added by the frame
    /// instead of by the second would differ about fourfold between the two.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void Driving_ramps_by_the_second_whatever_the_frame_rate(float frameTime)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, frameTime: frameTime);
        host.Load(WarehouseScene.Name);
        // The host is built here with its own frame time, so Arrived cannot be used and a fixed
        // wait covers the arrival.
        host.StepSeconds(3f);
        var truck = Controller();
        PressUi(host, "TruckOkButton");
        var start = truck.truck!.transform.position.X;
        Hold(host, "TruckLeftButton", 1f);
        // 6 units per second per second up to 4.5: a second of holding drives about 2.9 units.
        Assert.InRange(start - truck.truck!.transform.position.X, 2.5f, 3.3f);
        // Letting go ends the drive at once: the speed is back to 0 and the engine's pitch to its
        // resting value.
        Assert.Equal(1f, truck.pitch);
        Assert.Equal(0f, truck.speed);
    }

    [Fact]
    public void The_camera_starts_inside_its_range_worked_out_before_it_is_used()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(WarehouseScene.Name);
        // Read straight after the load with no frame stepped in between, so the range has to be
        // worked out while the scene is being set up.
        var pan = CameraControllerIndependentScript.instance!;
        Assert.True(pan.maximum_CameraX > pan.minimum_CameraX);
        // The start position is passed through the same clamp the camera uses, so the check holds
        // even if the wished start lies outside the range.
        Assert.Equal(pan.ClampX(WarehouseTruck.CameraStartX), host.Camera.transform.position.X, 3);
        Assert.False(pan.enabled);
        host.StepSeconds(3f);
        PressUi(host, "TruckOkButton");
        Assert.True(pan.enabled);
    }

    // ---- steps ----

    private static HeadlessHost Arrived()
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(WarehouseScene.Name);
        Assert.True(host.StepUntil(() => host.Get("TruckStartPopUp").activeSelf, 5f));
        // The window is active from the moment it begins to grow, so waiting for activeSelf alone
        // would press OK too early.
        host.StepSeconds(PopUpShow.GrowSeconds + 0.1f); // its OK answers once it has grown in
        return host;
    }

    /// <summary>
    /// Searched for again on each call, so after a reload it gives the new scene's controller; a
    /// test that keeps the result in a variable keeps the old one.
    /// </summary>
    internal static TruckControllerScript Controller() => Component.FindObjectOfType<TruckControllerScript>()!;

    private static UIButton Button(HeadlessHost host, string name) => host.Get(name).GetComponent<UIButton>()!;

    private static Vector3 Centre(GameObject go) => ScenePlay.Middle(go);

    /// <summary>Carries a good by its middle to the middle of a shelf place, in small steps, and lets go.</summary>
    internal static void Carry(HeadlessHost host, GameObject good, GameObject place)
    {
        var from = Centre(good);
        var to = Centre(place);
        // The two frames let the good be picked up before the finger moves; the twelve steps then
        // cross the way gradually, as a finger would, instead of jumping.
        host.Press(from).Step(2);
        for (var s = 1; s <= 12; s++) host.Move(Vector3.Lerp(from, to, s / 12f));
        host.Release().Step(2);
    }

    /// <summary>
    /// Buttons are pressed in screen coordinates, worked out once from where the button is at the
    /// start. The frame after the release lets the controller see that the button is no longer
    /// held.
    /// </summary>
    internal static void Hold(HeadlessHost host, string button, float seconds)
    {
        var screen = host.WorldToScreen(host.Get(button).transform.position);
        host.PressScreen(screen);
        host.StepSeconds(seconds);
        host.ReleaseScreen();
        host.Step();
    }

    private static void PressUi(HeadlessHost host, string name)
    {
        var screen = host.WorldToScreen(host.Get(name).transform.position);
        host.PressScreen(screen);
        host.Step(3);
        host.ReleaseScreen();
        host.Step();
    }

    /// <summary>
    /// Accepts only points well inside the picture, in screen pixels with the limits themselves
    /// excluded: x 450 is refused and 451 accepted, as long as y lies between 300 and 900.
    /// </summary>
    private static bool OnScreen(HeadlessHost host, Vector3 at)
    {
        var s = host.WorldToScreen(at);
        return s.X > 450f && s.X < 1700f && s.Y > 300f && s.Y < 900f;
    }

}
