using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

/// <summary>
/// Builders for the play-world rig of a test scene (camera, touch input, picker, sorter, sound
/// player, background) and for the objects the tests put in it.
/// </summary>
internal static class CoreRig
{
    /// <summary>The main camera at (0, 0, -10) with a sorter, a picker, touch input and a background of the given size.</summary>
    public static void Build(float bgWidth = 20f, float bgHeight = 12f, bool cameraPan = false)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        cam.AddComponent<SortOrderManager>();
        if (cameraPan) cam.AddComponent<CameraController>();

        var bg = new GameObject("Background");
        bg.AddComponent<SpriteRenderer>().sprite = new Sprite("bg", bgWidth, bgHeight, new Vector2(0.5f, 0.5f));
        bg.GetComponent<SpriteRenderer>()!.sortingOrder = -500;

        var input = new GameObject("Input");
        input.AddComponent<MainScript>().bgTransform = bg.transform;
        input.AddComponent<ItemMover>();

        TestScene.SoundPlayer();
    }

    public static Sprite Square(float size = 1f) => new("square", size, size, new Vector2(0.5f, 0.5f));

    /// <summary>A pickable carried object: a sprite of the order, a box collider, a draw-order marker.</summary>
    public static Interactable Carried(string name, Vector3 at, int order = 0, Transform? parent = null, float size = 1f)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Square(size);
        sprite.sortingOrder = order;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        go.AddComponent<SortOrderScript>();
        return go.AddComponent<Interactable>();
    }

    /// <summary>A ground strip: a wide box tagged "Ground" at the height.</summary>
    public static GameObject Ground(float y, float width = 40f, float height = 0.5f)
    {
        var go = new GameObject("Ground") { tag = "Ground" };
        go.transform.position = new Vector3(0f, y, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(width, height);
        return go;
    }

    /// <summary>A placement area with a box collider and the given number of points side by side (1 unit apart).</summary>
    public static PlacingObjectData Area(string name, Vector3 at, int points, Vector2 size, int orderToPlace = 10, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider2D>().size = size;
        var data = go.AddComponent<PlacingObjectData>();
        data.isManualMode = true;
        data.sortingOrderOfPlacingObject = orderToPlace;
        var list = new List<Transform>();
        for (var i = 0; i < points; i++)
        {
            var p = new GameObject($"{name} point {i}");
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = new Vector3(i - (points - 1) * 0.5f, 0f, 0f);
            list.Add(p.transform);
        }
        data.arrayOfPoints = list.ToArray();
        return data;
    }

    /// <summary>A tap object: a sprite, a box collider and a draw-order marker, plus the component.</summary>
    public static T Tappable<T>(string name, Vector3 at, int order = 5) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Square();
        sprite.sortingOrder = order;
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        go.AddComponent<SortOrderScript>();
        return go.AddComponent<T>();
    }

    public static int Order(GameObject go) => go.GetComponent<SpriteRenderer>()!.sortingOrder;
}
