using Skyfold.Engine;
using Skyfold.Game.Content;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Desktop;

/// <summary>A new player's field after the opening camera move.</summary>
public sealed class NewPlayerShot : WindowShot
{
    public NewPlayerShot()
        : base("--scene", MainScreensShowcase.NewPlayer, "--frames", "150")
    {
    }
}

public sealed class FieldDragShot : WindowShot
{
    public FieldDragShot()
        : base("--scene", MainScreensShowcase.FieldDrag, "--frames", "150")
    {
    }
}

public sealed class NewPlaneShot : WindowShot
{
    public NewPlaneShot()
        : base("--scene", MainScreensShowcase.NewPlane, "--frames", "150")
    {
    }
}

/// <summary>Probes of a 450 × 800 window picture, in canvas units from the window's centre (y up).</summary>
public static class CanvasProbe
{
    // The canvas scale of a 450 × 800 window: the geometric mean of 450/750 and 800/1334.
    public static readonly float Scale = MathF.Sqrt(WindowShot.Width / 750f * (WindowShot.Height / 1334f));

    /// <summary>
    /// Canvas y runs up and picture rows run down, hence the minus. With a scale of about 0.59985,
    /// the point (100, 100) becomes column 225 + 59.98, cut to 284, and row 400 − 59.98, cut to
    /// 340.
    /// </summary>
    public static (float r, float g, float b) At(PngImage image, float x, float y, int radius = 1)
    {
        int px = (int)(WindowShot.Width / 2f + x * Scale);
        int row = (int)(WindowShot.Height / 2f - y * Scale);
        return image.Mean(px, row, radius);
    }

    /// <summary>A point <paramref name="fromBottom"/> canvas units above the window's foot.</summary>
    public static float FromBottom(float fromBottom) => fromBottom - WindowShot.Height / 2f / Scale;

    /// <summary>
    /// Half the window is 400 / 0.59985, about 667 canvas units, so 60 from the top is y ≈ 607.
    /// </summary>
    public static float FromTop(float fromTop) => WindowShot.Height / 2f / Scale - fromTop;

    /// <summary>
    /// The tolerance holds for each channel by itself, and the message gives both colours, so a
    /// failure can be judged without the picture.
    /// </summary>
    public static void Near(Color expected, (float r, float g, float b) actual, float tolerance, string what) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance && MathF.Abs(expected.b - actual.b) <= tolerance,
            $"{what}: expected about ({expected.r:F2}, {expected.g:F2}, {expected.b:F2}), is ({actual.r:F2}, {actual.g:F2}, {actual.b:F2})");
}

public class NewPlayerScreenshotTests : IClassFixture<NewPlayerShot>
{
    readonly NewPlayerShot shot;

    public NewPlayerScreenshotTests(NewPlayerShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void The_run_ends_cleanly_with_a_picture_of_the_window_size()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        Assert.Equal(WindowShot.Width, shot.image.width);
    }

    [DisplayFact]
    public void The_buy_button_is_gold_and_the_cash_out_counter_green()
    {
        // Seven units inside the button's left edge, well clear of the pad, whose centre is 73
        // units in.
        float buyLeft = -MainUITemplate.BuyButtonSize.X / 2f + 7f;
        CanvasProbe.Near(UIStyle.ButtonPrimary, CanvasProbe.At(shot.image, buyLeft, CanvasProbe.FromBottom(MainUITemplate.FootY)), 0.05f, "the buy button's face");
        // Half the window's width in canvas units, about 375, which puts the probe at x ≈ 346,
        // near the right edge.
        float half = WindowShot.Width / 2f / CanvasProbe.Scale;
        CanvasProbe.Near(Palette.cash, CanvasProbe.At(shot.image, half - 20f - 9f, CanvasProbe.FromTop(64f - 4f)), 0.05f, "the cash-out counter");
    }

