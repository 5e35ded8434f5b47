using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.DishMaking;

/// <summary>
/// What the three dish makers share: a hint on the tray slot of the next ingredient, a tap on that
/// ingredient puts its piece on the dish with a sparkle, and the end that hands the finished dish to
/// the board. A maker is switched off until the board starts it; it reads taps only while the game
/// is not paused and the finger is not on a button; once halted (the child went back, or the dish
/// is done) nothing it does can finish the dish again.
/// Scene: <see cref="ingredients"/> (the slots' pictures, named by the board after their sprites;
/// a picture's parent's second child is the slot's hint), <see cref="structure"/> (the hidden pieces
/// in build order, each named after the ingredient that adds it), the sounds and effects.
/// </summary>
public abstract class DishMaker : Component
{
    public List<GameObject> ingredients = new();
    public List<GameObject> structure = new();
    public GameObject? indicator;
    public AudioClip? completeSound;
    public ParticleEmitter? completePS;
    public AudioClip? endSound;
    public ParticleEmitter? endPS;
    public bool stop;
    public Vector3 location;

    /// <summary>Back was pressed, or the dish is done: taps, timers and the end no longer count.</summary>
    public bool IsHalted { get; private set; }

    /// <summary>The board has started this maker.</summary>
    public bool WasStarted { get; private set; }

    /// <summary>The dish is finished and handed to the board.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Starts the maker; the board switches it on first.</summary>
    public void InitializeGame()
    {
        if (IsHalted) return;
        WasStarted = true;
        Begin();
    }

    protected abstract void Begin();

    protected override void Update()
    {
        if (IsHalted || GameManager.gamePaused) return;
        ReadPointer();
    }

    /// <summary>The maker's own look at the pointer each frame.</summary>
    protected virtual void ReadPointer()
    {
        if (Input.GetMouseButtonDown(0) && !EventSystem.IsPointerOverGameObject()) OnTouchBegin();
    }

    public abstract void OnTouchBegin();

    /// <summary>The pointer's world point, z = 0, into <see cref="location"/>.</summary>
    protected bool ReadLocation()
    {
        if (!BoardPointer.TryRead(out location)) return false;
        return true;
    }

    /// <summary>The hint moves to the slot of the ingredient the next piece needs; none when no ingredient has its name.</summary>
    protected void ShowNextHint()
    {
        if (structure.Count == 0 || !structure[0]) return;
        var next = structure[0].name;
        foreach (var ingredient in ingredients)
        {
            if (!ingredient || ingredient.name != next) continue;
            var slot = ingredient.transform.parent;
            if (slot == null || slot.childCount < 2) return;
            indicator = slot.GetChild(1).gameObject;
            indicator.SetActive(true);
            return;
        }
        Log.Warning($"No ingredient on the trays is named '{next}'; the dish cannot be finished.");
    }

    /// <summary>
    /// A tap on the hinted ingredient puts the next piece on the dish. True when a piece went on;
    /// <paramref name="lastOn"/> tells whether it was the last.
    /// </summary>
    protected bool IngredientStep(out bool lastOn)
    {
        lastOn = false;
        if (structure.Count == 0) return false;
        var piece = structure[0];
        if (!piece)
        {
            structure.RemoveAt(0);
            return false;
        }
        GameObject? hit = null;
        foreach (var ingredient in ingredients)
        {
            if (!ingredient || !ingredient.activeInHierarchy || ingredient.name != piece.name) continue;
            var collider = ingredient.GetComponent<Collider2D>();
            if (!collider || !collider!.bounds.Contains(location)) continue;
            hit = ingredient;
            break;
        }
        if (hit == null) return false;

        SoundManager.TryPlayClick();
        if (indicator) indicator!.SetActive(false);
        piece.SetActive(true);
        PlayEffect(completeSound);
        PlayAt(completePS, piece.transform.position);
        structure.RemoveAt(0);
        if (structure.Count > 0) ShowNextHint();
        else lastOn = true;
        return true;
    }

    /// <summary>The dish is done: the end sound and effect, then the board's way out.</summary>
    public void TaskComplete()
    {
        if (IsHalted || IsFinished) return;
        PlayEffect(endSound);
        if (endPS) endPS!.Play();
        OnGameComplete();
    }

    public void OnGameComplete()
    {
        if (IsHalted || IsFinished) return;
        IsFinished = true;
        GameManager.miniGameComplete = true;
        if (DishMakingMainScript.instance) DishMakingMainScript.instance!.GoBackToPreviousScene();
    }

    /// <summary>Stops the maker where it is: its timers, its sounds, its taps.</summary>
    public void Halt()
    {
        if (IsHalted) return;
        IsHalted = true;
        StopAllCoroutines();
        CancelInvoke();
        OnHalted();
        enabled = false;
    }

    /// <summary>Goes on after a halt whose way out failed.</summary>
    public void Resume()
    {
        if (!IsHalted || IsFinished) return;
        IsHalted = false;
        enabled = true;
        OnResumed();
    }

    protected virtual void OnHalted() { }
    protected virtual void OnResumed() { }

    protected static void PlayEffect(AudioClip? clip)
    {
        if (clip != null && SoundManager.instance) SoundManager.instance!.PlayEffect(clip);
    }

    protected static void PlayAt(ParticleEmitter? effect, Vector3 at)
    {
        if (!effect) return;
        effect!.transform.position = at;
        effect.Play();
    }

    protected static bool Inside(GameObject? go, Vector3 point)
    {
        if (!go || !go!.activeInHierarchy) return false;
        var collider = go.GetComponent<Collider2D>();
        return collider && collider!.enabled && collider.bounds.Contains(point);
    }

    protected static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    protected static GameObject? ChildOf(GameObject? go, int index) =>
        go && index < go!.transform.childCount ? go.transform.GetChild(index).gameObject : null;

    protected static void SetAnimating(GameObject? go, bool on)
    {
        var animator = go ? go!.GetComponent<Animator>() : null;
        if (animator) animator!.enabled = on;
    }
}
