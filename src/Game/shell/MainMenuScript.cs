/*
 * Runs the main menu as a chain of completion callbacks. Start leads through StartTitleShow and
 * the letter pops to GrowButtons and EnableButtons; a press on play leads through
 * FadeButtonsAndLeave to LeaveForGarden. Where the object that would carry a callback is missing,
 * the next step is called directly, so the chain does not stall. The list allButtons, filled
 * before the chain begins, is what switches presses on and off. A scene load that fails comes back
 * through EnableButtons.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The main menu's show and buttons: the truck drives in, the title moves into place and its letters
/// pop group by group, then the buttons grow in and become pressable. Keeps the "BGMusic" object
/// alive across scenes, spins the windmill, and sends the first-launch analytics event once.
/// Scene: everything below is configured; the buttons start at scale 0 and non-interactable; the
/// title has four children (letter groups) of 1, 7, 4 and 4 letters; the play button and the title
/// carry an animator (disabled until their time).
/// </summary>
public sealed class MainMenuScript : Component
{
    private const string StoreAddress = "market://details?id=";
    private const string AnalyticsKey = "Analytics";

    public GameObject? title;
    public UIButton? playButton;
    /// <summary>
    /// Static so that the next visit's Start can find the music object kept from this one.
    /// </summary>
    public static GameObject? bgMusic;
    public GameObject? bgMusicInstance;
    public GameObject? exit;
    public UIButton? ppButton;
    public UIButton? rateUsButton;
    public UIButton? settingButton;
    public UIButton? moreGamesButton;
    public string rateUsLink = "";
    /// <summary>
    /// Seconds for half a pop, so a larger value is slower: at 0.15 a pop takes 0.3 seconds, and
    /// the ten steps of a complete title about 3 seconds.
    /// </summary>
    public float titleSpeed = 0.15f;
    public GameObject? truck;
    public GameObject? windMill;
    public float windMillSpeed;
    public AudioClip? popSound;
    public AudioClip? truckEntrySound;

    private Rigidbody2D? windMillBody;
    private readonly List<UIButton> allButtons = new();
    private TitleLetterPops? pops;

    /// <summary>True once the show has ended and the buttons take presses.</summary>
    public bool ButtonsReady { get; private set; }

    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        KeepMusic();
        // Must come before the show: with truck, title and play button all missing, EnableButtons
        // runs inside this same Start and needs the list filled.
        CollectButtons();
        windMillBody = windMill ? windMill!.GetComponent<Rigidbody2D>() : null;

        var speed = GameManager.gameSpeed;
        PlayEffect(truckEntrySound);
        if (truck)
        {
            truck!.transform.ScaleTo(1f, speed);
            // The move lasts half a second longer than the scaling, so the title waits for the
            // later of the two.
            truck.transform.MoveTo(new Vector3(-4.8f, 0f, 0f), speed + 0.5f).OnComplete(StartTitleShow);
        }
        else StartTitleShow();

        // A missing key reads as 0, and the 1 stored after the report holds the event back on
        // later starts.
        if (StoredSettings.GetInt(AnalyticsKey, 0) == 0)
        {
            AnalyticsReporter.ReportEvent(analyticsScenes.MainMenu, analyticsGameEvents.FirstTimePlay, "First Time And New User");
            StoredSettings.SetInt(AnalyticsKey, 1);
        }
    }

    protected override void FixedUpdate()
    {
        if (windMillBody) windMillBody!.angularVelocity = windMillSpeed;
    }

    /// <summary>The music object of an earlier visit gives way to this scene's, which lives on across scenes.</summary>
    private void KeepMusic()
    {
        // The comparison keeps an object that is both the kept one and this scene's from being
        // destroyed just before it is used again.
        if (bgMusic && bgMusic != bgMusicInstance) Destroy(bgMusic);
        bgMusic = bgMusicInstance;
        if (!bgMusic) return;
        DontDestroyOnLoad(bgMusic!);
        var source = bgMusic!.GetComponent<AudioSource>();
        if (source)
        {
            // Group and own level are set before SoundLevels.Apply, which brings in the player's
            // music switch and level.
            source!.group = AudioGroup.Music;
            source.volume = GameManager.bgMusicVolume;
        }
        SoundLevels.Apply();
    }

    private void CollectButtons()
    {
        allButtons.Clear();
        foreach (var b in new[] { playButton, ppButton, rateUsButton, settingButton, moreGamesButton })
            if (b) allButtons.Add(b!);
    }

    // ---- the title show ----

    private void StartTitleShow()
    {
        if (!title)
        {
            GrowButtons();
            return;
        }
        var t = title!.transform;
        // Only the height is animated towards 1; the title keeps the x it was placed at.
        t.MoveTo(new Vector3(t.position.X, 1f, 0f), GameManager.gameSpeed).OnComplete(() =>
        {
            // Built once the title has arrived. GrowButtons is the pops' end callback; a title
            // without letters has no steps, so it is then called at once.
            pops = new TitleLetterPops(t, titleSpeed, () => PlayEffect(popSound), GrowButtons);
            pops.Start();
        });
    }

    private void GrowButtons()
    {
        if (title)
        {
            var titleAnimator = title!.GetComponent<Animator>();
            if (titleAnimator) titleAnimator!.enabled = true;
        }
        // Enabling hangs on the play button, which finishes first: with a gameSpeed of 1 it is
        // full size after 1 second, while the other four take 1.5 and are already pressable for
        // their last half second.
        var slow = GameManager.gameSpeed + 0.5f;
        foreach (var b in new[] { moreGamesButton, rateUsButton, ppButton, settingButton })
            if (b) b!.transform.ScaleTo(1f, slow);
        if (playButton) playButton!.transform.ScaleTo(1f, GameManager.gameSpeed).OnComplete(EnableButtons);
        else EnableButtons();
    }

    private void EnableButtons()
    {
        SetButtonsInteractable(true);
        SetPlayAnimation(true);
        ButtonsReady = true;
    }

    // ---- the buttons ----

    public void OnClickPlayButton()
    {
        // Presses are shut off before the exit tweens start, so a second tap cannot start the exit
        // again; only a failed load opens them again.
        ButtonsReady = false;
        SetPlayAnimation(false);
        // The animator is stopped first, as it could otherwise turn the button again after this
        // reset.
        if (playButton) playButton!.transform.localRotation = 0f;
        SetButtonsInteractable(false);
        if (exit) exit!.SetActive(false);

        AnalyticsReporter.ReportEvent(analyticsScenes.MainMenu, analyticsGameEvents.PlayButtonClicked, "Play Button Clicked");
        if (GameManager.instance) GameManager.instance!.InitializeSceneArray();

        var speed = GameManager.gameSpeed;
        if (title)
        {
            var t = title!.transform;
            t.MoveTo(new Vector3(t.position.X, 10f, 0f), speed + 0.5f).OnComplete(FadeButtonsAndLeave);
        }
        else FadeButtonsAndLeave();
    }

    private void FadeButtonsAndLeave()
    {
        var speed = GameManager.gameSpeed;
        foreach (var b in new[] { playButton, settingButton, ppButton, moreGamesButton })
        {
            var image = ImageOf(b);
            if (image) image!.FadeTo(0f, speed);
        }
        // Faded apart from the others because its tween carries the step to the next scene; all
        // the fades last equally long, so its end stands for theirs.
        var rateUsImage = ImageOf(rateUsButton);
        if (rateUsImage) rateUsImage!.FadeTo(0f, speed).OnComplete(LeaveForGarden);
        else LeaveForGarden();
    }

    private void LeaveForGarden()
    {
        if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
        StartCoroutine(SceneChange.ToNumber(SceneTable.Garden.Number, onFailed: ComeBackAfterFailedPlay));
    }

    /// <summary>The garden is not in this build: bring the title and buttons back so the menu stays usable.</summary>
    private void ComeBackAfterFailedPlay()
    {
        if (title)
        {
            var t = title!.transform;
            t.MoveTo(new Vector3(t.position.X, 1f, 0f), GameManager.gameSpeed);
        }
        // Covers all five buttons, undoing both the loop's fades and the separate one of the rate
        // button. Presses are allowed at once, without waiting for the fades.
        for (var i = 0; i < allButtons.Count; i++)
        {
            var image = ImageOf(allButtons[i]);
            if (image) image!.FadeTo(1f, GameManager.gameSpeed);
        }
        if (exit) exit!.SetActive(true);
        EnableButtons();
    }

    public void OnClickRateUs()
    {
        // The identifier is scene data, but it ends up in an address handed to the system: only plain identifier characters.
        if (IsStoreIdentifier(rateUsLink)) Application.OpenURL(StoreAddress + rateUsLink);
        else Log.Warning($"The store identifier '{rateUsLink}' is not a plain application identifier; the store page is not opened.");
        // Counts the press, so it is sent whether or not the store page was opened.
        AnalyticsReporter.ReportEvent(analyticsScenes.MainMenu, analyticsGameEvents.RateUs, "RateUs Button Clicked");
    }

    public void MoreGamesButtonPressed()
    {
        ButtonsReady = false;
        SetButtonsInteractable(false);
        // Statics outlive the scene, so these are set before the load begins; a failed load takes
        // the flag back.
        GameManager.cameFromMainMenuScene = true;
        GameManager.sceneToReturnTo = 7;
        if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
        StartCoroutine(SceneChange.ToNumber(SceneTable.MinigameSelection.Number, onFailed: () =>
        {
            GameManager.cameFromMainMenuScene = false;
            EnableButtons();
        }));
        AnalyticsReporter.ReportEvent(analyticsScenes.MainMenu, analyticsGameEvents.MoreGamesButtonClicked, "More Games Button Clicked");
    }

    private void SetButtonsInteractable(bool on)
    {
        for (var i = 0; i < allButtons.Count; i++)
            if (allButtons[i]) allButtons[i].interactable = on;
    }

    private void SetPlayAnimation(bool on)
    {
        if (!playButton) return;
        var animator = playButton!.GetComponent<Animator>();
        if (animator) animator!.enabled = on;
    }

    private static UIImage? ImageOf(UIButton? button) => button ? button!.GetComponent<UIImage>() : null;

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip != null && SoundManager.instance) SoundManager.instance!.PlayEffect(clip);
    }

    /// <summary>
    /// Also guards the rating pop-up's address. For example, "a.b_1" passes, while "a.b&amp;c=1"
    /// fails at the "&amp;" and so cannot add a parameter to the address; empty or null is refused
    /// too.
    /// </summary>
    public static bool IsStoreIdentifier(string id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        foreach (var ch in id)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '.' || ch == '_')) return false;
        return true;
    }

    /// <summary>
    /// Only forgets the reference and destroys nothing; GameStatics.ResetAll calls it so that a new
    /// world does not start with the last one's music object.
    /// </summary>
    internal static void ResetStatics() => bgMusic = null;
}
