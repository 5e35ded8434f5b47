using System.Collections;
using System.Globalization;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// The countdown clock's gift: while the scene still has locked items or characters, a clock counts
/// down from <see cref="maxMinute"/> minutes; at zero one of them, drawn at random, is given for good
/// and shown in the reward pop-up for a few seconds. One gift per visit; each load of the scene starts
/// the clock again, and the clock is gone when nothing is left to give.
/// Scene: on the reward pop-up (it rests at scale 0; its first child is its backdrop, its second the
/// board whose first two children are the caption picture and the gift's picture); <see cref="timer"/>
/// (its first child carries the text), <see cref="maxMinute"/>, <see cref="timerSpeed"/>, the
/// parallel item lists (<see cref="itemName"/>, <see cref="itemLockName"/>, <see cref="itemSprite"/>)
/// and character lists (<see cref="characterName"/>, <see cref="characterSprite"/>), the two captions,
/// the sounds, <see cref="availablePS"/>, and the two unlocking objects.
/// </summary>
public sealed class TimerClaimScript : Component, ITimedRewardList, ITimedRewardCharacters
{
    private const int SecondsPerMinute = 60;
    private const float ShowSeconds = 3f;
    private static readonly WaitForSeconds FirstTick = new(1.5f);
    private static readonly WaitForSeconds Showing = new(ShowSeconds);

    public GameObject? timer;
    public int maxMinute = 2;
    public float timerSpeed = 1f;
    public List<string> characterName = new();
    public List<string> itemName = new();
    public List<string> itemLockName = new();
    public List<Sprite?> characterSprite = new();
    public List<Sprite?> itemSprite = new();
    public Sprite? itemTextSprite;
    public Sprite? characterTextSprite;
    public AudioClip? tickSound;
    public AudioClip? availableSound;
    public ParticleEmitter? availablePS;
    public GameObject? characterUnlockObject;
    public GameObject? itemUnlockObject;

    public int timeCount;
    public int minute;
    public int currentIndex;
    public int selectedIndex;
    public bool allItemsUnlocked;

    private UIText? clockText;
    private WaitForSeconds? tickWait;
    private WaitWhile? whileBusy;
    private string[]? times;

    /// <summary>The clock has run out and waits for the scene to be free before it gives.</summary>
    public bool IsWaitingToGive { get; private set; }

    /// <summary>The reward pop-up is on screen.</summary>
    public bool IsShowing { get; private set; }

    protected override void Start()
    {
        if (maxMinute < 1)
        {
            // The first tick already takes a minute off: a shorter clock would count below zero for ever.
            Log.Warning($"The reward clock of '{name}' is set to {maxMinute} minutes; it counts 1 minute instead.");
            maxMinute = 1;
        }
        if (!(timerSpeed > 0f))
        {
            Log.Warning($"The reward clock of '{name}' ticks every {timerSpeed} s; it ticks every second instead.");
            timerSpeed = 1f;
        }
        tickWait = new WaitForSeconds(timerSpeed);
        MakeTimes();
        whileBusy = new WaitWhile(SceneIsBusy);
        clockText = timer && timer!.transform.childCount > 0 ? timer.transform.GetChild(0).gameObject.GetComponent<UIText>() : null;

        timeCount = SecondsPerMinute;
        minute = maxMinute;
        ShowTime(minute, -1);
        allItemsUnlocked = false;

        ForgetWhatIsOwned();
        if (HasAnything)
        {
            SetClockShown(true);
            StartCoroutine(Clock());
        }
        else
        {
            allItemsUnlocked = true;
            SetClockShown(false);
        }
    }

    // ---- what the unlockings tell it ----

    public void RemoveItemFromList(GameObject item)
    {
        if (!item) return;
        var i = itemName.IndexOf(item.name);
        if (i >= 0) RemoveItemAt(i);
    }

    public void RemoveCharacterFromList(GameObject character)
    {
        if (!character) return;
        var i = characterName.IndexOf(character.name);
        if (i >= 0) RemoveCharacterAt(i);
    }

