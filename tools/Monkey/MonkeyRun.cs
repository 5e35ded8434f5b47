using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Monkey;

/// <summary>Events played in one scene, and how many of them carried something (a drag that picked a thing up).</summary>
public sealed record MonkeySceneCount(string Scene, int Events, int Carried);

/// <summary>
/// The outcome of a run: events played, the first failure with what replays it, the scenes run, and
/// how many events were played in each scene the game was in when they came.
/// </summary>
public sealed record MonkeyResult(int Events, string? Failure, IReadOnlyList<MonkeySceneCount> Scenes, IReadOnlyDictionary<string, int> PlayedIn)
{
    public bool Passed => Failure == null;
    public string Summary => $"{Events} events, {(Passed ? 0 : 1)} failures";

    /// <summary>One line per scene: the events played in it.</summary>
    public IEnumerable<string> PlayedLines() =>
        PlayedIn.OrderByDescending(p => p.Value).Select(p => $"  {p.Key}: {p.Value} events played there");
}

/// <summary>
/// Plays a seeded stream of taps, drags, back-key presses and UI button presses over scenes through
/// the headless host, checking the invariants after every event. The same seed plays the same run.
/// An event that leads out of the scene under test is followed into the next scene and its opening;
/// then the run goes back the game's own way (the back key, the loading scene), directly otherwise.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>Frames the finger stays up after an event before the rules are checked.</summary>
    public const int SettleFrames = 8;

    private readonly MonkeyOptions options;
    private readonly Action<SceneRegistry> register;
    private readonly Func<IReadOnlyList<IInvariant>> makeInvariants;
    private readonly List<UIButton> buttons = new();
    private readonly CarryTargets targets = new();
    private readonly Dictionary<string, int> playedIn = new();

    public MonkeyRun(MonkeyOptions options, Action<SceneRegistry> register, Func<IReadOnlyList<IInvariant>> makeInvariants)
    {
        this.options = options;
        this.register = register;
        this.makeInvariants = makeInvariants;
    }

    /// <summary>The scenes a run visits: the one asked for, or every registered scene.</summary>
    public IReadOnlyList<string> Scenes()
    {
        var registry = new SceneRegistry();
        register(registry);
        var all = registry.Names.ToList();
        if (options.Scene == null) return all;
        if (!all.Contains(options.Scene))
            throw new ArgumentException($"unknown scene '{options.Scene}'. Scenes: {string.Join(", ", all.Select(n => '"' + n + '"'))}");
        return new[] { options.Scene };
    }

    public MonkeyResult Run(TextWriter progress)
    {
        var scenes = Scenes();
        var counts = new List<MonkeySceneCount>();
        playedIn.Clear();
        if (scenes.Count == 0) return new MonkeyResult(0, "no scenes are registered", counts, playedIn);
        var played = 0;
        for (var s = 0; s < scenes.Count; s++)
        {
            // The events are shared out so that the run plays exactly as many as asked.
            var count = options.Events / scenes.Count + (s < options.Events % scenes.Count ? 1 : 0);
            if (count == 0) continue;
            var carried = 0;
            var failure = RunScene(scenes[s], s, count, ref played, ref carried);
            if (failure != null) return new MonkeyResult(played, failure, counts, playedIn);
            counts.Add(new MonkeySceneCount(scenes[s], count, carried));
            progress.WriteLine($"{scenes[s]}: {count} events ok, {carried} carried something");
        }
        return new MonkeyResult(played, null, counts, playedIn);
    }

    private string? RunScene(string scene, int sceneIndex, int count, ref int played, ref int carried)
    {
        var sceneSeed = unchecked(options.Seed * 7919 + sceneIndex);
        var random = new Random(sceneSeed);
        var dataDir = Path.Combine(Path.GetTempPath(), $"clover-monkey-{Environment.ProcessId}-{sceneIndex}");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Directory.CreateDirectory(dataDir);
        try
        {
            using var host = new HeadlessHost(register, seed: sceneSeed, strict: false, dataDirectory: dataDir);
            if (options.TapToCarry) Game.Core.TapToCarry.Set(true);
            var invariants = makeInvariants();
            MonkeyEvent ev = default;
            var n = 0;
            try
            {
                host.Load(scene);
                host.Step(30); // the scene's opening fade and shows
                foreach (var inv in invariants) inv.Begin(host);
                for (n = 1; n <= count; n++)
                {
                    ev = NextEvent(random, host);
                    var where = host.ActiveScene;
                    playedIn[where] = playedIn.GetValueOrDefault(where) + 1;
                    if (Play(host, ev)) carried++;
                    played++;
                    foreach (var inv in invariants)
                        if (inv.Check(host) is { } broke)
                            return Describe(scene, sceneSeed, n, ev, host, broke);
                    if (host.ActiveScene != scene && !host.World.Scenes.IsChanging && ComeBack(host, scene))
                        foreach (var inv in invariants) inv.Begin(host);
                }
            }
            catch (Exception e)
            {
                return Describe(scene, sceneSeed, n, ev, host, "exception: " + e);
            }
            return null;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Once the scene the run left has been reached and has opened, goes back to the scene under test:
    /// by the back key when it leads there, else through the loading scene as the game goes between
    /// numbered scenes, else (the loading scene itself, a demo) by loading it. True when the run is back.
    /// </summary>
    private static bool ComeBack(HeadlessHost host, string scene)
    {
        // The scene the run arrived in opens first (its fade, its show's start), so that is played too.
        host.StepUntil(() => BackKey.Settled, 3f);
        if (host.ActiveScene == scene) return false;
        var back = Component.FindObjectOfType<Game.Shell.BackButtonScript>();
        if (back != null && back.goToSceneName == scene && !back.stop)
        {
            host.PressKey(KeyCode.Escape);
            host.StepUntil(() => host.ActiveScene == scene && !host.World.Scenes.IsChanging, 5f);
        }
        // Otherwise the way the game itself moves between numbered scenes: through the loading scene.
        if (host.ActiveScene != scene && SceneTable.ByName(scene) is { Number: >= 0 } row && host.ActiveScene != SceneTable.Loading.Name
            && SceneChange.LoadThroughLoadingScene(row.Number))
            host.StepUntil(() => host.ActiveScene == scene && !host.World.Scenes.IsChanging, 10f);
        if (host.ActiveScene != scene) host.Load(scene);
        host.Step(30);
        return true;
    }

    private string Describe(string scene, int seed, int n, MonkeyEvent ev, HeadlessHost host, string what) =>
        $"FAILED in \"{scene}\" (now in \"{host.ActiveScene}\") with seed {options.Seed} (scene seed {seed}), event {n}: {ev}: {what}";

    private MonkeyEvent NextEvent(Random r, HeadlessHost host)
    {
        var w = host.World.ScreenWidth;
        var h = host.World.ScreenHeight;
        Vector2 Anywhere() => new(r.Next(0, w), r.Next(0, h));
        var roll = r.Next(100);
        if (roll < 15)
        {
            EventSystem.InteractableButtons(buttons);
            if (buttons.Count > 0)
            {
                var b = buttons[r.Next(buttons.Count)];
                var rect = b.GetComponent<UIRect>();
                var world = rect != null ? rect.WorldCenter : b.transform.position;
                var screen = host.WorldToScreen(world);
                return new MonkeyEvent(MonkeyEventKind.UiButton, screen, screen, r.Next(1, 6), 0, b.name);
            }
        }
        if (roll < 20) return new MonkeyEvent(MonkeyEventKind.BackKey, default, default, 1, 0, null);
        if (roll < 55)
        {
            var at = Anywhere();
            return new MonkeyEvent(MonkeyEventKind.Tap, at, at, r.Next(1, 8), 0, null);
        }
        var (from, on) = DragStart(r, host, Anywhere);
        if (roll < 80)
        {
            var to = Vector2.Clamp(from + new Vector2(r.Next(-250, 250), r.Next(-250, 250)), Vector2.Zero, new Vector2(w - 1, h - 1));
            return new MonkeyEvent(MonkeyEventKind.ShortDrag, from, to, r.Next(1, 5), r.Next(3, 15), on);
        }
        if (roll < 95) return new MonkeyEvent(MonkeyEventKind.LongDrag, from, Anywhere(), r.Next(1, 5), r.Next(10, 60), on);
        var outside = new Vector2(r.Next(-400, w + 400), r.Next(2) == 0 ? -r.Next(50, 400) : h + r.Next(50, 400));
        return new MonkeyEvent(MonkeyEventKind.DragOutside, from, outside, r.Next(1, 5), r.Next(10, 40), on);
    }

    /// <summary>Where a drag begins: mostly on a thing that can be carried, sometimes on a character, sometimes anywhere.</summary>
    private (Vector2 from, string? on) DragStart(Random r, HeadlessHost host, Func<Vector2> anywhere)
    {
        var roll = r.Next(100);
        if (roll < 80)
        {
            targets.Find(host);
            var pool = roll < 60 || targets.Characters.Count == 0 ? targets.Things : targets.Characters;
            if (pool.Count == 0) pool = targets.Characters;
            if (pool.Count > 0)
            {
                var (point, name) = pool[r.Next(pool.Count)];
                return (point, name);
            }
        }
        return (anywhere(), null);
    }

    /// <summary>Plays the event; true when it carried something (a thing was held by the finger at some moment).</summary>
    private static bool Play(HeadlessHost host, MonkeyEvent ev)
    {
        var carried = false;
        switch (ev.Kind)
        {
            case MonkeyEventKind.BackKey:
                host.PressKey(KeyCode.Escape);
                break;
            case MonkeyEventKind.Tap:
            case MonkeyEventKind.UiButton:
                host.PressScreen(ev.From);
                host.Step(ev.HoldFrames);
                host.ReleaseScreen();
                break;
            default:
                host.PressScreen(ev.From);
                host.Step(ev.HoldFrames);
                carried |= ItemMover.selectedItem;
                for (var i = 1; i <= ev.MoveFrames; i++)
                {
                    host.MoveScreen(Vector2.Lerp(ev.From, ev.To, i / (float)ev.MoveFrames));
                    carried |= ItemMover.selectedItem;
                }
                host.ReleaseScreen();
                break;
        }
        host.Step(SettleFrames);
        return carried;
    }
}
