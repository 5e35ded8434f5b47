/*
 * Creates the world's tween runner and hands it each tick's scaled and real time.
 */
namespace CloverFarm.Platform;

public sealed partial class World
{
    /// <summary>
    /// Null until InitTweens runs, which must precede any tick.
    /// </summary>
    internal TweenRunner TweenRunner { get; private set; } = null!;

    partial void InitTweens() => TweenRunner = new TweenRunner(this);

    partial void TweensTickHook(float scaledDt, float realDt) => TweenRunner.Tick(scaledDt, realDt);
}
