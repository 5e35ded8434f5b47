/*
 * Drives buttons, pointer queries and UIEvent with simulated touches and checks which callbacks
 * run. A test that needs controls builds them in the callback given to Load, attaches counters or
 * listeners, then moves one finger with Press, Move, Release or Tap and reads the outcome after
 * each call. EventSystem and Input are reached through static members, so the answers depend on
 * the world the host has loaded. Touch points are world positions, taken from Center or converted
 * from pixels by the host's camera, where 108 canvas units make one world unit.
 */
using System.Numerics;
using CloverFarm.Platform;
using static CloverFarm.Platform.Tests.UI.UITestScene;

namespace CloverFarm.Platform.Tests.UI;

/// <summary>Asks the event system what a game's touch handler asks, on the frame a touch begins.</summary>
public sealed class PointerProbe : Component
{
    /// <summary>
    /// Gains one entry for each frame in which touch 0 has just begun. The answers are stored at
    /// that moment because asking again after the frame could give a different selection.
    /// </summary>
    public readonly List<(bool overUi, bool selected)> begins = new();

    protected override void Update()
    {
        // The count is tested first so that GetTouch(0) is not reached with no finger down.
        // Fingers other than touch 0 are not recorded.
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
            begins.Add((EventSystem.IsPointerOverGameObject(Input.GetTouch(0).fingerId), EventSystem.currentSelectedGameObject != null));
    }
}

/// <summary>
/// xUnit does not run classes of the same collection in parallel. These tests share the static
/// EventSystem and Input, so a parallel class could change the selection or touches under them.
/// </summary>
[Collection("world")]
public class UIControlTests
{
    /// <summary>
    /// Tallies the three events of a button. The listeners capture this object, so the fields keep
    /// rising across several presses, and later assertions compare running totals, not counts since
    /// the last press.
    /// </summary>
    private sealed class Counts
    {
        public int clicks, downs, ups;
        public void Watch(UIButton b)
        {
            b.onClick.AddListener(() => clicks++);
            b.onPointerDown.AddListener(() => downs++);
            b.onPointerUp.AddListener(() => ups++);
        }
    }

    [Fact]
    public void ClickFiresOnceForDownAndUpOverTheButton()
    {
        UIButton? play = null;
        // The callback has run by the time Load returns, which is why the captured variable can be
        // used with a null-forgiving mark straight afterwards.
        using var host = Load(c => play = Button(c, "playButton", new Vector2(-300, 0), new Vector2(200, 100)));
        var n = new Counts();
        n.Watch(play!);

        host.Press(Center(play!));
        Assert.Equal((0, 1, 0), (n.clicks, n.downs, n.ups));
        Assert.Same(play!.gameObject, EventSystem.currentSelectedGameObject);
        // Holding for five frames must not produce a click; only the lift does.
        host.Step(5);
        Assert.Equal(0, n.clicks);
        host.Release();
        Assert.Equal((1, 1, 1), (n.clicks, n.downs, n.ups));
        Assert.Null(EventSystem.currentSelectedGameObject);
        // Further frames after the lift must not repeat the click.
        host.Step(5);
        Assert.Equal(1, n.clicks);
    }

    [Fact]
    public void ReleasedElsewhereGivesPointerUpButNoClick()
    {
        UIButton? play = null;
        using var host = Load(c => play = Button(c, "playButton", Vector2.Zero, new Vector2(200, 100)));
        var n = new Counts();
        n.Watch(play!);
        host.Press(Center(play!));
        // One world unit is 108 canvas units, so (4, 3) lies 432 right and 324 up, well outside a
        // button that reaches 100 and 50 from its centre. The button that took the press still
        // hears the lift.
        host.Move(new Vector3(4f, 3f, 0f));
        host.Release();
        Assert.Equal((0, 1, 1), (n.clicks, n.downs, n.ups));

        // A finger that went down in the world and lifts over the button clicks nothing either.
        host.Press(new Vector3(4f, 3f, 0f));
        // The totals stay as they were: the button gets neither a down nor an up, because the
        // press did not start on it.
        host.Move(Center(play!));
        host.Release();
        Assert.Equal((0, 1, 1), (n.clicks, n.downs, n.ups));
    }

