namespace Skyfold.Game.Ads;

/// <summary>
/// Where ad impressions are reported: the studio analytics' ad-worth report, with the kind, the serving
/// network's name, its placement id, the revenue (-1 when unknown) and the currency.
/// </summary>
public static class AdReports
{
    public static Action<int, string, string, double, string>? watchAdWorth;

    public static void WatchADReq(int type, string adSource, string networkId, double revenue, string currency) =>
        watchAdWorth?.Invoke(type, adSource, networkId, revenue, currency);
}
