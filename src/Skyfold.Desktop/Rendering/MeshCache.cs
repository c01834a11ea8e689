using Skyfold.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Engine meshes made ready to draw, again when their version changes, and dropped when no frame has
/// drawn them for a while (the engine does not say when a mesh is gone). A mesh is kept on the CPU for
/// <see cref="WorldBatch"/>; one too big for 16-bit indices gets a vertex array of its own, drawn corner by corner.
/// </summary>
public sealed class MeshCache : IDisposable
{
    sealed class Entry
    {
        public GpuMesh gpu;
        public RlMesh own;
        public int version;
        public int lastUsedFrame;
    }

    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int IdleFrames = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = new();
    readonly MeshStaging staging = new();
    int frame;

    public int count => entries.Count;

    public int uploads { get; private set; }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out GpuMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { version = int.MinValue };
            entries.Add(mesh, e);
        }
        e.lastUsedFrame = frame;
        if (e.version != mesh.version)
        {
            Release(e);
            Upload(mesh, e);
            e.version = mesh.version;
            uploads++;
        }
        gpu = e.gpu;
        // Nothing was uploaded for a mesh with nothing to draw.
        return gpu.drawable;
    }

    /// <summary>Called once a frame: releases meshes not drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.lastUsedFrame > IdleFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            Release(entries[mesh]);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Release(e);
        }
        entries.Clear();
    }

    static void Release(Entry e)
    {
        if (e.own.VaoId != 0)
        {
            Raylib_cs.Raylib.UnloadMesh(e.own);
            e.own = default;
        }
        e.gpu = default;
    }

    void Upload(Mesh mesh, Entry e)
    {
        if (!staging.Fill(mesh))
        {
            return;
        }
        if (staging.indexed)
        {
            e.gpu = new GpuMesh(WorldMesh.From(staging, mesh), 0, staging.corners.Length);
            return;
        }
        // Past what 16-bit indices can name: a vertex array of its own, corner by corner.
        staging.FillCorners(mesh);
        e.own = staging.UploadOwn();
        e.gpu = new GpuMesh(null, e.own.VaoId, e.own.VertexCount);
    }
}
