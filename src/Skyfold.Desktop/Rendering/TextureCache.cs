using Raylib_cs;
using Skyfold.Engine.Rendering;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU, uploaded on first use and again when their version changes. Rows go up
/// in the engine's order (bottom row first), so texture coordinate v = 0 is the picture's bottom.
/// Textures not drawn for a while are released.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public RlTexture gpu;
        public int version = int.MinValue;
        public int lastUsedFrame;
    }

    public const int IdleFrames = 600;

    readonly Dictionary<Skyfold.Engine.Rendering.Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Skyfold.Engine.Rendering.Texture2D> stale = new();
    int frame;

    public int count => entries.Count;

    public RlTexture Get(Skyfold.Engine.Rendering.Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries.Add(texture, e);
        }
        e.lastUsedFrame = frame;
        if (e.version != texture.version)
        {
            Upload(texture, e);
            e.version = texture.version;
        }
        return e.gpu;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (texture, e) in entries)
        {
            if (frame - e.lastUsedFrame > IdleFrames)
            {
                stale.Add(texture);
            }
        }
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].gpu);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.gpu.Id != 0)
            {
                Raylib.UnloadTexture(e.gpu);
            }
        }
        entries.Clear();
    }

    static unsafe void Upload(Skyfold.Engine.Rendering.Texture2D texture, Entry e)
    {
        if (e.gpu.Id != 0)
        {
            Raylib.UnloadTexture(e.gpu);
        }
        fixed (Color32* pixels = texture.pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.smooth)
        {
            Raylib.GenTextureMipmaps(ref e.gpu);
            Raylib.SetTextureFilter(e.gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(e.gpu, TextureFilter.Point);
        }
        // Clamp: sprites are cut from atlases and must not bleed; tiles are drawn as quads anyway.
        Raylib.SetTextureWrap(e.gpu, TextureWrap.Clamp);
    }
}
