namespace CloverFarm.Platform;

/// <summary>
/// Everything the engine holds for one process: the objects of the current scene and those kept
/// alive, the callback lists, time, and the facilities (physics, routines, tweens, input, audio,
/// settings, services). <see cref="Current"/> is what the static facades read; a test or a host
/// makes a fresh one with <see cref="Reset"/>.
/// </summary>
public sealed partial class World
{
    private static World? current;
    private long creationCounter;
    private int deferDepth;
    internal readonly List<GameObject> objects = new();
    private readonly List<(EngineObject target, float delay)> destroyQueue = new();
    private readonly List<Component> pendingStarts = new();
    internal readonly CallbackList updates = new(0);
    internal readonly CallbackList lateUpdates = new(1);
    internal readonly CallbackList fixedUpdates = new(2);
    internal readonly CallbackList guis = new(3);

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Random = new Random(Options.Seed);
        Log = new Logger(Options.LogSink);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Scenes = new SceneDirector(this);
        Frame = new FrameLoop(this);
        InitFacilities();
    }

    /// <summary>The world the static facades use.</summary>
    public static World Current => current ??= new World();

    /// <summary>Makes a fresh world current (a new process as far as the engine can tell).</summary>
    public static World Reset(WorldOptions? options = null)
    {
        current?.Shutdown();
        current = new World(options);
        return current;
    }

    public WorldOptions Options { get; }
    public Random Random { get; private set; }
    public Logger Log { get; }
    public TimeState Time { get; } = new();
    public FrameLoop Frame { get; }
    public SceneDirector Scenes { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCallRunner DelayedCalls { get; }

    /// <summary>True while a scene builder runs: objects wake only when the whole scene exists.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>All objects that are not destroyed, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public void Reseed(int seed) => Random = new Random(seed);

    partial void InitFacilities();
    partial void ShutdownFacilities();

    private void Shutdown() => ShutdownFacilities();

    /// <summary>
    /// Runs <paramref name="work"/> with a fresh world of this one's screen size as the current one
    /// (no data folder, its log kept to itself), then puts this world back.
    /// </summary>
    internal void InScratchWorld(Action<World> work)
    {
        var saved = current;
        var scratch = new World(new WorldOptions { Seed = Options.Seed }) { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight };
        current = scratch;
        try { work(scratch); }
        finally
        {
            current = saved;
            scratch.Shutdown();
        }
    }

    internal long NextCreationIndex() => ++creationCounter;

    internal void Register(GameObject go) => objects.Add(go);

    // ---- activation ----

    internal void BeginDeferredActivation() => deferDepth++;
    internal void EndDeferredActivation() => deferDepth--;

    /// <summary>A new top-level object (or a fresh copy) becomes live unless a scene is being built.</summary>
    internal void ActivateNew(GameObject go)
    {
        if (IsBuilding || deferDepth > 0) return;
        RefreshActive(go);
    }

    /// <summary>Wakes a whole built scene: every top-level object in creation order.</summary>
    internal void ActivateAll(List<GameObject> built)
    {
        foreach (var go in built)
            if (go.transform.parentTransform == null && !go.destroyed) RefreshActive(go);
    }

    /// <summary>Brings the object and its subtree to the active state their flags and parents ask for.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (IsBuilding || deferDepth > 0 || go.destroyed) return;
        var parent = go.transform.parentTransform;
        var parentActive = parent == null || parent.gameObject.activeInHierarchyFlag;
        Apply(go, parentActive);

        void Apply(GameObject o, bool parentOn)
        {
            var want = parentOn && o.activeSelfFlag && !o.destroyed;
            if (want != o.activeInHierarchyFlag)
            {
                o.activeInHierarchyFlag = want;
                if (want) OnBecameActive(o); else OnBecameInactive(o);
            }
            var kids = o.transform.children;
            for (var i = 0; i < kids.Count; i++)
            {
                var k = kids[i].gameObject;
                var kidWant = want && k.activeSelfFlag;
                if (kidWant != k.activeInHierarchyFlag) Apply(k, want);
            }
        }
    }

    private void OnBecameActive(GameObject go)
    {
        go.everActivated = true;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !go.activeInHierarchyFlag) continue;
            if (c.state == ComponentState.Created) Wake(c);
            if (c.enabled && !c.isLive && go.activeInHierarchyFlag) Enable(c);
        }
    }

    private void OnBecameInactive(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isLive) Disable(c);
            // Timed work belongs to the object: hiding it ends its routines and delayed calls.
            Routines.StopAll(c);
            DelayedCalls.Cancel(c, null);
        }
    }

    internal void WakeComponent(Component c)
    {
        if (c.state == ComponentState.Created) Wake(c);
        if (c.enabled && !c.isLive && c.gameObject.activeInHierarchyFlag) Enable(c);
    }

    internal void RefreshComponent(Component c)
    {
        if (IsBuilding || deferDepth > 0 || c.state == ComponentState.Created || c.state == ComponentState.Destroyed) return;
        var want = c.enabled && c.gameObject.activeInHierarchyFlag;
        if (want && !c.isLive) Enable(c);
        else if (!want && c.isLive) Disable(c);
    }

    private void Wake(Component c)
    {
        c.state = ComponentState.Awake;
        if (c.TypeInfo.HasAwake) c.Awake();
    }

    private void Enable(Component c)
    {
        c.isLive = true;
        var info = c.TypeInfo;
        if (info.HasUpdate) updates.Add(c);
        if (info.HasLateUpdate) lateUpdates.Add(c);
        if (info.HasFixedUpdate) fixedUpdates.Add(c);
        if (info.HasOnGUI) guis.Add(c);
        if (c.state == ComponentState.Awake && !c.startPending)
        {
            c.startPending = true;
            pendingStarts.Add(c);
        }
        if (info.HasOnEnable) c.OnEnable();
    }

    private void Disable(Component c)
    {
        c.isLive = false;
        if (c.TypeInfo.HasOnDisable) c.OnDisable();
    }

    /// <summary>Runs Start for every component enabled since the last flush (and those they create).</summary>
    internal void FlushStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.destroyed || c.state != ComponentState.Awake || c.gameObject.pendingDestroy) { c.startPending = false; continue; }
            if (!c.isLive) continue; // waits until it is enabled again
            c.startPending = false;
            c.state = ComponentState.Started;
            if (c.TypeInfo.HasStart) c.Start();
        }
        // Keep the ones still waiting for their enable.
        pendingStarts.RemoveAll(c => !c.startPending);
        updates.Flush();
        lateUpdates.Flush();
        fixedUpdates.Flush();
        guis.Flush();
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject target, float delay)
    {
        if (target is GameObject g) g.pendingDestroy = delay <= 0f || g.pendingDestroy;
        destroyQueue.Add((target, delay));
    }

    /// <summary>Destroys what is due; delays count down in scaled time.</summary>
    internal void FlushDestroys(float scaledDelta)
    {
        if (destroyQueue.Count == 0) return;
        // Work on a snapshot: OnDestroy may queue more, which waits for the next flush.
        var due = new List<EngineObject>();
        for (var i = destroyQueue.Count - 1; i >= 0; i--)
        {
            var (t, d) = destroyQueue[i];
            if (d <= 0f) { due.Add(t); destroyQueue.RemoveAt(i); }
            else destroyQueue[i] = (t, d - scaledDelta);
        }
        for (var i = due.Count - 1; i >= 0; i--) DestroyNow(due[i]);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.destroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyObject(go, true);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        if (detach && go.transform.parentTransform != null)
        {
            go.transform.parentTransform.children.Remove(go.transform);
            go.transform.parentTransform = null;
        }
        var kids = go.transform.children;
        for (var i = kids.Count - 1; i >= 0; i--) DestroyObject(kids[i].gameObject, false);
        for (var i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.isLive) Disable(c);
        }
        for (var i = 0; i < go.components.Count; i++) FinishComponent(go.components[i]);
        go.activeInHierarchyFlag = false;
        go.destroyed = true;
        go.transform.destroyed = true;
        objects.Remove(go);
    }

    private void DestroyComponent(Component c)
    {
        if (c.isLive) Disable(c);
        FinishComponent(c);
        c.gameObject.components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        var awoken = c.state != ComponentState.Created;
        c.state = ComponentState.Destroyed;
        if (awoken && c.TypeInfo.HasOnDestroy) c.OnDestroy();
        c.destroyed = true;
    }

    /// <summary>Destroys every object not kept alive (a scene unload), children with their roots.</summary>
    internal void DestroySceneObjects()
    {
        var roots = new List<GameObject>();
        foreach (var go in objects)
            if (go.transform.parentTransform == null && !go.keepAlive) roots.Add(go);
        foreach (var r in roots)
            foreach (var c in r.GetComponentsInChildren<Component>(true))
                if (c.isLive) Disable(c);
        foreach (var r in roots) DestroyObject(r, false);
        destroyQueue.RemoveAll(e => e.target.destroyed || (e.target is Component c && c.gameObject.destroyed));
    }

    // ---- lookups ----

    internal GameObject? FindActive(string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchyFlag && !o.destroyed && o.name == name) return o;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchyFlag && !o.destroyed && o.tag == tag) return o;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (o.activeInHierarchyFlag && !o.destroyed && o.tag == tag) list.Add(o);
        return list.ToArray();
    }

    /// <summary>Any object by name, active or not (for tests and tools).</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.name == name) return o;
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (o.destroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c.enabled)) return t;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.destroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c.enabled)) list.Add(t);
        }
        return list.ToArray();
    }
}

/// <summary>Settings a world starts with.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where log lines go besides the world's own record (console, a file).</summary>
    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>
    /// Tests run strict: a delayed call or animation event naming a method that does not exist throws.
    /// The game logs it and goes on.
    /// </summary>
    public bool Strict { get; init; }

    /// <summary>Folder of stored settings, analytics and logs; null keeps settings in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>No internet connection: adverts fail at once.</summary>
    public bool Offline { get; init; }
}

public sealed partial class World
{
    internal void NotifySceneLoaded(SceneInfo info)
    {
        // Every live component that listens hears of the load, in creation order.
        var snapshot = objects.ToArray();
        foreach (var go in snapshot)
        {
            if (go.destroyed || !go.activeInHierarchyFlag) continue;
            foreach (var c in go.components.ToArray())
                if (c.isLive && c.TypeInfo.HasOnSceneLoaded) c.OnSceneLoaded(info);
        }
    }
}

public sealed partial class World
{
    /// <summary>Size of the screen in pixels, set by the host (the headless host uses 1920 x 1080).</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    internal Camera? mainCamera;
}
