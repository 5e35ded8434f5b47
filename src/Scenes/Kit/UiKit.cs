using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Scenes.Kit;

/// <summary>Builders for canvases and their items, in reference units of a 1920 x 1080 screen.</summary>
public static class UiKit
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rect under a parent, anchored at a point of it (0..1), offset in reference units.</summary>
    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<UIRect>();
        r.anchor = anchor;
        r.anchoredPosition = position;
        r.size = size;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return r;
    }

    /// <summary>An image of a sprite; its size is the sprite's native size unless given.</summary>
    public static UIImage Image(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2? size = null,
        bool raycastTarget = true)
    {
        var s = SpriteCatalog.Get(sprite);
        var native = new Vector2(s.Width, s.Height) * UIImage.CanvasUnitsPerWorldUnit;
        var rect = Rect(name, parent, anchor, position, size ?? native);
        var img = rect.gameObject.AddComponent<UIImage>();
        img.sprite = s;
        img.raycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A button showing a sprite, tinted darker while pressed.</summary>
    public static UIButton Button(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var img = Image(name, parent, sprite, anchor, position, size);
        var b = img.gameObject.AddComponent<UIButton>();
        b.targetGraphic = img;
        return b;
    }

    public static UIText Text(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 48f, string colorHex = "#4a3222", UITextAlignment alignment = UITextAlignment.Center)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var t = rect.gameObject.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = Color.Hex(colorHex);
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }
}
