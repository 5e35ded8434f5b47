using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The game's pauses, stacked: each pop-up that stops the game holds the pause under its own name,
/// and the game runs again only when the last holder lets go, at the time scale it had before the
/// first one took it. So closing one pop-up never wakes a game another pop-up is still holding.
/// A holder that disappears (its scene unloaded) lets go when it is destroyed.
/// </summary>
public static class TimePause
{
    private static readonly List<object> holders = new();
    private static float scaleBefore = 1f;

    public static bool IsPaused => holders.Count > 0;

    public static bool IsHeldBy(object owner) => holders.Contains(owner);

    /// <summary>Stops the game (time scale 0) on behalf of <paramref name="owner"/>; a second hold by the same owner changes nothing.</summary>
    public static void Hold(object owner)
    {
        if (holders.Contains(owner)) return;
        if (holders.Count == 0) scaleBefore = Time.timeScale;
        holders.Add(owner);
        Time.timeScale = 0f;
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; the last one out gives the game its time back.</summary>
    public static void Release(object owner)
    {
        if (!holders.Remove(owner)) return;
        if (holders.Count == 0) Time.timeScale = scaleBefore;
    }

    internal static void ResetStatics()
    {
        holders.Clear();
        scaleBefore = 1f;
    }
}
