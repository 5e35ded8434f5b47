using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A scene object: a name, a tag, a physics layer, an active flag, a transform and components.
/// Creating one puts it into the current world; while a scene is being built its components wake
/// only once the whole scene exists, so the builder's configured values are in place first.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string objectName;
    internal readonly List<Component> components = new();

    /// <summary>Some component ever put on this object hears trigger or collision stays (never cleared).</summary>
    internal bool hearsStays;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool everActivated;
    internal bool keepAlive;
    internal bool pendingDestroy;
    internal World world;

    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, World world)
    {
        objectName = name;
        this.world = world;
        transform = new Transform(this);
        CreationIndex = world.NextCreationIndex();
        world.Register(this);
        activeInHierarchyFlag = false;
        // Top-level objects become live at once outside scene building; inside it, at the scene's start.
        if (!world.IsBuilding) world.ActivateNew(this);
    }

    public override string name { get => objectName; set => objectName = value ?? ""; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (see <see cref="PhysicsLayers"/>).</summary>
    public int layer { get; set; }

    public Transform transform { get; }
    public GameObject gameObject => this;

    /// <summary>Order of creation in the process; the last key of the draw order.</summary>
    public long CreationIndex { get; internal set; }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Shows or hides the object and everything below it, running the enable and disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        world.RefreshActive(this);
    }

    internal void OnParentChanged() => world.RefreshActive(this);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{name}'.");
        c.Attach(this);
        components.Add(c);
        if (activeInHierarchyFlag && !world.IsBuilding) world.WakeComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, in pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform.children;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Every component of the type on this object and below it, in pre-order, into a reused list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            for (var i = 0; i < go.components.Count; i++)
                if (go.components[i] is T t && !go.components[i].destroyed) into.Add(t);
            var kids = go.transform.children;
            for (var i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parentTransform)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- world-wide lookups ----

    /// <summary>The first active object with that name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindActive(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    // ---- creation and destruction ----

    /// <summary>A deep copy of the template with references inside it pointing into the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Clone(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, float rotation, Transform? parent = null) =>
        Cloner.Clone(template, parent, position, rotation);

    public static T Instantiate<T>(T templateComponent, Vector3 position, float rotation, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(templateComponent.gameObject, parent, position, rotation);
        return (T)Cloner.Counterpart(templateComponent, copy);
    }

    /// <summary>Destroys the object (and everything below it) at the end of the frame, or after a scaled delay.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed) return;
        var w = target switch
        {
            GameObject g => g.world,
            Component c => c.gameObject.world,
            Transform t => t.gameObject.world,
            _ => World.Current,
        };
        w.QueueDestroy(target is Transform tr ? tr.gameObject : target, delay);
    }

    /// <summary>Keeps the object (a top-level one) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        go.transform.root.gameObject.keepAlive = true;
    }
}
