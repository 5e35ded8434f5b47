/*
 * Registers and builds the scene that the coin and unlocking tests play, and gives them shortcuts
 * for reading its state. Register captures the starter balance, coin amount, price and tag in a
 * callback, so the scene can be built again with the same values when a test reloads it. Build
 * wires the objects together by reference, while tests find them by name through the host, so a
 * renamed object must be renamed in both places. StoredBalance reads the saved settings and
 * Counter reads the text on screen; the two differ while an animation is running.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Economy;

/// <summary>
/// A farm-like test scene with the coin counter, the floating amount, eight reward coins, one coin
/// lying in the world and one lockable item with its unlock pop-up.
/// </summary>
internal static class CoinScene
{
    public const string Name = "2. Garden Scene";
    /// <summary>
    /// Serves both as the padlock's object name and as the settings key under which the unlock is
    /// saved, 1 meaning bought.
    /// </summary>
    public const string LockName = "TestLock_Wheelbarrow";
    public const int RewardCoinCount = 8;
    public static readonly AudioClip CoinSound = TestSceneKit.Clip("coin");
    public static readonly AudioClip RewardedSound = TestSceneKit.Clip("coinRewarded");
    public static readonly Vector3 CoinPosition = new(2f, 0f, 0f);
    /// <summary>
    /// Half a unit above the item's centre, so the padlock's circle (radius 0.3) overlaps the
    /// item's (radius 0.5). A tap here has to reach the padlock, which is drawn at sorting order 5.
    /// </summary>
    public static readonly Vector3 LockPosition = new(-2f, 0.5f, 0f);

    public static void Register(SceneRegistry registry, int starter = 10, int coinAmount = 5, int price = 30, string itemTag = "Untagged",
        string sceneName = Name)
    {
        // Takes the number from the scene table, so a farm scene keeps its own one, such as 4 for
        // "5. Fish Farm Scene"; a name outside the table gets -1.
        var number = SceneTable.ByName(sceneName)?.Number ?? -1;
        registry.Register(sceneName, number, () => Build(starter, coinAmount, price, itemTag));
        TestSceneKit.RegisterLoadingScene(registry);
        // Of the numbered scenes only 0 is added here. A test that needs the minigame selection
        // registers 7 itself, and another depends on its absence.
        TestSceneKit.RegisterNumbered(registry, 0);
    }

    private static void Build(int starter, int coinAmount, int price, string itemTag)
    {
        var camera = TestSceneKit.Basics();
        var canvas = TestSceneKit.Canvas();

        var counter = TestSceneKit.Text(canvas, "CoinText", "0");
        var icon = TestSceneKit.Child(canvas, "CoinIcon", new Vector3(-800f, 450f, 0f));
        var floating = TestSceneKit.Text(canvas, "AmountText");
        // The floating amount starts fully transparent, and the tests expect it to return to alpha
        // 0 after a change.
        floating.color = Color.white.WithAlpha(0f);
        var rewardParent = TestSceneKit.Child(canvas, "RewardCoins");
        // Scaling the parent to zero hides the eight coins without switching them off; a reward
        // must leave the parent at zero again.
        rewardParent.transform.localScale = Vector3.Zero;

        var coins = new GameObject("CoinSystem").AddComponent<CoinCollectionSystem>();
        coins.coinGivenToUseAtStart = starter;
        coins.coinTextObject = counter.gameObject;
        coins.amountAddOrSubractText = floating.gameObject;
        coins.rewardedCoinParent = rewardParent;
        // CoinTests works out its wait from this value as 0.1 seconds for each reward coin, so
        // change the two together.
        coins.coinAnimationSpeed = 0.1f;
        coins.coinSound = CoinSound;
        coins.coinRewardedSound = RewardedSound;
        for (var i = 0; i < RewardCoinCount; i++)
        {
            var c = TestSceneKit.Child(rewardParent.transform, "RewardCoin" + i, new Vector3(i * 10f, 0f, 0f));
            c.AddComponent<UIImage>();
            coins.rewardCoins.Add(c);
        }

        var coin = new GameObject("Coin");
        coin.transform.position = CoinPosition;
        coin.AddComponent<SpriteRenderer>();
        coin.AddComponent<CircleCollider2D>().radius = 0.4f;
        coin.AddComponent<SortOrderScript>();
        var get = coin.AddComponent<CoinGetScript>();
        get.coinObject = icon;
        get.coinAmount = coinAmount;

        // The lockable item, its lock and the pop-ups.
        var item = new GameObject("Wheelbarrow") { tag = itemTag };
        item.transform.position = new Vector3(-2f, 0f, 0f);
        item.AddComponent<SpriteRenderer>();
        item.AddComponent<CircleCollider2D>().radius = 0.5f;
        item.AddComponent<Interactable>();
        var lockButton = new GameObject(LockName);
        lockButton.transform.position = LockPosition;
        lockButton.AddComponent<SpriteRenderer>().sortingOrder = 5;
        lockButton.AddComponent<CircleCollider2D>().radius = 0.3f;
        lockButton.AddComponent<SortOrderScript>();
        // Index 0 is this padlock's place in the ItemUnlockingScript lists filled below.
        lockButton.AddComponent<LockScript>().index = 0;

        var popUp = TestSceneKit.Child(canvas, "UnlockPopUp");
        TestSceneKit.Child(popUp.transform, "Backdrop");
        var panel = TestSceneKit.Child(popUp.transform, "Panel");
        TestSceneKit.Child(panel.transform, "TextPicture").AddComponent<UIImage>();
        TestSceneKit.Button(panel.transform, "MinigameButton");
        TestSceneKit.Button(panel.transform, "UnlockButton");
        TestSceneKit.Button(panel.transform, "CrossButton");
        // The pop-ups begin switched off, so a test that finds one active knows that the code
        // under test opened it.
        popUp.SetActive(false);
        var notEnough = TestSceneKit.Child(canvas, "NotEnoughCoinPopUp");
        notEnough.SetActive(false);

        // The four lists run in parallel: entry 0 of each holds the padlock, item, price and text
        // picture of the same item. Another lockable item needs an entry at the same position in
        // all four.
        var unlocking = camera.gameObject.AddComponent<ItemUnlockingScript>();
        unlocking.lockButton.Add(lockButton);
        unlocking.toUnlockItem.Add(item);
        unlocking.amountRequiredToUnlock.Add(price);
        unlocking.unlockingText.Add(new Sprite("wheelbarrow-text", 2f, 1f, new Vector2(0.5f, 0.5f)));
        unlocking.unlockPopUp = popUp;
        unlocking.notEnoughCoinPopUp = notEnough;
        unlocking.sceneName = SceneTable.DishMaking.Name;

        // The coin is frozen as a tap object and the item as a drag object, so tests can check
        // that both return to their former state after a pop-up closes.
        var freeze = camera.gameObject.AddComponent<EnableDisableItems>();
        freeze.hasCameraController = false;
        freeze.tapObject.Add(coin);
        freeze.dragObject.Add(item);
    }

    public static CoinCollectionSystem Coins(HeadlessHost host) => host.Get("CoinSystem").GetComponent<CoinCollectionSystem>()!;
    public static ItemUnlockingScript Unlocking(HeadlessHost host) => host.Get("Main Camera").GetComponent<ItemUnlockingScript>()!;
    public static string Counter(HeadlessHost host) => host.Get("CoinText").GetComponent<UIText>()!.text;
    public static UIText Floating(HeadlessHost host) => host.Get("AmountText").GetComponent<UIText>()!;
    /// <summary>
    /// The default of -1 separates a balance that was never stored from a stored balance of 0.
    /// </summary>
    public static int StoredBalance => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1);
}
