using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CloverFarm.Desktop.Hosting;

/// <summary>
/// Compiles the game's code ahead, on a background thread, so the first visit of a scene does not
/// stop a frame while the runtime compiles the scene's builder, its scripts' wakes and starts, and
/// the engine and physics code they call. Every method with a body of the named assemblies'
/// non-generic types is prepared once, in the order given (what a scene change needs first), and so
/// is every method of the generic types over value types their fields hold or they derive from (a
/// list of points, a dictionary keyed by a tuple, the physics' trees of proxies), whose code is made
/// for each such type apart; the fields of those are followed in turn.
/// An assembly compiled ahead (the published ReadyToRun build) already holds the code of its
/// non-generic types: only the generic types over value types are prepared there, since their code
/// is made where the generic type is defined (the runtime's library) and so is not in the image.
/// Methods already compiled cost a look-up; a method the runtime refuses is skipped.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static long tookTicks = -1;

    /// <summary>How long the last warming took, once it is done (for the benchmarks); null before.</summary>
    public static TimeSpan? Took => Interlocked.Read(ref tookTicks) is >= 0 and var t ? TimeSpan.FromTicks(t) : null;

    /// <summary>Methods the last warming prepared.</summary>
    public static int Prepared { get; private set; }

    /// <summary>Starts the warming; the thread ends by itself when done (and with the process).</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        Interlocked.Exchange(ref tookTicks, -1);
        var thread = new Thread(() =>
        {
            BackgroundPriority.LowerCurrentThread(BackgroundPriority.ForLater);
            var clock = Stopwatch.StartNew();
            var count = 0;
            foreach (var assembly in assemblies) count += Warm(assembly, CompiledAhead.Holds(assembly));
            Prepared = count;
            Interlocked.Exchange(ref tookTicks, clock.Elapsed.Ticks);
        })
        { IsBackground = true, Name = "code warming", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Prepares every method with a body of the assembly's non-generic types (unless the assembly is
    /// compiled ahead), and of the generic types over value types their fields hold or they derive
    /// from; the number prepared. <paramref name="prepared"/>, if given, receives each method prepared.
    /// </summary>
    public static int Warm(Assembly assembly, bool compiledAhead, ICollection<MethodBase>? prepared = null)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        var count = 0;
        var instances = new Queue<Type>();
        var seen = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface || IsLeftCold(type)) continue;
            if (!compiledAhead) count += PrepareAll(type, null, prepared);
            HeldGenerics(type, instances, seen);
        }
        while (instances.Count > 0)
        {
            var generic = instances.Dequeue();
            count += PrepareAll(generic, generic.GetGenericArguments().Select(a => a.TypeHandle).ToArray(), prepared);
            HeldGenerics(generic, instances, seen);
        }
        return count;
    }

    /// <summary>
    /// Library types the game never calls whose code names assemblies it never needs: the physics
    /// library's world serializers (XML). Compiling them would load those assemblies for nothing.
    /// </summary>
    private static readonly HashSet<string> LibraryTypesLeftCold = new(StringComparer.Ordinal)
    {
        "nkast.Aether.Physics2D.Common.WorldSerializer",
        "nkast.Aether.Physics2D.Common.WorldXmlSerializer",
        "nkast.Aether.Physics2D.Common.WorldXmlDeserializer",
    };

    /// <summary>Marked <see cref="NotWarmedAttribute"/> or a library type left cold, or nested in a type that is.</summary>
    public static bool IsLeftCold(MemberInfo member)
    {
        for (var m = member; m != null; m = m.DeclaringType)
            if (m.IsDefined(typeof(NotWarmedAttribute), inherit: false) || (m is Type t && LibraryTypesLeftCold.Contains(t.FullName ?? ""))) return true;
        return false;
    }

    private static int PrepareAll(Type type, RuntimeTypeHandle[]? instantiation, ICollection<MethodBase>? prepared)
    {
        var count = 0;
        foreach (var method in type.GetMethods(Declared))
            if (!IsLeftCold(method) && Prepare(method, instantiation)) { count++; prepared?.Add(method); }
        foreach (var constructor in type.GetConstructors(Declared))
            if (!constructor.IsStatic && Prepare(constructor, instantiation)) { count++; prepared?.Add(constructor); }
        return count;
    }

    /// <summary>Queues the closed generic types over a value type that the type's fields hold or it derives from (each once).</summary>
    private static void HeldGenerics(Type type, Queue<Type> instances, HashSet<Type> seen)
    {
        FieldInfo[] fields;
        try { fields = type.GetFields(Declared); }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { return; }
        foreach (var field in fields) Queue(field.FieldType, instances, seen);
        for (var b = type.BaseType; b != null && b != typeof(object); b = b.BaseType) Queue(b, instances, seen);
    }

    private static void Queue(Type t, Queue<Type> instances, HashSet<Type> seen)
    {
        while (t.IsArray) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters || t.IsInterface) return;
        if (!t.GetGenericArguments().Any(a => a.IsValueType)) return;
        if (seen.Add(t)) instances.Enqueue(t);
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        if (method.IsAbstract || method.IsGenericMethodDefinition) return false;
        if (instantiation == null && method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false; // the runtime will compile it when it is called, as usual
        }
    }
}

/// <summary>
/// Code the game's own process does not run (the picture helper's rasterizing): the warming leaves
/// it out, since compiling it would load the rasterizer's assemblies into the game for nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, Inherited = false)]
public sealed class NotWarmedAttribute : Attribute;
