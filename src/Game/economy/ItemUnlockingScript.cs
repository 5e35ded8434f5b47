using System.Collections;
using System.Globalization;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// The scene's lockable items: their look from the stored flags at start, the unlock pop-up (buy
/// with coins, or earn by playing), the not-enough-coins pop-up, and the unlock after a finished dish.
/// Scene: on the main camera object; the four parallel lists (<see cref="lockButton"/>,
/// <see cref="toUnlockItem"/>, <see cref="amountRequiredToUnlock"/>, <see cref="unlockingText"/>),
/// the pop-ups (<see cref="unlockPopUp"/>'s second child is a panel: text picture, minigame button,
/// two more buttons), <see cref="sceneName"/>, <see cref="unlockSprite"/>, sounds and particles.
/// A lock button's name is its item's stored key and must be unique in the whole game.
/// </summary>
public sealed class ItemUnlockingScript : Component, IItemUnlockPopUp
{
    private const string FoodTag = "food";
    private const float HideLockDelay = 0.25f;
    private static readonly WaitForSeconds FoodUnlockWait = new(1.52f);

    public string sceneName = SceneTable.DishMaking.Name;
    public int coinsToAward;
    public List<GameObject> lockButton = new();
    public List<GameObject> toUnlockItem = new();
    public List<int> amountRequiredToUnlock = new();
    public List<Sprite> unlockingText = new();
    public Sprite? unlockSprite;
    public GameObject? availablePopUp;
    public GameObject? unlockPopUp;
    public GameObject? notEnoughCoinPopUp;
    public AudioClip? unlockSound;
    public ParticleEmitter? unlockPS;
    public ParticleEmitter? tapPS;

    /// <summary>The item whose pop-up is open.</summary>
    public int buttonIndex;

    protected override void Start()
    {
        var count = ItemCount;
        if (lockButton.Count != toUnlockItem.Count || amountRequiredToUnlock.Count != toUnlockItem.Count)
            Log.Warning($"ItemUnlockingScript on '{name}': the item lists differ in length; only the first {count} items are lockable.");

        for (var i = 0; i < count; i++)
        {
            if (!lockButton[i] || !toUnlockItem[i]) continue;
            if (StoredSettings.GetInt(lockButton[i].name, 0) != 1) continue;
            lockButton[i].SetActive(false);
            ItemLook.MakeUsable(toUnlockItem[i]);
        }

        if (!GameManager.miniGameComplete) return;
        GameManager.miniGameComplete = false;
        if (!GameManager.foodMinigamePlayed) return;
        var madeFor = GameManager.foodScene;
        var forThisScene = madeFor == SceneName;
        var index = forThisScene ? LockIndexOf(GameManager.foodLockKey) : -1;
        var cameraX = GameManager.cameraPreviousPosition.X;
        GameManager.foodMinigamePlayed = false;
        GameManager.foodScene = GameManager.foodLockKey = "";
        GameManager.cameraPreviousPosition = default;
        if (!forThisScene)
        {
            Log.Warning($"The dish was made for '{madeFor}', not '{SceneName}': nothing is unlocked here.");
            return;
        }
        GameManager.buttonIndex = index;
        Freeze();
        // Only the pan is given back: the height is the scene's own (an open character bar had lowered it).
        var camera = Camera.main;
        if (camera)
        {
            var p = camera!.transform.position;
            camera.transform.position = new Vector3(cameraX, p.Y, p.Z);
        }
        StartCoroutine(FoodUnlock());
    }

    /// <summary>The row of the lock stored under <paramref name="key"/>, or -1.</summary>
    private int LockIndexOf(string key)
    {
        for (var i = 0; i < ItemCount; i++)
            if (lockButton[i] && lockButton[i].name == key) return i;
        return -1;
    }

    private int ItemCount => Math.Min(lockButton.Count, Math.Min(toUnlockItem.Count, amountRequiredToUnlock.Count));

    // ---- the unlock pop-up ----

