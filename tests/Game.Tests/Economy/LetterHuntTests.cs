/*
 * Drives the letter hunt through a headless host: a test loads scenes, steps frames, then compares
 * what the scene shows with what is kept in StoredSettings and in the static
 * GameManager.sceneArray and GameManager.letterCount. Letters are found either by tapping them in
 * a scene or by calling FarmLetterScript.instance.LetterFound, which needs a loaded farm scene but
 * not the letter itself on view. Settings that prepare a case are written while a host is open and
 * before the scene that reads them loads. A restart is played by disposing one host and opening a
 * second on the same TempFolder. The helpers at the end tap, press and check what the tests share.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Tests.Scenes;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Farm;
using CloverFarm.Scenes.Shared;

using CloverFarm.Game.Tests.Shell;

namespace CloverFarm.Game.Tests.Economy;

/// <summary>
/// The letter hunt played across the six farm scenes: the draw hides the four letters of FARM in four
/// of them, the strip lights up what a child finds, a complete word unlocks one of the four locked
/// characters, and the hunt starts over until none is left.
/// </summary>
public sealed class LetterHuntTests
{
    /// <summary>
    /// The order is a contract: a scene's position here is its index in GameManager.sceneArray.
    /// Tests also use the numbers directly, with 0 for the garden and 5 for the warehouse, so
    /// reordering this array breaks them.
    /// </summary>
    private static readonly string[] Ring =
    [
        GardenScene.Name, CabinGroundFloorScene.Name, CabinUpperFloorScene.Name, FishFarmScene.Name, DairyFarmScene.Name,
        WarehouseScene.Name,
    ];

    /// <summary>
    /// A name serves as the settings key of a found letter, as the stem of its suffixed keys and as
    /// the name of its image in the strip. The order counts too: a scene stores its letter as an
    /// index from 0 to 3, where 0 is F.
    /// </summary>
    private static readonly string[] Letters = ["Letter F", "Letter A", "Letter R", "Letter M"];
    /// <summary>
    /// The name is at once the character's object name, its settings key and, with " Lock" added,
    /// the name of its badge. Tests rely on the order through Take(3) and Skip(1), so Zoe must stay
    /// first and Uncle Kofi last.
    /// </summary>
    private static readonly string[] Locked = ["Zoe", "Sam", "Aunt Ada", "Uncle Kofi"];

    [Fact]
    public void AWholeHuntFindsFourLettersAcrossTheFarmUnlocksACharacterForGoodAndStartsAgain()
    {
        // Declared outside both host blocks so that the folder outlives the first host and the
        // second one can read what it stored.
        using var data = new TempFolder();
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.AfterConsent().AlreadyRated();
            var found = new List<string>();
            foreach (var scene in Ring)
            {
                host.Load(scene);
                host.Step(2);
                var shown = ShownLetters();
                Assert.True(shown.Count <= 1, $"{scene} shows {shown.Count} letters");
                // The draw and the scene must agree both ways: a true entry at index 2 means the
                // third scene of Ring shows exactly one letter, a false entry means it shows none.
                Assert.Equal(GameManager.sceneArray[Array.IndexOf(Ring, scene)], shown.Count == 1);
                // Four of the six entries are true in a full draw, so two scenes of the tour stop
                // here.
                if (shown.Count == 0) continue;

                // Checked before the tap, so even ahead of the fourth letter the word must still
                // count as incomplete.
                Assert.Equal(0, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));
                if (scene == WarehouseScene.Name)
                {
                    // The truck drives in first; its start pop-up is answered before the letter is tapped.
                    Assert.True(host.StepUntil(() => host.Get("TruckStartPopUp").activeSelf, 5f));
                    // The pop-up gets its full growing time and a tenth of a second more before
                    // its button is pressed.
                    host.StepSeconds(PopUpShow.GrowSeconds + 0.1f);
                    PressUi(host, "TruckOkButton");
                }
                TapInView(host, shown[0]);
                Assert.False(shown[0].activeSelf, $"{shown[0].name} stays after its tap in {scene}");
                found.Add(shown[0].name);
                // Full alpha marks a found letter in the strip; one still missing stands at 0.5.
                Assert.Equal(1f, StripLetter(host, shown[0].name).color.a);
            }
            // Which letter lies in which scene depends on the draw, so both sides are sorted. The
            // equality also rules out a letter found twice, since that would add a name or push
            // another one out.
            Assert.Equal(Letters.Order(), found.Order());
            Assert.Equal(1, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));

            // With the word complete, Zoe's badge in the bar offers her.
            OpenBar(host);
            // The tour ended in the warehouse, the last scene of Ring, so the unlocking and the
            // new draw below are played there without another load.
            TapInView(host, host.Get("Zoe Lock"));
            Assert.True(host.Get("UnlockCharacterPopUp").activeSelf);
            Assert.False(host.Get("CollectLettersPopUp").activeSelf);
            // The open question stops game time; the answer has to set it running again, which is
            // checked after the step below.
            Assert.Equal(0f, Time.timeScale);
            PressUi(host, "UnlockCharacterYesButton");
            host.StepSeconds(1f);

            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(1, StoredSettings.GetInt("Zoe", 0));
            AssertUsable(host, "Zoe");
            AssertLocked(host, "Sam");
            // The reported value starts with the scene's name, so this also proves that the unlock
            // was credited to the warehouse.
            Assert.Contains(host.World.Analytics.Recent, e => e.Parameters.Values.Contains(WarehouseScene.Name + " Zoe is unlocked"));

            // A new hunt: nothing found, a new draw, this scene's letter chosen again if drawn.
            Assert.Equal(0, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));
            foreach (var letter in Letters)
            {
                // Starting over must clear both sides: the stored mark of the letter and its light
                // in the strip. If one were left behind, the two would disagree after the next
                // load.
                Assert.Equal(0, StoredSettings.GetInt(letter, 0));
                Assert.Equal(0.5f, StripLetter(host, letter).color.a);
            }
            Assert.Equal(4, GameManager.sceneArray.Count(x => x));
            // Index 5 is the warehouse. The scene has not been reloaded, so its letter must have
            // appeared or stayed away to suit the new draw on the spot.
            Assert.Equal(GameManager.sceneArray[5], ShownLetters().Count == 1);

            // Zoe is carried out of the bar into the warehouse.
            var zoe = host.Get("Zoe");
            var from = BodyCentre(zoe);
            // The drop point is the middle of the current view, wherever the camera has panned to,
            // and the extra 60 frames let her come to rest before her parent is read. A character
            // without a parent passes the check below as well, through the empty string.
            host.Drag(from, new Vector3(host.Camera.transform.position.X, 0.5f, 0f), steps: 12, settleFrames: 60);
            Assert.DoesNotContain("StandingPoint", zoe.transform.parent?.name ?? "");
        }

        // After a restart Zoe is still free and the others still locked.
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(GardenScene.Name);
            host.Step(2);
            AssertUsable(host, "Zoe");
            // Skipping Zoe leaves Sam, Aunt Ada and Uncle Kofi.
            foreach (var name in Locked.Skip(1)) AssertLocked(host, name);
            Assert.True(host.Get(ShellKit.StripName).activeInHierarchy);
        }
    }

    [Fact]
    public void UnlockingTheLastCharacterEndsTheHuntForGood()
    {
        using var data = new TempFolder();
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            // Stored before the scene loads, so it starts with Zoe, Sam and Aunt Ada already free
            // and Uncle Kofi as the one character left to win.
            foreach (var name in Locked.Take(3)) StoredSettings.SetInt(name, 1);
            host.Load(DairyFarmScene.Name);
            host.Step(2);
            // Calling LetterFound directly completes the word in one scene, whatever the draw put
            // there.
            foreach (var letter in Letters) FarmLetterScript.instance!.LetterFound(letter);
            Assert.Equal(1, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));

            OpenBar(host);
            TapInView(host, host.Get("Uncle Kofi Lock"));
            PressUi(host, "UnlockCharacterYesButton");
            host.StepSeconds(1f);

            // With four of four unlocked the end of the hunt gets a key of its own, which is what
            // the second host below has to respect after the restart.
            Assert.Equal(1, StoredSettings.GetInt(FarmLetterScript.AllUnlockedKey, 0));
            Assert.False(host.Get(ShellKit.StripName).activeInHierarchy);
            Assert.Empty(ShownLetters());
            foreach (var name in Locked) AssertUsable(host, name);
        }
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            foreach (var scene in Ring)
            {
                host.Load(scene);
                host.Step(2);
                Assert.False(host.Get(ShellKit.StripName).activeInHierarchy, scene);
                Assert.Empty(ShownLetters());
                // A finished hunt makes no draw at all: the array is empty here, not six entries
                // of false.
                Assert.Empty(GameManager.sceneArray);
            }
        }
    }

    [Fact]
    public void ABadgeTappedBeforeTheWordIsCompleteAsksForTheLettersAndOkGivesTheSceneBack()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(GardenScene.Name);
        host.Step(2);
        // One letter of four leaves the word incomplete, so the tap on the badge must lead to the
        // collecting pop-up and not to the unlock question.
        FarmLetterScript.instance!.LetterFound("Letter A");
        OpenBar(host);
        TapInView(host, host.Get("Sam Lock"));
        Assert.True(host.Get("CollectLettersPopUp").activeSelf);
        // The pop-up's letters show what the child has: A lit, the rest still to find.
        var shown = host.Get("CharacterUnlocking").GetComponent<CharacterUnlockScript>()!.farmPopUpLetters;
        // The pop-up's images run F, A, R, M, so the lit one is second. Missing letters are dimmed
        // to 0.45 here, against 0.5 in the strip.
        Assert.Equal(new[] { 0.45f, 1f, 0.45f, 0.45f }, shown.Select(l => l.color.a));
        Assert.False(host.Get("UnlockCharacterPopUp").activeSelf);
        PressUi(host, "LettersOkButton");
        host.Step(2);
        Assert.False(host.Get("CollectLettersPopUp").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // A depth of zero shows that the freeze taken by the pop-up was given back; a count left
        // above zero would keep the scene frozen although the pop-up is gone.
        Assert.Equal(0, host.Get("Main Camera").GetComponent<EnableDisableItems>()!.FreezeDepth);
        AssertLocked(host, "Sam");
    }

    [Fact]
    public void ALetterFoundTwiceCountsOnceAndTheWordNeedsEveryLetter()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(FishFarmScene.Name);
        host.Step(2);
        var hunt = FarmLetterScript.instance!;
        // Four finds of the same letter are as many as the word is long, so counting calls instead
        // of distinct letters would already complete it here. With F counted once, A and R bring
        // the count to 3, and M completes the word.
        for (var i = 0; i < 4; i++) hunt.LetterFound("Letter F");
        hunt.LetterFound("Letter A");
        hunt.LetterFound("Letter R");
        Assert.Equal(3, GameManager.letterCount);
        Assert.Equal(0, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));
        hunt.LetterFound("Letter M");
        Assert.Equal(1, StoredSettings.GetInt(FarmLetterScript.CompleteKey, 0));
    }

    [Fact]
    public void KeysLeftByAnEarlierRunNeverHideOneLetterInTwoScenes()
    {
        using var data = new TempFolder();
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            // The run before left every scene "having chosen" the first letter, and F placed and taken.
            foreach (var scene in Ring)
            {
                // All six scenes claim to have chosen, and all name index 0, the letter F. Taken
                // at their word, they would show F again and again and leave A, R and M nowhere.
                StoredSettings.SetInt(scene + FarmLetterScript.ShownSuffix, 1);
                StoredSettings.SetInt(scene + FarmLetterScript.NumberSuffix, 0);
            }
            // F is marked as placed and taken, but its own key "Letter F" is not set, so it still
            // counts as not found and has to turn up in the hunt.
            StoredSettings.SetInt("Letter F" + FarmLetterScript.ShownSuffix, 1);
            StoredSettings.SetInt("Letter F" + FarmLetterScript.TakenSuffix, 1);
        }
        // The fixed seed keeps the second run's draw repeatable.
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 7, dataDirectory: data.Path))
        {
            var shown = new List<string>();
            foreach (var scene in Ring)
            {
                host.Load(scene);
                host.Step(2);
                shown.AddRange(ShownLetters().Select(l => l.name));
            }
            // Four names in sorted order must match exactly, so a repeated F or a missing letter
            // fails.
            Assert.Equal(Letters.Order(), shown.Order());
        }
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void AStoredLetterIndexOutOfRangeDrawsAgain(int stored)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(GardenScene.Name);
        host.Step(2);
        // The first load may have left the garden out of the draw; forcing its entry makes sure
        // that the reload has to place a letter here.
        GameManager.sceneArray[0] = true;
        StoredSettings.SetInt(GardenScene.Name + FarmLetterScript.ShownSuffix, 1);
        // 99 lies above and -3 below the valid range of 0 to 3. Together with the shown mark, the
        // bad index poses as a choice already made.
        StoredSettings.SetInt(GardenScene.Name + FarmLetterScript.NumberSuffix, stored);
        // With their shown marks cleared, the four letters are all free for the garden to choose
        // from again.
        for (var i = 0; i < Letters.Length; i++) StoredSettings.SetInt(Letters[i] + FarmLetterScript.ShownSuffix, 0);

        host.Load(GardenScene.Name);
        host.Step(2);
        Assert.Single(ShownLetters());
        // The default of -1 is itself out of range, so a missing key fails just as a bad index
        // does.
        Assert.InRange(StoredSettings.GetInt(GardenScene.Name + FarmLetterScript.NumberSuffix, -1), 0, 3);
    }

    /// <summary>
    /// The two ends of Ring stand for the rest: the first scene and the last.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AFarmSceneOpenedDirectlyMakesTheDrawItself(int index)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(Ring[index]);
        host.Step(2);
        // No other scene has run before this one, so six entries with four of them true must come
        // from the scene's own start.
        Assert.Equal(6, GameManager.sceneArray.Count);
        Assert.Equal(4, GameManager.sceneArray.Count(x => x));
        Assert.Equal(GameManager.sceneArray[index], ShownLetters().Count == 1);
        Assert.True(host.World.Log.Contains(Ring[index] + " condition is: " + (GameManager.sceneArray[index] ? "True" : "False")));
    }

    [Fact]
    public void AFoundLetterStaysFoundAfterARestartAndHidesInNoScene()
    {
        using var data = new TempFolder();
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: data.Path))
        {
            host.Load(GardenScene.Name);
            host.Step(2);
            FarmLetterScript.instance!.LetterFound("Letter R");
        }
        // The new seed fixes the draw of the second run, in which R must be left out because it is
        // stored as found.
        using (var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 3, dataDirectory: data.Path))
        {
            var shown = new List<string>();
            foreach (var scene in Ring)
            {
                host.Load(scene);
                host.Step(2);
                Assert.Equal(1f, StripLetter(host, "Letter R").color.a);
                Assert.Equal(0.5f, StripLetter(host, "Letter F").color.a);
                shown.AddRange(ShownLetters().Select(l => l.name));
            }
            // Three letters remain to be hidden, so the six scenes together show three, one of
            // each.
            Assert.Equal(new[] { "Letter A", "Letter F", "Letter M" }, shown.Order());
            // The count is restored from the stored letter and must not grow with the scenes:
            // after six loads it is still 1.
            Assert.Equal(1, GameManager.letterCount);
        }
    }

    [Fact]
    public void ATimedRewardFreesACharacterAndLeavesTheHuntInProgress()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(CabinGroundFloorScene.Name);
        host.Step(2);
        FarmLetterScript.instance!.LetterFound("Letter A");
        var unlocking = host.Get("CharacterUnlocking").GetComponent<CharacterUnlockScript>()!;
        // This way of unlocking goes past the word: unlike the yes button after a complete hunt,
        // it must not clear the letters found so far.
        unlocking.SimplyUnlockCharacter("Aunt Ada");
        // No character has this name; the call has to pass without throwing and without freeing
        // anybody.
        unlocking.SimplyUnlockCharacter("Nobody");
        AssertUsable(host, "Aunt Ada");
        AssertLocked(host, "Sam");
        Assert.Equal(1, StoredSettings.GetInt("Letter A", 0));
        Assert.Equal(1, GameManager.letterCount);
    }

    [Fact]
    public void TheBadgeIsTheLockAndUnlockingLeavesWhatTheCharacterHoldsAsItWas()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(GardenScene.Name);
        host.Step(2);
        var sam = host.Get("Sam");
        Assert.Equal("Sam Lock", CharacterUnlockScript.BadgeOf(sam)!.name);

        // Something held in Sam's hand that may not be taken off by itself.
        var held = new GameObject("Held Thing");
        // Hanging the thing below Sam's hand puts its Interactable among his children, where an
        // unlock that switched on the whole hierarchy would reach it.
        held.transform.SetParent(FindBelow(sam, "RightHandPoint"), false);
        held.AddComponent<BoxCollider2D>();
        held.AddComponent<Interactable>().isAllowToDrag = false;
        host.Step();

        host.Get("CharacterUnlocking").GetComponent<CharacterUnlockScript>()!.SimplyUnlockCharacter("Sam");
        Assert.False(held.GetComponent<Interactable>()!.isAllowToDrag);
        // Sam's own Interactable becomes draggable while the one in his hand keeps its false, so
        // the unlock has to address the character alone.
        Assert.True(sam.GetComponent<Interactable>()!.isAllowToDrag);
        Assert.False(host.Get("Sam Lock").activeSelf);
    }

    // ---- steps ----

    internal static List<GameObject> ShownLetters() =>
        Component.FindObjectsOfType<LetterScript>(includeInactive: true).Select(l => l.gameObject).Where(g => g.activeInHierarchy).ToList();

    /// <summary>
    /// Looks for the letter among the strip's children by name; a name that is not there fails the
    /// test with a null reference.
    /// </summary>
    private static UIImage StripLetter(HeadlessHost host, string name) =>
        host.Get(ShellKit.StripName).transform.Find(name)!.gameObject.GetComponent<UIImage>()!;

    /// <summary>
    /// Searches depth first and tests a child before going below it, so the first match in child
    /// order wins. The root itself is not tested, and finding nothing throws.
    /// </summary>
    private static Transform FindBelow(GameObject root, string name)
    {
        var t = root.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.name == name) return child;
            // The recursive call reports an empty branch by throwing, so the exception is
            // swallowed and the loop goes on to the next sibling. Without the catch, the first
            // child with nothing below it would end the whole search.
            try { return FindBelow(child.gameObject, name); }
            catch (InvalidOperationException) { }
        }
        throw new InvalidOperationException($"Nothing named '{name}' below '{root.name}'.");
    }

    /// <summary>
    /// Takes the middle of the collider rather than the object's position, which need not lie
    /// inside the part that can be grabbed, and sets z to 0.
    /// </summary>
    private static Vector3 BodyCentre(GameObject character)
    {
        var c = character.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>
    /// Looks at the scene alone: collider on, badge hidden, first renderer untinted. Callers that
    /// care about the stored key check it themselves.
    /// </summary>
    internal static void AssertUsable(HeadlessHost host, string name)
    {
        var character = host.Get(name);
        Assert.True(character.GetComponent<Collider2D>()!.enabled, $"{name} cannot be picked");
        Assert.False(host.Get(name + " Lock").activeSelf, $"{name} still wears the badge");
        Assert.Equal(Color.white, character.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)[0].color);
    }

    /// <summary>
    /// Unlike its counterpart, this also reads the store, so a character that looks locked but is
    /// saved as free fails.
    /// </summary>
    private static void AssertLocked(HeadlessHost host, string name)
    {
        var character = host.Get(name);
        Assert.False(character.GetComponent<Collider2D>()!.enabled, $"{name} can be picked");
        Assert.True(host.Get(name + " Lock").activeSelf, $"{name} has no badge");
        Assert.Equal(0, StoredSettings.GetInt(name, 0));
    }

    /// <summary>
    /// The pause after the press gives the bar time to open before a test taps a badge in it.
    /// </summary>
    internal static void OpenBar(HeadlessHost host)
    {
        PressUi(host, "CharacterBarButton");
        host.StepSeconds(1.2f);
    }

    /// <summary>Pans the view until the thing is well inside it, then taps it.</summary>
    internal static void TapInView(HeadlessHost host, GameObject thing) => host.Tap(host.PanTowards(thing));

    /// <summary>
    /// Ends on the release with no step of its own afterwards, so a caller that reads what the
    /// button did has to step first.
    /// </summary>
    private static void PressUi(HeadlessHost host, string name)
    {
        host.WaitForPopUp(host.Get(name));
        // The position is read after the wait, because a pop-up still growing can carry its button
        // to another place on the screen.
        var screen = host.WorldToScreen(host.Get(name).transform.position);
        host.PressScreen(screen);
        host.Step(5);
        host.ReleaseScreen();
    }
}
