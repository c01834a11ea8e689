using Skyfold.Engine.Rendering;
using Skyfold.Game.Achievements;
using Skyfold.Game.Content;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;
using Skyfold.Scenes;

namespace Skyfold.Desktop.Tests;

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

    public static (float r, float g, float b) At(PngImage image, float x, float y, int radius = 1)
    {
        int px = (int)(WindowShot.Width / 2f + x * Scale);
        int row = (int)(WindowShot.Height / 2f - y * Scale);
        return image.Mean(px, row, radius);
    }

    /// <summary>A point <paramref name="fromBottom"/> canvas units above the window's foot.</summary>
    public static float FromBottom(float fromBottom) => fromBottom - WindowShot.Height / 2f / Scale;

    public static float FromTop(float fromTop) => WindowShot.Height / 2f / Scale - fromTop;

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
        float buyLeft = -MainUITemplate.BuyButtonSize.X / 2f + 7f;
        CanvasProbe.Near(UIStyle.ButtonPrimary, CanvasProbe.At(shot.image, buyLeft, CanvasProbe.FromBottom(MainUITemplate.FootY)), 0.05f, "the buy button's face");
        float half = WindowShot.Width / 2f / CanvasProbe.Scale;
        CanvasProbe.Near(Palette.cash, CanvasProbe.At(shot.image, half - 20f - 9f, CanvasProbe.FromTop(64f - 4f)), 0.05f, "the cash-out counter");
    }

    [DisplayFact]
    public void The_bomb_button_is_red_around_its_picture()
    {
        float inner = MainUITemplate.BuyButtonSize.X / 2f + 12f + MainUITemplate.BoostDiameter / 2f;
        float outer = inner + MainUITemplate.BoostDiameter + 10f;
        float centreY = MainUITemplate.FootY - MainUITemplate.BoostDiameter / 2f + 10f + MainUITemplate.BoostDiameter / 2f;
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
        Assert.True(r > 0.7f && g < 0.4f && b < 0.45f, $"expected the discard red, is ({r:F2}, {g:F2}, {b:F2})");
    }

    [DisplayFact]
    public void The_held_plane_is_drawn_over_the_discard_area()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        var panel = CanvasProbe.At(shot.image, -MainUITemplate.BuyButtonSize.X / 2f + 7f, CanvasProbe.FromBottom(MainUITemplate.FootY - 50f), 2);
        var held = MainScreensShowcase.HeldAt;
        var middle = shot.image.Mean((int)(held.X * WindowShot.Width), (int)((1f - held.Y) * WindowShot.Height), 1);
        // Under the panel the plane shows only as a tint of the panel's red.
        float apart = MathF.Max(MathF.Abs(middle.r - panel.r), MathF.Max(MathF.Abs(middle.g - panel.g), MathF.Abs(middle.b - panel.b)));
        Assert.True(apart > 0.3f, $"the held plane's middle ({middle.r:F2}, {middle.g:F2}, {middle.b:F2}) is nearly the panel's ({panel.r:F2}, {panel.g:F2}, {panel.b:F2})");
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
        var card = UnlockUITemplate.CardSize / 2f;
        CanvasProbe.Near(UIStyle.SkyMid, CanvasProbe.At(shot.image, -card.X + 20f, -card.Y + 20f), 0.04f, "the card");
        CanvasProbe.Near(UIStyle.Gold, CanvasProbe.At(shot.image, 190f, card.Y + 40f - 48f), 0.05f, "the ribbon");
    }

    [DisplayFact]
    public void The_new_plane_is_drawn_over_the_card()
    {
        int bright = 0;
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

public sealed class RewardedVideoShot : WindowShot
{
    public RewardedVideoShot()
        : base("--scene", MainScreensShowcase.RewardedVideo, "--frames", "240")
    {
    }
}

public class RewardedVideoScreenshotTests : IClassFixture<RewardedVideoShot>
{
    readonly RewardedVideoShot shot;

    public RewardedVideoScreenshotTests(RewardedVideoShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void Nothing_of_the_field_shows_through_the_video_not_even_the_buy_buttons_plane()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        float padX = -MainUITemplate.BuyButtonSize.X / 2f + 14f + 59f;
        Assert.Equal(0, NewPlayerScreenshotTests.BrightPixels(shot.image, padX, MainUITemplate.FootY, 50f));
        var backdrop = Skyfold.Game.Ads.LocalAdOverlayView.Backdrop;
        CanvasProbe.Near(backdrop, CanvasProbe.At(shot.image, MainUITemplate.BuyButtonSize.X / 4f, CanvasProbe.FromBottom(MainUITemplate.FootY), 3), 0.02f, "the buy button under the card");
        CanvasProbe.Near(backdrop, CanvasProbe.At(shot.image, 0f, CanvasProbe.FromTop(150f), 3), 0.02f, "the level clock under the card");
    }
}

/// <summary>The task window's daily tab over a player part way through the day.</summary>
public sealed class TasksShot : WindowShot
{
    public TasksShot()
        : base("--scene", MainScreensShowcase.Tasks, "--frames", "150")
    {
    }
}

public class TasksScreenshotTests : IClassFixture<TasksShot>
{
    readonly TasksShot shot;

    public TasksScreenshotTests(TasksShot shot)
    {
        this.shot = shot;
    }

    // The card stands 20 units below the middle; the list's first row starts 10 units under its top.
    static readonly float CardY = -20f;
    static readonly float FirstRowY = CardY - AchievementTaskUITemplate.CardSize.Y / 2f + 40f + AchievementTaskUITemplate.ListHeight - 10f - AchievementTaskUITemplate.RowSize.Y / 2f;

    static float RowY(int row) => FirstRowY - row * (AchievementTaskUITemplate.RowSize.Y + AchievementTaskUITemplate.RowGap);

    /// <summary>A point on the left face of a row's button (or collected mark), clear of its caption.</summary>
    static (float x, float y) ButtonFace(int row) =>
        (AchivementItem.DailyButtonAt.X - 58f, RowY(row) + AchivementItem.DailyButtonAt.Y + 20f);

    [DisplayFact]
    public void The_card_is_deep_blue_under_a_gold_ribbon_with_the_daily_tab_selected()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        var card = AchievementTaskUITemplate.CardSize / 2f;
        CanvasProbe.Near(UIStyle.SkyMid, CanvasProbe.At(shot.image, -card.X + 14f, CardY - card.Y + 14f), 0.04f, "the card's corner");
        CanvasProbe.Near(UIStyle.Gold, CanvasProbe.At(shot.image, -150f, CardY + card.Y - 20f), 0.05f, "the ribbon");
        float tabY = CardY + AchievementTaskUITemplate.TabsY + 22f;
        float tabX = AchievementTaskUITemplate.TabSize.X / 2f + 8f;
        CanvasProbe.Near(UIStyle.Gold, CanvasProbe.At(shot.image, -tabX - 100f, tabY), 0.05f, "the selected daily tab");
        var idle = CanvasProbe.At(shot.image, tabX + 100f, tabY);
        Assert.True(idle.b > idle.r + 0.1f && idle.r < 0.3f, $"the achievement tab should be dark blue, is ({idle.r:F2}, {idle.g:F2}, {idle.b:F2})");
    }

    [DisplayFact]
    public void Each_rows_button_says_whether_it_pays_and_rows_take_their_face_by_index()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        var colours = AchievementTaskUITemplate.ButtonColours;
        // Login is claimable at once (gold); the merges are part done (grey); the won waves are
        // collected (the green mark); the videos part done (grey).
        var expected = new[] { colours[0], colours[2], AchievementTaskUITemplate.DoneGreen, colours[2] };
        for (int row = 0; row < expected.Length; row++)
        {
            var (x, y) = ButtonFace(row);
            CanvasProbe.Near(expected[row], CanvasProbe.At(shot.image, x, y), 0.06f, "row " + row + "'s button");
            // Between the progress bar's end and the button the row's own face shows.
            CanvasProbe.Near(AchievementTaskUITemplate.RowColours[row], CanvasProbe.At(shot.image, 66f, RowY(row) - 14f), 0.04f, "row " + row + "'s face");
        }
    }

    [DisplayFact]
    public void The_merge_rows_bar_is_filled_to_its_stored_share()
    {
        // The bar runs from the text column's start; green up to 12 of 20, the dark track after.
        float left = -AchievementTaskUITemplate.RowSize.X / 2f + 136f + 4f;
        float width = 212f;
        float share = MainScreensShowcase.StoredMerges / (float)AchivementManager.ComposeTarget;
        float y = RowY(1) - 14f;
        var filled = CanvasProbe.At(shot.image, left + width * share * 0.25f, y);
        var empty = CanvasProbe.At(shot.image, left + width * (share + (1f - share) * 0.7f), y);
        CanvasProbe.Near(Palette.cash, filled, 0.06f, "the filled part of the bar");
        Assert.True(empty.g < filled.g - 0.3f, $"past {share:P0} the bar should be the dark track, is ({empty.r:F2}, {empty.g:F2}, {empty.b:F2})");
    }
}

