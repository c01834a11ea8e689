using System.Globalization;
using System.Text.RegularExpressions;
using Skyfold.Game.Core;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// A player coming back, played by the executable itself: the same data folder run again with the
/// headless calendar moved on by <c>--clock</c>, the save never edited.
/// </summary>
public sealed partial class ReturningPlayerTests : IDisposable
{
    static readonly DateTime Start = new(2027, 1, 5, 10, 0, 0, DateTimeKind.Utc);

    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-back-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    static string At(DateTime utc) => utc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    [Fact]
    public void Two_hours_later_by_the_clock_the_time_away_is_offered_paid_and_traced()
    {
        string data = Path.Combine(folder, "save");
        const int FirstFrames = 300;
        var first = WindowRun.RunHeadless(new[] { "--headless", "--frames", FirstFrames.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1",
            "--data-dir", data, "--clock", At(Start) }, WindowRun.Patience);
        Assert.True(first.exitCode == 0, first.error);
        Assert.DoesNotContain("time away paid", first.error);

        string trace = Path.Combine(folder, "back.csv");
        // A minute of play: the offer comes after the opening camera move, and the bot takes it.
        using (var second = RunningGame.Start(new[] { "--headless", "--frames", "1800", "--autoplay", "--seed", "1",
            "--data-dir", data, "--clock", At(Start.AddHours(2)), "--economy-trace", trace }, window: false))
        {
            Assert.True(second.WaitFor("time away paid", WindowRun.Patience), "the time away was not paid:\n" + second.error);
            Assert.Equal(0, second.WaitForExit(WindowRun.Patience));
            var paid = PaidLine().Match(second.error);
            Assert.True(paid.Success, second.error);

            // The first run's end stamped the save at its last frame: that is where the time away starts.
            var row = Assert.Single(File.ReadAllLines(trace), l => l.StartsWith("offline,", StringComparison.Ordinal)).Split(',');
            var note = row[9].Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
            long actual = long.Parse(note["actual"], CultureInfo.InvariantCulture);
            double secondsPlayed = FirstFrames / 30.0;
            Assert.InRange(actual, 7200 - secondsPlayed - 1, 7200 - secondsPlayed + 5);
            Assert.Equal(Math.Min(actual, Role.NewPlayerOfflineMinutes * 60L), long.Parse(note["away"], CultureInfo.InvariantCulture));
            Assert.Equal(note["away"], paid.Groups["away"].Value);
            Assert.Equal(double.Parse(paid.Groups["gold"].Value, CultureInfo.InvariantCulture), double.Parse(row[8], CultureInfo.InvariantCulture));
            Assert.True(double.Parse(row[8], CultureInfo.InvariantCulture) > 0, string.Join(',', row));
            Assert.StartsWith(At(Start.AddHours(2))[..13], row[2]);
        }

        // Collected, the stamp moved on: a start a minute later offers nothing again.
        var third = WindowRun.RunHeadless(new[] { "--headless", "--frames", "600", "--autoplay", "--data-dir", data, "--clock", At(Start.AddHours(2).AddMinutes(1)) }, WindowRun.Patience);
        Assert.True(third.exitCode == 0, third.error);
        Assert.DoesNotContain("time away paid", third.error);
    }

    [GeneratedRegex(@"time away paid: (?<gold>\d+) gold for (?<away>\d+) of (?<actual>\d+) s away \(x1\)")]
    private static partial Regex PaidLine();
}
