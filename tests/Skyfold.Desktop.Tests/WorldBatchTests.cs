using System.Numerics;
using Skyfold.Desktop.Rendering;
using Skyfold.Desktop.Showcase;

namespace Skyfold.Desktop.Tests;

public class WorldBatchTests
{
    static WorldMesh Cube()
    {
        var mesh = MeshCheckScene.ColouredCube();
        var staging = new MeshStaging();
        Assert.True(staging.Fill(mesh));
        return WorldMesh.From(staging, mesh);
    }

    static readonly Vector4 Whole = new(0f, 0f, 1f, 1f);

    /// <summary>The cube placed by <paramref name="model"/>, every face kept, as the batch writes it.</summary>
    static WorldBatch.Vertex[] Placed(Matrix4x4 model, bool cull = false, Vector3 eye = default)
    {
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var batch = new WorldBatch();
        batch.Begin();
        var eyeInObject = BackFaceCuller.EyeInObject(eye, Vector3.UnitZ, orthographic: false, inverse);
        batch.AddMesh(Cube(), model, inverse, eyeInObject, cull, Vector4.One, Whole, 0u, 1u, depthWrite: true);
        return batch.written.ToArray();
    }

    /// <summary>The winding of a triangle in the world, against its own vertex normal: +1 or −1.</summary>
    static int Winding(ReadOnlySpan<WorldBatch.Vertex> t) =>
        Math.Sign(Vector3.Dot(Vector3.Cross(t[1].position - t[0].position, t[2].position - t[0].position), t[0].normal));

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(10f, 0f, 0f) },
        { "turned", Matrix4x4.CreateRotationY(1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) },
        { "mirrored in x", Matrix4x4.CreateScale(-2f, 2f, 2f) },
        { "flipped in y and z (a half turn)", Matrix4x4.CreateScale(1f, -1f, -3f) * Matrix4x4.CreateTranslation(0f, 0f, 5f) },
        { "squashed", Matrix4x4.CreateScale(5f, 0.2f, 1f) * Matrix4x4.CreateRotationZ(0.5f) },
    };

    /// <summary>
    /// However the cube is placed, every triangle lands in the world with a normal of unit length
    /// pointing out of the cube, and winds the same way about it as an unplaced cube's: the shader
    /// tells the side seen by the winding alone, so a mirrored cube must have its triangles turned round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Placed_triangles_keep_outward_normals_and_one_winding(string what, Matrix4x4 model)
    {
        int plain = Winding(Placed(Matrix4x4.Identity).AsSpan(0, 3));
        Assert.NotEqual(0, plain);
        var placed = Placed(model);
        Assert.Equal(36, placed.Length);
        var centre = Vector3.Transform(Vector3.Zero, model);
        for (int i = 0; i < placed.Length; i += 3)
        {
            var t = placed.AsSpan(i, 3);
            Assert.True(plain == Winding(t), $"{what}: triangle {i / 3} winds the other way");
            var middle = (t[0].position + t[1].position + t[2].position) / 3f;
            foreach (var v in t)
            {
                Assert.Equal(1f, v.normal.Length(), 3);
                Assert.True(Vector3.Dot(v.normal, middle - centre) > 0f, $"{what}: triangle {i / 3} has a normal pointing in");
            }
        }
    }

    [Fact]
    public void Faces_turned_from_the_eye_are_left_out_and_the_tint_multiplies_the_colour()
    {
        var batch = new WorldBatch();
        batch.Begin();
        var eye = new Vector3(0f, 0f, -5f);
        var model = Matrix4x4.CreateTranslation(0f, 0f, 1f);
        Matrix4x4.Invert(model, out var inverse);
        batch.AddMesh(Cube(), model, inverse, BackFaceCuller.EyeInObject(eye, Vector3.UnitZ, false, inverse), true,
            new Vector4(0.5f, 1f, 0f, 1f), new Vector4(0.25f, 0.5f, 0.5f, 0.25f), 0x12345678u, 1u, depthWrite: true);
        var front = batch.written;
        // Only the face towards −z: two triangles, a unit in front of the cube's centre at z = 1.
        Assert.Equal(6, front.Length);
        var colour = MeshCheckScene.Front.ToColor32();
        foreach (var v in front)
        {
            Assert.Equal(0.5f, v.position.Z, 5);
            Assert.Equal((uint)((colour.r * 128 + 127) / 255 | colour.g << 8 | 0 << 16 | colour.a << 24), v.color);
            Assert.Equal(0x12345678u, v.extra);
            // The texture rectangle (offset, size) maps the mesh's 0 … 1.
            Assert.InRange(v.texCoord.X, 0.25f, 0.75f);
            Assert.InRange(v.texCoord.Y, 0.5f, 0.75f);
        }
    }

    /// <summary>What goes into a batch, one letter a piece: a (texture 1, depth), b (texture 2, depth), c (texture 1, no depth), o (a draw of its own), p (a particle, texture 1, no depth).</summary>
    public static TheoryData<string, int> Sequences => new()
    {
        { "aaa", 1 },
        { "aab", 2 },
        { "aba", 3 },
        { "aac", 2 },
        { "cp", 1 },
        { "aoa", 3 },
        { "ppap", 3 },
    };

    /// <summary>Pieces join the run before them only while texture and depth writing stay the same, and never across a draw of its own.</summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Runs_break_where_the_texture_or_depth_writing_changes(string pieces, int runs)
    {
        var cube = Cube();
        var batch = new WorldBatch();
        batch.Begin();
        var eye = new Vector4(0f, 0f, -5f, 1f);
        int vertices = 0;
        foreach (char piece in pieces)
        {
            switch (piece)
            {
                case 'o':
                    batch.AddOwn(7);
                    break;
                case 'p':
                    batch.AddParticle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 0xFFFFFFFFu, 1u);
                    vertices += 6;
                    break;
                default:
                    batch.AddMesh(cube, Matrix4x4.Identity, Matrix4x4.Identity, eye, true, Vector4.One, Whole, 0u, piece == 'b' ? 2u : 1u, depthWrite: piece != 'c');
                    vertices += 6;
                    break;
            }
        }
        Assert.Equal(runs, batch.runCount);
        // The runs cover the vertices in order, one after another.
        int next = 0;
        for (int i = 0; i < batch.runCount; i++)
        {
            var run = batch.RunAt(i);
            Assert.Equal(next, run.first);
            next += run.count;
        }
        Assert.Equal(vertices, next);
        Assert.Equal(vertices, batch.vertexCount);
    }
}
