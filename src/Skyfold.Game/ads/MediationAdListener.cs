using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Ads;

/// <summary>
/// The mediation service's general events: its start-up, and every impression, which is reported to
/// the studio's analytics from the main thread.
/// </summary>
public sealed class MediationAdListener
{
    /// <summary>Set by the adapter: what to do once the service is ready.</summary>
    public Action? OnInitializedEvent;

    public MediationAdListener(IMediationSdk sdk)
    {
        sdk.SdkInitialized += OnSdkInitializedEvent;
        sdk.ImpressionTracked += OnImpressionTrackedEvent;
    }

    /// <summary>The adapter's log line, written only while the app configuration's debug switch is on.</summary>
    public static void Log(string msg)
    {
        if (AppConfig.debug)
        {
            EngineLog.Log("[AD]:" + msg);
        }
    }

    void OnSdkInitializedEvent(string adUnitId)
    {
        Log("OnSdkInitializedEvent:" + adUnitId);
        OnInitializedEvent?.Invoke();
    }

    void OnImpressionTrackedEvent(string adUnitId, AdImpressionData impression)
    {
        // The kind depends on the ad manager's state, which belongs to the main thread.
        Loom.QueueOnMainThread(() => ReportImpression(adUnitId, impression));
    }

    /// <summary>Reports one impression with the kind the game knows it by.</summary>
    public static void ReportImpression(string adUnitId, AdImpressionData impression)
    {
        if (impression.publisherRevenue is double revenue && !double.IsFinite(revenue))
        {
            // A provider's bad number must not end the queued work it travels with.
            EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture, "[AD]: impression of {0} reported revenue {1}; counted as none", adUnitId, revenue));
            impression.publisherRevenue = null;
        }
        int kind = GameAdType.None;
        if (impression.adFormat == AdImpressionData.FormatBanner)
        {
            kind = GameAdType.Banner;
        }
        if (impression.adFormat == AdImpressionData.FormatFullscreen || impression.adFormat == AdImpressionData.FormatRewardedVideo)
        {
            kind = GameAdManager.SubType;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "OnImpressionTrackedEvent {0} {1} {2}", adUnitId, kind, impression.ToJson()));
        TessuAnalytics.WatchADReq(kind, impression.networkName, impression.networkPlacementId, impression.publisherRevenue ?? -1, impression.currency);
    }
}
