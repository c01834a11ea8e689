/*
 * Runs the game as a separate process and judges it by its exit code, its error output, the saved
 * picture and the placement file. Shoot starts it at 450x800 with a script of steps, each a frame
 * number and either a size or the fullscreen key. The tests on saved and oversized windows call
 * WindowRun directly, because they need another starting size. The expected numbers assume a
 * monitor of 1280 x 1024.
 */
namespace Skyfold.Desktop.Tests;

/// <summary>The game window after resizes and the fullscreen key, driven by a window script.</summary>
public class WindowChangeTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs apart, so a placement saved by one case can't set the
    /// window size of another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if a run failed before writing to it, and deleting a missing
        // folder throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    (WindowRun.Result run, PngImage image) Shoot(string script, int frames, params string[] flags)
    {
        string png = Path.Combine(folder, "shot.png");
        var run = WindowRun.Run(new[]
        {
            "--size", "450x800", "--data-dir", Path.Combine(folder, "data"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window-script", script, "--screenshot", png,
        }.Concat(flags), WindowRun.Patience);
        // Checked before the picture is loaded, so a crash is reported with the game's own output
        // rather than as a missing file.
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.error}");
        return (run, PngImage.Load(png));
    }

    // The splash goes after one second (30 frames); later steps meet a screen with nothing of its own to keep.
    [DisplayTheory]
    [InlineData("5:600x900,10:f11,15:f11", 25)]
    [InlineData("40:600x900,50:f11,60:f11", 75)]
    [InlineData("40:f11,50:f11,55:600x900", 70)]
    public void After_resizing_and_fullscreen_and_back_the_game_draws_at_the_new_size(string script, int frames)
    {
        var (run, image) = Shoot(script, frames);
        // Each script resizes to 600x900 once, before or after the two fullscreen presses, so the
        // same size is expected for all of them.
        Assert.Equal((600, 900), (image.width, image.height));
        int black = 0;
        for (int y = 0; y < image.height; y += 10)
        {
            for (int x = 0; x < image.width; x += 10)
            {
                var p = image[x, y];
                if (p.r + p.g + p.b < 12)
                {
                    black++;
                }
            }
        }
        Assert.True(black == 0, $"{black} of {(image.width / 10) * (image.height / 10)} sampled pixels are black:\n{run.error}");
        // Shows that fullscreen was really entered; otherwise ignored key presses would pass the
        // checks above.
        Assert.Contains("window: 1280 x 1024 (fullscreen)", run.error);
    }

    [DisplayFact]
    public void The_UI_is_laid_out_again_for_the_new_size()
    {
        // The message box stays up, so the picture after the changes shows where the UI went.
        var (_, image) = Shoot("5:600x900,10:f11,15:f11", 25, "--scene", "message-box");
        long sumX = 0, sumY = 0, count = 0;
        // Starting from the opposite edges lets the first bright pixel set both bounds.
        int left = image.width, right = 0;
        for (int y = 0; y < image.height; y++)
        {
            for (int x = 0; x < image.width; x++)
            {
                var p = image[x, y];
                if (p.r > 220 && p.g > 220 && p.b > 220)
                {
                    sumX += x;
                    sumY += y;
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        Assert.True(count > 10000, $"{count} pixels of the panel");
        // Centred in the new window, and as wide as the canvas scale of 600 × 900 makes it.
        Assert.InRange(sumX / (float)count, 290f, 310f);
        // The panel's centre should be near (300, 450), half of 600x900, with more slack allowed
        // in height than in width.
        Assert.InRange(sumY / (float)count, 420f, 480f);
        Assert.InRange(right - left, 380, 440);
    }

    [DisplayTheory]
    [InlineData(2400, 1300)]
    [InlineData(900, 600)]
    [InlineData(700, 1400)]
    public void A_saved_window_that_is_landscape_or_too_large_opens_portrait_on_the_monitor(int width, int height)
    {
        string data = Path.Combine(folder, "data");
        // The run below gets the same data folder and no --size, so it starts from this saved
        // placement.
        new Skyfold.Desktop.WindowPlacement { x = 0, y = 0, width = width, height = height }.Save(data);
        string png = Path.Combine(folder, "shot.png");

        var run = WindowRun.Run(new[] { "--data-dir", data, "--frames", "3", "--screenshot", png }, WindowRun.Patience);

        Assert.True(run.exitCode == 0, run.error);
        var image = PngImage.Load(png);
        Assert.True(image.height > image.width && image.width <= 1280 && image.height <= 1024, $"{image.width} x {image.height}");
        // Each of the three saved sizes would fail this check itself, being landscape or taller
        // than 1024, so passing means the run wrote a corrected placement.
        var saved = Skyfold.Desktop.WindowPlacement.Load(data)!;
        Assert.True(saved.height > saved.width && saved.height <= 1024, saved.ToString());
    }

    // The virtual monitor is 1280 × 1024.
    [DisplayTheory]
    [InlineData("1300x900")]
    [InlineData("600x1100")]
    public void A_size_larger_than_the_monitor_is_refused_with_the_usage(string size)
    {
        var run = WindowRun.Run(new[] { "--size", size, "--frames", "2", "--data-dir", Path.Combine(folder, "data") }, WindowRun.Patience);
        Assert.Equal(2, run.exitCode);
        Assert.Contains($"--size {size} does not fit on the monitor (1280 x 1024)", run.error);
        Assert.Contains(Skyfold.Desktop.CommandLine.Usage, run.error);
        // A refused size must not be remembered for the next start.
        Assert.False(File.Exists(Path.Combine(folder, "data", Skyfold.Desktop.WindowPlacement.FileName)));
    }
}
