/*
 * Tests how the game learns which characters a font can draw, and which characters its own texts
 * need. Instead of shipping font files, the tests assemble minimal ones byte by byte: a table
 * directory, one cmap table and one subtable in format 4 or 12. FontCoverage reads those bytes and
 * is asked about characters at and just beyond the edges of each range. Collections and fonts
 * without a Unicode map are built the same way. A last test scans the game assembly for the
 * non-ASCII characters in its texts.
 */
using System.Buffers.Binary;
using Skyfold.Desktop.Text;

namespace Skyfold.Desktop.Tests;

public class FontCoverageTests
{
    /// <summary>Writes the bytes of small fonts that hold only a character map.</summary>
    sealed class FontBytes
    {
        /// <summary>
        /// The writing methods append here and return the same object, so the order of chained
        /// calls is the byte order of the file.
        /// </summary>
        readonly List<byte> bytes = new();

        public int length => bytes.Count;

        /// <summary>
        /// Font files are big-endian, so the high byte goes first: 0x4E10 becomes 4E 10. Bits above
        /// the low sixteen are dropped.
        /// </summary>
        public FontBytes U16(int v)
        {
            bytes.Add((byte)(v >> 8));
            bytes.Add((byte)v);
            return this;
        }

        /// <summary>
        /// Taking a long lets values up to 0xFFFFFFFF through. 0x1F600 is written as 0x0001, then
        /// 0xF600.
        /// </summary>
        public FontBytes U32(long v) => U16((int)(v >> 16) & 0xFFFF).U16((int)v & 0xFFFF);

        public FontBytes Tag(string t)
        {
            foreach (char c in t)
            {
                bytes.Add((byte)c);
            }
            return this;
        }

        public FontBytes Raw(byte[] b)
        {
            bytes.AddRange(b);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();

        /// <summary>A font whose only table is a character map with one subtable, placed at <paramref name="at"/> in the file.</summary>
        public static byte[] Font(int platform, int encoding, byte[] subtable, int at = 0)
        {
            // The table follows a 12-byte header and one 16-byte directory record. Offsets count
            // from the start of the file, not of the font, so a font at 88 in a collection has its
            // table at 88 + 28 = 116.
            int cmapOffset = at + 12 + 16;
            // The subtable offset of 12 counts from the start of cmap: 4 bytes of header plus one
            // 8-byte encoding record.
            var cmap = new FontBytes().U16(0).U16(1).U16(platform).U16(encoding).U32(12).Raw(subtable).ToArray();
            // The table's checksum is written as 0, so these fonts suit only a reader that does
            // not verify it.
            return new FontBytes()
                .U32(0x00010000).U16(1).U16(16).U16(0).U16(0)
                .Tag("cmap").U32(0).U32(cmapOffset).U32(cmap.Length)
                .Raw(cmap).ToArray();
        }

        /// <summary>
        /// Within a group the glyph number rises by one per character: (0x41, 0x5A, 5) gives 0x41
        /// glyph 5 and 0x42 glyph 6. Groups are written as given, so callers must pass them in
        /// ascending order.
        /// </summary>
        public static byte[] Format12(params (int first, int last, int glyph)[] groups)
        {
            // The length field covers a 16-byte header and 12 bytes per group, so three groups
            // give 52.
            var f = new FontBytes().U16(12).U16(0).U32(16 + 12 * groups.Length).U32(0).U32(groups.Length);
            foreach (var g in groups)
            {
                f.U32(g.first).U32(g.last).U32(g.glyph);
            }
            return f.ToArray();
        }

        /// <summary>Format 4 with the given segments (deltas only) and, optionally, one segment read through the glyph array.</summary>
        public static byte[] Format4((int start, int end, int delta)[] segments, (int start, int[] glyphs)? arraySegment = null)
        {
            var all = new List<(int start, int end, int delta, bool array)>();
            foreach (var s in segments)
            {
                all.Add((s.start, s.end, s.delta, false));
            }
            if (arraySegment is { } a)
            {
                all.Add((a.start, a.start + a.glyphs.Length - 1, 0, true));
            }
            // Format 4 requires ascending segments, and the glyph-array segment was added last,
            // whatever its start.
            all.Sort((x, y) => x.start.CompareTo(y.start));
            // The format demands a closing segment at 0xFFFF. Its delta of 1 wraps to glyph 0,
            // which means missing, so 0xFFFF is listed among the absent characters.
            all.Add((0xFFFF, 0xFFFF, 1, false));
            int n = all.Count;
            // The segment count is stored doubled, as the format wants. Length and search fields
            // stay 0, so the tests also show that the reader does without them.
            var f = new FontBytes().U16(4).U16(0).U16(0).U16(2 * n).U16(0).U16(0).U16(0);
            foreach (var s in all) f.U16(s.end);
            // The format places two padding bytes between the end codes and the start codes.
            f.U16(0);
            foreach (var s in all) f.U16(s.start);
            foreach (var s in all) f.U16(s.delta & 0xFFFF);
            // With two segments and the array one first, its offset is 2 * (2 - 0) = 4 bytes: past
            // its own entry and the closing one, onto the first glyph. An offset of 0 means only
            // the delta is used.
            for (int i = 0; i < n; i++)
            {
                // The glyph array follows the range offsets: offset counted from this entry.
                f.U16(all[i].array ? 2 * (n - i) : 0);
            }
            if (arraySegment is { } seg)
            {
                foreach (int g in seg.glyphs) f.U16(g);
            }
            return f.ToArray();
        }
    }

