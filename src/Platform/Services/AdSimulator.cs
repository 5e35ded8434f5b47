namespace CloverFarm.Platform;

/// <summary>What the advert overlay shows now; the host draws it over everything else.</summary>
public enum AdOverlay { None, Interstitial, RewardedVideo }

/// <summary>
/// Adverts simulated on the machine. Initialising needs a connection; without one it fails and
/// tries again every few seconds by itself. Once initialised a banner strip shows until hidden, and
/// an interstitial and a rewarded video load (each takes a moment of real time). An interstitial is
/// shown only when one is loaded, otherwise the call starts loading one. A rewarded video that cannot
/// be shown fails at once; a shown one counts down and then rewards; closing it early calls neither
/// callback. Callbacks are queued and delivered on the main thread in the frame's services tick.
/// Adverts pause nothing by themselves.
/// </summary>
public sealed class AdSimulator
{
    public const float RetrySeconds = 5f;
    public const float LoadSeconds = 1.5f;
    public const float InterstitialCloseDelay = 1.5f;
    public const float VideoSeconds = 5f;

    // Frame times add up with rounding; a timer due within this is due.
    private const float Slack = 1e-4f;

    private readonly World world;
    private readonly DeviceServices device;
    private readonly Logger log;
    private List<Action> queued = new();
    private List<Action> delivering = new();
    private Action<bool>? initDone;
    private float retryLeft = -1f;
    private bool bannerWanted = true;
    private float interstitialLoadLeft = -1f;
    private float videoLoadLeft = -1f;
    private Action? videoSuccess;

