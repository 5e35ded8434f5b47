using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.Selection;

/// <summary>
/// The minigame selection: a tap on an icon opens its game, the back button goes back to where the
/// selection was opened from. Only the first choice counts, whether an icon or the back button.
/// An icon whose game is not in this build is hidden at start, so no tap leads nowhere.
/// Scene: <see cref="content"/> (icons with a 2D collider and an animator) with the parallel
/// <see cref="contentSceneName"/>, <see cref="selectSound"/>, <see cref="selectPS"/>,
/// <see cref="backButton"/> (its click calls <see cref="BackButtonPressed"/>).
/// </summary>
public sealed class MinigameSelectionScript : Component
{
    private const float LeaveWait = 0.8f;
    private static readonly Vector3 Chosen = new(0.75f, 0.75f, 0.75f);

    public List<GameObject> content = new();
    public List<string> contentSceneName = new();
    public AudioClip? selectSound;
    public ParticleEmitter? selectPS;
    public GameObject? backButton;

    public bool stop;
    public Vector3 location;
    public string sceneName = "";
    public AudioSource[] audios = [];

    protected override void Start()
    {
        Input.multiTouchEnabled = false;
        DropUnbuiltGames();
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);
        if (!GameManager.soundState)
        {
            audios = FindObjectsOfType<AudioSource>();
            foreach (var source in audios)
                if (source.gameObject.name != "BGMusic") source.enabled = false;
            if (SoundManager.instance) SoundManager.instance!.ChangeVolume(0f);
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
        // A finger on the back button (or any button) is not a tap on the icon behind it.
        if (EventSystem.IsPointerOverGameObject()) return;

        for (var i = 0; i < content.Count; i++)
        {
            var icon = content[i];
            if (!icon || !icon.activeInHierarchy) continue;
            var collider = icon.GetComponent<Collider2D>();
            if (!collider || !collider!.bounds.Contains(location)) continue;
            stop = true;
            CalmIcons();
            if (selectPS)
            {
                selectPS!.transform.position = icon.transform.position;
                selectPS.Play();
            }
            Freeze();
            MinigamePressed(contentSceneName[i]);
            return;
        }
    }

    public void MinigamePressed(string nameOfScene)
    {
        SetBackInteractable(false);
        GameManager.cameFromSelectionScene = true;
        GameManager.currentSceneToReturnTo = SceneManager.GetActiveScene().name;
        sceneName = nameOfScene;
        if (selectSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(selectSound);
        StartCoroutine(SceneChange.ToName(sceneName, LeaveWait, onFailed: Stay));
    }

    public void BackButtonPressed()
    {
        // An icon chosen in the same frame has already started the scene change.
        if (stop) return;
        stop = true;
        Freeze();
        CalmIcons();
        SetBackInteractable(false);
        if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
        StartCoroutine(GoBack());
    }

    private System.Collections.IEnumerator GoBack()
    {
        yield return SceneChange.FadeOut(LeaveWait);
        var number = GameManager.sceneToReturnTo;
        if (GameManager.cameFromMainMenuScene)
        {
            GameManager.cameFromMainMenuScene = false;
            number = MinigameExits.MainMenuNumber;
        }
        // A way back that is no scene of this build ends in the main menu, never on a black screen.
        if (!SceneChange.LoadThroughLoadingScene(number)) SceneChange.LoadThroughLoadingScene(MinigameExits.MainMenuNumber);
    }

    /// <summary>Every icon stops its idle animation and shrinks to three quarters.</summary>
    private void CalmIcons()
    {
        foreach (var icon in content)
        {
            if (!icon) continue;
            var animator = icon.GetComponent<Animator>();
            if (animator) animator!.enabled = false;
            icon.transform.localScale = Chosen;
        }
    }

    /// <summary>Icons whose game is not in this build are hidden and leave both lists, in step.</summary>
    private void DropUnbuiltGames()
    {
        if (contentSceneName.Count != content.Count)
            Log.Warning($"The selection has {content.Count} icons and {contentSceneName.Count} scene names; icons without a name are hidden.");
        for (var i = content.Count - 1; i >= 0; i--)
        {
            var built = i < contentSceneName.Count && SceneLoading.Exists(contentSceneName[i]);
            if (built && content[i]) continue;
            if (content[i]) content[i].SetActive(false);
            content.RemoveAt(i);
            if (i < contentSceneName.Count) contentSceneName.RemoveAt(i);
        }
        if (contentSceneName.Count > content.Count) contentSceneName.RemoveRange(content.Count, contentSceneName.Count - content.Count);
    }

    /// <summary>The chosen game could not be opened: the selection waits for a tap again.</summary>
    private void Stay()
    {
        stop = false;
        GameManager.cameFromSelectionScene = false;
        SetBackInteractable(true);
        if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
        foreach (var icon in content)
        {
            if (!icon) continue;
            var animator = icon.GetComponent<Animator>();
            if (animator) animator!.enabled = true;
            icon.transform.localScale = Vector3.One;
        }
    }

    private void SetBackInteractable(bool on)
    {
        var button = backButton ? backButton!.GetComponent<UIButton>() : null;
        if (button) button!.interactable = on;
    }

    private static void Freeze()
    {
        if (EnableDisableItems.instance) EnableDisableItems.instance!.DisableInteractiveItems();
    }
}
