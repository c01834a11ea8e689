/*
 * Stages level 5, and in one test level 80, in a fresh LevelFlowGame per case, running frames up
 * to a chosen moment and then acting directly on the monsters, the clock or the wave's slots. The
 * tests about the clock bring a wave to the wanted state, set curDungeonMaxTime to 1 so that the
 * next tick is the last, and wait for a row in results. In such a row they read the pay at index 2
 * and the win flag at index 3. Expected hit points come from the tables through Hp and IdOf.
 */
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Combat;

/// <summary>
/// Races of the level flow in the booted game: what a kill, a bomb or the clock's last second does
/// when it falls on a wave's start or end.
/// </summary>
public class LevelFlowTests
{
    // Level 5 of the shipped table: soldiers of 103, leaders of 621 and a boss of 2,480 hit points, 75 s.
    const int Level = 5;

    static BigInt Hp(int monsterId) => MonsterLD.instance.GetHp(monsterId);

    /// <summary>
    /// The level is fixed here, so the ids are those of level 5's row and do not hold for the test
    /// that plays level 80.
    /// </summary>
    static int IdOf(string key) => DungeonLD.IdOf(DungeonLD.instance.GetRow(Level), key);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Once_a_level_is_lost_no_wave_of_it_starts_and_a_retry_starts_from_an_empty_field(int framesBeforeTheLastTick)
    {
        using var g = new LevelFlowGame(Level);
        Assert.True(g.RunUntil(() => g.WaveAllOut, 30));
        // One second is left, so the tick that RunToFramesBeforeTick counts down to is the one
        // that ends the level.
        g.dungeon.curDungeonMaxTime = 1;
        g.RunToFramesBeforeTick(framesBeforeTheLastTick);
        // The wave's last monsters are shot down just before the clock runs out.
        foreach (var m in g.area.mMonsters.ToList())
        {
            m.FouceDead();
        }
        // Wave 1 is wholly shot down, yet the level is lost: the clock runs out before wave 2 can
        // take over. The win flag must be false.
        Assert.True(g.RunUntil(() => g.results.Count > 0, 5));
        Assert.Equal(false, g.results[0][3]);
        int createdAtLoss = g.created.Count;

        // Four more seconds give a wave 2 that was already due the time to show itself. The count
        // of created monsters, the list on the field and the loader must all show that nothing
        // came.
        g.Run(4);
        Assert.Equal(createdAtLoss, g.created.Count);
        Assert.Empty(g.area.mMonsters);
        Assert.Null(g.area.mMonsterLoader);

        // The lost page's plain way on is the retry.
        g.ResultPage.Close();
        Assert.True(g.RunUntil(() => g.created.Count >= createdAtLoss + 3, 20));
        Assert.Equal(1, g.dungeon.curWaveIndex);
        // A monster of the lost attempt that still flew outside the area's list would be counted
        // here, even though the retry itself looks right.
        Assert.Equal(0, g.UntrackedLiving);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_boss_shot_below_zero_before_the_clock_ran_out_is_a_kill_with_its_pay_and_the_won_page(int framesBeforeTheLastTick)
    {
        using var g = new LevelFlowGame(Level);
        // Two waves are beaten first, because the third holds the boss alone; Assert.Single
        // depends on that.
        g.BeatWave();
        g.BeatWave();
        Assert.True(g.RunUntil(() => g.WaveAllOut, 30));
        var boss = Assert.Single(g.area.mMonsters);
        Assert.Equal(MonsterType.Boss, boss.MonsterType);
        g.dungeon.curDungeonMaxTime = 1;
        g.RunToFramesBeforeTick(framesBeforeTheLastTick);
        // Read after the first two waves and just before the kill, so that the difference below is
        // the boss's pay only.
        var gold = g.role.mGold;
        boss.FouceDead();

        Assert.True(g.RunUntil(() => g.results.Count > 0, 10));
        var result = Assert.Single(g.results);
        Assert.Equal(true, result[3]);
        var pay = g.role.mGold - gold;
        // The pay may vary between 80 and 119 percent of the boss's hit points: for 2,480 that is
        // from 1984 to about 2951. The result row must name the very sum that was added to the
        // role.
        Assert.InRange(pay, Hp(IdOf("boss")) * 80 / 100, Hp(IdOf("boss")) * 119 / 100);
        Assert.Equal(pay, result[2]);
    }

    /// <summary>When the clock runs out in a lost attempt: with wave 1 just begun, or with it shot down and wave 2 just begun.</summary>
    public enum LossMoment
    {
        FirstSoldierOut,
        SecondWaveBegun,
    }

    [Theory]
    [InlineData(LossMoment.FirstSoldierOut, 0)]
    [InlineData(LossMoment.FirstSoldierOut, 30)]
    [InlineData(LossMoment.SecondWaveBegun, 0)]
    [InlineData(LossMoment.SecondWaveBegun, 30)]
    public void A_lost_level_pays_for_the_hit_points_destroyed_not_for_monsters_that_never_came(LossMoment moment, int damage)
    {
        using var g = new LevelFlowGame(Level);
        var expected = BigInt.Zero;
        if (moment == LossMoment.SecondWaveBegun)
        {
            g.BeatWave();
            // Wave 1 is five soldiers and a leader: 5 * 103 + 621 = 1136. With a damage of 30 on
            // wave 2's first monster the loss must pay 1166.
            expected = Hp(IdOf("soldier")) * 5 + Hp(IdOf("leader"));
        }
        Assert.True(g.RunUntil(() => g.area.mMonsters.Count > 0, 10));
        var hurt = g.area.mMonsters[0];
        // The damage is written straight into the hit points, so it is exact; the grid is empty
        // and nothing else hurts the monster.
        hurt.mCurHp = hurt.MaxHp - damage;
        expected += damage;
        g.dungeon.curDungeonMaxTime = 1;
        // Read after wave 1's kills, so their 1136 must arrive with the loss itself, on top of
        // whatever the role already holds.
        var gold = g.role.mGold;

        Assert.True(g.RunUntil(() => g.results.Count > 0, 3));
        Assert.Equal(expected, g.results[0][2]);
        Assert.Equal(expected, g.role.mGold - gold);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bomb_at_the_start_of_a_wave_that_kills_nothing_leaves_the_wave_coming(int framesAfterTheStart)
    {
        using var g = new LevelFlowGame(Level);
        g.BeatWave();
        // Seven soldiers are wave 2's number, where wave 1 had five, so this value marks the
        // moment the new wave is set up.
        Assert.True(g.RunUntil(() => g.area.curWaveSoldierNum == 7, 1));
        int atStart = g.created.Count;
        g.Frames(framesAfterTheStart);
        // Guards the premise: with a monster already out, the bomb would kill something and the
        // case would test nothing.
        Assert.Empty(g.area.mMonsters);
        g.area.FouceDeadMonster();

        Assert.True(g.RunUntil(() => g.WaveAllOut, 30), "the wave stopped coming after the bomb");
        // Seven soldiers and the leader, counted from the wave's start, so neither a lost nor a
        // doubled monster passes.
        Assert.Equal(7 + 1, g.created.Count - atStart);
        g.BeatWave();
        Assert.Equal(3, g.dungeon.curWaveIndex);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void The_bonus_plane_is_announced_when_it_comes_and_not_for_a_wave_that_ends_before_it(int slot, int planes)
    {
        using var g = new LevelFlowGame(Level);
        g.BeatWave();
        // Wave 2, of seven soldiers, brings a reward plane in this slot (the highest comes first); from
        // its second monster on every monster is shot down the moment it appears, so that it ends early.
        g.area.chosenSlots = (slot, -1);
        // LevelFlowGame.Frame puts in its own slots only while chosenSlots is null, so it does not
        // overwrite the choice made above.
        int from = g.created.Count;
        Assert.True(g.RunUntil(() =>
        {
            // The condition is evaluated before each frame, so the shooting happens once a frame.
            // Slot 5 is the second of slots 6 to 0 and its plane comes out; slot 0 is the last,
            // and the wave is over before it.
            if (g.created.Count - from >= 2)
            {
                foreach (var m in g.area.mMonsters.ToList())
                {
                    m.FouceDead();
                }
            }
            return g.dungeon.curWaveIndex == 3;
        }, 30));

        int announced = g.windowsOpened.Count(t => t == UIType.SelecetRollingView);
        int came = g.created.Skip(from).Count(m => m.MonsterType == MonsterType.rewaerd);
        Assert.Equal((planes, planes), (came, announced));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shown_gold_never_runs_ahead_of_the_stored_gold_when_a_wave_ends_with_coins_in_the_air(int wavesBeaten)
    {
        using var g = new LevelFlowGame(Level);
        var ahead = new List<string>();
        void Watch(Role r, RoleUpdateType _)
        {
            // Checked at each role update, not only at the end, since the shown gold could run
            // ahead for a moment and be level again later.
            if (r.temporaryGold > r.mGold)
            {
                ahead.Add(r.temporaryGold + " shown, " + r.mGold + " stored");
            }
        }
        g.battle.OnRoleUpdate += Watch;
        for (int i = 0; i < wavesBeaten; i++)
        {
            g.BeatWave();
        }
        // Every coin of the last kills lands (a leader's six take under three seconds).
        g.Run(4);

        Assert.Empty(ahead);
        // The role started with no gold, so this proves that coins were earned and that the empty
        // list above means something.
        Assert.True(g.role.mGold > BigInt.Zero);
        Assert.Equal(g.role.mGold, g.role.temporaryGold);
    }

    [Fact]
    public void After_the_last_level_is_won_the_field_returns_and_the_last_level_is_fought_again_with_everything_paid()
    {
        // Passing planes turns keepGridEmpty off, so the planes stay on the grid and can be
        // checked against their cells at the end.
        using var g = new LevelFlowGame(80, planes: new[] { 1 });
        int last = DungeonLD.instance.LastLevel;
        Assert.Equal(80, last);
        while (!g.dungeon.isInSucPassState)
        {
            g.BeatWave();
        }
        Assert.True(g.RunUntil(() => g.results.Count > 0, 10));
        Assert.Equal(true, g.results[0][3]);
        var reward = (BigInt)g.results[0][2]!;
        // The boss's own coins have landed long before the page opens.
        Assert.Equal(g.role.mGold, g.role.temporaryGold);
        // Read while the page is still open; closing it must add the whole reward to this sum.
        var gold = g.role.mGold;

        g.ResultPage.Close();
        Assert.True(g.RunUntil(() => g.messages.Count > 0, 2));
        Assert.Equal(new[] { DungeonManager.AllDoneMessage }, g.messages);
        Assert.Equal(gold + reward, g.role.mGold);
        Assert.Equal(g.role.mGold, g.role.temporaryGold);
        Assert.Equal(last, g.role.mCurDungeonLevel);

        var scene = SceneManager.Instance;
        Assert.True(g.RunUntil(() => !scene.IsShowCamera && g.area.mMonsters.Count > 0, 10), "the field did not come back");
        Assert.Equal(scene.mainCameraDefaultPos, scene.mMainCamera!.transform.localPosition);
        Assert.Equal((last, 1), (g.dungeon.curDungeonLevel, g.dungeon.curWaveIndex));
        // The clock is noted before the air drop, and three seconds later must be exactly three
        // lower: the new attempt's countdown runs, and runs once.
        int clock = g.dungeon.curDungeonMaxTime;
        int planes = g.role.mOwnPlanes.Count;
        g.role.AddPlaneByAirDrop();
        g.Run(3);
        Assert.Equal(clock - 3, g.dungeon.curDungeonMaxTime);
        // Every plane, the air drop's four too, stands on its cell as the resting camera sees it.
        Assert.True(g.role.mOwnPlanes.Count >= planes + 4);
        var camera = scene.mMainCamera;
        var grid = g.battle.mPlayerArea!;
        foreach (var plane in g.role.mOwnPlanes)
        {
            // Compares where the camera draws the plane with its cell's position, within 0.01 on
            // both axes. A camera left away from its resting place would shift the planes against
            // the grid.
            var seen = camera.WorldToViewportPoint(plane.mBattleUnitData!.transform.position);
            var cell = grid.GetLocalPosByPosIndex(plane.PosIndex);
            Assert.True(MathF.Abs(seen.X - cell.X) < 0.01f && MathF.Abs(seen.Y - cell.Y) < 0.01f,
                "plane in cell " + plane.PosIndex + " is drawn at " + seen + ", the cell is at " + cell);
        }
    }

    [Fact]
    public void The_wave_s_progress_counts_its_leader_and_reaches_its_total_when_the_wave_is_beaten()
    {
        using var g = new LevelFlowGame(Level);
        var progress = new List<(int beaten, int total)>();
        g.area.OnMonsterNumUpdate += (beaten, total) => progress.Add((beaten, total));
        g.BeatWave();
        // Five soldiers and the leader make 6, seven and the leader make 8. The list is cleared
        // between waves so that its last entry belongs to the wave just beaten.
        Assert.Equal((6, 6), progress[^1]);
        Assert.All(progress, p => Assert.Equal(6, p.total));
        progress.Clear();
        g.BeatWave();
        Assert.Equal((8, 8), progress[^1]);
        progress.Clear();
        g.BeatWave();
        // The boss is alone in its wave, so the whole list is compared: one update, (1, 1), and no
        // other.
        Assert.Equal(new[] { (1, 1) }, progress);
    }
}
