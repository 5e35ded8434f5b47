/*
 * Drives a whole drag through a headless host: simulated pointer events move a kinematic body, and
 * the target's trigger must report it just once. FingerFollower turns the pointer's screen
 * position into a world position each frame, physics then sees the moved collider, and
 * EnterCounter records the names it is told of. The scene is built inside the register callback,
 * so the test fetches objects by name after loading.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

/// <summary>Follows the finger with a kinematic body, the way carried objects move in the game.</summary>
public sealed class FingerFollower : Component
{
    /// <summary>
    /// Latched on the press frame, so a pointer that slides onto the object with the button already
    /// down doesn't pick it up.
    /// </summary>
    private bool held;
    protected override void Update()
    {
        var cam = Camera.main!;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        if (Input.GetMouseButtonDown(0) && GetComponent<Collider2D>()!.OverlapPoint(p.Xy())) held = true;
        if (!Input.GetMouseButton(0)) held = false;
        if (held) transform.position = new Vector3(p.X, p.Y, 0);
    }
}

public sealed class EnterCounter : Component
{
    public readonly List<string> entered = new();
    protected override void OnTriggerEnter2D(Collider2D other) => entered.Add(other.name);
}

public class DragTriggerSceneTests
{
    [Fact]
    public void APointerDragMovesABodyWhoseTriggerThenReportsAnEnter()
    {
        using var host = new HeadlessHost(r => r.Register("drag", 0, () =>
        {
            new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
            var tool = new GameObject("tool");
            tool.transform.position = new Vector3(-4, 0, 0);
            tool.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            tool.AddComponent<CircleCollider2D>().radius = 0.5f;
            tool.AddComponent<FingerFollower>();
            var target = new GameObject("target");
            target.transform.position = new Vector3(4, 0, 0);
            target.AddComponent<BoxCollider2D>().isTrigger = true;
            target.AddComponent<EnterCounter>();
        }));
        host.Load("drag");
        var counter = host.Get("target").GetComponent<EnterCounter>()!;

        host.Press(new Vector3(-4, 0, 0));
        for (var x = -4f; x <= 0f; x += 0.5f) host.Move(new Vector3(x, 0, 0));
        Assert.Empty(counter.entered); // not there yet

        // At x = 0 the tool reaches only to 0.5, radius included; this second leg ends at the
        // target's centre.
        for (var x = 0f; x <= 4f; x += 0.5f) host.Move(new Vector3(x, 0, 0));
        // Gives physics a few more frames to notice the overlap before the count is read.
        host.Step(3);
        Assert.Equal(new[] { "tool" }, counter.entered);
        Assert.Equal(4f, host.Get("tool").transform.position.X, 3);

        host.Release().Step(10);
        Assert.Single(counter.entered); // resting inside raises no second enter
    }
}