    [Fact]
    public void NonInteractableOrHiddenButtonsDoNothing()
    {
        UIButton? back = null;
        using var host = Load(c => back = Button(c, "backButton", Vector2.Zero, new Vector2(200, 100)));
        var n = new Counts();
        n.Watch(back!);
        var image = back!.GetComponent<UIImage>()!;

        back.interactable = false;
        // The tint changes as soon as interactable is set, with no frame in between.
        Assert.Equal(back.disabledColor, image.tintColor);
        host.Tap(Center(back));
        Assert.Equal((0, 0, 0), (n.clicks, n.downs, n.ups));
        // It still covers the world.
        host.Press(Center(back));
        // A disabled button still counts as UI under the finger, so a game that checks this will
        // not pass the touch to the world, yet the button is not selected.
        Assert.True(EventSystem.IsPointerOverGameObject(0));
        Assert.Null(EventSystem.currentSelectedGameObject);
        host.Release();

        back.interactable = true;
        back.gameObject.SetActive(false);
        host.Tap(Center(back));
        Assert.Equal((0, 0, 0), (n.clicks, n.downs, n.ups));

        // Made non-interactable while held: the lift does not click.
        back.gameObject.SetActive(true);
        host.Press(Center(back));
        // Disabling a held button drops only the click. The pointer-up is still delivered, so code
        // that started something on pointer-down gets its matching end.
        back.interactable = false;
        host.Release();
        Assert.Equal((0, 1, 1), (n.clicks, n.downs, n.ups));
    }

