using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace CloverFarm.Platform;

/// <summary>
/// The touching pairs Aether never makes: a trigger with another collider when neither has a dynamic
/// body (a dragged tool over a placement area, a character's hand over a basket on a shelf). The
/// shapes of every collider without a dynamic body sit in a broadphase tree of their own. Each step
/// only the colliders that moved, turned, were resized, joined, or changed their trigger flag, layer
/// or body since the last step go into the tree's move buffer; the tree's pair update offers each
/// box that overlaps one of theirs, and only those pairs are shape-tested. A pair whose sides both
/// stayed put keeps touching without a test; a pair with a side that moved ends unless the test
/// found it again (<see cref="PairingState.movedStamp"/>).
/// </summary>
internal sealed class StaticTriggerPairs
{
    private readonly PhysicsWorld physics;
    private readonly ContactTracker contacts;
    private readonly DynamicTreeBroadPhase<ShapeProxy> tree = new();
    private readonly BroadphaseDelegate onPair;
    private readonly List<PairShape> spare = new();
    private int stamp;

    public StaticTriggerPairs(PhysicsWorld physics, ContactTracker contacts)
    {
        this.physics = physics;
        this.contacts = contacts;
        onPair = OnCandidatePair;
    }

    /// <summary>
    /// Brings the tree up to date with the world and marks as touching in <paramref name="step"/>
    /// every pair with a side that changed since the last step and whose shapes now overlap.
    /// </summary>
    public void Update(int step)
    {
        stamp = step;
        var list = physics.CollidersForTriggerPass;
        for (var i = 0; i < list.Count; i++)
        {
            Refresh(list[i]);
            list[i].sim.pairing.listIndex = i;
        }
        tree.UpdatePairs(onPair);
    }

    /// <summary>
    /// Orders pairs that first touch in the same step as a pass over the world's colliders would
    /// find them: by the earliest trigger of the two in the world's list, then by the other collider.
    /// </summary>
    public static readonly Comparison<ContactPair> FirstTouchOrder = static (x, y) =>
    {
        var c = SourceIndex(x).CompareTo(SourceIndex(y));
        return c != 0 ? c : OtherIndex(x).CompareTo(OtherIndex(y));
    };

    private static int SourceIndex(ContactPair p)
    {
        var a = p.keptA!;
        var b = p.keptB!;
        if (a.isTrigger && b.isTrigger) return Math.Min(a.listIndex, b.listIndex);
        return a.isTrigger ? a.listIndex : b.listIndex;
    }

    private static int OtherIndex(ContactPair p)
    {
        var a = p.keptA!;
        var b = p.keptB!;
        if (a.isTrigger && b.isTrigger) return Math.Max(a.listIndex, b.listIndex);
        return a.isTrigger ? b.listIndex : a.listIndex;
    }

    /// <summary>A collider left the world: its shapes leave the tree.</summary>
    public void Forget(Collider2D c)
    {
        RemoveShapes(c.sim.pairing);
        c.sim.pairing.tracked = false;
    }

    private void Refresh(Collider2D c)
    {
        var s = c.sim;
        var p = s.pairing;
        var body = s.fixtures.Count > 0 ? s.Body : null;
        if (body == null || body.BodyType == BodyType.Dynamic || !body.Enabled)
        {
            // Aether pairs it (dynamic), or nothing does (off, no shape).
            if (p.tracked)
            {
                RemoveShapes(p);
                p.tracked = false;
                p.movedStamp = stamp;
            }
            return;
        }
        body.GetTransform(out ATransform xf);
        var layer = c.gameObject.layer & 31;
        if (!p.tracked || p.shapeVersion != s.shapeVersion || p.body != body || p.bodyType != body.BodyType ||
            p.isTrigger != c.isTrigger || p.layer != layer || p.layerVersion != physics.Layers.Version)
        {
            RemoveShapes(p);
            p.tracked = true;
            p.shapeVersion = s.shapeVersion;
            p.body = body;
            p.bodyType = body.BodyType;
            p.isTrigger = c.isTrigger;
            p.layer = layer;
            p.layerVersion = physics.Layers.Version;
            p.pose = xf;
            p.movedStamp = stamp;
            AddShapes(c, p, xf);
            return;
        }
        if (SamePose(xf, p.pose)) return;
        p.pose = xf;
        p.movedStamp = stamp;
        for (var i = 0; i < p.shapes.Count; i++)
        {
            var shape = p.shapes[i];
            shape.fixture.Shape.ComputeAABB(out var box, ref xf, shape.child);
            tree.GetFatAABB(shape.proxyId, out var fat);
            // Within its old margin the tree keeps the box where it is, but its pairs are still looked at
            // afresh. No travel is foreseen: a teleport would stretch the margin across the scene.
            if (fat.Contains(ref box)) tree.TouchProxy(shape.proxyId);
            else tree.MoveProxy(shape.proxyId, ref box, AVector2.Zero);
        }
    }

