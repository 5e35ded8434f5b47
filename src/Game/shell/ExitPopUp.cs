using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The back key's question "leave the game?": the key shows the pop-up over a dark backdrop and
/// pauses the game; yes quits (after the grown-up check), no hides it and plays on. A settings panel hides this component's
/// object while it is open, so the key does nothing then.
/// Scene: on the pop-up's holder; <see cref="ExitPopBg"/> (the pop-up), <see cref="blackTexture"/>
/// (the backdrop), <see cref="arrayOfButtonsToHide"/>, <see cref="buttonAudioSource"/>,
/// <see cref="buttonClickSound"/>; the yes and no buttons call <see cref="YesButton"/> and <see cref="NoButton"/>.
/// </summary>
public sealed class ExitPopUp : Component
{
    public GameObject? ExitPopBg;
    public GameObject? blackTexture;
    public List<GameObject> arrayOfButtonsToHide = new();
    public AudioSource? buttonAudioSource;
    public AudioClip? buttonClickSound;

    /// <summary>The menu the question stands over, when there is one: it is asked only once the menu's buttons are ready.</summary>
    public MainMenuScript? menu;

    /// <summary>The grown-up check before quitting, when the scene has one.</summary>
    public GrownUpGate? gate;

    protected override void Start()
    {
        if (ExitPopBg) ExitPopBg!.SetActive(false);
        if (blackTexture) blackTexture!.SetActive(false);
    }

    protected override void Update()
    {
        // Held, not just pressed: the question comes back at once if the key is still down after "no".
        if (!BackKey.Held || !ExitPopBg || ExitPopBg!.activeSelf) return;
        // Not over a menu whose show has not finished (or that is leaving): it would stand still behind the question.
        if (menu && !menu!.ButtonsReady) return;
        Log.Info("Exit Button Pressed");
        Show(true);
        TimePause.Hold(this);
    }

    /// <summary>Yes: quits, once a grown-up passed <see cref="gate"/> (at once without one); a failed gate leaves the question open.</summary>
    public void YesButton()
    {
        PlayClick();
        if (gate) gate!.Ask(Quit);
        else Quit();
    }

    private void Quit()
    {
        TimePause.Release(this);
        Application.Quit();
    }

    /// <summary>No: the question goes and the game runs on, unless another pop-up still holds it paused.</summary>
    public void NoButton()
    {
        PlayClick();
        TimePause.Release(this);
        Show(false);
    }

    protected override void OnDestroy() => TimePause.Release(this);

    private void Show(bool open)
    {
        if (ExitPopBg) ExitPopBg!.SetActive(open);
        if (blackTexture) blackTexture!.SetActive(open);
        for (var i = 0; i < arrayOfButtonsToHide.Count; i++)
            if (arrayOfButtonsToHide[i]) arrayOfButtonsToHide[i].SetActive(!open);
    }

    private void PlayClick()
    {
        if (buttonClickSound != null && buttonAudioSource) buttonAudioSource!.PlayOneShot(buttonClickSound, 1f);
    }
}
