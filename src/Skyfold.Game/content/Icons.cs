/*
 * Paints square icons as stacks of flat shapes, where a later shape covers an earlier one, so the
 * order of the drawing calls is part of each picture. Each icon method starts its own canvas,
 * draws from shadow to highlights and turns the result into a texture, keeping nothing between
 * calls. Positions and widths are fractions of the side length, so a picture keeps its proportions
 * at another size; y grows upwards. The private helpers and the star maker work on plain point
 * arrays and return new ones, leaving their input as it was.
 */
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>The money icons: a gold coin, a cyan gem and a green dollar note, on transparency.</summary>
public static class Icons
{
    public static Texture2D Coin(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        var centre = new Vec2(s * 0.5f, s * 0.5f);
        // The rim reaches 0.44 of the side and the shadow sits 0.025 lower, so the lowest edge is
        // at 0.465, still inside the half side of 0.5.
        float r = s * 0.44f;
        // A soft shadow below, the dark rim, then the face lit from the top-left.
        c.Circle(centre + new Vec2(0f, -s * 0.025f), r, Palette.goldDark.WithAlpha(0.35f) * new Color(0.4f, 0.3f, 0.2f, 1f));
        c.Circle(centre, r, Palette.goldDark);
        c.Circle(centre, r * 0.9f, p =>
        {
            // Projects the pixel onto the top-left diagonal: the centre gives 0.5, and the face's
            // edge at 0.9r gives 0.5 ± 0.5625, hence the clamp. Squaring keeps the light near the
            // corner, as the centre is only a quarter of the way to the light gold.
            float t = Math.Clamp(Vec2.Dot(p - centre, Vec2.Normalize(new Vec2(-1f, 1f))) / (r * 1.6f) + 0.5f, 0f, 1f);
            return Color.Lerp(Palette.gold, Palette.goldLight, t * t);
        });
        c.Arc(centre, r * 0.72f, 0f, 360f, s * 0.035f, Palette.goldDark.WithAlpha(0.8f));
        var star = Star(centre + new Vec2(0f, -s * 0.01f), r * 0.46f, r * 0.2f, 5);
        // The dark copy goes first, shifted right and down, away from the light.
        c.Polygon(Offset(star, new Vec2(s * 0.012f, -s * 0.015f)), Palette.goldDark);
        c.Polygon(star, Palette.goldLight);
        // Shine across the top-left.
        c.Arc(centre, r * 0.8f, 110f, 50f, s * 0.04f, Color.white.WithAlpha(0.7f));
        return c.ToTexture("icon_coin");
    }

    public static Texture2D Gem(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        // A brilliant seen from the side: table on top, crown band, pavilion down to the point.
        Vec2 leftGirdle = P(0.12f, 0.6f), rightGirdle = P(0.88f, 0.6f);
        Vec2 leftTable = P(0.32f, 0.82f), rightTable = P(0.68f, 0.82f);
        Vec2 point = P(0.5f, 0.1f);
        var outline = new[] { leftGirdle, leftTable, rightTable, rightGirdle, point };
        c.Polygon(Offset(outline, P(0f, -0.025f)), Palette.gemDark.WithAlpha(0.35f) * new Color(0.2f, 0.3f, 0.5f, 1f));
        c.Polygon(outline, Palette.gemDark);
        // The corners keep their order, so the indices below match the outline; the dark outline
        // stays visible as a border.
        var inset = Shrink(outline, s * 0.035f);
        c.Polygon(inset, Palette.gem);
        Vec2 lg = inset[0], lt = inset[1], rt = inset[2], rg = inset[3], pt = inset[4];
        var midG = (lg + rg) * 0.5f;
        // Crown facets.
        c.Polygon(new[] { lg, lt, Lerp(lt, rt, 0.33f), Lerp(lg, rg, 0.3f) }, Palette.gemLight.WithAlpha(0.75f));
        // Neighbouring facets share their corner fractions, so no gap opens between them. The
        // right end of the crown gets no facet and shows the base gem colour.
        c.Polygon(new[] { Lerp(lt, rt, 0.33f), Lerp(lt, rt, 0.67f), Lerp(lg, rg, 0.7f), Lerp(lg, rg, 0.3f) }, Palette.gemLight.WithAlpha(0.35f));
        // Pavilion facets, alternating light and dark.
        c.Polygon(new[] { lg, Lerp(lg, rg, 0.3f), pt }, Palette.gem);
        c.Polygon(new[] { Lerp(lg, rg, 0.3f), midG, pt }, Palette.gemLight.WithAlpha(0.55f));
        c.Polygon(new[] { midG, Lerp(lg, rg, 0.7f), pt }, Palette.gem);
        c.Polygon(new[] { Lerp(lg, rg, 0.7f), rg, pt }, Palette.gemDark.WithAlpha(0.7f));
        c.Line(lg, rg, s * 0.02f, Palette.gemDark.WithAlpha(0.6f));
        // A sparkle on the table.
        var sparkle = P(0.38f, 0.74f);
        c.Polygon(Star(sparkle, s * 0.09f, s * 0.018f, 4), Color.white.WithAlpha(0.95f));
        return c.ToTexture("icon_gem");
    }

