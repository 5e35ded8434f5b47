using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

// Landing a caught fish: the throw into the basket, the pay, and the new fish in the pond.
public sealed partial class FishingScript
{
    private const float SplashSeconds = 0.5f;

    // The pay of a fish in the air: paid when it lands, or at once if the scene goes first.
    private int owedCoins;

    /// <summary>The pull's throw: the caught fish spins and shrinks along the landing path and comes down in the basket.</summary>
    public void FlingFish()
    {
        var f = caughtFish;
        if (!f) return;
        caughtFish = null;
        landingFish = f;
        var t = f!.transform;
        t.SetParent(null, true);
        owedCoins = amountEarnedPerFish;
        CoinCollectionSystem.Owe(owedCoins);

        var s = GameManager.gameSpeed;
        t.RotateBy(720f, s + 0.25f);
        t.ScaleTo(new Vector3(0.5f, 0.5f, 1f), s + 0.25f);

        var leg = MathF.Max(0f, s - 0.25f);
        var flight = Tweens.Sequence();
        for (var i = 0; i < landingPath.Length; i++)
            if (landingPath[i]) flight.Append(t.MoveTo(landingPath[i].position, leg));
        flight.OnComplete(() => Landed(f));
    }

    private void Landed(GameObject f)
    {
        if (waterSplash)
        {
            waterSplash!.transform.position = f.transform.position;
            waterSplash.SetActive(true);
        }
        SoundManager.TryPlayEffect(splashSound);
        f.SetActive(false);
        InstantiateFish(f);
        Invoke(nameof(DisableSplash), SplashSeconds);
        PayOwed();
        if (landingFish == f) landingFish = null;
        Destroy(f);
    }

    private void PayOwed()
    {
        if (owedCoins <= 0) return;
        var amount = owedCoins;
        owedCoins = 0;
        if (!CoinCollectionSystem.PayOwed(amount)) Log.Warning($"A landed fish is worth {amount} coins, but the scene has no coin system.");
    }

    // Leaving the scene (or switching the game off) while a fish is in the air still pays for it.
    protected override void OnDisable() => PayOwed();

    /// <summary>A fish of the landed fish's kind starts swimming at its kind's spawn place; an unknown kind is not replaced.</summary>
    public void InstantiateFish(GameObject landed)
    {
        var kind = landed ? landed.GetComponent<FishKind>()?.kind : null;
        GameObject? template = null;
        for (var i = 0; i < fish.Count && template == null; i++)
            if (fish[i] && fish[i].GetComponent<FishKind>()?.kind == kind) template = fish[i];
        if (kind == null || template == null)
        {
            Log.Info($"No fish of the kind '{kind}' to put back in the pond.");
            return;
        }
        var copy = Instantiate(template, template.transform.position, 0f);
        copy.SetActive(true);
        copy.GetComponent<FishMover>()?.MoveFish();
        instantiatedFish.Add(copy);
    }

    public void DisableSplash()
    {
        if (waterSplash) waterSplash!.SetActive(false);
    }

    /// <summary>The end of the pull: the rod rests, the water takes taps again and the passenger may leave.</summary>
    public void RegainIdleState()
    {
        PlayRod("rodIdleAnimation");
        OpenTheWater();
    }
}
