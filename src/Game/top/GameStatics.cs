using System.Runtime.CompilerServices;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Farm.Fishing;
using CloverFarm.Game.Farm.Hens;
using CloverFarm.Game.Farm.Milking;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game;

/// <summary>
/// The one reset of the game's process-wide state: every <see cref="GameManager"/> field back to its
/// default, every static instance, flag and event of the components cleared. The headless host runs
/// it before each new world; components with statics add their reset line here.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        MainScript.ResetStatics();
        ItemMover.ResetStatics();
        TapToCarry.ResetStatics();
        CameraController.ResetStatics();
        CameraControllerIndependentScript.ResetStatics();
        SortOrderManager.instance = null;
        SoundManager.ResetStatics();
        ScreenFader.ResetStatics();
        PopUpShow.ResetStatics();
        TimePause.ResetStatics();
        SoundLevels.ResetStatics();
        PlayerSettings.ResetStatics();
        SceneChange.ResetStatics();
        SplashController.ResetStatics();
        MainMenuScript.ResetStatics();
        RateUsScript.ResetStatics();
        CoinCollectionSystem.ResetStatics();
        EnableDisableItems.ResetStatics();
        Minigames.CarParking.CarParkingScript.ResetStatics();
        Minigames.DishMaking.DishMakingMainScript.ResetStatics();
        Minigames.DishMaking.BurgerMakingScript.ResetStatics();
        Minigames.DishMaking.PizzaMakingScript.ResetStatics();
        Minigames.DishMaking.DonutMakingScript.ResetStatics();
        Minigames.BirdShooting.GameConsoleScript.ResetStatics();
        FarmLetterScript.ResetStatics();
        FishingScript.ResetStatics();
        MilkerHandler.ResetStatics();
        CowMilkingScript.ResetStatics();
        HenScript.ResetStatics();
    }

    /// <summary>Registers <see cref="ResetAll"/> with the headless host; safe to call more than once.</summary>
    public static void Register() => HeadlessHost.RegisterReset(ResetAll);

#pragma warning disable CA2255 // The reset must be known to the host as soon as the game's code is loaded, before any test builds a scene.
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}
