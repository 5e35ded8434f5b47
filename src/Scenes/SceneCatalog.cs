using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Demo;
using CloverFarm.Scenes.Farm;
using CloverFarm.Scenes.Minigames;
using CloverFarm.Scenes.Shell;

namespace CloverFarm.Scenes;

/// <summary>Every scene of the game: each built row of the scene table with its builder, registered by name and number.</summary>
public static class SceneCatalog
{
    /// <summary>The builder of each scene the game has; a row is flipped to built when its builder is added here.</summary>
    public static readonly IReadOnlyDictionary<SceneRow, Action> Builders = new Dictionary<SceneRow, Action>
    {
        [SceneTable.MainMenu] = MainMenuScene.Build,
        [SceneTable.Loading] = LoadingSceneBuilder.Build,
        [SceneTable.Garden] = GardenScene.Build,
        [SceneTable.CabinGroundFloor] = CabinGroundFloorScene.Build,
        [SceneTable.CabinUpperFloor] = CabinUpperFloorScene.Build,
        [SceneTable.FishFarm] = FishFarmScene.Build,
        [SceneTable.DairyFarm] = DairyFarmScene.Build,
        [SceneTable.Warehouse] = WarehouseScene.Build,
        [SceneTable.MinigameSelection] = MinigameSelectionScene.Build,
        [SceneTable.Matching] = MatchingMinigameScene.Build,
        [SceneTable.DishMaking] = DishMakingScene.Build,
        [SceneTable.BirdShooting] = BirdShootingScene.Build,
        [SceneTable.CarParking] = CarParkingScene.Build,
    };

    public static void RegisterAll(SceneRegistry registry)
    {
        // The engine demo is loaded by name only, so it takes no number of the game's scenes.
        registry.Register(EngineDemoScene.Name, -1, EngineDemoScene.Build);

        // The loading scene has no number of its own (moves name their target's number); it registers with -1.
        foreach (var row in SceneTable.Rows)
            if (row.Built && Builders.TryGetValue(row, out var build)) registry.Register(row.Name, row.Number, build);
    }

    /// <summary>The main menu when it exists, otherwise the first registered scene.</summary>
    public static string StartScene(SceneRegistry registry)
    {
        string? first = null;
        foreach (var name in registry.Names)
        {
            if (name == SceneTable.MainMenu.Name) return name;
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
