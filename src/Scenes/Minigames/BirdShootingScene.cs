using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.BirdShooting;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Minigames;

/// <summary>
/// The bird gallery: a summer sky over green hills and a bunting-hung counter. Pigeons, vultures and
/// swans flap across from the left; the child steers the red crosshair with the stick at the bottom
/// left and shoots with the big red button at the bottom right. The clock and the score at the top;
/// five birds in a minute win.
/// </summary>
public static class BirdShootingScene
{
    public static string Name => SceneTable.BirdShooting.Name;
    public static int BuildNumber => SceneTable.BirdShooting.Number;

    public const float StartX = -11f;
    public const float FarX = 11f;
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        var board = MinigameKit.Board("bg-bird-shooting", "#8fd3ff");
        var game = new GameObject("GameConsole").AddComponent<GameConsoleScript>();
        game.coinObject = board.CoinPanel;
        game.coinsToAward = MinigameKit.RewardCoins;
        game.cheerText = board.CheerText;
        game.cheerTextToShow.AddRange(MinigameKit.Cheers);
        game.endPS = board.EndEffect;
        game.endSound = SoundBank.Get("cheer");
        game.hitPS = board.Sparkles;
        game.backButton = board.Back.gameObject;
        board.Back.onClick.AddListener(game.BackButtonPressed);
        game.gunSound = SoundBank.Get("pop-gun");
        game.pigeonSound = SoundBank.Get("pigeon-coo");
        game.vultureSound = SoundBank.Get("vulture-squawk");
        game.swanSound = SoundBank.Get("swan-honk");
        game.gameoverSound = SoundBank.Get("time-up");
        game.uIClickSound = SoundBank.Get("click");
        game.clickSound = SoundBank.Get("click");

        game.maxMinute = 1;
        game.timerSpeed = 1f;
        game.maxScore = 50;
        game.moveSpeed = 7f;
        game.delayTimeForNextShoot = 0.4f;
        game.speed = 2.6f;
        game.minDelay = 1f;
        game.maxDelay = 2.2f;
        game.minY = -1.2f;
        game.maxY = 3.1f;
        game.scaleOfCloud = Vector3.One;

        game.cloudsToInstantiate.AddRange([
            Bird(GameConsoleScript.Pigeon, "pigeon", new Vector3(-0.35f, 0.12f, 0f), 0.85f),
            Bird(GameConsoleScript.Vulture, "vulture", new Vector3(-0.4f, 0.12f, 0f), 0.95f),
            Bird(GameConsoleScript.Swan, "swan", new Vector3(-0.35f, -0.05f, 0f), 0.95f),
        ]);
        game.box = FarSide();
        game.aimObject = Crosshair();

