/*
 * Register lists an emitter once, relying on a flag kept on the emitter; Tick simulates the live
 * ones, then drops the rest and clears their flags so they can register again.
 */
namespace CloverFarm.Platform;

/// <summary>The particle emitters of one world, simulated once per frame, and its live sprite masks.</summary>
internal sealed class EffectsRunner
{
    private readonly List<ParticleEmitter> emitters = new();
    internal readonly List<SpriteMask> masks = new();

    public void Register(ParticleEmitter e)
    {
        if (e.registered) return;
        e.registered = true;
        emitters.Add(e);
    }

    public void Tick(float scaledDt)
    {
        // With no positive step, dead emitters also stay listed until a later tick.
        if (scaledDt <= 0f || emitters.Count == 0) return;
        var anyGone = false;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.isLive || e.destroyed) { anyGone = true; continue; }
            e.Simulate(scaledDt);
        }
        // Removal waits until the loop ends, so its indices stay valid.
        if (anyGone) emitters.RemoveAll(static e => Drop(e));
    }

    private static bool Drop(ParticleEmitter e)
    {
        if (e.isLive && !e.destroyed) return false;
        e.registered = false;
        return true;
    }
}
