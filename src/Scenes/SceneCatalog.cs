using CloverFarm.Platform;
using CloverFarm.Scenes.Demo;
using CloverFarm.Scenes.Farm;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shell;

namespace CloverFarm.Scenes;

/// <summary>Every scene of the game, registered by name and build number.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens with when it has been registered.</summary>
    public const string MainMenu = "1. Main Menu Scene";

    public static void RegisterAll(SceneRegistry registry)
    {
        // The engine demo is loaded by name only, so it takes no build number from the game's scenes.
        registry.Register(EngineDemoScene.Name, -1, EngineDemoScene.Build);

        // The shell: the menu opens the game; the loading scene has no number of its own (moves name their target's number).
        registry.Register(MainMenuScene.Name, MainMenuScene.BuildNumber, MainMenuScene.Build);
        registry.Register(LoadingSceneBuilder.Name, -1, LoadingSceneBuilder.Build);

        // The six farm scenes, in build order.
        registry.Register(GardenScene.Name, GardenScene.BuildNumber, GardenScene.Build);
        registry.Register(CabinGroundFloorScene.Name, CabinGroundFloorScene.BuildNumber, CabinGroundFloorScene.Build);
        registry.Register(CabinUpperFloorScene.Name, CabinUpperFloorScene.BuildNumber, CabinUpperFloorScene.Build);
        registry.Register(FishFarmScene.Name, FishFarmScene.BuildNumber, FishFarmScene.Build);
        registry.Register(DairyFarmScene.Name, DairyFarmScene.BuildNumber, DairyFarmScene.Build);
        registry.Register(WarehouseScene.Name, WarehouseScene.BuildNumber, WarehouseScene.Build);

        // The minigame selection and the minigames built so far.
        registry.Register(MinigameSelectionScene.Name, MinigameSelectionScene.BuildNumber, MinigameSelectionScene.Build);
        registry.Register(MatchingMinigameScene.Name, MatchingMinigameScene.BuildNumber, MatchingMinigameScene.Build);
        registry.Register(CarParkingScene.Name, CarParkingScene.BuildNumber, CarParkingScene.Build);
    }

    /// <summary>The main menu when it exists, otherwise the first registered scene.</summary>
    public static string StartScene(SceneRegistry registry)
    {
        string? first = null;
        foreach (var name in registry.Names)
        {
            if (name == MainMenu) return name;
            first ??= name;
        }
        return first ?? throw new InvalidOperationException("No scenes are registered.");
    }

    /// <summary>The names of every scene, in registration order (for command lines and tools).</summary>
    public static IReadOnlyList<string> Names()
    {
        var registry = new SceneRegistry();
        RegisterAll(registry);
        return registry.Names.ToList();
    }
}
