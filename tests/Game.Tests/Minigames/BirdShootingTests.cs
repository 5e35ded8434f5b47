/*
 * Plays the bird gallery from opening to exit and checks scoring, the clock, the crosshair and the
 * ways out. A test opens the scene through Open, waits in UntilPlaying for the instructions to
 * end, then aims and shoots with AimAtBird and Shoot. The results are read from the game's static
 * instance, the UI texts, the stored balance and the recorded analytics events. That static state
 * is why the class sits in the "world" collection, whose tests xUnit does not run in parallel with
 * each other. The temporary folder is declared before the host, so the host is disposed first.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Minigames.BirdShooting;
using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>The bird gallery played through the headless host: the stick and the shoot button drive the virtual input.</summary>
[Collection("world")]
public sealed class BirdShootingTests
{
    private static string Birds => SceneTable.BirdShooting.Name;
    /// <summary>
    /// Looked up afresh on each use, so after a replay has reloaded the scene it gives the new game
    /// and not the finished one. It is null until the scene has been loaded.
    /// </summary>
    private static GameConsoleScript Game => GameConsoleScript.instance!;
    /// <summary>
    /// The default of -1 tells a balance that was never stored from one of zero.
    /// </summary>
    private static int Balance => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1);

    /// <summary>
    /// Records where the player came from before loading the gallery, because the way out depends
    /// on it: from the selection a win leaves through the loading scene, from the farm Back goes
    /// straight to the pond. On return the instructions are still running, so no bird can be shot
    /// yet.
    /// </summary>
    private static HeadlessHost Open(TempFolder data, bool fromSelection = false)
    {
        var host = Host(data);
        if (fromSelection) ChosenInSelection(4);
        else OpenedFromFarm("5. Fish Farm Scene");
        host.Load(Birds);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Has to run before AimAtBird, since no birds fly until play starts.
    /// </summary>
    private static void UntilPlaying(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => Game.gameStart, 15f), "play never started");

    /// <summary>Waits for a bird well inside the view and puts the crosshair on it.</summary>
    private static GameObject AimAtBird(HeadlessHost host)
    {
        GameObject? bird = null;
        // The assignment inside the condition keeps the bird that ended the wait. The limits of -6
        // and 6 leave out birds just coming in or about to leave, so the one chosen stays within
        // reach for the shot.
        Assert.True(host.StepUntil(() => (bird = Game.clouds.FirstOrDefault(b => b && b.transform.position.X > -6f && b.transform.position.X < 6f)) != null, 15f),
            "no bird came by");
        // Aims by the collider and not by the object's position, because the two need not
        // coincide.
        var at = bird!.GetComponent<Collider2D>()!.bounds.center;
        // Birds fly towards larger X, so the crosshair goes 0.2 ahead of the centre. Its velocity
        // is cleared on the next line so that it does not drift off the bird.
        Game.aimObject!.position = new Vector2(at.X + 0.2f, at.Y);
        Game.aimObject.velocity = Vector2.Zero;
        return bird;
    }

    private static void Shoot(HeadlessHost host) => host.PressUi("ShootButton");

    /// <summary>The bird's picture (its first child): what a fall turns over.</summary>
    private static Transform Picture(GameObject bird) => bird.transform.GetChild(0);

    /// <summary>Gone from the sky: out of the flying birds, nothing of it drawn, out of reach below the view, back among the spares.</summary>
    private static void AssertGone(HeadlessHost host, GameObject bird)
    {
        Assert.DoesNotContain(bird, Game.clouds);
        var pictures = bird.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // Needed because Assert.All passes on an empty list: a bird without pictures would
        // otherwise count as invisible.
        Assert.NotEmpty(pictures);
        Assert.All(pictures, r => Assert.False(r.IsVisible));
        // The top corner of the bounds is measured, so a collider that still reaches partly into
        // the view fails.
        Assert.True(host.WorldToScreen(bird.GetComponent<Collider2D>()!.bounds.max).Y < 0f, "its collider lies below the screen");
        Assert.True(Game.IsSpare(bird));
    }

    /// <summary>
    /// Counts by tag over the world's objects and not through Game.clouds, so a bird leaving the
    /// flying list does not by itself change the number.
    /// </summary>
    private static int BirdObjects(HeadlessHost host) => host.World.Objects.Count(o => o && o.CompareTag(GameConsoleScript.BirdTag));

    /// <summary>
    /// The count covers the whole run of the host, so tests compare it before and after a shot.
    /// </summary>
    private static int GunShots(HeadlessHost host) => host.World.Audio.Headless!.Plays.Count(p => p.Clip == "pop-gun");

    [Fact]
    public void AWonGameShootsFiveBirdsCheersAndPaysAndGoesWhereTheSelectionCameFrom()
    {
        using var data = new TempFolder();
        using var host = Open(data, fromSelection: true);
        Assert.Equal("1:00", host.Get("TimerText").GetComponent<UIText>()!.text);
        Assert.False(Game.aimObject!.gameObject.activeSelf);
        UntilPlaying(host);
        Assert.True(Game.aimObject!.gameObject.activeSelf);
        // Five hits of ten points each reach the target exactly, the text going from "10/50" to
        // "50/50". The half second after each shot outlasts the gun's pause; a shot fired sooner
        // would be ignored.
        for (var hit = 1; hit <= 5; hit++)
        {
            var bird = AimAtBird(host);
            Shoot(host);
            Assert.DoesNotContain(bird, Game.clouds);
            Assert.Equal(hit * 10 + "/50", host.Get("ScoreText").GetComponent<UIText>()!.text);
            host.StepSeconds(0.5f);
        }
        Assert.True(Game.IsWon);
        Assert.False(host.Get("BackButton").activeSelf);
        Assert.False(host.Get("JoystickGroup").activeSelf);
        Assert.Contains(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("LevelCompleted", out var t) && t == Birds + "Completed");
        // A game starts with a balance of 50, so this waits for one reward on top of it.
        Assert.True(host.StepUntil(() => Balance == 50 + MinigameKit.RewardCoins, 8f));
        Assert.Equal(Loading, host.NextScene(Birds, 12f));
        Assert.Equal("5. Fish Farm Scene", host.ThroughLoading());
    }

    [Fact]
    public void ABirdFallsUpsideDownAndTakesNoSecondHitAShotTooSoonIsIgnored()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        UntilPlaying(host);
        var bird = AimAtBird(host);
        // Taken before the shot, as the start from which the drop and the drift to the right are
        // measured.
        var from = bird.transform.position;
        Shoot(host);
        // A negative Y scale means the picture is drawn upside down.
        Assert.True(Picture(bird).localScale.Y < 0f);
        // At once again, on the falling bird: no gun sound, nothing scored.
        var shots = GunShots(host);
        // The crosshair is put back on the falling bird, so that a miss cannot be the reason why
        // nothing is scored.
        Game.aimObject!.position = bird.transform.position.Xy();
        Shoot(host);
        Assert.Equal(shots, GunShots(host));
        Assert.Equal(10, Game.score);
        // After the pause the gun works, but the falling bird still takes no hit. By then it has
        // dropped most of the way and turned.
        host.StepSeconds(0.3f);
        Assert.True(bird.transform.position.Y < from.Y - GameConsoleScript.FallDrop * 0.5f);
        Assert.True(bird.transform.position.X > from.X);
        // FallAngle is the lower bound here, so the turn is negative: at least 10 degrees, but not
        // beyond the full fall angle.
        Assert.InRange(Picture(bird).rotation, GameConsoleScript.FallAngle, -10f);
        Game.aimObject!.position = bird.transform.position.Xy();
        Shoot(host);
        // The extra gun sound proves that this shot was fired, so the unchanged score comes from
        // the bird and not from the pause.
        Assert.Equal(shots + 1, GunShots(host));
        Assert.Equal(10, Game.score);
        // Calls the hit directly on the falling bird. The single UpdateScore accounts for the
        // whole step from 10 to 20; had the bird counted again, the score would be 30.
        Game.DestroyBird(bird);
        Game.UpdateScore();
        Assert.Equal(20, Game.score);
        host.StepSeconds(1f);
        AssertGone(host, bird);
    }

    [Fact]
    public void AFallenBirdFliesAgainUprightFromTheStartAndTheGalleryMakesNoMoreBirdsThanItStartedWith()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        UntilPlaying(host);
        // Counted once play has begun, to be compared at the end: a bird that flies again must be
        // a reused object, not an additional one.
        var birds = BirdObjects(host);
        var shot = AimAtBird(host);
        Shoot(host);
        host.StepSeconds(1f);
        AssertGone(host, shot);
        // Birds keep coming; sooner or later the one shot down is among them again, as a new bird would be.
        Assert.True(host.StepUntil(() => Game.clouds.Contains(shot), 40f), "the fallen bird never flew again");
        // The wait ends on the first step that finds the bird flying again, so its position is
        // still close to its starting point.
        Assert.True(shot.transform.position.X < -6f, "it starts again at the far left");
        Assert.InRange(shot.transform.position.Y, Game.minY - 0.01f, Game.maxY + 0.01f);
        Assert.True(Picture(shot).localScale.Y > 0f);
        Assert.Equal(0f, Picture(shot).rotation);
        Assert.All(shot.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => Assert.True(r.IsVisible));
        Assert.Contains(shot.name, new[] { GameConsoleScript.Pigeon, GameConsoleScript.Vulture, GameConsoleScript.Swan });
        // It can be shot again.
        Assert.True(host.StepUntil(() => shot.transform.position.X > -6f, 10f));
        var at = shot.GetComponent<Collider2D>()!.bounds.center;
        Game.aimObject!.position = new Vector2(at.X + 0.2f, at.Y);
        Game.aimObject.velocity = Vector2.Zero;
        var score = Game.score;
        Shoot(host);
        Assert.Equal(score + GameConsoleScript.PointsPerBird, Game.score);
        Assert.DoesNotContain(shot, Game.clouds);
        Assert.Equal(birds, BirdObjects(host));
    }

    [Fact]
    public void ATargetThatIsNoMultipleOfTenIsWonByPassingIt()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        // With 10 points a bird the score goes 10, then 20, and never equals 15. A win tested by
        // equality would therefore never come.
        Game.maxScore = 15;
        UntilPlaying(host);
        AimAtBird(host);
        Shoot(host);
        host.StepSeconds(0.5f);
        AimAtBird(host);
        Shoot(host);
        Assert.True(Game.IsWon);
    }

    [Fact]
    public void ALostGameShowsThePopUpAndReplayLoadsTheGameAgainWithoutLeavingTheReplayFlagSet()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        // Shortens the clock's tick so that the whole minute runs out within the three seconds
        // allowed below.
        Game.timerSpeed = 0.02f;
        UntilPlaying(host);
        Assert.True(host.StepUntil(() => Game.gameover, 3f));
        Assert.Equal("0:00", host.Get("TimerText").GetComponent<UIText>()!.text);
        Assert.Contains(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("LevelFailed", out var t) && t == Birds + "Failed");
        Assert.All(Game.clouds, b => Assert.False(b.activeSelf));
        Assert.False(host.Get("ShootButton").activeSelf);
        host.StepSeconds(0.8f);
        Assert.True(host.Get("GameOverPopUp").activeSelf);
        host.PressUi("ReplayButton");
        Assert.True(GameManager.sceneRepeated);
        // The instance can be null while scenes change. A score of zero and no game over mark a
        // fresh game, and the second GameScene event shows that the gallery was really entered
        // twice.
        Assert.True(host.StepUntil(() => GameConsoleScript.instance != null && GameConsoleScript.instance.score == 0 && !GameConsoleScript.instance.gameover
            && host.World.Analytics.Recent.Count(e => e.Parameters.TryGetValue("GameScene", out var s) && s == Birds) == 2, 4f), "the game did not reload");
        host.Step(2);
        Assert.Equal(Birds, host.ActiveScene);
        // The replay sets this flag and the reload must use it up, or a later visit would also be
        // taken for a replay.
        Assert.False(GameManager.sceneRepeated);
        Assert.Equal(50, Balance);
    }

    [Fact]
    public void TheClockShowsOneMinuteThenCountsFromFiftyNineAndEndsFiftyNineSecondsAfterTheStart()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        var timer = host.Get("TimerText").GetComponent<UIText>()!;
        UntilPlaying(host);
        Assert.Equal("0:59", timer.text);
        // From 0:59, 50 ticks in 50.5 seconds leave 9. Another 8.7 seconds make 59.2, just past
        // the last tick. The odd fractions keep both checks away from the moment of a tick.
        host.StepSeconds(50.5f);
        Assert.Equal("0:09", timer.text);
        Assert.False(Game.gameover);
        host.StepSeconds(8.7f);
        Assert.True(Game.gameover);
    }

    [Fact]
    public void BackDuringTheLastInstructionNeverStartsPlayAndLeaves()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        // The list is empty as soon as the last instruction has been taken from it, which is
        // before play starts; Back is pressed in that gap.
        Assert.True(host.StepUntil(() => Game.textToShow.Count == 0, 8f));
        host.PressUi("BackButton");
        host.StepSeconds(0.5f);
        Assert.False(Game.gameStart);
        Assert.Empty(Game.clouds);
        Assert.Equal("5. Fish Farm Scene", host.NextScene(Birds, 4f));
    }

    [Fact]
    public void AWinOrTimeUpTriedWhileLeavingStopsNeitherTheWayOutNorPaysAnything()
    {
        using var data = new TempFolder();
        using var host = Open(data, fromSelection: true);
        UntilPlaying(host);
        Game.timerSpeed = 0.01f;
        host.PressUi("BackButton");
        // Six scores of ten would pass the target of 50 and win a running game. Once Back is
        // pressed they must not, and the balance stays at 50.
        for (var i = 0; i < 6; i++) Game.UpdateScore();
        Assert.False(Game.IsWon);
        host.StepSeconds(0.5f);
        Assert.False(host.Get("GameOverPopUp").activeSelf);
        Assert.Equal(SceneTable.MinigameSelection.Name, host.NextScene(Birds, 4f));
        Assert.Equal(50, Balance);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, -1f)]
    public void TheCrosshairFollowsTheStickAndNeverLeavesTheView(float x, float y)
    {
        using var data = new TempFolder();
        using var host = Open(data);
        UntilPlaying(host);
        var start = Game.aimObject!.position;
        // The axes keep their values until set again, so the stick stays pushed through both waits
        // below.
        host.SetAxis(GameConsoleScript.HorizontalAxis, x).SetAxis(GameConsoleScript.VerticalAxis, y);
        host.StepSeconds(0.2f);
        var moved = Game.aimObject.position - start;
        // A positive dot product means the movement lies within 90 degrees of the stick's
        // direction, whatever its speed.
        Assert.True(Vector2.Dot(moved, new Vector2(x, y)) > 0f, "the crosshair went the stick's way");
        host.StepSeconds(5f);
        var p = Game.aimObject.position;
        // Five seconds of pushing bring the crosshair to the edge; the 0.2 allows for a small
        // overshoot there.
        Assert.InRange(p.X, Game.minAimX - 0.2f, Game.maxAimX + 0.2f);
        Assert.InRange(p.Y, Game.minAimY - 0.2f, Game.maxAimY + 0.2f);
        host.SetAxis(GameConsoleScript.HorizontalAxis, 0f).SetAxis(GameConsoleScript.VerticalAxis, 0f);
    }

    [Fact]
    public void BirdsThatReachTheFarSideAreTakenAwayScoringNothing()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        UntilPlaying(host);
        Assert.True(host.StepUntil(() => Game.clouds.Count > 0, 5f));
        var first = Game.clouds[0];
        // No shot is fired in this test, so the bird can only leave the list by reaching the far
        // side.
        Assert.True(host.StepUntil(() => !Game.clouds.Contains(first), 15f), "the bird never left");
        Assert.Equal(0, Game.score);
        Assert.All(Game.clouds, b => Assert.True(b.transform.position.X < BirdShootingScene.FarX));
    }
    [Fact]
    public void TheFishFarmBirdBoxOpensTheGalleryWhoseBackLeadsStraightBackToThePond()
    {
        using var data = new TempFolder();
        // Uses the plain host and not Open, so that the tap on the box itself has to record where
        // the player came from.
        using var host = Host(data);
        host.Load("5. Fish Farm Scene").Step(2);
        host.Tap(CentreOf(host.Get("Bird Box")));
        Assert.Equal(Birds, host.NextScene("5. Fish Farm Scene", 4f));
        host.Step(2);
        Assert.False(GameManager.cameFromSelectionScene);
        host.PressUi("BackButton");
        Assert.Equal("5. Fish Farm Scene", host.NextScene(Birds, 4f));
    }
}
