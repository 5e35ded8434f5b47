using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Wood;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Farm.FishFarmPlay;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>The campfire place in the real fish farm: a log on the stump, the axe, the halves into the pit, the flint stones.</summary>
public sealed class CampfireTests
{
    internal static StumpHandlerScript Stump(HeadlessHost host) => host.Get("Chopping Stump").GetComponent<StumpHandlerScript>()!;

    private static LogCountScript Pit(HeadlessHost host) => host.Get("Fire Pit").GetComponent<LogCountScript>()!;

    /// <summary>Carries a thing by its origin (plus a grip above it) so that its origin is let go at <paramref name="to"/>.</summary>
    private static void Carry(HeadlessHost host, GameObject thing, Vector3 to, float grip = 0.4f, int settleFrames = 60)
    {
        var up = new Vector3(0f, grip, 0f);
        host.Drag(thing.transform.position + up, to + up, steps: 14, settleFrames: settleFrames);
    }

    private static GameObject PutOnStump(HeadlessHost host, string log)
    {
        var go = host.Get(log);
        Carry(host, go, Stump(host).Point()!.position + new Vector3(0.05f, 0.05f, 0f));
        Assert.Same(Stump(host).Point(), go.transform.parent);
        return go;
    }

    internal static (GameObject left, GameObject right) Chop(HeadlessHost host, string log)
    {
        var go = PutOnStump(host, log);
        var left = host.Get(log + " Half Left");
        var right = host.Get(log + " Half Right");
        var axe = host.Get("Axe");
        Carry(host, axe, Stump(host).transform.position + new Vector3(0.3f, 0.2f, 0f), grip: 0.6f, settleFrames: 10);
        host.StepSeconds(3f);
        Assert.False(go, "the log's empty shell is gone");
        return (left, right);
    }

    /// <summary>A point on the character's own box (from its feet) that the held thing does not cover, so the finger takes the character.</summary>
    private static Vector3 BodyNotUnder(CharacterManager who, GameObject held)
    {
        var body = who.GetComponent<Collider2D>()!;
        var cover = held.GetComponent<Collider2D>()!;
        var b = body.bounds;
        for (var y = 0.2f; y < 0.9f; y += 0.1f)
            for (var x = 0.1f; x < 0.9f; x += 0.1f)
            {
                var p = new Vector2(b.min.X + b.size.X * x, b.min.Y + b.size.Y * y);
                if (body.OverlapPoint(p) && !cover.bounds.Contains(new Vector3(p.X, p.Y, cover.bounds.center.Z))) return new Vector3(p.X, p.Y, 0f) - who.transform.position;
            }
        throw new InvalidOperationException("the held thing covers the whole character");
    }

