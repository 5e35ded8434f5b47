namespace CloverFarm.Platform;

/// <summary>
/// The order of one frame, written once (<see cref="Run"/>, what every host calls each frame):
/// 1. queued starts (components enabled since the last frame), and callback lists flushed (a scene
///    built at the end of the last frame stops being "opening" here);
/// 2. input of this frame taken from the host;
/// 3. fixed steps of 0.02 s from an accumulator of scaled time: transform-moved colliders synced,
///    physics step callbacks, the simulation, then trigger and collision callbacks;
/// 4. frame updates; 5. routines; 6. delayed calls; 7. animation; 8. tweens; 9. late updates;
/// 10. particles, then audio and the simulated services in real time (adverts' callbacks arrive here);
/// 11. queued destroys; 12. a scene load asked for during the frame (these twelve are <see cref="Step"/>);
/// 13. the immediate-mode pass twice, layout then paint (<see cref="RunImmediatePass"/>): the host
/// draws what the paint pass recorded.
/// </summary>
public sealed class FrameLoop
{
    private readonly World world;

    /// <summary>No more fixed steps than this per frame, so a long stall does not snowball.</summary>
    private const int MaxFixedStepsPerFrame = 8;

    // Cached so a frame allocates no delegates.
    private static readonly Action<Component> FixedUpdateCall = static c => c.FixedUpdate();
    private static readonly Action<Component> UpdateCall = static c => c.Update();
    private static readonly Action<Component> LateUpdateCall = static c => c.LateUpdate();
    private static readonly Action<Component> GuiCall = static c => c.OnGUI();

    internal FrameLoop(World world) => this.world = world;

    /// <summary>One whole frame of <paramref name="realDelta"/> seconds: the step, then the two immediate-mode passes.</summary>
    public void Run(float realDelta)
    {
        Step(realDelta);
        RunImmediatePass();
        RunImmediatePass();
    }

    /// <summary>
    /// A frame in which the world stands still (a host getting a scene just built ready before it
    /// opens): no time passes for the game and nothing of it runs; only the real-time services go on
    /// (sound keeps playing, adverts' callbacks arrive), and the frame's input is let go.
    /// </summary>
    public void Idle(float realDelta)
    {
        var w = world;
        w.BeginInputFrame();
        w.ServicesTick(Math.Max(0f, realDelta));
        w.EndInputFrame();
    }

    /// <summary>The frame without its immediate-mode passes (steps 1 to 12), for tests and measurements of the step alone.</summary>
    public void Step(float realDelta)
    {
        var w = world;
        var t = w.Time;
        if (realDelta < 0f) realDelta = 0f;
        t.unscaledDeltaTime = realDelta;
        t.deltaTime = realDelta * t.timeScale;
        t.unscaledTime += realDelta;
        t.time += t.deltaTime;
        t.frameCount++;

        w.Scenes.BeginFrame();
        w.FlushStarts();
        w.BeginInputFrame();

        t.fixedAccumulator += t.deltaTime;
        var steps = 0;
        while (t.fixedAccumulator >= TimeState.FixedStep - 1e-6f && t.timeScale > 0f)
        {
            t.fixedAccumulator -= TimeState.FixedStep;
            if (++steps > MaxFixedStepsPerFrame) { t.fixedAccumulator = 0f; break; }
            t.inFixedStep = true;
            try
            {
                w.PhysicsSyncTransforms();
                Run(w.fixedUpdates, FixedUpdateCall);
                w.PhysicsSimulate(TimeState.FixedStep);
                w.PhysicsDispatchContacts();
            }
            finally { t.inFixedStep = false; }
        }

        Run(w.updates, UpdateCall);
        w.Routines.Tick(t.deltaTime, t.unscaledDeltaTime);
        w.DelayedCalls.Tick(t.deltaTime);
        w.AnimationTick(t.deltaTime);
        w.TweensTick(t.deltaTime, t.unscaledDeltaTime);
        Run(w.lateUpdates, LateUpdateCall);
        w.EffectsTick(t.deltaTime, t.unscaledDeltaTime);
        w.ServicesTick(t.unscaledDeltaTime);
        w.EndInputFrame();
        w.FlushDestroys(t.deltaTime);
        w.Scenes.PerformPendingLoad();
    }

    /// <summary>One immediate-mode pass (<see cref="Run"/> makes two per frame: layout, then paint).</summary>
    public void RunImmediatePass()
    {
        // Each pass records afresh: the host draws what the last (paint) pass recorded.
        world.Immediate.BeginPass();
        try { Run(world.guis, GuiCall); }
        finally { world.Immediate.EndPass(); }
    }

    private void Run(CallbackList list, Action<Component> call)
    {
        // Index loop: entries added during the pass wait for the next flush, so Count is stable.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (!CallbackList.Runs(c)) continue;
            if (world.Options.Strict)
            {
                call(c);
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                // One faulty component must not stop the game: log it and go on with the others.
                world.Log.Write(LogLevel.Error, $"{c.GetType().Name} on '{c.name}' failed: {e}");
            }
        }
    }
}
