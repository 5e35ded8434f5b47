using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

/// <summary>
/// The one Aether world of an engine world. Colliders, bodies and joints join it when enabled and
/// leave it when disabled or destroyed. Before each step (and before a query) transforms moved by
/// code are pushed in; after each step the poses of moving bodies are written back and the contacts
/// of the step are gathered for dispatch after the step, outside Aether's locked phase.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly World owner;
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Joint2D> joints = new();
    private readonly List<Shape> shapeScratch = new();
    private readonly QueryReportFixtureDelegate wakeCallback;
    private int attachVersion;

    /// <summary>
    /// Touching pairs made ready per collider in the world: the busiest scenes touch at most one and
    /// a half pairs per collider at once (fish swimming through each other and the boat).
    /// </summary>
    private const int PairsPerCollider = 2;

    public PhysicsWorld(World owner)
    {
        this.owner = owner;
        Aether = new AWorld(new Vector2(0f, -9.81f).ToAether());
        Ground = Aether.CreateBody(default, 0f, BodyType.Static);
        Contacts = new ContactTracker(this);
        wakeCallback = WakeDynamic;
        InitQueries();
    }

    public AWorld Aether { get; }

    /// <summary>A fixed static body: what joints without a connected body hang from.</summary>
    public Body Ground { get; }

    public LayerTable Layers { get; } = new();
    public ContactTracker Contacts { get; }
    public World Owner => owner;

    public Vector2 Gravity
    {
        get => Aether.Gravity.ToEngine();
        set => Aether.Gravity = value.ToAether();
    }

    /// <summary>Number of colliders in the simulation (for tests and tools).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of Aether bodies besides the ground (for tests and tools).</summary>
    public int BodyCount => Aether.BodyList.Count - 1;

    // ---- joining and leaving ----

    public void AddCollider(Collider2D c)
    {
        var s = c.sim;
        if (s.inWorld) return;
        s.inWorld = true;
        s.needsResolve = true;
        // Query order: objects in creation order, then the collider's place on its object.
        s.order = c.gameObject.CreationIndex * 256 + Math.Min(255, c.gameObject.components.IndexOf(c));
        colliders.Add(c);
        Contacts.Reserve(colliders.Count * PairsPerCollider);
        // Joining is rare: do the work now so a body's mass and a query right after are already right.
        var rb = FindRigidbodyFor(c, requireLive: true);
        if (rb != null) SyncBody(rb);
        SyncCollider(c);
    }

    public void RemoveCollider(Collider2D c)
    {
        var s = c.sim;
        if (!s.inWorld) return;
        s.inWorld = false;
        colliders.Remove(c);
        DetachShapes(c);
        Contacts.ColliderLeft(c);
    }

    public void AddRigidbody(Rigidbody2D rb)
    {
        var s = rb.sim;
        if (s.inWorld) return;
        s.inWorld = true;
        bodies.Add(rb);
        var t = rb.transform;
        var p = t.position.Xy();
        var r = t.rotation;
        var body = Aether.CreateBody(p.ToAether(), r * Mathx.Deg2Rad, Rigidbody2D.ToAether(rb.bodyType));
        body.Tag = rb;
        s.body = body;
        s.lastWorld = t.LocalToWorld;
        s.bodyPosition = p;
        s.bodyRotation = r;
        rb.Configure(body);
        if (s.pendingForce != default)
        {
            body.ApplyForce(s.pendingForce.ToAether());
            s.pendingForce = default;
        }
        // Colliders below it now belong to it.
        attachVersion++;
        ResyncCollidersBelow(t);
    }

    private void ResyncCollidersBelow(Transform top)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].transform.IsChildOf(top)) SyncCollider(colliders[i]);
    }

    public void RemoveRigidbody(Rigidbody2D rb)
    {
        var s = rb.sim;
        if (!s.inWorld) return;
        s.inWorld = false;
        bodies.Remove(rb);
        for (var i = 0; i < colliders.Count; i++)
        {
            var cs = colliders[i].sim;
            if (cs.rigidbody != rb) continue;
            // The fixtures go with the body; the collider finds a new home at the next sync.
            cs.ClearFixtures();
            cs.rigidbody = null;
            cs.needsResolve = true;
            cs.synced = false;
        }
        if (s.body != null)
        {
            s.pendingVelocity = s.body.LinearVelocity.ToEngine();
            s.pendingAngularVelocity = s.body.AngularVelocity * Mathx.Rad2Deg;
            Aether.Remove(s.body);
        }
        s.body = null;
        attachVersion++;
        if (!rb.gameObject.destroyed) ResyncCollidersBelow(rb.transform);
    }

    public void AddJoint(Joint2D j)
    {
        if (j.sim.inWorld) return;
        j.sim.inWorld = true;
        joints.Add(j);
    }

    public void RemoveJoint(Joint2D j)
    {
        if (!j.sim.inWorld) return;
        j.sim.inWorld = false;
        joints.Remove(j);
        j.DestroyJoint(Aether);
    }

    /// <summary>The nearest live (or, for lookups before joining, any) rigidbody on the collider's object or above it.</summary>
    public static Rigidbody2D? FindRigidbodyFor(Collider2D c, bool requireLive)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && (!requireLive || rb.sim.inWorld)) return rb;
        }
        return null;
    }

    private void DetachShapes(Collider2D c)
    {
        var s = c.sim;
        if (s.ownBody != null)
        {
            Aether.Remove(s.ownBody);
            s.ownBody = null;
        }
        else if (s.rigidbody != null && s.rigidbody.sim.body is { } body)
        {
            for (var i = 0; i < s.fixtures.Count; i++) body.Remove(s.fixtures[i]);
            s.rigidbody.ApplyMass();
        }
        s.ClearFixtures();
        s.rigidbody = null;
        s.synced = false;
        s.shapeDirty = true;
    }

    // ---- transform sync ----

    private bool settlingTrails;

    /// <summary>
    /// The sync at the start of a physics step: besides what <see cref="SyncTransforms"/> does, shapes
    /// that trailed a change of scale are made exact once their object has stopped changing.
    /// </summary>
    public void SyncTransformsBeforeStep()
    {
        settlingTrails = true;
        try { SyncTransforms(); }
        finally { settlingTrails = false; }
    }

    /// <summary>Pushes transforms moved by code into the simulation; unmoved ones cost a matrix compare.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        for (var i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (var i = 0; i < joints.Count; i++) joints[i].EnsureBuilt(this);
    }

    public void SyncBody(Rigidbody2D rb)
    {
        var s = rb.sim;
        if (s.body == null) return;
        var t = rb.transform;
        var m = t.LocalToWorld;
        if (m == s.lastWorld) return;
        s.lastWorld = m;
        var p = new Vector2(m.M31, m.M32);
        var r = t.rotation;
        if (p == s.bodyPosition && r == s.bodyRotation) return;
        s.bodyPosition = p;
        s.bodyRotation = r;
        s.body.SetTransform(p.ToAether(), r * Mathx.Deg2Rad);
        s.body.Awake = true;
    }

    private void SyncCollider(Collider2D c)
    {
        var s = c.sim;
        var t = c.transform;
        if (s.needsResolve || s.resolveVersion != attachVersion || s.lastParent != t.parent) Resolve(c);
        var go = c.gameObject;
        if (s.layer != go.layer || s.layerVersion != Layers.Version || s.filterDirty) ApplyFilter(c);

        var m = t.LocalToWorld;
        if (s.synced && m == s.lastWorld && !s.shapeDirty)
        {
            // At rest for a whole step: a shape that trailed a growing or shrinking object is made exact.
            if (s.shapeTrails && settlingTrails)
            {
                s.shapeTrails = false;
                s.lastRelative = s.trailingRelative;
                RebuildShapes(c, s.trailingRelative);
            }
            return;
        }
        s.lastWorld = m;

        Matrix3x2 bodyPose;
        var moved = false;
        if (s.rigidbody != null)
        {
            var bs = s.rigidbody.sim;
            bodyPose = Pose(bs.bodyPosition, bs.bodyRotation);
        }
        else
        {
            var p = new Vector2(m.M31, m.M32);
            var r = t.rotation;
            bodyPose = Pose(p, r);
            if (s.ownBody == null)
            {
                s.ownBody = Aether.CreateBody(p.ToAether(), r * Mathx.Deg2Rad, BodyType.Static);
                s.ownBody.Tag = c;
                s.shapeDirty = true;
            }
            else
            {
                s.ownBody.SetTransform(p.ToAether(), r * Mathx.Deg2Rad);
                moved = true;
            }
        }

        if (!Matrix3x2.Invert(bodyPose, out var inv)) inv = Matrix3x2.Identity;
        var rel = m * inv;
        if (s.shapeDirty || !s.synced || !Near(rel, s.lastRelative))
        {
            if (!s.shapeDirty && s.synced && OnlyScaleMovedSlightly(rel, s.lastRelative))
            {
                // An object whose scale changes every frame (one that grows as it is dragged forward)
                // would get new fixtures every step; its shape follows once the scale has moved by
                // a percent, and exactly when it comes to rest.
                s.shapeTrails = true;
                s.trailingRelative = rel;
            }
            else
            {
                s.shapeTrails = false;
                s.lastRelative = rel;
                RebuildShapes(c, rel);
            }
        }
        s.synced = true;
        if (moved) WakeAround(c);
    }

    /// <summary>Finds the body a collider belongs to and moves its shapes there when that changed.</summary>
    private void Resolve(Collider2D c)
    {
        var s = c.sim;
        s.needsResolve = false;
        s.resolveVersion = attachVersion;
        s.lastParent = c.transform.parent;
        var rb = FindRigidbodyFor(c, requireLive: true);
        if (s.synced && rb == s.rigidbody) return;
        DetachShapes(c);
        s.rigidbody = rb;
        s.shapeDirty = true;
    }

    private void RebuildShapes(Collider2D c, in Matrix3x2 rel)
    {
        var s = c.sim;
        var body = s.Body;
        s.shapeDirty = false;
        if (body == null) return;
        for (var i = 0; i < s.fixtures.Count; i++) body.Remove(s.fixtures[i]);
        s.ClearFixtures();
        shapeScratch.Clear();
        c.BuildShapes(rel, shapeScratch);
        for (var i = 0; i < shapeScratch.Count; i++)
        {
            var f = body.CreateFixture(shapeScratch[i]);
            f.Tag = c;
            s.fixtures.Add(f);
            // Its overlap proxies are made with it, not at its first touch in a steady frame.
            ShapeOverlap.ProxyOf(f, 0);
        }
        shapeScratch.Clear();
        s.filterDirty = true;
        ApplyFilter(c);
        s.rigidbody?.ApplyMass();
    }

    private void ApplyFilter(Collider2D c)
    {
        var s = c.sim;
        var layer = c.gameObject.layer & 31;
        s.layer = c.gameObject.layer;
        s.layerVersion = Layers.Version;
        s.filterDirty = false;
        var category = (Category)(1 << layer);
        var mask = (Category)Layers.CollisionMask(layer);
        for (var i = 0; i < s.fixtures.Count; i++)
        {
            var f = s.fixtures[i];
            if (f.IsSensor != c.isTrigger) f.IsSensor = c.isTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != mask) f.CollidesWith = mask;
        }
    }

    /// <summary>Wakes sleeping bodies around a collider moved by code, so they notice it.</summary>
    private void WakeAround(Collider2D c)
    {
        var fixtures = c.sim.fixtures;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, child);
                Aether.QueryAABB(wakeCallback, ref box);
            }
        }
    }

    private static bool WakeDynamic(Fixture f)
    {
        var b = f.Body;
        if (b.BodyType == BodyType.Dynamic && !b.Awake) b.Awake = true;
        return true;
    }

    private static Matrix3x2 Pose(Vector2 position, float degrees) =>
        Matrix3x2.CreateRotation(degrees * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(position);

    /// <summary>How far a shape's scale may trail its object's while the object keeps changing it.</summary>
    internal const float TrailingScale = 0.01f;

    /// <summary>
    /// True when <paramref name="now"/> differs from <paramref name="built"/> by scale alone, by less
    /// than <see cref="TrailingScale"/> on each axis: the same offset and the same axis directions.
    /// </summary>
    private static bool OnlyScaleMovedSlightly(in Matrix3x2 now, in Matrix3x2 built)
    {
        const float e = 1e-4f;
        if (MathF.Abs(now.M31 - built.M31) >= e || MathF.Abs(now.M32 - built.M32) >= e) return false;
        var scaleNow = Collider2D.AxisScale(now);
        var scaleBuilt = Collider2D.AxisScale(built);
        if (scaleBuilt.X < 1e-6f || scaleBuilt.Y < 1e-6f || scaleNow.X < 1e-6f || scaleNow.Y < 1e-6f) return false;
        if (MathF.Abs(scaleNow.X / scaleBuilt.X - 1f) >= TrailingScale || MathF.Abs(scaleNow.Y / scaleBuilt.Y - 1f) >= TrailingScale) return false;
        // Axis directions: a turn or a flip is never left to trail.
        return MathF.Abs(now.M11 / scaleNow.X - built.M11 / scaleBuilt.X) < e && MathF.Abs(now.M12 / scaleNow.X - built.M12 / scaleBuilt.X) < e &&
               MathF.Abs(now.M21 / scaleNow.Y - built.M21 / scaleBuilt.Y) < e && MathF.Abs(now.M22 / scaleNow.Y - built.M22 / scaleBuilt.Y) < e;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e &&
               MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    // ---- the step ----

    public void Simulate(float dt)
    {
        // Physics step callbacks may have moved transforms after the first sync.
        if (owner.fixedUpdates.Count > 0) SyncTransforms();
        var g = Aether.Gravity;
        for (var i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], dt, g);
        Aether.Step(dt);
        for (var i = 0; i < bodies.Count; i++) AfterStep(bodies[i]);
        Contacts.Gather();
    }

    private static void BeforeStep(Rigidbody2D rb, float dt, nkast.Aether.Physics2D.Common.Vector2 gravity)
    {
        var s = rb.sim;
        var body = s.body;
        if (body == null) return;
        s.preStepVelocity = body.LinearVelocity.ToEngine();
        var scale = rb.gravityScale;
        if (body.BodyType == BodyType.Dynamic && body.Awake && scale != 1f && scale != 0f)
            body.ApplyForce(gravity * ((scale - 1f) * body.Mass));
        if (s.hasMoveTarget)
        {
            s.hasMoveTarget = false;
            var delta = s.moveTarget - body.Position.ToEngine();
            if (delta.Length() > nkast.Aether.Physics2D.Settings.MaxTranslation * 0.9f)
            {
                // Aether caps the travel of one step; a longer move is a jump.
                body.SetTransform(s.moveTarget.ToAether(), body.Rotation);
            }
            else
            {
                s.restoreVelocity = true;
                s.savedVelocity = body.LinearVelocity.ToEngine();
                body.LinearVelocity = (delta / dt).ToAether();
            }
            body.Awake = true;
        }
        if (s.hasRotationTarget)
        {
            s.hasRotationTarget = false;
            s.restoreAngular = true;
            s.savedAngular = body.AngularVelocity;
            var turn = Mathx.DeltaAngle(body.Rotation * Mathx.Rad2Deg, s.rotationTarget);
            body.AngularVelocity = turn * Mathx.Deg2Rad / dt;
            body.Awake = true;
        }
    }

    private static void AfterStep(Rigidbody2D rb)
    {
        var s = rb.sim;
        var body = s.body;
        if (body == null) return;
        if (s.restoreVelocity)
        {
            s.restoreVelocity = false;
            body.LinearVelocity = s.savedVelocity.ToAether();
        }
        if (s.restoreAngular)
        {
            s.restoreAngular = false;
            body.AngularVelocity = s.savedAngular;
        }
        if (body.BodyType == BodyType.Static) return;
        var p = body.Position.ToEngine();
        var r = body.Rotation * Mathx.Rad2Deg;
        if (p == s.bodyPosition && r == s.bodyRotation) return;
        s.bodyPosition = p;
        s.bodyRotation = r;
        var t = rb.transform;
        t.position = new Vector3(p.X, p.Y, t.position.Z);
        t.rotation = r;
        // What was written is what the next sync compares against, so the body is not teleported back.
        s.lastWorld = t.LocalToWorld;
    }

    public void DispatchContacts() => Contacts.Dispatch();

    public void OnSceneUnloaded()
    {
        // Objects of the old scene left the world as they were destroyed; drop what refers to them.
        for (var i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].destroyed) RemoveCollider(colliders[i]);
        for (var i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].destroyed) RemoveRigidbody(bodies[i]);
        for (var i = joints.Count - 1; i >= 0; i--)
            if (joints[i].destroyed) RemoveJoint(joints[i]);
        Contacts.DropDestroyed();
    }
}
