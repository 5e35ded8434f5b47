using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Shared;

public static partial class ShellKit
{
    /// <summary>
    /// Lists everything the scene built so far with the freeze: carried objects (characters apart),
    /// lockers, and tap objects with a collider (doors, switches, machines, clocks, padlocks, coins).
    /// Call it once at the end of a scene builder; entries already listed are kept once.
    /// </summary>
    public static EnableDisableItems FreezeEverything(Camera camera)
    {
        var freeze = Freeze(camera);

        foreach (var body in Component.FindObjectsOfType<Interactable>(includeInactive: true))
            AddOnce(body.CompareTag("Character") ? freeze.characterObject : freeze.dragObject, body.gameObject);

        foreach (var locker in Component.FindObjectsOfType<LockerObject>(includeInactive: true))
            AddOnce(freeze.lockers, locker.gameObject);

        foreach (var tap in Component.FindObjectsOfType<ITapActivity>(includeInactive: true))
        {
            // A locker is frozen through its component; the rest through their colliders.
            if (tap is not Component c || tap is LockerObject || c.GetComponent<Collider2D>() == null) continue;
            AddOnce(freeze.tapObject, c.gameObject);
        }
        return freeze;
    }
}
