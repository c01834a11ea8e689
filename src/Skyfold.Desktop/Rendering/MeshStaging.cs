using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// An engine mesh laid out as the GPU takes it, in buffers kept from one upload to the next: flat
/// positions, normals, texture coordinates and colours, and triangle corners in OpenGL's winding.
/// Missing normals, texture coordinates or colours are filled with up, zero and white.
/// </summary>
public sealed class MeshStaging
{
    float[] positionBuffer = Array.Empty<float>();
    float[] normalBuffer = Array.Empty<float>();
    float[] texCoordBuffer = Array.Empty<float>();
    byte[] colorBuffer = Array.Empty<byte>();
    ushort[] cornerBuffer = Array.Empty<ushort>();
    int cornerCount;

    public int vertexCount { get; private set; }

    /// <summary>Whether the corners fit 16-bit indices (otherwise only <see cref="FillCorners"/> can send the mesh).</summary>
    public bool indexed { get; private set; }

    public ReadOnlySpan<float> positions => positionBuffer.AsSpan(0, vertexCount * 3);

    public ReadOnlySpan<float> normals => normalBuffer.AsSpan(0, vertexCount * 3);

    public ReadOnlySpan<float> texCoords => texCoordBuffer.AsSpan(0, vertexCount * 2);

    public ReadOnlySpan<byte> colors => colorBuffer.AsSpan(0, vertexCount * 4);

    /// <summary>The corners as indices into the staged vertices, in OpenGL's winding.</summary>
    public ReadOnlySpan<ushort> corners => cornerBuffer.AsSpan(0, cornerCount);

    /// <summary>Stages <paramref name="mesh"/> vertex by vertex; false (with an error line for a broken one) when it has nothing to draw.</summary>
    public bool Fill(Mesh mesh)
    {
        vertexCount = 0;
        cornerCount = 0;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int corners = triangles.Length - triangles.Length % 3;
        if (vertices.Length == 0 || corners == 0)
        {
            return false;
        }
        for (int i = 0; i < corners; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                EngineLog.LogError($"mesh '{mesh.name}' has a triangle index {triangles[i]} beyond its {vertices.Length} vertices; it is not drawn");
                return false;
            }
        }
        indexed = vertices.Length <= MeshPage.VertexCapacity;
        if (!indexed)
        {
            return true;
        }
        Stage(mesh, vertices.Length, static (_, i) => i);
        Ensure(ref cornerBuffer, corners);
        GlSpace.FlipWinding(triangles.AsSpan(0, corners), cornerBuffer);
        cornerCount = corners;
        return true;
    }

    /// <summary>Stages a mesh already checked by <see cref="Fill"/> corner by corner, unindexed.</summary>
    public void FillCorners(Mesh mesh)
    {
        var triangles = mesh.triangles;
        int corners = triangles.Length - triangles.Length % 3;
        // Corners go in flipped order, as the indexed meshes' indices do.
        Stage(mesh, corners, static (t, i) => t[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)]);
        cornerCount = 0;
    }

    /// <summary>The staged corners as a mesh with a vertex array of its own.</summary>
    public unsafe RlMesh UploadOwn()
    {
        var gpu = new RlMesh(vertexCount, vertexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        positions.CopyTo(gpu.VerticesAs<float>());
        normals.CopyTo(gpu.NormalsAs<float>());
        texCoords.CopyTo(gpu.TexCoordsAs<float>());
        colors.CopyTo(gpu.ColorsAs<byte>());
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    void Stage(Mesh mesh, int count, Func<int[], int, int> source)
    {
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        var normalsIn = mesh.normals.Length == vertices.Length ? mesh.normals : null;
        var colorsIn = mesh.colors.Length == vertices.Length ? mesh.colors : null;
        var uvIn = mesh.uv.Length == vertices.Length ? mesh.uv : null;
        Ensure(ref positionBuffer, count * 3);
        Ensure(ref normalBuffer, count * 3);
        Ensure(ref texCoordBuffer, count * 2);
        Ensure(ref colorBuffer, count * 4);
        for (int i = 0; i < count; i++)
        {
            int v = source(triangles, i);
            var p = vertices[v];
            positionBuffer[i * 3] = p.X;
            positionBuffer[i * 3 + 1] = p.Y;
            positionBuffer[i * 3 + 2] = p.Z;
            var n = normalsIn != null ? normalsIn[v] : Vec3.UnitY;
            normalBuffer[i * 3] = n.X;
            normalBuffer[i * 3 + 1] = n.Y;
            normalBuffer[i * 3 + 2] = n.Z;
            var t = uvIn != null ? uvIn[v] : Vec2.Zero;
            texCoordBuffer[i * 2] = t.X;
            texCoordBuffer[i * 2 + 1] = t.Y;
            var c = colorsIn != null ? colorsIn[v].ToColor32() : new Color32(255, 255, 255, 255);
            colorBuffer[i * 4] = c.r;
            colorBuffer[i * 4 + 1] = c.g;
            colorBuffer[i * 4 + 2] = c.b;
            colorBuffer[i * 4 + 3] = c.a;
        }
        vertexCount = count;
    }

    static void Ensure<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new T[Math.Max(length, buffer.Length * 2)];
        }
    }
}
