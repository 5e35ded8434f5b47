using System.Reflection;
using System.Reflection.Emit;
using CloverFarm.Game.Core;

namespace CloverFarm.Game.Tests.Quality;

/// <summary>
/// The game's code stands in floors, each a namespace: a floor names only the floors below it, and two
/// folders on the same floor never name each other (a minigame may use the shared minigame pieces).
/// The references are read from the compiled assembly: signatures, base types, locals and every
/// member or type a method body names.
/// </summary>
public sealed class FloorTests
{
    private const string Root = "CloverFarm.Game";

    [Fact]
    public void EveryTypeOfTheGameStandsOnAKnownFloor()
    {
        var strays = GameTypes().Where(t => Floors.Of(t.Namespace) == null).Select(t => t.FullName).ToList();
        Assert.True(strays.Count == 0, "Types outside the floors: " + string.Join(", ", strays));
    }

    [Fact]
    public void NoFloorNamesAFloorAboveItOrASibling()
    {
        var faults = Faults(GameTypes()).ToList();
        Assert.True(faults.Count == 0, "Floor faults:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("CloverFarm.Game.Core", "CloverFarm.Game.Economy", false)]
    [InlineData("CloverFarm.Game.Core", "CloverFarm.Game.Shell", false)]
    [InlineData("CloverFarm.Game.Core", "CloverFarm.Game", false)]
    [InlineData("CloverFarm.Game.Characters", "CloverFarm.Game.Ambient", false)]
    [InlineData("CloverFarm.Game.Ambient", "CloverFarm.Game.Characters", false)]
    [InlineData("CloverFarm.Game.Economy", "CloverFarm.Game.Shell", false)]
    [InlineData("CloverFarm.Game.Shell", "CloverFarm.Game.Farm.Milking", false)]
    [InlineData("CloverFarm.Game.Farm.Milking", "CloverFarm.Game.Farm.Hens", false)]
    [InlineData("CloverFarm.Game.Farm.Fishing", "CloverFarm.Game.Minigames", false)]
    [InlineData("CloverFarm.Game.Minigames", "CloverFarm.Game.Minigames.Matching", false)]
    [InlineData("CloverFarm.Game.Minigames.Matching", "CloverFarm.Game.Minigames.CarParking", false)]
    [InlineData("CloverFarm.Game.Minigames.Matching", "CloverFarm.Game.Minigames", true)]
    [InlineData("CloverFarm.Game.Farm.Milking", "CloverFarm.Game.Economy", true)]
    [InlineData("CloverFarm.Game.Farm.Milking.Parts", "CloverFarm.Game.Farm.Milking", true)]
    [InlineData("CloverFarm.Game.Shell", "CloverFarm.Game.Characters", true)]
    [InlineData("CloverFarm.Game.Economy", "CloverFarm.Game.Ambient", true)]
    [InlineData("CloverFarm.Game.Characters", "CloverFarm.Game.Core", true)]
    [InlineData("CloverFarm.Game", "CloverFarm.Game.Minigames.BirdShooting", true)]
    public void The_floor_rules_allow_only_downward_uses(string user, string used, bool allowed)
    {
        Assert.Equal(allowed, Floors.MayUse(Floors.Of(user)!, Floors.Of(used)!));
    }

    /// <summary>The game's own types; the compiler's helper types (no namespace, a name in angle brackets) stand outside.</summary>
    private static IEnumerable<Type> GameTypes() =>
        typeof(GameStatics).Assembly.GetTypes().Where(t => !t.Name.StartsWith('<') && Outer(t) is var o && !o.Name.StartsWith('<'));

    private static IEnumerable<string> Faults(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            var from = Floors.Of(type.Namespace);
            if (from == null) continue;
            foreach (var used in ReferencedTypes(type).Distinct())
            {
                if (used.Assembly != type.Assembly) continue;
                var to = Floors.Of(used.Namespace);
                if (to == null || Floors.MayUse(from, to)) continue;
                yield return $"{Outer(type).FullName} ({from.Name}) uses {Outer(used).FullName} ({to.Name})";
            }
        }
    }

    private static Type Outer(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type the type's own declaration and code name (nested types are read as types of their own).</summary>
    private static IEnumerable<Type> ReferencedTypes(Type type)
    {
        var found = new List<Type>();
        if (type.BaseType != null) Add(found, type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(found, i);
        foreach (var f in type.GetFields(Declared)) Add(found, f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(found, p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType != null) Add(found, e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Add(found, mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(found, p.ParameterType);
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add(found, local.LocalType);
            foreach (var token in Tokens(body.GetILAsByteArray() ?? []))
            {
                var member = Resolve(type.Module, token, m);
                if (member is Type t) Add(found, t);
                else if (member?.DeclaringType != null)
                {
                    Add(found, member.DeclaringType);
                    if (member is FieldInfo fi) Add(found, fi.FieldType);
                    if (member is MethodInfo called)
                        foreach (var g in called.IsGenericMethod ? called.GetGenericArguments() : []) Add(found, g);
                }
            }
        }
        return found;
    }

    private static void Add(List<Type> found, Type t)
    {
        if (t.HasElementType) { Add(found, t.GetElementType()!); return; }
        if (t.IsGenericParameter) return;
        if (t.IsGenericType)
        {
            foreach (var a in t.GetGenericArguments()) Add(found, a);
            t = t.GetGenericTypeDefinition();
        }
        found.Add(t);
    }

    private static MemberInfo? Resolve(Module module, int token, MethodBase context)
    {
        try
        {
            var typeArgs = context.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
            var methodArgs = context.IsGenericMethod ? context.GetGenericArguments() : null;
            return module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            return null; // a string or signature token: it names no member
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The metadata tokens of a method body: the operands of the opcodes that name a type, field or method.</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    var count = BitConverter.ToInt32(il, i);
                    i += 4 + 4 * count;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                default:
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>A floor of the game: its level, and the group of siblings it belongs to on that level.</summary>
    private sealed record Floor(string Name, int Level, string Group, string? SharedWith);

    private static class Floors
    {
        /// <summary>
        /// The floor of a namespace of the game, or null for one outside every floor. A namespace below
        /// a folder's own (CloverFarm.Game.Farm.Milking.Parts) stands on that folder's floor.
        /// </summary>
        public static Floor? Of(string? ns)
        {
            if (ns == Root) return new Floor("top", 4, "top", null);
            if (ns == null || !ns.StartsWith(Root + ".", StringComparison.Ordinal)) return null;
            var parts = ns[(Root.Length + 1)..].Split('.');
            switch (parts[0])
            {
                case "Core": return new Floor("core", 0, "core", null);
                case "Characters": return new Floor("characters", 1, "characters", null);
                case "Ambient": return new Floor("ambient", 1, "ambient", null);
                case "Economy": return new Floor("economy", 2, "economy", null);
                case "Shell": return new Floor("shell", 3, "shell", null);
                case "Farm" when parts.Length > 1: return new Floor("farm/" + parts[1], 3, "farm/" + parts[1], null);
                case "Minigames" when parts.Length == 1: return new Floor("minigames", 3, "minigames", null);
                case "Minigames": return new Floor("minigames/" + parts[1], 3, "minigames/" + parts[1], "minigames");
                default: return null;
            }
        }

        /// <summary>A floor uses itself, any floor below it, and on its own level only the shared pieces it stands beside.</summary>
        public static bool MayUse(Floor user, Floor used)
        {
            if (used.Group == user.Group) return true;
            if (used.Level < user.Level) return true;
            return used.Level == user.Level && user.SharedWith == used.Group;
        }
    }
}
