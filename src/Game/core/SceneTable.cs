using CloverFarm.Game.Shell;

namespace CloverFarm.Game.Core;

/// <summary>The game's scenes by the numbers it uses to move between them.</summary>
public static class SceneTable
{
    public const string LoadingSceneName = "LoadingScene";

    /// <summary>Scene names by the numbers the game uses to move between scenes.</summary>
    public static readonly IReadOnlyList<string> SceneNames =
    [
        "1. Main Menu Scene",
        "2. Garden Scene",
        "3. Cabin Ground Floor Scene",
        "4. Cabin Upper Floor Scene",
        "5. Fish Farm Scene",
        "6. Dairy Farm Scene",
        "7. Warehouse Scene",
        "8. Minigame Selection Scene",
        "9. Matching Minigame Scene",
        "10. Dish Making Scene",
        "11. Bird Shooting Scene",
        "12. Car Parking Scene",
    ];

    /// <summary>The name of a numbered scene, or null for a number outside the table.</summary>
    public static string? NameOf(int sceneNumber) =>
        sceneNumber >= 0 && sceneNumber < SceneNames.Count ? SceneNames[sceneNumber] : null;
}
