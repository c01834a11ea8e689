using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Objects;

/// <summary>
/// A template: a factory that builds a fresh object tree each time it is instantiated. Awake and
/// OnEnable of the built components run once the whole tree is built, so a factory may set fields
/// after adding a component.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var world = World.current;
        GameObject root;
        world.BeginDeferredAwake();
        try
        {
            root = build();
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
}
