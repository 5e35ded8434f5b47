using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Farm.Milking;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The dairy's two chores with the cow and the sheep: the milker hangs by its hose from the milk can
/// beside the cow; held under her udder it opens the milking board (the udder close up, four cups
/// to put on, a switch for each), and a bottle of milk is left on the stool. The sheep wears her
/// wool in tufts; the shearing machine rubbed over a tuft shears it off.
/// </summary>
public static class DairyMilking
{
    /// <summary>Where the milking board is shown: far above the yard, where no camera pans.</summary>
    private static readonly Vector3 BoardAt = new(0f, 40f, 0f);

    private const string WoolTag = "Wool";
    private const string TeatTag = "Teat";

    /// <summary>The cow, her milking place, the milker on its can, the milking board and the bucket; returns what is carried.</summary>
    public static IEnumerable<Interactable> Cow()
    {
        var cow = SpriteObj("Cow", "cow", -6.4f, -2.85f, "Background", 4);
        Breathe(cow.transform, 0.012f, 2.1f, 0.5f);
        DairyFarmScene.Blink(cow, "cow-eyelid", 3.1f, new Vector2(98, 140), new Vector2(140, 140));

        var stool = SpriteObj("Milking Board", "milking-board", -5.9f, -4.95f, "Background", 6);
        var place = PlayKit.Area("Milking Place", new Vector3(-5.4f, -3.75f, 0f), new Vector2(1.4f, 1.0f), null, order: 20,
            points: new[] { Vector2.Zero });
        place.arrayOfObjectPlacedSounds = [PlayKit.Clip("milk")];

        SpriteObj("Milk Can", "milk-can", -4.35f, -4.95f, "Background", 7);
        var milker = TetherKit.Build("Milker", "milker", new Vector3(-4.55f, -3.75f, 0f), new Vector3(-4.35f, -4.05f, 0f),
            new Vector2(-8.6f, -4.8f), new Vector2(-2.6f, -2.4f), threadHex: "#7a8a94", threadWidth: 0.06f);
        milker.arrayOfAreasToCollideWith = [place.GetComponent<Collider2D>()!];
        milker.tappingSound = PlayKit.Clip("pick");

        var handler = place.gameObject.AddComponent<MilkerHandler>();
        handler.minigamePopUp = Board();
        handler.milkBottle = Bottle();
        handler.milkPoint = Obj("Milk Point", new Vector3(-5.2f, -4.6f, 0f), null);
        _ = stool;

        var bucket = Carried("Milk Bucket", "milk-bucket", -8.1f, -4.7f);
        yield return bucket;
        yield return milker;
    }

    private static GameObject Bottle()
    {
        var bottle = Carried("Milk Bottle", "milk-bottle", 0f, -30f);
        bottle.gameObject.SetActive(false);
        return bottle.gameObject;
    }

    // ---- the milking board ----

    private static GameObject Board()
    {
        var board = Obj("Milking Pop Up", BoardAt);
        var game = board.AddComponent<CowMilkingScript>();
        SpriteObj("Milking Pop Up Wall", "milking-popup-bg", Vector3.Zero, "Background", 0, board.transform, scale: 2f);
        var udder = SpriteObj("Milking Pop Up Udder", "udder", new Vector3(0f, 1.9f, 0f), "Default", 2, board.transform, scale: 1.25f);
        SpriteObj("Milking Pop Up Bucket", "big-bucket", new Vector3(0f, -2.0f, 0f), "Default", 4, board.transform);
        _ = udder;

        // The four teats (tips on the board), each a place for a cup, its switch below.
        (float x, float tip)[] teats = [(-1.76f, 1.11f), (-0.59f, 0.62f), (0.59f, 0.62f), (1.76f, 1.11f)];
        var switchArt = PlayKit.ArtSprite("milk-switch-off");
        for (var i = 0; i < teats.Length; i++)
        {
            var (x, tip) = teats[i];
            var place = Obj($"Teat {i + 1}", new Vector3(x, tip - 0.2f, 0f), board.transform, TeatTag);
            var box = place.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(0.7f, 0.8f);
            var stream = SpriteObj("Stream", "milk-stream", new Vector3(0f, -1.0f, 0f), "Default", 3, place.transform);
            stream.SetActive(false);
            var squirt = place.AddComponent<Animator>();
            squirt.animationClips.Add(new AnimationClip("milk", 0.5f, loop: true)
                .Active("Stream", (0f, true))
                .Scale("Stream", (0f, new Vector3(1f, 0.85f, 1f)), (0.25f, new Vector3(1.1f, 1.05f, 1f)), (0.5f, new Vector3(1f, 0.85f, 1f))));
            squirt.enabled = false;
            game.rodArea.Add(place);
            game.rodPositions.Add(Obj($"Teat {i + 1} Cup Rest", new Vector3(x, tip - 0.25f, 0f), board.transform));
            game.rodInitialPositions.Add(Obj($"Teat {i + 1} Cup Below", new Vector3(x, tip - 1.6f, 0f), board.transform));

            var sw = SpriteObj($"Milk Switch {i + 1}", "milk-switch-off", new Vector3(x, -3.6f, 0f), "Default", 6, board.transform);
            var swBox = sw.AddComponent<CircleCollider2D>();
            swBox.isTrigger = true;
            swBox.radius = switchArt.Width * 0.5f;
            var pulse = sw.AddComponent<Animator>();
            pulse.animationClips.Add(new AnimationClip("pulse", 0.8f, loop: true)
                .Scale("", (0f, Vector3.One), (0.4f, new Vector3(1.12f, 1.12f, 1f)), (0.8f, Vector3.One)));
            pulse.enabled = false;
            game.rodSwitch.Add(sw);

            var cup = SpriteObj($"Milking Cup {i + 1}", "milking-cup", new Vector3(-9.5f, -2.4f, 0f), "Default", 8 + i, board.transform, tag: TeatTag);
            var cupBox = cup.AddComponent<BoxCollider2D>();
            cupBox.isTrigger = true;
            cupBox.size = new Vector2(0.7f, 1.2f);
            var wiggle = cup.AddComponent<Animator>();
            wiggle.animationClips.Add(new AnimationClip("wiggle", 1f, loop: true)
                .Scale("", (0f, Vector3.One), (0.5f, new Vector3(1.06f, 1.06f, 1f)), (1f, Vector3.One)));
            wiggle.enabled = false;
            game.milkingRod.Add(cup);
        }

        // Top right: the coin counter holds the top left corner.
        var back = SpriteObj("Milking Back Button", "btn-arrow-left", new Vector3(7.0f, 3.4f, 0f), "Default", 10, board.transform, scale: 0.9f);
        BoxOverSprite(back, trigger: true);
        game.backButton = back;

        game.rodSwitchOnSprite = PlayKit.ArtSprite("milk-switch-on");
        game.buttonClickSound = PlayKit.Clip("click");
        game.switchSound = PlayKit.Clip("milk");
        game.correctSound = PlayKit.Clip("success");
        game.completeSound = PlayKit.Clip("cheer");
        var correct = FarmEffects.Sparkles("Milking Cup Sparkles", 12, 2.5f);
        correct.transform.SetParent(board.transform, false);
        game.correctPS = correct;
        var complete = FarmEffects.Sparkles("Milking Done Sparkles", 30, 4f);
        complete.transform.SetParent(board.transform, false);
        complete.transform.localPosition = new Vector3(0f, -1.2f, 0f);
        game.completePS = complete;
        game.minX = BoardAt.X - 7.5f;
        game.maxX = BoardAt.X + 7.5f;
        game.minY = BoardAt.Y - 3.0f;
        game.maxY = BoardAt.Y + 1.5f;
        game.rodEntryX = -4.5f;
        game.boardCameraSize = 4.5f;
        board.SetActive(false);
        return board;
    }

