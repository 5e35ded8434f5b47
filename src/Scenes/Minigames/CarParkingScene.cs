using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.CarParking;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Minigames;

/// <summary>
/// The car parking: a yard seen from above, grass all round, the entry road on the left
/// with its barrier. The red car drives in by itself; then the child drives with four big buttons:
/// steer left and right at the bottom left, reverse and forward at the bottom right. A steering
/// button stays set after a tap (tap it again, or the other one, to change), so a single finger or
/// the mouse can set the steering and then hold forward. The arrow keys and W / S drive too.
/// Three hearts and the parking bar at the top; one of four yards, each with its own yellow spot.
/// </summary>
public static class CarParkingScene
{
    public static string Name => SceneTable.CarParking.Name;
    public static int BuildNumber => SceneTable.CarParking.Number;

    /// <summary>The yard's centre: the camera looks here, and the car stops at x = 10 after driving in.</summary>
    public const float CentreX = 11f;

    // The asphalt of the yard (its kerb is drawn in the background picture).
    public const float YardLeft = 4.2f, YardRight = 17.8f, YardTop = 3.4f, YardBottom = -3.3f;
    public const float LaneY = -1f;
    public const float CarStartX = 0.8f;

    private const int ParkedOrder = 12;
    private const int CarOrder = 20;

    private static readonly Color[] ParkedColours =
    [
        Color.Hex("#6fb7ff"), Color.Hex("#ffd34d"), Color.Hex("#8fdc6a"), Color.Hex("#c79bff"), Color.Hex("#ff9ac0"),
    ];

    public static void Build()
    {
        var board = MinigameKit.Board("bg-parking-lot", "#7cc04b", backgroundX: CentreX, cameraX: CentreX);
        var game = new GameObject("CarParking").AddComponent<CarParkingScript>();
        game.coinObject = board.CoinPanel;
        game.coinsToAward = MinigameKit.RewardCoins;
        game.cheerText = board.CheerText;
        game.cheerTextToShow.AddRange(MinigameKit.Cheers);
        game.endPS = board.EndEffect;
        game.endSound = SoundBank.Get("cheer");
        game.carHitSound = SoundBank.Get("bump");
        game.carAlarmSound = SoundBank.Get("car-alarm");
        game.barrierSound = SoundBank.Get("barrier");
        game.backButton = board.Back.gameObject;
        board.Back.onClick.AddListener(game.BackButtonPressed);
        game.maxPitch = 1.6f;
        game.steeringPower = 0.9f;
        game.parkingOffsetX = 0.45f;
        game.parkingOffsetY = 0.45f;

        game.car = Car();
        game.edgeCollider = YardEdge();
        game.entry = Barrier();
        game.maps.AddRange([TopRowYard(), RightBayYard(), ConesYard(), BottomRowYard()]);

        var ui = board.Canvas.transform;
        Hearts(ui, game);
        game.carParkingBar = ParkingBar(ui);
        game.text = Instructions(ui);
        game.textToShow.AddRange(["Drive the red car to the yellow spot!", "Stay in the spot until the bar is full!"]);
        DrivingButtons(ui, game);
        game.resetButton = ResetButton(ui, game);
        game.gameoverPopUp = GameOverPopUp(game);
    }

    // ---- the car and the yard ----

    private static GameObject Car()
    {
        var car = SpriteObj("Car", "car-top", CarStartX, LaneY, "Default", CarOrder);
        var body = car.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.linearDrag = 1.6f;
        body.angularDrag = 4f;
        body.mass = 1f;
        BoxOverSprite(car, shrink: 0.92f);
        var engine = car.AddComponent<AudioSource>();
        engine.clip = SoundBank.Get("engine");
        engine.loop = true;
        engine.volume = 0.35f;
        engine.playOnAwake = false;
        car.AddComponent<CarHitScript>();
        return car;
    }

    /// <summary>The yard's kerb all round (the entry included: the barrier closes it), switched on once the car is in.</summary>
    private static GameObject YardEdge()
    {
        var edge = Obj("YardEdge", 0f, 0f);
        var line = edge.AddComponent<EdgeCollider2D>();
        line.points =
        [
            new(YardLeft, YardBottom), new(YardRight, YardBottom), new(YardRight, YardTop), new(YardLeft, YardTop), new(YardLeft, YardBottom),
        ];
        edge.SetActive(false);
        return edge;
    }

    /// <summary>The striped pole at the yard's entry, raised clear of the road until the car is in.</summary>
    private static GameObject Barrier()
    {
        var post = Obj("Entry", YardLeft - 0.1f, 0f);
        var pole = SpriteObj("Barrier", "barrier", new Vector3(0f, 2.1f, 0f), "Default", 15, post.transform);
        BoxOverSprite(pole, shrink: 0.9f);
        return pole;
    }

