using CloverFarm.Platform;
using static CloverFarm.Scenes.Farm.FarmPlace;
using static CloverFarm.Scenes.Kit.SceneKit;

namespace CloverFarm.Scenes.Farm;

/// <summary>
/// What lies beyond the pond (the background draws the far fields, hedges and farms): the sun over
/// the far bank, its rays turning slowly, and gulls gliding over the fields.
/// </summary>
public static class FishFarmFarBank
{
    public static void Build()
    {
        var rays = SpriteObj("Sun Rays", "sun-rays", -5.2f, 3.3f, "Background", 1, scale: 0.9f);
        rays.transform.RotateBy(360f, 60f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var sun = SpriteObj("Sun", "sun", -5.2f, 3.3f, "Background", 2, scale: 0.9f);
        Breathe(sun.transform, 0.04f, 2.5f);

        // A small flock, high and far: each gull bobs on its own beat as the flock crosses.
        (float x, float y, float scale)[] flock = { (0f, 0f, 0.7f), (-0.7f, -0.3f, 0.55f), (-1.3f, 0.25f, 0.5f), (0.6f, -0.45f, 0.45f) };
        var group = Obj("Gulls", -14f, 2.2f);
        for (var i = 0; i < flock.Length; i++)
        {
            var (x, y, scale) = flock[i];
            var gull = SpriteObj($"Gull {i + 1}", "gull", new System.Numerics.Vector3(x, y, 0f), "Background", 1, group.transform, scale);
            Bob(gull.transform, 0.15f, 0.7f + 0.13f * i, delay: 0.2f * i);
        }
        FlyAcross(group.transform, -14f, 14f, 30f, 6f);
    }
}
