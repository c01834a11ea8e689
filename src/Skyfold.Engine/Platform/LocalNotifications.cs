using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Platform;

/// <summary>One scheduled reminder: when it is due (local time), what it says, its small icon's tint (r, g, b).</summary>
public readonly record struct LocalNotification(DateTime dueTime, string title, string text, Vec3 iconColor);

/// <summary>The platform's local-notification service.</summary>
[SharedOnCopy]
public interface ILocalNotifications
{
    /// <summary>Cancels every notification this app has scheduled.</summary>
    void CancelAll();

    /// <summary>Schedules a notification <paramref name="delay"/> from now.</summary>
    void Schedule(TimeSpan delay, string title, string text, Vec3 iconColor);
}

/// <summary>
/// The schedule of local notifications, kept in memory and in due order. It is the whole service on a
/// headless host; a desktop host adds the showing of due ones. Safe to use from any thread.
/// </summary>
public sealed class NotificationSchedule : ILocalNotifications
{
    readonly object gate = new();
    readonly List<LocalNotification> pending = new();
    readonly Func<DateTime> clock;

    public NotificationSchedule(Func<DateTime>? clock = null)
    {
        this.clock = clock ?? (() => WallClock.Now);
    }

    /// <summary>Raised after every change of the schedule, on the thread that made it.</summary>
    public event Action? Changed;

    /// <summary>The notifications not yet due or shown, earliest first.</summary>
    public IReadOnlyList<LocalNotification> Pending
    {
        get
        {
            lock (gate)
            {
                return pending.ToArray();
            }
        }
    }

    public void CancelAll()
    {
        lock (gate)
        {
            pending.Clear();
        }
        Changed?.Invoke();
    }

    public void Schedule(TimeSpan delay, string title, string text, Vec3 iconColor)
    {
        var item = new LocalNotification(clock() + delay, title, text, iconColor);
        lock (gate)
        {
            // Keep due order; equal times keep the order they were scheduled in.
            int at = pending.Count;
            while (at > 0 && pending[at - 1].dueTime > item.dueTime)
            {
                at--;
            }
            pending.Insert(at, item);
        }
        Changed?.Invoke();
    }

    /// <summary>Removes and returns every notification due at <paramref name="now"/>, earliest first.</summary>
    public List<LocalNotification> TakeDue(DateTime now)
    {
        var due = new List<LocalNotification>();
        lock (gate)
        {
            int n = 0;
            while (n < pending.Count && pending[n].dueTime <= now)
            {
                due.Add(pending[n]);
                n++;
            }
            pending.RemoveRange(0, n);
        }
        if (due.Count > 0)
        {
            Changed?.Invoke();
        }
        return due;
    }
}
