using System.Collections;
using System.Reflection;

namespace CloverFarm.Platform;

/// <summary>
/// The pictures a set of objects can show: every sprite their components hold in a field (a single
/// sprite, or an array or list of them), active or not. The fields of each component type are found
/// once; this runs when a scene is surveyed or loaded, never per frame.
/// </summary>
public static class SpriteReferences
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void Collect(IReadOnlyList<GameObject> objects, ISet<Sprite> into)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed) continue;
            foreach (var c in go.components)
            {
                if (c.destroyed) continue;
                foreach (var field in FieldsOf(c.GetType()))
                {
                    switch (field.GetValue(c))
                    {
                        case Sprite s: into.Add(s); break;
                        case IEnumerable many:
                            foreach (var item in many)
                                if (item is Sprite s2) into.Add(s2);
                            break;
                    }
                }
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldsByType)
        {
            if (fieldsByType.TryGetValue(type, out var known)) return known;
            var found = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (HoldsSprites(f.FieldType)) found.Add(f);
            return fieldsByType[type] = found.ToArray();
        }
    }

    private static bool HoldsSprites(Type t) =>
        t == typeof(Sprite)
        || (t.IsArray && t.GetElementType() == typeof(Sprite))
        || (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) && t.GetGenericArguments() is [var e] && e == typeof(Sprite));
}
