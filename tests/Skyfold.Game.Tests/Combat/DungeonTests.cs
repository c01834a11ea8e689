/*
 * Plays levels of DungeonManager on a CombatField and checks how waves follow each other, when a
 * level is lost or won, and what it pays. A Level object wires the field, the manager and a list
 * of shown results, then starts the level. BeatWave kills one wave, and a test calls it as often
 * as it needs before it reads the gold and the results. Time moves only while a test runs frames
 * through Step, Seconds or RunUntil, so clock checks depend on the sum of those calls. Gold is
 * compared as a difference, because the role may already own some.
 */
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class DungeonTests
{
    static string Bullets => "[" + BulletRow(1, "0*1*200*0;") + "]";

    /// <summary>
    /// Owns the field and disposes it, so each test needs its Level in a using declaration. The
    /// manager's state is read straight from its public fields.
    /// </summary>
    sealed class Level : IDisposable
    {
        public readonly CombatField f;
        public readonly DungeonManager dungeon;
        /// <summary>
        /// Holds the arguments of each ResultShown call: the tests read the page kind at index 0,
        /// the reward at 2 and the won flag at 3.
        /// </summary>
        public readonly List<List<object?>> results = new();

        public Level(int start = 1, string levels = Levels)
        {
            f = new CombatField(Bullets, levels: levels);
            dungeon = new GameObject("DungeonManager").AddComponent<DungeonManager>();
            // Subscribed before Init, so that a result raised while the level starts would be
            // recorded too.
            dungeon.ResultShown += results.Add;
            dungeon.Init(f.battle, f.area, start);
        }

        /// <summary>Waits until every monster of the wave is out, then shoots them all down.</summary>
        public void BeatWave()
        {
            // Read before the kills, because the wait at the end compares against the wave that
            // was being fought.
            int wave = dungeon.curWaveIndex;
            // A soldier wave counts as out only when its leader is among the monsters. A boss wave
            // has no leader, hence the exemption. The limit of 600 is in frames.
            Assert.True(f.host.RunUntil(() => f.area.createdAll && f.area.mMonsters.Count > 0 && f.area.mMonsterLoader != null
                && (dungeon.isBossWave || f.area.mMonsters.Any(m => m.MonsterType == MonsterType.Leader)), 600));
            f.Step();
            // Loops over a copy, because kills take monsters out of mMonsters.
            foreach (var m in f.area.mMonsters.ToList())
            {
                m.FouceDead();
            }
            // Beating a soldier wave raises the wave index, while beating the boss ends the level
            // instead, so either sign ends the wait.
            Assert.True(f.host.RunUntil(() => dungeon.curWaveIndex > wave || dungeon.isInSucPassState, 30));
        }

        public void Dispose()
        {
            f.Dispose();
        }
    }

    [Theory]
    [InlineData(0f, 60)]
    [InlineData(5f, 65)]
    public void A_level_of_60_seconds_is_lost_after_60_unpaused_seconds(float pause, int lostAt)
    {
        using var level = new Level();
        var d = level.dungeon;
        level.f.Seconds(10f);
        d.ControlGame(true);
        Assert.False(level.f.battle.IsFigting);
        level.f.Seconds(pause);
        d.ControlGame(false);
        Assert.True(level.f.battle.IsFigting);

        // Both rows stop half a second short of the end: 65 - 10 - 5 - 0.5 = 49.5 s after the
        // pause, which with the first 10 s makes 59.5 s of fighting. The 0.6 s that follow cross
        // the 60 second mark. Had the pause been counted, the second row would already be lost
        // here.
        level.f.Seconds(lostAt - 10 - pause - 0.5f);
        Assert.False(d.isInSucPassState);
        Assert.Empty(level.results);
        level.f.Seconds(0.6f);
        Assert.True(d.isInSucPassState);
        var result = Assert.Single(level.results);
        Assert.Equal(DungeonManager.WinPageBoxKind, result[0]);
        Assert.Equal(false, result[3]);
        Assert.Empty(level.f.area.mMonsters);
    }

    [Fact]
    public void Three_wave_texts_make_two_soldier_waves_of_five_and_seven_and_a_boss_wave()
    {
        using var level = new Level();
        level.BeatWave();
        Assert.Equal(2, level.dungeon.curWaveIndex);
        // The count includes the leader and still belongs to the wave just beaten, so 6 - 1 gives
        // the five soldiers. After the second wave it is 8 - 1 = 7.
        Assert.Equal(5, level.f.area.curWaveBeatNum - 1);
        level.BeatWave();
        Assert.Equal(7, level.f.area.curWaveBeatNum - 1);
        Assert.Equal(3, level.dungeon.curWaveIndex);
        Assert.True(level.dungeon.isBossWave);
    }

    [Fact]
    public void Losing_in_the_boss_wave_with_a_quarter_of_its_hit_points_left_pays_what_was_destroyed()
    {
        using var level = new Level();
        level.BeatWave();
        level.BeatWave();
        // The boss is not on the field at once when its wave begins, so the test waits for it
        // before touching its hit points.
        Assert.True(level.f.host.RunUntil(() => level.f.area.mMonsters.Count == 1, 100));
        var boss = level.f.area.mMonsters[0];
        // Writes the hit points directly, which leaves 250 of 1000 and kills nobody, so no kill
        // reward is paid for the boss.
        boss.mCurHp = new BigInt(250);
        // Taken after the two waves have paid their kills, so the difference below is the payment
        // for the lost level alone.
        var gold = level.f.battle.mRole.mGold;

        Assert.True(level.f.host.RunUntil(() => level.dungeon.isInSucPassState, 60 * 30));
        // Sums the hit points destroyed: 500 + 300 for the first wave, 700 + 300 for the second
        // and 750 of the boss, 2550 in all. This comes on top of what the kills paid earlier.
        var expected = new BigInt(100 * 5 + 300 + 100 * 7 + 300 + 1000 - 250);
        Assert.Equal(expected, level.f.battle.mRole.mGold - gold);
        Assert.Equal(expected, level.results.Single()[2]);
    }

    [Fact]
    public void A_squad_that_destroys_nothing_loses_and_is_paid_nothing()
    {
        using var level = new Level();
        var gold = level.f.battle.mRole.mGold;
        // One second of frames more than the level's 60, so the clock has to run out within the
        // limit.
        Assert.True(level.f.host.RunUntil(() => level.dungeon.isInSucPassState, 61 * 30));
        Assert.Equal(gold, level.f.battle.mRole.mGold);
        Assert.Equal(BigInt.Zero, level.results.Single()[2]);
    }

    [Fact]
    public void Beating_the_boss_wins_once_with_the_boss_reward()
    {
        using var level = new Level();
        level.BeatWave();
        level.BeatWave();
        // Read after the soldier waves, so that only the boss's reward lies between the two
        // balances.
        var before = level.f.battle.mRole.mGold;
        level.BeatWave();
        Assert.True(level.dungeon.isInSucPassState);
        // The level is marked as ended before the page is shown, so the result needs some more
        // frames to arrive.
        Assert.True(level.f.host.RunUntil(() => level.results.Count > 0, 60));
        var bossPay = level.f.battle.mRole.mGold - before;
        var result = level.results.Single();
        Assert.Equal(true, result[3]);
        Assert.Equal(bossPay, result[2]);
        // The boss has 1000 hit points and a kill pays 80 to 119 percent of them, hence 800 to
        // 1190.
        Assert.InRange(bossPay, new BigInt(800), new BigInt(1190));

        // A later big kill (a reward plane that was still flying) does not show the page again.
        var plane = level.f.Monster(1, new Vec3(0f, 1f, 0f), level.f.area.OnMonsterDead, MonsterType.rewaerd);
        // Reports to the same OnMonsterDead as the monsters of a wave, so its death takes the path
        // of a big kill that could ask for the page again.
        level.f.Step();
        plane.FouceDead();
        level.f.Seconds(2f);
        Assert.Single(level.results);
    }

    [Fact]
    public void A_big_kill_that_reports_after_a_lost_level_opens_no_won_page()
    {
        using var level = new Level();
        var plane = level.f.Monster(1, new Vec3(0f, 1f, 0f), level.f.area.OnMonsterDead, MonsterType.rewaerd, tracked: false);
        // The kill falls just before the 60 seconds are up, while a big kill reports only some
        // time later. The level is therefore lost first, and the late report must add no second
        // result.
        level.f.Seconds(59.5f);
        level.f.Step();
        plane.FouceDead();
        level.f.Seconds(3f);
        var result = Assert.Single(level.results);
        Assert.Equal(false, result[3]);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void The_won_reward_is_tripled_by_a_watched_video_and_paid_once_otherwise(bool watched, int times)
    {
        // Two rows give the level a successor, so moving on can be told from fighting the last
        // level again.
        using var level = new Level(levels: "[" + Row(1) + "," + Row(2) + "]");
        var reward = new BigInt(1234);
        var gold = level.f.battle.mRole.mGold;
        // Set by hand in place of a won level. AdClosed pays from it: 3 × 1234 = 3702 after a
        // watched video, 1234 otherwise.
        level.dungeon.tempReward = reward;
        level.dungeon.AdClosed(watched);
        Assert.Equal(reward * times, level.f.battle.mRole.mGold - gold);
        Assert.Equal(2, level.dungeon.curDungeonLevel);
        Assert.Equal(2, level.f.battle.mRole.mCurDungeonLevel);
    }

    [Fact]
    public void Without_a_video_to_show_the_won_reward_is_paid_once_and_the_level_moves_on()
    {
        using var level = new Level(levels: "[" + Row(1) + "," + Row(2) + "]");
        var gold = level.f.battle.mRole.mGold;
        // No frame is run between this call and the checks, so payment and level change must
        // happen within the call.
        level.dungeon.PlayAdWhenSuc(new BigInt(50));
        Assert.Equal(new BigInt(50), level.f.battle.mRole.mGold - gold);
        Assert.Equal(2, level.dungeon.curDungeonLevel);
    }

    [Fact]
    public void A_level_past_the_last_row_shows_the_final_message_and_the_last_level_is_fought_again()
    {
        // The default table ends with level 1, so starting at 2 is already past its end.
        using var level = new Level(start: 2);
        level.f.Seconds(3f);
        Assert.True(level.dungeon.allDungeonsWon);
        Assert.Equal(1, level.dungeon.curDungeonLevel);
        Assert.Equal(1, level.f.battle.mRole.mCurDungeonLevel);
        Assert.Contains(level.f.log.Lines, l => l.Message == DungeonManager.AllDoneMessage);
        Assert.NotNull(level.f.area.mMonsterLoader);
        Assert.NotEmpty(level.f.area.mMonsters);
        // The clock counts down from the full 60 seconds, and the 3 seconds run above leave 57.
        Assert.Equal(57, level.dungeon.curDungeonMaxTime);
    }

    [Fact]
    public void Winning_the_last_level_pays_its_reward_and_fights_it_again()
    {
        using var level = new Level();
        // Uses up part of the first clock, so that a restart shows: two seconds after NextDungeon
        // a fresh clock reads 58, one carried over would read 56.
        level.f.Seconds(2f);
        var gold = level.f.battle.mRole.mGold;
        level.dungeon.NextDungeon(new BigInt(700));
        Assert.Equal(new BigInt(700), level.f.battle.mRole.mGold - gold);
        // The shown gold has to match the stored gold at once, since no coins fly for this
        // payment.
        Assert.Equal(level.f.battle.mRole.mGold, level.f.battle.mRole.temporaryGold);
        Assert.Equal(1, level.dungeon.curDungeonLevel);
        Assert.Equal(1, level.f.battle.mRole.mCurDungeonLevel);
        Assert.Contains(level.f.log.Lines, l => l.Message == DungeonManager.AllDoneMessage);
        // Going past the end is the design now, not a missing row.
        Assert.DoesNotContain(level.f.log.Lines, l => l.Message.Contains("cant find Dungeon data", StringComparison.Ordinal));
        level.f.Seconds(2f);
        Assert.Equal(1, level.dungeon.curWaveIndex);
        Assert.NotEmpty(level.f.area.mMonsters);
        Assert.Equal(58, level.dungeon.curDungeonMaxTime);
    }

    /// <summary>
    /// Builds one level as JSON, with only the id varying. The first number of a wave text is the
    /// path its monsters fly.
    /// </summary>
    static string Row(int id) =>
        "{\"id\":" + id + ",\"time\":60,\"map\":\"bgMap1\",\"soldier\":1,\"leader\":201,\"boss\":401,\"wave1\":\"1*0.5\",\"wave2\":\"2*0.5\",\"wave3\":\"7*1\"}";
}
