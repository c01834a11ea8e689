/*
 * Paints flat shapes on the CPU into one array of colours and turns the result into a texture. The
 * shape methods pair a distance function, mostly from Sdf, with a bounding box and pass both to
 * Shape, which turns distance into coverage and sends each touched pixel to Blend. Blend mixes
 * with what the array already holds, so the order of calls is the paint order and later shapes lie
 * on top. ToTexture comes last: it copies the pixels, so painting afterwards does not change a
 * texture already made.
 */
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>
/// A picture painted in code: shapes given by signed distances (negative inside), blended over what
/// is there with one pixel of smooth edge. Coordinates are pixels from the bottom-left, like textures.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Row by row from the bottom: pixel (x, y) sits at y * width + x. The colours are not
    /// premultiplied by alpha, and they start fully transparent.
    /// </summary>
    readonly Color[] pixels;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        }
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>
    /// Reads or replaces a pixel outright, without blending. Keep x in 0 … width − 1: the index is
    /// one-dimensional, so an x past the row's end can land in the next row.
    /// </summary>
    public Color this[int x, int y]
    {
        get => pixels[y * width + x];
        set => pixels[y * width + x] = value;
    }

    public void Fill(Color c) => Array.Fill(pixels, c);

    /// <summary>Blends <paramref name="c"/> over the pixel with extra coverage <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }
        ref var dst = ref pixels[y * width + x];
        // Source-over blending. Half-covered white over opaque black has a = 0.5 and k = 0.5,
        // giving alpha 1 and grey 0.5. Over a clear pixel k is 0, and dividing by outA returns the
        // paint's own colour, so soft edges on transparency do not darken.
        float outA = a + dst.a * (1f - a);
        if (outA <= 1e-6f)
        {
            dst = Color.clear;
            return;
        }
        float k = dst.a * (1f - a);
        dst = new Color(
            (c.r * a + dst.r * k) / outA,
            (c.g * a + dst.g * k) / outA,
            (c.b * a + dst.b * k) / outA,
            outA);
    }

    /// <summary>
    /// Paints a shape given by its signed distance in pixels; <paramref name="paint"/> gives the colour
    /// at a point (pixel centre). Only the box <paramref name="minX"/>..<paramref name="maxY"/> is visited.
    /// </summary>
    public void Shape(Func<Vec2, float> distance, Func<Vec2, Color> paint, float minX = 0, float minY = 0, float maxX = float.MaxValue, float maxY = float.MaxValue)
    {
        // The box is widened by a pixel because the soft edge reaches half a pixel beyond the
        // outline, then clipped to the canvas, so shapes may hang over its border.
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        // The limit is cut to the width before the cast, since the default float.MaxValue does not
        // fit in an int.
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(Math.Min(maxX, width)) + 1);
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(Math.Min(maxY, height)) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vec2(x + 0.5f, y + 0.5f);
                float d = distance(p);
                // The edge ramp is one pixel wide: a centre on the outline (d = 0) gets 0.5, one
                // half a pixel inside gets 1, and one half a pixel outside gets 0 and is skipped.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        }
    }

    /// <summary>
    /// Passes no box, so the distance is evaluated for the whole canvas; it suits combined shapes
    /// whose extent is not known.
    /// </summary>
    public void Shape(Func<Vec2, float> distance, Color color) => Shape(distance, _ => color);

    public void Circle(Vec2 center, float radius, Color color) =>
        Shape(p => Sdf.Circle(p - center, radius), _ => color, center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);

    public void Circle(Vec2 center, float radius, Func<Vec2, Color> paint) =>
        Shape(p => Sdf.Circle(p - center, radius), paint, center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);

    public void RoundedRect(Vec2 center, Vec2 halfSize, float cornerRadius, Color color) =>
        Shape(p => Sdf.RoundedBox(p - center, halfSize, cornerRadius), _ => color,
            center.X - halfSize.X, center.Y - halfSize.Y, center.X + halfSize.X, center.Y + halfSize.Y);

    /// <summary>
    /// The points may run in either direction and the outline may be concave; the last point joins
    /// back to the first.
    /// </summary>
    public void Polygon(IReadOnlyList<Vec2> points, Color color)
    {
        var (min, max) = Extent(points);
        Shape(p => Sdf.Polygon(p, points), _ => color, min.X, min.Y, max.X, max.Y);
    }

    public void Polygon(IReadOnlyList<Vec2> points, Func<Vec2, Color> paint)
    {
        var (min, max) = Extent(points);
        Shape(p => Sdf.Polygon(p, points), paint, min.X, min.Y, max.X, max.Y);
    }

    /// <summary>A line of round ends and <paramref name="thickness"/> pixels.</summary>
    public void Line(Vec2 a, Vec2 b, float thickness, Color color)
    {
        // Subtracting half the thickness from the distance to the bare segment swells it into a
        // bar with round ends. If a and b coincide, a dot remains.
        float r = thickness * 0.5f;
        Shape(p => Sdf.Segment(p, a, b) - r, _ => color,
            MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
    }

    /// <summary>An arc of a circle from angle <paramref name="fromDegrees"/> sweeping counter-clockwise.</summary>
    public void Arc(Vec2 center, float radius, float fromDegrees, float sweepDegrees, float thickness, Color color)
    {
        // The arc is approximated by chords of at most 6 degrees, and at least four of them: a
        // sweep of −110 gives 19 steps and 20 points. A negative sweep runs clockwise.
        int steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 6f));
        var points = new Vec2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + sweepDegrees * i / steps) * MathF.PI / 180f;
            points[i] = center + radius * new Vec2(MathF.Cos(a), MathF.Sin(a));
        }
        float r = thickness * 0.5f;
        // The box encloses the full circle, whatever the sweep.
        Shape(p => Sdf.Polyline(p, points) - r, _ => color,
            center.X - radius - r, center.Y - radius - r, center.X + radius + r, center.Y + radius + r);
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name);
        for (int i = 0; i < pixels.Length; i++)
        {
            t.pixels[i] = pixels[i].ToColor32();
        }
        // Called once, after the last pixel has been written.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Starts from an inverted box so that the first point sets both corners; an empty list returns
    /// it still inverted.
    /// </summary>
    static (Vec2 min, Vec2 max) Extent(IReadOnlyList<Vec2> points)
    {
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var p in points)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>Signed distances (negative inside) of flat shapes.</summary>
public static class Sdf
{
    public static float Circle(Vec2 p, float radius) => p.Length() - radius;

