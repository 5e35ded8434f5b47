namespace CloverFarm.Platform;

/// <summary>
/// What the game asks of the device: opening web and store pages, quitting, vibrating, the internet
/// connection and the screen's sleep setting. The host plugs in the real actions; without them
/// (headless) each request is only recorded, for tests.
/// </summary>
public sealed class DeviceServices
{
    private const int MaxUrlLength = 2048;
    private readonly WorldOptions options;
    private readonly Logger log;
    private readonly List<string> openedUrls = new();

    internal DeviceServices(WorldOptions options, Logger log)
    {
        this.options = options;
        this.log = log;
    }

    /// <summary>
    /// Opens an address that passed the checks (the desktop starts xdg-open through
    /// <see cref="ExternalLauncher"/>); false when the opener could not be started.
    /// </summary>
    public Func<string, bool>? UrlLauncher { get; set; }

    /// <summary>Switches the window between full screen and a window (the desktop plugs it in).</summary>
    public Action<bool>? FullScreenHandler { get; set; }

    /// <summary>Whether the game fills the screen, as last asked.</summary>
    public bool FullScreen { get; private set; }

    public void SetFullScreen(bool on)
    {
        if (FullScreen == on) return;
        FullScreen = on;
        FullScreenHandler?.Invoke(on);
    }

    /// <summary>Ends the game (the desktop closes its window).</summary>
    public Action? QuitHandler { get; set; }

    /// <summary>A short vibration (the desktop shakes the view).</summary>
    public Action? VibrateHandler { get; set; }

    /// <summary>Forces the connection state (tests, or a host setting); null follows <see cref="WorldOptions.Offline"/>.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability Reachability => ReachabilityOverride
        ?? (options.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);

    public bool IsOnline => Reachability != NetworkReachability.NotReachable;

    /// <summary>Screen sleep timeout in seconds, or <see cref="SleepTimeout.NeverSleep"/> / <see cref="SleepTimeout.SystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = Platform.SleepTimeout.SystemSetting;

    /// <summary>Every address that was accepted, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public int QuitRequests { get; private set; }
    public int Vibrations { get; private set; }

    /// <summary>
    /// Opens an https:// or market:// address; anything else is refused with a log line. True only
    /// when the address was handed on: a refused address, an opener that could not start or one that
    /// threw is false.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsAllowedUrl(url, out var reason))
        {
            log.Write(LogLevel.Warning, $"Not opening '{url}': {reason}.");
            return false;
        }
        log.Write(LogLevel.Info, $"Opening '{url}'.");
        bool started;
        try
        {
            started = UrlLauncher?.Invoke(url!) ?? true;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Warning, $"Opening '{url}' failed: {e.Message}");
            return false;
        }
        if (!started)
        {
            log.Write(LogLevel.Warning, $"Opening '{url}' failed: the opener did not start.");
            return false;
        }
        openedUrls.Add(url!);
        return true;
    }

    /// <summary>Only web pages over https and the store's pages; no spaces, control characters or other schemes.</summary>
    public static bool IsAllowedUrl(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return false; }
        if (url.Length > MaxUrlLength) { reason = "the address is too long"; return false; }
        foreach (var c in url)
            if (c <= ' ' || c == (char)0x7f) { reason = "the address holds spaces or control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "it is not an address"; return false; }
        if (uri.Scheme == "https" && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && uri.Host.Length > 0) return true;
        if (uri.Scheme == "market" && url.StartsWith("market://", StringComparison.OrdinalIgnoreCase)) return true;
        reason = "only https:// and market:// addresses are opened";
        return false;
    }

    public void Quit()
    {
        QuitRequests++;
        log.Write(LogLevel.Info, "Quit requested.");
        QuitHandler?.Invoke();
    }

    public void Vibrate()
    {
        Vibrations++;
        VibrateHandler?.Invoke();
    }
}
