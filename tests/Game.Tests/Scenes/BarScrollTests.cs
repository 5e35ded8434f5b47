/*
 * Opens the character bar in the garden and in the cabin and taps its two scroll arrows, reading
 * the bar's local x before and after. The controller's minimum and maximum camera x serve as the
 * limits of that slide. The scene must settle before the bar's button is tapped, and the bar
 * before the arrows are looked up.
 */
using CloverFarm.Game.Characters;
using CloverFarm.Platform;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>The open character bar's scroll arrows are buttons: a tap slides the bar that way, up to its end.</summary>
public class BarScrollTests
{
    [Theory]
    [InlineData(Garden)]
    [InlineData(Cabin)]
    public void A_tap_on_a_scroll_arrow_slides_the_bar_that_way_and_never_past_its_end(string scene)
    {
        using var host = Open(scene);
        host.StepSeconds(1f);
        host.Tap(host.Get("CharacterBarButton").transform.position);
        host.StepSeconds(1f);
        var bar = CharacterBarController.instance!;
        Assert.True(bar.maximum_CameraX > bar.minimum_CameraX, "the bar is wider than the view");

        foreach (var (arrow, way) in new[] { ("CharacterBarLeftHint", 1f), ("CharacterBarRightHint", -1f), ("CharacterBarLeftHint", 1f) })
        {
            var go = host.Get(arrow);
            if (!go.activeInHierarchy) continue;
            var before = bar.transform.localPosition.X;
            host.Tap(go.GetComponent<UIRect>()!.WorldCenter, settleFrames: 30);
            var after = bar.transform.localPosition.X;
            // Multiplying by the way lets one check serve both directions: a right-arrow slide
            // from 2.00 to 1.00 gives -1 * -1 = 1, which passes.
            Assert.True((after - before) * way > 0.5f, $"{arrow} slid the bar from {before:0.00} to {after:0.00}");
            Assert.InRange(after, bar.minimum_CameraX - 0.01f, bar.maximum_CameraX + 0.01f);
        }
        // Tapped again and again, an arrow stops at the bar's end.
        for (var i = 0; i < 6; i++)
        {
            var right = host.Get("CharacterBarRightHint");
            // A hidden arrow ends the loop early; six taps is only the cap.
            if (!right.activeInHierarchy) break;
            host.Tap(right.GetComponent<UIRect>()!.WorldCenter, settleFrames: 30);
        }
        Assert.Equal(bar.minimum_CameraX, bar.transform.localPosition.X, 2);
    }
}
