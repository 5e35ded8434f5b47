/*
 * Plays the pond in the headless host and follows one cast through the state the fishing script
 * exposes: the tap area closes, moveHook covers the hook's trip, caughtFish holds a fish on the
 * line, landingFish one thrown to the basket, and the coins follow when it lands. FishFarmPlay
 * supplies the opening moves, and their order matters: someone is seated first, because the water
 * takes no taps with an empty boat, and then the pond is held still so that a tap meets a known
 * fish or none. The tests then step frame by frame until a flag changes and check the flags, the
 * fish list and the coin balance.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Farm.Fishing;
using CloverFarm.Platform;
using CloverFarm.Scenes.Farm;
using static CloverFarm.Game.Tests.Farm.FishFarmPlay;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>Fishing from the boat in the real fish farm: who sits in the boat, the cast, the catch, the landing and its pay.</summary>
public sealed class FishingTests
{
    /// <summary>
    /// Where a landed fish is last seen before it is removed; compared in x and y only, through
    /// Near.
    /// </summary>
    private static readonly Vector3 Basket = new(-6.6f, -1.47f, 0f);

    private static Animator Rod(HeadlessHost host) => host.Get("Rod").GetComponent<Animator>()!;

    /// <summary>
    /// The fallback of -1 keeps a balance that was never stored apart from a stored balance of
    /// zero.
    /// </summary>
    private static int StoredBalance => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1);

    [Fact]
    public void WithNobodyInTheBoatATapOnTheWaterCastsNothing()
    {
        using var host = Open();
        var hook = host.Get("Hook").transform;
        // The rest is kept in local coordinates because the boat bobs: the hook's world position
        // changes even while it hangs still.
        var rest = hook.localPosition;

        host.Tap(new Vector3(2f, -3.6f, 0f));
        host.StepSeconds(2f);

        Assert.False(host.TapArea().enabled);
        Assert.False(Fishing.moveHook);
        Assert.Equal("rodIdleAnimation", Rod(host).CurrentState);
        Assert.Equal(rest, hook.localPosition);
    }

    [Fact]
    public void ATapOnAFishCatchesItAndItLandsInTheBasketForTwoCoinsAndANewFishOfItsKindSwims()
    {
        using var host = Open();
        var mia = host.Seat();
        Assert.True(host.TapArea().enabled);
        var target = Fishing.instantiatedFish[0];
        var kind = target.GetComponent<FishKind>()!.kind;
        var inPond = Fishing.instantiatedFish.Count;
        // The other fish are parked at (10.5, -4.4), so the tap at (3, -3.3) can meet only this
        // one.
        HoldThePond((target, new Vector3(3f, -3.3f, 0f)));
        var balance = CoinCollectionSystem.instance!.currentCoin;
        var player = SoundManager.instance!;
        // 4800 samples at 48000 a second last a tenth of a second, so this clip can still be
        // playing at the catch only if it loops.
        var other = AudioClip.FromSamples("another loop", new float[4800], 48000);
        player.PlayLoop(other); // another activity's loop, which the catch leaves alone

        // One settling frame is enough for the tap to register and leaves the start of the cast to
        // be observed, before the hook has brought anything up.
        host.Tap(new Vector3(3f, -3.3f, 0f), settleFrames: 1);
        Assert.False(host.TapArea().enabled);
        Assert.False(mia.GetComponent<CharacterManager>()!.isAllowToDrag);
        Assert.True(host.StepUntil(() => Fishing.caughtFish != null, 3f));
        Assert.Same(target, Fishing.caughtFish);
        Assert.DoesNotContain(target, Fishing.instantiatedFish);
        Assert.Equal(inPond - 1, Fishing.instantiatedFish.Count);
        Assert.True(Fishing.goBack);
        Assert.False(Fishing.rodSound!.isPlaying); // the reel stops at the catch ...
        Assert.True(player.loopSource!.isPlaying);
        Assert.Same(other, player.loopSource.clip);
        // The reel's silence lasts just for the frame of the catch, so the checks above have to
        // run before this step.
        host.Step();
        Assert.True(Fishing.rodSound!.isPlaying); // ... and runs again on the way back

        // Home with the fish: the rod pulls and throws it; it comes down in the basket.
        var last = target.transform.position;
        // The condition also does the recording: a removed fish converts to false and its position
        // can no longer be read, so the last one is noted on each frame while the fish is still
        // there and active.
        Assert.True(host.StepUntil(() =>
        {
            if (target && target.activeSelf) last = target.transform.position;
            return !target;
        }, 6f));
        Near(Basket, last, 0.05f);

        // The live balance and the stored one are compared separately, since the pay has to reach
        // both.
        Assert.Equal(balance + 2, CoinCollectionSystem.instance!.currentCoin);
        Assert.Equal(balance + 2, StoredBalance);
        Assert.Equal(inPond, Fishing.instantiatedFish.Count);
        // A replacement is added at the end of the list, so the last entry is the newcomer and the
        // count is back to what it was before the catch.
        var newcomer = Fishing.instantiatedFish[^1];
        Assert.Equal(kind, newcomer.GetComponent<FishKind>()!.kind);
        Assert.True(newcomer.activeInHierarchy);
        Assert.False(newcomer.GetComponent<FishMover>()!.stop);

        Assert.True(host.StepUntilIdle());
        Assert.True(mia.GetComponent<CharacterManager>()!.isAllowToDrag);
        Assert.Equal("rodIdleAnimation", Rod(host).CurrentState);
    }

    [Fact]
    public void ACastIntoEmptyWaterReachesTheTappedPointAndComesBackAndOnlyThenTheWaterTakesTaps()
    {
        using var host = Open();
        host.Seat();
        HoldThePond();
        var hook = host.Get("Hook").transform;
        var restInBoat = hook.localPosition;
        var balance = CoinCollectionSystem.instance!.currentCoin;
        var tapped = new Vector3(3.5f, -4.2f, 0f);

        host.Tap(tapped, settleFrames: 1);
        Assert.True(host.StepUntil(() => Fishing.moveHook, 2f));
        // Starting from the largest float lets the first measured distance replace it.
        var nearest = float.MaxValue;
        while (Fishing.moveHook)
        {
            Assert.False(host.TapArea().enabled);
            // The hook is at the tapped point only in passing, so the distance is sampled on each
            // frame of the trip and the smallest one is judged afterwards.
            nearest = MathF.Min(nearest, Vector2.Distance(hook.position.Xy(), tapped.Xy()));
            host.Step();
        }
        Assert.True(nearest < 0.02f, $"the hook came within {nearest} of the tapped point");
        Assert.True(host.TapArea().enabled);
        Assert.Null(Fishing.caughtFish);
        Assert.Equal(0f, hook.rotation, 3);
        // Home is the rest in the bobbing boat, wherever the boat has bobbed to meanwhile.
        Assert.True(Vector3.Distance(restInBoat, hook.localPosition) < 0.002f, $"the hook rests at {hook.localPosition} in the boat, not {restInBoat}");
        Assert.Equal(balance, CoinCollectionSystem.instance!.currentCoin);
    }

    [Fact]
    public void ATapOnTheHookItselfSendsItOutAndBackWithoutTurningIt()
    {
        using var host = Open();
        host.Seat();
        HoldThePond();
        var hook = host.Get("Hook").transform;

        // The target lies on the hook itself, so the direction to it has no length. An angle or
        // step worked out by dividing by that length would be NaN, which the finite checks in the
        // loop would catch.
        host.Tap(hook.position, settleFrames: 1);
        Assert.True(host.StepUntil(() => Fishing.moveHook, 2f));
        while (Fishing.moveHook)
        {
            Assert.True(float.IsFinite(hook.rotation) && float.IsFinite(hook.position.X));
            host.Step();
        }
        Assert.True(host.StepUntilIdle(1f));
    }

    [Fact]
    public void WhenThePassengerLeavesTheBoatTheWaterStopsTakingTaps()
    {
        using var host = Open();
        host.Seat();
        host.Walk("Mia", new Vector3(-5f, -2.0f, 0f)); // onto the pier
        Assert.Null(Fishing.Passenger());
        // The seat already counts as empty here; the extra frame lets the script act on that
        // before the tap area is read.
        host.Step();
        Assert.False(host.TapArea().enabled);

        host.Tap(new Vector3(2f, -3.6f, 0f));
        host.StepSeconds(1.5f);
        Assert.False(Fishing.moveHook);
        Assert.Equal("rodIdleAnimation", Rod(host).CurrentState);
    }

    [Fact]
    public void LeavingTheSceneWhileAFishFliesToTheBasketStillPaysForIt()
    {
        using var host = Open();
        host.Seat();
        var target = Fishing.instantiatedFish[1];
        HoldThePond((target, new Vector3(2.5f, -3.4f, 0f)));
        var balance = CoinCollectionSystem.instance!.currentCoin;

        host.Tap(new Vector3(2.5f, -3.4f, 0f), settleFrames: 1);
        // The wait ends once the fish has left the line but has not been paid for, the moment at
        // which a scene change could lose the coins.
        Assert.True(host.StepUntil(() => Fishing.landingFish != null, 6f));
        Assert.Null(Fishing.landingFish!.transform.parent);
        host.Step(); // in the air
        SceneManager.LoadScene(GardenScene.Name);
        host.Step(2);

        Assert.Equal(GardenScene.Name, host.ActiveScene);
        // The stored balance is read rather than the live one, because the stored value is what
        // has to outlast the scene.
        Assert.Equal(balance + 2, StoredBalance);
    }

    [Fact]
    public void TheRodCastsAgainWhileTheThrownFishIsStillOnItsWayToTheBasket()
    {
        using var host = Open();
        host.Seat();
        var target = Fishing.instantiatedFish[3];
        HoldThePond((target, new Vector3(2f, -3.5f, 0f)));
        var balance = CoinCollectionSystem.instance!.currentCoin;

        host.Tap(new Vector3(2f, -3.5f, 0f), settleFrames: 1);
        // Both conditions must hold on the same frame: a fish still in the air and water that
        // takes taps again. If the rod rested only after the landing, this wait would run out.
        Assert.True(host.StepUntil(() => Fishing.landingFish != null && host.TapArea().enabled, 6f), "the rod rests before the fish lands");
        host.Tap(new Vector3(3.5f, -4.3f, 0f), settleFrames: 1);
        Assert.False(host.TapArea().enabled);
        Assert.True(host.StepUntil(() => Fishing.moveHook, 2f));
        // The first fish lands while the second cast is under way, so two separate pieces of state
        // are at work: landingFish for the throw and moveHook for the new cast.
        Assert.True(host.StepUntil(() => !target, 2f));
        Assert.Equal(balance + 2, CoinCollectionSystem.instance!.currentCoin);
        Assert.True(host.StepUntilIdle());
        Assert.Null(Fishing.caughtFish);
        // Checked again after the second cast is home, which caught nothing and so must not pay
        // the first fish a second time.
        Assert.Equal(balance + 2, CoinCollectionSystem.instance!.currentCoin);
    }

    [Fact]
    public void ALandedFishOfNoKnownKindIsNotReplaced()
    {
        using var host = Open();
        host.Seat();
        var target = Fishing.instantiatedFish[2];
        // The kind is changed before the catch, so the landing finds no match for it and the pond
        // stays one fish short.
        target.GetComponent<FishKind>()!.kind = "sea serpent";
        var inPond = Fishing.instantiatedFish.Count;
        HoldThePond((target, new Vector3(1.5f, -3.8f, 0f)));

        host.Tap(new Vector3(1.5f, -3.8f, 0f), settleFrames: 1);
        Assert.True(host.StepUntil(() => !target, 8f));
        Assert.Equal(inPond - 1, Fishing.instantiatedFish.Count);
    }

    [Fact]
    public void FishFaceTheWayTheySwimStayInTheirBoxesAndKeepTheirDepth()
    {
        using var host = Open();
        var movers = Fishing.instantiatedFish.Select(f => f.GetComponent<FishMover>()!).ToArray();
        // Position, target and scale are kept in arrays that share the index of movers; the first
        // two hold the previous frame's values and are renewed at the end of each pass.
        var last = movers.Select(m => m.transform.position).ToArray();
        var targets = movers.Select(m => m.newPosition).ToArray();
        // Two directions times two sorts of mover give four possible pairs. Collecting them shows
        // that the facing check really ran for each pair and was not passed over for lack of
        // movement.
        var seen = new HashSet<(bool left, bool byLeftMover)>();
        var scales = movers.Select(m => m.transform.localScale).ToArray();
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            for (var i = 0; i < movers.Length; i++)
            {
                var m = movers[i];
                var p = m.transform.position;
                Assert.Equal(scales[i], m.transform.localScale); // the picture turns; the fish and its box do not
                var flipped = m.GetComponent<SpriteRenderer>()!.flipX;
                Assert.InRange(p.X, m.minX - 0.001f, m.maxX + 0.001f);
                Assert.InRange(p.Y, m.minY - 0.001f, m.maxY + 0.001f);
                Assert.Equal(last[i].Z, p.Z);
                // The sign gives the direction swum in this frame. Movements of 0.0001 or less are
                // passed over, as their sign says nothing reliable.
                var dx = p.X - last[i].X;
                // On the frame a fish reaches its target it already faces the next one.
                if (MathF.Abs(dx) > 1e-4f && m.newPosition == targets[i])
                {
                    // Every picture faces left unflipped.
                    Assert.Equal(dx < 0f, !flipped);
                    seen.Add((dx < 0f, m is LeftFishMovementScript));
                }
                last[i] = p;
                targets[i] = m.newPosition;
            }
        }
        Assert.Equal(4, seen.Count); // both ways, by both movers
    }

    /// <summary>
    /// Depth is left out of the distance, so a fish drawn at another z still counts as being at the
    /// spot.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected.Xy(), actual.Xy()) <= tolerance, $"expected about {expected.Xy()}, was {actual.Xy()}");
}