    internal AdSimulator(World world)
    {
        this.world = world;
        device = world.Device;
        log = world.Log;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Initialisation failed and will be tried again.</summary>
    public bool IsRetrying => retryLeft >= 0f;

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerVisible => IsInitialized && bannerWanted;

    public bool InterstitialReady { get; private set; }
    public bool RewardedVideoReady { get; private set; }

    public AdOverlay Overlay { get; private set; }

    /// <summary>Real seconds the current overlay has been up.</summary>
    public float OverlaySeconds { get; private set; }

    /// <summary>The interstitial's close button shows after a moment.</summary>
    public bool CanCloseInterstitial => Overlay == AdOverlay.Interstitial && OverlaySeconds >= InterstitialCloseDelay - Slack;

    /// <summary>Seconds left in the rewarded video's countdown.</summary>
    public float VideoSecondsLeft => Overlay == AdOverlay.RewardedVideo ? Math.Max(0f, VideoSeconds - OverlaySeconds) : 0f;

    /// <summary>Times an interstitial and a rewarded video were shown (for tests).</summary>
    public int InterstitialsShown { get; private set; }
    public int VideosShown { get; private set; }

    public void Initialize(Action<bool>? done = null)
    {
        if (IsInitialized)
        {
            if (done != null) queued.Add(() => done(true));
            return;
        }
        initDone = done;
        TryInitialize();
    }

    public void ShowBanner()
    {
        bannerWanted = true;
        if (!IsInitialized) log.Write(LogLevel.Info, "Banner: shown once adverts are initialised.");
    }

    public void HideBanner() => bannerWanted = false;

    public void ShowInterstitial()
    {
        if (!IsInitialized) { log.Write(LogLevel.Info, "Interstitial: adverts are not initialised."); return; }
        if (Overlay != AdOverlay.None) return;
        if (InterstitialReady && device.IsOnline)
        {
            InterstitialReady = false;
            InterstitialsShown++;
            Open(AdOverlay.Interstitial);
            return;
        }
        StartLoadingInterstitial();
    }

    public void ShowRewardedVideo(Action? onSuccess, Action? onFailure)
    {
        string? why = null;
        if (!device.IsOnline) why = "no internet connection";
        else if (!IsInitialized) why = "adverts are not initialised";
        else if (!RewardedVideoReady) why = "no video is ready";
        else if (Overlay != AdOverlay.None) why = "another advert is showing";
        if (why != null)
        {
            log.Write(LogLevel.Info, $"Rewarded video failed: {why}.");
            if (IsInitialized && device.IsOnline) StartLoadingVideo();
            if (onFailure != null) queued.Add(onFailure);
            return;
        }
        RewardedVideoReady = false;
        VideosShown++;
        videoSuccess = onSuccess;
        Open(AdOverlay.RewardedVideo);
    }

    /// <summary>The interstitial's close button; does nothing before it shows.</summary>
    public bool CloseInterstitial()
    {
        if (!CanCloseInterstitial) return false;
        Close();
        StartLoadingInterstitial();
        return true;
    }

    /// <summary>The viewer closes the video before its end: no reward, no failure.</summary>
    public bool CloseVideo()
    {
        if (Overlay != AdOverlay.RewardedVideo) return false;
        videoSuccess = null;
        Close();
        log.Write(LogLevel.Info, "Rewarded video closed early.");
        StartLoadingVideo();
        return true;
    }

    /// <summary>Called once per frame with real time: retries, loading, the countdown, then the queued callbacks.</summary>
    internal void Tick(float realDt)
    {
        if (retryLeft >= 0f && (retryLeft -= realDt) <= Slack)
        {
            retryLeft = -1f;
            TryInitialize();
        }
        if (device.IsOnline)
        {
            if (interstitialLoadLeft >= 0f && (interstitialLoadLeft -= realDt) <= Slack) { interstitialLoadLeft = -1f; InterstitialReady = true; }
            if (videoLoadLeft >= 0f && (videoLoadLeft -= realDt) <= Slack) { videoLoadLeft = -1f; RewardedVideoReady = true; }
        }
        if (Overlay != AdOverlay.None)
        {
            OverlaySeconds += realDt;
            if (Overlay == AdOverlay.RewardedVideo && OverlaySeconds >= VideoSeconds - Slack)
            {
                var success = videoSuccess;
                videoSuccess = null;
                Close();
                log.Write(LogLevel.Info, "Rewarded video watched to the end.");
                if (success != null) queued.Add(success);
                StartLoadingVideo();
            }
        }
        Deliver();
    }

    private void Deliver()
    {
        if (queued.Count == 0) return;
        // Swap first: a callback that asks for more adverts queues for the next frame.
        (queued, delivering) = (delivering, queued);
        for (var i = 0; i < delivering.Count; i++)
        {
            try { delivering[i](); }
            catch (Exception e) { log.Write(LogLevel.Error, $"An advert callback failed: {e}"); }
        }
        delivering.Clear();
    }

    private void TryInitialize()
    {
        var done = initDone;
        initDone = null;
        if (device.IsOnline)
        {
            IsInitialized = true;
            log.Write(LogLevel.Info, $"Adverts initialised (consent set: {(world.Settings.GetInt("ConsentSet") != 0 ? "yes" : "no")}).");
            StartLoadingInterstitial();
            StartLoadingVideo();
            if (done != null) queued.Add(() => done(true));
            return;
        }
        retryLeft = RetrySeconds;
        log.Write(LogLevel.Info, $"Adverts could not initialise: no internet connection; trying again in {RetrySeconds:0} s.");
        if (done != null) queued.Add(() => done(false));
    }

    private void StartLoadingInterstitial()
    {
        if (!InterstitialReady && interstitialLoadLeft < 0f) interstitialLoadLeft = LoadSeconds;
    }

    private void StartLoadingVideo()
    {
        if (!RewardedVideoReady && videoLoadLeft < 0f) videoLoadLeft = LoadSeconds;
    }

    private void Open(AdOverlay overlay)
    {
        Overlay = overlay;
        OverlaySeconds = 0f;
    }

    private void Close()
    {
        Overlay = AdOverlay.None;
        OverlaySeconds = 0f;
    }
}
