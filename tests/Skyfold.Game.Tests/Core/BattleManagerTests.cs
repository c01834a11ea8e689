/*
 * Tests the battle manager's timed boosts, gold bookkeeping, free plane supply and offline stamp.
 * Each test builds its own BattleFixture, and all but the supply test get the manager from
 * f.Wake(). Time moves in two ways: calling Tick directly counts boosts down without running
 * frames, while f.Step and f.RunSeconds run the world's frames and with them the manager's own
 * timers. Time.timeScale is static, so a test that changes it puts it back to 1 before its last
 * assertion.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public class BattleManagerTests
{
    /// <summary>The boost state after each tick: (count left, angry, shot scale).</summary>
    static List<(int left, bool angry, float scale)> Ticks(BattleManager battle, int ticks)
    {
        // The state is read after the tick, so entry i holds what stands after i + 1 ticks.
        var seen = new List<(int, bool, float)>();
        for (int i = 0; i < ticks; i++)
        {
            battle.Tick();
            seen.Add((battle.shotTimeScaleCountDown, battle.IsAngryState, battle.ShotTimeDistanceScale));
        }
        return seen;
    }

    [Fact]
    public void Two_speed_grants_stack_and_the_scale_returns_one_tick_after_the_count_runs_out()
    {
        using var f = new BattleFixture();
        var battle = f.Wake();
        battle.DoubleSpeed();
        battle.AngryOp();
        // Both grants feed one count, 60 in total, under a single scale of 0.5.
        Assert.Equal((60, true, 0.5f), (battle.shotTimeScaleCountDown, battle.IsAngryState, battle.ShotTimeDistanceScale));

        // One tick more than the count of 60, so that the tick after it runs out is seen too.
        var seen = Ticks(battle, 61);

        Assert.Equal((59, true, 0.5f), seen[0]);
        // The 60th tick takes the count to 0: no longer angry, but still firing fast until the next tick.
        Assert.Equal((0, false, 0.5f), seen[59]);
        // The count stays at 0 on this extra tick instead of going below it; only the scale
        // changes.
        Assert.Equal((0, false, 1f), seen[60]);
    }

    [Fact]
    public void The_clock_ticks_once_a_second_of_game_time_from_waking()
    {
        using var f = new BattleFixture();
        var battle = f.Wake();
        battle.DoubleCoin();
        // Read after the grant, so the test holds for a grant of any length over five seconds.
        int start = battle.DoubleCoinSeconds;
        f.RunSeconds(5f);
        Assert.Equal(start - 5, battle.DoubleCoinSeconds);
        // At scale 0 game time stands still, so three more seconds of frames must take nothing off
        // the count.
        Time.timeScale = 0f;
        f.RunSeconds(3f);
        Time.timeScale = 1f;
        Assert.Equal(start - 5, battle.DoubleCoinSeconds);
    }

    [Fact]
    public void A_double_coin_grant_with_five_seconds_left_leaves_thirty_five()
    {
        using var f = new BattleFixture();
        var battle = f.Wake();
        battle.DoubleCoin();
        // The first grant gives 30, so 25 ticks leave 5. The second adds to that, 5 + 30 = 35,
        // where a restart of the clock would give 30.
        Ticks(battle, 25);
        Assert.Equal(5, battle.DoubleCoinSeconds);
        battle.DoubleCoin();
        Assert.Equal(35, battle.DoubleCoinSeconds);
        Assert.True(battle.IsDoubleCoin);
    }

    [Fact]
    public void Gold_added_by_kills_waits_for_its_coins_before_it_shows()
    {
        using var f = new BattleFixture(bornGold: 500);
        var battle = f.Wake();
        var updates = new List<RoleUpdateType>();
        battle.OnRoleUpdate += (_, t) => updates.Add(t);

        battle.AddGold(250);
        // The real gold is credited and saved at once, 500 + 250 = 750, while the temporary amount
        // still stands at 500.
        Assert.Equal((new BigInt(750), new BigInt(500)), (f.role.mGold, f.role.temporaryGold));
        Assert.Equal("750", Prefs.GetString("RoleGold"));
        battle.AddTemporaryGlod(100);
        Assert.Equal(new BigInt(600), f.role.temporaryGold);
        // This brings the temporary amount level with the real one: it goes from 600 to 750, not
        // up by another fixed step.
        battle.UpdateTemporaryGlod();
        Assert.Equal(new BigInt(750), f.role.temporaryGold);
        Assert.Equal(new[] { RoleUpdateType.GoldAdd, RoleUpdateType.GoldAdd, RoleUpdateType.GoldAdd }, updates);
    }

    [Fact]
    public void A_free_plane_is_offered_every_supply_time_from_the_first_frame()
    {
        using var f = new BattleFixture(supplyTime: 10);
        // The component is added by hand so that OnPlaneAdded has its handler before the first
        // frame, from which the schedule is measured.
        var battle = new GameObject("Battle").AddComponent<BattleManager>();
        f.battle = battle;
        var arrivals = new List<float>();
        var states = new List<int>();
        f.role.OnPlaneAdded += p =>
        {
            arrivals.Add(Time.time);
            states.Add(p.BornStateIndex);
        };
        f.Step();
        float firstFrame = Time.time;

        // With a supply time of 10, planes fall due at 10, 20 and 30 seconds; the extra second
        // lets the third arrive and stays well short of a fourth.
        f.RunSeconds(31f);

        Assert.Equal(3, arrivals.Count);
        for (int i = 0; i < 3; i++)
        {
            // To within a frame: the repeat falls due between two frames.
            Assert.InRange(arrivals[i] - (firstFrame + 10f * (i + 1)), -0.001f, 1f / 30f + 0.001f);
        }
        Assert.All(states, s => Assert.Equal(Role.BornSupply, s));
    }

    [Fact]
    public void No_free_plane_is_placed_while_a_level_camera_move_runs()
    {
        using var f = new BattleFixture(supplyTime: 10);
        var battle = f.Wake();
        f.scene.ShowDungeonUpdate(false, null);
        Assert.True(f.scene.IsShowCamera);
        battle.AutoAddPlane();
        // The role already holds one plane after waking, so a count of one means the call added
        // nothing.
        Assert.Single(f.role.mOwnPlanes);
    }

    [Fact]
    public void No_drop_counts_as_a_discard_while_the_tutorial_runs()
    {
        using var f = new BattleFixture();
        var battle = f.Wake();
        PlayerGuildManager.mUI = new WaitingGuild();
        Assert.False(battle.IsTriggerDiscard(Vec3.Zero));
    }

    [Fact]
    public void Losing_focus_writes_the_offline_stamp_and_flushes()
    {
        var store = new RecordingStore();
        using var f = new BattleFixture(store: store);
        f.Wake();
        // Taken after waking, so that only the flush caused by losing focus is counted.
        int saves = store.saves;
        f.host.world.SendFocus(false);
        Assert.True(store.HasKey("RolelastOLETimeStamp"));
        Assert.Equal(saves + 1, store.saves);
    }

    [Fact]
    public void A_merge_is_counted_and_announced()
    {
        using var f = new BattleFixture();
        var battle = f.Wake();
        int merges = 0;
        battle.OnComposeAirPlane += () => merges++;
        battle.OnComposePlane();
        battle.OnComposePlane();
        Assert.Equal((2, 2), (merges, battle.CourseCpTime));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_offline_stamp_is_written_every_minute_of_real_time_even_while_the_level_is_held(float timeScale)
    {
        using var f = new BattleFixture();
        f.Wake();
        Time.timeScale = timeScale;
        // One second short of the period; the two seconds that follow carry the clock past it.
        // With a scale of 0 this passes only if the wait is measured in real time.
        f.RunSeconds(BattleManager.OfflineStampSeconds - 1f);
        // The open handler reads the previous stamp first, so the running game writes none at once.
        Assert.False(Prefs.HasKey(Role.OfflineStampKey));
        f.RunSeconds(2f);
        Time.timeScale = 1f;
        Assert.True(Prefs.HasKey(Role.OfflineStampKey));
    }

    [Fact]
    public void Closing_the_game_writes_the_offline_stamp()
    {
        using var f = new BattleFixture();
        f.Wake();
        f.Step();
        // A frame has run without writing a stamp, so the one found after SendQuit comes from
        // quitting.
        Assert.False(Prefs.HasKey(Role.OfflineStampKey));
        f.host.world.SendQuit();
        Assert.True(Prefs.HasKey(Role.OfflineStampKey));
    }
}
