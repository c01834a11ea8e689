using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfold.Engine;

/// <summary>Which per-frame methods a component type overrides, found once per type.</summary>
internal sealed class ComponentCallbacks
{
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public bool update;
    public bool lateUpdate;
    public bool fixedUpdate;
    public bool visibility;

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Inspect);

    static ComponentCallbacks Inspect(Type type) => new()
    {
        update = Overrides(type, "Update"),
        lateUpdate = Overrides(type, "LateUpdate"),
        fixedUpdate = Overrides(type, "FixedUpdate"),
        visibility = Overrides(type, "OnBecameVisible") || Overrides(type, "OnBecameInvisible"),
    };

    static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
