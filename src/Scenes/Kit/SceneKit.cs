using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Scenes.Kit;

/// <summary>
/// Small builders that keep scene files declarative: objects, sprites sized from their art,
/// colliders that fit the picture, the camera. Builders hold no behaviour.
/// </summary>
public static class SceneKit
{
    /// <summary>An empty object at a world position (or a local one under a parent).</summary>
    public static GameObject Obj(string name, Vector3 position, Transform? parent = null, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
        }
        else go.transform.position = position;
        return go;
    }

    public static GameObject Obj(string name, float x, float y, Transform? parent = null, string? tag = null) =>
        Obj(name, new Vector3(x, y, 0), parent, tag);

    /// <summary>An object showing a picture of the art folder.</summary>
    public static GameObject SpriteObj(string name, string sprite, Vector3 position, string layer = "Default", int order = 0,
        Transform? parent = null, float scale = 1f, bool flipX = false, string? tag = null)
    {
        var go = Obj(name, position, parent, tag);
        if (scale != 1f) go.transform.localScale = new Vector3(scale, scale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = SpriteCatalog.Get(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        r.flipX = flipX;
        return go;
    }

    public static GameObject SpriteObj(string name, string sprite, float x, float y, string layer = "Default", int order = 0,
        Transform? parent = null, float scale = 1f, bool flipX = false, string? tag = null) =>
        SpriteObj(name, sprite, new Vector3(x, y, 0), layer, order, parent, scale, flipX, tag);

    public static Sprite Art(string name) => SpriteCatalog.Get(name);

    /// <summary>A box collider over the object's picture (its pivot taken into account), optionally shrunk.</summary>
    public static BoxCollider2D BoxOverSprite(GameObject go, bool trigger = false, float shrink = 1f)
    {
        var r = go.GetComponent<SpriteRenderer>();
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = trigger;
        if (r?.sprite != null)
        {
            var lb = r.sprite.LocalBounds;
            box.size = new Vector2(lb.size.X, lb.size.Y) * shrink;
            box.offset = new Vector2(lb.center.X, lb.center.Y);
        }
        return box;
    }

    /// <summary>A circle collider of the given radius (default: half the picture's smaller side).</summary>
    public static CircleCollider2D CircleOverSprite(GameObject go, float? radius = null, bool trigger = false)
    {
        var r = go.GetComponent<SpriteRenderer>();
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = trigger;
        if (r?.sprite != null)
        {
            var lb = r.sprite.LocalBounds;
            c.radius = radius ?? MathF.Min(lb.size.X, lb.size.Y) * 0.5f;
            c.offset = new Vector2(lb.center.X, lb.center.Y);
        }
        else if (radius.HasValue) c.radius = radius.Value;
        return c;
    }

    /// <summary>The main camera: orthographic size 5, z = -10.</summary>
    public static Camera MainCamera(float x = 0f, float y = 0f, float size = 5f, string skyHex = "#8fd3ff")
    {
        var go = Obj("Main Camera", new Vector3(x, y, -10), tag: "MainCamera");
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = Color.Hex(skyHex);
        return cam;
    }

    public static void SetLayer(GameObject go, string physicsLayer) => go.layer = LayerMask.NameToLayer(physicsLayer);
}
