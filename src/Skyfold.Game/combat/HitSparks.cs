using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Combat;

/// <summary>
/// A small ring of spark emitters that hits reuse in turn: a hit moves the next one to where it
/// happened and restarts it in the colour of the bullet's effect. Nothing is made per hit.
/// </summary>
public sealed class HitSparks : Component
{
    public const string EffectPath = "Prefabs/Effect/Hit_Spark";
    public const int PoolSize = 12;

    readonly List<ParticleSystem> sparks = new(PoolSize);
    int next;

    public int Count => sparks.Count;

    /// <summary>Builds the pool from the spark template; without one, hits show no sparks.</summary>
    public void Fill(Prefab? template)
    {
        if (template == null || sparks.Count > 0)
        {
            return;
        }
        for (int i = 0; i < PoolSize; i++)
        {
            var spark = template.Instantiate(transform);
            var emitter = spark.GetComponentInChildren<ParticleSystem>();
            if (emitter == null)
            {
                Destroy(spark);
                return;
            }
            sparks.Add(emitter);
        }
    }

    public void Show(Vec3 worldPosition, BulletEffect effect, Color plain)
    {
        if (sparks.Count == 0)
        {
            return;
        }
        var spark = sparks[next];
        next = (next + 1) % sparks.Count;
        spark.transform.position = worldPosition;
        spark.startColor = BulletLook.ColorOf(effect, plain);
        spark.startSize = effect == BulletEffect.Critical ? 0.16f : 0.09f;
        spark.Stop(true);
        spark.Play();
    }
}
