/*
 * Fills the current scene with one fixed picture in a single pass through Build. World pictures go
 * through Sprite and canvas items through Item; each helper makes a new object, places it and
 * returns the component, so Build can set whatever the helper has no parameter for. The mask,
 * line, particles and fader are put together in Build itself. The class keeps no state and checks
 * for no earlier run, so a second call adds a second set of objects.
 */
using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Scenes.Demo;

/// <summary>
/// A small scene that exercises what the host draws: sprites on every world sorting layer, with
/// rotation, scale, flips, tint and alpha; a masked sprite; a line; a particle effect; a UI canvas with a button and its text, a title, a
/// radial and a horizontal fill; and a fader half-way from the immediate-mode pass. The window
/// tests and the rendered-frame benchmark use it.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "Engine Demo";

    public static void Build()
    {
        // The camera stands at z = -10 looking at a world plane at z = 0. An orthographic size of
        // 5 is half the view's height, so y runs from -5 to 5 and the hills at y = -5 are placed
        // on the bottom edge.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().orthographicSize = 5f;

        // The layer name and then the order number decide what covers what, not the order of these
        // calls. Within "Background" the sky is 0, the sun 1, the clouds 2 and the hills 3.
        Sprite("Sky", "demo-sky", new Vector3(0, 0, 0), "Background", 0);
        Sprite("Sun", "demo-sun", new Vector3(-6.2f, 3.4f, 0), "Background", 1);
        Sprite("Cloud Left", "demo-cloud", new Vector3(-2.5f, 3.6f, 0), "Background", 2);
        Sprite("Cloud Right", "demo-cloud", new Vector3(4.8f, 3.1f, 0), "Background", 2, scale: 0.8f, flipX: true);
        Sprite("Hills", "demo-hills", new Vector3(0, -5f, 0), "Background", 3);
        Sprite("Barn", "demo-barn", new Vector3(3.6f, -1.6f, 0), "Default", 0);
        Sprite("Tree", "demo-tree", new Vector3(-4.6f, -1.8f, 0), "Default", 1);
        Sprite("Fence", "demo-fence", new Vector3(-1.2f, -2.6f, 0), "Default_Layer", 0);
        Sprite("Fence Right", "demo-fence", new Vector3(2.8f, -2.6f, 0), "Default_Layer", 0);
        // The index drives place, order and angle together: x goes -3.2, -2.3, -1.4, -0.5 and the
        // rotation -12, -4, 4, 12, each carrot ordered above the one before.
        for (var i = 0; i < 4; i++)
            Sprite($"Carrot {i}", "demo-carrot", new Vector3(-3.2f + i * 0.9f, -3.6f, 0), "Agriculture_Layer", i, rotation: -12f + i * 8f);
        Sprite("Hen", "demo-hen", new Vector3(0.6f, -3.9f, 0), "Character_Layer", 0);
        Sprite("Hen Facing Left", "demo-hen", new Vector3(2.4f, -4.1f, 0), "Character_Layer", 1, flipX: true, scale: 0.8f);
        var ghost = Sprite("Ghost Hen", "demo-hen", new Vector3(5.8f, -3.9f, 0), "Character_Layer", 2, scale: 1.2f);
        ghost.color = new Color(1f, 0.8f, 0.8f, 0.5f);
        Sprite("Carried Carrot", "demo-carrot", new Vector3(1.2f, -2.4f, 0), "Drag_Layer", 0, rotation: 35f, scale: 1.3f);

        // A hen inside the barn shows only through the open door (a sprite mask the size of the door).
        var door = new GameObject("Barn Door Mask");
        door.transform.position = new Vector3(3.6f, -0.8f, 0);
        door.AddComponent<SpriteMask>().sprite = SpriteCatalog.Get("demo-door-mask");
        var inside = Sprite("Hen In Barn", "demo-hen", new Vector3(3.95f, -1.2f, 0), "Default", 5, scale: 0.9f, flipX: true);
        // The hen's order 5 beats the barn's 0 in the same layer, so without this setting the
        // whole hen would be drawn over the barn's front.
        inside.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        // A washing line from the tree to the barn, sagging in the middle, thicker at the tree.
        var line = new GameObject("Washing Line").AddComponent<LineRenderer>();
        line.sortingLayerName = "Default";
        line.sortingOrder = 3;
        // This count, the loop's bound and the divisor 8 belong together: nine points make eight
        // segments, so t runs from 0 to exactly 1. Change one and the others must follow.
        line.positionCount = 9;
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            // Half a sine wave makes the sag: both ends hang at y = 0.9, while i = 4 gives t = 0.5
            // and the point (-1.0, 0.1).
            line.SetPosition(i, new Vector3(-4.3f + t * 6.6f, 0.9f - 0.8f * MathF.Sin(t * MathF.PI), 0));
        }
        line.startWidth = 0.09f;
        line.endWidth = 0.05f;
        line.startColor = Color.Hex("#4a3222");
        line.endColor = Color.Hex("#c8884a");

        var sparkles = new GameObject("Sparkles");
        sparkles.transform.position = new Vector3(-6.2f, 3.4f, 0);
        var emitter = sparkles.AddComponent<ParticleEmitter>();
        emitter.sortingLayerName = "Background";
        // The sparkles share the sun's position, so they need an order above its 1 to show in
        // front of it.
        emitter.sortingOrder = 2;
        emitter.sprite = SpriteCatalog.Get("demo-spark");
        emitter.shape = EmitterShape.Circle;
        emitter.radius = 0.6f;
        emitter.emissionRate = 30f;
        // The burst at time 0 gives sparks at once; the steady flow of 30 a second, each living
        // 2.5 seconds, takes that long to build up to about 75.
        emitter.bursts.Add(new ParticleBurst(0f, 40));
        emitter.startLifetime = 2.5f;
        emitter.startSpeed = new MinMax(1.2f, 2.4f);
        emitter.startSize = new MinMax(0.3f, 0.6f);
        emitter.gravity = 0.6f;
        emitter.startColor = Color.white;
        // Alpha ends at 0, so a spark has faded out by the time its life is over instead of
        // vanishing abruptly.
        emitter.endColor = new Color(1f, 0.9f, 0.4f, 0f);
        emitter.endSizeMultiplier = 0.4f;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = Item<UIText>(canvas.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1200, 120));
        title.text = "Clover Farm engine demo";
        title.fontSize = 84f;
        title.bold = true;
        title.color = Color.Hex("#4a3222");

        var play = Item<UIImage>(canvas.transform, "Play Button", new Vector2(0.5f, 0.5f), new Vector2(-520, 60), new Vector2(384, 160));
        play.sprite = SpriteCatalog.Get("demo-button");
        var button = play.gameObject.AddComponent<UIButton>();
        button.normalColor = Color.white;
        var label = Item<UIText>(play.transform, "Play Label", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(384, 160));
        label.text = "Play";
        label.fontSize = 72f;
        label.bold = true;
        label.color = Color.white;
        // The label is as large as the button and lies over it, so it must not catch the pointer
        // or it would cover the button's image.
        label.raycastTarget = false;

        var clock = Item<UIImage>(canvas.transform, "Clock", new Vector2(1f, 1f), new Vector2(-150, -150), new Vector2(200, 200));
        clock.sprite = SpriteCatalog.Get("demo-clock");
        clock.type = UIImageType.Filled;
        clock.fillMethod = UIFillMethod.Radial360;
        clock.fillOrigin = 2;
        // On a radial fill this shows 234 of the 360 degrees.
        clock.fillAmount = 0.65f;

        var barBack = Item<UIImage>(canvas.transform, "Bar Back", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(860, 80));
        barBack.sprite = SpriteCatalog.Get("demo-button");
        barBack.type = UIImageType.Sliced;
        // As a child of the back it moves with it; the fill of 0.4 shows 312 of its 780 units.
        var bar = Item<UIImage>(barBack.transform, "Bar Fill", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(780, 36));
        bar.color = Color.Hex("#f2c94c");
        bar.type = UIImageType.Filled;
        bar.fillMethod = UIFillMethod.Horizontal;
        bar.fillAmount = 0.4f;

        new GameObject("Fader").AddComponent<DemoFade>();
    }

    /// <summary>
    /// The anchor is a fraction of the parent and the position an offset from that point: anchor
    /// (1, 1) with (-150, -150) lies 150 units in from the top-right corner. The rectangle is set
    /// up before the T that draws in it is added.
    /// </summary>
    private static T Item<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<UIRect>();
        rect.anchor = anchor;
        rect.anchoredPosition = position;
        rect.size = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The objects get no parent, so position is a world point. Scale applies to x and y alone, and
    /// mirroring is left to the renderer's flipX, which keeps the scale positive.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string spriteName, Vector3 position, string layer, int order,
        float rotation = 0f, float scale = 1f, bool flipX = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = SpriteCatalog.Get(spriteName);
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        renderer.flipX = flipX;
        return renderer;
    }
}
