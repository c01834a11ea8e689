using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;
using Skyfold.Game.Core;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The plane templates "Prefabs/AirPlaneModel/plane_" + level: a low-poly aircraft that grows in size,
/// colour and parts with the level, its muzzle at the nose firing the level's bullet row, a collider to press, and the
/// plane unit with its drag. Sizes are in the player area's local units.
/// </summary>
public static class PlaneModels
{
    /// <summary>Levels with a template; the catalogue has as many rows.</summary>
    public const int Levels = 45;

    /// <summary>Span (the larger of length and wing span) of a level-1 plane, and of the top level.</summary>
    public const float FirstSpan = 0.24f;
    public const float TopSpan = 0.34f;

    /// <summary>The nose tips away from the viewer a little, so the planes show their depth.</summary>
    public const float Tilt = 24f;

    static readonly Lazy<AircraftMeshes>[] Meshes = BuildLazyMeshes();
    static readonly Lazy<Material> Body = new(() => new Material("plane body"));
    static readonly Lazy<Material> Glow = new(() => new Material("plane glow")
    {
        lit = false,
        color = new Color(1f, 0.85f, 0.6f),
        emission = new Color(0.35f, 0.2f, 0.05f),
    });

    static Lazy<AircraftMeshes>[] BuildLazyMeshes()
    {
        var meshes = new Lazy<AircraftMeshes>[Levels + 1];
        for (int level = 1; level <= Levels; level++)
        {
            int l = level;
            meshes[level] = new Lazy<AircraftMeshes>(() => AircraftBuilder.Build(AircraftDesign.ForLevel(l)));
        }
        return meshes;
    }

    /// <summary>The meshes of the plane of <paramref name="level"/> (clamped to the catalogue's levels), built once.</summary>
    public static AircraftMeshes MeshesOf(int level) => Meshes[Math.Clamp(level, 1, Levels)].Value;

    public static string PathOf(int level) => PlayerArea.PlaneModelPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static void Register(ResourceCatalog catalog)
    {
        for (int level = 1; level <= Levels; level++)
        {
            int l = level;
            catalog.Register(PathOf(level), new Prefab("plane_" + level.ToString(CultureInfo.InvariantCulture), () => Build(l)));
        }
    }

    /// <summary>The span a plane of <paramref name="level"/> is drawn at (before its drawing size).</summary>
    public static float SpanOf(int level) => FirstSpan + (TopSpan - FirstSpan) * Math.Clamp((level - 1) / (float)(Levels - 1), 0f, 1f);

    /// <summary>The plane's model alone, centred and sized, nose up the screen.</summary>
    public static GameObject BuildModel(int level, out Bounds box)
    {
        var meshes = Meshes[Math.Clamp(level, 1, Levels)].Value;
        var bounds = meshes.bounds;
        float span = MathF.Max(bounds.size.X, bounds.size.Y);
        float scale = SpanOf(level) / span;

        var model = new GameObject("model");
        model.transform.localRotation = Rotations.Euler(Tilt, 0f, 0f);
        model.transform.localScale = new Vec3(scale);
        var body = new GameObject("body");
        body.transform.SetParent(model.transform, false);
        body.transform.localPosition = -bounds.center;
        body.AddComponent<MeshRenderer>().mesh = meshes.body;
        body.GetComponent<MeshRenderer>()!.material = Body.Value;
        if (meshes.glow != null)
        {
            var glow = new GameObject("glow");
            glow.transform.SetParent(body.transform, false);
            var renderer = glow.AddComponent<MeshRenderer>();
            renderer.mesh = meshes.glow;
            renderer.material = Glow.Value;
        }
        if (meshes.propeller != null)
        {
            var propeller = new GameObject("propeller");
            propeller.transform.SetParent(body.transform, false);
            propeller.transform.localPosition = meshes.propellerPivot;
            var renderer = propeller.AddComponent<MeshRenderer>();
            renderer.mesh = meshes.propeller;
            renderer.material = Body.Value;
            propeller.AddComponent<PropellerSpin>();
        }
        box = new Bounds(Vec3.Zero, bounds.size * scale);
        return model;
    }

    static GameObject Build(int level)
    {
        var root = new GameObject("plane_" + level.ToString(CultureInfo.InvariantCulture));
        var model = BuildModel(level, out var box);
        model.transform.SetParent(root.transform, false);

        var collider = root.AddComponent<BoxCollider>();
        // A little larger than the plane, so a finger does not have to hit the fuselage.
        collider.size = new Vec3(box.size.X * 1.1f, box.size.Y * 1.1f, 1f);

        var unit = root.AddComponent<BattlePlaneUnit>();
        unit.bornScale = Vec3.One;
        unit.mModel = model;
        unit.mDragComponent = root.AddComponent<Drag>();
        // One muzzle firing the plane's own bullet row: the bullet table's damage is the whole plane's
        // firepower, so a second muzzle would double it and a muzzle left on row 1 would fire a level-1 shot.
        AddEmitter(root, unit, level, new Vec3(0f, box.size.Y * 0.5f, 0f), "nose");
        return root;
    }

    static void AddEmitter(GameObject root, BattlePlaneUnit unit, int bulletId, Vec3 at, string name)
    {
        var point = new GameObject("BulletPoint_" + name);
        point.transform.SetParent(root.transform, false);
        point.transform.localPosition = at;
        var emitter = point.AddComponent<BulletBornPoint>();
        emitter.BulletId = bulletId;
        unit.BulletPoint.Add(emitter);
    }
}
