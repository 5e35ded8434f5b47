namespace CloverFarm.Platform;

/// <summary>
/// Loads scenes for a world. A load asked for during a frame happens at the end of that frame: the
/// old scene's objects are disabled and destroyed (except those kept alive), time runs at normal speed
/// again, the new scene's are built, woken and enabled, the loaded event fires, and their start comes before their first update.
/// An unknown scene is logged and the current scene stays.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>Frames a background load takes to prepare (its progress climbs to 0.9 over them).</summary>
    public const int BackgroundFrames = 12;

    private readonly World world;
    private (SceneInfo info, Action builder)? pending;
    private SceneLoadOperation? background;
    private int backgroundFrame;

    internal SceneDirector(World world) => this.world = world;

    public SceneRegistry Registry { get; } = new();
    public SceneInfo Active { get; private set; } = new("", -1);

    /// <summary>
    /// A scene was built at the end of this frame and has not had a frame of its own yet: none of its
    /// components has started, so nothing of it (its opening fade included) has run. A host shows
    /// such a frame as plain black, the way every scene opens, rather than the new scene unfaded.
    /// </summary>
    public bool IsOpening { get; private set; }

    /// <summary>The scene's first frame has begun (the frame loop calls it before the starts).</summary>
    internal void BeginFrame() => IsOpening = false;

    /// <summary>A scene load has been asked for (now or in the background) and has not happened yet.</summary>
    public bool IsChanging => pending != null || background != null;

    /// <summary>Raised after a scene has loaded, with the scene.</summary>
    public event Action<SceneInfo>? sceneLoaded;

    /// <summary>The host's preparation of scenes before they are shown; none headless.</summary>
    public IScenePreparer? Preparer { get; set; }

    /// <summary>Asks the host to get a scene ready ahead of its load (an unknown name is ignored).</summary>
    public void Prepare(string name)
    {
        if (Preparer != null && Registry.TryGet(name, out _, out _)) Preparer.Prepare(name);
    }

    /// <summary>How much of a scene the host has ready, 0 to 1 (1 with no preparer or an unknown scene).</summary>
    public float PreparedFraction(string name) =>
        Preparer != null && Registry.TryGet(name, out _, out _) ? Math.Clamp(Preparer.Progress(name), 0f, 1f) : 1f;

    /// <summary>
    /// Builds a scene's objects into a scratch world that nothing sees (not woken, not started, not
    /// drawn), hands them to <paramref name="read"/> and throws them away, so a host can learn what
    /// the scene will need before it loads it. The current world, its objects, random draws and
    /// stored settings are untouched. False for an unknown scene.
    /// </summary>
    public bool Survey(string name, Action<IReadOnlyList<GameObject>> read)
    {
        if (!Registry.TryGet(name, out _, out var builder)) return false;
        world.InScratchWorld(scratch =>
        {
            scratch.IsBuilding = true;
            try { builder(); }
            finally { scratch.IsBuilding = false; }
            read(scratch.objects);
        });
        return true;
    }

    public bool Load(string name)
    {
        if (!Registry.TryGet(name, out var info, out var builder))
        {
            world.Log.Write(LogLevel.Warning, $"Scene '{name}' couldn't be loaded because it has not been added to the build settings; staying in '{Active.name}'.");
            return false;
        }
        pending = (info, builder);
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (!Registry.TryGet(buildIndex, out var info, out var builder))
        {
            world.Log.Write(LogLevel.Warning, $"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings; staying in '{Active.name}'.");
            return false;
        }
        pending = (info, builder);
        return true;
    }

    /// <summary>Starts a background load; null (and a log line) for an unknown scene.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!Registry.TryGet(name, out var info, out _))
        {
            world.Log.Write(LogLevel.Warning, $"Scene '{name}' couldn't be loaded because it has not been added to the build settings; staying in '{Active.name}'.");
            return null;
        }
        background = new SceneLoadOperation(info);
        backgroundFrame = 0;
        return background;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex) =>
        Registry.TryGet(buildIndex, out var info, out _) ? LoadAsync(info.name) : LoadAsync($"#{buildIndex}");

    /// <summary>Called at the end of every frame by the frame loop.</summary>
    internal void PerformPendingLoad()
    {
        if (background != null && pending == null)
        {
            backgroundFrame++;
            background.progress = Math.Min(0.9f, 0.9f * backgroundFrame / BackgroundFrames);
            if (backgroundFrame >= BackgroundFrames && background.allowSceneActivation)
            {
                var op = background;
                background = null;
                Registry.TryGet(op.Scene.name, out var info, out var builder);
                LoadNow(info, builder);
                op.Complete();
                return;
            }
        }
        if (pending is { } p)
        {
            pending = null;
            background = null;
            LoadNow(p.info, p.builder);
        }
    }

    /// <summary>Builds a scene right away (hosts and tests use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!Registry.TryGet(name, out var info, out var builder))
            throw new ArgumentException($"Unknown scene '{name}'. Known: {string.Join(", ", Registry.Names)}");
        LoadNow(info, builder);
    }

    private void LoadNow(SceneInfo info, Action builder)
    {
        world.DestroySceneObjects();
        world.OnSceneUnloaded();
        // A scene left while paused (a pop-up open) must not hand its pause on: every scene starts running.
        world.Time.timeScale = 1f;
        Active = info;
        var firstNew = world.objects.Count;
        world.IsBuilding = true;
        try
        {
            builder();
        }
        finally
        {
            world.IsBuilding = false;
        }
        var built = world.objects.GetRange(firstNew, world.objects.Count - firstNew);
        IsOpening = true;
        world.ActivateAll(built);
        sceneLoaded?.Invoke(info);
        world.NotifySceneLoaded(info);
    }
}

/// <summary>The scene facility as the game calls it.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.Scenes.Load(name);
    public static void LoadScene(int buildIndex) => World.Current.Scenes.Load(buildIndex);
    public static SceneLoadOperation? LoadSceneAsync(string name) => World.Current.Scenes.LoadAsync(name);
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => World.Current.Scenes.LoadAsync(buildIndex);
    public static SceneInfo GetActiveScene() => World.Current.Scenes.Active;

    public static event Action<SceneInfo>? sceneLoaded
    {
        add => World.Current.Scenes.sceneLoaded += value;
        remove => World.Current.Scenes.sceneLoaded -= value;
    }
}
