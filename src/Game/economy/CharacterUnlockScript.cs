using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// The scene's locked characters and their two pop-ups. A locked character waits in the bar greyed,
/// with its lock badge, and cannot be picked; a tapped badge asks the child to collect the letters
/// or, with the word complete, offers the unlock. An unlocked character is usable for good, and the
/// hunt starts over for the next one until none is left.
/// Scene: <see cref="lockedCharacters"/> (each with a <see cref="LockScript"/> badge below it,
/// tagged "CharacterLock", pointing here), <see cref="farmPopUp"/>, <see cref="unlockPopUp"/>,
/// <see cref="unlockSprite"/>, <see cref="letterObject"/> (the strip), <see cref="availablePopUp"/>,
/// <see cref="unlockSound"/>, <see cref="unlockPS"/>; optionally <see cref="characterPicture"/> in the
/// unlock pop-up with one of <see cref="characterPictures"/> per character, and
/// <see cref="farmPopUpLetters"/>.
/// </summary>
public sealed class CharacterUnlockScript : Component, ICharacterLockHandler
{
    private const float DisableDelay = 0.25f;

    /// <summary>How a locked character looks in the bar.</summary>
    public static readonly Color LockedTint = new(0.62f, 0.62f, 0.66f, 1f);

    public List<GameObject> lockedCharacters = new();
    public GameObject? farmPopUp;
    public GameObject? unlockPopUp;
    public Sprite? unlockSprite;
    public GameObject? letterObject;
    public GameObject? availablePopUp;
    public AudioClip? unlockSound;
    public ParticleEmitter? unlockPS;
    public int buttonIndex;
    public UIImage? characterPicture;
    public List<Sprite> characterPictures = new();
    public string characterButtonName = "CharacterBarButton";

    /// <summary>The word's letters in the collect-the-letters pop-up, in strip order: lit as the strip's are.</summary>
    public List<UIImage> farmPopUpLetters = new();

    private readonly List<SpriteRenderer> spriteScratch = new();
    private readonly List<Interactable> bodyScratch = new();

    protected override void Start()
    {
        for (var i = 0; i < lockedCharacters.Count; i++)
        {
            var character = lockedCharacters[i];
            if (!character) continue;
            if (IsUnlocked(character)) MakeUsable(character);
            else MakeLocked(character);
        }
    }

