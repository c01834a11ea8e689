using Skyfold.Engine.Loop;

namespace Skyfold.Engine;

/// <summary>Loads what the game ships by resource path, at once or on a later frame.</summary>
public static class Resources
{
    /// <summary>The catalog loads read from; the game registers its content here at start-up.</summary>
    static readonly WorldSlot<ResourceCatalog> current = new(static () => new ResourceCatalog(), carriedIntoNewWorlds: true);

    public static ResourceCatalog catalog
    {
        get => current.value;
        set => current.value = value;
    }

    /// <summary>The prefab or asset at <paramref name="path"/>, or null when nothing is there.</summary>
    public static object? Load(string path) => catalog.Load(path);

    /// <summary>The asset at <paramref name="path"/> when it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path) where T : class => catalog.Load(path) as T;

    /// <summary>Starts a load that answers on a later frame (null asset when nothing is there).</summary>
    public static ResourceRequest LoadAsync(string path)
    {
        var world = World.current;
        var request = new ResourceRequest(path, world.clock.frameCount);
        AsyncLoads.Of(world).Add(request);
        return request;
    }
}
