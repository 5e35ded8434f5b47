namespace CloverFarm.Platform;

/// <summary>
/// The game's reports: each writes "Initialize on Startup" or "Not Initialize on Startup" (by the
/// facility's start-up setting) to the log, sends one event named after the scene category whose
/// single parameter is the event's name with the text, and flushes.
/// </summary>
public static class AnalyticsReporter
{
    public static void ReportEvent(analyticsScenes scene, analyticsGameEvents gameEvent, string text) =>
        Report(scene, gameEvent.ToString(), text);

    public static void ReportAdEvent(analyticsScenes scene, analyticsAdsEvents adEvent, string text) =>
        Report(scene, adEvent.ToString(), text);

    private static void Report(analyticsScenes scene, string eventName, string text)
    {
        var sink = World.Current.Analytics;
        Log.Info(sink.InitializeOnStartup ? "Initialize on Startup" : "Not Initialize on Startup");
        sink.CustomEvent(scene.ToString(), new Dictionary<string, object?> { [eventName] = text ?? "" });
        sink.Flush();
    }
}
