/*
 * Checks sliders and toggles by touching them as a player would, and by setting values from code.
 * MusicSlider builds the shared track, fill and handle, and TrackPoint turns a fraction of that
 * track into a world point to press. A touch changes the value, which raises onValueChanged and
 * then shows in the fill, handle or checkmark. The slider's parts are looked at after a Step,
 * while a toggle's checkmark is read straight after the change.
 */
using System.Numerics;
using CloverFarm.Platform;
using static CloverFarm.Platform.Tests.UI.UITestScene;

namespace CloverFarm.Platform.Tests.UI;

/// <summary>
/// Avoids parallel runs with the other classes of the collection, because the selected object is
/// static.
/// </summary>
[Collection("world")]
public class UISliderToggleTests
{
    private static UISlider MusicSlider(Transform canvas)
    {
        // A 400-unit track centred on the screen, with a fill and a handle.
        var track = Add<UIImage>(canvas, "musicSlider", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        var slider = track.gameObject.AddComponent<UISlider>();
        var fill = Add<UIImage>(track.transform, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!;
        // The fill stretches between its anchors and has no size of its own, so the slider can
        // show a value by moving anchorMax.X alone.
        fill.anchorMax = new Vector2(1f, 1f);
        fill.pivot = Vector2.Zero;
        var handle = Add<UIImage>(track.transform, "handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40, 40)).GetComponent<UIRect>()!;
        slider.fillRect = fill;
        slider.handleRect = handle;
        // Starts at the right end, away from the points the tests press first, so that a press
        // lands on the track and not on the handle.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>
    /// The track is 400 pixels wide about x = 960 and so starts at 760; a fraction of 0.25 gives
    /// 860. This holds only for a 1920 by 1080 screen.
    /// </summary>
    private static Vector3 TrackPoint(HeadlessHost host, float along) =>
        host.Camera.ScreenToWorldPoint(new Vector3(960 - 200 + 400 * along, 540, 0));

    [Fact]
    public void DraggingSetsTheValueAndSelectsTheSliderWhileHeld()
    {
        UISlider? slider = null;
        using var host = Load(c => slider = MusicSlider(c));
        var values = new List<float>();
        slider!.onValueChanged.AddListener(values.Add);

        host.Press(TrackPoint(host, 0.25f));
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Same(slider.gameObject, EventSystem.currentSelectedGameObject);
        host.Move(TrackPoint(host, 0.6f));
        Assert.Equal(0.6f, slider.value, 3);
        host.Move(TrackPoint(host, 1.5f)); // past the end
        // The finger is at x = 1360, beyond the track's end at 1160. The value is clamped, and the
        // slider keeps its hold although the finger is no longer over it.
        Assert.Equal(1f, slider.value);
        Assert.Same(slider.gameObject, EventSystem.currentSelectedGameObject);
        host.Release();
        Assert.Null(EventSystem.currentSelectedGameObject);
        // One call each for 0.25, 0.6 and 1; lifting the finger adds none.
        Assert.Equal(3, values.Count);

        // The fill reaches the value and the handle sits on it.
        slider.value = 0.5f;
        // The handle's new anchor becomes a position only when the layout runs.
        host.Step();
        Assert.Equal(0.5f, slider.fillRect!.anchorMax.X);
        AssertNear(new Vector2(960, 540), host.WorldToScreen(slider.handleRect!.transform.position));
    }

    [Fact]
    public void GrabbingTheHandleKeepsItsOffset()
    {
        UISlider? slider = null;
        using var host = Load(c => slider = MusicSlider(c));
        slider!.value = 0.5f;
        // Lets the handle reach x = 960 before it is grabbed; it then covers 940 to 980, which
        // includes the press at 970.
        host.Step();
        // 10 units right of the handle's centre, then 40 more to the right.
        host.Press(host.Camera.ScreenToWorldPoint(new Vector3(970, 540, 0)));
        Assert.Equal(0.5f, slider.value, 3);
        host.Move(host.Camera.ScreenToWorldPoint(new Vector3(1010, 540, 0)));
        // The 40-pixel move is a tenth of the track, so 0.5 becomes 0.6. Without the kept offset
        // the finger's own place would give (1010 - 760) / 400 = 0.625.
        Assert.Equal(0.6f, slider.value, 3);
        host.Release();
    }

    [Theory]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.37f, 4f)]
    [InlineData(-1f, 1f, false, 0.75f, 0.5f)]
    public void WholeNumbersAndRanges(float min, float max, bool whole, float along, float expected)
    {
        UISlider? slider = null;
        using var host = Load(c =>
        {
            slider = MusicSlider(c);
            slider.minValue = min;
            slider.maxValue = max;
            slider.wholeNumbers = whole;
        });
        host.Press(TrackPoint(host, along));
        host.Release();
        // The fraction is mapped onto the range and then rounded if whole numbers are wanted: 0.37
        // of 0 to 10 is 3.7, so 4; 0.75 of -1 to 1 is 0.5.
        Assert.Equal(expected, slider!.value, 3);
    }

    [Fact]
    public void SliderIgnoresBadValues()
    {
        var slider = new UISlider { minValue = 2f, maxValue = 1f };
        slider.value = 5f;
        // With the limits the wrong way round the minimum wins, so 5 becomes 2 and no exception is
        // thrown. NaN then leaves that value in place.
        Assert.Equal(2f, slider.value);
        slider.value = float.NaN;
        Assert.Equal(2f, slider.value);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmark()
    {
        UIToggle? toggle = null;
        UIImage? check = null;
        using var host = Load(c =>
        {
            var box = Add<UIImage>(c, "vibrateToggle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            toggle = box.gameObject.AddComponent<UIToggle>();
            check = Add<UIImage>(box.transform, "check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            toggle.graphic = check;
        });
        var states = new List<bool>();
        toggle!.onValueChanged.AddListener(states.Add);
        Assert.True(toggle.isOn);
        Assert.True(check!.enabled);

        // The tap hits the checkmark, a child of the box, and the press passes up to the toggle.
        host.Tap(Center(toggle));
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        // The checkmark was its own hit target; with it off the box still takes the press.
        host.Tap(Center(toggle));
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        Assert.Equal(new[] { false, true }, states);

        // Changes the state and the checkmark but calls no listener, which is why the list still
        // holds two entries at the end.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.enabled);
        toggle.interactable = false;
        host.Tap(Center(toggle));
        Assert.False(toggle.isOn);
        Assert.Equal(2, states.Count);
    }
}
