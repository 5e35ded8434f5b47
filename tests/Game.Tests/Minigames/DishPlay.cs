using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.DishMaking;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Minigames.MinigamePlay;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>Steps of play on the dish-making board, with the finger, as a child makes each dish.</summary>
internal static class DishPlay
{
    public static string DishScene => SceneTable.DishMaking.Name;

    public static DishMakingMainScript Frame => DishMakingMainScript.instance!;

    public static DishMaker MakerOf(int dish) => dish switch
    {
        DishMakingMainScript.Burger => BurgerMakingScript.instance!,
        DishMakingMainScript.Pizza => PizzaMakingScript.instance!,
        _ => DonutMakingScript.instance!,
    };

    /// <summary>Waits until the dish's maker has been started (the trays in, the instruction gone).</summary>
    public static DishMaker UntilMaking(this HeadlessHost host, int dish)
    {
        Assert.True(host.StepUntil(() => MakerOf(dish).WasStarted, 15f), $"the maker of dish {dish} never started");
        host.Step(2);
        return MakerOf(dish);
    }

    /// <summary>Chooses a dish on the free-choice board once choosing is allowed.</summary>
    public static void ChooseDish(this HeadlessHost host, int dish)
    {
        Assert.True(host.StepUntil(() => !Frame.stop, 10f), "choosing never opened");
        host.Tap(CentreOf(Frame.dishSelecting[dish]));
    }

    /// <summary>The tray picture the next piece needs.</summary>
    public static GameObject NextIngredient(DishMaker maker) =>
        maker.ingredients.First(i => i.name == maker.structure[0].name);

    /// <summary>Taps the hinted ingredient until <paramref name="leave"/> pieces are left.</summary>
    public static void AddPieces(this HeadlessHost host, DishMaker maker, int leave = 0)
    {
        while (maker.structure.Count > leave)
        {
            var before = maker.structure.Count;
            var hint = NextIngredient(maker).transform.parent!.GetChild(1).gameObject;
            Assert.True(hint.activeSelf, $"no hint on the slot of '{maker.structure[0].name}'");
            host.Tap(CentreOf(NextIngredient(maker)));
            Assert.Equal(before - 1, maker.structure.Count);
        }
    }

    public static Vector3 Centre(GameObject go) => CentreOf(go);

    // ---- the burger ----

    public static void FinishBurger(this HeadlessHost host)
    {
        var burger = (BurgerMakingScript)host.UntilMaking(DishMakingMainScript.Burger);
        host.AddPieces(burger);
        host.Step(30);
        host.Tap(CentreOf(burger.topBun!));
    }

    // ---- the pizza ----

    public static PizzaMakingScript Pizza => PizzaMakingScript.instance!;

    /// <summary>The toppings on; the oven in place and its door to be opened.</summary>
    public static void PizzaToOven(this HeadlessHost host)
    {
        host.AddPieces(host.UntilMaking(DishMakingMainScript.Pizza));
        Assert.True(host.StepUntil(() => Pizza.openDoor, 2f), "the oven never came");
    }

    /// <summary>Opens the door, carries the plate in, closes the door: the switch may be turned.</summary>
    public static void PizzaIntoOven(this HeadlessHost host)
    {
        host.Tap(CentreOf(Pizza.doorClose!));
        Assert.True(Pizza.dragPlate);
        host.Drag(CentreOf(Pizza.plate!), CentreOf(Pizza.ovenCollider!), steps: 12, settleFrames: 40);
        Assert.True(Pizza.closeDoor, "the plate did not go into the oven");
        host.Tap(CentreOf(Pizza.doorOpen!));
        Assert.True(Pizza.tapSwitch);
    }

    public static void FinishPizza(this HeadlessHost host)
    {
        host.PizzaToOven();
        host.PizzaIntoOven();
        host.Tap(CentreOf(Pizza.switchObject!));
        Assert.True(host.StepUntil(() => Pizza.finished, 30f), "the baking never ended");
        host.Tap(CentreOf(Pizza.doorClose!));
    }

    // ---- the donut ----

    public static DonutMakingScript Donut => DonutMakingScript.instance!;

    public static void ChooseCream(this HeadlessHost host, int cream)
    {
        Assert.True(host.StepUntil(() => !Donut.stop, 8f), "creams never opened");
        host.Tap(CentreOf(Donut.creams[cream]));
    }

    public static void FinishDonut(this HeadlessHost host)
    {
        host.UntilMaking(DishMakingMainScript.Donut);
        host.ChooseCream(1);
        host.PressUi("SelectButton");
        host.Step(2);
        host.AddPieces(Donut);
    }

    /// <summary>Makes dish <paramref name="dish"/> to its end from the moment its maker may start.</summary>
    public static void Finish(this HeadlessHost host, int dish)
    {
        switch (dish)
        {
            case DishMakingMainScript.Burger: host.FinishBurger(); break;
            case DishMakingMainScript.Pizza: host.FinishPizza(); break;
            default: host.FinishDonut(); break;
        }
    }
}
