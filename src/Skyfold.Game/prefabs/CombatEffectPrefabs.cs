/*
 * Registers the hit spark as a prefab whose factory builds one object with a single-burst particle
 * system, set up but not started.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;

namespace Skyfold.Game.Prefabs;

/// <summary>The spark burst where a bullet hits ("Prefabs/Effect/Hit_Spark"); its colour is set per hit.</summary>
public static class CombatEffectPrefabs
{
    public static void Register(ResourceCatalog catalog) =>
        catalog.Register(HitSparks.EffectPath, new Prefab("Hit_Spark", BuildHitSpark));

    static GameObject BuildHitSpark()
    {
        var root = new GameObject("Hit_Spark");
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.material = EffectLook.softDot;
        // Creating the object shows nothing; the sparks have to be started by whoever uses them.
        sparks.playOnAwake = false;
        sparks.bursts.Add(new ParticleBurst(0f, 6));
        sparks.duration = 0.05f;
        sparks.startLifetime = 0.22f;
        sparks.startSpeed = 2.4f;
        sparks.spreadAngle = 180f;
        sparks.startSize = 0.09f;
        sparks.endSizeScale = 0.2f;
        sparks.startColor = Color.white;
        sparks.colorOverLifetime = ColorGradient.Between(Color.white, Color.white.WithAlpha(0f));
        // Matches the burst of 6 above. Change the two together, or a larger burst will not fit in
        // the pool.
        sparks.maxParticles = 6;
        return root;
    }
}
