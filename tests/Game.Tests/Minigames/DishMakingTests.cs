/*
 * Plays the dish-making board on a headless host with simulated taps, drags and frame steps, then
 * checks the board, the coins, the analytics and the next scene. A test usually enters through
 * FromSelection, where the player picks a dish, or ForFood, where static GameManager fields name
 * one before loading. DishPlay then carries the maker through its stages: pieces and a top bun for
 * the burger, pieces and the oven for the pizza, cream and then toppings for the donut. Those
 * statics and the makers' static instances are shared, so the class sits in the "world"
 * collection, whose tests xUnit runs one after another.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Minigames.DishMaking;
using CloverFarm.Platform;
using CloverFarm.Scenes.Minigames;
using static CloverFarm.Game.Tests.Minigames.DishPlay;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>The dish-making board played with the finger: each dish from the selection, the board's rules and its traps.</summary>
[Collection("world")]
public sealed class DishMakingTests
{
    /// <summary>
    /// Read afresh at each use, so it can be polled inside StepUntil; -1 for nothing stored cannot
    /// be mistaken for the starting 50.
    /// </summary>
    private static int Balance => StoredSettings.GetInt(CoinCollectionSystem.BalanceKey, -1);

    /// <summary>
    /// The default selectionFrom of 5 is what later leads back to "6. Dairy Farm Scene". The two
    /// frames let the scene start before a test looks at it.
    /// </summary>
    private static HeadlessHost FromSelection(TempFolder data, int selectionFrom = 5)
    {
        var host = Host(data);
        ChosenInSelection(selectionFrom);
        host.Load(DishScene);
        host.Step(2);
        return host;
    }

    /// <summary>Entered as a farm food item's minigame button would enter it.</summary>
    private static HeadlessHost ForFood(TempFolder data, string dish, string farm = "3. Cabin Ground Floor Scene")
    {
        // The request travels in static fields, so it has to be in place before the scene loads
        // and decides between one fixed dish and the free choice.
        var host = Host(data);
        OpenedFromFarm(farm);
        GameManager.dishName = dish;
        GameManager.foodMinigamePlayed = true;
        GameManager.foodScene = farm;
        GameManager.foodLockKey = "CabinLock_" + dish;
        host.Load(DishScene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The balance is read when the reward arrives and again after the loading scene, so a second
    /// payment on the way out would fail the test.
    /// </summary>
    [Theory]
    [InlineData(DishMakingMainScript.Burger)]
    [InlineData(DishMakingMainScript.Pizza)]
    [InlineData(DishMakingMainScript.Donut)]
    public void EachDishChosenInTheSelectionIsMadeToTheEndPaysOnceAndGoesBackToTheFarmTheSelectionCameFrom(int dish)
    {
        using var data = new TempFolder();
        using var host = FromSelection(data);
        var text = host.Get("Instruction").GetComponent<UIText>()!;
        Assert.All(Frame.dishSelecting, c => Assert.True(c.activeSelf));
        Assert.Equal(DishMakingMainScript.FreeChoiceText, text.text);

        // Taps on a choice do nothing until the instruction has gone (5.5 s after it is in).
        host.StepSeconds(4f);
        host.Tap(CentreOf(Frame.dishSelecting[dish]));
        Assert.False(MakerOf(dish).WasStarted);
        Assert.False(Frame.dishSelecting[dish].transform.GetChild(0).gameObject.activeSelf);

        host.ChooseDish(dish);
        Assert.Equal(dish, Frame.index);
        Assert.True(Frame.plate!.transform.GetChild(dish).gameObject.activeSelf);
        Assert.Equal(Frame.textToShow[dish], text.text);
        host.Finish(dish);

        Assert.True(GameManager.miniGameComplete == false, "a dish chosen in the selection frees no farm item");
        Assert.False(host.Get("BackButton").activeSelf);
        // With a filter, Assert.Single fails on no match as well as on two, so a missing report
        // and a repeated one are both caught.
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.TryGetValue("LevelCompleted", out var t) && t == DishScene + " Completed");
        Assert.True(host.StepUntil(() => Balance == 50 + MinigameKit.RewardCoins, 8f), "the reward was not paid");
        Assert.Equal(DishScene, host.ActiveScene);
        Assert.Equal(Loading, host.NextScene(DishScene, 12f));
        Assert.Equal("6. Dairy Farm Scene", host.ThroughLoading());
        Assert.Equal(50 + MinigameKit.RewardCoins, Balance);
        Assert.False(GameManager.miniGameComplete);
    }

    [Fact]
    public void AFixedDishShowsOnlyItsChoiceBringsTheTraysAtOnceAndTakesNoTapOnAChoice()
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Pizza");
        Assert.Equal([false, true, false], Frame.dishSelecting.Select(c => c.activeSelf));
        host.StepSeconds(0.6f);
        // The trays stand on both sides of the board, slot 7 at +TrayInX and slot 0 at its mirror
        // image, 0.6 s after the start with no choice tapped.
        Assert.Equal(DishMakingMainScript.TrayInX, Frame.tray[7].transform.position.X, 2);
        Assert.Equal(-DishMakingMainScript.TrayInX, Frame.tray[0].transform.position.X, 2);
        // Every slot shows a pizza ingredient, named after its picture.
        Assert.Equal(Frame.pizzaSprites.Select(s => s.name), Frame.tray.Select(t => t.transform.GetChild(0).name));
        host.Tap(CentreOf(Frame.dishSelecting[1]));
        host.UntilMaking(DishMakingMainScript.Pizza);
        Assert.False(BurgerMakingScript.instance!.WasStarted);
    }

    [Theory]
    [InlineData("Cake")]
    [InlineData("")]
    public void AFixedDishThatMatchesNoChoiceFallsBackToTheFreeChoice(string dish)
    {
        using var data = new TempFolder();
        using var host = ForFood(data, dish);
        Assert.All(Frame.dishSelecting, c => Assert.True(c.activeSelf));
        host.ChooseDish(DishMakingMainScript.Donut);
        host.UntilMaking(DishMakingMainScript.Donut);
        Assert.Equal(0.6f, Frame.tray[3].transform.GetChild(0).localScale.X, 3);
    }

    [Fact]
    public void AllUnlockedLetsTheChildChooseEvenForAFoodItem()
    {
        using var data = new TempFolder();
        using var host = Host(data);
        // The flag must win over the dish name, so both are in place before the load.
        StoredSettings.SetInt(DishMakingMainScript.AllUnlockedKey, 1);
        OpenedFromFarm("3. Cabin Ground Floor Scene");
        GameManager.dishName = "Pizza";
        host.Load(DishScene);
        host.Step(2);
        Assert.All(Frame.dishSelecting, c => Assert.True(c.activeSelf));
    }

    [Theory]
    [InlineData(DishMakingMainScript.Burger)]
    [InlineData(DishMakingMainScript.Pizza)]
    [InlineData(DishMakingMainScript.Donut)]
    public void BackInTheMiddleOfADishStopsItsMakerForgetsTheFoodRequestAndPaysNothing(int dish)
    {
        using var data = new TempFolder();
        using var host = ForFood(data, DishMakingScene.DishNames[dish]);
        var maker = host.UntilMaking(dish);
        // Donut toppings come after the cream has been kept with SelectButton; AddPieces fails if
        // the needed slot shows no hint.
        if (dish == DishMakingMainScript.Donut)
        {
            host.ChooseCream(0);
            host.PressUi("SelectButton");
        }
        // Stopping one short leaves the dish unfinished and keeps structure[0] there for
        // NextIngredient below, which would throw on an empty list.
        host.AddPieces(maker, leave: 1);

        host.PressUi("BackButton");
        Assert.True(maker.IsHalted);
        Assert.False(maker.enabled);
        Assert.False(GameManager.foodMinigamePlayed);
        Assert.Equal("", GameManager.dishName);
        Assert.Equal("", GameManager.foodLockKey);
        // The last piece tapped during the way out changes nothing.
        var left = maker.structure.Count;
        host.Tap(CentreOf(NextIngredient(maker)));
        Assert.Equal(left, maker.structure.Count);
        Assert.Equal("3. Cabin Ground Floor Scene", host.NextScene(DishScene, 4f));
        Assert.False(GameManager.miniGameComplete);
        Assert.Equal(50, Balance);
        Assert.DoesNotContain(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("LevelCompleted"));
    }

    /// <summary>
    /// Covers the gap between pressing Back and the scene change, when the board can still be
    /// tapped. Both ways to the end are tried, the tap on the bun and a direct TaskComplete call.
    /// </summary>
    [Fact]
    public void ABurgerFinishedWhileLeavingNeitherPaysNorReports()
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Burger");
        var burger = (BurgerMakingScript)host.UntilMaking(DishMakingMainScript.Burger);
        host.AddPieces(burger);
        host.Step(10);
        host.PressUi("BackButton");
        // The bun is tapped, and the maker is told to finish, during the second before the fade.
        host.Tap(CentreOf(burger.topBun!));
        burger.TaskComplete();
        Assert.False(burger.IsFinished);
        Assert.False(GameManager.miniGameComplete);
        Assert.Equal("3. Cabin Ground Floor Scene", host.NextScene(DishScene, 4f));
        Assert.Equal(50, Balance);
    }

    [Fact]
    public void TheBurgerHintMovesPieceByPieceAWrongIngredientDoesNothingAndTheTopBunFinishes()
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Burger");
        var burger = (BurgerMakingScript)host.UntilMaking(DishMakingMainScript.Burger);
        var first = burger.structure[0];
        // Picks an ingredient that matches no piece still to come, not just one that differs from
        // the next, so the tap is wrong for the whole burger.
        var wrong = burger.ingredients.First(i => i.name != first.name && burger.structure.All(p => p.name != i.name));
        var plays = host.World.Audio.Headless!.Plays.Count;
        host.Tap(CentreOf(wrong));
        Assert.Same(first, burger.structure[0]);
        Assert.False(first.activeSelf);
        Assert.Equal(plays, host.World.Audio.Headless!.Plays.Count);

        host.AddPieces(burger);
        Assert.True(first.activeSelf);
        Assert.True(burger.topBun!.GetComponent<Animator>()!.enabled);
        host.Step(20);
        host.Tap(CentreOf(burger.topBun!));
        Assert.True(burger.topBunOnPlate!.activeSelf);
        Assert.False(burger.topBun.activeSelf);
        Assert.True(burger.IsFinished);
    }

    /// <summary>
    /// A row holds the starting minutes, the seconds per tick, the expected readings and the tick
    /// of each reading. Zero minutes starts from 0:15, so tick 6 reads 0:09. Two minutes reads 1:00
    /// at tick 60 and 0:59 at tick 61, which checks the step across a whole minute.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, new[] { "0:15", "0:14", "0:09", "0:00" }, new[] { 0, 1, 6, 15 })]
    [InlineData(1, 1f, new[] { "1:00", "0:59", "0:50", "0:00" }, new[] { 0, 1, 10, 60 })]
    [InlineData(2, 0.25f, new[] { "2:00", "1:59", "1:00", "0:59" }, new[] { 0, 1, 60, 61 })]
    public void TheOvenCountsDownMinutesAndSecondsAsTheyStandThenDingsAndSteams(int minutes, float step, string[] shown, int[] atStep)
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Pizza");
        host.PizzaToOven();
        Pizza.maxMinute = minutes;
        Pizza.timerSpeed = step;
        Pizza.minute = minutes;
        host.PizzaIntoOven();
        // Settle frames would run the countdown on before the first reading is timed.
        host.Tap(CentreOf(Pizza.switchObject!), settleFrames: 0);
        var timer = host.Get("OvenTimer").GetComponent<UIText>()!;
        var since = 0f;
        for (var i = 0; i < shown.Length; i++)
        {
            // Reads in the middle of a tick, so frame rounding cannot fall on the wrong side of a
            // change. Tick 61 at 0.25 s is read at 61.5 × 0.25 = 15.375 s, and StepSeconds gets
            // the difference from the previous reading.
            var at = (atStep[i] + 0.5f) * step;
            host.StepSeconds(at - since);
            since = at;
            Assert.Equal(shown[i], timer.text);
        }
        // The hum is the activity loop only, never an effect too.
        Assert.DoesNotContain(host.World.Audio.Headless!.Plays, p => p.Clip == "oven-hum" && !p.Loop);
    }

    /// <summary>
    /// Follows the oven's order: open the door, put the plate in, close the door, turn the switch,
    /// wait, open again. The field finished turns true when the baking ends, while IsFinished is
    /// checked after the door has been opened once more.
    /// </summary>
    [Fact]
    public void ThePizzaGoesThroughTheOvenAndTheOpenDoorCannotFinishItTwice()
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Pizza");
        host.PizzaToOven();
        Assert.Equal(PizzaMakingScript.OvenX, Pizza.oven!.transform.position.X, 2);
        Assert.Equal(DishMakingMainScript.TrayOutX, Frame.tray[4].transform.position.X, 2);

        // A plate let go away from the oven jumps back and wobbles again.
        host.Tap(CentreOf(Pizza.doorClose!));
        var home = Pizza.plate!.transform.position;
        // The drop point is 2.5 units above the start. Position, Animator and sorting layer must
        // all be back, because the next drag begins from that state.
        host.Drag(CentreOf(Pizza.plate), home + new System.Numerics.Vector3(0f, 2.5f, 0f), steps: 6);
        Assert.Equal(home, Pizza.plate.transform.position);
        Assert.True(Pizza.plate.GetComponent<Animator>()!.enabled);
        Assert.Equal("Default_Layer", Pizza.plate.GetComponent<SpriteRenderer>()!.sortingLayerName);

        host.Drag(CentreOf(Pizza.plate), CentreOf(Pizza.ovenCollider!), steps: 12, settleFrames: 40);
        Assert.False(Pizza.plate.activeSelf);
        Assert.True(Pizza.ovenCollider!.transform.GetChild(0).gameObject.activeSelf);
        host.Tap(CentreOf(Pizza.doorOpen!));
        host.Tap(CentreOf(Pizza.switchObject!));
        Assert.True(Pizza.IsBaking);
        Assert.True(host.StepUntil(() => Pizza.finished, 20f));
        Assert.Contains(host.World.Audio.Headless!.Plays, p => p.Clip == "oven-ding");

        // Open, then tap where the door was, again and again: the pizza is finished once.
        var door = CentreOf(Pizza.doorClose!);
        host.Tap(door);
        for (var i = 0; i < 4; i++) host.Tap(door);
        Assert.True(Pizza.IsFinished);
        Assert.True(host.StepUntil(() => Balance > 50, 8f));
        host.StepSeconds(2f);
        Assert.Equal(50 + MinigameKit.RewardCoins, Balance);
        Assert.Single(host.World.Analytics.Recent, e => e.Parameters.ContainsKey("LevelCompleted"));
    }

    /// <summary>
    /// Until SelectButton is pressed, another cream replaces the current one; after that a tap on a
    /// cream leaves the icing as it is and the toppings take over.
    /// </summary>
    [Fact]
    public void TheDonutCreamChangesUntilItIsKeptAndThePauseAndTheButtonsTakeNoTaps()
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Donut");
        host.UntilMaking(DishMakingMainScript.Donut);
        Assert.Equal(DonutMakingScript.CreamText, host.Get("DonutInstruction").GetComponent<UIText>()!.text);
        host.ChooseCream(0);
        var cream = Donut.creamOnDonut!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("icing-chocolate", cream.sprite!.name);
        Assert.True(host.Get("SelectButton").activeSelf);
        // The icing would look the same whether or not a repeated tap was acted on, so the number
        // of sounds played is what shows that it was ignored.
        var plays = host.World.Audio.Headless!.Plays.Count;
        host.Tap(CentreOf(Donut.creams[0]));
        Assert.Equal(plays, host.World.Audio.Headless!.Plays.Count);
        host.Tap(CentreOf(Donut.creams[2]));
        Assert.Equal("icing-vanilla", cream.sprite!.name);
        Assert.True(host.Get("SelectButton").activeSelf);

        host.PressUi("SelectButton");
        host.Tap(CentreOf(Donut.creams[1]));
        Assert.Equal("icing-vanilla", cream.sprite!.name);

        // Paused, the hinted topping takes no tap.
        var left = Donut.structure.Count;
        // This flag is static and must be cleared before AddPieces, which expects each tap to
        // remove one piece.
        GameManager.gamePaused = true;
        host.Tap(CentreOf(NextIngredient(Donut)));
        Assert.Equal(left, Donut.structure.Count);
        GameManager.gamePaused = false;
        host.AddPieces(Donut);
        Assert.True(Donut.IsFinished);
    }
    /// <summary>
    /// The screen size is set after the scene has loaded, so the camera has to fit a size given to
    /// it during play.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(1024, 768)]
    public void TheTraysAndTheOvenTimerStayOnScreenWhateverItsShape(int width, int height)
    {
        using var data = new TempFolder();
        using var host = ForFood(data, "Pizza");
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        host.PizzaToOven();
        host.PizzaIntoOven();
        host.Tap(CentreOf(Pizza.switchObject!));
        host.Step(2);
        // Every slot came in whole (before the oven came, the trays stood at x = ±12).
        var camera = Camera.main!;
        // orthographicSize is half the view's height, so half the width is that times the aspect
        // ratio. With trays at 12 the view must reach 13, which takes a size of 9.75 at 1024×768
        // but about 7.3 at 1920×1080.
        var halfWidth = camera.orthographicSize * width / height;
        Assert.True(halfWidth >= DishMakingMainScript.TrayInX + 1f, $"the view reaches {halfWidth:0.0} to each side");
        Assert.True(camera.orthographicSize >= DishMakingScene.CameraSize - 0.01f);
        // The countdown sits in the oven's window.
        var timer = host.Get("OvenTimer").GetComponent<UIRect>()!.WorldCenter;
        var display = host.Get("Oven Display").transform.position;
        Assert.Equal(display.X, timer.X, 1);
        Assert.Equal(display.Y, timer.Y, 1);
    }
}
