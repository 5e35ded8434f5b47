namespace CloverFarm.Platform;

/// <summary>The advertising facility as the game calls it (simulated; see <see cref="AdSimulator"/>).</summary>
public static class AdService
{
    private static AdSimulator Ads => World.Current.Ads;

    /// <summary>Succeeds only with a connection; otherwise fails and retries by itself. <paramref name="done"/> hears the first attempt.</summary>
    public static void Initialize(Action<bool>? done = null) => Ads.Initialize(done);

    public static bool IsInitialized => Ads.IsInitialized;

    /// <summary>Shows the banner (takes effect once adverts are initialised).</summary>
    public static void ShowBanner() => Ads.ShowBanner();

    public static void HideBanner() => Ads.HideBanner();

    /// <summary>Shows an interstitial if one is loaded, otherwise starts loading one. No callback.</summary>
    public static void ShowInterstitial() => Ads.ShowInterstitial();

    /// <summary>An advert covers the screen now.</summary>
    public static bool IsShowingAdvert => Ads.Overlay != AdOverlay.None;

    /// <summary>A rewarded video is playing now.</summary>
    public static bool IsShowingRewardedVideo => Ads.Overlay == AdOverlay.RewardedVideo;

    /// <summary>
    /// Shows a rewarded video: <paramref name="onFailure"/> at once when none is ready or it cannot be
    /// shown, <paramref name="onSuccess"/> when it was watched to the end, neither when closed early.
    /// </summary>
    public static void ShowRewardedVideo(Action? onSuccess, Action? onFailure) => Ads.ShowRewardedVideo(onSuccess, onFailure);
}