    public void CharacterLockPressed(int index)
    {
        if (index < 0 || index >= lockedCharacters.Count || !lockedCharacters[index])
        {
            Log.Warning($"A character lock with index {index} has no character.");
            return;
        }
        Time.timeScale = 0f;
        Freeze(true);
        if (StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0) != 0)
        {
            buttonIndex = index;
            if (characterPicture && index < characterPictures.Count) characterPicture!.sprite = characterPictures[index];
            Show(unlockPopUp, true);
        }
        else
        {
            LightFoundLetters();
            Show(farmPopUp, true);
        }
    }

    /// <summary>The pop-up shows which letters the child has and which are still to find.</summary>
    private void LightFoundLetters()
    {
        if (!letterObject) return;
        var strip = letterObject!.transform;
        for (var i = 0; i < farmPopUpLetters.Count && i < strip.childCount; i++)
        {
            if (!farmPopUpLetters[i]) continue;
            var found = StoredSettings.GetInt(strip.GetChild(i).name, 0) == 1;
            farmPopUpLetters[i].color = found ? Color.white : new Color(1f, 1f, 1f, 0.45f);
        }
    }

    /// <summary>The collect-the-letters pop-up's OK.</summary>
    public void OkButtonPressed()
    {
        Time.timeScale = 1f;
        Freeze(false);
        var freeze = EnableDisableItems.instance;
        if (freeze)
        {
            for (var i = 0; i < freeze!.buttons.Count; i++)
            {
                var button = freeze.buttons[i];
                if (!button || button.name != characterButtonName) continue;
                var image = button.GetComponent<UIImage>();
                if (image) image!.color = Color.white;
                break;
            }
        }
        Show(farmPopUp, false);
    }

    /// <summary>The unlock pop-up's buttons: 1 unlocks the character whose badge was tapped, 0 closes.</summary>
    public void UnlockPopUpButtonPressed(int condition)
    {
        Time.timeScale = 1f;
        if (condition != 1 || buttonIndex < 0 || buttonIndex >= lockedCharacters.Count || !lockedCharacters[buttonIndex]
            || StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0) == 0)
        {
            Freeze(false);
            Show(unlockPopUp, false);
            return;
        }

        Show(unlockPopUp, false);
        var character = lockedCharacters[buttonIndex];
        var badge = BadgeOf(character);
        if (badge)
        {
            var sprite = badge!.GetComponent<SpriteRenderer>();
            if (sprite && unlockSprite != null) sprite!.sprite = unlockSprite;
            if (unlockPS)
            {
                unlockPS!.transform.position = badge.transform.position;
                unlockPS.Play();
            }
        }
        SoundManager.TryPlayEffect(unlockSound);

        var timedReward = availablePopUp ? availablePopUp!.GetComponent<ITimedRewardCharacters>() : null;
        timedReward?.RemoveCharacterFromList(character);

        StoredSettings.SetInt(character.name, 1);
        // The word is spent at once, so a second badge cannot be opened with it before the new hunt.
        StoredSettings.SetInt(FarmLetterScript.CompleteKey, 0);
        Invoke(nameof(DisableButton), DisableDelay);
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.CharacterUnlockedByCollectingLetters,
            SceneManager.GetActiveScene().name + " " + character.name + " is unlocked");
    }

    /// <summary>After an unlock: the character usable, the scene back, and a new hunt or the hunt's end.</summary>
    public void DisableButton()
    {
        if (buttonIndex >= 0 && buttonIndex < lockedCharacters.Count && lockedCharacters[buttonIndex]) MakeUsable(lockedCharacters[buttonIndex]);
        Freeze(false);
        if (CheckCharacters()) EndHunt();
        else if (FarmLetterScript.instance) FarmLetterScript.instance!.ResetVariable();
    }

    /// <summary>
    /// Unlocks a character without letters (the timed reward); a hunt in progress goes on. False when
    /// the scene has no locked character of that name, so nothing was given.
    /// </summary>
    public bool SimplyUnlockCharacter(string characterName)
    {
        for (var i = 0; i < lockedCharacters.Count; i++)
        {
            if (!lockedCharacters[i] || lockedCharacters[i].name != characterName) continue;
            StoredSettings.SetInt(characterName, 1);
            SimpleDisable(i);
            return true;
        }
        return false;
    }

    /// <summary>Whether the scene has a character of that name among its lockable ones.</summary>
    public bool HasLocked(string characterName)
    {
        for (var i = 0; i < lockedCharacters.Count; i++)
            if (lockedCharacters[i] && lockedCharacters[i].name == characterName) return true;
        return false;
    }

    public void SimpleDisable(int index)
    {
        if (index >= 0 && index < lockedCharacters.Count && lockedCharacters[index]) MakeUsable(lockedCharacters[index]);
        if (CheckCharacters()) EndHunt();
    }

    /// <summary>True when there are locked characters and every one of them is unlocked.</summary>
    public bool CheckCharacters()
    {
        if (lockedCharacters.Count == 0) return false;
        for (var i = 0; i < lockedCharacters.Count; i++)
            if (!lockedCharacters[i] || !IsUnlocked(lockedCharacters[i])) return false;
        return true;
    }

    public static bool IsUnlocked(GameObject character) => StoredSettings.GetInt(character.name, 0) == 1;

    /// <summary>The lock badge of a character: the character lock below it, wherever it hangs.</summary>
    public static LockScript? BadgeOf(GameObject character)
    {
        var locks = character.GetComponentsInChildren<LockScript>(includeInactive: true);
        for (var i = 0; i < locks.Length; i++)
            if (locks[i].CompareTag("CharacterLock")) return locks[i];
        return null;
    }

    /// <summary>
    /// The character picked, carried and animated again, its badge gone and its colour back. What it
    /// wears or holds keeps its own dragging rule, so worn clothes stay on.
    /// </summary>
    public void MakeUsable(GameObject character)
    {
        var badge = BadgeOf(character);
        if (badge) badge!.gameObject.SetActive(false);
        SetTint(character, Color.white);
        SetBodiesBelow(character, true);
        var body = character.GetComponent<Interactable>();
        if (body) body!.isAllowToDrag = true;
        var collider = character.GetComponent<Collider2D>();
        if (collider) collider!.enabled = true;
        var animator = character.GetComponent<Animator>();
        if (animator) animator!.enabled = true;
    }

    /// <summary>The character greyed with its badge, and nothing of it can be picked but the badge.</summary>
    public void MakeLocked(GameObject character)
    {
        SetTint(character, LockedTint);
        SetBodiesBelow(character, false);
        var body = character.GetComponent<Interactable>();
        if (body) body!.isAllowToDrag = false;
        var collider = character.GetComponent<Collider2D>();
        if (collider) collider!.enabled = false;
        var badge = BadgeOf(character);
        if (badge)
        {
            badge!.gameObject.SetActive(true);
            // The badge keeps its own colour and its collider: it is the one thing of the character a finger reaches.
            var sprites = badge.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
            for (var i = 0; i < sprites.Length; i++) sprites[i].color = Color.white;
            var badgeCollider = badge.GetComponent<Collider2D>();
            if (badgeCollider) badgeCollider!.enabled = true;
        }
        else Log.Warning($"Locked character '{character.name}' has no lock badge; it cannot be unlocked by letters.");
    }

    private void EndHunt()
    {
        StoredSettings.SetInt(FarmLetterScript.AllUnlockedKey, 1);
        if (letterObject) letterObject!.SetActive(false);
        if (FarmLetterScript.instance) FarmLetterScript.instance!.DisableLetters();
    }

    private void SetTint(GameObject character, Color color)
    {
        character.GetComponentsInChildren(spriteScratch, includeInactive: true);
        for (var i = 0; i < spriteScratch.Count; i++) spriteScratch[i].color = color;
        spriteScratch.Clear();
    }

    /// <summary>The colliders of what the character wears or holds (not the character's own), on or off.</summary>
    private void SetBodiesBelow(GameObject character, bool on)
    {
        character.GetComponentsInChildren(bodyScratch, includeInactive: true);
        for (var i = 0; i < bodyScratch.Count; i++)
        {
            if (bodyScratch[i].gameObject == character) continue;
            var collider = bodyScratch[i].GetComponent<Collider2D>();
            if (collider) collider!.enabled = on;
        }
        bodyScratch.Clear();
    }

    private static void Freeze(bool on)
    {
        var freeze = EnableDisableItems.instance;
        if (!freeze) return;
        if (on) freeze!.DisableInteractiveItems();
        else freeze!.EnableInteractiveItems();
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}
