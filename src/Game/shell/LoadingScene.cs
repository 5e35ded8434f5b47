using System.Globalization;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The loading scene: its bar fills in about 3.3 seconds, an interstitial that is due is asked for
/// once the bar passes half, and the scene numbered <see cref="SceneChange.NumberToLoad"/> is loaded when the bar is full.
/// Meanwhile the host gets the next scene's pictures ready; the bar never runs ahead of that work,
/// so a full bar means the scene can be shown at once (headless, nothing needs preparing).
/// The scene holds <see cref="LoadingBar"/> (a filled image), <see cref="percentageText"/>,
/// <see cref="loadingTextObject"/> and <see cref="adsTextObject"/> (the two captions), a fader.
/// </summary>
public sealed class LoadingScene : Component
{
    public UIImage? LoadingBar;
    /// <summary>Fill added per second.</summary>
    public float LoadingTime = 0.3f;
    public bool barFilled;
    public UIText? percentageText;
    public GameObject? loadingTextObject;
    public GameObject? adsTextObject;

    private float fill;
    private int shownPercent = -1;

    protected override void Start()
    {
        SetFill(0f);
        barFilled = false;
        LoadingTime = 0.3f;

        // Adverts switched off by a grown-up: no interstitial is due, and the banner stays hidden.
        if (PlayerSettings.adsOff)
        {
            GameManager.showAds = false;
            GameManager.showAdsOnHome = false;
        }
        if (GameManager.mobAdsInitialized && GameManager.isBannerHide && !PlayerSettings.adsOff)
        {
            AnalyticsReporter.ReportAdEvent(analyticsScenes.Loading, analyticsAdsEvents.Banner, "Banner Ad Shown");
            AdService.ShowBanner();
            GameManager.isBannerHide = false;
        }

        var adDue = GameManager.showAds || GameManager.showAdsOnHome;
        if (adsTextObject) adsTextObject!.SetActive(adDue);
        if (loadingTextObject) loadingTextObject!.SetActive(!adDue);

        if (GameManager.musicState)
        {
            var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
            // The music's own level; the player's level scales it (the music group), and survives the scene change.
            if (music) music!.volume = GameManager.bgMusicVolume;
        }
        SoundLevels.Apply();

        AnalyticsReporter.ReportEvent(analyticsScenes.Loading, analyticsGameEvents.LoadingStart, "Loading Scene");
        SceneLoading.Prepare(SceneTable.NameOf(SceneChange.NumberToLoad));
        ShowPercent();
    }

    protected override void Update()
    {
        if (fill < 1f)
        {
            // Real frame time: the bar is a pass-through and must fill even if a caller left the game paused.
            SetFill(Math.Min(fill + LoadingTime * Time.unscaledDeltaTime, Math.Max(fill, SceneLoading.PreparedFraction(SceneTable.NameOf(SceneChange.NumberToLoad)))));
            if (fill * 100f >= 50f && (GameManager.showAds || GameManager.showAdsOnHome))
            {
                GameManager.showAds = false;
                GameManager.showAdsOnHome = false;
                AnalyticsReporter.ReportAdEvent(analyticsScenes.Loading, analyticsAdsEvents.Interstitial, "Interstitial Ad Shown");
                AdService.ShowInterstitial();
            }
        }
        else if (!barFilled)
        {
            barFilled = true;
            if (ScreenFader.instance) ScreenFader.instance!.FadingDirection = 1;
            Log.Info(".....................Loading The Desired Scene..................... " + SceneChange.NumberToLoad);
            LoadTarget();
        }
        ShowPercent();
    }

    private void LoadTarget()
    {
        var name = SceneTable.NameOf(SceneChange.NumberToLoad);
        if (name != null && SceneLoading.TryLoad(name)) return;
        // Only a number outside the table (or a scene since removed) gets here: the main menu is the safe way out.
        Log.Warning($"The loading scene cannot load scene number {SceneChange.NumberToLoad}; going to the main menu.");
        SceneChange.NumberToLoad = SceneTable.MainMenu.Number;
        if (!SceneLoading.TryLoad(SceneTable.MainMenu.Name) && ScreenFader.instance) ScreenFader.instance!.FadingDirection = -1;
    }

    private void SetFill(float value)
    {
        fill = Math.Min(value, 1f);
        if (LoadingBar) LoadingBar!.fillAmount = fill;
    }

    /// <summary>"Loading: N%", rebuilt only when the whole number changes.</summary>
    private void ShowPercent()
    {
        var percent = (int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero);
        if (percent == shownPercent || !percentageText) return;
        shownPercent = percent;
        percentageText!.text = "Loading: " + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

}
