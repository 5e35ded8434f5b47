using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>The privacy page: a fixed https address.</summary>
    public const string PrivacyPageAddress = "https://cloverfarm.org/privacy";

    /// <summary>The game's identifier in the store.</summary>
    public const string StoreIdentifier = "org.cloverfarm.game";

    /// <summary>The privacy and rate-us pop-ups draw above the scene's other pop-ups and below the settings panel.</summary>
    private const int AdvertCanvasOrder = 15;

    private static readonly string[] PrivacyNote =
    [
        "Settings and the child's farm stay on this device only.",
        "It sends no name, no photo and no place anywhere.",
        "Pretend adverts can be switched off in the grown-ups' corner.",
    ];

    /// <summary>The scene's advert switch: whether the banner shows here.</summary>
    public static AdsScript Adverts(bool showBanner)
    {
        var ads = new GameObject("AdsManager").AddComponent<AdsScript>();
        ads.showBannerAd = showBanner;
        ads.websiteLink = PrivacyPageAddress;
        return ads;
    }

    /// <summary>
    /// The menu's privacy question: the note in the game itself, the button to the whole page (for a
    /// grown-up) and accept. The menu's buttons stay hidden while it is open.
    /// </summary>
    public static AdsScript PrivacyQuestion(IEnumerable<GameObject> menuButtons, GameObject exitPopUp, UIButton privacyButton)
    {
        var ads = Adverts(showBanner: true);
        ads.gate = Gate();
        ads.exitPopUp = exitPopUp;
        ads.UIButtons.AddRange(menuButtons);
        var canvas = UiKit.Canvas("PrivacyCanvas", AdvertCanvasOrder);
        // The question silences the menu's effects: its buttons click on the interface level.
        var clicks = canvas.gameObject.AddComponent<AudioSource>();
        clicks.playOnAwake = false;
        clicks.group = AudioGroup.Interface;
        var click = SoundBank.Get("click");
        void Click() => clicks.PlayOneShot(click);
        var (holder, board) = DimmedBoard("PrivacyPopUp", canvas.transform, PanelDim);
        UiKit.Image("PrivacyPicture", board, "btn-privacy", PanelCentre, new Vector2(-300f, 200f), new Vector2(110f, 110f), raycastTarget: false);
        UiKit.Text("PrivacyTitle", board, "Privacy", PanelCentre, new Vector2(0f, 200f), new Vector2(400f, 70f), 56f).bold = true;
        for (var i = 0; i < PrivacyNote.Length; i++)
            UiKit.Text("PrivacyNote" + (i + 1), board, PrivacyNote[i], PanelCentre, new Vector2(0f, 105f - i * 62f), new Vector2(640f, 60f), 24f);

        var website = UiKit.Button("WebsiteButton", board, "btn-answer", PanelCentre, new Vector2(-150f, -160f), new Vector2(260f, 120f));
        UiKit.Text("WebsiteText", website.transform, "Read more", PanelCentre, new Vector2(0f, 4f), new Vector2(240f, 80f), 40f);
        website.onClick.AddListener(Click);
        website.onClick.AddListener(ads.WebsiteButtonPressed);
        var accept = UiKit.Button("AcceptButton", board, "btn-yes", PanelCentre, new Vector2(150f, -160f));
        accept.onClick.AddListener(Click);
        accept.onClick.AddListener(ads.PrivacyPolicyPopUpButtonPressed);
        holder.GetComponent<PopUpShow>()!.onBack = ads.PrivacyPolicyPopUpButtonPressed;
        ads.personalizeObjectPopUp = holder;
        ads.websiteButton = website.gameObject;
        holder.SetActive(false);

        privacyButton.onClick.AddListener(SoundManager.TryPlayClick);
        privacyButton.onClick.AddListener(ads.PrivacyPolicyButtonPressed);
        return ads;
    }

    /// <summary>
    /// The farm scene's rate-us question, counted over the farm scenes' starts: a white veil, a board
    /// with the star and the question for a grown-up, rate (through the grown-up check) and later.
    /// </summary>
    public static RateUsScript RateUs()
    {
        var canvas = UiKit.Canvas("RateUsCanvas", AdvertCanvasOrder);
        var rate = canvas.gameObject.AddComponent<RateUsScript>();
        rate.isCounterBased = true;
        rate.rateUsLink = StoreIdentifier;
        rate.gate = Gate();

        var veil = UiKit.Image("RateUsBlack", canvas.transform, "white-square", PanelCentre, Vector2.Zero, Vector2.Zero);
        veil.rectTransform.anchorMin = Vector2.Zero;
        veil.rectTransform.anchorMax = Vector2.One;
        veil.color = new Color(1f, 1f, 1f, 0f);
        veil.raycastTarget = false;
        rate.blackTexture = veil;

        var (holder, board) = DimmedBoard("RateUsPopUp", canvas.transform, new Color(0f, 0f, 0f, 0f));
        UiKit.Image("RateUsPicture", board, "btn-rate", PanelCentre, new Vector2(0f, 110f), new Vector2(190f, 190f), raycastTarget: false);
        UiKit.Text("RateUsQuestion", board, "Do you like Clover Farm?", PanelCentre, new Vector2(0f, -30f), new Vector2(700f, 70f), 50f).bold = true;
        var yes = UiKit.Button("RateButton", board, "btn-yes", PanelCentre, new Vector2(-150f, -165f));
        yes.onClick.AddListener(SoundManager.TryPlayClick);
        yes.onClick.AddListener(rate.rateUsButton);
        var later = UiKit.Button("RateLaterButton", board, "btn-no", PanelCentre, new Vector2(150f, -165f));
        later.onClick.AddListener(SoundManager.TryPlayClick);
        later.onClick.AddListener(rate.WillRateUsLaterButton);
        holder.GetComponent<PopUpShow>()!.onBack = rate.WillRateUsLaterButton;
        rate.rateUsPopUp = holder;
        holder.SetActive(false);
        return rate;
    }

    /// <summary>A full-screen holder with a backdrop of <paramref name="dim"/> that catches touches, and a wooden board that grows in.</summary>
    private static (GameObject holder, Transform board) DimmedBoard(string name, Transform canvas, Color dim)
    {
        var holder = UiKit.Rect(name, canvas, PanelCentre, Vector2.Zero, Vector2.Zero);
        holder.anchorMin = Vector2.Zero;
        holder.anchorMax = Vector2.One;
        var backdrop = UiKit.Image(name + "Backdrop", holder.transform, "white-square", PanelCentre, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.anchorMin = Vector2.Zero;
        backdrop.rectTransform.anchorMax = Vector2.One;
        backdrop.color = dim;
        var board = UiKit.Image(name + "Board", holder.transform, "panel", PanelCentre, Vector2.Zero).transform;
        holder.gameObject.AddComponent<PopUpShow>().board = board;
        return (holder.gameObject, board);
    }
}
