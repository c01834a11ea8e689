/*
 * Checks the reminders in two steps: BuildSchedule as a plain function of a given time, then the
 * component that hands such a schedule to the platform's notification service on its first frame.
 * Both rest on three times a day, built in the order 12, 8, 23, for what is left of today and the
 * thirty days after it. The second test fixes the wall clock, so counts and due times can be
 * worked out by hand.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Game.Framework;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Game.Tests.Framework;

public class AppNotifycationTests
{
    const string Noon = "My Boss,Where are you?";
    const string Earnings = "Your aircraft has earned A LOT of money!take a look!";

    /// <summary>
    /// Hours are listed in build order, not by the clock. At 12:30 only 23:00 is left, giving 1 +
    /// 90 entries; at 23:30 nothing is left and the count is 90.
    /// </summary>
    [Theory]
    [InlineData(7, 0, new[] { 12, 8, 23 })]
    [InlineData(8, 0, new[] { 12, 23 })] // exactly 08:00 is no longer ahead
    [InlineData(12, 30, new[] { 23 })]
    [InlineData(23, 30, new int[0])]
    public void Today_only_the_times_still_ahead_are_scheduled_then_thirty_days_of_all_three(int hour, int minute, int[] todayHours)
    {
        var now = new DateTime(2026, 6, 10, hour, minute, 0, DateTimeKind.Local);

        var schedule = AppNotifycation.BuildSchedule(now);

        Assert.Equal(todayHours.Length + 90, schedule.Count);
        Assert.Equal(todayHours, schedule.Take(todayHours.Length).Select(r => r.time.Hour));
        Assert.All(schedule.Take(todayHours.Length), r => Assert.Equal(now.Date, r.time.Date));
        var days = schedule.Skip(todayHours.Length).ToList();
        for (int day = 1; day <= 30; day++)
        {
            // Day 1 takes entries 0 to 2 after today's, day 2 takes 3 to 5, and so on.
            var three = days.Skip((day - 1) * 3).Take(3).ToList();
            Assert.Equal(new[] { now.Date.AddDays(day).AddHours(12), now.Date.AddDays(day).AddHours(8), now.Date.AddDays(day).AddHours(23) }, three.Select(r => r.time));
            Assert.Equal(new[] { Noon, Earnings, Earnings }, three.Select(r => r.text));
        }
    }

    [Fact]
    public void Starting_at_half_past_twelve_cancels_the_old_reminders_and_schedules_from_tonight()
    {
        using var scope = new ServiceScope();
        var localNow = new DateTime(2026, 6, 10, 12, 30, 0, DateTimeKind.Local);
        var clock = new ManualWallClock(localNow.ToUniversalTime());
        WallClock.source = clock;
        // The service reads the same fixed clock as the component, so a delay counted from 12:30
        // becomes an exact due time.
        var notifications = new NotificationSchedule(() => WallClock.Now);
        PlatformServices.notifications = notifications;
        // Were this one not cancelled, it would be due at 13:30, come first in the list and make
        // the count 92.
        notifications.Schedule(TimeSpan.FromHours(1), "old", "left from the last run", Vec3.Zero);

        new GameObject("AppNotifycation").AddComponent<AppNotifycation>();
        scope.host.world.Step(0f); // Start runs on the first frame; the clock stays at 12:30

        var pending = notifications.Pending;
        Assert.Equal(91, pending.Count);
        Assert.DoesNotContain(pending, n => n.title == "old");
        Assert.Equal(localNow.Date.AddHours(23), pending[0].dueTime);
        Assert.Equal(Earnings, pending[0].text);
        Assert.Equal(localNow.Date.AddDays(1).AddHours(8), pending[1].dueTime); // due order, earliest first
        Assert.Equal(localNow.Date.AddDays(30).AddHours(23), pending[^1].dueTime);
        Assert.All(pending, n =>
        {
            Assert.Equal("Skyfold Test", n.title);
            Assert.Equal(new Vec3(0f, 0.6f, 1f), n.iconColor);
        });
    }
}
