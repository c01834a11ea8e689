namespace Skyfold.Desktop.Tests;

/// <summary>
/// Runs the window once, at 450 × 800, with the given flags and keeps the saved picture; the run
/// happens on first use, so tests that skip for want of a display start no window.
/// </summary>
public abstract class WindowShot : IDisposable
{
    public const int Width = 450;
    public const int Height = 800;

    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-shot-" + Guid.NewGuid().ToString("N"));
    readonly Lazy<(WindowRun.Result run, PngImage? image)> taken;

    protected WindowShot(params string[] flags)
    {
        taken = new Lazy<(WindowRun.Result, PngImage?)>(() =>
        {
            string png = Path.Combine(folder, "shot.png");
            var args = flags.Concat(new[]
            {
                "--screenshot", png, "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(folder, "data"),
            }).ToArray();
            var run = WindowRun.Run(args, WindowRun.Patience);
            return (run, File.Exists(png) ? PngImage.Load(png) : null);
        });
    }

    public WindowRun.Result run => taken.Value.run;

    public PngImage image => taken.Value.image ?? throw new Xunit.Sdk.XunitException(
        $"no screenshot was saved (exit code {run.exitCode}); the run said:\n{run.error}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
