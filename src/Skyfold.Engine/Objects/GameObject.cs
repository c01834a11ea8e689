using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Objects;

/// <summary>A named object in the world: a transform, components, an active flag and a layer.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool active = true;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        world = World.current;
        transform = new Transform();
        // Attached before AddRoot, because transform.gameObject throws without an owner. The
        // transform goes straight into the list, since AddComponent refuses one.
        transform.Attach(this);
        components.Add(transform);
        world.AddRoot(this);
    }

    public string name { get; set; }

    /// <summary>Layer 0 … 31; cameras cull by layer mask.</summary>
    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    /// <summary>The world this object lives in.</summary>
    public World world { get; }

    public bool activeSelf => active;

    /// <summary>
    /// True only if this object and each ancestor have their own flag on and this one is not
    /// destroyed. With a parent off and the child on, the climb stops at the parent and the child
    /// reads false.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject.active)
                {
                    return false;
                }
            }
            return !destroyed;
        }
    }

    public int componentCount => components.Count;

    public void SetActive(bool value)
    {
        if (active == value || destroyed)
        {
            return;
        }
        // Under an inactive parent both readings are false, so only the flag changes and nothing
        // is propagated until the parent is switched on.
        bool wasActive = activeInHierarchy;
        active = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }
    }

    /// <summary>Calls Awake/OnEnable or OnDisable down the tree after the effective activity changed.</summary>
    internal void PropagateActivation(bool nowActive)
    {
        // Disabled components are passed on too; the enabled flag is not looked at here. Count is
        // read afresh each turn, so a component that a callback appends is reached as well.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (nowActive)
            {
                world.ActivateComponent(c);
            }
            else
            {
                world.DeactivateComponent(c, objectDeactivated: true);
            }
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child switched off by itself was not active before and does not become active now.
            if (children[i].gameObject.active)
            {
                children[i].gameObject.PropagateActivation(nowActive);
            }
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (used by copies and by factories that need arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }
        // The owner must be set first, because gameObject throws without it. Activation comes
        // last, when the component is already in the list and registered, so its callbacks can
        // find it with GetComponent.
        component.Attach(this);
        components.Add(component);
        world.RegisterComponent(component);
        if (activeInHierarchy)
        {
            world.ActivateComponent(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins. A component with only destroyPending set is still
        // found until it is really destroyed.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].destroyed)
            {
                return found;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing results; GetComponentsInChildren relies on this to gather a
        // whole tree in one list.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].destroyed)
            {
                results.Add(found);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Depth first, the object itself before its children. Each level repeats the activity check,
    /// so an inactive branch is skipped unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Moves the components of this object and its children to the end of the frame's update order, where a new
    /// copy's would go: an object taken from a pool then runs after everything made before it, as a fresh one would.
    /// </summary>
    public void MoveToEndOfUpdateOrder()
    {
        for (int i = 0; i < components.Count; i++)
        {
            world.MoveToEndOfUpdateOrder(components[i]);
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.MoveToEndOfUpdateOrder();
        }
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }


    /// <summary>Builds a fresh object from a template.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null, bool worldPositionStays = false) =>
        prefab.Instantiate(parent, worldPositionStays);

    /// <summary>A deep copy of a live object tree (components cloned, references inside the tree remapped).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCopier.Copy(original, parent, worldPositionStays);

    /// <summary>The first active root-or-child object with that name, searching the whole world.</summary>
    public static GameObject? Find(string name) => World.current.FindObject(name);

    public override string ToString() => name;

    internal override void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }
        // Children first so a parent's OnDestroy still sees a consistent tree of the living.
        var children = transform.children;
        // Backwards, so a child that leaves the list while it is destroyed shifts no index still
        // to come.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].gameObject.DestroyNow();
        }
        // Read before the teardown, since it tells the world whether the components were on an
        // active object. The backward loop ends with the transform, which the constructor added
        // first.
        bool wasActive = activeInHierarchy;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            world.DestroyComponent(components[i], wasActive);
        }
        transform.DetachFromParentForDestroy();
        world.RemoveRoot(this);
        // Set after the components are done, because it turns activeInHierarchy false and makes
        // AddComponent throw.
        destroyed = true;
        destroyPending = false;
    }
}
