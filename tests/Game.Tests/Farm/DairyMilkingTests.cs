/*
 * Plays the milking board and the shearing of the sheep in the dairy scene, by finger gestures and
 * stepped time on a headless host. CowMilkingScript.instance is the signal the milking tests
 * share: it is set while the board is open and null once it has closed, and they wait on it
 * instead of on a fixed time. The steps have a fixed order: OpenBoard brings the milker to the
 * cow, PutCupsOn then places the four cups, and after that the switches are tapped. The shearing
 * tests need no board; they hold the machine, move its head over the wool and read a tuft's parent
 * to tell whether it is still on the sheep.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Milking;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;

namespace CloverFarm.Game.Tests.Farm;

/// <summary>
/// The cow milked and the sheep shorn in the real dairy: the milker under the udder opens the milking
/// board, four cups and four switches give a bottle of milk, and the yard comes back with its camera
/// and sounds as they were; the shearing machine rubbed over the tufts shears them all off.
/// </summary>
[Collection("world")]
public sealed class DairyMilkingTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(DairyFarmScene.Name);
        host.StepSeconds(1.5f); // the scene has cleared from black
        return host;
    }

    /// <summary>
    /// The sprite is looked for in children too, and Z is set to 0, so the result is a point where
    /// a finger can press the visible picture.
    /// </summary>
    private static Vector3 Centre(GameObject go)
    {
        var c = go.GetComponentInChildren<SpriteRenderer>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>The bottles of milk standing in the yard (the template waits inactive).</summary>
    internal static Interactable[] Bottles() =>
        Component.FindObjectsOfType<Interactable>().Where(b => b.name == "Milk Bottle" && b.gameObject.activeInHierarchy).ToArray();

    /// <summary>
    /// Expects the milker free to be dragged and no board open. The returned board is valid only
    /// until it closes, after which a new one must be fetched.
    /// </summary>
    internal static CowMilkingScript OpenBoard(HeadlessHost host)
    {
        var milker = host.Get("Milker");
        host.Drag(Centre(milker), host.Get("Milking Place").transform.position, steps: 12, settleFrames: 30);
        Assert.True(host.StepUntil(() => CowMilkingScript.instance != null, 5f), "the milking board did not open");
        host.StepSeconds(1f); // the first cup slides in
        return CowMilkingScript.instance!;
    }

    /// <summary>
    /// Needs a board with all four cups still to be placed. A cup that is taken leaves milkingRod,
    /// so index 0 is the next cup on each pass, and its place is read from rodArea in the same way.
    /// </summary>
    internal static void PutCupsOn(HeadlessHost host, CowMilkingScript board)
    {
        for (var i = 0; i < 4; i++)
        {
            var cup = board.milkingRod[0];
            var teat = board.rodArea[0].transform.position;
            host.Drag(cup.transform.position, teat, steps: 10, settleFrames: 0);
            Assert.True(host.StepUntil(() => !board.milkingRod.Contains(cup), 1f), $"cup {i + 1} was not taken");
            // Gives the next cup time to come into place before its position is read.
            host.StepSeconds(1.2f);
        }
        // The switches are open to taps once the fourth cup is on.
        Assert.True(board.tapSwitch);
    }

    [Fact]
    public void AMilkingGivesABottleAndTheYardComesBackWithItsCameraAndSounds()
    {
        using var host = Open();
        var cam = host.Camera;
        // The camera's place and the volume of 0.3 below are set before the board opens, so that
        // the end of the test can tell a true return from a reset to some default.
        cam.transform.position = new Vector3(-2.0f, 0f, -10f);
        var size = cam.orthographicSize;
        var trough = host.Get("Water Trough");
        var source = trough.AddComponent<AudioSource>();
        source.volume = 0.3f;

        var board = OpenBoard(host);
        // While the board is open the camera stands over it with the board's own size, and the
        // yard's sounds are hushed.
        Assert.Equal(board.transform.position.X, cam.transform.position.X, 2);
        Assert.Equal(board.boardCameraSize, cam.orthographicSize);
        Assert.Equal(0f, source.volume);

        PutCupsOn(host, board);
        // A tapped switch leaves the list, so index 0 names a different switch each time and the
        // four taps reach all four.
        for (var i = 0; i < 4; i++) host.Tap(board.rodSwitch[0].transform.position);
        Assert.True(host.StepUntil(() => CowMilkingScript.instance == null, 6f), "the board did not close");

        Assert.Equal(-2.0f, cam.transform.position.X, 2);
        Assert.Equal(size, cam.orthographicSize);
        Assert.Equal(0.3f, source.volume);
        // Exactly one bottle: a second one, or none, fails here.
        var bottle = Assert.Single(Bottles());
        Assert.True(bottle.isAllowToDrag);
        Assert.True(host.Get("Milker").GetComponent<Interactable>()!.isAllowToDrag);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void TheBackButtonLeavesTheBoardWithoutMilkAndASecondMilkingOpensOneBoard()
    {
        using var host = Open();
        var board = OpenBoard(host);
        host.Tap(board.backButton!.transform.position);
        Assert.True(host.StepUntil(() => CowMilkingScript.instance == null, 6f));
        // Leaving by the back button closes the board as a finished milking does, but gives no
        // bottle.
        Assert.Empty(Bottles());
        Assert.Equal(5f, host.Camera.orthographicSize);

        OpenBoard(host);
        // Opening again after a close must not leave the earlier board beside the new one.
        Assert.Single(Component.FindObjectsOfType<CowMilkingScript>());
    }

    [Fact]
    public void RubbingTheShearingMachineOverTheSheepShearsEveryTuftOff()
    {
        using var host = Open();
        var machine = host.Get("Shearing Machine");
        var sheep = host.Get("Sheep");
        var tufts = Enumerable.Range(1, 7).Select(i => host.Get($"Wool {i}")).ToArray();
        var head = host.Get("Shearing Machine Head").transform;

        // The machine stays held through all seven tufts and is let go only at the end.
        host.Press(Centre(machine));
        foreach (var tuft in tufts)
        {
            // To and fro over the tuft, slowly, as a small hand would.
            var grip = Centre(machine) - head.position;
            // With the grip added to the tuft's position, the head and not the finger comes over
            // the tuft. Even passes go 0.2 to the left and odd ones 0.2 to the right, so each move
            // after the first rubs 0.4 across. The loop ends as soon as the tuft leaves the sheep,
            // or after 30 moves.
            for (var pass = 0; pass < 30 && tuft.transform.parent == sheep.transform; pass++)
                host.Move(tuft.transform.position + grip + new Vector3(pass % 2 == 0 ? -0.2f : 0.2f, 0f, 0f));
            Assert.NotSame(sheep.transform, tuft.transform.parent);
        }
        host.Release();
        host.StepSeconds(1.5f);
        Assert.All(tufts, t => Assert.True(t.GetComponent<Interactable>()!.isAllowToDrag));
        // The shorn wool must have come down within the height of the yard's ground.
        Assert.All(tufts, t => Assert.InRange(t.transform.position.Y, -5f, -1.95f));
        Assert.False(host.Get("Sheep Fleece Edge").activeSelf);
    }

    [Fact]
    public void WithEffectsOffEachHushedSourceGetsItsOwnLevelBackAndASecondMilkerDropOpensNoSecondBoard()
    {
        using var host = Open();
        // Effects are off and the two sources have different levels, 0 and 0.8. One common level
        // given back to both, or one taken from the effects setting, would fail on at least one of
        // them.
        GameManager.soundValue = 0f;
        var quiet = host.Get("Water Trough").AddComponent<AudioSource>();
        quiet.volume = 0f;
        var loud = host.Get("Food Trough").AddComponent<AudioSource>();
        loud.volume = 0.8f;
        var handler = host.Get("Milking Place").GetComponent<MilkerHandler>()!;
        var point = host.Get("Milking Place").transform.GetChild(0);

        host.Drag(Centre(host.Get("Milker")), host.Get("Milking Place").transform.position, steps: 12, settleFrames: 30);
        // Calls the handler directly, since the milker cannot be dropped by finger a second time
        // at this moment.
        handler.OnObjectPlaced(point); // a second placement while the board is on its way
        Assert.True(host.StepUntil(() => CowMilkingScript.instance != null, 5f));
        // Time for a second board to appear, if the extra placement had started one.
        host.StepSeconds(1f);
        Assert.Single(Component.FindObjectsOfType<CowMilkingScript>());

        host.Tap(CowMilkingScript.instance!.backButton!.transform.position);
        Assert.True(host.StepUntil(() => CowMilkingScript.instance == null, 6f));
        Assert.Equal(0f, quiet.volume);
        Assert.Equal(0.8f, loud.volume);
    }

    [Fact]
    public void ACupLetGoAwayFromItsPlaceJumpsBackAndASwitchTapElsewhereDoesNothing()
    {
        using var host = Open();
        var board = OpenBoard(host);
        var cup = board.milkingRod[0];
        var start = cup.transform.position;
        // Let go 2 to the right and 1 up, away from its place. The cup must return to its start
        // and stay in the list of cups still to be placed.
        host.Drag(start, start + new Vector3(2f, 1f, 0f), steps: 8, settleFrames: 2);
        Assert.Equal(start.X, cup.transform.position.X, 3);
        Assert.Contains(cup, board.milkingRod);

        PutCupsOn(host, board);
        host.Tap(board.transform.position + new Vector3(-6f, -3.5f, 0f)); // the floor, no switch
        // Four switches left shows that the tap on the floor was not counted.
        Assert.Equal(4, board.rodSwitch.Count);
        host.Tap(board.rodSwitch[2].transform.position); // any order
        Assert.Equal(3, board.rodSwitch.Count);
    }

    [Fact]
    public void HoldingTheMachineStillOverWoolShearsNothingAndLeavingOneTuftForAnotherKeepsItBuzzing()
    {
        using var host = Open();
        var machine = host.Get("Shearing Machine");
        var head = host.Get("Shearing Machine Head");
        var shear = head.GetComponent<SheerMachineHandler>()!;
        var sheep = host.Get("Sheep");
        var tuft = host.Get("Wool 5");
        var grip = Centre(machine) - head.transform.position;

        host.Press(Centre(machine));
        // One move brings the head over the tuft, and then the finger rests for three seconds:
        // time alone must not shear.
        host.Move(tuft.transform.position + grip);
        host.StepSeconds(3f);
        Assert.Same(sheep.transform, tuft.transform.parent);
        Assert.True(shear.distance < 0.5f);
        // Single also checks that the head carries just one audio source.
        var buzz = head.GetComponents<AudioSource>().Single();
        Assert.True(buzz.isPlaying);

        // Small slow moves add up: a child's careful rubbing shears a tuft (the one under the head as the count is reached).
        GameObject[] OnSheep() => Enumerable.Range(1, 7).Select(i => host.Get($"Wool {i}")).Where(w => w.transform.parent == sheep.transform).ToArray();
        // Swings of 0.05 to each side make moves of 0.1, far smaller than in the other shearing
        // test. The loop stops at the first tuft that comes off, whichever it is, or after 60
        // moves.
        for (var i = 0; i < 60 && OnSheep().Length == 7; i++)
            host.Move(tuft.transform.position + grip + new Vector3(i % 2 == 0 ? -0.05f : 0.05f, 0f, 0f)).Step(2);
        Assert.Equal(6, OnSheep().Length);
        // The shorn tuft is found by its parent, as it need not be the one aimed at.
        var shorn = Enumerable.Range(1, 7).Select(i => host.Get($"Wool {i}")).Single(w => w.transform.parent != sheep.transform);
        Assert.True(buzz.isPlaying, "still over the other tufts, the machine buzzes on");
        host.Release().StepSeconds(1f);

        // The tuft lands on the yard, inside the world, and can be carried.
        Assert.InRange(shorn.transform.position.Y, -5f, -1.95f);
        Assert.True(shorn.GetComponent<Interactable>()!.isAllowToDrag);
    }
}
