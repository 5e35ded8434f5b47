using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The back key's question "leave the game?": the key shows the pop-up over a dark backdrop and
/// pauses the game; yes quits, no hides it and plays on. A settings panel hides this component's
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
        Time.timeScale = 0f;
    }

    public void YesButton()
    {
        PlayClick();
        Time.timeScale = 1f;
        Application.Quit();
    }

    public void NoButton()
    {
        PlayClick();
        Time.timeScale = 1f;
        Show(false);
    }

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