    /// <summary>Nothing left to give: the clock stops and goes.</summary>
    public void CheckAllItems()
    {
        if (HasAnything) return;
        allItemsUnlocked = true;
        SetClockShown(false);
        // A gift on screen finishes showing and gives the scene back; only a clock still counting stops.
        if (IsShowing) return;
        StopAllCoroutines();
        IsWaitingToGive = false;
    }

    // ---- the clock ----

    private IEnumerator Clock()
    {
        yield return FirstTick;
        timeCount--;
        minute--;
        ShowTime(minute, timeCount);
        SoundManager.TryPlayEffect(tickSound);
        while (true)
        {
            yield return tickWait;
            timeCount--;
            SoundManager.TryPlayEffect(tickSound);
            ShowTime(minute, timeCount);
            if (timeCount == 0)
            {
                if (minute <= 0) break;
                timeCount = SecondsPerMinute;
                minute--;
            }
        }
        // A gift waits until the scene is free: no pop-up open, no video playing, no payment running.
        IsWaitingToGive = true;
        yield return whileBusy;
        IsWaitingToGive = false;
        yield return RunOut();
    }

    private IEnumerator RunOut()
    {
        if (allItemsUnlocked) yield break;
        SetClockShown(false);
        // Something may have been bought or unlocked by letters since the last check.
        ForgetWhatIsOwned();
        if (!HasAnything)
        {
            allItemsUnlocked = true;
            yield break;
        }
        SoundManager.TryPlayEffect(availableSound);

        var caption = Board(0);
        var picture = Board(1);
        if (!Give(out var giftPicture)) yield break;
        if (caption)
        {
            caption!.sprite = selectedIndex == 0 ? itemTextSprite : characterTextSprite;
            caption.SetNativeSize();
        }
        if (picture)
        {
            picture!.sprite = giftPicture;
            picture.SetNativeSize();
        }
        yield return ShowPopUp();
    }

