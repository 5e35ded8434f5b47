/*
 * Checks what a physics world keeps across a scene change, and that stepping a settled world
 * allocates no managed memory. Each test builds its objects through the test kit inside a headless
 * host, steps the world, then reads the static Physics2D and ContactLog state or the counter
 * components at the bottom. That static state is shared between tests, so the class sits in the
 * "world" collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using static CloverFarm.Platform.Tests.Physics.PhysicsTestKit;

namespace CloverFarm.Platform.Tests.Physics;

[Collection("world")]
public class WorldLifecycleTests
{
    [Fact]
    public void SceneUnloadLeavesOnlyKeptObjectsInTheWorld()
    {
        ContactLog.lines.Clear();
        var host = new HeadlessHost(r =>
        {
            r.Register("one", 0, () =>
            {
                var keeper = Circle("keeper", Vector2.Zero, 0.5f, trigger: true, log: true);
                GameObject.DontDestroyOnLoad(keeper);
                for (var i = 0; i < 20; i++)
                {
                    var o = Circle("thing" + i, new Vector2(i * 0.1f, 0), 0.3f, log: true);
                    // Every second circle gets a body, so colliders with and without one are both
                    // present when the scene unloads.
                    if (i % 2 == 0) o.AddComponent<Rigidbody2D>();
                }
            });
            r.Register("two", 1, () => Box("floor", new Vector2(20, 0), Vector2.One));
        });
        host.Load("one").Steps(3);
        Assert.Equal(21, Physics2D.ColliderCount);
        // Drops the messages from scene one's own steps, so that only those sent from the unload
        // onwards are checked.
        ContactLog.lines.Clear();
        host.Load("two").Steps(3);
        // Two remain: the keeper and scene two's floor. The floor is centred at x = 20, outside
        // the radius of 5 queried next.
        Assert.Equal(2, Physics2D.ColliderCount);
        Assert.Equal(new[] { "keeper" }, Array.ConvertAll(Physics2D.OverlapCircleAll(Vector2.Zero, 5f), c => c.name));
        // The kept trigger hears its neighbours leave; nothing is sent to the destroyed ones.
        Assert.All(ContactLog.lines, l => Assert.StartsWith("keeper:TriggerExit:", l));
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void SteadyStepOfIdleCollidersAllocatesNothing()
    {
        var host = Host(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Lays the boxes on a grid 20 wide and 15 high by integer division: box 47 lands
                // at (7, 2).
                var o = Box("box" + i, new Vector2(i % 20, i / 20), new Vector2(0.5f, 0.5f), trigger: i % 3 == 0);
                if (i % 10 == 0) o.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            }
            // A resting contact, so stays are dispatched every step.
            Box("ground", new Vector2(0, -10), new Vector2(4, 1)).AddComponent<StayCounter>();
            Circle("ball", new Vector2(0, -9), 0.5f).AddComponent<Rigidbody2D>();
        });
        // One-off allocations of the first steps and of the ball settling happen here, before the
        // measurement starts.
        host.StepSeconds(3f);
        var physics = host.World;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            physics.Frame.Step(0.02f);
        }
        // Taken before the assertions, because their own allocations on this thread would be
        // counted too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that stays really were dispatched; without it, a world with no contacts could pass
        // the zero check.
        Assert.True(host.Get("ground").GetComponent<StayCounter>()!.stays >= 50);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SteadyStepOfStaticTriggersOverOtherCollidersAllocatesNothing()
    {
        // Static triggers over static colliders are paired by the engine's own pass every step.
        var host = Host(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                // Each trigger has an item and a ring over it, and the next group is 2 units
                // along, so overlaps stay within a group.
                Box("place" + i, new Vector2(i * 2, 0), new Vector2(1, 1), trigger: true).AddComponent<TriggerStayCounter>();
                Box("item" + i, new Vector2(i * 2 + 0.3f, 0.2f), new Vector2(0.6f, 0.6f));
                Circle("ring" + i, new Vector2(i * 2 - 0.3f, -0.2f), 0.3f, trigger: true);
            }
        });
        host.StepSeconds(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) host.World.Frame.Step(0.02f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // With stays from both item0 and ring0, the 50 measured steps alone make 100; the warm-up
        // second counts as well.
        Assert.True(host.Get("place0").GetComponent<TriggerStayCounter>()!.stays >= 100);
        Assert.Equal(0, allocated);
    }

    public sealed class TriggerStayCounter : Component
    {
        public int stays;
        protected override void OnTriggerStay2D(Collider2D other) => stays++;
    }

    public sealed class StayCounter : Component
    {
        public int stays;
        /// <summary>
        /// A stay that carries no contact points adds nothing, so the total stands for real
        /// contacts only.
        /// </summary>
        protected override void OnCollisionStay2D(Collision2D collision) => stays += collision.contactCount > 0 ? 1 : 0;
    }
}
