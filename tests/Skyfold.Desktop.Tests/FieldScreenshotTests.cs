namespace Skyfold.Desktop.Tests;

/// <summary>A new player's field, after the opening camera move.</summary>
public sealed class NewPlayerFieldShot : WindowShot
{
    public NewPlayerFieldShot()
        // The new player's field with the tutorial closed, as the new-player scene has it.
        : base("--scene", "new-player", "--frames", "200", "--seed", "5")
    {
    }
}

/// <summary>Every plane slot filled and one plane held and swung by the pointer: the discard zone shows.</summary>
public sealed class FullFieldDragShot : WindowShot
{
    public FullFieldDragShot()
        : base("--bench-frames", "30", "--bench-scene", "field")
    {
    }
}

static class Probe
{
    /// <summary>Pixels as bright as a plane's white body (the sea, sand and land are all darker in some channel).</summary>
    public static int White(PngImage img, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++)
            {
                var p = img[x, y];
                if (Math.Min(p.r, Math.Min(p.g, p.b)) > 190)
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>The pixel of a viewport point (0 … 1 from the bottom-left).</summary>
    public static (int x, int y) At(PngImage img, float vx, float vy) => ((int)(vx * img.width), (int)((1f - vy) * img.height));
}

public class NewPlayerFieldTests : IClassFixture<NewPlayerFieldShot>
{
    readonly NewPlayerFieldShot shot;

    public NewPlayerFieldTests(NewPlayerFieldShot shot) => this.shot = shot;

    [DisplayFact]
    public void The_first_plane_stands_in_its_cell_over_the_sea()
    {
        var img = shot.image;
        var (x, y) = Probe.At(img, 0.17f, 0.42f);
        Assert.True(Probe.White(img, x - 25, y - 25, x + 25, y + 25) > 40, "no plane at cell 15");
        // The same row further right holds no plane.
        var (ex, ey) = Probe.At(img, 0.6f, 0.42f);
        Assert.True(Probe.White(img, ex - 25, ey - 25, ex + 25, ey + 25) < 5, "a plane where none was bought");
        // The field behind is the day map's sea or land: blue or green, never the clear colour.
        var (bx, by) = Probe.At(img, 0.5f, 0.62f);
        var (r, g, b) = img.Mean(bx, by, 6);
        Assert.True(b > r + 0.12f || g > r + 0.12f, $"background ({r}, {g}, {b})");
    }
}

public class FullFieldDragTests : IClassFixture<FullFieldDragShot>
{
    readonly FullFieldDragShot shot;

    public FullFieldDragTests(FullFieldDragShot shot) => this.shot = shot;

    [DisplayFact]
    public void Twelve_planes_stand_and_the_discard_zone_replaces_the_buy_button()
    {
        var img = shot.image;
        Assert.True(shot.run.exitCode == 0, shot.run.error);
        // The filled top row of cells (viewport y 0.48, x 0.15 … 0.70).
        var (x0, y0) = Probe.At(img, 0.12f, 0.5f);
        var (x1, y1) = Probe.At(img, 0.73f, 0.46f);
        Assert.True(Probe.White(img, x0, y0, x1, y1) > 150, "the row of planes is missing");
        // The discard zone: red, at the bottom middle.
        var (dx, dy) = Probe.At(img, 0.5f, 0.07f);
        var (r, g, b) = img.Mean(dx, dy, 4);
        Assert.True(r > g + 0.15f && r > b + 0.15f, $"discard zone ({r}, {g}, {b})");
    }
}
