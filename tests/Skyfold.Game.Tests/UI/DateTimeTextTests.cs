/*
 * Checks how UIManager writes a date-time as text, reads it back and decides whether a date is
 * today. The unreadable-text and today tests run in a headless host, which supplies the log or a
 * clock that the test can move.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public class DateTimeTextTests
{
    [Theory]
    [InlineData(2023, 12, 31, 23, 59, 7, "2023:12:31:23:59:7")]
    [InlineData(2024, 3, 3, 9, 5, 0, "2024:3:3:9:5:0")]
    [InlineData(2000, 1, 1, 0, 0, 0, "2000:1:1:0:0:0")]
    public void Date_times_are_written_without_leading_zeros_and_read_back(int y, int mo, int d, int h, int mi, int s, string text)
    {
        var dt = new DateTime(y, mo, d, h, mi, s);

        Assert.Equal(text, UIManager.DateTimeToStr(dt));
        var back = UIManager.StrToDateTime(text);
        Assert.Equal(dt, back);
        // The text carries no time zone, so the value read back must not claim to be UTC or local.
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("2023:12:31")]
    [InlineData("2023:13:31:0:0:0")]
    [InlineData("year:1:1:0:0:0")]
    public void A_text_that_is_no_date_time_logs_and_reads_as_the_minimum(string text)
    {
        using var scope = new HeadlessHost();
        using var cap = new LogCapture();

        Assert.Equal(DateTime.MinValue, UIManager.StrToDateTime(text));
        Assert.True(cap.Contains("date-time text not readable"));
    }

    [Fact]
    public void Today_compares_the_day_month_and_year_with_the_local_date()
    {
        using var host = new HeadlessHost(utcStart: new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        var now = WallClock.Now;

        Assert.True(UIManager.IsToday(new DateTime(now.Year, now.Month, now.Day, 0, 0, 1)));
        Assert.True(UIManager.IsToday(UIManager.DateTimeToStr(now)));
        Assert.False(UIManager.IsToday(now.AddDays(1)));
        // Keeps the day number and changes the month, so comparing days alone would wrongly pass.
        Assert.False(UIManager.IsToday(now.AddMonths(-1)));
        Assert.False(UIManager.IsToday(now.AddYears(1)));
        // Here the clock moves and the date stays, so the answer has to come from the current
        // time.
        host.wallClock.Advance(TimeSpan.FromDays(1));
        Assert.False(UIManager.IsToday(now));
    }
}
