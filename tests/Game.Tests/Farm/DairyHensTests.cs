/*
 * Plays the dairy scene through a headless host, with taps, drags and stepped time, and checks the
 * hens, the egg machine and the pig by the state they are left in. Each test opens its own host,
 * finds objects by name and reads parenting to tell where an egg or a worm lies. Eggs travel from
 * a nest through FillTray into the tray, and Hatched counts the chicks that come of them. Order
 * matters in a machine run: the tray is filled with the cover open, a tap shuts the cover, and
 * only then is the switch tapped.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Hens;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>
/// The hens and the egg machine in the real dairy: the clutch in the nest is collected, the hen fed
/// three worms lays into her own nest, the eggs hatch one chick each in the machine and it stops;
/// the horse and the pig eat their own food and the hen's worms stay hers.
/// </summary>
[Collection("world")]
public sealed class DairyHensTests
{
    /// <summary>
    /// The caller owns the host and disposes of it. The camera is moved only after the opening
    /// wait, and one more step runs the scene with the new view before any finger comes down.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(DairyFarmScene.Name);
        host.StepSeconds(1.5f);
        host.Camera.transform.position = new Vector3(3.6f, 0f, -10f); // the hen house and the machine in view
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes the middle of the picture, searching children too, because the sprite need not sit on
    /// the object itself. Z is flattened to 0 so the result can serve as a finger position.
    /// </summary>
    private static Vector3 Centre(GameObject go)
    {
        var c = go.GetComponentInChildren<SpriteRenderer>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    private static void Carry(HeadlessHost host, GameObject thing, Vector3 to) => host.Drag(Centre(thing), to, steps: 12, settleFrames: 40);

    /// <summary>
    /// Returns the first child of each occupied place, in the order of the places, so index 0 is
    /// the egg in the first taken place. The array is a snapshot: call again after an egg has
    /// moved. Whatever is parented to a place counts, as no tag is checked.
    /// </summary>
    internal static GameObject[] EggsIn(GameObject nestPlaces) =>
        Enumerable.Range(0, nestPlaces.transform.childCount).Select(i => nestPlaces.transform.GetChild(i))
            .Where(p => p.childCount > 0).Select(p => p.GetChild(0).gameObject).ToArray();

    /// <summary>
    /// Counts active chicks in the whole world, so the number runs on from one machine run to the
    /// next.
    /// </summary>
    private static int Hatched() =>
        Component.FindObjectsOfType<Interactable>().Count(b => b.name == "Hatched Chick" && b.gameObject.activeInHierarchy);

    /// <summary>
    /// Needs a tray whose points are free from index 0 on, with at least one point per egg. It
    /// leaves the cover open, so a caller who wants the machine to run must tap it shut.
    /// </summary>
    internal static void FillTray(HeadlessHost host, GameObject nestPlaces)
    {
        var tray = host.Get("Egg Machine Tray").GetComponent<PlacingObjectData>()!;
        var cover = host.Get("Egg Machine Cover").GetComponent<LockerObject>()!;
        // Tapped only when closed, since a tap on an open cover would shut it.
        if (cover.currentState == lockerState.close) host.Tap(Centre(cover.gameObject), settleFrames: 20);
        Assert.Equal(lockerState.open, cover.currentState);
        // The eggs lie close together: whichever the finger takes goes to the next free place of the tray.
        for (var i = 0; EggsIn(nestPlaces).Length > 0; i++)
        {
            // Read afresh on each pass, because the egg moved last has left the nest.
            var from = Centre(EggsIn(nestPlaces)[0]);
            host.Press(from);
            // The egg really picked up is asked of the mover, as it may be a neighbour of the one
            // aimed at.
            var egg = ItemMover.selectedItem!;
            Assert.Equal(SwitchScript.EggTag, egg.tag);
            var to = tray.arrayOfPoints[i].position + new Vector3(0f, 0.1f, 0f);
            // Twelve even moves: k = 1 covers a twelfth of the way and k = 12 ends exactly on the
            // target.
            for (var k = 1; k <= 12; k++) host.Move(Vector3.Lerp(from, to, k / 12f));
            host.Release().Step(40);
            // Being parented to one of the tray's points is enough; it need not be point i.
            Assert.Contains(egg.transform.parent, tray.arrayOfPoints);
        }
    }

    /// <summary>
    /// Goes round the three worms by remainder, so a fourth feeding would use the first worm again.
    /// That works because each worm must be back home before the next is taken.
    /// </summary>
    internal static void Feed(HeadlessHost host, GameObject mouth, int worms)
    {
        string[] names = ["Worm", "Worm Long", "Worm Little"];
        for (var i = 0; i < worms; i++)
        {
            var worm = host.Get(names[i % names.Length]);
            var home = worm.transform.position;
            Carry(host, worm, mouth.transform.position);
            host.StepSeconds(1.2f);
            Assert.Equal(home.X, worm.transform.position.X, 2); // eaten, and back home
        }
    }

    [Fact]
    public void TheClutchIsCollectedTheHenIsFedLaysAgainAndEachEggHatchesOneChick()
    {
        using var host = Open();
        var hen = host.Get("Hen").GetComponent<HenScript>()!;
        var nest = host.Get("Nest Places");
        var mouth = host.Get("Hen Mouth");
        Assert.True(hen.checkArea, "with eggs in her nest she watches them");
        // The mouth's collider is the opposite of checkArea: off while eggs lie in the nest, on
        // when she can be fed.
        Assert.False(mouth.GetComponent<Collider2D>()!.enabled);

        FillTray(host, nest);
        host.Step(2);
        Assert.False(hen.checkArea);
        Assert.True(mouth.GetComponent<Collider2D>()!.enabled, "her nest is empty: she is hungry");

        Feed(host, mouth, 3);
        // Waits for the full clutch of three, for at most four seconds.
        Assert.True(host.StepUntil(() => EggsIn(nest).Length == 3, 4f), "she laid no clutch");
        Assert.True(hen.checkArea);
        Assert.False(mouth.GetComponent<Collider2D>()!.enabled);

        // The machine: cover closed, switch on; three eggs give three chicks and it stops.
        var sw = host.Get("Egg Machine Switch").GetComponent<SwitchScript>()!;
        // FillTray left the cover open, so this tap closes it.
        host.Tap(Centre(host.Get("Egg Machine Cover")), settleFrames: 20);
        host.Tap(sw.transform.position);
        Assert.True(sw.IsWorking);
        Assert.True(host.Get("Egg Machine Light").activeSelf);
        Assert.True(host.StepUntil(() => !sw.IsWorking, 10f), "the machine did not stop");
        Assert.Equal(3, Hatched());
        Assert.False(sw.isOn);
        Assert.Equal(0, sw.EggsInTray());
        // Five more seconds would show a stopped machine that still went on hatching.
        host.StepSeconds(5f);
        Assert.Equal(3, Hatched());
        Assert.All(Component.FindObjectsOfType<Interactable>().Where(b => b.name == "Hatched Chick"),
            c => Assert.True(c.isAllowToDrag && c.isOnGround));

        // The new clutch: collected into the machine again, and again one chick per egg.
        FillTray(host, nest);
        host.Tap(Centre(host.Get("Egg Machine Cover")), settleFrames: 20);
        host.Tap(sw.transform.position);
        Assert.True(host.StepUntil(() => !sw.IsWorking, 10f));
        // The first three chicks are still in the yard: 3 + 3 = 6.
        Assert.Equal(6, Hatched());
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(false)] // an empty tray
    [InlineData(true)]  // eggs in the tray, the cover open
    public void TheSwitchClicksBackOffWhenNothingCanRun(bool eggsWithCoverOpen)
    {
        using var host = Open();
        var sw = host.Get("Egg Machine Switch").GetComponent<SwitchScript>()!;
        if (eggsWithCoverOpen) FillTray(host, host.Get("Nest Places"));
        // No settling frames, so that the switch can be seen on before it clicks back.
        host.Tap(sw.transform.position, settleFrames: 0);
        Assert.True(sw.isOn);
        host.StepSeconds(1f);
        Assert.False(sw.isOn);
        Assert.False(sw.IsWorking);
        Assert.Equal(0, Hatched());
    }

    [Fact]
    public void ThePigEatsItsCornForGoodAndAWormHeldToThePigStaysTheHens()
    {
        using var host = Open();
        var corn = host.Get("Corn Cob");
        var pigMouth = host.Get("Pig Mouth");
        Carry(host, corn, pigMouth.transform.position);
        // Chewing shows only for a while: it is on just after the drop and must be off a second
        // later, when the corn is gone.
        Assert.True(host.Get("Pig Mouth Chewing").activeSelf);
        host.StepSeconds(1f);
        Assert.False(corn.activeSelf);
        Assert.False(host.Get("Pig Mouth Chewing").activeSelf);

        var worm = host.Get("Worm");
        Carry(host, worm, pigMouth.transform.position);
        host.StepSeconds(1f);
        // Unlike the corn, the worm stays active, and it hangs on no parent, so the pig has not
        // kept it.
        Assert.True(worm.activeSelf);
        Assert.Null(worm.transform.parent);
    }

    [Fact]
    public void EachHenLaysIntoHerOwnNestAndAClutchNeverGoesIntoATakenPlace()
    {
        using var host = Open();
        var hen = host.Get("Hen").GetComponent<HenScript>()!;
        var brown = host.Get("Hen Brown").GetComponent<HenScript>()!;
        var nestBrown = host.Get("Nest Brown Places");
        Assert.False(brown.checkArea, "her nest is empty: she is hungry from the start");

        Feed(host, host.Get("Hen Brown Mouth"), 3);
        Assert.True(host.StepUntil(() => EggsIn(nestBrown).Length == 2, 4f));
        // The brown hen's two eggs must leave the other nest as it was, with its three eggs still
        // watched.
        Assert.True(hen.checkArea);
        Assert.Equal(3, EggsIn(host.Get("Nest Places")).Length);

        // Laying with one place of her nest still taken fills only the free ones.
        var nest = host.Get("Nest Places");
        var kept = EggsIn(nest)[0];
        // Only the egg in the first place is kept. The step that follows lets the destroyed eggs
        // go before ProduceEggs is called directly, without feeding.
        foreach (var other in EggsIn(nest).Skip(1)) Component.Destroy(other);
        host.Step();
        hen.ProduceEggs();
        host.Step();
        // One child in every place proves both halves of the rule: the free places were filled and
        // the taken one got no second egg.
        Assert.All(Enumerable.Range(0, nest.transform.childCount), k => Assert.Equal(1, nest.transform.GetChild(k).childCount));
        Assert.Same(kept.transform.parent, nest.transform.GetChild(0));
    }

    [Fact]
    public void OnlyEggsHatchAndATappedHenFlapsUpAndDown()
    {
        using var host = Open();
        var tray = host.Get("Egg Machine Tray").GetComponent<PlacingObjectData>()!;
        var egg = EggsIn(host.Get("Nest Places"))[0];
        // Parented straight to the tray, without a drag, so the cover is never opened. Zeroing the
        // local position puts the egg exactly on its point.
        egg.transform.SetParent(tray.arrayOfPoints[0], false);
        egg.transform.localPosition = Vector3.Zero;
        var worm = host.Get("Worm");
        worm.transform.SetParent(tray.arrayOfPoints[1], false);
        worm.transform.localPosition = Vector3.Zero;

        var sw = host.Get("Egg Machine Switch").GetComponent<SwitchScript>()!;
        host.Tap(sw.transform.position);
        Assert.True(host.StepUntil(() => !sw.IsWorking, 10f));
        Assert.Equal(1, Hatched());
        // The worm still lies on its point, so the run neither hatched it nor cleared it away.
        Assert.Same(tray.arrayOfPoints[1], worm.transform.parent);

        var hen = host.Get("Hen");
        var y = hen.transform.position.Y;
        host.Tap(hen.transform.position + new Vector3(0.3f, 0f, 0f), settleFrames: 70);
        Assert.True(hen.GetComponent<HenScript>()!.isUp);
        Assert.Equal(y + 0.15f, hen.transform.position.Y, 3);
        // The hen's position is read again, so this second tap follows her to her raised place and
        // brings her down by the same 0.15.
        host.Tap(hen.transform.position + new Vector3(0.3f, 0f, 0f), settleFrames: 70);
        Assert.False(hen.GetComponent<HenScript>()!.isUp);
        Assert.Equal(y, hen.transform.position.Y, 3);
        Assert.Equal(0f, hen.transform.GetChild(1).localRotation, 1);
    }

    [Fact]
    public void BeyondTheBroodLimitTheOldestHatchedChickWandersOffAndLeavesTheSorter()
    {
        using var host = Open();
        var sw = host.Get("Egg Machine Switch").GetComponent<SwitchScript>()!;
        // Set below the three eggs of the clutch, so one run is enough to pass the limit: three
        // hatch and two remain.
        sw.maxChicks = 2;
        var tray = host.Get("Egg Machine Tray").GetComponent<PlacingObjectData>()!;
        var eggs = EggsIn(host.Get("Nest Places"));
        for (var i = 0; i < eggs.Length; i++)
        {
            eggs[i].transform.SetParent(tray.arrayOfPoints[i], false);
            eggs[i].transform.localPosition = Vector3.Zero;
        }
        host.Tap(sw.transform.position);
        Assert.True(host.StepUntil(() => !sw.IsWorking, 10f));
        host.StepSeconds(1f);
        Assert.Equal(2, Hatched());
        var sorter = host.Camera.GetComponent<SortOrderManager>()!;
        // The check on o comes first to skip entries that no longer refer to a living object
        // before their name is read.
        Assert.Equal(2, sorter.arrayOfInteractableObjects.Count(o => o && o.name == "Hatched Chick"));
    }
}
