/*
 * Plays the ad service in memory for the adapter tests. Commands from the adapter end in Record,
 * which appends one formatted string under a lock, and Calls hands the tests a snapshot to
 * compare. No command triggers an event: after a request, the test itself raises the loaded or
 * failed event through a Raise method, and handlers run on that caller's thread before it returns.
 * Tests compare the recorded strings literally, so a change of format here breaks their
 * expectations.
 */
using Skyfold.Game.Ads;

namespace Skyfold.Game.Tests.Ads;

/// <summary>
/// A mediation service the test plays by hand: it records every call with its arguments, answers
/// readiness as told, and raises the events the test asks for (from whatever thread calls).
/// </summary>
public sealed class RecordingSdk : IMediationSdk, IDisposable
{
    /// <summary>
    /// Guards calls, because a handler can call back into the service on another thread, as the
    /// first rewarded request does after SdkInitialized, while the test thread reads the list.
    /// </summary>
    readonly object gate = new();
    readonly List<string> calls = new();

    /// <summary>
    /// One flag answers for all unit ids of its kind, and reading it leaves no trace in the
    /// recorded calls.
    /// </summary>
    public bool interstitialReady;
    public bool rewardedReady;
    /// <summary>
    /// The start-up test expects this value back as the argument of EnableLocationSupport.
    /// </summary>
    public bool locationSupportConfigured { get; set; }

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (gate)
            {
                // A copy lets callers enumerate while other threads go on recording. Each read
                // copies afresh, so two reads may differ in length.
                return calls.ToArray();
            }
        }
    }

    /// <summary>
    /// Accepts a full recorded string or a bare method name. "RequestBanner" counts its calls with
    /// any arguments, and the added bracket keeps a shorter prefix such as "Request" from matching.
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call || c.StartsWith(call + "(", StringComparison.Ordinal));

    public event Action<string>? SdkInitialized;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialExpired;
    public event Action<string>? RewardedVideoLoaded;
    public event Action<string, string>? RewardedVideoFailedToLoad;
    public event Action<string, string>? RewardedVideoFailedToPlay;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoExpired;
    public event Action<string>? RewardedVideoShown;
    public event Action<string>? RewardedVideoClicked;
    public event Action<string, string, float>? RewardedVideoReceivedReward;
    public event Action<string, AdImpressionData>? ImpressionTracked;

    /// <summary>
    /// Interpolation prints null as nothing, so a null and an empty store id look the same in the
    /// record.
    /// </summary>
    public void SetDefaultAdUnit(string adUnitId, string storeAppId) => Record($"SetDefaultAdUnit({adUnitId},{storeAppId})");

    public void Initialize() => Record("Initialize");

    public void ReportApplicationOpen(string storeAppId) => Record($"ReportApplicationOpen({storeAppId})");

    public void EnableLocationSupport(bool enabled) => Record($"EnableLocationSupport({enabled})");

    public void PreloadRewardedNetworks(string adUnitId) => Record($"PreloadRewardedNetworks({adUnitId})");

    /// <summary>
    /// The position is written by its enum name and whole floats without decimals, as in
    /// "RequestBanner(,BottomCenter,1080,90)".
    /// </summary>
    public void RequestBanner(string adUnitId, BannerPosition position, float width, float height) =>
        Record($"RequestBanner({adUnitId},{position},{width},{height})");

    public void SetBannerVisible(string adUnitId, bool visible) => Record($"SetBannerVisible({adUnitId},{visible})");

    public void RequestInterstitial(string adUnitId, string keywords) => Record($"RequestInterstitial({adUnitId},{keywords})");

    public bool IsInterstitialReady(string adUnitId) => interstitialReady;

    public void ShowInterstitial(string adUnitId) => Record($"ShowInterstitial({adUnitId})");

    public void DestroyInterstitial(string adUnitId) => Record($"DestroyInterstitial({adUnitId})");

    /// <summary>
    /// Unlike the other request methods, null is spelled out here, so it can be told from an empty
    /// string. A location is recorded only as "set", without its coordinates.
    /// </summary>
    public void RequestRewardedVideo(string adUnitId, string? keywords, string? customData, AdLocation? location) =>
        Record($"RequestRewardedVideo({adUnitId},{keywords ?? "null"},{customData ?? "null"},{(location == null ? "null" : "set")})");

    public bool HasRewardedVideo(string adUnitId) => rewardedReady;

    public void ShowRewardedVideo(string adUnitId, string? customData) => Record($"ShowRewardedVideo({adUnitId},{customData ?? "null"})");

    /// <summary>
    /// Nothing is held that needs releasing; subscribers and recorded calls stay as they are.
    /// </summary>
    public void Dispose()
    {
    }

    // What the service reports.
    public void RaiseInitialized(string unit) => SdkInitialized?.Invoke(unit);
    /// <summary>
    /// An event can be invoked only inside its declaring class, so tests need these methods.
    /// Without a subscriber the null check makes raising a no-op.
    /// </summary>
    public void RaiseBannerLoaded(string unit, float height) => BannerLoaded?.Invoke(unit, height);
    public void RaiseBannerFailed(string unit, string error) => BannerFailed?.Invoke(unit, error);
    public void RaiseBannerClicked(string unit) => BannerClicked?.Invoke(unit);
    public void RaiseInterstitialLoaded(string unit) => InterstitialLoaded?.Invoke(unit);
    public void RaiseInterstitialFailed(string unit, string error) => InterstitialFailed?.Invoke(unit, error);
    public void RaiseInterstitialDismissed(string unit) => InterstitialDismissed?.Invoke(unit);
    public void RaiseInterstitialShown(string unit) => InterstitialShown?.Invoke(unit);
    public void RaiseInterstitialClicked(string unit) => InterstitialClicked?.Invoke(unit);
    public void RaiseInterstitialExpired(string unit) => InterstitialExpired?.Invoke(unit);
    public void RaiseRewardedLoaded(string unit) => RewardedVideoLoaded?.Invoke(unit);
    public void RaiseRewardedFailedToLoad(string unit, string error) => RewardedVideoFailedToLoad?.Invoke(unit, error);
    public void RaiseRewardedFailedToPlay(string unit, string error) => RewardedVideoFailedToPlay?.Invoke(unit, error);
    public void RaiseRewardedClosed(string unit) => RewardedVideoClosed?.Invoke(unit);
    public void RaiseRewardedExpired(string unit) => RewardedVideoExpired?.Invoke(unit);
    public void RaiseRewardedShown(string unit) => RewardedVideoShown?.Invoke(unit);
    public void RaiseRewardedClicked(string unit) => RewardedVideoClicked?.Invoke(unit);
    public void RaiseRewardReceived(string unit, string label, float amount) => RewardedVideoReceivedReward?.Invoke(unit, label, amount);
    /// <summary>
    /// Handlers receive the caller's own data object, not a copy.
    /// </summary>
    public void RaiseImpression(string unit, AdImpressionData data) => ImpressionTracked?.Invoke(unit, data);

    /// <summary>
    /// Calls are listed in the order in which their threads take the lock.
    /// </summary>
    void Record(string call)
    {
        lock (gate)
        {
            calls.Add(call);
        }
    }
}
