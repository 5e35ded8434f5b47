using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.Matching;

/// <summary>
/// Shadow matching: the child taps a picture, then the shadow it belongs to (the shadow's name is
/// the picture's). A right shadow fades away with picture and label; a wrong one wobbles. When
/// every picture has found its shadow the game ends with the completion sequence. The back button
/// stops the game at once: a match being judged then neither frees the board nor finishes it.
/// Scene: <see cref="matchingItems"/> (first child: highlight; second child: a sprite fading with
/// it), <see cref="shadowsToMatch"/>, <see cref="alphabet"/> (one label per shadow slot), the
/// sounds, <see cref="correctPS"/>, <see cref="endPS"/>, <see cref="coinObject"/>,
/// <see cref="backButton"/>, <see cref="coinsToAward"/>, <see cref="cheerText"/> (transparent) and
/// <see cref="cheerTextToShow"/>; a coin system and a fader in the scene.
/// </summary>
public sealed class MatchingMinigameScript : Component
{
    public const float ReturnWait = 1.5f;
    public const float BackWait = 1f;
    public const float WobbleStep = 0.15f;
    public const float WobbleAngle = 5f;

    public List<GameObject> matchingItems = new();
    public List<GameObject> shadowsToMatch = new();
    public List<GameObject> alphabet = new();
    public AudioClip? correctSound;
    public AudioClip? wrongSound;
    public AudioClip? wrongVoiceSound;
    public AudioClip? endSound;
    public ParticleEmitter? correctPS;
    public ParticleEmitter? endPS;
    public GameObject? coinObject;
    public GameObject? backButton;
    public int coinsToAward;
    public GameObject? cheerText;
    public List<string> cheerTextToShow = new();

    public bool stop;
    public Vector3 location;
    public GameObject? selectedItem;
    public bool selectImage;
    public bool selectShadow;

    /// <summary>The back button was pressed: nothing may free the board or finish the game any more.</summary>
    private bool leaving;

