using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>
/// Every thing a child would take for tappable answers a tap with motion and a sound within a couple of
/// frames of the finger lifting: each is found in every built scene (objects with a tap component,
/// carried things, buttons) and tapped in a fresh copy of its scene.
/// </summary>
public sealed class TapAnswerTests
{
    /// <summary>Frames after the finger lifts in which the answer must have begun.</summary>
    private const int AnswerFrames = 2;

    public static TheoryData<string> BuiltScenes()
    {
        var data = new TheoryData<string>();
        foreach (var row in SceneTable.Rows)
            if (row.Built && SceneCatalog.Builders.ContainsKey(row)) data.Add(row.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void EveryTappableThingAnswersWithMotionAndSound(string scene)
    {
        int count;
        using (var host = Settled(scene)) count = Tappables(host).Count;

        var silent = new List<string>();
        for (var i = 0; i < count; i++)
        {
            using var host = Settled(scene);
            var things = Tappables(host);
            Assert.True(things.Count == count, $"{scene} builds the same tappable things each time ({things.Count} against {count})");
            var thing = things[i];
            var problem = Tap(host, thing, scene);
            if (problem != null) silent.Add($"{thing.Kind} '{Path(thing.Go)}': {problem}");
        }
        Assert.True(silent.Count == 0, $"{scene}: {silent.Count} of {count} tappable things do not answer:\n" + string.Join("\n", silent));
    }

    [Theory]
    [InlineData(SceneNames.Garden, "Garden Ball")]
    [InlineData(SceneNames.Garden, "Seed Bag Carrot")]
    [InlineData(SceneNames.Cabin, "Teddy Bear")]
    public void ACarriedThingTappedWhereItLiesSwellsAndSettlesBackAtItsOwnSizeAndPlace(string scene, string name)
    {
        using var host = Settled(scene);
        var thing = host.Get(name);
        var at = Aim(host, new Tappable(thing, nameof(Interactable), false));
        var scale = thing.transform.lossyScale;
        var place = thing.transform.position;

        host.Press(at);
        Assert.True(thing.transform.lossyScale.X > scale.X * 1.05f, $"'{name}' swells under the finger ({thing.transform.lossyScale.X} from {scale.X})");
        host.Release();
        host.StepSeconds(1f);

        Assert.Equal(scale, thing.transform.lossyScale);
        Assert.True(Vector3.Distance(place, thing.transform.position) < 0.01f, $"'{name}' stays where it lay, at {thing.transform.position} (was {place})");
    }

    private static class SceneNames
    {
        public const string Garden = "2. Garden Scene";
        public const string Cabin = "3. Cabin Ground Floor Scene";
    }

    private sealed record Tappable(GameObject Go, string Kind, bool Ui);

    /// <summary>What a kind of thing is let off, and why.</summary>
    private sealed record Exception(string Kind, string? Scene, bool NeedsNoMotion, bool NeedsNoTap, string Reason);

    private static readonly Exception[] Exceptions =
    [
        new(nameof(LockScript), null, NeedsNoMotion: false, NeedsNoTap: true,
            "the padlocks of the character bar ride below the view's edge while the bar is closed; they are tapped once it opens"),
    ];

    private static Exception? ExceptionFor(Tappable thing, string scene, bool outOfView)
    {
        foreach (var e in Exceptions)
        {
            if (e.Kind != thing.Kind || (e.Scene != null && e.Scene != scene)) continue;
            // The bar's padlocks are let off only while they are out of sight under the view.
            if (e.Kind == nameof(LockScript) && !(outOfView && thing.Go.transform.IsChildOf(Camera.main!.transform))) continue;
            return e;
        }
        return null;
    }

    private static HeadlessHost Settled(string scene)
    {
        var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 3);
        host.Load(scene);
        host.StepSeconds(1.5f);
        return host;
    }

    /// <summary>The things of the active scene a child would tap, in the scene's own order.</summary>
    private static List<Tappable> Tappables(HeadlessHost host)
    {
        var found = new List<Tappable>();
        foreach (var go in host.World.Objects.ToArray())
        {
            if (!go.activeInHierarchy) continue;
            if (go.GetComponent<UIButton>() is { IsInteractable: true }) { found.Add(new Tappable(go, nameof(UIButton), true)); continue; }
            if (go.GetComponent<Collider2D>() is not { enabled: true }) continue;
            if (TapTable.TryFind(go, out var row, out _)) found.Add(new Tappable(go, row.componentType.Name, false));
            else if (go.GetComponent<Interactable>() is { isAllowToDrag: true }) found.Add(new Tappable(go, nameof(Interactable), false));
        }
        return found;
    }

    /// <summary>Taps the thing where a child sees it; null when it answered, otherwise what was missing.</summary>
    private static string? Tap(HeadlessHost host, Tappable thing, string scene)
    {
        var at = Aim(host, thing);
        var screen = host.WorldToScreen(at);
        var outOfView = screen.X < 0 || screen.X > 1920 || screen.Y < 0 || screen.Y > 1080;
        var exception = ExceptionFor(thing, scene, outOfView);
        if (exception is { NeedsNoTap: true }) return null;
        if (outOfView) return $"out of view at {screen}";

        // As many untouched frames as the tap takes show what moves by itself (clouds, bugs, a clock's
        // hands); the tap's answer is a change among the rest, or a change of pace in the thing itself.
        var mixer = host.World.Audio.Headless!;
        var before = Snapshot(host);
        host.Step(AnswerFrames + 2);
        var idle = Snapshot(host);
        var restless = Changed(before, idle);

        var states = Animators(host);
        mixer.ClearPlays();
        host.PressScreen(screen);
        host.ReleaseScreen();
        host.Step(AnswerFrames);
        var after = Snapshot(host);

        var moved = Changed(idle, after).Any(g => !restless.Contains(g) || (Within(g, thing.Go) && Pace(before, idle, g) != Pace(idle, after, g)))
            || !Animators(host).SequenceEqual(states);
        var sounded = mixer.Plays.Count > 0;
        if ((moved || exception is { NeedsNoMotion: true }) && sounded) return null;
        return (moved ? "" : "no motion ") + (sounded ? "" : "no sound");
    }

    private static Vector3 Aim(HeadlessHost host, Tappable thing)
    {
        if (thing.Ui)
        {
            var c = thing.Go.GetComponent<UIRect>()?.WorldCenter ?? thing.Go.transform.position;
            return new Vector3(c.X, c.Y, 0f);
        }
        // The view is brought to the thing first, as a child pans to it.
        var middle = thing.Go.GetComponent<Collider2D>()!.bounds.center;
        var camera = host.Camera.transform;
        camera.position = new Vector3(middle.X, camera.position.Y, camera.position.Z);
        host.Step(10);
        middle = thing.Go.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(middle.X, middle.Y, 0f);
    }

    private readonly record struct Look(bool Active, Vector3 Position, float Rotation, Vector3 Scale, string? Sprite, bool Flipped, Color Colour);

    private static bool Within(GameObject go, GameObject thing) => go == thing || go.transform.IsChildOf(thing.transform);

    /// <summary>How far an object moved between two looks, rounded so a steady pace compares equal.</summary>
    private static (Vector3, float, Vector3) Pace(Dictionary<GameObject, Look> from, Dictionary<GameObject, Look> to, GameObject go)
    {
        if (!from.TryGetValue(go, out var a) || !to.TryGetValue(go, out var b)) return default;
        static float R(float v) => MathF.Round(v, 3);
        static Vector3 V(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));
        return (V(b.Position - a.Position), R(b.Rotation - a.Rotation), V(b.Scale - a.Scale));
    }

