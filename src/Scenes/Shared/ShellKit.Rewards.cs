using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>The countdown's length in minutes, and one tick per second.</summary>
    public const int RewardClockMinutes = 2;

    /// <summary>Coins a video watched to the end gives.</summary>
    public const int VideoRewardCoins = 50;

    public const string VideoButtonName = "RewardedVideoButton";

    // The clock hangs at the top, right of the letter strip; the top-right corner is the pause button's.
    private static readonly Vector2 ClockAt = new(390f, -78f);
    private static readonly Vector2 ClockSize = new(300f, 112.5f);

    // The video button drifts over the upper middle of the screen, in canvas units from its centre:
    // clear of the counter, the strip and the clock above, the arrows at the sides and the bar's button.
    private static readonly Vector2 VideoDriftMin = new(-560f, 110f);
    private static readonly Vector2 VideoDriftMax = new(560f, 290f);
    private const float VideoDriftSpeed = 70f;

    /// <summary>
    /// The scene's two rewards: the countdown clock whose gift is one of the scene's locked items
    /// (<paramref name="items"/>) or locked characters, with its reward pop-up, and the drifting video
    /// button with its three pop-ups. Call it once the locks and the letter hunt are built.
    /// </summary>
    public static (TimerClaimScript clock, RewardedVideoScript video) Rewards(Hud hud, ItemUnlockingScript items)
    {
        var characters = Component.FindObjectsOfType<CharacterUnlockScript>(includeInactive: true).FirstOrDefault();
        var canvas = PopUpKit.Canvas();
        var clock = TimedReward(hud, canvas, items, characters);
        var video = RewardedVideo(hud, canvas);
        return (clock, video);
    }

    /// <summary>The countdown clock on the scene's canvas and its reward pop-up, told about every locked item and character.</summary>
    public static TimerClaimScript TimedReward(Hud hud, Transform popUpCanvas, ItemUnlockingScript items, CharacterUnlockScript? characters)
    {
        var timer = UiKit.Image("RewardClock", hud.Canvas.transform, "reward-clock", new Vector2(0.5f, 1f), ClockAt, ClockSize, raycastTarget: false);
        // The art's number area is x 110..266 of its 320.
        var k = ClockSize.X / 320f;
        var text = UiKit.Text("RewardClockText", timer.transform, "", new Vector2(0.5f, 0.5f), new Vector2((188f - 160f) * k, 3f),
            new Vector2(156f * k, 70f), 56f, TextBrown);
        text.bold = true;

        var popUp = PopUpKit.Reward(popUpCanvas);
        var reward = popUp.AddComponent<TimerClaimScript>();
        reward.timer = timer.gameObject;
        reward.maxMinute = RewardClockMinutes;
        reward.timerSpeed = 1f;
        reward.tickSound = SoundBank.Get("tick");
        reward.availableSound = SoundBank.Get("cheer");
        reward.itemTextSprite = PopUpKit.Caption("reward-caption-item");
        reward.characterTextSprite = PopUpKit.Caption("reward-caption-character");
        reward.itemUnlockObject = items.gameObject;
        items.availablePopUp = popUp;
        for (var i = 0; i < items.toUnlockItem.Count && i < items.lockButton.Count; i++)
        {
            reward.itemName.Add(items.toUnlockItem[i].name);
            reward.itemLockName.Add(items.lockButton[i].name);
            reward.itemSprite.Add(PopUpKit.GiftPicture(i < items.unlockingText.Count ? items.unlockingText[i] : null));
        }
        if (characters)
        {
            reward.characterUnlockObject = characters!.gameObject;
            characters.availablePopUp = popUp;
            for (var i = 0; i < characters.lockedCharacters.Count; i++)
            {
                reward.characterName.Add(characters.lockedCharacters[i].name);
                reward.characterSprite.Add(PopUpKit.GiftPicture(i < characters.characterPictures.Count ? characters.characterPictures[i] : null));
            }
        }
        return reward;
    }

    /// <summary>
    /// The video button on the scene's canvas, drifting in canvas units (so it stays on the screen
    /// wherever the camera pans), listed with the freeze, and its three pop-ups.
    /// </summary>
    public static RewardedVideoScript RewardedVideo(Hud hud, Transform popUpCanvas)
    {
        var button = UiKit.Button(VideoButtonName, hud.Canvas.transform, "btn-video", new Vector2(0.5f, 0.5f),
            new Vector2(0f, (VideoDriftMin.Y + VideoDriftMax.Y) * 0.5f), new Vector2(150f, 142f));
        // A gentle rock, so the button reads as something to press.
        button.transform.localRotation = -5f;
        button.transform.LocalRotateTo(5f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var video = new GameObject("RewardedVideo").AddComponent<RewardedVideoScript>();
        video.videoAdButton = button.gameObject;
        video.minX = VideoDriftMin.X;
        video.maxX = VideoDriftMax.X;
        video.minY = VideoDriftMin.Y;
        video.maxY = VideoDriftMax.Y;
        video.speed = VideoDriftSpeed;
        video.coinsToAward = VideoRewardCoins;
        button.onClick.AddListener(SoundManager.TryPlayClick);
        button.onClick.AddListener(video.VideoAdButtonPressed);

        video.videoAdPopUp = PopUpKit.VideoQuestion(popUpCanvas, video);
        video.RewardedVideoNotAvailablePopUp = PopUpKit.VideoNotAvailable(popUpCanvas, video);
        video.NoInternetPopUp = PopUpKit.NoInternet(popUpCanvas, video);

        Freeze(hud.Camera).buttons.Add(button);
        return video;
    }
}
