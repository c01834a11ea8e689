/*
 * Checks how game events become calls to the analytics, attribution and social services, by
 * reading the calls a ServiceScope records. Events take two routes: MyAppStart.Statistics for
 * members of StatisticEvents, and AnalysisLog.LogEvent for free names. The first route needs the
 * start-up, which runs in the host step after the component is added, so settings and static hooks
 * are put in place before that step. The assertions then read the scope's call list in recorded
 * order.
 */
using System.Numerics;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Analytics;

public class StatisticsTests
{
    /// <summary>
    /// Adding the component is not enough: the services start in the host step that follows. The
    /// assertion keeps a broken start-up from looking like an event that was not sent.
    /// </summary>
    static MyAppStart StartedServices(ServiceScope scope)
    {
        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        scope.host.Step();
        Assert.True(start.canStatics);
        return start;
    }

    /// <summary>
    /// The start-up leaves its own start, init and activate calls in the same list, so only calls
    /// of kind event count as what a test sent.
    /// </summary>
    static IReadOnlyList<ServiceCall> EventsAfterStartUp(ServiceScope scope) =>
        scope.services.Calls.Where(c => c.call == "event").ToList();

    [Fact]
    public void An_event_with_parameters_reaches_all_three_services_with_its_named_values()
    {
        using var scope = new ServiceScope();
        var start = StartedServices(scope);

        start.Statistics(StatisticEvents.receive_d_achievement, new object[] { 7, 12, 3 });

        var events = EventsAfterStartUp(scope);
        Assert.Equal(new[] { "analytics", "attribution", "social" }, events.Select(e => e.service));
        // Values are paired with names by position, 7 with AchievementID and so on; comparing as
        // lists makes the order of the pairs count too.
        var expected = new Dictionary<string, string> { ["AchievementID"] = "7", ["CurLv"] = "12", ["CurUnlockedPlaneC"] = "3" };
        Assert.All(events, e =>
        {
            Assert.Equal("receive_d_achievement", e.name);
            Assert.Equal(expected.ToList(), e.values!.ToList());
        });
        Assert.Equal(0f, events[2].amount);
    }

    [Fact]
    public void An_event_without_display_text_is_sent_bare()
    {
        using var scope = new ServiceScope();
        var start = StartedServices(scope);

        start.Statistics(StatisticEvents.open_this_game, null);

        var events = EventsAfterStartUp(scope);
        Assert.Equal(3, events.Count);
        Assert.All(events, e => Assert.Equal("open_this_game", e.name));
        // Each service gets its own form of no parameters: null for analytics, an empty collection
        // for attribution, neither amount nor values for social.
        Assert.Null(events.Single(e => e.service == "analytics").values);
        Assert.Empty(events.Single(e => e.service == "attribution").values!);
        var social = events.Single(e => e.service == "social");
        Assert.Null(social.amount);
        Assert.Null(social.values);
    }

    /// <summary>
    /// The login bonus is refused with three values and with none, so an empty array is counted
    /// like any other and does not pass as a bare event.
    /// </summary>
    [Theory]
    [InlineData(StatisticEvents.receive_d_login_bonus, 3)]
    [InlineData(StatisticEvents.receive_d_login_bonus, 0)]
    [InlineData(StatisticEvents.click_TurnTable_icon, 4)]
    public void A_value_count_that_does_not_match_logs_the_error_and_sends_nothing(StatisticEvents type, int values)
    {
        using var scope = new ServiceScope();
        var start = StartedServices(scope);

        start.Statistics(type, Enumerable.Repeat<object?>(1, values).ToArray());

        Assert.Empty(EventsAfterStartUp(scope));
        Assert.Contains(scope.log.Lines, l => l.Level == LogLevel.Error && l.Message == "MyAppStart.Statistics argument not match !!!" + type);
    }

