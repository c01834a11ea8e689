namespace Skyfold.Desktop.Rendering;

/// <summary>
/// An uploaded mesh as a draw needs it. A mesh in a shared page is drawn by <see cref="WorldBatch"/>
/// from its copy on the CPU; a mesh too big to index draws all its corners from a vertex array of its own.
/// </summary>
public readonly record struct GpuMesh(uint vao, PagedMesh? paged, int first, int count)
{
    public bool indexed => paged != null;

    public int triangleCount => count / 3;
}

/// <summary>A mesh held in a page: where its vertices are there, and the mesh itself for <see cref="WorldBatch"/>.</summary>
public sealed record PagedMesh(MeshPage page, int firstVertex, int vertexCount, WorldMesh mesh);
