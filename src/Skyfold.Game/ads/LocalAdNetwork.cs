/*
 * Simulates an ad service with a worker thread for delays and events and an in-game overlay for
 * display. A request marks its unit as loading and posts CompleteLoad, which draws the outcome,
 * stores a found ad and raises the event. A full-screen show takes the stored ad, puts a card on
 * the LocalAdPlayer and posts the shown and impression events; reward, click and close come back
 * through the internal methods, which post their events in turn. Threads share the loaded and
 * loading tables under gate. Initialization has to finish before a load completes, or that load
 * fails.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Game.Ads;

/// <summary>
/// The ad network of a desktop build, standing in for the mediation service: it loads banners,
/// interstitials and rewarded videos after a short delay (some fail, some find no ad), plays them as
/// overlays in the game, and reports every event, impressions with their revenue included, from its
/// own thread, as a real service does. Requests may come from any thread; shows, hides and the
/// overlay's presses come from the main thread.
/// </summary>
public sealed class LocalAdNetwork : IMediationSdk, IDisposable
{
    public const string ErrorInvalidUnit = "invalid ad unit id";
    public const string ErrorNotInitialized = "network not initialized";
    public const string ErrorNetwork = "network error";
    public const string ErrorNoFill = "no fill";
    public const string ErrorNotReady = "no ad ready";
    public const string ErrorAlreadyShowing = "another ad is on screen";

    public const string RewardLabel = "reward";

    /// <summary>
    /// The numeric values index the loaded and loading arrays, so a new format needs another entry
    /// in both, and a case in RaiseLoaded and RaiseFailed, whose default branch means rewarded.
    /// </summary>
    enum Format
    {
        Banner,
        Interstitial,
        Rewarded,
    }

    sealed class LoadedAd
    {
        public LoadedAd(long id, string adUnitId, float height)
        {
            this.id = id;
            this.adUnitId = adUnitId;
            this.height = height;
        }

        /// <summary>
        /// Unique per loaded ad, not per unit, counting from 1; Expire compares it to tell an ad
        /// from a later one of the same unit.
        /// </summary>
        public readonly long id;
        public readonly string adUnitId;
        public readonly float height;

        public string placement => "local-" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    readonly LocalAdNetworkOptions options;
    readonly Func<ILocalAdView> viewFactory;
    readonly AdNetworkWorker worker;
    readonly Random random;
    /// <summary>
    /// Guards loaded, loading, bannerHeights, defaultAdUnit, initStarted, nextAdId and
    /// lastReportDue. Events are raised without holding it, so a handler may call back into
    /// requests and readiness checks.
    /// </summary>
    readonly object gate = new();
    /// <summary>
    /// One table per Format, from unit id to ad. Within a format a unit is never in loaded and
    /// loading at once: Request adds it only when it is in neither, and CompleteLoad moves it under
    /// one lock.
    /// </summary>
    readonly Dictionary<string, LoadedAd>[] loaded =
    {
        new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal),
    };
    readonly HashSet<string>[] loading =
    {
        new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal),
    };
    /// <summary>
    /// The height last asked for per unit, read when a load completes; a banner already loaded
    /// keeps the height it was loaded with.
    /// </summary>
    readonly Dictionary<string, float> bannerHeights = new(StringComparer.Ordinal);
    /// <summary>
    /// Not covered by gate: it belongs to the main thread and is replaced by EnsurePlayer when the
    /// world changes.
    /// </summary>
    LocalAdPlayer? player;
    string defaultAdUnit = "";
    bool initStarted;
    /// <summary>
    /// Written on the worker and read through isInitialized without the lock, hence volatile.
    /// </summary>
    volatile bool initialized;
    long nextAdId;

    public LocalAdNetwork(LocalAdNetworkOptions? options = null, Func<ILocalAdView>? viewFactory = null)
    {
        this.options = (options ?? new LocalAdNetworkOptions()).Checked(static m => EngineLog.LogWarning("[LocalAds]: " + m));
        this.viewFactory = viewFactory ?? (static () => new LocalAdOverlayView());
#pragma warning disable RS0030 // The network draws on its own thread, so it has a generator of its own, seeded from the game's.
        random = new Random(this.options.seed);
#pragma warning restore RS0030
        worker = new AdNetworkWorker("LocalAdNetwork", static () => WallClock.UtcNow);
    }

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

    public LocalAdNetworkOptions settings => options;

    /// <summary>The thread every event is raised on.</summary>
    public int eventThreadId => worker.threadId;

    public bool isInitialized => initialized;

    public bool locationSupportConfigured => options.locationSupport;

    public bool locationSupportEnabled { get; private set; }

    public string defaultAdUnitId
    {
        get
        {
            lock (gate)
            {
                return defaultAdUnit;
            }
        }
    }

    /// <summary>The overlay player of the running world, once an ad or banner was shown in it.</summary>
    public LocalAdPlayer? overlay => IsLive(player) ? player : null;

    /// <summary>Waits until every event due by the clock's present time has been raised (see the worker).</summary>
    public bool Settle(int timeoutMilliseconds = 5000) => worker.Settle(timeoutMilliseconds);

    public void Dispose() => worker.Dispose();

    public void SetDefaultAdUnit(string adUnitId, string storeAppId)
    {
        lock (gate)
        {
            defaultAdUnit = adUnitId ?? "";
        }
    }

    /// <summary>
    /// Only the first call has an effect. initStarted is set at once, while initialized follows on
    /// the worker after the delay, just before the event, so handlers of SdkInitialized already see
    /// isInitialized as true.
    /// </summary>
    public void Initialize()
    {
        lock (gate)
        {
            if (initStarted)
            {
                return;
            }
            initStarted = true;
        }
        worker.Post(() =>
        {
            initialized = true;
            string unit = defaultAdUnitId;
            Raise(SdkInitialized, unit);
        }, options.initDelaySeconds);
    }

    // Nothing to report to and nothing to warm up on a local network.
    public void ReportApplicationOpen(string storeAppId)
    {
    }

    public void EnableLocationSupport(bool enabled) => locationSupportEnabled = enabled;

    public void PreloadRewardedNetworks(string adUnitId)
    {
    }

    public void RequestBanner(string adUnitId, BannerPosition position, float width, float height)
    {
        // Recorded before the request, because CompleteLoad looks the height up later on the
        // worker.
        lock (gate)
        {
            bannerHeights[adUnitId ?? ""] = height;
        }
        Request(Format.Banner, adUnitId);
    }

    public void RequestInterstitial(string adUnitId, string keywords) => Request(Format.Interstitial, adUnitId);

    public void RequestRewardedVideo(string adUnitId, string? keywords, string? customData, AdLocation? location) =>
        Request(Format.Rewarded, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsLoaded(Format.Interstitial, adUnitId);

    public bool HasRewardedVideo(string adUnitId) => IsLoaded(Format.Rewarded, adUnitId);

    /// <summary>
    /// Shows or hides the bottom strip; only a loaded banner is drawn. A banner shown before it was
    /// ever asked for starts loading, and appears when the game shows it again on its load. Main thread.
    /// </summary>
    public void SetBannerVisible(string adUnitId, bool visible)
    {
        LoadedAd? ad;
        lock (gate)
        {
            loaded[(int)Format.Banner].TryGetValue(adUnitId ?? "", out ad);
        }
        // Asks for the banner but draws nothing yet: ad was read before the request, so show stays
        // false below. Hiding a banner that is not loaded requests nothing.
        if (visible && ad == null)
        {
            Request(Format.Banner, adUnitId);
        }
        var strip = EnsurePlayer();
        bool show = visible && ad != null;
        // Read before SetBanner is given the new state. An impression is due only when the strip
        // goes from hidden to visible; showing it again while visible posts none.
        bool wasShown = strip.bannerVisible;
        strip.SetBanner(adUnitId ?? "", show, ad?.height ?? 0f);
        if (show && !wasShown)
        {
            var shownAd = ad!;
            worker.Post(() => RaiseImpression(shownAd, AdImpressionData.FormatBanner, options.bannerRevenue));
        }
    }

    /// <summary>
    /// A refusal is only logged and raises no event, whereas ShowRewardedVideo answers one with
    /// RewardedVideoFailedToPlay. The card gets 0 seconds because an interstitial has no countdown.
    /// </summary>
    public void ShowInterstitial(string adUnitId)
    {
        var ad = TakeForShow(Format.Interstitial, adUnitId, out string? error);
        if (ad == null)
        {
            // The unit id is a setting of the studio's account and stays out of the log.
            EngineLog.LogWarning("[LocalAds]: interstitial not shown: " + error);
            return;
        }
        Present(new LocalAdCard(LocalAdKind.Interstitial, ad.adUnitId, 0f));
        worker.Post(() =>
        {
            Raise(InterstitialShown, ad.adUnitId);
            RaiseImpression(ad, AdImpressionData.FormatFullscreen, options.interstitialRevenue);
        });
    }

    /// <summary>
    /// Drops a stored ad only. A load under way carries on and stores its ad when it completes, and
    /// the expiry queued for a dropped ad finds it gone and does nothing.
    /// </summary>
    public void DestroyInterstitial(string adUnitId)
    {
        lock (gate)
        {
            loaded[(int)Format.Interstitial].Remove(adUnitId ?? "");
        }
    }

    /// <summary>
    /// Showing uses the ad up, so HasRewardedVideo turns false until a new request has completed.
    /// The shown report takes its delay from ReportDelay, as the reward and close reports do, which
    /// keeps the three in order when delays are configured.
    /// </summary>
    public void ShowRewardedVideo(string adUnitId, string? customData)
    {
        var ad = TakeForShow(Format.Rewarded, adUnitId, out string? error);
        if (ad == null)
        {
            string unit = adUnitId ?? "";
            worker.Post(() => Raise(RewardedVideoFailedToPlay, unit, error!));
            return;
        }
        Present(new LocalAdCard(LocalAdKind.RewardedVideo, ad.adUnitId, options.rewardedSeconds));
        worker.Post(() =>
        {
            Raise(RewardedVideoShown, ad.adUnitId);
            RaiseImpression(ad, AdImpressionData.FormatRewardedVideo, options.rewardedRevenue);
        }, ReportDelay());
    }

    /// <summary>
    /// Due time of the latest delayed report, shared by all rewarded units. It starts at
    /// DateTime.MinValue, so the first report is not pushed back.
    /// </summary>
    DateTime lastReportDue;

    /// <summary>The delay of the next report of an ad on screen: drawn in the options' range, never before the previous report.</summary>
    double ReportDelay()
    {
        if (options.maxReportDelaySeconds <= 0)
        {
            return 0;
        }
        lock (gate)
        {
            var now = WallClock.UtcNow;
            // With a range of 0.1 to 0.5 s, a draw of 0.25 gives 0.1 + 0.25 × 0.4 = 0.2 s. If the
            // previous report is due 0.4 s from now, this one moves to 0.402 s.
            var due = now.AddSeconds(options.minReportDelaySeconds + random.NextDouble() * (options.maxReportDelaySeconds - options.minReportDelaySeconds));
            // A little after the previous one: the worker keeps delays to the millisecond, and equal or
            // rounded-down times could let a later report overtake an earlier one.
            if (due < lastReportDue.AddMilliseconds(2))
            {
                due = lastReportDue.AddMilliseconds(2);
            }
            lastReportDue = due;
            return (due - now).TotalSeconds;
        }
    }

    // The overlay's reports, from the main thread.

    internal void OnRewardEarned(LocalAdCard card)
    {
        string unit = card.adUnitId;
        worker.Post(() => Raise(RewardedVideoReceivedReward, unit, RewardLabel, 1f), ReportDelay());
    }

    /// <summary>
    /// Only the rewarded close takes part in the ReportDelay sequence; an interstitial's is posted
    /// without a delay.
    /// </summary>
    internal void OnCardClosed(LocalAdCard card)
    {
        string unit = card.adUnitId;
        if (card.kind == LocalAdKind.RewardedVideo)
        {
            worker.Post(() => Raise(RewardedVideoClosed, unit), ReportDelay());
        }
        else
        {
            worker.Post(() => Raise(InterstitialDismissed, unit));
        }
    }

    /// <summary>
    /// Clicks of either kind skip ReportDelay, so they are not held in the sequence of shown,
    /// reward and closed.
    /// </summary>
    internal void OnCardClicked(LocalAdCard card)
    {
        string unit = card.adUnitId;
        if (card.kind == LocalAdKind.RewardedVideo)
        {
            worker.Post(() => Raise(RewardedVideoClicked, unit));
        }
        else
        {
            worker.Post(() => Raise(InterstitialClicked, unit));
        }
    }

    internal void OnBannerClicked(string adUnitId) => worker.Post(() => Raise(BannerClicked, adUnitId));

    /// <summary>
    /// Checking and marking happen under one lock, so two threads asking for the same unit start
    /// one load between them. The outcome comes as an event on the worker, after the load delay or,
    /// for an ad already stored, without it.
    /// </summary>
    void Request(Format format, string? adUnitId)
    {
        string unit = adUnitId ?? "";
        lock (gate)
        {
            if (loading[(int)format].Contains(unit))
            {
                return; // that unit is loading already; its outcome answers this request too
            }
            if (loaded[(int)format].TryGetValue(unit, out var ready))
            {
                worker.Post(() => RaiseLoaded(format, ready)); // already there: reported again
                return;
            }
            loading[(int)format].Add(unit);
        }
        worker.Post(() => CompleteLoad(format, unit), options.loadDelaySeconds);
    }

    /// <summary>
    /// Runs on the worker when the load delay is over. The loading mark is cleared on failure too,
    /// or the unit could never be loaded again, and before the event is raised, so that a handler
    /// can start a new request at once.
    /// </summary>
    void CompleteLoad(Format format, string unit)
    {
        string? error = DrawOutcome(unit);
        LoadedAd? ad = null;
        lock (gate)
        {
            loading[(int)format].Remove(unit);
            if (error == null)
            {
                // A banner asked for only through SetBannerVisible has no recorded height and gets
                // the default. The other formats store a height as well, but only the banner's is
                // used.
                float height = bannerHeights.TryGetValue(unit, out float asked) ? asked : MediationAdManager.BannerHeight;
                ad = new LoadedAd(++nextAdId, unit, height);
                loaded[(int)format][unit] = ad;
            }
        }
        if (ad == null)
        {
            RaiseFailed(format, unit, error!);
            return;
        }
        // Banners get no expiry: once loaded they stay in the table, whether shown or hidden.
        if (format != Format.Banner)
        {
            var expiring = ad;
            worker.Post(() => Expire(format, expiring), options.adLifetimeSeconds);
        }
        RaiseLoaded(format, ad);
    }

    /// <summary>Null when an ad was found, else why not. Runs on the worker, which owns the draws.</summary>
    string? DrawOutcome(string unit)
    {
        if (unit.Length == 0)
        {
            return ErrorInvalidUnit;
        }
        if (!initialized)
        {
            return ErrorNotInitialized;
        }
        // The second draw is made only if the first passes, so with a failure rate of 0.1 and a
        // fill rate of 0.8 about 0.9 × 0.8 = 0.72 of loads succeed. NextDouble stays below 1, so a
        // rate of 1 always hits and a rate of 0 never does.
        if (random.NextDouble() < options.failureRate)
        {
            return ErrorNetwork;
        }
        return random.NextDouble() < options.fillRate ? null : ErrorNoFill;
    }

    /// <summary>
    /// Each full-screen ad has its own timer, which may outlive it. If ad 4 was shown and ad 5 has
    /// since loaded for the same unit, the timer of ad 4 finds id 5 and leaves it in place.
    /// </summary>
    void Expire(Format format, LoadedAd ad)
    {
        lock (gate)
        {
            if (!loaded[(int)format].TryGetValue(ad.adUnitId, out var current) || current.id != ad.id)
            {
                return; // shown or replaced in the meantime
            }
            loaded[(int)format].Remove(ad.adUnitId);
        }
        Raise(format == Format.Interstitial ? InterstitialExpired : RewardedVideoExpired, ad.adUnitId);
    }

    /// <summary>
    /// Looks at stored ads only, not at the screen, so it can be true while a show would be refused
    /// because another card is up.
    /// </summary>
    bool IsLoaded(Format format, string adUnitId)
    {
        lock (gate)
        {
            return loaded[(int)format].ContainsKey(adUnitId ?? "");
        }
    }

    /// <summary>
    /// Finds the ad and removes it under one lock, so it cannot be shown twice. The screen is
    /// checked first: a refusal because of another card leaves the ad stored for a later show.
    /// Either the result or error is null, never both.
    /// </summary>
    LoadedAd? TakeForShow(Format format, string? adUnitId, out string? error)
    {
        var screen = EnsurePlayer();
        lock (gate)
        {
            if (screen.card != null)
            {
                error = ErrorAlreadyShowing;
                return null;
            }
            if (!loaded[(int)format].Remove(adUnitId ?? "", out var ad))
            {
                error = ErrorNotReady;
                return null;
            }
            error = null;
            return ad;
        }
    }

    void Present(LocalAdCard card) => EnsurePlayer().Present(card);

    /// <summary>
    /// The player lives in one world, so a new one with a fresh view from the factory is made once
    /// the current world is a different one or the player was destroyed. Nothing is locked here,
    /// which is why shows belong on the main thread.
    /// </summary>
    LocalAdPlayer EnsurePlayer()
    {
        if (!IsLive(player))
        {
            player = LocalAdPlayer.Create(this, viewFactory());
        }
        return player!;
    }

    /// <summary>
    /// World.hasCurrent is tested ahead of World.current, so the worlds are compared only while one
    /// is running.
    /// </summary>
    static bool IsLive(LocalAdPlayer? p) =>
        p != null && !p.destroyed && World.hasCurrent && p.gameObject.world == World.current;

    void RaiseLoaded(Format format, LoadedAd ad)
    {
        switch (format)
        {
            case Format.Banner:
                Raise(BannerLoaded, ad.adUnitId, ad.height);
                break;
            case Format.Interstitial:
                Raise(InterstitialLoaded, ad.adUnitId);
                break;
            default:
                Raise(RewardedVideoLoaded, ad.adUnitId);
                break;
        }
    }

    void RaiseFailed(Format format, string unit, string error)
    {
        switch (format)
        {
            case Format.Banner:
                Raise(BannerFailed, unit, error);
                break;
            case Format.Interstitial:
                Raise(InterstitialFailed, unit, error);
                break;
            default:
                Raise(RewardedVideoFailedToLoad, unit, error);
                break;
        }
    }

    /// <summary>
    /// Runs on the worker. The factor runs from 0.8 to just under 1.2, so a rate of 0.01 is
    /// reported as 0.008 up to almost 0.012. With reportsRevenue off the revenue is null rather
    /// than zero, and handlers must allow for that.
    /// </summary>
    void RaiseImpression(LoadedAd ad, string format, double revenue)
    {
        var data = new AdImpressionData
        {
            adUnitId = ad.adUnitId,
            adFormat = format,
            networkName = options.networkName,
            networkPlacementId = ad.placement,
            // Each impression earns about the format's rate: within ±20 %.
            publisherRevenue = options.reportsRevenue ? revenue * (0.8 + 0.4 * random.NextDouble()) : null,
            currency = "USD",
        };
        Raise(ImpressionTracked, ad.adUnitId, data);
    }

    /// <summary>
    /// An exception is logged and goes no further, so the posted action carries on: the impression
    /// still follows when a shown handler throws. Handlers of the same event that come after the
    /// throwing one are not called.
    /// </summary>
    static void Raise(Action<string>? handlers, string a)
    {
        try
        {
            handlers?.Invoke(a);
        }
        catch (Exception e)
        {
            EngineLog.LogError("[LocalAds]: an event handler failed: " + e);
        }
    }

    static void Raise<T>(Action<string, T>? handlers, string a, T b)
    {
        try
        {
            handlers?.Invoke(a, b);
        }
        catch (Exception e)
        {
            EngineLog.LogError("[LocalAds]: an event handler failed: " + e);
        }
    }

    static void Raise(Action<string, string, float>? handlers, string a, string b, float c)
    {
        try
        {
            handlers?.Invoke(a, b, c);
        }
        catch (Exception e)
        {
            EngineLog.LogError("[LocalAds]: an event handler failed: " + e);
        }
    }
}
