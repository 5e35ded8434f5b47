/*
 * Records, per component type, which `Component` callbacks it overrides and which of its methods
 * can be called by name. `Of` builds one record per type and shares it among all components of
 * that type; `Component.TypeInfo` keeps the reference, and `Component.Attach` reads the stay flags
 * from it. The flags are settled in the constructor, while named methods are looked up on first
 * request and then remembered by the record.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CloverFarm.Platform;

/// <summary>Which callbacks a component type overrides, and its methods callable by name; found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();
    /// <summary>
    /// A null value means the name was searched and not found, so a missing method costs the
    /// reflection walk only once.
    /// </summary>
    private readonly Dictionary<string, Action<Component>?> byName = new();
    private readonly Type type;

    private ComponentTypeInfo(Type type)
    {
        this.type = type;
        // Reflection returns the most derived match, so a declaring type other than `Component`
        // means some class below it supplies the method. If a middle class overrides `Update` and
        // its subclass does not, the subclass still gets true. The argument types must match
        // exactly.
        bool Has(string method, params Type[] args)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return m != null && m.DeclaringType != typeof(Component);
        }
        HasAwake = Has(nameof(Component.Awake));
        HasOnEnable = Has(nameof(Component.OnEnable));
        HasStart = Has(nameof(Component.Start));
        HasUpdate = Has(nameof(Component.Update));
        HasLateUpdate = Has(nameof(Component.LateUpdate));
        HasFixedUpdate = Has(nameof(Component.FixedUpdate));
        HasOnDisable = Has(nameof(Component.OnDisable));
        HasOnDestroy = Has(nameof(Component.OnDestroy));
        HasOnGUI = Has(nameof(Component.OnGUI));
        HasOnSceneLoaded = Has(nameof(Component.OnSceneLoaded), typeof(SceneInfo));
        HasTriggerEnter = Has(nameof(Component.OnTriggerEnter2D), typeof(Collider2D));
        HasTriggerStay = Has(nameof(Component.OnTriggerStay2D), typeof(Collider2D));
        HasTriggerExit = Has(nameof(Component.OnTriggerExit2D), typeof(Collider2D));
        HasCollisionEnter = Has(nameof(Component.OnCollisionEnter2D), typeof(Collision2D));
        HasCollisionStay = Has(nameof(Component.OnCollisionStay2D), typeof(Collision2D));
        HasCollisionExit = Has(nameof(Component.OnCollisionExit2D), typeof(Collision2D));
        HasAnyContactCallback = HasTriggerEnter || HasTriggerStay || HasTriggerExit || HasCollisionEnter || HasCollisionStay || HasCollisionExit;
    }

    public bool HasAwake { get; }
    public bool HasOnEnable { get; }
    public bool HasStart { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasOnDisable { get; }
    public bool HasOnDestroy { get; }
    public bool HasOnGUI { get; }
    public bool HasOnSceneLoaded { get; }
    public bool HasTriggerEnter { get; }
    public bool HasTriggerStay { get; }
    public bool HasTriggerExit { get; }
    public bool HasCollisionEnter { get; }
    public bool HasCollisionStay { get; }
    public bool HasCollisionExit { get; }
    public bool HasAnyContactCallback { get; }

    public static ComponentTypeInfo Of(Type t) => cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    /// <summary>
    /// A parameterless instance method by name (public or not, declared here or in a base), bound
    /// once; null when the type has no such method.
    /// </summary>
    public Action<Component>? MethodByName(string methodName)
    {
        if (byName.TryGetValue(methodName, out var found)) return found;
        MethodInfo? m = null;
        // Private methods of a base are not returned by a lookup on the derived type, so each
        // level is searched on its own with `DeclaredOnly`. Starting at the concrete type lets the
        // most derived declaration win.
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        Action<Component>? call = null;
        // An open generic method has no type arguments to call it with, so it ends up as null,
        // like a missing name.
        if (m != null && !m.ContainsGenericParameters)
        {
            if (m.ReturnType == typeof(void))
            {
                // An open delegate over the declaring type, bound once: no reflection per call.
                var open = m.CreateDelegate(typeof(Action<>).MakeGenericType(m.DeclaringType!));
                // `Bind` needs the declaring type as its type argument, known only at run time, so
                // it is closed by reflection once here.
                var bind = typeof(ComponentTypeInfo).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(m.DeclaringType!);
                call = (Action<Component>)bind.Invoke(null, new object[] { open })!;
            }
            else
            {
                var method = m;
                // The returned value is dropped, since the delegate yields nothing. An exception
                // from the method arrives wrapped in `TargetInvocationException`, unlike on the
                // void path.
                call = c => method.Invoke(c, null); // routines started by name return their enumerator
            }
        }
        byName[methodName] = call;
        return call;
    }

    /// <summary>
    /// Adapts a delegate over the declaring type to one taking any `Component`. The constraint is
    /// only `class` because the walk can reach bases above `Component`. The argument must be an
    /// instance of the type this record describes.
    /// </summary>
    private static Action<Component> Bind<T>(Action<T> open) where T : class => c => open((c as T)!);
}