    private static Vector3 Centre(GameObject go)
    {
        var c = go.GetComponent<SpriteRenderer>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    private static float Alpha(GameObject go) => go.GetComponent<SpriteRenderer>()!.color.a;

    [Fact]
    public void ALogOnTheStumpShowsItsHalvesAndTakenOffUnchoppedItIsWholeAgain()
    {
        using var host = Open();
        var log = PutOnStump(host, "Log");
        var left = host.Get("Log Half Left");
        Assert.Equal(0f, Alpha(log));
        Assert.Equal(1f, Alpha(left));
        Assert.False(Stump(host).stop);

        Carry(host, log, new Vector3(-9.4f, -3.9f, 0f));
        Assert.Null(log.transform.parent);
        Assert.Equal(1f, Alpha(log));
        Assert.Equal(0f, Alpha(left));
        Assert.True(log.GetComponent<Interactable>()!.isOnGround);
    }

    [Fact]
    public void TheAxeSplitsALogOnTheStumpAndItsHalvesCanBeCarried()
    {
        using var host = Open();
        var axe = host.Get("Axe").GetComponent<Interactable>()!;
        var (left, right) = Chop(host, "Log");

        Assert.Null(left.transform.parent);
        Assert.Null(right.transform.parent);
        Assert.True(left.transform.position.X < right.transform.position.X);
        foreach (var half in new[] { left, right })
        {
            Assert.True(half.GetComponent<Interactable>()!.isAllowToDrag);
            Assert.True(half.GetComponent<Collider2D>()!.enabled);
            Assert.Equal(1f, Alpha(half));
        }
        Assert.True(axe.isAllowToDrag);
        Assert.True(axe.isOnGround);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
        Assert.True(Stump(host).stop);
        Assert.Empty(Stump(host).Point()!.Children);
    }

    [Fact]
    public void TheAxeDoesNothingOnAnEmptyStump()
    {
        using var host = Open();
        var axe = host.Get("Axe");
        var to = Stump(host).transform.position + new Vector3(0.3f, 0.2f, 0f);
        Carry(host, axe, to, grip: 0.6f);
        host.StepSeconds(2f);
        Near(to, axe.transform.position, 0.05f); // it lies where it was put
        Assert.Equal(0f, axe.transform.rotation);
    }

    [Fact]
    public void TwoLogsChoppedAndTheirHalvesInThePitLetTheStonesLightTheFireWhichThenStaysLit()
    {
        using var host = Open();
        var pit = Pit(host);
        var stones = host.Get("Flint Stones");
        var home = stones.transform.position;
        var places = host.Get("Fire Pit").transform;

        // The pile's last log lies in front of where the stones are let go over the pit, and a finger
        // there would take the log: it is put aside first (this test chops the other two).
        var log3 = host.Get("Log 3");
        host.Drag(log3.GetComponent<Collider2D>()!.bounds.center.WithZ(0f), new Vector3(-12f, -3f, 0f), steps: 14, settleFrames: 60);
        Assert.True(log3.transform.position.X < -11.5f, $"the log was put aside, at {log3.transform.position}");
        // Stones brought to a pit without logs do nothing: they lie where they were let go.
        var overPit = places.position + new Vector3(0.9f, -0.1f, 0f);
        Carry(host, stones, overPit);
        host.StepSeconds(2.5f);
        Assert.False(pit.isBurning);
        Near(overPit, stones.transform.position, 0.05f);
        Carry(host, stones, home);

        // Each log chopped and both its halves carried in, one log place after the other.
        var filled = 0;
        foreach (var log in new[] { "Log", "Log 2" })
        {
            var (l, r) = Chop(host, log);
            foreach (var half in new[] { l, r })
            {
                Assert.False(pit.GetComponent<Collider2D>()!.enabled);
                // Aimed at the next place; the half goes into the first place it touches on the way.
                host.Drag(Centre(half), places.GetChild(filled).position, steps: 14, settleFrames: 60);
                filled++;
                Assert.False(half.activeSelf);
                Assert.Equal(filled % 4, pit.count);
                var into = Enumerable.Range(0, 4).Select(places.GetChild).Single(p => Vector3.Distance(p.position, half.transform.position) < 0.01f);
                Assert.Equal(1f, Alpha(into.gameObject));
                Assert.Equal("Default", into.gameObject.GetComponent<SpriteRenderer>()!.sortingLayerName);
            }
        }
        Assert.True(pit.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(0, pit.count);

        Carry(host, stones, overPit, settleFrames: 1);
        host.StepSeconds(3f);
        Assert.True(pit.isBurning);
        Assert.True(pit.firePS!.isPlaying);
        Assert.True(pit.GetComponent<AudioSource>()!.isPlaying);
        Near(home, stones.transform.position, 0.05f); // struck, then home

        // Over a burning pit the stones do nothing more.
        Carry(host, stones, overPit);
        host.StepSeconds(2.5f);
        Near(overPit, stones.transform.position, 0.05f);
        Assert.True(pit.firePS.isPlaying);
    }

    [Fact]
    public void AnAxeInAHandDoesNotChopAndTheCharacterCarryingItLandsWhereItIsLetGo()
    {
        using var host = Open();
        var log = PutOnStump(host, "Log");
        host.OpenBar();
        host.Walk("Leo", new Vector3(-8.0f, -2.0f, 0f)); // on the pier
        var leo = host.Get("Leo").GetComponent<CharacterManager>()!;
        var hand = leo.arrayOfHands[1]!.transform;
        var axe = host.Get("Axe");
        Carry(host, axe, hand.position, grip: 0.5f);
        Assert.Same(hand.GetChild(0), axe.transform.parent);

        // Leo walks past the stump, axe in hand, and on to the left bank.
        var root = leo.transform;
        var grip = BodyNotUnder(leo, axe);
        var stumpTop = Stump(host).transform.position;
        host.Press(root.position + grip);
        for (var i = 1; i <= 14; i++)
            host.Move(Vector3.Lerp(root.position + grip, stumpTop + new Vector3(0.2f, 0.2f, 0f) + grip, i / 14f));
        Assert.True(axe.GetComponent<Collider2D>()!.bounds.Intersects(Stump(host).GetComponent<Collider2D>()!.bounds));
        host.Move(new Vector3(-9.8f, -3.9f, 0f) + grip);
        host.Release();
        host.StepSeconds(2f);

        Assert.Same(Stump(host).Point(), log.transform.parent);
        Assert.Same(hand.GetChild(0), axe.transform.parent);
        Assert.True(leo.isOnGround);
        Near(new Vector3(-9.8f, -3.9f, 0f), root.position, 0.1f);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected.Xy(), actual.Xy()) <= tolerance, $"expected about {expected.Xy()}, was {actual.Xy()}");
}
