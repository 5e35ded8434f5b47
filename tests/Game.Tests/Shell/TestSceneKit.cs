/*
 * Builds the objects game tests need in a scene and hands back the part a test goes on to use. The
 * helpers create GameObjects without being given a world or scene, so they belong where new
 * objects already have one to join, such as inside a scene builder. Basics joins the single-object
 * helpers into a play scene, and Text and Button go through Child for their parenting. The two
 * Register methods create nothing themselves: they hand the registry a builder that calls the
 * helpers when it is run.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests;

/// <summary>Small pieces the game tests build their scenes from: camera, canvas, fader, sound player, texts, buttons.</summary>
internal static class TestSceneKit
{
    /// <summary>
    /// Sound() assigns this same instance as buttonClick, so a test can recognise the click by
    /// reference as well as by name.
    /// </summary>
    public static readonly AudioClip Click = Clip("click");

    /// <summary>
    /// Without a rate given, samples count at 44100 a second, so these 4410 silent ones last 0.1 s.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[4410]);

    public static Camera Camera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    public static Transform Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        return go.transform;
    }

    public static ScreenFader Fader() => new GameObject("ScreenFader").AddComponent<ScreenFader>();

    public static SoundManager Sound()
    {
        var go = new GameObject("SoundManager");
        var sound = go.AddComponent<SoundManager>();
        // Both sources sit on one object, so SoundManager depends on these two fields to tell the
        // looping one from the other.
        sound.effectSource = go.AddComponent<AudioSource>();
        sound.loopSource = go.AddComponent<AudioSource>();
        sound.loopSource.loop = true;
        sound.buttonClick = Click;
        return sound;
    }

    public static GameManager GameManager() => new GameObject("GameManager").AddComponent<GameManager>();

    /// <summary>Camera, fader, sound player, game manager and the touch input with the picker: what every play scene carries.</summary>
    public static Camera Basics()
    {
        var camera = Camera();
        Fader();
        Sound();
        GameManager();
        var bg = new GameObject("Background");
        var bgSprite = bg.AddComponent<SpriteRenderer>();
        bgSprite.sprite = new Sprite("bg", 20f, 12f, new Vector2(0.5f, 0.5f));
        bgSprite.sortingOrder = -500;
        var input = new GameObject("Input");
        // The background has to be built before this line, because MainScript is given its
        // transform here.
        input.AddComponent<MainScript>().bgTransform = bg.transform;
        input.AddComponent<ItemMover>();
        return camera;
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Set after parenting, so the value counts from the parent and the default puts the child
        // exactly on it.
        go.transform.localPosition = localPosition;
        return go;
    }

    public static UIText Text(Transform parent, string name, string text = "")
    {
        var t = Child(parent, name).AddComponent<UIText>();
        t.text = text;
        return t;
    }

    public static UIButton Button(Transform parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<UIImage>();
        return go.AddComponent<UIButton>();
    }

    /// <summary>A plain scene under a numbered name: a camera and a fader.</summary>
    public static void RegisterNumbered(SceneRegistry registry, params int[] numbers)
    {
        // The name is looked up at registration, so a number that SceneTable does not know fails
        // here and not later, when the scene is loaded.
        foreach (var n in numbers)
            registry.Register(SceneTable.ByNumber(n)!.Name, n, () => { Camera(); Fader(); });
    }

    /// <summary>The loading scene: bar, progress text and the two captions.</summary>
    public static void RegisterLoadingScene(SceneRegistry registry) => registry.Register(SceneTable.Loading.Name, -1, () =>
    {
        Camera();
        Fader();
        var canvas = Canvas();
        // The component exists before the bar and texts it refers to, so its four fields must be
        // filled before this builder returns.
        var loading = new GameObject("Loading").AddComponent<LoadingScene>();
        loading.LoadingBar = Child(canvas, "Bar").AddComponent<UIImage>();
        loading.percentageText = Text(canvas, "Percent");
        loading.loadingTextObject = Text(canvas, "LoadingCaption", "Loading").gameObject;
        loading.adsTextObject = Text(canvas, "AdsCaption", "Advert").gameObject;
    });
}
