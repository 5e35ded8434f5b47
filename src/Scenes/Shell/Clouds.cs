using System.Numerics;
using CloverFarm.Platform;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Shell;

/// <summary>Clouds that cross the sky slowly, left to right, and come round again off screen.</summary>
public static class Clouds
{
    /// <summary>Past either edge of the widest view.</summary>
    private const float OffScreenX = 13f;

    /// <summary>
    /// A cloud starting at <paramref name="x"/> that takes <paramref name="seconds"/> to cross the whole
    /// way; it jumps back to the left edge only when it is out of sight.
    /// </summary>
    public static GameObject Drifting(string name, string sprite, float x, float y, float scale, float seconds, int order = 2)
    {
        var cloud = SpriteObj(name, sprite, x, y, "Background", order, scale: scale);
        var span = 2f * OffScreenX;
        var toEdge = seconds * (OffScreenX - x) / span;
        var drift = new AnimationClip(name + " Drift", seconds, loop: true)
            .Position("",
                (0f, new Vector3(x, y, 0f)),
                (toEdge, new Vector3(OffScreenX, y, 0f)),
                (toEdge + 0.001f, new Vector3(-OffScreenX, y, 0f)),
                (seconds, new Vector3(x, y, 0f)));
        cloud.AddComponent<Animator>().animationClips.Add(drift);
        return cloud;
    }
}
