/*
 * Copies a game object with its children and components by reflection, in two passes. CopyTree
 * first builds the new objects and records each original with its copy in a map; CopyFields then
 * fills the components, using that map to redirect references. Activation is held back until the
 * copy is filled, parented and placed, so Awake and OnEnable see finished data. Counterpart works
 * without the map and finds a matching component by its position in the hierarchy.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CloverFarm.Platform;

/// <summary>
/// Deep copies of an object hierarchy. Fields that point at objects, transforms or components inside
/// the template are remapped to their counterparts in the copy; lists and arrays are copied; events
/// are left empty. A copy of an inactive template stays inactive and wakes when first activated.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, float? rotation)
    {
        if (!template) throw new ArgumentException("Cannot copy a missing or destroyed object.");
        var world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();

        // Raises the world's defer depth so that nothing in the half-built copy wakes; the finally
        // block lowers it again even when a constructor or OnCloned throws, otherwise later
        // objects would stay asleep.
        world.BeginDeferredActivation();
        GameObject root;
        try
        {
            root = CopyTree(template, null, world, map, pairs);
            // Runs only after the whole tree exists, since a component may refer to a child or
            // sibling that is created after it and would not be in the map yet.
            foreach (var (original, copy) in pairs) CopyFields(original, copy, map);
            if (parent != null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            // CopyTree gave the root the template's local position, which is not its world
            // position when the template has a parent.
            if (!position.HasValue && parent == null) root.transform.position = template.transform.position;
            foreach (var (original, copy) in pairs) copy.OnCloned(original);
        }
        finally
        {
            world.EndDeferredActivation();
        }
        // Must follow the end of the deferral, because ActivateNew returns at once while the depth
        // is above zero. Inside a scene build or an outer deferral the copy stays asleep here.
        world.ActivateNew(root);
        return root;
    }

    /// <summary>The copy's component that stands where <paramref name="original"/> stands in the template.</summary>
    public static Component Counterpart(Component original, GameObject copyRoot)
    {
        var path = new List<int>();
        // Collects sibling indices from the component's object up to its topmost ancestor, so
        // copyRoot must be the copy of that ancestor. A component on the second child of the
        // root's first child gives the path 0, 1. Both trees must still have the same order of
        // children and components.
        for (var t = original.transform; t != null && t != original.transform.root; t = t.parent)
            path.Insert(0, t.GetSiblingIndex());
        var target = copyRoot.transform;
        foreach (var i in path) target = target.GetChild(i);
        var index = original.gameObject.components.IndexOf(original);
        return target.gameObject.components[index];
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, World world, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.name, world) { tag = src.tag, layer = src.layer };
        // Sets the flag directly and leaves activeInHierarchyFlag alone; RefreshActive works that
        // one out when the copy is activated.
        go.activeSelfFlag = src.activeSelfFlag;
        map[src] = go;
        map[src.transform] = go.transform;
        var t = go.transform;
        if (parent != null)
        {
            t.parentTransform = parent;
            parent.children.Add(t);
        }
        t.localPosition = src.transform.localPosition;
        t.localRotation = src.transform.localRotation;
        t.localScale = src.transform.localScale;
        if (parent == null)
        {
            // The root copy starts at the template's world pose.
            t.localScale = src.transform.lossyScale;
            t.localRotation = src.transform.rotation;
        }

        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            // Component types need a public parameterless constructor, or this throws.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = copy;
            pairs.Add((c, copy));
            copy.Attach(go);
            go.components.Add(copy);
        }
        foreach (var child in src.transform.children)
            if (!child.gameObject.destroyed) CopyTree(child.gameObject, t, world, map, pairs);
        return go;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        // Copied by hand because FieldsOf stops before Component. Its own bookkeeping, such as
        // whether it is awake or live, must start fresh or the copy would never be woken.
        dst.enabled = src.enabled;
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, CopyValue(value, f.FieldType, map));
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate:
                return null; // handlers registered on the template do not follow the copy
            case EngineObject eo:
                // A reference to something outside the template is not in the map, so the copy
                // shares that object with the original.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), typeof(object), map), i);
                return copy;
            }
            // Matches exactly List<T>; other collections fall through to the default case, where
            // original and copy share one instance.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, typeof(object), map));
                return copy;
            }
            default:
                return value; // values, strings and shared assets (sprites, clips) are kept as they are
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up the base types because reflection does not return a base class's private
            // fields from the derived type. Readonly fields of reference types other than string
            // are left out, so the copy keeps what its own constructor put there.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly || f.FieldType.IsValueType || f.FieldType == typeof(string)) list.Add(f);
            var arr = list.ToArray();
            fieldCache[type] = arr;
            return arr;
        }
    }
}
