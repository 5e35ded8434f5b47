/*
 * Checks what the static Physics2D queries (overlaps and raycasts) and the colliders' own point
 * tests answer for known scenes. Each test builds a scene through Host, then compares names,
 * distances or points with values worked out from the shapes' sizes. Several tests change a
 * transform first, some without stepping, to pin down when a query must see the change. The last
 * test covers the layer names and masks that the queries filter by. Queries act on static world
 * state, so a test's answers come from the scene it built last.
 */
using System.Numerics;
using static CloverFarm.Platform.Tests.Physics.PhysicsTestKit;

namespace CloverFarm.Platform.Tests.Physics;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which matters here because the world, the
/// layer names and the contact log are static.
/// </summary>
[Collection("world")]
public class QueryTests
{
    private static string[] Names(Collider2D[] cs) => Array.ConvertAll(cs, c => c.name);

    [Fact]
    public void OverlapCircleListsInCreationOrderAndFiltersByLayer()
    {
        var host = Host(() =>
        {
            // The names are out of alphabetical order on purpose of the check: "c", "a", "b" can
            // only come from creation order, not from sorting by name. All three shapes contain
            // the query centre (0.1, 0.1).
            Box("c", new Vector2(0.05f, 0), Vector2.One).layer = PhysicsLayers.InteractableObject;
            Circle("a", Vector2.Zero, 0.5f, trigger: true).layer = PhysicsLayers.TappableObject;
            Box("b", new Vector2(0.5f, 0.5f), Vector2.One).layer = PhysicsLayers.InteractableObject;
            Box("far", new Vector2(5, 5), Vector2.One);
        });
        var all = Physics2D.OverlapCircleAll(new Vector2(0.1f, 0.1f), 0.1f);
        Assert.Equal(new[] { "c", "a", "b" }, Names(all));
        Assert.Equal(all, Physics2D.OverlapCircleAll(new Vector2(0.1f, 0.1f), 0.1f)); // same again

        var mask = LayerMask.GetMask("InteractableObject");
        Assert.Equal(new[] { "c", "b" }, Names(Physics2D.OverlapCircleAll(new Vector2(0.1f, 0.1f), 0.1f, mask)));
        Assert.Equal("a", Physics2D.OverlapCircle(new Vector2(0.1f, 0.1f), 0.1f, 1 << PhysicsLayers.TappableObject)!.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0.1f, 0.1f), 0.1f, LayerMask.GetMask("Water")));

        // Room for two of the three hits: the result is the number written, not the number found,
        // and the earliest created are kept.
        var buffer = new Collider2D[2];
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(0.1f, 0.1f), 0.1f, buffer));
        Assert.Equal(new[] { "c", "a" }, Names(buffer));

        // A move made this frame counts at once.
        host.Get("far").transform.position = new Vector3(0.1f, 0.1f, 0);
        // No step has run since the move, yet the count goes from 3 to 4. "far" still comes last
        // below, as moving an object doesn't change its place in the order.
        Assert.Equal(4, Physics2D.OverlapCircleAll(new Vector2(0.1f, 0.1f), 0.1f).Length);
        Assert.Equal(new[] { "c", "a", "b", "far" }, Names(Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f))));
        // A box turned by 45 degrees reaches the corner it misses square on.
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(1.6f, 0.5f), Vector2.One, 0f));
        // Box "b" ends at x = 1. Square on, the query box starts at 1.6 - 0.5 = 1.1 and misses;
        // turned, its corner reaches 1.6 - 0.707 = 0.893.
        Assert.Equal(new[] { "b" }, Names(Physics2D.OverlapBoxAll(new Vector2(1.6f, 0.5f), Vector2.One, 45f)));
    }

    [Fact]
    public void RaycastAllIsSortedByDistanceAndIncludesTheColliderItStartsIn()
    {
        Host(() =>
        {
            Box("start", Vector2.Zero, new Vector2(2, 2));
            Box("near", new Vector2(4, 0), Vector2.One);
            // Created before "mid" although it lies further along the ray, so creation order would
            // give a different list from distance order.
            Circle("far", new Vector2(9, 0), 1f, trigger: true);
            Box("mid", new Vector2(6, 0), Vector2.One);
            Box("hidden", new Vector2(7.5f, 0), Vector2.One).layer = PhysicsLayers.IgnoreRaycast;
            Box("off", new Vector2(5, 3), Vector2.One);
        });
        // The direction has length 2, but distances are still in world units: the face of "near"
        // is at 4 - 0.5 = 3.5, not 1.75. "hidden" lies on the ray and is left out by the default
        // mask; "off" starts at y = 2.5 and is missed.
        var hits = Physics2D.RaycastAll(Vector2.Zero, new Vector2(2, 0));
        Assert.Equal(new[] { "start", "near", "mid", "far" }, Array.ConvertAll(hits, h => h.collider!.name));
        // The ray starts inside this box, so the hit is reported at the origin itself with
        // distance zero, not at the box's far side.
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(0f, hits[0].fraction);
        Assert.Equal(Vector2.Zero, hits[0].point);
        Assert.Equal(3.5f, hits[1].distance, 2);
        Assert.Equal(-1f, hits[1].normal.X, 3);
        Assert.Equal(5.5f, hits[2].distance, 2);
        Assert.Equal(8f, hits[3].distance, 2);
        Assert.Equal(8f, hits[3].point.X, 3);
        Assert.Same(hits[1].collider!.transform, hits[1].transform);

        // A length of 4 takes in "near" at 3.5 and stops short of "mid" at 5.5.
        Assert.Equal(new[] { "start", "near" }, Array.ConvertAll(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 4f), h => h.collider!.name));
        Assert.Contains("hidden", Array.ConvertAll(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, Physics2D.AllLayers), h => h.collider!.name));
        // This ray starts beyond the right side of "start" (x = 1), so that box is behind it and
        // "near" comes first.
        var first = Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitX);
        Assert.True(first);
        Assert.Equal("near", first.collider!.name);
        Assert.False(Physics2D.Raycast(new Vector2(0, -5), Vector2.UnitY * -1));
    }

    [Theory]
    // scale x, scale y, rotation, parent scale x: expected bounds size and points in/out
    [InlineData(2f, 1f, 0f, 1f, 2f, 1f)]
    [InlineData(2f, 1f, 90f, 1f, 1f, 2f)]
    [InlineData(-2f, 1f, 0f, 1f, 2f, 1f)]
    [InlineData(1f, 1f, 0f, -2f, 2f, 1f)]
    public void ScaledRotatedAndFlippedObjectsGiveTheRightBoundsAndPointAnswers(float sx, float sy, float rot, float parentSx, float wantW, float wantH)
    {
        GameObject thing = null!;
        var host = Host(() =>
        {
            var parent = new GameObject("parent");
            parent.transform.position = new Vector3(1, 1, 0);
            parent.transform.localScale = new Vector3(parentSx, 1, 1);
            thing = new GameObject("thing");
            // With false the local values are kept, so the object sits at the parent's position
            // and takes on the parent's scale, flips included.
            thing.transform.SetParent(parent.transform, false);
            thing.transform.localScale = new Vector3(sx, sy, 1);
            thing.transform.localRotation = rot;
            var box = thing.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1, 1);
            box.offset = new Vector2(0.25f, 0); // shifted towards +x in its own axes
        });
        var col = thing.GetComponent<Collider2D>()!;
        // Sizes stay positive under a flip, while the centre moves over: with scale x of 2 it is
        // at 1 + 2 * 0.25 = 1.5, with -2 at 0.5.
        var b = col.bounds;
        Assert.Equal(wantW, b.size.X, 3);
        Assert.Equal(wantH, b.size.Y, 3);
        // The offset lands where the object's matrix puts it, flips included.
        var centre = thing.transform.TransformPoint(new Vector3(0.25f, 0, 0)).Xy();
        Assert.Equal(centre.X, b.center.X, 3);
        Assert.Equal(centre.Y, b.center.Y, 3);

        // The edge lies at half the size, so 0.45 is just inside on both axes and 0.55 just
        // outside: for a width of 2, that is 0.9 and 1.1 from the centre against an edge at 1.
        var inside = centre + new Vector2(wantW * 0.45f, wantH * 0.45f);
        var outside = centre + new Vector2(wantW * 0.55f, 0);
        Assert.True(col.OverlapPoint(inside));
        Assert.False(col.OverlapPoint(outside));
        // The simulation agrees with the collider's own answer.
        Assert.Same(col, Physics2D.OverlapPoint(inside));
        Assert.Null(Physics2D.OverlapPoint(outside));
        host.Steps(1);
        Assert.Equal(wantW, col.bounds.size.X, 3);
    }

    [Theory]
    [InlineData(0.0015f)] // grows a little every frame: the shape may trail by under a percent
    [InlineData(-0.0015f)] // shrinks the same way
    [InlineData(0.05f)]   // big steps: the shape follows each one
    public void AnObjectWhoseScaleKeepsChangingIsShapedWithinAPercentAndExactlyAtRest(float growthPerFrame)
    {
        var host = Host(() => Box("grower", Vector2.Zero, Vector2.One));
        var go = host.Get("grower");
        var scale = 1f;
        for (var frame = 0; frame < 20; frame++)
        {
            scale *= 1f + growthPerFrame;
            go.transform.localScale = new Vector3(scale, scale, 1f);
            host.Step();
            var half = 0.5f * scale;
            // Points 1.5 percent inside and outside the true edge leave room for a shape that
            // trails slightly, but not for one that ignores the growth: at 0.0015 a frame, 20
            // frames add about 3 percent.
            Assert.NotNull(Physics2D.OverlapPoint(new Vector2(half * 0.985f, 0f)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(half * 1.015f, 0f)));
        }
        // A physics step without a change of scale makes the shape exact again.
        host.Step(2);
        // Two frames at 60 per second last 0.033 s, longer than a 0.02 s physics step, so a step
        // has run with the scale at rest. The margin of 0.002 is now tighter than a one percent
        // lag, about 0.005 here.
        var exact = 0.5f * scale;
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(exact - 0.002f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(exact + 0.002f, 0f)));
    }

    [Fact]
    public void ATurnOrAMoveOfAScaledObjectIsNeverLeftToTrail()
    {
        var host = Host(() => Box("plank", Vector2.Zero, new Vector2(2f, 0.2f)));
        var go = host.Get("plank");
        // A scale change this small may trail when it comes alone; the turn made in the same frame
        // must still take effect at once.
        go.transform.localScale = new Vector3(1.001f, 1.001f, 1f);
        go.transform.localRotation = 90f;
        host.Step();
        // Upright, the plank reaches about 1 along y and 0.1 along x. Left unturned, it would give
        // the opposite answer at both points.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, 0.95f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.95f, 0f)));
    }

    [Fact]
    public void ConcavePolygonAndEdgeCollidersAnswerPointsAndRays()
    {
        Host(() =>
        {
            var l = new GameObject("L").AddComponent<PolygonCollider2D>();
            // A 2 x 2 square without its upper right quarter. The point (1.5, 1.5) is inside the
            // shape's bounding box but not inside the shape.
            l.points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
            var edge = new GameObject("edge").AddComponent<EdgeCollider2D>();
            edge.points = new[] { new Vector2(-3, -1), new Vector2(3, -1) };
        });
        Assert.Equal("L", Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f))!.name);
        Assert.Equal("L", Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f))); // the notch
        Assert.False(GameObject.Find("L")!.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(1.5f, 1.5f)));
        // Mask 1 is the bit of layer 0, "Default". The ray drops from y = 5 along the left side of
        // the L and meets its top at y = 2, hence 3.
        var down = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10f, 1);
        Assert.Equal("L", down.collider!.name);
        Assert.Equal(3f, down.distance, 2);
        var under = Physics2D.Raycast(new Vector2(-2, 0), -Vector2.UnitY);
        Assert.Equal("edge", under.collider!.name);
        Assert.Equal(1f, under.distance, 2);
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        // An empty scene is enough: building a new host is what puts the layer names back to the
        // built-in ones.
        Host(() => { });
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("InteractableObject", LayerMask.LayerToName(8));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("InteractableObject", "TappableObject"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        PhysicsLayers.Register(20, "Balloon");
        Assert.Equal(20, LayerMask.NameToLayer("Balloon"));
        // The name is already taken, so registering it again throws even under another number.
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Register(21, "Balloon"));
        // A fresh world starts from the built-in names again.
        Host(() => { });
        Assert.Equal(-1, LayerMask.NameToLayer("Balloon"));
    }
}
