/*
 * Plays both ways to unlock an item: buying it with coins and earning it through a minigame.
 * DisplayUnlockPopUp opens the pop-up for a list index, stops time and freezes the scene; the
 * button handlers then buy, dismiss or leave for a minigame, and each path has to undo the stop
 * and the freeze. Most tests call these handlers directly, without going through taps. On the
 * minigame path, static GameManager fields carry the item and the return scene across the scene
 * change.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Economy;

public sealed class ItemUnlockingTests
{
    /// <summary>
    /// The optional callback adds further scenes to the same registry, for tests that leave the
    /// farm scene.
    /// </summary>
    private static HeadlessHost Start(string? dataDirectory = null, int starter = 10, int price = 30, string itemTag = "Untagged",
        Action<SceneRegistry>? more = null)
    {
        var host = new HeadlessHost(r =>
        {
            CoinScene.Register(r, starter, price: price, itemTag: itemTag);
            more?.Invoke(r);
        }, dataDirectory: dataDirectory);
        return host.Load(CoinScene.Name);
    }

    private static Interactable Item(HeadlessHost host) => host.Get("Wheelbarrow").GetComponent<Interactable>()!;
    private static EnableDisableItems Freeze(HeadlessHost host) => host.Get("Main Camera").GetComponent<EnableDisableItems>()!;

    [Fact]
    public void TappingThePadlockOpensThePopUpOfItsItemAndBuyingSpendsThePrice()
    {
        using var host = Start(starter: 50, price: 30);
        // Goes through a real tap, so it also covers the padlock passing its index 0 on to the
        // pop-up.
        host.Tap(CoinScene.LockPosition);
        Assert.True(host.Get("UnlockPopUp").activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, CoinScene.Unlocking(host).buttonIndex);

        CoinScene.Unlocking(host).UnlockButtonPressed();
        // The price leaves the stored balance at once, 50 - 30 = 20; the counter is checked only
        // after the animation.
        Assert.Equal(20, CoinScene.StoredBalance);
        host.StepSeconds(2f);
        Assert.Equal("20", CoinScene.Counter(host));
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void TooFewCoinsShowTheNotEnoughPopUpAndSpendNothing()
    {
        using var host = Start(starter: 10, price: 30);
        var unlocking = CoinScene.Unlocking(host);

        unlocking.DisplayUnlockPopUp(0);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(host.Get("UnlockPopUp").activeSelf);
        Assert.Equal("wheelbarrow-text", host.Get("TextPicture").GetComponent<UIImage>()!.sprite!.name);
        Assert.False(Item(host).isAllowToDrag);

        unlocking.UnlockButtonPressed();
        // Time is stopped by the pop-up, so the test advances by frames rather than seconds.
        host.Step(10);
        Assert.False(host.Get("UnlockPopUp").activeSelf);
        Assert.True(host.Get("NotEnoughCoinPopUp").activeSelf);
        // One pop-up has replaced the other, so time stays stopped until OK is pressed.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(10, CoinScene.StoredBalance);
        Assert.Equal(0, StoredSettings.GetInt(CoinScene.LockName));

        unlocking.OkButtonPressed();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(host.Get("NotEnoughCoinPopUp").activeSelf);
        Assert.False(Item(host).isAllowToDrag);
        // A locked item is tinted down to 200 of 255; once unlocked it is plain white.
        Assert.Equal(200f / 255f, host.Get("Wheelbarrow").GetComponent<SpriteRenderer>()!.color.r, 3);
        // Two pop-ups were shown in turn, yet a single OK must bring the freeze depth back to 0
        // and make the coin tappable again.
        Assert.Equal(0, Freeze(host).FreezeDepth);
        Assert.True(host.Get("Coin").GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void ABoughtItemIsStoredUnderItsLockNameAndStaysUnlockedAfterARestart()
    {
        using var data = new TempFolder();
        using (var host = Start(data.Path, starter: 30, price: 30))
        {
            var unlocking = CoinScene.Unlocking(host);
            unlocking.DisplayUnlockPopUp(0);
            // The balance equals the price, which is enough to buy.
            unlocking.UnlockButtonPressed();
            // Balance and flag are stored at once: a restart right now neither refunds nor relocks.
            Assert.Equal(0, CoinScene.StoredBalance);
            Assert.Equal(1, StoredSettings.GetInt(CoinScene.LockName));
            Assert.Equal(1f, Time.timeScale);
            Assert.True(Item(host).isAllowToDrag);

            // The flag is set before the padlock disappears; the padlock has to be gone 0.3
            // seconds after the purchase.
            host.StepSeconds(0.3f);
            Assert.False(host.Get(CoinScene.LockName).activeSelf);
            host.StepSeconds(1.5f);
            Assert.Equal("- 30", CoinScene.Floating(host).text);
            Assert.Equal("0", CoinScene.Counter(host));
            Assert.Equal(0, Freeze(host).FreezeDepth);
            Assert.True(host.Get("Coin").GetComponent<Collider2D>()!.enabled);
        }
        // Starts with the same starter of 30. The counter must show 0, so the spent coins do not
        // come back along with the unlocked item.
        using (var host = Start(data.Path, starter: 30, price: 30))
        {
            Assert.False(host.Get(CoinScene.LockName).activeSelf);
            Assert.True(Item(host).isAllowToDrag);
            Assert.True(host.Get("Wheelbarrow").GetComponent<Collider2D>()!.enabled);
            Assert.Equal(Color.white, host.Get("Wheelbarrow").GetComponent<SpriteRenderer>()!.color);
            Assert.Equal("0", CoinScene.Counter(host));
        }
    }

    [Fact]
    public void AMinigameButtonWithNoMinigameInTheBuildLeavesTheSceneUsable()
    {
        using var host = Start();
        var unlocking = CoinScene.Unlocking(host);
        unlocking.DisplayUnlockPopUp(0);
        unlocking.MinigameButtonPressed();
        // The return scene is recorded as a number, 1 for the garden, even though the change
        // itself will fail.
        Assert.Equal(1, GameManager.sceneToReturnTo);
        Assert.False(GameManager.foodMinigamePlayed);

        // After 1.7 seconds the change must have been given up: the missing scene is named in the
        // log, the pop-up is closed and the freeze is released.
        host.StepSeconds(0.8f + 0.8f + 0.1f);
        Assert.Equal(CoinScene.Name, host.ActiveScene);
        Assert.True(host.World.Log.Contains("8. Minigame Selection Scene"));
        Assert.False(host.Get("UnlockPopUp").activeSelf);
        Assert.Equal(0, Freeze(host).FreezeDepth);
        host.StepSeconds(1f);
        Assert.Equal(0f, ScreenFader.instance!.a);
    }

    [Theory]
    [InlineData("2. Garden Scene", 1)]
    [InlineData("5. Fish Farm Scene", 4)]
    [InlineData("7. Warehouse Scene", 6)]
    public void TheMinigameButtonOfAFarmItemOpensTheSelectionAndRecordsTheFarmScene(string farm, int number)
    {
        using var host = new HeadlessHost(r =>
        {
            CoinScene.Register(r, sceneName: farm);
            // Registers the selection scene under number 7, so here the change can go through.
            TestSceneKit.RegisterNumbered(r, 7);
        });
        host.Load(farm);
        // Set beforehand so that the later check proves the button press clears it.
        GameManager.cameFromSelectionScene = true;
        var unlocking = CoinScene.Unlocking(host);
        unlocking.DisplayUnlockPopUp(0);
        unlocking.MinigameButtonPressed();
        Assert.Equal(number, GameManager.sceneToReturnTo);
        Assert.Equal(0, GameManager.buttonIndex);
        Assert.False(GameManager.cameFromSelectionScene);
        Assert.Equal(1f, Time.timeScale);
        // The button is off after the first press, so a second press cannot start another change.
        Assert.False(host.Get("MinigameButton").GetComponent<UIButton>()!.interactable);

        // The change passes through the loading scene, which finds its destination, 7, in
        // NumberToLoad.
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.Loading.Name, 2f));
        Assert.Equal(7, SceneChange.NumberToLoad);
    }

    [Fact]
    public void AFinishedDishUnlocksItsFoodItemWhenTheFarmSceneComesBack()
    {
        // The "food" tag sends the minigame button to the dish-making scene instead of the
        // selection, so that scene is registered too.
        using var host = Start(itemTag: "food", more: r => r.Register(SceneTable.DishMaking.Name, SceneTable.DishMaking.Number, () => TestSceneKit.Basics()));
        // Moves the camera away from where the scene puts it, so an X of 3 after the return must
        // have been remembered.
        Camera.main!.transform.position = new System.Numerics.Vector3(3f, 0f, -10f);
        var unlocking = CoinScene.Unlocking(host);
        unlocking.DisplayUnlockPopUp(0);
        unlocking.MinigameButtonPressed();
        // A food item is carried by its object name, and the return scene by name instead of by
        // number.
        Assert.Equal("Wheelbarrow", GameManager.dishName);
        Assert.Equal(CoinScene.Name, GameManager.currentSceneToReturnTo);
        Assert.True(host.StepUntil(() => host.ActiveScene == SceneTable.DishMaking.Name, 3f));

        // Sets the flag that marks the dish as finished before going back to the farm; no dish is
        // played here.
        GameManager.miniGameComplete = true;
        host.Load(CoinScene.Name);
        Assert.Equal(3f, Camera.main!.transform.position.X);
        Assert.False(GameManager.foodMinigamePlayed);
        // The unlock is delayed: nothing is stored after 1.4 seconds, and the flag is there after
        // 1.6.
        host.StepSeconds(1.4f);
        Assert.Equal(0, StoredSettings.GetInt(CoinScene.LockName));
        host.StepSeconds(0.2f);
        Assert.Equal(1, StoredSettings.GetInt(CoinScene.LockName));
        Assert.True(Item(host).isAllowToDrag);
        // The padlock outlasts the stored flag and must be gone by 2.2 seconds after the return,
        // with the freeze released.
        host.StepSeconds(0.6f);
        Assert.False(host.Get(CoinScene.LockName).activeSelf);
        Assert.Equal(0, Freeze(host).FreezeDepth);
    }
}
