/*
 * Runs bodies, colliders and joints through simulation steps and checks where they end up and
 * which contacts are reported. Scenes are built inside the action passed to Host, which also
 * assigns the captured object variables, so these are usable only once Host returns. ContactLog
 * collects lines of the form receiver:event:other, and tests count them. Positions are mostly
 * compared with ranges, since stepping and contact solving needn't give exact values.
 */
using System.Numerics;
using static CloverFarm.Platform.Tests.Physics.PhysicsTestKit;

namespace CloverFarm.Platform.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other; LifecycleTests is in this
/// one too, and both set the static Time.timeScale.
/// </summary>
[Collection("world")]
public class BodyTests
{
    [Fact]
    public void DynamicBodyFallsAndLandsOnABoxWithAnUpwardNormal()
    {
        GameObject ball = null!;
        var host = Host(() =>
        {
            Box("ground", new Vector2(0, -1), new Vector2(10, 1), log: true);
            ball = Circle("ball", new Vector2(0, 3), 0.5f, log: true);
            ball.AddComponent<Rigidbody2D>();
        });
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // The ball's underside starts 3 units above the ground's top, too far to fall in 0.3 s, so
        // no contact may be logged yet.
        host.StepSeconds(0.3f);
        Assert.True(ball.transform.position.Y < 3f);
        Assert.True(rb.velocity.Y < -1f);
        Assert.Empty(ContactLog.lines);

        host.StepSeconds(2f);
        Assert.Equal(1, ContactLog.Count("ball:CollisionEnter:ground"));
        Assert.Equal(1, ContactLog.Count("ground:CollisionEnter:ball"));
        // Rests on top: ground top at -0.5, radius 0.5.
        Assert.InRange(ball.transform.position.Y, -0.05f, 0.05f);
        Assert.InRange(MathF.Abs(rb.velocity.Y), 0f, 0.1f);

        var hit = ball.GetComponent<ContactLog>()!.lastCollision!.Value;
        Assert.Equal("ground", hit.gameObject);
        Assert.NotEmpty(hit.contacts);
        foreach (var c in hit.contacts)
        {
            Assert.InRange(c.normal.Y, 0.99f, 1.01f); // from the ground into the ball
            Assert.InRange(c.point.Y, -0.6f, -0.4f);
        }
        Assert.True(hit.relativeVelocity.Y < -2f); // it was falling when it hit
        // The other side of the same contact sees the normal turned round.
        var groundSide = host.Get("ground").GetComponent<ContactLog>()!.lastCollision!.Value;
        Assert.All(groundSide.contacts, c => Assert.InRange(c.normal.Y, -1.01f, -0.99f));
        Assert.True(ContactLog.Count("ball:CollisionStay:ground") > 10);
    }

    [Fact]
    public void TimeScaleZeroStopsSteppingAndOneResumesIt()
    {
        GameObject ball = null!;
        var host = Host(() =>
        {
            ball = Circle("ball", new Vector2(0, 3), 0.5f);
            ball.AddComponent<Rigidbody2D>();
        });
        host.StepSeconds(0.2f);
        Time.timeScale = 0f;
        // Read with no step since the scale became 0, so a second of frames must leave both values
        // exactly the same.
        var y = ball.transform.position.Y;
        var v = ball.GetComponent<Rigidbody2D>()!.velocity;
        host.StepSeconds(1f);
        Assert.Equal(y, ball.transform.position.Y);
        Assert.Equal(v, ball.GetComponent<Rigidbody2D>()!.velocity);
        Time.timeScale = 1f;
        host.StepSeconds(0.2f);
        Assert.True(ball.transform.position.Y < y);
    }