    /// <summary>A yard: hidden until the game draws it; its first child is the spot.</summary>
    private static GameObject Yard(string name, Vector3 spot, bool upright)
    {
        var yard = Obj(name, 0f, 0f);
        var mark = SpriteObj(name + " Parking Spot", upright ? "parking-spot-tall" : "parking-spot", spot, "Default", 3, yard.transform,
            tag: CarHitScript.ParkingSpotTag);
        BoxOverSprite(mark, trigger: true, shrink: 0.9f);
        yard.SetActive(false);
        return yard;
    }

    private static GameObject Parked(GameObject yard, float x, float y, float angle, int colour)
    {
        var car = SpriteObj(yard.name + " Car " + (yard.transform.childCount), "car-top-parked", new Vector3(x, y, 0f), "Default",
            ParkedOrder, yard.transform, tag: CarHitScript.ObstacleTag);
        car.transform.localRotation = angle;
        car.GetComponent<SpriteRenderer>()!.color = ParkedColours[colour % ParkedColours.Length];
        BoxOverSprite(car, shrink: 0.92f);
        return car;
    }

    private static void Thing(GameObject yard, string sprite, float x, float y, float angle = 0f)
    {
        var go = SpriteObj(yard.name + " " + sprite + " " + yard.transform.childCount, sprite, new Vector3(x, y, 0f), "Default",
            ParkedOrder, yard.transform, tag: CarHitScript.ObstacleTag);
        go.transform.localRotation = angle;
        BoxOverSprite(go, shrink: 0.85f);
    }

    private static void Lines(GameObject yard, float y, float angle, params float[] xs)
    {
        foreach (var x in xs)
        {
            var line = SpriteObj(yard.name + " Line " + yard.transform.childCount, "parking-line", new Vector3(x, y, 0f), "Default", 2, yard.transform);
            line.transform.localRotation = angle;
        }
    }

    /// <summary>Bays along the top, nose up, the free one in the middle.</summary>
    private static GameObject TopRowYard()
    {
        var yard = Yard("Yard Top Row", new Vector3(11.4f, 2.15f, 0f), upright: true);
        Lines(yard, 2.15f, 0f, 5.2f, 7.3f, 9.4f, 10.3f, 12.5f, 13.5f, 15.6f, 17.7f);
        Parked(yard, 6.25f, 2.15f, 90f, 0);
        Parked(yard, 8.35f, 2.15f, -90f, 1);
        Parked(yard, 14.55f, 2.15f, 90f, 2);
        Parked(yard, 16.65f, 2.15f, 90f, 3);
        Thing(yard, "planter", 13.8f, -2.6f);
        return yard;
    }

    /// <summary>A bay at the far right between two parked cars, cones and a planter along the top.</summary>
    private static GameObject RightBayYard()
    {
        var yard = Yard("Yard Right Bay", new Vector3(16.3f, 0.2f, 0f), upright: false);
        Parked(yard, 16.3f, 1.85f, 180f, 4);
        Parked(yard, 16.3f, -1.45f, 0f, 0);
        Thing(yard, "cone", 11.6f, 2.5f);
        Thing(yard, "cone", 12.6f, 2.5f);
        Thing(yard, "cone", 13.6f, 2.5f);
        Thing(yard, "planter", 7.6f, 2.4f);
        return yard;
    }

    /// <summary>A spot near the top left, behind a line of cones the car drives round.</summary>
    private static GameObject ConesYard()
    {
        var yard = Yard("Yard Cones", new Vector3(6.4f, 2.1f, 0f), upright: false);
        for (var i = 0; i < 5; i++) Thing(yard, "cone", 5.4f + i * 0.75f, 0.55f);
        Parked(yard, 9.6f, 2.2f, 90f, 1);
        Parked(yard, 15.2f, 1.6f, 200f, 2);
        Thing(yard, "planter", 15.6f, -2.5f);
        return yard;
    }

    /// <summary>Bays along the bottom, nose down, the free one in the middle of the row.</summary>
    private static GameObject BottomRowYard()
    {
        var yard = Yard("Yard Bottom Row", new Vector3(12.9f, -2.42f, 0f), upright: true);
        Lines(yard, -2.42f, 0f, 7.7f, 9.8f, 11.9f, 13.9f, 16.0f);
        Parked(yard, 8.75f, -2.42f, -90f, 3);
        Parked(yard, 10.85f, -2.42f, 90f, 4);
        Parked(yard, 14.95f, -2.42f, -90f, 1);
        Thing(yard, "planter", 9.5f, 2.6f);
        Thing(yard, "cone", 13.5f, 2.5f);
        return yard;
    }