    public static float RoundedBox(Vec2 p, Vec2 halfSize, float radius)
    {
        // halfSize includes the rounding. With halfSize (10, 6) and radius 2, the point (13, 0)
        // gives q = (5, −4) and a distance of 5 − 2 = 3; the centre gives −4 − 2 = −6, the depth
        // below the nearest side. A radius above the smaller half size no longer yields a box of
        // that size.
        var q = Vec2.Abs(p) - halfSize + new Vec2(radius);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vec2 p, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // t is the nearest point's place along the segment, clamped so that points beyond an end
        // measure to that end. A zero-length segment uses a, which avoids dividing by zero.
        float t = len2 <= 0f ? 0f : Math.Clamp(Vec2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vec2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Unsigned distance to an open chain. Fewer than two points give float.MaxValue, so nothing is
    /// painted.
    /// </summary>
    public static float Polyline(Vec2 p, IReadOnlyList<Vec2> points)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            d = MathF.Min(d, Segment(p, points[i], points[i + 1]));
        }
        return d;
    }

    /// <summary>Distance to a closed polygon's edge, negative inside (even-odd rule).</summary>
    public static float Polygon(Vec2 p, IReadOnlyList<Vec2> points)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            Vec2 a = points[i], b = points[j];
            d = MathF.Min(d, Segment(p, a, b));
            // Counts edges crossed by a ray from p towards +x; an odd count means inside. The
            // first test passes only when the ends lie on different sides of p.Y, so the division
            // never meets a horizontal edge, and a corner exactly at p.Y is not counted twice.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside ? -d : d;
    }
}