    [Fact]
    public void HiddenWhileHeldLetsGoWithoutAClick()
    {
        UIButton? b = null;
        using var host = Load(c => b = Button(c, "b", Vector2.Zero, new Vector2(200, 100)));
        var n = new Counts();
        n.Watch(b!);
        host.Press(Center(b!));
        b!.gameObject.SetActive(false);
        // A frame has to pass while the button is inactive for the press to be dropped. Showing it
        // again before the lift does not bring the press back, so neither up nor click follows.
        // This differs from disabling, where the up still arrives.
        host.Step();
        Assert.Null(EventSystem.currentSelectedGameObject);
        b.gameObject.SetActive(true);
        host.Release();
        Assert.Equal((0, 1, 0), (n.clicks, n.downs, n.ups));
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void PressedTintShowsWhileHeldOverTheButton()
    {
        UIButton? b = null;
        using var host = Load(c => b = Button(c, "b", Vector2.Zero, new Vector2(200, 100)));
        var image = b!.GetComponent<UIImage>()!;
        image.color = new Color(1f, 0.5f, 0.5f, 1f);
        host.Press(Center(b));
        Assert.Equal(b.pressedColor, image.tintColor);
        // The tint multiplies the image's own colour and does not replace it, so a reddish image
        // stays reddish while pressed.
        Assert.Equal(image.color * b.pressedColor, image.DrawColor);
        host.Move(new Vector3(4f, 4f, 0f));
        // The finger is still down here; leaving the button is enough to restore the normal tint.
        Assert.Equal(b.normalColor, image.tintColor);
        host.Release();
        Assert.Equal(b.normalColor, image.tintColor);
    }

    [Fact]
    public void PointerOverAnswersOnlyForRaycastTargets()
    {
        PointerProbe? probe = null;
        UIImage? panel = null, decoration = null;
        using var host = Load(c =>
        {
            panel = Add<UIImage>(c, "panel", new Vector2(0.5f, 0.5f), new Vector2(-400, 0), new Vector2(200, 200));
            decoration = Add<UIImage>(c, "decoration", new Vector2(0.5f, 0.5f), new Vector2(400, 0), new Vector2(200, 200));
            // With raycastTarget off the image no longer counts as UI under the finger.
            decoration.raycastTarget = false;
            probe = new GameObject("probe").AddComponent<PointerProbe>();
        });
        host.Press(Center(panel!));
        Assert.True(EventSystem.IsPointerOverGameObject());
        host.Release();
        host.Press(Center(decoration!));
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        host.Release();
        host.Press(new Vector3(0f, 4f, 0f));
        host.Release();
        // One pair per press: panel, decoration, empty world. The second value is false even on
        // the panel, because a plain image covers the world but is not a control that gets
        // selected.
        Assert.Equal(new[] { (true, false), (false, false), (false, false) }, probe!.begins);
        // No finger with that id is down.
        Assert.False(EventSystem.IsPointerOverGameObject(3));

        // Hidden canvas: nothing on it is hit.
        host.Get("Canvas").GetComponent<Canvas>()!.enabled = false;
        host.Press(Center(panel!));
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        host.Release();
    }

    [Fact]
    public void FrontmostControlTakesThePress()
    {
        UIButton? under = null, over = null, popup = null;
        using var host = Load(c =>
        {
            // Horizontal extents in canvas units from the centre: under -150 to 150, over -50 to
            // 50, popup 50 to 150, and the low canvas's button -150 to 350. All three taps
            // therefore land on at least two of them.
            under = Button(c, "under", Vector2.Zero, new Vector2(300, 300));
            over = Button(c, "over", Vector2.Zero, new Vector2(100, 100));
            var top = new GameObject("Popups").AddComponent<Canvas>();
            top.sortingOrder = 5;
            popup = Button(top.transform, "popup", new Vector2(100, 0), new Vector2(100, 100));
            // A later, lower canvas does not cover the popup.
            var low = new GameObject("Low").AddComponent<Canvas>();
            low.sortingOrder = -5;
            Button(low.transform, "hidden behind", new Vector2(100, 0), new Vector2(500, 500));
        });
        var hits = new List<string>();
        under!.onClick.AddListener(() => hits.Add("under"));
        over!.onClick.AddListener(() => hits.Add("over"));
        popup!.onClick.AddListener(() => hits.Add("popup"));
        // At 0 the later sibling wins over the earlier one. At +100 the canvas with order 5 wins.
        // At -120 only "under" and the button on the -5 canvas overlap, and the higher canvas
        // takes it.
        host.Tap(Vector3.Zero);
        host.Tap(host.Camera.ScreenToWorldPoint(new Vector3(960 + 100, 540, 0)));
        host.Tap(host.Camera.ScreenToWorldPoint(new Vector3(960 - 120, 540, 0)));
        Assert.Equal(new[] { "over", "popup", "under" }, hits);
    }

    [Fact]
    public void AClickOnAChildGraphicReachesTheButtonAbove()
    {
        UIButton? b = null;
        UIText? label = null;
        using var host = Load(c =>
        {
            var go = Rect(c, "button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)).gameObject;
            b = go.AddComponent<UIButton>(); // no graphic of its own
            label = Add<UIText>(go.transform, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
            label.text = "Play";
        });
        var clicks = 0;
        b!.onClick.AddListener(() => clicks++);
        // The label is what gets hit; the press then goes to the button on its parent object.
        host.Tap(Center(label!));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InteractableButtonsListsWhatAFingerCanPress()
    {
        using var host = Load(c =>
        {
            Button(c, "home", new Vector2(-600, 0), new Vector2(100, 100));
            Button(c, "locked", new Vector2(-300, 0), new Vector2(100, 100)).interactable = false;
            Button(c, "hidden", new Vector2(0, 0), new Vector2(100, 100)).gameObject.SetActive(false);
            Button(c, "covered", new Vector2(300, 0), new Vector2(100, 100));
            // Spans 200 to 400 and comes later in the hierarchy, so it hides the whole of
            // "covered", which spans 250 to 350. That button is active and interactable but no
            // finger can reach it.
            Add<UIImage>(c, "cover", new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 200));
            Button(c, "next", new Vector2(600, 0), new Vector2(100, 100));
        });
        var buttons = new List<UIButton>();
        EventSystem.InteractableButtons(buttons);
        Assert.Equal(new[] { "home", "next" }, buttons.Select(b => b.name));
        var clicked = new List<string>();
        foreach (var b in buttons) b.onClick.AddListener(() => clicked.Add(b.name));
        // Tapping each listed button proves that the list agrees with real hit testing.
        foreach (var b in buttons.ToArray()) host.Tap(b.rectTransform.WorldCenter);
        Assert.Equal(new[] { "home", "next" }, clicked);
    }

    [Fact]
    public void ACopiedButtonIsLaidOutAndPressableWithItsOwnListeners()
    {
        UIButton? template = null;
        using var host = Load(c => template = Button(c, "template", new Vector2(-300, 0), new Vector2(100, 100)));
        var templateClicks = 0;
        template!.onClick.AddListener(() => templateClicks++);
        // The template is held while it is copied, so a pressed state carried over would show up
        // in IsPressed below.
        host.Press(Center(template));
        var copyObject = GameObject.Instantiate(template.gameObject, host.Get("Canvas").transform);
        var copy = copyObject.GetComponent<UIButton>()!;
        var rect = copy.rectTransform;
        rect.anchoredPosition = new Vector2(300, 0);
        host.Release();
        Assert.Equal(1, templateClicks);

        Assert.False(copy.IsPressed);
        Assert.Equal(0, copy.onClick.ListenerCount);
        // The reference must point to the copy's own image; otherwise pressing the copy would tint
        // the template.
        Assert.Same(copy.GetComponent<UIImage>(), copy.targetGraphic);
        var copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        host.Tap(Center(copy));
        Assert.Equal((1, 1), (templateClicks, copyClicks));
        AssertNear(new Vector2(960 + 300, 540), Screen(host, copy));
    }

    [Fact]
    public void UIEventRemovesTheLastRegistrationAndToleratesChangesWhileRunning()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action? selfRemoving = null;
        // The variable is declared before the lambda is assigned because the listener has to name
        // itself to remove itself.
        selfRemoving = () => { calls.Add("self"); e.RemoveListener(selfRemoving!); };
        e.AddListener(a);
        e.AddListener(selfRemoving);
        e.AddListener(a);
        // Gives a, self, a: the removal during the run does not skip the listener after it.
        e.Invoke();
        // Takes away one of the two registrations of a, so the next Invoke adds a single "a" and
        // the total is four.
        e.RemoveListener(a);
        e.RemoveListener(() => { }); // not registered: no change
        e.Invoke();
        Assert.Equal(new[] { "a", "self", "a", "a" }, calls);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(4, calls.Count);
    }
}
