/*
 * Plays the minigames through a HeadlessHost and has BoardPictures photograph them at chosen
 * moments. The first test goes through the selection, a whole matching game, the parking yard and
 * two cabin objects; the second makes three dishes and shoots a bird. Both drive the world by
 * taps, steps and direct changes to script state, waiting on the scripts' own flags before they
 * act. The static GameManager fields outlast a scene, so they are set before the load that depends
 * on them.
 */
using System.Numerics;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.BirdShooting;
using CloverFarm.Game.Minigames.CarParking;
using CloverFarm.Game.Minigames.DishMaking;
using CloverFarm.Game.Minigames.Matching;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using Raylib_cs;
using SkiaSharp;

namespace CloverFarm.Desktop.Tests;

/// <summary>
/// The minigame boards drawn by the desktop renderer in a real window, played through the headless
/// world: the selection, the matching board, its cheer at the end, the parking yard, the kitchen
/// board with each dish half made and the oven counting, and the bird gallery with a bird falling. The
/// pictures go to the folder named by CLOVER_SHOTS when it is set (to be looked at), else to a
/// temporary folder.
/// </summary>
public sealed class MinigameBoardTests
{
    [DisplayFact]
    public void TheMinigameBoardsAndTheEndCheerAreDrawnWhole()
    {
        using var temp = GameProcess.TempFolder();
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 3, dataDirectory: temp.Path);
        // Disposal runs in reverse order: the pictures go first, while the host they draw and the
        // folder they were given still exist.
        using var pictures = new BoardPictures(host, temp.Path);
        {
            PngPicture Shot(string name) => pictures.Shot(name);

            host.Load(SceneTable.MinigameSelection.Name).StepSeconds(1.5f);
            Shot("selection");

            GameManager.currentSceneToReturnTo = SceneTable.Garden.Name;
            host.Load(SceneTable.Matching.Name).StepSeconds(1.5f);
            Shot("matching");
            var game = Component.FindObjectOfType<MatchingMinigameScript>()!;
            // The loop walks a copy, because matched pictures leave matchingItems while it runs;
            // the list must be empty afterwards.
            foreach (var picture in game.matchingItems.ToList())
            {
                host.Tap(Centre(picture));
                // A picture and its shadow share a name, which is how the second tap finds its
                // target.
                host.Tap(Centre(game.shadowsToMatch.First(s => s.name == picture.name)), settleFrames: 40);
            }
            Assert.Empty(game.matchingItems);
            var cheer = host.Get("CheerText").GetComponent<UIText>()!;
            // At full opacity the text has its own colour; half faded it would blend with the
            // board and could miss the red range below.
            Assert.True(host.StepUntil(() => cheer.color.a >= 1f, 2f));
            var shot = Shot("matching-cheer");
            // The cheer is written across the middle of the board in its warm red.
            var red = 0;
            // Every third pixel is sampled both ways, over the middle third of the width and from
            // 110 to 10 pixels above the centre line. That makes 34 rows, and in a picture 1200
            // wide 134 columns, so 4556 samples, of which more than 100 must be red.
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
            // The instance is tested first, since it may not be there yet just after the load;
            // gameStart is read only once it is.
            Assert.True(host.StepUntil(() => CarParkingScript.instance && CarParkingScript.instance!.gameStart, 15f));
            host.StepSeconds(0.5f);
            Shot("parking");
            var parking = CarParkingScript.instance!;
            var spot = parking.parkingSpot!.transform.position;
            // The body is put straight onto the spot instead of being steered there, and then left
            // for 2.5 seconds for the bar to start filling.
            parking.car!.GetComponent<Rigidbody2D>()!.position = new Vector2(spot.X, spot.Y);
            host.StepSeconds(2.5f);
            Assert.True(parking.callOnce, "the bar fills while the car stands in its spot");
            Shot("parking-bar");
            while (parking.lifeObject.Count > 0) parking.HitAnotherCar();
            // The game-over board comes after GameOverDelay, so the wait is that delay and half a
            // second more.
            host.StepSeconds(CarParkingScript.GameOverDelay + 0.5f);
            Shot("parking-game-over");

            // The farm objects that open them, with the view on them.
            foreach (var (scene, thing) in new[] { (SceneTable.CabinGroundFloor.Name, "Puzzle Board"), (SceneTable.CabinUpperFloor.Name, "Ride-on Toy Car") })
            {
                host.Load(scene).StepSeconds(1.5f);
                var at = host.Get(thing).transform.position;
                var camera = host.Camera.transform;
                // Only the camera's X changes, to 2 units left of the object, so the object
                // appears right of the view's centre while height and depth stay as the scene set
                // them.
                camera.position = new Vector3(at.X - 2f, camera.position.Y, camera.position.Z);
                host.Step(2);
                // The object's name becomes the file name: "Puzzle Board" gives puzzle-board.
                Shot(thing.ToLowerInvariant().Replace(' ', '-'));
            }
        }
    }

    /// <summary>The kitchen board and the bird gallery: each dish half made, the oven counting, a bird falling.</summary>
    [DisplayFact]
    public void EachDishHalfMadeTheOvenCountingAndAFallingBirdAreDrawnWhole()
    {
        using var temp = GameProcess.TempFolder();
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 5, dataDirectory: temp.Path);
        using var pictures = new BoardPictures(host, temp.Path);
        {
            void Shot(string name) => pictures.Shot(name);

            DishMaker Make(int dish)
            {
                // Set before the load, so that the kitchen starts as if entered from the selection
                // scene.
                GameManager.cameFromSelectionScene = true;
                GameManager.currentSceneToReturnTo = SceneTable.MinigameSelection.Name;
                host.Load(SceneTable.DishMaking.Name).Step(2);
                // Each wait has a limit in game time, so a flag that never changes fails the
                // assertion instead of hanging the test.
                Assert.True(host.StepUntil(() => !DishMakingMainScript.instance!.stop, 10f));
                host.Tap(Centre(DishMakingMainScript.instance!.dishSelecting[dish]));
                // Any number other than Burger or Pizza falls to the donut. The callers' casts to
                // PizzaMakingScript and DonutMakingScript rely on this mapping.
                DishMaker maker = dish switch
                {
                    DishMakingMainScript.Burger => BurgerMakingScript.instance!,
                    DishMakingMainScript.Pizza => PizzaMakingScript.instance!,
                    _ => DonutMakingScript.instance!,
                };
                Assert.True(host.StepUntil(() => maker.WasStarted, 15f));
                host.Step(2);
                return maker;
            }

            // Taps the ingredient named by the head of structure until only leave pieces remain; 2
            // stops at a half-made dish, 0 completes it. The 20 settling frames let one piece land
            // before the next is looked up.
            void AddPieces(DishMaker maker, int leave)
            {
                while (maker.structure.Count > leave)
                    host.Tap(Centre(maker.ingredients.First(i => i.name == maker.structure[0].name)), settleFrames: 20);
            }

            var burger = Make(DishMakingMainScript.Burger);
            AddPieces(burger, 2);
            Shot("burger-half-made");

            var pizza = (PizzaMakingScript)Make(DishMakingMainScript.Pizza);
            AddPieces(pizza, 2);
            Shot("pizza-half-made");
            AddPieces(pizza, 0);
            Assert.True(host.StepUntil(() => pizza.openDoor, 2f));
            host.Tap(Centre(pizza.doorClose!));
            // The order counts: doorClose is tapped first, then the plate is dragged onto the
            // oven's collider, then come doorOpen and the switch. IsBaking below shows that the
            // whole chain took effect.
            host.Drag(Centre(pizza.plate!), Centre(pizza.ovenCollider!), steps: 12, settleFrames: 40);
            host.Tap(Centre(pizza.doorOpen!));
            host.Tap(Centre(pizza.switchObject!));
            host.StepSeconds(6.5f);
            Assert.True(pizza.IsBaking);
            Shot("oven-counting");

            var donut = (DonutMakingScript)Make(DishMakingMainScript.Donut);
            // The donut has a stop flag of its own, which must clear after WasStarted before a
            // cream can be tapped.
            Assert.True(host.StepUntil(() => !donut.stop, 8f));
            host.Tap(Centre(donut.creams[1]));
            donut.SelectButtonPressed();
            host.Step(2);
            AddPieces(donut, 2);
            Shot("donut-half-made");

            // Make left this true for the dishes; the gallery is entered as if from the fish farm
            // instead.
            GameManager.cameFromSelectionScene = false;
            GameManager.currentSceneToReturnTo = SceneTable.FishFarm.Name;
            host.Load(SceneTable.BirdShooting.Name).Step(2);
            var game = GameConsoleScript.instance!;
            Assert.True(host.StepUntil(() => game.gameStart, 15f));
            GameObject? bird = null;
            // Birds are found in clouds, and one counts once its X has passed -3. The assignment
            // inside the condition keeps that very bird for the aim and the later checks.
            Assert.True(host.StepUntil(() => (bird = game.clouds.FirstOrDefault(b => b.transform.position.X > -3f)) != null, 15f));
            var at = bird!.GetComponent<Collider2D>()!.bounds.center;
            // The aim is placed once, 0.2 to the right of the centre just measured, and does not
            // follow the bird during the two steps before the shot.
            game.aimObject!.position = new Vector2(at.X + 0.2f, at.Y);
            host.Step(2);
            host.SetButton(GameConsoleScript.ShootButton, true).Step();
            host.SetButton(GameConsoleScript.ShootButton, false).Step();
            Assert.Equal(10, game.score);
            // A tenth of a second lets the fall begin while the bird is still there to be
            // photographed.
            host.StepSeconds(0.1f);
            // The flip is read from the first child, which carries the picture, and not from the
            // bird's own transform.
            Assert.True(bird.transform.GetChild(0).localScale.Y < 0f, "the bird falls upside down (its picture turned over)");
            Shot("bird-falling");
        }
    }

    /// <summary>
    /// Z is set to 0, so only the collider's place on the board decides where a tap or drag goes.
    /// </summary>
    private static Vector3 Centre(GameObject go)
    {
        var c = go.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }
}
