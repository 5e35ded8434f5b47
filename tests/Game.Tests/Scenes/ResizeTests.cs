/*
 * Widens the window of a scene that is already running, drags with long strokes each way, then
 * compares the view's edges with the picture that must fill them: the background for the camera,
 * the bar's own sprite for the open character bar. Because the resize comes after the start,
 * limits still based on the earlier width would show up as a gap. The 0.01 in each comparison is
 * slack for rounding.
 */
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>A wider window (or full screen) never shows past the world's edge, nor past the character bar's ends.</summary>
public class ResizeTests
{
    [Theory]
    [MemberData(nameof(ScenePlay.FarmScenes), MemberType = typeof(ScenePlay))]
    public void After_the_window_widens_the_view_pans_only_over_the_background(string scene)
    {
        using var host = ScenePlay.Open(scene);
        host.StepSeconds(1.5f);
        const int wide = 2600;
        host.World.ScreenWidth = wide;
        host.World.ScreenHeight = 1080;
        host.Step(2);
        var camera = host.Camera;
        // Half the view's width in world units: with an orthographicSize of 5 this is 5 * 2600 /
        // 1080, about 12.04.
        var half = camera.orthographicSize * wide / 1080f;
        var pan = camera.gameObject.GetComponent<PanningCamera>()!;
        var bg = pan.bgTransform!.gameObject.GetComponent<SpriteRenderer>()!.bounds;

        foreach (var way in new[] { 1f, -1f })
        {
            // Fingers on the sky, dragged far one way and then the other.
            for (var i = 0; i < 4; i++)
            {
                // Taken afresh for each stroke, since the stroke before may have moved the camera.
                var sky = new Vector3(camera.transform.position.X, camera.transform.position.Y + 4.2f, 0f);
                // A finger going right moves the view left. Four strokes of 6 units ask for up to
                // 24 units, to press the view against its limit.
                host.Drag(sky, sky + new Vector3(way * 6f, 0f, 0f), steps: 10, settleFrames: 5);
            }
            var x = camera.transform.position.X;
            Assert.True(x - half >= bg.min.X - 0.01f && x + half <= bg.max.X + 0.01f,
                $"the view ({x - half:0.00}..{x + half:0.00}) shows past the background ({bg.min.X:0.00}..{bg.max.X:0.00})");
        }
    }

    [Fact]
    public void After_the_window_widens_the_open_bar_scrolls_only_between_its_ends()
    {
        using var host = ScenePlay.Open(ScenePlay.Cabin);
        // The bar closes itself when the scene starts, and its button answers only after that
        // move.
        host.StepSeconds(1f);
        host.Tap(host.Get("CharacterBarButton").transform.position);
        host.StepSeconds(1f);
        host.World.ScreenWidth = 2200;
        host.World.ScreenHeight = 1080;
        host.Step(2);
        var bar = CharacterBarController.instance!;
        var picture = bar.GetComponent<SpriteRenderer>()!;
        var camera = host.Camera;
        var half = camera.orthographicSize * 2200f / 1080f;

        foreach (var way in new[] { 1f, -1f })
        {
            for (var i = 0; i < 4; i++)
            {
                var on = new Vector3(camera.transform.position.X, picture.bounds.center.Y + 0.3f, 0f);
                host.Drag(on, on + new Vector3(way * 6f, 0f, 0f), steps: 10, settleFrames: 5);
            }
            var b = picture.bounds;
            var x = camera.transform.position.X;
            // The bar must reach both edges of the view: with the camera at X 0 and a half width
            // of 10.19, it has to span at least -10.19 to 10.19.
            Assert.True(b.min.X <= x - half + 0.01f && b.max.X >= x + half - 0.01f,
                $"the bar ({b.min.X:0.00}..{b.max.X:0.00}) leaves part of the view ({x - half:0.00}..{x + half:0.00}) empty");
        }
    }
}
