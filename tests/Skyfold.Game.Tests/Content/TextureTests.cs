/*
 * Checks generated pictures by reading their pixels: icons, gradients, noise, backgrounds and the
 * PixelCanvas drawing calls. Exact colours are compared where the arithmetic fixes them; elsewhere
 * the tests use ranges, counts or a comparison between two parts of the same picture. Generators
 * that take a seed get a fixed one, so a failure can be repeated.
 */
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Content;

public class TextureTests
{
    /// <summary>
    /// With 96 pixels a share is cut down to a whole pixel: 0.72 becomes 69 and 0.97 becomes 93.
    /// The expected word must be one the test's switch knows, since an unknown word is judged as
    /// "clear".
    /// </summary>
    public static TheoryData<string, float, float, string> IconProbes => new()
    {
        // icon, probe x and y (shares of the size, from the bottom-left), expected
        { "coin", 0.5f + 0.22f, 0.5f, "gold" },
        { "coin", 0.03f, 0.97f, "clear" },
        { "gem", 0.32f, 0.44f, "cyan" },
        { "gem", 0.05f, 0.05f, "clear" },
        { "dollar", 0.5f + 0.3f, 0.5f, "green" },
        { "dollar", 0.5f, 0.95f, "clear" },
    };

    [Theory]
    [MemberData(nameof(IconProbes))]
    public void Icons_have_their_colour_inside_and_are_clear_outside(string icon, float x, float y, string expected)
    {
        var t = icon switch
        {
            "coin" => Icons.Coin(96),
            "gem" => Icons.Gem(96),
            _ => Icons.Dollar(96),
        };
        Assert.Equal(96, t.width);
        var c = t.GetPixel((int)(x * t.width), (int)(y * t.height)).ToColor();
        bool ok = expected switch
        {
            "gold" => c.r > 0.85f && c.g is > 0.6f and < 0.9f && c.b < 0.4f && c.a > 0.99f,
            "cyan" => c.g > 0.7f && c.b > 0.7f && c.r < 0.4f && c.a > 0.99f,
            "green" => c.g > c.r + 0.3f && c.g > c.b + 0.2f && c.a > 0.99f,
            _ => c.a < 0.01f,
        };
        Assert.True(ok, $"{icon} at ({x}, {y}) should be {expected}, is {c}");
        // Having the right pixels is not enough; the version must have moved on from 0 as well.
        Assert.True(t.version > 0, "an icon is applied, ready to upload");
    }

    [Fact]
    public void A_gradient_runs_from_its_first_stop_at_the_bottom_to_its_last_at_the_top()
    {
        // With 101 rows, row y lies at share y / 100, so rows 0, 50 and 100 fall exactly on the
        // three stops and can be compared without tolerance.
        var t = TextureFactory.VerticalGradient(2, 101, (0f, Skyfold.Engine.Rendering.Color.black), (0.5f, Skyfold.Engine.Rendering.Color.red), (1f, Skyfold.Engine.Rendering.Color.white));
        Assert.Equal(Skyfold.Engine.Rendering.Color.black.ToColor32(), t.GetPixel(0, 0));
        Assert.Equal(Skyfold.Engine.Rendering.Color.red.ToColor32(), t.GetPixel(1, 50));
        Assert.Equal(Skyfold.Engine.Rendering.Color.white.ToColor32(), t.GetPixel(0, 100));
        var quarter = t.GetPixel(0, 25);
        // Row 25 is halfway from black to red, about 127 of 255; the range leaves room for
        // rounding.
        Assert.InRange(quarter.r, 120, 135);
        Assert.Equal(0, quarter.g);
    }