    /// <summary>Opens the pop-up for item <paramref name="index"/>; the scene stands still meanwhile.</summary>
    public void DisplayUnlockPopUp(int index)
    {
        if (!IsItem(index))
        {
            Log.Warning($"DisplayUnlockPopUp: there is no lockable item {index} in '{name}'.");
            return;
        }
        Time.timeScale = 0f;
        SetPanelButtonsInteractable(true);
        Freeze();
        buttonIndex = index;
        if (!unlockPopUp) return;
        unlockPopUp!.SetActive(true);
        var textPicture = PanelChild(0)?.gameObject.GetComponent<UIImage>();
        if (textPicture && index < unlockingText.Count)
        {
            textPicture!.sprite = unlockingText[index];
            textPicture.SetNativeSize();
        }
    }

    public void UnlockButtonPressed()
    {
        if (!IsItem(buttonIndex)) return;
        var price = amountRequiredToUnlock[buttonIndex];
        var coins = CoinCollectionSystem.instance;
        var enough = coins && coins!.CheckAmount(price);
        if (!coins) Log.Warning("UnlockButtonPressed: the scene has no coin system; the item cannot be bought.");
        SetShown(unlockPopUp, false);

        if (!enough)
        {
            SetShown(notEnoughCoinPopUp, true);
            return;
        }

        Time.timeScale = 1f;
        var lockObject = lockButton[buttonIndex];
        var item = toUnlockItem[buttonIndex];
        ShowLockOpen(lockObject);
        coins!.ShowOnDisplay(price, false);
        Invoke(nameof(DisableButton), HideLockDelay);

        ItemLook.MakeUsable(item);
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CoinSpent, SceneName + " " + item.name + " is unlocked");
        StoredSettings.SetInt(lockObject.name, 1);

