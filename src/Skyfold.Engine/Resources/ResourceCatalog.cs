using Skyfold.Engine.Diagnostics;

namespace Skyfold.Engine;

/// <summary>
/// What the game ships, by resource path ("Prefabs/AirPlaneModel/plane_3", "configs/Config", …):
/// a prefab (a factory for fresh object trees), an asset made once (texture, clip, text, material),
/// or a loader that makes the asset each time it is loaded, as reading it from disk would.
/// </summary>
public sealed class ResourceCatalog
{
    readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object?>> loaders = new(StringComparer.Ordinal);

    public int count => assets.Count + loaders.Count;

    /// <summary>Registers a prefab or an asset under <paramref name="path"/>, replacing what was there.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        loaders.Remove(path);
        assets[path] = asset;
    }

    /// <summary>Registers a loader called on every load of <paramref name="path"/>; it may answer null (nothing there).</summary>
    public void RegisterLoader(string path, Func<object?> loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        assets.Remove(path);
        loaders[path] = loader;
    }

    public bool Unregister(string path) => assets.Remove(path) | loaders.Remove(path);

    public bool Contains(string path) => assets.ContainsKey(path) || loaders.ContainsKey(path);

    /// <summary>The prefab or asset at <paramref name="path"/>; null for a path nothing is registered under.</summary>
    public object? Load(string path)
    {
        if (assets.TryGetValue(path, out var asset))
        {
            return asset;
        }
        if (loaders.TryGetValue(path, out var loader))
        {
            try
            {
                return loader();
            }
            catch (Exception e)
            {
                EngineLog.LogError($"Loading '{path}' failed: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
