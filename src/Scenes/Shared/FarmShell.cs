using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// What a farm scene's shell holds, as data: the coins lying in the scene (one amount per position),
/// the locked things, the ways on to other scenes, each in the order they are made, and where the
/// scene hides a letter of the hunt when the draw chooses it.
/// <see cref="ShellKit.Wire(PlayWorld, Hud, CharacterBarParts, FarmShell)"/> builds it.
/// </summary>
public sealed record FarmShell(string CoinLabel, Vector3[] CoinsAt, int[] CoinAmounts, ShellLock[] Locks, ShellDoor[] Doors,
    LetterSpot? Letter = null);

/// <summary>
/// A thing the scene built, locked for <paramref name="Price"/> coins under the stored key
/// <paramref name="LockName"/>; the padlock hangs at <paramref name="At"/>, or over the thing's middle.
/// </summary>
public sealed record ShellLock(string Item, int Price, string LockName, Vector3? At = null)
{
    public static implicit operator ShellLock((string item, int price, string lockName) row) => new(row.item, row.price, row.lockName);
}

/// <summary>
/// A way on to scene <paramref name="Scene"/>: a thing the scene built, by name, or one the shell
/// makes itself when it wires the doors (a sign or a gate that belongs to the way alone).
/// </summary>
public sealed record ShellDoor(Func<GameObject> Way, int Scene)
{
    public static implicit operator ShellDoor((string way, int scene) row) => new(() => ShellKit.Named(row.way), row.scene);
}
