using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody2D"/> on this object to <see cref="connectedBody"/>,
/// or to a fixed world point when there is none. <see cref="anchor"/> is in this object's local space,
/// <see cref="connectedAnchor"/> in the connected body's local space (world space without one).
/// The joint is built at the next physics sync once both bodies are in the world, and rebuilt when
/// either body is replaced or a setting changes.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? connectedBodyValue;
    private Vector2 anchorValue;
    private Vector2 connectedAnchorValue;
    private bool autoConfigureValue = true;
    private bool enableCollisionValue;

    internal readonly JointState sim = new();

    public Rigidbody2D? connectedBody
    {
        get => connectedBodyValue;
        set { connectedBodyValue = value; MarkDirty(); }
    }

    public Vector2 anchor
    {
        get => anchorValue;
        set { anchorValue = value; MarkDirty(); }
    }

    public Vector2 connectedAnchor
    {
        get => connectedAnchorValue;
        set { connectedAnchorValue = value; MarkDirty(); }
    }

    /// <summary>On: the connected anchor is placed where this joint's anchor is when the joint is built.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigureValue;
        set { autoConfigureValue = value; MarkDirty(); }
    }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool enableCollision
    {
        get => enableCollisionValue;
        set { enableCollisionValue = value; MarkDirty(); }
    }

    /// <summary>The body this joint moves (the one on its own object).</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    protected void MarkDirty() => sim.dirty = true;

    protected internal override void OnEnable() => world.Physics.AddJoint(this);
    protected internal override void OnDisable() => world.Physics.RemoveJoint(this);

    /// <summary>Makes the Aether joint between two bodies, given both anchors in world space.</summary>
    internal abstract Joint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB);

    internal void EnsureBuilt(PhysicsWorld physics)
    {
        var own = attachedRigidbody;
        var bodyA = own != null && own.sim.inWorld ? own.sim.body : null;
        var other = connectedBodyValue;
        Body? bodyB = other == null ? physics.Ground : other && other.sim.inWorld ? other.sim.body : null;
        var s = sim;
        if (s.joint != null && !s.dirty && s.joint.World != null && s.bodyA == bodyA && s.bodyB == bodyB) return;
        DestroyJoint(physics.Aether);
        s.dirty = false;
        if (bodyA == null || bodyB == null || bodyA == bodyB) return;

        var worldA = transform.TransformPoint(anchorValue.Xy0()).Xy();
        if (autoConfigureValue)
            connectedAnchorValue = other != null ? other.transform.InverseTransformPoint(worldA.Xy0()).Xy() : worldA;
        var worldB = other != null ? other.transform.TransformPoint(connectedAnchorValue.Xy0()).Xy() : connectedAnchorValue;

        var j = Create(bodyA, bodyB, worldA, worldB);
        j.CollideConnected = enableCollisionValue;
        physics.Aether.Add(j);
        s.joint = j;
        s.bodyA = bodyA;
        s.bodyB = bodyB;
        bodyA.Awake = true;
    }

    internal void DestroyJoint(AWorld aether)
    {
        var s = sim;
        if (s.joint != null && s.joint.World == aether) aether.Remove(s.joint);
        s.joint = null;
        s.bodyA = s.bodyB = null;
    }

    internal static AVector2 LocalOf(Body body, Vector2 worldPoint) => body.GetLocalPoint(worldPoint.ToAether());
}

/// <summary>What the physics world keeps for one joint.</summary>
internal sealed class JointState
{
    public bool inWorld;
    public bool dirty = true;
    public Joint? joint;
    public Body? bodyA;
    public Body? bodyB;
}