    protected override void Start()
    {
        Input.multiTouchEnabled = false;
        var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
        if (music) music!.volume = 0f;
        stop = false;
        selectImage = true;
        selectShadow = false;
        Shuffle();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);
    }

    /// <summary>Each shadow swaps places (and list entries) with one drawn at random; the labels stay.</summary>
    private void Shuffle()
    {
        var n = shadowsToMatch.Count;
        for (var k = 0; k < n; k++)
        {
            var j = Rng.Range(0, n);
            if (j == k || !shadowsToMatch[k] || !shadowsToMatch[j]) continue;
            var a = shadowsToMatch[k].transform;
            var b = shadowsToMatch[j].transform;
            (a.position, b.position) = (b.position, a.position);
            (shadowsToMatch[k], shadowsToMatch[j]) = (shadowsToMatch[j], shadowsToMatch[k]);
        }
    }

    protected override void Update()
    {
        if (!GameManager.gamePaused && Input.GetMouseButtonDown(0)) OnTouchBegin();
    }

    public void OnTouchBegin()
    {
        if (!BoardPointer.TryRead(out location)) return;
        if (stop) return;
        // A finger on the back button is not a tap on the board behind it.
        if (EventSystem.IsPointerOverGameObject()) return;

        if (matchingItems.Count > 0 && selectImage)
        {
            var picture = FirstContaining(matchingItems);
            if (picture != null)
            {
                SoundManager.TryPlayClick();
                selectedItem = picture;
                ShowHighlight(picture, true);
                selectImage = false;
                selectShadow = true;
            }
        }

        if (shadowsToMatch.Count == 0 || !selectShadow) return;
        var shadow = FirstContaining(shadowsToMatch);
        if (shadow == null) return;
        stop = true;
        SoundManager.TryPlayClick();
        if (selectedItem && shadow.name == selectedItem!.name) RightMatch(shadow, selectedItem);
        else WrongMatch(shadow);
    }

    public void BackButtonPressed()
    {
        if (leaving) return;
        leaving = true;
        stop = true;
        SetBackShown(false);
        StartCoroutine(MinigameExits.Back(BackWait, selectionByName: false, onFailed: Stay));
    }

    /// <summary>The end sound and effect, and the report of a finished game.</summary>
    public void TaskComplete()
    {
        PlayEffect(endSound);
        if (endPS) endPS!.Play();
        AnalyticsReporter.ReportEvent(analyticsScenes.MiniGame, analyticsGameEvents.LevelCompleted, SceneManager.GetActiveScene().name + " Completed");
    }

    private void RightMatch(GameObject shadow, GameObject picture)
    {
        PlayEffect(correctSound);
        if (correctPS)
        {
            correctPS!.transform.position = shadow.transform.position;
            correctPS.Play();
        }
        ShowHighlight(picture, false);
        var speed = GameManager.gameSpeed;
        FadeSprite(shadow, speed);
        var label = LabelOf(shadow);
        if (label) FadeSprite(label!, speed);
        if (picture.transform.childCount > 1) FadeSprite(picture.transform.GetChild(1).gameObject, speed);

        var sprite = picture.GetComponent<SpriteRenderer>();
        if (sprite) sprite!.FadeTo(0f, speed).OnComplete(() => Matched(shadow, picture));
        else Matched(shadow, picture);
    }

    private void Matched(GameObject shadow, GameObject picture)
    {
        picture.SetActive(false);
        // The slot is found again by the shadow itself: entries before it may have gone meanwhile.
        var slot = shadowsToMatch.IndexOf(shadow);
        if (slot >= 0)
        {
            shadowsToMatch.RemoveAt(slot);
            if (slot < alphabet.Count)
            {
                if (alphabet[slot]) alphabet[slot].SetActive(false);
                alphabet.RemoveAt(slot);
            }
        }
        matchingItems.Remove(picture);
        selectedItem = null;
        if (leaving) return;

        if (matchingItems.Count == 0)
        {
            Finish();
            return;
        }
        selectImage = true;
        selectShadow = false;
        stop = false;
    }

    private void Finish()
    {
        SetBackShown(false);
        TaskComplete();
        CompletionSequence.Run(this, cheerText, cheerTextToShow, coinObject, coinsToAward, ReturnWait);
    }

    private void WrongMatch(GameObject shadow)
    {
        PlayEffect(wrongSound);
        if (selectedItem) ShowHighlight(selectedItem!, false);
        var t = shadow.transform;
        t.LocalRotateTo(-WobbleAngle, WobbleStep).OnComplete(() =>
        {
            PlayEffect(wrongVoiceSound);
            t.LocalRotateTo(WobbleAngle, WobbleStep).OnComplete(() =>
                t.LocalRotateTo(-WobbleAngle, WobbleStep).OnComplete(() =>
                    t.LocalRotateTo(WobbleAngle, WobbleStep).OnComplete(() =>
                        t.LocalRotateTo(0f, WobbleStep).OnComplete(AfterWobble))));
        });
    }

    private void AfterWobble()
    {
        if (leaving) return;
        selectImage = true;
        selectShadow = false;
        stop = false;
    }

    /// <summary>The back button's scene change failed: the game goes on where it was.</summary>
    private void Stay()
    {
        leaving = false;
        stop = false;
        SetBackShown(true);
    }

    private GameObject? FirstContaining(List<GameObject> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go || !go.activeInHierarchy) continue;
            var collider = go.GetComponent<Collider2D>();
            if (collider && collider!.bounds.Contains(location)) return go;
        }
        return null;
    }

    /// <summary>The label of the slot the shadow stands in; none when the scene has fewer labels than shadows.</summary>
    private GameObject? LabelOf(GameObject shadow)
    {
        var slot = shadowsToMatch.IndexOf(shadow);
        return slot >= 0 && slot < alphabet.Count ? alphabet[slot] : null;
    }

    private static void ShowHighlight(GameObject picture, bool shown)
    {
        if (picture.transform.childCount > 0) picture.transform.GetChild(0).gameObject.SetActive(shown);
    }

    private static void FadeSprite(GameObject go, float duration)
    {
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite) sprite!.FadeTo(0f, duration);
    }

    private void SetBackShown(bool shown)
    {
        if (!backButton) return;
        var button = backButton!.GetComponent<UIButton>();
        if (button) button!.interactable = shown;
        backButton.SetActive(shown);
    }

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip != null && SoundManager.instance) SoundManager.instance!.PlayEffect(clip);
    }
}
