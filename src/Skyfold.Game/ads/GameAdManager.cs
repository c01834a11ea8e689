using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Ads;

/// <summary>
/// The one place the game asks for ads: whether a kind can be shown, showing it, hiding banners and
/// feeds, loading more, and handing the provider's events to the caller's <see cref="GameAdNotify"/>.
/// The state is static; one scene object carries the show time-outs and hears pause and resume.
/// </summary>
public sealed class GameAdManager : Component
{
    /// <summary>How long a show may go unreported before the caller is told it was shown and closed.</summary>
    public const float ShowTimeOut = 1f;

    /// <summary>Delay of the resume clean-up after the app comes back.</summary>
    public const float EnterAppDelay = 0.2f;

    static bool _init
    {
        get => run._init;
        set => run._init = value;
    }

    static AdBaseManager? _adManager
    {
        get => run._adManager;
        set => run._adManager = value;
    }

    static GameAdManager? sceneObject
    {
        get => run.sceneObject;
        set => run.sceneObject = value;
    }

    /// <summary>When true, banners, feeds and interstitials are neither loaded nor ready.</summary>
    public static bool isHideAD
    {
        get => run.isHideAD;
        set => run.isHideAD = value;
    }

    /// <summary>Interstitial availability may have changed.</summary>
    public static Action? OnFullADChange
    {
        get => run.OnFullADChange;
        set => run.OnFullADChange = value;
    }

    /// <summary>Rewarded-video availability may have changed; ad buttons refresh on it.</summary>
    public static Action? OnRewardADChange
    {
        get => run.OnRewardADChange;
        set => run.OnRewardADChange = value;
    }

    /// <summary>Offered to start-up listeners; nothing raises it.</summary>
    public static Action? OnInitEvent
    {
        get => run.OnInitEvent;
        set => run.OnInitEvent = value;
    }

    /// <summary>Sub-kind of the last interstitial or rewarded video shown.</summary>
    public static int SubType
    {
        get => run.SubType;
        set => run.SubType = value;
    }

    /// <summary>The game wants the banner visible.</summary>
    public static bool ShowBanner
    {
        get => run.ShowBanner;
        set => run.ShowBanner = value;
    }

    /// <summary>The game wants the feed ad visible.</summary>
    public static bool ShowFeed
    {
        get => run.ShowFeed;
        set => run.ShowFeed = value;
    }

    // The latest ShowAd's record per kind, then a standing record that hears every event of the kind.
    public static GameAdNotify? BannerNotify
    {
        get => run.BannerNotify;
        set => run.BannerNotify = value;
    }

    public static GameAdNotify? FeedNotify
    {
        get => run.FeedNotify;
        set => run.FeedNotify = value;
    }

    public static GameAdNotify? FullScreenNotify
    {
        get => run.FullScreenNotify;
        set => run.FullScreenNotify = value;
    }

    public static GameAdNotify? RewardNotify
    {
        get => run.RewardNotify;
        set => run.RewardNotify = value;
    }

    public static GameAdNotify? AlwaysBannerNotify
    {
        get => run.AlwaysBannerNotify;
        set => run.AlwaysBannerNotify = value;
    }

    public static GameAdNotify? AlwaysFeedNotify
    {
        get => run.AlwaysFeedNotify;
        set => run.AlwaysFeedNotify = value;
    }

    public static GameAdNotify? AlwaysFullScreenNotify
    {
        get => run.AlwaysFullScreenNotify;
        set => run.AlwaysFullScreenNotify = value;
    }

    public static GameAdNotify? AlwaysRewardNotify
    {
        get => run.AlwaysRewardNotify;
        set => run.AlwaysRewardNotify = value;
    }

    /// <summary>The interstitial shows; a show closed by its time-out hears no later report.</summary>
    internal static AdShowTurn FullTurn => run.FullTurn;

    /// <summary>The rewarded-video shows; a show closed by its time-out hears no later report.</summary>
    internal static AdShowTurn RewardTurn => run.RewardTurn;

    // Everything the ad facade keeps between calls belongs to the running world; a new world starts
    // from a fresh run. The provider's threads write the two states (see GameAdListener), so those stay volatile.
    static readonly WorldSlot<RunState> runSlot = new(static () => new RunState(), carriedIntoNewWorlds: false);

    static RunState run => runSlot.value;

