using System.Numerics;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// An uploaded mesh as a draw needs it: the vertex array to bind and the run to draw from it. A mesh
/// in a shared page draws a run of the page's index stream (filled for each camera); a mesh too big
/// to index draws all its corners from a vertex array of its own.
/// </summary>
public readonly record struct GpuMesh(uint vao, PagedMesh? paged, int first, int count)
{
    public bool indexed => paged != null;

    public int triangleCount => count / 3;
}

/// <summary>
/// A mesh held in a page: where its vertices are, its corners as indices into the page (three to a
/// triangle, in OpenGL's winding) and its triangles' planes, one each, for <see cref="BackFaceCuller"/>.
/// </summary>
public sealed record PagedMesh(MeshPage page, int firstVertex, int vertexCount, ushort[] corners, Vector4[] planes);
