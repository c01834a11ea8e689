using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>The pictures of the offer boxes: the video sign, the moon of the time away, the parachute crate and the flame of the angry boost.</summary>
public static class OfferIcons
{
    /// <summary>A white play triangle in a round badge: "watch a video".</summary>
    public static Texture2D Play(int size = 64)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        c.Circle(P(0.5f, 0.47f), s * 0.46f, Palette.night.WithAlpha(0.3f));
        c.Circle(P(0.5f, 0.5f), s * 0.46f, Color.white);
        c.Circle(P(0.5f, 0.5f), s * 0.38f, Palette.cashDark);
        c.Polygon(new[] { P(0.4f, 0.28f), P(0.4f, 0.72f), P(0.74f, 0.5f) }, Color.white);
        return c.ToTexture("icon_play");
    }

    /// <summary>A crescent moon with two stars over a pile of coins: earnings made while away.</summary>
    public static Texture2D Moon(int size = 192)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        c.Circle(P(0.5f, 0.5f), s * 0.48f, p => Palette.skyHorizon.WithAlpha(0.35f * (1f - Vec2.Distance(p, P(0.5f, 0.5f)) / (s * 0.48f))));
        c.Shape(p => MathF.Max(Sdf.Circle(p - P(0.46f, 0.6f), s * 0.3f), -Sdf.Circle(p - P(0.6f, 0.7f), s * 0.25f)), Palette.goldLight);
        c.Polygon(Icons.Star(P(0.78f, 0.36f), s * 0.07f, s * 0.03f, 5), Color.white);
        c.Polygon(Icons.Star(P(0.2f, 0.82f), s * 0.05f, s * 0.02f, 5), Palette.goldLight);
        for (int i = 0; i < 3; i++)
        {
            var centre = P(0.3f + i * 0.2f, 0.16f + (i == 1 ? 0.05f : 0f));
            c.Circle(centre + P(0f, -0.015f), s * 0.1f, Palette.goldDark);
            c.Circle(centre, s * 0.1f, Palette.gold);
            c.Circle(centre, s * 0.065f, Palette.goldLight);
        }
        return c.ToTexture("icon_moon");
    }

    /// <summary>A crate hanging under an open red and white canopy.</summary>
    public static Texture2D ParachuteCrate(int size = 192)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        // The canopy: a half disc cut into stripes.
        var red = Color.FromHex("#E8443A");
        var white = Color.FromHex("#F7F2EA");
        var centre = P(0.5f, 0.62f);
        c.Shape(p => MathF.Max(Sdf.Circle(p - centre, s * 0.42f), centre.Y - p.Y), p =>
        {
            float a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X);
            int stripe = (int)MathF.Floor(a / (MathF.PI / 6f));
            return stripe % 2 == 0 ? red : white;
        });
        // Cords to the crate.
        var cord = Color.FromHex("#3A3F4A");
        foreach (float x in new[] { 0.1f, 0.36f, 0.64f, 0.9f })
        {
            c.Line(P(x, 0.62f), P(0.5f + (x - 0.5f) * 0.35f, 0.3f), s * 0.012f, cord);
        }
        // The crate, olive with a yellow band.
        c.RoundedRect(P(0.5f, 0.17f), P(0.19f, 0.15f), s * 0.02f, Color.FromHex("#4F5E2A"));
        c.RoundedRect(P(0.5f, 0.18f), P(0.17f, 0.13f), s * 0.02f, Color.FromHex("#6B7F3A"));
        c.RoundedRect(P(0.5f, 0.18f), P(0.19f, 0.03f), s * 0.01f, Color.FromHex("#F2C230"));
        c.Line(P(0.36f, 0.07f), P(0.64f, 0.29f), s * 0.02f, Color.FromHex("#4F5E2A"));
        return c.ToTexture("icon_parachute_crate");
    }

    /// <summary>A flame with a bolt in it: the angry boost, fire twice as fast.</summary>
    public static Texture2D Flame(int size = 192)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        Vec2 P(float x, float y) => new(x * s, y * s);
        var outer = new[] { P(0.5f, 0.96f), P(0.66f, 0.7f), P(0.8f, 0.6f), P(0.82f, 0.36f), P(0.7f, 0.14f), P(0.5f, 0.05f), P(0.3f, 0.14f), P(0.18f, 0.36f), P(0.22f, 0.6f), P(0.34f, 0.56f), P(0.38f, 0.76f) };
        c.Polygon(outer, Color.FromHex("#E8443A"));
        var inner = new[] { P(0.52f, 0.74f), P(0.64f, 0.5f), P(0.68f, 0.3f), P(0.58f, 0.14f), P(0.5f, 0.1f), P(0.4f, 0.14f), P(0.32f, 0.3f), P(0.38f, 0.46f), P(0.46f, 0.42f) };
        c.Polygon(inner, Palette.flame);
        var bolt = new[] { P(0.56f, 0.62f), P(0.36f, 0.34f), P(0.5f, 0.34f), P(0.44f, 0.12f), P(0.66f, 0.42f), P(0.52f, 0.42f) };
        c.Polygon(bolt, Palette.goldLight);
        return c.ToTexture("icon_flame");
    }
}
