/*
 * Plays a burger, a pizza, a donut and one bird shot through a HeadlessHost, and photographs
 * chosen moments with a FrameRenderer. One test runs it all in order: Make loads the kitchen and
 * picks a dish, AddPieces builds it down to a given remainder, and Shot draws the world as it
 * stands and checks the saved picture. Static GameManager fields and script instances carry the
 * state between these steps, so each scene's fields are set before it is loaded.
 */
using System.Numerics;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.BirdShooting;
using CloverFarm.Game.Minigames.DishMaking;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests;

/// <summary>
/// The kitchen board and the bird gallery drawn by the desktop renderer in a real window, played
/// through the headless world: each dish half made, the oven counting, a bird falling. The pictures
/// go to the folder named by CLOVER_SHOTS when it is set (to be looked at), else to a temporary folder.
/// </summary>
public sealed class DishAndBirdBoardTests
{
    [DisplayFact]
    public void EachDishHalfMadeTheOvenCountingAndAFallingBirdAreDrawnWhole()
    {
        using var temp = GameProcess.TempFolder();
        // The length pattern turns down an empty variable as well as an unset one.
        var folder = Environment.GetEnvironmentVariable("CLOVER_SHOTS") is { Length: > 0 } asked ? asked : temp.Path;
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 5, dataDirectory: temp.Path);
        // This stands before the try, so a window that failed to open is not closed in the
        // finally.
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            // Declared inside the try, the renderer is disposed before the finally closes the
            // window whose graphics context it uses.
            using var renderer = new FrameRenderer();
            // Each moment is shot once, so a picture still loading would be missing from the file.
            renderer.Textures.WaitForPictures = true;
            void Shot(string name)
            {
                var file = Path.Combine(folder, name + ".png");
                var (w, h) = (host.World.ScreenWidth, host.World.ScreenHeight);
                Assert.True(Screenshot.Capture(file, w, h, () => renderer.Draw(host.World, w, h)), name);
                var png = PngPicture.Load(file);
                // A window that was only cleared would give one colour and a dominant share of
                // 1.0, failing both checks.
                Assert.True(png.DistinctColours() > 100, $"{name}: a drawn board has many colours");
                Assert.True(png.DominantShare() < 0.6, $"{name}: no single colour covers most of it");
            }

            DishMaker Make(int dish)
            {
                GameManager.cameFromSelectionScene = true;
                GameManager.currentSceneToReturnTo = SceneTable.MinigameSelection.Name;
                host.Load(SceneTable.DishMaking.Name).Step(2);
                // The lambda reads instance afresh at each check; the dish is tapped only once
                // stop has cleared.
                Assert.True(host.StepUntil(() => !DishMakingMainScript.instance!.stop, 10f));
                host.Tap(Centre(DishMakingMainScript.instance!.dishSelecting[dish]));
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

            void AddPieces(DishMaker maker, int leave)
            {
                // The next piece wanted is structure[0], matched to an ingredient by name. The
                // loop ends because accepted taps shorten structure: from five pieces with leave
                // at 2, three taps.
                while (maker.structure.Count > leave)
                    host.Tap(Centre(maker.ingredients.First(i => i.name == maker.structure[0].name)), settleFrames: 20);
            }

            var burger = Make(DishMakingMainScript.Burger);
            AddPieces(burger, 2);
            Shot("burger-half-made");

            var pizza = (PizzaMakingScript)Make(DishMakingMainScript.Pizza);
            AddPieces(pizza, 2);
            Shot("pizza-half-made");
            // The pizza has to be finished before the oven is used, so the last two pieces go on
            // and openDoor is awaited.
            AddPieces(pizza, 0);
            Assert.True(host.StepUntil(() => pizza.openDoor, 2f));
            host.Tap(Centre(pizza.doorClose!));
            host.Drag(Centre(pizza.plate!), Centre(pizza.ovenCollider!), steps: 12, settleFrames: 40);
            host.Tap(Centre(pizza.doorOpen!));
            host.Tap(Centre(pizza.switchObject!));
            // Baking must still be going on after 6.5 seconds, so that the shot shows the count
            // under way.
            host.StepSeconds(6.5f);
            Assert.True(pizza.IsBaking);
            Shot("oven-counting");

            var donut = (DonutMakingScript)Make(DishMakingMainScript.Donut);
            Assert.True(host.StepUntil(() => !donut.stop, 8f));
            // The cream is chosen and confirmed before any piece is added; the confirmation calls
            // the button's handler directly.
            host.Tap(Centre(donut.creams[1]));
            donut.SelectButtonPressed();
            host.Step(2);
            AddPieces(donut, 2);
            Shot("donut-half-made");

            GameManager.cameFromSelectionScene = false;
            GameManager.currentSceneToReturnTo = SceneTable.FishFarm.Name;
            host.Load(SceneTable.BirdShooting.Name).Step(2);
            var game = GameConsoleScript.instance!;
            Assert.True(host.StepUntil(() => game.gameStart, 15f));
            GameObject? bird = null;
            // The condition also assigns bird, so the one that ended the wait is the one aimed at
            // and checked later.
            Assert.True(host.StepUntil(() => (bird = game.clouds.FirstOrDefault(b => b.transform.position.X > -3f)) != null, 15f));
            var at = bird!.GetComponent<Collider2D>()!.bounds.center;
            game.aimObject!.position = new Vector2(at.X + 0.2f, at.Y);
            host.Step(2);
            // One step down and one step up make a single shot, which the score of exactly 10
            // confirms.
            host.SetButton(GameConsoleScript.ShootButton, true).Step();
            host.SetButton(GameConsoleScript.ShootButton, false).Step();
            Assert.Equal(10, game.score);
            host.StepSeconds(0.1f);
            Assert.True(bird.transform.localScale.Y < 0f, "the bird falls upside down");
            Shot("bird-falling");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Taps are aimed at the collider's centre, which may differ from the object's position; an
    /// object without a collider ends the test with a null reference.
    /// </summary>
    private static Vector3 Centre(GameObject go)
    {
        var c = go.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }
}
