using System.Text.Json;

namespace CloverFarm.Platform.Tests;

[Collection("world")]
public class AnalyticsTests
{
    [Fact]
    public void AReportLogsTheStartUpSettingSendsOneEventAndAppendsItToTheFile()
    {
        using var tmp = new TempFolder();
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.Path);
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CoinSpent, "2. Garden Scene Hen is unlocked");
        Analytics.initializeOnStartup = false;
        AnalyticsReporter.ReportAdEvent(analyticsScenes.GamePlay, analyticsAdsEvents.RewardedAdShown, " Rewarded Ad Shown");

        Assert.True(host.World.Log.Contains("Initialize on Startup"));
        Assert.True(host.World.Log.Contains("Not Initialize on Startup"));
        Assert.Equal(2, Analytics.Recent.Count);
        var first = Analytics.Recent[0];
        Assert.Equal("GamePlay", first.Name);
        Assert.Equal(new Dictionary<string, string> { ["CoinSpent"] = "2. Garden Scene Hen is unlocked" }, first.Parameters);
        Assert.Equal(" Rewarded Ad Shown", Analytics.Recent[1].Parameters["RewardedAdShown"]);
        Assert.Equal(0, host.World.Analytics.Queued);

        var lines = File.ReadAllLines(tmp.File(AnalyticsSink.FileName));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("GamePlay", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(" Rewarded Ad Shown", doc.RootElement.GetProperty("parameters").GetProperty("RewardedAdShown").GetString());
    }

    [Fact]
    public void TheEventsFileOnlyGrows()
    {
        using var tmp = new TempFolder();
        using (new HeadlessHost(_ => { }, dataDirectory: tmp.Path))
            AnalyticsReporter.ReportEvent(analyticsScenes.MainMenu, analyticsGameEvents.FirstTimePlay, "First Time And New User");
        var before = File.ReadAllText(tmp.File(AnalyticsSink.FileName));
        using (new HeadlessHost(_ => { }, dataDirectory: tmp.Path))
            AnalyticsReporter.ReportEvent(analyticsScenes.Loading, analyticsGameEvents.LoadingStart, "Loading Scene \"quoted\"\nand broken");
        var after = File.ReadAllLines(tmp.File(AnalyticsSink.FileName));
        Assert.StartsWith(before, File.ReadAllText(tmp.File(AnalyticsSink.FileName)));
        Assert.Equal(2, after.Length); // a line break in the text stays inside its JSON line
    }

    [Fact]
    public void EventsWaitForAFlushAndAnUnwritableFileOnlyWarnsOnce()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("not-a-folder"), "");
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.File("not-a-folder"));
        Analytics.CustomEvent("Custom", new Dictionary<string, object?> { ["count"] = 3, ["ratio"] = 0.5f });
        Assert.Empty(Analytics.Recent);
        Analytics.Flush();
        Analytics.Flush();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelCompleted, "x");
        Assert.Equal("3", Analytics.Recent[0].Parameters["count"]);
        Assert.Equal("0.5", Analytics.Recent[0].Parameters["ratio"]);
        Assert.Equal(2, Analytics.Recent.Count);
        Assert.Equal(1, host.World.Log.WarningCount);
    }

    [Fact]
    public void TheVocabularyIsSpelledAsTheGameSendsIt()
    {
        Assert.Equal("MainMenu LevelsSelection GamePlay MiniGame Loading", string.Join(' ', Enum.GetNames<analyticsScenes>()));
        Assert.Equal("Banner Interstitial RewardedAdShown RewardGiven RewardedAdFailed", string.Join(' ', Enum.GetNames<analyticsAdsEvents>()));
        Assert.Equal(
            "FirstTimePlay PlayButtonClicked MoreGamesButtonClicked RateUs GameScene LoadingStart LevelsSelected LevelFailed " +
            "LevelCompleted PauseClicked ResumedFromPause ReturnToMenuFromPause LevelRestarted NextLevelClicked " +
            "MovedToMainMenuFromLevelFail MovedToMainMenuFromLevelComplete QuitedGame GamePlayStartWithLevel CoinSpent " +
            "MinigameButtonPressed ItemUnlockedByCoins CharacterUnlockedByCollectingLetters ItemRewardedByTimer CharacterRewardedByTimer",
            string.Join(' ', Enum.GetNames<analyticsGameEvents>()));
    }
}
