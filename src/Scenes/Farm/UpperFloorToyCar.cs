using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>The big blue ride-on toy car on the bedroom floor, before the chair and the lamp: a tap opens car parking.</summary>
public static class UpperFloorToyCar
{
    public static void Build(Camera camera)
    {
        // Its picture stands on its wheels (the pivot is at their foot), clear of the coins on the floor.
        var car = SpriteObj("Ride-on Toy Car", "pedal-car", 5.65f, -3.95f, "Default", 30);
        MinigameOpenerKit.Opener(car, CarParkingScene.Name, camera, sound: "vroom", sparklesAbove: 1.4f);
    }
}
