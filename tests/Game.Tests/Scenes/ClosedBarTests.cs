using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The character bar, closed, is gone for the finger too: it takes nothing dropped where it would be.</summary>
public class ClosedBarTests
{
    /// <summary>A point at the view's bottom edge, over where the closed bar waits.</summary>
    private static Vector3 BottomEdgeUnderClosedBar(HeadlessHost host)
    {
        var bar = CharacterBarController.instance!;
        Assert.False(bar.isCharacterPanelOpen);
        var b = bar.GetComponent<SpriteRenderer>()!.bounds;
        var camera = host.Camera;
        var bottom = camera.transform.position.Y - camera.orthographicSize;
        // The closed bar waits just below the view; what is let go at the very edge reaches into it.
        Assert.True(b.max.Y >= bottom - 0.05f, $"the closed bar's bounds ({b.min.Y:0.00}..{b.max.Y:0.00}) meet the view's bottom ({bottom:0.00})");
        return new Vector3(camera.transform.position.X + 1f, bottom + 0.05f, 0f);
    }

    private static bool InBar(GameObject go)
    {
        for (var t = go.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CharacterBarController>() != null) return true;
        return false;
    }

    [Fact]
    public void A_cup_dropped_along_the_bottom_edge_lands_instead_of_going_home()
    {
        using var host = Open(Cabin);
        var camera = host.Camera.transform;
        camera.position = new Vector3(2f, camera.position.Y, camera.position.Z);
        host.StepSeconds(1.5f);
        var cup = host.Get("Table Cup");
        var home = cup.transform.position;
        var at = BottomEdgeUnderClosedBar(host);

        host.Drag(host.Centre("Table Cup"), at, steps: 12, settleFrames: 90);

        Assert.True(Vector2.Distance(home.Xy(), cup.transform.position.Xy()) > 1f, $"the cup went home to {cup.transform.position.Xy()}");
        Assert.True(MathF.Abs(cup.transform.position.X - at.X) < 0.6f, $"the cup lands where it was let go ({cup.transform.position.Xy()} for {at.Xy()})");
    }

    [Fact]
    public void A_character_dropped_along_the_bottom_edge_stays_in_the_world()
    {
        using var host = OpenWithBar(Cabin, 2f);
        var camera = host.Camera.transform;
        var mia = host.Get("Mia");
        host.Drag(mia.GetComponent<Collider2D>()!.bounds.center.WithZ(0f), At(3f, -1.5f), steps: 12, settleFrames: 90);
        Assert.False(InBar(mia), "Mia stands in the world");
        host.Tap(host.Get("CharacterBarButton").transform.position);
        host.StepSeconds(1f);
        var at = BottomEdgeUnderClosedBar(host);

        // Let go by the body, the finger inside the view, the feet just below its bottom edge.
        var grip = mia.GetComponent<Collider2D>()!.bounds.center.WithZ(0f) - mia.transform.position;
        var feet = at - new Vector3(0f, 0.4f, 0f);
        Assert.True(feet.Y + grip.Y < at.Y + 2f && feet.Y + grip.Y > at.Y, "the finger stays in the view");
        host.Drag(mia.transform.position + grip, feet + grip, steps: 12, settleFrames: 90);

        Assert.False(InBar(mia), $"Mia was taken into the hidden bar ({mia.transform.parent?.gameObject.name})");
        Assert.True(mia.transform.position.Y > camera.position.Y - host.Camera.orthographicSize, "Mia stays in sight");
    }
}
