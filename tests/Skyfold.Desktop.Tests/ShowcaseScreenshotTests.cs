/*
 * Checks the showcase by looking at pixels of one saved picture. The class fixture runs the window
 * once, and the tests share its result and only read it. Expected places come from ShowcaseLayout,
 * as fractions of the window or as world positions projected through the camera, so moving a part
 * there moves its probe too. Colours are tested as ranges, since lighting and blending shift them.
 * Layout heights count upwards while picture rows count downwards, so each test flips y before it
 * reads a pixel.
 */
using Skyfold.Desktop.Showcase;

namespace Skyfold.Desktop.Tests;

/// <summary>Runs the window once for 60 frames of the showcase and keeps the saved picture.</summary>
public sealed class ShowcaseShot : WindowShot
{
    public ShowcaseShot()
        : base("--showcase", "--frames", "60", "--seed", "5")
    {
    }
}

public class ShowcaseScreenshotTests : IClassFixture<ShowcaseShot>
{
    readonly ShowcaseShot shot;

    public ShowcaseScreenshotTests(ShowcaseShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void The_run_ends_cleanly_with_a_picture_of_the_window_size()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        Assert.Equal(ShowcaseShot.Width, shot.image.width);
        Assert.Equal(ShowcaseShot.Height, shot.image.height);
    }

    [DisplayFact]
    public void The_picture_is_neither_blank_nor_uniform()
    {
        var img = shot.image;
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 0; y < img.height; y += 2)
        {
            // Stepping by 2 both ways reads about a quarter of the pixels.
            for (int x = 0; x < img.width; x += 2)
            {
                var p = img[x, y];
                // Packs the three channels into one int, so the set counts distinct colours.
                colours.Add(p.r << 16 | p.g << 8 | p.b);
                double l = 0.299 * p.r + 0.587 * p.g + 0.114 * p.b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        }
        double mean = sum / n;
        // Standard deviation as the root of the mean square less the squared mean: half the pixels
        // at 0 and half at 200 give sqrt(20000 - 10000) = 100, while a uniform picture gives about
        // 0.
        double spread = Math.Sqrt(sumSq / n - mean * mean);
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours");
        Assert.InRange(mean, 20, 200);
        Assert.True(spread > 15, $"brightness spread {spread:F1}");
    }

    /// <summary>
    /// These names select the cases of the switch below. "dollar" has no case of its own and is
    /// handled by default, as a new name without a case would be.
    /// </summary>
    public static TheoryData<string> Probes => new() { "sky", "coin", "gem", "dollar", "3-D coin left", "3-D coin right" };

