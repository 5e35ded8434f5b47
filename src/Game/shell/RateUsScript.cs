using System.Collections;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// Asks, every few starts of a farm scene, for a rating in the store: the pop-up comes a moment
/// after the scene starts over a dimmed, paused scene. Never offline, never once rated, never over a
/// scene change under way or another pop-up (it waits for the next start then). The store opens
/// only after the grown-up check, and the rating counts as given only when the store page really
/// opened.
/// Scene: <see cref="blackTexture"/> (the backdrop), <see cref="rateUsPopUp"/>,
/// <see cref="isCounterBased"/>, <see cref="rateUsLink"/> (the store identifier), <see cref="gate"/>.
/// </summary>
public sealed class RateUsScript : Component
{
    public const string RatedKey = "IsWeRated";
    private const string StoreAddress = "market://details?id=";
    private const float Delay = 1.55f;
    private const float FadeSeconds = 0.5f;

    public static RateUsScript? instance;
    public static int iterationCounter = 3;

    public UIImage? blackTexture;
    public GameObject? rateUsPopUp;
    public bool isCounterBased;
    public string rateUsLink = "";
    public bool hasCharacterButton = true;
    public bool waitForFewMoments = true;
    public int afterHowMuchIteration = 3;
    public GrownUpGate? gate;

    private bool showing;

    /// <summary>The pop-up is on its way or open.</summary>
    public bool IsShowing => showing;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!isCounterBased) return;
        if (iterationCounter == 0)
        {
            if (waitForFewMoments) StartCoroutine(ShowLater());
            else ShowRateUsPopUp();
        }
        else iterationCounter--;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        TimePause.Release(this);
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(Delay);
        // Not in the middle of a child's drag or tap: the question waits for the hands to be free.
        yield return new WaitUntil(() => !ItemMover.selectedItem && !Input.GetMouseButton(0));
        ShowRateUsPopUp();
    }

    public void ShowRateUsPopUp()
    {
        if (showing || StoredSettings.GetInt(RatedKey, 0) != 0) return;
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        // Not over a scene change under way or another pop-up: the next counting start asks instead.
        if (!BackKey.Settled || SceneChange.UnderWay || GameManager.gamePaused || TimePause.IsPaused) return;
        showing = true;
        if (blackTexture) blackTexture!.raycastTarget = true;
        GameManager.gamePaused = true;
        PopUpPause.FreezeScene();
        if (blackTexture) blackTexture!.ColorTo(new Color(1f, 1f, 1f, 0.5f), FadeSeconds).OnComplete(Open);
        else Open();
    }

    private void Open()
    {
        if (!showing) return;
        if (rateUsPopUp) rateUsPopUp!.SetActive(true);
        TimePause.Hold(this);
    }

    /// <summary>Rate: for a grown-up; the store page opens and the rating is kept only if it really opened.</summary>
    public void rateUsButton()
    {
        if (gate) gate!.Ask(Rate);
        else Rate();
    }

    private void Rate()
    {
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.RateUs, "RateUs Button Clicked From PopUp");
        if (MainMenuScript.IsStoreIdentifier(rateUsLink) && Application.TryOpenURL(StoreAddress + rateUsLink))
            StoredSettings.SetInt(RatedKey, 1);
        else Log.Warning("The store page did not open; the rating is asked again later.");
        HideRateUs();
    }

    public void WillRateUsLaterButton()
    {
        iterationCounter = afterHowMuchIteration;
        HideRateUs();
    }

    public void HideRateUs()
    {
        if (!showing) return;
        showing = false;
        TimePause.Release(this);
        if (blackTexture)
        {
            blackTexture!.raycastTarget = false;
            blackTexture.ColorTo(new Color(1f, 1f, 1f, 0f), FadeSeconds);
        }
        if (rateUsPopUp) rateUsPopUp!.SetActive(false);
        PopUpPause.GiveSceneBack(tintCharacterButton: hasCharacterButton);
        GameManager.gamePaused = false;
    }

    internal static void ResetStatics()
    {
        instance = null;
        iterationCounter = 3;
    }
}
