using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Framework;

/// <summary>
/// Loads by path and hands out the loaded master itself (its users copy it). Loads are cached for
/// the whole run; requests for a path that is loading wait in one queue with the others.
/// </summary>
public class ResLoad : Component
{
    static ResLoad? instance
    {
        get => instanceSlot.value;
        set => instanceSlot.value = value;
    }

    static readonly WorldSlot<ResLoad?> instanceSlot = new(static () => null, carriedIntoNewWorlds: false);
    static World? instanceWorld
    {
        get => instanceWorldSlot.value;
        set => instanceWorldSlot.value = value;
    }

    static readonly WorldSlot<World?> instanceWorldSlot = new(static () => null, carriedIntoNewWorlds: false);

    readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    readonly List<ResData> _queue = new();

    /// <summary>The one loader, made on first use as the object "ResLoad".</summary>
    public static ResLoad Instance
    {
        get
        {
            var world = World.current;
            if (instance == null || instance.destroyed || !ReferenceEquals(instanceWorld, world))
            {
                instance = new GameObject("ResLoad").AddComponent<ResLoad>();
                instanceWorld = world;
            }
            return instance;
        }
    }

    /// <summary>Requests still waiting, oldest first.</summary>
    public IReadOnlyList<ResData> queue => _queue;

    /// <summary>Hands <paramref name="callBack"/> the master at <paramref name="path"/>: at once when cached, else when its load is done.</summary>
    public void LoadAsync(string path, Action<object?> callBack)
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            callBack(cached);
            return;
        }
        bool alreadyLoading = false;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].mPath == path)
            {
                alreadyLoading = true;
                break;
            }
        }
        _queue.Add(new ResData(path, callBack));
        if (alreadyLoading)
        {
            return;
        }
        Resources.LoadAsync(path).completed += OnLoaded;
    }

    /// <summary>The cached master at <paramref name="path"/>, or null when it was never loaded.</summary>
    public object? LoadInCache(string path) => _cache.TryGetValue(path, out var cached) ? cached : null;

    void OnLoaded(ResourceRequest request)
    {
        string path = request.path;
        var loaded = request.asset;
        if (loaded == null)
        {
            // Its requests are not answered; they leave the queue so a later request for the path tries again.
            UtilsLog.LogError("加载资源失败 " + path);
            _queue.RemoveAll(r => r.mPath == path);
            return;
        }
        _cache[path] = loaded;
        var answered = new List<ResData>();
        int kept = 0;
        for (int i = 0; i < _queue.Count; i++)
        {
            var r = _queue[i];
            if (r.mPath == path)
            {
                answered.Add(r);
            }
            else
            {
                _queue[kept++] = r;
            }
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
        foreach (var r in answered)
        {
            try
            {
                r.mCallBack(loaded);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
