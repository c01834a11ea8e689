using System.Diagnostics;
using System.Globalization;

namespace Skyfold.Game.Tests.Core;

/// <summary>
/// The time away across real game processes on one data folder, the calendar moved between them by
/// each process's own clock: the earnings are paid once, also when the game is killed right after.
/// </summary>
public sealed class OfflineAcrossProcessesTests : IDisposable
{
    static readonly DateTime Start = new(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    readonly string data = Path.Combine(Path.GetTempPath(), "skyfold-away-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
    }

    static string At(DateTime utc) => utc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>Starts an "offline" probe and reads its offer line and its committed gold.</summary>
    static (Process probe, string offer, BigInt gold) Come(string data, DateTime utc, int frames)
    {
        var probe = FieldProbeRun.Start("offline", data, At(utc), frames.ToString(CultureInfo.InvariantCulture));
        probe.BeginErrorReadLine();
        string offer = probe.StandardOutput.ReadLine() ?? "(no line)";
        string gold = probe.StandardOutput.ReadLine() ?? "(no line)";
        Assert.StartsWith("gold ", gold);
        return (probe, offer, BigInt.Parse(gold[5..], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Two_hours_away_are_paid_once_even_when_the_game_is_killed_right_after_collecting()
    {
        // A first session: a new player who plays a little and closes the game.
        var (first, firstOffer, _) = Come(data, Start, frames: 60);
        Assert.True(first.WaitForExit(FieldProbeRun.Patience));
        Assert.Equal(0, first.ExitCode);
        Assert.Equal("none", firstOffer);

        // Two hours later the time away is offered and collected; the game is killed straight after.
        var (second, secondOffer, collected) = Come(data, Start.AddHours(2), frames: 0);
        second.Kill();
        second.WaitForExit();
        Assert.StartsWith("offered ", secondOffer);
        BigInt earned = BigInt.Parse(secondOffer["offered ".Length..], CultureInfo.InvariantCulture);
        Assert.True(earned > 0, secondOffer);

        // A minute later the same span is not offered again, and the collected gold is kept (with what
        // the fight paid in the frames before the kill, never the earnings a second time).
        var (third, thirdOffer, gold) = Come(data, Start.AddHours(2).AddMinutes(1), frames: 10);
        Assert.True(third.WaitForExit(FieldProbeRun.Patience));
        Assert.Equal("none", thirdOffer);
        Assert.InRange(gold, collected, collected + earned - 1);
    }
}