    [Fact]
    public void KinematicBodyFollowsVelocityAndMovePositionAndCodeTeleportsDynamicBodies()
    {
        GameObject mover = null!, ball = null!;
        var host = Host(() =>
        {
            mover = Box("mover", Vector2.Zero, Vector2.One);
            var k = mover.AddComponent<Rigidbody2D>();
            k.bodyType = RigidbodyType2D.Kinematic;
            k.velocity = new Vector2(1, 0);
            ball = Circle("ball", new Vector2(0, 10), 0.5f);
            ball.AddComponent<Rigidbody2D>().gravityScale = 0f;
        });
        host.StepSeconds(1f);
        Assert.InRange(mover.transform.position.X, 0.9f, 1.2f);

        var k = mover.GetComponent<Rigidbody2D>()!;
        // Stops the steady motion first, so that MovePosition alone accounts for the new place.
        // The move isn't left behind as velocity, as the last check on k shows.
        k.velocity = Vector2.Zero;
        k.MovePosition(new Vector2(-2, 1));
        host.Steps(2);
        Assert.InRange(mover.transform.position.X, -2.01f, -1.99f);
        Assert.InRange(mover.transform.position.Y, 0.99f, 1.01f);
        Assert.Equal(Vector2.Zero, k.velocity);

        // A reset button puts a body back by its transform; the body goes along.
        ball.transform.position = new Vector3(4, 4, 0);
        ball.transform.rotation = 0f;
        host.Steps(1);
        // The body takes over the transform's place instead of writing its old one, (0, 10), back.
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.position.X, 3.99f, 4.01f);
        Assert.InRange(ball.transform.position.Y, 3.99f, 4.01f);
    }

    [Fact]
    public void ForcesTorqueGravityScaleAndFrozenRotation()
    {
        GameObject a = null!, b = null!, c = null!;
        var host = Host(() =>
        {
            // The boxes stand 5 apart so that they don't touch, and a has no gravity, so only the
            // applied impulse and torque move it.
            a = Box("a", new Vector2(-5, 0), Vector2.One);
            var ra = a.AddComponent<Rigidbody2D>();
            ra.gravityScale = 0f;
            ra.mass = 2f;
            b = Box("b", new Vector2(0, 0), Vector2.One);
            b.AddComponent<Rigidbody2D>().gravityScale = 2f;
            c = Box("c", new Vector2(5, 0), Vector2.One);
            c.AddComponent<Rigidbody2D>().gravityScale = 1f;
        });
        var ra = a.GetComponent<Rigidbody2D>()!;
        ra.AddForce(new Vector2(2, 0), ForceMode2D.Impulse); // 2 kg: 1 unit per second
        host.Steps(1);
        Assert.InRange(ra.velocity.X, 0.99f, 1.01f);
        ra.AddTorque(5f);
        host.Steps(1);
        Assert.True(ra.angularVelocity > 0f);
        ra.freezeRotation = true;
        // Clears the spin left by the first torque; after that, even ten times that torque may not
        // turn the frozen body.
        ra.angularVelocity = 0f;
        var angle = ra.rotation;
        ra.AddTorque(50f);
        host.Steps(3);
        Assert.Equal(angle, ra.rotation, 3);

        // Twice the gravity falls about twice as fast.
        var vb = b.GetComponent<Rigidbody2D>()!.velocity.Y;
        var vc = c.GetComponent<Rigidbody2D>()!.velocity.Y;
        // Both fell for the same number of steps, so the ratio doesn't depend on how long that
        // was.
        Assert.InRange(vb / vc, 1.9f, 2.1f);
    }

    [Fact]
    public void ColliderOnAChildMovesWithTheParentsBodyAndReportsToTheBodysObject()
    {
        GameObject car = null!;
        var host = Host(() =>
        {
            Box("wall", new Vector2(3, 0), new Vector2(1, 4), log: true);
            car = new GameObject("car");
            var rb = car.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(4, 0);
            car.AddComponent<ContactLog>();
            // Has a collider but no body of its own, so it belongs to the car's. It is placed
            // while the car is at the origin, which makes its local offset (0.5, 0) too.
            var bumper = Box("bumper", new Vector2(0.5f, 0), new Vector2(0.2f, 1));
            bumper.transform.SetParent(car.transform);
        });
        // The bumper's front is 0.5 + 0.1 = 0.6 ahead of the car, so it meets the wall with the
        // car at 1.9. At speed 4 that takes about 0.48 s, well within this run.
        host.StepSeconds(1.5f);
        Assert.Equal(1, ContactLog.Count("car:CollisionEnter:wall"));
        // The wall's log names the collider it met, not the object that carries the body.
        Assert.Equal(1, ContactLog.Count("wall:CollisionEnter:bumper"));
        // The bumper stops at the wall's face (x 2.5) and holds the car behind it.
        Assert.InRange(car.transform.position.X, 1.8f, 2.0f);
        Assert.Same(car.GetComponent<Rigidbody2D>(), host.Get("bumper").GetComponent<Collider2D>()!.attachedRigidbody);
    }

    [Fact]
    public void HingedChainHangsAndSwingsFromAFixedPoint()
    {
        var links = new List<GameObject>();
        var host = Host(() =>
        {
            Rigidbody2D? previous = null;
            for (var i = 0; i < 4; i++)
            {
                var link = Circle("link" + i, new Vector2(0.5f * (i + 1), 0), 0.1f);
                var rb = link.AddComponent<Rigidbody2D>();
                rb.mass = 0.1f;
                var hinge = link.AddComponent<HingeJoint2D>();
                // Links are laid out 0.5 apart along x, so this anchor falls on the centre of the
                // link before, or on the origin for the first.
                hinge.anchor = new Vector2(-0.5f, 0);
                hinge.connectedBody = previous; // the first one hangs from the world point (0, 0)
                previous = rb;
                links.Add(link);
            }
            // An upper limit from the last link to the origin. The chain is 4 x 0.5 = 2 long and
            // the limit 2.5, so it leaves slack and must not disturb the hang.
            var end = links[^1].AddComponent<DistanceJoint2D>();
            end.connectedBody = null;
            end.autoConfigureConnectedAnchor = false;
            end.connectedAnchor = Vector2.Zero;
            end.distance = 2.5f;
            end.autoConfigureDistance = false;
            end.maxDistanceOnly = true;
        });
        host.StepSeconds(5f);
        // Hanging below the pin, each link half a unit from the one above.
        var last = links[^1].transform.position.Xy();
        Assert.True(last.Y < -1.5f);
        // Fully stretched, the last link is 2 from the pin; the extra 0.05 allows for some give in
        // the joints.
        Assert.InRange(last.Length(), 1.5f, 2.05f);
        for (var i = 1; i < links.Count; i++)
            Assert.InRange(Vector2.Distance(links[i].transform.position.Xy(), links[i - 1].transform.position.Xy()), 0.45f, 0.55f);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }
}
