using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace CloverFarm.Platform;

/// <summary>
/// Turns the touching pairs of each step into enter, stay and exit callbacks. Pairs with a dynamic
/// body come from Aether's contacts; pairs of a trigger with another non-dynamic collider (a dragged
/// tool over a placement area), which Aether never pairs, come from <see cref="StaticTriggerPairs"/>,
/// which keeps such a pair touching until one of its sides changes. Callbacks run after the step in
/// the order the pairs first touched (pairs first touching in the same step: Aether's, then the
/// others'). A collider that is disabled, destroyed or deactivated while touching gets its exits at
/// the next dispatch, to the parties still alive and active.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld physics;
    private readonly Dictionary<(int, int, bool), ContactPair> byKey = new();
    private readonly List<ContactPair> active = new();
    private readonly List<ContactPair> pool = new();
    private readonly List<(ContactPair pair, ContactEvent kind)> queue = new();
    private readonly List<ContactPair> released = new();
    private readonly StaticTriggerPairs staticPairs;
    private int stamp;
    private int hearersAtGather;
    // Where in the active list pairs ended since it was last compacted; or, for pairs ended by a
    // collider leaving, only that the whole list must be looked over.
    private readonly List<int> deadAt = new();
    private bool compactAll;
    private readonly List<ContactPair> leaving = new();
    private static readonly Comparison<ContactPair> ByFirstTouch = static (x, y) => x.seq.CompareTo(y.seq);
    private long seq;
    private bool dispatching;
    private int pairsMade;
    private int pairsReserved;

    public ContactTracker(PhysicsWorld physics)
    {
        this.physics = physics;
        staticPairs = new StaticTriggerPairs(physics, this);
    }

    public bool AreTouching(Collider2D a, Collider2D b)
    {
        var key = Key(a, b, false);
        if (byKey.TryGetValue(key, out var p) && !p.dead) return true;
        return byKey.TryGetValue((key.Item1, key.Item2, true), out p) && !p.dead;
    }

    private static (int, int, bool) Key(Collider2D a, Collider2D b, bool trigger) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId, trigger) : (b.InstanceId, a.InstanceId, trigger);

    // ---- gathering, after each step ----

    public void Gather()
    {
        stamp++;
        var head = physics.Aether.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            var trigger = fa.IsSensor || fb.IsSensor;
            var pair = Touch(ca, cb, trigger);
            pair.kept = false;
            if (trigger) continue;
            c.GetWorldManifold(out var normal, out var points);
            // Aether's normal runs from A to B; the pair keeps it pointing into its first collider.
            var n = normal.ToEngine();
            if (pair.a == ca) n = -n;
            var count = c.Manifold.PointCount;
            for (var i = 0; i < count; i++) pair.AddPoint(points[i].ToEngine(), n);
        }
        // Pairs of this pass that touch for the first time are the ones it adds to the end of the list.
        var firstNew = active.Count;
        var seqBefore = seq;
        staticPairs.Update(stamp);
        if (active.Count - firstNew > 1)
        {
            // (Sorting a span with a kept comparison makes no garbage; List.Sort with a comparer wraps it anew.)
            var fresh = CollectionsMarshal.AsSpan(active).Slice(firstNew, active.Count - firstNew);
            fresh.Sort(StaticTriggerPairs.FirstTouchOrder);
            for (var i = 0; i < fresh.Length; i++) fresh[i].seq = ++seqBefore;
        }

        hearersAtGather = physics.Owner.stayHearersAdded;
        for (var i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (p.dead) continue; // its collider left; its exit is queued
            if (p.stamp == stamp)
            {
                queue.Add((p, p.isNew ? ContactEvent.Enter : StayOf(p)));
                p.isNew = false;
            }
            else if (p.kept && p.keptA!.movedStamp != stamp && p.keptB!.movedStamp != stamp)
            {
                // A kept pair whose sides are as they were when it was last tested still touches.
                queue.Add((p, StayOf(p)));
            }
            else
            {
                Kill(p, i);
                queue.Add((p, ContactEvent.Exit));
            }
        }
        Compact();
    }

    private static ContactEvent StayOf(ContactPair p) => HearsStays(p) ? ContactEvent.Stay : ContactEvent.QuietStay;

    /// <summary>Marks a pair as touching in this step, creating it on first touch.</summary>
    private ContactPair Touch(Collider2D x, Collider2D y, bool trigger)
    {
        var key = Key(x, y, trigger);
        if (!byKey.TryGetValue(key, out var p))
        {
            p = Rent();
            var first = x.InstanceId < y.InstanceId ? x : y;
            p.Begin(first, first == x ? y : x, trigger);
            p.seq = ++seq;
            byKey.Add(key, p);
            active.Add(p);
            Link(p);
        }
        if (p.stamp != stamp)
        {
            p.stamp = stamp;
            p.ClearPoints();
            p.TakeBodies();
        }
        return p;
    }

    /// <summary>Whether the pair was already marked touching in this step.</summary>
    public bool TouchedThisStep(Collider2D x, Collider2D y) =>
        byKey.TryGetValue(Key(x, y, true), out var p) && p.stamp == stamp;

    /// <summary>A trigger pair without a dynamic body touches; it is kept touching while neither side changes.</summary>
    public void TouchKept(Collider2D x, Collider2D y)
    {
        var p = Touch(x, y, true);
        p.kept = true;
        p.keptA = p.a.sim.pairing;
        p.keptB = p.b.sim.pairing;
    }

    // ---- leaving ----

    /// <summary>A collider left the world: its touching pairs end, with exits at the next dispatch.</summary>
    public void ColliderLeft(Collider2D c)
    {
        staticPairs.Forget(c);
        var mine = c.sim.pairs;
        if (mine.Count == 0) return;
        // Its pairs come from its own list, and end in the order they first touched.
        leaving.AddRange(mine);
        CollectionsMarshal.AsSpan(leaving).Sort(ByFirstTouch);
        for (var i = 0; i < leaving.Count; i++)
        {
            Kill(leaving[i], -1);
            queue.Add((leaving[i], ContactEvent.Exit));
        }
        leaving.Clear();
    }

    /// <summary>After a scene unload: nothing is delivered to or about objects that are gone.</summary>
    public void DropDestroyed()
    {
        queue.RemoveAll(e => e.pair.a.gameObject.destroyed && e.pair.b.gameObject.destroyed);
        for (var i = 0; i < active.Count; i++)
            if (active[i].a.destroyed || active[i].b.destroyed) Kill(active[i], i);
        Compact();
    }

    /// <summary>
    /// Ends the pair at place <paramref name="at"/> of the active list (or at a place not known, -1);
    /// it leaves the list at the next compaction.
    /// </summary>
    private void Kill(ContactPair p, int at)
    {
        if (p.dead) return;
        p.dead = true;
        Unlink(p);
        if (at >= 0) deadAt.Add(at);
        else compactAll = true;
        byKey.Remove(Key(p.a, p.b, p.trigger));
        released.Add(p);
    }

    private void Compact()
    {
        if (compactAll)
        {
            compactAll = false;
            deadAt.Clear();
            var n = 0;
            for (var i = 0; i < active.Count; i++)
                if (!active[i].dead) active[n++] = active[i];
            active.RemoveRange(n, active.Count - n);
            return;
        }
        if (deadAt.Count == 0) return;
        // The live runs between ended pairs close up by block moves: a list of a million resting pairs
        // with one ended is neither walked nor rewritten one by one.
        deadAt.Sort();
        var span = CollectionsMarshal.AsSpan(active);
        var w = deadAt[0];
        for (var d = 0; d < deadAt.Count; d++)
        {
            var from = deadAt[d] + 1;
            var to = d + 1 < deadAt.Count ? deadAt[d + 1] : span.Length;
            if (to > from) span[from..to].CopyTo(span[w..]);
            w += to - from;
        }
        active.RemoveRange(w, active.Count - w);
        deadAt.Clear();
    }

    /// <summary>
    /// Makes ready, before any step needs them, <paramref name="pairs"/> touching pairs at once: the
    /// pairs with their collision records, and room for them in the table and lists that hold them,
    /// so a pair beginning in a steady frame makes nothing. Grows at least twofold, so colliders
    /// joining one by one do not rebuild the table each time; a pair beyond it is still made at need.
    /// </summary>
    public void Reserve(int pairs)
    {
        if (pairs <= pairsReserved) return;
        pairs = Math.Max(pairs, pairsReserved * 2);
        pairsReserved = pairs;
        byKey.EnsureCapacity(pairs);
        active.EnsureCapacity(pairs);
        released.EnsureCapacity(pairs);
        deadAt.EnsureCapacity(pairs);
        pool.EnsureCapacity(pairs);
        // Each live pair has an enter or stay queued in a step, and an exit may join it.
        queue.EnsureCapacity(pairs * 2);
        for (; pairsMade < pairs; pairsMade++) pool.Add(new ContactPair());
    }

    /// <summary>Puts the pair in its two colliders' lists.</summary>
    private static void Link(ContactPair p)
    {
        var la = p.a.sim.pairs;
        var lb = p.b.sim.pairs;
        p.placeInA = la.Count;
        la.Add(p);
        p.placeInB = lb.Count;
        lb.Add(p);
    }

    private static void Unlink(ContactPair p)
    {
        Drop(p.a.sim.pairs, p.placeInA);
        Drop(p.b.sim.pairs, p.placeInB);
    }

    /// <summary>Takes a pair out of a collider's list, the last one filling its place.</summary>
    private static void Drop(List<ContactPair> list, int at)
    {
        var last = list.Count - 1;
        if (at != last)
        {
            var moved = list[last];
            list[at] = moved;
            if (moved.a.sim.pairs == list) moved.placeInA = at;
            else moved.placeInB = at;
        }
        list.RemoveAt(last);
    }

    private ContactPair Rent()
    {
        if (pool.Count == 0)
        {
            pairsMade++;
            return new ContactPair();
        }
        var p = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return p;
    }

    // ---- dispatch ----

    public void Dispatch()
    {
        if (dispatching) return;
        if (queue.Count == 0 && released.Count == 0) return;
        dispatching = true;
        try
        {
            // Callbacks may end more pairs (disable, deactivate): their exits join the end of this pass.
            for (var i = 0; i < queue.Count; i++)
            {
                var (p, kind) = queue[i];
                if (kind == ContactEvent.QuietStay)
                {
                    // No component could hear it when it was queued, nor since, unless a callback added one.
                    if (physics.Owner.stayHearersAdded == hearersAtGather || !HearsStays(p)) continue;
                    kind = ContactEvent.Stay;
                }
                if (kind != ContactEvent.Exit && p.dead) continue;
                Send(p, kind);
            }
        }
        finally
        {
            queue.Clear();
            dispatching = false;
            Compact();
            for (var i = 0; i < released.Count; i++)
            {
                released[i].Reset();
                pool.Add(released[i]);
            }
            released.Clear();
        }
    }

    private static void Send(ContactPair p, ContactEvent kind)
    {
        if (p.trigger)
        {
            SendTrigger(p.a, p.rbA, p.b, kind);
            SendTrigger(p.b, p.rbB, p.a, kind);
        }
        else
        {
            SendCollision(p, true, kind);
            SendCollision(p, false, kind);
        }
    }

    /// <summary>Whether a stay of the pair could reach any component (else delivering it would call nothing).</summary>
    private static bool HearsStays(ContactPair p) =>
        p.a.gameObject.hearsStays || p.b.gameObject.hearsStays ||
        (p.rbA != null && p.rbA.gameObject.hearsStays) || (p.rbB != null && p.rbB.gameObject.hearsStays);

    private static void SendTrigger(Collider2D self, Rigidbody2D? selfBody, Collider2D other, ContactEvent kind)
    {
        Deliver(self.gameObject, other, null, kind);
        if (selfBody != null && selfBody.gameObject != self.gameObject) Deliver(selfBody.gameObject, other, null, kind);
    }

    private static void SendCollision(ContactPair p, bool sideA, ContactEvent kind)
    {
        var self = sideA ? p.a : p.b;
        var selfBody = sideA ? p.rbA : p.rbB;
        var go = self.gameObject;
        var bodyGo = selfBody != null && selfBody.gameObject != go ? selfBody.gameObject : null;
        if (!Wants(go) && (bodyGo == null || !Wants(bodyGo))) return;
        var col = p.CollisionFor(sideA, kind == ContactEvent.Exit);
        var other = sideA ? p.b : p.a;
        Deliver(go, other, col, kind);
        if (bodyGo != null) Deliver(bodyGo, other, col, kind);
    }

    private static bool Wants(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].TypeInfo.HasAnyContactCallback) return true;
        return false;
    }

    /// <summary>
    /// Tells the object's components of one contact event, in their order on the object: the trigger
    /// callbacks with <paramref name="other"/>, or, for a collision (<paramref name="col"/> given), the
    /// collision callbacks. Components added meanwhile wait for the next event; the object being
    /// deactivated by a callback ends the round.
    /// </summary>
    private static void Deliver(GameObject go, Collider2D other, Collision2D? col, ContactEvent kind)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Receives(c)) continue;
            if (col == null) Trigger(c, other, kind);
            else Collide(c, col, kind);
            if (!go.activeInHierarchy) return;
        }
    }

    private static void Trigger(Component c, Collider2D other, ContactEvent kind)
    {
        var info = c.TypeInfo;
        switch (kind)
        {
            case ContactEvent.Enter: if (info.HasTriggerEnter) c.OnTriggerEnter2D(other); break;
            case ContactEvent.Stay: if (info.HasTriggerStay) c.OnTriggerStay2D(other); break;
            default: if (info.HasTriggerExit) c.OnTriggerExit2D(other); break;
        }
    }

    private static void Collide(Component c, Collision2D col, ContactEvent kind)
    {
        var info = c.TypeInfo;
        switch (kind)
        {
            case ContactEvent.Enter: if (info.HasCollisionEnter) c.OnCollisionEnter2D(col); break;
            case ContactEvent.Stay: if (info.HasCollisionStay) c.OnCollisionStay2D(col); break;
            default: if (info.HasCollisionExit) c.OnCollisionExit2D(col); break;
        }
    }

    // Contact callbacks reach disabled components too (so a callback can switch a behaviour on),
    // but never one that has not woken or was destroyed.
    private static bool Receives(Component c) =>
        !c.destroyed && c.state != ComponentState.Created && c.state != ComponentState.Destroyed && c.TypeInfo.HasAnyContactCallback;
}

