/*
 * Builds the five visual effects and registers each under EffectMgr.resUrl plus its name. Each
 * Build method makes a root and hangs children from it through three helpers: Mesh for a still
 * shape, Emitter for a bare particle system, and Burst, which turns an Emitter into a single puff.
 * The particles of PressDecal and MonsterBoom start by themselves when created, while those of
 * MergePlane, ShotFlash and MonsterCrash have playOnAwake off and must be started.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;
using Skyfold.Game.Framework;
using static Skyfold.Game.Framework.EffectNames;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The visual effects, registered under "Prefabs/Effect/" + name. Sizes are designed for a plane that
/// spans about 1.6; the two effects drawn in the player area's frame are scaled to the field's planes
/// by <see cref="FieldScale"/>. Particles leave around local up (+y, up the screen) or every way.
/// The boom is drawn five times its shown size because the enemy area shows it at scale 0.2.
/// </summary>
public static class EffectPrefabs
{
    /// <summary>From the 1.6 span the effects are drawn for to a middle-level plane of the field.</summary>
    public const float FieldScale = (PlaneModels.FirstSpan + PlaneModels.TopSpan) * 0.5f / 1.6f;

    /// <summary>
    /// Register does not loop over this list, so a new effect has to be added in both places.
    /// </summary>
    public static readonly string[] Names = { PressDecal, MergePlane, ShotFlash, MonsterCrash, MonsterBoom };

    public static void Register(ResourceCatalog catalog)
    {
        catalog.Register(EffectMgr.resUrl + PressDecal, new Prefab(PressDecal, BuildPressDecal));
        catalog.Register(EffectMgr.resUrl + MergePlane, new Prefab(MergePlane, BuildMergePlane));
        catalog.Register(EffectMgr.resUrl + ShotFlash, new Prefab(ShotFlash, BuildShotFlash));
        catalog.Register(EffectMgr.resUrl + MonsterCrash, new Prefab(MonsterCrash, BuildMonsterCrash));
        catalog.Register(EffectMgr.resUrl + MonsterBoom, new Prefab(MonsterBoom, BuildMonsterBoom));
    }

    static GameObject BuildPressDecal()
    {
        var root = new GameObject(PressDecal);
        // Just behind the plane (the camera looks along +z), flat in the screen's plane.
        var ring = new MeshBuilder();
        ring.AddRing(0.62f * FieldScale, 0.76f * FieldScale, 40);
        Mesh("Ring", root, ring.ToMesh("press_ring"), EffectLook.Glow("press_ring", Palette.goldLight.WithAlpha(0.85f)), z: 0.12f * FieldScale);
        var disc = new MeshBuilder();
        // The radius equals the ring's inner one, so the two see-through layers meet without
        // overlapping.
        disc.AddDisc(0.62f * FieldScale, 40);
        Mesh("Glow", root, disc.ToMesh("press_glow"), EffectLook.Glow("press_glow", Palette.gold.WithAlpha(0.2f)), z: 0.14f * FieldScale);

        var sparkles = Emitter("Sparkles", root, playOnAwake: true);
        sparkles.loop = true;
        sparkles.duration = 1f;
        sparkles.emissionRate = 14f;
        // A few at once each cycle, so the highlight shows the moment it is switched on.
        sparkles.bursts.Add(new ParticleBurst(0f, 4));
        sparkles.startLifetime = 0.9f;
        sparkles.startSpeed = 0.5f * FieldScale;
        sparkles.spreadAngle = 180f;
        sparkles.startSize = 0.09f * FieldScale;
        sparkles.endSizeScale = 0.3f;
        sparkles.startColor = Palette.goldLight;
        // Fades in over the first fifth of a sparkle's life (0.18 s) as well as out, so that none
        // pops into view.
        sparkles.colorOverLifetime = new ColorGradient((0f, Color.white.WithAlpha(0f)), (0.2f, Color.white), (1f, Color.white.WithAlpha(0f)));
        // The steady stream keeps about 14 × 0.9 ≈ 13 sparkles alive and the burst adds 4, which
        // fits in 20.
        sparkles.maxParticles = 20;
        return root;
    }

    static GameObject BuildMergePlane()
    {
        var root = new GameObject(MergePlane);
        // A single particle that stays in place and swells to 2.2 times its size, which makes the
        // flash.
        var flash = Burst("Flash", root, count: 1, lifetime: 0.3f, speed: 0f, size: 1.2f * FieldScale, endSize: 2.2f, Color.white);
        flash.colorOverLifetime = ColorGradient.Between(Color.white.WithAlpha(0.9f), Color.white.WithAlpha(0f));
        var sparks = Burst("Sparks", root, count: 24, lifetime: 0.55f, speed: 2.6f * FieldScale, size: 0.16f * FieldScale, endSize: 0.1f, Palette.gold);
        // Sparks stay fully opaque for 60% of their life, 0.33 s, and fade only after that.
        sparks.colorOverLifetime = new ColorGradient((0f, Color.white), (0.6f, Color.white), (1f, Color.white.WithAlpha(0f)));
        // Starts 0.05 s late, so the stars follow the flash instead of vanishing in it.
        var stars = Burst("Stars", root, count: 10, lifetime: 0.8f, speed: 1.2f * FieldScale, size: 0.12f * FieldScale, endSize: 0.4f, Palette.gemLight, at: 0.05f);
        stars.colorOverLifetime = ColorGradient.Between(Color.white, Color.white.WithAlpha(0f));
        return root;
    }

    static GameObject BuildShotFlash()
    {
        var root = new GameObject(ShotFlash);
        // Both pools here hold two bursts (2 for 1, 6 for 3), so a shot fired while the last flash
        // is still fading has room for its own particles.
        var flash = Burst("Flash", root, count: 1, lifetime: 0.07f, speed: 0f, size: 0.32f, endSize: 0.6f, Palette.flame, maxParticles: 2);
        flash.colorOverLifetime = ColorGradient.Between(Color.white, Color.white.WithAlpha(0f));
        var sparks = Burst("Sparks", root, count: 3, lifetime: 0.1f, speed: 3.5f, size: 0.06f, endSize: 0.5f, Palette.goldLight, maxParticles: 6);
        // Replaces the every-way spread set by Burst with a narrow cone around local up, the way
        // the shot goes.
        sparks.spreadAngle = 18f;
        return root;
    }

    static GameObject BuildMonsterCrash()
    {
        var root = new GameObject(MonsterCrash);
        var fire = Emitter("Fire", root, playOnAwake: false);
        fire.duration = 2f;
        fire.emissionRate = 28f;
        fire.startLifetime = 0.5f;
        fire.startSpeed = 0.8f;
        fire.spreadAngle = 40f;
        fire.startSize = 0.25f;
        fire.endSizeScale = 2f;
        fire.startColor = Color.white;
        // The start colour is white so that the hues come from this gradient alone: pale yellow,
        // flame, half-clear grey, then nothing.
        fire.colorOverLifetime = new ColorGradient(
            (0f, Color.FromHex("#FFF2B0")), (0.3f, Palette.flame), (0.7f, Color.FromHex("#5A4A44A0")), (1f, Color.FromHex("#3A3A3A00")));
        // About 28 × 0.5 = 14 flames are alive at once, so 20 leaves some slack.
        fire.maxParticles = 20;

        var smoke = Emitter("Smoke", root, playOnAwake: false);
        smoke.duration = 2f;
        smoke.emissionRate = 12f;
        smoke.startLifetime = 1.1f;
        smoke.startSpeed = 0.5f;
        smoke.spreadAngle = 60f;
        smoke.startSize = 0.35f;
        smoke.endSizeScale = 3f;
        smoke.startColor = Color.FromHex("#6E6A66");
        smoke.colorOverLifetime = ColorGradient.Between(Color.white.WithAlpha(0.6f), Color.white.WithAlpha(0f));
        // About 12 × 1.1 ≈ 13 puffs are alive at once. A longer lifetime or a higher rate needs a
        // larger pool.
        smoke.maxParticles = 16;

        Burst("Sparks", root, count: 12, lifetime: 0.4f, speed: 3f, size: 0.07f, endSize: 0.3f, Palette.goldLight);
        return root;
    }

    static GameObject BuildMonsterBoom()
    {
        var root = new GameObject(MonsterBoom);
        root.AddComponent<SpriteRenderer>().sprite = EffectLook.fireball;
        // The sprite's time ends before the particles do: the last smoke goes at 0.08 + 0.85 =
        // 0.93 s, so an object removed at 0.6 s would cut it off.
        root.AddComponent<SpriteFade>().lifetime = 0.6f;

        var ball = Burst("Fireball", root, count: 1, lifetime: 0.35f, speed: 0f, size: 5f, endSize: 1.6f, Color.white, playOnAwake: true);
        ball.colorOverLifetime = new ColorGradient((0f, Color.white), (0.5f, Palette.flame), (1f, Palette.flame.WithAlpha(0f)));
        // At the shown scale of 0.2 the speed of 14 looks like 2.8 and the size of 0.8 like 0.16.
        var debris = Burst("Debris", root, count: 24, lifetime: 0.6f, speed: 14f, size: 0.8f, endSize: 0.2f, Palette.flame, playOnAwake: true);
        debris.colorOverLifetime = ColorGradient.Between(Color.white, Color.white.WithAlpha(0f));
        var smoke = Burst("Smoke", root, count: 10, lifetime: 0.85f, speed: 3f, size: 2.5f, endSize: 2f, Color.FromHex("#5E5A58"), playOnAwake: true, at: 0.08f);
        smoke.colorOverLifetime = ColorGradient.Between(Color.white.WithAlpha(0.7f), Color.white.WithAlpha(0f));
        return root;
    }

    /// <summary>
    /// A larger z puts the shape farther from the camera, behind the parent's own plane.
    /// </summary>
    static void Mesh(string name, GameObject parent, Mesh mesh, Material material, float z)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vec3(0f, 0f, z);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }

    /// <summary>
    /// Sets only the material and the play flag; rate, lifetime, size and pool are left for the
    /// caller to fill in.
    /// </summary>
    static ParticleSystem Emitter(string name, GameObject parent, bool playOnAwake)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        var emitter = child.AddComponent<ParticleSystem>();
        emitter.playOnAwake = playOnAwake;
        emitter.material = EffectLook.softDot;
        return emitter;
    }

    /// <summary>A one-shot emitter: one burst every way, a pool just big enough for it.</summary>
    static ParticleSystem Burst(string name, GameObject parent, int count, float lifetime, float speed, float size, float endSize, Color color,
        bool playOnAwake = false, float at = 0f, int maxParticles = 0)
    {
        var emitter = Emitter(name, parent, playOnAwake);
        emitter.bursts.Add(new ParticleBurst(at, count));
        // The emitter has to run past the burst's start time, or a delayed burst would not fire:
        // at 0.08 gives 0.13 s. Particles already out live on for their own lifetime.
        emitter.duration = at + 0.05f;
        emitter.startLifetime = lifetime;
        emitter.startSpeed = speed;
        // A caller that wants a cone sets the angle again on the returned emitter.
        emitter.spreadAngle = 180f;
        emitter.startSize = size;
        emitter.endSizeScale = endSize;
        emitter.startColor = color;
        // Zero means no pool size was given, and the pool then holds exactly one burst. Pass a
        // larger one when bursts may overlap.
        emitter.maxParticles = maxParticles > 0 ? maxParticles : count;
        return emitter;
    }
}
