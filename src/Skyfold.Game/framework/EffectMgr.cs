using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Framework;

/// <summary>
/// Makes visual effects by name. Each name is loaded once from "Prefabs/Effect/" and kept; every
/// request gets its own copy of that master.
/// </summary>
public sealed class EffectMgr : Singleton<EffectMgr>
{
    public const string resUrl = "Prefabs/Effect/";

    /// <summary>More cached names than this suggests effects are being asked for by made-up names.</summary>
    public const int CacheWarningCount = 100;

    /// <summary>Name → the loaded master (null when nothing is at its path; that answer is kept too).</summary>
    public readonly Dictionary<string, object?> mEffectDic = new(StringComparer.Ordinal);

    static readonly List<Renderer> Renderers = new();
    static readonly List<ParticleSystem> Emitters = new();

    /// <summary>
    /// A new copy of the effect <paramref name="name"/>; under <paramref name="parent"/> at its origin
    /// with unit scale when one is given. Null when there is no such effect.
    /// </summary>
    public GameObject? GetEffectByName(string name, Transform? parent = null)
    {
        if (!mEffectDic.TryGetValue(name, out var master))
        {
            master = Resources.Load(resUrl + name);
            mEffectDic[name] = master;
            if (master is not (Prefab or GameObject))
            {
                EngineLog.LogError("Effect not found: " + resUrl + name);
            }
        }
        GameObject? effect = master switch
        {
            Prefab prefab => prefab.Instantiate(parent),
            GameObject original => GameObject.Instantiate(original, parent),
            _ => null,
        };
        if (effect != null && parent != null)
        {
            effect.transform.localPosition = Vec3.Zero;
            effect.transform.localScale = Vec3.One;
        }
        if (mEffectDic.Count > CacheWarningCount)
        {
            EngineLog.LogWarning("effectMgr cache !!!");
        }
        return effect;
    }

    /// <summary>Draws every renderer of <paramref name="effect"/>, switched off or not, at <paramref name="order"/>.</summary>
    public void SetEffectOrder(GameObject effect, int order)
    {
        Renderers.Clear();
        effect.GetComponentsInChildren(Renderers, includeInactive: true);
        for (int i = 0; i < Renderers.Count; i++)
        {
            Renderers[i].sortingOrder = order;
        }
        Renderers.Clear();
    }

    /// <summary>Restarts every active particle emitter of <paramref name="effect"/> at <paramref name="scale"/>.</summary>
    public void PlayEff(GameObject effect, Vec3 scale)
    {
        Emitters.Clear();
        effect.GetComponentsInChildren(Emitters);
        for (int i = 0; i < Emitters.Count; i++)
        {
            var emitter = Emitters[i];
            if (!emitter.isActiveAndEnabled)
            {
                continue;
            }
            emitter.Stop();
            emitter.Play();
            emitter.transform.localScale = scale;
        }
        Emitters.Clear();
    }
}
