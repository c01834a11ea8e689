using Skyfold.Desktop.Services;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Platform;

namespace Skyfold.Desktop.Tests;

public class DesktopServiceTests
{
    static string[] Recorded(string file) => File.Exists(file) ? File.ReadAllLines(file) : Array.Empty<string>();

    [Fact]
    public void A_crash_is_written_to_a_crash_file_with_a_log_line()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var reporter = new CrashReporter(folder.path, new AppInfo("1.2.3"));
        Exception thrown;
        try
        {
            throw new InvalidOperationException("the wing fell off");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        string? path = reporter.Report(thrown, "unhandled exception", new DateTime(2026, 6, 10, 12, 30, 5, 7));
        string? again = reporter.Report(thrown, "unhandled exception", new DateTime(2026, 6, 10, 12, 30, 5, 7));

        Assert.Equal(folder.File("crash-20260610-123005-007.txt"), path);
        Assert.NotEqual(path, again);
        string text = File.ReadAllText(path!);
        Assert.Contains("kind: unhandled exception", text);
        Assert.Contains("app: Skyfold 1.2.3", text);
        Assert.Contains("System.InvalidOperationException: the wing fell off", text);
        Assert.Contains(nameof(A_crash_is_written_to_a_crash_file_with_a_log_line), text); // the stack trace
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("crash report written to " + path));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    public void Reports_arriving_together_in_one_millisecond_each_get_their_own_file(int reports)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var reporter = new CrashReporter(folder.path, new AppInfo("1.2.3"));
        var when = new DateTime(2026, 6, 10, 12, 30, 5, 7);
        var paths = new string?[reports];
        using var start = new Barrier(reports);
        var threads = Enumerable.Range(0, reports).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            paths[i] = reporter.Report(new InvalidOperationException("crash " + i), "unhandled exception", when);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(paths, p => Assert.NotNull(p));
        Assert.Equal(reports, paths.Distinct().Count());
        var files = Directory.GetFiles(folder.path, "crash-*.txt");
        Assert.Equal(reports, files.Length);
        var texts = files.Select(File.ReadAllText).ToList();
        for (int i = 0; i < reports; i++)
        {
            Assert.Single(texts, t => t.Contains("InvalidOperationException: crash " + i + "\n") || t.Contains("InvalidOperationException: crash " + i + "\r"));
        }
    }

    [Fact]
    public void A_crash_on_a_full_disk_leaves_no_file_and_says_why()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // Names are taken in the folder as usual, and every byte written goes to the full device.
        var reporter = new CrashReporter(folder.path, new AppInfo("1.2.3"), path =>
        {
            new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        });

        string? path = reporter.Report(new InvalidOperationException("the wing fell off"), "unhandled exception");

        Assert.Null(path);
        Assert.Empty(Directory.GetFiles(folder.path));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("crash report could not be written"));
    }

    [Fact]
    public void A_due_reminder_is_shown_through_notify_send_with_its_texts_as_arguments()
    {
        using var folder = new TempFolder();
        string output = folder.File("shown.txt");
        string notifySend = folder.ArgumentRecorder("notify-send", output);
        var now = new DateTime(2026, 6, 10, 12, 30, 0);
        using var notifications = new DesktopNotifications(folder.path, notifySend, () => now, TimeSpan.Zero);
        notifications.Schedule(TimeSpan.FromMinutes(10), "Skyfold", "Your aircraft; has $(earned) 'a lot'", Vec3.One);
        notifications.Schedule(TimeSpan.FromMinutes(30), "-Skyfold", "later", Vec3.One);

        Assert.Equal(0, notifications.Tick());
        Assert.Contains("\"due\": \"2026-06-10T12:40:00\"", File.ReadAllText(folder.File(DesktopNotifications.ScheduleFileName)));

        now = now.AddMinutes(15);
        Assert.Equal(1, notifications.Tick());
        Assert.Equal(new[] { "--", "Skyfold", "Your aircraft; has $(earned) 'a lot'", "--end--" }, Recorded(output));
        Assert.Single(notifications.Pending);

        now = now.AddHours(1);
        Assert.Equal(1, notifications.Tick());
        Assert.Equal(new[] { "--", "-Skyfold", "later", "--end--" }, Recorded(output).Skip(4));
        Assert.Empty(notifications.Pending);
        Assert.Equal("[]", File.ReadAllText(folder.File(DesktopNotifications.ScheduleFileName)).Trim());
    }

    [Fact]
    public void Without_notify_send_the_schedule_is_kept_and_one_line_says_so()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string oldPath = Environment.GetEnvironmentVariable("PATH") ?? "";
        Environment.SetEnvironmentVariable("PATH", folder.path);
        try
        {
            var now = new DateTime(2026, 6, 10, 12, 30, 0);
            using var notifications = new DesktopNotifications(folder.path, null, () => now, TimeSpan.Zero);
            notifications.Schedule(TimeSpan.FromMinutes(1), "Skyfold", "dropped", Vec3.One);
            notifications.CancelAll();
            notifications.Schedule(TimeSpan.FromMinutes(2), "Skyfold", "a", Vec3.One);
            notifications.Schedule(TimeSpan.FromMinutes(3), "Skyfold", "b", Vec3.One);
            Assert.Equal(new[] { "a", "b" }, notifications.Pending.Select(n => n.text));

            now = now.AddMinutes(5);
            Assert.Equal(0, notifications.Tick());
            Assert.Empty(notifications.Pending);
            Assert.Equal(1, log.Count("notifications: no desktop notification service (notify-send)"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", oldPath);
        }
    }

    [Theory]
    [InlineData("https://example.test/cash?useDollar=1.5&needDollar=20", "https://example.test/cash?useDollar=1.5&needDollar=20")]
    [InlineData("http://example.test/a page;rm -rf $(x)", "http://example.test/a%20page;rm%20-rf%20$(x)")]
    [InlineData("  https://example.test/page \t", "https://example.test/page")]
    [InlineData("HTTPS://Example.TEST/Page", "https://example.test/Page")]
    [InlineData("https://user:secret@example.test/", null)]
    [InlineData("https://user@example.test/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.test/page", null)]
    [InlineData("", null)]
    [InlineData("https://example.test/\nsecond", null)]
    public void The_browser_gets_the_checked_address_as_its_one_argument_and_only_web_addresses(string url, string? handedOver)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string output = folder.File("opened.txt");
        var browser = new SystemBrowser(folder.ArgumentRecorder("xdg-open", output));

        browser.OpenURL(url);

        if (handedOver != null)
        {
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (!Recorded(output).Contains("--end--") && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }
            Assert.Equal(new[] { handedOver, "--end--" }, Recorded(output));
        }
        else
        {
            Thread.Sleep(100);
            Assert.Empty(Recorded(output));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("browser: the page was not opened"));
        }
        // The address is a setting: it never reaches the log.
        Assert.All(log.Lines, l => Assert.True(url.Trim().Length == 0 || !l.Message.Contains(url.Trim())));
    }
}
