using System.Globalization;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// The coin balance of the scene: read from stored settings at start, changed only here and stored
/// the moment it changes. Shows the counter, the floating amount ("+ 5" in green, "- 30" in dark
/// red) and the flight of reward coins to the counter.
/// Scene: <see cref="coinGivenToUseAtStart"/>, <see cref="coinTextObject"/> (a UI text),
/// <see cref="amountAddOrSubractText"/> (a UI text resting at alpha 0), the eight
/// <see cref="rewardCoins"/> under <see cref="rewardedCoinParent"/> (resting at scale 0),
/// <see cref="coinAnimationSpeed"/>, <see cref="coinRewardedSound"/>, <see cref="coinSound"/>.
/// </summary>
public sealed class CoinCollectionSystem : Component
{
    public const string StarterGivenKey = "StarterCoinGiven";
    public const string BalanceKey = "CurrentCoinAmount";

    /// <summary>How far the floating amount rises, in canvas units.</summary>
    private const float TextRise = 50f;
    private const float FadeOutDelay = 0.25f;

    private static readonly Color AddColor = new(34f / 255f, 176f / 255f, 19f / 255f, 0f);
    private static readonly Color SubtractColor = new(145f / 255f, 2f / 255f, 2f / 255f, 0f);

    public static CoinCollectionSystem? instance;

    public int coinGivenToUseAtStart;
    public GameObject? coinTextObject;
    public GameObject? amountAddOrSubractText;
    public List<GameObject> rewardCoins = new();
    public GameObject? rewardedCoinParent;
    public float coinAnimationSpeed = 0.25f;
    public AudioClip? coinRewardedSound;
    public AudioClip? coinSound;

    public Vector3 previousPosition;
    public List<Vector3> coinPositions = new();

    /// <summary>Whether the running reward display adds (true) or subtracts.</summary>
    public bool isAdding;

    private UIText? counterText;
    private UIText? floatingText;

    /// <summary>The balance.</summary>
    public int currentCoin { get; private set; }

    /// <summary>
    /// Coins on their way to the counter (a tapped coin, a landing fish): owed to the child but not
    /// in the balance yet. Each is paid once, when it arrives or when its scene goes first.
    /// </summary>
    public static int owedInFlight { get; private set; }

    /// <summary>
    /// Every coin paid for something earned earlier (a coin that reached the counter, a video watched
    /// after its scene went) since the game started: a total that only grows.
    /// </summary>
    public static long deferredPaid { get; private set; }

    /// <summary>A coin starts its way to the counter: its amount is owed until <see cref="PayOwed"/>.</summary>
    public static void Owe(int amount) => owedInFlight += Checked(amount);

    /// <summary>
    /// Pays an amount owed by <see cref="Owe"/>, through the scene's coin system (the floating
    /// amount, leaving the interactive items as they are). False when the scene has none, which
    /// loses the amount with a warning.
    /// </summary>
    public static bool PayOwed(int amount)
    {
        amount = Checked(amount);
        owedInFlight = Math.Max(0, owedInFlight - amount);
        if (!instance) return false;
        instance!.JustAddOrSubractCoin(amount, true, true);
        deferredPaid += amount;
        return true;
    }

