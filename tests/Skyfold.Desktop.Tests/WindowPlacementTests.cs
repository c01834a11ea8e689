/*
 * Checks how a window's position and size are chosen, stored and read back, and which frame rate
 * the game window takes. FitTo builds a fresh portrait placement for one monitor, and Resolve
 * either returns the saved placement unchanged or falls back to FitTo on a monitor it picks. The
 * refusal tests therefore compare against FitTo's own result, whose numbers are pinned separately
 * by the monitor table. Save and Load are exercised on a temporary folder that the test removes.
 */
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop.Tests;

public class WindowPlacementTests
{
    /// <summary>
    /// The expected height is 85% of the monitor's and the width follows at 9:16, rounded to
    /// nearest: 1080 gives 918, and 918 × 9/16 = 516.4 gives 516. In the last row 85% of 480 would
    /// be only 408, so the minimum size applies instead.
    /// </summary>
    public static TheoryData<int, int, int, int> Monitors => new()
    {
        // monitor width, height → expected window width, height
        { 1920, 1080, 516, 918 },
        { 1600, 900, 430, 765 },
        { 1080, 1920, 918, 1632 },
        { 800, 600, 287, 510 },
        { 640, 480, 270, 480 },
    };

    [Theory]
    [MemberData(nameof(Monitors))]
    public void A_new_window_is_portrait_nine_by_sixteen_fitted_to_the_monitor(int mw, int mh, int w, int h)
    {
        // The origin is not zero, so centring that ignored the monitor's own position would fail.
        var monitor = new DesktopRect(100, 50, mw, mh);
        var p = WindowPlacement.FitTo(monitor);
        Assert.Equal(w, p.width);
        Assert.Equal(h, p.height);
        Assert.True(p.width >= WindowPlacement.MinWidth && p.height >= WindowPlacement.MinHeight);
        // Centred on the monitor.
        Assert.Equal(100 + (mw - w) / 2, p.x);
        // Integer division drops a half pixel: for 1600 × 900, (900 − 765) / 2 is 67, so y is 117.
        Assert.Equal(50 + (mh - h) / 2, p.y);
    }

    [Fact]
    public void A_wide_narrow_monitor_limits_the_width_and_keeps_the_shape()
    {
        // By height the window would be 1190 tall and 669 wide, more than the 600 available, so
        // the width decides: 540, and 540 × 16/9 = 960.
        var p = WindowPlacement.FitTo(new DesktopRect(0, 0, 600, 1400));
        Assert.Equal(540, p.width);
        Assert.Equal(960, p.height);
    }

    /// <summary>
    /// Side by side, they cover x from 0 to 1920 and from 1920 to 3200; the second is 56 pixels
    /// shorter.
    /// </summary>
    static readonly DesktopRect[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    public static TheoryData<string, int, int, int, int, bool> Saved => new()
    {
        // case, saved x, y, width, height, kept
        { "on the first monitor", 300, 100, 500, 880, true },
        { "on the second monitor", 2100, 50, 400, 700, true },
        { "mostly off screen but a quarter on", 1700, 100, 600, 800, true },
        { "on a monitor that is gone", 4000, 100, 500, 880, false },
        { "too small", 300, 100, 200, 300, false },
        { "landscape on the second monitor", 1920, 0, 1000, 700, false },
        { "square", 1920, 0, 700, 700, false },
        { "taller than the second monitor", 1920, 0, 600, 1100, false },
        { "landscape and larger than the second monitor", 1920, 0, 2400, 1300, false },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void A_saved_placement_is_kept_while_it_is_on_a_monitor_and_large_enough(string name, int x, int y, int w, int h, bool kept)
    {
        var saved = new WindowPlacement { x = x, y = y, width = w, height = h };
        // The current monitor is the second, so a refused window that overlaps neither monitor,
        // such as the one at x = 4000, still has a definite place to go.
        var p = WindowPlacement.Resolve(saved, TwoMonitors, currentMonitor: 1);
        if (kept)
        {
            Assert.Equal(saved, p);
        }
        else
        {
            // Fitted to the second monitor: the current one, and the one the refused windows lie on most.
            Assert.True(p == WindowPlacement.FitTo(TwoMonitors[1]), name + ": " + p);
            Assert.True(p.height > p.width, name + ": " + p);
        }
    }

    [Fact]
    public void A_landscape_window_mostly_on_another_monitor_is_fitted_to_that_one()
    {
        // Spans x 100 to 1400, wholly on the first monitor while the second is current, so overlap
        // outranks the current monitor here. The fullscreen flag survives the refit.
        var saved = new WindowPlacement { x = 100, y = 100, width = 1300, height = 700, fullscreen = true };
        Assert.Equal(WindowPlacement.FitTo(TwoMonitors[0]) with { fullscreen = true }, WindowPlacement.Resolve(saved, TwoMonitors, currentMonitor: 1));
    }

    [Fact]
    public void Without_a_saved_placement_the_window_fits_the_current_monitor()
    {
        Assert.Equal(WindowPlacement.FitTo(TwoMonitors[0]), WindowPlacement.Resolve(null, TwoMonitors, 0));
    }

    [Fact]
    public void The_placement_survives_a_restart_and_a_damaged_file_is_logged_and_ignored()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyfold-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Null(WindowPlacement.Load(folder));
            // The negative y must survive too, since a monitor may lie above the origin.
            var placement = new WindowPlacement { x = 12, y = -30, width = 540, height = 960, fullscreen = true };
            placement.Save(folder);
            Assert.Equal(placement, WindowPlacement.Load(folder));

            // JSON cut off before its closing brace, so parsing fails part way through.
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{ \"width\": 5");
            using var log = new LogCapture();
            Assert.Null(WindowPlacement.Load(folder));
            Assert.True(log.Contains("window placement file"));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>
    /// A target of zero or below defers to the monitor's rate, and 60 is used when that is zero as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(30, 144, 30)]
    [InlineData(-1, 144, 144)]
    [InlineData(0, 0, 60)]
    public void The_frame_rate_is_the_engine_target_or_else_the_monitor_rate(int target, int monitor, int expected)
    {
        Assert.Equal(expected, GameWindow.FrameRateFor(target, monitor));
    }
}
