/*
 * Exercises the event log that the desktop build writes, one JSON object per line, in place of
 * online analytics, attribution and social services. Each test works in its own temporary folder,
 * appends events directly or through the services, waits for Flush to return true, and only then
 * parses the file. Reading before that could miss events still on their way to disk. The helpers
 * parse strictly, so a torn line or a missing parameters object fails the test by throwing.
 */
using System.Text.Json;
using Skyfold.Desktop.Services;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Desktop.Tests;

public class EventFileTests
{
    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays usable after the document is
    /// gone. A half-written or interleaved line makes Parse throw, which is how the tests notice
    /// it.
    /// </summary>
    static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Duplicate names throw in ToDictionary and non-string values such as numbers throw in
    /// GetString, so this also checks that parameters are unique and written as strings.
    /// </summary>
    static Dictionary<string, string> Parameters(JsonElement line) =>
        line.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    [Fact]
    public void Each_event_is_one_json_line_with_service_name_parameters_and_time()
    {
        using var folder = new TempFolder();
        using var events = new EventFile(folder.File("events.jsonl"));
        // The second of slack at each end lets the written time be coarser than the clock, for
        // instance cut to whole seconds.
        var before = DateTimeOffset.Now.AddSeconds(-1);
        // The quote in a key and the newline in a value need JSON escaping; a raw newline would
        // split this event over two lines and break the count of 2.
        var values = new Dictionary<string, string> { ["CurLv"] = "12", ["quote\"d"] = "a\nb" };

        events.Append("analytics", "receive_d_achievement", values);
        // The expected value below stays "12", so Append must have taken what it needs from the
        // dictionary before it returned.
        values["CurLv"] = "changed after the call";
        events.Append("social", "purchase", null, 0.0123f, "USD");
        Assert.True(events.Flush(TimeSpan.FromSeconds(5)));

        var lines = ReadLines(events.path);
        Assert.Equal(2, lines.Count);
        // Comparing the whole name list fixes the order and also shows that an event without an
        // amount gets neither amount nor currency.
        Assert.Equal(new[] { "service", "name", "parameters", "time" }, lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("analytics", lines[0].GetProperty("service").GetString());
        Assert.Equal("receive_d_achievement", lines[0].GetProperty("name").GetString());
        Assert.Equal(new Dictionary<string, string> { ["CurLv"] = "12", ["quote\"d"] = "a\nb" }, Parameters(lines[0]));
        var time = DateTimeOffset.Parse(lines[0].GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(time, before, DateTimeOffset.Now.AddSeconds(1));
        // Null parameters still produce an empty object, so readers of the file need no special
        // case.
        Assert.Empty(Parameters(lines[1]));
        Assert.Equal(0.0123f, lines[1].GetProperty("amount").GetSingle());
        Assert.Equal("USD", lines[1].GetProperty("currency").GetString());
    }

    [Fact]
    public void Events_from_many_threads_all_arrive_whole()
    {
        using var folder = new TempFolder();
        using var events = new EventFile(folder.File("events.jsonl"));

        // Parallel.For returns only when all eight bodies have finished, so the Flush after it
        // covers all 8 × 250 = 2000 events.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 250; i++)
            {
                events.Append("analytics", "e" + t, new Dictionary<string, string> { ["i"] = i.ToString() });
            }
        });
        Assert.True(events.Flush(TimeSpan.FromSeconds(10)));

        var lines = ReadLines(events.path);
        Assert.Equal(2000, lines.Count);
        for (int t = 0; t < 8; t++)
        {
            // Each thread's events keep their order.
            var mine = lines.Where(l => l.GetProperty("name").GetString() == "e" + t).Select(l => int.Parse(Parameters(l)["i"]));
            Assert.Equal(Enumerable.Range(0, 250), mine);
        }
    }

