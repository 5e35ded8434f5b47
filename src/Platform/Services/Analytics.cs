namespace CloverFarm.Platform;

/// <summary>The analytics facility of the current world: custom events, a flush, the start-up setting.</summary>
public static class Analytics
{
    private static AnalyticsSink Sink => World.Current.Analytics;

    public static bool initializeOnStartup
    {
        get => Sink.InitializeOnStartup;
        set => Sink.InitializeOnStartup = value;
    }

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters) => Sink.CustomEvent(name, parameters);

    public static void Flush() => Sink.Flush();

    /// <summary>The events flushed so far, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Recent => Sink.Recent;
}
