namespace Skyfold.Desktop.Rendering;

/// <summary>
/// An uploaded mesh as a draw needs it. A mesh that 16-bit indices can name is drawn by
/// <see cref="WorldBatch"/> from its copy on the CPU (<paramref name="batched"/>); one too big draws
/// all its <paramref name="count"/> corners from a vertex array of its own.
/// </summary>
public readonly record struct GpuMesh(WorldMesh? batched, uint vao, int count)
{
    public bool drawable => batched != null || vao != 0;
}
