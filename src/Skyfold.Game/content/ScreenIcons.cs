/*
 * Draws small square icons in code and returns each as a new texture. The public methods share one
 * path: create a PixelCanvas, paint from back to front, then call ToTexture. Positions and
 * thicknesses are fractions of the size, with y pointing up, so an icon keeps its proportions at
 * any size; the local P turns fractions into pixels. Nothing is cached, so every call paints
 * again, and the texture name does not depend on the size.
 */
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>
/// The pictures of the main screen's controls, white or lightly tinted on transparency so that a
/// button's colour shows around them.
/// </summary>
public static class ScreenIcons
{
    /// <summary>
    /// Blending can only add cover, never remove it, so the hub is not a hole but a disc of sky
    /// blue, which stays blue on a button of any colour.
    /// </summary>
    public static Texture2D Gear(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        var centre = new Vec2(s * 0.5f);
        var teeth = new Vec2[32];
        for (int i = 0; i < teeth.Length; i++)
        {
            // Eight teeth: two outer points, two inner points each.
            float a = i * MathF.PI * 2f / teeth.Length;
            // Points 0 and 1 of each group of four lie on the outer radius, 2 and 3 on the inner
            // one. At 11.25 degrees a point, a tooth and its gap take 45 degrees. The number of
            // points must stay a multiple of four, or the pattern breaks where the outline closes.
            float r = (i % 4) < 2 ? s * 0.43f : s * 0.33f;
            teeth[i] = centre + r * new Vec2(MathF.Cos(a), MathF.Sin(a));
        }
        // The shadow is the same outline moved down by 3 % of the size, and must be painted before
        // the white gear that covers most of it.
        c.Polygon(Offset(teeth, new Vec2(0f, -s * 0.03f)), Palette.night.WithAlpha(0.35f));
        c.Polygon(teeth, Color.white);
        c.Circle(centre, s * 0.14f, Palette.skyMid);
        return c.ToTexture("icon_gear");
    }

    public static Texture2D Trash(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        var white = Color.white;
        c.RoundedRect(new Vec2(s * 0.5f, s * 0.42f), new Vec2(s * 0.25f, s * 0.3f), s * 0.05f, white);
        // The lid starts at 0.77 − 0.045 = 0.725, just above the body's top at 0.72, which leaves
        // a hairline between them. The handle overlaps the lid, so those two read as one piece.
        c.RoundedRect(new Vec2(s * 0.5f, s * 0.77f), new Vec2(s * 0.33f, s * 0.045f), s * 0.03f, white);
        c.RoundedRect(new Vec2(s * 0.5f, s * 0.84f), new Vec2(s * 0.1f, s * 0.04f), s * 0.03f, white);
        var slot = new Color(0.75f, 0.18f, 0.2f, 1f);
        // Three slots at x = 0.38, 0.5 and 0.62. They are red paint over the white body, not
        // openings, so they do not follow the button's colour.
        for (int i = -1; i <= 1; i++)
        {
            c.Line(new Vec2(s * (0.5f + 0.12f * i), s * 0.22f), new Vec2(s * (0.5f + 0.12f * i), s * 0.6f), s * 0.05f, slot);
        }
        return c.ToTexture("icon_trash");
    }

    /// <summary>A lightning bolt: the double fire speed.</summary>
    public static Texture2D Bolt(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var bolt = new[] { P(0.58f, 0.94f), P(0.22f, 0.46f), P(0.46f, 0.46f), P(0.38f, 0.06f), P(0.78f, 0.56f), P(0.54f, 0.56f) };
        // P only scales, without moving the origin, so it serves for offsets as well as for
        // points.
        c.Polygon(Offset(bolt, P(0.02f, -0.03f)), Palette.night.WithAlpha(0.4f));
        c.Polygon(bolt, Palette.goldLight);
        return c.ToTexture("icon_bolt");
    }

    /// <summary>Two arrows meeting: the automatic merge.</summary>
    public static Texture2D Merge(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var white = Color.white;
        c.Line(P(0.16f, 0.8f), P(0.42f, 0.54f), s * 0.1f, white);
        c.Line(P(0.84f, 0.8f), P(0.58f, 0.54f), s * 0.1f, white);
        // Both arrowheads share the tip (0.5, 0.44), where the two white strokes meet.
        c.Polygon(new[] { P(0.5f, 0.44f), P(0.3f, 0.5f), P(0.44f, 0.66f) }, white);
        c.Polygon(new[] { P(0.5f, 0.44f), P(0.56f, 0.66f), P(0.7f, 0.5f) }, white);
        // Painted last on purpose: the round end reaches up to 0.42 + 0.06 = 0.48 and so covers
        // the white tips at 0.44 with gold.
        c.Line(P(0.5f, 0.42f), P(0.5f, 0.12f), s * 0.12f, Palette.goldLight);
        return c.ToTexture("icon_merge");
    }

