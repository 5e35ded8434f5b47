using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>Plays the real scenes through the headless host, with the finger aimed at objects' pictures.</summary>
internal static class ScenePlay
{
    public const string Garden = "2. Garden Scene";
    public const string Cabin = "3. Cabin Ground Floor Scene";

    public static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(scene);
        host.Step(2);
        return host;
    }

    /// <summary>The farm scenes, round the ring: a theory's rows.</summary>
    public static TheoryData<string> FarmScenes()
    {
        var data = new TheoryData<string>();
        foreach (var row in CloverFarm.Game.Core.SceneTable.Ring) data.Add(row.Name);
        return data;
    }

    /// <summary>Opens the scene with the camera over <paramref name="cameraX"/> and the bar opened by its button.</summary>
    public static HeadlessHost OpenWithBar(string scene, float cameraX)
    {
        var host = Open(scene);
        var camera = host.Camera.transform;
        camera.position = new Vector3(cameraX, camera.position.Y, camera.position.Z);
        // The bar closes itself when the scene starts; its button answers once that move is over.
        host.StepSeconds(1f);
        host.Tap(host.Get("CharacterBarButton").transform.position);
        host.StepSeconds(1f);
        Assert.True(CloverFarm.Game.Characters.CharacterBarController.instance!.isCharacterPanelOpen);
        return host;
    }

    /// <summary>The centre of what the object draws (its own sprite), where a child would put a finger.</summary>
    public static Vector3 Centre(this HeadlessHost host, string name)
    {
        var sprite = host.Get(name).GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"'{name}' draws nothing.");
        var c = sprite.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>Carries an object by its picture's centre to a point (where that centre is let go) and lets it settle.</summary>
    public static GameObject Carry(this HeadlessHost host, string name, Vector3 to, int settleFrames = 60)
    {
        var go = host.Get(name);
        host.Drag(host.Centre(name), to, steps: 12, settleFrames: settleFrames);
        return go;
    }

    /// <summary>
    /// A child looks before tapping a pop-up's button: steps until the pop-up the object stands in (if
    /// any) has grown in and its buttons answer.
    /// </summary>
    public static HeadlessHost WaitForPopUp(this HeadlessHost host, GameObject inside)
    {
        for (var t = inside.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CloverFarm.Game.Core.PopUpShow>() is { } show)
            {
                Assert.True(host.StepUntil(() => show.IsReady, 2f), $"the pop-up around '{inside.name}' grew in");
                break;
            }
        return host;
    }

    /// <summary>
    /// Pans the view with a finger high on the screen (the sky, the wall) until the thing is within
    /// <paramref name="within"/> of the view's middle; its collider's middle, where a finger then taps.
    /// </summary>
    public static Vector3 PanTowards(this HeadlessHost host, GameObject thing, float within = 4f, float fingerY = 1000f)
    {
        var camera = host.Camera.transform;
        for (var i = 0; i < 4 && MathF.Abs(Middle(thing).X - camera.position.X) > within; i++)
        {
            var shift = Math.Clamp(Middle(thing).X - camera.position.X, -6f, 6f) * 108f;
            var from = new Vector2(960f + shift * 0.5f, fingerY);
            host.PressScreen(from);
            for (var s = 1; s <= 10; s++) host.MoveScreen(from - new Vector2(shift * s / 10f, 0f));
            host.ReleaseScreen();
            host.Step(20);
        }
        return Middle(thing);
    }

    /// <summary>The middle of an object's collider in the world plane.</summary>
    public static Vector3 Middle(GameObject thing)
    {
        var c = thing.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    public static Vector3 At(float x, float y) => new(x, y, 0f);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector2.Distance(expected.Xy(), actual.Xy()) <= tolerance, $"expected about {expected.Xy()}, was {actual.Xy()}");
    }
}
