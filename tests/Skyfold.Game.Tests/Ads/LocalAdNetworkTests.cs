/*
 * Tests LocalAdNetwork directly, below GameAdManager: loading, failures, expiry, showing, rewards,
 * impressions and banners. The nested Rig wires a network to an AdWorld and writes its events as
 * text, so that a test can compare the whole sequence at once. The usual path is to request an ad,
 * call Rig.Run to let the delay pass, show it, press buttons on the overlay, run again and compare
 * Events. Events are raised on the network's own thread, so a test has to run frames before it
 * reads them.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Game.Ads;

namespace Skyfold.Game.Tests.Ads;

public class LocalAdNetworkTests
{
    /// <summary>A network wired to a test world, with its raw events recorded as "event(args)@thread".</summary>
    sealed class Rig
    {
        public readonly AdWorld w;
        public readonly LocalAdNetwork net;
        public readonly List<string> events = new();
        public readonly List<AdImpressionData> impressions = new();
        public readonly List<int> threads = new();
        /// <summary>
        /// Handlers run on the network's thread while a test reads from its own, so Add, Events and
        /// Clear take this lock.
        /// </summary>
        readonly object gate = new();

        public Rig(AdWorld w, LocalAdNetworkOptions options, bool initialize = true)
        {
            this.w = w;
            net = w.Own(new LocalAdNetwork(options));
            net.SdkInitialized += u => Add($"initialized({u})");
            net.BannerLoaded += (u, h) => Add($"bannerLoaded({u},{h})");
            net.BannerFailed += (u, e) => Add($"bannerFailed({u},{e})");
            net.BannerClicked += u => Add($"bannerClicked({u})");
            net.InterstitialLoaded += u => Add($"interstitialLoaded({u})");
            net.InterstitialFailed += (u, e) => Add($"interstitialFailed({u},{e})");
            net.InterstitialShown += u => Add($"interstitialShown({u})");
            net.InterstitialClicked += u => Add($"interstitialClicked({u})");
            net.InterstitialDismissed += u => Add($"interstitialDismissed({u})");
            net.InterstitialExpired += u => Add($"interstitialExpired({u})");
            net.RewardedVideoLoaded += u => Add($"rewardedLoaded({u})");
            net.RewardedVideoFailedToLoad += (u, e) => Add($"rewardedFailed({u},{e})");
            net.RewardedVideoFailedToPlay += (u, e) => Add($"rewardedFailedToPlay({u},{e})");
            net.RewardedVideoShown += u => Add($"rewardedShown({u})");
            net.RewardedVideoClicked += u => Add($"rewardedClicked({u})");
            net.RewardedVideoReceivedReward += (u, l, a) => Add($"reward({u},{l},{a})");
            net.RewardedVideoClosed += u => Add($"rewardedClosed({u})");
            net.RewardedVideoExpired += u => Add($"rewardedExpired({u})");
            // The text entry keeps just the format, so the data is stored as well for the tests
            // that look at revenue and placement. It is stored first, so an impression seen in
            // events has its data in the list.
            net.ImpressionTracked += (u, d) =>
            {
                lock (gate)
                {
                    impressions.Add(d);
                }
                Add($"impression({u},{d.adFormat})");
            };
            if (initialize)
            {
                net.Initialize();
                // With the options from Sure this is 0.2 + 0.05 = 0.25 s, just enough for the
                // start-up to complete.
                Run(options.initDelaySeconds + 0.05);
                Assert.True(net.isInitialized);
                // Drops the start-up event, so a test's expected sequence begins with its own
                // first request. With initialize false the network is left unstarted and nothing
                // is cleared.
                Clear();
            }
        }

        /// <summary>
        /// Hands out a copy taken under the lock, so a later event cannot change the array during a
        /// comparison.
        /// </summary>
        public string[] Events
        {
            get
            {
                lock (gate)
                {
                    return events.ToArray();
                }
            }
        }

        public void Clear()
        {
            lock (gate)
            {
                events.Clear();
                threads.Clear();
                impressions.Clear();
            }
        }

        /// <summary>Steps frames for the given seconds, letting the network raise what falls due after each.</summary>
        public void Run(double seconds)
        {
            // Measured in calendar time, which goes on while Time.timeScale is 0, so the loop also
            // ends in the test that pauses the game. It stops at the first frame at or after the
            // mark and so may overrun by up to a frame.
            double until = w.now + seconds;
            while (w.now < until)
            {
                w.Step();
                // Settling after each frame rather than once at the end makes events come out at
                // the frame in which they fall due.
                Assert.True(net.Settle());
            }
        }

        /// <summary>
        /// Runs on whichever thread raised the event. Text and thread id are added under one lock,
        /// so equal positions in the two lists belong to the same event.
        /// </summary>
        void Add(string e)
        {
            lock (gate)
            {
                events.Add(e);
                threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }

    /// <summary>
    /// Options under which a load is certain to find an ad: no failures and full fill. Tests of
    /// other outcomes start from these and change what they need.
    /// </summary>
    static LocalAdNetworkOptions Sure(double loadDelay = 1.0) => new()
    {
        loadDelaySeconds = loadDelay,
        initDelaySeconds = 0.2,
        failureRate = 0,
        fillRate = 1,
    };

    [Fact]
    public void A_load_answers_after_its_delay_from_the_networks_own_thread()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 1.0));
        Assert.Equal("", rig.net.defaultAdUnitId);

        rig.net.RequestRewardedVideo("r1", null, null, null);
        // The load is due at 1.0 s, so it is checked at 0.9 s and again at 1.1 s. While it is
        // under way the unit does not count as having a video.
        rig.Run(0.9);
        Assert.Empty(rig.Events);
        Assert.False(rig.net.HasRewardedVideo("r1"));

        rig.Run(0.2);
        Assert.Equal(new[] { "rewardedLoaded(r1)" }, rig.Events);
        Assert.True(rig.net.HasRewardedVideo("r1"));
        // Subscribers are called on the network's thread and not on the game's, so a handler that
        // touches game state has to hand the work over itself.
        Assert.All(rig.threads, t => Assert.Equal(rig.net.eventThreadId, t));
        Assert.NotEqual(w.mainThread, rig.net.eventThreadId);
    }

    [Fact]
    public void Start_up_reports_the_default_unit_after_its_delay()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(), initialize: false);
        rig.net.SetDefaultAdUnit("r-default", "");
        rig.net.Initialize();
        // The second call must not bring a second report: one event is expected at 0.3 s, after
        // the 0.2 s delay.
        rig.net.Initialize();
        rig.Run(0.1);
        Assert.Empty(rig.Events);
        rig.Run(0.2);
        Assert.Equal(new[] { "initialized(r-default)" }, rig.Events);
    }

    [Theory]
    [InlineData("banner", "", 0, 1, true, "bannerFailed(," + LocalAdNetwork.ErrorInvalidUnit + ")")]
    [InlineData("interstitial", "", 0, 1, true, "interstitialFailed(," + LocalAdNetwork.ErrorInvalidUnit + ")")]
    [InlineData("rewarded", "r", 1, 1, true, "rewardedFailed(r," + LocalAdNetwork.ErrorNetwork + ")")]
    [InlineData("rewarded", "r", 0, 0, true, "rewardedFailed(r," + LocalAdNetwork.ErrorNoFill + ")")]
    [InlineData("interstitial", "i", 0, 1, false, "interstitialFailed(i," + LocalAdNetwork.ErrorNotInitialized + ")")]
    [InlineData("banner", "b", 0, 1, true, "bannerLoaded(b,90)")]
    [InlineData("interstitial", "i", 0, 1, true, "interstitialLoaded(i)")]
    [InlineData("rewarded", "r", 0, 1, true, "rewardedLoaded(r)")]
    public void A_load_fails_for_a_missing_unit_a_network_error_or_no_fill_and_else_finds_an_ad(
        string format, string unit, double failureRate, double fillRate, bool initialize, string expected)
    {
        // Each failing row breaks one condition and leaves the others good, so the error names
        // that condition alone. For instance failureRate 1 with fillRate 1 gives the network
        // error, and failureRate 0 with fillRate 0 gives no fill. Failures arrive as events, as
        // successes do, one per request.
        using var w = new AdWorld();
        var options = Sure(loadDelay: 0.5);
        options.failureRate = failureRate;
        options.fillRate = fillRate;
        var rig = new Rig(w, options, initialize);

        Request(rig.net, format, unit);
        rig.Run(0.6);

        Assert.Equal(new[] { expected }, rig.Events);
    }

    [Fact]
    public void About_the_fill_rate_of_loads_find_an_ad()
    {
        using var w = new AdWorld();
        var options = Sure(loadDelay: 0.1);
        options.fillRate = 0.25;
        // A fixed seed makes the draws repeatable from run to run.
        options.seed = 7;
        var rig = new Rig(w, options);
        for (int i = 0; i < 400; i++)
        {
            // The units have to differ, because requests for a unit that is already loading share
            // a single answer.
            rig.net.RequestInterstitial("i" + i, "");
        }
        rig.Run(0.2);

        var events = rig.Events;
        Assert.Equal(400, events.Length);
        int filled = events.Count(e => e.StartsWith("interstitialLoaded", StringComparison.Ordinal));
        // 400 loads at 0.25 should fill about 100. The standard deviation is the root of 400 *
        // 0.25 * 0.75, about 8.7, so 30 either way is more than three deviations.
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void A_unit_loading_already_answers_once_and_a_loaded_one_answers_again()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.5));
        rig.net.RequestRewardedVideo("r", null, null, null);
        // This request joins the load already under way, so the two together bring one answer.
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.Run(0.6);
        Assert.Equal(new[] { "rewardedLoaded(r)" }, rig.Events);

        rig.net.RequestRewardedVideo("r", null, null, null);
        // The answer comes within 0.1 s although a load takes 0.5 s: the ad is already there and
        // is reported again without a new load.
        rig.Run(0.1);
        Assert.Equal(new[] { "rewardedLoaded(r)", "rewardedLoaded(r)" }, rig.Events);
    }

    [Theory]
    [InlineData("failureRate", 1.5)]
    [InlineData("fillRate", -0.1)]
    [InlineData("loadDelaySeconds", double.NaN)]
    public void An_option_out_of_range_is_logged_and_its_default_used(string option, double value)
    {
        using var w = new AdWorld();
        var options = new LocalAdNetworkOptions();
        var defaults = new LocalAdNetworkOptions();
        // Set by reflection because the theory passes the option's name as a string; the same name
        // must then begin the warning. NaN has a row of its own since it compares false with any
        // bound, so a plain "below the minimum" test would let it through.
        typeof(LocalAdNetworkOptions).GetField(option)!.SetValue(options, value);

        using var net = new LocalAdNetwork(options);

        // The expected value is read from untouched options, so the test still holds if a default
        // is changed.
        Assert.Equal(typeof(LocalAdNetworkOptions).GetField(option)!.GetValue(defaults), typeof(LocalAdNetworkOptions).GetField(option)!.GetValue(net.settings));
        Assert.Contains(w.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[LocalAds]: " + option + " must be", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loaded_ad_left_unshown_expires()
    {
        using var w = new AdWorld();
        var options = Sure(loadDelay: 0.2);
        options.adLifetimeSeconds = 2;
        var rig = new Rig(w, options);
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.net.RequestInterstitial("i", "");
        // Loaded at about 0.2 s with a lifetime of 2 s, the ads run out at about 2.2 s. They are
        // checked at 1.0 s and, after the next run, at 2.5 s.
        rig.Run(1.0);
        Assert.True(rig.net.HasRewardedVideo("r"));

        rig.Run(1.5);

        // Expiry is reported per unit, in the order in which the ads were loaded.
        Assert.Equal(new[] { "rewardedLoaded(r)", "interstitialLoaded(i)", "rewardedExpired(r)", "interstitialExpired(i)" }, rig.Events);
        Assert.False(rig.net.HasRewardedVideo("r"));
        Assert.False(rig.net.IsInterstitialReady("i"));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_earns_its_reward_before_it_is_closed()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.2));
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.Run(0.3);
        rig.Clear();

        rig.net.ShowRewardedVideo("r", null);
        rig.Run(0.1);
        var overlay = rig.net.overlay!;
        var view = (LocalAdOverlayView)overlay.view;
        Assert.True(view.cardVisible);
        Assert.Equal(LocalAdKind.RewardedVideo, overlay.card!.kind);
        // The countdown rounds up: 0.1 s into a five-second video 4.9 s remain, shown as 5. After
        // 2.1 s there are 2.9 s left, shown as 3, and the progress is 2.1 / 5 = 0.42.
        Assert.StartsWith("Reward in 5 s", view.statusText, StringComparison.Ordinal);
        // Showing takes the ad out of stock at once, not at its close.
        Assert.False(rig.net.HasRewardedVideo("r"));
        Assert.Equal(new[] { "rewardedShown(r)", "impression(r,Rewarded Video)" }, rig.Events);

        rig.Run(2.0);
        Assert.StartsWith("Reward in 3 s", view.statusText, StringComparison.Ordinal);
        Assert.InRange(view.progress, 0.35f, 0.5f);
        rig.Run(3.0);
        Assert.True(overlay.card!.rewardEarned);
        Assert.StartsWith("Reward earned", view.statusText, StringComparison.Ordinal);
        Assert.Equal(1f, view.progress);

        overlay.PressClose();
        rig.Run(0.1);

        Assert.Null(overlay.card);
        Assert.False(view.cardVisible);
        // The reward must come before the close, so that a caller who settles up on the close
        // already knows of it.
        Assert.Equal(new[] { "rewardedShown(r)", "impression(r,Rewarded Video)", "reward(r,reward,1)", "rewardedClosed(r)" }, rig.Events);
        Assert.All(rig.threads, t => Assert.Equal(rig.net.eventThreadId, t));
    }

    [Fact]
    public void A_slow_network_reports_shown_videos_late_and_in_order()
    {
        using var w = new AdWorld();
        var options = Sure(loadDelay: 0.2);
        // Reports of a show arrive 1.1 to 1.9 s late, while the video itself earns its reward
        // after 1 s. The screen therefore runs ahead of the events.
        options.minReportDelaySeconds = 1.1;
        options.maxReportDelaySeconds = 1.9;
        options.rewardedSeconds = 1f;
        var rig = new Rig(w, options);
        // Ten rounds, as a delay may lie anywhere in its range and a single round could come out
        // in order by luck.
        for (int i = 0; i < 10; i++)
        {
            rig.net.RequestRewardedVideo("r", null, null, null);
            rig.Run(0.3);
            rig.Clear();
            rig.net.ShowRewardedVideo("r", null);
            rig.Run(1.05);
            // Past the game's one-second time-out and nothing reported yet; the reward was just earned.
            Assert.Empty(rig.Events);
            Assert.True(rig.net.overlay!.card!.rewardEarned);
            // The close, pressed a moment after the reward, is not reported before it.
            rig.net.overlay.PressClose();
            // The reward, earned at 1.0 s, may be reported as late as 2.9 s, while a close pressed
            // at 1.05 s could be due from 2.15 s on; the network has to hold the close back. This
            // run ends at about 3.05 s, after the latest possible report.
            rig.Run(2.0);
            Assert.Equal(new[] { "rewardedShown(r)", "impression(r,Rewarded Video)", "reward(r,reward,1)", "rewardedClosed(r)" }, rig.Events);
        }
    }

    [Fact]
    public void A_rewarded_video_closed_early_is_closed_without_a_reward()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.2));
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.Run(0.3);
        rig.net.ShowRewardedVideo("r", null);
        // Half a second short of the five that earn the reward. The two seconds after the close go
        // past that mark, so a reward granted late would be seen.
        rig.Run(4.5);
        rig.net.overlay!.PressClose();
        rig.Run(2.0);

        Assert.Equal(new[] { "rewardedLoaded(r)", "rewardedShown(r)", "impression(r,Rewarded Video)", "rewardedClosed(r)" }, rig.Events);
    }

    [Fact]
    public void The_video_plays_on_real_time_while_the_game_is_paused()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.2));
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.Run(0.3);
        rig.net.ShowRewardedVideo("r", null);
        Time.timeScale = 0f;
        try
        {
            rig.Run(5.2);
        }
        finally
        {
            // The time scale is static, so it is put back even if an assertion inside Run throws.
            Time.timeScale = 1f;
        }
        // No close is pressed here: the reward is reported when it is earned, not when the card
        // goes away.
        Assert.Contains("reward(r,reward,1)", rig.Events);
    }

    [Theory]
    [InlineData(false, LocalAdNetwork.ErrorNotReady)]
    [InlineData(true, LocalAdNetwork.ErrorAlreadyShowing)]
    public void A_rewarded_video_that_cannot_play_says_so(bool anotherOnScreen, string error)
    {
        // The false row does not request r2 at all, so there is nothing to play. In the true row
        // both units are loaded and r holds the screen.
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.2));
        if (anotherOnScreen)
        {
            rig.net.RequestRewardedVideo("r", null, null, null);
            rig.net.RequestRewardedVideo("r2", null, null, null);
            rig.Run(0.3);
            rig.net.ShowRewardedVideo("r", null);
            rig.Run(0.1);
        }
        rig.Clear();

        rig.net.ShowRewardedVideo("r2", null);
        rig.Run(0.1);

        Assert.Equal(new[] { $"rewardedFailedToPlay(r2,{error})" }, rig.Events);
        // A refusal because of another ad on screen does not use up r2, which stays ready to be
        // shown later.
        Assert.Equal(anotherOnScreen, rig.net.HasRewardedVideo("r2"));
    }

    [Fact]
    public void Impressions_carry_the_networks_name_a_placement_and_a_revenue_near_the_formats_rate()
    {
        using var w = new AdWorld();
        var options = Sure(loadDelay: 0.2);
        options.networkName = "Test Net";
        options.rewardedRevenue = 0.02;
        options.interstitialRevenue = 0.01;
        options.bannerRevenue = 0.001;
        var rig = new Rig(w, options);
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.net.RequestInterstitial("i", "");
        rig.net.RequestBanner("b", BannerPosition.BottomCenter, 750, 90);
        rig.Run(0.3);

        rig.net.ShowRewardedVideo("r", null);
        rig.Run(0.1);
        // The card has to go before the interstitial can take the screen. Closing this early
        // forfeits the reward but not the impression, which is counted when the ad is shown.
        rig.net.overlay!.PressClose();
        rig.Run(0.1);
        rig.net.ShowInterstitial("i");
        rig.Run(0.1);
        rig.net.SetBannerVisible("b", true);
        rig.Run(0.1);

        Assert.Equal(new[] { "Rewarded Video", "Fullscreen", "Banner" }, rig.impressions.Select(i => i.adFormat));
        var rates = new[] { 0.02, 0.01, 0.001 };
        for (int i = 0; i < 3; i++)
        {
            var impression = rig.impressions[i];
            Assert.Equal("Test Net", impression.networkName);
            Assert.StartsWith("local-", impression.networkPlacementId, StringComparison.Ordinal);
            Assert.Equal("USD", impression.currency);
            // Revenue varies by up to a fifth around the format's rate, so 0.02 allows 0.016 to
            // 0.024.
            Assert.InRange(impression.publisherRevenue!.Value, rates[i] * 0.8, rates[i] * 1.2);
        }
        // Placement ids are not shared between the three formats.
        Assert.Equal(3, rig.impressions.Select(i => i.networkPlacementId).Distinct().Count());
    }

    [Fact]
    public void A_network_that_does_not_tell_revenue_reports_impressions_without_it()
    {
        using var w = new AdWorld();
        var options = Sure(loadDelay: 0.2);
        options.reportsRevenue = false;
        var rig = new Rig(w, options);
        rig.net.RequestRewardedVideo("r", null, null, null);
        rig.Run(0.3);
        rig.net.ShowRewardedVideo("r", null);
        rig.Run(0.1);

        var impression = Assert.Single(rig.impressions);
        Assert.Null(impression.publisherRevenue);
        // The key stays in the JSON with a null value instead of being left out.
        Assert.Contains("\"revenue\":null", impression.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_banner_strip_shows_only_a_loaded_banner_and_counts_an_impression_each_time_it_appears()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.5));
        // Nothing is loaded yet, so no strip appears, but the call does create the overlay and
        // start a load. The request below falls into that load, which is why bannerLoaded occurs
        // once in the events.
        rig.net.SetBannerVisible("b", true);
        var view = (LocalAdOverlayView)rig.net.overlay!.view;
        Assert.False(view.bannerVisible);

        rig.net.RequestBanner("b", BannerPosition.BottomCenter, 750, 90);
        rig.Run(0.6);
        Assert.False(view.bannerVisible);

        rig.net.SetBannerVisible("b", true);
        // The strip is already up, so the repeated call must not count a second impression.
        rig.net.SetBannerVisible("b", true);
        Assert.True(view.bannerVisible);
        Assert.Equal(90f, view.bannerHeight);
        rig.net.overlay.PressBanner();
        rig.net.SetBannerVisible("b", false);
        Assert.False(view.bannerVisible);
        // Pressed while the strip is hidden, which must raise no click; the expected sequence has
        // just the one from before.
        rig.net.overlay.PressBanner();
        rig.net.SetBannerVisible("b", true);
        rig.Run(0.1);

        Assert.Equal(new[] { "bannerLoaded(b,90)", "impression(b,Banner)", "bannerClicked(b)", "impression(b,Banner)" }, rig.Events);
    }

    [Fact]
    public void A_banner_shown_before_it_was_asked_for_starts_loading_and_waits_to_be_shown_again()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.5));
        rig.net.SetBannerVisible("b", true);
        rig.Run(0.6);

        var view = (LocalAdOverlayView)rig.net.overlay!.view;
        // The height is 90 although no request gave one, so the network supplies it itself.
        // Finishing the load does not bring up the strip, as the wish to show it is not
        // remembered.
        Assert.Equal(new[] { "bannerLoaded(b,90)" }, rig.Events);
        Assert.False(view.bannerVisible);
        rig.net.SetBannerVisible("b", true);
        Assert.True(view.bannerVisible);
    }

    [Fact]
    public void An_interstitial_is_shown_clicked_and_dismissed_and_a_destroyed_one_is_gone()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.2));
        rig.net.RequestInterstitial("i", "");
        rig.Run(0.3);
        rig.net.ShowInterstitial("i");
        var overlay = rig.net.overlay!;
        Assert.Equal(LocalAdKind.Interstitial, overlay.card!.kind);
        overlay.PressAd();
        // A click on the ad leaves the card up, so it still has to be closed, and the click is
        // reported before the dismissal.
        overlay.PressClose();
        rig.Run(0.1);
        Assert.Equal(new[] { "interstitialLoaded(i)", "interstitialShown(i)", "impression(i,Fullscreen)", "interstitialClicked(i)", "interstitialDismissed(i)" }, rig.Events);

        rig.net.RequestInterstitial("i", "");
        rig.Run(0.3);
        Assert.True(rig.net.IsInterstitialReady("i"));
        rig.net.DestroyInterstitial("i");
        Assert.False(rig.net.IsInterstitialReady("i"));
        rig.Clear();
        rig.net.ShowInterstitial("i");
        rig.Run(0.1);
        // Showing a destroyed interstitial raises no event, unlike a rewarded video, which reports
        // that it failed to play. Code that waits for an answer will not get one here.
        Assert.Empty(rig.Events);
        Assert.Null(overlay.card);
    }

    [Fact]
    public void An_interstitial_that_cannot_be_shown_is_logged_without_its_unit_id()
    {
        using var w = new AdWorld();
        var rig = new Rig(w, Sure(loadDelay: 0.2));
        const string unit = "5f0c1d2e3a4b5c6d7e8f90a1b2c3d4e5"; // a setting of the studio's account

        rig.net.ShowInterstitial(unit);

        // As no event tells of the refusal, the log is where it shows. Exactly one warning is
        // expected, ending in the error text and naming no unit.
        var warning = Assert.Single(w.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[LocalAds]: ", StringComparison.Ordinal));
        Assert.EndsWith(LocalAdNetwork.ErrorNotReady, warning.Message);
        Assert.DoesNotContain(unit, warning.Message);
    }

    /// <summary>
    /// Turns the theory's format name into the matching request. Any name other than banner or
    /// interstitial asks for a rewarded video.
    /// </summary>
    static void Request(LocalAdNetwork net, string format, string unit)
    {
        switch (format)
        {
            case "banner":
                net.RequestBanner(unit, BannerPosition.BottomCenter, 750, 90);
                break;
            case "interstitial":
                net.RequestInterstitial(unit, "");
                break;
            default:
                net.RequestRewardedVideo(unit, null, null, null);
                break;
        }
    }
}
