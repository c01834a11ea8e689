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
