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
}
