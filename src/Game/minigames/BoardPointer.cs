using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames;

/// <summary>Where the pointer stands on a minigame's board: its world point, flat on the board (z = 0).</summary>
public static class BoardPointer
{
    /// <summary>False when the scene has no camera to read the pointer through.</summary>
    public static bool TryRead(out Vector3 location)
    {
        var camera = Camera.main;
        if (!camera) { location = default; return false; }
        var p = camera!.ScreenToWorldPoint(Input.mousePosition);
        location = new Vector3(p.X, p.Y, 0f);
        return true;
    }
}
