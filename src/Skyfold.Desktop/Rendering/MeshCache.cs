using Skyfold.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, re-uploaded when their version changes and dropped when no
/// frame has drawn them for a while (the engine does not say when a mesh is gone).
/// </summary>
public sealed class MeshCache : IDisposable
{
    sealed class Entry
    {
        public RlMesh gpu;
        public int version;
        public int lastUsedFrame;
        public bool empty;
    }

    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int IdleFrames = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = new();
    int frame;

    public int count => entries.Count;

    public int uploads { get; private set; }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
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
            e.empty = !Upload(mesh, out e.gpu);
            e.version = mesh.version;
            uploads++;
        }
        gpu = e.gpu;
        return !e.empty;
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
        if (!e.empty && e.gpu.VaoId != 0)
        {
            Raylib_cs.Raylib.UnloadMesh(e.gpu);
        }
        e.gpu = default;
        e.empty = true;
    }

    static unsafe bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int triCount = triangles.Length / 3;
        if (vertices.Length == 0 || triCount == 0)
        {
            return false;
        }
        for (int i = 0; i < triCount * 3; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                EngineLog.LogError($"mesh '{mesh.name}' has a triangle index {triangles[i]} beyond its {vertices.Length} vertices; it is not drawn");
                return false;
            }
        }
        // 16-bit indices hold up to 65 535 vertices; larger meshes are drawn unindexed, corner by corner.
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : triCount * 3;
        var normals = mesh.normals.Length == vertices.Length ? mesh.normals : null;
        var colors = mesh.colors.Length == vertices.Length ? mesh.colors : null;
        var uv = mesh.uv.Length == vertices.Length ? mesh.uv : null;

        gpu = new RlMesh(count, triCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var pos = gpu.VerticesAs<float>();
        var nor = gpu.NormalsAs<float>();
        var tex = gpu.TexCoordsAs<float>();
        var col = gpu.ColorsAs<byte>();
        // Unindexed corners go in flipped order; indexed meshes flip the index order instead.
        Span<int> corner = stackalloc int[3] { 0, 2, 1 };
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : triangles[i - i % 3 + corner[i % 3]];
            var p = vertices[v];
            pos[i * 3] = p.X;
            pos[i * 3 + 1] = p.Y;
            pos[i * 3 + 2] = p.Z;
            var n = normals != null ? normals[v] : Vec3.UnitY;
            nor[i * 3] = n.X;
            nor[i * 3 + 1] = n.Y;
            nor[i * 3 + 2] = n.Z;
            var t = uv != null ? uv[v] : Vec2.Zero;
            tex[i * 2] = t.X;
            tex[i * 2 + 1] = t.Y;
            var c = colors != null ? colors[v].ToColor32() : new Color32(255, 255, 255, 255);
            col[i * 4] = c.r;
            col[i * 4 + 1] = c.g;
            col[i * 4 + 2] = c.b;
            col[i * 4 + 3] = c.a;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            GlSpace.FlipWinding(triangles.AsSpan(0, triCount * 3), gpu.IndicesAs<ushort>());
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return true;
    }
}
