/*
 * Builds the settings page for grown-ups as a dimmed board on its own canvas and returns it
 * hidden. The GrownUpsCorner component is made before the controls, because Slider and Switch take
 * its methods as callbacks and the finished controls are stored back in its fields. The controls
 * are built looking full and on, without reading any stored setting.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>The corner draws above the settings panel and below the grown-up check.</summary>
    private const int CornerCanvasOrder = 30;

    private static readonly Vector2 SliderSize = new(400f, 40f);

    /// <summary>
    /// The grown-ups' corner: the music and effect levels as sliders, and switches for adverts,
    /// vibration, full screen and tap to carry, each with its name; reached through the grown-up
    /// check by the settings panel's grown-ups button.
    /// </summary>
    public static GrownUpsCorner Corner(AudioSource clicks)
    {
        var canvas = UiKit.Canvas("CornerCanvas", CornerCanvasOrder);
        var (holder, board) = DimmedBoard("GrownUpsCorner", canvas.transform, PanelDim);
        var corner = holder.AddComponent<GrownUpsCorner>();
        // Back does the same as the close button below, only without the click sound. The board
        // must carry a PopUpShow, or this line fails on null.
        holder.GetComponent<PopUpShow>()!.onBack = corner.Close;
        corner.onPicture = SceneKit.Art("toggle-on");
        corner.offPicture = SceneKit.Art("toggle-off");
        var click = SoundBank.Get("click");
        // The clip is looked up once and captured, so the switches and the close button share it;
        // the sliders get no click.
        void Click() => clicks.PlayOneShot(click);

        UiKit.Text("CornerTitle", board, "Grown-ups' corner", PanelCentre, new Vector2(0f, 215f), new Vector2(600f, 64f), 50f).bold = true;
        UiKit.Text("MusicLabel", board, "Music", PanelCentre, new Vector2(-250f, 125f), new Vector2(200f, 50f), 38f);
        corner.musicSlider = Slider("MusicLevelSlider", board, new Vector2(90f, 125f), corner.MusicLevelChanged);
        UiKit.Text("EffectsLabel", board, "Sounds", PanelCentre, new Vector2(-250f, 45f), new Vector2(200f, 50f), 38f);
        corner.effectsSlider = Slider("EffectsLevelSlider", board, new Vector2(90f, 45f), corner.EffectsLevelChanged);

        // The switches sit evenly about the middle, 170 apart; at 150 wide each, 20 units stay
        // free between neighbours.
        corner.adsButton = Switch("AdsSwitch", "Adverts", board, -255f, Click, corner.AdsPressed);
        corner.vibrationButton = Switch("VibrationSwitch", "Vibration", board, -85f, Click, corner.VibrationPressed);
        corner.fullScreenButton = Switch("FullScreenSwitch", "Full screen", board, 85f, Click, corner.FullScreenPressed);
        corner.tapToCarryButton = Switch("TapToCarrySwitch", "Tap to carry", board, 255f, Click, corner.TapToCarryPressed);

        PanelButton("CornerCloseButton", board, "btn-close", new Vector2(335f, 225f), Click, corner.Close);
        holder.SetActive(false);
        return corner;
    }

    private static UISlider Slider(string name, Transform board, Vector2 at, Action<float> changed)
    {
        var track = UiKit.Image(name, board, "slider-track", PanelCentre, at, SliderSize);
        var slider = track.gameObject.AddComponent<UISlider>();
        slider.targetGraphic = track;
        var fill = UiKit.Image(name + "Fill", track.transform, "slider-fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, raycastTarget: false);
        fill.type = UIImageType.Filled;
        // Anchors spanning the whole track, with a zero size, make the fill as large as the track
        // itself.
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = Vector2.One;
        // The handle is a bare rect with the knob picture as its child, anchored at the track's
        // right end to match the starting value of 1.
        var knob = UiKit.Rect(name + "Handle", track.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        UiKit.Image(name + "Knob", knob.transform, "slider-knob", PanelCentre, Vector2.Zero, new Vector2(70f, 70f), raycastTarget: false);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob;
        // Set silently and before the listener is added, so building the slider does not report a
        // level nobody picked.
        slider.SetValueWithoutNotify(1f);
        slider.onValueChanged.AddListener(changed);
        return slider;
    }

    private static UIButton Switch(string name, string label, Transform board, float x, Action click, Action press)
    {
        var button = PanelButton(name, board, "toggle-on", new Vector2(x, -75f), click, press);
        button.rectTransform.size = new Vector2(150f, 82f);
        UiKit.Text(name + "Label", board, label, PanelCentre, new Vector2(x, -150f), new Vector2(170f, 50f), 30f);
        return button;
    }
}
