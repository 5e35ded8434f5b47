using System.Numerics;
using static CloverFarm.Platform.Tests.Physics.PhysicsTestKit;

namespace CloverFarm.Platform.Tests.Physics;

/// <summary>
/// Trigger pairs of colliders without a dynamic body: a tool (body-less, or on a kinematic body) and
/// placement-area-like trigger boxes "a" (at the origin, 2 x 2) and "b" (at x = 10), stepped one physics
/// step per frame. Each phase does one thing, then three steps; what the areas heard about the tool
/// in those steps is written as area letter and event: "aE aS aS" (enter, stay, stay), "aX" (exit).
/// </summary>
[Collection("world")]
public class StaticTriggerPairTests
{
    private const float Step = 0.02f;

    // case, phases "action=heard; ...", played with a body-less tool and with one on a kinematic body
    public static TheoryData<string, string> Cases => new()
    {
        { "moves in, stays, moves away", "in=aE aS aS; wait=aS aS aS; out=aX; wait=" },
        { "moves inside the area", "in=aE aS aS; nudge=aS aS aS; nudge=aS aS aS" },
        { "slips out by less than its box's margin", "edge=aE aS aS; slip=aX; wait=" },
        { "teleports from one area to another", "in=aE aS aS; jump=aX bE bS bS; wait=bS bS bS" },
        { "the area moves off an unmoved tool", "in=aE aS aS; move area=aX; wait=" },
        { "the area moves onto an unmoved tool", "out=; area to tool=aE aS aS" },
        { "disabled and enabled again", "in=aE aS aS; disable=aX; wait=; enable=aE aS aS" },
        { "deactivated", "in=aE aS aS; deactivate=aX; wait=" },
        { "destroyed (at the end of its frame)", "in=aE aS aS; destroy=aS aX; wait=" },
        { "the area grows to reach it and shrinks back", "out=; grow=aE aS aS; wait=aS aS aS; shrink=aX" },
        { "the tool grows to reach the area", "near=; grow tool=aE aS aS; shrink tool=aX" },
        { "changes to a layer the area ignores and back", "in=aE aS aS; ignored layer=aX; wait=; own layer=aE aS aS" },
        { "the matrix stops and starts the pair", "in=aE aS aS; ignore layers=aX; wait=; meet layers=aE aS aS" },
        { "a solid tool and an area that stops being a trigger", "solid tool=; in=aE aS aS; solid area=aX; trigger area=aE aS aS" },
        { "enters two overlapping areas at once, in the world's order", "area b over a=; in=aE bE aS bS aS bS" },
        { "leaves two areas at once, in the order it entered them", "b beside a=; b only=bE bS bS; both=bS aE bS aS bS aS; disable=bX aX" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BodylessTool(string name, string phases) => Run(name, "bodyless", phases);

    [Theory]
    [MemberData(nameof(Cases))]
    public void KinematicTool(string name, string phases) => Run(name, "kinematic", phases);

    [Fact]
    public void KinematicBodyMovedByItsStep() =>
        Run("moved by the body", "kinematic", "in=aE aS aS; rest=aS aS aS; glide out=aX; glide in=aE aS aS; not simulated=aX; wait=; simulated=aE aS aS");

    [Fact]
    public void TwoSolidCollidersWithoutBodiesNeverPair()
    {
        var (host, tool, _) = World("bodyless");
        tool.GetComponent<Collider2D>()!.isTrigger = false;
        host.Get("a").GetComponent<Collider2D>()!.isTrigger = false;
        tool.transform.position = Vector3.Zero;
        host.Step(5);
        Assert.Empty(ContactLog.lines);
    }

    /// <summary>
    /// A tool resting in an area, then moved out by less than the margin of its box in the tree: a
    /// pairing that looked again only at boxes that left their margins (or not at moved shapes at
    /// all) would keep the pair and never tell the area it left.
    /// </summary>
    [Fact]
    public void AToolMovedOutOfAnAreaIsLookedAtAgain()
    {
        var (host, tool, _) = World("bodyless");
        tool.transform.position = new Vector3(1.2f, 0f, 0f);
        host.Step(3);
        Assert.Equal(1, ContactLog.Count("a:TriggerEnter:tool"));
        Assert.True(tool.GetComponent<Collider2D>()!.IsTouching(host.Get("a").GetComponent<Collider2D>()!));
        tool.transform.position = new Vector3(1.28f, 0f, 0f);
        host.Step(3);
        Assert.Equal(1, ContactLog.Count("a:TriggerExit:tool"));
        Assert.False(tool.GetComponent<Collider2D>()!.IsTouching(host.Get("a").GetComponent<Collider2D>()!));
        Assert.Equal(2, ContactLog.Count("a:TriggerStay:tool"));
    }

    /// <summary>A heap of areas that never move: every pair keeps telling its stays, each step, and none ends.</summary>
    [Fact]
    public void AHeapOfRestingTriggersKeepsItsStays()
    {
        var host = new HeadlessHost(r => r.Register("physics", 0, () =>
        {
            for (var i = 0; i < 12; i++) Box("h" + i, new Vector2(i * 0.05f, 0f), Vector2.One, trigger: true, log: true);
        }), frameTime: Step);
        ContactLog.lines.Clear();
        host.Load("physics");
        host.Step(4);
        // 12 areas, every one touching the 11 others; each side of a pair hears it: one enter, then four stays.
        Assert.Equal(12 * 11, ContactLog.lines.Count(l => l.Contains(":TriggerEnter:")));
        Assert.Equal(12 * 11 * 4, ContactLog.lines.Count(l => l.Contains(":TriggerStay:")));
        Assert.DoesNotContain(ContactLog.lines, l => l.Contains(":TriggerExit:"));
        host.Dispose();
    }

    /// <summary>Adds a contact log to "late" at its first stay.</summary>
    private sealed class AddsAListener : Component
    {
        protected override void OnTriggerStay2D(Collider2D other)
        {
            var late = GameObject.Find("late")!;
            if (late.GetComponent<ContactLog>() == null) late.AddComponent<ContactLog>();
        }
    }

    /// <summary>
    /// Stays of objects with nothing to hear them are passed over, but a listener that a callback
    /// puts on such an object hears the stays still to come in the same step, as it always has.
    /// </summary>
    [Fact]
    public void AListenerAddedByACallbackHearsTheStaysOfThatStep()
    {
        var host = new HeadlessHost(r => r.Register("physics", 0, () =>
        {
            Box("adder", Vector2.Zero, Vector2.One, trigger: true).AddComponent<AddsAListener>();
            Box("late", new Vector2(0.2f, 0f), Vector2.One, trigger: true);
            Box("x", new Vector2(0.4f, 0f), Vector2.One, trigger: true);
        }), frameTime: Step);
        ContactLog.lines.Clear();
        host.Load("physics");
        host.Step(1);
        Assert.Equal(new[] { "late:TriggerStay:adder", "late:TriggerStay:x" }, ContactLog.lines);
        host.Step(1);
        Assert.Equal(2, ContactLog.Count("late:TriggerStay:x"));
        host.Dispose();
    }

    private static (HeadlessHost host, GameObject tool, Rigidbody2D? body) World(string kind)
    {
        GameObject tool = null!;
        Rigidbody2D? body = null;
        var host = new HeadlessHost(r => r.Register("physics", 0, () =>
        {
            Physics2D.IgnoreLayerCollision(PhysicsLayers.Character, PhysicsLayers.Obstacle, true);
            Box("a", Vector2.Zero, new Vector2(2f, 2f), trigger: true, log: true).layer = PhysicsLayers.Obstacle;
            Box("b", new Vector2(10f, 0f), new Vector2(2f, 2f), trigger: true, log: true).layer = PhysicsLayers.Obstacle;
            tool = Circle("tool", new Vector2(-5f, 0f), 0.25f, trigger: true);
            if (kind == "kinematic")
            {
                body = tool.AddComponent<Rigidbody2D>();
                body.bodyType = RigidbodyType2D.Kinematic;
            }
        }), frameTime: Step);
        host.Load("physics");
        host.Step(2);
        ContactLog.lines.Clear();
        return (host, tool, body);
    }

    private static void Run(string name, string kind, string phases)
    {
        var (host, tool, body) = World(kind);
        var a = host.Get("a");
        var b = host.Get("b");
        var seen = 0;
        foreach (var phase in phases.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = phase.Split('=');
            var action = parts[0].Trim();
            Act(action, host, tool, body, a, b);
            host.Step(3);
            var heard = ContactLog.lines.Skip(seen)
                .Where(l => l.EndsWith(":tool", StringComparison.Ordinal))
                .Select(Short);
            seen = ContactLog.lines.Count;
            Assert.True(parts[1].Trim() == string.Join(" ", heard), $"{name} ({kind}), after \"{action}\": heard \"{string.Join(" ", heard)}\", expected \"{parts[1].Trim()}\"");
        }
        Assert.Equal(0, host.World.Log.ErrorCount);
        host.Dispose();
    }

    private static string Short(string line)
    {
        var bits = line.Split(':');
        return bits[0] + bits[1] switch { "TriggerEnter" => "E", "TriggerStay" => "S", "TriggerExit" => "X", var k => k };
    }

    private static void Act(string action, HeadlessHost host, GameObject tool, Rigidbody2D? body, GameObject a, GameObject b)
    {
        var t = tool.transform;
        switch (action)
        {
            case "wait": case "rest": break;
            case "in": t.position = Vector3.Zero; break;
            case "out": t.position = new Vector3(5f, 0f, 0f); break;
            case "nudge": t.position += new Vector3(0.3f, 0.1f, 0f); break;
            case "edge": t.position = new Vector3(1.2f, 0f, 0f); break;
            case "slip": t.position = new Vector3(1.28f, 0f, 0f); break;
            case "jump": t.position = new Vector3(10f, 0f, 0f); break;
            case "move area": a.transform.position = new Vector3(0f, 5f, 0f); break;
            case "area to tool": a.transform.position = new Vector3(5f, 0.5f, 0f); break;
            case "disable": tool.GetComponent<Collider2D>()!.enabled = false; break;
            case "enable": tool.GetComponent<Collider2D>()!.enabled = true; break;
            case "deactivate": tool.SetActive(false); break;
            case "destroy": GameObject.Destroy(tool); break;
            case "grow": a.GetComponent<BoxCollider2D>()!.size = new Vector2(12f, 2f); break;
            case "shrink": a.GetComponent<BoxCollider2D>()!.size = new Vector2(2f, 2f); break;
            case "near": t.position = new Vector3(1.4f, 0f, 0f); break;
            case "grow tool": tool.GetComponent<CircleCollider2D>()!.radius = 0.5f; break;
            case "shrink tool": tool.GetComponent<CircleCollider2D>()!.radius = 0.25f; break;
            case "ignored layer": tool.layer = PhysicsLayers.Character; break;
            case "own layer": tool.layer = PhysicsLayers.Default; break;
            case "ignore layers": Physics2D.IgnoreLayerCollision(PhysicsLayers.Default, PhysicsLayers.Obstacle, true); break;
            case "meet layers": Physics2D.IgnoreLayerCollision(PhysicsLayers.Default, PhysicsLayers.Obstacle, false); break;
            case "solid tool": tool.GetComponent<Collider2D>()!.isTrigger = false; break;
            case "solid area": a.GetComponent<Collider2D>()!.isTrigger = false; break;
            case "trigger area": a.GetComponent<Collider2D>()!.isTrigger = true; break;
            case "area b over a": b.transform.position = new Vector3(0.5f, 0f, 0f); break;
            case "b beside a": b.transform.position = new Vector3(1.8f, 0f, 0f); break;
            case "b only": t.position = new Vector3(2.5f, 0f, 0f); break;
            case "both": t.position = new Vector3(0.9f, 0f, 0f); break;
            case "glide out": body!.MovePosition(new Vector2(0f, 1.5f)); break;
            case "glide in": body!.MovePosition(new Vector2(0f, 0.5f)); break;
            case "not simulated": body!.simulated = false; break;
            case "simulated": body!.simulated = true; break;
            default: throw new ArgumentException($"No action \"{action}\".");
        }
    }
}
