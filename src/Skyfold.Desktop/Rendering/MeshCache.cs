using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, re-uploaded when their version changes and dropped when no
/// frame has drawn them for a while (the engine does not say when a mesh is gone). Meshes share a few
/// vertex-array pages; one too big for 16-bit indices gets a vertex array of its own, drawn corner by corner.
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
    readonly List<MeshPage> pages = new();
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
        return gpu.vao != 0;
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
        foreach (var page in pages)
        {
            page.Dispose();
        }
        pages.Clear();
    }

    static void Release(Entry e)
    {
        if (e.gpu.paged is { } paged)
        {
            paged.page.Remove(paged.firstVertex, paged.vertexCount);
        }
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
            foreach (var page in pages)
            {
                if (TryAdd(page, mesh, e))
                {
                    return;
                }
            }
            var fresh = new MeshPage();
            if (!fresh.isValid)
            {
                EngineLog.LogError($"no vertex array could be made for mesh '{mesh.name}'; it is not drawn");
                fresh.Dispose();
                return;
            }
            pages.Add(fresh);
            if (TryAdd(fresh, mesh, e))
            {
                return;
            }
        }
        // Past what a page can index: a vertex array of its own, corner by corner.
        staging.FillCorners(mesh);
        e.own = staging.UploadOwn();
        e.gpu = new GpuMesh(e.own.VaoId, null, 0, e.own.VertexCount);
    }

    bool TryAdd(MeshPage page, Mesh mesh, Entry e)
    {
        var s = staging;
        if (!page.TryAdd(s.vertexCount, s.positions, s.normals, s.texCoords, s.colors, out int firstVertex))
        {
            return false;
        }
        var local = s.corners;
        var corners = new ushort[local.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = (ushort)(local[i] + firstVertex);
        }
        var planes = BackFaceCuller.Planes(mesh.vertices, mesh.triangles.AsSpan(0, corners.Length));
        e.gpu = new GpuMesh(page.vao, new PagedMesh(page, firstVertex, s.vertexCount, corners, planes), 0, corners.Length);
        return true;
    }
}
