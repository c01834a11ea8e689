/*
 * Checks how the ad adapter behind GameAdManager drives a mediation SDK and how SDK events come
 * back into the game's log, its routing and its ad-worth posts. Tests build an AdWorld, call Start
 * to install a RecordingSdk and run GameAdManager.InitAD, and raise the initialized event through
 * Initialized when they need a started service. Outgoing traffic is compared as call strings in
 * sdk.Calls, and incoming events are raised from another thread and looked up in the world's log.
 * The ad classes keep their state in static members such as MediationAdManager.sdk and
 * GameAdManager.SubType, so the world must exist before those are set.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Game.Ads;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Ads;

public class MediationAdManagerTests
{
    /// <summary>
    /// Serves both as the configured rewarded unit and as the id passed to the initialized event,
    /// so it turns up in the expected calls and log lines alike.
    /// </summary>
    const string Rewarded = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Brings the ad layer up to the point where the SDK has been asked to initialize but has not
    /// answered. Everything except the rewarded unit defaults to empty or off, so a test names only
    /// the settings it depends on. Call it once the AdWorld exists, and follow it with Initialized
    /// when the case needs a started service.
    /// </summary>
    static RecordingSdk Start(AdWorld w, string banner = "", string interstitial = "", bool location = false,
        string nativePlacement = "", string feedNetwork = "")
    {
        var sdk = w.Own(new RecordingSdk { locationSupportConfigured = location });
        AdWorld.UseSettings(
            ("RewardedVideoAdUnitId", Rewarded),
            ("BannerAdUnitId", banner),
            ("InterstitialAdUnitId", interstitial),
            ("IosNativePlacementId", nativePlacement),
            ("NativeFeedNetworkName", feedNetwork));
        // The recorder and the settings go in before InitAD, because InitAD already calls the SDK
        // with the rewarded unit and the location flag.
        MediationAdManager.sdk = sdk;
        GameAdManager.InitAD();
        return sdk;
    }

    /// <summary>
    /// Raises the event off the main thread. The callers assert its effects straight afterwards
    /// without stepping the world, so the handler's work must be done by the time this returns.
    /// </summary>
    static void Initialized(RecordingSdk sdk) => AdWorld.FromOtherThread(() => sdk.RaiseInitialized(Rewarded));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_configures_and_starts_the_service_in_order(bool location)
    {
        using var w = new AdWorld();
        var sdk = Start(w, location: location);

        // Comparing the whole array pins the order and rules out extra calls: the default unit is
        // set before Initialize, and preloading comes last. The interstitial unit plays no part at
        // this stage.
        Assert.Equal(new[]
        {
            $"SetDefaultAdUnit({Rewarded},)",
            "Initialize",
            "ReportApplicationOpen()",
            $"EnableLocationSupport({location})",
            $"PreloadRewardedNetworks({Rewarded})",
        }, sdk.Calls);
        // Asking the SDK to initialize is not enough; the flag turns true with the SDK's own
        // event, which this test does not raise.
        Assert.False(MediationAdManager.Inited);
    }

    [Fact]
    public void Nothing_is_ready_shown_or_closed_before_the_service_says_it_started()
    {
        using var w = new AdWorld();
        var sdk = Start(w);
        // The service claims a video is ready, so a false answer below can only come from the
        // adapter's own started check.
        sdk.rewardedReady = true;
        var adapter = GameAdManager.adManager!;
        // Start-up has already recorded calls, so silence is measured against this count rather
        // than against an empty list.
        int before = sdk.Calls.Count;

        Assert.False(adapter.IsAdReady(GameAdType.RewardVideo));
        adapter.ShowAd(GameAdType.RewardVideo);
        adapter.CloseAd(GameAdType.Banner);

        Assert.Equal(before, sdk.Calls.Count);
        // The started check comes before the logging too, so a refused query or show leaves no
        // reward line.
        Assert.DoesNotContain(w.log.Lines, l => l.Message.StartsWith("[AD]:[reward]", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_started_the_first_rewarded_video_is_requested()
    {
        using var w = new AdWorld();
        var sdk = Start(w);
        Initialized(sdk);

        Assert.True(MediationAdManager.Inited);
        // The request is the last call recorded, which shows that the initialized handler itself
        // asks for the first video without the game doing anything.
        Assert.Equal($"RequestRewardedVideo({Rewarded},null,null,null)", sdk.Calls[^1]);
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:OnSdkInitializedEvent:" + Rewarded);
        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:OnInitializedEvent");
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[reward]:RequestAd");
    }

    [Fact]
    public void Empty_banner_and_interstitial_units_are_still_requested()
    {
        using var w = new AdWorld();
        var sdk = Start(w);
        // The banner request takes its width from the screen: 1080 set here becomes the 1080 in
        // the expected RequestBanner call.
        Screen.SetResolution(1080, 2160);
        try
        {
            // The initialized event has not been raised here, so requests go out in a state where
            // IsAdReady, ShowAd and CloseAd do nothing.
            GameAdManager.RequestAD(GameAdType.Banner);
            GameAdManager.RequestAD(GameAdType.FullScreen);
            GameAdManager.RequestAD(GameAdType.Feed);
        }
        finally
        {
            // The resolution is static state, so it is put back even when a request throws;
            // otherwise later tests would run at this size.
            Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }

        Assert.Contains("RequestBanner(,BottomCenter,1080,90)", sdk.Calls);
        Assert.Contains("RequestInterstitial(,)", sdk.Calls);
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[banner]:RequestAd");
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[full]:RequestAd");
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[Feed]:RequestAd");
    }

    /// <summary>
    /// Rewarded and full-screen kinds repeat the service's flag. A banner counts as ready even when
    /// the flag is false, a feed ad is refused by the native bridge because no placement was
    /// configured, and Reward_Fuhuo is not ready although the flag is true. A null line means the
    /// log is not checked, not that it must be empty.
    /// </summary>
    [Theory]
    [InlineData(GameAdType.RewardVideo, true, true, "[AD]:[reward]:IsAdReady True")]
    [InlineData(GameAdType.RewardVideo, false, false, "[AD]:[reward]:IsAdReady False")]
    [InlineData(GameAdType.FullScreen, true, true, "[AD]:[full]:IsAdReady True")]
    [InlineData(GameAdType.FullScreen, false, false, "[AD]:[full]:IsAdReady False")]
    [InlineData(GameAdType.Banner, false, true, null)]
    [InlineData(GameAdType.Feed, true, false, "[APP]:" + NativeAdBridge.NotInitializedWarning)]
    [InlineData(GameAdType.Reward_Fuhuo, true, false, null)]
    public void Readiness_once_started_comes_from_the_service(int type, bool serviceReady, bool expected, string? line)
    {
        using var w = new AdWorld();
        var sdk = Start(w);
        Initialized(sdk);
        sdk.rewardedReady = serviceReady;
        sdk.interstitialReady = serviceReady;

        Assert.Equal(expected, GameAdManager.adManager!.IsAdReady(type));
        if (line != null)
        {
            Assert.Contains(w.log.Lines, l => l.Message == line);
        }
    }

    /// <summary>
    /// A null call demands that the SDK hears nothing, as with feed ads and with closing a rewarded
    /// video. A null line merely skips the log check.
    /// </summary>
    [Theory]
    [InlineData("show", GameAdType.RewardVideo, "ShowRewardedVideo(" + Rewarded + ",null)", "[AD]:[reward]:ShowAd")]
    [InlineData("show", GameAdType.FullScreen, "ShowInterstitial(inter)", "[AD]:[full]:ShowAd")]
    [InlineData("show", GameAdType.Feed, null, "[AD]:[feed]:ShowAd")]
    [InlineData("close", GameAdType.Banner, "SetBannerVisible(bann,False)", "[AD]:[banner]:CloseAd")]
    [InlineData("close", GameAdType.FullScreen, "DestroyInterstitial(inter)", "[AD]:[full]:CloseAd")]
    [InlineData("close", GameAdType.Feed, null, "[AD]:[feed]:CloseAd")]
    [InlineData("close", GameAdType.RewardVideo, null, null)]
    public void Shows_and_closes_reach_the_service_for_their_unit(string op, int type, string? call, string? line)
    {
        using var w = new AdWorld();
        // Distinct unit names let the recorded call show which unit was used, so a banner close
        // sent to the interstitial unit would fail.
        var sdk = Start(w, banner: "bann", interstitial: "inter");
        Initialized(sdk);
        int before = sdk.Calls.Count;
        var adapter = GameAdManager.adManager!;

        if (op == "show")
        {
            adapter.ShowAd(type);
        }
        else
        {
            adapter.CloseAd(type);
        }

        var made = sdk.Calls.Skip(before).ToArray();
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, made);
        if (line != null)
        {
            Assert.Contains(w.log.Lines, l => l.Message == line);
        }
    }

    /// <summary>
    /// With ShowBanner false the show is dropped before the SDK but still logged, with the reason
    /// in the line.
    /// </summary>
    [Theory]
    [InlineData(false, "[AD]:[banner]:ShowAd ShowBanner == false", null)]
    [InlineData(true, "[AD]:[banner]:ShowAd", "SetBannerVisible(bann,True)")]
    public void A_banner_is_made_visible_only_while_the_game_wants_it(bool wanted, string line, string? call)
    {
        using var w = new AdWorld();
        var sdk = Start(w, banner: "bann");
        Initialized(sdk);
        GameAdManager.ShowBanner = wanted;
        int before = sdk.Calls.Count;

        GameAdManager.adManager!.ShowAd(GameAdType.Banner);

        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, sdk.Calls.Skip(before));
        Assert.Contains(w.log.Lines, l => l.Message == line);
    }

    /// <summary>
    /// Each expected text is a kind tag, an event name, the unit id and, for some events, a detail
    /// such as the error or the banner height. The reward's name and amount (coins, 5) do not
    /// appear in the routed message.
    /// </summary>
    public static IEnumerable<object[]> ServiceEvents() => new[]
    {
        Event(s => s.RaiseBannerLoaded("b1", 90f), "[Banner]_BannerLoaded_b1 height:90"),
        Event(s => s.RaiseBannerFailed("b1", "no fill"), "[Banner]_BannerLoadFailed_b1_no fill"),
        Event(s => s.RaiseBannerClicked("b1"), "[Banner]_BannerClick_b1"),
        Event(s => s.RaiseInterstitialLoaded("i1"), "[FullScreen]_FullScreenLoaded_i1"),
        Event(s => s.RaiseInterstitialFailed("i1", "timeout"), "[FullScreen]_FullScreenLoadFailed_i1_timeout"),
        Event(s => s.RaiseInterstitialDismissed("i1"), "[FullScreen]_FullScreenClosed_i1"),
        Event(s => s.RaiseInterstitialShown("i1"), "[FullScreen]_FullScreenShown_i1"),
        Event(s => s.RaiseInterstitialClicked("i1"), "[FullScreen]_FullScreenClick_i1"),
        Event(s => s.RaiseInterstitialExpired("i1"), "[FullScreen]_FullScreenExpired_i1"),
        Event(s => s.RaiseRewardedLoaded("r1"), "[Reward]_RewardLoaded_r1"),
        Event(s => s.RaiseRewardedFailedToLoad("r1", "no fill"), "[Reward]_RewardLoadFailed_r1_no fill"),
        Event(s => s.RaiseRewardedFailedToPlay("r1", "gone"), "[Reward]_RewardFailedToPlay_r1_gone"),
        Event(s => s.RaiseRewardedClosed("r1"), "[Reward]_RewardClosed_r1"),
        Event(s => s.RaiseRewardedExpired("r1"), "[Reward]_RewardVideoExpired_r1"),
        Event(s => s.RaiseRewardedShown("r1"), "[Reward]_RewardShown_r1"),
        Event(s => s.RaiseRewardedClicked("r1"), "[Reward]_RewardClick_r1"),
        Event(s => s.RaiseRewardReceived("r1", "coins", 5f), "[Reward]_RewardReward_r1"),
    };

    /// <summary>
    /// The typed parameter gives each lambda its delegate type, which an untyped slot in an object
    /// array could not.
    /// </summary>
    static object[] Event(Action<RecordingSdk> raise, string routed) => new object[] { raise, routed };

    [Theory]
    [MemberData(nameof(ServiceEvents))]
    public void Each_service_event_is_forwarded_to_the_routing_with_its_message(Action<RecordingSdk> raise, string routed)
    {
        using var w = new AdWorld();
        var sdk = Start(w);
        AdWorld.FromOtherThread(() => raise(sdk));
        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:[AD]:" + routed);
    }

    /// <summary>
    /// The posted type depends on the format first. Rewarded and full-screen impressions report the
    /// held SubType, so RewardVideo gives 3 and None gives 0; a banner gives 1 even while
    /// Reward_Extra is held, and an unlisted format gives 0. Revenue is posted with two decimals,
    /// so 0.004 becomes 0.00, while a missing one becomes -1.00.
    /// </summary>
    [Theory]
    [InlineData(AdImpressionData.FormatRewardedVideo, GameAdType.RewardVideo, 1.25, "3", "1.25")]
    [InlineData(AdImpressionData.FormatRewardedVideo, GameAdType.None, 1.25, "0", "1.25")]
    [InlineData(AdImpressionData.FormatBanner, GameAdType.Reward_Extra, 0.004, "1", "0.00")]
    [InlineData(AdImpressionData.FormatFullscreen, GameAdType.FullScreen_FinishLevel, null, "202", "-1.00")]
    [InlineData("Native", GameAdType.RewardVideo, 0.5, "0", "0.50")]
    // a provider's bad number counts as no revenue
    [InlineData(AdImpressionData.FormatRewardedVideo, GameAdType.RewardVideo, double.NaN, "3", "-1.00")]
    [InlineData(AdImpressionData.FormatRewardedVideo, GameAdType.RewardVideo, double.PositiveInfinity, "3", "-1.00")]
    [InlineData(AdImpressionData.FormatFullscreen, GameAdType.FullScreen_FinishLevel, double.NegativeInfinity, "202", "-1.00")]
    public void Impressions_are_reported_from_the_main_thread_with_the_kind_the_game_knows(
        string format, int subType, double? revenue, string type, string posted)
    {
        using var w = new AdWorld();
        var server = w.ServeStudio();
        var sdk = Start(w);
        GameAdManager.SubType = subType;
        var impression = new AdImpressionData
        {
            adUnitId = "u1",
            adFormat = format,
            networkName = "Net",
            networkPlacementId = "p-7",
            publisherRevenue = revenue,
            currency = "EUR",
        };
        string line = $"[AD]:OnImpressionTrackedEvent u1 {type} {impression.ToJson()}";

        AdWorld.FromOtherThread(() => sdk.RaiseImpression("u1", impression));
        // Nothing is logged yet, because the event only queues the report; the step that follows
        // runs it on the main thread.
        Assert.False(w.log.Contains("OnImpressionTrackedEvent"));
        w.Step();
        Assert.Contains(w.log.Lines, l => l.Message == line);

        // The post reaches the studio server some time after the step, so its arrival is pumped
        // for rather than asserted at once.
        Assert.True(w.Pump(() => server.Received.Count == 1));
        var post = server.Received[0];
        Assert.Equal("/api/ad_worth", post.path);
        Assert.Equal(new[] { "p-7", "Net", type, posted }, new[] { "network_id", "ad_source", "type", "revenue" }.Select(post.Field));
    }

    [Fact]
    public void An_impression_takes_the_sub_kind_the_game_holds_when_the_report_runs()
    {
        using var w = new AdWorld();
        var server = w.ServeStudio();
        var sdk = Start(w);
        GameAdManager.SubType = GameAdType.None;
        AdWorld.FromOtherThread(() => sdk.RaiseImpression("u1", new AdImpressionData { adFormat = AdImpressionData.FormatRewardedVideo }));
        // The lucky wheel's show changes the sub-kind before the main thread gets to the report.
        GameAdManager.SubType = GameAdType.RewardVideo;
        w.Step();
        Assert.True(w.Pump(() => server.Received.Count == 1));
        // 3 is the RewardVideo sub-kind set after the event. Had the value been captured when the
        // event was raised, None would have posted 0.
        Assert.Equal("3", server.Received[0].Field("type"));
    }

    [Fact]
    public void A_native_placement_id_sets_up_the_bridge_and_its_callback_object_once()
    {
        using var w = new AdWorld();
        var server = w.ServeStudio();
        Start(w, nativePlacement: "native-1", feedNetwork: "FeedNet");
        // Start has already set the bridge up with native-1, so this second call must leave a
        // single callback object in the world.
        NativeAdBridge.initNativeADsWithPlacementID("native-2");

        var callbacks = w.host.world.rootTransforms.Where(t => t.gameObject.name == NativeAdBridge.CallBackObjectName).ToArray();
        var callback = Assert.Single(callbacks).gameObject.GetComponent<NativeAdCallBack>();
        Assert.NotNull(callback);
        Assert.True(NativeAdBridge._init);
        Assert.False(NativeAdBridge.NativeADsIsAdValid());
        // An initialized bridge with no ad loaded answers false without the warning, which
        // separates it from a bridge that was never set up.
        Assert.False(w.log.Contains(NativeAdBridge.NotInitializedWarning));

        // The callbacks are invoked directly on the component, standing in for the native side.
        callback!.OnNativeAdLoaded();
        callback.OnNativeAdFailed("no fill");
        callback.OnNativeAdClicked();
        callback.OnNativeAdImpressionComing();

        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:[AD]:[Feed]_FeedLoaded_");
        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:[AD]:[Feed]_FeedLoadFailed_no fill");
        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:[AD]:[Feed]_FeedClick_");
        Assert.Contains(w.log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[APP]:" + NativeAdCallBack.ImpressionWarning);
        Assert.True(w.Pump(() => server.Received.Count == 1));
        // A native impression is posted with an empty network id, the configured feed network as
        // its source, type 4 and zero revenue.
        Assert.Equal(new[] { "", "FeedNet", "4", "0.00" }, new[] { "network_id", "ad_source", "type", "revenue" }.Select(server.Received[0].Field));
    }

    [Fact]
    public void Without_a_native_placement_the_bridge_warns_and_has_no_ad()
    {
        using var w = new AdWorld();
        Start(w);
        NativeAdBridge.showNativeADs();
        NativeAdBridge.hideNativeADs();
        Assert.False(NativeAdBridge.NativeADsIsAdValid());
        // One warning for each of the three bridge calls above; the exact count also shows that
        // start-up without a placement adds none.
        Assert.Equal(3, w.log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == "[APP]:" + NativeAdBridge.NotInitializedWarning));
        Assert.Null(GameObject.Find(NativeAdBridge.CallBackObjectName));
    }

    [Fact]
    public void The_adapter_stays_quiet_while_the_debug_switch_is_off()
    {
        using var w = new AdWorld();
        // Switched off before Start, so that start-up, the initialized handler and the readiness
        // query all run with it off.
        AppConfig.debug = false;
        var sdk = Start(w);
        Initialized(sdk);
        GameAdManager.adManager!.IsAdReady(GameAdType.RewardVideo);
        Assert.DoesNotContain(w.log.Lines, l => l.Message.StartsWith("[AD]:[reward]", StringComparison.Ordinal));
        Assert.DoesNotContain(w.log.Lines, l => l.Message.StartsWith("[AD]:OnSdkInitializedEvent", StringComparison.Ordinal));
    }
}
