/*
 * Decodes a PNG into one RGBA byte array and measures colours in it for the screenshot tests. Load
 * walks the chunks, joins and inflates the pixel data, then undoes the row filters from the top
 * down, since a row may depend on the one above. The private constructor takes the finished array,
 * which the indexer reads and through which Share and Mean do their counting.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// Reads the PNG files the window saves: 8-bit RGB or RGBA, not interlaced. Pixels are RGBA, row 0 at
/// the top (as the file stores them).
/// </summary>
public sealed class PngImage
{
    PngImage(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }

    public int height { get; }

    readonly byte[] rgba;

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row after row: at width 10, (3, 2) starts at 23 × 4 = 92. Keep x
            // below the width, because a larger one runs on into the next row.
            int i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>The share (0 … 1) of the pixels in the rectangle from (x0, y0) to (x1, y1), both included, that <paramref name="match"/> accepts.</summary>
    public float Share(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0, hits = 0;
        // The rectangle is cut to the image; one wholly outside has no pixels and gives 0.
        for (int y = Math.Max(0, y0); y <= Math.Min(height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
            {
                n++;
                if (match(this[x, y]))
                {
                    hits++;
                }
            }
        }
        return n == 0 ? 0f : hits / (float)n;
    }

    /// <summary>The mean colour (0 … 1) of a square of side 2·<paramref name="radius"/>+1 around (x, y from the top).</summary>
    public (float r, float g, float b) Mean(int x, int y, int radius)
    {
        float r = 0, g = 0, b = 0;
        // Counts the pixels really read, so a square cut off by the image's edge still gives a
        // true mean. The square must overlap the image, or the division is 0 / 0 and gives NaN.
        int n = 0;
        for (int yy = Math.Max(0, y - radius); yy <= Math.Min(height - 1, y + radius); yy++)
        {
            for (int xx = Math.Max(0, x - radius); xx <= Math.Min(width - 1, x + radius); xx++)
            {
                var p = this[xx, yy];
                r += p.r;
                g += p.g;
                b += p.b;
                n++;
            }
        }
        return (r / n / 255f, g / n / 255f, b / n / 255f);
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The length is tested first because slicing a shorter file would throw a less helpful
        // exception.
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException(path + " is not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            // The length covers the chunk's data alone, not its type or checksum.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Offsets within the header data: width at 0, height at 4, then one byte each for
                // depth (8), colour type (9) and interlace (12).
                int depth = data[8], colorType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                {
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                }
                // Colour type 6 is RGBA and 2 is RGB; the check above lets no other through.
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The chunks are pieces of a single zlib stream, cut at arbitrary places, so they
                // are joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // 12 is the length, type and checksum fields at 4 bytes each.
            at += 12 + length;
        }
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a filter byte in front of its pixels: 100 RGB pixels take 301 bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel in the pixel to the left (a), above (b) and above left (c),
                // with 0 beyond the left edge. Going left to right matters, as a must already be
                // unfiltered.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown PNG row filter " + filter),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 becomes 44.
                current[i] = (byte)(current[i] + add);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
    /// estimate is 15, so c wins; for 10, 20 and 10 it is 20, so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
