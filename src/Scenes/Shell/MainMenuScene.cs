using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Shell;

/// <summary>
/// The main menu: the farm at sunrise seen from a hill. A truck drives in from the left, the
/// title slides down and its letters pop, then the buttons grow in: play (big, in the middle),
/// privacy and settings at the top, rate-us and more games at the bottom; a windmill turns on the
/// right. The back key asks whether to leave the game.
/// </summary>
public static class MainMenuScene
{
    public static string Name => SceneTable.MainMenu.Name;
    public static int BuildNumber => SceneTable.MainMenu.Number;

    /// <summary>The game's identifier in the store (the rate-us page).</summary>
    public const string StoreIdentifier = Shared.ShellKit.StoreIdentifier;

    public static void Build()
    {
        MainCamera(skyHex: "#ffd9c2");
        ShellPieces.Fader();
        var sound = ShellPieces.SoundPlayer(SoundBank.Get("click"));

        var manager = new GameObject("GameManager");
        manager.AddComponent<GameManager>();
        var menu = manager.AddComponent<MainMenuScript>();
        menu.rateUsLink = StoreIdentifier;
        menu.titleSpeed = 0.12f;
        menu.windMillSpeed = -45f;
        menu.popSound = SoundBank.Get("pop");
        menu.truckEntrySound = SoundBank.Get("engine");

        Landscape();
        menu.windMill = Windmill(6.1f, -3.4f);
        menu.truck = Truck();
        menu.title = Title();
        menu.bgMusicInstance = Music();

        var canvas = UiKit.Canvas("Canvas");
        var ui = canvas.transform;
        menu.playButton = GrowingButton("PlayButton", ui, "btn-play", Center, new Vector2(0f, -150f));
        var wiggle = menu.playButton.gameObject.AddComponent<Animator>();
        wiggle.animationClips.Add(PlayButtonWiggle());
        wiggle.enabled = false;
        menu.ppButton = GrowingButton("PrivacyButton", ui, "btn-privacy", TopLeft, new Vector2(110f, -110f));
        menu.settingButton = GrowingButton("SettingButton", ui, "btn-settings", TopRight, new Vector2(-110f, -110f));
        menu.rateUsButton = GrowingButton("RateUsButton", ui, "btn-rate", BottomLeft, new Vector2(110f, 110f));
        menu.moreGamesButton = GrowingButton("MoreGamesButton", ui, "btn-minigames", BottomRight, new Vector2(-110f, 110f));

        menu.playButton.onClick.AddListener(menu.OnClickPlayButton);
        // The store page is for a grown-up.
        var gate = Shared.ShellKit.Gate();
        menu.rateUsButton.onClick.AddListener(() => gate.Ask(menu.OnClickRateUs));
        menu.moreGamesButton.onClick.AddListener(menu.MoreGamesButtonPressed);

        menu.exit = ExitQuestion(sound, menu).gameObject;
        Shared.ShellKit.Settings(ui, menu.settingButton, exitPopUp: menu.exit, playButton: menu.playButton.gameObject, showAds: false);
        Shared.ShellKit.PrivacyQuestion(
            new[] { menu.playButton, menu.ppButton, menu.settingButton, menu.rateUsButton, menu.moreGamesButton }.Select(b => b.gameObject),
            menu.exit, menu.ppButton);
    }

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    // ---- the place ----

    private static void Landscape()
    {
        SpriteObj("Background", "bg-menu", 0f, 0f, "Background");
        Clouds.Drifting("Cloud 1", "cloud-small", -3f, 4.3f, 0.8f, 70f);
        Clouds.Drifting("Cloud 2", "cloud-small", 7f, 3.5f, 0.6f, 90f);
    }

    /// <summary>The tower on the hill; the sails are the object that turns (a kinematic body the menu spins).</summary>
    private static GameObject Windmill(float x, float groundY)
    {
        const float scale = 0.8f;
        SpriteObj("WindMill Tower", "windmill-tower", x, groundY, "Default", 5, scale: scale);
        // The hub sits at 112 px from the top of the 600 px tower.
        var hubY = groundY + (600f - 112f) / 128f * scale;
        var sails = SpriteObj("WindMill", "windmill-blades", x, hubY, "Default", 6, scale: scale);
        var body = sails.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        return sails;
    }

