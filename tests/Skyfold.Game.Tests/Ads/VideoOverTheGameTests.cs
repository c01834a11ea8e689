/*
 * Checks that a rewarded video freezes the game beneath it, and what is left once it closes. Both
 * tests wait for a loaded ad and a running fight, then start the video through Play, which returns
 * a NotifyRecorder holding the ad callbacks in the order they came. One test lets the video run
 * out and compares the field with a snapshot. The other breaks off early with Escape. The world g
 * is shared by the helpers, and time passes only as the tests run frames on it.
 */
using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Ads;

/// <summary>A rewarded video played by the local network over the running game and its windows.</summary>
public sealed class VideoOverTheGameTests : IDisposable
{
    const string Unit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    /// <summary>
    /// The video lasts 5 s, which the runs below rely on: 7.0 s must outlast it and 1.0 s must not.
    /// </summary>
    readonly MainScreenGame g = new(new LocalAdNetworkOptions
    {
        loadDelaySeconds = 0.5,
        failureRate = 0,
        fillRate = 1,
        rewardedSeconds = 5,
        networkName = "Local",
    }, ("RewardedVideoAdUnitId", Unit));

    public void Dispose() => g.Dispose();

    LocalAdOverlayView view => (LocalAdOverlayView)g.game.network!.overlay!.view;

    /// <summary>Waits for a video and a fight with monsters under a running clock.</summary>
    void WaitForVideoAndFight() =>
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo) && EnemyArea.Instance != null
            && EnemyArea.Instance.mMonsters.Count > 0 && DungeonManager.Instance.curDungeonMaxTime < DungeonManager.Instance.MaxTime, 20));

    static List<BattleBulletBase> Flying()
    {
        var flying = new List<BattleBulletBase>();
        foreach (var bullet in EnemyArea.Instance!.gameObject.GetComponentsInChildren<BattleBulletBase>())
        {
            if (bullet.isInSC && !bullet.IsEnded)
            {
                flying.Add(bullet);
            }
        }
        return flying;
    }

    /// <summary>Shows the video while bullets are in the air.</summary>
    NotifyRecorder Play(Action? onReward = null)
    {
        // WaitForVideoAndFight has to come first, since Flying uses EnemyArea.Instance without a
        // null check and ShowAd is expected to accept the ad at once.
        Assert.True(g.RunUntil(() => Flying().Count > 0, 5), "no bullet in the air");
        var caller = new NotifyRecorder();
        if (onReward != null)
        {
            // Hooked up before ShowAd, so the handler is in place whenever the reward comes.
            caller.notify.onAdReward += onReward;
        }
        Assert.True(GameAdManager.ShowAd(GameAdType.RewardVideo, caller.notify, GameAdType.None));
        g.Run(0.2);
        Assert.True(view.cardVisible);
        return caller;
    }

    [Fact]
    public void While_a_video_plays_the_fight_the_level_clock_and_the_boosts_stand_still()
    {
        var battle = BattleManager.Instance;
        WaitForVideoAndFight();
        // Starts the coin boost ahead of the video, so that a countdown already under way is there
        // to be frozen.
        battle.DoubleCoin();
        g.Run(1.5);
        var caller = Play(onReward: battle.DoubleSpeed);
        var level = DungeonManager.Instance;
        int clock = level.curDungeonMaxTime;
        int coinBoost = battle.DoubleCoinSeconds;
        // ConvertAll builds a separate list, so monsters that join or leave mMonsters later do not
        // change what is compared.
        var monsters = EnemyArea.Instance!.mMonsters.ConvertAll(m => (m, m.transform.position, m.CurHp));
        // With an empty list the monster loop below would pass without checking anything.
        Assert.NotEmpty(monsters);
        var bullets = Flying().ConvertAll(b => (b, b.transform.position));

        // The whole video and a while after its end, with the card still up.
        g.Run(7.0);

        Assert.Equal(new[] { "show", "reward" }, caller.calls);
        Assert.True(view.cardVisible);
        Assert.Equal(clock, level.curDungeonMaxTime);
        Assert.Equal(coinBoost, battle.DoubleCoinSeconds);
        // The boost the video earned waits for the player to be back.
        Assert.Equal(BattleManager.BoostSeconds, battle.DoubleShotTimeSeconds);
        foreach (var (bullet, at) in bullets)
        {
            Assert.Equal(at, bullet.transform.position);
        }
        foreach (var (monster, at, hp) in monsters)
        {
            Assert.False(monster.destroyed);
            Assert.Equal(at, monster.transform.position);
            Assert.Equal(hp, monster.CurHp);
        }
        // Nothing of the field shows through the card: not the buy button's plane, not the sky.
        Assert.False(g.Drawn(g.ui.mBuyPlane!));
        Assert.Equal(1f, view.transform.Find("Card")!.gameObject.GetComponent<Image>()!.color.a);

        g.Click(view.closeButton);
        Assert.False(view.cardVisible);
        g.Run(2.1);

        // The clock counts whole seconds down, and 2.1 s cross two or three second marks,
        // depending on where in a second the pause fell. From 50 it must therefore reach 48 or 47.
        Assert.InRange(level.curDungeonMaxTime, clock - 3, clock - 2);
        Assert.InRange(battle.DoubleShotTimeSeconds, BattleManager.BoostSeconds - 3, BattleManager.BoostSeconds - 2);
        Assert.True(g.Drawn(g.ui.mBuyPlane!));
    }

    [Fact]
    public void Escape_closes_the_video_before_its_end_without_the_reward_and_leaves_the_window_under_it()
    {
        WaitForVideoAndFight();
        UIManager.Instance.ShowUI(UIType.CommentUI, null);
        g.Run(0.2);
        var caller = Play();
        g.Run(1.0);

        g.Key(KeyCode.Escape);
        g.Frame();

        Assert.False(view.cardVisible);
        // About 1.2 s of the 5 s have played, so the recorder must hold a skip and no reward.
        Assert.Equal(new[] { "show", "skip", "close" }, caller.calls);
        Assert.False(caller.notify.isReward);
        Assert.True(UIManager.Instance.GetUI(UIType.CommentUI)!.IsActive);
        Assert.Equal(1f, Time.timeScale);

        // The keys are the window's again.
        g.Key(KeyCode.Escape);
        // The window was still open after the first Escape, so this shows that one key press
        // closes one layer only.
        Assert.False(UIManager.Instance.GetUI(UIType.CommentUI)!.IsActive);
    }
}
