using System.Collections;
using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Base of every behaviour. A frame runs in this order (see <see cref="FrameLoop"/>):
/// queued starts, input, fixed steps (physics step callbacks, the physics simulation, then trigger
/// and collision callbacks), frame updates, routines, delayed calls, animation, tweens, late updates,
/// particles, audio and services, queued destroys, a requested scene load, and last the
/// immediate-mode pass twice (<see cref="OnGUI"/>: layout, then paint), after the destroys and any load.
/// Lifecycle: <see cref="Awake"/> once when the object first becomes active (even if the component is
/// disabled), <see cref="OnEnable"/> at once each time it goes live, <see cref="Start"/> once, at the
/// start of the first frame after it first went live (a component enabled mid-frame joins the update
/// lists then too), <see cref="OnDisable"/>, <see cref="OnDestroy"/>. Contact callbacks reach a
/// disabled component too, once it has woken. Only overridden callbacks are called.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabledFlag = true;
    private GameObject? owner;
    internal ComponentState state;
    internal bool isLive; // enabled and its object active: OnEnable has run and OnDisable has not
    internal bool startPending;
    internal int listMask;
    internal ComponentTypeInfo? typeInfo;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal World world => gameObject.world;
    internal ComponentTypeInfo TypeInfo => typeInfo ??= ComponentTypeInfo.Of(GetType());

    /// <summary>Whether the component runs; a disabled component gets no updates.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null && !destroyed) world.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner != null && owner.activeInHierarchy;

    internal void Attach(GameObject go)
    {
        owner = go;
        // Contact dispatch passes over the stay events of objects that never had a component to hear one.
        if (TypeInfo.HasTriggerStay || TypeInfo.HasCollisionStay)
        {
            go.hearsStays = true;
            go.world.stayHearersAdded++;
        }
    }

    // ---- lifecycle; override what the component needs ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Immediate-mode drawing, called twice at the end of each frame (layout, then paint).</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>Called on every live component after a scene has loaded.</summary>
    protected internal virtual void OnSceneLoaded(SceneInfo scene) { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Called on each component of a fresh copy, with the template's component, after references were remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // ---- lookups on the own object ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    // ---- routines ----

    /// <summary>Starts a routine; it runs up to its first wait at once. It ends with its object.</summary>
    public Routine StartCoroutine(IEnumerator routine) => world.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) world.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => world.Routines.StopAll(this);

    // ---- delayed calls by name (scaled time) ----

    /// <summary>Calls the named parameterless method of this component after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => world.DelayedCalls.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        world.DelayedCalls.Add(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => world.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => world.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => world.DelayedCalls.IsInvoking(this, methodName);
    public bool IsInvoking() => world.DelayedCalls.IsInvoking(this, null);

    // ---- shorthands ----
    public static void Destroy(EngineObject? target, float delay = 0f) => GameObject.Destroy(target, delay);
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => GameObject.Instantiate(template, parent);
    public static GameObject Instantiate(GameObject template, Vector3 position, float rotation, Transform? parent = null) =>
        GameObject.Instantiate(template, position, rotation, parent);
    public static void DontDestroyOnLoad(GameObject go) => GameObject.DontDestroyOnLoad(go);

    /// <summary>The first live component of the type in the world, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
}

internal enum ComponentState
{
    /// <summary>Attached, not awake yet (its object has not been active).</summary>
    Created,
    Awake,
    Started,
    Destroyed,
}
