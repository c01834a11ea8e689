/*
 * Checks the enemy side of a fight: which monsters EnemyArea sends in a wave, what their deaths
 * pay, when a wave counts as beaten, how the area fits the screen and which kills shake the
 * camera. Wave tests set chosenSlots where chance would disturb them, call CreateMonster and run
 * frames until the wanted monsters are out. Pay tests make single monsters that report to
 * OnMonsterDead, the handler that pays the role. A death needs frames to take effect, so the tests
 * step before they read balances or lists.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class EnemyAreaTests
{
    static string Bullets => "[" + BulletRow(1, "0*1*200*0;") + "]";

    [Fact]
    public void A_wave_with_the_reward_plane_in_slot_two_creates_it_third_then_the_leader()
    {
        using var f = new CombatField(Bullets);
        // Fixes the slots of the reward plane and the dollar plane, in that order, with -1 for
        // none. In a wave of five, slot 2 is the third monster from either end.
        f.area.chosenSlots = (2, -1);
        // Five is the number of soldier slots, and special planes take a slot instead of adding
        // one. The leader comes on top, which makes six monsters.
        f.area.CreateMonster(1, 5, 201, 401, false, "1*0.5", () => { });
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Any(m => m.MonsterType == MonsterType.Leader), 300));
        Assert.Equal(
            new[] { MonsterType.Soldier, MonsterType.Soldier, MonsterType.rewaerd, MonsterType.Soldier, MonsterType.Soldier, MonsterType.Leader },
            f.area.mMonsters.Select(m => m.MonsterType));
        // The special planes take the soldier's hit points.
        Assert.Equal(new BigInt(100), f.area.mMonsters[2].MaxHp);
    }

    /// <summary>
    /// The limit itself is excluded: 19.79 still allows a dollar plane, 19.8 does not.
    /// </summary>
    [Theory]
    [InlineData(19.8f, false)]
    [InlineData(25f, false)]
    [InlineData(19.79f, true)]
    [InlineData(0f, true)]
    public void No_dollar_plane_comes_from_a_balance_of_19_8_on(float balance, bool canCome)
    {
        // A fixed seed makes the thousand draws repeatable, so the ranges below cannot fail by
        // chance from run to run.
        Rng.Seed(3);
        int dollar = 0;
        int reward = 0;
        const int Waves = 1000;
        for (int i = 0; i < Waves; i++)
        {
            EnemyArea.RollSpecialPlanes(false, balance, out bool r, out bool d);
            dollar += d ? 1 : 0;
            reward += r ? 1 : 0;
        }
        if (canCome)
        {
            // Around one wave in ten brings a dollar plane while the balance allows it.
            Assert.InRange(dollar, 70, 130);
        }
        else
        {
            Assert.Equal(0, dollar);
        }
        // Checked for each balance, since the reward plane, at about one wave in four, does not
        // depend on it.
        Assert.InRange(reward, 210, 290);
    }

    [Fact]
    public void A_boss_wave_has_no_special_planes_and_counts_to_one()
    {
        Rng.Seed(5);
        for (int i = 0; i < 200; i++)
        {
            // A balance of 0 would allow a dollar plane, so it is the boss flag alone that rules
            // both out.
            EnemyArea.RollSpecialPlanes(true, 0f, out bool r, out bool d);
            Assert.False(r || d);
        }
        using var f = new CombatField(Bullets);
        var progress = new List<(int, int)>();
        f.area.OnMonsterNumUpdate += (beaten, total) => progress.Add((beaten, total));
        int beatenWaves = 0;
        // The soldier count is 0, so the expected total of 1 is the boss itself.
        f.area.CreateMonster(1, 0, 201, 401, true, "7*1", () => beatenWaves++);
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Count == 1, 100));
        var boss = f.area.mMonsters[0];
        Assert.Equal(MonsterType.Boss, boss.MonsterType);
        f.Step();
        boss.FouceDead();
        f.Step(2);
        Assert.Equal(new[] { (1, 1) }, progress);
        Assert.Equal(1, beatenWaves);
    }

    /// <summary>
    /// The monster has 100 hit points, which gives 80 to 119 gold, and twice that, 160 to 238,
    /// under double coins.
    /// </summary>
    [Theory]
    [InlineData(false, 80, 119)]
    [InlineData(true, 160, 238)]
    public void A_kill_pays_its_hit_points_times_80_to_119_percent_twice_under_double_coins(bool doubleCoin, int least, int most)
    {
        using var f = new CombatField(Bullets);
        if (doubleCoin)
        {
            f.battle.DoubleCoin();
        }
        var paid = new List<BigInt>();
        for (int i = 0; i < 40; i++)
        {
            var gold = f.battle.mRole.mGold;
            var monster = f.Monster(1, new Vec3(0f, 1f, 0f), f.area.OnMonsterDead);
            f.Step();
            monster.FouceDead();
            f.Step(2);
            paid.Add(f.battle.mRole.mGold - gold);
        }
        Assert.All(paid, p => Assert.InRange(p, new BigInt(least), new BigInt(most)));
        if (doubleCoin)
        {
            // An even amount shows that the whole drawn reward is doubled, 83 to 166 for example,
            // and not that a wider range is drawn from.
            Assert.All(paid, p => Assert.True(p.IsEven));
        }
        // Forty kills must give more than five different amounts; a fixed reward would pass the
        // range check but fail here.
        Assert.True(paid.Distinct().Count() > 5, "the reward is drawn");
    }

    [Fact]
    public void A_dollar_plane_kill_pays_a_cent_of_dollars_and_no_gold()
    {
        using var f = new CombatField(Bullets);
        var gold = f.battle.mRole.mGold;
        float gem = f.battle.mRole.mGem;
        var plane = f.Monster(1, new Vec3(0f, 1f, 0f), f.area.OnMonsterDead, MonsterType.Dollar);
        f.Step();
        plane.FouceDead();
        f.Step(2);
        Assert.Equal(gold, f.battle.mRole.mGold);
        // The dollar balance is kept in mGem, and one cent is added whatever the plane's hit
        // points are.
        Assert.Equal(gem + 0.01f, f.battle.mRole.mGem, 4);
    }

    [Fact]
    public void Clearing_the_field_after_the_leader_has_loaded_ends_the_wave_early()
    {
        using var f = new CombatField(Bullets);
        f.area.chosenSlots = (-1, -1);
        int beaten = 0;
        f.area.CreateMonster(1, 5, 201, 401, false, "1*2", () => beaten++);
        // createdAll is already true with a single monster out, so it does not mean that the whole
        // wave has been sent. Emptying the field from now on counts as beating the wave.
        Assert.True(f.host.RunUntil(() => f.area.createdAll && f.area.mMonsters.Count == 1, 30));
        var first = f.area.mMonsters[0];
        f.Step();
        first.FouceDead();
        f.Step(2);
        Assert.Equal(1, beaten);
        Assert.Empty(f.area.mMonsters);

        // The next wave stops this one's creation.
        f.area.CreateMonster(1, 5, 201, 401, false, "2*2", () => { });
        f.Seconds(1f);
        // A monster still sent by the old wave would fly path 1 and fail this check.
        Assert.All(f.area.mMonsters, m => Assert.Equal(2, PathIdOf(m)));
    }

    /// <summary>
    /// Reads the path number out of the path object's name: "path_2 (Clone)" loses its prefix, is
    /// cut at the space and yields 2. It throws if the monster has no path or the name has no
    /// number there.
    /// </summary>
    static int PathIdOf(BattleMonsterUnit m) => int.Parse(m.mPathTweener!.mPathData!.gameObject.name.Replace("path_", "").Split(' ', '(')[0]);

    [Fact]
    public void The_boom_kills_every_monster_with_its_pay_and_what_the_wave_has_not_sent_still_comes()
    {
        using var f = new CombatField(Bullets);
        f.area.chosenSlots = (-1, -1);
        int beaten = 0;
        f.area.CreateMonster(1, 5, 201, 401, false, "1*0.3", () => beaten++);
        // Before the leader's template is in, so that the emptied field does not end the wave.
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Count == 1, 100));
        // Lowers both flags by hand, so the outcome does not depend on whether the leader's
        // template happened to load during the wait.
        f.area.leaderLoaded = f.area.createdAll = false;
        var first = f.area.mMonsters.ToList();
        var gold = f.battle.mRole.mGold;
        f.area.FouceDeadMonster();
        f.Step(2);
        // A single soldier of 100 hit points was out, so the boom pays one ordinary kill.
        Assert.InRange(f.battle.mRole.mGold - gold, new BigInt(80), new BigInt(119));
        Assert.All(first, m => Assert.False(m.Active));

        // The loader goes on after the boom, and the leader still arrives without the wave having
        // been reported as beaten.
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Exists(m => m.MonsterType == MonsterType.Leader), 100));
        Assert.Equal(0, beaten);
        Assert.NotNull(f.area.mMonsterLoader);
    }

    [Fact]
    public void Clearing_removes_every_monster_without_pay()
    {
        using var f = new CombatField(Bullets);
        f.area.chosenSlots = (-1, -1);
        f.area.CreateMonster(1, 5, 201, 401, false, "1*0.3", () => { });
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Count == 3, 100));
        var monsters = f.area.mMonsters.ToList();
        var gold = f.battle.mRole.mGold;
        f.area.ClearMonster();
        // Long enough for a wave with this spacing to send more monsters, so the empty list below
        // also shows that creation has stopped.
        f.Seconds(2f);
        Assert.Equal(gold, f.battle.mRole.mGold);
        // Off the field and waiting for the next wave, not left flying.
        Assert.All(monsters, m => Assert.False(m.gameObject.activeInHierarchy));
        // The three cleared monsters, and no others, are in the pool.
        Assert.Equal(monsters.Count, f.area.Pool.MonsterCount);
        Assert.Empty(f.area.mMonsters);
    }
}

/// <summary>
/// Works in viewport coordinates, where 0 and 1 are the screen's edges and y grows upwards, so one
/// formula serves each resolution.
/// </summary>
public class EnemyAreaFrameTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(750, 1334)]
    [InlineData(600, 800)]
    [InlineData(800, 450)]
    [InlineData(2520, 1080)]
    public void The_area_spans_six_of_its_units_across_the_screen_column_with_its_origin_in_the_upper_band(int width, int height)
    {
        using var f = new CombatField("[" + CombatField.BulletRow(1, "0*1*200*0;") + "]");
        // Set before the fit, because the expected edges are those of the new resolution.
        Screen.SetResolution(width, height);
        f.area.FitToCamera(f.camera);
        var left = f.camera.WorldToViewportPoint(f.area.transform.TransformPoint(new Vec3(-EnemyArea.FieldWidth / 2f, 0f, 0f)));
        var right = f.camera.WorldToViewportPoint(f.area.transform.TransformPoint(new Vec3(EnemyArea.FieldWidth / 2f, 0f, 0f)));
        // The portrait column: centred, no wider than the 750 × 1334 reference's shape.
        float margin = (1f - MathF.Min(1f, height * 750f / 1334f / width)) / 2f;
        // On 600 × 800 the column is 800 × 750 / 1334 = 450 pixels wide, three quarters of the
        // screen, so the edges lie at 0.125 and 0.875. On a 450 × 800 screen the margin is
        // practically 0.
        Assert.Equal(margin, left.X, 3);
        Assert.Equal(1f - margin, right.X, 3);
        // The origin sits in the middle of the top band, half the band's height below the screen's
        // upper edge.
        Assert.Equal(1f - EnemyArea.FieldHeightShare / 2f, left.Y, 3);
    }
}

public class BigKillShakeTests
{
    [Theory]
    [InlineData(MonsterType.Soldier, false)]
    [InlineData(MonsterType.Leader, false)]
    [InlineData(MonsterType.Boss, true)]
    [InlineData(MonsterType.rewaerd, true)]
    [InlineData(MonsterType.Dollar, true)]
    public void Only_bosses_and_the_special_planes_shake_the_camera(MonsterType type, bool shakes)
    {
        using var f = new CombatField("[" + CombatField.BulletRow(1, "0*1*200*0;") + "]");
        var shake = f.camera.gameObject.AddComponent<ShakeCamera>();
        // The shake and the SceneManager are wired by hand, since this field is built without the
        // game's scene.
        shake.curCamera = f.camera;
        var scene = new GameObject("SceneManager").AddComponent<SceneManager>();
        scene.mMainCamera = f.camera;
        scene.mBtCameraShakeScript = shake;
        var passes = new List<BigInt>();
        f.area.OnShowPassDungeon += passes.Add;
        var monster = f.Monster(1, new Vec3(0f, 1f, 0f), f.area.OnMonsterDead, type);
        f.Step();

        monster.FouceDead();
        f.Step(2);
        // A pending callback is the sign that a shake is running, so this has to be read before
        // the shake ends.
        Assert.Equal(shakes, shake.shakeCallBack != null);
        // Gives the shake time to finish. OnShowPassDungeon is raised once after a big kill and
        // not at all for a soldier or a leader.
        f.Seconds(3f);
        Assert.Equal(shakes ? 1 : 0, passes.Count);
    }
}
