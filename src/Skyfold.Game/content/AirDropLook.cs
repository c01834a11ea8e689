using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>
/// The air-drop crate in flight: an olive crate with yellow bands hanging by four cords under an
/// open red and white canopy. Modelled about one field unit tall, the canopy facing the camera (−z)
/// a little from below, so both its stripes and its underside show.
/// </summary>
public static class AirDropLook
{
    public const float Height = 1.1f;

    static readonly Lazy<Mesh> crate = new(() =>
    {
        var b = new MeshBuilder { color = Color.FromHex("#6B7F3A") };
        b.AddBox(new Vec3(0f, -0.3f, 0f), new Vec3(0.42f, 0.36f, 0.42f));
        b.color = Color.FromHex("#F2C230");
        b.AddBox(new Vec3(0f, -0.3f, 0f), new Vec3(0.44f, 0.08f, 0.44f));
        b.color = Color.FromHex("#22252B");
        b.AddBox(new Vec3(0f, -0.3f, -0.222f), new Vec3(0.05f, 0.36f, 0.01f));
        b.AddBox(new Vec3(0f, -0.115f, 0f), new Vec3(0.44f, 0.02f, 0.44f));
        return b.ToMesh("airdrop_crate");
    });

    static readonly Lazy<Mesh> canopy = new(() =>
    {
        var b = new MeshBuilder();
        const int segments = 12;
        const int rings = 4;
        const float radius = 0.62f;
        var red = Color.FromHex("#E8443A");
        var white = Color.FromHex("#F7F2EA");
        // A dome of quads, each segment's colour alternating; both sides drawn so the inside shows too.
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments;
            float a1 = (s + 1) * MathF.Tau / segments;
            b.color = s % 2 == 0 ? red : white;
            for (int r = 0; r < rings; r++)
            {
                float p0 = r * (MathF.PI / 2f) / rings;
                float p1 = (r + 1) * (MathF.PI / 2f) / rings;
                Vec3 P(float a, float p) => new(MathF.Cos(a) * MathF.Cos(p) * radius, 0.32f + MathF.Sin(p) * radius * 0.8f, MathF.Sin(a) * MathF.Cos(p) * radius);
                var q0 = P(a0, p0);
                var q1 = P(a1, p0);
                var q2 = P(a1, p1);
                var q3 = P(a0, p1);
                b.AddTriangle(q0, q1, q2);
                b.AddTriangle(q0, q2, q3);
                b.AddTriangle(q0, q2, q1);
                b.AddTriangle(q0, q3, q2);
            }
        }
        // The cords from the canopy's rim to the crate's top corners.
        b.color = Color.FromHex("#3A3F4A");
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            var top = new Vec3(MathF.Cos(a) * radius * 0.92f, 0.32f, MathF.Sin(a) * radius * 0.92f);
            var bottom = new Vec3(MathF.Cos(a) * 0.2f, -0.12f, MathF.Sin(a) * 0.2f);
            var side = Vec3.Normalize(Vec3.Cross(top - bottom, Vec3.UnitZ)) * 0.012f;
            b.AddTriangle(top - side, top + side, bottom + side);
            b.AddTriangle(top - side, bottom + side, bottom - side);
            b.AddTriangle(top - side, bottom + side, top + side);
            b.AddTriangle(top - side, bottom - side, bottom + side);
        }
        return b.ToMesh("airdrop_canopy");
    });

    static readonly Lazy<Material> lit = new(() => new Material("airdrop"));

    /// <summary>The crate's picture under <paramref name="parent"/>: the canopy above, the crate below; answers the part that sways.</summary>
    public static Transform Build(Transform parent)
    {
        var sway = new GameObject("Sway");
        sway.transform.SetParent(parent, false);
        // Leant towards the camera so the top of the canopy shows as well as its side.
        var body = new GameObject("Look");
        body.transform.SetParent(sway.transform, false);
        body.transform.localEulerAngles = new Vec3(-25f, 0f, 0f);
        body.transform.localScale = new Vec3(1.3f);
        foreach (var mesh in new[] { canopy.Value, crate.Value })
        {
            var part = new GameObject(mesh.name);
            part.transform.SetParent(body.transform, false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = lit.Value;
        }
        return sway.transform;
    }
}