    /// <summary>
    /// BigInteger values keep all digits, with no exponent. A float is rounded to seven significant
    /// digits, so 123456.789f gives 123456.8, and 0.1f does not show the extra digits it would gain
    /// as a double.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { BigInteger.Pow(10, 20), "100000000000000000000" },
        { -BigInteger.Pow(2, 70), "-1180591620717411303424" },
        { 12, "12" },
        { -3, "-3" },
        { 1.5f, "1.5" },
        { 0.1f, "0.1" },
        { 123456.789f, "123456.8" },
        { "Lv 3", "Lv 3" },
        { 2.25, "2.25" },
        { 42L, "42" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_sent_as_their_texts(object? value, string text)
    {
        Assert.Equal(text, StatisticText.Of(value));
    }

    [Fact]
    public void A_big_gold_value_goes_out_in_plain_digits()
    {
        using var scope = new ServiceScope();
        var start = StartedServices(scope);

        // 10 to the 20th lies beyond the range of long, so a conversion through that type would
        // fail here. The first value goes to PlaneCoins, the second to PlaneDia.
        start.Statistics(StatisticEvents.Level_succed, new object[] { BigInteger.Pow(10, 20), 3.5f, 7, 4 });

        var analytics = EventsAfterStartUp(scope).Single(e => e.service == "analytics");
        Assert.Equal("100000000000000000000", analytics.values!["PlaneCoins"]);
        Assert.Equal("3.5", analytics.values["PlaneDia"]);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Nothing_is_sent_unless_all_three_services_are_available(bool attribution, bool social, bool analytics)
    {
        using var scope = new ServiceScope();
        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        MyAppStart.onShippingPlatform = false; // keep the start-up from setting the flags
        scope.host.Step();
        // Set by hand after the step, each row leaving out just one service, so that a check
        // ignoring any of the three flags fails.
        start.attributionStarted = attribution;
        start.socialActivated = social;
        start.analyticsAvailable = analytics;

        start.Statistics(StatisticEvents.open_this_game, null);

        Assert.False(start.canStatics);
        Assert.Empty(scope.services.Calls);
    }

    [Fact]
    public void The_start_up_starts_the_services_in_order_with_their_settings()
    {
        using var scope = new ServiceScope();
        var settingsFile = Path.GetTempFileName();
        File.WriteAllText(settingsFile, "{\"CrashReporterAppId\":\"crash-1\",\"AttributionDevKey\":\"devkey22\",\"AnalyticsAppKey\":\"0123456789abcdef01234567\"}");
        // The settings must be in AppConfig before the step below, in which the start-up hands
        // them to the services. The file can go once Load has returned.
        AppConfig.ApplySettings(GameSettings.Load(settingsFile, new Dictionary<string, string>(), Array.Empty<string>()));
        File.Delete(settingsFile);
        AppConfig.debug = true;
        var order = new List<string>();
        // Writes down how many service calls exist when the ads start: ads:0 shows that they start
        // ahead of the first service.
        MyAppStart.initAds = () => order.Add("ads:" + scope.services.Calls.Count);

        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        Assert.False(start.canStatics);
        scope.host.Step();

        Assert.Equal(new[] { "ads:0" }, order);
        Assert.Equal(
            new[] { "crash:start:crash-1", "attribution:start:org.skyfold.test", "analytics:start:app", "social:init:", "social:activate:" },
            scope.services.Calls.Select(c => $"{c.service}:{c.call}:{c.name}"));
        var calls = scope.services.Calls;
        Assert.Equal("True", calls[0].values!["unhandled"]);
        Assert.Equal(new Dictionary<string, string> { ["key"] = "devkey22", ["debug"] = "True", ["callback"] = "MyAppStart" }.ToList(), calls[1].values!.ToList());
        Assert.Equal("0123456789abcdef01234567", calls[2].values!["key"]);
        Assert.True(start.canStatics);

        // Once per run: a second start-up call does nothing.
        start.StartServices();
        Assert.Equal(5, scope.services.Calls.Count);
    }

    [Fact]
    public void An_already_initialized_social_sdk_is_activated_at_once()
    {
        using var scope = new ServiceScope(installServices: false);
        // Set before Install, so that the start-up meets an initialized social service, skips init
        // and goes straight to activate.
        scope.services.socialStartsInitialized = true;
        scope.services.Install();

        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        scope.host.Step();

        Assert.DoesNotContain(scope.services.Calls, c => c.call == "init");
        Assert.Single(scope.services.Calls, c => c.call == "activate");
        Assert.True(start.socialActivated);
    }

    [Fact]
    public void Off_the_shipping_platform_the_start_up_does_nothing()
    {
        using var scope = new ServiceScope();
        MyAppStart.onShippingPlatform = false;
        bool adsStarted = false;
        MyAppStart.initAds = () => adsStarted = true;

        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        scope.host.Step();

        Assert.False(adsStarted);
        Assert.Empty(scope.services.Calls);
        Assert.False(start.canStatics);
    }

    [Fact]
    public void A_free_named_event_goes_to_every_service_with_its_texts()
    {
        using var scope = new ServiceScope(installServices: false);
        scope.services.socialStartsInitialized = true;
        scope.services.Install();

        // No MyAppStart exists here: this route works without the start-up, and calls the services
        // in a different order from Statistics.
        AnalysisLog.LogEvent("wheel_spin", new Dictionary<string, object?> { ["slot"] = 4, ["rate"] = 0.5f });

        Assert.Equal(new[] { "social", "attribution", "analytics" }, scope.services.Calls.Select(c => c.service));
        Assert.All(scope.services.Calls, c => Assert.Equal(new Dictionary<string, string> { ["slot"] = "4", ["rate"] = "0.5" }.ToList(), c.values!.ToList()));
        Assert.Null(scope.services.Calls[0].amount);
    }

    [Fact]
    public void A_free_named_event_skips_a_social_sdk_that_is_not_initialized()
    {
        using var scope = new ServiceScope();

        // No start-up has run, so social is not initialized and is left out, while the other two
        // still get the event. Without parameters they receive an empty collection, not null.
        AnalysisLog.LogEvent("AB_GuideTest_GuideOpen");

        Assert.Equal(new[] { "attribution", "analytics" }, scope.services.Calls.Select(c => c.service));
        Assert.All(scope.services.Calls, c => Assert.Empty(c.values!));
    }

    [Fact]
    public void A_free_named_event_with_a_missing_value_is_logged_and_not_sent()
    {
        using var scope = new ServiceScope();

        // One null value holds back the whole event, the valid ok entry included, and the error
        // text has to contain the key.
        AnalysisLog.LogEvent("broken", new Dictionary<string, object?> { ["ok"] = 1, ["missing"] = null });

        Assert.Empty(scope.services.Calls);
        Assert.Contains(scope.log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[AnalyticsUtil]:error:") && l.Message.Contains("missing"));
    }
}
