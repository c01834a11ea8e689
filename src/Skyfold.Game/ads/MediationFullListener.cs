namespace Skyfold.Game.Ads;

/// <summary>Forwards the mediation service's interstitial events to the routing, on the thread they arrive on.</summary>
public sealed class MediationFullListener
{
    public MediationFullListener(IMediationSdk sdk)
    {
        sdk.InterstitialLoaded += static unit => GameAdListener.FullScreenLoaded(unit);
        sdk.InterstitialFailed += static (unit, error) => GameAdListener.FullScreenLoadFailed(unit + "_" + error);
        sdk.InterstitialDismissed += static unit => GameAdListener.FullScreenClosed(unit);
        sdk.InterstitialShown += static unit => GameAdListener.FullScreenShown(unit);
        sdk.InterstitialClicked += static unit => GameAdListener.FullScreenClick(unit);
        sdk.InterstitialExpired += static unit => GameAdListener.FullScreenExpired(unit);
    }
}
