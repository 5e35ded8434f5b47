using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    public const int DefaultStarterCoins = 50;

    /// <summary>The tag the freeze gives back a full colour on release, whatever it recorded.</summary>
    public const string NavigationButtonTag = "NaviButtons";

    private const int RewardCoinCount = 8;
    private const float RewardRingRadius = 120f;
    private const string TextBrown = "#4a3222";

    // Canvas layout, in reference units from the corner the item hangs on.
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 CounterAt = new(200f, -85f);
    private static readonly Vector2 FloatingAt = new(240f, -190f);
    // The arrows are as large as a small finger needs and sit close to the screen's edges, so they
    // cover as little of the scene as they can.
    private const float ArrowInset = 72f;
    private static readonly Vector2 ArrowSize = new(120f, 120f);

    /// <summary>
    /// The scene's canvas: the coin counter in the top-left corner (its panel, coin icon and number,
    /// the coin system with its eight reward coins and the floating amount below the counter) and
    /// the left and right arrows at the screen edges, going round the farm from scene
    /// <paramref name="sceneNumber"/>. The top-right corner is kept for the pause button and the
    /// bottom-right one for the character bar's button.
    /// </summary>
    public static Hud Hud(Camera camera, int sceneNumber, int starterCoins = DefaultStarterCoins)
    {
        if (SceneTable.ByNumber(sceneNumber) is not { OnRing: true })
            Log.Warning($"Scene number {sceneNumber} is not a farm scene; its arrows lead to the garden and the warehouse.");
        var canvas = UiKit.Canvas("Canvas");
        var t = canvas.transform;
        var (coins, icon) = CoinCounter(t, starterCoins);
        var left = Arrow(t, "PreviousSceneButton", "btn-arrow-left", new Vector2(0f, 0.5f), ArrowInset, SceneTable.PreviousOnRing(sceneNumber).Number);
        var right = Arrow(t, "NextSceneButton", "btn-arrow-right", new Vector2(1f, 0.5f), -ArrowInset, SceneTable.NextOnRing(sceneNumber).Number);

        var freeze = Freeze(camera);
        freeze.buttons.Add(left);
        freeze.buttons.Add(right);
        return new Hud(camera, canvas, coins, icon, left, right, sceneNumber);
    }

    /// <summary>The coin counter in the top-left corner with its coin system, floating amount and reward coins; returns the system and the icon coins fly to.</summary>
    public static (CoinCollectionSystem coins, GameObject icon) CoinCounter(Transform canvas, int starterCoins = DefaultStarterCoins)
    {
        var panel = UiKit.Image("CoinCounter", canvas, "coin-counter-bg", TopLeft, CounterAt, raycastTarget: false);
        // The panel art has the coin spot at (64, 56) and the number area at x 130..330 of its 360 x 120.
        var artScale = UIImage.CanvasUnitsPerWorldUnit / SpriteCatalog.PixelsPerUnit;
        var icon = UiKit.Image("CoinCounterIcon", panel.transform, "coin", new Vector2(0.5f, 0.5f),
            new Vector2((64f - 180f) * artScale, (60f - 56f) * artScale), new Vector2(72f, 72f), raycastTarget: false);
        var number = UiKit.Text("CoinCounterText", panel.transform, "", new Vector2(0.5f, 0.5f),
            new Vector2((230f - 180f) * artScale, 4f), new Vector2(200f * artScale, 70f), 60f, TextBrown);
        number.bold = true;

        var floating = UiKit.Text("CoinAmountText", canvas, "", TopLeft, FloatingAt, new Vector2(240f, 70f), 58f, TextBrown);
        floating.bold = true;
        floating.color = floating.color.WithAlpha(0f);

        var rewardParent = UiKit.Rect("RewardCoins", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).gameObject;
        rewardParent.transform.localScale = Vector3.Zero;

        var coins = new GameObject("CoinCollectionSystem").AddComponent<CoinCollectionSystem>();
        coins.coinGivenToUseAtStart = starterCoins;
        coins.coinTextObject = number.gameObject;
        coins.amountAddOrSubractText = floating.gameObject;
        coins.rewardedCoinParent = rewardParent;
        coins.coinAnimationSpeed = 0.2f;
        coins.coinSound = SoundBank.Get("coin");
        coins.coinRewardedSound = SoundBank.Get("ding");
        for (var i = 0; i < RewardCoinCount; i++)
        {
            var angle = i * MathF.Tau / RewardCoinCount;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RewardRingRadius;
            var coin = UiKit.Image("RewardCoin" + (i + 1), rewardParent.transform, "coin", new Vector2(0.5f, 0.5f), at,
                new Vector2(110f, 110f), raycastTarget: false);
            coins.rewardCoins.Add(coin.gameObject);
        }
        return (coins, icon.gameObject);
    }

    private static UIButton Arrow(Transform canvas, string name, string sprite, Vector2 edge, float inset, int target)
    {
        var button = UiKit.Button(name, canvas, sprite, edge, new Vector2(inset, 0f), ArrowSize);
        button.gameObject.tag = NavigationButtonTag;
        button.onClick.AddListener(SoundManager.TryPlayClick);
        button.gameObject.AddComponent<GoToNextSceneScript>().sceneNumber = target;
        return button;
    }
}
