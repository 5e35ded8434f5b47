namespace CloverFarm.Platform;

// The physics facility's part of the frame: one Aether world per engine world.
public sealed partial class World
{
    /// <summary>The 2D physics of this world.</summary>
    internal PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Components that hear trigger or collision stays put on objects so far (see <see cref="GameObject.hearsStays"/>).</summary>
    internal int stayHearersAdded;

    partial void InitPhysics() => Physics = new PhysicsWorld(this);
    partial void PhysicsSyncTransformsHook() => Physics.SyncTransformsBeforeStep();
    partial void PhysicsSimulateHook(float dt) => Physics.Simulate(dt);
    partial void PhysicsDispatchContactsHook() => Physics.DispatchContacts();
    partial void PhysicsSceneUnloaded() => Physics.OnSceneUnloaded();
}
