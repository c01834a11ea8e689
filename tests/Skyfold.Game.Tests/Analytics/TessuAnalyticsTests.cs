/*
 * Checks the posts TessuAnalytics makes to the game's server and the service events that go with
 * them. Start opens a ServiceScope and a LocalHttpServer and points the static BaseRequest.Domain
 * at it, so that requests land in server.Received. Posts complete asynchronously: a test makes its
 * call, pumps the scope until an effect of the exchange shows, and then compares requests, Prefs,
 * log lines and recorded service calls. The advertising id and the network interfaces come from
 * small fixed sources put into PlatformServices.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Storage;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Analytics;

public class TessuAnalyticsTests
{
    /// <summary>
    /// The caller owns both results and must dispose them; with the scope declared first, the
    /// server is closed before it. Without an answer function the server's reply counts as
    /// accepted.
    /// </summary>
    static (ServiceScope scope, LocalHttpServer server) Start(Func<ReceivedRequest, Reply>? answer = null)
    {
        var scope = new ServiceScope();
        var server = new LocalHttpServer(answer);
        BaseRequest.Domain = server.address;
        return (scope, server);
    }

    /// <summary>
    /// The columns are test, flag, number, group letter, group name and Prefs key. A flag that is
    /// on gives group A and the Open name, one that is off gives B and Close; the key is test_no_
    /// plus the number.
    /// </summary>
    public static TheoryData<string, bool, string, string, string, string> AbTests => new()
    {
        { "GuideTest", true, "001", "A", "GuideOpen", "test_no_001" },
        { "GuideTest", false, "001", "B", "GuideClose", "test_no_001" },
        { "NativeTest", true, "002", "A", "NativeOpen", "test_no_002" },
        { "NativeTest", false, "002", "B", "NativeClose", "test_no_002" },
        { "PushTest", true, "003", "A", "PushOpen", "test_no_003" },
        { "PushTest", false, "003", "B", "PushClose", "test_no_003" },
        { "BoomTest", true, "004", "A", "BoomOpen", "test_no_004" },
        { "BoomTest", false, "004", "B", "BoomClose", "test_no_004" },
    };

    /// <summary>
    /// The flag is set before the call because the report picks its group from that static field.
    /// Names not listed fall to the boom test, so a new test in the table needs its own case here.
    /// </summary>
    static void Report(string test, bool flag)
    {
        switch (test)
        {
            case "GuideTest":
                AppConfig.AB_GuideTest = flag;
                TessuAnalytics.ABTest_GuideTest();
                break;
            case "NativeTest":
                AppConfig.AB_NativeTest = flag;
                TessuAnalytics.ABTest_NativeTest();
                break;
            case "PushTest":
                AppConfig.AB_PushTest = flag;
                TessuAnalytics.ABTest_PushTest();
                break;
            default:
                AppConfig.AB_Boom = flag;
                TessuAnalytics.ABTest_BoomTest();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AbTests))]
    public void An_ab_test_is_reported_once_and_stored_after_the_server_accepts_it(
        string test, bool flag, string number, string group, string groupName, string key)
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;

        Report(test, flag);

        // The key is written when the reply is handled, so waiting for it also guarantees that the
        // request has arrived.
        Assert.True(scope.Pump(() => Prefs.GetString(key) != ""));
        var request = Assert.Single(server.Received);
        Assert.Equal("/api/ab_test_tag", request.path);
        // The report's own fields come first; fields shared with other requests, such as version
        // and udid, follow, so only the first four are compared.
        Assert.Equal(new[] { "test_no", "test_name", "test_group", "test_group_name" }, request.FieldNames.Take(4));
        Assert.Equal(new[] { number, test, group, groupName }, request.form.Take(4).Select(p => p.Value));
        Assert.Equal(groupName, Prefs.GetString(key));
        // The statistic event goes to the services as it is sent.
        string eventName = "AB_" + test + "_" + groupName;
        Assert.Contains(scope.services.Calls, c => c.service == "analytics" && c.name == eventName);
        Assert.Contains(scope.services.Calls, c => c.service == "attribution" && c.name == eventName);

        // A second report, even with the other group, only says what was reported.
        Report(test, !flag);
        // A wrong second post would need time to travel: without these steps and the pause the
        // count could still be one when it is read.
        scope.host.Step(3);
        Thread.Sleep(50);
        Assert.Single(server.Received);
        Assert.Contains(scope.log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[ABTest]:test_group_name:" + groupName);
        Assert.Single(scope.services.Calls, c => c.service == "analytics" && c.name.StartsWith("AB_"));
    }

    [Fact]
    public void A_failed_ab_report_stores_nothing_and_the_next_call_reports_again()
    {
        var (scope, server) = Start(_ => new Reply(503, "busy"));
        using var _ = scope;
        using var __ = server;

        TessuAnalytics.ABTest_NativeTest();
        Assert.True(scope.Pump(() => scope.log.Contains("responseCode:503")));
        Assert.False(Prefs.HasKey("test_no_002"));

        server.answer = _ => Reply.Ok();
        TessuAnalytics.ABTest_NativeTest();
        Assert.True(scope.Pump(() => Prefs.GetString("test_no_002") == "NativeClose"));
        Assert.Equal(2, server.Received.Count);
    }

    [Theory]
    [InlineData(-1.0, "-1.00")]
    [InlineData(0.0123, "0.01")]
    [InlineData(2.345, "2.35")]
    public void An_impression_posts_its_fields_with_the_revenue_in_two_decimals(double revenue, string posted)
    {
        var (scope, server) = Start(_ => Reply.Ok("{\"data\":{\"worth\":0.5}}"));
        using var _ = scope;
        using var __ = server;

        TessuAnalytics.WatchADReq(3, "localnet", "placement-9", revenue, "EUR");

        // The social event is sent only after the server's reply has been read, so its arrival
        // shows that the post is complete.
        Assert.True(scope.Pump(() => scope.services.Of("social").Any()));
        var request = Assert.Single(server.Received);
        Assert.Equal("/api/ad_worth", request.path);
        Assert.Equal(new[] { "network_id", "ad_source", "type", "revenue" }, request.FieldNames.Take(4));
        Assert.Equal(new[] { "placement-9", "localnet", "3", posted }, request.form.Take(4).Select(p => p.Value));
        Assert.DoesNotContain("currency", request.FieldNames);
    }

    /// <summary>
    /// Only a JSON number under data.worth that fits a float is accepted. A text, a missing field,
    /// an array or a value such as 1e39, above the float limit of about 3.4e38, logs an error and
    /// counts as 0, yet the event is still sent.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"worth\":0.0123}}", 0.0123f, "0.01", "0.0123", false)]
    [InlineData("{\"data\":{\"worth\":2}}", 2f, "2.00", "2", false)]
    [InlineData("not json", 0f, "0.00", "0", true)]
    [InlineData("{\"data\":{}}", 0f, "0.00", "0", true)]
    [InlineData("{\"data\":{\"worth\":\"0.5\"}}", 0f, "0.00", "0", true)]
    [InlineData("[1,2]", 0f, "0.00", "0", true)]
    [InlineData("{\"data\":{\"worth\":1e39}}", 0f, "0.00", "0", true)]
    [InlineData("{\"data\":{\"worth\":-1e300}}", 0f, "0.00", "0", true)]
    public void The_servers_worth_becomes_the_purchase_style_event(string reply, float worth, string afRevenue, string price, bool error)
    {
        var (scope, server) = Start(_ => Reply.Ok(reply));
        using var _ = scope;
        using var __ = server;

        TessuAnalytics.WatchADReq(1, "localnet", "unit-1", -1, "EUR");

        Assert.True(scope.Pump(() => scope.services.Of("social").Any()));
        var purchase = Assert.Single(scope.services.Of("attribution"), c => c.name == "WatchAD_PURCHASE");
        Assert.Equal(
            new[] { "af_content_id", "af_content_type", "network_id", "ad_source", "type", "PriceToString", "af_revenue", "af_currency" },
            purchase.values!.Keys);
        // PriceToString keeps the worth's digits while af_revenue has two decimals, so 0.0123
        // appears as 0.0123 and as 0.01. The currency is USD although EUR was passed, since the
        // amount is the server's worth and not the caller's revenue of -1.
        Assert.Equal(new[] { "install-7", "WatchAD", "unit-1", "localnet", "1", price, afRevenue, "USD" }, purchase.values.Values);
        var social = Assert.Single(scope.services.Of("social"));
        Assert.Equal("purchase", social.call);
        Assert.Equal(worth, social.amount!.Value, 6);
        Assert.Equal("USD", social.currency);
        Assert.Equal("WatchAD", social.values!["type"]);
        Assert.Equal(error, scope.log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.StartsWith("[TessuAnalytics]:WatchADReq Parse Json Error ") && l.Message.EndsWith(" " + reply)));
        Assert.Equal(!error, scope.log.Contains("[TessuAnalytics]:WatchADReq Parse Json " + reply + " worth:"));
    }

    [Fact]
    public void A_failed_impression_post_sends_no_purchase_style_event()
    {
        // The body holds a usable worth, so the status 500 alone must stop the event.
        var (scope, server) = Start(_ => new Reply(500, "{\"data\":{\"worth\":1}}"));
        using var _ = scope;
        using var __ = server;

        TessuAnalytics.WatchADReq(3, "localnet", "unit-1", 0.2, "USD");

        Assert.True(scope.Pump(() => scope.log.Contains("responseCode:500")));
        scope.host.Step(2);
        Assert.Empty(scope.services.Of("social"));
        Assert.DoesNotContain(scope.services.Calls, c => c.name == "WatchAD_PURCHASE");
    }

    /// <summary>
    /// Answers inside the request call, so the id is known without waiting. An empty id means that
    /// there is none.
    /// </summary>
    sealed class FixedAdvertisingId : IAdvertisingIdSource
    {
        public string id = "";

        public void RequestAdvertisingId(Action<string> onAnswer) => onAnswer(id);
    }

    /// <summary>
    /// An empty answer keeps the id AppConfig already holds, and a real one replaces it. With
    /// neither, IDFA stays empty and the posted field reads as null, not as an empty text.
    /// </summary>
    [Theory]
    [InlineData("", "kept-from-before", true)]
    [InlineData("AD-ID-42", "AD-ID-42", true)]
    [InlineData("", "", false)]
    public void The_login_posts_with_the_advertising_id_when_there_is_one(string answer, string expectedIdfa, bool idfaBefore)
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        AppConfig.IDFA = idfaBefore ? "kept-from-before" : "";
        PlatformServices.advertisingId = new FixedAdvertisingId { id = answer };

        TessuAnalytics.LoginRequest();

        Assert.True(scope.Pump(() => server.Received.Count == 1));
        var request = server.Received[0];
        Assert.Equal("/api/login", request.path);
        Assert.Equal(expectedIdfa, AppConfig.IDFA);
        Assert.Equal(expectedIdfa.Length > 0 ? expectedIdfa : null, request.Field("idfa"));
        Assert.Equal("af_id", request.FieldNames[0]);
    }

    sealed class FixedInterfaces : INetworkInterfaceSource
    {
        public NetworkInterfaceInfo[] list = Array.Empty<NetworkInterfaceInfo>();

        public IReadOnlyList<NetworkInterfaceInfo> GetInterfaces() => list;
    }

    /// <summary>
    /// Interfaces are taken in order and the first usable address wins, so eth1 ahead of en0 is
    /// chosen. Empty and all-zero addresses are passed over, and lo even with a real one. Reaching
    /// en0 ends the search, even when its address is empty and a later eth0 has one.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("lo=|eth0=0242AC110002|wlan0=A4B1C2D3E4F5", "0242AC110002")]
    [InlineData("lo=|en0=|eth0=0242AC110002", "")]
    [InlineData("eth1=001122334455|en0=A4B1C2D3E4F5", "001122334455")]
    [InlineData("lo=|docker0=", "")]
    [InlineData("lo=|en0=A4B1C2D3E4F5", "A4B1C2D3E4F5")]
    // Linux lists the loopback with an address of zeros; neither it nor another zero address is posted
    [InlineData("lo=000000000000|eth0=0242AC110002", "0242AC110002")]
    [InlineData("lo=000000000000|tun0=000000000000|wlan0=A4B1C2D3E4F5", "A4B1C2D3E4F5")]
    [InlineData("lo=000000000000", "")]
    [InlineData("lo=0242AC110003|eth0=0242AC110002", "0242AC110002")]
    public void The_mac_address_is_the_first_real_one_or_en0s(string interfaces, string expected)
    {
        using var scope = new ServiceScope();
        // Empty text needs its own branch: Split would still give one piece, without an equals
        // sign, and p[1] would throw. A piece such as lo= does split into a name and an empty
        // address.
        PlatformServices.networkInterfaces = new FixedInterfaces
        {
            list = interfaces.Length == 0
                ? Array.Empty<NetworkInterfaceInfo>()
                : interfaces.Split('|').Select(p => p.Split('=')).Select(p => new NetworkInterfaceInfo(p[0], p[1])).ToArray(),
        };

        Assert.Equal(expected, TessuAnalytics.GetMacAddress());
    }

    [Fact]
    public void The_device_post_carries_the_mac_address()
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        PlatformServices.networkInterfaces = new FixedInterfaces { list = new[] { new NetworkInterfaceInfo("eth0", "0242AC110002") } };

        TessuAnalytics.DeviceRequest();

        Assert.True(scope.Pump(() => server.Received.Count == 1));
        Assert.Equal("/api/device", server.Received[0].path);
        Assert.Equal("mac", server.Received[0].FieldNames[0]);
        Assert.Equal("0242AC110002", server.Received[0].Field("mac"));
    }

    [Fact]
    public void The_start_up_reports_go_out_in_order_with_the_install_identity()
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        // Stored ahead of AppConfig.Init, which derives the guide test's flag from it; the other
        // three tests have no value stored here and end in their Close groups.
        Prefs.SetInt("ABTEST:AB_GuideTest", 8);
        AppConfig.Init();
        PlatformServices.advertisingId = new FixedAdvertisingId { id = "AD-ID-42" };
        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        scope.host.Step();

        TessuAnalytics.SendStartUpReports();

        // The four replies may come back in any order: wait until every group is stored.
        Assert.True(scope.Pump(() => server.Received.Count == 6
            && new[] { "001", "002", "003", "004" }.All(n => Prefs.HasKey("test_no_" + n))));
        // Requests travel concurrently, so the server may see them in any order; the log shows the sending order.
        var sent = scope.log.Lines.Select(l => l.Message).Where(m => m.StartsWith("[BaseRequest]:") && !m.Contains(":finished:"))
            .Select(m => m.Split(' ')[0].Split(':').Last()).ToList();
        // Each sending line is reduced to the last colon-separated part of its first word. The log
        // writes {Domain} literally, so the server's address does not matter, and lines of
        // finished requests are left out so that each post counts once.
        Assert.Equal(new[] { "{Domain}/api/login", "{Domain}/api/device", "{Domain}/api/ab_test_tag", "{Domain}/api/ab_test_tag", "{Domain}/api/ab_test_tag", "{Domain}/api/ab_test_tag" },
            sent);
        // The login carries the advertising id too, as the source answers before the first post
        // leaves.
        Assert.All(server.Received, r =>
        {
            Assert.Equal("AD-ID-42", r.Field("idfa"));
            Assert.Equal("10203", r.Field("version"));
            Assert.Equal(AppConfig.GUID, r.Field("udid"));
        });
        Assert.Equal(new[] { "GuideOpen", "NativeClose", "PushClose", "BoomClose" },
            new[] { "001", "002", "003", "004" }.Select(n => Prefs.GetString("test_no_" + n)));
        Assert.True(start.canStatics);
        // Social lists the events in the order the reports were made, whatever the order of the
        // replies, because each event goes out with its post.
        Assert.Equal(new[] { "AB_GuideTest_GuideOpen", "AB_NativeTest_NativeClose", "AB_PushTest_PushClose", "AB_BoomTest_BoomClose" },
            scope.services.Of("social").Where(c => c.call == "event").Select(c => c.name));
    }
}