/// <summary>A new player's tutorial at its first step: the field dimmed, the buy button framed.</summary>
public sealed class TutorialShot : WindowShot
{
    public TutorialShot()
        : base("--scene", MainScreensShowcase.Tutorial, "--frames", "200")
    {
    }
}

public class TutorialScreenshotTests : IClassFixture<TutorialShot>
{
    readonly TutorialShot shot;

    public TutorialScreenshotTests(TutorialShot shot)
    {
        this.shot = shot;
    }

    [DisplayFact]
    public void The_field_is_dimmed_and_the_buy_button_is_framed_in_gold()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        // The sky and sea of the field lie under the dimmed layer, far darker than they are in play.
        var field = CanvasProbe.At(shot.image, 0f, 200f, 4);
        Assert.True(field.r + field.g + field.b < 0.6f, $"the field is not dimmed: {field}");
        // The frame's left side, just inside its outer edge, around the buy button at the foot.
        float left = -MainUITemplate.BuyButtonSize.X * 1.1f / 2f + 5f;
        CanvasProbe.Near(Palette.gold, CanvasProbe.At(shot.image, left, CanvasProbe.FromBottom(MainUITemplate.FootY), 1), 0.08f, "the frame");
        // Inside the opening the buy button keeps its own gold.
        var button = CanvasProbe.At(shot.image, MainUITemplate.BuyButtonSize.X * 0.43f, CanvasProbe.FromBottom(MainUITemplate.FootY + 55f), 1);
        Assert.True(button.r > 0.8f && button.g > 0.6f && button.b < 0.5f, $"the buy button is dimmed or hidden: {button}");
    }
}
