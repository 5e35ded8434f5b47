/*
 * Drives the parking game through its buttons and keys, and checks the opening, steering, the
 * five-second stay, the hearts, reset and leaving. OpenParking loads the scene, optionally on a
 * fixed map, and UntilDriving waits until the buttons work; only then can a test drive, bump or
 * place the car. Longer stays and losses are set up with PutCarOnSpot and BumpIntoObstacle instead
 * of real driving. The waits are chosen just below and just above the game's own delays, so a
 * change to those delays needs matching changes here.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Minigames;
using CloverFarm.Game.Minigames.CarParking;
using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>Car parking played through the headless host: the on-screen buttons drive the virtual input.</summary>
[Collection("world")]
public sealed class CarParkingTests
{
    /// <summary>
    /// Without a map the choice is left to the game. A given map is fixed the way a replay does it:
    /// with sceneRepeated set, the loaded scene keeps mapSelected. Both must be set before the
    /// load.
    /// </summary>
    private static HeadlessHost OpenParking(TempFolder data, int? map = null)
    {
        var host = Host(data);
        OpenedFromFarm("4. Cabin Upper Floor Scene");
        if (map is { } m)
        {
            GameManager.sceneRepeated = true;
            GameManager.mapSelected = m;
        }
        host.Load(Parking);
        host.Step(2);
        return host;
    }

    /// <summary>How far before the spot the child lets go of forward, so that the car rolls into it.</summary>
    private const float CoastDistance = 1.4f;

    private static Vector2 CarPosition(CarParkingScript game) => game.car!.transform.position.Xy();

    [Fact]
    public void TheCarDrivesInTheBarrierClosesAndTheInstructionsShowBeforeTheButtonsWork()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data);
        var game = host.ParkingGame();
        Assert.False(host.Get("ForwardButton").GetComponent<VirtualButton>()!.interactable);
        Assert.False(host.Get("ResetButton").activeInHierarchy);
        // Each wait in this test ends slightly after a stage of the opening: the car is in after
        // about two seconds, the barrier closed after two more, and the first instruction shows
        // about a second later.
        host.StepSeconds(2.05f);
        Assert.Equal(CarParkingScript.DriveInX, CarPosition(game).X, 2);
        Assert.True(host.Get("YardEdge").activeInHierarchy);
        host.StepSeconds(2.05f);
        Assert.Equal(CarParkingScript.BarrierClosedY, host.Get("Barrier").transform.localPosition.Y, 2);
        host.StepSeconds(1.1f);
        Assert.Equal("Drive the red car to the yellow spot!", host.Get("Instructions").GetComponent<UIText>()!.text);
        Assert.False(game.gameStart);
        host.UntilDriving();
        Assert.True(host.Get("ForwardButton").GetComponent<VirtualButton>()!.interactable);
        Assert.True(host.Get("ResetButton").activeInHierarchy);
        Assert.Empty(game.textToShow);
    }

    [Fact]
    public void AWholeGameDrivesTheCarWithTheButtonsIntoItsSpotHoldsItFiveSecondsAndPaysOnce()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data, map: 1); // the bay at the far right, straight ahead of the car
        var game = host.UntilDriving();
        var spot = game.parkingSpot!.transform.position;

        // As a child with one finger would: set the steering with a tap (it stays set), hold forward,
        // tap the steering off again, and let go of forward in time to roll into the spot.
        var rb = game.car!.GetComponent<Rigidbody2D>()!;
        var steerLeft = host.Get("SteerLeftButton").GetComponent<VirtualButton>()!;
        var steerRight = host.Get("SteerRightButton").GetComponent<VirtualButton>()!;
        // Holds forward until the condition is met or six seconds have passed, then lets go. The
        // steering is not touched, so a latched steering button keeps working through the drive.
        void DriveUntil(Func<bool> enough)
        {
            host.HoldUi("ForwardButton");
            Assert.True(host.StepUntil(enough, 6f), $"driving went wrong: the car is at {CarPosition(game)}, turned {rb.rotation}");
            host.ReleaseScreen();
        }

        host.PressUi("SteerLeftButton");
        Assert.True(steerLeft.IsLatched);
        // Steering left turns the car towards positive angles. At 30 degrees the steering is
        // released, and the car goes on diagonally towards the height of its spot.
        DriveUntil(() => rb.rotation >= 30f);
        host.PressUi("SteerLeftButton");
        Assert.False(steerLeft.IsLatched);
        // Starts straightening 0.6 below the spot, because the car still climbs while it turns
        // back to the level.
        DriveUntil(() => CarPosition(game).Y >= spot.Y - 0.6f);
        host.PressUi("SteerRightButton");
        Assert.True(steerRight.IsLatched);
        DriveUntil(() => rb.rotation <= 1f);
        host.PressUi("SteerRightButton");
        Assert.False(steerRight.IsLatched);
        DriveUntil(() => CarPosition(game).X >= spot.X - CoastDistance);
        // callOnce is true while the car's stay in the spot is being counted, and becomes false
        // when it leaves.
        Assert.True(host.StepUntil(() => game.callOnce, 3f), $"the car never reached its spot: it is at {CarPosition(game)}, the spot at {spot.Xy()}");
        Assert.True(host.Get("ParkingBar").activeSelf);

        // It rolls to a stop in the spot and stands there while the bar fills for 5 seconds.
        host.StepSeconds(4.8f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still rolling at {rb.velocity}");
        Assert.True(game.callOnce, $"the car rolled out of its spot to {CarPosition(game)}");
        Assert.False(game.IsOver);
        Assert.True(host.StepUntil(() => game.IsOver, 0.4f));
        Assert.Contains(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("LevelCompleted", out var t) && t == Parking + " Completed");
        Assert.False(host.Get("ForwardButton").activeInHierarchy);

        // Bumps after the win cost nothing and cannot end the game again.
        var hearts = game.lifeObject.Count;
        // Calls both handlers directly after the win: neither may take a heart, move the car or
        // report a second completion.
        game.HitAnotherCar();
        game.InParkingSpot();
        Assert.Equal(hearts, game.lifeObject.Count);
        Assert.Equal(Vector2.Zero, rb.velocity);

        Assert.Equal("4. Cabin Upper Floor Scene", host.NextScene(Parking, 20f));
        Assert.Equal(50 + MinigameKit.RewardCoins, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("LevelCompleted"));
    }

    [Fact]
    public void PulledOutAfterFourPointNineSecondsTheBarEmptiesAndANewStayNeedsFiveWholeSeconds()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data, map: 0);
        var game = host.UntilDriving();
        host.PutCarOnSpot();
        // Stops a tenth of a second short of the win, so that any time carried over to the next
        // stay would show.
        host.StepSeconds(4.9f);
        var rb = game.car!.GetComponent<Rigidbody2D>()!;
        // Lifts the car out by its body's position; the steps that follow let the game notice that
        // it has left the spot.
        rb.position = new Vector2(game.initialPosition.X, game.initialPosition.Y);
        host.Step(3);
        Assert.False(game.callOnce);
        Assert.False(host.Get("ParkingBar").activeSelf);
        Assert.Equal(0f, host.Get("ParkingBarFill").GetComponent<UIImage>()!.fillAmount);

        host.PutCarOnSpot();
        // If the first 4.9 seconds still counted, the game would be won after 0.1 here. The two
        // waits together make 5.1 seconds, enough for a new full stay.
        host.StepSeconds(4.8f);
        Assert.False(game.IsOver);
        host.StepSeconds(0.3f);
        Assert.True(game.IsOver);
    }

    [Fact]
    public void AGameLostOnTheLastHeartShowsThePopUpAfterTwoSecondsAndTheReplayKeepsTheMap()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data);
        var game = host.UntilDriving();
        // The map was chosen by the game, so it is remembered here to be compared after the
        // replay.
        var map = GameManager.mapSelected;

        host.BumpIntoObstacle();
        host.BumpIntoObstacle();
        // A game starts with three hearts, so two bumps leave one and the third ends it.
        Assert.Single(game.lifeObject);
        Assert.False(game.IsOver);
        host.BumpIntoObstacle();
        Assert.True(game.IsOver);
        Assert.Empty(game.lifeObject);
        // With the collider off, the car can touch nothing more after the loss.
        Assert.False(game.car!.GetComponent<Collider2D>()!.enabled);
        Assert.False(host.Get("BackButton").activeInHierarchy);

        // 1.9 seconds are too early for the pop-up and 2.1 are enough, which brackets its delay of
        // two seconds.
        host.StepSeconds(1.9f);
        Assert.False(host.Get("GameOverPopUp").activeInHierarchy);
        host.StepSeconds(0.2f);
        Assert.True(host.Get("GameOverPopUp").activeInHierarchy);
        Assert.Contains(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("LevelFailed", out var t) && t == Parking + " Failed");

        host.StepSeconds(PopUpShow.GrowSeconds + 0.05f); // it grows in before its buttons answer
        host.PressUi("ReplayButton");
        host.PressUi("PopUpBackButton"); // too late: the replay has been chosen
        // Comparing with the old game object is what proves the reload, because the scene's name
        // stays the same.
        Assert.True(host.StepUntil(() => CarParkingScript.instance && CarParkingScript.instance != game, 5f), "the game was not loaded again");
        host.Step(2);
        Assert.Equal(Parking, host.ActiveScene);
        Assert.Equal(map, GameManager.mapSelected);
        Assert.False(GameManager.sceneRepeated);
        Assert.True(host.Get(host.ParkingGame().maps[map].name).activeSelf);
        Assert.Equal(3, host.ParkingGame().lifeObject.Count);
    }

    [Fact]
    public void TwoBumpsOnTheLastHeartInOneStepEndTheGameOnce()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data);
        var game = host.UntilDriving();
        // Four bumps with no step between them: three use up the hearts and the fourth meets a
        // game already over. It must neither report a second failure nor log an error.
        game.HitAnotherCar();
        game.HitAnotherCar();
        game.HitAnotherCar();
        game.HitAnotherCar();
        host.StepSeconds(2.5f);
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("LevelFailed"));
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void SteeringEitherWaySlowsTheCarTheSameAndTurnsItTheWayOfTheButton()
    {
        // Keeps the final speed of each steering direction, each from a host of its own, so both
        // runs start alike and can be compared at the end.
        var speeds = new Dictionary<float, float>();
        // Forward by the keyboard: W once, the right arrow the other time (both hold "RightRace").
        foreach (var (steer, key) in new[] { (1f, KeyCode.W), (-1f, KeyCode.RightArrow) })
        {
            using var data = new TempFolder();
            using var host = OpenParking(data, map: 1);
            var game = host.UntilDriving();
            var rb = game.car!.GetComponent<Rigidbody2D>()!;
            host.HoldKey(key, true);
            host.SetAxis("Vertical", steer);
            host.StepSeconds(0.6f);
            host.HoldKey(key, false);
            host.Step();
            speeds[steer] = rb.velocity.Length();
            // The lower limit makes sure the car really moved; two cars standing still would also
            // have equal speeds.
            Assert.InRange(speeds[steer], 0.5f, 10f);
            // Steering of 1 must give a positive angle and -1 must not.
            Assert.Equal(steer > 0, rb.rotation > 0f);
            Assert.True(game.car.GetComponent<AudioSource>()!.pitch <= game.maxPitch + 0.001f);
        }
        // The brake of steering goes by the amount's size: neither way speeds the car up.
        Assert.Equal(speeds[1f], speeds[-1f], 3);
    }

    [Fact]
    public void ResetPutsTheCarBackWhereItStoodAfterDrivingInPointingAlongXAndStandingStill()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data, map: 1);
        var game = host.UntilDriving();
        var rb = game.car!.GetComponent<Rigidbody2D>()!;
        // Sets a movement and an angle by hand, so that reset has something to undo in position,
        // rotation and velocity.
        rb.velocity = new Vector2(2f, 1f);
        rb.rotation = 40f;
        host.StepSeconds(PopUpShow.GrowSeconds + 0.05f); // the reset button grows in as driving starts
        host.PressUi("ResetButton");
        host.Step();
        Assert.Equal(game.initialPosition.Xy(), CarPosition(game));
        Assert.Equal(0f, rb.rotation, 2);
        Assert.Equal(Vector2.Zero, rb.velocity);
    }

    [Fact]
    public void SteeringWhileStandingStillTurnsNothingAndReversingTurnsTheOtherWay()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data, map: 1);
        var game = host.UntilDriving();
        var rb = game.car!.GetComponent<Rigidbody2D>()!;
        host.PressUi("SteerLeftButton");
        host.StepSeconds(0.5f);
        Assert.Equal(0f, rb.rotation, 3);
        // The button is still latched, so the angle stayed at zero because the car stood still and
        // not because steering was off.
        Assert.True(host.Get("SteerLeftButton").GetComponent<VirtualButton>()!.IsLatched);

        host.HoldUi("ReverseButton");
        host.StepSeconds(0.5f);
        host.ReleaseScreen();
        // The same left steering that turns the car to positive angles going forward turns it to
        // negative ones in reverse.
        Assert.True(rb.rotation < 0f, $"reversing with left steering turned {rb.rotation}");
        Assert.True(rb.velocity.X < 0f);
    }

    [Fact]
    public void BackWhileTheBarFillsStopsTheCarAndTheGameSoNothingIsWonOnTheWayOut()
    {
        using var data = new TempFolder();
        using var host = OpenParking(data, map: 0);
        var game = host.UntilDriving();
        host.PutCarOnSpot();
        host.StepSeconds(4.5f);
        host.PressUi("BackButton");
        // 4.5 seconds before Back and 1.5 after it make 6, more than the five needed. A bar that
        // went on filling would have won the game by now.
        host.StepSeconds(1.5f);
        Assert.DoesNotContain(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("LevelCompleted"));
        Assert.Equal("4. Cabin Upper Floor Scene", host.NextScene(Parking, 3f));
        Assert.Equal(50, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
    }
}
