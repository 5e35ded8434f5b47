namespace CloverFarm.Platform;

/// <summary>The screen: its size in pixels and whether it may dim and sleep.</summary>
public static class Screen
{
    public static int width => World.Current.ScreenWidth;
    public static int height => World.Current.ScreenHeight;

    /// <summary>Whether the game fills the screen (the desktop switches its window).</summary>
    public static bool fullScreen
    {
        get => World.Current.Device.FullScreen;
        set => World.Current.Device.SetFullScreen(value);
    }

    /// <summary>Seconds before the screen sleeps, or <see cref="SleepTimeout.NeverSleep"/> / <see cref="SleepTimeout.SystemSetting"/>.</summary>
    public static int sleepTimeout
    {
        get => World.Current.Device.SleepTimeout;
        set => World.Current.Device.SleepTimeout = value;
    }
}

/// <summary>Special values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
