/*
 * Runs the built program headless through WindowRun and judges it by its exit code, its error
 * output and the log it leaves in a data folder.
 */
using Skyfold.Desktop;

namespace Skyfold.Game.Tests.Desktop;

/// <summary>The executable itself, run without a window.</summary>
public class ExecutableTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps runs from sharing a log.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and a run may end without having created it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    static (int code, string error) Run(params string[] args)
    {
        var run = WindowRun.RunHeadless(args, TimeSpan.FromSeconds(60));
        return (run.exitCode, run.error);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_keeps_its_log_in_the_data_folder()
    {
        var (code, error) = Run("--headless", "--frames", "12", "--data-dir", folder);
        // Passing the error output as the message shows why a run failed.
        Assert.True(code == 0, error);
        Assert.Contains("headless run of 12 frames done", error);
        Assert.Contains("headless run of 12 frames done", File.ReadAllText(Path.Combine(folder, "skyfold.log")));
    }

    [Theory]
    [InlineData("--frames", "nine")]
    [InlineData("--size", "10x10")]
    public void A_bad_flag_stops_with_the_usage(string flag, string value)
    {
        var (code, error) = Run("--headless", flag, value, "--data-dir", folder);
        // A refused command line exits with 2, naming the flag and printing the usage text.
        Assert.Equal(2, code);
        Assert.Contains(flag, error);
        Assert.Contains(CommandLine.Usage, error);
    }
}
