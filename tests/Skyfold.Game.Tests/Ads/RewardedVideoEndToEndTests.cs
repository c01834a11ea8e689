using Skyfold.Game.Ads;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Game.Tests.Ads;

/// <summary>A rewarded video asked for by the game, played by the local ad network and answered to the caller.</summary>
public class RewardedVideoEndToEndTests
{
    const string Unit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    sealed class Game : IDisposable
    {
        public readonly AdWorld w = new();
        public readonly LocalAdNetwork network;
        public readonly LocalHttpServer studio;
        public int availabilityChanges;

        public Game()
        {
            network = w.Own(new LocalAdNetwork(new LocalAdNetworkOptions
            {
                loadDelaySeconds = 1.0,
                failureRate = 0,
                fillRate = 1,
                rewardedSeconds = 5,
                networkName = "Local",
            }));
            AdWorld.UseSettings(("RewardedVideoAdUnitId", Unit));
            studio = w.ServeStudio();
            MediationAdManager.sdk = network;
            GameAdManager.OnRewardADChange += () => availabilityChanges++;
            GameAdManager.InitAD();
        }

        public void Run(double seconds)
        {
            double until = w.now + seconds;
            while (w.now < until)
            {
                Frame();
            }
        }

        public bool RunUntil(Func<bool> condition, double seconds = 10)
        {
            double until = w.now + seconds;
            while (!condition())
            {
                if (w.now >= until)
                {
                    return false;
                }
                Frame();
            }
            return true;
        }

        void Frame()
        {
            w.Step();
            Assert.True(network.Settle());
        }

        public LocalAdPlayer overlay => network.overlay!;

        public void Dispose() => w.Dispose();
    }

    [Fact]
    public void A_video_watched_to_its_end_rewards_the_caller_then_closes_and_the_next_one_loads()
    {
        using var game = new Game();
        // The game learns of the loaded video on the frame after the network reports it.
        Assert.True(game.RunUntil(() => game.availabilityChanges == 1));
        Assert.True(GameAdManager.IsAdReady(GameAdType.RewardVideo));
        var caller = new NotifyRecorder();

        Assert.True(GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.None));
        game.Run(0.2);
        Assert.Equal(GameADStatue.Showing, GameAdManager.RewardStatue);
        Assert.Equal(new[] { "show" }, caller.calls);
        Assert.False(GameAdManager.IsAdReady(GameAdType.RewardVideo));

        game.Run(5.0);
        Assert.True(caller.notify.isReward);
        Assert.Equal(new[] { "show", "reward" }, caller.calls);
        game.overlay.PressClose();
        game.Run(0.1);

        Assert.Equal(new[] { "show", "reward", "close" }, caller.calls);
        Assert.Equal(new[] { false, true, true }, caller.rewardSeen);
        Assert.All(caller.threads, t => Assert.Equal(game.w.mainThread, t));
        Assert.Equal(GameADStatue.Showed, GameAdManager.RewardStatue);

        // The impression went to the studio with its kind and the network's revenue (about 0.012 USD).
        Assert.True(game.w.Pump(() => game.studio.Received.Count == 1));
        var report = game.studio.Received[0];
        Assert.Equal(new[] { "0", "Local", "0.01" }, new[] { "type", "ad_source", "revenue" }.Select(report.Field));
        Assert.StartsWith("local-", report.Field("network_id"), StringComparison.Ordinal);

        // 0.5 s after the close a new video is asked for; it loads a second later.
        Assert.True(game.RunUntil(() => game.availabilityChanges == 3, 2.0));
        Assert.True(GameAdManager.IsAdReady(GameAdType.RewardVideo));
        // The caller's record stays registered, so it also hears of the next video's load.
        Assert.Equal(new[] { "show", "reward", "close", "load" }, caller.calls);
    }

    [Fact]
    public void A_video_closed_early_skips_the_reward()
    {
        using var game = new Game();
        Assert.True(game.RunUntil(() => game.availabilityChanges == 1));
        var caller = new NotifyRecorder();
        bool granted = false;
        caller.notify.onAdClose += () => granted = caller.notify.isReward;

        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.RewardVideo);
        game.Run(2.0);
        game.overlay.PressClose();
        game.Run(0.1);

        Assert.Equal(new[] { "show", "skip", "close" }, caller.calls);
        Assert.False(granted);
        Assert.True(game.w.Pump(() => game.studio.Received.Count == 1));
        Assert.Equal("3", game.studio.Received[0].Field("type"));

        game.Run(5.0);
        Assert.Equal(new[] { "show", "skip", "close", "load" }, caller.calls);
    }

    [Fact]
    public void With_no_video_at_the_network_the_game_keeps_asking_every_three_seconds()
    {
        using var game = new Game();
        game.network.Dispose();
        using var empty = new LocalAdNetwork(new LocalAdNetworkOptions { loadDelaySeconds = 0.5, fillRate = 0, failureRate = 0 });
        GameAdManager.ResetState();
        MediationAdManager.ResetState();
        MediationAdManager.sdk = empty;
        var failures = new List<double>();
        empty.RewardedVideoFailedToLoad += (_, _) => { lock (failures) { failures.Add(game.w.now); } };
        GameAdManager.InitAD();

        double until = game.w.now + 12;
        while (game.w.now < until)
        {
            game.w.Step();
            Assert.True(empty.Settle());
        }

        // First answer 0.3 s start-up + 0.5 s load; then 3 s of waiting and 0.5 s of loading each time.
        Assert.Equal(4, failures.Count);
        for (int i = 1; i < failures.Count; i++)
        {
            Assert.InRange(failures[i] - failures[i - 1], 3.5 - 0.001, 3.5 + 0.1);
        }
        Assert.False(GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify(), GameAdType.None));
    }
}
