/*
 * Turns provider reports on the four ad kinds into state changes, callbacks and new load requests.
 * GameAdManager.ShowAd and CloseAd also call in, through methods that only log, while the other
 * reports queue work that goes back to GameAdManager for the callback records, the availability
 * events and RequestAD. A loaded banner or feed is shown or closed straight away, whereas a loaded
 * interstitial or video waits for ShowAd. For those two, a show number taken on the reporting
 * thread travels with the queued callbacks, so that a show already ended by its time-out raises no
 * more of them.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Ads;

/// <summary>
/// The switchboard between the provider adapter and the ad manager's callers. Entry points may be
/// called from any thread: the two display states are written at once on the calling thread, and
/// every callback, availability notice and reload is queued onto the main thread. The reload delays
/// here are the game's whole retry policy for ads.
/// </summary>
public static class GameAdListener
{
    /// <summary>
    /// A reload goes through RequestAD, which drops it while isHideAD is set, except for rewarded
    /// videos; a dropped reload queues no further one.
    /// </summary>
    public const float BannerReloadDelay = 10f;
    public const float FeedReloadDelay = 10f;
    /// <summary>
    /// Covers failed interstitial and video loads, and also a video that fails to play or expires.
    /// </summary>
    public const float FailReloadDelay = 3f;
    /// <summary>
    /// Covers closed interstitials and videos, and also an expired interstitial.
    /// </summary>
    public const float CloseReloadDelay = 0.5f;

    const string BannerTag = "[Banner]";
    const string FeedTag = "[Feed]";
    const string FullTag = "[FullScreen]";
    const string RewardTag = "[Reward]";

    /// <summary>Writes "[AD]:" + tag + "_" + func + "_" + msg through the log front.</summary>
    public static void AdListenerLog(string tag, string func, string? msg)
    {
        // Testing the switch first spares building the text when logging is off. A null msg adds
        // nothing, so a show logs "[AD]:[Banner]_BannerShow_".
        if (UtilsLog.isDebug)
        {
            UtilsLog.Log("[AD]:" + tag + "_" + func + "_" + msg);
        }
    }

    // Banner

    public static void BannerLoaded(string? msg)
    {
        AdListenerLog(BannerTag, nameof(BannerLoaded), msg);
        Loom.QueueOnMainThread(static () =>
        {
            // The wish is read when the queued work runs, not when the load is reported, so a
            // CloseAd made in between still keeps the banner off the screen.
            if (GameAdManager.ShowBanner)
            {
                GameAdManager.ShowAd(GameAdType.Banner, null, 0);
            }
            else
            {
                GameAdManager.CloseAd(GameAdType.Banner);
            }
            NotifyCalls.Both(GameAdManager.BannerNotify, GameAdManager.AlwaysBannerNotify, static n => n.onAdLoad);
        });
    }

    public static void BannerLoadFailed(string? msg)
    {
        AdListenerLog(BannerTag, nameof(BannerLoadFailed), msg);
        Loom.QueueOnMainThread(static () =>
            NotifyCalls.Both(GameAdManager.BannerNotify, GameAdManager.AlwaysBannerNotify, static n => n.onAdLoadFailed));
        // A failing banner comes back here after each retry, so the attempts go on, 10 apart, with
        // no limit on their number.
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.Banner), BannerReloadDelay);
    }

    public static void BannerClick(string? msg)
    {
        AdListenerLog(BannerTag, nameof(BannerClick), msg);
        Loom.QueueOnMainThread(static () =>
            NotifyCalls.Both(GameAdManager.BannerNotify, GameAdManager.AlwaysBannerNotify, static n => n.onAdClick));
    }

    /// <summary>
    /// ShowAd calls this before it asks the adapter to show, so the log line marks the request, not
    /// a banner on screen.
    /// </summary>
    public static void BannerShow(string? msg) => AdListenerLog(BannerTag, nameof(BannerShow), msg);

    public static void BannerClose(string? msg) => AdListenerLog(BannerTag, nameof(BannerClose), msg);

    // Feed

    public static void FeedLoaded(string? msg)
    {
        AdListenerLog(FeedTag, nameof(FeedLoaded), msg);
        Loom.QueueOnMainThread(static () =>
        {
            // As with the banner, the wish that counts is the one in force when this runs on the
            // main thread.
            if (GameAdManager.ShowFeed)
            {
                GameAdManager.ShowAd(GameAdType.Feed, null, 0);
            }
            else
            {
                GameAdManager.CloseAd(GameAdType.Feed);
            }
            NotifyCalls.Both(GameAdManager.FeedNotify, GameAdManager.AlwaysFeedNotify, static n => n.onAdLoad);
        });
    }

    public static void FeedLoadFailed(string? msg)
    {
        AdListenerLog(FeedTag, nameof(FeedLoadFailed), msg);
        Loom.QueueOnMainThread(static () =>
            NotifyCalls.Both(GameAdManager.FeedNotify, GameAdManager.AlwaysFeedNotify, static n => n.onAdLoadFailed));
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.Feed), FeedReloadDelay);
    }

    public static void FeedClick(string? msg)
    {
        AdListenerLog(FeedTag, nameof(FeedClick), msg);
        Loom.QueueOnMainThread(static () =>
            NotifyCalls.Both(GameAdManager.FeedNotify, GameAdManager.AlwaysFeedNotify, static n => n.onAdClick));
    }

    public static void FeedShow(string? msg) => AdListenerLog(FeedTag, nameof(FeedShow), msg);

    public static void FeedClose(string? msg) => AdListenerLog(FeedTag, nameof(FeedClose), msg);

    // Interstitial

    public static void FullScreenLoaded(string? msg)
    {
        AdListenerLog(FullTag, nameof(FullScreenLoaded), msg);
        Loom.QueueOnMainThread(static () =>
        {
            NotifyCalls.Both(GameAdManager.FullScreenNotify, GameAdManager.AlwaysFullScreenNotify, static n => n.onAdLoad);
            // Raised after the load callbacks, and after a failed load too, because either outcome
            // may change whether an interstitial can be offered.
            NotifyCalls.Call(GameAdManager.OnFullADChange);
        });
    }

    public static void FullScreenLoadFailed(string? msg)
    {
        AdListenerLog(FullTag, nameof(FullScreenLoadFailed), msg);
        Loom.QueueOnMainThread(static () =>
        {
            NotifyCalls.Both(GameAdManager.FullScreenNotify, GameAdManager.AlwaysFullScreenNotify, static n => n.onAdLoadFailed);
            NotifyCalls.Call(GameAdManager.OnFullADChange);
        });
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.FullScreen), FailReloadDelay);
    }

    /// <summary>
    /// Logs the request made by ShowAd, which has already set PreShow; FullScreenShown is the
    /// report that the ad is on screen.
    /// </summary>
    public static void FullScreenShow(string? msg) => AdListenerLog(FullTag, nameof(FullScreenShow), msg);

    public static void FullScreenShown(string? msg)
    {
        AdListenerLog(FullTag, nameof(FullScreenShown), msg);
        // Taken on the reporting thread, so the queued work below tests the show that was current
        // at the report, even if another has begun by then.
        int turn = GameAdManager.FullTurn.Current;
        if (IsLate(GameAdManager.FullTurn, turn, FullTag, nameof(FullScreenShown)))
        {
            return;
        }
        // Written here and not in the queued work, because FullTimeOut ends a show that is still
        // PreShow; a wait for the queue could let it end an ad already on screen.
        GameAdManager.FullStatue = GameADStatue.Showing;
        Loom.QueueOnMainThread(() =>
        {
            // The time-out runs on the main thread and may end the show between the first test and
            // the write of Showing. Testing again keeps the callers from hearing onAdShow twice.
            if (!IsLate(GameAdManager.FullTurn, turn, FullTag, nameof(FullScreenShown)))
            {
                NotifyCalls.Both(GameAdManager.FullScreenNotify, GameAdManager.AlwaysFullScreenNotify, static n => n.onAdShow);
            }
        });
    }

    public static void FullScreenClosed(string? msg)
    {
        AdListenerLog(FullTag, nameof(FullScreenClosed), msg);
        int turn = GameAdManager.FullTurn.Current;
        // There is no early return for a late close: only onAdClose is held back, while the state,
        // the availability event and the reload still follow. Showed also makes FullTimeOut and
        // EnterApp pass over this show.
        GameAdManager.FullStatue = GameADStatue.Showed;
        Loom.QueueOnMainThread(() =>
        {
            if (!IsLate(GameAdManager.FullTurn, turn, FullTag, nameof(FullScreenClosed)))
            {
                NotifyCalls.Both(GameAdManager.FullScreenNotify, GameAdManager.AlwaysFullScreenNotify, static n => n.onAdClose);
            }
            NotifyCalls.Call(GameAdManager.OnFullADChange);
        });
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.FullScreen), CloseReloadDelay);
    }

    public static void FullScreenClick(string? msg)
    {
        AdListenerLog(FullTag, nameof(FullScreenClick), msg);
        int turn = GameAdManager.FullTurn.Current;
        Loom.QueueOnMainThread(() =>
        {
            if (!IsLate(GameAdManager.FullTurn, turn, FullTag, nameof(FullScreenClick)))
            {
                NotifyCalls.Both(GameAdManager.FullScreenNotify, GameAdManager.AlwaysFullScreenNotify, static n => n.onAdClick);
            }
        });
    }

    public static void FullScreenExpired(string? msg)
    {
        AdListenerLog(FullTag, nameof(FullScreenExpired), msg);
        // Expiry touches neither the display state nor the callbacks; it only asks for a
        // replacement.
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.FullScreen), CloseReloadDelay);
    }

    // Rewarded video

    public static void RewardLoaded(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardLoaded), msg);
        Loom.QueueOnMainThread(static () =>
        {
            NotifyCalls.Both(GameAdManager.RewardNotify, GameAdManager.AlwaysRewardNotify, static n => n.onAdLoad);
            RewardAvailabilityChanged();
        });
    }

    public static void RewardLoadFailed(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardLoadFailed), msg);
        Loom.QueueOnMainThread(static () =>
        {
            NotifyCalls.Both(GameAdManager.RewardNotify, GameAdManager.AlwaysRewardNotify, static n => n.onAdLoadFailed);
            RewardAvailabilityChanged();
        });
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.RewardVideo), FailReloadDelay);
    }

    public static void RewardShow(string? msg) => AdListenerLog(RewardTag, nameof(RewardShow), msg);

    public static void RewardShown(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardShown), msg);
        int turn = GameAdManager.RewardTurn.Current;
        if (IsLate(GameAdManager.RewardTurn, turn, RewardTag, nameof(RewardShown)))
        {
            return;
        }
        // Must be set before queueing, since RewardTimeOut treats a state still at PreShow as a
        // show that was never reported.
        GameAdManager.RewardStatue = GameADStatue.Showing;
        Loom.QueueOnMainThread(() =>
        {
            if (IsLate(GameAdManager.RewardTurn, turn, RewardTag, nameof(RewardShown)))
            {
                return;
            }
            if (GameAdManager.RewardNotify != null)
            {
                // Cleared before onAdShow so that handlers start from an unrewarded record. A
                // reward handled before this point would be wiped, so the shown report has to come
                // first.
                GameAdManager.RewardNotify.isReward = false;
            }
            NotifyCalls.Both(GameAdManager.RewardNotify, GameAdManager.AlwaysRewardNotify, static n => n.onAdShow);
        });
    }

    public static void RewardClosed(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardClosed), msg);
        int turn = GameAdManager.RewardTurn.Current;
        GameAdManager.RewardStatue = GameADStatue.Showed;
        Loom.QueueOnMainThread(() =>
        {
            if (!IsLate(GameAdManager.RewardTurn, turn, RewardTag, nameof(RewardClosed)))
            {
                GameAdNotify? temp = GameAdManager.RewardNotify;
                // The flag separates the two endings: unrewarded gives onAdSkip and then
                // onAdClose, rewarded gives onAdClose alone. The reward report must therefore run
                // before this one. Without a caller's record, the standing record hears no
                // onAdSkip either.
                if (temp != null && !temp.isReward)
                {
                    NotifyCalls.Both(temp, GameAdManager.AlwaysRewardNotify, static n => n.onAdSkip);
                }
                NotifyCalls.Both(GameAdManager.RewardNotify, GameAdManager.AlwaysRewardNotify, static n => n.onAdClose);
            }
            // Stands outside the late test because the video is gone whether or not its callers
            // still listen.
            RewardAvailabilityChanged();
        });
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.RewardVideo), CloseReloadDelay);
    }

    public static void RewardClick(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardClick), msg);
        int turn = GameAdManager.RewardTurn.Current;
        Loom.QueueOnMainThread(() =>
        {
            if (!IsLate(GameAdManager.RewardTurn, turn, RewardTag, nameof(RewardClick)))
            {
                NotifyCalls.Both(GameAdManager.RewardNotify, GameAdManager.AlwaysRewardNotify, static n => n.onAdClick);
            }
        });
    }

    public static void RewardReward(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardReward), msg);
        int turn = GameAdManager.RewardTurn.Current;
        Loom.QueueOnMainThread(() =>
        {
            // After a time-out close, the reward neither sets the flag nor raises onAdReward.
            if (IsLate(GameAdManager.RewardTurn, turn, RewardTag, nameof(RewardReward)))
            {
                return;
            }
            if (GameAdManager.RewardNotify != null)
            {
                // Set before the callbacks and kept on the record, where RewardClosed later reads
                // it.
                GameAdManager.RewardNotify.isReward = true;
            }
            NotifyCalls.Both(GameAdManager.RewardNotify, GameAdManager.AlwaysRewardNotify, static n => n.onAdReward);
        });
    }

    public static void RewardFailedToPlay(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardFailedToPlay), msg);
        // No callback is raised and RewardStatue is left alone. If the video never got on screen,
        // RewardTimeOut finds PreShow and gives the callers onAdShow and onAdClose.
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.RewardVideo), FailReloadDelay);
    }

    public static void RewardVideoExpired(string? msg)
    {
        AdListenerLog(RewardTag, nameof(RewardVideoExpired), msg);
        Loom.QueueOnMainThread(static () => GameAdManager.RequestAD(GameAdType.RewardVideo), FailReloadDelay);
    }

    // A report of a show that its time-out has already closed: the callers were told, so it is only logged.
    static bool IsLate(AdShowTurn shows, int turn, string tag, string func)
    {
        // Shows count from 1 and the closed mark rests at -1, so no show matches until a time-out.
        // If show 2 times out, turn 2 is late and turn 1 is not; the next Begin clears the mark.
        if (!shows.WasClosedByTimeOut(turn))
        {
            return false;
        }
        // Goes straight to EngineLog, so the isDebug test in AdListenerLog does not silence it.
        EngineLog.Log("[AD]:" + tag + " " + func + " came after the show time-out closed the show; no callback hears it");
        return true;
    }

    // The adapter logs the answer; the routing asks so that the log shows availability after each change.
    static void RewardAvailabilityChanged()
    {
        GameAdManager.IsAdReady(GameAdType.RewardVideo);
        // Reached only from queued work, so listeners such as ad buttons are called on the main
        // thread.
        NotifyCalls.Call(GameAdManager.OnRewardADChange);
    }
}
