/*
 * Follows analytics events from the game's report calls to the JSON lines on disk.
 * AnalyticsReporter turns enum values into an event and flushes it, while Analytics.CustomEvent
 * only queues one until Flush. Flushed events appear in Analytics.Recent and are appended to a
 * file in the host's data directory, which is bounded by moving a full file to an older name. The
 * calls are static and act on the current world, so a host must exist before anything is reported.
 */
using System.Text.Json;

namespace CloverFarm.Platform.Tests;

[Collection("world")]
public class AnalyticsTests
{
    [Fact]
    public void AReportLogsTheStartUpSettingSendsOneEventAndAppendsItToTheFile()
    {
        // Declared before the host so that it is disposed after it: using variables are released
        // in reverse order.
        using var tmp = new TempFolder();
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.Path);
        // The scene's enum name becomes the event name, the event's enum name the parameter key,
        // and the text its value: GamePlay with CoinSpent = "2. Garden Scene Hen is unlocked".
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CoinSpent, "2. Garden Scene Hen is unlocked");
        // The setting is read at each report, so the second one logs the other message.
        Analytics.initializeOnStartup = false;
        AnalyticsReporter.ReportAdEvent(analyticsScenes.GamePlay, analyticsAdsEvents.RewardedAdShown, " Rewarded Ad Shown");

        Assert.True(host.World.Log.Contains("Initialize on Startup"));
        Assert.True(host.World.Log.Contains("Not Initialize on Startup"));
        Assert.Equal(2, Analytics.Recent.Count);
        var first = Analytics.Recent[0];
        Assert.Equal("GamePlay", first.Name);
        Assert.Equal(new Dictionary<string, string> { ["CoinSpent"] = "2. Garden Scene Hen is unlocked" }, first.Parameters);
        Assert.Equal(" Rewarded Ad Shown", Analytics.Recent[1].Parameters["RewardedAdShown"]);
        // Reports leave nothing waiting, although the test never calls Flush.
        Assert.Equal(0, host.World.Analytics.Queued);

        var lines = File.ReadAllLines(tmp.File(AnalyticsSink.FileName));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("GamePlay", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(" Rewarded Ad Shown", doc.RootElement.GetProperty("parameters").GetProperty("RewardedAdShown").GetString());
    }

    [Fact]
    public void TheEventsFileGrowsAcrossRunsUpToItsBound()
    {
        using var tmp = new TempFolder();
        // The host is disposed at the end of this statement, so the first run is over before its
        // file is read and the second run begins.
        using (new HeadlessHost(_ => { }, dataDirectory: tmp.Path))
            AnalyticsReporter.ReportEvent(analyticsScenes.MainMenu, analyticsGameEvents.FirstTimePlay, "First Time And New User");
        var before = File.ReadAllText(tmp.File(AnalyticsSink.FileName));
        using (new HeadlessHost(_ => { }, dataDirectory: tmp.Path))
            AnalyticsReporter.ReportEvent(analyticsScenes.Loading, analyticsGameEvents.LoadingStart, "Loading Scene \"quoted\"\nand broken");
        var after = File.ReadAllLines(tmp.File(AnalyticsSink.FileName));
        // The second run must append: the first run's text is still there, unchanged, at the
        // start.
        Assert.StartsWith(before, File.ReadAllText(tmp.File(AnalyticsSink.FileName)));
        Assert.Equal(2, after.Length); // a line break in the text stays inside its JSON line
    }

    [Fact]
    public void AFullEventsFileMovesToTheOlderOneAndTheNewestEventsAreKept()
    {
        using var tmp = new TempFolder();
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.Path);
        var filler = new string('x', 4000);
        const int Events = 200; // about three times the bound
        // The number comes first in the text so that it can be parsed back out of the files below.
        for (var i = 0; i < Events; i++)
            AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CoinSpent, $"{i} {filler}");

        var file = tmp.File(AnalyticsSink.FileName);
        var older = tmp.File(AnalyticsSink.OlderFileName);
        Assert.InRange(new FileInfo(file).Length, 1, AnalyticsSink.MaxFileBytes);
        // The older file must be at least half full, which shows that a file is moved only once it
        // holds a good share of the bound.
        Assert.InRange(new FileInfo(older).Length, AnalyticsSink.MaxFileBytes / 2, AnalyticsSink.MaxFileBytes);
        // Read in order, the older file then the current one hold the newest events without a gap,
        // ending with the last one.
        var numbers = File.ReadAllLines(older).Concat(File.ReadAllLines(file))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("CoinSpent").GetString()!)
            .Select(t => int.Parse(t[..t.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        Assert.Equal(Events - 1, numbers[^1]);
        // Allows neither gaps nor repeats across the move: if the first kept number were 90, the
        // list would have to be exactly 90 to 199.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        // Integer division gives 66, so at least 67 events must survive.
        Assert.True(numbers.Count > Events / 3, $"only {numbers.Count} events were kept");
        Assert.Equal(0, host.World.Log.WarningCount);
    }

    /// <summary>
    /// One case puts the link at the current file's name, the other at the name a full file is
    /// moved to.
    /// </summary>
    [UnixTheory]
    [InlineData(AnalyticsSink.FileName)]
    [InlineData(AnalyticsSink.OlderFileName)]
    public void EventsAreNeverWrittenThroughALink(string name)
    {
        using var tmp = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The link is in place before the host starts, so the sink meets it from its first write.
        File.CreateSymbolicLink(tmp.File(name), victim);
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.Path);
        var filler = new string('x', 4000);
        // About 400,000 characters. The test above puts 200 such events at three times the bound,
        // so 100 fill the file and bring the older name into use as well.
        for (var i = 0; i < 100; i++)
            AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CoinSpent, $"{i} {filler}");
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Null(new FileInfo(tmp.File(AnalyticsSink.FileName)).LinkTarget);
        // Events are still recorded in a real file; the link does not make the sink give up.
        Assert.True(File.ReadAllLines(tmp.File(AnalyticsSink.FileName)).Length > 0);
    }

    [Fact]
    public void EventsWaitForAFlushAndAnUnwritableFileOnlyWarnsOnce()
    {
        using var tmp = new TempFolder();
        // An ordinary file stands where the data directory should be, so no events file can be
        // created beneath it, whatever the user's permissions.
        File.WriteAllText(tmp.File("not-a-folder"), "");
        using var host = new HeadlessHost(_ => { }, dataDirectory: tmp.File("not-a-folder"));
        // Values may be of different types and are stored as text: 3 becomes "3" and 0.5f becomes
        // "0.5".
        Analytics.CustomEvent("Custom", new Dictionary<string, object?> { ["count"] = 3, ["ratio"] = 0.5f });
        Assert.Empty(Analytics.Recent);
        Analytics.Flush();
        Analytics.Flush();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelCompleted, "x");
        Assert.Equal("3", Analytics.Recent[0].Parameters["count"]);
        Assert.Equal("0.5", Analytics.Recent[0].Parameters["ratio"]);
        // A failed write does not lose the event from Recent: both the custom event and the report
        // are there.
        Assert.Equal(2, Analytics.Recent.Count);
        // Both events failed to reach the disk, yet only the first failure warns.
        Assert.Equal(1, host.World.Log.WarningCount);
    }

    [Fact]
    public void TheVocabularyIsSpelledAsTheGameSendsIt()
    {
        // GetNames lists members in value order, so renaming, adding, removing or reordering one
        // fails here. These names are sent as event names and parameter keys, so even a spelling
        // such as QuitedGame has to stay.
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
