using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Ads;

/// <summary>The scene object "NativeAdCallBack" that receives the native-ad service's callbacks.</summary>
public sealed class NativeAdCallBack : Component
{
    public const string ImpressionWarning = "NativeAdCallBack: a native ad is about to log an impression";

    public void OnNativeAdLoaded() => GameAdListener.FeedLoaded(null);

    public void OnNativeAdFailed(string error) => GameAdListener.FeedLoadFailed(error);

    public void OnNativeAdClicked() => GameAdListener.FeedClick(null);

    public void OnNativeAdImpressionComing()
    {
        UtilsLog.LogWarning(ImpressionWarning);
        TessuAnalytics.WatchADReq(GameAdType.Feed, AppConfig.settings.NativeFeedNetworkName, "", 0, "USD");
    }

    // The media and the click's hand-over need nothing from the game.
    public void OnNativeAdMediaReady()
    {
    }

    public void OnNativeAdClickHandled()
    {
    }
}
