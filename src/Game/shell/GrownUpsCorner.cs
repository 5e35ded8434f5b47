using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The grown-ups' corner, reached from the settings panel through the grown-up check: adverts off,
/// the music and effect levels, vibration, full screen and tap to carry, each kept in the settings
/// file at once. Adverts off hides the banner, stops the interstitials and the video button; the
/// rewards that need no advert stay.
/// Scene: on the corner's holder (hidden); the sliders and the switch buttons with an on and an off
/// picture each (<see cref="onPicture"/>, <see cref="offPicture"/>).
/// </summary>
public sealed class GrownUpsCorner : Component
{
    public UISlider? musicSlider;
    public UISlider? effectsSlider;
    public UIButton? adsButton;
    public UIButton? vibrationButton;
    public UIButton? fullScreenButton;
    public UIButton? tapToCarryButton;
    public Sprite? onPicture;
    public Sprite? offPicture;

    /// <summary>Called when the corner closes (the settings panel shows its switches again).</summary>
    public Action? closed;

    public bool IsOpen => gameObject.activeSelf;

    protected override void OnEnable() => Show();

    public void Open()
    {
        gameObject.SetActive(true);
        Show();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        closed?.Invoke();
    }

    public void AdsPressed()
    {
        PlayerSettings.adsOff = !PlayerSettings.adsOff;
        Changed();
        AdsScript.ApplyBannerOfScene();
    }

    public void VibrationPressed()
    {
        GameManager.disableVibration = !GameManager.disableVibration;
        Changed();
    }

    public void FullScreenPressed()
    {
        PlayerSettings.fullScreen = !PlayerSettings.fullScreen;
        Changed();
    }

    public void TapToCarryPressed()
    {
        TapToCarry.Set(!TapToCarry.On);
        Changed();
    }

    public void MusicLevelChanged(float level)
    {
        GameManager.musicValue = level;
        // A level above nothing is heard: the switch follows the level.
        GameManager.musicState = level > 0f;
        Changed();
    }

    public void EffectsLevelChanged(float level)
    {
        GameManager.soundValue = level;
        GameManager.soundState = level > 0f;
        Changed();
    }

    private void Changed()
    {
        PlayerSettings.Save();
        Show();
    }

    private void Show()
    {
        if (musicSlider) musicSlider!.SetValueWithoutNotify(GameManager.musicState ? GameManager.musicValue : 0f);
        if (effectsSlider) effectsSlider!.SetValueWithoutNotify(GameManager.soundState ? GameManager.soundValue : 0f);
        Picture(adsButton, !PlayerSettings.adsOff);
        Picture(vibrationButton, !GameManager.disableVibration);
        Picture(fullScreenButton, PlayerSettings.fullScreen);
        Picture(tapToCarryButton, TapToCarry.On);
    }

    private void Picture(UIButton? button, bool on)
    {
        var image = button ? button!.GetComponent<UIImage>() : null;
        var picture = on ? onPicture : offPicture;
        if (image && picture != null) image!.sprite = picture;
    }
}