        TimedReward?.RemoveItemFromList(item);
        Check();
    }

    /// <summary>The not-enough-coins pop-up's OK: the item goes back to its locked look.</summary>
    public void OkButtonPressed()
    {
        Time.timeScale = 1f;
        SetShown(notEnoughCoinPopUp, false);
        if (IsItem(buttonIndex)) SetShown(lockButton[buttonIndex], true);
        Release();
        if (IsItem(buttonIndex)) ItemLook.MakeLocked(toUnlockItem[buttonIndex]);
    }

    public void CrossButton()
    {
        Time.timeScale = 1f;
        SetShown(unlockPopUp, false);
        Release();
    }

    /// <summary>Earn the item by playing: a dish for a food item, otherwise the minigame selection.</summary>
    public void MinigameButtonPressed()
    {
        if (!IsItem(buttonIndex)) return;
        Time.timeScale = 1f;
        var item = toUnlockItem[buttonIndex];
        var scene = SceneName;
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.MinigameButtonPressed, scene + " " + item.name + " minigame button pressed");

        SetPanelButtonsInteractable(false);
        GameManager.buttonIndex = buttonIndex;
        var farmNumber = FarmSceneNumber(scene);
        if (farmNumber > 0) GameManager.sceneToReturnTo = farmNumber;

        var minigameButton = PanelChild(1);
        if (tapPS)
        {
            if (minigameButton) tapPS!.transform.position = minigameButton!.transform.position;
            tapPS!.Play();
        }
        Release();
        Freeze();
        GameManager.cameFromSelectionScene = false;
        // The selection is entered from a farm scene now: its back button must lead back here, even if
        // an earlier visit from the main menu left the flag set.
        GameManager.cameFromMainMenuScene = false;

        if (item.CompareTag(FoodTag))
        {
            GameManager.dishName = item.name;
            GameManager.foodMinigamePlayed = true;
            GameManager.foodScene = scene;
            GameManager.foodLockKey = lockButton[buttonIndex].name;
            GameManager.currentSceneToReturnTo = scene;
            if (Camera.main) GameManager.cameraPreviousPosition = Camera.main!.transform.position;
            StartCoroutine(SceneChange.ToName(sceneName, onFailed: StayAfterFailedMinigame));
        }
        else StartCoroutine(SceneChange.ToNumber(SceneTable.MinigameSelection.Number, onFailed: StayAfterFailedMinigame));
    }

    /// <summary>Makes the named item usable and hides its lock, without coins, sound, analytics or storing.</summary>
    public void SimplyUnlockItem(string itemName)
    {
        for (var i = 0; i < ItemCount; i++)
        {
            if (!toUnlockItem[i] || toUnlockItem[i].name != itemName) continue;
            ItemLook.MakeUsable(toUnlockItem[i]);
            SetShown(lockButton[i], false);
            return;
        }
        Log.Warning($"SimplyUnlockItem: no lockable item named '{itemName}' in '{SceneName}'.");
    }

    /// <summary>Hides the lock of the item just bought.</summary>
    public void DisableButton()
    {
        if (IsItem(buttonIndex)) SetShown(lockButton[buttonIndex], false);
    }

    /// <summary>Hides the lock of the item earned by a dish and releases the scene.</summary>
    public void DisableButtonFromMinigame()
    {
        if (IsItem(GameManager.buttonIndex)) SetShown(lockButton[GameManager.buttonIndex], false);
        Release();
    }

    /// <summary>Asks the timed reward whether anything is left to reward.</summary>
    public void Check() => TimedReward?.CheckAllItems();

    // ---- the unlock after a finished dish ----

    private IEnumerator FoodUnlock()
    {
        yield return FoodUnlockWait;
        var index = GameManager.buttonIndex;
        if (!IsItem(index))
        {
            Log.Warning($"The dish was made for item {index}, which '{SceneName}' does not have.");
            Release();
            yield break;
        }
        var lockObject = lockButton[index];
        var item = toUnlockItem[index];
        ShowLockOpen(lockObject);
        Invoke(nameof(DisableButtonFromMinigame), 0.5f);

        ItemLook.MakeUsable(item);
        StoredSettings.SetInt(lockObject.name, 1);
        // An item earned by a dish is owned like a bought one: the reward clock must not offer it.
        TimedReward?.RemoveItemFromList(item);

        var scene = SceneName;
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.ItemUnlockedByCoins, scene + " " + item.name + " is unlocked");
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.ItemUnlockedByCoins,
            scene + " " + coinsToAward.ToString(CultureInfo.InvariantCulture) + " coins are rewarded");
        Invoke(nameof(Check), 5f);
    }

    // ---- helpers ----

    /// <summary>The open-lock picture on the lock, the unlock sound, and the particles at the lock.</summary>
    private void ShowLockOpen(GameObject lockObject)
    {
        var uiButton = lockObject.GetComponent<UIButton>();
        if (uiButton)
        {
            uiButton!.interactable = false;
            var image = lockObject.GetComponent<UIImage>();
            if (image) image!.sprite = unlockSprite;
        }
        else
        {
            var collider = lockObject.GetComponent<Collider2D>();
            if (collider) collider!.enabled = false;
            var sprite = lockObject.GetComponent<SpriteRenderer>();
            if (sprite) sprite!.sprite = unlockSprite;
        }
        if (unlockSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(unlockSound);
        if (unlockPS)
        {
            unlockPS!.transform.position = lockObject.transform.position;
            unlockPS.Play();
        }
    }

    /// <summary>The minigame could not be opened: close the pop-up and give the scene back.</summary>
    private void StayAfterFailedMinigame()
    {
        GameManager.foodMinigamePlayed = false;
        GameManager.foodScene = GameManager.foodLockKey = "";
        // A padlock tapped again while the change faded reopened the pop-up and stopped time: the
        // scene stays, so it must run again.
        Time.timeScale = 1f;
        SetShown(unlockPopUp, false);
        Release();
    }

    private static int FarmSceneNumber(string scene) =>
        SceneTable.ByName(scene) is { Kind: SceneKind.Farm } farm ? farm.Number : 0;

    private Transform? PanelChild(int index)
    {
        if (!unlockPopUp || unlockPopUp!.transform.childCount < 2) return null;
        var panel = unlockPopUp.transform.GetChild(1);
        return index < panel.childCount ? panel.GetChild(index) : null;
    }

    /// <summary>The panel's minigame button and the two more buttons (its second to fourth children).</summary>
    private void SetPanelButtonsInteractable(bool on)
    {
        for (var i = 1; i <= 3; i++)
        {
            var button = PanelChild(i)?.gameObject.GetComponent<UIButton>();
            if (button) button!.interactable = on;
        }
    }

    private bool IsItem(int index) => index >= 0 && index < ItemCount && lockButton[index] && toUnlockItem[index];

    private ITimedRewardList? TimedReward => availablePopUp ? availablePopUp!.GetComponent<ITimedRewardList>() : null;

    private static string SceneName => SceneManager.GetActiveScene().name;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    private static void Freeze()
    {
        if (EnableDisableItems.instance) EnableDisableItems.instance!.DisableInteractiveItems();
    }

    private static void Release()
    {
        if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
    }
}
