/*
 * Runs a two-stage tap activity on top of DishMaker, steered by three flags: stop blocks taps,
 * selectCream opens the first stage and addToppings the second. Begin sets stop while the prompt
 * fades in, holds and fades out, and the end of that chain clears it. OnTouchBegin then sends each
 * tap to ChooseCream or to the inherited IngredientStep, depending on the flags.
 * SelectButtonPressed is the one step between the stages, and TaskComplete is called from
 * whichever place finds the toppings done.
 */
using System.Collections;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.DishMaking;

/// <summary>
/// The donut: first a cream (tap a pot; the donut shows it; another pot changes it; the select
/// button keeps it), then the toppings from the hinted ingredients; the last topping finishes it.
/// Scene: besides the shared pieces, <see cref="creams"/> (each with a box collider; its parent's
/// second child is its hint), <see cref="creamSprite"/> (parallel), <see cref="creamOnDonut"/>,
/// <see cref="text"/> (transparent) and <see cref="selectButton"/> (hidden).
/// </summary>
public sealed class DonutMakingScript : DishMaker
{
    public const string CreamText = "Choose any cream you want for the donut.";
    public const float CreamTextHold = 3f;

    public static DonutMakingScript? instance;

    public List<GameObject> creams = new();
    public List<Sprite> creamSprite = new();
    public GameObject? creamOnDonut;
    public GameObject? text;
    public GameObject? selectButton;
    /// <summary>
    /// True once a cream has been picked; until then previousIndex says nothing.
    /// </summary>
    public bool firstTime;
    public bool selectCream;
    public bool addToppings;
    public int previousIndex;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer instance may have taken the static by now, so it is cleared only while it still
        // points here.
        if (instance == this) instance = null;
    }

    protected override void Begin()
    {
        stop = true;
        selectCream = true;
        addToppings = false;
        foreach (var cream in creams) SetCreamHint(cream, true);
        var label = text ? text!.GetComponent<UIText>() : null;
        // With no label there is no fade whose end would clear stop, so taps are opened here.
        if (!label)
        {
            stop = false;
            return;
        }
        label!.text = CreamText;
        label.FadeTo(1f, GameManager.gameSpeed).OnComplete(() =>
        {
            if (!IsHalted) StartCoroutine(FadeOutTextNew(label));
        });
    }

    private IEnumerator FadeOutTextNew(UIText label)
    {
        yield return new WaitForSeconds(CreamTextHold);
        label.FadeTo(0f, GameManager.gameSpeed).OnComplete(() =>
        {
            if (!IsHalted) stop = false;
        });
    }

    public override void OnTouchBegin()
    {
        if (!ReadLocation() || stop) return;
        if (creams.Count > 0 && selectCream) ChooseCream();
        if (!addToppings) return;
        if (IngredientStep(out var lastOn) && lastOn)
        {
            addToppings = false;
            TaskComplete();
        }
    }

    private void ChooseCream()
    {
        // The first cream whose area holds the tap wins, so list order decides where areas
        // overlap.
        for (var i = 0; i < creams.Count; i++)
        {
            if (!Inside(creams[i], location)) continue;
            // firstTime matters for index 0: previousIndex starts at 0, so without it a first tap
            // on cream 0 would look like a repeat and be ignored.
            if (firstTime && i == previousIndex) return;
            firstTime = true;
            SoundManager.TryPlayClick();
            var renderer = creamOnDonut ? creamOnDonut!.GetComponent<SpriteRenderer>() : null;
            // A cream without a matching sprite leaves the donut's picture as it was, yet still
            // counts as the choice and shows the button.
            if (renderer && i < creamSprite.Count)
            {
                renderer!.sprite = creamSprite[i];
                creamOnDonut!.SetActive(true);
            }
            foreach (var cream in creams) SetCreamHint(cream, false);
            previousIndex = i;
            SetShown(selectButton, true);
            return;
        }
    }

    /// <summary>The chosen cream is kept; the toppings come next.</summary>
    public void SelectButtonPressed()
    {
        // Clearing selectCream below makes a second press do nothing.
        if (IsHalted || !selectCream || !firstTime) return;
        SetShown(selectButton, false);
        selectCream = false;
        PlayEffect(completeSound);
        if (creamOnDonut) PlayAt(completePS, creamOnDonut!.transform.position);
        foreach (var cream in creams) SetCreamHint(cream, false);
        ShowNextHint();
        addToppings = true;
        stop = false;
        // With an empty structure there is no last topping to wait for, so the dish finishes here.
        if (structure.Count == 0)
        {
            addToppings = false;
            TaskComplete();
        }
    }

    protected override void OnHalted() => SetShown(selectButton, false);

    protected override void OnResumed()
    {
        // The button returns only between picking a cream and keeping it.
        if (selectCream && firstTime) SetShown(selectButton, true);
    }

    private static void SetCreamHint(GameObject? cream, bool shown)
    {
        var parent = cream ? cream!.transform.parent : null;
        if (parent != null && parent.childCount > 1) parent.GetChild(1).gameObject.SetActive(shown);
    }

    internal static void ResetStatics() => instance = null;
}
