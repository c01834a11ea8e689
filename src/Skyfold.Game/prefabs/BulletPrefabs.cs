/*
 * Builds the bullet templates from the Designs table. Register files one Prefab per row, and its
 * factory calls Build to put together the trigger box, the core, a hidden aura, the BulletLook
 * that refers to both and, for two forms, a trail. Build gets its meshes from MeshOf, which has
 * Shape draw a design the first time it is asked for and keeps the result in a shared dictionary
 * under a lock.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The bullet templates "Prefabs/BulletModel/bullet_1" … "bullet_9", one per shot pattern: pellets for
/// the straight tiers, finned missiles with a trail for the homing ones, orbs for the curving ones and
/// a long white-hot lance for the piercing spread. Bullets point up (+y) and are about 0.5 units long
/// before the template scale; the effect colours are laid on when a bullet is fired (<see cref="BulletLook"/>).
/// </summary>
public static class BulletPrefabs
{
    public enum Form
    {
        Pellet,
        Missile,
        Orb,
        Lance,
    }

    /// <summary>
    /// The size multiplies the hit box, the core and the trail's particle size, but neither the
    /// aura nor the offsets of the child objects.
    /// </summary>
    public sealed record BulletDesign(string name, Form form, Color color, float size);

    /// <summary>
    /// A name is both the end of the resource path and part of the mesh key, so it must be unique:
    /// two rows with the same form and name would share the first one's mesh and colours.
    /// </summary>
    public static readonly BulletDesign[] Designs =
    {
        new("bullet_1", Form.Pellet, Color.FromHex("#FFE066"), 1f),
        new("bullet_2", Form.Pellet, Color.FromHex("#FFA033"), 1.1f),
        new("bullet_3", Form.Pellet, Color.FromHex("#66F0FF"), 1.05f),
        new("bullet_4", Form.Missile, Color.FromHex("#FF66D8"), 1f),
        new("bullet_5", Form.Orb, Color.FromHex("#7CFF6B"), 1f),
        new("bullet_6", Form.Pellet, Color.FromHex("#6FA8FF"), 1.15f),
        new("bullet_7", Form.Missile, Color.FromHex("#FF5A4A"), 1.15f),
        new("bullet_8", Form.Orb, Color.FromHex("#C77DFF"), 1.15f),
        new("bullet_9", Form.Lance, Color.FromHex("#FFFFFF"), 1.2f),
    };

    /// <summary>The art is drawn larger than its hit box, so that a pellet reads on a phone-sized field.</summary>
    const float ReadableScale = 1.6f;

    /// <summary>The trigger box: long enough that a bullet at double speed cannot step over a monster.</summary>
    static readonly Vec3 HitBox = new(0.4f, 0.8f, 1f);

    /// <summary>
    /// Templates with the same key share one mesh, so editing a mesh in place would change all of
    /// them.
    /// </summary>
    static readonly Dictionary<string, Mesh> Meshes = new();
    static readonly object Gate = new();

    public static void Register(ResourceCatalog catalog)
    {
        foreach (var design in Designs)
        {
            // The factory keeps the row it was made for, because foreach gives each lambda its own
            // variable.
            catalog.Register(BulletBornPoint.BulletModelRoot + design.name, new Prefab(design.name, () => Build(design)));
        }
    }

    static GameObject Build(BulletDesign d)
    {
        var root = new GameObject(d.name);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // ReadableScale is left out, so making the art larger does not make hits easier. For
        // bullet_9 the box is 0.48 × 0.96 × 1.2.
        box.size = HitBox * d.size;

        var coreObject = new GameObject("Core");
        coreObject.transform.SetParent(root.transform, false);
        // The scale sits on this child and not on the root, which would stretch the collider too.
        // For bullet_7 it is 1.15 × 1.6 = 1.84.
        coreObject.transform.localScale = new Vec3(d.size, d.size, d.size) * ReadableScale;
        var core = coreObject.AddComponent<MeshRenderer>();
        core.mesh = MeshOf(d);
        core.material = new Material(d.name) { lit = false, color = d.color };

        var auraObject = new GameObject("Aura");
        auraObject.transform.SetParent(root.transform, false);
        auraObject.transform.localPosition = new Vec3(0f, 0f, 0.05f);
        var aura = auraObject.AddComponent<MeshRenderer>();
        // With aura true MeshOf ignores the design passed in, so all the bullets share one ring,
        // and the tint comes from the material below.
        aura.mesh = MeshOf(new BulletDesign("aura", Form.Orb, Color.white, 1f), aura: true);
        aura.material = EffectLook.Glow(d.name + "_aura", d.color.WithAlpha(0.45f));
        auraObject.SetActive(false);

        var look = root.AddComponent<BulletLook>();
        look.core = core;
        look.aura = aura;
        look.plainColor = d.color;

        if (d.form is Form.Missile or Form.Lance)
        {
            var trailObject = new GameObject("Trail");
            trailObject.transform.SetParent(root.transform, false);
            trailObject.transform.localPosition = new Vec3(0f, -0.3f, 0.02f);
            // Half a turn makes the emitter's up point down the bullet, so the particles leave
            // from the tail.
            trailObject.transform.localRotation = Rotations.Euler(0f, 0f, 180f);
            var trail = trailObject.AddComponent<ParticleSystem>();
            trail.material = EffectLook.softDot;
            trail.loop = true;
            trail.duration = 1f;
            trail.emissionRate = 30f;
            trail.startLifetime = 0.2f;
            trail.startSpeed = 0.6f;
            trail.spreadAngle = 12f;
            trail.startSize = 0.16f * d.size;
            trail.endSizeScale = 0.2f;
            trail.startColor = d.color;
            trail.colorOverLifetime = ColorGradient.Between(Color.white, Color.white.WithAlpha(0f));
            // At 30 a second living 0.2 s, about 6 particles are alive at once, so 8 is enough.
            // Raise this along with the rate or the lifetime.
            trail.maxParticles = 8;
        }
        return root;
    }

    static Mesh MeshOf(BulletDesign d, bool aura = false)
    {
        // Colours are baked into the mesh, so the form alone would not do as a key: bullet_1 and
        // bullet_2 are both pellets but need "Pellet_bullet_1" and "Pellet_bullet_2".
        string key = aura ? "aura" : d.form + "_" + d.name;
        // The lock covers the building as well as the lookup, so two threads asking for the same
        // key cannot both build it or write to the dictionary at once.
        lock (Gate)
        {
            if (Meshes.TryGetValue(key, out var mesh))
            {
                return mesh;
            }
            var b = new MeshBuilder();
            if (aura)
            {
                b.AddRing(0.2f, 0.34f, 18);
            }
            else
            {
                Shape(b, d);
            }
            mesh = b.ToMesh(key);
            Meshes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// There is no default case: a new Form needs its own branch, or its mesh comes out empty.
    /// </summary>
    static void Shape(MeshBuilder b, BulletDesign d)
    {
        var hot = Color.Lerp(d.color, Color.white, 0.6f);
        switch (d.form)
        {
            case Form.Pellet:
                b.color = d.color;
                b.AddExtrudedPolygon(new[] { new Vec2(0f, 0.26f), new Vec2(0.09f, 0.06f), new Vec2(0.07f, -0.2f), new Vec2(-0.07f, -0.2f), new Vec2(-0.09f, 0.06f) }, 0.06f);
                b.color = hot;
                // Moved towards the camera so that the highlight is not buried in the body's
                // thickness.
                b.Push(new Vec3(0f, 0.05f, -0.04f));
                b.AddDisc(0.05f, 8);
                b.Pop();
                break;
            case Form.Missile:
                b.color = hot;
                b.AddExtrudedPolygon(new[] { new Vec2(0f, 0.28f), new Vec2(0.06f, 0.16f), new Vec2(0.06f, -0.18f), new Vec2(-0.06f, -0.18f), new Vec2(-0.06f, 0.16f) }, 0.07f);
                b.color = d.color;
                b.AddExtrudedPolygon(new[] { new Vec2(0.06f, -0.06f), new Vec2(0.16f, -0.2f), new Vec2(0.06f, -0.18f) }, 0.03f);
                // The mirrored fin lists its points in another order, because mirroring alone
                // would reverse the winding; both fins run clockwise.
                b.AddExtrudedPolygon(new[] { new Vec2(-0.06f, -0.06f), new Vec2(-0.06f, -0.18f), new Vec2(-0.16f, -0.2f) }, 0.03f);
                break;
            case Form.Orb:
                b.color = d.color;
                b.AddDisc(0.13f, 14);
                b.color = hot;
                // A slight step forward keeps the two discs from fighting over the same depth.
                b.Push(new Vec3(0f, 0f, -0.01f));
                b.AddDisc(0.07f, 10);
                b.Pop();
                break;
            case Form.Lance:
                b.color = d.color;
                b.AddExtrudedPolygon(new[] { new Vec2(0f, 0.42f), new Vec2(0.06f, 0.2f), new Vec2(0.04f, -0.3f), new Vec2(-0.04f, -0.3f), new Vec2(-0.06f, 0.2f) }, 0.05f);
                b.color = Color.FromHex("#9FE8FF");
                // The wider blue shape sits behind the core and shows as a rim, 0.05 wide at the
                // shoulders (0.11 against 0.06).
                b.Push(new Vec3(0f, 0f, 0.01f));
                b.AddExtrudedPolygon(new[] { new Vec2(0f, 0.5f), new Vec2(0.11f, 0.2f), new Vec2(0.08f, -0.36f), new Vec2(-0.08f, -0.36f), new Vec2(-0.11f, 0.2f) }, 0.02f);
                b.Pop();
                break;
        }
    }
}
