using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// The video button that drifts about a farm scene: tapped, it asks whether to watch a video for
/// coins; a video watched to the end flies <see cref="coinsToAward"/> coins into the counter. Without
/// a connection, or with no video ready, a pop-up says so and the button comes back.
/// Scene: <see cref="videoAdButton"/> (named "RewardedVideoButton" and listed with the freeze's
/// buttons: after a reward it comes back through the freeze's release), the drift rectangle
/// (<see cref="minX"/> to <see cref="maxY"/>: canvas units for a button on a canvas, which stays on
/// the screen however the camera pans; world units otherwise), <see cref="speed"/> in the same units
/// per second, the three pop-ups and <see cref="coinsToAward"/>.
/// </summary>
public sealed class RewardedVideoScript : Component
{
    public GameObject? videoAdButton;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public float speed = 60f;
    public GameObject? NoInternetPopUp;
    public GameObject? RewardedVideoNotAvailablePopUp;
    public GameObject? videoAdPopUp;
    public int coinsToAward = 50;

    public Vector3 newPosition;
    public Vector3 currentPosition;
    public bool stop;

    private UIRect? buttonRect;
    private bool hiddenForAdsOff;
    private Action? onWatched;
    private Action? onFailed;

    /// <summary>A video asked for by this scene is on screen; the question waits under it.</summary>
    public bool IsWatching { get; private set; }

    protected override void Awake()
    {
        // One pair of callbacks for the scene's life: each checks that this scene is still there.
        onWatched = VideoWatched;
        onFailed = VideoFailed;
    }

    protected override void Start()
    {
        stop = false;
        buttonRect = videoAdButton ? videoAdButton!.GetComponent<UIRect>() : null;
        currentPosition = ButtonPosition;
        NewTarget();
    }

    protected override void Update()
    {
        // A video closed before its end answers nothing: the question is open again for another try.
        if (IsWatching && !AdService.IsShowingRewardedVideo) IsWatching = false;
        KeepAwayWhileAdvertsAreOff();
        if (stop || !videoAdButton) return;
        currentPosition = MoveTowards(currentPosition, newPosition, speed * Time.deltaTime);
        ButtonPosition = currentPosition;
        if (currentPosition == newPosition) NewTarget();
    }

    /// <summary>
    /// Adverts switched off by a grown-up: the button stays hidden whatever shows it; switched on
    /// again, it comes back once the scene is not frozen (a freeze's release brings it back itself).
    /// </summary>
    private void KeepAwayWhileAdvertsAreOff()
    {
        if (!videoAdButton) return;
        if (PlayerSettings.adsOff)
        {
            hiddenForAdsOff = true;
            if (videoAdButton!.activeSelf) videoAdButton.SetActive(false);
        }
        else if (hiddenForAdsOff && !(EnableDisableItems.instance is { FreezeDepth: > 0 }))
        {
            hiddenForAdsOff = false;
            videoAdButton!.SetActive(true);
        }
    }

    // ---- the buttons ----

    public void VideoAdButtonPressed()
    {
        if (videoAdButton) videoAdButton!.SetActive(false);
        Freeze(true);
        Show(videoAdPopUp, true);
    }

    public void YesPressed()
    {
        if (IsWatching || !videoAdPopUp || !videoAdPopUp!.activeSelf) return;
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Show(videoAdPopUp, false);
            Show(NoInternetPopUp, true);
            return;
        }
        AdService.ShowRewardedVideo(onWatched, onFailed);
        // Reported only once it is known that a video shows; one that cannot show reports its failure.
        if (!AdService.IsShowingRewardedVideo) return;
        IsWatching = true;
        Log.Info("Rewarded Video Shown");
        AnalyticsReporter.ReportAdEvent(analyticsScenes.GamePlay, analyticsAdsEvents.RewardedAdShown, " Rewarded Ad Shown");
    }

    public void NoPressed() => Answered(videoAdPopUp);

    public void OkButtonPressedForRewardedVideoNotAvailable() => Answered(RewardedVideoNotAvailablePopUp);

    public void OKButtonPressedForNoInternet() => Answered(NoInternetPopUp);

    // ---- the advert's answers ----

    /// <summary>The video was watched to the end: the coins fly in; the balance grows at once.</summary>
    public void RewardSuccessfull()
    {
        IsWatching = false;
        Log.Info("Rewarded Video Successfull");
        Show(videoAdPopUp, false);
        AnalyticsReporter.ReportAdEvent(analyticsScenes.GamePlay, analyticsAdsEvents.RewardGiven, " Rewarded Given");
        var coins = CoinCollectionSystem.instance;
        if (coins) coins!.ShowOnDisplay(coinsToAward, true);
        else
        {
            CoinCollectionSystem.Credit(coinsToAward);
            // Nothing will release the scene at the flight's end: it is released here.
            Freeze(false);
        }
    }

    public void RewardFailed()
    {
        IsWatching = false;
        Log.Info("Rewarded Video Failed");
        AnalyticsReporter.ReportAdEvent(analyticsScenes.GamePlay, analyticsAdsEvents.RewardedAdFailed, " Rewarded Ad Failed");
        Show(videoAdPopUp, false);
        Show(RewardedVideoNotAvailablePopUp, true);
    }

    private void VideoWatched()
    {
        if (this) RewardSuccessfull();
        else
        {
            // The scene that asked is gone; the coins the child watched for are kept all the same.
            CoinCollectionSystem.Credit(coinsToAward);
            Log.Info($"Rewarded video watched after its scene closed: {coinsToAward} coins added.");
        }
    }

    private void VideoFailed()
    {
        if (this) RewardFailed();
    }

    // ---- helpers ----

    private void Answered(GameObject? popUp)
    {
        if (IsWatching || !popUp || !popUp!.activeSelf) return;
        Show(popUp, false);
        Freeze(false);
        if (videoAdButton) videoAdButton!.SetActive(true);
    }

    private void NewTarget() =>
        newPosition = new Vector3(Rng.Range(minX, maxX), Rng.Range(minY, maxY), currentPosition.Z);

    private Vector3 ButtonPosition
    {
        get
        {
            if (buttonRect) return new Vector3(buttonRect!.anchoredPosition, 0f);
            return videoAdButton ? videoAdButton!.transform.position : Vector3.Zero;
        }
        set
        {
            if (buttonRect) buttonRect!.anchoredPosition = new Vector2(value.X, value.Y);
            else if (videoAdButton) videoAdButton!.transform.position = value;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var gap = to - from;
        var length = gap.Length();
        if (length <= step || length == 0f) return to;
        return from + gap / length * step;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    private static void Freeze(bool on)
    {
        var freeze = EnableDisableItems.instance;
        if (!freeze) return;
        if (on) freeze!.DisableInteractiveItems();
        else freeze!.EnableInteractiveItems();
    }
}
