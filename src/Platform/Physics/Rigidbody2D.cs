using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace CloverFarm.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A physics body: the colliders on its object and its children move with it. A dynamic body's pose
/// is written to its transform after each step; moving the transform by code teleports the body at
/// the next step. Values set before the body joins the world are kept and applied when it does.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyTypeValue = RigidbodyType2D.Dynamic;
    private float massValue = 1f;
    private float gravityScaleValue = 1f;
    private float linearDragValue;
    private float angularDragValue = 0.05f;
    private bool freezeRotationValue;
    private bool simulatedValue = true;

    internal readonly BodyState sim = new();

    public RigidbodyType2D bodyType
    {
        get => bodyTypeValue;
        set
        {
            if (bodyTypeValue == value) return;
            bodyTypeValue = value;
            if (sim.body != null)
            {
                sim.body.BodyType = ToAether(value);
                ApplyMass();
            }
        }
    }

    public bool isKinematic
    {
        get => bodyTypeValue == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms; spread over the attached shapes by their areas.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = value > 1e-4f ? value : 1e-4f;
            ApplyMass();
        }
    }

    /// <summary>How much of the world's gravity pulls this body (0 floats).</summary>
    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            if (sim.body != null) sim.body.IgnoreGravity = value == 0f;
        }
    }

    public float linearDrag
    {
        get => linearDragValue;
        set
        {
            linearDragValue = MathF.Max(0f, value);
            if (sim.body != null) sim.body.LinearDamping = linearDragValue;
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            if (sim.body != null) sim.body.AngularDamping = angularDragValue;
        }
    }

    public bool freezeRotation
    {
        get => freezeRotationValue;
        set
        {
            freezeRotationValue = value;
            if (sim.body != null) sim.body.FixedRotation = value;
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation (contacts end) but stay configured.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            simulatedValue = value;
            if (sim.body != null) sim.body.Enabled = value;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity
    {
        get => sim.body?.LinearVelocity.ToEngine() ?? sim.pendingVelocity;
        set
        {
            if (sim.body != null) sim.body.LinearVelocity = value.ToAether();
            else sim.pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in degrees per second.</summary>
    public float angularVelocity
    {
        get => sim.body != null ? sim.body.AngularVelocity * Mathx.Rad2Deg : sim.pendingAngularVelocity;
        set
        {
            if (sim.body != null) sim.body.AngularVelocity = value * Mathx.Deg2Rad;
            else sim.pendingAngularVelocity = value;
        }
    }

    /// <summary>World position of the body; setting it teleports.</summary>
    public Vector2 position
    {
        get => sim.body?.Position.ToEngine() ?? transform.position.Xy();
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            world.Physics.SyncBody(this);
        }
    }

    /// <summary>Rotation in degrees; setting it teleports.</summary>
    public float rotation
    {
        get => sim.body != null ? sim.body.Rotation * Mathx.Rad2Deg : transform.rotation;
        set
        {
            transform.rotation = value;
            world.Physics.SyncBody(this);
        }
    }

    public bool IsSleeping() => sim.body != null && !sim.body.Awake;
    public bool IsAwake() => sim.body == null || sim.body.Awake;

    public void WakeUp()
    {
        if (sim.body != null) sim.body.Awake = true;
    }

    public void Sleep()
    {
        if (sim.body != null) sim.body.Awake = false;
    }

    /// <summary>Adds a force for the next step (or an instant change of momentum).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (sim.body == null)
        {
            if (mode == ForceMode2D.Impulse) sim.pendingVelocity += force / massValue;
            else sim.pendingForce += force;
            return;
        }
        if (mode == ForceMode2D.Impulse) sim.body.ApplyLinearImpulse(force.ToAether());
        else sim.body.ApplyForce(force.ToAether());
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Mathx.Rotate(relativeForce, rotation), mode);

    /// <summary>A force applied at a world point (it turns the body too).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (sim.body == null) { AddForce(force, mode); return; }
        if (mode == ForceMode2D.Impulse) sim.body.ApplyLinearImpulse(force.ToAether(), point.ToAether());
        else sim.body.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>Torque in the solver's units (newton metres); impulse mode changes the spin at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque)) return;
        if (sim.body == null) return;
        if (mode == ForceMode2D.Impulse) sim.body.ApplyAngularImpulse(torque);
        else sim.body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to a point during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        sim.hasMoveTarget = true;
        sim.moveTarget = target;
    }

    /// <summary>Turns the body to an angle in degrees during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        sim.hasRotationTarget = true;
        sim.rotationTarget = degrees;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Pushes the configured values into a freshly made body.</summary>
    internal void Configure(Body body)
    {
        body.BodyType = ToAether(bodyTypeValue);
        body.IgnoreGravity = gravityScaleValue == 0f;
        body.LinearDamping = linearDragValue;
        body.AngularDamping = angularDragValue;
        body.FixedRotation = freezeRotationValue;
        body.Enabled = simulatedValue;
        body.LinearVelocity = sim.pendingVelocity.ToAether();
        body.AngularVelocity = sim.pendingAngularVelocity * Mathx.Deg2Rad;
        sim.pendingVelocity = default;
        sim.pendingAngularVelocity = 0f;
    }

    /// <summary>Spreads the mass over the attached shapes so the body weighs <see cref="mass"/> whatever its size.</summary>
    internal void ApplyMass()
    {
        var body = sim.body;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        var area = 0f;
        foreach (var f in body.FixtureList) area += f.Shape.MassData.Area;
        if (area > 1e-6f)
        {
            var density = massValue / area;
            foreach (var f in body.FixtureList) f.Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = massValue;
        }
    }

    protected internal override void OnEnable() => world.Physics.AddRigidbody(this);
    protected internal override void OnDisable() => world.Physics.RemoveRigidbody(this);
}

/// <summary>What the physics world keeps for one rigidbody.</summary>
internal sealed class BodyState
{
    public Body? body;
    public bool inWorld;
    public Matrix3x2 lastWorld;
    public Vector2 bodyPosition;
    public float bodyRotation; // degrees
    public Vector2 pendingVelocity;
    public float pendingAngularVelocity;
    public Vector2 pendingForce;
    public Vector2 preStepVelocity;
    public bool hasMoveTarget;
    public Vector2 moveTarget;
    public bool hasRotationTarget;
    public float rotationTarget;
    public bool restoreVelocity;
    public Vector2 savedVelocity;
    public bool restoreAngular;
    public float savedAngular;
}
