using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

/// <summary>What <see cref="ShellKit.Settings"/> made: the pause button, the panel and its canvas.</summary>
public sealed record SettingsPanel(UIButton PauseButton, SettingScript Panel, Canvas Canvas, AudioSource Clicks);

public static partial class ShellKit
{
    /// <summary>The settings panel and the pop-ups reached from it draw above every other pop-up.</summary>
    public const int SettingsCanvasOrder = 20;

    private static readonly Vector2 PanelCentre = new(0.5f, 0.5f);
    private static readonly Color PanelDim = new(0.12f, 0.08f, 0.05f, 0.6f);

    /// <summary>The pause button's place in a farm scene: the top-right corner the canvas keeps for it.</summary>
    public static readonly Vector2 PauseButtonAt = new(-110f, -110f);

    /// <summary>
    /// The pause button and the settings panel of a scene: the button (given, as the menu's own
    /// settings button, or made at <paramref name="pauseAt"/> in the top-right corner of
    /// <paramref name="canvas"/>) opens the panel over a dimmed, touch-catching backdrop: music,
    /// effects and vibration switches, home, the grown-ups' corner, close. With <paramref name="exitPopUp"/> the back key's
    /// question is out of reach while the panel is open. Going home may show an interstitial when
    /// <paramref name="showAds"/>.
    /// </summary>
    public static SettingsPanel Settings(Transform canvas, UIButton? pauseButton = null, Vector2? pauseAt = null,
        GameObject? exitPopUp = null, GameObject? playButton = null, bool showAds = true)
    {
        var own = UiKit.Canvas("SettingsCanvas", SettingsCanvasOrder);
        // The panel's clicks are heard while the scene's effects are silent.
        var clicks = own.gameObject.AddComponent<AudioSource>();
        clicks.playOnAwake = false;
        clicks.group = AudioGroup.Interface;
        var click = SoundBank.Get("click");
        void Click() => clicks.PlayOneShot(click);

        var (holder, board) = DimmedBoard("SettingsPanel", own.transform, PanelDim);
        var settings = holder.AddComponent<SettingScript>();
        holder.GetComponent<PopUpShow>()!.onBack = settings.SettingButtonPressed;

        settings.showAds = showAds;
        settings.isSpriteBased = true;
        settings.exitPopUp = exitPopUp;
        settings.playButton = playButton;
        settings.panelAudio = clicks;
        settings.soundOnPlay = SoundBank.Get("ding");
        settings.musicSprite.AddRange([SceneKit.Art("btn-music-on"), SceneKit.Art("btn-music-off")]);
        settings.soundSprite.AddRange([SceneKit.Art("btn-sound-on"), SceneKit.Art("btn-sound-off")]);
        settings.vibrateSprite.AddRange([SceneKit.Art("btn-vibrate-off"), SceneKit.Art("btn-vibrate-on")]);

        var music = PanelButton("MusicButton", board, "btn-music-on", new Vector2(-220f, 60f), Click, settings.MusicButtonPressed);
        var sound = PanelButton("SoundButton", board, "btn-sound-on", new Vector2(0f, 60f), Click, settings.SoundButtonPressed);
        settings.vibrateButton = PanelButton("VibrateButton", board, "btn-vibrate-on", new Vector2(220f, 60f), Click, settings.VibrationButtonPressed);
        settings.musicButton = music.gameObject;
        settings.soundButton = sound.gameObject;
        settings.homeButton = PanelButton("HomeButton", board, "btn-home", new Vector2(-110f, -150f), Click, settings.HomeButtonPressed);
        // The grown-ups' corner, behind the grown-up check.
        var corner = Corner(clicks);
        var gate = Gate();
        corner.closed = settings.ShowSwitches;
        var grownUps = PanelButton("GrownUpsButton", board, "btn-grownups", new Vector2(110f, -150f), Click, () => gate.Ask(corner.Open));
        settings.otherButtons.Add(grownUps);
        settings.crossButton = PanelButton("SettingsCloseButton", board, "btn-close", new Vector2(335f, 225f), Click, settings.SettingButtonPressed);

        if (pauseButton == null)
        {
            pauseButton = UiKit.Button("PauseButton", canvas, "btn-pause", new Vector2(1f, 1f), pauseAt ?? PauseButtonAt);
            // Under another pop-up the pause button is frozen with the rest.
            FreezeOfMainCamera("The pause button")?.buttons.Add(pauseButton);
        }
        pauseButton.onClick.AddListener(Click);
        pauseButton.onClick.AddListener(settings.SettingButtonPressed);
        return new SettingsPanel(pauseButton, settings, own, clicks);
    }

    private static UIButton PanelButton(string name, Transform board, string sprite, Vector2 at, Action click, Action press)
    {
        var button = UiKit.Button(name, board, sprite, PanelCentre, at);
        button.onClick.AddListener(click);
        button.onClick.AddListener(press);
        return button;
    }
}
