using System.Numerics;
using Raylib_cs;
using Skyfold.Desktop.Text;
using Skyfold.Engine.UI;
using ETexture = Skyfold.Engine.Rendering.Texture2D;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// The interface's one texture: lines of text and pictures (icons) drawn into it once and then shown
/// as one quad each, so that a panel's shapes, captions and icons go to the screen in one draw instead
/// of one draw for every change of texture (and a line of text is not a quad per glyph every frame).
/// A picture is kept at the size and the fraction of a pixel it is drawn at, filtered as it would be
/// on the screen, so that the quad shows it texel for pixel, as it was; a picture that changes size
/// every frame (a pulse) is drawn from its own texture, as a changing line of text is drawn glyph by glyph.
/// Lines: A line is kept by its text, size and the quarter pixel its pen starts
/// on (glyphs snap to whole pixels from there, so the picture is the one the glyphs would give); the
/// colour is the quad's tint, so a line that only changes colour is not drawn again. The texture
/// holds white with the glyphs' coverage as alpha, like the font atlases, so it blends the same way.
/// A line is drawn glyph by glyph until it has been seen in two frames (a counter that changes every
/// frame never takes room), then goes into the texture before the next frame's interface; when the
/// texture is full it is emptied and the lines in use fill it afresh.
/// </summary>
public sealed class UiAtlas : IDisposable
{
    /// <summary>Width and height of the shared texture in pixels.</summary>
    public const int AtlasSize = 1024;

    /// <summary>Most lines and pictures known at once (the ones too big for the texture included).</summary>
    public const int MaxEntries = 4096;

    /// <summary>Blank pixels round each line, so smooth sampling of a turned line does not pick up its neighbour.</summary>
    const int Pad = 1;

    sealed class Entry
    {
        public required string text;
        public float size;
        public int quarter;
        public bool ready;
        public bool queued;
        public int seenFrame;
        public bool tooBig;
        // Place in the texture (rows counted from the top as drawn) and size, whole pixels.
        public int ax, ay, w, h;
        // From the line's whole-pixel pen origin to the box's top-left corner.
        public int left, top;
    }

    sealed class Bucket
    {
        public readonly Dictionary<string, Entry> byText = new(StringComparer.Ordinal);
        public Dictionary<string, Entry>.AlternateLookup<ReadOnlySpan<char>> lookup;

        public Bucket() => lookup = byText.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>A picture as drawn: the texture (and its version), the part of it, the size and the fraction of a pixel it starts at.</summary>
    readonly record struct PictureKey(ETexture texture, int version, float sx, float sy, float sw, float sh, float width, float height, float fx, float fy);

    sealed class Picture
    {
        public PictureKey key;
        public bool ready;
        public bool tooBig;
        public int ax, ay, w, h;
    }

    readonly FontSet fonts;
    readonly TextureCache textures;
    readonly Dictionary<(float size, int quarter), Bucket> buckets = new();
    readonly List<Entry> pending = new();
    readonly Dictionary<PictureKey, Picture> pictures = new();
    readonly List<Picture> pendingPictures = new();
    // Pictures seen in one frame only so far, by the frame.
    readonly Dictionary<PictureKey, int> seenOnce = new();
    readonly List<PictureKey> dropped = new();
    RenderTexture2D atlas;
    bool loaded, needsClear;
    int count, frame;
    readonly ShelfPacker packer = new(AtlasSize);

