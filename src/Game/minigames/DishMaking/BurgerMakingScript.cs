using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.DishMaking;

/// <summary>
/// The burger: the pieces go on one by one from the hinted ingredients; then the top bun beside the
/// plate starts to bounce, and a tap on it puts it on top and finishes the burger.
/// Scene: besides the shared pieces, <see cref="topBun"/> (a collider and a bounce animation,
/// switched off) and <see cref="topBunOnPlate"/> (hidden).
/// </summary>
public sealed class BurgerMakingScript : DishMaker
{
    public static BurgerMakingScript? instance;

    public GameObject? topBun;
    public GameObject? topBunOnPlate;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Begin()
    {
        stop = false;
        if (structure.Count == 0) BuildingDone();
        else ShowNextHint();
    }

    public override void OnTouchBegin()
    {
        if (!ReadLocation() || stop) return;
        if (structure.Count > 0)
        {
            if (IngredientStep(out var lastOn) && lastOn) BuildingDone();
            return;
        }
        if (!Inside(topBun, location)) return;
        stop = true;
        SoundManager.TryPlayClick();
        SetShown(topBun, false);
        SetShown(topBunOnPlate, true);
        PlayEffect(completeSound);
        if (topBunOnPlate) PlayAt(completePS, topBunOnPlate!.transform.position);
        TaskComplete();
    }

    /// <summary>The top bun starts to bounce, inviting a tap.</summary>
    private void BuildingDone() => SetAnimating(topBun, true);

    internal static void ResetStatics() => instance = null;
}
