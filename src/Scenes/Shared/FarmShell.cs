using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// What a farm scene's shell holds: the coins lying in the scene (one amount per position), the
/// locked things and the ways on to other scenes, each given as the thing the scene built, and
/// where the scene hides a letter of the hunt when the draw chooses it. With
/// <paramref name="ChoreTakesTaps"/> the scene's chore reads the pointer itself for its coins and its
/// letter (the warehouse's truck), so the picking of carried objects leaves them alone.
/// <see cref="ShellKit.Wire"/> builds it.
/// </summary>
public sealed record FarmShell(string CoinLabel, Vector3[] CoinsAt, int[] CoinAmounts, ShellLock[] Locks, ShellDoor[] Doors,
    LetterSpot? Letter = null, bool ChoreTakesTaps = false);

/// <summary>
/// A thing the scene built, locked for <paramref name="Price"/> coins under the stored key
/// <paramref name="LockName"/>; the padlock hangs at <paramref name="At"/>, or over the thing's middle.
/// </summary>
public sealed record ShellLock(GameObject Item, int Price, string LockName, Vector3? At = null);

/// <summary>A thing the scene built (a door's way through, a gate, the stairs, a sign) that leads on to <paramref name="Scene"/>.</summary>
public sealed record ShellDoor(GameObject Way, SceneRow Scene);
