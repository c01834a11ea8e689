using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// One camera's 3-D in as few draws as it takes. Every mesh's facing triangles and every particle are
/// placed in the world here, on the CPU (transform, normal, tint, texture rectangle, emission), one after
/// another in drawing order, and the lot goes up as one vertex buffer; a draw then covers a run that
/// shares a texture and a depth-writing setting. Software OpenGL pays dearly for every draw and every
/// change of uniforms or vertex arrays, and little for a few thousand vertices more.
/// </summary>
public sealed unsafe class WorldBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 position;
        public Vector2 texCoord;
        public Vector3 normal;
        // RGBA bytes, red lowest: the vertex colour times the tint.
        public uint color;
        // Emission (RGB bytes) and the shading flags (LitFlag, GreyFlag) in the top byte.
        public uint extra;
    }

    /// <summary>A run of vertices drawn in one draw, or (<see cref="own"/> ≥ 0) a draw item drawn by itself.</summary>
    public readonly record struct Run(int first, int count, uint texture, bool depthWrite, int own);

    public const uint LitFlag = 128u << 24, GreyFlag = 64u << 24;

    // The attribute slots raylib binds its shaders' inputs to (position, texture coordinate, normal, colour, tangent).
    const int PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3, ExtraSlot = 4;

    Vertex[] vertices = new Vertex[4096];
    ushort[] facing = new ushort[1024];
    readonly List<Run> runs = new();
    int count;
    int capacity;

    public uint vao { get; private set; }

    uint vbo;

    public int vertexCount => count;

    public int runCount => runs.Count;

    public Run RunAt(int i) => runs[i];

    public ReadOnlySpan<Vertex> written => vertices.AsSpan(0, count);

    public void Begin()
    {
        count = 0;
        runs.Clear();
    }

    /// <summary>
    /// Adds the triangles of a mesh placed by <paramref name="model"/>: with <paramref name="cullBackFaces"/>
    /// only those facing the eye (given in the mesh's own space). A mirroring model has its triangles
    /// turned round, so that in the world every front face winds the same way.
    /// </summary>
    public void AddMesh(WorldMesh mesh, in Matrix4x4 model, in Matrix4x4 inverseModel, Vector4 eyeInObject, bool cullBackFaces,
        Vector4 tint, Vector4 uvRect, uint extra, uint texture, bool depthWrite)
    {
        var corners = mesh.corners;
        ReadOnlySpan<ushort> shown = corners;
        if (cullBackFaces)
        {
            if (facing.Length < corners.Length)
            {
                facing = new ushort[Math.Max(corners.Length, facing.Length * 2)];
            }
            shown = facing.AsSpan(0, BackFaceCuller.CopyFacing(corners, mesh.planes, eyeInObject, facing));
        }
        if (shown.IsEmpty)
        {
            return;
        }
        var room = Reserve(shown.Length);
        bool mirrored = model.GetDeterminant() < 0f;
        // Normals go through the inverse transpose of the model.
        var normalMatrix = Matrix4x4.Transpose(inverseModel);
        uint r = Scale(tint.X), g = Scale(tint.Y), b = Scale(tint.Z), a = Scale(tint.W);
        for (int i = 0; i < shown.Length; i += 3)
        {
            int p = shown[i], q = shown[i + 1], s = shown[i + 2];
            if (mirrored)
            {
                (q, s) = (s, q);
            }
            Put(ref room[i], mesh, p, model, normalMatrix, r, g, b, a, uvRect, extra);
            Put(ref room[i + 1], mesh, q, model, normalMatrix, r, g, b, a, uvRect, extra);
            Put(ref room[i + 2], mesh, s, model, normalMatrix, r, g, b, a, uvRect, extra);
        }
        Commit(shown.Length, texture, depthWrite);
    }

    static void Put(ref Vertex o, WorldMesh v, int k, in Matrix4x4 model, in Matrix4x4 normalMatrix, uint r, uint g, uint b, uint a, Vector4 uvRect, uint extra)
    {
        o.position = Vector3.Transform(v.positions[k], model);
        var n = Vector3.TransformNormal(v.normals[k], normalMatrix);
        float length = n.Length();
        o.normal = length > 0f ? n / length : n;
        var t = v.texCoords[k];
        o.texCoord = new Vector2(uvRect.X + t.X * uvRect.Z, uvRect.Y + t.Y * uvRect.W);
        uint c = v.colors[k];
        o.color = Times(c, r) | Times(c >> 8, g) << 8 | Times(c >> 16, b) << 16 | Times(c >> 24, a) << 24;
        o.extra = extra;
    }

    /// <summary>A tint channel as 0 … 255 (a tint brighter than white is drawn white).</summary>
    static uint Scale(float x) => (uint)(Math.Clamp(x, 0f, 1f) * 255f + 0.5f);

    static uint Times(uint channel, uint scale) => ((channel & 0xFF) * scale + 127) / 255;

    /// <summary>A particle: a square facing the camera (<paramref name="right"/> and <paramref name="up"/> its half sides), unlit.</summary>
    public void AddParticle(Vector3 centre, Vector3 right, Vector3 up, uint color, uint texture)
    {
        var room = Reserve(6);
        var p0 = centre - right - up;
        var p1 = centre + right - up;
        var p2 = centre + right + up;
        var p3 = centre - right + up;
        room[0] = new Vertex { position = p0, texCoord = new Vector2(0f, 0f), color = color };
        room[1] = new Vertex { position = p1, texCoord = new Vector2(1f, 0f), color = color };
        room[2] = new Vertex { position = p2, texCoord = new Vector2(1f, 1f), color = color };
        room[3] = room[0];
        room[4] = room[2];
        room[5] = new Vertex { position = p3, texCoord = new Vector2(0f, 1f), color = color };
        Commit(6, texture, depthWrite: false);
    }

    /// <summary>A draw item that cannot join the batch (a mesh with a vertex array of its own), drawn in its place.</summary>
    public void AddOwn(int item) => runs.Add(new Run(count, 0, 0, false, item));

    Span<Vertex> Reserve(int n)
    {
        if (vertices.Length < count + n)
        {
            Array.Resize(ref vertices, Math.Max(count + n, vertices.Length * 2));
        }
        return vertices.AsSpan(count, n);
    }

    void Commit(int n, uint texture, bool depthWrite)
    {
        int last = runs.Count - 1;
        if (last >= 0 && runs[last] is { own: < 0 } run && run.texture == texture && run.depthWrite == depthWrite)
        {
            runs[last] = run with { count = run.count + n };
        }
        else
        {
            runs.Add(new Run(count, n, texture, depthWrite, -1));
        }
        count += n;
    }

    /// <summary>Sends the vertices gathered, into a buffer of this batch's own (grown when they outgrow it).</summary>
    public void Upload()
    {
        if (count == 0)
        {
            return;
        }
        if (vao == 0 || capacity < count)
        {
            Release();
            capacity = Math.Max(count, Math.Max(4096, capacity * 2));
            Create();
        }
        fixed (Vertex* p = vertices)
        {
            Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(Vertex), 0);
        }
    }

    void Create()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(PositionSlot, 3, Rlgl.FLOAT, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.position)));
        Attribute(TexCoordSlot, 2, Rlgl.FLOAT, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.texCoord)));
        Attribute(NormalSlot, 3, Rlgl.FLOAT, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.normal)));
        Attribute(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.color)));
        Attribute(ExtraSlot, 4, Rlgl.UNSIGNED_BYTE, true, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.extra)));
        Rlgl.DisableVertexArray();
    }

    static void Attribute(uint slot, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(slot, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(slot);
    }

    void Release()
    {
        if (vao != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexArray(vao);
            vao = 0;
            vbo = 0;
        }
    }

    public void Dispose() => Release();
}