    private static Dictionary<GameObject, Look> Snapshot(HeadlessHost host)
    {
        var looks = new Dictionary<GameObject, Look>();
        foreach (var go in host.World.Objects)
        {
            var t = go.transform;
            var sprite = go.GetComponent<SpriteRenderer>();
            var colour = sprite?.color ?? go.GetComponent<UIGraphic>()?.DrawColor ?? Color.white;
            looks[go] = new Look(go.activeInHierarchy, t.position, t.rotation, t.lossyScale, sprite?.sprite?.name, sprite is { flipX: true } || sprite is { flipY: true }, colour);
        }
        return looks;
    }

    private static HashSet<GameObject> Changed(Dictionary<GameObject, Look> before, Dictionary<GameObject, Look> after)
    {
        var changed = new HashSet<GameObject>();
        foreach (var (go, look) in after)
            if (!before.TryGetValue(go, out var was) ? look.Active : was != look) changed.Add(go);
        foreach (var (go, was) in before)
            if (was.Active && !after.ContainsKey(go)) changed.Add(go);
        return changed;
    }

    private static List<(Animator, string?, float)> Animators(HeadlessHost host) =>
        Component.FindObjectsOfType<Animator>().Select(a => (a, a.CurrentState, a.IsPlaying ? 1f : 0f)).ToList();

    private static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Insert(0, t.name);
        return string.Join("/", parts);
    }
}
