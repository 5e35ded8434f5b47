namespace CloverFarm.Game.Core;

/// <summary>What a scene is for: the way the game treats it (the farm scenes share the arrows, the coins and the freeze).</summary>
public enum SceneKind
{
    Menu,
    Loading,
    Farm,
    Selection,
    Minigame,
}

/// <summary>One scene of the game.</summary>
/// <param name="Number">The number the game moves between scenes by; -1 for a scene reached by name only.</param>
/// <param name="Name">The scene's name, as loaded, logged and stored.</param>
/// <param name="Kind">What the scene is for.</param>
/// <param name="RingPosition">Where the arrow buttons put the scene on their round of the farm; -1 off the round.</param>
/// <param name="Built">False while the game has no builder for the scene yet: moves to it are refused and logged.</param>
public sealed record SceneRow(int Number, string Name, SceneKind Kind, int RingPosition, bool Built)
{
    public bool OnRing => RingPosition >= 0;
}

/// <summary>
/// The game's scenes: the one place their numbers, names, kinds and places on the farm round are
/// written. Everything that names a scene reads its row here; the scene catalog pairs each built
/// row with its builder. A scene being built flips its row to built.
/// </summary>
public static class SceneTable
{
    private const int OffRing = -1;

    public static readonly SceneRow MainMenu = new(0, "1. Main Menu Scene", SceneKind.Menu, OffRing, Built: true);
    public static readonly SceneRow Loading = new(-1, "LoadingScene", SceneKind.Loading, OffRing, Built: true);

    public static readonly SceneRow Garden = new(1, "2. Garden Scene", SceneKind.Farm, 0, Built: true);
    public static readonly SceneRow CabinGroundFloor = new(2, "3. Cabin Ground Floor Scene", SceneKind.Farm, 1, Built: true);
    public static readonly SceneRow CabinUpperFloor = new(3, "4. Cabin Upper Floor Scene", SceneKind.Farm, 2, Built: true);
    public static readonly SceneRow FishFarm = new(4, "5. Fish Farm Scene", SceneKind.Farm, 3, Built: true);
    public static readonly SceneRow DairyFarm = new(5, "6. Dairy Farm Scene", SceneKind.Farm, 4, Built: true);
    public static readonly SceneRow Warehouse = new(6, "7. Warehouse Scene", SceneKind.Farm, 5, Built: true);

    public static readonly SceneRow MinigameSelection = new(7, "8. Minigame Selection Scene", SceneKind.Selection, OffRing, Built: true);
    public static readonly SceneRow Matching = new(8, "9. Matching Minigame Scene", SceneKind.Minigame, OffRing, Built: true);
    public static readonly SceneRow DishMaking = new(9, "10. Dish Making Scene", SceneKind.Minigame, OffRing, Built: true);
    public static readonly SceneRow BirdShooting = new(10, "11. Bird Shooting Scene", SceneKind.Minigame, OffRing, Built: true);
    public static readonly SceneRow CarParking = new(11, "12. Car Parking Scene", SceneKind.Minigame, OffRing, Built: true);

    /// <summary>Every scene, in the order of their numbers (the loading scene after the menu).</summary>
    public static readonly IReadOnlyList<SceneRow> Rows =
    [
        MainMenu, Loading,
        Garden, CabinGroundFloor, CabinUpperFloor, FishFarm, DairyFarm, Warehouse,
        MinigameSelection, Matching, DishMaking, BirdShooting, CarParking,
    ];

    private static readonly SceneRow[] ring = Rows.Where(r => r.OnRing).OrderBy(r => r.RingPosition).ToArray();

    /// <summary>The numbered scene, or null for a number no scene has (the loading scene has none).</summary>
    public static SceneRow? ByNumber(int sceneNumber)
    {
        if (sceneNumber < 0) return null;
        foreach (var row in Rows)
            if (row.Number == sceneNumber) return row;
        return null;
    }

    /// <summary>The scene of that name, or null.</summary>
    public static SceneRow? ByName(string? sceneName)
    {
        foreach (var row in Rows)
            if (row.Name == sceneName) return row;
        return null;
    }

    /// <summary>The name of a numbered scene, or null for a number outside the table.</summary>
    public static string? NameOf(int sceneNumber) => ByNumber(sceneNumber)?.Name;

    /// <summary>The scenes the arrow buttons go round, in their order.</summary>
    public static IReadOnlyList<SceneRow> Ring => ring;

    /// <summary>The scene the right arrow leads to; from off the round it leads to the round's first scene.</summary>
    public static SceneRow NextOnRing(int sceneNumber)
    {
        var at = RingIndex(sceneNumber);
        return at < 0 ? ring[0] : ring[(at + 1) % ring.Length];
    }

    /// <summary>The scene the left arrow leads to; from off the round it leads to the round's last scene.</summary>
    public static SceneRow PreviousOnRing(int sceneNumber)
    {
        var at = RingIndex(sceneNumber);
        return at < 0 ? ring[^1] : ring[(at + ring.Length - 1) % ring.Length];
    }

    private static int RingIndex(int sceneNumber)
    {
        for (var i = 0; i < ring.Length; i++)
            if (ring[i].Number == sceneNumber) return i;
        return -1;
    }
}