    [DisplayFact]
    public void The_bomb_button_is_red_around_its_picture()
    {
        // The centre of the first round button, 12 units right of the buy button; the bomb is the
        // next one, after a gap of 10.
        float inner = MainUITemplate.BuyButtonSize.X / 2f + 12f + MainUITemplate.BoostDiameter / 2f;
        float outer = inner + MainUITemplate.BoostDiameter + 10f;
        // The two half diameters cancel out, so the centre is 10 units above FootY.
        float centreY = MainUITemplate.FootY - MainUITemplate.BoostDiameter / 2f + 10f + MainUITemplate.BoostDiameter / 2f;
        // The probe sits 33 units right of the disc's centre, to meet the red and not the picture.
        CanvasProbe.Near(ScreenParts.BombRed, CanvasProbe.At(shot.image, outer + 33f, CanvasProbe.FromBottom(centreY)), 0.05f, "the bomb's disc");
    }

    [DisplayFact]
    public void The_next_plane_is_drawn_on_the_buy_button_pad()
    {
        // The pad is a see-through dark gold disc; the plane's white and blue body stands out of it.
        float padX = -MainUITemplate.BuyButtonSize.X / 2f + 14f + 59f;
        int bright = BrightPixels(shot.image, padX, MainUITemplate.FootY, 50f);
        Assert.True(bright > 40, $"only {bright} plane-bright pixels on the pad");
    }

    /// <summary>
    /// Counts the bright samples in a square reaching half units each way from the centre. One step
    /// is one pixel in canvas units, about 1.67, so a half of 50 gives some 60 × 60 samples, and
    /// the 40 asked for above are about one in a hundred.
    /// </summary>
    internal static int BrightPixels(PngImage image, float cx, float fromBottom, float half)
    {
        int count = 0;
        for (float y = -half; y <= half; y += 1f / CanvasProbe.Scale)
        {
            for (float x = -half; x <= half; x += 1f / CanvasProbe.Scale)
            {
                var (r, g, b) = CanvasProbe.At(image, cx + x, CanvasProbe.FromBottom(fromBottom + y), 0);
                // Gold is bright in red and green but never in blue; the plane's paint is.
                if (b > 0.6f && r + g + b > 1.8f)
                {
                    count++;
                }
            }
        }
        return count;
    }
}

public class FieldDragScreenshotTests : IClassFixture<FieldDragShot>
{
    readonly FieldDragShot shot;

    public FieldDragScreenshotTests(FieldDragShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void The_discard_area_is_out_where_the_buy_button_stood()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        // The buy button's left face is inside the discard area, which is red over the sky.
        var (r, g, b) = CanvasProbe.At(shot.image, -MainUITemplate.BuyButtonSize.X / 2f + 7f, CanvasProbe.FromBottom(MainUITemplate.FootY - 50f), 2);
        // Bounds are used here instead of Near, because the red mixed with the sky behind it is no
        // fixed palette colour.
        Assert.True(r > 0.7f && g < 0.4f && b < 0.45f, $"expected the discard red, is ({r:F2}, {g:F2}, {b:F2})");
    }

    [DisplayFact]
    public void The_counters_show_the_stored_players_money()
    {
        float half = WindowShot.Width / 2f / CanvasProbe.Scale;
        CanvasProbe.Near(Palette.cash, CanvasProbe.At(shot.image, half - 20f - 9f, CanvasProbe.FromTop(64f - 4f)), 0.05f, "the cash-out counter");
    }
}

public class NewPlaneScreenshotTests : IClassFixture<NewPlaneShot>
{
    readonly NewPlaneShot shot;

    public NewPlaneScreenshotTests(NewPlaneShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void The_card_is_deep_blue_under_a_gold_ribbon()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        // Half the size, so X and Y are the distances from the window's centre to the card's
        // edges. The first probe is 20 units inside the lower left corner, the second 8 units
        // below the top edge (40 − 48).
        var card = UnlockUITemplate.CardSize / 2f;
        CanvasProbe.Near(UIStyle.SkyMid, CanvasProbe.At(shot.image, -card.X + 20f, -card.Y + 20f), 0.04f, "the card");
        CanvasProbe.Near(UIStyle.Gold, CanvasProbe.At(shot.image, 190f, card.Y + 40f - 48f), 0.05f, "the ribbon");
    }

