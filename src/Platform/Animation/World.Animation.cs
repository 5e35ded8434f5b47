/*
 * Gives each world its own animation runner and advances it through a partial hook.
 */
namespace CloverFarm.Platform;

public sealed partial class World
{
    internal AnimationRunner AnimationRunner { get; private set; } = null!;

    /// <summary>
    /// Must run before any animator is enabled, since enabling registers with the runner.
    /// </summary>
    partial void InitAnimation() => AnimationRunner = new AnimationRunner(this);

    partial void AnimationTickHook(float dt) => AnimationRunner.Tick(dt);
}
