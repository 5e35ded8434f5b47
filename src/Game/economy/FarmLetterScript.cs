using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// The letter hunt in one farm scene, on the alphabet strip: the strip's children are the word's
/// letters (each a UI image named after its letter, half transparent until found). The scene shows
/// one of its hidden <see cref="letters"/> when the draw chose it, keeps that choice for the whole
/// hunt, and records the letters a child finds. A found letter stays found (across runs too) until
/// its word is used for a character; only where the letters hide is drawn again each run.
/// Scene: <see cref="sceneName"/> (every farm scene taking part), <see cref="letters"/> (hidden at
/// first, each named after its letter with a <see cref="LetterScript"/>), <see cref="sceneIndex"/>
/// (0 to 5, distinct per scene), <see cref="letterSound"/>, <see cref="letterPS"/>.
/// </summary>
public sealed class FarmLetterScript : Component
{
    public const string CompleteKey = "FarmLetterComplete";
    public const string AllUnlockedKey = "AllCharactersUnlokced";
    public const string ShownSuffix = "letterShown";
    public const string TakenSuffix = "letterTaken";
    public const string NumberSuffix = "letterNumber";

    private static readonly Color Found = Color.white;
    private static readonly Color Missing = new(1f, 1f, 1f, 0.5f);

    public static FarmLetterScript? instance;

    public List<string> sceneName = new();
    public List<GameObject> letters = new();
    public int sceneIndex;
    public AudioClip? letterSound;
    public ParticleEmitter? letterPS;
    public List<GameObject> lettersTemp = new();

    private readonly List<int> candidates = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        lettersTemp = new List<GameObject>(letters);
        if (StoredSettings.GetInt(AllUnlockedKey, 0) != 0)
        {
            DisableLetters();
            gameObject.SetActive(false);
            return;
        }