    [DisplayFact]
    public void The_new_plane_is_drawn_over_the_card()
    {
        int bright = 0;
        // The grid is centred 60 units above the middle and has 131 × 151 = 19781 samples, so the
        // 150 required are under one in a hundred. A step of 2 units is about 1.2 pixels, so no
        // pixel counts twice.
        for (float y = -130f; y <= 130f; y += 2f)
        {
            for (float x = -150f; x <= 150f; x += 2f)
            {
                var (r, g, b) = CanvasProbe.At(shot.image, x, 60f + y, 0);
                // The level-6 plane is sky blue and lit; the glow behind it is a dim teal.
                if (b > 0.8f && r > 0.3f && r + g + b > 1.8f)
                {
                    bright++;
                }
            }
        }
        Assert.True(bright > 150, $"only {bright} plane-coloured samples over the card");
    }
}

/// <summary>The shop over a full field, its list turned down to the rows that cannot be bought yet.</summary>
public sealed class ShopShot : WindowShot
{
    public ShopShot()
        : base("--scene", MainScreensShowcase.Shop, "--frames", "150")
    {
    }
}

public class ShopScreenshotTests : IClassFixture<ShopShot>
{
    readonly ShopShot shot;

    public ShopScreenshotTests(ShopShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void The_card_is_deep_blue_with_light_rows_under_a_gold_ribbon()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        var card = UpgradeUITemplate.CardSize / 2f;
        CanvasProbe.Near(UIStyle.SkyMid, CanvasProbe.At(shot.image, -card.X + 14f, -20f - card.Y + 14f), 0.04f, "the card's corner");
        CanvasProbe.Near(UIStyle.Gold, CanvasProbe.At(shot.image, -150f, -20f + card.Y - 20f), 0.05f, "the ribbon");
        // The middle of the list is a row's light face.
        CanvasProbe.Near(UIStyle.PanelFill, CanvasProbe.At(shot.image, 60f, -200f, 0), 0.06f, "a row");
    }

    /// <summary>Rows of the closed button's colour that make a button (its face is some 40 rows high).</summary>
    const int MinButtonRows = 8;

    [DisplayFact]
    public void A_closed_row_says_so_in_chinese_glyphs_not_question_marks()
    {
        // A closed row's button is the gold one greyed out over the row's face, a dull ochre no other
        // part of the shop has (the live gold buttons are far brighter); its caption is the dark ink on it.
        var image = shot.image;
        static bool Fill((byte r, byte g, byte b, byte a) p) =>
            p.r is > 130 and < 195 && p.g is > 110 and < 170 && p.b is > 55 and < 115 && p.r - p.b > 50;
        // The first closed button from the top: the rows where its colour fills a button's width.
        int left = int.MaxValue, right = -1, top = -1, bottom = -1;
        for (int y = 0; y < WindowShot.Height; y++)
        {
            int first = -1, last = -1, count = 0;
            for (int x = WindowShot.Width / 2; x < WindowShot.Width; x++)
            {
                if (Fill(image[x, y]))
                {
                    first = first < 0 ? x : first;
                    last = x;
                    count++;
                }
            }
            if (count > 60)
            {
                top = top < 0 ? y : top;
                bottom = y;
                left = Math.Min(left, first);
                right = Math.Max(right, last);
            }
            else if (top >= 0 && bottom - top + 1 >= MinButtonRows)
            {
                break;
            }
            else
            {
                // A band a few rows high is the smoothed edge of a brighter button over its shadow, not a button.
                (left, right, top, bottom) = (int.MaxValue, -1, -1, -1);
            }
        }
        Assert.True(top >= 0, "no closed row's button in the picture");

        int inkLeft = int.MaxValue, inkRight = -1, inkTop = int.MaxValue, inkBottom = -1;
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                var p = image[x, y];
                if (p.r + p.g + p.b < 3 * 95)
                {
                    inkLeft = Math.Min(inkLeft, x);
                    inkRight = Math.Max(inkRight, x);
                    inkTop = Math.Min(inkTop, y);
                    inkBottom = Math.Max(inkBottom, y);
                }
            }
        }
        // Four CJK glyphs in a row are square: their ink is about four times as wide as it is high. Four
        // question marks, each half as wide as high, come to under three (seen: 45 × 11 px against 30 × 11).
        int width = inkRight - inkLeft + 1, height = inkBottom - inkTop + 1;
        Assert.True(inkRight >= 0, $"no caption ink on the button at x {left}..{right}, y {top}..{bottom}");
        Assert.True(width > 3.5f * height, $"the caption's ink is {width} × {height} px: narrower than four square glyphs");
    }
}
