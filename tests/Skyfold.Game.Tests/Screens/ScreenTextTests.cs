/*
 * Checks the texts that screens build from numbers, and the per-day counter kept in stored
 * preferences. The text tests call static functions and boot no game. The counter tests need a
 * headless host and a hand-moved clock, which the constructor puts into WallClock before anything
 * is counted, so a new day comes only when a test advances it.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

public class ScreenTextTests
{
    /// <summary>
    /// Minutes are not carried into hours, so 5999 (99 × 60 + 59) gives 99:59 and 6000 gives
    /// 100:00. Negative seconds read as zero.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(125, "02:05")]
    [InlineData(600, "10:00")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    public void Countdown_shows_minutes_and_seconds_with_two_digits_each(int seconds, string shown)
    {
        Assert.Equal(shown, CountdownTexts.Of(seconds));
    }

    [Fact]
    public void A_countdown_text_is_made_once_and_then_handed_out_again()
    {
        // Same compares references: an equal text built anew would fail.
        Assert.Same(CountdownTexts.Of(125), CountdownTexts.Of(125));
    }

    /// <summary>
    /// The amounts are rounded, not cut: 0.006 becomes 0.01 and 19.999 becomes 20.00.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "https://pay.example/webapp/cash.html?useDollar=12.50&needDollar=20")]
    [InlineData(0f, "https://pay.example/webapp/cash.html?useDollar=0.00&needDollar=20")]
    [InlineData(0.006f, "https://pay.example/webapp/cash.html?useDollar=0.01&needDollar=20")]
    [InlineData(19.999f, "https://pay.example/webapp/cash.html?useDollar=20.00&needDollar=20")]
    [DecimalCommaCulture]
    public void The_cash_out_address_carries_the_gems_with_two_decimals_in_any_culture(float gems, string address)
    {
        Assert.Equal(address, MainUI.CashOutAddress("https://pay.example/webapp/cash.html", gems));
    }
}

public sealed class DailyCountTests : IDisposable
{
    const string Key = "CMSucAdToLucky";
    readonly HeadlessHost host = new();
    readonly ManualWallClock clock = new(new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc));

    public DailyCountTests() => WallClock.source = clock;

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_count_grows_within_a_day_and_starts_again_on_the_next()
    {
        Assert.Equal(1, DayCount.Add(Key));
        Assert.Equal(2, DayCount.Add(Key));
        // The stored text holds the day first and the count after a comma.
        Assert.EndsWith(",2", Prefs.GetString(Key));
        Assert.StartsWith(UIManagerDate(WallClock.Now), Prefs.GetString(Key));

        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, DayCount.Add(Key));
    }

    /// <summary>
    /// One case has a date but no count, another a count but no date; that 5 must not be carried on
    /// to 6.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("2026:12:24:1:2:3,")]
    [InlineData(",5")]
    public void A_stored_count_that_cannot_be_read_starts_at_one(string stored)
    {
        Prefs.SetString(Key, stored);
        Assert.Equal(1, DayCount.Add(Key));
    }

    static string UIManagerDate(DateTime now) => UIManager.DateTimeToStr(now);
}
