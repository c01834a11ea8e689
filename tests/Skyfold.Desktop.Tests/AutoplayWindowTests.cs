using System.Text.RegularExpressions;

namespace Skyfold.Desktop.Tests;

/// <summary>The bot in a real window plays through the pointer and gives its account when the window closes.</summary>
public class AutoplayWindowTests
{
    [DisplayFact]
    public void In_a_window_the_bot_buys_and_reports_at_the_end()
    {
        using var folder = new TempFolder();
        var run = WindowRun.Run(
            new[] { "--autoplay", "--autoplay-every", "0.3", "--frames", "300", "--size", "300x533", "--seed", "3", "--data-dir", folder.path },
            WindowRun.Patience);
        Assert.True(run.exitCode == 0, "exit code " + run.exitCode + ":\n" + run.error);
        var purchases = Regex.Match(run.output, @"autoplay: level \d+.*purchases (\d+)");
        Assert.True(purchases.Success, "no bot summary in:\n" + run.output);
        Assert.True(int.Parse(purchases.Groups[1].Value) > 0, purchases.Value);
    }
}