    /// <summary>
    /// The delivery truck starts small and off screen on the left; the menu grows it to full size while
    /// it drives to its parking place. Its body hangs below the moving point so that growing also brings it
    /// down the hill towards the viewer; the wheels turn while it drives.
    /// </summary>
    private static GameObject Truck()
    {
        var truck = Obj("Truck", -13f, 0f);
        truck.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        var body = SpriteObj("TruckBody", "menu-truck", 0f, -2.35f, "Default", 10, parent: truck.transform);
        // Wheel centres at (110, 244) and (380, 244) px of the 480 x 300 body.
        Wheel("WheelBack", body.transform, (110f - 240f) / 128f, -(244f - 150f) / 128f);
        Wheel("WheelFront", body.transform, (380f - 240f) / 128f, -(244f - 150f) / 128f);
        return truck;
    }

    private static void Wheel(string name, Transform body, float x, float y)
    {
        var wheel = SpriteObj(name, "menu-truck-wheel", x, y, "Default", 11, parent: body);
        // Rolling forwards (to the right) turns clockwise; slowing as the truck brakes into its place.
        var roll = new AnimationClip("Roll", 1f)
            .Rotation("", (0f, 0f), (0.25f, -170f), (0.5f, -300f), (0.75f, -380f), (1f, -405f));
        wheel.AddComponent<Animator>().animationClips.Add(roll);
    }

    // ---- the title ----

    /// <summary>
    /// Four groups the menu pops in turn: the clover; C, L, O, V, E, R and the heart; F, A, R, M; four stars.
    /// It starts above the view and slides down to its place.
    /// </summary>
    private static GameObject Title()
    {
        var title = Obj("Title", 0f, 7f);
        title.transform.localScale = new Vector3(1.12f, 1.12f, 1f);
        var clover = Obj("Clover", 0f, 0f, title.transform);
        var cloverWord = Obj("CloverWord", 0f, 0f, title.transform);
        var farmWord = Obj("FarmWord", 0f, 0f, title.transform);
        var stars = Obj("Stars", 0f, 0f, title.transform);

        var top = Row(1.6f, 0.16f,
            (clover.transform, "Leaf", "title-clover-leaf"),
            (cloverWord.transform, "C", "title-clover-c"), (cloverWord.transform, "L", "title-clover-l"),
            (cloverWord.transform, "O", "title-clover-o"), (cloverWord.transform, "V", "title-clover-v"),
            (cloverWord.transform, "E", "title-clover-e"), (cloverWord.transform, "R", "title-clover-r"),
            (cloverWord.transform, "Heart", "title-heart"));
        Row(0.25f, 0.2f,
            (farmWord.transform, "F", "title-farm-f"), (farmWord.transform, "A", "title-farm-a"),
            (farmWord.transform, "R", "title-farm-r"), (farmWord.transform, "M", "title-farm-m"));

        SpriteObj("Star1", "title-star", -3.2f, 0.35f, "Default", 20, stars.transform);
        SpriteObj("Star2", "title-star", 3.2f, 0.35f, "Default", 20, stars.transform, scale: 0.9f);
        SpriteObj("Star3", "title-star", -top * 0.5f + 0.9f, 2.55f, "Default", 20, stars.transform, scale: 0.6f);
        SpriteObj("Star4", "title-star", top * 0.5f - 0.9f, 2.6f, "Default", 20, stars.transform, scale: 0.65f);

        var animator = title.AddComponent<Animator>();
        animator.animationClips.Add(TitleTwinkle());
        animator.enabled = false;
        return title;
    }

    /// <summary>Places pictures side by side, centred on x = 0 at height <paramref name="y"/>, each under its group; returns the row's width.</summary>
    private static float Row(float y, float overlap, params (Transform group, string name, string sprite)[] items)
    {
        var width = -overlap * (items.Length - 1);
        foreach (var item in items) width += SceneKit.Art(item.sprite).Width;
        var x = -width * 0.5f;
        foreach (var (group, name, sprite) in items)
        {
            var w = SceneKit.Art(sprite).Width;
            SpriteObj(name, sprite, x + w * 0.5f, y, "Default", 20, group);
            x += w - overlap;
        }
        return width;
    }

