using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The settings panel. Opening it pauses the game (a hold on <see cref="TimePause"/>), silences the
/// scene's effects and freezes the interactive items; in it the player switches music, effects and
/// vibration (pictures swap, or a knob moves, or in the slider form two sliders set the levels),
/// goes home, or closes it to play on exactly where the game stood. Every switch is kept in the
/// settings file (<see cref="PlayerSettings"/>). Home leaves while the game stays paused: a paused
/// minigame cannot run on and end during the exit.
/// Scene: on the panel object, which starts active and hides itself at the first frame; the
/// settings button and the panel's close button call <see cref="SettingButtonPressed"/>.
/// </summary>
public sealed class SettingScript : Component
{
    private static readonly Vector3 KnobOn = new(44f, -4f, 0f);
    private static readonly Vector3 KnobOff = new(160f, -4f, 0f);

    public bool showAds;
    public bool isSpriteBased = true;
    public bool isBarBased;
    public bool isSliderBased;
    public GameObject? soundButton;
    public GameObject? musicButton;
    public UIButton? crossButton;
    public UIButton? vibrateButton;
    public UIButton? homeButton;
    public GameObject? playButton;
    public AudioClip? soundOnPlay;
    public GameObject? exitPopUp;
    public List<Sprite> soundSprite = new();
    public List<Sprite> musicSprite = new();
    public List<Sprite> vibrateSprite = new();
    public List<AudioSource> audios = new();
    public bool settingPopUpEnabled;

    /// <summary>The panel's own source for its sounds, heard on the interface level while the effects are silent.</summary>
    public AudioSource? panelAudio;

    /// <summary>Whatever else the panel disables while home is under way (the grown-ups' button).</summary>
    public List<UIButton> otherButtons = new();

    private bool started;

    protected override void Start()
    {
        started = true;
        PlayerSettings.Load();
        ShowSwitches();
        // Opened before its first frame (a press in the scene's opening): it stays open.
        if (!settingPopUpEnabled) gameObject.SetActive(false);
    }

    /// <summary>Shows every switch as it stands (after the grown-ups' corner changed them).</summary>
    public void ShowSwitches()
    {
        if (isSliderBased)
        {
            SetSlider(soundButton, GameManager.soundValue);
            SetSlider(musicButton, GameManager.musicValue);
        }
        else
        {
            ShowSwitch(musicButton, musicSprite, GameManager.musicState);
            ShowSwitch(soundButton, soundSprite, GameManager.soundState);
        }
        ShowVibration();
    }

    protected override void OnDestroy()
    {
        // The scene is going (home, or any load): its holds go with it.
        TimePause.Release(this);
        SoundLevels.Unsilence(this);
    }

    /// <summary>The settings button and the close button: opens a closed panel, closes an open one.</summary>
    public void SettingButtonPressed()
    {
        if (!settingPopUpEnabled) Open();
        else Close();
    }