    public static Texture2D Dollar(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        var centre = new Vec2(s * 0.5f, s * 0.5f);
        var half = new Vec2(s * 0.46f, s * 0.3f);
        c.RoundedRect(centre + new Vec2(0f, -s * 0.025f), half, s * 0.06f, new Color(0.05f, 0.2f, 0.1f, 0.35f));
        c.RoundedRect(centre, half, s * 0.06f, Palette.cashDark);
        c.RoundedRect(centre, half - new Vec2(s * 0.025f), s * 0.045f, Palette.cash);
        // The absolute value turns the filled box into a line along its edge, 0.016 of the side
        // wide, about 2 pixels at 128.
        c.Shape(p => MathF.Abs(Sdf.RoundedBox(p - centre, half - new Vec2(s * 0.07f), s * 0.03f)) - s * 0.008f, Palette.cashLight.WithAlpha(0.8f));
        c.Circle(centre, s * 0.19f, Palette.cashLight);
        // The dollar sign: two arcs and a bar.
        float r = s * 0.062f;
        float w = s * 0.032f;
        var ink = Palette.cashDark;
        // This arc runs counter-clockwise from 25° to 270°, ending at the centre, where the next
        // starts at 90° and runs clockwise, joining them into an S.
        c.Arc(centre + new Vec2(0f, r), r, 25f, 245f, w, ink);
        c.Arc(centre - new Vec2(0f, r), r, 90f, -245f, w, ink);
        c.Line(centre - new Vec2(0f, r * 2.7f), centre + new Vec2(0f, r * 2.7f), w * 0.8f, ink);
        // Corner marks.
        foreach (var corner in new[] { new Vec2(-1f, -1f), new Vec2(1f, -1f), new Vec2(-1f, 1f), new Vec2(1f, 1f) })
        {
            c.Circle(centre + corner * (half - new Vec2(s * 0.11f)), s * 0.03f, Palette.cashLight.WithAlpha(0.85f));
        }
        return c.ToTexture("icon_dollar");
    }

    /// <summary>A star of <paramref name="points"/> points, counter-clockwise, the first point up.</summary>
    public static Vec2[] Star(Vec2 centre, float outer, float inner, int points)
    {
        var result = new Vec2[points * 2];
        for (int i = 0; i < result.Length; i++)
        {
            // Corners are half a point apart: five points give ten corners, 36° from one to the
            // next, even ones outer and odd ones inner.
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            result[i] = centre + r * new Vec2(MathF.Cos(a), MathF.Sin(a));
        }
        return result;
    }

    static Vec2[] Offset(Vec2[] points, Vec2 by)
    {
        var r = new Vec2[points.Length];
        for (int i = 0; i < r.Length; i++)
        {
            r[i] = points[i] + by;
        }
        return r;
    }

    /// <summary>Moves every point towards the centroid by about <paramref name="by"/> pixels.</summary>
    static Vec2[] Shrink(Vec2[] points, float by)
    {
        var centroid = Vec2.Zero;
        foreach (var p in points)
        {
            centroid += p;
        }
        centroid /= points.Length;
        var r = new Vec2[points.Length];
        for (int i = 0; i < r.Length; i++)
        {
            var d = points[i] - centroid;
            float len = d.Length();
            // A corner 10 pixels out moved by 4 keeps 0.6 of its distance. One no farther than the
            // step lands on the centroid, which avoids overshooting and dividing by zero.
            r[i] = len <= by ? centroid : centroid + d * ((len - by) / len);
        }
        return r;
    }

    static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;
}
