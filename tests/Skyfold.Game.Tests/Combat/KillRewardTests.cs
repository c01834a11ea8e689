/*
 * Launches kill rewards from single tags on a small battle field and counts what flies, lands and
 * returns to the pools. The constructor wakes the battle, composes the reward flights, waits for
 * their models and records the shown gold at each GoldAdd update. A test then makes a tag, calls
 * ShowAddGold and runs time until the coins are down. Two amounts matter throughout: mGold is what
 * the role owns, while temporaryGold is what the counter shows and grows with each landing.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat;
using Skyfold.Game.Combat.Rewards;
using Skyfold.Game.Core;
using Skyfold.Game.Prefabs;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Combat;

/// <summary>
/// A kill's flying rewards on the battle field: how many fly, what each landing adds to the shown
/// gold, when the tag goes, and the pools they come from.
/// </summary>
public sealed class KillRewardTests : IDisposable
{
    readonly BattleFixture field = new();
    readonly BattleManager battle;
    readonly MonsterDieFlyingCoin flying;
    readonly Transform goldTarget, dollarTarget;
    /// <summary>
    /// Receives temporaryGold as it stands at each GoldAdd update, so its length counts the
    /// landings and its values show the steps.
    /// </summary>
    readonly List<BigInt> shownAfterEachLanding = new();

    public KillRewardTests()
    {
        RewardModels.Register(Resources.catalog);
        battle = field.Wake();
        flying = RewardFlights.Compose().GetComponent<MonsterDieFlyingCoin>()!;
        goldTarget = new GameObject("GoldCounter").transform;
        goldTarget.position = new Vec3(-2f, 5f, 0f);
        dollarTarget = new GameObject("DollarCounter").transform;
        dollarTarget.position = new Vec3(2f, 5f, 0f);
        // The coin and dollar models take frames to load, and a reward launched before that would
        // have nothing to copy.
        Assert.True(field.host.RunUntil(() => flying.defaultCoin != null && flying.defaultDollar != null, 30));
        battle.UpdateTemporaryGlod();
        battle.OnRoleUpdate += (role, type) =>
        {
            if (type == RoleUpdateType.GoldAdd)
            {
                shownAfterEachLanding.Add(role.temporaryGold);
            }
        };
    }

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Kind and both counters are set before Attach and have to be in place before ShowAddGold
    /// picks what to launch and where to. A tag made this way is destroyed after its last landing,
    /// which the tests use as the sign that it is finished.
    /// </summary>
    monsterTag Tag(MonsterType kind)
    {
        var copy = Resources.Load<Prefab>(MonsterTags.TagPath)!.Instantiate();
        var tag = copy.GetComponent<monsterTag>()!;
        tag.kind = kind;
        tag.mGoldLabel = goldTarget;
        tag.mDollarLabel = dollarTarget;
        tag.Attach(copy.rectTransform, goldTarget);
        return tag;
    }

    BigInt Shown => battle.Role.temporaryGold;

    /// <summary>
    /// The share is a whole-number division: 100 over 3 coins adds 33 each, so the counter ends 99
    /// higher. With a reward of 2 the share is 0, yet three landings are still reported.
    /// </summary>
    [Theory]
    [InlineData(MonsterType.Soldier, 100, 3, 33)]
    [InlineData(MonsterType.Leader, 600, 6, 100)]
    [InlineData(MonsterType.Boss, 1000, 10, 100)]
    [InlineData(MonsterType.Soldier, 2, 3, 0)]
    public void A_kill_launches_its_coins_and_each_landing_adds_its_whole_share(MonsterType kind, int reward, int coins, int each)
    {
        var start = Shown;
        // The enemy area pays the kill before the tag launches its coins.
        battle.AddGold(reward);
        // Removes anything the payment itself reported, so that the list holds landings only.
        shownAfterEachLanding.Clear();
        var stored = battle.Role.mGold;
        var tag = Tag(kind);
        tag.ShowAddGold(reward);
        Assert.Equal(coins, tag.rewardCount);
        // The time for the launches, one ShowInterval apart, then the last coin's wait and flight,
        // with 0.3 s to spare.
        field.RunSeconds(coins * MonsterDieFlyingCoin.ShowInterval + FlyingCoinInfo.WaitBeforeFlight + FlyingCoinInfo.FlightSeconds + 0.3f);

        var expected = Enumerable.Range(1, coins).Select(i => start + each * i);
        Assert.Equal(expected, shownAfterEachLanding);
        // The coins only animate: the stored gold was paid at the kill.
        Assert.Equal(stored, battle.Role.mGold);
        Assert.True(tag.gameObject.destroyed);
        Assert.Equal(coins, flying.CanUseCoins.Count);
    }

    [Fact]
    public void The_tag_stays_until_the_last_coin_has_landed()
    {
        var tag = Tag(MonsterType.Boss);
        tag.ShowAddGold(1000);
        Assert.True(field.host.RunUntil(() => shownAfterEachLanding.Count == 9, 300));
        Assert.False(tag.gameObject.destroyed);
        // rewardCount falls by one per landing, so with nine of the boss's ten coins down the tag
        // must still be there for the last.
        Assert.Equal(1, tag.rewardCount);
        Assert.True(field.host.RunUntil(() => tag.gameObject.destroyed, 60));
        Assert.Equal(10, shownAfterEachLanding.Count);
    }

    [Fact]
    public void A_dollar_plane_sends_one_dollar_to_the_dollar_counter_and_no_gold()
    {
        var start = Shown;
        var tag = Tag(MonsterType.Dollar);
        tag.ShowAddGold(500);
        Assert.Equal(1, tag.rewardCount);
        // Stops while the dollar is in the air, because only then is it a child of the tag's
        // Rewards and open to inspection.
        field.RunSeconds(0.3f + 0.2f + 0.1f);
        var dollar = tag.Rewards.childCount == 1 ? tag.Rewards.GetChild(0).gameObject.GetComponent<FlyingCoinInfo>()! : null;
        Assert.NotNull(dollar);
        Assert.Equal(FlyingCoinType.dollar, dollar.type);
        // The cent is fixed and does not follow from the 500 passed in.
        Assert.Equal(0.01, dollar.money);
        Assert.Equal(dollarTarget.position, dollar._endPostion);
        field.RunSeconds(2f);
        Assert.Empty(shownAfterEachLanding);
        Assert.Equal(start, Shown);
        Assert.True(tag.gameObject.destroyed);
    }

    [Fact]
    public void Pooled_coins_are_reused_before_new_ones_are_made()
    {
        Tag(MonsterType.Soldier).ShowAddGold(30);
        field.RunSeconds(3f);
        // Copied, because the pool's own list changes as the second kill takes coins out and
        // returns them.
        var first = flying.CanUseCoins.ToList();
        Tag(MonsterType.Soldier).ShowAddGold(30);
        field.RunSeconds(3f);
        // A second set of new coins would make this six.
        Assert.Equal(3, flying.CanUseCoins.Count);
        Assert.All(flying.CanUseCoins, c => Assert.Contains(c, first));
    }

    [Fact]
    public void Two_critical_hits_in_a_row_show_two_numbers_and_a_spent_one_is_reused()
    {
        var tag = Tag(MonsterType.Soldier);
        tag.ShowDamage("12", true);
        field.Step();
        // The first number is still rising one frame later, so the second needs a label of its
        // own.
        tag.ShowDamage("30", true);
        Assert.Equal(new[] { "-12", "-30" }, tag.mCriticalLabels.Select(l => l.text));
        Assert.All(tag.mCriticalLabels, l => Assert.True(l.gameObject.activeSelf));
        // One frame beyond the full rise, after which both labels are hidden and free again.
        field.Step(monsterTag.RiseFrames + 1);
        Assert.All(tag.mCriticalLabels, l => Assert.False(l.gameObject.activeSelf));
        tag.ShowDamage("7", true);
        // The third number takes a hidden label, so the list does not grow.
        Assert.Equal(2, tag.mCriticalLabels.Count);
    }

    [Fact]
    public void A_reward_plane_counts_a_spin_of_the_wheel_and_sends_one_dollar_but_no_coins()
    {
        var start = Shown;
        var tag = Tag(MonsterType.rewaerd);
        tag.ShowAddGold(500);
        Assert.Equal(1, tag.rewardCount);
        // Checked before a frame is run: the spin is counted at the launch and does not wait for
        // the dollar to land.
        Assert.Equal(1, LuckySpinCount.Today());
        field.RunSeconds(3f);
        Assert.Equal(start, Shown);
        Assert.True(tag.gameObject.destroyed);
        // The pools tell what flew: one dollar came back and no coin was ever sent.
        Assert.Single(flying.CanUseDollars);
        Assert.Empty(flying.CanUseCoins);
    }
}
