/*
 * Builds the monster templates and the two special planes, and registers them in the resource
 * catalogue as prefabs with factory functions. A monster is a root with path follower, hit box and
 * halo, a child holding the body mesh, and a unit that is added once its picture exists. Body
 * shapes are drawn through one MeshBuilder whose current colour is set before each piece, so the
 * family's colours are part of the mesh while the materials carry a common texture. Body, special
 * plane, badge and halo meshes and the texture are made on first use, kept in static fields and
 * guarded by one lock.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The monster templates, "Prefabs/MonsterModel/" + name, and the two special planes under
/// "Prefabs/AirDrop/". Eight families, each with a soldier, a leader (crowned, with a second colour
/// band) and a boss (armour ring, horns, four eyes, a glow). Models face the viewer in the xy-plane and
/// are about 1.6 units across before the template scale; the table's size factor grows them.
/// </summary>
public static class MonsterModelPrefabs
{
    /// <summary>
    /// Only Soldier and Boss are tested by name when a body is drawn. A further role would get the
    /// leader's look: a three-segment crown, the 0.35 depth and one row of large eyes.
    /// </summary>
    public enum Role
    {
        Soldier,
        Leader,
        Boss,
    }

    /// <summary>
    /// A new value needs a case in Outline, which otherwise returns an empty list, and a row in
    /// Families. Without a case in AddFamilyMarks it simply gets no marks.
    /// </summary>
    public enum Silhouette
    {
        Puff,
        Hornet,
        Kite,
        Flame,
        Crystal,
        Cog,
        Manta,
        Star,
    }

    /// <summary>One family: its shape and colours.</summary>
    public sealed record Family(Silhouette shape, Color body, Color accent, Color eye, string soldier, string leader, string boss);

    /// <summary>
    /// Each silhouette appears in one row only, and that must stay so: BodyMesh caches by shape and
    /// role without looking at colours, so a second family with the same shape would be drawn in
    /// the colours of whichever was built first. The three names become the ends of catalogue
    /// paths.
    /// </summary>
    public static readonly Family[] Families =
    {
        new(Silhouette.Puff, Color.FromHex("#F7A8C8"), Color.FromHex("#FFE3EF"), Color.FromHex("#2A1030"), "puffling", "puffling_chief", "storm_puff"),
        new(Silhouette.Hornet, Color.FromHex("#FFC83A"), Color.FromHex("#2B2118"), Color.FromHex("#B0171F"), "hornet_drone", "hornet_captain", "hive_queen"),
        new(Silhouette.Kite, Color.FromHex("#E5483C"), Color.FromHex("#FFE08A"), Color.FromHex("#1B1B2E"), "kite_raider", "kite_marshal", "kite_fortress"),
        new(Silhouette.Flame, Color.FromHex("#FF7A1E"), Color.FromHex("#FFE45C"), Color.FromHex("#3A0A00"), "ember_sprite", "ember_warden", "magma_wyrm"),
        new(Silhouette.Crystal, Color.FromHex("#8FE3FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#0D3A66"), "frost_mite", "frost_knight", "glacier_titan"),
        new(Silhouette.Cog, Color.FromHex("#B98A4A"), Color.FromHex("#6B7280"), Color.FromHex("#FF4A3A"), "gear_bat", "gear_foreman", "clockwork_colossus"),
        new(Silhouette.Manta, Color.FromHex("#7A3CCB"), Color.FromHex("#D9B8FF"), Color.FromHex("#FFF27A"), "void_ray", "void_herald", "void_leviathan"),
        new(Silhouette.Star, Color.FromHex("#FFF1A8"), Color.FromHex("#FF9FE0"), Color.FromHex("#2B1A5C"), "star_shard", "star_sentinel", "starforge_tyrant"),
    };

    /// <summary>
    /// These names also serve as keys of SpecialPlaneMeshes, so the two must differ or both planes
    /// would share one look.
    /// </summary>
    public const string RewardPlaneName = "airdrop";
    public const string DollarPlaneName = "airdropDallor";

    /// <summary>The hit box, in model units: a little inside the silhouette, so that grazing shots miss.</summary>
    static readonly Vec3 ColliderSize = new(1.4f, 1.2f, 1f);

    /// <summary>
    /// Filled by BodyMesh on demand, with at most one entry per family and role: 8 × 3 = 24.
    /// </summary>
    static readonly Dictionary<(Silhouette, Role), Mesh> Meshes = new();
    /// <summary>
    /// Guards both mesh dictionaries, the skin and the halo. A C# lock can be taken again by the
    /// thread that holds it, so a build step under this lock may itself use another of the guarded
    /// members.
    /// </summary>
    static readonly object MeshGate = new();

    // Every wave loads the two special planes anew: their meshes are built once and shared, as copies share them.
    static readonly Dictionary<string, (Mesh body, Mesh badge)> SpecialPlaneMeshes = new();
    static Texture2D? skin;
    static Mesh? halo;

    /// <summary>
    /// Yields soldier, leader and boss family by family, 24 names in the order of Families. The
    /// special planes are left out.
    /// </summary>
    public static IEnumerable<string> ModelNames
    {
        get
        {
            foreach (var f in Families)
            {
                yield return f.soldier;
                yield return f.leader;
                yield return f.boss;
            }
        }
    }

    /// <summary>
    /// Nothing is modelled here: the lambdas hold the family, role and name, and the meshes are
    /// made only when a prefab's factory runs.
    /// </summary>
    public static void Register(ResourceCatalog catalog)
    {
        foreach (var family in Families)
        {
            RegisterOne(catalog, family, family.soldier, Role.Soldier);
            RegisterOne(catalog, family, family.leader, Role.Leader);
            RegisterOne(catalog, family, family.boss, Role.Boss);
        }
        catalog.Register(MonsterLoader.RewardPlanePath, new Prefab(RewardPlaneName, () => BuildSpecialPlane(RewardPlaneName, Palette.gold, Palette.goldLight, gift: true)));
        catalog.Register(MonsterLoader.DollarPlanePath, new Prefab(DollarPlaneName, () => BuildSpecialPlane(DollarPlaneName, Palette.cash, Palette.cashLight, gift: false)));
    }

    static void RegisterOne(ResourceCatalog catalog, Family family, string name, Role role) =>
        catalog.Register(MonsterLoader.MonsterRoot + name, new Prefab(name, () => Build(family, role, name)));

    /// <summary>The body mesh of a family in a role (shared by every copy; materials are each copy's own).</summary>
    public static Mesh BodyMesh(Family family, Role role)
    {
        // The lock spans both the look-up and the build, so two callers asking for the same body
        // at once get one mesh, and the second waits until it is finished.
        lock (MeshGate)
        {
            if (!Meshes.TryGetValue((family.shape, role), out var mesh))
            {
                mesh = BuildBody(family, role).ToMesh(family.shape + "_" + role);
                Meshes[(family.shape, role)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// The body sits on a child named Model, because the root's own MeshRenderer is taken by the
    /// halo.
    /// </summary>
    static GameObject Build(Family family, Role role, string name)
    {
        var root = NewMonsterRoot(name);
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = BodyMesh(family, role);
        renderer.material = new Material(name) { mainTexture = Skin, lit = false };
        Finish(root, renderer);
        // This runs after Finish, so the unit's creation step does not see the glow. The disc lies
        // at z 0.3, behind the body's back at about 0.225, and its radius of 1.05 lets a rim show
        // around the armour ring, which ends at 1.02.
        if (role == Role.Boss)
        {
            var glow = new GameObject("Glow");
            glow.transform.SetParent(model.transform, false);
            glow.transform.localPosition = new Vec3(0f, 0f, 0.3f);
            var disc = new MeshBuilder();
            disc.AddDisc(1.05f, 28);
            var glowRenderer = glow.AddComponent<MeshRenderer>();
            glowRenderer.mesh = disc.ToMesh("boss_glow");
            glowRenderer.material = EffectLook.Glow("boss_glow", family.accent.WithAlpha(0.28f));
        }
        return root;
    }

    /// <summary>The monster's root: unit, path follower, hit box, a kinematic body and the halo whose visibility is the monster's.</summary>
    static GameObject NewMonsterRoot(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<MonsterPathComponent>();
        var box = root.AddComponent<BoxCollider>();
        // Soldiers, bosses and special planes get the same box. It reaches 0.7 to each side, so a
        // boss's ring (radius 0.88 to 1.02) and horn tips (x 0.95) lie outside it.
        box.size = ColliderSize;
        box.isTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var haloRenderer = root.AddComponent<MeshRenderer>();
        haloRenderer.mesh = Halo;
        haloRenderer.material = EffectLook.Glow("monster_halo", Palette.night.WithAlpha(0.22f));
        return root;
    }

    /// <summary>
    /// Takes the renderer of the body, not the root's halo, as the unit's selfImage. It is set in
    /// the initializer, before AddComponent, because the creation step reads it.
    /// </summary>
    static void Finish(GameObject root, MeshRenderer picture)
    {
        // The unit comes last, so that its creation step finds its picture.
        var unit = new BattleMonsterUnit { selfImage = picture };
        root.AddComponent(unit);
    }

    /// <summary>
    /// One disc shared by all roots, moved slightly right and down and back to z 0.35, which puts
    /// it behind the body and behind a boss's glow at z 0.3.
    /// </summary>
    static Mesh Halo
    {
        get
        {
            lock (MeshGate)
            {
                if (halo == null)
                {
                    var b = new MeshBuilder();
                    b.Push(new Vec3(0.05f, -0.08f, 0.35f));
                    b.AddDisc(0.85f, 24);
                    b.Pop();
                    halo = b.ToMesh("monster_halo");
                }
                return halo;
            }
        }
    }

    /// <summary>
    /// One texture for monsters and special planes. The fixed seed keeps the pattern the same from
    /// run to run, and its range from 0.72 grey to white leaves the family colours recognisable.
    /// </summary>
    static Texture2D Skin
    {
        get
        {
            lock (MeshGate)
            {
                // Soft light and shade; a hit shows the bare colours for a moment.
                return skin ??= TextureFactory.NoiseTexture(32, 32, new Color(0.72f, 0.72f, 0.78f, 1f), Color.white, cells: 3, octaves: 2, seed: 11);
            }
        }
    }

    /// <summary>
    /// Pieces are added from back to front, and b.color holds for whatever is added next, so a
    /// piece inserted here must set its own colour and the one after it must not rely on the old
    /// one.
    /// </summary>
    static MeshBuilder BuildBody(Family f, Role role)
    {
        var b = new MeshBuilder();
        float depth = role == Role.Boss ? 0.45f : 0.35f;
        b.color = f.body;
        b.AddExtrudedPolygon(Outline(f.shape), depth);
        // The viewer is on the negative z side. The body is taken as centred on z 0, so this plane
        // lies 0.01 in front of it: -0.185 at depth 0.35, -0.235 for a boss at 0.45. The later
        // pieces subtract a little more to avoid being hidden or flickering against the face
        // plate.
        float front = -depth * 0.5f - 0.01f;

        // A lighter belly or face plate.
        b.color = f.accent;
        b.Push(new Vec3(0f, -0.12f, front));
        b.AddDisc(role == Role.Boss ? 0.42f : 0.34f, 18);
        b.Pop();
        AddFamilyMarks(b, f, front, depth);

        if (role != Role.Soldier)
        {
            // A band of the accent colour and a crown: leaders and bosses read as the ones to shoot.
            b.color = Palette.gold;
            // The crown's base rises from 0.62 to 0.78 for a boss, and both are well above the
            // eyes at y 0.18.
            AddCrown(b, role == Role.Boss ? 5 : 3, role == Role.Boss ? 0.78f : 0.62f, front - 0.01f);
        }
        if (role == Role.Boss)
        {
            b.color = Palette.Shade(f.body, 0.55f);
            b.Push(new Vec3(0f, 0f, 0f));
            // The inner radius of 0.88 clears the widest outline, the manta, whose wing tips are
            // about 0.86 from the centre, so the ring surrounds each body without cutting it.
            b.AddRing(0.88f, 1.02f, 30, depth * 0.8f);
            b.Pop();
            b.color = Palette.Shade(f.accent, 0.8f);
            AddHorn(b, -1f, front);
            AddHorn(b, 1f, front);
        }
        AddEyes(b, f, role, front - 0.02f);
        return b;
    }

    /// <summary>
    /// Adds what tells the families apart besides outline and colour. It runs before the crown and
    /// eyes and leaves b.color at its last value, which is why the caller sets the colour again
    /// afterwards.
    /// </summary>
    static void AddFamilyMarks(MeshBuilder b, Family f, float front, float depth)
    {
        switch (f.shape)
        {
            case Silhouette.Hornet:
                b.color = f.accent;
                for (int i = 0; i < 3; i++)
                {
                    // The stripes go down and get narrower with the abdomen: y -0.35, -0.55, -0.75
                    // with widths 0.7, 0.54, 0.38.
                    b.AddBox(new Vec3(0f, -0.35f - i * 0.2f, front + 0.02f), new Vec3(0.7f - i * 0.16f, 0.08f, 0.04f));
                }
                b.color = Palette.cloud.WithAlpha(1f);
                WingPair(b, 0.55f, 0.45f, front + 0.05f);
                break;
            case Silhouette.Puff:
                b.color = Palette.Shade(f.body, 0.85f);
                WingPair(b, 0.7f, 0.22f, front + 0.05f);
                break;
            case Silhouette.Manta:
                b.color = f.accent;
                b.AddBox(new Vec3(0f, 0.55f, front), new Vec3(0.1f, 0.5f, 0.04f));
                break;
            case Silhouette.Cog:
                b.color = f.accent;
                b.Push(new Vec3(0f, 0.05f, front));
                b.AddRing(0.18f, 0.3f, 12);
                b.Pop();
                break;
            case Silhouette.Kite:
                b.color = f.accent;
                b.AddBox(new Vec3(0f, 0f, front), new Vec3(0.06f, 1.4f, 0.03f));
                b.AddBox(new Vec3(0f, 0.15f, front), new Vec3(1.2f, 0.06f, 0.03f));
                break;
            case Silhouette.Flame:
                b.color = f.accent;
                b.Push(new Vec3(0f, -0.2f, front));
                b.AddDisc(0.2f, 10);
                b.Pop();
                break;
            case Silhouette.Crystal:
                b.color = f.accent.WithAlpha(1f);
                b.AddBox(new Vec3(0f, 0.1f, front), new Vec3(0.05f, 1.1f, 0.03f));
                break;
            case Silhouette.Star:
                b.color = f.accent;
                b.Push(new Vec3(0f, 0.05f, front));
                b.AddDisc(0.18f, 5);
                b.Pop();
                break;
        }
        _ = depth;
    }

    /// <summary>
    /// Draws a triangle on each side by mirroring x. The inner corner at x 0.45 lies within the
    /// hornet and puff outlines, so the wing seems to grow out of the body; with reach 0.55 and
    /// height 0.45 the tip is at (1.0, 0.55).
    /// </summary>
    static void WingPair(MeshBuilder b, float reach, float height, float z)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = new[]
            {
                new Vec2(side * 0.45f, 0.1f), new Vec2(side * (0.45f + reach), 0.1f + height), new Vec2(side * (0.4f + reach * 0.8f), -0.1f),
            };
            // The extra 0.1 sets the wings back into the body's thickness: for a small hornet
            // -0.185 + 0.05 + 0.1 = -0.035, so the body covers their roots.
            b.Push(new Vec3(0f, 0f, z + 0.1f));
            b.AddExtrudedPolygon(wing, 0.05f);
            b.Pop();
        }
    }

    /// <summary>
    /// Here spikes counts the segments along the top edge, which has one point more than that. With
    /// 3 the width is 0.58 and the points, from right to left, stand 0.12, 0.28, 0.12 and 0.28
    /// above top.
    /// </summary>
    static void AddCrown(MeshBuilder b, int spikes, float top, float z)
    {
        float width = 0.16f * spikes + 0.1f;
        var outline = new List<Vec2> { new(-width / 2f, top), new(width / 2f, top) };
        // Counting down walks the top edge from right to left. The base was laid from left to
        // right, so the outline closes without crossing itself.
        for (int i = spikes; i >= 0; i--)
        {
            float x = -width / 2f + width * i / spikes;
            outline.Add(new Vec2(x, top + (i % 2 == 0 ? 0.28f : 0.12f)));
        }
        b.Push(new Vec3(0f, 0f, z));
        b.AddExtrudedPolygon(RemoveDuplicates(outline), 0.06f);
        b.Pop();
    }

    /// <summary>
    /// Compares a point only with the last one kept, so equal points must be neighbours to be
    /// merged, and a last point equal to the first stays. The limit is a squared distance: 1e-6
    /// means 0.001 units.
    /// </summary>
    static List<Vec2> RemoveDuplicates(List<Vec2> outline)
    {
        var result = new List<Vec2>();
        foreach (var p in outline)
        {
            if (result.Count == 0 || Vec2.DistanceSquared(result[^1], p) > 1e-6f)
            {
                result.Add(p);
            }
        }
        return result;
    }

    /// <summary>
    /// A side of -1 mirrors the horn and thereby reverses the order of its corners, so the code
    /// relies on AddExtrudedPolygon accepting either direction. Outline does too: its hand-listed
    /// shapes run clockwise, those from Polygon counter-clockwise.
    /// </summary>
    static void AddHorn(MeshBuilder b, float side, float z)
    {
        var horn = new[] { new Vec2(side * 0.5f, 0.55f), new Vec2(side * 0.95f, 1.05f), new Vec2(side * 0.7f, 0.45f) };
        b.Push(new Vec3(0f, 0f, z));
        b.AddExtrudedPolygon(horn, 0.08f);
        b.Pop();
    }

    /// <summary>
    /// Drawn last and furthest forward. A boss gets a second row at y -0.04, its eyes shrunk from
    /// 0.13 to 0.091.
    /// </summary>
    static void AddEyes(MeshBuilder b, Family f, Role role, float z)
    {
        float spread = role == Role.Boss ? 0.26f : 0.2f;
        float size = role == Role.Soldier ? 0.11f : 0.13f;
        int rows = role == Role.Boss ? 2 : 1;
        for (int row = 0; row < rows; row++)
        {
            float y = 0.18f - row * 0.22f;
            float s = row == 0 ? size : size * 0.7f;
            foreach (float side in new[] { -1f, 1f })
            {
                b.color = Color.white;
                b.Push(new Vec3(side * spread, y, z));
                b.AddDisc(s, 12);
                b.Pop();
                b.color = f.eye;
                // The pupil is lowered by a quarter of the eye's radius and is 0.55 of it wide, so
                // it reaches 0.8 of the way down and stays inside the white. The further 0.01
                // towards the viewer keeps it on top.
                b.Push(new Vec3(side * spread, y - s * 0.25f, z - 0.01f));
                b.AddDisc(s * 0.55f, 10);
                b.Pop();
            }
        }
    }

    /// <summary>The flat silhouette of a family, about 1.6 units across.</summary>
    public static List<Vec2> Outline(Silhouette shape)
    {
        var points = new List<Vec2>();
        switch (shape)
        {
            case Silhouette.Puff:
                // The sine swells and shrinks the radius by up to 8 percent from point to point,
                // which gives a lumpy cloud instead of an ellipse.
                Polygon(points, 16, 0.7f, 0.66f, 0f, k => 1f + 0.08f * MathF.Sin(k * 2.4f));
                break;
            case Silhouette.Hornet:
                Polygon(points, 14, 0.48f, 0.78f, 0f, _ => 1f);
                break;
            case Silhouette.Kite:
                points.AddRange(new[] { new Vec2(0f, 0.8f), new Vec2(0.72f, 0.15f), new Vec2(0f, -0.8f), new Vec2(-0.72f, 0.15f) });
                break;
            case Silhouette.Flame:
                points.AddRange(new[]
                {
                    new Vec2(0f, 0.85f), new Vec2(0.22f, 0.45f), new Vec2(0.5f, 0.55f), new Vec2(0.58f, 0.0f), new Vec2(0.42f, -0.5f),
                    new Vec2(0f, -0.72f), new Vec2(-0.42f, -0.5f), new Vec2(-0.58f, 0.0f), new Vec2(-0.5f, 0.55f), new Vec2(-0.22f, 0.45f),
                });
                break;
            case Silhouette.Crystal:
                Polygon(points, 6, 0.72f, 0.78f, MathF.PI / 2f, _ => 1f);
                break;
            case Silhouette.Cog:
                // Twenty points alternating between radius 0.68 and 0.544 make ten teeth. The
                // count must be even, or two equal radii would meet where the outline closes.
                Polygon(points, 20, 0.68f, 0.68f, 0f, k => k % 2 == 0 ? 1f : 0.8f);
                break;
            case Silhouette.Manta:
                points.AddRange(new[]
                {
                    new Vec2(0f, 0.5f), new Vec2(0.35f, 0.35f), new Vec2(0.85f, 0.1f), new Vec2(0.6f, -0.2f), new Vec2(0.2f, -0.35f),
                    new Vec2(0f, -0.7f), new Vec2(-0.2f, -0.35f), new Vec2(-0.6f, -0.2f), new Vec2(-0.85f, 0.1f), new Vec2(-0.35f, 0.35f),
                });
                break;
            case Silhouette.Star:
                // Starting at a quarter turn puts point 0, a long one, at the top. Long points
                // reach 0.78 and the notches between them 0.351, giving five arms.
                Polygon(points, 10, 0.78f, 0.78f, MathF.PI / 2f, k => k % 2 == 0 ? 1f : 0.45f);
                break;
        }
        return points;
    }

    /// <summary>
    /// Appends n points counter-clockwise from the angle start, in radians, on an ellipse of rx by
    /// ry scaled by radius(k). The first point is not repeated at the end.
    /// </summary>
    static void Polygon(List<Vec2> points, int n, float rx, float ry, float start, Func<int, float> radius)
    {
        for (int k = 0; k < n; k++)
        {
            float a = start + k * 2f * MathF.PI / n;
            float r = radius(k);
            points.Add(new Vec2(MathF.Cos(a) * rx * r, MathF.Sin(a) * ry * r));
        }
    }

    /// <summary>A plane flying down the field: gold with a gift box for the reward plane, green with a coin for the dollar plane.</summary>
    static GameObject BuildSpecialPlane(string name, Color body, Color accent, bool gift)
    {
        var root = NewMonsterRoot(name);
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        // Meshes are shared between copies, but the objects and materials below are made anew for
        // each plane.
        var meshes = SpecialPlaneMeshesOf(name, body, accent, gift);
        var plane = new GameObject("Plane");
        plane.transform.SetParent(model.transform, false);
        // Nose down the screen, tilted a little towards the viewer so that its wings read.
        plane.transform.localRotation = Rotations.Euler(-25f, 0f, 180f);
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.mesh = meshes.body;
        renderer.material = new Material(name) { mainTexture = Skin, lit = false };

        // The badge hangs under Model rather than Plane, so the half turn and tilt do not reach
        // it: it stays upright, facing the viewer, in front of the aircraft.
        var badgeObject = new GameObject("Badge");
        badgeObject.transform.SetParent(model.transform, false);
        badgeObject.transform.localPosition = new Vec3(0f, 0.1f, -0.45f);
        var badgeRenderer = badgeObject.AddComponent<MeshRenderer>();
        badgeRenderer.mesh = meshes.badge;
        badgeRenderer.material = new Material(name + "_badge") { lit = false };

        Finish(root, renderer);
        return root;
    }

    /// <summary>
    /// The cache key is the name alone, so the colours and gift count only on the first call for a
    /// name; later calls with other values get the first meshes.
    /// </summary>
    static (Mesh body, Mesh badge) SpecialPlaneMeshesOf(string name, Color body, Color accent, bool gift)
    {
        lock (MeshGate)
        {
            if (!SpecialPlaneMeshes.TryGetValue(name, out var made))
            {
                // Borrows a player aircraft's design, level 12 for the gift plane and 7 for the
                // other, and overrides colours and trim on a copy made by the with expression.
                // Only the body mesh is kept, so any glow or propeller mesh of that design is not
                // shown.
                var design = AircraftDesign.ForLevel(gift ? 12 : 7) with { bodyColor = body, accentColor = accent, trim = true };
                made = (AircraftBuilder.Build(design).body, BuildBadge(gift).ToMesh(name + "_badge"));
                SpecialPlaneMeshes[name] = made;
            }
            return made;
        }
    }

    /// <summary>
    /// Layers are stacked towards the viewer by ever smaller z. The dark disc of 0.36 under the
    /// coloured one of 0.3 leaves a rim 0.06 wide.
    /// </summary>
    static MeshBuilder BuildBadge(bool gift)
    {
        var badge = new MeshBuilder();
        badge.color = Palette.night;
        badge.AddDisc(0.36f, 24);
        badge.color = gift ? Palette.gold : Palette.cashLight;
        badge.Push(new Vec3(0f, 0f, -0.01f));
        badge.AddDisc(0.3f, 24);
        badge.Pop();
        badge.color = gift ? Color.FromHex("#E23A5A") : Palette.cashDark;
        if (gift)
        {
            badge.AddBox(new Vec3(0f, 0f, -0.03f), new Vec3(0.32f, 0.26f, 0.02f));
            badge.color = Palette.goldLight;
            // Two crossing strips as long as the box's sides form the ribbon, set 0.02 nearer than
            // the box so that they are not hidden by it.
            badge.AddBox(new Vec3(0f, 0f, -0.05f), new Vec3(0.06f, 0.26f, 0.02f));
            badge.AddBox(new Vec3(0f, 0f, -0.05f), new Vec3(0.32f, 0.06f, 0.02f));
        }
        else
        {
            // A dollar sign from three bars and a stem.
            badge.AddBox(new Vec3(0f, 0f, -0.03f), new Vec3(0.05f, 0.4f, 0.02f));
            for (int i = -1; i <= 1; i++)
            {
                badge.AddBox(new Vec3(0f, i * 0.1f, -0.04f), new Vec3(0.2f, 0.05f, 0.02f));
            }
            // These two short uprights turn the bars at y -0.1, 0 and 0.1 into an S: the left one
            // joins the top and middle bars, the right one the middle and bottom. Swapping their x
            // signs would mirror the letter.
            badge.AddBox(new Vec3(-0.08f, 0.05f, -0.04f), new Vec3(0.05f, 0.1f, 0.02f));
            badge.AddBox(new Vec3(0.08f, -0.05f, -0.04f), new Vec3(0.05f, 0.1f, 0.02f));
        }
        return badge;
    }
}
