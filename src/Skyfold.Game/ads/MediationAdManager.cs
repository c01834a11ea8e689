/*
 * Passes the game's numbered ad types on to the mediation service, or to the native bridge for
 * feed ads. The host sets sdk before an instance is made, because the constructor reads it once
 * and hands it to the listeners. InitAd then starts the service, whose start-up event sets Inited
 * and asks for the first rewarded video. RequestAd needs only a service, whereas IsAdReady, ShowAd
 * and CloseAd also wait for Inited. Without a service, InitAd just logs a warning, the other calls
 * do nothing and IsAdReady answers false.
 */
using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Space;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Ads;

/// <summary>
/// The ad provider: drives the mediation service for banners, interstitials and rewarded videos, and
/// the native-ad bridge for feed ads. Its four listeners hand the service's events to the routing.
/// </summary>
public sealed class MediationAdManager : AdBaseManager
{
    /// <summary>Height of the bottom banner strip.</summary>
    public const float BannerHeight = 90f;

    /// <summary>The mediation service of this host; the host puts it here before the ads start.</summary>
    public static IMediationSdk? sdk
    {
        get => sdkSlot.value;
        set => sdkSlot.value = value;
    }

    /// <summary>
    /// Carried into new worlds, so the host's service outlives a change of world. The started flag
    /// below is not carried, and Inited is false in a new world until the start-up event sets it
    /// there.
    /// </summary>
    static readonly WorldSlot<IMediationSdk?> sdkSlot = new(static () => null, carriedIntoNewWorlds: true);

    // Set from the service's own thread when it has started; one flag per world.
    static readonly WorldSlot<StartedFlag> started = new(static () => new StartedFlag(), carriedIntoNewWorlds: false);

    sealed class StartedFlag
    {
        /// <summary>
        /// Volatile, so that a reader on another thread sees the service's write without a lock.
        /// The class exists because only a field can be volatile, not the value in a slot.
        /// </summary>
        public volatile bool value;
    }

    /// <summary>
    /// The three lists get one entry each, and the unit properties below read index 0, so a list
    /// must not be emptied.
    /// </summary>
    public readonly List<string> _bannerAdUnits;
    public readonly List<string> _interstitialAdUnits;
    public readonly List<string> _rewardedVideoAdUnits;

    /// <summary>
    /// The listeners are null exactly when service is, so a null check on service covers them too.
    /// </summary>
    public readonly MediationFullListener? full;
    public readonly MediationBannerListener? banner;
    public readonly MediationRewardListener? reward;
    public readonly MediationAdListener? mediationListener;

    readonly IMediationSdk? service;

    public MediationAdManager()
    {
        _bannerAdUnits = new List<string> { AppConfig.BannerAdUnitId };
        _interstitialAdUnits = new List<string> { AppConfig.InterstitialAdUnitId };
        _rewardedVideoAdUnits = new List<string> { AppConfig.RewardedVideoAdUnitId };
        // Kept for the life of this instance: setting sdk later does not reach it or its
        // listeners.
        service = sdk;
        if (service == null)
        {
            return;
        }
        full = new MediationFullListener(service);
        banner = new MediationBannerListener(service);
        reward = new MediationRewardListener(service);
        mediationListener = new MediationAdListener(service);
    }

    /// <summary>The service reported that it finished starting.</summary>
    public static bool Inited
    {
        get => started.value.value;
        set => started.value.value = value;
    }

    string BannerUnit => _bannerAdUnits[0];

    string InterstitialUnit => _interstitialAdUnits[0];

    string RewardedUnit => _rewardedVideoAdUnits[0];

    public void InitAd()
    {
        if (service == null)
        {
            EngineLog.LogWarning("[AD]: no ad mediation service on this host; no ads will load");
            return;
        }
        service.SetDefaultAdUnit(RewardedUnit, "");
        // Set before Initialize, so the start-up event cannot arrive with no handler in place. It
        // runs on the thread that raises the event and marks the service as started before it
        // requests the video. Plain assignment means a second InitAd replaces the handler instead
        // of adding another request.
        mediationListener!.OnInitializedEvent = () =>
        {
            Inited = true;
            UtilsLog.Log("OnInitializedEvent");
            RequestAd(GameAdType.RewardVideo);
        };
        service.Initialize();
        service.ReportApplicationOpen("");
        service.EnableLocationSupport(service.locationSupportConfigured);
        service.PreloadRewardedNetworks(RewardedUnit);
        string placement = AppConfig.IosNativePlacementId;
        // With a null or empty placement id the native bridge is not started here.
        if (!string.IsNullOrEmpty(placement))
        {
            NativeAdBridge.initNativeADsWithPlacementID(placement);
        }
    }