    public static Texture2D Bomb(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        c.Circle(P(0.46f, 0.38f) + P(0.01f, -0.03f), s * 0.3f, Palette.night.WithAlpha(0.4f));
        c.Circle(P(0.46f, 0.38f), s * 0.3f, Color.FromHex("#2A2F3D"));
        // A highlight from 100 to 160 degrees, on the upper left; its radius of 0.2 keeps it well
        // inside the body's 0.3.
        c.Arc(P(0.46f, 0.38f), s * 0.2f, 100f, 60f, s * 0.06f, Color.white.WithAlpha(0.55f));
        c.RoundedRect(P(0.66f, 0.7f), P(0.08f, 0.06f), s * 0.02f, Palette.metal);
        // The fuse starts at 180 degrees, at (0.70, 0.72) on the neck, and the negative sweep
        // takes it clockwise over the top to 70 degrees, about (0.86, 0.83). The spark at (0.84,
        // 0.86) is painted afterwards and hides that end, so move the two together.
        c.Arc(P(0.82f, 0.72f), s * 0.12f, 180f, -110f, s * 0.035f, Palette.goldLight);
        c.Polygon(Icons.Star(P(0.84f, 0.86f), s * 0.12f, s * 0.05f, 6), Palette.flame);
        c.Circle(P(0.84f, 0.86f), s * 0.04f, Palette.goldLight);
        return c.ToTexture("icon_bomb");
    }

    public static Texture2D Trophy(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var cup = Palette.goldLight;
        // The handles mirror each other: 150 to 210 degrees on the left, −30 to 30 on the right,
        // about one centre.
        c.Arc(P(0.5f, 0.66f), s * 0.3f, 150f, 60f, s * 0.06f, cup);
        c.Arc(P(0.5f, 0.66f), s * 0.3f, -30f, 60f, s * 0.06f, cup);
        c.Polygon(new[] { P(0.26f, 0.86f), P(0.74f, 0.86f), P(0.64f, 0.5f), P(0.36f, 0.5f) }, cup);
        // Rounds off the bowl: the disc is 0.28 wide, as is the cup's lower edge, and reaches down
        // to 0.38, where it overlaps the stem's top at 0.4.
        c.Circle(P(0.5f, 0.52f), s * 0.14f, cup);
        c.RoundedRect(P(0.5f, 0.3f), P(0.05f, 0.1f), s * 0.02f, cup);
        c.RoundedRect(P(0.5f, 0.14f), P(0.2f, 0.06f), s * 0.03f, Palette.gold);
        c.Polygon(Icons.Star(P(0.5f, 0.68f), s * 0.1f, s * 0.045f, 5), Palette.goldDark);
        return c.ToTexture("icon_trophy");
    }

    /// <summary>A shop cart.</summary>
    public static Texture2D Cart(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var white = Color.white;
        c.Line(P(0.08f, 0.8f), P(0.22f, 0.8f), s * 0.07f, white);
        c.Polygon(new[] { P(0.2f, 0.74f), P(0.88f, 0.74f), P(0.78f, 0.4f), P(0.3f, 0.4f) }, white);
        c.Line(P(0.3f, 0.4f), P(0.32f, 0.28f), s * 0.06f, white);
        // Starts where the strut above ends; the round ends of equal thickness fill the corner
        // without a notch.
        c.Line(P(0.32f, 0.28f), P(0.8f, 0.28f), s * 0.06f, white);
        c.Circle(P(0.36f, 0.15f), s * 0.07f, white);
        c.Circle(P(0.74f, 0.15f), s * 0.07f, white);
        return c.ToTexture("icon_cart");
    }