    sealed class RunState
    {
        public volatile GameADStatue fullStatue = GameADStatue.None;
        public volatile GameADStatue rewardStatue = GameADStatue.None;
        public bool _init;
        public AdBaseManager? _adManager;
        public GameAdManager? sceneObject;
        public bool isHideAD;
        public Action? OnFullADChange;
        public Action? OnRewardADChange;
        public Action? OnInitEvent;
        public int SubType;
        public bool ShowBanner;
        public bool ShowFeed;
        public GameAdNotify? BannerNotify;
        public GameAdNotify? FeedNotify;
        public GameAdNotify? FullScreenNotify;
        public GameAdNotify? RewardNotify;
        public GameAdNotify? AlwaysBannerNotify;
        public GameAdNotify? AlwaysFeedNotify;
        public GameAdNotify? AlwaysFullScreenNotify;
        public GameAdNotify? AlwaysRewardNotify;
        public readonly AdShowTurn FullTurn = new();
        public readonly AdShowTurn RewardTurn = new();
    }

    readonly Action fullTimeOut;
    readonly Action rewardTimeOut;
    readonly Action enterApp;

    public GameAdManager()
    {
        fullTimeOut = FullTimeOut;
        rewardTimeOut = RewardTimeOut;
        enterApp = EnterApp;
    }

    public static GameADStatue FullStatue
    {
        get => run.fullStatue;
        set => run.fullStatue = value;
    }

    public static GameADStatue RewardStatue
    {
        get => run.rewardStatue;
        set => run.rewardStatue = value;
    }

    /// <summary>The provider adapter, once <see cref="InitAD"/> has run.</summary>
    public static AdBaseManager? adManager => _adManager;

    public static bool inited => _init;

    /// <summary>
    /// Starts the ads once: the scene object, the main-thread queue the provider's reports travel
    /// through, and the provider adapter. Start-up services and the ad test page call it.
    /// </summary>
    public static void InitAD()
    {
        if (_init)
        {
            return;
        }
        _init = true;
        Use(new MediationAdManager());
        _adManager!.InitAd();
    }

    /// <summary>Puts an adapter in place without initializing it (the adapter's own start is separate).</summary>
    internal static void Use(AdBaseManager adapter)
    {
        // The provider reports from its own threads, and the queue's object must be made on this one.
        _ = Loom.Current;
        EnsureSceneObject();
        _adManager = adapter;
    }

    public static bool IsAdReady(int type)
    {
        if (isHideAD && IsHideable(type))
        {
            return false;
        }
        if (type == GameAdType.Banner && !AppConfig.ShowBanner)
        {
            EngineLog.Log("[AD]:[banner]: IsAdReady AppConfig.ShowBanner false 不显示banner广告");
            return false;
        }
        if (type == GameAdType.Feed && !AppConfig.AB_NativeTest)
        {
            EngineLog.Log("[AD]:[feed]: IsAdReady AB_NativeTest false 不显示原生广告");
            return false;
        }
        return _adManager != null && _adManager.IsAdReady(type);
    }

    /// <summary>Shows an ad of <paramref name="type"/> if one is ready; false (and nothing registered) otherwise.</summary>
    public static bool ShowAd(int type, GameAdNotify? notify, int subType)
    {
        if (!IsAdReady(type))
        {
            return false;
        }
        switch (type)
        {
            case GameAdType.Banner:
                ShowBanner = true;
                GameAdListener.BannerShow(null);
                break;
            case GameAdType.Feed:
                ShowFeed = true;
                GameAdListener.FeedShow(null);
                break;
            case GameAdType.RewardVideo:
                SubType = subType;
                StartRewardShow();
                GameAdListener.RewardShow(null);
                break;
            case GameAdType.FullScreen:
                SubType = subType;
                StartFullShow();
                GameAdListener.FullScreenShow(null);
                break;
        }
        SetTempNotify(type, notify);
        if (type == GameAdType.RewardVideo && notify != null)
        {
            // A notify reused for another video must not carry the last video's reward.
            notify.isReward = false;
        }
        _adManager!.ShowAd(type);
        return true;
    }

    public static void CloseAd(int type)
    {
        if (type == GameAdType.Banner)
        {
            ShowBanner = false;
            GameAdListener.BannerClose(null);
        }
        else if (type == GameAdType.Feed)
        {
            ShowFeed = false;
            GameAdListener.FeedClose(null);
        }
        _adManager?.CloseAd(type);
    }

    public static void RequestAD(int type)
    {
        if (isHideAD && IsHideable(type))
        {
            return;
        }
        _adManager?.RequestAd(type);
    }

    public static void SetTempNotify(int type, GameAdNotify? notify)
    {
        switch (type)
        {
            case GameAdType.Banner: BannerNotify = notify; break;
            case GameAdType.Feed: FeedNotify = notify; break;
            case GameAdType.FullScreen: FullScreenNotify = notify; break;
            case GameAdType.RewardVideo: RewardNotify = notify; break;
        }
    }

