using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using CloverFarm.Scenes.Shell;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Minigames;

/// <summary>What <see cref="MinigameKit.Board"/> made, for the game's own component to be wired to.</summary>
public sealed record MinigameBoard(Camera Camera, Canvas Canvas, UIButton Back, GameObject CheerText, GameObject CoinPanel,
    ParticleEmitter EndEffect, ParticleEmitter Sparkles);

/// <summary>
/// The pieces every minigame board carries: camera, fader, game state, sound player, its own music,
/// and a canvas with the coin counter (top left, as in the farm), the back button (top right), the
/// cheer in the middle (transparent until the game is won) and the coin panel that slides down
/// from above the top edge for the reward; the confetti of the end and the sparkles of a good move.
/// </summary>
public static class MinigameKit
{
    /// <summary>Coins for a finished minigame (the world plan).</summary>
    public const int RewardCoins = 20;

    public static readonly string[] Cheers = ["Well done!", "Great job!", "Super!", "Hooray!", "You did it!"];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// The coin panel hangs in a holder this far above the canvas centre, so that its shown place
    /// (local y 309) sits just inside the top edge and its hidden place (469) just outside it.
    /// </summary>
    private const float CoinPanelHolderY = 151f;

    /// <summary>The shared board of a game scene; the camera looks at (<paramref name="cameraX"/>, 0).</summary>
    public static MinigameBoard Board(string background, string skyHex, float backgroundX = 0f, float cameraX = 0f)
    {
        var camera = SceneKit.MainCamera(cameraX, 0f, skyHex: skyHex);
        ShellPieces.Fader();
        ShellKit.GameManager();
        ShellPieces.SoundPlayer(SoundBank.Get("click"));
        Music();
        SceneKit.SpriteObj("Background", background, backgroundX, 0f, "Background");

        var canvas = UiKit.Canvas("Canvas");
        var ui = canvas.transform;
        ShellKit.CoinCounter(ui);
        var back = BackButton(ui);
        ShellKit.Settings(ui, pauseAt: new Vector2(-290f, -110f), showAds: false);
        ShellKit.Adverts(showBanner: false);

        var cheer = UiKit.Text("CheerText", ui, "", Centre, new Vector2(0f, 60f), new Vector2(1400f, 200f), 150f, "#ff5a3c");
        cheer.bold = true;
        cheer.color = cheer.color.WithAlpha(0f);
        var panel = CoinPanel(ui);

        var confetti = Effect("EndConfetti", 60, 6f, 1.6f);
        confetti.transform.position = new Vector3(cameraX, 1f, 0f);
        var sparkles = Effect("Sparkles", 14, 3f, 0.6f);
        return new MinigameBoard(camera, canvas, back, cheer.gameObject, panel, confetti, sparkles);
    }

    /// <summary>The back button at the top-right corner, with the shared click.</summary>
    public static UIButton BackButton(Transform canvas)
    {
        var back = UiKit.Button("BackButton", canvas, "btn-back", TopRight, new Vector2(-110f, -110f));
        back.onClick.AddListener(SoundManager.TryPlayClick);
        return back;
    }

    /// <summary>The game's own music, tagged "BackgroundMusic"; the audio switches are applied when the scene starts.</summary>
    private static void Music()
    {
        var music = new GameObject("MinigameMusic") { tag = "BackgroundMusic" };
        var source = music.AddComponent<AudioSource>();
        source.group = AudioGroup.Music;
        source.clip = SoundBank.Get("minigame-music");
        source.loop = true;
        source.volume = 0.5f;
        source.playOnAwake = false;
        music.AddComponent<MinigameAudioScript>().backgroundMusic = source;
    }

    /// <summary>A wooden sign with a heap of coins and the reward, resting above the top edge.</summary>
    private static GameObject CoinPanel(Transform canvas)
    {
        var holder = UiKit.Rect("CoinPanelHolder", canvas, Centre, new Vector2(0f, CoinPanelHolderY), Vector2.Zero);
        var panel = UiKit.Image("CoinPanel", holder.transform, "coin-panel", Centre, new Vector2(0f, CompletionSequence.CoinPanelHiddenY),
            new Vector2(400f, 130f), raycastTarget: false);
        var amount = UiKit.Text("CoinPanelAmount", panel.transform, "+ " + RewardCoins, Centre, new Vector2(70f, 4f), new Vector2(220f, 90f), 74f);
        amount.bold = true;
        return panel.gameObject;
    }

    /// <summary>
    /// The game-over pop-up on its own canvas, hidden: a dim backdrop and a board whose first child
    /// is the picture with <paramref name="message"/> and whose second and third are replay (passes
    /// 1, wiggling) and back (passes 0); the back key does what back does.
    /// </summary>
    public static GameObject GameOverPopUp(string picture, Vector2 pictureSize, float pictureTurn, string message, Action<int> pressed)
    {
        var canvas = UiKit.Canvas("PopUpCanvas", sortingOrder: 10).transform;
        var holder = UiKit.Rect("GameOverPopUp", canvas, Centre, Vector2.Zero, Vector2.Zero);
        holder.anchorMin = Vector2.Zero;
        holder.anchorMax = Vector2.One;
        var backdrop = UiKit.Image("Backdrop", holder.transform, "white-square", Centre, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.anchorMin = Vector2.Zero;
        backdrop.rectTransform.anchorMax = Vector2.One;
        backdrop.color = new Color(0.12f, 0.08f, 0.05f, 0.55f);

        var panel = UiKit.Image("Panel", holder.transform, "panel", Centre, Vector2.Zero, new Vector2(900f, 640f)).transform;
        var content = UiKit.Rect("GameOverMessage", panel, Centre, new Vector2(0f, 60f), new Vector2(760f, 300f)).transform;
        var image = UiKit.Image("GameOverPicture", content, picture, Centre, new Vector2(0f, 50f), pictureSize, raycastTarget: false);
        image.transform.localRotation = pictureTurn;
        UiKit.Text("GameOverText", content, message, Centre, new Vector2(0f, -100f), new Vector2(760f, 90f), 64f).bold = true;

        var replay = UiKit.Button("ReplayButton", panel, "btn-replay", Centre, new Vector2(-150f, -165f), new Vector2(180f, 180f));
        replay.onClick.AddListener(SoundManager.TryPlayClick);
        replay.onClick.AddListener(() => pressed(1));
        var wiggle = replay.gameObject.AddComponent<Animator>();
        wiggle.animationClips.Add(new AnimationClip("ReplayWiggle", 1.6f, loop: true)
            .Scale("", (0f, Vector3.One), (0.4f, new Vector3(1.1f, 1.1f, 1f)), (0.8f, Vector3.One), (1.6f, Vector3.One)));

        var back = UiKit.Button("PopUpBackButton", panel, "btn-back", Centre, new Vector2(150f, -165f), new Vector2(180f, 180f));
        back.onClick.AddListener(SoundManager.TryPlayClick);
        back.onClick.AddListener(() => pressed(0));

        var show = holder.gameObject.AddComponent<PopUpShow>();
        show.board = panel;
        show.onBack = () => pressed(0);
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    /// <summary>A one-off burst of sparkles above the board, lasting <paramref name="life"/> seconds.</summary>
    public static ParticleEmitter Effect(string name, int count, float speed, float life)
    {
        var emitter = ShellKit.Sparkles(name, count, speed);
        emitter.duration = life;
        emitter.startLifetime = new MinMax(life * 0.6f, life);
        emitter.startSize = new MinMax(0.25f, 0.5f);
        return emitter;
    }
}
