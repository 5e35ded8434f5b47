using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Truck;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The warehouse's truck chore: the truck with its wheels, engine and bed of goods, a painted place
/// with a label on the shelves for each good, the drive buttons, the start pop-up and the next button,
/// all run by one <see cref="TruckControllerScript"/>. The truck's picture faces left (cab first).
/// </summary>
public static class WarehouseTruck
{
    /// <summary>The truck drives in through the roller door from beyond it, and leaves the same way.</summary>
    public const float ArrivesFromX = 16f;
    public const float ArrivalX = 4.9f;
    /// <summary>The view while the truck drives in: the truck whole, the right shelf and most of the left one.</summary>
    public const float CameraStartX = 1f;
    public const float DepartureX = 17f;
    /// <summary>From the front of the right shelf to the roller door, clear of the signs at the door.</summary>
    public const float MinX = -0.6f;
    public const float MaxX = 6.4f;

    private const float TruckY = -3.95f;
    private const int TruckOrder = 6;
    private const int LoadOrder = 8;
    private const float PlaceWidth = 1.9f;
    private const float PlaceHeight = 1.3f;

    // Where the goods stand on the bed, truck-local (their pivot is their bottom edge).
    private static readonly float[] BedX = { -0.2f, 0.9f, 1.95f };
    private const float BedTop = 0.87f;

    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>
    /// Builds the chore. <paramref name="places"/> are where the goods of <paramref name="load"/> go,
    /// in the same order: each a point on a shelf plank (a shelf's child) with the good's art.
    /// </summary>
    public static TruckControllerScript Build(Hud hud, IReadOnlyList<(Transform shelf, Vector3 at)> places, IReadOnlyList<(string name, string sprite)> load)
    {
        var controller = new GameObject("TruckController").AddComponent<TruckControllerScript>();
        controller.maxTruckSpeed = 4.5f;
        controller.maxTruckPitch = 1.6f;
        controller.minX = MinX;
        controller.maxX = MaxX;
        controller.arrivalX = ArrivalX;
        controller.departureX = DepartureX;
        controller.cameraStartX = CameraStartX;
        controller.artFacesRight = false;
        controller.truckSound = SoundBank.Get("vroom");
        controller.completeSound = SoundBank.Get("ding");
        controller.endSound = SoundBank.Get("cheer");
        controller.completePS = ShellKit.Sparkles("ShelfSparkles", 16, 3f);
        controller.endPS = ShellKit.Sparkles("TruckGoneSparkles", 24, 4f);
        controller.tapPS = ShellKit.Sparkles("ForkliftSparkles", 12, 2.5f);
        controller.coinObject = hud.CounterIcon;
        controller.coinAmount = 1;

        var truck = Truck();
        controller.truck = truck;
        for (var i = 0; i < load.Count && i < places.Count; i++)
        {
            controller.itemsOnTrolly.Add(Good(truck.transform, load[i].name, load[i].sprite, BedX[i % BedX.Length]));
            controller.itemsOnShelf.Add(Place(places[i].shelf, places[i].at, load[i].name, load[i].sprite));
        }

        Buttons(hud, controller);
        controller.startPopUp = PopUpKit.TruckStart(PopUpKit.Canvas(), controller);
        return controller;
    }

    private static GameObject Truck()
    {
        var truck = SpriteObj("Truck", "truck", ArrivesFromX, TruckY, "Background", TruckOrder);
        SpriteObj("Truck Wheel Front", "truck-wheel", new Vector3(-1.64f, 0.43f, 0f), "Background", TruckOrder + 1, truck.transform, tag: "tyre");
        SpriteObj("Truck Wheel Back", "truck-wheel", new Vector3(1.64f, 0.43f, 0f), "Background", TruckOrder + 1, truck.transform, tag: "tyre");
        PlayKit.LoopingSource(truck, "engine", volume: 0.3f);
        return truck;
    }

    /// <summary>A good on the truck's bed: a picture with a touch box, carried by the truck's controller alone.</summary>
    private static GameObject Good(Transform truck, string name, string sprite, float x)
    {
        var good = SpriteObj("Truck " + name, sprite, new Vector3(x, BedTop, 0f), "Background", LoadOrder, truck);
        BoxOverSprite(good, trigger: true);
        return good;
    }

    /// <summary>
    /// A good's place on a shelf: a painted outline with an arrow down, a label with the good's
    /// picture on the plank's edge, and the good's own picture, clear until the good is stored there.
    /// </summary>
    private static GameObject Place(Transform shelf, Vector3 at, string name, string sprite)
    {
        var outline = SpriteObj($"{name} Place Outline", "shelf-place", at, "Background", 3, shelf);
        var place = SpriteObj($"{name} Place", sprite, at, "Background", 4, shelf);
        place.GetComponent<SpriteRenderer>()!.color = new Color(1f, 1f, 1f, 0f);
        var box = place.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(PlaceWidth, PlaceHeight);
        box.offset = new Vector2(0f, PlaceHeight * 0.5f);

        var label = SpriteObj($"{name} Label", "shelf-label", new Vector3(0f, -0.1f, 0f), "Background", 5, outline.transform, scale: 0.9f);
        SpriteObj($"{name} Label Picture", sprite, new Vector3(0.1f, -0.28f, 0f), "Background", 6, label.transform, scale: 0.3f);
        return place;
    }

    /// <summary>
    /// The two drive buttons in the bottom-left corner (apart from the arrows round the farm, and below
    /// the floor where the coins lie) and the next button in the middle.
    /// </summary>
    private static void Buttons(Hud hud, TruckControllerScript controller)
    {
        var canvas = hud.Canvas.transform;
        var left = UiKit.Button("TruckLeftButton", canvas, "btn-drive-left", BottomLeft, new Vector2(125f, 115f), new Vector2(170f, 180f));
        left.onPointerDown.AddListener(controller.LeftButtonPressed);
        left.onPointerUp.AddListener(controller.ButtonUnPressed);
        var right = UiKit.Button("TruckRightButton", canvas, "btn-drive-right", BottomLeft, new Vector2(315f, 115f), new Vector2(170f, 180f));
        right.onPointerDown.AddListener(controller.RightButtonPressed);
        right.onPointerUp.AddListener(controller.ButtonUnPressed);
        controller.leftArrowButton = left.gameObject;
        controller.rightArrowButton = right.gameObject;

        var next = UiKit.Button("TruckNextButton", canvas, "btn-play", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(260f, 260f));
        next.onClick.AddListener(SoundManager.TryPlayClick);
        next.onClick.AddListener(controller.NextButtonPressed);
        next.interactable = false;
        controller.nextButton = next.gameObject;
    }
}
