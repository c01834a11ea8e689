using System.Numerics;
using Skyfold.Engine;

namespace Skyfold.Game.Content;

/// <summary>
/// Collects flat-shaded triangles into a <see cref="Mesh"/>. Every face gets its own vertices so the
/// low-poly look keeps hard edges. Faces are given clockwise as seen from their front (the engine's
/// left-handed convention); the face normal is (b − a) × (c − a).
/// Geometry is placed through <see cref="transform"/> (row vectors, like the engine's transforms).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vec3> vertices = new();
    readonly List<Vec3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vec2> uvs = new();
    readonly List<int> triangles = new();
    readonly Stack<Matrix4x4> saved = new();

    /// <summary>Where added geometry goes: local points are multiplied by this matrix.</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The vertex colour of faces added from now on.</summary>
    public Color color { get; set; } = Color.white;

    public int vertexCount => vertices.Count;

    public int triangleCount => triangles.Count / 3;

    /// <summary>Saves the transform, then applies <paramref name="local"/> in front of it.</summary>
    public void Push(Matrix4x4 local)
    {
        saved.Push(transform);
        transform = local * transform;
    }

    public void Push(Vec3 position, Quaternion rotation, Vec3 scale) =>
        Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public void Push(Vec3 position) => Push(Matrix4x4.CreateTranslation(position));

    public void Pop()
    {
        if (saved.Count == 0)
        {
            throw new InvalidOperationException("Pop without a matching Push.");
        }
        transform = saved.Pop();
    }

    /// <summary>One triangle, clockwise seen from its front. Degenerate triangles are dropped.</summary>
    public void AddTriangle(Vec3 a, Vec3 b, Vec3 c) => AddTriangle(a, b, c, Vec2.Zero, Vec2.UnitY, Vec2.One);

    public void AddTriangle(Vec3 a, Vec3 b, Vec3 c, Vec2 uvA, Vec2 uvB, Vec2 uvC)
    {
        var m = transform;
        var wa = Vec3.Transform(a, m);
        var wb = Vec3.Transform(b, m);
        var wc = Vec3.Transform(c, m);
        // A mirroring transform turns clockwise into counter-clockwise; swap to keep the front.
        if (m.GetDeterminant() < 0f)
        {
            (wb, wc) = (wc, wb);
            (uvB, uvC) = (uvC, uvB);
        }
        var face = Vec3.Cross(wb - wa, wc - wa);
        float len = face.Length();
        if (len < 1e-9f)
        {
            return;
        }
        var n = face / len;
        int start = vertices.Count;
        vertices.Add(wa);
        vertices.Add(wb);
        vertices.Add(wc);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
    }

    /// <summary>A quad a → b → c → d, clockwise seen from its front.</summary>
    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        AddTriangle(a, b, c, new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f));
        AddTriangle(a, c, d, new Vec2(0f, 0f), new Vec2(1f, 1f), new Vec2(1f, 0f));
    }

    /// <summary>Adds everything another builder holds, through this builder's transform.</summary>
    public void Append(MeshBuilder other)
    {
        for (int i = 0; i + 2 < other.triangles.Count; i += 3)
        {
            var savedColor = color;
            color = other.colors[other.triangles[i]];
            AddTriangle(
                other.vertices[other.triangles[i]], other.vertices[other.triangles[i + 1]], other.vertices[other.triangles[i + 2]],
                other.uvs[other.triangles[i]], other.uvs[other.triangles[i + 1]], other.uvs[other.triangles[i + 2]]);
            color = savedColor;
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            triangles = triangles.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
        };
        mesh.vertices = vertices.ToArray();
        return mesh;
    }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        triangles.Clear();
        saved.Clear();
        transform = Matrix4x4.Identity;
        color = Color.white;
    }
}
