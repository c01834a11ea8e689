using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.UI;

namespace Skyfold.Desktop.Text;

/// <summary>
/// The text faces of the window: the interface face found through fontconfig, a CJK face where the
/// system has one, and raylib's built-in font when no file can be used. Each face is rasterised at
/// the pixel sizes actually drawn, with the characters actually used: a character met for the first
/// time is added and its atlas rebuilt before it is drawn.
/// </summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    sealed class Face
    {
        public required string name;
        public byte[]? data;
        public FontCoverage? coverage;

        public bool builtin => data == null;

        public bool Has(int cp) => coverage?.Has(cp) ?? (cp >= 32 && cp < 127);
    }

    sealed class Atlas
    {
        public Font font;
        public readonly Dictionary<int, int> glyphs = new();
        /// <summary>Glyph indices of the ASCII characters (−1: not in the atlas), the common case without a lookup.</summary>
        public readonly int[] ascii = new int[128];
        public int lastUsedFrame;
        public bool dirty = true;
        public bool loaded;
    }

    /// <summary>Most sizes kept at once; the least recently drawn goes first.</summary>
    public const int MaxAtlases = 24;

    /// <summary>
    /// The size whose glyph advances place every glyph at every size, so that a line measures the
    /// same whatever size it is drawn at (hinting at small sizes would otherwise shift it).
    /// </summary>
    public const int MetricSize = 64;

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    readonly List<Face> faces = new();
    readonly HashSet<int> wanted = new();
    readonly HashSet<int> reportedMissing = new();
    // Until the start-up line is written, missing characters are gathered for it instead of logged one by one.
    bool startingUp = true;
    readonly Dictionary<(int face, int size), Atlas> atlases = new();
    readonly AtlasSizes sizes = new();
    readonly List<(int, int)> evict = new();
    readonly sbyte[] asciiFace = new sbyte[128];
    int frame;

    FontSet()
    {
        for (int c = 32; c < 127; c++)
        {
            wanted.Add(c);
        }
        foreach (Rune r in CommonExtras.EnumerateRunes())
        {
            wanted.Add(r.Value);
        }
    }

    /// <summary>Punctuation, symbols and Latin letters the interface may show beyond plain ASCII.</summary>
    const string CommonExtras = "×÷·•…–—‘’“”«»€£¥°±²³¼½¾ÀÁÂÄÇÈÉÊËÍÎÏÑÓÔÖÙÚÛÜßàáâäçèéêëíîïñóôöùúûüÿ←↑→↓★☆♥✓：，。！？（）、";

    /// <summary>The characters met so far that no face has (shown as '?').</summary>
    public IReadOnlyCollection<int> missingCharacters => reportedMissing;

    public string description
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var f in faces)
            {
                sb.Append(sb.Length == 0 ? "" : ", ").Append(f.name);
            }
            return sb.ToString();
        }
    }

    /// <summary>
    /// The Chinese glyphs the game's texts use, cut from an openly licensed font (tools/CjkFont), for a
    /// system without a CJK font of its own; its licence lies beside it.
    /// </summary>
    public static string ShippedCjkPath => Path.Combine(AppContext.BaseDirectory, "Text", "Fonts", "NotoSansCJKsc-Bold-subset.otf");

    /// <summary>
    /// Finds the faces (logging what it found) and prepares the characters of <paramref name="texts"/>:
    /// the system's interface face, its CJK face (unless <paramref name="systemCjk"/> is false, as for a
    /// machine without one), then the shipped CJK subset, and the built-in font when no file can be used.
    /// </summary>
    public static FontSet Create(IEnumerable<string> texts, bool systemCjk = true)
    {
        var set = new FontSet();
        var ui = FontLocator.Interface();
        if (ui is not FontFile uiFile || !set.TryAddFace("interface " + Path.GetFileName(uiFile.path), uiFile))
        {
            EngineLog.LogWarning("text: no system font found through fontconfig; using the built-in font");
            set.faces.Add(new Face { name = "built-in" });
        }
        var cjk = systemCjk ? FontLocator.Cjk() : null;
        bool hasSystemCjk = cjk is FontFile cjkFile
            && set.TryAddFace("cjk " + Path.GetFileName(cjkFile.path) + (cjkFile.index > 0 ? " (face " + cjkFile.index + ")" : ""), cjkFile);
        // After the system's own CJK face, which knows every character, the shipped subset knows the game's.
        if (!set.TryAddFace("shipped cjk " + Path.GetFileName(ShippedCjkPath), new FontFile(ShippedCjkPath, 0)) && !hasSystemCjk)
        {
            EngineLog.LogWarning("text: no CJK font on this system (fontconfig knows none for zh-cn) and none shipped; Chinese characters will show as '?'");
        }
        for (int c = 0; c < 128; c++)
        {
            set.asciiFace[c] = (sbyte)set.FaceFor(c);
        }
        foreach (string t in texts)
        {
            set.Want(t);
        }
        set.startingUp = false;
        EngineLog.Log(StartUpLine(set.description, set.reportedMissing));
        return set;
    }

    /// <summary>The one start-up line: the fonts in use, and the characters none of them has.</summary>
    public static string StartUpLine(string fonts, IReadOnlyCollection<int> missing)
    {
        var sb = new StringBuilder("text: fonts in use: ").Append(fonts);
        if (missing.Count == 0)
        {
            return sb.Append("; they have every character the game shows").ToString();
        }
        var sorted = new List<int>(missing);
        sorted.Sort();
        sb.Append("; no font has these ").Append(sorted.Count).Append(" characters (shown as '?'):");
        foreach (int cp in sorted)
        {
            sb.Append(" U+").Append(cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    bool TryAddFace(string name, FontFile file)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(file.path);
            var coverage = FontCoverage.Read(bytes, file.index);
            faces.Add(new Face { name = name, data = FontCoverage.SingleFont(bytes, file.index), coverage = coverage });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            EngineLog.LogWarning("text: font " + file.path + " cannot be used: " + e.Message);
            return false;
        }
    }

    /// <summary>Makes sure the characters of <paramref name="text"/> are in the atlases from now on.</summary>
    public void Want(ReadOnlySpan<char> text)
    {
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 32 || !wanted.Add(cp))
            {
                continue;
            }
            int face = FaceFor(cp);
            if (face < 0)
            {
                if (reportedMissing.Add(cp) && !startingUp)
                {
                    EngineLog.LogWarning($"text: no font here has the character U+{cp:X4}");
                }
                continue;
            }
            foreach (var (key, atlas) in atlases)
            {
                if (key.face == face)
                {
                    atlas.dirty = true;
                }
            }
        }
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels (one line).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        Want(text);
        float width = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            width += Advance(r.Value, size);
        }
        return width;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize);

    /// <summary>From one line's top to the next one's: the glyphs fill the size, the rest is spacing.</summary>
    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>
    /// Draws one line with its top-left at <paramref name="topLeft"/> in raylib's pixels (y down).
    /// Call between BeginDrawing and EndDrawing with 2-D matrices in place.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color tint) => Lay(text, topLeft, size, tint, true);

    /// <summary>
    /// The box (raylib's pixels) the glyphs of <see cref="Draw"/> would cover with the same arguments,
    /// or an empty box at the top-left when none has ink.
    /// </summary>
    public Rectangle Extent(ReadOnlySpan<char> text, Vector2 topLeft, float size) => Lay(text, topLeft, size, default, false);

    unsafe Rectangle Lay(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color tint, bool draw)
    {
        Want(text);
        int px = PixelSize(size);
        float x = topLeft.X;
        // Whole pixels keep the glyphs crisp.
        float y = MathF.Round(topLeft.Y);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            float advance = Advance(cp, size);
            if (TryGlyph(cp, px, out var atlas, out int glyph))
            {
                var font = atlas.font;
                float scale = size / font.BaseSize;
                var rec = font.Recs[glyph];
                var info = font.Glyphs[glyph];
                if (rec.Width > 0 && rec.Height > 0)
                {
                    // The glyph's own box: the atlas keeps blank padding round it, so the smooth
                    // sampling at its edge fades out as it should without drawing the padding.
                    var dst = new Rectangle(MathF.Round(x + info.OffsetX * scale), y + info.OffsetY * scale, rec.Width * scale, rec.Height * scale);
                    if (draw)
                    {
                        Raylib.DrawTexturePro(font.Texture, rec, dst, Vector2.Zero, 0f, tint);
                    }
                    x0 = MathF.Min(x0, dst.X);
                    y0 = MathF.Min(y0, dst.Y);
                    x1 = MathF.Max(x1, dst.X + dst.Width);
                    y1 = MathF.Max(y1, dst.Y + dst.Height);
                }
            }
            x += advance;
        }
        return x0 > x1 ? new Rectangle(topLeft.X, y, 0f, 0f) : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Once a frame: forgets sizes no longer drawn when there are too many.</summary>
    public void EndFrame()
    {
        sizes.EndFrame(frame);
        frame++;
        if (atlases.Count <= MaxAtlases)
        {
            return;
        }
        foreach (var (key, a) in atlases)
        {
            if (frame - a.lastUsedFrame > 120)
            {
                evict.Add(key);
            }
        }
        if (evict.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
        }
        foreach (var key in evict)
        {
            Unload(atlases[key]);
            atlases.Remove(key);
            sizes.Remove(key.Item1, key.Item2);
        }
        evict.Clear();
        recentA = recentB = null;
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values)
        {
            Unload(a);
        }
        atlases.Clear();
    }

    static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 4, 512);

    /// <summary>How far a character moves the pen at <paramref name="size"/> pixels, from the metric atlas.</summary>
    unsafe float Advance(int cp, float size)
    {
        if (!TryGlyph(cp, MetricSize, out var atlas, out int glyph))
        {
            return 0f;
        }
        var font = atlas.font;
        int adv = font.Glyphs[glyph].AdvanceX;
        return (adv != 0 ? adv : font.Recs[glyph].Width) * size / font.BaseSize;
    }

    int FaceFor(int cp)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (faces[i].Has(cp))
            {
                return i;
            }
        }
        return -1;
    }

    // The last two atlases asked for (the drawing size and the metric size), to skip the dictionary.
    Atlas? recentA, recentB;
    int recentAFace = -1, recentAPx, recentBFace = -1, recentBPx;

    bool TryGlyph(int cp, int px, out Atlas atlas, out int glyph)
    {
        int face = cp < 128 ? asciiFace[cp] : FaceFor(cp);
        if (face < 0)
        {
            cp = '?';
            face = FaceFor(cp);
        }
        if (face < 0)
        {
            atlas = null!;
            glyph = 0;
            return false;
        }
        if (recentA != null && recentAFace == face && recentAPx == px && !recentA.dirty)
        {
            atlas = recentA;
            atlas.lastUsedFrame = frame;
        }
        else if (recentB != null && recentBFace == face && recentBPx == px && !recentB.dirty)
        {
            atlas = recentB;
            atlas.lastUsedFrame = frame;
        }
        else
        {
            int use = faces[face].builtin ? px : sizes.Choose(face, px, frame);
            atlas = GetAtlas(face, use);
            // A borrowed size is asked again on the next glyph, so that it settles and gets its own.
            if (use == px)
            {
                recentB = recentA;
                recentBFace = recentAFace;
                recentBPx = recentAPx;
                recentA = atlas;
                recentAFace = face;
                recentAPx = px;
            }
        }
        if (cp < 128)
        {
            glyph = atlas.ascii[cp];
            if (glyph >= 0)
            {
                return true;
            }
        }
        else if (atlas.glyphs.TryGetValue(cp, out glyph))
        {
            return true;
        }
        glyph = atlas.ascii['?'];
        return glyph >= 0;
    }

    Atlas GetAtlas(int face, int px)
    {
        var key = (face, faces[face].builtin ? 0 : px);
        if (!atlases.TryGetValue(key, out var atlas))
        {
            atlas = new Atlas();
            atlases.Add(key, atlas);
        }
        atlas.lastUsedFrame = frame;
        if (atlas.dirty)
        {
            Build(face, px, atlas);
        }
        return atlas;
    }

    unsafe void Build(int face, int px, Atlas atlas)
    {
        atlas.dirty = false;
        var f = faces[face];
        if (atlas.loaded)
        {
            // The batch may still hold quads of the old atlas texture.
            Rlgl.DrawRenderBatchActive();
            Unload(atlas);
        }
        atlas.glyphs.Clear();
        if (f.builtin)
        {
            atlas.font = Raylib.GetFontDefault();
            atlas.loaded = false;
        }
        else
        {
            var codepoints = new List<int>();
            foreach (int cp in wanted)
            {
                if (FaceFor(cp) == face)
                {
                    codepoints.Add(cp);
                }
            }
            if (f.Has('?') && !codepoints.Contains('?'))
            {
                codepoints.Add('?');
            }
            codepoints.Sort();
            var list = codepoints.ToArray();
            atlas.font = Raylib.LoadFontFromMemory(".ttf", f.data!, px, list, list.Length);
            atlas.loaded = atlas.font.Texture.Id != 0 && atlas.font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
            if (!atlas.loaded)
            {
                EngineLog.LogWarning("text: font " + f.name + " did not load at " + px + " px; using the built-in font");
                atlas.font = Raylib.GetFontDefault();
            }
            else
            {
                Raylib.SetTextureFilter(atlas.font.Texture, TextureFilter.Bilinear);
                DropGlyphBitmaps(atlas.font);
                sizes.Add(face, px);
                atlasesBuilt++;
            }
        }
        Array.Fill(atlas.ascii, -1);
        for (int i = 0; i < atlas.font.GlyphCount; i++)
        {
            int cp = atlas.font.Glyphs[i].Value;
            atlas.glyphs.TryAdd(cp, i);
            if (cp >= 0 && cp < 128 && atlas.ascii[cp] < 0)
            {
                atlas.ascii[cp] = i;
            }
        }
    }

    /// <summary>Atlases built so far (a size's first and every rebuild for new characters), for the memory log.</summary>
    public static long atlasesBuilt { get; private set; }

    /// <summary>Bytes of glyph bitmaps let go so far (see <see cref="DropGlyphBitmaps"/>), for the memory log.</summary>
    public static long droppedBitmapBytes { get; private set; }

    /// <summary>
    /// Lets go of the glyphs' own bitmaps, which the loader keeps beside the atlas it packed them into:
    /// drawing and measuring read only the atlas texture and the glyph boxes. The unloading of the font
    /// frees what is left (nothing, for these).
    /// </summary>
    static unsafe void DropGlyphBitmaps(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            if (image.Data != null)
            {
                // Two bytes a pixel: grey and alpha.
                droppedBitmapBytes += 2L * image.Width * image.Height;
                Raylib.MemFree(image.Data);
                image.Data = null;
            }
        }
    }

    static void Unload(Atlas a)
    {
        if (a.loaded)
        {
            Raylib.UnloadFont(a.font);
            a.loaded = false;
        }
    }
}
