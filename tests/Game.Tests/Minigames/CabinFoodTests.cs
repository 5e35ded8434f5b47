/*
 * Follows a food item of the cabin from its padlock through the dish minigame and back, and checks
 * what is unlocked, paid and restored. AskForDish makes the request from the loaded cabin; the
 * test then finishes the dish or backs out and lets the scene change bring it home. The request
 * travels between scenes in static GameManager fields, while the unlocking itself is kept in
 * StoredSettings. One test therefore clears the statics and opens a second host on the same
 * folder, to see what outlives a restart.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Minigames.DishMaking;
using CloverFarm.Platform;
using CloverFarm.Scenes.Farm;
using CloverFarm.Scenes.Minigames;
using static CloverFarm.Game.Tests.Minigames.DishPlay;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>The cabin's food items: locked, and freed by making their dish from the padlock's minigame button.</summary>
[Collection("world")]
public sealed class CabinFoodTests
{
    private static string Cabin => SceneTable.CabinGroundFloor.Name;

    /// <summary>
    /// The same string names the padlock object and the stored setting: "Pizza" gives
    /// "CabinLock_Pizza", whose value is 1 once unlocked and 0 before.
    /// </summary>
    private static string LockOf(string dish) => "CabinLock_" + dish;

    /// <summary>Taps the dish's padlock and the pop-up's minigame button, as a child would.</summary>
    private static void AskForDish(HeadlessHost host, string dish)
    {
        // Needs the cabin loaded and the dish still locked. It ends two steps into the dish scene,
        // with the request recorded.
        host.Tap(host.Get(LockOf(dish)).transform.position);
        Assert.True(host.Get("UnlockPopUp").activeSelf, "the padlock opened no pop-up");
        host.StepSeconds(0.6f); // the pop-up grows in before its buttons take a press
        host.PressUi("MinigameButton");
        Assert.Equal(DishScene, host.NextScene(Cabin, 4f));
        host.Step(2);
    }

    [Fact]
    public void TheThreeDishesStandLockedOnTheTableTaggedAsFood()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        host.Load(Cabin).Step(2);
        foreach (var dish in DishMakingScene.DishNames)
        {
            var item = host.Get(dish);
            Assert.True(item.CompareTag(CabinFood.FoodTag));
            Assert.False(item.GetComponent<Interactable>()!.isAllowToDrag);
            Assert.True(host.Get(LockOf(dish)).activeInHierarchy);
        }
    }

    [Theory]
    [InlineData(DishMakingMainScript.Burger)]
    [InlineData(DishMakingMainScript.Pizza)]
    [InlineData(DishMakingMainScript.Donut)]
    public void MakingADishFromItsPadlockFreesTheItemKeepsItAfterARestartAndGivesBackTheCameraAndBar(int dish)
    {
        // Declared outside the first host's block, because both hosts must use the same saved
        // data.
        using var data = new TempFolder();
        var name = DishMakingScene.DishNames[dish];
        using (var host = Host(data))
        {
            host.Load(Cabin).Step(2);
            var camera = Camera.main!.transform;
            var height = camera.position.Y;
            // Moves the camera to an X of its own, so that the return can be told from the scene's
            // usual starting position.
            camera.position = new Vector3(1.5f, height, camera.position.Z);
            // The bar opened lowers the camera; the dish is asked for with the bar open.
            CharacterBarController.instance!.OpenPanel();
            host.StepSeconds(1f);
            Assert.True(camera.position.Y < height - 0.1f);
            AskForDish(host, name);

            // Only the dish that was asked for is switched on: for dish 1 the expected list is
            // false, true, false.
            Assert.Equal([dish == 0, dish == 1, dish == 2], Frame.dishSelecting.Select(c => c.activeSelf));
            host.Finish(dish);
            Assert.True(GameManager.miniGameComplete);
            Assert.Equal(Cabin, host.NextScene(DishScene, 16f));
            host.Step(2);

            Assert.Equal(1.5f, Camera.main!.transform.position.X, 2);
            // The height from before the bar was opened is expected, not the lowered one at the
            // moment of asking. The bar comes back closed, so a camera left low would no longer
            // match it.
            Assert.Equal(height, Camera.main!.transform.position.Y, 2);
            Assert.False(CharacterBarController.instance!.isCharacterPanelOpen);
            // The unlocking plays out after the return, so the lock is checked only once it has
            // had time to finish.
            host.StepSeconds(2.5f);
            Assert.Equal(1, StoredSettings.GetInt(LockOf(name)));
            Assert.False(host.Get(LockOf(name)).activeSelf);
            Assert.True(host.Get(name).GetComponent<Interactable>()!.isAllowToDrag);
            // The other dishes stay locked, and the reward was paid once.
            Assert.All(DishMakingScene.DishNames.Where(d => d != name), d => Assert.Equal(0, StoredSettings.GetInt(LockOf(d))));
            Assert.Equal(50 + MinigameKit.RewardCoins, StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1));
        }

        // Clears the static state as a restart would, so whatever the second host knows about the
        // lock must come from the folder. The first host is already disposed by then.
        GameStatics.ResetAll();
        using var again = Host(data);
        again.Load(Cabin).Step(2);
        Assert.False(again.Get(LockOf(name)).activeSelf);
        Assert.True(again.Get(name).GetComponent<Interactable>()!.isAllowToDrag);
    }

    [Fact]
    public void BackOutOfADishThenADishFinishedForAnotherSceneFreesNothingAndMovesNoCamera()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        host.Load(Cabin).Step(2);
        Camera.main!.transform.position = new Vector3(4f, Camera.main.transform.position.Y, Camera.main.transform.position.Z);
        AskForDish(host, "Pizza");
        host.UntilMaking(DishMakingMainScript.Pizza);
        host.PressUi("BackButton");
        Assert.Equal(Cabin, host.NextScene(DishScene, 4f));
        host.StepSeconds(2.5f);
        Assert.Equal(0, StoredSettings.GetInt(LockOf("Pizza")));
        // Backing out has to drop the request, or the next dish finished would free the pizza.
        Assert.False(GameManager.foodMinigamePlayed);

        // A dish later made from the garden's selection comes back to the garden: nothing there is freed.
        ChosenInSelection(1);
        host.Load(DishScene).Step(2);
        host.ChooseDish(DishMakingMainScript.Burger);
        host.Finish(DishMakingMainScript.Burger);
        // The burger was finished without a padlock request, so it must not be reported as a
        // completed food request.
        Assert.False(GameManager.miniGameComplete);
        Assert.Equal(Loading, host.NextScene(DishScene, 16f));
        Assert.Equal("2. Garden Scene", host.ThroughLoading());
        // The camera's X on arrival is the reference; an unlocking that wrongly started would move
        // it during the wait.
        var x = Camera.main!.transform.position.X;
        host.StepSeconds(2.5f);
        Assert.Equal(x, Camera.main!.transform.position.X, 3);
        Assert.DoesNotContain(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("ItemUnlockedByCoins"));
    }

    [Fact]
    public void AFoodRequestRecordedForAnotherSceneUnlocksNothingWhereTheDishReturns()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        // Sets by hand the state of a finished request that belongs to the cabin, then loads the
        // garden. Its index of 0 could also be read as a garden lock, so the scene name has to
        // decide.
        GameManager.foodMinigamePlayed = true;
        GameManager.miniGameComplete = true;
        GameManager.foodScene = Cabin;
        GameManager.foodLockKey = LockOf("Pizza");
        GameManager.buttonIndex = 0;
        GameManager.cameraPreviousPosition = new Vector3(6f, -3f, -10f);
        host.Load("2. Garden Scene").Step(2);
        var camera = Camera.main!.transform.position;
        host.StepSeconds(3f);
        Assert.NotEqual(6f, camera.X);
        // The request is cleared even though it did not match the scene, so it cannot take effect
        // later.
        Assert.False(GameManager.foodMinigamePlayed);
        Assert.Equal("", GameManager.foodScene);
        var unlocking = Component.FindObjectOfType<ItemUnlockingScript>()!;
        Assert.All(unlocking.lockButton, l => Assert.Equal(0, StoredSettings.GetInt(l.name)));
    }
}
