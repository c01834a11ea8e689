using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfold.Engine;

/// <summary>
/// Deep copies of live object trees. Component fields are copied as they are, except references to
/// objects and components inside the copied tree, which point at their copies.
/// </summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static GameObject Copy(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var world = World.current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        world.BeginDeferredAwake();
        GameObject root;
        try
        {
            root = CopyTree(original, map, copies);
            foreach (var c in copies)
            {
                Remap(c, map);
            }
            var copyMap = new CopyMap(map);
            foreach (var c in copies)
            {
                if (c is ICopyAware aware)
                {
                    aware.OnCopied(copyMap);
                }
            }
            if (parent != null)
            {
                root.transform.SetParent(parent, worldPositionStays);
            }
        }
        finally
        {
            world.EndDeferredAwake();
        }
        return root;
    }

    static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map, List<Component> copies)
    {
        var copy = new GameObject(source.name) { layer = source.layer, tag = source.tag };
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        if (!source.activeSelf)
        {
            copy.SetActive(false);
        }
        foreach (var component in source.components)
        {
            if (component is Transform || component.destroyed)
            {
                continue;
            }
            var clone = component.CloneUnattached();
            map[component] = clone;
            copies.Add(clone);
            copy.AddComponent(clone);
        }
        for (int i = 0; i < source.transform.childCount; i++)
        {
            var child = CopyTree(source.transform.GetChild(i).gameObject, map, copies);
            child.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    static void Remap(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in ReferenceFields.GetOrAdd(copy.GetType(), FindReferenceFields))
        {
            if (field.GetValue(copy) is EngineObject target && map.TryGetValue(target, out var replacement))
            {
                field.SetValue(copy, replacement);
            }
        }
    }

    static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}
