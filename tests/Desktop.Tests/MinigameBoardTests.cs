using System.Numerics;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.CarParking;
using CloverFarm.Game.Minigames.Matching;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using Raylib_cs;
using SkiaSharp;

namespace CloverFarm.Desktop.Tests;

/// <summary>
/// The minigame boards drawn by the desktop renderer in a real window, played through the headless
/// world: the selection, the matching board, its cheer at the end, and the parking yard. The
/// pictures go to the folder named by CLOVER_SHOTS when it is set (to be looked at), else to a
/// temporary folder.
/// </summary>
public sealed class MinigameBoardTests
{
    [DisplayFact]
    public void TheMinigameBoardsAndTheEndCheerAreDrawnWhole()
    {
        using var temp = GameProcess.TempFolder();
        var folder = Environment.GetEnvironmentVariable("CLOVER_SHOTS") is { Length: > 0 } asked ? asked : temp.Path;
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 3, dataDirectory: temp.Path);
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            using var renderer = new FrameRenderer();
            renderer.Textures.WaitForPictures = true;
            PngPicture Shot(string name)
            {
                var file = Path.Combine(folder, name + ".png");
                var (w, h) = (host.World.ScreenWidth, host.World.ScreenHeight);
                Assert.True(Screenshot.Capture(file, w, h, () => renderer.Draw(host.World, w, h)), name);
                var png = PngPicture.Load(file);
                Assert.True(png.DistinctColours() > 100, $"{name}: a drawn board has many colours");
                Assert.True(png.DominantShare() < 0.6, $"{name}: no single colour covers most of it");
                return png;
            }

            host.Load(SceneTable.MinigameSelection.Name).StepSeconds(1.5f);
            Shot("selection");

            GameManager.currentSceneToReturnTo = SceneTable.Garden.Name;
            host.Load(SceneTable.Matching.Name).StepSeconds(1.5f);
            Shot("matching");
            var game = Component.FindObjectOfType<MatchingMinigameScript>()!;
            foreach (var picture in game.matchingItems.ToList())
            {
                host.Tap(Centre(picture));
                host.Tap(Centre(game.shadowsToMatch.First(s => s.name == picture.name)), settleFrames: 40);
            }
            Assert.Empty(game.matchingItems);
            var cheer = host.Get("CheerText").GetComponent<UIText>()!;
            Assert.True(host.StepUntil(() => cheer.color.a >= 1f, 2f));
            var shot = Shot("matching-cheer");
            // The cheer is written across the middle of the board in its warm red.
            var red = 0;
            for (var x = shot.Width / 3; x < shot.Width * 2 / 3; x += 3)
            for (var y = shot.Height / 2 - 110; y < shot.Height / 2 - 10; y += 3)
            {
                var c = shot.At(x, y);
                if (c.Red > 200 && c.Green is > 60 and < 130 && c.Blue < 100) red++;
            }
            Assert.True(red > 100, $"the cheer shows in the middle of the board ({red} red dots)");
            host.StepSeconds(4.8f);
            Shot("matching-reward");

            host.Load(SceneTable.CarParking.Name);
            Assert.True(host.StepUntil(() => CarParkingScript.instance && CarParkingScript.instance!.gameStart, 15f));
            host.StepSeconds(0.5f);
            Shot("parking");
            var parking = CarParkingScript.instance!;
            var spot = parking.parkingSpot!.transform.position;
            parking.car!.GetComponent<Rigidbody2D>()!.position = new Vector2(spot.X, spot.Y);
            host.StepSeconds(2.5f);
            Assert.True(parking.callOnce, "the bar fills while the car stands in its spot");
            Shot("parking-bar");
            while (parking.lifeObject.Count > 0) parking.HitAnotherCar();
            host.StepSeconds(CarParkingScript.GameOverDelay + 0.5f);
            Shot("parking-game-over");

            // The farm objects that open them, with the view on them.
            foreach (var (scene, thing) in new[] { (SceneTable.CabinGroundFloor.Name, "Puzzle Board"), (SceneTable.CabinUpperFloor.Name, "Ride-on Toy Car") })
            {
                host.Load(scene).StepSeconds(1.5f);
                var at = host.Get(thing).transform.position;
                var camera = host.Camera.transform;
                camera.position = new Vector3(at.X - 2f, camera.position.Y, camera.position.Z);
                host.Step(2);
                Shot(thing.ToLowerInvariant().Replace(' ', '-'));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Vector3 Centre(GameObject go)
    {
        var c = go.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }
}