    [Fact]
    public void An_unwritable_events_file_is_logged_once_and_nothing_throws()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string blocked = folder.File("events.jsonl");
        // A directory at that path makes opening it as a file fail whatever rights the user
        // running the tests has.
        Directory.CreateDirectory(blocked); // a folder where the file should be

        using var events = new EventFile(blocked);
        events.Append("analytics", "a", null);
        // Flush reports true although nothing reached the disk: events that cannot be written must
        // not keep a caller waiting.
        Assert.True(events.Flush(TimeSpan.FromSeconds(5)));
        events.Append("analytics", "b", null);
        Assert.True(events.Flush(TimeSpan.FromSeconds(5)));

        // Each append had its own flush, so the failure could have been met twice; the count of 1
        // shows the second stays quiet.
        Assert.Equal(1, log.Count("events file could not be written: " + blocked));
    }

    [Fact]
    public void The_stand_ins_write_a_statistic_event_for_all_three_services()
    {
        using var scope = new ServiceScope(installServices: false);
        using var folder = new TempFolder();
        using var services = DesktopServices.Install(folder.path);
        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        scope.host.Step();
        Assert.True(start.canStatics);

        // The values are matched to names by position: 7 becomes AchievementID, 12 CurLv and 3
        // CurUnlockedPlaneC, as asserted below.
        start.Statistics(StatisticEvents.receive_d_achievement, new object[] { 7, 12, 3 });
        start.Statistics(StatisticEvents.open_this_game, null);
        Assert.True(services.events.Flush(TimeSpan.FromSeconds(5)));

        var lines = ReadLines(services.events.path);
        var startUp = lines.Take(4).Select(l => l.GetProperty("service").GetString() + ":" + l.GetProperty("name").GetString());
        Assert.Equal(new[] { "attribution:start", "analytics:start", "social:init", "social:activate_app" }, startUp);
        var achievement = lines.Where(l => l.GetProperty("name").GetString() == "receive_d_achievement").ToList();
        // The order of the services matters here, because achievement[2] below is taken to be the
        // social line.
        Assert.Equal(new[] { "analytics", "attribution", "social" }, achievement.Select(l => l.GetProperty("service").GetString()));
        Assert.All(achievement, l => Assert.Equal(
            new Dictionary<string, string> { ["AchievementID"] = "7", ["CurLv"] = "12", ["CurUnlockedPlaneC"] = "3" }, Parameters(l)));
        Assert.Equal(0f, achievement[2].GetProperty("amount").GetSingle());
        // Single also proves that the social service got this event just once. Called with null
        // values, it carries no amount at all, unlike the achievement's 0.
        var bare = lines.Single(l => l.GetProperty("name").GetString() == "open_this_game" && l.GetProperty("service").GetString() == "social");
        Assert.False(bare.TryGetProperty("amount", out _));
    }

    [Fact]
    public void The_attribution_install_id_is_made_once_and_kept_in_the_data_folder()
    {
        using var folder = new TempFolder();
        using var events = new EventFile(folder.File("events.jsonl"));
        var first = new FileAttribution(events, folder.path);
        // Constructing the object makes no id; it exists only after Start.
        Assert.Null(first.GetInstallId());

        first.Start("key", false, "org.skyfold.test", "MyAppStart");
        // A second object on the same folder plays the next launch: it must pick up the stored id,
        // not make a new one.
        var second = new FileAttribution(events, folder.path);
        second.Start("key", false, "org.skyfold.test", "MyAppStart");

        Assert.False(string.IsNullOrEmpty(first.GetInstallId()));
        Assert.Equal(first.GetInstallId(), second.GetInstallId());
        // Exact equality means the file holds the bare id, without even a trailing newline.
        Assert.Equal(first.GetInstallId(), File.ReadAllText(folder.File(FileAttribution.InstallIdFileName)));
        Assert.True(events.Flush(TimeSpan.FromSeconds(5)));
        Assert.DoesNotContain("\"key\"", File.ReadAllText(events.path));
    }
}
