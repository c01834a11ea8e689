/*
 * Checks what GameAdListener does with the events an ad provider reports: which state it writes,
 * which callbacks it runs and when it asks for another ad. A test opens an AdWorld, puts a
 * RecordingAdapter behind GameAdManager and usually raises events through AdWorld.FromOtherThread,
 * which returns once the report is done. State and log lines are there at once, whereas callbacks
 * and reloads wait until the world is stepped. The tests therefore look both before and after a
 * Step, and read request times from the adapter.
 */
using Skyfold.Game.Ads;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Ads;

public class GameAdListenerTests
{
    /// <summary>
    /// Matches AdWorld's default frame time. A reload can only run on a frame, so the upper time
    /// limits allow two of them.
    /// </summary>
    const float Frame = 1f / 30f;

    // The queue counts whole milliseconds, so a delay may come due up to half a millisecond early.
    const double Ms = 0.001;

    /// <summary>
    /// Lets a theory name its entry point, since attribute arguments must be constants and cannot
    /// hold delegates. A new row in a theory needs its name in this table, or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, Action<string?>> EntryPoints = new()
    {
        ["BannerLoaded"] = GameAdListener.BannerLoaded,
        ["BannerLoadFailed"] = GameAdListener.BannerLoadFailed,
        ["BannerClick"] = GameAdListener.BannerClick,
        ["BannerShow"] = GameAdListener.BannerShow,
        ["BannerClose"] = GameAdListener.BannerClose,
        ["FeedLoaded"] = GameAdListener.FeedLoaded,
        ["FeedLoadFailed"] = GameAdListener.FeedLoadFailed,
        ["FeedClick"] = GameAdListener.FeedClick,
        ["FeedShow"] = GameAdListener.FeedShow,
        ["FeedClose"] = GameAdListener.FeedClose,
        ["FullScreenLoaded"] = GameAdListener.FullScreenLoaded,
        ["FullScreenLoadFailed"] = GameAdListener.FullScreenLoadFailed,
        ["FullScreenShow"] = GameAdListener.FullScreenShow,
        ["FullScreenShown"] = GameAdListener.FullScreenShown,
        ["FullScreenClosed"] = GameAdListener.FullScreenClosed,
        ["FullScreenClick"] = GameAdListener.FullScreenClick,
        ["FullScreenExpired"] = GameAdListener.FullScreenExpired,
        ["RewardLoaded"] = GameAdListener.RewardLoaded,
        ["RewardLoadFailed"] = GameAdListener.RewardLoadFailed,
        ["RewardShow"] = GameAdListener.RewardShow,
        ["RewardShown"] = GameAdListener.RewardShown,
        ["RewardClosed"] = GameAdListener.RewardClosed,
        ["RewardClick"] = GameAdListener.RewardClick,
        ["RewardReward"] = GameAdListener.RewardReward,
        ["RewardFailedToPlay"] = GameAdListener.RewardFailedToPlay,
        ["RewardVideoExpired"] = GameAdListener.RewardVideoExpired,
    };

