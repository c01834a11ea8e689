using Skyfold.Engine;
using Skyfold.Game.Combat;
using Skyfold.Game.Combat.Rewards;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Combat;

/// <summary>The tags and coins in the booted game, with the real fight's monsters.</summary>
public sealed class KillRewardInGameTests
{
    [Fact]
    public void Every_monster_gets_a_tag_on_the_main_screen_and_the_boom_s_coins_come_back_to_the_pool()
    {
        using var game = BootedGame.Seeded(3);
        Assert.True(game.RunUntil(() => EnemyArea.Instance != null && EnemyArea.Instance.mMonsters.Count >= 2, 30));
        foreach (var monster in EnemyArea.Instance!.mMonsters)
        {
            var tag = Assert.IsType<monsterTag>(monster.mTag);
            Assert.Same(MainUI.Instance!.transform, tag.transform.parent);
            Assert.Same(monster, tag.mTarget);
        }
        var tags = EnemyArea.Instance.mMonsters.ConvertAll(m => (monsterTag)m.mTag!);
        int killed = tags.Count;
        EnemyArea.Instance.FouceDeadMonster();
        var pool = MonsterDieFlyingCoin.Instance.CanUseCoins;
        // Every tag goes once its last coin has landed, and the coins go back to the pool.
        Assert.True(game.RunUntil(() => tags.TrueForAll(t => t.gameObject.destroyed), 6),
            string.Join(";", tags.ConvertAll(t => t.rewardCount + " in the air")));
        Assert.True(pool.Count >= 3 * killed);
        Assert.All(pool, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void Coins_fly_to_the_gold_counter_dollars_to_the_dollar_counter_and_a_shot_reward_plane_opens_the_wheel()
    {
        using var g = new LevelFlowGame(5);
        g.BeatWave();
        // Wave 2 brings a soldier, the reward plane, then the dollar plane; the three are shot down together.
        g.area.chosenSlots = (5, 4);
        int from = g.created.Count;
        Assert.True(g.RunUntil(() => g.created.Count - from >= 3, 30));
        foreach (var m in g.area.mMonsters.ToList())
        {
            m.FouceDead();
        }
        g.Run(4);

        var kinds = g.created.Skip(from).Select(m => m.MonsterType).ToList();
        Assert.Contains(MonsterType.rewaerd, kinds);
        Assert.Contains(MonsterType.Dollar, kinds);
        Assert.Contains(MonsterType.Soldier, kinds);
        var flying = MonsterDieFlyingCoin.Instance;
        var main = MainUI.Instance!;
        Assert.NotEmpty(flying.CanUseCoins);
        Assert.All(flying.CanUseCoins, c => Assert.Equal(main.mGoldLabel!.transform.position, c._endPostion));
        Assert.Equal(2, flying.CanUseDollars.Count);
        Assert.All(flying.CanUseDollars, d => Assert.Equal(main.mDollarLabel!.transform.position, d._endPostion));
        Assert.NotEqual(main.mGoldLabel!.transform.position, main.mDollarLabel!.transform.position);
        Assert.Equal(1, g.windowsOpened.Count(t => t == Skyfold.Game.UI.UIType.LuckyPage));
    }
}
