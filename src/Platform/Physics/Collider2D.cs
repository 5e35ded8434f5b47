using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace CloverFarm.Platform;

/// <summary>
/// Base of the 2D colliders. A collider joins the physics world while it is enabled on an active
/// object. With a <see cref="Rigidbody2D"/> on its object or a parent it is part of that body;
/// without one it is a static body of its own that follows its transform (moved by code, it still
/// raises trigger events). The object's world scale, rotation and flips apply to the shape.
/// Shape values are properties: assign a new points array to change a polygon.
/// Contact callbacks go to every component of both objects that overrides them (disabled ones too,
/// as long as the object is active), and to the body's object when the collider sits on a child.
/// A collider that is disabled, deactivated or destroyed while touching sends its exits at the next
/// contact dispatch (after the next physics step), to the parties still active.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTriggerValue;
    private Vector2 offsetValue;
    private PhysicsMaterial2D? materialValue;

    // Runtime state lives in a read-only object so a copied template never shares it.
    internal readonly ColliderState sim = new();

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            sim.filterDirty = true;
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; MarkShapeDirty(); }
    }

    /// <summary>Friction and bounciness; none means friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => materialValue;
        set { materialValue = value; sim.filterDirty = true; }
    }

    internal float Friction => materialValue?.friction ?? 0.4f;
    internal float Bounciness => materialValue?.bounciness ?? 0f;

    /// <summary>The body this collider is part of, if any.</summary>
    public Rigidbody2D? attachedRigidbody => sim.inWorld ? sim.rigidbody : PhysicsWorld.FindRigidbodyFor(this, requireLive: false);

    /// <summary>World-space box around the shape, read from the transform (valid before any step).</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Extend(m, ref min, ref max);
            if (min.X > max.X) { min = max = new Vector2(m.M31, m.M32); }
            var z = transform.position.Z;
            var c = (min + max) * 0.5f;
            return new Bounds(new Vector3(c.X, c.Y, z), new Vector3(max.X - min.X, max.Y - min.Y, 0f));
        }
    }

    /// <summary>Whether a world point lies inside the shape (false while the collider is off).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!isActiveAndEnabled) return false;
        return Contains(transform.LocalToWorld, point);
    }

    /// <summary>Whether this collider touches another right now (same test as the contact callbacks).</summary>
    public bool IsTouching(Collider2D other) => world.Physics.Contacts.AreTouching(this, other);

    internal void MarkShapeDirty() => sim.shapeDirty = true;

    /// <summary>Grows a box by the shape's outline under the local-to-world matrix.</summary>
    internal abstract void Extend(in Matrix3x2 localToWorld, ref Vector2 min, ref Vector2 max);

    /// <summary>Whether a world point is inside, given the local-to-world matrix.</summary>
    internal abstract bool Contains(in Matrix3x2 localToWorld, Vector2 point);

    /// <summary>Adds the Aether shapes of the collider, with <paramref name="toBody"/> mapping local points into the body's frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into);

    protected internal override void OnEnable() => world.Physics.AddCollider(this);
    protected internal override void OnDisable() => world.Physics.RemoveCollider(this);

    internal static Vector2 Apply(in Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m);

    internal static void Grow(Vector2 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    /// <summary>Length of the matrix's x and y axes: the scale it applies.</summary>
    internal static Vector2 AxisScale(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal static bool ToLocal(in Matrix3x2 localToWorld, Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(localToWorld, out var inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }
}

/// <summary>What the physics world keeps for one collider.</summary>
internal sealed class ColliderState
{
    public bool inWorld;
    public bool needsResolve;
    public bool shapeDirty = true;
    public bool filterDirty = true;
    public Rigidbody2D? rigidbody;
    public Body? ownBody;
    public readonly List<Fixture> fixtures = new();
    /// <summary>Distance proxies of the fixtures, made with them (see <see cref="ShapeOverlap"/>).</summary>
    public readonly List<(Fixture fixture, nkast.Aether.Physics2D.Collision.DistanceProxy[] proxies)> proxies = new();
    public Matrix3x2 lastWorld;
    public Matrix3x2 lastRelative;
    /// <summary>The shape trails a small change of scale; <see cref="trailingRelative"/> is where it should be.</summary>
    public bool shapeTrails;
    public Matrix3x2 trailingRelative;
    public bool synced;
    public int layer = -1;
    public int layerVersion = -1;
    public Transform? lastParent;
    public int resolveVersion = -1;
    public long order;
    public int queryStamp;
    /// <summary>Bumped whenever the fixtures are replaced or dropped.</summary>
    public int shapeVersion;
    public readonly PairingState pairing = new();
    /// <summary>The touching pairs this collider is part of.</summary>
    public readonly List<ContactPair> pairs = new(8);

    /// <summary>Drops the fixtures (and their proxies); the Aether side is the caller's.</summary>
    public void ClearFixtures()
    {
        fixtures.Clear();
        proxies.Clear();
        shapeVersion++;
    }

    public Body? Body => rigidbody != null ? rigidbody.sim.body : ownBody;
}
