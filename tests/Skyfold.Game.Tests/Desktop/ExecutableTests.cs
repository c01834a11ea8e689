using System.Diagnostics;
using Skyfold.Desktop;

namespace Skyfold.Game.Tests.Desktop;

/// <summary>The executable itself, run without a window.</summary>
public class ExecutableTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    (int code, string error) Run(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyfold.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // No display: the headless run must not need one.
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the run did not end");
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_keeps_its_log_in_the_data_folder()
    {
        var (code, error) = Run("--headless", "--frames", "12", "--data-dir", folder);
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
        Assert.Equal(2, code);
        Assert.Contains(flag, error);
        Assert.Contains(CommandLine.Usage, error);
    }
}