    /// <summary>After the show the stars twinkle and the heart beats.</summary>
    private static AnimationClip TitleTwinkle() => new AnimationClip("TitleTwinkle", 2f, loop: true)
        .Rotation("Stars/Star1", (0f, 0f), (1f, 14f), (2f, 0f))
        .Rotation("Stars/Star2", (0f, 0f), (1f, -14f), (2f, 0f))
        .Rotation("Stars/Star3", (0f, 0f), (1f, -18f), (2f, 0f))
        .Rotation("Stars/Star4", (0f, 0f), (1f, 18f), (2f, 0f))
        .Scale("CloverWord/Heart", (0f, Vector3.One), (0.15f, new Vector3(1.15f, 1.15f, 1f)), (0.3f, Vector3.One),
            (0.45f, new Vector3(1.1f, 1.1f, 1f)), (0.6f, Vector3.One), (2f, Vector3.One));

    /// <summary>While it can be pressed the play button wiggles now and then, calling for a finger.</summary>
    private static AnimationClip PlayButtonWiggle() => new AnimationClip("PlayWiggle", 1.8f, loop: true)
        .Rotation("", (0f, 0f), (0.15f, -8f), (0.3f, 8f), (0.45f, -6f), (0.6f, 4f), (0.75f, 0f), (1.8f, 0f))
        .Scale("", (0f, Vector3.One), (0.75f, new Vector3(1.06f, 1.06f, 1f)), (1.2f, Vector3.One), (1.8f, Vector3.One));

    // ---- music and buttons ----

    /// <summary>The music kept across every scene from now on.</summary>
    private static GameObject Music()
    {
        var music = new GameObject("BGMusic") { tag = "BackgroundMusic" };
        var source = music.AddComponent<AudioSource>();
        source.group = AudioGroup.Music;
        source.clip = SoundBank.Get("menu-music");
        source.loop = true;
        source.playOnAwake = true;
        return music;
    }

    /// <summary>A menu button that starts shrunk to nothing and unpressable; the menu grows it in after the show.</summary>
    private static UIButton GrowingButton(string name, Transform canvas, string sprite, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.Button(name, canvas, sprite, anchor, position);
        button.interactable = false;
        button.transform.localScale = Vector3.Zero;
        return button;
    }

    // ---- the exit question ----

    /// <summary>
    /// The back key's pop-up on its own canvas above the menu: a dark backdrop that catches every touch,
    /// a board with an open door, the question, and yes and no.
    /// </summary>
    private static ExitPopUp ExitQuestion(SoundManager sound, MainMenuScript menu)
    {
        var canvas = UiKit.Canvas("ExitCanvas", sortingOrder: 10);
        var holder = Stretched("ExitPopUp", canvas.transform);
        var exit = holder.gameObject.AddComponent<ExitPopUp>();
        exit.buttonAudioSource = holder.gameObject.AddComponent<AudioSource>();
        exit.buttonAudioSource.playOnAwake = false;
        exit.buttonClickSound = sound.buttonClick;

        var black = Stretched("ExitBlack", holder.transform).gameObject.AddComponent<UIImage>();
        black.sprite = SceneKit.Art("white-square");
        black.color = new Color(0.16f, 0.1f, 0.06f, 0.6f);
        exit.blackTexture = black.gameObject;

        var board = UiKit.Image("ExitPopBg", holder.transform, "panel", Center, Vector2.Zero);
        exit.ExitPopBg = board.gameObject;
        exit.menu = menu;
        // The board grows in, and yes and no answer only presses begun after that.
        board.gameObject.AddComponent<PopUpShow>().board = board.transform;
        UiKit.Image("ExitPicture", board.transform, "exit-door", Center, new Vector2(0f, 95f), raycastTarget: false);
        UiKit.Text("ExitQuestion", board.transform, "Leave the game?", Center, new Vector2(0f, -45f), new Vector2(640f, 70f), fontSize: 54f);
        var yes = UiKit.Button("YesButton", board.transform, "btn-yes", Center, new Vector2(-150f, -160f));
        var no = UiKit.Button("NoButton", board.transform, "btn-no", Center, new Vector2(150f, -160f));
        yes.onClick.AddListener(exit.YesButton);
        exit.gate = Shared.ShellKit.Gate();
        no.onClick.AddListener(exit.NoButton);
        return exit;
    }

    private static UIRect Stretched(string name, Transform parent)
    {
        var rect = UiKit.Rect(name, parent, Center, Vector2.Zero, Vector2.Zero);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        return rect;
    }
}