/// <summary>A contact event; a quiet stay is one that no component of either party could hear when it was queued.</summary>
internal enum ContactEvent { Enter, Stay, Exit, QuietStay }

/// <summary>Two colliders touching; <see cref="a"/> is the one created first (lower id).</summary>
internal sealed class ContactPair
{
    public Collider2D a = null!;
    public Collider2D b = null!;
    public Rigidbody2D? rbA;
    public Rigidbody2D? rbB;
    public bool trigger;
    /// <summary>Found by the static trigger pairing: touching until a side changes (sides' states below).</summary>
    public bool kept;
    public PairingState? keptA;
    public PairingState? keptB;
    public bool isNew;
    public bool dead;
    public int stamp;
    /// <summary>Order of first touch: later pairs have larger numbers.</summary>
    public long seq;
    /// <summary>Places in the pair lists of <see cref="a"/> and <see cref="b"/>.</summary>
    public int placeInA;
    public int placeInB;
    private Vector2[] points = new Vector2[4];
    private Vector2[] normals = new Vector2[4];
    private int pointCount;
    // Made with the pair (which the tracker keeps and reuses), not at its first collision callback.
    private readonly Collision2D forA = new();
    private readonly Collision2D forB = new();

    public void Begin(Collider2D first, Collider2D second, bool isTrigger)
    {
        a = first;
        b = second;
        trigger = isTrigger;
        kept = false;
        keptA = keptB = null;
        isNew = true;
        dead = false;
        stamp = -1;
    }