    protected override void Awake()
    {
        instance = this;
        // The balance is read when the scene wakes, before any start: a component that pays or
        // rewards in its own start must not change a balance that was not read yet.
        LoadBalance();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void LoadBalance()
    {
        if (StoredSettings.GetInt(StarterGivenKey, 0) == 0)
        {
            StoredSettings.SetInt(StarterGivenKey, 1);
            StoredSettings.SetInt(BalanceKey, coinGivenToUseAtStart);
        }
        currentCoin = StoredSettings.GetInt(BalanceKey, 0);
        if (currentCoin < 0)
        {
            Log.Warning($"The stored coin balance {currentCoin} is below zero; it starts again from 0.");
            currentCoin = 0;
            StoredSettings.SetInt(BalanceKey, 0);
        }
    }

    protected override void Start()
    {
        counterText = coinTextObject ? coinTextObject!.GetComponent<UIText>() : null;
        floatingText = amountAddOrSubractText ? amountAddOrSubractText!.GetComponent<UIText>() : null;
        ShowBalance();

        if (amountAddOrSubractText) previousPosition = amountAddOrSubractText!.transform.localPosition;
        coinPositions.Clear();
        for (var i = 0; i < rewardCoins.Count; i++)
            coinPositions.Add(rewardCoins[i] ? rewardCoins[i].transform.localPosition : Vector3.Zero);
    }

    /// <summary>True when the balance covers the amount.</summary>
    public bool CheckAmount(int amount) => currentCoin >= amount;

    /// <summary>
    /// A reward (<paramref name="isAdded"/> true: the coin flight, then the floating amount) or a
    /// payment (false: the floating amount at once). The balance changes now either way.
    /// </summary>
    public void ShowOnDisplay(int amount, bool isAdded)
    {
        amount = Checked(amount);
        if (!isAdded)
        {
            JustAddOrSubractCoin(amount, false, false);
            return;
        }
        isAdding = true;
        ChangeBalance(amount, true);
        if (!rewardedCoinParent)
        {
            ShowFloatingAmount(amount, isAdding, false);
            return;
        }
        var speed = GameManager.gameSpeed;
        var parent = rewardedCoinParent!.transform;
        parent.ScaleTo(0.7f, speed).OnComplete(() =>
            parent.ScaleTo(0.6f, speed).OnComplete(() => FlyCoin(0, amount)));
    }

    /// <summary>
    /// Changes the balance by the amount (adding when <paramref name="choice"/> is true) and shows
    /// the floating amount; <paramref name="singleCoin"/> chooses the ending that leaves the
    /// interactive items as they are.
    /// </summary>
    public void JustAddOrSubractCoin(int amount, bool choice, bool singleCoin)
    {
        amount = Checked(amount);
        ChangeBalance(amount, choice);
        ShowFloatingAmount(amount, choice, singleCoin);
    }

    /// <summary>
    /// Adds coins earned while no scene could show them (a reward whose scene has gone): to the live
    /// coin system's balance and counter if there is one, otherwise straight to the stored balance.
    /// </summary>
    public static void Credit(int amount)
    {
        amount = Checked(amount);
        var live = instance;
        if (live)
        {
            live!.ChangeBalance(amount, true);
            live.ShowBalance();
            return;
        }
        var stored = (long)StoredSettings.GetInt(BalanceKey, 0) + amount;
        StoredSettings.SetInt(BalanceKey, (int)Math.Clamp(stored, 0, int.MaxValue));
        deferredPaid += amount;
    }

    /// <summary>The floating amount fades out, goes back to rest, and the interactive items are released.</summary>
    public void FadeOutText() => FadeOutFloatingText(release: true);

    /// <summary>The floating amount fades out and goes back to rest.</summary>
    public void NewFadeOutText() => FadeOutFloatingText(release: false);

    // ---- the balance ----

    /// <summary>The direction comes from the flag, never from the sign: a negative amount counts as none.</summary>
    private static int Checked(int amount)
    {
        if (amount >= 0) return amount;
        Log.Warning($"A coin amount of {amount} is below zero; it counts as 0.");
        return 0;
    }

    private void ChangeBalance(int amount, bool adding)
    {
        // Worked out wide and held at the top: a reward on a full purse never wraps round to nothing.
        var wide = adding ? (long)currentCoin + amount : (long)currentCoin - amount;
        var next = (int)Math.Min(wide, int.MaxValue);
        if (next < 0)
        {
            // Callers check with CheckAmount first; a balance below zero would only be a caller's fault.
            Log.Warning($"A payment of {amount} coins is more than the balance of {currentCoin}; the balance becomes 0.");
            next = 0;
        }
        currentCoin = next;
        // Stored at once: leaving the scene during the presentation must not lose (or give away) coins.
        StoredSettings.SetInt(BalanceKey, currentCoin);
    }

    private void ShowBalance()
    {
        if (counterText) counterText!.text = currentCoin.ToString(CultureInfo.InvariantCulture);
    }

    // ---- the floating amount ----

    private void ShowFloatingAmount(int amount, bool adding, bool singleCoin)
    {
        if (coinRewardedSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(coinRewardedSound);
        if (!amountAddOrSubractText || !floatingText)
        {
            ShowBalance();
            if (!singleCoin) ReleaseItems();
            return;
        }
        var t = amountAddOrSubractText!.transform;
        t.localPosition = previousPosition;
        floatingText!.text = (adding ? "+ " : "- ") + amount.ToString(CultureInfo.InvariantCulture);
        floatingText.color = adding ? AddColor : SubtractColor;

        var speed = GameManager.gameSpeed;
        floatingText.FadeTo(1f, speed);
        var risen = new Vector3(previousPosition.X, previousPosition.Y + TextRise, 0f);
        t.LocalMoveTo(risen, speed).OnComplete(() =>
        {
            ShowBalance();
            Invoke(singleCoin ? nameof(NewFadeOutText) : nameof(FadeOutText), FadeOutDelay);
        });
    }

    private void FadeOutFloatingText(bool release)
    {
        if (!floatingText)
        {
            if (release) ReleaseItems();
            return;
        }
        floatingText!.FadeTo(0f, GameManager.gameSpeed).OnComplete(() =>
        {
            if (amountAddOrSubractText) amountAddOrSubractText!.transform.localPosition = previousPosition;
            if (release) ReleaseItems();
        });
    }

    private static void ReleaseItems()
    {
        if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
    }

    // ---- the reward-coin flight ----

    /// <summary>Flies reward coin <paramref name="index"/> (or the next one that exists); each arrival starts the next.</summary>
    private void FlyCoin(int index, int amount)
    {
        while (index < rewardCoins.Count && !rewardCoins[index]) index++;
        if (index >= rewardCoins.Count || !coinTextObject)
        {
            EndFlight(amount);
            return;
        }
        var coin = rewardCoins[index].transform;
        coin.ScaleTo(0f, coinAnimationSpeed);
        coin.MoveTo(coinTextObject!.transform.position, coinAnimationSpeed).OnComplete(() =>
        {
            if (coinSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(coinSound);
            FlyCoin(index + 1, amount);
        });
    }

    private void EndFlight(int amount)
    {
        if (rewardedCoinParent) rewardedCoinParent!.transform.localScale = Vector3.Zero;
        for (var i = 0; i < rewardCoins.Count && i < coinPositions.Count; i++)
        {
            if (!rewardCoins[i]) continue;
            rewardCoins[i].transform.localPosition = coinPositions[i];
            rewardCoins[i].transform.localScale = Vector3.One;
        }
        ShowFloatingAmount(amount, isAdding, false);
    }

    internal static void ResetStatics()
    {
        instance = null;
        owedInFlight = 0;
        deferredPaid = 0;
    }
}