    public static void SetAlwaysNotify(int type, GameAdNotify? notify)
    {
        switch (type)
        {
            case GameAdType.Banner: AlwaysBannerNotify = notify; break;
            case GameAdType.Feed: AlwaysFeedNotify = notify; break;
            case GameAdType.FullScreen: AlwaysFullScreenNotify = notify; break;
            case GameAdType.RewardVideo: AlwaysRewardNotify = notify; break;
        }
    }

    static bool IsHideable(int type) => type == GameAdType.Banner || type == GameAdType.Feed || type == GameAdType.FullScreen;

    static void StartRewardShow()
    {
        ClearTimeOut(RewardNotify);
        ClearTimeOut(AlwaysRewardNotify);
        RewardStatue = GameADStatue.PreShow;
        RewardTurn.Begin();
        var owner = EnsureSceneObject();
        owner.CancelInvoke(owner.rewardTimeOut);
        owner.Invoke(owner.rewardTimeOut, ShowTimeOut);
    }

    static void StartFullShow()
    {
        ClearTimeOut(FullScreenNotify);
        ClearTimeOut(AlwaysFullScreenNotify);
        FullStatue = GameADStatue.PreShow;
        FullTurn.Begin();
        var owner = EnsureSceneObject();
        owner.CancelInvoke(owner.fullTimeOut);
        owner.Invoke(owner.fullTimeOut, ShowTimeOut);
    }

    static void ClearTimeOut(GameAdNotify? notify)
    {
        if (notify != null)
        {
            notify.isTimeOut = false;
        }
    }

    void FullTimeOut()
    {
        GameADStatue statue = FullStatue;
        EngineLog.Log("[AD]:[full]:TimeOut " + statue);
        if (statue != GameADStatue.PreShow)
        {
            return;
        }
        GameAdNotify? temp = FullScreenNotify;
        GameAdNotify? always = AlwaysFullScreenNotify;
        if (temp != null)
        {
            temp.isTimeOut = true;
        }
        if (always != null)
        {
            always.isTimeOut = true;
        }
        FullTurn.CloseByTimeOut();
        NotifyCalls.Both(temp, always, static n => n.onAdShow);
        NotifyCalls.Both(temp, always, static n => n.onAdClose);
    }

    void RewardTimeOut()
    {
        GameADStatue statue = RewardStatue;
        EngineLog.Log("[AD]:[reward]:TimeOut " + statue);
        GameAdNotify? temp = RewardNotify;
        GameAdNotify? always = AlwaysRewardNotify;
        ClearTimeOut(temp);
        ClearTimeOut(always);
        if (statue != GameADStatue.PreShow)
        {
            return;
        }
        RewardTurn.CloseByTimeOut();
        NotifyCalls.Both(temp, always, static n => n.onAdShow);
        NotifyCalls.Both(temp, always, static n => n.onAdClose);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // That provider reports its own closes; other providers may lose them while in the background.
        if (paused || _adManager is MediationAdManager)
        {
            return;
        }
        BaseRequest.After(enterApp, EnterAppDelay);
    }

    void EnterApp()
    {
        EngineLog.Log("[AD]:[EnterApp] FullStatue " + FullStatue);
        EngineLog.Log("[AD]:[EnterApp] RewardStatue " + RewardStatue);
        // A show its time-out has closed has told its callers already.
        if ((FullStatue is GameADStatue.Showing or GameADStatue.PreShow) && !FullTurn.WasClosedByTimeOut(FullTurn.Current))
        {
            FullStatue = GameADStatue.None;
            NotifyCalls.Both(FullScreenNotify, AlwaysFullScreenNotify, static n => n.onAdClose);
            CloseAd(GameAdType.FullScreen);
        }
        if ((RewardStatue is GameADStatue.Showing or GameADStatue.PreShow) && !RewardTurn.WasClosedByTimeOut(RewardTurn.Current))
        {
            RewardStatue = GameADStatue.None;
            NotifyCalls.Both(RewardNotify, AlwaysRewardNotify, static n => n.onAdClose);
            CloseAd(GameAdType.RewardVideo);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(sceneObject, this))
        {
            sceneObject = null;
        }
    }

    static GameAdManager EnsureSceneObject()
    {
        if (sceneObject == null || sceneObject.destroyed || sceneObject.gameObject.world != World.current)
        {
            sceneObject = new GameObject("GameAdManager").AddComponent<GameAdManager>();
        }
        return sceneObject;
    }
}
