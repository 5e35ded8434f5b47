namespace CloverFarm.Platform;

/// <summary>The live animators of one world, advanced once per frame, and the dispatch of their events.</summary>
internal sealed class AnimationRunner
{
    private readonly World world;
    private readonly List<Animator> animators = new();

    public AnimationRunner(World world) => this.world = world;

    public void Register(Animator a)
    {
        if (a.registered) return;
        a.registered = true;
        animators.Add(a);
    }

    public void Tick(float dt)
    {
        if (dt <= 0f || animators.Count == 0) return;
        var anyGone = false;
        // Animators enabled by an event during this pass are first advanced in the next frame.
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (!a.isLive || a.destroyed) { anyGone = true; continue; }
            a.Advance(dt);
        }
        if (anyGone) animators.RemoveAll(static a => Drop(a));
    }

    private static bool Drop(Animator a)
    {
        if (a.isLive && !a.destroyed) return false;
        a.registered = false;
        return true;
    }

    /// <summary>
    /// Calls the named parameterless method on every component of the animator's object that has
    /// one (enabled or not). A name no component has fails loudly in a strict world and is logged in the game.
    /// </summary>
    public void Dispatch(Animator animator, AnimationClip clip, string methodName)
    {
        var go = animator.gameObject;
        var components = go.components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (world.Options.Strict)
            {
                received |= world.DelayedCalls.CallNow(c, methodName);
                continue;
            }
            try
            {
                received |= world.DelayedCalls.CallNow(c, methodName);
            }
            catch (Exception e)
            {
                received = true;
                world.Log.Write(LogLevel.Error, $"Animation event {c.GetType().Name}.{methodName} on '{go.name}' failed: {e}");
            }
        }
        if (received) return;
        var text = $"Animation event '{methodName}' of clip '{clip.name}' on '{go.name}' has no receiver: no component there has a method {methodName}().";
        if (world.Options.Strict) throw new MissingMethodException(text);
        world.Log.Write(LogLevel.Error, text);
    }
}
