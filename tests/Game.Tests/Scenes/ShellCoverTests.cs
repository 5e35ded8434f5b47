/*
 * Opens each farm scene, lets it run for two seconds and compares screen rectangles of the things
 * a child must see or tap with those of the shell's controls. World bounds pass through ScreenRect
 * first, so both sides are in pixels. Overlaps are gathered and reported together, which shows the
 * whole list of covered objects in one failure. The two navigation arrows are then held to a size
 * limit.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>Nothing a child needs in a farm scene's opening view lies under the shell's buttons and counter.</summary>
public class ShellCoverTests
{
    private static readonly string[] Shell = ["PreviousSceneButton", "NextSceneButton", "CoinCounter", "CharacterBarButton"];

    /// <summary>The largest a navigation arrow needs to be on a 1080-pixel-high screen: a small finger's tap.</summary>
    private const float LargestArrow = 124f;

    [Theory]
    [MemberData(nameof(ScenePlay.FarmScenes), MemberType = typeof(ScenePlay))]
    public void No_price_tag_padlock_coin_or_door_lies_under_the_shell_in_the_opening_view(string scene)
    {
        using var host = ScenePlay.Open(scene);
        host.StepSeconds(2f);
        // Single further down needs exactly one entry per arrow name, so the names in Shell must
        // stay distinct.
        var covers = Shell.Select(n => (name: n, rect: ScreenRect(host, host.Get(n).GetComponent<UIRect>()!.WorldRect))).ToList();
        var view = new RectangleF(0, 0, host.World.ScreenWidth, host.World.ScreenHeight);

        var needed = new List<(string name, RectangleF rect)>();
        // Objects that are inactive, themselves or through a parent, are left out; the coin spots
        // below bypass this check on purpose.
        void Need(GameObject go, Bounds b) { if (go.activeInHierarchy) needed.Add((go.name, ScreenRect(host, b))); }

        foreach (var l in Component.FindObjectsOfType<LockScript>())
        {
            if (l.GetComponent<SpriteRenderer>() is { } padlock && padlock.IsVisible) Need(l.gameObject, padlock.bounds);
            foreach (var tag in l.GetComponentsInChildren<SpriteRenderer>())
                if (tag.gameObject.name == "PriceTag" && tag.IsVisible) Need(tag.gameObject, tag.bounds);
        }
        // Every coin spot, shown now or not: which coins show is drawn anew, so any spot may hold one.
        foreach (var c in Component.FindObjectsOfType<CoinGetScript>(includeInactive: true))
            if (c.GetComponent<SpriteRenderer>() is { } coin) needed.Add((c.gameObject.name, ScreenRect(host, coin.bounds)));
        foreach (var d in Component.FindObjectsOfType<DoorScript>())
            if (d.GetComponent<Collider2D>() is { } door) Need(d.gameObject, door.bounds);
        // A way counts only while its collider is enabled, whereas a door counts whatever the
        // state of its collider.
        foreach (var w in Component.FindObjectsOfType<GoToNewSceneScript>())
            if (w.GetComponent<Collider2D>() is { enabled: true } way) Need(w.gameObject, way.bounds);
        // Without this, a scene in which the searches found nothing would pass unchecked.
        Assert.NotEmpty(needed);

        var hidden = new List<string>();
        // IntersectsWith wants a real overlap: rectangles that merely share an edge do not count
        // as covered.
        foreach (var (name, rect) in needed)
        {
            if (!rect.IntersectsWith(view)) continue; // out of the opening view: panned to later
            foreach (var (shell, cover) in covers)
                if (rect.IntersectsWith(cover)) hidden.Add($"'{name}' under {shell}");
        }
        Assert.True(hidden.Count == 0, string.Join("; ", hidden));

        foreach (var arrow in new[] { "PreviousSceneButton", "NextSceneButton" })
        {
            var r = covers.Single(c => c.name == arrow).rect;
            Assert.True(r.Width <= LargestArrow && r.Height <= LargestArrow, $"{arrow} is {r.Width:0} x {r.Height:0} pixels");
        }
    }

    /// <summary>
    /// Turns the two opposite corners of the bounds into a screen rectangle, sorting each axis
    /// because the upward direction may flip between world and screen. Corners at (100, 300) and
    /// (200, 250) give left 100, top 250, width 100 and height 50; unsorted, the height would be
    /// -50 and the overlap test would go wrong.
    /// </summary>
    private static RectangleF ScreenRect(HeadlessHost host, Bounds b)
    {
        var lo = host.WorldToScreen(b.min);
        var hi = host.WorldToScreen(b.max);
        return RectangleF.FromLTRB(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
    }
}