    public void TakeBodies()
    {
        rbA = a.sim.rigidbody;
        rbB = b.sim.rigidbody;
    }

    public void ClearPoints() => pointCount = 0;

    public void AddPoint(Vector2 p, Vector2 normalIntoA)
    {
        if (pointCount == points.Length)
        {
            Array.Resize(ref points, pointCount * 2);
            Array.Resize(ref normals, pointCount * 2);
        }
        points[pointCount] = p;
        normals[pointCount++] = normalIntoA;
    }

    /// <summary>The reused collision record of one side, filled for this dispatch.</summary>
    public Collision2D CollisionFor(bool sideA, bool exiting)
    {
        var col = sideA ? forA : forB;
        var self = sideA ? a : b;
        var other = sideA ? b : a;
        var selfBody = sideA ? rbA : rbB;
        var otherBody = sideA ? rbB : rbA;
        var vSelf = selfBody != null ? selfBody.sim.preStepVelocity : Vector2.Zero;
        var vOther = otherBody != null ? otherBody.sim.preStepVelocity : Vector2.Zero;
        col.Set(self, selfBody, other, otherBody, vSelf - vOther);
        if (!exiting)
            for (var i = 0; i < pointCount; i++) col.AddContact(points[i], sideA ? normals[i] : -normals[i]);
        return col;
    }

    public void Reset()
    {
        a = null!;
        b = null!;
        rbA = rbB = null;
        keptA = keptB = null;
        pointCount = 0;
    }
}
