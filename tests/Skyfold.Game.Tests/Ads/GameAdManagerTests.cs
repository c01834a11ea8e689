/*
 * Checks how the static GameAdManager shows ads, times them out and cleans up after them, with no
 * real ad provider behind it. A test builds an AdWorld, puts a RecordingAdapter or the mediation
 * provider in place, sets readiness and switches, and then calls the manager and runs frames of
 * simulated time. Provider reports enter through GameAdListener on another thread, and frames are
 * run before their effect is checked. The statues, notify slots and switches are static, so the
 * world has to be created before a test touches them.
 */
using Skyfold.Engine.Objects;
using Skyfold.Game.Ads;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Ads;

public class GameAdManagerTests
{
    /// <summary>
    /// The time-out falls due one second after ShowAd. As no report of the video arrives, the
    /// manager itself calls show and then close, each on the caller's notify before the standing
    /// one set by SetAlwaysNotify.
    /// </summary>
    [Fact]
    public void A_rewarded_video_never_reported_shown_is_shown_and_closed_by_the_time_out_without_reward()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var temp = new NotifyRecorder("temp");
        var always = new NotifyRecorder("always");
        var order = new List<string>();
        foreach (var r in new[] { temp, always })
        {
            var rec = r;
            string name = rec == temp ? "temp" : "always";
            // Added with +=, so the recorder's own handlers still run and fill rewardSeen. Both
            // notifies write into the same list, which is what reveals the order between them.
            rec.notify.onAdShow += () => order.Add(name + ".show");
            rec.notify.onAdClose += () => order.Add(name + ".close");
        }
        GameAdManager.SetAlwaysNotify(GameAdType.RewardVideo, always.notify);

        Assert.True(GameAdManager.ShowAd(GameAdType.RewardVideo, temp.notify, GameAdType.None));
        Assert.Equal(GameADStatue.PreShow, GameAdManager.RewardStatue);

        // At 0.9 s the time-out has not come yet; the next 0.2 s takes the clock to about 1.1 s
        // and past it. The margins are several frames wide, a frame being 1/30 s.
        w.RunSeconds(0.9f);
        Assert.Empty(order);
        w.RunSeconds(0.2f);

        Assert.Equal(new[] { "temp.show", "always.show", "temp.close", "always.close" }, order);
        Assert.All(temp.rewardSeen, seen => Assert.False(seen));
        // The rewarded time-out leaves isTimeOut unset, where the interstitial one sets it, and
        // the statue stays at PreShow even after the close callback.
        Assert.False(temp.notify.isTimeOut);
        Assert.Equal(GameADStatue.PreShow, GameAdManager.RewardStatue);
        Assert.Equal(1, w.log.Count("[AD]:[reward]:TimeOut PreShow"));

