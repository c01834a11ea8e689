using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Platform;

namespace Skyfold.Desktop.Services;

/// <summary>
/// Local notifications on the desktop. The schedule is kept (and mirrored to notifications.json in the
/// data folder so it can be looked at); while the game runs, each reminder that falls due is shown
/// through notify-send, started directly with the title and text as arguments, never through a shell.
/// Without notify-send the schedule is still kept, and one log line says why nothing is shown.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    public const string ScheduleFileName = "notifications.json";

    readonly NotificationSchedule schedule;
    readonly Func<DateTime> clock;
    readonly string? notifySend;
    readonly string schedulePath;
    readonly Timer? timer;
    readonly object tickGate = new();
    int dirty;
    bool missingLogged;

    /// <param name="notifySendPath">The program that shows a notification; null looks up notify-send on PATH.</param>
    /// <param name="pollInterval">How often due reminders are looked for; zero starts no timer (call <see cref="Tick"/>).</param>
    public DesktopNotifications(string dataFolder, string? notifySendPath = null, Func<DateTime>? clock = null, TimeSpan? pollInterval = null)
    {
        this.clock = clock ?? (() => WallClock.Now);
        schedule = new NotificationSchedule(this.clock);
        schedule.Changed += () => Interlocked.Exchange(ref dirty, 1);
        notifySend = notifySendPath ?? ExecutableLookup.Find("notify-send");
        if (notifySend != null && !ExecutableLookup.IsExecutable(notifySend))
        {
            notifySend = null;
        }
        schedulePath = Path.Combine(dataFolder, ScheduleFileName);
        var interval = pollInterval ?? TimeSpan.FromSeconds(1);
        if (interval > TimeSpan.Zero)
        {
            // The timer runs on a pool thread: showing and saving never hold up a frame.
            timer = new Timer(_ => Tick(), null, interval, interval);
        }
    }

    public IReadOnlyList<LocalNotification> Pending => schedule.Pending;

    public void CancelAll() => schedule.CancelAll();

    public void Schedule(TimeSpan delay, string title, string text, Vec3 iconColor) => schedule.Schedule(delay, title, text, iconColor);

    /// <summary>Shows what is due and saves the schedule if it changed; returns how many were shown.</summary>
    public int Tick()
    {
        lock (tickGate)
        {
            int shown = 0;
            foreach (var due in schedule.TakeDue(clock()))
            {
                if (Show(due))
                {
                    shown++;
                }
            }
            if (Interlocked.Exchange(ref dirty, 0) == 1)
            {
                Save();
            }
            return shown;
        }
    }

    public void Dispose()
    {
        timer?.Dispose();
        Tick();
    }

    bool Show(LocalNotification item)
    {
        if (notifySend == null)
        {
            if (!missingLogged)
            {
                missingLogged = true;
                EngineLog.Log("notifications: no desktop notification service (notify-send); reminders are kept in " + schedulePath + " only");
            }
            return false;
        }
        var start = new ProcessStartInfo(notifySend) { UseShellExecute = false };
        // "--" ends the options, so a title starting with "-" is still shown as a title.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(item.title);
        start.ArgumentList.Add(item.text);
        try
        {
            using var process = Process.Start(start);
            process?.WaitForExit(5000);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            EngineLog.LogError("notifications: notify-send could not be started: " + e.Message);
            return false;
        }
    }

    void Save()
    {
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartArray();
                foreach (var item in schedule.Pending)
                {
                    json.WriteStartObject();
                    json.WriteString("due", item.dueTime.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
                    json.WriteString("title", item.title);
                    json.WriteString("text", item.text);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(schedulePath)!);
            ReplacedFile.Write(schedulePath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("notifications: the schedule could not be saved to " + schedulePath + ": " + e.Message);
        }
    }
}