    private static bool SamePose(in ATransform a, in ATransform b) =>
        a.p.X == b.p.X && a.p.Y == b.p.Y && a.q.R == b.q.R && a.q.i == b.q.i;

    private void AddShapes(Collider2D c, PairingState p, ATransform xf)
    {
        var fixtures = c.sim.fixtures;
        for (var f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.Shape.ComputeAABB(out var box, ref xf, child);
                var shape = Rent();
                shape.collider = c;
                shape.fixture = fixture;
                shape.child = child;
                shape.proxyId = tree.AddProxy(ref box);
                var node = new ShapeProxy { shape = shape };
                tree.SetProxy(shape.proxyId, ref node);
                p.shapes.Add(shape);
            }
        }
    }

    private void RemoveShapes(PairingState p)
    {
        for (var i = 0; i < p.shapes.Count; i++)
        {
            var shape = p.shapes[i];
            tree.RemoveProxy(shape.proxyId);
            shape.collider = null!;
            shape.fixture = null!;
            spare.Add(shape);
        }
        p.shapes.Clear();
        p.body = null;
    }

    private PairShape Rent()
    {
        if (spare.Count == 0) return new PairShape();
        var s = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return s;
    }

    /// <summary>Two boxes overlap and at least one of them moved: the engine's rules, then the shapes.</summary>
    private void OnCandidatePair(int proxyA, int proxyB)
    {
        var a = tree.GetProxy(proxyA).shape;
        var b = tree.GetProxy(proxyB).shape;
        var ca = a.collider;
        var cb = b.collider;
        if (ca == cb || a.fixture.Body == b.fixture.Body) return;
        var pa = ca.sim.pairing;
        var pb = cb.sim.pairing;
        if (!pa.isTrigger && !pb.isTrigger) return;
        if (!physics.Layers.Collide(pa.layer, pb.layer)) return;
        // Another child of the same two colliders, or the same pair offered once for each moved side.
        if (contacts.TouchedThisStep(ca, cb)) return;
        if (ShapeOverlap.Test(a.fixture, a.child, pa.pose, b.fixture, b.child, pb.pose)) contacts.TouchKept(ca, cb);
    }

    /// <summary>The tree's payload: the shape a box belongs to.</summary>
    private struct ShapeProxy
    {
        public PairShape shape;
    }
}

/// <summary>One child shape of a collider's fixture in the pairing tree.</summary>
internal sealed class PairShape
{
    public Collider2D collider = null!;
    public Fixture fixture = null!;
    public int child;
    public int proxyId;
}

/// <summary>What the static trigger pairing knows of one collider: its shapes in the tree and what they were made from.</summary>
internal sealed class PairingState
{
    public readonly List<PairShape> shapes = new();
    public bool tracked;
    public int shapeVersion;
    public Body? body;
    public BodyType bodyType;
    public bool isTrigger;
    public int layer;
    public int layerVersion;
    public ATransform pose;
    /// <summary>Place in the world's list of colliders at the last update.</summary>
    public int listIndex;
    /// <summary>The step in which the collider's shapes were last looked at afresh.</summary>
    public int movedStamp = -1;
}