        // Two notifies with two callbacks give four entries. Three more seconds must add none,
        // since one show times out once.
        w.RunSeconds(3f);
        Assert.Equal(4, order.Count);
    }

    /// <summary>
    /// The report comes at 0.5 s and the run ends at 1.5 s, so the time-out at 1 s finds the statue
    /// at Showing. It then writes its log line and calls nothing, which is why the caller has a
    /// show but no close.
    /// </summary>
    [Fact]
    public void A_rewarded_video_reported_shown_within_the_second_only_logs_its_time_out()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var caller = new NotifyRecorder();
        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.None);

        w.RunSeconds(0.5f);
        AdWorld.FromOtherThread(() => GameAdListener.RewardShown("unit"));
        w.RunSeconds(1f);

        Assert.Equal(new[] { "show" }, caller.calls);
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[reward]:TimeOut Showing");
    }

    /// <summary>
    /// Same order of callbacks as for a rewarded video, but here the time-out also sets isTimeOut
    /// on both notifies, so a caller can tell this close from one the provider reported.
    /// </summary>
    [Fact]
    public void The_interstitial_time_out_marks_both_notifies_and_calls_show_then_close()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.FullScreen);
        var calls = new List<string>();
        var temp = new GameAdNotify { onAdShow = () => calls.Add("temp.show"), onAdClose = () => calls.Add("temp.close") };
        var always = new GameAdNotify { onAdShow = () => calls.Add("always.show"), onAdClose = () => calls.Add("always.close") };
        GameAdManager.SetAlwaysNotify(GameAdType.FullScreen, always);

        // FullScreen is the kind the adapter is asked about; FullScreen_FinishLevel is a sub kind
        // that is kept in SubType and plays no part in readiness.
        Assert.True(GameAdManager.ShowAd(GameAdType.FullScreen, temp, GameAdType.FullScreen_FinishLevel));
        Assert.Equal(GameAdType.FullScreen_FinishLevel, GameAdManager.SubType);
        w.RunSeconds(1.1f);

        Assert.Equal(new[] { "temp.show", "always.show", "temp.close", "always.close" }, calls);
        Assert.True(temp.isTimeOut);
        Assert.True(always.isTimeOut);
        Assert.Equal(GameADStatue.PreShow, GameAdManager.FullStatue);
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[full]:TimeOut PreShow");

        // The next show starts by clearing the marks of the records it finds.
        GameAdManager.ShowAd(GameAdType.FullScreen, new GameAdNotify(), GameAdType.None);
        // temp was still in the caller's slot when this second ShowAd began, so its mark is
        // cleared although a new notify then takes its place. The call gets through because a show
        // does not use up the adapter's ready set.
        Assert.False(temp.isTimeOut);
        Assert.False(always.isTimeOut);
    }

    [Fact]
    public void An_interstitial_reported_shown_in_time_is_left_to_the_provider()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.FullScreen);
        var caller = new NotifyRecorder();
        GameAdManager.ShowAd(GameAdType.FullScreen, caller.notify, GameAdType.None);
        // FromOtherThread joins its thread, so the report has been made before the first frame
        // runs. The 1.5 s that follow take the clock past the one-second time-out.
        AdWorld.FromOtherThread(() => GameAdListener.FullScreenShown("unit"));
        w.RunSeconds(1.5f);

        Assert.Equal(new[] { "show" }, caller.calls);
        Assert.False(caller.notify.isTimeOut);
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[full]:TimeOut Showing");
    }

    /// <summary>
    /// Timeline: first show at 0 s, second show at 0.6 s, checks at 1.2 s and 1.7 s, then a late
    /// close from the provider.
    /// </summary>
    [Fact]
    public void A_second_show_replaces_the_first_caller_and_restarts_the_time_out()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var first = new NotifyRecorder();
        var second = new NotifyRecorder();

        GameAdManager.ShowAd(GameAdType.RewardVideo, first.notify, GameAdType.None);
        w.RunSeconds(0.6f);
        GameAdManager.ShowAd(GameAdType.RewardVideo, second.notify, GameAdType.None);
        w.RunSeconds(0.6f);
        // The first show's time-out would have come at 1.0 s, and this is 1.2 s. The second notify
        // holds the slot by now, so a time-out left over from the first show would call that one;
        // hence the check on second.
        Assert.Empty(second.calls);
        // The restarted time-out is due at 0.6 + 1.0 = 1.6 s, and this run ends at 1.7 s.
        w.RunSeconds(0.5f);
        AdWorld.FromOtherThread(() => GameAdListener.RewardClosed("unit"));
        w.RunSeconds(2f);

        // The late close belongs to a show its time-out already closed.
        Assert.Empty(first.calls);
        Assert.Equal(new[] { "show", "close" }, second.calls);
        Assert.Equal(1, w.log.Count("[AD]:[reward]:TimeOut"));
        // Neither the time-out nor the late close empties the slot; the notify stays registered.
        Assert.Same(second.notify, GameAdManager.RewardNotify);
    }

    [Theory]
    [InlineData(GameAdType.RewardVideo)]
    [InlineData(GameAdType.FullScreen)]
    [InlineData(GameAdType.Banner)]
    public void A_kind_that_is_not_ready_shows_nothing_and_registers_nothing(int type)
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        // Lets the banner row get past the configuration switch, so that the adapter's empty ready
        // set is what refuses it, as in the other rows.
        AppConfig.ShowBanner = true;
        var earlier = new GameAdNotify();
        GameAdManager.SetTempNotify(type, earlier);

        Assert.False(GameAdManager.ShowAd(type, new GameAdNotify(), GameAdType.Reward_Extra));

        // The refusal must come before anything is stored: the earlier notify keeps its slot, and
        // the sub kind passed in leaves SubType at 0.
        Assert.Same(earlier, TempNotify(type));
        Assert.Equal(GameADStatue.None, GameAdManager.RewardStatue);
        Assert.Equal(GameADStatue.None, GameAdManager.FullStatue);
        Assert.Equal(0, GameAdManager.SubType);
        Assert.False(GameAdManager.ShowBanner);
        Assert.Equal(0, adapter.CountOf("ShowAd", type));
        // A time-out armed in spite of the refusal would have logged by 1.5 s.
        w.RunSeconds(1.5f);
        Assert.False(w.log.Contains("TimeOut"));
    }

    // hide: isHideAD; bannerAllowed / nativeTest: the app configuration's switches; providerReady: its answer.
    [Theory]
    [InlineData(GameAdType.FullScreen, true, true, true, true, false, false)]
    [InlineData(GameAdType.Banner, true, true, true, true, false, false)]
    [InlineData(GameAdType.Feed, true, true, true, true, false, false)]
    [InlineData(GameAdType.RewardVideo, true, false, false, true, true, true)]
    [InlineData(GameAdType.FullScreen, false, false, false, true, true, true)]
    [InlineData(GameAdType.FullScreen, false, false, false, false, true, false)]
    [InlineData(GameAdType.Banner, false, false, true, true, false, false)]
    [InlineData(GameAdType.Banner, false, true, false, true, true, true)]
    [InlineData(GameAdType.Feed, false, true, false, true, false, false)]
    [InlineData(GameAdType.Feed, false, false, true, true, true, true)]
    [InlineData(GameAdType.RewardVideo, false, false, false, false, true, false)]
    public void Readiness_follows_the_hide_switch_the_configuration_and_then_the_provider(
        int type, bool hide, bool bannerAllowed, bool nativeTest, bool providerReady, bool providerAsked, bool expected)
    {
        // The checks run in order and the first refusal ends them, so providerAsked tells how far
        // a call got. For example (Banner, hide false, bannerAllowed false) stops at the
        // configuration and the adapter is not asked, while (RewardVideo, hide true, both switches
        // false) passes straight to the adapter.
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        if (providerReady)
        {
            adapter.ready.Add(type);
        }
        GameAdManager.isHideAD = hide;
        AppConfig.ShowBanner = bannerAllowed;
        AppConfig.AB_NativeTest = nativeTest;

        Assert.Equal(expected, GameAdManager.IsAdReady(type));
        Assert.Equal(providerAsked ? 1 : 0, adapter.CountOf("IsAdReady", type));
        // A refusal by configuration names its switch in the log. The line is expected just for
        // the kind that switch governs: a rewarded or interstitial row with both switches off must
        // log neither.
        Assert.Equal(!hide && type == GameAdType.Banner && !bannerAllowed,
            w.log.Contains("[AD]:[banner]: IsAdReady AppConfig.ShowBanner false 不显示banner广告"));
        Assert.Equal(!hide && type == GameAdType.Feed && !nativeTest,
            w.log.Contains("[AD]:[feed]: IsAdReady AB_NativeTest false 不显示原生广告"));
    }

    [Fact]
    public void Hidden_ads_are_not_requested_but_rewarded_videos_still_are()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        GameAdManager.isHideAD = true;
        foreach (int type in new[] { GameAdType.Banner, GameAdType.Feed, GameAdType.FullScreen, GameAdType.RewardVideo })
        {
            GameAdManager.RequestAD(type);
        }
        // The hide switch drops the other three requests before they reach the adapter; rewarded
        // videos pass it, as they do in the readiness check.
        Assert.Equal(new[] { GameAdType.RewardVideo }, adapter.Calls.Where(c => c.call == "RequestAd").Select(c => c.type));
    }

    [Fact]
    public void A_sub_kind_passed_as_the_kind_is_never_ready()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.Reward_Notice);
        var real = new MediationAdManager();
        // Asked once before and once after Inited is set, so the second refusal cannot be put down
        // to a provider that has not started.
        Assert.False(real.IsAdReady(GameAdType.Reward_Notice));
        MediationAdManager.Inited = true;
        Assert.False(real.IsAdReady(GameAdType.Reward_Notice));
    }

    [Fact]
    public void Showing_and_closing_a_banner_sets_and_clears_the_wish_and_passes_on()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.Banner);
        AppConfig.ShowBanner = true;
        var notify = new GameAdNotify();

        Assert.True(GameAdManager.ShowAd(GameAdType.Banner, notify, GameAdType.None));
        Assert.True(GameAdManager.ShowBanner);
        Assert.Same(notify, GameAdManager.BannerNotify);
        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:[AD]:[Banner]_BannerShow_");

        GameAdManager.CloseAd(GameAdType.Banner);
        Assert.False(GameAdManager.ShowBanner);
        Assert.Contains(w.log.Lines, l => l.Message == "[APP]:[AD]:[Banner]_BannerClose_");
        // Showing asks for readiness exactly once before passing on, and closing does not ask at
        // all.
        Assert.Equal(new[] { "IsAdReady", "ShowAd", "CloseAd" }, adapter.Calls.Select(c => c.call));
    }

    [Fact]
    public void Coming_back_from_the_background_cleans_up_pending_shows_of_other_providers()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        adapter.ready.Add(GameAdType.FullScreen);
        var reward = new NotifyRecorder("reward");
        var full = new NotifyRecorder("full");
        GameAdManager.ShowAd(GameAdType.FullScreen, full.notify, GameAdType.None);
        AdWorld.FromOtherThread(() => GameAdListener.FullScreenShown("unit"));
        // Lets the reported show take effect, so that the interstitial stands at Showing while the
        // rewarded video, shown next, is still at PreShow. The clean-up has to handle both
        // statues.
        w.Step();
        GameAdManager.ShowAd(GameAdType.RewardVideo, reward.notify, GameAdType.None);

        w.host.world.SendPause(true);
        w.RunSeconds(0.5f);
        Assert.False(w.log.Contains("[AD]:[EnterApp]"));

        w.host.world.SendPause(false);
        // The clean-up waits a moment after the resume: at 0.15 s it has not run, at 0.25 s it
        // has. Time spent paused does not set it off.
        w.RunSeconds(0.15f);
        Assert.False(w.log.Contains("[AD]:[EnterApp]"));
        w.RunSeconds(0.1f);

        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[EnterApp] FullStatue Showing");
        Assert.Contains(w.log.Lines, l => l.Message == "[AD]:[EnterApp] RewardStatue PreShow");
        Assert.Equal(GameADStatue.None, GameAdManager.FullStatue);
        Assert.Equal(GameADStatue.None, GameAdManager.RewardStatue);
        Assert.Equal(new[] { "full.show", "full.close" }, full.calls);
        // The clean-up calls close alone. The rewarded video was not reported shown, so its caller
        // gets a close without a show before it.
        Assert.Equal(new[] { "reward.close" }, reward.calls);
        Assert.Equal(1, adapter.CountOf("CloseAd", GameAdType.FullScreen));
        Assert.Equal(1, adapter.CountOf("CloseAd", GameAdType.RewardVideo));

        // The reward's show time-out, still armed, now finds nothing pending.
        w.RunSeconds(1f);
        // Only about 0.75 s had passed since the rewarded show (0.5 + 0.15 + 0.1), so its
        // one-second time-out falls within this last second and meets the statue None.
        Assert.Equal(new[] { "reward.close" }, reward.calls);
    }

    [Fact]
    public void With_the_mediation_provider_pause_and_resume_change_nothing()
    {
        using var w = new AdWorld();
        // The sdk has to be set before InitAD, which puts the provider in place and starts it. Own
        // hands it to the world for disposal.
        MediationAdManager.sdk = w.Own(new RecordingSdk());
        GameAdManager.InitAD();
        GameAdManager.RewardStatue = GameADStatue.Showing;

        w.host.world.SendPause(true);
        w.host.world.SendPause(false);
        // One second is well beyond the quarter second within which the clean-up runs for other
        // providers, so a missing log line means that it was not started.
        w.RunSeconds(1f);

        Assert.False(w.log.Contains("[AD]:[EnterApp]"));
        Assert.Equal(GameADStatue.Showing, GameAdManager.RewardStatue);
    }

    [Fact]
    public void InitAD_puts_the_mediation_provider_in_place_once()
    {
        using var w = new AdWorld();
        var sdk = w.Own(new RecordingSdk());
        MediationAdManager.sdk = sdk;

        GameAdManager.InitAD();
        var first = GameAdManager.adManager;
        GameAdManager.InitAD();

        Assert.IsType<MediationAdManager>(first);
        Assert.Same(first, GameAdManager.adManager);
        // The second InitAD must neither replace the provider nor start the sdk again.
        Assert.Equal(1, sdk.CountOf("Initialize"));
        Assert.NotNull(GameObject.Find("GameAdManager"));
    }

    /// <summary>
    /// Reads back the slot that SetTempNotify and ShowAd fill for a kind. A kind without an arm of
    /// its own falls to the rewarded slot.
    /// </summary>
    static GameAdNotify? TempNotify(int type) => type switch
    {
        GameAdType.Banner => GameAdManager.BannerNotify,
        GameAdType.Feed => GameAdManager.FeedNotify,
        GameAdType.FullScreen => GameAdManager.FullScreenNotify,
        _ => GameAdManager.RewardNotify,
    };
}
