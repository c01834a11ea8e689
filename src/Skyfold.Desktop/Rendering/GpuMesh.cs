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

/// <summary>A mesh held in a page: where its vertices are, its corners as indices into the page, and its triangles' planes.</summary>
public sealed class PagedMesh
{
    public PagedMesh(MeshPage page, int firstVertex, int vertexCount, ushort[] corners, Vector4[] planes)
    {
        this.page = page;
        this.firstVertex = firstVertex;
        this.vertexCount = vertexCount;
        this.corners = corners;
        this.planes = planes;
    }

    public MeshPage page { get; }

    public int firstVertex { get; }

    public int vertexCount { get; }

    /// <summary>Three to a triangle, in OpenGL's winding.</summary>
    public ushort[] corners { get; }

    /// <summary>One to a triangle, for <see cref="BackFaceCuller"/>.</summary>
    public Vector4[] planes { get; }
}
