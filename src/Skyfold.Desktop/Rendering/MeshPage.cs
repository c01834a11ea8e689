using Raylib_cs;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// One vertex array shared by many meshes: fixed-size buffers of positions, normals, texture
/// coordinates and colours, and an index buffer refilled for every camera with the triangles its
/// draws show. Drawing mesh after mesh from the same page needs no change of vertex array, which is
/// the dearest state change a draw can bring (software OpenGL rebuilds its vertex fetch for it).
/// </summary>
public sealed unsafe class MeshPage : IDisposable
{
    /// <summary>Vertices a page holds: as many as 16-bit indices can name.</summary>
    public const int VertexCapacity = ushort.MaxValue + 1;

    // The attribute slots raylib binds its shaders' inputs to (position, texture coordinate, normal, colour).
    const int PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;

    readonly SpanAllocator vertexSpace = new(VertexCapacity);
    readonly uint positions, texCoords, normals, colors;
    uint indices;
    int indexCapacity = 3 * VertexCapacity;
    ushort[] stream = new ushort[3 * VertexCapacity];

    public MeshPage()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = Buffer(PositionSlot, 3, Rlgl.FLOAT, false, sizeof(float));
        texCoords = Buffer(TexCoordSlot, 2, Rlgl.FLOAT, false, sizeof(float));
        normals = Buffer(NormalSlot, 3, Rlgl.FLOAT, false, sizeof(float));
        colors = Buffer(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(byte));
        indices = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    static uint Buffer(uint slot, int components, int type, bool normalized, int componentSize)
    {
        uint id = Rlgl.LoadVertexBuffer(null, VertexCapacity * components * componentSize, true);
        Rlgl.SetVertexAttribute(slot, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    public uint vao { get; }

    public bool isValid => vao != 0 && indices != 0;

    // Indices gathered for the camera being drawn.
    int streamLength;

    /// <summary>
    /// Takes the vertices of a mesh (positions and normals three floats each, texture coordinates
    /// two, colours four bytes) and returns where they start; false when the page has no room.
    /// </summary>
    public bool TryAdd(int vertexCount, ReadOnlySpan<float> position, ReadOnlySpan<float> normal, ReadOnlySpan<float> texCoord,
        ReadOnlySpan<byte> color, out int firstVertex)
    {
        if (!vertexSpace.TryAllocate(vertexCount, out firstVertex))
        {
            return false;
        }
        fixed (float* p = position, n = normal, t = texCoord)
        fixed (byte* c = color)
        {
            Rlgl.UpdateVertexBuffer(positions, p, vertexCount * 3 * sizeof(float), firstVertex * 3 * sizeof(float));
            Rlgl.UpdateVertexBuffer(normals, n, vertexCount * 3 * sizeof(float), firstVertex * 3 * sizeof(float));
            Rlgl.UpdateVertexBuffer(texCoords, t, vertexCount * 2 * sizeof(float), firstVertex * 2 * sizeof(float));
            Rlgl.UpdateVertexBuffer(colors, c, vertexCount * 4, firstVertex * 4);
        }
        return true;
    }

    /// <summary>Gives back the room of vertices taken before.</summary>
    public void Remove(int firstVertex, int vertexCount) => vertexSpace.Free(firstVertex, vertexCount);

    /// <summary>Starts gathering the indices of a camera's draws.</summary>
    public void ResetStream() => streamLength = 0;

    /// <summary>Room for <paramref name="corners"/> more indices at the end of the stream; <see cref="Commit"/> says how many were written.</summary>
    public Span<ushort> Reserve(int corners)
    {
        if (stream.Length < streamLength + corners)
        {
            Array.Resize(ref stream, Math.Max(streamLength + corners, stream.Length * 2));
        }
        return stream.AsSpan(streamLength, corners);
    }

    /// <summary>Keeps <paramref name="written"/> of the indices just reserved; returns where they start.</summary>
    public int Commit(int written)
    {
        int first = streamLength;
        streamLength += written;
        return first;
    }

    /// <summary>Sends the gathered indices to the page's index buffer, growing it when they outgrow it.</summary>
    public void UploadStream()
    {
        if (streamLength == 0)
        {
            return;
        }
        // The index buffer belongs to the vertex array: it is bound while the buffer is replaced or written.
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* k = stream)
        {
            if (streamLength > indexCapacity)
            {
                Rlgl.UnloadVertexBuffer(indices);
                indexCapacity = stream.Length;
                indices = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
            }
            Rlgl.UpdateVertexBufferElements(indices, k, streamLength * sizeof(ushort), 0);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(texCoords);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(colors);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexArray(vao);
    }
}
