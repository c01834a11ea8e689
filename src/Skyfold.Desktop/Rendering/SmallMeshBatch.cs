using System.Numerics;
using Raylib_cs;
using Skyfold.Engine;
using EMesh = Skyfold.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Many small plain meshes (bullets, coins) drawn in one go: their corners are placed in the world
/// on the CPU, coloured with their material, and sent as one buffer, one draw call for the lot.
/// A draw call costs far more than moving a few dozen corners, and the picture is the same.
/// </summary>
public sealed class SmallMeshBatch : IDisposable
{
    /// <summary>Meshes of at most this many triangle corners are batched.</summary>
    public const int MaxCorners = 300;

    float[] positions = Array.Empty<float>();
    float[] normals = Array.Empty<float>();
    byte[] colors = Array.Empty<byte>();
    RlMesh gpu;
    int capacity;

    public int corners { get; private set; }

    public int batched { get; private set; }

    /// <summary>Whether <paramref name="r"/> can go in: small, opaque, lit, untextured, unmirrored, without glow.</summary>
    public static bool Accepts(MeshRenderer r, Engine.Material m, in Matrix4x4 model)
    {
        var mesh = r.mesh;
        return mesh != null && mesh.triangles.Length <= MaxCorners && mesh.triangles.Length >= 3 &&
            m.mainTexture == null && m.lit && !m.grey && m.color.a >= 0.999f && m.emission.a * (m.emission.r + m.emission.g + m.emission.b) <= 0f &&
            mesh.normals.Length == mesh.vertices.Length && model.GetDeterminant() > 0f;
    }

    public void Add(EMesh mesh, in Matrix4x4 model, Engine.Color tint)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors;
        var t = mesh.triangles;
        int count = t.Length - t.Length % 3;
        Ensure(corners + count);
        // Normals turn with the model's inverse transpose.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool hasColors = c.Length == v.Length;
        for (int i = 0; i < count; i++)
        {
            // Each triangle's corners go in reversed, as the uploaded meshes do (OpenGL's front faces).
            int k = t[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            if ((uint)k >= (uint)v.Length)
            {
                k = 0;
            }
            var p = Vector3.Transform(v[k], model);
            var q = Vector3.Normalize(Vector3.TransformNormal(n[k], normalMatrix));
            int o = (corners + i) * 3;
            positions[o] = p.X;
            positions[o + 1] = p.Y;
            positions[o + 2] = p.Z;
            normals[o] = q.X;
            normals[o + 1] = q.Y;
            normals[o + 2] = q.Z;
            var col = (hasColors ? c[k] * tint : tint).ToColor32();
            int co = (corners + i) * 4;
            colors[co] = col.r;
            colors[co + 1] = col.g;
            colors[co + 2] = col.b;
            colors[co + 3] = col.a;
        }
        corners += count;
        batched++;
    }

    /// <summary>Sends what was added with <paramref name="shader"/> (already begun for the camera) and empties the batch.</summary>
    public unsafe void Flush(LitShader shader, uint whiteTexture)
    {
        if (corners == 0)
        {
            return;
        }
        fixed (float* p = positions)
        fixed (float* n = normals)
        fixed (byte* c = colors)
        {
            Raylib.UpdateMeshBuffer(gpu, 0, p, corners * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, 2, n, corners * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, 3, c, corners * 4, 0);
        }
        shader.DrawCorners(gpu.VaoId, corners, whiteTexture);
        corners = 0;
        batched = 0;
    }

    unsafe void Ensure(int needed)
    {
        if (needed <= capacity)
        {
            return;
        }
        int size = Math.Max(needed, Math.Max(4096, capacity * 2));
        Array.Resize(ref positions, size * 3);
        Array.Resize(ref normals, size * 3);
        Array.Resize(ref colors, size * 4);
        if (capacity > 0)
        {
            Raylib.UnloadMesh(gpu);
        }
        gpu = new RlMesh(size, size / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        // Texture coordinates stay zero: batched meshes have no texture (the white one is bound).
        Raylib.UploadMesh(ref gpu, true);
        capacity = size;
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(gpu);
            capacity = 0;
        }
    }
}
