namespace Skyfold.Game.Ads;

/// <summary>
/// The app configuration values the ad code reads: the banner screen-shape switch, the native-ad test
/// group, the adapter's debug log switch and the ad unit ids. Start-up fills them from the settings.
/// </summary>
public static class AdAppConfig
{
    /// <summary>Banners allowed on this screen shape.</summary>
    public static bool ShowBanner;

    /// <summary>The native-ad test group: feed ads only when true.</summary>
    public static bool AB_NativeTest;

    /// <summary>Turns on the adapter's log lines.</summary>
    public static bool debug;

    public static string BannerAdUnitId = "";

    public static string InterstitialAdUnitId = "";

    public static string RewardedVideoAdUnitId = "";

    public static string IosNativePlacementId = "";

    /// <summary>The network name reported with native feed impressions.</summary>
    public static string NativeFeedNetworkName = "";

    internal static void Reset()
    {
        ShowBanner = false;
        AB_NativeTest = false;
        debug = false;
        BannerAdUnitId = "";
        InterstitialAdUnitId = "";
        RewardedVideoAdUnitId = "";
        IosNativePlacementId = "";
        NativeFeedNetworkName = "";
    }
}
