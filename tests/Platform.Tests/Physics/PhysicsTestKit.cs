/*
 * Builds small physics scenes for tests and records what their colliders hear. A test passes Host
 * a build action that makes objects with Box and Circle; Host empties the shared log, loads the
 * scene and returns the host, and the test then moves time on with Steps. Objects made with log:
 * true carry a ContactLog, which writes to one static list that the test reads back through Of and
 * Count. Because Host clears that list, a test must read its lines before it builds another world.
 */
using System.Numerics;

namespace CloverFarm.Platform.Tests.Physics;

/// <summary>Writes every contact callback it hears as "object:Kind:other".</summary>
public sealed class ContactLog : Component
{
    public static readonly List<string> lines = new();
    /// <summary>
    /// Called after the line is stored, so the event is already in the log when a handler destroys
    /// or deactivates objects.
    /// </summary>
    public Action<ContactLog, string, string>? onEvent;

    private void Add(string kind, string other)
    {
        lines.Add($"{name}:{kind}:{other}");
        onEvent?.Invoke(this, kind, other);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other.name);
    protected override void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other.name);
    protected override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other.name);
    /// <summary>
    /// The snapshot comes before Add, so an onEvent handler already finds this collision in
    /// lastCollision.
    /// </summary>
    protected override void OnCollisionEnter2D(Collision2D c) { lastCollision = Snapshot(c); Add("CollisionEnter", c.collider.name); }
    protected override void OnCollisionStay2D(Collision2D c) => Add("CollisionStay", c.collider.name);
    protected override void OnCollisionExit2D(Collision2D c) => Add("CollisionExit", c.collider.name);

    /// <summary>
    /// Null until the first CollisionEnter; stays and exits leave it unchanged.
    /// </summary>
    public (string other, string gameObject, ContactPoint2D[] contacts, Vector2 relativeVelocity)? lastCollision;

    private static (string, string, ContactPoint2D[], Vector2) Snapshot(Collision2D c) =>
        (c.collider.name, c.gameObject.name, c.contacts, c.relativeVelocity);

    /// <summary>
    /// The colon closes the name: Of("a") takes "a:TriggerExit:tool" but not
    /// "area:TriggerExit:tool".
    /// </summary>
    public static List<string> Of(string prefix) => lines.FindAll(l => l.StartsWith(prefix + ":", StringComparison.Ordinal));
    public static int Count(string line) => lines.FindAll(l => l == line).Count;
}

internal static class PhysicsTestKit
{
    /// <summary>A headless world with one scene built by <paramref name="build"/>, loaded and stepped once.</summary>
    public static HeadlessHost Host(Action build)
    {
        ContactLog.lines.Clear();
        var host = new HeadlessHost(r => r.Register("physics", 0, build));
        host.Load("physics");
        return host;
    }

    public static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, bool log = false)
    {
        var go = new GameObject(name);
        go.transform.position = at.Xy0();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        if (log) go.AddComponent<ContactLog>();
        return go;
    }

    public static GameObject Circle(string name, Vector2 at, float radius, bool trigger = false, bool log = false)
    {
        var go = new GameObject(name);
        go.transform.position = at.Xy0();
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        if (log) go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>Frames enough for at least <paramref name="n"/> fixed steps at 60 frames per second.</summary>
    public static HeadlessHost Steps(this HeadlessHost host, int n) => host.Step((int)MathF.Ceiling(n * 0.02f * 60f) + 1);
}