    // ---- the screen ----

    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Three hearts at the top, lost from the left: each an empty outline holding the full heart (its first child).</summary>
    private static void Hearts(Transform ui, CarParkingScript game)
    {
        for (var i = 0; i < 3; i++)
        {
            var holder = UiKit.Image("Heart " + (i + 1), ui, "heart-empty", TopCentre, new Vector2(-130f + i * 130f, -75f), new Vector2(112f, 104f),
                raycastTarget: false);
            UiKit.Image("Heart " + (i + 1) + " Full", holder.transform, "title-heart", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112f, 104f),
                raycastTarget: false);
            game.lifeObject.Add(holder.gameObject);
        }
    }

    /// <summary>The bar under the hearts that fills while the car stands in its spot; hidden until then.</summary>
    private static GameObject ParkingBar(Transform ui)
    {
        var size = new Vector2(520f, 40f);
        var bar = UiKit.Rect("ParkingBar", ui, TopCentre, new Vector2(0f, -152f), size).gameObject;
        UiKit.Image("ParkingBarTrack", bar.transform, "loading-bar-bg", new Vector2(0.5f, 0.5f), Vector2.Zero, size, raycastTarget: false);
        var fill = UiKit.Image("ParkingBarFill", bar.transform, "loading-bar-fill", new Vector2(0.5f, 0.5f), Vector2.Zero, size, raycastTarget: false);
        fill.type = UIImageType.Filled;
        fill.fillMethod = UIFillMethod.Horizontal;
        fill.fillAmount = 0f;
        bar.SetActive(false);
        return bar;
    }

    private static GameObject Instructions(Transform ui)
    {
        var text = UiKit.Text("Instructions", ui, "", new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), new Vector2(1500f, 120f), 72f, "#ffffff");
        text.bold = true;
        text.color = text.color.WithAlpha(0f);
        return text.gameObject;
    }

    private static void DrivingButtons(Transform ui, CarParkingScript game)
    {
        game.upButton = Steering(ui, "SteerLeftButton", "btn-steer-left", new Vector2(140f, 140f), 1f, game).gameObject;
        game.downButton = Steering(ui, "SteerRightButton", "btn-steer-right", new Vector2(380f, 140f), -1f, game).gameObject;
        game.leftButton = Drive(ui, "ReverseButton", "btn-reverse", new Vector2(-380f, 140f), CarParkingScript.ReverseButton).gameObject;
        game.rightButton = Drive(ui, "ForwardButton", "btn-forward", new Vector2(-140f, 140f), CarParkingScript.ForwardButton).gameObject;
    }

    /// <summary>A steering button: a tap sets it (it stays pressed-looking), another tap clears it.</summary>
    private static VirtualButton Steering(Transform ui, string name, string sprite, Vector2 at, float value, CarParkingScript game)
    {
        var image = UiKit.Image(name, ui, sprite, BottomLeft, at, new Vector2(210f, 210f));
        var button = image.gameObject.AddComponent<VirtualButton>();
        button.targetGraphic = image;
        button.buttonName = "";
        button.axisName = CarParkingScript.DriveAxis;
        button.axisValue = value;
        button.latches = true;
        button.onPointerDown.AddListener(game.OnDown);
        return button;
    }

    /// <summary>A drive button: the car drives while it is held.</summary>
    private static VirtualButton Drive(Transform ui, string name, string sprite, Vector2 at, string virtualButton)
    {
        var image = UiKit.Image(name, ui, sprite, BottomRight, at, new Vector2(210f, 210f));
        var button = image.gameObject.AddComponent<VirtualButton>();
        button.targetGraphic = image;
        button.buttonName = virtualButton;
        return button;
    }

    private static GameObject ResetButton(Transform ui, CarParkingScript game)
    {
        var button = UiKit.Button("ResetButton", ui, "btn-reset", TopRight, new Vector2(-110f, -290f), new Vector2(160f, 160f));
        button.onClick.AddListener(SoundManager.TryPlayClick);
        button.onClick.AddListener(game.ResetButtonPressed);
        // It comes up when driving starts, growing in like a pop-up, so a tap meant for something else does not press it.
        button.gameObject.AddComponent<PopUpShow>().board = button.transform;
        return button.gameObject;
    }

    /// <summary>The game-over pop-up: the red car, tilted, over "Oops! Try again?".</summary>
    private static GameObject GameOverPopUp(CarParkingScript game) =>
        MinigameKit.GameOverPopUp("car-top", new Vector2(330f, 174f), 12f, "Oops! Try again?", game.GameoverPopUpButtonPressed);

}
