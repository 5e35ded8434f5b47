/*
 * Steps the world's effects runner in scaled time; real time goes unused.
 */
namespace CloverFarm.Platform;

public sealed partial class World
{
    internal EffectsRunner EffectsRunner { get; } = new();

    partial void EffectsTickHook(float scaledDt, float realDt) => EffectsRunner.Tick(scaledDt);
}
