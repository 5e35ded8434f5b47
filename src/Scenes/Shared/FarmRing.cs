namespace CloverFarm.Scenes.Shared;

/// <summary>
/// The order the arrow buttons go round the farm scenes, by scene number: garden, cabin ground
/// floor, cabin upper floor, fish farm, dairy farm, warehouse, and back to the garden.
/// </summary>
public static class FarmRing
{
    public const int First = 1;
    public const int Last = 6;

    public static bool Contains(int sceneNumber) => sceneNumber >= First && sceneNumber <= Last;

    /// <summary>The scene the right arrow leads to; a number off the ring leads to the garden.</summary>
    public static int Next(int sceneNumber) => Contains(sceneNumber) && sceneNumber < Last ? sceneNumber + 1 : First;

    /// <summary>The scene the left arrow leads to; a number off the ring leads to the warehouse.</summary>
    public static int Previous(int sceneNumber) => Contains(sceneNumber) && sceneNumber > First ? sceneNumber - 1 : Last;
}