    /// <summary>A five-pointed star; lit gold or unlit grey-blue.</summary>
    public static Texture2D Star(int size, bool lit)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        var centre = new Vec2(s * 0.5f, s * 0.47f);
        var outline = Icons.Star(centre, s * 0.46f, s * 0.2f, 5);
        c.Polygon(Offset(outline, new Vec2(0f, -s * 0.03f)), Palette.night.WithAlpha(0.3f));
        // The rim is the larger star left showing round the smaller one painted next. Unlit, both
        // are shades of one blue: factor 0.6 gives about (36, 72, 115) for the rim, and 0.85 gives
        // (51, 102, 163) for the face.
        c.Polygon(outline, lit ? Palette.goldDark : Palette.Shade(Palette.skyHorizon, 0.6f));
        c.Polygon(Icons.Star(centre, s * 0.38f, s * 0.16f, 5), lit ? Palette.gold : Palette.Shade(Palette.skyHorizon, 0.85f));
        return c.ToTexture(lit ? "icon_star_lit" : "icon_star");
    }

    /// <summary>A loudspeaker with sound waves: the sound-effects switch.</summary>
    public static Texture2D Speaker(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var white = Color.white;
        // Box and cone are one concave outline. As two shapes with a common edge they would show a
        // faint seam: a pixel centred on that edge would reach only 0.5 + 0.5 × 0.5 = 0.75 cover.
        c.Polygon(new[] { P(0.1f, 0.38f), P(0.3f, 0.38f), P(0.52f, 0.18f), P(0.52f, 0.82f), P(0.3f, 0.62f), P(0.1f, 0.62f) }, white);
        // Both waves are centred on the cone's mouth and span −45 to 45 degrees, so they open to
        // the right.
        c.Arc(P(0.52f, 0.5f), s * 0.16f, -45f, 90f, s * 0.06f, white);
        c.Arc(P(0.52f, 0.5f), s * 0.3f, -45f, 90f, s * 0.06f, white);
        return c.ToTexture("icon_speaker");
    }

    /// <summary>Two joined notes: the music switch.</summary>
    public static Texture2D Note(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var white = Color.white;
        c.Circle(P(0.28f, 0.24f), s * 0.12f, white);
        c.Circle(P(0.72f, 0.32f), s * 0.12f, white);
        c.Line(P(0.38f, 0.26f), P(0.38f, 0.84f), s * 0.06f, white);
        c.Line(P(0.82f, 0.34f), P(0.82f, 0.9f), s * 0.06f, white);
        // The beam runs from 0.35 to 0.85, the outer sides of the two stems (0.38 − 0.03 and 0.82
        // + 0.03); moving a stem means moving the beam's corners too.
        c.Polygon(new[] { P(0.35f, 0.76f), P(0.85f, 0.84f), P(0.85f, 0.94f), P(0.35f, 0.86f) }, white);
        return c.ToTexture("icon_note");
    }

    /// <summary>A phone shaking: the vibration switch.</summary>
    public static Texture2D Vibrate(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var white = Color.white;
        c.RoundedRect(P(0.5f, 0.5f), P(0.18f, 0.34f), s * 0.06f, white);
        // The screen sits slightly high, leaving a border of 0.12 below and 0.08 above.
        c.RoundedRect(P(0.5f, 0.52f), P(0.13f, 0.24f), s * 0.03f, Palette.skyMid);
        // The bars are mirrored about x = 0.5; the outer pair is shorter, 0.16 against 0.28, so
        // the shaking seems to fade outwards.
        foreach (float side in new[] { -1f, 1f })
        {
            c.Line(P(0.5f + side * 0.28f, 0.36f), P(0.5f + side * 0.28f, 0.64f), s * 0.05f, white);
            c.Line(P(0.5f + side * 0.4f, 0.42f), P(0.5f + side * 0.4f, 0.58f), s * 0.05f, white);
        }
        return c.ToTexture("icon_vibrate");
    }

    /// <summary>A film screen with a play mark: "watch a video".</summary>
    public static Texture2D Video(int size = 96)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var white = Color.white;
        c.RoundedRect(P(0.5f, 0.5f), P(0.42f, 0.32f), s * 0.1f, white);
        // The triangle spans 0.4 to 0.68 rather than being centred by its box: the mean of its
        // corners is about 0.49, so its weight sits near the middle.
        c.Polygon(new[] { P(0.4f, 0.34f), P(0.4f, 0.66f), P(0.68f, 0.5f) }, Palette.cashDark);
        return c.ToTexture("icon_video");
    }

    /// <summary>A wrapped present: the reward plane's prize.</summary>
    public static Texture2D Gift(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var box = Palette.gem;
        var ribbon = Palette.gold;
        c.RoundedRect(P(0.5f, 0.33f) + P(0.015f, -0.03f), P(0.34f, 0.27f), s * 0.05f, Palette.night.WithAlpha(0.35f));
        c.RoundedRect(P(0.5f, 0.33f), P(0.34f, 0.27f), s * 0.05f, Palette.gemDark);
        // Smaller than the dark box beneath and set higher, so the dark rim is 0.05 wide at the
        // bottom but 0.01 at the top, like shading from above.
        c.RoundedRect(P(0.5f, 0.35f), P(0.31f, 0.24f), s * 0.04f, box);
        c.RoundedRect(P(0.5f, 0.64f), P(0.4f, 0.09f), s * 0.04f, Palette.gemDark);
        c.RoundedRect(P(0.5f, 0.65f), P(0.38f, 0.07f), s * 0.03f, Palette.gemLight);
        // Runs from 0.07 to 0.73, across both box and lid, so it has to follow them.
        c.RoundedRect(P(0.5f, 0.4f), P(0.07f, 0.33f), s * 0.02f, ribbon);
        c.Circle(P(0.36f, 0.8f), s * 0.11f, ribbon);
        c.Circle(P(0.64f, 0.8f), s * 0.11f, ribbon);
        // Dark discs stand in for the openings of the bow's loops; the knot comes last and covers
        // the ribbon's top and the loops' inner edges.
        c.Circle(P(0.36f, 0.8f), s * 0.05f, Palette.goldDark);
        c.Circle(P(0.64f, 0.8f), s * 0.05f, Palette.goldDark);
        c.Circle(P(0.5f, 0.74f), s * 0.07f, Palette.goldLight);
        return c.ToTexture("icon_gift");
    }

    /// <summary>
    /// Returns a moved copy and leaves the input as it is, because callers paint the unmoved
    /// outline after its shadow.
    /// </summary>
    static Vec2[] Offset(Vec2[] points, Vec2 by)
    {
        var result = new Vec2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            result[i] = points[i] + by;
        }
        return result;
    }
}
