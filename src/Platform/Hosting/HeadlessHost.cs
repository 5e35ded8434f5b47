using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Runs scenes without a window: a fresh world, a fixed frame time, a seeded random source, a
/// scripted finger and keys. Every game test and the random-play runner use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Process-wide game state to clear between runs (the game registers its statics here).</summary>
    private static readonly List<Action> resets = new();

    private readonly Finger finger = new();

    public HeadlessHost(Action<SceneRegistry> registerScenes, int seed = 1, bool strict = true,
        string? dataDirectory = null, bool offline = false, float frameTime = 1f / 60f)
    {
        ResetProcessState();
        World = World.Reset(new WorldOptions { Seed = seed, Strict = strict, DataDirectory = dataDirectory, Offline = offline });
        FrameTime = frameTime;
        registerScenes(World.Scenes.Registry);
    }

    public World World { get; }
    public float FrameTime { get; }

    /// <summary>Adds a reset the host runs before every new world (game statics, static instances).</summary>
    public static void RegisterReset(Action reset)
    {
        lock (resets)
            if (!resets.Contains(reset)) resets.Add(reset);
    }

    public static void ResetProcessState()
    {
        lock (resets)
            foreach (var r in resets) r();
    }

    /// <summary>Loads a scene at once and runs its first frame, so starts have run.</summary>
    public HeadlessHost Load(string sceneName)
    {
        World.Scenes.LoadNow(sceneName);
        Step();
        return this;
    }

    public HeadlessHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            finger.Feed(World.Input);
            World.Frame.Run(FrameTime);
        }
        return this;
    }

    /// <summary>Steps whole frames until at least the given seconds of real time have passed.</summary>
    public HeadlessHost StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- the scripted finger (touch 0 and the primary mouse button) ----

    public Camera Camera => Camera.main ?? throw new InvalidOperationException("The scene has no camera.");

    public Vector2 WorldToScreen(Vector3 world) => Camera.WorldToScreenPoint(world).Xy();

    public HeadlessHost PressScreen(Vector2 screen) { finger.Press(screen); return Step(); }
    public HeadlessHost MoveScreen(Vector2 screen) { finger.MoveTo(screen); return Step(); }
    public HeadlessHost ReleaseScreen() { finger.Release(); return Step(); }

    public HeadlessHost Press(Vector3 world) => PressScreen(WorldToScreen(world));
    public HeadlessHost Move(Vector3 world) => MoveScreen(WorldToScreen(world));
    public HeadlessHost Release() => ReleaseScreen();

    /// <summary>Down, a frame, up, and the frames the release routine needs.</summary>
    public HeadlessHost Tap(Vector3 world, int settleFrames = 6)
    {
        Press(world);
        Release();
        return Step(settleFrames);
    }

    /// <summary>Presses at one point, moves in steps to another, lifts, and lets the drop settle.</summary>
    public HeadlessHost Drag(Vector3 from, Vector3 to, int steps = 10, int settleFrames = 30)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) Move(Vector3.Lerp(from, to, i / (float)steps));
        Release();
        return Step(settleFrames);
    }

    public bool FingerIsDown => finger.IsDown;

    // ---- keys and virtual input ----

    public HeadlessHost PressKey(KeyCode key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        return Step();
    }

    public HeadlessHost HoldKey(KeyCode key, bool held) { World.Input.SetKey(key, held); return this; }
    public HeadlessHost SetAxis(string name, float value) { World.Input.SetAxis(name, value); return this; }
    public HeadlessHost SetButton(string name, bool held) { World.Input.SetButton(name, held); return this; }

    // ---- inspection ----

    /// <summary>Any object of the scene by name, active or not; throws when there is none.</summary>
    public GameObject Get(string name) => World.FindAny(name) ?? throw new InvalidOperationException($"No object named '{name}' in '{World.Scenes.Active.name}'.");

    public GameObject? Find(string name) => World.FindAny(name);

    public string ActiveScene => World.Scenes.Active.name;

    public void Dispose() => ResetProcessState();
}