    // ---- the sheep and the shearing machine ----

    public static IEnumerable<Interactable> Sheep()
    {
        var sheep = SpriteObj("Sheep", "sheep-shorn", -2.7f, -3.3f, "Background", 4, scale: 0.9f);
        // She stands still: a breathing scale would rebuild her tufts' colliders every frame.
        var art = PlayKit.ArtSprite("sheep");
        var fleece = Obj("Sheep Fleece", Vector3.Zero, sheep.transform); // child 0: its child 0 is the fleece's edge
        SpriteObj("Sheep Fleece Edge", "sheep-fleece", Vector3.Zero, "Background", 5, fleece.transform);
        DairyFarmScene.Blink(sheep, "sheep-eyelid", 3.7f, new Vector2(69, 114), new Vector2(99, 114));

        // The tufts (pixel centres in the sheep's art) cover her back; each is shorn off by itself.
        Vector2[] tufts = [new(150, 90), new(214, 76), new(278, 96), new(130, 150), new(200, 150), new(270, 156), new(318, 128)];
        var pieces = new List<Interactable>();
        for (var i = 0; i < tufts.Length; i++)
        {
            var tuft = SpriteObj($"Wool {i + 1}", "wool-tuft", PlayKit.ArtPoint(art, tufts[i].X, tufts[i].Y), "Background", 6 + i % 2,
                sheep.transform, scale: 1.15f, tag: WoolTag);
            var box = BoxOverSprite(tuft, trigger: true, shrink: 0.8f);
            _ = box;
            tuft.AddComponent<SortOrderScript>();
            var body = tuft.AddComponent<Interactable>();
            body.isAllowToDrag = false;
            body.tappingSound = PlayKit.Clip("pick");
            body.arrayOfObjectPlacedSounds = [PlayKit.Clip("rustle")];
            pieces.Add(body);
        }

        var machine = Carried("Shearing Machine", "shearing-machine", -1.0f, -4.75f);
        var head = Obj("Shearing Machine Head", new Vector3(0.55f, 0.43f, 0f), machine.transform);
        var headBox = head.AddComponent<BoxCollider2D>();
        headBox.isTrigger = true;
        headBox.size = new Vector2(0.5f, 0.7f);
        var shear = head.AddComponent<SheerMachineHandler>();
        shear.objectToCollideWith = WoolTag;
        shear.shearDistance = 2.5f;
        shear.landingY = -4.6f;
        shear.CuttingSound = PlayKit.Clip("clipper");
        shear.completeSound = PlayKit.Clip("pop");
        shear.woolPS = FarmEffects.Stream("Flying Wool", "wool-tuft", 14f, new MinMax(0.12f, 0.22f), 1.5f, 70f, parent: head.transform);
        shear.completePS = FarmEffects.Sparkles("Shorn Wool Sparkles", 10, 2f);
        pieces.Add(machine);
        return pieces;
    }
}