        if (!GameManager.firstTimeLetter)
        {
            // The first farm scene of a run: where the letters hide is drawn anew, so every
            // scene's choice and every placement of the run before is forgotten. Found letters stay.
            GameManager.firstTimeLetter = true;
            ClearPlacements();
            GameManager.letterCount = CountFound();
        }
        TintStrip();
        EnsureDraw();
        ShowAlphabet();
    }

    /// <summary>Shows this scene's letter if the draw chose the scene and the letter is still to be found.</summary>
    public void ShowAlphabet()
    {
        var chosen = sceneIndex >= 0 && sceneIndex < GameManager.sceneArray.Count && GameManager.sceneArray[sceneIndex];
        var scene = SceneName;
        Log.Info(scene + " condition is: " + (chosen ? "True" : "False"));
        if (!chosen) return;

        if (StoredSettings.GetInt(scene + ShownSuffix, 0) == 1)
        {
            var number = StoredSettings.GetInt(scene + NumberSuffix, 0);
            if (number >= 0 && number < lettersTemp.Count && lettersTemp[number])
            {
                var letter = lettersTemp[number];
                letter.SetActive(StoredSettings.GetInt(letter.name + TakenSuffix, 0) == 0 && !IsFound(letter.name));
                return;
            }
            Log.Warning($"{scene} hides letter number {number}, which it does not have; it draws again.");
        }

        StoredSettings.SetInt(scene + ShownSuffix, 1);
        // Neither a letter placed in another scene nor one already found: every letter of the word
        // hides in one scene at most, and a scene never spends its turn on a letter the child has.
        candidates.Clear();
        for (var i = 0; i < lettersTemp.Count; i++)
        {
            var letter = lettersTemp[i];
            if (!letter || StoredSettings.GetInt(letter.name + ShownSuffix, 0) == 1 || IsFound(letter.name)) continue;
            candidates.Add(i);
        }
        if (candidates.Count == 0) return;
        var pick = candidates[Rng.Range(0, candidates.Count)];
        var shown = lettersTemp[pick];
        shown.SetActive(true);
        StoredSettings.SetInt(shown.name + ShownSuffix, 1);
        StoredSettings.SetInt(scene + NumberSuffix, pick);
    }

    /// <summary>Records a found letter; finding a letter the child already has changes nothing.</summary>
    public void LetterFound(string letter)
    {
        for (var i = 0; i < lettersTemp.Count; i++)
        {
            if (lettersTemp[i] && lettersTemp[i].name == letter)
            {
                lettersTemp[i].SetActive(false);
                break;
            }
        }

        var child = StripLetter(letter);
        if (child == null)
        {
            Log.Warning($"The strip has no letter '{letter}'.");
            return;
        }
        if (IsFound(letter)) return;

        Tint(child, Found);
        SoundManager.TryPlayEffect(letterSound);
        if (letterPS)
        {
            letterPS!.transform.position = child.transform.position;
            letterPS.Play();
        }
        StoredSettings.SetInt(letter, 1);

        // Letters are counted, not taps: the word is complete when every strip letter is found.
        GameManager.letterCount = CountFound();
        if (GameManager.letterCount == transform.childCount)
        {
            GameManager.letterCount = 0;
            StoredSettings.SetInt(CompleteKey, 1);
        }
    }

    /// <summary>A new hunt: no letter found, a new draw of scenes, and this scene's letter chosen again.</summary>
    public void ResetVariable()
    {
        GameManager.isInitialized = false;
        EnsureDraw();
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            StoredSettings.SetInt(child.name, 0);
            Tint(child, Missing);
        }
        ClearPlacements();
        StoredSettings.SetInt(CompleteKey, 0);
        GameManager.letterCount = 0;
        DisableLetters();
        ShowAlphabet();
    }

    /// <summary>Hides every letter hidden in this scene.</summary>
    public void DisableLetters()
    {
        for (var i = 0; i < letters.Count; i++)
            if (letters[i]) letters[i].SetActive(false);
    }

    public bool IsFound(string letter) => StoredSettings.GetInt(letter, 0) == 1;

    private string SceneName => SceneManager.GetActiveScene().name;

    /// <summary>Every scene's choice and every letter's placement and tap cleared; found flags and the word stay.</summary>
    private void ClearPlacements()
    {
        // One write for the whole fresh draw, not one for each of its many values.
        using var write = StoredSettings.WriteTogether();
        for (var i = 0; i < sceneName.Count; i++)
        {
            StoredSettings.SetInt(sceneName[i] + ShownSuffix, 0);
            StoredSettings.SetInt(sceneName[i] + NumberSuffix, 0);
        }
        for (var i = 0; i < transform.childCount; i++) ClearLetter(transform.GetChild(i).name);
        for (var i = 0; i < lettersTemp.Count; i++)
            if (lettersTemp[i]) ClearLetter(lettersTemp[i].name);
    }

    private static void ClearLetter(string name)
    {
        StoredSettings.SetInt(name + ShownSuffix, 0);
        StoredSettings.SetInt(name + TakenSuffix, 0);
    }

    /// <summary>The draw of scenes is made by the menu's play button; a scene opened directly makes it here.</summary>
    private static void EnsureDraw()
    {
        if (GameManager.isInitialized && GameManager.sceneArray.Count > 0) return;
        GameManager.isInitialized = false;
        var manager = GameManager.instance ? GameManager.instance : FindObjectOfType<GameManager>();
        if (manager) manager!.InitializeSceneArray();
        else Log.Warning("The letter hunt finds no game manager; no scene hides a letter.");
    }

    private int CountFound()
    {
        var found = 0;
        for (var i = 0; i < transform.childCount; i++)
            if (IsFound(transform.GetChild(i).name)) found++;
        return found;
    }

    private void TintStrip()
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            Tint(child, IsFound(child.name) ? Found : Missing);
        }
    }

    private GameObject? StripLetter(string letter)
    {
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).name == letter) return transform.GetChild(i).gameObject;
        return null;
    }

    private static void Tint(GameObject stripLetter, Color color)
    {
        var image = stripLetter.GetComponent<UIImage>();
        if (image) image!.color = color;
    }

    internal static void ResetStatics() => instance = null;
}
