using System.Reflection;
using System.Reflection.Emit;
using System.Runtime;
using CloverFarm.Desktop.Hosting;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// Compiling code ahead: warming an assembly compiles its methods that have not run yet (here the
/// methods below that nothing calls, and the list over a value type a field holds), and warming it
/// again compiles nothing more. In an assembly compiled ahead only the generic types over value
/// types are prepared, since the image holds the code of the rest.
/// </summary>
public sealed class CodeWarmerTests
{
    /// <summary>Methods nothing ever calls: only the warming can have compiled them.</summary>
    private static class NeverCalled
    {
        public static int M0(int x) => x * 3 + 0;
        public static int M1(int x) => x * 4 + 1;
        public static int M2(int x) => x * 5 + 2;
        public static int M3(int x) => x * 6 + 3;
        public static int M4(int x) => x * 7 + 4;
        public static int M5(int x) => x * 8 + 5;
        public static int M6(int x) => x * 9 + 6;
        public static int M7(int x) => x * 10 + 7;
        public static int M8(int x) => x * 11 + 8;
        public static int M9(int x) => x * 12 + 9;
        public static int M10(int x) => x * 13 + 10;
        public static int M11(int x) => x * 14 + 11;
        public static int M12(int x) => x * 15 + 12;
        public static int M13(int x) => x * 16 + 13;
        public static int M14(int x) => x * 17 + 14;
        public static int M15(int x) => x * 18 + 15;
        public static int M16(int x) => x * 19 + 16;
        public static int M17(int x) => x * 20 + 17;
        public static int M18(int x) => x * 21 + 18;
        public static int M19(int x) => x * 22 + 19;
        public static int M20(int x) => x * 23 + 20;
        public static int M21(int x) => x * 24 + 21;
        public static int M22(int x) => x * 25 + 22;
        public static int M23(int x) => x * 26 + 23;
    }

    private struct Mark
    {
        public int X;
    }

    /// <summary>A field of a generic type over a value type that nothing uses before the test.</summary>
    private sealed class Holder
    {
        public List<Mark> Marks = new();
    }

    private readonly record struct Step(float Length);

    /// <summary>A type that derives from a generic type over a value type.</summary>
    private sealed class Trail : List<Step>;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAssemblyCompiledAheadHasOnlyItsGenericTypesOverValueTypesPrepared(bool compiledAhead)
    {
        var prepared = new List<System.Reflection.MethodBase>();
        CodeWarmer.Warm(typeof(CodeWarmerTests).Assembly, compiledAhead, prepared);

        bool Has(Type type, string name) => prepared.Any(m => m.DeclaringType == type && m.Name == name);
        // The generic types a field holds and a type derives from are prepared either way.
        Assert.True(Has(typeof(List<Mark>), "Add"), "the list of marks a field holds");
        Assert.True(Has(typeof(List<Step>), "Add"), "the list of steps a type derives from");
        // The methods of the assembly's own non-generic types only when the image holds none of their code.
        Assert.Equal(!compiledAhead, Has(typeof(NeverCalled), nameof(NeverCalled.M0)));
        Assert.Equal(!compiledAhead, prepared.Any(m => m.DeclaringType == typeof(CodeWarmerTests)));
    }

    [Fact]
    public void WarmingCompilesTheMethodsNotRunYetOnceAndTheSecondWarmingCompilesNothing()
    {
        var assembly = typeof(CodeWarmerTests).Assembly;
        var uncalled = typeof(NeverCalled).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static).Length;
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var prepared = CodeWarmer.Warm(assembly, compiledAhead: false);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(prepared > uncalled, $"{prepared} methods prepared");
        Assert.True(compiled >= uncalled, $"{compiled} methods compiled by the warming, {uncalled} of them never called");

        // Counted before any assertion runs: a first call of an assertion compiles xunit's own code.
        var again = JitInfo.GetCompiledMethodCount(currentThread: true);
        var preparedAgain = CodeWarmer.Warm(assembly, compiledAhead: false);
        var compiledAgain = JitInfo.GetCompiledMethodCount(currentThread: true) - again;
        Assert.Equal(prepared, preparedAgain);
        Assert.True(compiledAgain < 10, $"a second warming compiles nothing new ({compiledAgain} compiled)");

