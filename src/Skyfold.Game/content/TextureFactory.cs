using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>Generated pictures: gradients, noise, star fields and clouds. Backgrounds tile.</summary>
public static class TextureFactory
{
    /// <summary>
    /// A vertical gradient through <paramref name="stops"/> (position 0 … 1 from the bottom, colour),
    /// given in rising order.
    /// </summary>
    public static Texture2D VerticalGradient(int width, int height, params (float at, Color color)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }
        var t = new Texture2D(width, height, "gradient");
        for (int y = 0; y < height; y++)
        {
            float v = height == 1 ? 0f : y / (float)(height - 1);
            var c = Sample(stops, v).ToColor32();
            for (int x = 0; x < width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A radial gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the edge.</summary>
    public static Texture2D RadialGradient(int size, Color inner, Color outer)
    {
        var t = new Texture2D(size, size, "radial");
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                t.SetPixel(x, y, Color.Lerp(inner, outer, d));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Tiling fractal noise between two colours.</summary>
    public static Texture2D NoiseTexture(int width, int height, Color low, Color high, int cells = 4, int octaves = 4, int seed = 1)
    {
        var t = new Texture2D(width, height, "noise");
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float n = Noise.Fractal(x / (float)width, y / (float)height, cells, octaves, seed);
                t.SetPixel(x, y, Color.Lerp(low, high, n));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A tiling night sky: the <paramref name="background"/> picture (or a deep-blue gradient) with
    /// <paramref name="count"/> stars, some with a soft glow.
    /// </summary>
    public static Texture2D StarField(int width, int height, int count, int seed = 7, Texture2D? background = null)
    {
        var canvas = new PixelCanvas(width, height);
        if (background != null && background.width == width && background.height == height)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    canvas[x, y] = background.GetPixel(x, y).ToColor();
                }
            }
        }
        else
        {
            for (int y = 0; y < height; y++)
            {
                var c = Color.Lerp(Palette.skyMid, Palette.skyTop, y / (float)Math.Max(1, height - 1));
                for (int x = 0; x < width; x++)
                {
                    canvas[x, y] = c;
                }
            }
        }
        for (int i = 0; i < count; i++)
        {
            float px = Noise.Hash(i, 1, seed) * width;
            float py = Noise.Hash(i, 2, seed) * height;
            float bright = 0.45f + 0.55f * Noise.Hash(i, 3, seed);
            float radius = 0.5f + 1.1f * Noise.Hash(i, 4, seed) * Noise.Hash(i, 5, seed);
            var star = Color.Lerp(Color.FromHex("#BFD8FF"), Color.FromHex("#FFF4D6"), Noise.Hash(i, 6, seed)).WithAlpha(bright);
            // Drawn at the wrapped copies too, so stars on an edge continue on the other side.
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    var at = new Vec2(px + dx * width, py + dy * height);
                    if (at.X < -4 || at.X > width + 4 || at.Y < -4 || at.Y > height + 4)
                    {
                        continue;
                    }
                    if (radius > 1.1f)
                    {
                        canvas.Circle(at, radius * 3f, p => star.WithAlpha(star.a * 0.18f * (1f - Vec2.Distance(p, at) / (radius * 3f))));
                    }
                    canvas.Circle(at, radius, star);
                }
            }
        }
        return canvas.ToTexture("stars");
    }

    /// <summary>Tiling soft white clouds on transparency, lit from above.</summary>
    /// <summary>Share of a cloud picture's side over which its clouds thin out to nothing at the border.</summary>
    const float EdgeFade = 0.2f;

    public static Texture2D Clouds(int width, int height, float cover = 0.5f, int seed = 3)
    {
        var t = new Texture2D(width, height, "clouds");
        // Fractal noise sits mostly in 0.3 … 0.7: cover 0 leaves the sky clear, 1 fills it.
        float threshold = 0.72f - 0.4f * Math.Clamp(cover, 0f, 1f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width;
                float v = y / (float)height;
                float n = Noise.Fractal(u, v, 3, 5, seed);
                float a = Math.Clamp((n - threshold) / 0.15f, 0f, 1f);
                // Shade: the side facing down is a little darker and bluer.
                float below = Noise.Fractal(u, v - 0.02f, 3, 5, seed);
                float shade = Math.Clamp(0.88f + (n - below) * 3f, 0.7f, 1f);
                var c = Color.Lerp(Color.FromHex("#B9C9EE"), Palette.cloud, shade);
                // Thinned out towards the border, so a bank of cloud never ends in a straight edge.
                float edge = Math.Clamp(MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) / EdgeFade, 0f, 1f);
                float alpha = a * a * (3f - 2f * a) * 0.92f * edge * edge * (3f - 2f * edge);
                t.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }
        t.Apply();
        return t;
    }

    static Color Sample((float at, Color color)[] stops, float v)
    {
        if (v <= stops[0].at)
        {
            return stops[0].color;
        }
        for (int i = 1; i < stops.Length; i++)
        {
            if (v <= stops[i].at)
            {
                float span = stops[i].at - stops[i - 1].at;
                float k = span <= 0f ? 1f : (v - stops[i - 1].at) / span;
                return Color.Lerp(stops[i - 1].color, stops[i].color, k);
            }
        }
        return stops[^1].color;
    }
}
