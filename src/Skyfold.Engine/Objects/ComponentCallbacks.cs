/*
 * Finds by reflection which Component callbacks a type overrides; the Component constructor asks
 * through For, and later instances of the same type reuse the cached answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfold.Engine.Objects;

/// <summary>Which per-frame methods a component type overrides, found once per type.</summary>
internal sealed class ComponentCallbacks
{
    /// <summary>
    /// Components of one type share one entry, so changing a flag on it affects them all.
    /// </summary>
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public bool update;
    public bool lateUpdate;
    public bool fixedUpdate;
    /// <summary>
    /// Overriding either method of the pair sets this.
    /// </summary>
    public bool visibility;
    public bool trigger;
    public bool collision;
    public bool mouse;

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Inspect);

    static ComponentCallbacks Inspect(Type type) => new()
    {
        update = Overrides(type, "Update"),
        lateUpdate = Overrides(type, "LateUpdate"),
        fixedUpdate = Overrides(type, "FixedUpdate"),
        visibility = Overrides(type, "OnBecameVisible") || Overrides(type, "OnBecameInvisible"),
        trigger = Overrides(type, "OnTriggerEnter", typeof(Collider)) || Overrides(type, "OnTriggerExit", typeof(Collider)),
        collision = Overrides(type, "OnCollisionEnter", typeof(Collision)) || Overrides(type, "OnCollisionExit", typeof(Collision)),
        mouse = Overrides(type, "OnMouseDown") || Overrides(type, "OnMouseDrag") || Overrides(type, "OnMouseUp"),
    };

    static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // Names are plain strings: if a callback is renamed in Component alone, the lookup gives
        // null and its flag silently becomes false.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override traces back to Component but is declared below it, perhaps in an
        // intermediate class; an Update declared with new is its own base definition and doesn't
        // count.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
