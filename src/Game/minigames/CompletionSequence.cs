using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames;

/// <summary>
/// The end of every minigame: a vibration, a cheer that fades in, holds and fades out, the coin
/// panel sliding in, the reward flying to the counter (stored at once), the panel sliding out, and
/// the finished game's way back. Its routines run on the game's component, so stopping that
/// component's routines stops the sequence.
/// Timeline from the start: cheer visible at 1.0 s, faded by 4.0 s; panel in from 5.0 to 5.5 s, the
/// reward; panel out from 10.5 to 11.0 s; then the return wait, the fade and the scene change.
/// </summary>
public sealed class CompletionSequence
{
    /// <summary>The coin panel's shown and hidden places (local y in its parent).</summary>
    public const float CoinPanelShownY = 309f;
    public const float CoinPanelHiddenY = 469f;

    public const float CheerHold = 2f;
    public const float CheerFadeOut = 1f;
    public const float PanelDelay = 1f;
    public const float RewardShown = 5f;

    private readonly Component owner;
    private readonly UIText? cheerText;
    private readonly IReadOnlyList<string> cheers;
    private readonly GameObject? coinObject;
    private readonly int coinsToAward;
    private readonly float returnWait;

    private CompletionSequence(Component owner, UIText? cheerText, IReadOnlyList<string> cheers, GameObject? coinObject, int coinsToAward, float returnWait)
    {
        this.owner = owner;
        this.cheerText = cheerText;
        this.cheers = cheers;
        this.coinObject = coinObject;
        this.coinsToAward = coinsToAward;
        this.returnWait = returnWait;
    }

    /// <summary>Starts the sequence on <paramref name="owner"/>; the way back waits <paramref name="returnWait"/> seconds.</summary>
    public static CompletionSequence Run(Component owner, GameObject? cheerText, IReadOnlyList<string> cheerTextToShow,
        GameObject? coinObject, int coinsToAward, float returnWait)
    {
        var text = cheerText ? cheerText!.GetComponent<UIText>() : null;
        var sequence = new CompletionSequence(owner, text, cheerTextToShow, coinObject, coinsToAward, returnWait);
        sequence.Cheer();
        return sequence;
    }

    private static float Speed => GameManager.gameSpeed;

    private void Cheer()
    {
        if (!GameManager.disableVibration) Vibration.Vibrate();
        if (!cheerText)
        {
            owner.StartCoroutine(BringCoinObject());
            return;
        }
        if (cheers.Count > 0) cheerText!.text = cheers[Rng.Range(0, cheers.Count)];
        cheerText!.FadeTo(1f, Speed + 0.5f).OnComplete(() => owner.StartCoroutine(ChangeCheerText()));
    }

    private IEnumerator ChangeCheerText()
    {
        yield return new WaitForSeconds(CheerHold);
        cheerText!.FadeTo(0f, CheerFadeOut).OnComplete(() => owner.StartCoroutine(BringCoinObject()));
    }

    private IEnumerator BringCoinObject()
    {
        yield return new WaitForSeconds(PanelDelay);
        MovePanel(CoinPanelShownY, () =>
        {
            if (CoinCollectionSystem.instance) CoinCollectionSystem.instance!.ShowOnDisplay(coinsToAward, true);
            else Log.Warning($"No coin system in '{SceneManager.GetActiveScene().name}': the {coinsToAward} reward coins are not paid.");
            owner.StartCoroutine(WaitForFewMoments());
        });
    }

    private IEnumerator WaitForFewMoments()
    {
        yield return new WaitForSeconds(RewardShown);
        MovePanel(CoinPanelHiddenY, () => owner.StartCoroutine(GoBackMethod()));
    }

    private IEnumerator GoBackMethod() => MinigameExits.Finished(returnWait);

    private void MovePanel(float y, Action arrived)
    {
        if (!coinObject)
        {
            arrived();
            return;
        }
        var t = coinObject!.transform;
        t.LocalMoveTo(new Vector3(t.localPosition.X, y, 0f), Speed).OnComplete(arrived);
    }
}
