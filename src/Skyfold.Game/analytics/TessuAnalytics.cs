using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Storage;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Analytics;

/// <summary>
/// Reports to the studio's own analytics server: the install's A/B groups (once each), the login, the
/// device, and every ad impression with the revenue the server assigns to it, which is passed on to
/// the attribution service and the social network's analytics.
/// </summary>
public static class TessuAnalytics
{
    public const string TestKeyPrefix = "test_no_";

    static readonly JsonSerializerOptions LogJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reports one A/B test once per install: stored only after the server accepted it.</summary>
    public static void ABTest(string test_no, string test_name, string test_group, string test_group_name)
    {
        UtilsLog.Log("test_no:" + test_no + " test_name:" + test_name + " test_group:" + test_group);
        string key = TestKeyPrefix + test_no;
        string reported = Prefs.GetString(key, "");
        if (!string.IsNullOrEmpty(reported))
        {
            EngineLog.LogWarning("[ABTest]:test_group_name:" + reported);
            return;
        }
        AnalysisLog.LogEvent("AB_" + test_name + "_" + test_group_name);
        var forms = new Dictionary<string, object?>
        {
            ["test_no"] = test_no,
            ["test_name"] = test_name,
            ["test_group"] = test_group,
            ["test_group_name"] = test_group_name,
        };
        BaseRequest.Instance.Post(BaseRequest.urlAb_test_tag, forms, (success, _) =>
        {
            // A failed report stores nothing, so the next start reports again.
            if (success)
            {
                Prefs.SetString(key, test_group_name);
            }
        });
    }

    public static void ABTest_GuideTest() =>
        ABTest("001", "GuideTest", AppConfig.AB_GuideTest ? "A" : "B", AppConfig.AB_GuideTest ? "GuideOpen" : "GuideClose");

    public static void ABTest_NativeTest() =>
        ABTest("002", "NativeTest", AppConfig.AB_NativeTest ? "A" : "B", AppConfig.AB_NativeTest ? "NativeOpen" : "NativeClose");

    public static void ABTest_PushTest() =>
        ABTest("003", "PushTest", AppConfig.AB_PushTest ? "A" : "B", AppConfig.AB_PushTest ? "PushOpen" : "PushClose");

    public static void ABTest_BoomTest() =>
        ABTest("004", "BoomTest", AppConfig.AB_Boom ? "A" : "B", AppConfig.AB_Boom ? "BoomOpen" : "BoomClose");

    /// <summary>
    /// The reports of one start, once the app configuration has run and the outside services have
    /// started (so every post carries the install's identity and the A/B events reach all three
    /// services): the login (which learns the advertising id first), the device, then the four A/B tests.
    /// </summary>
    public static void SendStartUpReports()
    {
        LoginRequest();
        DeviceRequest();
        ABTest_GuideTest();
        ABTest_NativeTest();
        ABTest_PushTest();
        ABTest_BoomTest();
    }

    /// <summary>Learns the advertising id, then posts the login with the common fields only.</summary>
    public static void LoginRequest()
    {
        PlatformServices.advertisingId.RequestAdvertisingId(id =>
        {
            if (!string.IsNullOrEmpty(id))
            {
                AppConfig.IDFA = id;
            }
            UtilsLog.Log("deviceIDFA:" + id);
            BaseRequest.Instance.Post(BaseRequest.urlLogin, null, null);
        });
    }

    /// <summary>Posts the device's hardware address.</summary>
    public static void DeviceRequest()
    {
        BaseRequest.Instance.Post(BaseRequest.urlDevice, new Dictionary<string, object?> { ["mac"] = GetMacAddress() }, null);
    }

    /// <summary>
    /// The first real hardware address among the interfaces, or the one of "en0" if that comes first;
    /// the last address read when neither turns up; empty without interfaces. The loopback ("lo") and
    /// addresses of only zeros (what Linux reports for it and for some virtual links) are no machine's
    /// address and are passed over.
    /// </summary>
    public static string GetMacAddress()
    {
        string address = "";
        foreach (var nic in PlatformServices.networkInterfaces.GetInterfaces())
        {
            if (nic.description == "lo" || IsAllZeros(nic.hardwareAddress))
            {
                continue;
            }
            address = nic.hardwareAddress ?? "";
            if (nic.description == "en0" || address.Length > 0)
            {
                break;
            }
        }
        UtilsLog.Log("mac address: " + address);
        return address;
    }

    static bool IsAllZeros(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return false;
        }
        foreach (char c in address)
        {
            if (c != '0')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// One ad impression: posted with the provider's revenue; the server's reply (data.worth) is then
    /// reported as the purchase-style event. <paramref name="type"/> is a GameAdType value.
    /// </summary>
    public static void WatchADReq(int type, string ad_source, string network_id, double revenue, string currency)
    {
        var forms = new Dictionary<string, object?>
        {
            ["network_id"] = network_id,
            ["ad_source"] = ad_source,
            ["type"] = type.ToString(CultureInfo.InvariantCulture),
            ["revenue"] = revenue.ToString("F2", CultureInfo.InvariantCulture),
        };
        BaseRequest.Instance.Post(BaseRequest.urlAdWorth, forms, (success, reply) =>
        {
            if (!success)
            {
                return;
            }
            float worth = ParseWorth(reply);
            WatchADPURCHASE(type, ad_source, network_id, worth, "USD");
        });
    }

    /// <summary>
    /// data.worth of the reply as a float; 0 with an error line when the reply has no such number or
    /// its number is beyond a float (it would be passed on as an endless revenue).
    /// </summary>
    public static float ParseWorth(string reply)
    {
        try
        {
            using var document = JsonDocument.Parse(reply);
            double number = document.RootElement.GetProperty("data").GetProperty("worth").GetDouble();
            float worth = (float)number;
            if (!float.IsFinite(worth))
            {
                throw new FormatException("data.worth " + number.ToString("R", CultureInfo.InvariantCulture) + " is beyond a float");
            }
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[TessuAnalytics]:WatchADReq Parse Json {0} worth:{1}", reply, worth));
            return worth;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            EngineLog.LogError(string.Format(CultureInfo.InvariantCulture, "[TessuAnalytics]:WatchADReq Parse Json Error {0} {1}", e.Message, reply));
            return 0f;
        }
    }

    /// <summary>The impression's worth as an in-app purchase: to the attribution service and the social analytics.</summary>
    public static void WatchADPURCHASE(int type, string ad_source, string network_id, float revenue, string currency)
    {
        var values = new Dictionary<string, string>
        {
            ["af_content_id"] = OutsideServices.attribution?.GetInstallId() ?? "",
            ["af_content_type"] = "WatchAD",
            ["network_id"] = network_id,
            ["ad_source"] = ad_source,
            ["type"] = type.ToString(CultureInfo.InvariantCulture),
            ["PriceToString"] = revenue.ToString("G7", CultureInfo.InvariantCulture),
            ["af_revenue"] = revenue.ToString("F2", CultureInfo.InvariantCulture),
            ["af_currency"] = currency,
        };
        EngineLog.Log("[TessuAnalytics]:[WatchADPURCHASE]:" + JsonSerializer.Serialize(values, LogJson));
        OutsideServices.attribution?.TrackInAppEvent("WatchAD_PURCHASE", values);
        OutsideServices.social?.LogPurchase(revenue, currency, new Dictionary<string, object> { ["type"] = "WatchAD" });
    }
}
