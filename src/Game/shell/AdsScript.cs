using System.Collections;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The game's side of adverts: in the main menu the privacy question until it is accepted once, and
/// adverts started only after that (never before consent); in every scene whether the banner shows.
/// While the question is open the game stands still and every effect is silent, the sound player's
/// too; accepting gives the effects back at the player's own level. The privacy page opens only
/// after the grown-up check; the note itself is readable in the pop-up.
/// Scene: one per scene; in the menu <see cref="personalizeObjectPopUp"/>, <see cref="UIButtons"/>,
/// <see cref="exitPopUp"/>, <see cref="websiteLink"/> (an https address), <see cref="websiteButton"/>
/// and <see cref="gate"/>; <see cref="showBannerAd"/> everywhere.
/// </summary>
public sealed class AdsScript : Component
{
    public const string ConsentKey = "Consent";
    public const string ConsentSetKey = "ConsentSet";
    private const float QuestionDelay = 1f;

    public GameObject? personalizeObjectPopUp;
    public List<GameObject> UIButtons = new();
    public bool showBannerAd;
    public GameObject? exitPopUp;
    public string websiteLink = "";
    public List<AudioSource> audios = new();
    public List<int> buttonsWhichAreFalse = new();
    public GameObject? websiteButton;
    public GrownUpGate? gate;

    private bool asking;

    /// <summary>The privacy question is open.</summary>
    public bool IsAsking => asking;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == SceneTable.MainMenu.Name)
        {
            var consent = StoredSettings.GetInt(ConsentKey, 0);
            if (consent != 0) StartAdverts();
            HideButtons();
            if (consent == 0 && GameManager.showPopUp) StartCoroutine(PrivacyQuestion());
            else ShowButtons();
        }
        ApplyBanner(showBannerAd);
    }

    protected override void OnDestroy()
    {
        TimePause.Release(this);
        SoundLevels.Unsilence(this);
    }

    /// <summary>
    /// Adverts start once consent is given and the device is online: "ConsentSet" is written and the
    /// advertising facility initialises. Switched off by a grown-up, they never start.
    /// </summary>
    public static void StartAdverts()
    {
        if (PlayerSettings.adsOff || GameManager.mobAdsInitialized) return;
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        StoredSettings.SetInt(ConsentSetKey, 1);
        AdService.Initialize();
        GameManager.mobAdsInitialized = true;
    }

    /// <summary>Shows or hides the banner for a scene that wants it or not (adverts off hides it everywhere).</summary>
    public static void ApplyBanner(bool wanted)
    {
        if (!GameManager.mobAdsInitialized) return;
        if (!wanted || PlayerSettings.adsOff)
        {
            AdService.HideBanner();
            GameManager.isBannerHide = true;
        }
        else if (GameManager.isBannerHide)
        {
            AdService.ShowBanner();
            GameManager.isBannerHide = false;
        }
    }

    /// <summary>This scene's banner choice applied again (after the grown-ups switched adverts on or off).</summary>
    public static void ApplyBannerOfScene()
    {
        var ads = FindObjectsOfType<AdsScript>();
        if (ads.Length > 0) ApplyBanner(ads[0].showBannerAd);
    }

    private IEnumerator PrivacyQuestion()
    {
        yield return new WaitForSeconds(QuestionDelay);
        Ask();
        if (websiteButton) websiteButton!.SetActive(false);
    }

    private void Ask()
    {
        asking = true;
        SoundLevels.Silence(this);
        if (personalizeObjectPopUp) personalizeObjectPopUp!.SetActive(true);
        if (exitPopUp) exitPopUp!.SetActive(false);
        TimePause.Hold(this);
    }

    /// <summary>The pop-up's accept button.</summary>
    public void PrivacyPolicyPopUpButtonPressed()
    {
        if (!asking) return;
        asking = false;
        if (personalizeObjectPopUp) personalizeObjectPopUp!.SetActive(false);
        if (websiteButton) websiteButton!.SetActive(true);
        ShowButtons();
        if (exitPopUp) exitPopUp!.SetActive(true);
        StoredSettings.SetInt(ConsentKey, 1);
        TimePause.Release(this);
        SoundLevels.Unsilence(this);
        StartAdverts();
        ApplyBanner(showBannerAd);
    }

    /// <summary>The menu's privacy button: the note again, over the hidden buttons.</summary>
    public void PrivacyPolicyButtonPressed()
    {
        if (asking) return;
        HideButtons();
        Ask();
    }

    /// <summary>The privacy page, for a grown-up.</summary>
    public void WebsiteButtonPressed()
    {
        if (gate) gate!.Ask(OpenWebsite);
        else OpenWebsite();
    }

    private void OpenWebsite()
    {
        if (!websiteLink.StartsWith("https://", StringComparison.Ordinal))
        {
            Log.Warning($"The privacy page '{websiteLink}' is not an https address; it is not opened.");
            return;
        }
        Application.TryOpenURL(websiteLink);
    }

    private void HideButtons()
    {
        buttonsWhichAreFalse.Clear();
        for (var i = 0; i < UIButtons.Count; i++)
        {
            if (!UIButtons[i]) continue;
            if (!UIButtons[i].activeSelf) buttonsWhichAreFalse.Add(i);
            UIButtons[i].SetActive(false);
        }
    }

    private void ShowButtons()
    {
        for (var i = 0; i < UIButtons.Count; i++)
            if (UIButtons[i] && !buttonsWhichAreFalse.Contains(i)) UIButtons[i].SetActive(true);
    }
}
