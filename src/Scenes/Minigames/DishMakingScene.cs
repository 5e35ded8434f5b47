/*
 * Builds the dish-making scene once: board and camera, the frame script that runs the choice of
 * dish, the eight tray slots, and one plate with one maker script for each of burger, pizza and
 * donut. Build makes the trays before the dishes, because Share hands the same ingredient pictures
 * to the three makers. Makers start disabled and plates start hidden, so the built scene shows no
 * dish until game code switches one on. Much is wired by position: dish lists share one index, and
 * hints sit at fixed child places, so creation order matters as much as the field assignments.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames;
using CloverFarm.Game.Minigames.DishMaking;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Minigames;

/// <summary>
/// The dish-making board: a kitchen wall over a wooden counter, seen wide (the camera shows 15
/// units high). The three dishes to choose along the top, the plate in the middle, two trays of four
/// ingredients sliding in from the sides, the hint glowing on the next ingredient. The burger's top
/// bun waits beside the plate; the pizza's oven rolls in from the right; the donut's four cream pots
/// stand in front of the plate.
/// </summary>
public static class DishMakingScene
{
    public static string Name => SceneTable.DishMaking.Name;
    public static int BuildNumber => SceneTable.DishMaking.Number;

    /// <summary>The food items' names (the farm items that ask for each dish), in dish order.</summary>
    public static readonly string[] DishNames = ["Burger", "Pizza", "Donut"];

    /// <summary>
    /// Half the visible height in world units: 7.5 up and 7.5 down from the camera's centre give
    /// the 15 units.
    /// </summary>
    public const float CameraSize = 7.5f;
    private const float ChoiceY = 5.2f;
    private const float ChoiceScale = 2.8f;
    private const float PlateY = -2.6f;
    /// <summary>
    /// Out of view at the start: a 16:9 screen at this camera size shows about 13.3 units to each
    /// side, and a slot's inner edge is at 16.5 - 0.9 = 15.6.
    /// </summary>
    private const float TrayStartX = 16.5f;
    /// <summary>
    /// Rows are 2.25 apart and a slot is 1.8 wide and high to the touch, which leaves 0.45 between
    /// neighbours so their tap boxes do not overlap.
    /// </summary>
    private static readonly float[] SlotY = [3.4f, 1.15f, -1.1f, -3.35f];
    private const float SlotSize = 1.8f;
    private const float PictureScale = 0.6f;
    private const float OvenStartX = 17.5f;
    private const float OvenY = -1.3f;

    /// <summary>
    /// Each dish has eight names, as many as there are tray slots. Only some have a matching piece
    /// on the plate: here pickles, fried-egg and bacon have none in Burger's layers.
    /// </summary>
    private static readonly string[] BurgerSprites = ["patty", "cheese-slice", "lettuce", "tomato-slices", "onion-rings", "pickles", "fried-egg", "bacon"];
    private static readonly string[] PizzaSprites = ["sauce-bowl", "cheese-grated", "salami", "mushroom", "olive", "pepper-ring", "basil-leaf", "pineapple"];
    private static readonly string[] DonutSprites = ["sprinkles", "choc-chips", "cherry", "star-candy", "heart-candy", "nuts", "marshmallow", "coconut"];
    /// <summary>
    /// Each name is joined into two art names, "cream-pot-" and "icing-", so a new cream needs both
    /// pictures.
    /// </summary>
    private static readonly string[] Creams = ["chocolate", "strawberry", "vanilla", "mint"];

    public static void Build()
    {
        var board = MinigameKit.Board("bg-dish-making", "#fff6e0");
        board.Camera.orthographicSize = CameraSize;
        // The trays stand at x = ±12: a narrow screen shows more of the wall and the counter instead of cutting them off.
        var fit = board.Camera.gameObject.AddComponent<CameraFitsBoard>();
        fit.minHalfHeight = CameraSize;
        fit.minHalfWidth = DishMakingMainScript.TrayInX + 1.3f;

        var frame = new GameObject("DishMaking").AddComponent<DishMakingMainScript>();
        frame.coinObject = board.CoinPanel;
        frame.coinsToAward = MinigameKit.RewardCoins;
        frame.cheerText = board.CheerText;
        frame.cheerTextToShow.AddRange(MinigameKit.Cheers);
        frame.backButton = board.Back.gameObject;
        board.Back.onClick.AddListener(frame.GoBackToPreviousScene);
        // One sentence per dish, in the order of DishNames; reordering one list without the others
        // would pair a dish with the wrong words.
        frame.textToShow.AddRange(["Let's make a burger! Tap the shining food.", "Let's make a pizza! Tap the shining toppings.",
            "Let's make a donut! Tap the shining toppings."]);
        frame.text = Instruction(board.Canvas.transform);
        frame.burgerSprites.AddRange(BurgerSprites.Select(SceneKit.Art));
        frame.pizzaSprites.AddRange(PizzaSprites.Select(SceneKit.Art));
        frame.donutSprites.AddRange(DonutSprites.Select(SceneKit.Art));

        string[] pictures = ["burger", "pizza", "donut"];
        // The index places the choices at x = -4.5, 0 and 4.5. With tap boxes 2.6 wide, 1.9 stays
        // free between them.
        for (var i = 0; i < DishNames.Length; i++) frame.dishSelecting.Add(Choice(DishNames[i], pictures[i], (i - 1) * 4.5f));
        var ingredients = Trays(frame);

        // The common parent of the three plates: positions inside a dish are measured from here,
        // so the burger's patty at 1.05 stands at world y = -2.6 + 1.05 = -1.55.
        var plates = Obj("Plates", 0f, PlateY);
        frame.plate = plates;
        var pieces = new Pieces(board.Sparkles, board.EndEffect);
        Burger(plates.transform, ingredients, pieces);
        Pizza(plates.transform, ingredients, pieces, board.Canvas.transform);
        Donut(plates.transform, ingredients, pieces, board.Canvas.transform);
    }

    /// <summary>The sounds and effects every maker shares.</summary>
    private sealed record Pieces(ParticleEmitter Sparkles, ParticleEmitter End);

    /// <summary>
    /// Gives a maker what it has in common with the other two. The list is copied into each maker
    /// but the picture objects in it are the same ones, so a change made to a picture through one
    /// maker is seen by the others.
    /// </summary>
    private static void Share(DishMaker maker, List<GameObject> ingredients, Pieces pieces)
    {
        maker.ingredients.AddRange(ingredients);
        maker.completeSound = SoundBank.Get("dish-piece");
        maker.completePS = pieces.Sparkles;
        maker.endSound = SoundBank.Get("cheer");
        maker.endPS = pieces.End;
        // Left disabled so that the three makers do not run together on the same trays; a maker
        // does its work only after it is enabled.
        maker.enabled = false;
    }

    // ---- the frame ----

    private static GameObject Instruction(Transform ui)
    {
        var text = UiKit.Text("Instruction", ui, "", new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(1500f, 120f), 70f, "#4a3222");
        text.bold = true;
        // Only the alpha hides the text; the object stays active, so showing it means raising the
        // alpha as well as setting words.
        text.color = text.color.WithAlpha(0f);
        return text.gameObject;
    }

    /// <summary>A dish to choose: its picture, a pulsing ring (first child, hidden), taps anywhere on the ring.</summary>
    private static GameObject Choice(string name, string sprite, float x)
    {
        var choice = SpriteObj(name, sprite, x, ChoiceY, "Default", 20, scale: ChoiceScale);
        // The choice is scaled by 2.8 and its children with it, so the ring's size is divided by
        // that: 1.15 / 2.8 is about 0.41 locally and 1.15 in the world. Order 19 puts it behind
        // the picture.
        var hint = SpriteObj(name + " Hint", "dish-hint", Vector3.Zero, "Default", 19, choice.transform, scale: 1.15f / ChoiceScale);
        Pulse(hint, 1.15f / ChoiceScale);
        hint.SetActive(false);
        var box = choice.AddComponent<BoxCollider2D>();
        // The box is in local units too: 2.6 / 2.8 is about 0.93, which the choice's scale turns
        // back into 2.6 world units.
        box.size = new Vector2(2.6f, 2.6f) / ChoiceScale;
        box.isTrigger = true;
        choice.SetActive(false);
        return choice;
    }

    /// <summary>Eight tray slots off screen, four a side: first child the ingredient picture (taps over the whole slot), second the hint.</summary>
    private static List<GameObject> Trays(DishMakingMainScript frame)
    {
        var pictures = new List<GameObject>();
        for (var k = 0; k < 8; k++)
        {
            // Slots 0 to 3 go left and 4 to 7 right, each side from the top down: k = 5 gives x =
            // 16.5 and the second row, y = 1.15.
            var side = k < 4 ? -1f : 1f;
            var slot = SpriteObj("Tray Slot " + (k + 1), "tray-slot", side * TrayStartX, SlotY[k % 4], "Default", 10, scale: SlotSize / 2f);
            var picture = SpriteObj("Ingredient " + (k + 1), "tray-slot", Vector3.Zero, "Default", 12, slot.transform, scale: PictureScale);
            var box = picture.AddComponent<BoxCollider2D>();
            // Dividing by the picture's own scale makes the box 2 units in the slot's space, and
            // the slot's 0.9 makes it 1.8 in the world, so a tap beside a small picture still
            // counts.
            box.size = new Vector2(2f, 2f) / PictureScale;
            box.isTrigger = true;
            var hint = SpriteObj("Tray Slot " + (k + 1) + " Hint", "tray-hint", Vector3.Zero, "Default", 14, slot.transform, scale: 1.08f);
            Pulse(hint, 1.08f);
            hint.SetActive(false);
            // The frame gets the slots, to move them, while the caller gets the pictures inside
            // them; both lists keep the same order, so index k means the same slot in each.
            frame.tray.Add(slot);
            pictures.Add(picture);
        }
        return pictures;
    }

    /// <summary>A hint breathes in and out so the child sees where to tap.</summary>
    private static void Pulse(GameObject go, float scale)
    {
        var animator = go.AddComponent<Animator>();
        // The keys hold absolute scales, not factors, so the scale passed in must equal the
        // object's own or the hint jumps in size when the clip starts. First and last keys match,
        // so the loop has no step.
        var s = new Vector3(scale, scale, 1f);
        animator.animationClips.Add(new AnimationClip("pulse", 0.9f, loop: true)
            .Scale("", (0f, s), (0.45f, new Vector3(scale * 1.12f, scale * 1.12f, 1f)), (0.9f, s)));
    }

    /// <summary>A piece of the dish, hidden, named after the ingredient that adds it.</summary>
    private static GameObject Piece(string ingredient, string sprite, Vector3 at, Transform parent, string layer, int order, float scale = 1f)
    {
        // The object carries the ingredient's bare name even when its picture is called something
        // else; keep it equal to the name in the sprite lists.
        var piece = SpriteObj(ingredient, sprite, at, layer, order, parent, scale);
        piece.SetActive(false);
        return piece;
    }

    /// <summary>A piece made of small copies of the ingredient scattered round the dish.</summary>
    private static GameObject Scatter(string ingredient, Vector3 at, Transform parent, string layer, int order, float scale, float radius, int count,
        float turn = 0f, bool hidden = true)
    {
        var piece = Obj(ingredient, at, parent);
        for (var i = 0; i < count; i++)
        {
            // Bits are spread evenly round the circle, in radians, and alternate between the full
            // radius and 0.55 of it. Six salami at radius 1.05 stand 60 degrees apart, three at
            // 1.05 and three at about 0.58. With an odd count the first and last bits are
            // neighbours on the outer ring.
            var angle = turn + i * MathF.Tau / count;
            var r = i % 2 == 0 ? radius : radius * 0.55f;
            var bit = SpriteObj(ingredient + " " + (i + 1), ingredient, new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f), layer, order,
                piece.transform, scale);
            // Turns each bit by a fixed 47 degrees more than the one before, so copies look varied
            // yet come out the same on each build. The third bit gets 94 degrees.
            bit.transform.localRotation = i * 47f % 360f;
        }
        // Switching off the parent hides the bits, which stay active themselves, so one call on
        // the piece shows the whole scatter.
        if (hidden) piece.SetActive(false);
        return piece;
    }

    // ---- the burger ----

    private static void Burger(Transform plates, List<GameObject> ingredients, Pieces pieces)
    {
        var plate = Obj("Burger Plate", Vector3.Zero, plates);
        SpriteObj("Burger Dish", "dish-plate", Vector3.Zero, "Default", 20, plate.transform);
        SpriteObj("Bun Bottom", "bun-bottom", new Vector3(0f, 0.55f, 0f), "Default", 21, plate.transform);
        // The maker is an object of its own, outside the plate, so hiding the plate does not
        // switch the script off.
        var maker = new GameObject("BurgerMaker").AddComponent<BurgerMakingScript>();
        Share(maker, ingredients, pieces);
        (string name, float y)[] layers = [("patty", 1.05f), ("cheese-slice", 1.4f), ("tomato-slices", 1.7f), ("lettuce", 1.95f), ("onion-rings", 2.2f)];
        // List order is stacking order: each layer is higher and drawn one order further forward,
        // from 22 for the patty to 26 for the onion rings. Tomato comes before lettuce here,
        // unlike in the tray's list.
        for (var i = 0; i < layers.Length; i++)
            maker.structure.Add(Piece(layers[i].name, layers[i].name, new Vector3(0f, layers[i].y, 0f), plate.transform, "Default", 22 + i));
        // The burger has two top buns: this hidden one closes the stack, in front of the layers at
        // order 30, and the loose one below waits beside the dish to be tapped.
        maker.topBunOnPlate = Piece("Top Bun On Burger", "bun-top", new Vector3(0f, 2.85f, 0f), plate.transform, "Default", 30);

        var topBun = SpriteObj("Top Bun", "bun-top", new Vector3(5.2f, 0.4f, 0f), "Default", 30, plate.transform);
        BoxOverSprite(topBun, trigger: true);
        var bounce = topBun.AddComponent<Animator>();
        // Read after the bun is placed, because the bounce keys are absolute local positions;
        // moving the bun later without rebuilding the clip would make it spring back here.
        var at = topBun.transform.localPosition;
        bounce.animationClips.Add(new AnimationClip("bounce", 0.8f, loop: true)
            .Position("", (0f, at), (0.3f, at + new Vector3(0f, 0.45f, 0f)), (0.5f, at), (0.8f, at))
            .Scale("", (0f, Vector3.One), (0.45f, new Vector3(1.1f, 0.9f, 1f)), (0.6f, Vector3.One), (0.8f, Vector3.One)));
        // The bun lies still until the animator is enabled. Each loop then rises 0.45, lands at
        // 0.5 s, squashes around the landing and rests until 0.8 s.
        bounce.enabled = false;
        maker.topBun = topBun;
        plate.SetActive(false);
    }

    // ---- the pizza and its oven ----

    private static readonly (string name, float scale, float radius, int count)[] Toppings =
    [
        ("salami", 0.36f, 1.05f, 6), ("mushroom", 0.32f, 0.95f, 5), ("olive", 0.3f, 1.1f, 7),
    ];

    /// <summary>Sauce, cheese and the toppings as they sit on a pizza (under <paramref name="parent"/>), shown or hidden.</summary>
    private static List<GameObject> PizzaLayers(Transform parent, string layer, int order, float scale, bool hidden)
    {
        var layers = new List<GameObject>
        {
            Layer("sauce-bowl", "pizza-sauce", parent, layer, order, scale, hidden),
            Layer("cheese-grated", "pizza-cheese", parent, layer, order + 1, scale, hidden),
        };
        for (var i = 0; i < Toppings.Length; i++)
        {
            // One scale shrinks both the bits and their spread, so the layout survives: at 0.6,
            // salami of 0.36 on radius 1.05 becomes about 0.22 on 0.63. The turn of 0.7 radians
            // per topping keeps the rings from lining up.
            var (name, s, radius, count) = Toppings[i];
            layers.Add(Scatter(name, Vector3.Zero, parent, layer, order + 2 + i, s * scale, radius * scale, count, turn: i * 0.7f, hidden: hidden));
        }
        return layers;
    }

    /// <summary>
    /// Makes one full-size picture layer centred on its parent; unlike Scatter, the object's name
    /// and its art name differ.
    /// </summary>
    private static GameObject Layer(string name, string sprite, Transform parent, string layer, int order, float scale, bool hidden)
    {
        var go = SpriteObj(name, sprite, Vector3.Zero, layer, order, parent, scale);
        if (hidden) go.SetActive(false);
        return go;
    }

    private static void Pizza(Transform plates, List<GameObject> ingredients, Pieces pieces, Transform ui)
    {
        // The plate uses another sorting layer than the oven. Layers are compared before orders,
        // so the plate's 20 to 26 are not weighed against the oven's 30 to 47.
        const string plateLayer = "Default_Layer";
        var plate = SpriteObj(PizzaMakingScript.PlateName, "pizza-board", new Vector3(0f, 0.9f, 0f), plateLayer, 20, plates);
        SpriteObj("Dough", "pizza-dough", new Vector3(0f, 0.15f, 0f), plateLayer, 21, plate.transform);
        var toppings = Obj("Toppings", new Vector3(0f, 0.15f, 0f), plate.transform);
        var box = plate.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3.9f, 3.9f);
        // Centres the tap box on the dough, which sits 0.15 above the board's own centre.
        box.offset = new Vector2(0f, 0.15f);
        box.isTrigger = true;
        var wobble = plate.AddComponent<Animator>();
        wobble.animationClips.Add(new AnimationClip("wobble", 1.2f, loop: true).Rotation("", (0f, 0f), (0.3f, 4f), (0.9f, -4f), (1.2f, 0f)));
        // Starts still. When enabled, the plate swings 4 degrees to either side and ends where it
        // began, so the loop is smooth.
        wobble.enabled = false;

        var maker = new GameObject("PizzaMaker").AddComponent<PizzaMakingScript>();
        Share(maker, ingredients, pieces);
        maker.plate = plate;
        // The structure's order is sauce, cheese, salami, mushroom, olive, which is also the
        // drawing order from 22 to 26.
        maker.structure.AddRange(PizzaLayers(toppings.transform, plateLayer, 22, 1f, hidden: true));
        maker.maxMinute = 0;
        maker.timerSpeed = 1f;
        maker.doorOpenSound = SoundBank.Get("oven-door-open");
        maker.doorCloseSound = SoundBank.Get("oven-door-close");
        maker.ovenSound = SoundBank.Get("oven-hum");
        maker.timerDing = SoundBank.Get("oven-ding");
        Oven(maker, ui);
        plate.SetActive(false);
    }

    /// <summary>The oven, off screen to the right: inside (raw pizza, baked pizza), the two doors, the target glow, the knob; the timer and the steam.</summary>
    private static void Oven(PizzaMakingScript maker, Transform ui)
    {
        var oven = SpriteObj("Oven", "oven", new Vector3(OvenStartX, OvenY, 0f), "Default", 30);
        var t = oven.transform;
        // The opening's centre in the oven's space, shared by the inside trigger, the closed door
        // and the target glow so that they stay aligned.
        var cavity = new Vector3(0f, -0.62f, 0f);

        var inside = Obj("Oven Inside", cavity, t);
        var box = inside.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4.2f, 3.2f);
        box.isTrigger = true;
        // No maker field is set for the raw pizza: it is reachable only as the first child of the
        // inside object, so nothing should be added before it. Its layers are built visible
        // because this parent hides them together.
        var raw = Obj("Raw Pizza", new Vector3(0f, -0.1f, 0f), inside.transform);
        SpriteObj("Raw Dough", "pizza-dough", Vector3.Zero, "Default", 31, raw.transform, 0.6f);
        PizzaLayers(raw.transform, "Default", 32, 0.6f, hidden: false);
        raw.SetActive(false);
        var cooked = Obj("Baked Pizza", new Vector3(0f, -0.1f, 0f), inside.transform);
        SpriteObj("Baked Base", "pizza-baked", Vector3.Zero, "Default", 38, cooked.transform, 0.6f);
        for (var i = 0; i < Toppings.Length; i++)
        {
            // Repeats the sizes and turns PizzaLayers uses at 0.6, so the baked toppings lie
            // exactly over the raw ones. Change both places together.
            var (name, s, radius, count) = Toppings[i];
            Scatter(name, Vector3.Zero, cooked.transform, "Default", 39, s * 0.6f, radius * 0.6f, count, turn: i * 0.7f, hidden: false);
        }
        // The baked pizza stays active but fully transparent, drawn over the raw one, so raising
        // the alpha can fade it in. This must come after the toppings are added, or their
        // renderers would be missed and show at once.
        foreach (var r in cooked.GetComponentsInChildren<SpriteRenderer>()) r.color = r.color.WithAlpha(0f);
        maker.ovenCollider = inside;
        maker.cookedPizzaPlate = cooked;

        var closed = SpriteObj("Oven Door Closed", "oven-door-closed", cavity, "Default", 45, t);
        BoxOverSprite(closed, trigger: true);
        TapHint(closed.transform, new Vector3(0f, 0.2f, 0f), 1.3f);
        var open = SpriteObj("Oven Door Open", "oven-door-open", new Vector3(0f, -2.95f, 0f), "Default", 45, t);
        BoxOverSprite(open, trigger: true);
        TapHint(open.transform, Vector3.Zero, 0.9f);
        // The two doors are separate objects, and the oven starts with the closed one showing;
        // opening means swapping which is active.
        open.SetActive(false);
        var target = SpriteObj("Oven Target", "oven-target", cavity, "Default", 46, t, scale: 0.85f);
        Pulse(target, 0.85f);
        target.SetActive(false);
        var knob = SpriteObj("Oven Switch", "oven-knob-off", new Vector3(1.75f, 2.23f, 0f), "Default", 41, t);
        BoxOverSprite(knob, trigger: true);
        TapHint(knob.transform, Vector3.Zero, 0.6f);
        maker.oven = oven;
        maker.doorClose = closed;
        maker.doorOpen = open;
        maker.switchObject = knob;
        // Index 0 is the lit knob and index 1 the finished one; the knob's starting picture is the
        // off one and is not in this list.
        maker.lights.AddRange([SceneKit.Art("oven-knob-on"), SceneKit.Art("oven-knob-done")]);

        // The countdown in the oven's little window, going where the oven goes.
        var display = Obj("Oven Display", new Vector3(-1.17f, 2.22f, 0f), t);
        var timer = UiKit.Text("OvenTimer", ui, "0:15", new Vector2(0.5f, 0.5f), new Vector2(240f, 66f), new Vector2(260f, 90f), 64f, "#ffd34d");
        timer.bold = true;
        // The text lives on the canvas, not under the oven, so it would stay put when the oven
        // rolls in; it tracks the display object, which is the oven's child.
        timer.gameObject.AddComponent<UIFollowsWorld>().target = display.transform;
        timer.gameObject.SetActive(false);
        maker.timer = timer.gameObject;

        var steam = MinigameKit.Effect("OvenSteam", 18, 1.6f, 1.6f);
        steam.sprite = SceneKit.Art("smoke-puff");
        steam.gravity = -0.6f;
        steam.startSize = new MinMax(0.6f, 1.1f);
        steam.endSizeMultiplier = 1.8f;
        steam.shape = EmitterShape.Cone;
        steam.coneAngle = 30f;
        steam.sortingLayerName = "Default";
        steam.sortingOrder = 50;
        // The steam is not a child of the oven, so it is placed where the oven ends up, at OvenX,
        // not at its start. Negative gravity makes the puffs climb, and order 50 draws them over
        // doors and hints.
        steam.transform.position = new Vector3(PizzaMakingScript.OvenX, OvenY + 1.6f, 0f);
        steam.transform.localRotation = 90f;
        maker.steamPS = steam;
    }

    /// <summary>A pulsing ring on a thing to tap (first child of <paramref name="parent"/>), hidden.</summary>
    private static void TapHint(Transform parent, Vector3 at, float scale)
    {
        // Order 47 puts the ring in front of the doors at 45 and the target at 46. The call must
        // come before other children are added to keep the ring first.
        var hint = SpriteObj(parent.gameObject.name + " Hint", "dish-hint", at, "Default", 47, parent, scale);
        Pulse(hint, scale);
        hint.SetActive(false);
    }

    // ---- the donut ----

    private static readonly (string name, float scale, int count)[] DonutToppings =
    [
        ("sprinkles", 0.26f, 8), ("choc-chips", 0.22f, 6), ("star-candy", 0.22f, 5), ("cherry", 0.3f, 1),
    ];

    /// <summary>
    /// Builds the donut: the cream and toppings are children of the base, while the pots stand
    /// under the plate. The text and button belong to the canvas, so hiding the plate does not hide
    /// them and each starts hidden by itself.
    /// </summary>
    private static void Donut(Transform plates, List<GameObject> ingredients, Pieces pieces, Transform ui)
    {
        var plate = Obj("Donut Plate", Vector3.Zero, plates);
        SpriteObj("Donut Dish", "dish-plate", Vector3.Zero, "Default", 20, plate.transform);
        var donut = SpriteObj("Donut Base", "donut-base", new Vector3(0f, 1.2f, 0f), "Default", 21, plate.transform);
        var maker = new GameObject("DonutMaker").AddComponent<DonutMakingScript>();
        Share(maker, ingredients, pieces);
        // At order 22 the cream covers the base at 21 and stays under the toppings, which start at
        // 23.
        var cream = SpriteObj("Cream On Donut", "icing-chocolate", Vector3.Zero, "Default", 22, donut.transform);
        cream.SetActive(false);
        maker.creamOnDonut = cream;
        for (var i = 0; i < DonutToppings.Length; i++)
        {
            var (name, scale, count) = DonutToppings[i];
            // A single cherry needs no ring: it becomes one sprite 0.95 above the donut's centre.
            // The others are scattered, each turned half a radian further than the topping before.
            maker.structure.Add(count == 1
                ? Piece(name, name, new Vector3(0f, 0.95f, 0f), donut.transform, "Default", 23 + i, scale)
                : Scatter(name, Vector3.Zero, donut.transform, "Default", 23 + i, scale, 0.95f, count, turn: i * 0.5f));
        }

        for (var i = 0; i < Creams.Length; i++)
        {
            // Centres four pots on the plate: x = -4.2, -1.4, 1.4 and 4.2. Their tap boxes are 2
            // wide, so 0.8 is left between them.
            var slot = Obj("Cream " + Creams[i], new Vector3((i - 1.5f) * 2.8f, -3.1f, 0f), plate.transform);
            var pot = SpriteObj("Cream Pot " + Creams[i], "cream-pot-" + Creams[i], Vector3.Zero, "Default", 24, slot.transform);
            var box = pot.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2f, 2f);
            box.isTrigger = true;
            // The ring is the pot's sibling and the slot's second child, not a child of the pot,
            // and its order of 23 draws it behind the pot.
            var hint = SpriteObj("Cream " + Creams[i] + " Hint", "dish-hint", Vector3.Zero, "Default", 23, slot.transform, 0.8f);
            Pulse(hint, 0.8f);
            hint.SetActive(false);
            // The two lists run in step: the pot at an index and the icing at the same index are
            // the same cream.
            maker.creams.Add(pot);
            maker.creamSprite.Add(SceneKit.Art("icing-" + Creams[i]));
        }

        // Takes the same place on the canvas as the frame's instruction, so the two would overlap
        // if both were visible.
        var text = UiKit.Text("DonutInstruction", ui, "", new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(1500f, 120f), 70f, "#4a3222");
        text.bold = true;
        text.color = text.color.WithAlpha(0f);
        maker.text = text.gameObject;
        var select = UiKit.Button("SelectButton", ui, "btn-select", new Vector2(0.5f, 0.5f), new Vector2(360f, -80f), new Vector2(170f, 170f));
        select.onClick.AddListener(SoundManager.TryPlayClick);
        select.onClick.AddListener(maker.SelectButtonPressed);
        select.gameObject.SetActive(false);
        maker.selectButton = select.gameObject;
        plate.SetActive(false);
    }
}