    /// <summary>Draws the gift and gives it for good; false when nothing could be given after all.</summary>
    private bool Give(out Sprite? picture)
    {
        picture = null;
        var scene = SceneManager.GetActiveScene().name;
        while (HasAnything)
        {
            var items = itemName.Count > 0;
            var characters = characterName.Count > 0;
            selectedIndex = items && characters ? Rng.Range(0, 2) : items ? 0 : 1;
            if (selectedIndex == 1)
            {
                currentIndex = Rng.Range(0, characterName.Count);
                var who = characterName[currentIndex];
                var unlocking = CharacterUnlocking;
                if (unlocking == null || !unlocking.SimplyUnlockCharacter(who))
                {
                    // Nobody of that name is locked in this scene: it is not offered, and nothing is reported.
                    Log.Warning($"The reward clock offered '{who}', who is not a locked character of '{scene}'.");
                    RemoveCharacterAt(currentIndex);
                    continue;
                }
                picture = currentIndex < characterSprite.Count ? characterSprite[currentIndex] : null;
                AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CharacterRewardedByTimer, scene + " " + who + " is rewarded.");
                RemoveCharacterAt(currentIndex);
            }
            else
            {
                currentIndex = Rng.Range(0, itemName.Count);
                var what = itemName[currentIndex];
                StoredSettings.SetInt(what, 1);
                if (currentIndex < itemLockName.Count) StoredSettings.SetInt(itemLockName[currentIndex], 1);
                var unlocking = ItemUnlocking;
                if (unlocking != null) unlocking.SimplyUnlockItem(what);
                else Log.Warning($"The reward clock gave '{what}', but '{scene}' has no item unlocking to show it.");
                picture = currentIndex < itemSprite.Count ? itemSprite[currentIndex] : null;
                AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.ItemRewardedByTimer, scene + " " + what + " is rewarded.");
                RemoveItemAt(currentIndex);
            }
            return true;
        }
        allItemsUnlocked = true;
        return false;
    }

    private IEnumerator ShowPopUp()
    {
        var board = BoardTransform;
        var backdrop = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        Freeze(true);
        IsShowing = true;
        if (backdrop) backdrop!.SetActive(true);
        var speed = GameManager.gameSpeed;
        var grown = false;
        if (board) board!.ScaleTo(1f, speed).OnComplete(() => grown = true);
        else grown = true;
        while (!grown) yield return null;
        if (availablePS) availablePS!.Play();
        yield return Showing;
        var shrunk = false;
        if (board) board!.ScaleTo(0f, speed).OnComplete(() => shrunk = true);
        else shrunk = true;
        while (!shrunk) yield return null;
        if (availablePS) availablePS!.Stop();
        if (backdrop) backdrop!.SetActive(false);
        IsShowing = false;
        Freeze(false);
    }

    // ---- helpers ----

    private bool HasAnything => itemName.Count > 0 || characterName.Count > 0;

    /// <summary>
    /// Takes off the lists what the child already owns. An item counts as owned when its lock's
    /// stored flag reads 1, which is how a purchase, a dish and a gift are all recorded; a character
    /// when its own flag reads 1 or when the scene has no such locked character.
    /// </summary>
    private void ForgetWhatIsOwned()
    {
        for (var i = itemName.Count - 1; i >= 0; i--)
        {
            var lockKey = i < itemLockName.Count ? itemLockName[i] : itemName[i];
            if (StoredSettings.GetInt(lockKey, 0) == 1) RemoveItemAt(i);
        }
        var characters = CharacterUnlocking;
        for (var i = characterName.Count - 1; i >= 0; i--)
        {
            var who = characterName[i];
            if (StoredSettings.GetInt(who, 0) == 1 || characters == null || !characters.HasLocked(who)) RemoveCharacterAt(i);
        }
    }

    private void RemoveItemAt(int i)
    {
        itemName.RemoveAt(i);
        if (i < itemLockName.Count) itemLockName.RemoveAt(i);
        if (i < itemSprite.Count) itemSprite.RemoveAt(i);
    }

    private void RemoveCharacterAt(int i)
    {
        characterName.RemoveAt(i);
        if (i < characterSprite.Count) characterSprite.RemoveAt(i);
    }

    /// <summary>While a pop-up, a payment, a reward or a video has the scene, or the game stands still.</summary>
    private static bool SceneIsBusy()
    {
        var freeze = EnableDisableItems.instance;
        return (freeze && freeze!.FreezeDepth > 0) || Time.timeScale == 0f || AdService.IsShowingAdvert;
    }

    /// <summary>Every text the clock can show, "m:ss", made before it starts, so a tick allocates nothing.</summary>
    private void MakeTimes()
    {
        times = new string[(maxMinute + 1) * (SecondsPerMinute + 1)];
        for (var m = 0; m <= maxMinute; m++)
        {
            var minuteText = m.ToString(CultureInfo.InvariantCulture);
            times[m * (SecondsPerMinute + 1)] = minuteText + ":00";
            for (var sec = 0; sec < SecondsPerMinute; sec++)
                times[m * (SecondsPerMinute + 1) + sec + 1] = minuteText + (sec > 9 ? ":" : ":0") + sec.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows "m:ss"; seconds below 0 show ":00".</summary>
    private void ShowTime(int minutes, int seconds)
    {
        if (!clockText || times == null) return;
        minutes = Math.Clamp(minutes, 0, maxMinute);
        seconds = Math.Clamp(seconds, -1, SecondsPerMinute - 1);
        clockText!.text = times[minutes * (SecondsPerMinute + 1) + seconds + 1];
    }

    private void SetClockShown(bool shown)
    {
        if (timer) timer!.SetActive(shown);
    }

    private Transform? BoardTransform => transform.childCount > 1 ? transform.GetChild(1) : null;

    private UIImage? Board(int index)
    {
        var board = BoardTransform;
        return board && index < board!.childCount ? board.GetChild(index).gameObject.GetComponent<UIImage>() : null;
    }

    private CharacterUnlockScript? CharacterUnlocking =>
        characterUnlockObject ? characterUnlockObject!.GetComponent<CharacterUnlockScript>() : null;

    private ItemUnlockingScript? ItemUnlocking =>
        itemUnlockObject ? itemUnlockObject!.GetComponent<ItemUnlockingScript>() : null;

    private static void Freeze(bool on)
    {
        var freeze = EnableDisableItems.instance;
        if (!freeze) return;
        if (on) freeze!.DisableInteractiveItems();
        else freeze!.EnableInteractiveItems();
    }
}
