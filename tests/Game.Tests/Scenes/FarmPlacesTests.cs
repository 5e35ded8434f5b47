using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The fish farm, the dairy farm and the warehouse as places: they load clean, carried things land, the camera pans.</summary>
[Collection("world")]
public class FarmPlacesTests
{
    public static TheoryData<string> Places => new() { FishFarmScene.Name, DairyFarmScene.Name, WarehouseScene.Name };

    private static HeadlessHost Open(string scene, int settleFrames = 240)
    {
        GameStatics.Register();
        var host = new HeadlessHost(SceneCatalog.RegisterAll, strict: true);
        host.Load(scene);
        host.Step(settleFrames); // the truck has driven in, ambient tweens are under way
        // The truck's start pop-up covers the warehouse until it is answered.
        if (host.Find("TruckStartPopUp") is { activeSelf: true }) AnswerTheTruck(host);
        return host;
    }

    internal static void AnswerTheTruck(HeadlessHost host)
    {
        host.StepSeconds(PopUpShow.GrowSeconds + 0.1f); // its OK answers once it has grown in
        var ok = host.WorldToScreen(host.Get("TruckOkButton").transform.position);
        // A moment passes before the next finger: the picking lets go of a touch 0.05 s after its end.
        host.PressScreen(ok).Step(3).ReleaseScreen().Step(10);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void LoadsWithoutErrorsOrWarnings(string scene)
    {
        var host = Open(scene, settleFrames: 600);
        Assert.Equal(scene, host.ActiveScene);
        var complaints = host.World.Log.Recent.Where(l => l.level != LogLevel.Info).Select(l => l.text).ToList();
        Assert.Empty(complaints);
    }

    [Theory]
    [InlineData(4, "5. Fish Farm Scene")]
    [InlineData(5, "6. Dairy Farm Scene")]
    [InlineData(6, "7. Warehouse Scene")]
    public void IsRegisteredUnderItsBuildNumber(int number, string scene)
    {
        var host = Open(DairyFarmScene.Name == scene ? FishFarmScene.Name : DairyFarmScene.Name, settleFrames: 0);
        SceneManager.LoadScene(number); // happens at the end of the frame
        host.Step(2);
        Assert.Equal(scene, host.ActiveScene);
    }

    // The carried object, where to let it go above the ground, and the ground's top line there.
    [Theory]
    [InlineData("5. Fish Farm Scene", "Log", -10.5f, -1.75f)]
    [InlineData("5. Fish Farm Scene", "Caught Fish", -4.5f, -2.02f)] // onto the pier's planks
    [InlineData("6. Dairy Farm Scene", "Shearing Machine", -4.0f, -1.95f)]
    [InlineData("6. Dairy Farm Scene", "Worm", 3.0f, -1.95f)]
    [InlineData("7. Warehouse Scene", "Shelf Right Barrel 1", 3.0f, -2.2f)]
    public void ACarriedThingLetGoAboveTheGroundLandsOnIt(string scene, string thing, float dropX, float groundTop)
    {
        var host = Open(scene);
        var body = host.Get(thing).GetComponent<Interactable>()!;
        host.Drag(Grip(body), new Vector3(dropX, 2.5f, 0f), settleFrames: 60);

        Assert.Null(body.transform.parent);
        Assert.True(body.isOnGround);
        Assert.Equal(groundTop, body.transform.position.Y, 2);
        Assert.Equal(dropX, body.transform.position.X, 1);
        Assert.Equal("Default_Layer", Picture(body).sortingLayerName);
    }

    [Theory]
    [InlineData("5. Fish Farm Scene", "Axe", -11.0f, -4.0f)]
    [InlineData("6. Dairy Farm Scene", "Worm Long", 0.5f, -3.0f)]
    [InlineData("7. Warehouse Scene", "Shelf Right Box 5", 0.5f, -4.0f)]
    public void ACarriedThingLetGoOnTheGroundStaysWhereItWasPut(string scene, string thing, float x, float y)
    {
        var host = Open(scene);
        var body = host.Get(thing).GetComponent<Interactable>()!;
        var grip = Grip(body);
        var offset = body.transform.position - grip;
        host.Drag(grip, new Vector3(x, y, 0f), settleFrames: 60);

        Assert.True(body.isOnGround);
        Assert.Equal(x + offset.X, body.transform.position.X, 1);
        Assert.Equal(y + offset.Y, body.transform.position.Y, 1);
    }

    [Fact]
    public void ALogDroppedInThePondGoesBackToTheBank()
    {
        var host = Open(FishFarmScene.Name);
        var log = host.Get("Log").GetComponent<Interactable>()!;
        var home = log.transform.position;
        host.Drag(Grip(log), new Vector3(1f, -3.8f, 0f), settleFrames: 60);
        Assert.Equal(home.X, log.transform.position.X, 2);
        Assert.Equal(home.Y, log.transform.position.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void TheCameraPansAcrossTheWholeBackgroundAndNoFurther(string scene)
    {
        var host = Open(scene, settleFrames: 10);
        PanningCamera cam = CameraController.instance!;
        if (scene == WarehouseScene.Name)
        {
            // The warehouse pans with its own camera, switched on once the truck's start pop-up is answered.
            Assert.True(host.StepUntil(() => host.Get("TruckStartPopUp").activeSelf, 5f));
            AnswerTheTruck(host);
            cam = CameraControllerIndependentScript.instance!;
        }
        var bg = host.Get("Background").GetComponent<SpriteRenderer>()!.bounds;
        var halfView = host.Camera.orthographicSize * host.World.ScreenWidth / host.World.ScreenHeight;

        // Sweep the sky (nothing there to pick) well past both edges.
        for (var i = 0; i < 4; i++) SwipeSky(host, -1);
        Assert.Equal(bg.max.X - halfView, cam.transform.position.X, 2);
        for (var i = 0; i < 8; i++) SwipeSky(host, +1);
        Assert.Equal(bg.min.X + halfView, cam.transform.position.X, 2);
        Assert.Equal(0f, cam.transform.position.Y, 3);
    }

    [Theory]
    [InlineData("6. Dairy Farm Scene", "Windmill Sails")]
    [InlineData("6. Dairy Farm Scene", "Ladybird")]
    [InlineData("5. Fish Farm Scene", "Duck 1")]
    [InlineData("5. Fish Farm Scene", "Reeds 1")]
    [InlineData("7. Warehouse Scene", "Lamp 1")]
    public void AmbientLifeKeepsMoving(string scene, string thing)
    {
        var host = Open(scene, settleFrames: 30);
        var t = host.Get(thing).transform;
        var (p, r) = (t.position, t.rotation);
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(p, t.position) > 0.01f || MathF.Abs(r - t.rotation) > 0.5f, $"{thing} stood still");
    }

    [Fact]
    public void TheCowBlinksWithBothEyesAtOnce()
    {
        var host = Open(DairyFarmScene.Name, settleFrames: 1);
        var lids = new[] { host.Get("Cow Eyelid 1"), host.Get("Cow Eyelid 2") }.Select(l => l.GetComponent<SpriteRenderer>()!).ToArray();
        var closedFrames = 0;
        for (var i = 0; i < 60 * 4; i++)
        {
            host.Step();
            Assert.Equal(lids[0].enabled, lids[1].enabled);
            if (lids[0].enabled) closedFrames++;
        }
        Assert.InRange(closedFrames, 10, 20); // one blink of a quarter second
    }

    [Fact]
    public void TheTruckDrivesInThroughTheDoorAndStops()
    {
        var host = Open(WarehouseScene.Name, settleFrames: 1);
        var truck = host.Get("Truck").transform;
        Assert.True(truck.position.X > 12.5f); // still outside
        host.StepSeconds(3.5f);
        var parked = truck.position.X;
        Assert.InRange(parked, 4.7f, 10.9f); // within the roller door's width
        host.StepSeconds(1f);
        Assert.Equal(parked, truck.position.X);
    }

    /// <summary>A finger sweeping across most of the screen's width high in the sky, left (-1) or right (+1).</summary>
    private static void SwipeSky(HeadlessHost host, int direction)
    {
        var w = host.World.ScreenWidth;
        var y = host.World.ScreenHeight * 0.85f;
        var from = direction < 0 ? w * 0.9f : w * 0.1f;
        var to = direction < 0 ? w * 0.1f : w * 0.9f;
        host.PressScreen(new Vector2(from, y));
        for (var i = 1; i <= 8; i++) host.MoveScreen(new Vector2(from + (to - from) * i / 8f, y));
        host.ReleaseScreen();
        host.Step(5);
    }

    // Carried pictures stand on the object's origin: take hold a little above it.
    private static Vector3 Grip(Interactable body) => body.transform.position + new Vector3(0f, 0.25f, 0f);

    private static SpriteRenderer Picture(Interactable body) => body.GetComponentInChildren<SpriteRenderer>()!;
}
