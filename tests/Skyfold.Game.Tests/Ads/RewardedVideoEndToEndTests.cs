using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Tests.Analytics;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Ads;

/// <summary>
/// A rewarded video in the headless game: asked for by a caller, played by the local ad network in its
/// overlay, closed with the pointer, and answered to the caller on the main thread.
/// </summary>
public class RewardedVideoEndToEndTests
{
    const string Unit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    sealed class Game : IDisposable
    {
        public readonly BootedGame game;
        public readonly LocalHttpServer studio;
        public int availabilityChanges;

        public Game(double fillRate = 1)
        {
            game = new BootedGame(new LocalAdNetworkOptions
            {
                loadDelaySeconds = 1.0,
                failureRate = 0,
                fillRate = fillRate,
                rewardedSeconds = 5,
                networkName = "Local",
            }, ("RewardedVideoAdUnitId", Unit));
            studio = game.w.ServeStudio();
            GameAdManager.OnRewardADChange += () => availabilityChanges++;
        }

        public LocalAdNetwork network => game.network!;

        public LocalAdPlayer overlay => network.overlay!;

        public LocalAdOverlayView view => (LocalAdOverlayView)overlay.view;

        /// <summary>The ad-worth posts the studio received (the start-up reports go there too).</summary>
        public ReceivedRequest[] Worth => studio.Received.Where(r => r.path == "/api/ad_worth").ToArray();

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void A_video_watched_to_its_end_rewards_the_caller_then_closes_and_the_next_one_loads()
    {
        using var g = new Game();
        var game = g.game;
        // The game learns of the loaded video on the frame after the network reports it.
        Assert.True(game.RunUntil(() => g.availabilityChanges == 1));
        Assert.True(GameAdManager.IsAdReady(GameAdType.RewardVideo));
        var caller = new NotifyRecorder();

        Assert.True(GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.None));
        game.Run(0.2);
        Assert.Equal(GameADStatue.Showing, GameAdManager.RewardStatue);
        Assert.True(g.view.cardVisible);
        Assert.Equal(new[] { "show" }, caller.calls);
        Assert.False(GameAdManager.IsAdReady(GameAdType.RewardVideo));

        game.Run(5.0);
        Assert.True(caller.notify.isReward);
        Assert.Equal(new[] { "show", "reward" }, caller.calls);
        game.Click(CollectButton(g.view));

        Assert.False(g.view.cardVisible);
        Assert.Equal(new[] { "show", "reward", "close" }, caller.calls);
        Assert.Equal(new[] { false, true, true }, caller.rewardSeen);
        Assert.All(caller.threads, t => Assert.Equal(game.w.mainThread, t));
        Assert.Equal(GameADStatue.Showed, GameAdManager.RewardStatue);

        // The impression went to the studio with its kind and the network's revenue (about 0.012 USD).
        Assert.True(game.w.Pump(() => g.Worth.Length == 1));
        var report = g.Worth[0];
        Assert.Equal(new[] { "0", "Local", "0.01" }, new[] { "type", "ad_source", "revenue" }.Select(report.Field));
        Assert.StartsWith("local-", report.Field("network_id"), StringComparison.Ordinal);

        // Half a second after the close a new video is asked for; it loads a second later.
        Assert.True(game.RunUntil(() => g.availabilityChanges == 3, 2.0));
        Assert.True(GameAdManager.IsAdReady(GameAdType.RewardVideo));
        // The caller's record stays registered, so it also hears of the next video's load.
        Assert.Equal(new[] { "show", "reward", "close", "load" }, caller.calls);
    }

    [Fact]
    public void A_video_closed_early_with_the_close_button_skips_the_reward()
    {
        using var g = new Game();
        var game = g.game;
        Assert.True(game.RunUntil(() => g.availabilityChanges == 1));
        var caller = new NotifyRecorder();
        bool granted = false;
        caller.notify.onAdClose += () => granted = caller.notify.isReward;

        // The lucky wheel passes the rewarded kind as the sub-kind; the impression reports it.
        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.RewardVideo);
        game.Run(2.0);
        Assert.StartsWith("Reward in 3 s", g.view.statusText, StringComparison.Ordinal);
        game.Click(g.view.closeButton);

        Assert.Equal(new[] { "show", "skip", "close" }, caller.calls);
        Assert.False(granted);
        Assert.True(game.w.Pump(() => g.Worth.Length == 1));
        Assert.Equal("3", g.Worth[0].Field("type"));

        game.Run(5.0);
        Assert.Equal(new[] { "show", "skip", "close", "load" }, caller.calls);
    }

    [Fact]
    public void While_the_card_is_up_the_pointer_reaches_the_ad_not_the_game()
    {
        using var g = new Game();
        var game = g.game;
        Assert.True(game.RunUntil(() => g.availabilityChanges == 1));
        var caller = new NotifyRecorder();
        GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.None);
        game.Run(0.2);

        var centre = new Vec2(Skyfold.Engine.Space.Screen.width / 2f, Skyfold.Engine.Space.Screen.height / 2f);
        var hit = UISystem.current.HitTest(new Vec2(40f, 40f));
        Assert.NotNull(hit);
        Assert.Same(g.overlay.gameObject, hit!.transform.root.gameObject);
        game.Click(g.view.adArea);
        Assert.Equal(new[] { "show", "click" }, caller.calls);
        Assert.NotNull(UISystem.current.HitTest(centre));
    }

    [Fact]
    public void With_no_video_at_the_network_the_game_keeps_asking_and_shows_nothing()
    {
        using var g = new Game(fillRate: 0);
        var game = g.game;
        var failures = new List<double>();
        g.network.RewardedVideoFailedToLoad += (_, _) => { lock (failures) { failures.Add(game.w.now); } };

        game.Run(12);

        // First answer after the start-up (0.3 s) and one load (1 s); then 3 s of waiting and 1 s of loading each time.
        Assert.Equal(3, failures.Count);
        for (int i = 1; i < failures.Count; i++)
        {
            Assert.InRange(failures[i] - failures[i - 1], 4.0 - 0.001, 4.0 + 0.1);
        }
        Assert.Equal(3, g.availabilityChanges);
        Assert.False(GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify(), GameAdType.None));
        Assert.Null(g.network.overlay);
    }

    static Button CollectButton(LocalAdOverlayView view)
    {
        var collect = view.transform.Find("Card/Panel/Body/Collect")!.gameObject.GetComponent<Button>()!;
        Assert.True(collect.gameObject.activeInHierarchy);
        return collect;
    }
}
