/*
 * Builds a second GameObject tree from a live one in two passes. CopyTree creates the new objects
 * and component clones and records each original with its copy in a map. CopyFields then goes
 * through the clones' fields and replaces what they hold through CopyValue, which picks a
 * treatment by runtime type. The second pass needs the finished map, because a component may refer
 * to an object that comes later in the tree. Reflection results are cached per type in static
 * dictionaries, while the map and the clone table are made anew for each Copy call.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Paths;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.Objects;

/// <summary>
/// Deep copies of live object trees. A copy owns what its components hold: arrays, collections, paths,
/// materials and the game's plain objects are cloned (each once, so what two components shared in the
/// original they share in the copy), references to objects and components inside the copied tree point at
/// their copies, delegates aimed at the tree are re-aimed at the copies, and events start with no
/// subscribers. Assets, services and engine internals stay shared.
/// </summary>
internal static class ObjectCopier
{
    enum Handling
    {
        Keep,
        Clear,
        EngineReference,
        Delegate,
        Array,
        Fields,
        Path,
        Material,
    }

    sealed class FieldPlan(FieldInfo field, bool isEvent)
    {
        public readonly FieldInfo field = field;
        public readonly bool isEvent = isEvent;
    }

    /// <summary>
    /// This cache and the three below depend on the type alone, so entries do not go stale and
    /// threads that fill the same one at once get equal answers.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldPlan[]> ComponentFields = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> ObjectFields = new();
    static readonly ConcurrentDictionary<Type, Handling> Handlings = new();
    static readonly ConcurrentDictionary<Type, bool> ValueTypesWithReferences = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. Bound without a target, the delegate
    /// takes the object to clone as its argument; given a boxed struct it returns a new box.
    /// </summary>
    static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();
    static readonly Assembly EngineAssembly = typeof(ObjectCopier).Assembly;

    sealed class Session(Dictionary<EngineObject, EngineObject> map)
    {
        public readonly Dictionary<EngineObject, EngineObject> map = map;
        /// <summary>
        /// Compares by reference, so two separate objects whose Equals says they are equal stay
        /// separate in the copy.
        /// </summary>
        public readonly Dictionary<object, object> clones = new(ReferenceEqualityComparer.Instance);
    }

    public static GameObject Copy(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var world = World.current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        // Added components must not wake while their fields still point at the original tree. The
        // finally block ends the deferral even when a step throws.
        world.BeginDeferredAwake();
        GameObject root;
        try
        {
            root = CopyTree(original, map, copies);
            // The root has no parent yet, so its local values are its world values. With a parent
            // and worldPositionStays false, the local pose taken over by CopyTree stays and is
            // read relative to the new parent.
            if (parent == null || worldPositionStays)
            {
                // A copy made in world space stands where the original stands, wherever that one hangs.
                root.transform.localPosition = original.transform.position;
                root.transform.localRotation = original.transform.rotation;
                root.transform.localScale = original.transform.lossyScale;
            }
            var session = new Session(map);
            foreach (var c in copies)
            {
                CopyFields(c, session);
            }
            var copyMap = new CopyMap(map);
            // A separate loop, so that OnCopied finds the fields of all copied components already
            // replaced, not just those of its own.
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
            // The new GameObject already has its transform, mapped above. A destroyed component
            // gets no map entry, so a reference to it keeps pointing at the original.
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
            // False keeps the local pose set in the recursive call; true would convert the child's
            // pose as if it had been a world pose.
            child.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    static void CopyFields(Component copy, Session session)
    {
        foreach (var plan in ComponentFields.GetOrAdd(copy.GetType(), PlanComponentFields))
        {
            var value = plan.field.GetValue(copy);
            if (value == null)
            {
                continue;
            }
            var copied = plan.isEvent ? null : CopyValue(value, session);
            if (!ReferenceEquals(copied, value))
            {
                plan.field.SetValue(copy, copied);
            }
        }
    }

    /// <summary>
    /// Returns what the copy holds in place of the value: the same reference if shared, null for a
    /// running handle, the mapped copy for a member of the tree, else a clone. An engine object
    /// outside the tree has no map entry and stays shared.
    /// </summary>
    static object? CopyValue(object? value, Session session)
    {
        if (value == null)
        {
            return null;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // Structs have no identity to preserve and bypass the clone table. One that holds
            // references gets a new box, so the caller sees a different reference and stores it.
            return NeedsFieldCopy(type) ? CopyObjectFields(ShallowCopy(value), session) : value;
        }
        switch (Handlings.GetOrAdd(type, Classify))
        {
            case Handling.Keep:
                return value;
            case Handling.Clear:
                return null;
            case Handling.EngineReference:
                return session.map.TryGetValue((EngineObject)value, out var inTree) ? inTree : value;
            case Handling.Delegate:
                return CopyDelegate((Delegate)value, session);
        }
        if (session.clones.TryGetValue(value, out var done))
        {
            return done;
        }
        switch (Handlings[type])
        {
            case Handling.Path:
                return session.clones[value] = ((BezierPath)value).Clone();
            case Handling.Material:
                return session.clones[value] = ((Material)value).Clone();
            case Handling.Array:
                return CopyArray((Array)value, session);
            default:
                var clone = ShallowCopy(value);
                // Registered before the fields are visited, so cycles end: if A holds B and B
                // holds A, copying B finds A's clone in the table.
                session.clones[value] = clone;
                return CopyObjectFields(clone, session);
        }
    }

    static Array CopyArray(Array source, Session session)
    {
        var clone = (Array)source.Clone();
        session.clones[source] = clone;
        var element = source.GetType().GetElementType()!;
        if (element.IsValueType && !NeedsFieldCopy(element))
        {
            return clone;
        }
        if (clone is object?[] references && clone.Rank == 1)
        {
            for (int i = 0; i < references.Length; i++)
            {
                references[i] = CopyValue(references[i], session);
            }
            return clone;
        }
        // Reached by arrays of structs that hold references, which cannot be viewed as object[].
        // GetValue boxes the element, and SetValue unboxes the copied box into its slot.
        if (clone.Rank == 1)
        {
            for (int i = 0; i < clone.Length; i++)
            {
                clone.SetValue(CopyValue(clone.GetValue(i), session), i);
            }
        }
        return clone;
    }

    // Fills a fresh shallow copy (a boxed struct or a cloned object) with copies of what it holds.
    static object CopyObjectFields(object clone, Session session)
    {
        foreach (var field in ObjectFields.GetOrAdd(clone.GetType(), FieldsToVisit))
        {
            var value = field.GetValue(clone);
            if (value == null)
            {
                continue;
            }
            var copied = CopyValue(value, session);
            if (!ReferenceEquals(copied, value))
            {
                field.SetValue(clone, copied);
            }
        }
        return clone;
    }

    /// <summary>
    /// Splits a multicast delegate into single entries and rebuilds it in the same order. An entry
    /// whose target is in the map is bound to the replacement with the same method; static methods
    /// and other targets are combined unchanged.
    /// </summary>
    static Delegate? CopyDelegate(Delegate source, Session session)
    {
        Delegate? result = null;
        foreach (var single in source.GetInvocationList())
        {
            var part = single;
            if (single.Target is EngineObject target && session.map.TryGetValue(target, out var replacement))
            {
                part = Delegate.CreateDelegate(single.GetType(), replacement, single.Method);
            }
            result = Delegate.Combine(result, part);
        }
        return result;
    }

    /// <summary>
    /// The first matching test wins, so order counts. Delegates, arrays and generic collections
    /// must come before the assembly check, which would make them Keep: int[] reports the core
    /// library as its assembly, just as int does.
    /// </summary>
    static Handling Classify(Type type)
    {
        if (type == typeof(string) || type.IsPointer || typeof(Type).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
        {
            return Handling.Keep;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return Handling.EngineReference;
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return Handling.Delegate;
        }
        if (type.IsArray)
        {
            return Handling.Array;
        }
        // Handles on what the original is doing: the copy runs none of it.
        if (typeof(Coroutine).IsAssignableFrom(type) || typeof(Tween).IsAssignableFrom(type))
        {
            return Handling.Clear;
        }
        if (type == typeof(BezierPath))
        {
            return Handling.Path;
        }
        if (type == typeof(Material))
        {
            return Handling.Material;
        }
        if (IsMarkedShared(type) || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            return Handling.Keep;
        }
        if (type.Namespace == "System.Collections.Generic")
        {
            // The collections themselves; their comparers are stateless and shared.
            bool comparer = type.GetInterfaces().Any(static i => i.IsGenericType &&
                (i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>) || i.GetGenericTypeDefinition() == typeof(IComparer<>)));
            // List<T> gets Fields, so its inner array is cloned through CopyArray and the copy can
            // grow or change its list alone.
            return comparer ? Handling.Keep : Handling.Fields;
        }
        var assembly = type.Assembly;
        if (assembly == EngineAssembly || assembly == typeof(object).Assembly || (assembly.GetName().Name ?? "").StartsWith("System", StringComparison.Ordinal) ||
            (assembly.GetName().Name ?? "").StartsWith("Microsoft", StringComparison.Ordinal))
        {
            // Engine internals and framework objects other than the cases above are services, not per-object state.
            return Handling.Keep;
        }
        return Handling.Fields;
    }

    /// <summary>
    /// IsDefined with inherit follows base classes but not interfaces, hence the loop.
    /// GetInterfaces also returns the inherited ones.
    /// </summary>
    static bool IsMarkedShared(Type type)
    {
        if (type.IsDefined(typeof(SharedOnCopyAttribute), true))
        {
            return true;
        }
        foreach (var i in type.GetInterfaces())
        {
            if (i.IsDefined(typeof(SharedOnCopyAttribute), false))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Tells whether a struct holds a reference-type field at some depth. KeyValuePair&lt;int,
    /// int&gt; gives false, KeyValuePair&lt;int, string&gt; gives true, since strings count too.
    /// </summary>
    static bool NeedsFieldCopy(Type valueType) => ValueTypesWithReferences.GetOrAdd(valueType, static t =>
    {
        // Primitives must stop the recursion: Int32 has an instance field of type Int32, so
        // visiting its fields would not end.
        if (t.IsPrimitive || t.IsEnum || t.IsPointer)
        {
            return false;
        }
        foreach (var f in AllInstanceFields(t))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType || NeedsFieldCopy(ft))
            {
                return true;
            }
        }
        return false;
    });

    /// <summary>
    /// Stops below Component, whose own fields stay as CloneUnattached left them. The walk up the
    /// base types is needed because GetFields on a derived type leaves out the private fields of
    /// its bases.
    /// </summary>
    static FieldPlan[] PlanComponentFields(Type type)
    {
        var plans = new List<FieldPlan>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (CopiedAsIs(f.FieldType))
                {
                    continue;
                }
                // A field-like event has a backing field of the same name, so a name match in the
                // declaring type tells an event, to be emptied, from a plain callback field, to be
                // re-aimed.
                bool isEvent = typeof(Delegate).IsAssignableFrom(f.FieldType) &&
                    t.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) != null;
                plans.Add(new FieldPlan(f, isEvent));
            }
        }
        return plans.ToArray();
    }

    // Numbers, flags, texts and structs of them: the shallow copy already holds them as they must be.
    static bool CopiedAsIs(Type fieldType) =>
        fieldType == typeof(string) || (fieldType.IsValueType && !NeedsFieldCopy(fieldType));

    /// <summary>
    /// An object with only numbers and strings yields an empty array here and is complete after
    /// ShallowCopy.
    /// </summary>
    static FieldInfo[] FieldsToVisit(Type type) => AllInstanceFields(type).Where(static f => !CopiedAsIs(f.FieldType)).ToArray();

    static FieldInfo[] AllInstanceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    }
}
