/*
 * Builds the small UI world that tests press and drag in. Load registers one scene whose callback
 * makes the camera and canvas, then passes the canvas transform to the test's own builder; the
 * caller disposes the returned host. Rect places an item by anchor, offset and size, and Add and
 * Button put further components on that same object, so Center can find its rect again.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests.UI;

/// <summary>A camera (tag "MainCamera", half height 5) and a canvas; the test adds its items.</summary>
internal static class UITestScene
{
    public static HeadlessHost Load(Action<Transform> buildItems, int screenWidth = 1920, int screenHeight = 1080)
    {
        var host = new HeadlessHost(r => r.Register("ui", 0, () =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>().orthographicSize = 5f;
            cam.transform.position = new Vector3(0f, 0f, -10f);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            buildItems(canvas.transform);
        }));
        // The screen size is set before the load, so the items are laid out for the screen they
        // are pressed on.
        host.World.ScreenWidth = screenWidth;
        host.World.ScreenHeight = screenHeight;
        host.Load("ui");
        return host;
    }

    public static UIRect Rect(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<UIRect>();
        r.anchor = anchor;
        r.anchoredPosition = anchoredPosition;
        r.size = size;
        return r;
    }

    public static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size) where T : Component, new() =>
        Rect(parent, name, anchor, anchoredPosition, size).gameObject.AddComponent<T>();

    /// <summary>An image with a button on it.</summary>
    public static UIButton Button(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var image = Add<UIImage>(parent, name, new Vector2(0.5f, 0.5f), anchoredPosition, size);
        return image.gameObject.AddComponent<UIButton>();
    }

    /// <summary>
    /// Needs a UIRect on the component's own object; without one this throws.
    /// </summary>
    public static Vector3 Center(Component c) => c.GetComponent<UIRect>()!.WorldCenter;

    public static Vector2 Screen(HeadlessHost host, Component c) => host.WorldToScreen(c.transform.position);

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        // The straight-line distance counts, not each axis: 0.008 off on both is about 0.0113 and
        // fails at 0.01.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
