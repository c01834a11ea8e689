using System.Numerics;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>
/// Collects flat-shaded faces into a <see cref="Mesh"/>. Every face gets its own vertices (shared
/// only within the face) so the low-poly look keeps hard edges. Faces are given clockwise as seen from their front (the engine's
/// left-handed convention); the face normal is (b − a) × (c − a).
/// Geometry is placed through <see cref="transform"/> (row vectors, like the engine's transforms).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vec3> vertices = new();
    readonly List<Vec3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vec2> uvs = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> saved = new();

    /// <summary>Where added geometry goes: local points are multiplied by this matrix.</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The vertex colour of faces added from now on.</summary>
    public Color color { get; set; } = Color.white;

    public int vertexCount => vertices.Count;

    public int triangleCount => indices.Count / 3;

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
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
    }

    /// <summary>A quad a → b → c → d, clockwise seen from its front (flat: its four corners are shared).</summary>
    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        Span<Vec3> points = stackalloc Vec3[] { a, b, c, d };
        Span<Vec2> uv = stackalloc Vec2[] { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };
        AddFlat(points, QuadTriangles, uv);
    }

    static readonly int[] QuadTriangles = { 0, 1, 2, 0, 2, 3 };

    /// <summary>
    /// A flat face made of <paramref name="triangles"/> (indices into <paramref name="points"/>, each
    /// clockwise seen from the front) that share their corners and one normal: fewer vertices than
    /// separate triangles, the same look. Triangles without area are left out.
    /// </summary>
    public void AddFlat(ReadOnlySpan<Vec3> points, ReadOnlySpan<int> triangles, ReadOnlySpan<Vec2> uv = default)
    {
        var m = transform;
        bool mirrored = m.GetDeterminant() < 0f;
        // The normal of the largest triangle speaks for the face.
        var best = Vec3.Zero;
        float bestLength = 0f;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var face = Vec3.Cross(points[triangles[i + 1]] - points[triangles[i]], points[triangles[i + 2]] - points[triangles[i]]);
            float len = face.LengthSquared();
            if (len > bestLength)
            {
                best = face;
                bestLength = len;
            }
        }
        if (bestLength < 1e-18f)
        {
            return;
        }
        // Normals go through the inverse transpose (which keeps them outward under a mirror too);
        // a mirror reverses the winding, so the corners are swapped below.
        Matrix4x4.Invert(m, out var inverse);
        var n = Vec3.Normalize(Vec3.TransformNormal(best, Matrix4x4.Transpose(inverse)));
        int start = vertices.Count;
        for (int i = 0; i < points.Length; i++)
        {
            vertices.Add(Vec3.Transform(points[i], m));
            normals.Add(n);
            colors.Add(color);
            uvs.Add(uv.Length == points.Length ? uv[i] : Vec2.Zero);
        }
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var face = Vec3.Cross(points[triangles[i + 1]] - points[triangles[i]], points[triangles[i + 2]] - points[triangles[i]]);
            if (face.LengthSquared() < 1e-18f)
            {
                continue;
            }
            indices.Add(start + triangles[i]);
            indices.Add(start + (mirrored ? triangles[i + 2] : triangles[i + 1]));
            indices.Add(start + (mirrored ? triangles[i + 1] : triangles[i + 2]));
        }
    }

    /// <summary>Adds everything another builder holds, through this builder's transform.</summary>
    public void Append(MeshBuilder other)
    {
        var t = other.indices;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            var savedColor = color;
            color = other.colors[t[i]];
            AddTriangle(other.vertices[t[i]], other.vertices[t[i + 1]], other.vertices[t[i + 2]], other.uvs[t[i]], other.uvs[t[i + 1]], other.uvs[t[i + 2]]);
            color = savedColor;
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            triangles = indices.ToArray(),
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
        indices.Clear();
        saved.Clear();
        transform = Matrix4x4.Identity;
        color = Color.white;
    }
}