    [Fact]
    public void Noise_is_seeded_bounded_and_repeats_with_its_period()
    {
        var seen = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            float x = i * 0.137f, y = i * 0.071f;
            float v = Noise.Value(x, y, 8, 3);
            Assert.InRange(v, 0f, 1f);
            Assert.Equal(v, Noise.Value(x, y, 8, 3));
            // The shifts are one period in x and two back in y, which also takes y below zero for
            // the early samples. Adding 8 costs a float some digits, hence four decimals rather
            // than exact equality.
            Assert.Equal(v, Noise.Value(x + 8f, y - 16f, 8, 3), 4);
            seen.Add(v);
        }
        // Without this, a constant would pass the range and period checks.
        Assert.True(seen.Max() - seen.Min() > 0.5f, "noise hardly varies");
        Assert.NotEqual(Noise.Value(1.5f, 2.5f, 8, 3), Noise.Value(1.5f, 2.5f, 8, 4));
    }

    /// <summary>Backgrounds are scrolled in tiles: the right edge must run on into the left one.</summary>
    [Theory]
    [InlineData("noise")]
    [InlineData("clouds")]
    [InlineData("stars")]
    public void Backgrounds_tile_without_a_seam(string kind)
    {
        var t = kind switch
        {
            "noise" => TextureFactory.NoiseTexture(64, 64, Skyfold.Engine.Rendering.Color.black, Skyfold.Engine.Rendering.Color.white, seed: 9),
            "clouds" => TextureFactory.Clouds(64, 64, 0.5f, 9),
            _ => TextureFactory.StarField(64, 64, 40, 9),
        };
        // Neighbouring columns differ even in a good picture, so the step across the wrap is
        // measured against the step between the two middle columns.
        double seam = 0, inside = 0;
        for (int y = 0; y < t.height; y++)
        {
            seam += Difference(t.GetPixel(t.width - 1, y), t.GetPixel(0, y));
            inside += Difference(t.GetPixel(t.width / 2 - 1, y), t.GetPixel(t.width / 2, y));
        }
        // The allowance of one per row (64 here) keeps the test fair when the middle columns
        // happen to be almost equal.
        Assert.True(seam <= inside * 2.5 + t.height, $"the seam differs by {seam:F0}, a column inside by {inside:F0}");
    }

    /// <summary>
    /// Sums the four channel differences, 0 to 1020 per pixel. Bytes are widened to int before
    /// subtracting, so a negative difference does not wrap.
    /// </summary>
    static double Difference(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a);

    [Fact]
    public void More_cloud_cover_means_more_cloud()
    {
        // Size and seed stay the same, so the cover is the one thing that changes between the
        // three counts.
        int Opaque(float cover) => TextureFactory.Clouds(48, 48, cover, 2).pixels.Count(p => p.a > 128);
        int thin = Opaque(0.2f), mid = Opaque(0.5f), thick = Opaque(0.9f);
        Assert.True(thin < mid && mid < thick, $"{thin}, {mid}, {thick}");
        Assert.True(thick < 48 * 48, "even heavy cover leaves some sky");
    }

    [Fact]
    public void A_star_field_is_dark_blue_with_bright_points()
    {
        var t = TextureFactory.StarField(128, 128, 60, 4);
        int bright = t.pixels.Count(p => p.r > 140 && p.g > 140);
        int blue = t.pixels.Count(p => p.b > p.r + 30 && p.b < 200);
        // Too few bright pixels means missing stars; more than 819 (a twentieth of 16384) means
        // the sky itself is too light.
        Assert.InRange(bright, 20, 128 * 128 / 20);
        Assert.True(blue > 128 * 128 * 0.8, $"{blue} blue pixels");
    }

    [Fact]
    public void A_painted_circle_covers_its_area_with_a_smooth_edge()
    {
        var c = new PixelCanvas(64, 64);
        c.Circle(new Vec2(32f, 32f), 20f, Skyfold.Engine.Rendering.Color.white);
        double covered = 0;
        int partial = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Summing alpha counts a half-covered edge pixel as a half, so the total
                // approaches πr² = 1256.6, with 8 allowed either way.
                covered += c[x, y].a;
                if (c[x, y].a is > 0.05f and < 0.95f)
                {
                    partial++;
                }
            }
        }
        Assert.Equal(Math.PI * 400, covered, 400 * 0.02);
        // The rim is about 2π × 20 = 126 pixels long. A hard edge would give almost no partial
        // pixels, a blurred one far too many.
        Assert.InRange(partial, 60, 200);
    }

    [Fact]
    public void Blending_puts_colour_over_what_is_there()
    {
        var c = new PixelCanvas(1, 1);
        c.Fill(Skyfold.Engine.Rendering.Color.black);
        c.Blend(0, 0, Skyfold.Engine.Rendering.Color.white, 0.5f);
        // White at half strength over opaque black gives 0.5, and the result must stay opaque.
        Assert.Equal(0.5f, c[0, 0].r, 3);
        Assert.Equal(1f, c[0, 0].a, 3);
        var clear = new PixelCanvas(1, 1);
        clear.Blend(0, 0, Skyfold.Engine.Rendering.Color.red.WithAlpha(0.5f));
        // Over a clear pixel the red stays at 1 and is not darkened to 0.5; just the alpha carries
        // the half strength.
        Assert.Equal(new Skyfold.Engine.Rendering.Color(1f, 0f, 0f, 0.5f), clear[0, 0]);
    }
}