    /// <summary>Each fixture part shows its colour where the showcase puts it.</summary>
    [DisplayTheory]
    [MemberData(nameof(Probes))]
    public void A_part_has_its_colour_where_the_showcase_puts_it(string part)
    {
        // Icon turns fractions into pixels: x scales with the width, but y and the size both scale
        // with the height, so an icon keeps its proportions when the window's shape changes.
        float w = ShowcaseShot.Width, h = ShowcaseShot.Height;
        (float x, float y, float size) Icon((float x, float y, float size) at) => (at.x * w, at.y * h, at.size * h * 1.25f);
        // Engine positions count from the bottom; the picture's rows from the top.
        (float x, float y) at;
        Func<(float r, float g, float b), bool> expected;
        string want;
        switch (part)
        {
            case "sky":
                at = (ShowcaseLayout.SkyProbe.x * w, ShowcaseLayout.SkyProbe.y * h);
                expected = c => c.b > c.r + 0.15f && c.b > c.g + 0.05f && c.b is > 0.2f and < 0.75f;
                want = "deep blue";
                break;
            case "coin":
            {
                var i = Icon(ShowcaseLayout.CoinIcon);
                // On the plain face between the star and the inner ring.
                at = (i.x + 0.24f * i.size, i.y);
                expected = c => c.r > 0.8f && c.g is > 0.55f and < 0.9f && c.b < 0.45f;
                want = "gold";
                break;
            }
            case "gem":
            {
                var i = Icon(ShowcaseLayout.GemIcon);
                // Left of the icon's centre and below it, as y still counts upwards here.
                at = (i.x - 0.18f * i.size, i.y - 0.12f * i.size);
                expected = c => c.g > 0.6f && c.b > 0.6f && c.r < 0.45f;
                want = "cyan";
                break;
            }
            case "3-D coin left":
            case "3-D coin right":
            {
                // Half the world height the camera sees at this distance. Dividing by 360 rather
                // than 180 halves the angle while turning it into radians: a field of view of 60
                // degrees gives tan 30°, about 0.58 times the distance.
                float halfHeight = ShowcaseLayout.CameraDistance * MathF.Tan(ShowcaseLayout.FieldOfView * MathF.PI / 360f);
                // The two cases share this code, and the end of the name picks the side.
                float x = ShowcaseLayout.CoinX * (part.EndsWith("left") ? -1f : 1f);
                // Dividing by the visible half extent gives -1 to 1 across the window, which is
                // then scaled to pixels from the centre: x = 0 lands on w / 2 and x = halfHeight *
                // w / h on the right edge.
                at = (w * 0.5f + x / (halfHeight * w / h) * w * 0.5f, h * 0.5f + ShowcaseLayout.CoinY / halfHeight * h * 0.5f);
                expected = c => c.r > 0.6f && c.g > 0.35f && c.g < c.r && c.b < c.g * 0.6f;
                want = "lit gold";
                break;
            }
            default:
            {
                var i = Icon(ShowcaseLayout.DollarIcon);
                at = (i.x + 0.3f * i.size, i.y);
                expected = c => c.g > c.r + 0.2f && c.g > c.b + 0.15f;
                want = "green";
                break;
            }
        }
        // The flip to picture rows happens here, once for all the cases. The mean's channels are
        // compared as fractions of 1, not as bytes.
        var mean = shot.image.Mean((int)at.x, (int)(h - at.y), 1);
        Assert.True(expected(mean), $"{part} at ({at.x:F0}, {h - at.y:F0}) should be {want}, is ({mean.r:F2}, {mean.g:F2}, {mean.b:F2})");
    }

    /// <summary>The backdrop covers the whole window: the camera's clear colour shows nowhere.</summary>
    [DisplayFact]
    public void The_sky_backdrop_covers_the_window()
    {
        var clear = Skyfold.Game.Content.Palette.skyTop.ToColor32();
        var img = shot.image;
        int bare = 0;
        for (int y = 0; y < img.height; y++)
        {
            for (int x = 0; x < img.width; x++)
            {
                var p = img[x, y];
                // A difference of 1 per channel is allowed, to absorb rounding in the colour
                // conversion.
                if (Math.Abs(p.r - clear.r) <= 1 && Math.Abs(p.g - clear.g) <= 1 && Math.Abs(p.b - clear.b) <= 1)
                {
                    bare++;
                }
            }
        }
        // The very top of the sky is that colour too; a missing backdrop leaves far more.
        Assert.True(bare < img.width * img.height / 50, $"{bare} pixels show the bare clear colour");
    }

    /// <summary>Lit from the upper left, the green plane of level 15 shows its colour on both wings.</summary>
    [DisplayFact]
    public void A_plane_is_lit_on_both_sides()
    {
        float w = ShowcaseShot.Width, h = ShowcaseShot.Height;
        float halfHeight = ShowcaseLayout.CameraDistance * MathF.Tan(ShowcaseLayout.FieldOfView * MathF.PI / 360f);
        // IndexOf gives -1 for a level that isn't in the list, so level 15 has to stay in the
        // showcase for this position to mean anything.
        var p = ShowcaseLayout.PlanePosition(Array.IndexOf(ShowcaseLayout.Levels, 15));
        int cx = (int)(w * 0.5f + p.X / (halfHeight * w / h) * w * 0.5f);
        // The minus sign flips y: a plane above the centre has a smaller row number.
        int cy = (int)(h * 0.5f - p.Y / halfHeight * h * 0.5f);
        int r = (int)(w * 0.11f);
        int left = 0, right = 0;
        for (int y = cy - r; y <= cy + r; y++)
        {
            for (int x = cx - r; x <= cx + r; x++)
            {
                var c = shot.image[x, y];
                // Green has to lead both other channels and be bright enough itself, so a wing in
                // deep shade does not count.
                if (c.g > c.r + 30 && c.g > c.b + 20 && c.g > 110)
                {
                    if (x < cx)
                    {
                        left++;
                    }
                    else
                    {
                        right++;
                    }
                }
            }
        }
        // Each side is counted separately, so one bright wing can't make up for a dark one.
        Assert.True(left > 150 && right > 150, $"green pixels: {left} left of the body, {right} right of it");
    }

