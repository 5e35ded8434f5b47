using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.DishMaking;

/// <summary>
/// The dish-making board: which dish is made (the one a farm item asked for, or the child's choice),
/// the two trays of ingredients sliding in, the dish's instruction, the hand-over to the dish's
/// maker, and the one way out: the reward when the dish is done, otherwise back one step.
/// Leaving stops everything: the maker is halted, and a dish finished on the way out neither pays
/// nor frees a farm item.
/// Scene: <see cref="dishSelecting"/> (burger, pizza, donut; each hidden, with a collider and a
/// hint as first child; named after the farm item it frees), the three sprite lists,
/// <see cref="tray"/> (eight slots: first child the picture, second the hint), <see cref="textToShow"/>,
/// <see cref="text"/>, <see cref="plate"/> (one hidden child per dish), the reward pieces and the back button.
/// </summary>
public sealed class DishMakingMainScript : Component
{
    public const string FreeChoiceText = "Choose any dish you want to make.";
    public const string AllUnlockedKey = "All Unlocked";
    public const int Burger = 0, Pizza = 1, Donut = 2;
    public const float TrayInX = 12f;
    public const float TrayOutX = 20f;
    public const float InstructionHold = 5f;
    public const float ReturnWait = 1f;
    public const float DonutPictureScale = 0.6f;
    private const int LeftTraySlots = 4;

    public static DishMakingMainScript? instance;

    public List<GameObject> dishSelecting = new();
    public List<Sprite> burgerSprites = new();
    public List<Sprite> pizzaSprites = new();
    public List<Sprite> donutSprites = new();
    public List<GameObject> tray = new();
    public List<string> textToShow = new();
    public GameObject? text;
    public GameObject? plate;
    public GameObject? coinObject;
    public int coinsToAward;
    public GameObject? cheerText;
    public List<string> cheerTextToShow = new();
    public GameObject? backButton;

    public Vector3 location;
    public bool stop;
    public int index;

    /// <summary>The way out has begun (the dish done, or back): nothing on the board moves on.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>What the farm scene recorded for its food item, kept while backing out in case the way back fails.</summary>
    private (bool played, string dish, int button, string scene, string key) keptFood;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Input.multiTouchEnabled = false;
        var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
        if (music) music!.volume = 0f;
        index = Burger;
        stop = true;

