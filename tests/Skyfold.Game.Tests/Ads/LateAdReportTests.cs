/*
 * Pins down what happens when provider reports arrive before or after the one-second show
 * time-out. A show's notify hears one close: from the provider if the shown report came in time,
 * otherwise from the time-out, after which that show's reports are logged and dropped.
 * PayingCaller turns this into a count of payments, and Report places each report at a chosen
 * second after the show. The later tests check that a new show clears both the old reward and the
 * old time-out.
 */
using Skyfold.Game.Ads;

namespace Skyfold.Game.Tests.Ads;

public class LateAdReportTests
{
    // A caller that pays on close when the video earned its reward, as the reward windows do.
    sealed class PayingCaller
    {
        public readonly NotifyRecorder recorder = new();
        /// <summary>
        /// Counts closes that found isReward set. Payment is decided at close and not when the
        /// reward is reported, so a flag left over from an earlier video would pay a second time.
        /// </summary>
        public int paid;

        public PayingCaller()
        {
            recorder.notify.onAdClose += () =>
            {
                if (recorder.notify.isReward)
                {
                    paid++;
                }
            };
        }
    }

    /// <summary>
    /// The argument at is an absolute time since clock was last zero, and only the difference is
    /// run: after a report at 0.3, one at 0.5 runs 0.2 s. Times must therefore not decrease within
    /// a test, and clock should start at 0 right after ShowAd. No frame follows the report here, so
    /// callers run some time before they assert.
    /// </summary>
    static void Report(AdWorld w, float at, ref float clock, Action<string?> report)
    {
        w.RunSeconds(at - clock);
        clock = at;
        AdWorld.FromOtherThread(() => report("unit"));
    }

    [Theory]
    // shown within the second: the provider's reports are the callers' story
    [InlineData(0.5f, new[] { "show", "reward", "close" }, 1)]
    // shown after the time-out closed the show: nothing more reaches the caller
    [InlineData(1.5f, new[] { "show", "close" }, 0)]
    [InlineData(4f, new[] { "show", "close" }, 0)]
    public void A_rewarded_video_closes_its_caller_once_however_late_the_provider_reports(float shownAt, string[] expected, int expectedPaid)
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var caller = new PayingCaller();
        var always = new NotifyRecorder();
        GameAdManager.SetAlwaysNotify(GameAdType.RewardVideo, always.notify);

        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.recorder.notify, GameAdType.None);
        float clock = 0;
        Report(w, shownAt, ref clock, GameAdListener.RewardShown);
        Report(w, shownAt + 0.5f, ref clock, GameAdListener.RewardReward);
        Report(w, shownAt + 0.6f, ref clock, GameAdListener.RewardClosed);
        w.RunSeconds(1f);

        Assert.Equal(expected, caller.recorder.calls);
        Assert.Equal(expected, always.calls);
        Assert.Equal(expectedPaid, caller.paid);
        // A row without payment is one whose show timed out. Its shown, reward and closed reports
        // all come late and each writes a line, hence 3; in the row reported in time none does.
        int late = expectedPaid == 0 ? 3 : 0;
        Assert.Equal(late, w.log.Lines.Count(l => l.Message.Contains("came after the show time-out closed the show")));
    }

    /// <summary>
    /// The first video leaves isReward true on the shared notify. ShowAd has to clear it, or the
    /// time-out's close would pay for a video nobody watched.
    /// </summary>
    [Fact]
    public void A_notify_reused_for_a_second_video_starts_without_the_first_reward()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var caller = new PayingCaller();

        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.recorder.notify, GameAdType.None);
        float clock = 0;
        Report(w, 0.3f, ref clock, GameAdListener.RewardShown);
        Report(w, 0.5f, ref clock, GameAdListener.RewardReward);
        Report(w, 0.6f, ref clock, GameAdListener.RewardClosed);
        w.RunSeconds(0.2f);
        Assert.Equal(1, caller.paid);

        // The second video is never reported: its time-out closes it, unwatched.
        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.recorder.notify, GameAdType.None);
        w.RunSeconds(1.5f);

        Assert.Equal(1, caller.paid);
        Assert.Equal(new[] { "show", "reward", "close", "show", "close" }, caller.recorder.calls);
        // One reading of isReward per call: false at the first show, true from the reward through
        // the close, then false for both calls of the second show.
        Assert.Equal(new[] { false, true, true, false, false }, caller.recorder.rewardSeen);
    }

    /// <summary>
    /// The first show is closed by its time-out at 1.0 s, from when its reports are ignored. That
    /// must end with the next ShowAd, or the second video's reward would be lost. The clock starts
    /// at 0 after the second show, so the report times count from there.
    /// </summary>
    [Fact]
    public void A_new_show_after_a_timed_out_one_hears_its_own_reports_again()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.RewardVideo);
        var caller = new PayingCaller();

        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.recorder.notify, GameAdType.None);
        w.RunSeconds(1.2f);
        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.recorder.notify, GameAdType.None);
        float clock = 0;
        Report(w, 0.2f, ref clock, GameAdListener.RewardShown);
        Report(w, 0.4f, ref clock, GameAdListener.RewardReward);
        Report(w, 0.5f, ref clock, GameAdListener.RewardClosed);
        w.RunSeconds(0.2f);

        Assert.Equal(new[] { "show", "close", "show", "reward", "close" }, caller.recorder.calls);
        Assert.Equal(1, caller.paid);
    }

    /// <summary>
    /// The same rule for interstitials: the time-out at 1.0 s supplies the one show and close, so
    /// neither the shown report at 1.5 s nor the closed one at 2 s adds a call.
    /// </summary>
    [Fact]
    public void An_interstitial_closed_by_its_time_out_ignores_the_late_close()
    {
        using var w = new AdWorld();
        var adapter = w.UseAdapter();
        adapter.ready.Add(GameAdType.FullScreen);
        var caller = new NotifyRecorder();

        GameAdManager.ShowAd(GameAdType.FullScreen, caller.notify, GameAdType.None);
        float clock = 0;
        Report(w, 1.5f, ref clock, GameAdListener.FullScreenShown);
        Report(w, 2f, ref clock, GameAdListener.FullScreenClosed);
        w.RunSeconds(0.2f);

        Assert.Equal(new[] { "show", "close" }, caller.calls);
    }
}
