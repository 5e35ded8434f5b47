using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;
using static CloverFarm.Scenes.Kit.PlayKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// The pizza, the burger and the donut on the cabin's dining table: carried things tagged as food,
/// each locked. The padlock's minigame button makes that dish, and the finished dish frees it; coins
/// free it too. Their names are the dish-making board's dish names.
/// </summary>
public static class CabinFood
{
    public const string FoodTag = "food";
    private const float FoodScale = 0.55f;
    private const float PadlockScale = 0.72f;

    private static readonly (string name, string sprite, float x, float y, int price)[] Food =
    [
        ("Pizza", "pizza", -0.2f, -0.12f, 30),
        ("Burger", "burger", 0.02f, 0.16f, 30),
        ("Donut", "donut", 0.25f, -0.14f, 20),
    ];

    /// <summary>The three dishes on <paramref name="tableTop"/>, carried onto any of <paramref name="places"/>, locked with the scene's unlocking.</summary>
    public static Interactable[] Build(PlayWorld rig, Hud hud, PlacingObjectData tableTop, PlacingObjectData[] places)
    {
        var top = tableTop.transform.position;
        var unlocking = ShellKit.Unlocking(hud);
        var food = new Interactable[Food.Length];
        for (var i = 0; i < Food.Length; i++)
        {
            var (name, sprite, x, y, price) = Food[i];
            var item = Carried(name, sprite, top + new Vector3(x, y, 0f), layer: "Default", order: tableTop.getSortingOrderToPlace + (i == 1 ? 1 : 3),
                pickSound: "pop", placedSound: "plate");
            item.transform.localScale = new Vector3(FoodScale, FoodScale, 1f);
            item.gameObject.tag = FoodTag;
            food[i] = item;
            // Small padlocks hang in a row on the tablecloth, under their dishes, each price tag clear of the next padlock.
            ShellKit.Lock(unlocking, item.gameObject, price, "CabinLock_" + name,
                top + new Vector3((i - 1) * 0.92f - 0.15f, i == 1 ? -1.0f : -0.6f, 0f), scale: PadlockScale);
        }
        AllowAreas(food, places);
        rig.Sorter.arrayOfInteractableObjects.AddRange(food.Select(f => f.gameObject));
        return food;
    }
}
