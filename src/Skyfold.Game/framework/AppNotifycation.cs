using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;

namespace Skyfold.Game.Framework;

/// <summary>
/// Schedules the reminder notifications when the scene starts: today's 12:00, 08:00 and 23:00 still
/// ahead, then each of the three on the next 30 days. Rebuilt at every start, so playing pushes them on.
/// </summary>
public sealed class AppNotifycation : Component
{
    public const string NoonText = "My Boss,Where are you?";
    public const string EarningsText = "Your aircraft has earned A LOT of money!take a look!";
    public const int Days = 30;

    /// <summary>The small icon's tint (r, g, b).</summary>
    public static readonly Vec3 IconColor = new(0f, 0.6f, 1f);

    /// <summary>One reminder: when (local time) and what it says.</summary>
    public readonly record struct Reminder(DateTime time, string text);

    protected override void Start() => ScheduleReminders(WallClock.Now);

    /// <summary>Cancels this app's notifications and schedules the reminders from <paramref name="now"/>.</summary>
    public static void ScheduleReminders(DateTime now)
    {
        var notifications = PlatformServices.notifications;
        notifications.CancelAll();
        string title = PlatformServices.appInfo.productName;
        foreach (var reminder in BuildSchedule(now))
        {
            notifications.Schedule(reminder.time - now, title, reminder.text, IconColor);
        }
    }

    /// <summary>The reminders from <paramref name="now"/>, in the order they are scheduled.</summary>
    public static List<Reminder> BuildSchedule(DateTime now)
    {
        var list = new List<Reminder>(3 * (Days + 1));
        DateTime noon = now.Date.AddHours(12);
        DateTime morning = now.Date.AddHours(8);
        DateTime night = now.Date.AddHours(23);
        AddIfAhead(list, now, noon, NoonText);
        AddIfAhead(list, now, morning, EarningsText);
        AddIfAhead(list, now, night, EarningsText);
        for (int day = 0; day < Days; day++)
        {
            noon = noon.AddDays(1);
            morning = morning.AddDays(1);
            night = night.AddDays(1);
            list.Add(new Reminder(noon, NoonText));
            list.Add(new Reminder(morning, EarningsText));
            list.Add(new Reminder(night, EarningsText));
        }
        return list;
    }

    static void AddIfAhead(List<Reminder> list, DateTime now, DateTime time, string text)
    {
        if (time > now)
        {
            list.Add(new Reminder(time, text));
        }
    }
}