    [DisplayFact]
    public void The_title_is_written_in_gold()
    {
        var t = ShowcaseLayout.Title;
        float h = ShowcaseShot.Height, w = ShowcaseShot.Width;
        // t.y is the lower edge of the title as a fraction from the bottom. With y 0.9, size 0.05
        // and a height of 800, the band runs from about row 40 to row 80.
        int top = (int)(h - (t.y + t.size) * h), bottom = (int)(h - t.y * h);
        int gold = 0, all = 0;
        for (int y = top; y < bottom; y++)
        {
            // Only the middle 60% of the width is read, and the share of gold below is measured
            // against that area.
            for (int x = (int)(w * 0.2f); x < (int)(w * 0.8f); x++)
            {
                var p = shot.image[x, y];
                if (p.r > 200 && p.g is > 140 and < 230 && p.b < 110)
                {
                    gold++;
                }
                all++;
            }
        }
        Assert.True(gold > all / 12, $"{gold} of {all} pixels of the title band are gold");
    }

    /// <summary>Every plane shows as a shape of sharp edges in its cell; the sky around it is smooth.</summary>
    [DisplayFact]
    public void Every_plane_stands_out_from_the_sky()
    {
        float w = ShowcaseShot.Width, h = ShowcaseShot.Height;
        float halfHeight = ShowcaseLayout.CameraDistance * MathF.Tan(ShowcaseLayout.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * w / h;
        // Counts the pixels whose brightness jumps by more than 35 to the right or downwards. It
        // reads one pixel beyond the square on those sides, so the square must end before the
        // picture's last column and row.
        int EdgesAround(int cx, int cy, int r)
        {
            int edges = 0;
            for (int y = cy - r; y < cy + r; y++)
            {
                for (int x = cx - r; x < cx + r; x++)
                {
                    float l = Luma(shot.image[x, y]);
                    if (MathF.Abs(Luma(shot.image[x + 1, y]) - l) > 35f || MathF.Abs(Luma(shot.image[x, y + 1]) - l) > 35f)
                    {
                        edges++;
                    }
                }
            }
            return edges;
        }
        // Open sky between the title and the first row: a quarter of a plane's box.
        int r = (int)(w * 0.1f);
        // Half the radius gives a quarter of the area, which the comparison below makes up for.
        int skyEdges = EdgesAround((int)(w * 0.5f), (int)(h * (1f - ShowcaseLayout.SkyProbe.y)), r / 2);
        for (int i = 0; i < ShowcaseLayout.Levels.Length; i++)
        {
            var p = ShowcaseLayout.PlanePosition(i);
            int edges = EdgesAround((int)(w * 0.5f + p.X / halfWidth * w * 0.5f), (int)(h * 0.5f - p.Y / halfHeight * h * 0.5f), r);
            // One 4 scales the sky's count up to the full box, the other demands four times that:
            // 10 sky edges mean a plane needs more than 160. The fixed 80 still asks for a visible
            // shape when the sky has no edges.
            Assert.True(edges > 80 && edges > skyEdges * 4 * 4, $"plane {ShowcaseLayout.Levels[i]}: {edges} edge pixels; a quarter as much open sky has {skyEdges}");
        }
    }

    /// <summary>
    /// The weights add up to 1, so the result stays on the 0 to 255 scale of the bytes, and the
    /// edge limit of 35 is in those units.
    /// </summary>
    static float Luma((byte r, byte g, byte b, byte a) p) => 0.299f * p.r + 0.587f * p.g + 0.114f * p.b;
}
