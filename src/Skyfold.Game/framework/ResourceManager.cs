using System.Collections;
using Skyfold.Engine;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Framework;

/// <summary>
/// Loads resources by kind and sub-kind and hands every requester its own copy. A key is loaded once
/// for the whole run; requests for a key that arrive while it loads wait for that one load.
/// </summary>
public class ResourceManager : SingleBehaviour<ResourceManager>
{
    public const bool bundleMode = false;

    /// <summary>Key → loaded master, kept for the whole run.</summary>
    public readonly Dictionary<int, object> ResResObjs = new();

    /// <summary>Key → the requests waiting for it, in the order they came.</summary>
    public readonly Dictionary<int, List<ResLoadAsyn>> ResLoadGroupCall = new();

    public static int KeyOf(ResType rtype, int childEnumType) => (int)rtype * 1000 + childEnumType;

    /// <summary>
    /// Asks for the resource at <paramref name="path"/> under the key of <paramref name="rtype"/> and
    /// <paramref name="childEnumType"/>. The answer comes one frame later at the earliest: the key, a
    /// fresh copy (the shared texture itself for an image) and <paramref name="userdata"/>. A path that
    /// loads nothing answers no <paramref name="callBack"/>; <paramref name="failed"/>, if given, hears
    /// the key and <paramref name="userdata"/> instead.
    /// </summary>
    public void Load(string path, ResType rtype, int childEnumType, object? userdata, Action<int, object?, object?> callBack, Action<int, object?>? failed = null)
    {
        int key = KeyOf(rtype, childEnumType);
        var request = new ResLoadAsyn { id = key, userdata = userdata, callBack = callBack, failed = failed };
        if (ResLoadGroupCall.TryGetValue(key, out var waiting))
        {
            waiting.Add(request);
            return;
        }
        ResLoadGroupCall[key] = new List<ResLoadAsyn> { request };
        StartCoroutine(LoadAndAnswer(path, key));
    }

    IEnumerator LoadAndAnswer(string path, int key)
    {
        if (!ResResObjs.TryGetValue(key, out var loaded))
        {
            var request = Resources.LoadAsync(path);
            yield return request;
            if (request.asset != null)
            {
                loaded = request.asset;
                ResResObjs[key] = loaded;
            }
        }
        if (loaded == null)
        {
            // The waiting requests are not answered; the list goes, so a later request for the key tries again.
            EngineLog.LogError("加载资源失败，请检查路径" + path);
            if (ResLoadGroupCall.Remove(key, out var failedRequests))
            {
                foreach (var r in failedRequests)
                {
                    try
                    {
                        r.failed?.Invoke(key, r.userdata);
                    }
                    catch (Exception e)
                    {
                        EngineLog.LogException(e);
                    }
                }
            }
            yield break;
        }
        yield return null;
        if (!ResLoadGroupCall.TryGetValue(key, out var waiting))
        {
            EngineLog.LogError("加载资源找不到回调方法！！！");
            yield break;
        }
        // A callback may ask for the same key again; it joins this list and is answered in this pass.
        for (int i = 0; i < waiting.Count; i++)
        {
            var r = waiting[i];
            try
            {
                r.callBack?.Invoke(key, CopyOf(loaded), r.userdata);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        ResLoadGroupCall.Remove(key);
    }

    /// <summary>A requester's own copy of a loaded master.</summary>
    public static object CopyOf(object master) => master switch
    {
        Texture2D => master, // images are shared, never copied
        Prefab prefab => prefab.Instantiate(),
        GameObject original => GameObject.Instantiate(original),
        Material material => material.Clone(),
        TextAsset text => new TextAsset(text.name, text.text),
        Configs configs => new Configs(configs.mConfigs),
        AudioClip clip => clip.Copy(),
        ICloneable cloneable => cloneable.Clone(),
        _ => master,
    };
}
