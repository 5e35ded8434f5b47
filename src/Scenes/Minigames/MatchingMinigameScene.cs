using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.Matching;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Minigames;

/// <summary>
/// The matching minigame: a green felt board. Four pictures on white cards along the top,
/// their four shadows in blue slots along the bottom (shuffled at start), a number under each slot.
/// Tap a picture (it lights up), then its shadow.
/// </summary>
public static class MatchingMinigameScene
{
    public static string Name => SceneTable.Matching.Name;
    public static int BuildNumber => SceneTable.Matching.Number;

    private static readonly string[] Pictures = ["hen", "pig", "carrot", "watering-can"];
    private static readonly string[] PictureNames = ["Hen", "Pig", "Carrot", "Watering Can"];

    private const float PictureRowY = 2.05f;
    private const float ShadowRowY = -1.75f;
    private const float LabelY = -3.4f;
    private const float ColumnSpacing = 3.6f;
    private const float CardScale = 0.92f;

    /// <summary>The longest side a picture or shadow is drawn at, in world units.</summary>
    private const float PictureSize = 1.65f;

    private static readonly Color ShadowColor = new(0.13f, 0.1f, 0.2f, 1f);

    public static void Build()
    {
        var board = MinigameKit.Board("bg-matching", "#c9ecff");
        var game = new GameObject("MatchingMinigame").AddComponent<MatchingMinigameScript>();
        game.correctSound = SoundBank.Get("success");
        game.wrongSound = SoundBank.Get("error");
        game.wrongVoiceSound = SoundBank.Get("uh-oh");
        game.endSound = SoundBank.Get("cheer");
        game.correctPS = board.Sparkles;
        game.endPS = board.EndEffect;
        game.coinObject = board.CoinPanel;
        game.coinsToAward = MinigameKit.RewardCoins;
        game.cheerText = board.CheerText;
        game.cheerTextToShow.AddRange(MinigameKit.Cheers);
        game.backButton = board.Back.gameObject;
        board.Back.onClick.AddListener(game.BackButtonPressed);

        for (var i = 0; i < Pictures.Length; i++)
        {
            var x = (i - (Pictures.Length - 1) * 0.5f) * ColumnSpacing;
            game.matchingItems.Add(Picture(PictureNames[i], Pictures[i], x));
            SpriteObj("Slot " + (i + 1), "shadow-slot", x, ShadowRowY, "Default", 2, scale: CardScale);
            game.shadowsToMatch.Add(Shadow(PictureNames[i], Pictures[i], x));
            game.alphabet.Add(SpriteObj("Label " + (i + 1), "digit-" + (i + 1), x, LabelY, "Default", 3, scale: 1.4f));
        }
    }

    /// <summary>How much a picture is scaled so that its longest side is <see cref="PictureSize"/>.</summary>
    private static float FitScale(string sprite)
    {
        var art = SceneKit.Art(sprite);
        return PictureSize / MathF.Max(art.Width, art.Height);
    }

    /// <summary>A picture on its card: first child the highlight ring (hidden), second child the card; taps anywhere on the card.</summary>
    private static GameObject Picture(string name, string sprite, float x)
    {
        var scale = FitScale(sprite);
        var picture = SpriteObj(name, sprite, x, PictureRowY, "Default", 10, scale: scale);
        var back = CardScale / scale;
        var highlight = SpriteObj(name + " Highlight", "match-highlight", Vector3.Zero, "Default", 12, picture.transform, scale: back);
        // While the picture is chosen its ring beats gently, so the child sees which one is in hand.
        var ring = new Vector3(back, back, 1f);
        PlayKit.Loop(highlight, new AnimationClip("Beat", 0.8f, loop: true)
            .Scale("", (0f, ring), (0.2f, ring * new Vector3(1.08f, 1.08f, 1f)), (0.4f, ring), (0.8f, ring)));
        highlight.SetActive(false);
        SpriteObj(name + " Card", "match-card", Vector3.Zero, "Default", 5, picture.transform, scale: back);
        CardCollider(picture, scale);
        return picture;
    }

    /// <summary>A shadow: the same picture drawn dark, taking taps over its whole slot.</summary>
    private static GameObject Shadow(string name, string sprite, float x)
    {
        var scale = FitScale(sprite);
        var shadow = SpriteObj(name, sprite, x, ShadowRowY, "Default", 4, scale: scale);
        shadow.GetComponent<SpriteRenderer>()!.color = ShadowColor;
        CardCollider(shadow, scale);
        return shadow;
    }

    private static void CardCollider(GameObject go, float scale)
    {
        var box = go.AddComponent<BoxCollider2D>();
        var card = SceneKit.Art("match-card");
        box.size = new Vector2(card.Width, card.Height) * (CardScale / scale);
        box.isTrigger = true;
    }
}
