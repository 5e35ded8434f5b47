using System.Globalization;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shared;

internal static partial class PopUpKit
{
    private const float CaptionEnlarged = 1.45f;

    /// <summary>The gift's picture fills more of the board than an item's in the unlock pop-up.</summary>
    private static readonly Vector2 GiftBox = new(440f, 290f);
    private const float GiftMostEnlarged = 3.5f;

    /// <summary>
    /// The reward pop-up: its backdrop (hidden until a gift shows), then the board, which rests at
    /// scale 0; the board's first two children are the caption and the gift's picture, then the gift
    /// box and the sparkles that twinkle round it.
    /// </summary>
    public static GameObject Reward(Transform canvas)
    {
        var popUp = Holder("RewardPopUp", canvas);
        popUp.transform.GetChild(0).gameObject.SetActive(false);

        var board = UiKit.Image("Panel", popUp.transform, "panel", Centre, Vector2.Zero, raycastTarget: false).transform;
        board.localScale = Vector3.Zero;
        UiKit.Image("RewardCaption", board, "reward-caption-item", Centre, new Vector2(0f, 215f), raycastTarget: false);
        var picture = UiKit.Image("RewardPicture", board, "white-square", Centre, new Vector2(0f, -35f), GiftBox, raycastTarget: false);
        picture.preserveAspect = true;
        UiKit.Image("RewardGift", board, "gift-box", Centre, new Vector2(290f, -190f), new Vector2(130f, 130f), raycastTarget: false);

        (Vector2 at, float size, float delay)[] sparkles =
        [
            (new(-300f, 110f), 70f, 0f), (new(300f, 120f), 58f, 0.3f), (new(-250f, -150f), 52f, 0.55f),
            (new(-120f, -215f), 40f, 0.15f), (new(150f, -215f), 46f, 0.45f), (new(230f, 10f), 36f, 0.7f),
        ];
        for (var i = 0; i < sparkles.Length; i++)
        {
            var (at, size, delay) = sparkles[i];
            var sparkle = UiKit.Image("RewardSparkle" + (i + 1), board, "sparkle", Centre, at, new Vector2(size, size), raycastTarget: false);
            var t = sparkle.transform;
            t.localScale = new Vector3(0.55f, 0.55f, 1f);
            t.ScaleTo(1.15f, 0.45f).SetDelay(delay).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            t.LocalRotateTo(40f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        return popUp;
    }

    /// <summary>The gift's picture at the size the reward pop-up shows it (its art by name, fitted afresh).</summary>
    public static Sprite GiftPicture(Sprite? art) =>
        FittedPicture(art == null ? null : SceneKit.Art(art.name), GiftBox, GiftMostEnlarged);

    /// <summary>A caption picture a little larger than its art, for the reward pop-up.</summary>
    public static Sprite Caption(string art)
    {
        var s = SceneKit.Art(art);
        return new Sprite(s.name, s.Width * CaptionEnlarged, s.Height * CaptionEnlarged, s.Pivot, s.IsMissing);
    }

    /// <summary>Watch a video for coins? The video's picture, the coins it brings, yes and no.</summary>
    public static GameObject VideoQuestion(Transform canvas, RewardedVideoScript video)
    {
        var popUp = Holder("VideoAdPopUp", canvas);
        var panel = Panel(popUp, video.NoPressed);
        UiKit.Image("VideoPicture", panel, "video-offer", Centre, new Vector2(-120f, 70f), new Vector2(300f, 242f), raycastTarget: false);
        UiKit.Image("VideoCoin", panel, "coin", Centre, new Vector2(150f, 110f), new Vector2(120f, 120f), raycastTarget: false);
        var amount = UiKit.Text("VideoCoinsText", panel, "+ " + video.coinsToAward.ToString(CultureInfo.InvariantCulture), Centre,
            new Vector2(150f, 10f), new Vector2(220f, 90f), 76f, "#22b013");
        amount.bold = true;
        UiKit.Image("VideoSparkle", panel, "sparkle", Centre, new Vector2(240f, 170f), new Vector2(50f, 50f), raycastTarget: false);

        var yes = UiKit.Button("VideoYesButton", panel, "btn-yes", Centre, new Vector2(130f, -165f));
        yes.onClick.AddListener(SoundManager.TryPlayClick);
        yes.onClick.AddListener(video.YesPressed);
        var no = UiKit.Button("VideoNoButton", panel, "btn-no", Centre, new Vector2(-130f, -165f));
        no.onClick.AddListener(SoundManager.TryPlayClick);
        no.onClick.AddListener(video.NoPressed);
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>No video now: the sleeping screen and OK.</summary>
    public static GameObject VideoNotAvailable(Transform canvas, RewardedVideoScript video) =>
        OkPopUp(canvas, "VideoNotAvailablePopUp", "video-not-ready", "VideoNotAvailableOkButton", video.OkButtonPressedForRewardedVideoNotAvailable);

    /// <summary>No connection: the crossed-out signal and OK.</summary>
    public static GameObject NoInternet(Transform canvas, RewardedVideoScript video) =>
        OkPopUp(canvas, "NoInternetPopUp", "no-connection", "NoInternetOkButton", video.OKButtonPressedForNoInternet);

    private static GameObject OkPopUp(Transform canvas, string name, string picture, string okName, Action ok)
    {
        var popUp = Holder(name, canvas);
        var panel = Panel(popUp, ok);
        UiKit.Image(name + "Picture", panel, picture, Centre, new Vector2(0f, 70f), new Vector2(320f, 258f), raycastTarget: false);
        var button = UiKit.Button(okName, panel, "btn-yes", Centre, new Vector2(0f, -180f));
        button.onClick.AddListener(SoundManager.TryPlayClick);
        button.onClick.AddListener(ok);
        popUp.SetActive(false);
        return popUp;
    }
}