    [Fact]
    public void Shown_reward_and_closed_in_one_frame_give_show_reward_close_and_no_skip()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        // The adapter answers readiness from this set, so without the entry it would report no
        // video to show.
        adapter.ready.Add(GameAdType.RewardVideo);
        var caller = new NotifyRecorder();
        Assert.True(GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.None));

        // The three reports come from one thread, in order and before any frame, so they have to
        // wait together and keep their order.
        AdWorld.FromOtherThread(() =>
        {
            GameAdListener.RewardShown("unit");
            GameAdListener.RewardReward("unit");
            GameAdListener.RewardClosed("unit");
        });

        // The state is written by the reporting thread itself; the callbacks wait for the main thread.
        Assert.Equal(GameADStatue.Showed, GameAdManager.RewardStatue);
        // Shows that nothing ran on the reporting thread, as no frame has been stepped yet.
        Assert.Empty(caller.calls);

        w.Step();

        Assert.Equal(new[] { "show", "reward", "close" }, caller.calls);
        // NotifyRecorder reads isReward inside each callback: it is still false at show, and
        // already true at reward and at close, where a caller would check it.
        Assert.Equal(new[] { false, true, true }, caller.rewardSeen);
        Assert.All(caller.threads, t => Assert.Equal(w.mainThread, t));

        // The show time-out finds the ad closed and adds nothing.
        w.RunSeconds(1.2f);
        Assert.Equal(3, caller.calls.Count);
        // Proves that the time-out really ran. Without this line, the unchanged count could also
        // mean that it never came due.
        Assert.True(w.log.Contains("[AD]:[reward]:TimeOut Showed"));
    }

    [Fact]
    public void Closed_without_reward_skips_then_closes_and_reloads_half_a_second_later()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var temp = new NotifyRecorder("temp");
        var always = new NotifyRecorder("always");
        var order = new List<string>();
        // Added after the recorder's own handlers, so both run. The shared list shows how the two
        // notifies interleave, which their separate lists cannot.
        temp.notify.onAdSkip += () => order.Add("temp.skip");
        temp.notify.onAdClose += () => order.Add("temp.close");
        always.notify.onAdSkip += () => order.Add("always.skip");
        always.notify.onAdClose += () => order.Add("always.close");
        GameAdManager.SetAlwaysNotify(GameAdType.RewardVideo, always.notify);
        GameAdManager.ShowAd(GameAdType.RewardVideo, temp.notify, GameAdType.None);

        AdWorld.FromOtherThread(() => GameAdListener.RewardShown("unit"));
        w.Step();
        // Taken just before the report, since the delay is counted from the close.
        double closedAt = w.now;
        AdWorld.FromOtherThread(() => GameAdListener.RewardClosed("unit"));
        w.Step();

        // No reward was reported, so the close brings a skip first. Each event reaches both
        // notifies, the temporary one before the standing one, before the next event starts.
        Assert.Equal(new[] { "temp.skip", "always.skip", "temp.close", "always.close" }, order);
        Assert.Equal(new[] { "temp.show", "temp.skip", "temp.close" }, temp.calls);
        // The close has been handled, but the reload must still be waiting.
        Assert.Empty(adapter.TimesOf("RequestAd", GameAdType.RewardVideo));

        w.RunSeconds(1f);
        double reload = Assert.Single(adapter.TimesOf("RequestAd", GameAdType.RewardVideo));
        // The request has to fall between 0.499 and about 0.567 seconds after the close.
        Assert.InRange(reload - closedAt, 0.5 - Ms, 0.5 + 2 * Frame);
    }

    [Fact]
    public void Three_load_failures_in_a_row_bring_three_reloads_each_three_seconds_after_its_failure()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        var failures = new List<double>();
        int changes = 0;
        GameAdManager.OnRewardADChange += () => changes++;

        // Notes the time before reporting, so that failure i can be paired with reload i below.
        void Fail()
        {
            failures.Add(w.now);
            AdWorld.FromOtherThread(() => GameAdListener.RewardLoadFailed("unit_no fill"));
        }

        Fail();
        // Each reload fails again at once, as a provider without ads would answer, until three have failed.
        int handled = 0;
        // Failures at about 0, 3 and 6 seconds bring reloads at about 3, 6 and 9. Running on to 12
        // leaves time for an unwanted further reload to show up.
        while (w.now < 12)
        {
            w.Step();
            int requests = adapter.CountOf("RequestAd", GameAdType.RewardVideo);
            // A higher count than last time means a reload ran in this frame. It is answered with
            // a failure only while fewer than three have been reported, so the third reload ends
            // the chain.
            if (requests > handled)
            {
                handled = requests;
                if (failures.Count < 3)
                {
                    Fail();
                }
            }
        }

        var reloads = adapter.TimesOf("RequestAd", GameAdType.RewardVideo).ToArray();
        Assert.Equal(3, reloads.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(reloads[i] - failures[i], 3.0 - Ms, 3.0 + 2 * Frame);
        }
        // The change event fires once for each failure, and the reload requests add none.
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData("BannerLoadFailed", GameAdType.Banner, 10f)]
    [InlineData("FeedLoadFailed", GameAdType.Feed, 10f)]
    [InlineData("FullScreenLoadFailed", GameAdType.FullScreen, 3f)]
    [InlineData("FullScreenClosed", GameAdType.FullScreen, 0.5f)]
    [InlineData("FullScreenExpired", GameAdType.FullScreen, 0.5f)]
    [InlineData("RewardLoadFailed", GameAdType.RewardVideo, 3f)]
    [InlineData("RewardClosed", GameAdType.RewardVideo, 0.5f)]
    [InlineData("RewardFailedToPlay", GameAdType.RewardVideo, 3f)]
    [InlineData("RewardVideoExpired", GameAdType.RewardVideo, 3f)]
    public void Closes_failures_and_expiries_reload_once_after_their_delay(string entry, int type, float delay)
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        // Reported before any frame has run, so the request times below, counted from the world's
        // start, can be compared with the delay directly.
        AdWorld.FromOtherThread(() => EntryPoints[entry]("unit"));

        // Stops a tenth of a second short of the delay to catch a reload that comes too early.
        w.RunSeconds(delay - 0.1f);
        Assert.Empty(adapter.TimesOf("RequestAd", type));

        w.RunSeconds(2f);
        double at = Assert.Single(adapter.TimesOf("RequestAd", type));
        // For a delay of 10 the request must come between 9.999 and about 10.067 seconds.
        Assert.InRange(at, delay - Ms, delay + 2 * Frame);
        // Counts requests of all types, so a reload sent for the wrong kind of ad fails as well.
        Assert.Equal(1, adapter.Calls.Count(c => c.call == "RequestAd"));
    }

    [Theory]
    [InlineData("BannerLoaded")]
    [InlineData("BannerClick")]
    [InlineData("FullScreenLoaded")]
    [InlineData("FullScreenShown")]
    [InlineData("RewardLoaded")]
    [InlineData("RewardShown")]
    [InlineData("RewardReward")]
    [InlineData("RewardClick")]
    public void Loads_shows_clicks_and_rewards_ask_for_nothing_more(string entry)
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        AdWorld.FromOtherThread(() => EntryPoints[entry]("unit"));
        // Longer than the longest reload delay tested here, 10 seconds, so a delayed request would
        // have shown up by now.
        w.RunSeconds(12f);
        Assert.DoesNotContain(adapter.Calls, c => c.call == "RequestAd");
    }

    [Theory]
    [InlineData("BannerLoadFailed", GameAdType.Banner, "t.loadFailed a.loadFailed")]
    [InlineData("BannerClick", GameAdType.Banner, "t.click a.click")]
    [InlineData("BannerShow", GameAdType.Banner, "")]
    [InlineData("BannerClose", GameAdType.Banner, "")]
    [InlineData("FeedLoaded", GameAdType.Feed, "t.load a.load")]
    [InlineData("FeedLoadFailed", GameAdType.Feed, "t.loadFailed a.loadFailed")]
    [InlineData("FeedClick", GameAdType.Feed, "t.click a.click")]
    [InlineData("FeedShow", GameAdType.Feed, "")]
    [InlineData("FeedClose", GameAdType.Feed, "")]
    [InlineData("FullScreenLoaded", GameAdType.FullScreen, "t.load a.load fullChange")]
    [InlineData("FullScreenLoadFailed", GameAdType.FullScreen, "t.loadFailed a.loadFailed fullChange")]
    [InlineData("FullScreenShow", GameAdType.FullScreen, "")]
    [InlineData("FullScreenShown", GameAdType.FullScreen, "t.show a.show")]
    [InlineData("FullScreenClosed", GameAdType.FullScreen, "t.close a.close fullChange")]
    [InlineData("FullScreenClick", GameAdType.FullScreen, "t.click a.click")]
    [InlineData("FullScreenExpired", GameAdType.FullScreen, "")]
    [InlineData("RewardLoaded", GameAdType.RewardVideo, "t.load a.load rewardChange")]
    [InlineData("RewardLoadFailed", GameAdType.RewardVideo, "t.loadFailed a.loadFailed rewardChange")]
    [InlineData("RewardShow", GameAdType.RewardVideo, "")]
    [InlineData("RewardShown", GameAdType.RewardVideo, "t.show a.show")]
    [InlineData("RewardClosed", GameAdType.RewardVideo, "t.skip a.skip t.close a.close rewardChange")]
    [InlineData("RewardClick", GameAdType.RewardVideo, "t.click a.click")]
    [InlineData("RewardReward", GameAdType.RewardVideo, "t.reward a.reward")]
    [InlineData("RewardFailedToPlay", GameAdType.RewardVideo, "")]
    [InlineData("RewardVideoExpired", GameAdType.RewardVideo, "")]
    public void Each_event_reaches_the_temporary_then_the_standing_notify_of_its_kind(string entry, int type, string expected)
    {
        using var w = new AdWorld();
        w.UseAdapter();
        var calls = new List<string>();
        // Notifies are set for all four kinds, not just the expected one, so that a misrouted call
        // has somewhere to be recorded.
        foreach (int kind in new[] { GameAdType.Banner, GameAdType.Feed, GameAdType.FullScreen, GameAdType.RewardVideo })
        {
            // Records of the other kinds write their kind too, so a call routed to the wrong kind shows.
            string t = kind == type ? "t" : "other" + kind;
            string a = kind == type ? "a" : "otherStanding" + kind;
            GameAdManager.SetTempNotify(kind, Recording(t, calls));
            GameAdManager.SetAlwaysNotify(kind, Recording(a, calls));
        }
        // The change events write into the same list, which pins them after both notifies of the
        // event.
        GameAdManager.OnFullADChange += () => calls.Add("fullChange");
        GameAdManager.OnRewardADChange += () => calls.Add("rewardChange");

        AdWorld.FromOtherThread(() => EntryPoints[entry]("unit"));
        // The report has returned, but its callbacks need a frame of the main thread.
        Assert.Empty(calls);
        w.Step();

        // Compares order as well as content. RewardClosed, for example, expects both skips, then
        // both closes, then the change event, because no reward came before it.
        Assert.Equal(expected, string.Join(" ", calls));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_banner_is_shown_when_wanted_and_hidden_otherwise(bool wanted)
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.Banner);
        AppConfig.ShowBanner = true;
        // This is the wish under test. AppConfig.ShowBanner stays on in both cases, so only this
        // flag decides the outcome.
        GameAdManager.ShowBanner = wanted;

        AdWorld.FromOtherThread(() => GameAdListener.BannerLoaded("unit height:90"));
        w.Step();

        // Exactly one of the two calls is made: a wanted banner is shown and never closed, an
        // unwanted one is closed and never shown.
        Assert.Equal(wanted ? 1 : 0, adapter.CountOf("ShowAd", GameAdType.Banner));
        Assert.Equal(wanted ? 0 : 1, adapter.CountOf("CloseAd", GameAdType.Banner));
        // Handling the load must leave the wish itself unchanged.
        Assert.Equal(wanted, GameAdManager.ShowBanner);
    }

    [Fact]
    public void A_fresh_feed_is_shown_when_wanted()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.Feed);
        AppConfig.AB_NativeTest = true;
        GameAdManager.ShowFeed = true;

        // Passes null as the message, which the listener has to accept.
        AdWorld.FromOtherThread(() => GameAdListener.FeedLoaded(null));
        w.Step();

        Assert.Equal(1, adapter.CountOf("ShowAd", GameAdType.Feed));
        Assert.Equal(0, adapter.CountOf("CloseAd", GameAdType.Feed));
    }

    [Fact]
    public void The_interstitial_state_is_written_on_the_reporting_thread()
    {
        using var w = new AdWorld();
        w.UseAdapter();
        // No frame is stepped in this test, so a state written by a queued callback would still be
        // the old one at the asserts.
        AdWorld.FromOtherThread(() => GameAdListener.FullScreenShown("unit"));
        Assert.Equal(GameADStatue.Showing, GameAdManager.FullStatue);
        AdWorld.FromOtherThread(() => GameAdListener.FullScreenClosed("unit"));
        // Closing moves the state from Showing to Showed.
        Assert.Equal(GameADStatue.Showed, GameAdManager.FullStatue);
    }

    [Theory]
    [InlineData("RewardClosed", "unit7", "[APP]:[AD]:[Reward]_RewardClosed_unit7")]
    [InlineData("BannerLoaded", null, "[APP]:[AD]:[Banner]_BannerLoaded_")]
    [InlineData("FeedClick", "x", "[APP]:[AD]:[Feed]_FeedClick_x")]
    [InlineData("FullScreenShown", "u_1", "[APP]:[AD]:[FullScreen]_FullScreenShown_u_1")]
    [InlineData("RewardShow", null, "[APP]:[AD]:[Reward]_RewardShow_")]
    public void Every_entry_point_logs_its_tag_name_and_message(string entry, string? msg, string line)
    {
        using var w = new AdWorld();
        w.UseAdapter();
        // Called directly on the test's thread and checked without a step, so the line must be
        // logged during the call. A null message leaves the line ending in the underscore.
        EntryPoints[entry](msg);
        Assert.Contains(w.log.Lines, l => l.Message == line);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        using var w = new AdWorld();
        w.UseAdapter();
        var calls = new List<string>();
        // The temporary notify runs first, so its exception would keep the standing one from being
        // called if it were not caught between the two.
        GameAdManager.SetTempNotify(GameAdType.RewardVideo, new GameAdNotify { onAdShow = () => throw new InvalidOperationException("caller bug") });
        GameAdManager.SetAlwaysNotify(GameAdType.RewardVideo, new GameAdNotify { onAdShow = () => calls.Add("standing show") });
        GameAdManager.SetTempNotify(GameAdType.FullScreen, new GameAdNotify { onAdClick = () => calls.Add("full click") });

        // Queues two events for the same frame, so the second also shows whether the frame's work
        // goes on after the exception.
        AdWorld.FromOtherThread(() =>
        {
            GameAdListener.RewardShown("unit");
            GameAdListener.FullScreenClick("unit");
        });
        w.Step();

        Assert.Equal(new[] { "standing show", "full click" }, calls);
        // The exception's message must reach the log, so that a caller's mistake does not vanish
        // silently.
        Assert.True(w.log.Contains("caller bug"));
    }

    /// <summary>
    /// Writes into a list passed in by the caller, so that several notifies can share one and their
    /// calls stay in a single order. The name in front tells them apart.
    /// </summary>
    static GameAdNotify Recording(string name, List<string> calls) => new()
    {
        onAdShow = () => calls.Add(name + ".show"),
        onAdReward = () => calls.Add(name + ".reward"),
        onAdSkip = () => calls.Add(name + ".skip"),
        onAdClose = () => calls.Add(name + ".close"),
        onAdClick = () => calls.Add(name + ".click"),
        onAdLoad = () => calls.Add(name + ".load"),
        onAdLoadFailed = () => calls.Add(name + ".loadFailed"),
    };
}
