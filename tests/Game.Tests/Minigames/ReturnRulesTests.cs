/*
 * Plays each minigame in a headless host with the real scenes and checks which scene comes next
 * once the player leaves. The theory writes the GameManager statics that an opening scene would
 * have left, loads the game, leaves by one exit and compares the scene reached, the use of the
 * loading scene and the advert counter. The facts make no such shortcut for the way in: two walk
 * from scene to scene by presses and taps, and the last presets a finished food game and reads the
 * analytics. GameManager is static, so the values must be written before the scene is loaded, and
 * the class shares the "world" collection, whose tests xUnit doesn't run in parallel with each
 * other.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

using CloverFarm.Game.Tests.Shell;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>
/// Where every way out of a minigame leads: the back button one step back (directly, by name), a
/// finished game to where the selection was opened from (through the loading scene, counting an
/// advert) or straight back to the farm scene that opened it, and the selection's own back.
/// </summary>
[Collection("world")]
public sealed class ReturnRulesTests
{
    /// <summary>
    /// Both selection starts set the same flag and return name; they differ only in the scene
    /// number stored in sceneToReturnTo. FromGarden clears the flag and leaves that number as it
    /// was.
    /// </summary>
    public enum Start { FromSelectionOpenedInMenu, FromSelectionOpenedInDairy, FromGarden }

    /// <summary>
    /// The two game-over exits work through the car-parking script's hearts, so a row may pair them
    /// only with Parking.
    /// </summary>
    public enum Exit { Back, Finished, GameOverBack, GameOverReplay }

    /// <summary>Game, way in, way out; the scene it ends in, and whether it passed the loading scene.</summary>
    public static TheoryData<string, Start, Exit, string, bool> Rows() => new()
    {
        { Matching, Start.FromSelectionOpenedInMenu, Exit.Back, Selection, false },
        { Matching, Start.FromGarden, Exit.Back, "2. Garden Scene", false },
        { Matching, Start.FromSelectionOpenedInDairy, Exit.Finished, "6. Dairy Farm Scene", true },
        { Matching, Start.FromSelectionOpenedInMenu, Exit.Finished, Selection, true },
        { Matching, Start.FromGarden, Exit.Finished, "2. Garden Scene", false },
        { Parking, Start.FromSelectionOpenedInDairy, Exit.Back, Selection, false },
        { Parking, Start.FromGarden, Exit.Back, "2. Garden Scene", false },
        { Parking, Start.FromSelectionOpenedInMenu, Exit.Finished, Selection, true },
        { Parking, Start.FromSelectionOpenedInDairy, Exit.Finished, "6. Dairy Farm Scene", true },
        { Parking, Start.FromGarden, Exit.Finished, "2. Garden Scene", false },
        { Parking, Start.FromSelectionOpenedInDairy, Exit.GameOverBack, Selection, false },
        { Parking, Start.FromGarden, Exit.GameOverBack, "2. Garden Scene", false },
        { Parking, Start.FromGarden, Exit.GameOverReplay, Parking, false },
    };

    /// <summary>
    /// Traced for Matching, FromSelectionOpenedInDairy, Finished: sceneToReturnTo holds the dairy's
    /// number, matching the last picture starts the change, the first new scene is Loading, that
    /// leads to "6. Dairy Farm Scene", and the advert counter stands one higher. With Back instead,
    /// the selection comes next directly and the counter stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void AWayOutOfAMinigameLeadsWhereTheRulesSay(string game, Start start, Exit exit, string endsIn, bool throughLoading)
    {
        // Declared before the host, so it is disposed after it: the data folder outlives the host
        // that uses it.
        using var data = new TempFolder();
        using var host = Host(data);
        switch (start)
        {
            case Start.FromSelectionOpenedInMenu: ChosenInSelection(SceneTable.MinigameSelection.Number); break;
            case Start.FromSelectionOpenedInDairy: ChosenInSelection(SceneTable.DairyFarm.Number); break;
            // The selection recorded its name as the way back; a farm object then overwrote it.
            case Start.FromGarden: OpenedFromFarm("2. Garden Scene"); break;
        }
        // The counter is static and may already hold a count from earlier play, so the check is
        // made against this reading and not against zero.
        var advertsCounted = GameManager.sceneCounter;
        host.Load(game);
        host.Step(2);
        // Parking can't be finished or lost before the drive-in and the instructions are over, and
        // UntilDriving fails the test if that takes more than 15 seconds. Matching only gets a
        // second to open.
        if (game == Parking) host.UntilDriving();
        else host.StepSeconds(1f);

        // The guarded Finished case takes matching, which leaves the plain one below it to
        // parking.
        switch (exit)
        {
            case Exit.Back:
                host.PressUi("BackButton");
                break;
            case Exit.Finished when game == Matching:
                host.MatchAll();
                break;
            case Exit.Finished:
                host.PutCarOnSpot();
                break;
            case Exit.GameOverBack or Exit.GameOverReplay:
                LoseEveryHeart(host);
                host.PressUi(exit == Exit.GameOverReplay ? "ReplayButton" : "PopUpBackButton");
                break;
        }

        // NextScene doesn't fail when its time runs out but returns the scene still active, so a
        // missing change shows up in the comparisons that follow.
        var next = host.NextScene(game, maxSeconds: 20f);
        // Comparing the two booleans catches both a loading scene that was skipped and one that
        // should not have appeared.
        Assert.Equal(throughLoading, next == Loading);
        if (next == Loading) next = host.ThroughLoading();
        Assert.Equal(endsIn, next);
        // Only a finished game chosen in the selection counts a scene change for adverts.
        Assert.Equal(exit == Exit.Finished && start != Start.FromGarden ? advertsCounted + 1 : advertsCounted, GameManager.sceneCounter);
        // After a start from the selection the flag was true, so this shows that going back
        // cleared it; from the garden it was false from the outset.
        if (exit is Exit.Back or Exit.GameOverBack) Assert.False(GameManager.cameFromSelectionScene);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    /// <summary>
    /// Hits are reported straight to the script, with no frames stepped between them. The loop
    /// relies on HitAnotherCar taking entries out of lifeObject, and then the pop-up gets up to
    /// three seconds to appear.
    /// </summary>
    private static void LoseEveryHeart(HeadlessHost host)
    {
        var game = host.ParkingGame();
        while (game.lifeObject.Count > 0) game.HitAnotherCar();
        Assert.True(host.StepUntil(() => host.Get("GameOverPopUp").activeSelf, 3f));
        host.StepSeconds(PopUpShow.GrowSeconds + 0.05f); // it grows in before its buttons answer
    }

    /// <summary>
    /// One walk through menu, selection, parking, loading, selection, loading and menu.
    /// cameFromMainMenuScene has to survive the game in the middle, since the selection's back
    /// button is pressed only after it.
    /// </summary>
    [Fact]
    public void TheSelectionOpenedFromTheMenuLeadsBackToTheMenuAndForgetsItCameFromThere()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        host.AfterConsent().AlreadyRated();
        host.Load(SceneTable.MainMenu.Name);
        Assert.True(host.StepUntil(() => host.Get("MoreGamesButton").GetComponent<UIButton>()!.interactable, 12f));
        host.StepSeconds(0.5f);
        host.PressUi("MoreGamesButton");
        // Both ways in are accepted: a loading scene is followed to its end, otherwise the scene
        // already reached is compared.
        Assert.Equal(Selection, host.NextScene(SceneTable.MainMenu.Name) == Loading ? host.ThroughLoading() : host.ActiveScene);
        Assert.True(GameManager.cameFromMainMenuScene);

        // Car parking chosen and won: the loading scene brings the selection back, whose back goes home.
        host.StepSeconds(1f);
        // Without settle frames NextScene starts watching right after the tap.
        host.Tap(CentreOf(host.Get("icon-car-parking")), settleFrames: 0);
        Assert.Equal(Parking, host.NextScene(Selection));
        host.UntilDriving();
        host.PutCarOnSpot();
        Assert.Equal(Loading, host.NextScene(Parking, 25f));
        Assert.Equal(Selection, host.ThroughLoading());

        host.StepSeconds(1f);
        host.PressUi("BackButton");
        Assert.Equal(Loading, host.NextScene(Selection));
        Assert.Equal(SceneTable.MainMenu.Name, host.ThroughLoading());
        Assert.False(GameManager.cameFromMainMenuScene);
    }

    /// <summary>
    /// The way in is played for real here, so the flag and return name that OpenedFromFarm writes
    /// by hand are checked as the farm scene itself leaves them.
    /// </summary>
    [Fact]
    public void AGameOpenedByAFarmObjectGoesBackToThatSceneDirectly()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        host.Load("3. Cabin Ground Floor Scene");
        host.StepSeconds(1f);
        var board = host.Get("Puzzle Board");
        var at = CentreOf(board);
        host.Tap(at, settleFrames: 0);
        host.Tap(at, settleFrames: 0);
        Assert.Equal(Matching, host.NextScene("3. Cabin Ground Floor Scene"));
        host.Step(2);
        Assert.False(GameManager.cameFromSelectionScene);
        Assert.Equal("3. Cabin Ground Floor Scene", GameManager.currentSceneToReturnTo);
        // Both taps came in before the fade: one scene change, one loaded scene.
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("GameScene", out var s) && s == Matching);

        host.StepSeconds(1f);
        host.PressUi("BackButton");
        Assert.Equal("3. Cabin Ground Floor Scene", host.NextScene(Matching));
    }

    /// <summary>
    /// Nothing is tapped: the statics stand for a food game just completed, and loading the cabin
    /// scene with them set must be enough to send the event.
    /// </summary>
    [Fact]
    public void TheUnlockAfterAFinishedDishSaysTheMinigamePaidTwentyCoins()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        GameManager.miniGameComplete = true;
        GameManager.foodMinigamePlayed = true;
        GameManager.buttonIndex = 0;
        GameManager.foodScene = SceneTable.CabinGroundFloor.Name;
        GameManager.foodLockKey = "CabinLock_Pizza";
        host.Load(SceneTable.CabinGroundFloor.Name);
        host.StepSeconds(2f);
        // The value must be the scene's name followed by the coin text, exactly; events without
        // this parameter are passed over.
        Assert.Contains(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("ItemUnlockedByCoins", out var t)
            && t == SceneTable.CabinGroundFloor.Name + " 20 coins are rewarded");
    }
}
