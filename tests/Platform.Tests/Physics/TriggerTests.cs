/*
 * Checks which enter, stay and exit events trigger colliders raise as objects move, vanish, change
 * layer pairing or are copied. Each test builds a scene through Host, acts on it, lets physics
 * steps pass and then reads the static ContactLog. Counts run from the moment Host cleared the
 * log, so an expected 1 also says that no such event came earlier. Actions made between steps show
 * up in the log only after stepping, which is why a Steps call stands between a change and its
 * check.
 */
using System.Numerics;
using static CloverFarm.Platform.Tests.Physics.PhysicsTestKit;

namespace CloverFarm.Platform.Tests.Physics;

[Collection("world")]
public class TriggerTests
{
    [Theory]
    [InlineData("bodyless", false)]
    [InlineData("bodyless", true)]
    [InlineData("kinematic", false)]
    [InlineData("kinematic", true)]
    public void ToolMovedByItsTransformEntersAndExitsOnce(string kind, bool areaIsTrigger)
    {
        GameObject tool = null!;
        var host = Host(() =>
        {
            // With areaIsTrigger false the area is solid and has no body, yet the pair must still
            // report trigger events: one trigger of the two is enough.
            Box("area", new Vector2(0, 0), new Vector2(1, 1), trigger: areaIsTrigger, log: true);
            tool = Circle("tool", new Vector2(-5, 0), 0.25f, trigger: true, log: true);
            if (kind == "kinematic") tool.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        });
        host.Steps(3);
        Assert.Empty(ContactLog.lines);

        // Dragged across the area in small moves, as a finger would.
        for (var x = -5f; x <= 5f; x += 0.25f)
        {
            // They touch while |x| is under 0.5 + 0.25 = 0.75, a stretch 1.5 wide. A 0.02 s step
            // can pass over at most one of the 60 Hz frames, so the positions it sees are at most
            // 0.5 apart and can't jump the area.
            tool.transform.position = new Vector3(x, 0, 0);
            host.Step();
        }
        host.Steps(3);

        // The whole log is the failure message, since a bare count wouldn't show which events
        // came.
        Assert.True(ContactLog.Count("tool:TriggerEnter:area") == 1, string.Join("\n", ContactLog.lines));
        Assert.Equal(1, ContactLog.Count("tool:TriggerExit:area"));
        Assert.Equal(1, ContactLog.Count("area:TriggerEnter:tool"));
        Assert.Equal(1, ContactLog.Count("area:TriggerExit:tool"));
        var mine = ContactLog.Of("tool");
        Assert.Equal("tool:TriggerEnter:area", mine[0]);
        Assert.Equal("tool:TriggerExit:area", mine[^1]);
        // The counts above guarantee an enter and an exit, so the list has at least two lines and
        // the range can't be negative. Everything between them must be a stay.
        Assert.All(mine.GetRange(1, mine.Count - 2), l => Assert.Equal("tool:TriggerStay:area", l));
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void DynamicBodyInTriggerGetsEnterStayExitInOrderOverSteps()
    {
        GameObject ball = null!;
        var host = Host(() =>
        {
            Box("zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true, log: true);
            ball = Circle("ball", new Vector2(0, 3), 0.25f, log: true);
            var rb = ball.AddComponent<Rigidbody2D>();
            // Without gravity the speed stays at 5, so the times are simple: contact begins at y =
            // 1.25 after 0.35 s and ends at y = -1.25 after 0.85 s, well within the 2 s run.
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(0, -5); // through the zone and out below
        });
        host.StepSeconds(2f);
        var seen = ContactLog.Of("ball");
        Assert.Equal("ball:TriggerEnter:zone", seen[0]);
        Assert.Equal("ball:TriggerExit:zone", seen[^1]);
        // Four lines mean an enter, two stays and an exit.
        Assert.True(seen.Count >= 4); // about 0.5 s inside at 5 units per second: many stays
        Assert.All(seen.GetRange(1, seen.Count - 2), l => Assert.Equal("ball:TriggerStay:zone", l));
        // Both objects carry a log, and each event must reach both sides, so the two logs are
        // equally long.
        Assert.Equal(seen.Count, ContactLog.Of("zone").Count);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void RemovingATouchingColliderRaisesExit(string how)
    {
        GameObject tool = null!;
        var host = Host(() =>
        {
            Box("area", Vector2.Zero, new Vector2(2, 2), trigger: true, log: true);
            // The tool starts in the middle of the area, so they touch from the first step. It has
            // no log; the exit is read from the area, the side that remains.
            tool = Circle("tool", Vector2.Zero, 0.25f, trigger: true);
        });
        host.Steps(2);
        Assert.Equal(1, ContactLog.Count("area:TriggerEnter:tool"));
        switch (how)
        {
            case "disable collider": tool.GetComponent<Collider2D>()!.enabled = false; break;
            case "deactivate object": tool.SetActive(false); break;
            default: GameObject.Destroy(tool); break;
        }
        host.Steps(3);
        Assert.Equal(1, ContactLog.Count("area:TriggerExit:tool"));
        var after = ContactLog.Of("area");
        // The exit must also be the last thing heard: a stay after it would mean the removed
        // collider was still paired.
        Assert.Equal("area:TriggerExit:tool", after[^1]);

        // The object and its collider still exist in this case, so the pair can start afresh. The
        // log wasn't cleared, hence a total of two enters.
        if (how == "disable collider")
        {
            tool.GetComponent<Collider2D>()!.enabled = true;
            host.Steps(2);
            Assert.Equal(2, ContactLog.Count("area:TriggerEnter:tool"));
        }
    }

    [Fact]
    public void CallbacksMayDestroyAndDeactivateObjectsSafely()
    {
        var host = Host(() =>
        {
            var eater = Box("eater", Vector2.Zero, new Vector2(3, 3), trigger: true, log: true);
            // The log exists only because the box was made with log: true. The handler runs inside
            // the physics callback, so objects vanish while the events of that step are still
            // being told.
            eater.GetComponent<ContactLog>()!.onEvent = (self, kind, other) =>
            {
                // Removing an object raises an exit that comes back to this handler. It must stop
                // here, as a destroyed object could no longer be found by name.
                if (kind != "TriggerEnter") return;
                var o = GameObject.Find(other)!;
                if (other.StartsWith("a")) GameObject.Destroy(o);
                else o.SetActive(false);
            };
            for (var i = 0; i < 3; i++)
            {
                // Centres 0.3 apart with radius 0.2 make neighbours overlap, so an object is
                // removed while it also touches others of its row. All six lie within the eater's
                // 3 x 3 box.
                var a = Circle("a" + i, new Vector2(i * 0.3f, 0), 0.2f);
                a.AddComponent<Rigidbody2D>().gravityScale = 0f;
                var b = Circle("b" + i, new Vector2(i * 0.3f, 0.5f), 0.2f, trigger: true);
                b.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            }
        });
        host.Steps(5);
        Assert.Equal(0, host.World.Log.ErrorCount);
        for (var i = 0; i < 3; i++)
        {
            // The two removals end differently: a destroyed object can't be found any more, while
            // a deactivated one can still be fetched and is merely inactive.
            Assert.Null(host.Find("a" + i));
            Assert.False(host.Get("b" + i).activeSelf);
            // One exit each: removal from inside the enter callback neither swallows the exit nor
            // repeats it.
            Assert.Equal(1, ContactLog.Count($"eater:TriggerExit:a{i}"));
            Assert.Equal(1, ContactLog.Count($"eater:TriggerExit:b{i}"));
        }
        // Of seven colliders only the eater's is left; those of the deactivated objects don't
        // count.
        Assert.Equal(1, Physics2D.ColliderCount);
    }

    [Fact]
    public void CollisionMatrixIgnoresLayerPairs()
    {
        var host = Host(() =>
        {
            // Set while the scene is being built, so the pair is already ignored when the first
            // step looks for contacts.
            Physics2D.IgnoreLayerCollision(PhysicsLayers.Character, PhysicsLayers.Obstacle, true);
            var wall = Box("wall", Vector2.Zero, new Vector2(1, 1), trigger: true, log: true);
            wall.layer = LayerMask.NameToLayer("Obstacle");
            // All three circles lie on the wall, so only layers can tell them apart. "kid" is a
            // trigger without a body and "ghost" a solid dynamic body, which covers both kinds;
            // "car" is the control that shows the wall does hear events.
            var kid = Circle("kid", Vector2.Zero, 0.3f, trigger: true);
            kid.layer = LayerMask.NameToLayer("Character");
            var car = Circle("car", Vector2.Zero, 0.3f);
            car.layer = LayerMask.NameToLayer("Car");
            car.AddComponent<Rigidbody2D>().gravityScale = 0f;
            var ghost = Circle("ghost", Vector2.Zero, 0.3f);
            ghost.layer = PhysicsLayers.Character;
            ghost.AddComponent<Rigidbody2D>().gravityScale = 0f;
        });
        host.Steps(3);
        // Asked with the layers the other way round from the call that set it: the rule holds for
        // the pair, not for an order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(PhysicsLayers.Obstacle, PhysicsLayers.Character));
        Assert.False(Physics2D.GetIgnoreLayerCollision(PhysicsLayers.Car, PhysicsLayers.Obstacle));
        Assert.Equal(1, ContactLog.Count("wall:TriggerEnter:car"));
        Assert.Equal(0, ContactLog.Count("wall:TriggerEnter:kid"));
        Assert.Equal(0, ContactLog.Count("wall:TriggerEnter:ghost"));

        // Turning the pair back on lets them meet from the next step.
        Physics2D.IgnoreLayerCollision(PhysicsLayers.Character, PhysicsLayers.Obstacle, false);
        host.Steps(3);
        // The test has moved nothing since the pair was ignored, so these enters come from the
        // changed matrix alone.
        Assert.Equal(1, ContactLog.Count("wall:TriggerEnter:kid"));
        Assert.Equal(1, ContactLog.Count("wall:TriggerEnter:ghost"));
    }

    [Fact]
    public void ColliderCopiedFromATemplateWorksInItsCopy()
    {
        GameObject template = null!;
        var host = Host(() =>
        {
            Box("area", new Vector2(5, 0), new Vector2(1, 1), trigger: true, log: true);
            template = Circle("seed", new Vector2(-5, 0), 0.3f, trigger: true);
        });
        host.Steps(2);
        var copy = GameObject.Instantiate(template, new Vector3(5, 0, 0), 0f);
        // Renamed before the next step, because the log writes the name the object has when the
        // event is raised.
        copy.name = "copy";
        host.Steps(2);
        Assert.Equal(1, ContactLog.Count("area:TriggerEnter:copy"));
        Assert.Equal(0, ContactLog.Count("area:TriggerEnter:seed"));
        Assert.Equal(0.3f, copy.GetComponent<CircleCollider2D>()!.radius);

        // Each has its own body: moving the template leaves the copy where it is.
        template.transform.position = new Vector3(-8, 0, 0);
        // No step has run since the template moved. Had both shared one body, the copy would have
        // left this point, which lies inside the area and the copy's 0.3 radius.
        Assert.Equal(new[] { "area", "copy" }, Names(Physics2D.OverlapPointAll(new Vector2(5.1f, 0.1f))));
        Assert.Equal("seed", Physics2D.OverlapPoint(new Vector2(-8, 0))!.name);
        // The template's old place must be empty too, so the query follows the move and doesn't
        // answer from where the collider was at the last step.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5, 0)));
    }

    private static string[] Names(Collider2D[] cs) => Array.ConvertAll(cs, c => c.name);
}
