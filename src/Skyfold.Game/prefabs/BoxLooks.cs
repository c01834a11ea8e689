using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The three boxes new planes arrive in, "Prefabs/AirDrop/Box_1" to "Box_3": a wooden supply crate
/// (free planes), a gift box with a gold ribbon (shop planes) and a parachute crate (air drops). Each is
/// modelled lid up (+y) at a large scale; the plane shrinks it by 0.003 and turns the lid to the camera.
/// </summary>
public static class BoxLooks
{
    public const string Folder = "Prefabs/AirDrop/";

    /// <summary>The model is a unit cube; this makes it about a plane's size after the plane's 0.003.</summary>
    public const float TemplateScale = 0.9f / 0.003f;

    public static readonly string[] Names = { "Box_1", "Box_2", "Box_3" };

    static readonly Lazy<Material> Lit = new(() => new Material("box"));

    public static void Register(ResourceCatalog catalog)
    {
        catalog.Register(Folder + Names[0], new Prefab(Names[0], () => Build(Names[0], Crate())));
        catalog.Register(Folder + Names[1], new Prefab(Names[1], () => Build(Names[1], Gift())));
        catalog.Register(Folder + Names[2], new Prefab(Names[2], () => Build(Names[2], Parachute())));
    }

    static GameObject Build(string name, Mesh mesh)
    {
        var root = new GameObject(name);
        root.transform.localScale = new Vec3(TemplateScale);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = Lit.Value;
        return root;
    }

    static readonly Lazy<Mesh> CrateMesh = new(() =>
    {
        var b = new MeshBuilder { color = Color.FromHex("#C88A4A") };
        b.AddBox(Vec3.Zero, new Vec3(0.8f, 0.7f, 0.8f));
        // Planks across the lid and a dark frame round its edge.
        b.color = Color.FromHex("#8A5428");
        for (int i = -1; i <= 1; i++)
        {
            b.AddBox(new Vec3(0f, 0.36f, i * 0.26f), new Vec3(0.82f, 0.04f, 0.05f));
        }
        b.AddBox(new Vec3(-0.39f, 0.36f, 0f), new Vec3(0.06f, 0.05f, 0.82f));
        b.AddBox(new Vec3(0.39f, 0.36f, 0f), new Vec3(0.06f, 0.05f, 0.82f));
        b.color = Color.FromHex("#E7B56E");
        b.AddBox(new Vec3(0f, 0.37f, 0f), new Vec3(0.7f, 0.035f, 0.06f));
        // A green cross: the crate is a gift from the supply line.
        b.color = Palette.cash;
        b.AddBox(new Vec3(0f, 0.39f, 0.13f), new Vec3(0.2f, 0.03f, 0.06f));
        b.AddBox(new Vec3(0f, 0.39f, 0.13f), new Vec3(0.06f, 0.03f, 0.2f));
        return b.ToMesh("box_crate");
    });

    static readonly Lazy<Mesh> GiftMesh = new(() =>
    {
        var b = new MeshBuilder { color = Color.FromHex("#3C7BFF") };
        b.AddBox(Vec3.Zero, new Vec3(0.8f, 0.7f, 0.8f));
        b.color = Color.FromHex("#5A93FF");
        b.AddBox(new Vec3(0f, 0.37f, 0f), new Vec3(0.86f, 0.06f, 0.86f));
        b.color = Palette.gold;
        b.AddBox(new Vec3(0f, 0.01f, 0f), new Vec3(0.14f, 0.78f, 0.88f));
        b.AddBox(new Vec3(0f, 0.01f, 0f), new Vec3(0.88f, 0.78f, 0.14f));
        // The bow: two loops leaning apart and a knot.
        b.color = Palette.goldLight;
        b.Push(new Vec3(-0.12f, 0.45f, 0f), System.Numerics.Quaternion.CreateFromAxisAngle(Vec3.UnitZ, 0.5f), Vec3.One);
        b.AddBox(Vec3.Zero, new Vec3(0.22f, 0.12f, 0.16f));
        b.Pop();
        b.Push(new Vec3(0.12f, 0.45f, 0f), System.Numerics.Quaternion.CreateFromAxisAngle(Vec3.UnitZ, -0.5f), Vec3.One);
        b.AddBox(Vec3.Zero, new Vec3(0.22f, 0.12f, 0.16f));
        b.Pop();
        b.color = Palette.goldDark;
        b.AddBox(new Vec3(0f, 0.46f, 0f), new Vec3(0.1f, 0.1f, 0.12f));
        return b.ToMesh("box_gift");
    });

    static readonly Lazy<Mesh> ParachuteMesh = new(() =>
    {
        var b = new MeshBuilder { color = Color.FromHex("#6B7F3A") };
        b.AddBox(Vec3.Zero, new Vec3(0.72f, 0.62f, 0.72f));
        // Yellow and black bands round the crate.
        b.color = Color.FromHex("#F2C230");
        b.AddBox(new Vec3(0f, 0f, 0f), new Vec3(0.74f, 0.12f, 0.74f));
        b.color = Color.FromHex("#22252B");
        b.AddBox(new Vec3(0f, 0.32f, 0f), new Vec3(0.06f, 0.03f, 0.74f));
        b.AddBox(new Vec3(0f, 0.32f, 0f), new Vec3(0.74f, 0.03f, 0.06f));
        // The folded canopy on the lid: red and white panels round a cone.
        for (int i = 0; i < 8; i++)
        {
            b.color = i % 2 == 0 ? Color.FromHex("#E8443A") : Color.FromHex("#F7F2EA");
            float a0 = i * MathF.PI / 4f;
            float a1 = (i + 1) * MathF.PI / 4f;
            var tip = new Vec3(0f, 0.62f, 0f);
            var p0 = new Vec3(MathF.Cos(a0) * 0.42f, 0.34f, MathF.Sin(a0) * 0.42f);
            var p1 = new Vec3(MathF.Cos(a1) * 0.42f, 0.34f, MathF.Sin(a1) * 0.42f);
            b.AddTriangle(tip, p1, p0);
            b.AddTriangle(tip, p0, p1);
        }
        return b.ToMesh("box_parachute");
    });

    static Mesh Crate() => CrateMesh.Value;

    static Mesh Gift() => GiftMesh.Value;

    static Mesh Parachute() => ParachuteMesh.Value;
}