    private void Open()
    {
        // Not over a scene change already under way: the pause would stand the change still.
        if (!BackKey.Settled || SceneChange.UnderWay) return;
        settingPopUpEnabled = true;
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.PauseClicked, SceneName + " Paused");
        if (exitPopUp) exitPopUp!.SetActive(false);
        PopUpPause.FreezeScene();
        SoundLevels.Silence(this);
        if (IsMenu && playButton) playButton!.SetActive(false);
        GameManager.gamePaused = true;
        gameObject.SetActive(true);
        TimePause.Hold(this);
    }

    private void Close()
    {
        TimePause.Release(this);
        settingPopUpEnabled = false;
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.ResumedFromPause, SceneName + " Resumed");
        GameManager.gamePaused = false;
        if (exitPopUp) exitPopUp!.SetActive(true);
        PopUpPause.GiveSceneBack();
        SoundLevels.Unsilence(this);
        if (IsMenu && playButton)
        {
            playButton!.SetActive(true);
            var image = playButton.GetComponent<UIImage>();
            if (image) image!.color = Color.white;
        }
        gameObject.SetActive(false);
    }

    public void SoundButtonPressed()
    {
        GameManager.soundState = !GameManager.soundState;
        PlayerSettings.Save();
        ShowSwitch(soundButton, soundSprite, GameManager.soundState);
        if (GameManager.soundState) PlayOwn(soundOnPlay);
    }

    public void MusicButtonPressed()
    {
        GameManager.musicState = !GameManager.musicState;
        PlayerSettings.Save();
        ShowSwitch(musicButton, musicSprite, GameManager.musicState);
    }

    /// <summary>The effects slider: the level is kept now and heard once the panel closes.</summary>
    public void OnChangingSoundValue()
    {
        var slider = soundButton ? soundButton!.GetComponent<UISlider>() : null;
        if (!slider) return;
        GameManager.soundValue = slider!.value;
        PlayerSettings.Save();
    }

    /// <summary>The music slider: heard at once.</summary>
    public void OnChangingMusicValue()
    {
        var slider = musicButton ? musicButton!.GetComponent<UISlider>() : null;
        if (!slider) return;
        GameManager.musicValue = slider!.value;
        PlayerSettings.Save();
    }

    public void VibrationButtonPressed()
    {
        GameManager.disableVibration = !GameManager.disableVibration;
        PlayerSettings.Save();
        if (!GameManager.disableVibration) Vibration.Vibrate();
        ShowVibration();
    }

    public void HomeButtonPressed()
    {
        // The game stays paused until the menu loads (the hold lets go when this scene goes).
        SetControlsInteractable(false);
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.ReturnToMenuFromPause, SceneName + " ReturnedToMainMenu");
        GameManager.showAdsOnHome = showAds && !PlayerSettings.adsOff && Application.internetReachability != NetworkReachability.NotReachable;
        GameManager.gamePaused = false;
        if (EnableDisableItems.instance) EnableDisableItems.instance!.DisableInteractiveItems();
        // No wait in game time: it would never pass under the pause.
        StartCoroutine(SceneChange.ToNumber(0, wait: 0f, onFailed: () =>
        {
            GameManager.gamePaused = true;
            GameManager.showAdsOnHome = false;
            if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
            SetControlsInteractable(true);
        }));
    }

    private void SetControlsInteractable(bool on)
    {
        foreach (var b in new[] { crossButton, homeButton, vibrateButton })
            if (b) b!.interactable = on;
        foreach (var go in new[] { soundButton, musicButton })
        {
            var control = go ? go!.GetComponent<UISelectable>() : null;
            if (control) control!.interactable = on;
        }
        for (var i = 0; i < otherButtons.Count; i++)
            if (otherButtons[i]) otherButtons[i].interactable = on;
    }

    private void ShowVibration()
    {
        // Picture 0 is vibration off, picture 1 on.
        var image = vibrateButton ? vibrateButton!.GetComponent<UIImage>() : null;
        if (image && vibrateSprite.Count >= 2) image!.sprite = vibrateSprite[GameManager.disableVibration ? 0 : 1];
    }

    /// <summary>Picture 0 (or the knob at on) for on, picture 1 (knob at off) for off.</summary>
    private void ShowSwitch(GameObject? control, List<Sprite> pictures, bool on)
    {
        if (!control) return;
        if (isBarBased)
        {
            if (control!.transform.childCount > 0) control.transform.GetChild(0).localPosition = on ? KnobOn : KnobOff;
            return;
        }
        var image = control!.GetComponent<UIImage>();
        if (image && pictures.Count >= 2) image!.sprite = pictures[on ? 0 : 1];
    }

    private static void SetSlider(GameObject? control, float value)
    {
        var slider = control ? control!.GetComponent<UISlider>() : null;
        if (slider) slider!.SetValueWithoutNotify(value);
    }

    private void PlayOwn(AudioClip? clip)
    {
        if (clip != null && panelAudio && panelAudio!.isActiveAndEnabled) panelAudio.PlayOneShot(clip);
    }

    /// <summary>Whether the panel has had its first frame (tests and the shell wait for it).</summary>
    public bool HasStarted => started;

    private static bool IsMenu => SceneName == SceneTable.MainMenu.Name;

    private static string SceneName => SceneManager.GetActiveScene().name;
}
