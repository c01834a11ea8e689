namespace Skyfold.Game.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>
/// The ad mediation service the adapter drives: banners, interstitials and rewarded videos by ad unit
/// id, and the impressions it serves. Its events may be raised on any thread (a real service raises
/// them on its own), so handlers must not touch the scene.
/// </summary>
public interface IMediationSdk
{
    /// <summary>The unit the service falls back on, and the app's id in its store (may be empty).</summary>
    void SetDefaultAdUnit(string adUnitId, string storeAppId);

    /// <summary>Starts the service with its own configured settings; <see cref="SdkInitialized"/> follows.</summary>
    void Initialize();

    void ReportApplicationOpen(string storeAppId);

    /// <summary>The service's configured setting for location use.</summary>
    bool locationSupportConfigured { get; }

    void EnableLocationSupport(bool enabled);

    /// <summary>Warms up the networks behind a rewarded unit so its first load is quicker.</summary>
    void PreloadRewardedNetworks(string adUnitId);

    void RequestBanner(string adUnitId, BannerPosition position, float width, float height);

    /// <summary>Shows or hides a loaded banner; a hidden banner stays loaded.</summary>
    void SetBannerVisible(string adUnitId, bool visible);

    void RequestInterstitial(string adUnitId, string keywords);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void DestroyInterstitial(string adUnitId);

    void RequestRewardedVideo(string adUnitId, string? keywords, string? customData, AdLocation? location);

    bool HasRewardedVideo(string adUnitId);

    void ShowRewardedVideo(string adUnitId, string? customData);

    /// <summary>The service is ready (the default unit's id).</summary>
    event Action<string>? SdkInitialized;

    /// <summary>Unit and the banner's height.</summary>
    event Action<string, float>? BannerLoaded;

    /// <summary>Unit and error.</summary>
    event Action<string, string>? BannerFailed;

    event Action<string>? BannerClicked;

    event Action<string>? InterstitialLoaded;

    event Action<string, string>? InterstitialFailed;

    event Action<string>? InterstitialDismissed;

    event Action<string>? InterstitialShown;

    event Action<string>? InterstitialClicked;

    event Action<string>? InterstitialExpired;

    event Action<string>? RewardedVideoLoaded;

    event Action<string, string>? RewardedVideoFailedToLoad;

    event Action<string, string>? RewardedVideoFailedToPlay;

    event Action<string>? RewardedVideoClosed;

    event Action<string>? RewardedVideoExpired;

    event Action<string>? RewardedVideoShown;

    event Action<string>? RewardedVideoClicked;

    /// <summary>Unit, reward label and amount.</summary>
    event Action<string, string, float>? RewardedVideoReceivedReward;

    /// <summary>An ad of a unit made an impression.</summary>
    event Action<string, AdImpressionData>? ImpressionTracked;
}

/// <summary>A position handed to an ad request for targeting.</summary>
public readonly record struct AdLocation(double latitude, double longitude);