        var fixedDish = GameManager.cameFromSelectionScene || StoredSettings.GetInt(AllUnlockedKey, 0) != 0 ? -1 : ChoiceNamed(GameManager.dishName);
        if (fixedDish >= 0) StartDish(fixedDish);
        else
        {
            if (!GameManager.cameFromSelectionScene && StoredSettings.GetInt(AllUnlockedKey, 0) == 0)
                Log.Warning($"No dish is named '{GameManager.dishName}'; the child chooses one.");
            FreeChoice();
        }
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);
    }

    private int ChoiceNamed(string dish)
    {
        for (var i = 0; i < dishSelecting.Count; i++)
            if (dishSelecting[i] && dishSelecting[i].name == dish) return i;
        return -1;
    }

    private void FreeChoice()
    {
        foreach (var choice in dishSelecting)
            if (choice) choice.SetActive(true);
        var label = Label;
        if (!label)
        {
            AllowChoosing();
            return;
        }
        label!.text = FreeChoiceText;
        label.FadeTo(1f, GameManager.gameSpeed).OnComplete(() => StartCoroutine(FadeOutTextNew()));
    }

    private IEnumerator FadeOutTextNew()
    {
        yield return new WaitForSeconds(InstructionHold);
        Label!.FadeTo(0f, GameManager.gameSpeed).OnComplete(AllowChoosing);
    }

    private void AllowChoosing()
    {
        if (IsLeaving) return;
        foreach (var choice in dishSelecting) SetHint(choice, true);
        GameManager.gamePaused = false;
        stop = false;
    }

    protected override void Update()
    {
        if (!GameManager.gamePaused && Input.GetMouseButtonDown(0)) OnTouchBegin();
    }

    public void OnTouchBegin()
    {
        if (!BoardPointer.TryRead(out location)) return;
        if (stop || IsLeaving || EventSystem.IsPointerOverGameObject()) return;
        for (var i = 0; i < dishSelecting.Count; i++)
        {
            var choice = dishSelecting[i];
            if (!choice || !choice.activeInHierarchy) continue;
            var collider = choice.GetComponent<Collider2D>();
            if (!collider || !collider!.bounds.Contains(location)) continue;
            SoundManager.TryPlayClick();
            foreach (var c in dishSelecting) SetHint(c, false);
            StartDish(i);
            return;
        }
    }

    /// <summary>Dish <paramref name="dish"/> is made: its choice shown, its instruction, its plate, the trays in.</summary>
    private void StartDish(int dish)
    {
        stop = true;
        index = dish;
        if (dish < dishSelecting.Count && dishSelecting[dish]) dishSelecting[dish].SetActive(true);
        var label = Label;
        if (label) label!.text = dish < textToShow.Count ? textToShow[dish] : "";
        if (plate && dish < plate!.transform.childCount) plate.transform.GetChild(dish).gameObject.SetActive(true);
        SetIngredients();
        BringTray();
    }

    /// <summary>Each slot's picture shows the dish's ingredient k and is named after it (the makers know it by that name).</summary>
    public void SetIngredients()
    {
        var sprites = SpritesOf(index);
        if (sprites == null) return;
        for (var k = 0; k < tray.Count && k < sprites.Count; k++)
        {
            if (!tray[k] || tray[k].transform.childCount == 0) continue;
            var picture = tray[k].transform.GetChild(0).gameObject;
            var renderer = picture.GetComponent<SpriteRenderer>();
            if (renderer) renderer!.sprite = sprites[k];
            picture.name = sprites[k].name;
            if (index == Donut) picture.transform.localScale = new Vector3(DonutPictureScale, DonutPictureScale, DonutPictureScale);
        }
    }

    private List<Sprite>? SpritesOf(int dish) => dish switch
    {
        Burger => burgerSprites,
        Pizza => pizzaSprites,
        Donut => donutSprites,
        _ => null,
    };

    public void BringTray()
    {
        var last = LastSlot();
        if (last < 0)
        {
            TraysIn();
            return;
        }
        for (var k = 0; k < tray.Count; k++)
        {
            if (!tray[k]) continue;
            var move = MoveSlot(k, TrayInX);
            if (k == last) move.OnComplete(TraysIn);
        }
    }

    public void ExitTray()
    {
        for (var k = 0; k < tray.Count; k++)
            if (tray[k]) MoveSlot(k, TrayOutX);
    }

    private Tween MoveSlot(int k, float x)
    {
        var t = tray[k].transform;
        var side = k < LeftTraySlots ? -1f : 1f;
        return t.MoveTo(new Vector3(side * x, t.position.Y, 0f), GameManager.gameSpeed);
    }

    private int LastSlot()
    {
        for (var k = tray.Count - 1; k >= 0; k--)
            if (tray[k]) return k;
        return -1;
    }

    private void TraysIn()
    {
        if (IsLeaving) return;
        var label = Label;
        if (!label)
        {
            InitialzeDish();
            return;
        }
        label!.FadeTo(1f, GameManager.gameSpeed).OnComplete(() => StartCoroutine(FadeOutText()));
    }

    private IEnumerator FadeOutText()
    {
        yield return new WaitForSeconds(InstructionHold);
        Label!.FadeTo(0f, GameManager.gameSpeed).OnComplete(InitialzeDish);
    }

    /// <summary>The dish's maker takes over.</summary>
    public void InitialzeDish()
    {
        if (IsLeaving) return;
        var maker = MakerOf(index);
        if (!maker)
        {
            Log.Warning($"The dish-making scene has no maker for dish {index}.");
            return;
        }
        maker!.enabled = true;
        maker.InitializeGame();
    }

    private static DishMaker? MakerOf(int dish) => dish switch
    {
        Burger => BurgerMakingScript.instance,
        Pizza => PizzaMakingScript.instance,
        Donut => DonutMakingScript.instance,
        _ => null,
    };

    /// <summary>
    /// The one way out. A finished dish cheers, pays and goes back (to where the selection was
    /// opened from, or to the farm scene that asked for the dish, which then frees its item).
    /// Otherwise the maker stops where it is, the farm scene's request is dropped, and the child
    /// goes back one step. Only the first call counts.
    /// </summary>
    public void GoBackToPreviousScene()
    {
        if (IsLeaving) return;
        IsLeaving = true;
        stop = true;
        SetShown(backButton, false);
        if (GameManager.miniGameComplete)
        {
            StopMakers();
            AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelCompleted, SceneManager.GetActiveScene().name + " Completed");
            // Chosen in the selection, the dish frees nothing: the flag must not reach a farm scene.
            if (GameManager.cameFromSelectionScene) GameManager.miniGameComplete = false;
            CompletionSequence.Run(this, cheerText, cheerTextToShow, coinObject, coinsToAward, ReturnWait);
            return;
        }

        StopMakers();
        keptFood = (GameManager.foodMinigamePlayed, GameManager.dishName, GameManager.buttonIndex, GameManager.foodScene, GameManager.foodLockKey);
        ForgetFood();
        StartCoroutine(MinigameExits.Back(ReturnWait, selectionByName: true, onFailed: Stay));
    }

    /// <summary>The farm scene's request for a dish is dropped: a later dish frees nothing by it.</summary>
    private static void ForgetFood()
    {
        GameManager.foodMinigamePlayed = false;
        GameManager.dishName = "";
        GameManager.buttonIndex = 0;
        GameManager.foodScene = "";
        GameManager.foodLockKey = "";
    }

    private static void StopMakers()
    {
        for (var dish = Burger; dish <= Donut; dish++)
        {
            var maker = MakerOf(dish);
            if (maker) maker!.Halt();
        }
    }

    /// <summary>The way back could not be loaded: the board is given back as it was when back was pressed.</summary>
    private void Stay()
    {
        (GameManager.foodMinigamePlayed, GameManager.dishName, GameManager.buttonIndex, GameManager.foodScene, GameManager.foodLockKey) = keptFood;
        IsLeaving = false;
        SetShown(backButton, true);
        var maker = MakerOf(index);
        if (maker && maker!.WasStarted) maker.Resume();
        else if (dishSelecting.Any(c => c && c.activeSelf && c.transform.childCount > 0 && c.transform.GetChild(0).gameObject.activeSelf)) stop = false;
    }

    private UIText? Label => text ? text!.GetComponent<UIText>() : null;

    private static void SetHint(GameObject? choice, bool shown)
    {
        if (choice && choice!.transform.childCount > 0) choice.transform.GetChild(0).gameObject.SetActive(shown);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    internal static void ResetStatics() => instance = null;
}