        // The list of marks a field holds was compiled for its value type too: using it compiles nothing.
        var use = JitInfo.GetCompiledMethodCount(currentThread: true);
        var holder = new Holder();
        for (var i = 0; i < 100; i++) holder.Marks.Add(new Mark { X = i });
        holder.Marks.RemoveAt(3);
        holder.Marks.Clear();
        var used = JitInfo.GetCompiledMethodCount(currentThread: true) - use;
        Assert.True(used < 3, $"the value-type list was compiled by the warming ({used} compiled in use)");
    }

    /// <summary>Stands for the rasterizer: code only the picture helper runs.</summary>
    [NotWarmed]
    private static class LeftCold
    {
        public static int Cold(int x) => x * 31 + 7;
    }

    private static class HalfCold
    {
        public static int Warm(int x) => x * 37 + 5;

        [NotWarmed]
        public static int Cold(int x) => x * 41 + 3;
    }

    [Fact]
    public void CodeMarkedNotWarmedIsLeftForItsFirstCall()
    {
        CodeWarmer.Warm(typeof(CodeWarmerTests).Assembly, compiledAhead: false);

        Assert.Equal((true, true, false), (CompilesOnItsFirstCall(LeftCold.Cold), CompilesOnItsFirstCall(HalfCold.Cold), CompilesOnItsFirstCall(HalfCold.Warm)));
    }

    private static bool CompilesOnItsFirstCall(Func<int, int> method)
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var result = method(2);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        GC.KeepAlive(result);
        return compiled > 0;
    }

    /// <summary>
    /// Libraries the game's own process never runs: compiling code that names them would load them
    /// (the rasterizer's, which only the picture helper uses, and the XML library).
    /// </summary>
    private static bool IsKeptOut(Assembly assembly)
    {
        var name = assembly.GetName().Name ?? "";
        return name is "System.Private.Xml" or "System.Private.Xml.Linq" or "SkiaSharp" or "ShimSkiaSharp" or "HarfBuzzSharp" or "ExCSS"
            || name.StartsWith("System.Xml", StringComparison.Ordinal) || name.StartsWith("Svg.", StringComparison.Ordinal);
    }

    [Fact]
    public void NoMethodTheGameWarmsNamesALibraryItsProcessNeverRuns()
    {
        var named = new List<string>();
        var methods = 0;
        foreach (var assembly in DesktopHost.WarmedAssemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsInterface || CodeWarmer.IsLeftCold(type)) continue;
                const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
                {
                    if (CodeWarmer.IsLeftCold(method) || method.IsAbstract || method.ContainsGenericParameters) continue;
                    methods++;
                    foreach (var used in TypesNamedBy(method))
                        if (IsKeptOut(used.Assembly)) named.Add($"{type.FullName}.{method.Name} names {used.FullName} ({used.Assembly.GetName().Name})");
                }
            }
        Assert.True(methods > 5000, $"{methods} methods looked at");
        Assert.True(named.Count == 0, string.Join("\n", named.Distinct().Take(20)));
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types a method's signature, locals and code name (the declaring types of the members it uses included).</summary>
    private static IEnumerable<Type> TypesNamedBy(MethodBase method)
    {
        var types = new List<Type>();
        if (method is MethodInfo info) types.Add(info.ReturnType);
        types.AddRange(method.GetParameters().Select(p => p.ParameterType));
        var body = method.GetMethodBody();
        if (body == null) return types;
        types.AddRange(body.LocalVariables.Select(l => l.LocalType));
        var il = body.GetILAsByteArray() ?? [];
        var typeArguments = method.DeclaringType?.GetGenericArguments();
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            var op = OpCodesByValue[value];
            var token = op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType
                ? BitConverter.ToInt32(il, at) : 0;
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (token == 0) continue;
            switch (method.Module.ResolveMember(token, typeArguments, null))
            {
                case Type t: types.Add(t); break;
                case MemberInfo m when m.DeclaringType != null:
                    types.Add(m.DeclaringType);
                    if (m is MethodInfo called) types.Add(called.ReturnType);
                    if (m is FieldInfo field) types.Add(field.FieldType);
                    break;
            }
        }
        return types.Select(t => t.HasElementType ? t.GetElementType()! : t);
    }
}
