using System.Numerics;
using System.Text;
using Skyfold.Desktop.Rendering;
using Skyfold.Desktop.Showcase;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Tests.Desktop;

public class FrameExportTests
{
    /// <summary>The written frame's one camera: its depth-writing and blended vertices (position, colour alpha).</summary>
    static (List<(Vector3 p, float a)> solid, List<(Vector3 p, float a)> blended) Exported(float alpha, bool twoSided, Vector4 eye)
    {
        var export = new FrameExport();
        export.BeginPass(1, Color.black, Matrix4x4.Identity, new Vector3(eye.X, eye.Y, eye.Z));
        var model = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        Matrix4x4.Invert(model, out var inverse);
        export.AddMesh(MeshCheckScene.ColouredCube(), model, inverse, Color.white.WithAlpha(alpha), lit: true, twoSided, eye);
        using var folder = new TempFolder();
        string path = Path.Combine(folder.path, "frame.bin");
        export.Write(path, 450, 800, multisampled: true);

        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        Assert.Equal(FrameExport.Magic, Encoding.ASCII.GetString(r.ReadBytes(FrameExport.Magic.Length)));
        Assert.Equal((450, 800, true), (r.ReadInt32(), r.ReadInt32(), r.ReadBoolean()));
        r.ReadInt32(); // the UI's place: none painted
        Assert.Equal(1, r.ReadInt32());
        r.ReadBytes(4 + 16 + 64 + 12);
        return (Vertices(r), Vertices(r));
    }

    static List<(Vector3, float)> Vertices(BinaryReader r)
    {
        int n = r.ReadInt32();
        Assert.Equal(0, n % (3 * FrameExport.VertexFloats));
        var list = new List<(Vector3, float)>();
        for (int i = 0; i < n; i += FrameExport.VertexFloats)
        {
            var v = new float[FrameExport.VertexFloats];
            for (int k = 0; k < v.Length; k++)
            {
                v[k] = r.ReadSingle();
            }
            list.Add((new Vector3(v[0], v[1], v[2]), v[11]));
        }
        return list;
    }

    [Theory]
    // Eye in front of the cube's −z face (the cube moved 10 along x, as the model places it): only
    // that face's two triangles are kept; see-through ones go apart; two-sided meshes keep all twelve.
    [InlineData(1f, false, 6, 0)]
    [InlineData(0.5f, false, 0, 6)]
    [InlineData(1f, true, 0, 36)]
    public void A_mesh_is_written_in_world_space_with_only_what_the_eye_sees(float alpha, bool twoSided, int solid, int blended)
    {
        var eye = new Vector4(10f, 0f, -5f, 1f);
        var (s, b) = Exported(alpha, twoSided, eye);

        Assert.Equal(solid, s.Count);
        Assert.Equal(blended, b.Count);
        var all = s.Concat(b).ToList();
        Assert.All(all, v => Assert.InRange(v.p.X, 9f, 11f));
        Assert.All(all, v => Assert.Equal(alpha, v.a));
        if (!twoSided)
        {
            // The kept face is the near one, wound counter-clockwise as the eye sees it (OpenGL's front).
            Assert.All(all, v => Assert.True(v.p.Z < 0f));
            for (int t = 0; t < all.Count; t += 3)
            {
                var a = all[t].p;
                var c = Vector3.Cross(all[t + 1].p - a, all[t + 2].p - a);
                Assert.True(Vector3.Dot(c, new Vector3(eye.X, eye.Y, eye.Z) - a) < 0f, "front face wound clockwise seen from the eye");
            }
        }
    }
}