    /// <summary>
    /// Does not look at Inited, so the start-up handler and earlier callers get through alike. A
    /// type without a case is ignored.
    /// </summary>
    public void RequestAd(int type)
    {
        if (service == null)
        {
            return;
        }
        switch (type)
        {
            case GameAdType.Banner:
                MediationAdListener.Log("[banner]:RequestAd");
                service.RequestBanner(BannerUnit, BannerPosition.BottomCenter, Screen.width, BannerHeight);
                break;
            case GameAdType.FullScreen:
                MediationAdListener.Log("[full]:RequestAd");
                service.RequestInterstitial(InterstitialUnit, "");
                break;
            case GameAdType.RewardVideo:
                MediationAdListener.Log("[reward]:RequestAd");
                service.RequestRewardedVideo(RewardedUnit, null, null, null);
                break;
            // Feed ads come from the bridge that InitAd sets up, so the mediation service is not
            // asked and only a log line is written.
            case GameAdType.Feed:
                MediationAdListener.Log("[Feed]:RequestAd");
                break;
        }
    }

    public bool IsAdReady(int type)
    {
        // Holds for feed ads too: although the bridge supplies them, they count as not ready until
        // the mediation service has started.
        if (!Inited || service == null)
        {
            return false;
        }
        switch (type)
        {
            case GameAdType.RewardVideo:
            {
                bool ready = service.HasRewardedVideo(RewardedUnit);
                MediationAdListener.Log(string.Format(CultureInfo.InvariantCulture, "[reward]:IsAdReady {0}", ready));
                return ready;
            }
            case GameAdType.FullScreen:
            {
                bool ready = service.IsInterstitialReady(InterstitialUnit);
                MediationAdListener.Log(string.Format(CultureInfo.InvariantCulture, "[full]:IsAdReady {0}", ready));
                return ready;
            }
            // Answered without asking the service, so true means only that it has started, not
            // that a banner has loaded.
            case GameAdType.Banner:
                return true;
            case GameAdType.Feed:
                return NativeAdBridge.NativeADsIsAdValid();
            default:
                return false;
        }
    }

    /// <summary>
    /// Does not check readiness itself; a caller that needs to know asks IsAdReady first.
    /// </summary>
    public void ShowAd(int type)
    {
        if (!Inited || service == null)
        {
            return;
        }
        switch (type)
        {
            case GameAdType.Banner:
                // The game's own switch can keep the banner back; the service is then not called
                // at all.
                if (GameAdManager.ShowBanner)
                {
                    MediationAdListener.Log("[banner]:ShowAd");
                    service.SetBannerVisible(BannerUnit, true);
                }
                else
                {
                    MediationAdListener.Log("[banner]:ShowAd ShowBanner == false");
                }
                break;
            case GameAdType.RewardVideo:
                MediationAdListener.Log("[reward]:ShowAd");
                service.ShowRewardedVideo(RewardedUnit, null);
                break;
            case GameAdType.FullScreen:
                MediationAdListener.Log("[full]:ShowAd");
                service.ShowInterstitial(InterstitialUnit);
                break;
            case GameAdType.Feed:
                MediationAdListener.Log("[feed]:ShowAd");
                NativeAdBridge.showNativeADs();
                break;
        }
    }

    public void CloseAd(int type)
    {
        if (!Inited || service == null)
        {
            return;
        }
        // A rewarded video has no case here, so closing one does nothing. The banner is only made
        // invisible and ShowAd can bring it back, whereas the interstitial is destroyed.
        switch (type)
        {
            case GameAdType.Banner:
                MediationAdListener.Log("[banner]:CloseAd");
                service.SetBannerVisible(BannerUnit, false);
                break;
            case GameAdType.FullScreen:
                MediationAdListener.Log("[full]:CloseAd");
                service.DestroyInterstitial(InterstitialUnit);
                break;
            case GameAdType.Feed:
                MediationAdListener.Log("[feed]:CloseAd");
                NativeAdBridge.hideNativeADs();
                break;
        }
    }
}