    /// <summary>
    /// Present characters include the ends of ranges, absent ones their direct neighbours, so an
    /// off-by-one at either end shows. In the second map 0x20 lies inside the group but gets glyph
    /// 0, hence counts as missing.
    /// </summary>
    public static TheoryData<string, int[], int[]> Maps => new()
    {
        { "format 12", new[] { 0x41, 0x5A, 0x4E00, 0x4E10, 0x1F600 }, new[] { 0x40, 0x5B, 0x4DFF, 0x4E11 } },
        { "format 12 from glyph 0", new[] { 0x21, 0x22 }, new[] { 0x20 } },
        { "format 4", new[] { 0x20, 0x7E, 0x3000, 0x3002 }, new[] { 0x1F, 0x7F, 0x2FFF, 0x3003, 0xFFFF } },
        { "format 4 with a glyph array", new[] { 0x100, 0x102 }, new[] { 0x101, 0x103 } },
    };

    /// <summary>
    /// A delta of -29 turns 0x20 into glyph 3. In the last arm the glyphs 7, 0, 9 belong to 0x100
    /// to 0x102, so 0x101 is missing. Any unlisted name also lands in that arm.
    /// </summary>
    static byte[] FontFor(string map) => map switch
    {
        "format 12" => FontBytes.Font(3, 10, FontBytes.Format12((0x41, 0x5A, 5), (0x4E00, 0x4E10, 100), (0x1F600, 0x1F600, 300))),
        "format 12 from glyph 0" => FontBytes.Font(3, 10, FontBytes.Format12((0x20, 0x22, 0))),
        "format 4" => FontBytes.Font(3, 1, FontBytes.Format4(new[] { (0x20, 0x7E, -29), (0x3000, 0x3002, 100) })),
        _ => FontBytes.Font(3, 1, FontBytes.Format4(Array.Empty<(int, int, int)>(), (0x100, new[] { 7, 0, 9 }))),
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_character_map_says_which_characters_the_font_has(string map, int[] present, int[] absent)
    {
        var coverage = FontCoverage.Read(FontFor(map));
        Assert.All(present, cp => Assert.True(coverage.Has(cp), $"{map}: U+{cp:X4} should be there"));
        Assert.All(absent, cp => Assert.False(coverage.Has(cp), $"{map}: U+{cp:X4} should be missing"));
    }

    [Fact]
    public void A_font_inside_a_collection_is_found_and_made_loadable_on_its_own()
    {
        // A collection of two fonts: the second has a CJK range. Table offsets count from the file's start.
        const int headerSize = 12 + 4 * 2;
        var first = FontBytes.Font(3, 10, FontBytes.Format12((0x41, 0x5A, 1)), at: headerSize);
        // The header takes 20 bytes and the first font 68, so the second starts at 88.
        int secondAt = headerSize + first.Length;
        var second = FontBytes.Font(3, 10, FontBytes.Format12((0x4E00, 0x4E05, 1)), at: secondAt);
        var ttc = new FontBytes().Tag("ttcf").U32(0x00010000).U32(2).U32(headerSize).U32(secondAt).Raw(first).Raw(second).ToArray();

        Assert.Equal(secondAt, FontCoverage.FontOffset(ttc, 1));
        Assert.True(FontCoverage.Read(ttc, 1).Has(0x4E03));
        Assert.False(FontCoverage.Read(ttc, 1).Has(0x41));
        Assert.True(FontCoverage.Read(ttc, 0).Has(0x41));

        // Read at offset 0, the rewritten file is the second font.
        var single = FontCoverage.SingleFont(ttc, 1);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(single));
        Assert.True(FontCoverage.Read(single, 0).Has(0x4E03));
        Assert.False(FontCoverage.Read(single, 0).Has(0x41));
        // Indexes start at 0, so 2 is one past the last of the two fonts.
        Assert.Throws<FormatException>(() => FontCoverage.FontOffset(ttc, 2));
    }

    [Fact]
    public void A_file_without_a_unicode_map_is_refused()
    {
        // A complete format 0 subtable, 6 bytes of header plus 256 glyphs = 262, under the
        // Macintosh platform. Being well formed, it can be refused only for lacking a Unicode map.
        var macOnly = FontBytes.Font(1, 0, new FontBytes().U16(0).U16(262).U16(0).Raw(new byte[256]).ToArray());
        Assert.Throws<FormatException>(() => FontCoverage.Read(macOnly));
    }
}

public class GameTextsTests
{
    [Fact]
    public void The_characters_of_the_game_texts_are_collected_once_each()
    {
        string chars = Skyfold.Desktop.Text.GameTexts.Characters(typeof(Skyfold.Game.Framework.UtilsLog).Assembly);
        // Runes join surrogate pairs, so a character above U+FFFF counts once instead of as two
        // halves that could look like duplicates.
        var runes = chars.EnumerateRunes().Select(r => r.Value).ToList();
        Assert.All(runes, cp => Assert.True(cp >= 128, $"U+{cp:X4} is plain ASCII"));
        Assert.Equal(runes.Count, runes.Distinct().Count());
        // A text of the resource loader's, written in the code.
        Assert.All("加载资源失败，请检查路径".EnumerateRunes(), r => Assert.Contains(r.ToString(), chars));
    }
}