        var ui = board.Canvas.transform;
        game.timer = Counter(ui, "Timer", "wall-clock", new Vector2(-170f, -75f), "1:00");
        game.scoreText = Counter(ui, "Score", "pigeon-body", new Vector2(170f, -75f), "0/50");
        game.text = Instructions(ui);
        game.textToShow.AddRange(["Move the red ring with the stick!", "Press the big red button to catch the birds!"]);
        (game.joystickParent, game.joyStick) = Joystick(ui);
        game.shootButton = ShootButton(ui);
        game.gameoverPopUp = MinigameKit.GameOverPopUp("wall-clock", new Vector2(220f, 220f), 0f, "Time is up! Play again?",
            game.GameoverPopUpButtonPressed);
    }

    /// <summary>
    /// A bird template off to the left, hidden: the tag "bird", a trigger the size of the body picture
    /// and a body moved by the game (kinematic: the far side and the crosshair meet it through the
    /// engine's own trigger pass); its picture, the body with a wing that flaps, is its child, so a
    /// fall turns the picture over and leaves the collider as it is.
    /// </summary>
    private static GameObject Bird(string kind, string art, Vector3 wingAt, float flapSeconds)
    {
        var bird = Obj(kind, new Vector3(StartX, 0f, 0f), tag: GameConsoleScript.BirdTag);
        var look = SpriteObj(kind + " Body", art + "-body", Vector3.Zero, "Default", 20, bird.transform);
        var wing = SpriteObj(kind + " Wing", art + "-wing", wingAt, "Default", 21, look.transform);
        var flap = wing.AddComponent<Animator>();
        flap.animationClips.Add(new AnimationClip("flap", flapSeconds, loop: true)
            .Rotation("", (0f, -10f), (flapSeconds * 0.5f, 38f), (flapSeconds, -10f)));
        var box = bird.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        var picture = look.GetComponent<SpriteRenderer>()!.sprite;
        if (picture != null)
        {
            var lb = picture.LocalBounds;
            box.size = new Vector2(lb.size.X, lb.size.Y) * 0.9f;
            box.offset = new Vector2(lb.center.X, lb.center.Y);
        }
        var body = bird.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        bird.SetActive(false);
        return bird;
    }

    /// <summary>The far side, past the right edge: a tall trigger that takes escaped birds away.</summary>
    private static GameObject FarSide()
    {
        var box = Obj("FarSide", FarX, 0f);
        var collider = box.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(0.6f, 20f);
        collider.isTrigger = true;
        box.AddComponent<DestroyCloudsScript>();
        return box;
    }

    private static Rigidbody2D Crosshair()
    {
        var aim = SpriteObj("Crosshair", "crosshair", 0f, 0.8f, "Default", 60);
        var circle = aim.AddComponent<CircleCollider2D>();
        circle.radius = 0.2f;
        circle.isTrigger = true;
        // Kinematic like the birds: moved by the game, it meets them in the engine's trigger pass,
        // which keeps each shape's distance proxies (Aether's own sensor test makes new ones every step).
        var body = aim.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        body.linearDrag = 0f;
        aim.SetActive(false);
        return body;
    }

    /// <summary>A pill at the top with a picture and a number (the clock's or the score's).</summary>
    private static GameObject Counter(Transform ui, string name, string icon, Vector2 at, string value)
    {
        var pill = UiKit.Image(name + "Panel", ui, "coin-counter-bg", TopCentre, at, new Vector2(300f, 100f), raycastTarget: false);
        UiKit.Image(name + "Icon", pill.transform, icon, Centre, new Vector2(-100f, 2f), new Vector2(80f, 76f), raycastTarget: false).preserveAspect = true;
        var text = UiKit.Text(name + "Text", pill.transform, value, Centre, new Vector2(35f, 2f), new Vector2(190f, 90f), 62f);
        text.bold = true;
        return text.gameObject;
    }

    private static GameObject Instructions(Transform ui)
    {
        var text = UiKit.Text("Instructions", ui, "", Centre, new Vector2(0f, 170f), new Vector2(1500f, 120f), 70f, "#4a3222");
        text.bold = true;
        text.color = text.color.WithAlpha(0f);
        return text.gameObject;
    }

    /// <summary>The stick at the lower left: its group, and the stick (a base with the knob as its handle).</summary>
    private static (GameObject group, GameObject stick) Joystick(Transform ui)
    {
        var group = UiKit.Rect("JoystickGroup", ui, Vector2.Zero, new Vector2(200f, 200f), new Vector2(300f, 300f)).gameObject;
        var baseImage = UiKit.Image("Joystick", group.transform, "joystick-base", Centre, Vector2.Zero, new Vector2(300f, 300f));
        var stick = baseImage.gameObject.AddComponent<VirtualJoystick>();
        stick.targetGraphic = baseImage;
        stick.radius = 110f;
        var knob = UiKit.Image("JoystickKnob", baseImage.transform, "joystick-knob", Centre, Vector2.Zero, new Vector2(150f, 150f), raycastTarget: false);
        stick.handle = knob.rectTransform;
        return (group, baseImage.gameObject);
    }

    private static GameObject ShootButton(Transform ui)
    {
        var image = UiKit.Image("ShootButton", ui, "btn-shoot", new Vector2(1f, 0f), new Vector2(-200f, 200f), new Vector2(260f, 260f));
        var button = image.gameObject.AddComponent<VirtualButton>();
        button.targetGraphic = image;
        button.buttonName = GameConsoleScript.ShootButton;
        return image.gameObject;
    }
}
