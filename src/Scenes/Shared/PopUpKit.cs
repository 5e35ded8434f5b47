using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// The unlocking's two pop-ups, each a dimmed backdrop that keeps fingers off the scene and a
/// wooden panel. The unlock panel's first four children are, in this order, what the unlocking
/// reaches by position: the item's picture, the minigame button, the buy button, the close button.
/// </summary>
internal static partial class PopUpKit
{
    /// <summary>Pop-ups draw above the scene's canvas (counter, arrows, character bar button).</summary>
    private const int PopUpCanvasOrder = 10;

    /// <summary>The box the item's picture is fitted into, in canvas units.</summary>
    private static readonly Vector2 PictureBox = new(360f, 230f);

    /// <summary>A tiny item is shown at most this much larger than in the world.</summary>
    private const float MostEnlarged = 2.5f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Dim = new(0.12f, 0.08f, 0.05f, 0.55f);
    private const string PriceRed = "#b3261e";

    public static Transform Canvas() => UiKit.Canvas("PopUpCanvas", PopUpCanvasOrder).transform;

    public static GameObject Unlock(Transform canvas, ItemUnlockingScript unlocking)
    {
        var popUp = Holder("UnlockPopUp", canvas);
        var panel = Panel(popUp, unlocking.CrossButton);

        var picture = UiKit.Image("ItemPicture", panel, "white-square", Centre, new Vector2(0f, 70f), PictureBox, raycastTarget: false);
        picture.preserveAspect = true;

        var minigame = UiKit.Button("MinigameButton", panel, "btn-minigames", Centre, new Vector2(-175f, -150f));
        minigame.onClick.AddListener(SoundManager.TryPlayClick);
        minigame.onClick.AddListener(unlocking.MinigameButtonPressed);

        var buy = UiKit.Button("BuyButton", panel, "btn-buy", Centre, new Vector2(115f, -150f));
        buy.onClick.AddListener(SoundManager.TryPlayClick);
        buy.onClick.AddListener(unlocking.UnlockButtonPressed);
        // The button art leaves its number area at x 122..278 of 300, right of the coin.
        Price(buy.transform, new Vector2(42f, 2f), "#ffffff", 64f, unlocking);

        var close = UiKit.Button("CloseButton", panel, "btn-close", Centre, new Vector2(335f, 225f));
        close.onClick.AddListener(SoundManager.TryPlayClick);
        close.onClick.AddListener(unlocking.CrossButton);

        // Decoration after the four reached by position: the padlock by the picture, two sparkles.
        UiKit.Image("PadlockBadge", panel, "padlock", Centre, new Vector2(-245f, 150f), new Vector2(74f, 92f), raycastTarget: false);
        UiKit.Image("SparkleLeft", panel, "sparkle", Centre, new Vector2(-230f, 40f), new Vector2(54f, 54f), raycastTarget: false);
        UiKit.Image("SparkleRight", panel, "sparkle", Centre, new Vector2(235f, 110f), new Vector2(44f, 44f), raycastTarget: false);

        popUp.SetActive(false);
        return popUp;
    }

    public static GameObject NotEnoughCoins(Transform canvas, ItemUnlockingScript unlocking)
    {
        var popUp = Holder("NotEnoughCoinPopUp", canvas);
        var panel = Panel(popUp, unlocking.OkButtonPressed);

        UiKit.Image("EmptyPurse", panel, "not-enough-coins", Centre, new Vector2(0f, 92f), new Vector2(276f, 234f), raycastTarget: false);
        UiKit.Image("PriceCoin", panel, "coin", Centre, new Vector2(-55f, -65f), new Vector2(76f, 76f), raycastTarget: false);
        Price(panel, new Vector2(40f, -63f), PriceRed, 70f, unlocking);

        var ok = UiKit.Button("OkButton", panel, "btn-yes", Centre, new Vector2(0f, -180f));
        ok.onClick.AddListener(SoundManager.TryPlayClick);
        ok.onClick.AddListener(unlocking.OkButtonPressed);

        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// The picture as the pop-up shows it: the same art, sized so its native size fits the picture
    /// box (the unlocking gives the picture its native size when the pop-up opens).
    /// </summary>
    public static Sprite FittedPicture(Sprite? art) => FittedPicture(art, PictureBox, MostEnlarged);

    /// <summary>The picture sized so its native size fits <paramref name="box"/>, enlarged at most <paramref name="mostEnlarged"/> times.</summary>
    public static Sprite FittedPicture(Sprite? art, Vector2 box, float mostEnlarged)
    {
        art ??= SceneKit.Art("padlock");
        var native = new Vector2(art.Width, art.Height) * UIImage.CanvasUnitsPerWorldUnit;
        var k = MathF.Min(mostEnlarged, MathF.Min(box.X / native.X, box.Y / native.Y));
        return new Sprite(art.name, art.Width * k, art.Height * k, art.Pivot, art.IsMissing);
    }

    /// <summary>A full-screen holder: its first child is the backdrop, its second the panel.</summary>
    private static GameObject Holder(string name, Transform canvas)
    {
        var holder = UiKit.Rect(name, canvas, Centre, Vector2.Zero, Vector2.Zero);
        holder.anchorMin = Vector2.Zero;
        holder.anchorMax = Vector2.One;

        var backdrop = UiKit.Image("Backdrop", holder.transform, "white-square", Centre, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.anchorMin = Vector2.Zero;
        backdrop.rectTransform.anchorMax = Vector2.One;
        backdrop.color = Dim;
        return holder.gameObject;
    }

    /// <summary>The wooden panel; it grows in as the pop-up opens, and the back key does what <paramref name="back"/> does.</summary>
    private static Transform Panel(GameObject popUp, Action back)
    {
        var panel = UiKit.Image("Panel", popUp.transform, "panel", Centre, Vector2.Zero).transform;
        var show = popUp.AddComponent<PopUpShow>();
        show.board = panel;
        show.onBack = back;
        return panel;
    }

    private static void Price(Transform parent, Vector2 at, string colorHex, float size, ItemUnlockingScript unlocking)
    {
        var text = UiKit.Text("PriceText", parent, "", Centre, at, new Vector2(150f, 80f), size, colorHex);
        text.bold = true;
        text.gameObject.AddComponent<UnlockPriceText>().unlocking = unlocking;
    }
}
