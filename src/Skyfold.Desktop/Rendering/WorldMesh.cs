using System.Numerics;
using Skyfold.Engine.Rendering;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// A mesh kept on the CPU as <see cref="WorldBatch"/> places it in the world every frame: positions,
/// normals, texture coordinates and colours (RGBA bytes, red lowest), its corners (three to a
/// triangle, in OpenGL's winding) and its triangles' planes for <see cref="BackFaceCuller"/>.
/// </summary>
public sealed class WorldMesh
{
    /// <summary>Most vertices a mesh may have: as many as 16-bit indices can name.</summary>
    public const int VertexCapacity = ushort.MaxValue + 1;

    WorldMesh(int vertexCount, ushort[] corners, Vector4[] planes)
    {
        positions = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        texCoords = new Vector2[vertexCount];
        colors = new uint[vertexCount];
        this.corners = corners;
        this.planes = planes;
    }

    /// <summary>The mesh as <paramref name="staging"/> holds it (filled from <paramref name="mesh"/>, indexed).</summary>
    public static WorldMesh From(MeshStaging staging, Mesh mesh)
    {
        var w = new WorldMesh(staging.vertexCount, staging.corners.ToArray(), BackFaceCuller.Planes(mesh.vertices, mesh.triangles.AsSpan(0, staging.corners.Length)));
        ReadOnlySpan<float> p = staging.positions, n = staging.normals, t = staging.texCoords;
        ReadOnlySpan<byte> c = staging.colors;
        for (int i = 0; i < w.positions.Length; i++)
        {
            w.positions[i] = new Vector3(p[3 * i], p[3 * i + 1], p[3 * i + 2]);
            w.normals[i] = new Vector3(n[3 * i], n[3 * i + 1], n[3 * i + 2]);
            w.texCoords[i] = new Vector2(t[2 * i], t[2 * i + 1]);
            w.colors[i] = (uint)(c[4 * i] | c[4 * i + 1] << 8 | c[4 * i + 2] << 16 | c[4 * i + 3] << 24);
        }
        return w;
    }

    public Vector3[] positions { get; }

    public Vector3[] normals { get; }

    public Vector2[] texCoords { get; }

    public uint[] colors { get; }

    public ushort[] corners { get; }

    public Vector4[] planes { get; }
}
