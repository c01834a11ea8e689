using Skyfold.Engine.Rendering;
using Skyfold.Game.UI;

namespace Skyfold.Desktop.Tests;

/// <summary>Runs the window on the message-box scene and keeps the saved picture.</summary>
public sealed class MessageBoxShot : WindowShot
{
    public MessageBoxShot()
        : base("--scene", "message-box", "--frames", "10")
    {
    }
}

public class MessageBoxScreenshotTests : IClassFixture<MessageBoxShot>
{
    // The canvas scale of a 450 × 800 window: the geometric mean of 450/750 and 800/1334.
    static readonly float Scale = MathF.Sqrt(MessageBoxShot.Width / 750f * (MessageBoxShot.Height / 1334f));

    readonly MessageBoxShot shot;

    public MessageBoxScreenshotTests(MessageBoxShot shot)
    {
        this.shot = shot;
    }

    /// <summary>The picture's colour around a point given in canvas units from the window's centre (y up).</summary>
    (float r, float g, float b) At(float x, float y)
    {
        int px = (int)(MessageBoxShot.Width / 2f + x * Scale);
        int row = (int)(MessageBoxShot.Height / 2f - y * Scale);
        return shot.image.Mean(px, row, 1);
    }

    static void Near(Color expected, (float r, float g, float b) actual, float tolerance, string what) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance && MathF.Abs(expected.b - actual.b) <= tolerance,
            $"{what}: expected about ({expected.r:F2}, {expected.g:F2}, {expected.b:F2}), is ({actual.r:F2}, {actual.g:F2}, {actual.b:F2})");

    static Color Dimmed(Color below) => Color.Lerp(below, UIStyle.Mask.WithAlpha(1f), UIStyle.Mask.a);

    [DisplayFact]
    public void The_run_ends_cleanly_with_a_picture_of_the_window_size()
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        Assert.Equal(MessageBoxShot.Width, shot.image.width);
        Assert.Equal(MessageBoxShot.Height, shot.image.height);
    }

    [DisplayFact]
    public void The_screen_behind_the_box_is_dimmed()
    {
        // The top band of sky, below the counters, and the lowest band beside the plane slots.
        Near(Dimmed(UIStyle.SkyDeep), At(-350f, 400f), 0.04f, "the upper sky");
        Near(Dimmed(UIStyle.SkyLight), At(-360f, -620f), 0.04f, "the lower sky");
    }

    [DisplayFact]
    public void The_box_is_bright_with_a_gold_OK_and_a_blue_Cancel()
    {
        Near(UIStyle.PanelFill, At(0f, 0f), 0.03f, "the panel");
        Near(UIStyle.ButtonPrimary, At(130f + 80f, -110f), 0.06f, "OK");
        Near(UIStyle.ButtonSecondary, At(-130f - 80f, -110f), 0.06f, "Cancel");
        // The header strip in gold along the top of the panel.
        Near(UIStyle.Gold, At(0f, 200f - 22f), 0.08f, "the header strip");
    }

    [DisplayFact]
    public void The_question_is_written_in_dark_letters_across_the_box()
    {
        var img = shot.image;
        // The message area: the upper part of the panel between its margins.
        int left = (int)(MessageBoxShot.Width / 2f - 256f * Scale);
        int right = (int)(MessageBoxShot.Width / 2f + 256f * Scale);
        int top = (int)(MessageBoxShot.Height / 2f - 150f * Scale);
        int bottom = (int)(MessageBoxShot.Height / 2f - 10f * Scale);
        int dark = 0, darkLeft = 0, darkRight = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var p = img[x, y];
                if (p.r < 90 && p.g < 110 && p.b < 150)
                {
                    dark++;
                    if (x < MessageBoxShot.Width / 2 - 60)
                    {
                        darkLeft++;
                    }
                    else if (x > MessageBoxShot.Width / 2 + 60)
                    {
                        darkRight++;
                    }
                }
            }
        }
        Assert.True(dark > 400, $"{dark} dark pixels in the message area");
        // Centred: ink on both sides of the middle.
        Assert.True(darkLeft > dark / 5 && darkRight > dark / 5, $"{darkLeft} on the left, {darkRight} on the right of {dark}");
    }
}
