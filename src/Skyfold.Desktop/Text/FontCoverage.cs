/*
 * Parses the tables of a font file held in memory to learn which characters it can draw. Read
 * finds the font through FontOffset, picks the best Unicode subtable of its character map,
 * collects ranges with one of the two format readers and passes them through Merge; Has then
 * searches the result, which no longer needs the file's bytes. SingleFont is a separate path that
 * prepares the bytes for a font loader. Bad structure raises FormatException, and reads beyond the
 * data raise the usual range exceptions, so callers must be ready for both.
 */
using System.Buffers.Binary;

namespace Skyfold.Desktop.Text;

/// <summary>
/// Which characters a TrueType/OpenType font has, read from its character map (formats 4 and 12),
/// and the font file made loadable on its own when it sits inside a collection (.ttc).
/// </summary>
public sealed class FontCoverage
{
    /// <summary>
    /// Inclusive ranges, sorted and with a gap between neighbours, as Merge leaves them. The binary
    /// search in Has depends on this.
    /// </summary>
    readonly List<(int first, int last)> ranges;

    FontCoverage(List<(int first, int last)> ranges)
    {
        this.ranges = ranges;
    }

    /// <summary>
    /// Binary search. With ranges 32–126 and 160–255, character 200 is above the first, so lo moves
    /// to 1 and the second matches; 130 fits neither, lo passes hi and the answer is false.
    /// </summary>
    public bool Has(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = ranges[mid];
            if (codepoint < r.first)
            {
                hi = mid - 1;
            }
            else if (codepoint > r.last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The offset of font <paramref name="index"/> in the file (0 for a single font).</summary>
    public static int FontOffset(ReadOnlySpan<byte> data, int index)
    {
        if (data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
        {
            int count = (int)U32(data, 8);
            // Offsets are four bytes each from byte 12 on, so font 1 has its offset at byte 16 and
            // needs at least 20 bytes of data.
            if (index < 0 || index >= count || 12 + 4 * (index + 1) > data.Length)
            {
                throw new FormatException($"the font collection has no font {index}");
            }
            return (int)U32(data, 12 + 4 * index);
        }
        if (index != 0)
        {
            throw new FormatException($"the file holds one font, not font {index}");
        }
        return 0;
    }

    /// <summary>
    /// The bytes of font <paramref name="index"/> so that a loader reading the font at offset 0 finds it:
    /// a collection's table offsets count from the file's start, so copying the font's table directory
    /// over the collection header is enough.
    /// </summary>
    public static byte[] SingleFont(byte[] data, int index)
    {
        int offset = FontOffset(data, index);
        if (offset == 0)
        {
            // The caller's own array, not a copy, so changing the result changes the input too.
            return data;
        }
        int tables = U16(data, offset + 4);
        // The directory is a 12-byte header and 16 bytes for each table: 15 tables take 252 bytes.
        int directory = 12 + 16 * tables;
        for (int i = 0; i < tables; i++)
        {
            // A table starting inside that stretch would be overwritten by the copied directory,
            // so the font is refused instead of being damaged.
            if (U32(data, offset + 12 + 16 * i + 8) < (uint)directory)
            {
                throw new FormatException("a table of the collection lies where the font's directory must go");
            }
        }
        var copy = (byte[])data.Clone();
        Array.Copy(data, offset, copy, 0, directory);
        return copy;
    }

    /// <summary>Reads the character map of font <paramref name="index"/>.</summary>
    public static FontCoverage Read(ReadOnlySpan<byte> data, int index = 0)
    {
        int font = FontOffset(data, index);
        int tables = U16(data, font + 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = font + 12 + 16 * i;
            if (data[record] == 'c' && data[record + 1] == 'm' && data[record + 2] == 'a' && data[record + 3] == 'p')
            {
                // Counted from the start of the file even in a collection, so the font's own
                // offset isn't added.
                cmap = (int)U32(data, record + 8);
                break;
            }
        }
        if (cmap < 0)
        {
            throw new FormatException("the font has no character map");
        }
        int subtables = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            // Unlike the table offset above, this one counts from the start of the character map.
            int at = cmap + (int)U32(data, record + 4);
            int format = U16(data, at);
            // Full-Unicode maps first, then the Basic Multilingual Plane ones.
            int rank = format switch
            {
                12 when platform == 3 && encoding == 10 || platform == 0 => 3,
                4 when platform == 3 && encoding == 1 || platform == 0 => 2,
                _ => 0,
            };
            // Platform 0 is accepted with any encoding, platform 3 only with the one that belongs
            // to the format. The strict comparison keeps the first of equally ranked subtables,
            // and rank 0 can never win.
            if (rank > bestRank)
            {
                best = at;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            throw new FormatException("the font has no Unicode character map of format 4 or 12");
        }
        var ranges = new List<(int, int)>();
        if (U16(data, best) == 12)
        {
            ReadFormat12(data, best, ranges);
        }
        else
        {
            ReadFormat4(data, best, ranges);
        }
        return new FontCoverage(Merge(ranges));
    }

    /// <summary>
    /// Each 12-byte group holds a first character, a last character and the glyph of the first; the
    /// glyphs after it count up by one.
    /// </summary>
    static void ReadFormat12(ReadOnlySpan<byte> data, int at, List<(int, int)> ranges)
    {
        int groups = (int)U32(data, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int rec = at + 16 + 12 * g;
            int first = (int)U32(data, rec);
            int last = (int)U32(data, rec + 4);
            uint glyph = U32(data, rec + 8);
            // A group starting at glyph 0 maps its first character to "missing".
            if (glyph == 0)
            {
                first++;
            }
            // A group of one character that starts at glyph 0 is empty after the step above and is
            // dropped.
            if (first <= last)
            {
                ranges.Add((first, last));
            }
        }
    }

    /// <summary>
    /// Reads four parallel arrays with one entry per segment, then tests each character, because a
    /// segment may contain characters without a glyph.
    /// </summary>
    static void ReadFormat4(ReadOnlySpan<byte> data, int at, List<(int, int)> ranges)
    {
        int segments = U16(data, at + 6) / 2;
        int ends = at + 14;
        // The extra 2 skips a padding word after the end codes. With three segments the arrays
        // begin at 14, 22, 28 and 34 from the subtable's start.
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s);
            int start = U16(data, starts + 2 * s);
            int delta = (short)U16(data, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(data, rangeOffsetAt);
            // First character of the current unbroken run, or -1 outside one. A segment 65–70
            // whose 67 has no glyph yields 65–66 and 68–70.
            int runStart = -1;
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own place in the array, hence
                    // rangeOffsetAt as the base, with two bytes per character.
                    int address = rangeOffsetAt + rangeOffset + 2 * (c - start);
                    // An entry beyond the data counts as missing, so one bad segment doesn't
                    // reject the whole font.
                    glyph = address + 1 < data.Length ? U16(data, address) : 0;
                    // Zero means no glyph and must stay zero; adding the delta would make a
                    // missing character look present.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    if (runStart < 0)
                    {
                        runStart = c;
                    }
                }
                else if (runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0)
            {
                // Closes a run that lasts to the segment's end, with the same exclusion of 0xFFFF
                // as the loop.
                ranges.Add((runStart, Math.Min(end, 0xFFFE)));
            }
        }
    }

    /// <summary>
    /// Sorts the given list in place, then joins ranges that overlap or touch: 32–64, 65–90 and
    /// 97–122 become 32–90 and 97–122.
    /// </summary>
    static List<(int, int)> Merge(List<(int first, int last)> ranges)
    {
        ranges.Sort((a, b) => a.first.CompareTo(b.first));
        var merged = new List<(int, int)>(ranges.Count);
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.first <= merged[^1].Item2 + 1)
            {
                // The larger end is kept because a range may lie wholly inside the one before it.
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, r.last));
            }
            else
            {
                merged.Add(r);
            }
        }
        return merged;
    }

    /// <summary>
    /// Font files are big-endian. Slice throws ArgumentOutOfRangeException for a read past the end,
    /// which FontSet catches as an ArgumentException.
    /// </summary>
    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
