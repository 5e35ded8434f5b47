namespace CloverFarm.Platform;

/// <summary>The application as the game calls it: pages to open, quitting, the connection.</summary>
public static class Application
{
    /// <summary>Opens an https:// web page or a market:// store page; other addresses are refused and logged.</summary>
    public static void OpenURL(string url) => World.Current.Device.OpenUrl(url);

    /// <summary>As <see cref="OpenURL"/>; true only when the page was really handed to the system.</summary>
    public static bool TryOpenURL(string url) => World.Current.Device.OpenUrl(url);

    public static void Quit() => World.Current.Device.Quit();

    public static NetworkReachability internetReachability => World.Current.Device.Reachability;
}

/// <summary>The device's internet connection.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
