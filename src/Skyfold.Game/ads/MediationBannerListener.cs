using System.Globalization;

namespace Skyfold.Game.Ads;

/// <summary>Forwards the mediation service's banner events to the routing, on the thread they arrive on.</summary>
public sealed class MediationBannerListener
{
    public MediationBannerListener(IMediationSdk sdk)
    {
        sdk.BannerLoaded += static (unit, height) =>
            GameAdListener.BannerLoaded(unit + " height:" + height.ToString(CultureInfo.InvariantCulture));
        sdk.BannerFailed += static (unit, error) => GameAdListener.BannerLoadFailed(unit + "_" + error);
        sdk.BannerClicked += static unit => GameAdListener.BannerClick(unit);
    }
}
