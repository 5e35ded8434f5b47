/*
 * Connects the frame loop and the world's lifecycle to its facilities through partial methods.
 * FrameLoop calls the internal wrappers, and each hands its arguments to the matching hook.
 * Start-up, scene unloading and shutdown instead fan out to one hook per facility, in a fixed
 * order.
 */
namespace CloverFarm.Platform;

// Each facility fills its own hooks in its own partial file (World.Physics.cs, World.Tweens.cs, ...).
// Unfilled hooks compile away.
public sealed partial class World
{
    partial void InitPhysics();
    partial void InitTweens();
    partial void InitAnimation();
    partial void InitEffects();
    partial void InitInput();
    partial void InitAudio();
    partial void InitServices();

    partial void PhysicsSyncTransformsHook();
    /// <summary>
    /// Gets the 0.02 s fixed step, at most eight times a frame, not the frame's delta.
    /// </summary>
    partial void PhysicsSimulateHook(float dt);
    partial void PhysicsDispatchContactsHook();
    partial void AnimationTickHook(float dt);
    /// <summary>
    /// Both are floats, so swapping them still compiles; at timeScale 0, scaledDt is 0 while realDt
    /// runs on.
    /// </summary>
    partial void TweensTickHook(float scaledDt, float realDt);
    partial void EffectsTickHook(float scaledDt, float realDt);
    /// <summary>
    /// Also reached from FrameLoop.Idle, where no game time passes.
    /// </summary>
    partial void ServicesTickHook(float realDt);
    partial void BeginInputFrameHook();
    partial void EndInputFrameHook();

    partial void PhysicsSceneUnloaded();
    partial void TweensSceneUnloaded();
    partial void AnimationSceneUnloaded();
    partial void EffectsSceneUnloaded();
    partial void InputSceneUnloaded();
    partial void AudioSceneUnloaded();

    partial void ShutdownAudio();
    partial void ShutdownServices();

    partial void InitFacilities()
    {
        InitPhysics();
        InitTweens();
        InitAnimation();
        InitEffects();
        InitInput();
        InitAudio();
        InitServices();
    }

    partial void ShutdownFacilities()
    {
        ShutdownAudio();
        ShutdownServices();
    }

    /// <summary>
    /// Partial methods without an access modifier are private, so FrameLoop needs these wrappers to
    /// reach the hooks.
    /// </summary>
    internal void PhysicsSyncTransforms() => PhysicsSyncTransformsHook();
    internal void PhysicsSimulate(float dt) => PhysicsSimulateHook(dt);
    internal void PhysicsDispatchContacts() => PhysicsDispatchContactsHook();
    internal void AnimationTick(float dt) => AnimationTickHook(dt);
    internal void TweensTick(float scaledDt, float realDt) => TweensTickHook(scaledDt, realDt);
    internal void EffectsTick(float scaledDt, float realDt) => EffectsTickHook(scaledDt, realDt);
    internal void ServicesTick(float realDt) => ServicesTickHook(realDt);
    internal void BeginInputFrame() => BeginInputFrameHook();
    internal void EndInputFrame() => EndInputFrameHook();

    /// <summary>
    /// Nothing is caught here, so a hook that throws keeps the later facilities from hearing of the
    /// unload.
    /// </summary>
    internal void OnSceneUnloaded()
    {
        PhysicsSceneUnloaded();
        TweensSceneUnloaded();
        AnimationSceneUnloaded();
        EffectsSceneUnloaded();
        InputSceneUnloaded();
        AudioSceneUnloaded();
    }
}
