/*
 * Plays the shadow-matching board on a headless host and checks right and wrong matches, leaving
 * by the back button, the music volume and the timed completion with its coins. Most tests start
 * in OpenMatching and then pair a picture with the shadow of the same name, which takes the
 * picture out of matchingItems. When that list runs empty the game ends and a timed sequence
 * follows: cheer, coin panel, reward, return to the scene it was opened from. GameManager's static
 * fields are shared with other tests, hence the "world" collection.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Minigames;
using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>Shadow matching played with the finger on the real board, and the completion every minigame ends with.</summary>
[Collection("world")]
public sealed class MatchingTests
{
    /// <summary>
    /// Opened as if from the garden, which is why the tests expect to return there. The extra
    /// second lets the board settle before the first tap.
    /// </summary>
    private static HeadlessHost OpenMatching(TempFolder data)
    {
        var host = Host(data);
        OpenedFromFarm("2. Garden Scene");
        host.Load(Matching);
        host.StepSeconds(1f);
        return host;
    }

    [Fact]
    public void AWholeGameMatchesEveryPictureThenCheersPaysTwentyCoinsAtOnceAndGoesBack()
    {
        using var data = new TempFolder();
        using var host = OpenMatching(data);
        var game = host.MatchingGame();
        // A copy, because the game takes matched pictures out of matchingItems while the test
        // still needs them.
        var pictures = game.matchingItems.ToList();
        Assert.Equal(4, pictures.Count);
        var labels = game.alphabet.ToList();

        foreach (var picture in pictures.Take(3)) host.Match(picture);
        Assert.True(host.Get("BackButton").activeSelf);
        Assert.All(pictures.Take(3), p => Assert.False(p.activeSelf));
        Assert.Equal(1, labels.Count(l => l.activeSelf));

        var vibrations = host.World.Device.Vibrations;
        // Without settle frames the timeline below starts close to the moment the game ends.
        host.Match(pictures[3], settleFrames: 0);
        // The last picture's fade ends the game: the back button goes, the end is reported.
        Assert.True(host.StepUntil(() => game.matchingItems.Count == 0, 1f));
        Assert.False(host.Get("BackButton").activeInHierarchy);
        Assert.Contains(host.World.Analytics.Recent, e => e.Name == "MiniGame" && e.Parameters.TryGetValue("LevelCompleted", out var t) && t == Matching + " Completed");
        Assert.Equal(vibrations + 1, host.World.Device.Vibrations);

        // The timeline from the end of the game, in seconds.
        var cheer = host.Get("CheerText").GetComponent<UIText>()!;
        var panel = host.Get("CoinPanel").transform;
        var clock = 0f;
        // Takes a time measured from the end of the game and steps just the difference: At(1.05f)
        // after At(0.9f) runs 0.15 s. The times must therefore rise from call to call.
        void At(float t) { host.StepSeconds(t - clock); clock = t; }
        Assert.Contains(cheer.text, MinigameKit.Cheers);
        At(0.9f);
        Assert.InRange(cheer.color.a, 0.5f, 0.999f);  // fading in
        At(1.05f);
        Assert.Equal(1f, cheer.color.a, 2);           // in at 1.0
        At(2.95f);
        Assert.Equal(1f, cheer.color.a, 2);           // held 2 s
        At(4.05f);
        Assert.Equal(0f, cheer.color.a, 2);           // out by 4.0
        At(4.95f);
        Assert.Equal(CompletionSequence.CoinPanelHiddenY, panel.localPosition.Y, 1);
        // Still 50 at 4.95 s and 70 at 5.55 s, so the payment belongs to the panel's arrival and
        // not to the end of the game.
        Assert.Equal(50, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
        At(5.55f);                                     // the panel in at 5.5, the reward stored at once
        Assert.Equal(CompletionSequence.CoinPanelShownY, panel.localPosition.Y, 1);
        Assert.Equal(50 + MinigameKit.RewardCoins, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
        At(10.45f);
        Assert.Equal(CompletionSequence.CoinPanelShownY, panel.localPosition.Y, 1);
        Assert.Equal("70", host.Get("CoinCounterText").GetComponent<UIText>()!.text);
        At(11.15f);                                    // out at 11.0 (and a few frames of hand-overs)
        Assert.Equal(CompletionSequence.CoinPanelHiddenY, panel.localPosition.Y, 1);
        // At 13.2 s the board is still the active scene, and the next one must follow within half
        // a second.
        At(11.0f + 1.5f + 0.7f);                       // the return wait, the fade
        Assert.Equal(Matching, host.ActiveScene);
        Assert.Equal("2. Garden Scene", host.NextScene(Matching, 0.5f));
    }


    /// <summary>
    /// The checks fall at about 0.1, 0.2 and 0.8 s after the wrong tap, on both sides of the
    /// wobble's 0.75 s. While it lasts, stop is true; afterwards the earlier choice is gone and
    /// selectImage is true again.
    /// </summary>
    [Fact]
    public void AWrongShadowWobblesForThreeQuartersOfASecondIgnoringTapsThenAPictureMustBeChosenAgain()
    {
        using var data = new TempFolder();
        using var host = OpenMatching(data);
        var game = host.MatchingGame();
        var picture = game.matchingItems[0];
        var wrong = game.shadowsToMatch.First(s => s.name != picture.name);
        var right = ShadowOf(game, picture);
        host.Tap(CentreOf(picture), settleFrames: 0);
        Assert.True(picture.transform.GetChild(0).gameObject.activeSelf);
        var plays = host.World.Audio.Headless!.Plays.Count;
        host.Press(CentreOf(wrong)).Release();
        Assert.True(game.stop);
        Assert.False(picture.transform.GetChild(0).gameObject.activeSelf);

        host.StepSeconds(0.1f);
        Assert.InRange(wrong.transform.localRotation, -5.01f, -1f);
        Assert.DoesNotContain(host.World.Audio.Headless!.Plays.Skip(plays), p => p.Clip == "uh-oh");
        host.StepSeconds(0.1f);
        Assert.Contains(host.World.Audio.Headless!.Plays.Skip(plays), p => p.Clip == "uh-oh");

        // A tap on the right shadow during the wobble is ignored.
        host.Press(CentreOf(right)).Release();
        Assert.True(picture.activeSelf);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, wrong.transform.localRotation, 2);
        Assert.False(game.stop);
        Assert.True(game.selectImage);

        // The right shadow alone does nothing now: a picture comes first.
        host.Tap(CentreOf(right), settleFrames: 40);
        Assert.True(picture.activeSelf);
        host.Match(picture);
        Assert.False(picture.activeSelf);
    }

    [Fact]
    public void BackDuringARightMatchStopsTheGameSoTheLastMatchNeitherFinishesNorReports()
    {
        using var data = new TempFolder();
        using var host = OpenMatching(data);
        var game = host.MatchingGame();
        // Match shortens matchingItems during the loop, so the loop runs over a copy.
        foreach (var picture in game.matchingItems.Take(3).ToList()) host.Match(picture);
        var last = game.matchingItems[0];
        host.Tap(CentreOf(last), settleFrames: 0);
        host.Press(CentreOf(ShadowOf(game, last))).Release();
        // Back comes while the last match is still under way. The picture may still leave the list
        // within the 0.9 s, but an empty list must not start the completion: stop stays true,
        // nothing is reported and the balance stays at 50.
        host.PressUi("BackButton");
        host.StepSeconds(0.9f);

        Assert.Empty(game.matchingItems);
        Assert.True(game.stop);
        Assert.DoesNotContain(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("LevelCompleted"));
        Assert.Equal("2. Garden Scene", host.NextScene(Matching, 3f));
        Assert.Equal(50, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
    }

    [Fact]
    public void FewerLabelsThanShadowsAndALoneShadowThatMatchesNothingBreakNothing()
    {
        using var data = new TempFolder();
        using var host = OpenMatching(data);
        var game = host.MatchingGame();
        // Leaves one label for four pictures, so the later matches run short of labels. The log is
        // checked too, as an error may be logged without stopping the test.
        game.alphabet.RemoveRange(1, game.alphabet.Count - 1);
        foreach (var picture in game.matchingItems.ToList()) host.Match(picture);
        Assert.Empty(game.shadowsToMatch);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void WithVibrationOffTheEndDoesNotVibrate()
    {
        using var data = new TempFolder();
        using var host = OpenMatching(data);
        // Set after the board has loaded, so the setting must count at the moment the game ends.
        // The three seconds after the last match would let a late vibration show.
        GameManager.disableVibration = true;
        var before = host.World.Device.Vibrations;
        host.MatchAll();
        host.StepSeconds(3f);
        Assert.Equal(before, host.World.Device.Vibrations);
    }

    [Theory]
    [InlineData("2. Garden Scene")]
    [InlineData("8. Minigame Selection Scene")]
    public void TheGameTurnsTheKeptMusicDownAndTheSceneItGoesBackToTurnsItUpAgain(string cameFrom)
    {
        using var data = new TempFolder();
        using var host = Host(data);
        // The music object must exist before the board loads and be kept with DontDestroyOnLoad; a
        // scene change would otherwise destroy it and leave no volume to compare.
        var music = new GameObject("BGMusic");
        var source = music.AddComponent<AudioSource>();
        GameObject.DontDestroyOnLoad(music);
        OpenedFromFarm(cameFrom);
        host.Load(Matching);
        host.StepSeconds(1f);
        Assert.Equal(0f, source.volume);

        host.PressUi("BackButton");
        Assert.Equal(cameFrom, host.NextScene(Matching));
        // Two frames let the scene returned to start and restore the volume.
        host.Step(2);
        Assert.Equal(GameManager.bgMusicVolume, source.volume);
    }
}