    public UiAtlas(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>The texture everything in the atlas is drawn from (0 before anything is).</summary>
    public uint textureId => loaded ? atlas.Texture.Id : 0;

    /// <summary>Lines and pictures currently known (drawn into the texture, waiting for it, or too big for it).</summary>
    public int entries => count;

    /// <summary>Times the texture was emptied because it was full.</summary>
    public int resets { get; private set; }

    /// <summary>
    /// Draws a line from the texture with the top-left of its text at <paramref name="topLeft"/>
    /// (raylib's pixels, as for <see cref="FontSet.Draw"/>). False when it is not there yet: then the
    /// caller draws it glyph by glyph this frame.
    /// </summary>
    public bool TryDraw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color tint)
    {
        if (text.IsEmpty)
        {
            return true;
        }
        float whole = MathF.Floor(topLeft.X);
        int quarter = (int)MathF.Round((topLeft.X - whole) * 4f);
        if (quarter == 4)
        {
            quarter = 0;
            whole += 1f;
        }
        if (!buckets.TryGetValue((size, quarter), out var bucket))
        {
            bucket = new Bucket();
            buckets.Add((size, quarter), bucket);
        }
        if (!bucket.lookup.TryGetValue(text, out var e))
        {
            if (count >= MaxEntries)
            {
                Reset();
                return TryDraw(text, topLeft, size, tint);
            }
            e = new Entry { text = text.ToString(), size = size, quarter = quarter, seenFrame = frame };
            bucket.byText.Add(e.text, e);
            count++;
            return false;
        }
        if (!e.ready)
        {
            if (!e.queued && e.seenFrame != frame)
            {
                e.queued = true;
                pending.Add(e);
            }
            return false;
        }
        // Rows of a render texture run bottom first: the source is turned over.
        var src = new Rectangle(e.ax, AtlasSize - e.ay - e.h, e.w, -e.h);
        var dst = new Rectangle(whole + e.left, MathF.Round(topLeft.Y) + e.top, e.w, e.h);
        Raylib.DrawTexturePro(atlas.Texture, src, dst, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>
    /// Draws the <paramref name="source"/> part of a texture (texels from its bottom-left corner) over
    /// <paramref name="destination"/> (raylib's pixels) from the atlas. False when it is not there yet:
    /// then the caller draws it from its own texture this frame.
    /// </summary>
    public bool TryDrawPicture(ETexture texture, Rect source, Rectangle destination, Color tint)
    {
        float x = MathF.Floor(destination.X), y = MathF.Floor(destination.Y);
        var key = new PictureKey(texture, texture.version, source.x, source.y, source.width, source.height,
            destination.Width, destination.Height, destination.X - x, destination.Y - y);
        if (!pictures.TryGetValue(key, out var p))
        {
            // First seen: only remembered (a size in a pulse is never seen again); seen in a later frame, it takes room.
            if (!seenOnce.TryGetValue(key, out int first))
            {
                seenOnce[key] = frame;
                return false;
            }
            if (first == frame)
            {
                return false;
            }
            seenOnce.Remove(key);
            if (count >= MaxEntries)
            {
                Reset();
            }
            p = new Picture { key = key };
            pictures.Add(key, p);
            pendingPictures.Add(p);
            count++;
            return false;
        }
        if (!p.ready)
        {
            return false;
        }
        var src = new Rectangle(p.ax, AtlasSize - p.ay - p.h, p.w, -p.h);
        Raylib.DrawTexturePro(atlas.Texture, src, new Rectangle(x - Pad, y - Pad, p.w, p.h), Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>
    /// Draws the lines met since the last call into the texture. Call outside any clipping or turn,
    /// with the screen's 2-D matrices in place (they are put back afterwards).
    /// </summary>
    public void Prepare()
    {
        frame++;
        if (frame % PruneFrames == 0)
        {
            Prune();
        }
        if (pending.Count == 0 && pendingPictures.Count == 0)
        {
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            if (!Place(pending[i]))
            {
                // Full: everything goes; the lines still in use come back over the next frame.
                Reset();
                return;
            }
        }
        for (int i = 0; i < pendingPictures.Count; i++)
        {
            if (!Place(pendingPictures[i]))
            {
                Reset();
                return;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (!loaded)
        {
            atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
            Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
            loaded = true;
            needsClear = true;
        }
        Raylib.BeginTextureMode(atlas);
        if (needsClear)
        {
            Raylib.ClearBackground(new Color(255, 255, 255, 0));
            needsClear = false;
        }
        // The glyphs are white: colour stays white, coverage adds up as it does over the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var e in pending)
        {
            if (!e.tooBig)
            {
                fonts.Draw(e.text, new Vector2(e.ax - e.left + e.quarter * 0.25f, e.ay - e.top), e.size, Color.White);
                e.ready = true;
            }
        }
        // A picture replaces what lies under it, colour and coverage as its texture gives them.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var p in pendingPictures)
        {
            if (!p.tooBig)
            {
                var k = p.key;
                var gpu = textures.Get(k.texture);
                // As the painter draws it on the screen: rows were uploaded bottom first, so the part is turned over.
                Raylib.DrawTexturePro(gpu, new Rectangle(k.sx, k.sy, k.sw, -k.sh),
                    new Rectangle(p.ax + Pad + k.fx, p.ay + Pad + k.fy, k.width, k.height), Vector2.Zero, 0f, Color.White);
                p.ready = true;
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        pending.Clear();
        pendingPictures.Clear();
    }

    /// <summary>Frames between clear-outs of pictures seen once and not since (the sizes of a pulse).</summary>
    const int PruneFrames = 120;

    void Prune()
    {
        foreach (var (key, first) in seenOnce)
        {
            if (frame - first > 1)
            {
                dropped.Add(key);
            }
        }
        foreach (var key in dropped)
        {
            seenOnce.Remove(key);
        }
        dropped.Clear();
    }

    /// <summary>Finds a place for a picture; false when the texture is full.</summary>
    bool Place(Picture p)
    {
        var k = p.key;
        p.w = (int)MathF.Ceiling(k.fx + k.width) + 2 * Pad;
        p.h = (int)MathF.Ceiling(k.fy + k.height) + 2 * Pad;
        if (p.w > AtlasSize / 4 || p.h > AtlasSize / 8 || k.width <= 0f || k.height <= 0f)
        {
            p.tooBig = true;
            return true;
        }
        return packer.TryPlace(p.w, p.h, out p.ax, out p.ay);
    }

    /// <summary>Finds the line's box and a place for it in the texture; false when the texture is full.</summary>
    bool Place(Entry e)
    {
        var ex = fonts.Extent(e.text, new Vector2(e.quarter * 0.25f, 0f), e.size);
        int x0 = (int)MathF.Floor(ex.X) - Pad, y0 = (int)MathF.Floor(ex.Y) - Pad;
        int x1 = (int)MathF.Ceiling(ex.X + ex.Width) + Pad, y1 = (int)MathF.Ceiling(ex.Y + ex.Height) + Pad;
        e.left = x0;
        e.top = y0;
        e.w = x1 - x0;
        e.h = y1 - y0;
        if (e.w > AtlasSize || e.h > AtlasSize / 8)
        {
            e.tooBig = true;
            return true;
        }
        return packer.TryPlace(e.w, e.h, out e.ax, out e.ay);
    }

    void Reset()
    {
        foreach (var b in buckets.Values)
        {
            b.byText.Clear();
        }
        if (buckets.Count > 64)
        {
            buckets.Clear();
        }
        pending.Clear();
        pictures.Clear();
        pendingPictures.Clear();
        seenOnce.Clear();
        count = 0;
        packer.Clear();
        needsClear = true;
        resets++;
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(atlas);
            loaded = false;
        }
    }
}
