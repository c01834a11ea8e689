/*
 * Checks the shipped config bundle as a whole: ids, growth from row to row, and references between
 * tables. The test runner builds a new instance of the class for each test, so the bundle is
 * registered and parsed before a test body reads it through the static instances, and disposed
 * afterwards. Plane ids are proved to run 1, 2, 3 and so on, which lets other tests treat
 * neighbouring list entries as neighbouring levels. The subclass at the end inherits the tests and
 * runs their bodies again under a decimal-comma culture.
 */
using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Game.Achievements;
using Skyfold.Game.Boot;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Data;

/// <summary>Consistency of the tables the game ships: every reference resolves, every figure grows.</summary>
public class ShippedTablesTests : IDisposable
{
    /// <summary>The grid's fixed number of plane slots.</summary>
    const int Slots = 12;

    readonly ShippedTables shipped = new();

    public void Dispose() => shipped.Dispose();

    static IReadOnlyList<AirPlaneModel> Planes => AirPlaneLD.instance.Models;

    /// <summary>
    /// Turns a table without data into an error that carries the table's name, instead of a null
    /// reference further on in the test.
    /// </summary>
    static List<ConfigRow> Rows(List<ConfigRow>? data, string table) =>
        data ?? throw new InvalidOperationException(table + " did not load");

    [Fact]
    public void Every_table_parses_with_no_log_line()
    {
        // A world of its own, so the tables the class loaded are not the ones checked.
        using var host = new HeadlessHost();
        // The capture has to be open before LoadBundle runs, or lines logged while parsing would
        // be missed.
        using var log = new LogCapture();
        new ConfigManager { tables = GameTables.InOrder }.LoadBundle(ConfigBundle.Load());

        Assert.Empty(log.Lines);
        // The comparison is exact and in order, so adding, renaming or reordering a table in the
        // bundle means changing this list too.
        Assert.Equal(
            new[] { "Achievement", "AirPlane", "Bullet", "Dungeon", "GameArgu", "Monster", "PlaneAreaLimit" },
            ConfigBundle.Load().mConfigs.Select(c => c.name));
    }

    [Fact]
    public void Plane_levels_run_from_one_without_gaps()
    {
        Assert.True(Planes.Count >= 40);
        // Comparing with the sequence 1..Count proves order, uniqueness and the absence of gaps at
        // once, so Planes[i] has id i + 1.
        Assert.Equal(Enumerable.Range(1, Planes.Count), Planes.Select(p => p.id));
        Assert.All(Planes, p => Assert.False(string.IsNullOrWhiteSpace(p.Name)));
        Assert.All(Planes, p => Assert.False(string.IsNullOrWhiteSpace(p.Details)));
        Assert.Equal(Planes.Count, Planes.Select(p => p.Name).Distinct().Count());
    }

    [Fact]
    public void Every_reachable_unlock_level_sells_something_for_gold_and_supplies_no_better_plane()
    {
        foreach (AirPlaneModel p in Planes)
        {
            // GoldBuy and autoAdd may not exceed the row's own level, so level 1 must have 1 for
            // both. DiamondBuy may run ahead of the unlock level, but not below GoldBuy nor past
            // the last plane.
            Assert.InRange(p.GoldBuy, 1, p.id);
            Assert.InRange(p.autoAdd, 1, p.id);
            Assert.InRange(p.DiamondBuy, p.GoldBuy, Planes.Count);
            Assert.NotNull(AirPlaneLD.instance.GetXJBModel(p.id));
            // A purchase drops the cached choice, so the next unlock level is weighed afresh.
            AirPlaneLD.instance.AddAirBuyCount(Planes.Count);
        }
    }

    [Fact]
    public void What_may_be_bought_never_shrinks_as_the_unlock_level_grows()
    {
        // Equal neighbours are allowed, since several unlock levels may share one limit. Comparing
        // each row with the one before is enough to order the whole table.
        for (int i = 1; i < Planes.Count; i++)
        {
            Assert.True(Planes[i].GoldBuy >= Planes[i - 1].GoldBuy, "GoldBuy of level " + Planes[i].id);
            Assert.True(Planes[i].DiamondBuy >= Planes[i - 1].DiamondBuy, "DiamondBuy of level " + Planes[i].id);
            Assert.True(Planes[i].autoAdd >= Planes[i - 1].autoAdd, "autoAdd of level " + Planes[i].id);
        }
    }

    [Fact]
    public void Prices_and_firepower_grow_with_the_level()
    {
        for (int i = 1; i < Planes.Count; i++)
        {
            AirPlaneModel lower = Planes[i - 1], higher = Planes[i];
            Assert.True(higher.RealGoldPrice() > lower.RealGoldPrice(), "gold price of level " + higher.id);
            // The order must also survive the conversion to a big integer: two prices that differ
            // before it but come out equal would fail here.
            Assert.True(Utils.GetBigIntegerWithDouble(higher.RealGoldPrice()) > Utils.GetBigIntegerWithDouble(lower.RealGoldPrice()));
            Assert.True(higher.RealDps > lower.RealDps, "firepower of level " + higher.id);
            Assert.True(higher.DiamondPrice > lower.DiamondPrice, "gem price of level " + higher.id);
        }
        Assert.All(Planes, p => Assert.True(p.GoldPriceRate > 1, "a purchase makes level " + p.id + " dearer"));
        // Equality is enough: the starting gold has to cover the price of level 1 and nothing
        // more.
        Assert.True(GameArgu.instance.BornGold >= Planes[0].RealGoldPrice(), "a new player affords a first plane");
    }

    [Fact]
    public void Every_plane_level_has_its_bullet_and_its_volley_fits_its_firing_interval()
    {
        foreach (AirPlaneModel plane in Planes)
        {
            BulletModel bullet = BulletLD.instance.GetModel(plane.id);
            // The id is compared as well, so a lookup that answers with some other row does not
            // count as a match.
            Assert.Equal(plane.id, bullet.id);
            Assert.NotEmpty(bullet.shotLogic);
            Assert.StartsWith("bullet_", bullet.model);
            Assert.True(bullet._damage > 0);
            float volley = 0;
            foreach (ShotLogic shot in bullet.shotLogic)
            {
                // Length 1 to five decimals: a direction of (0.6, 0.8) passes, while (1, 1) has
                // length 1.414 and fails.
                Assert.Equal(1f, shot.dir.Length(), 5);
                Assert.True(shot.dir.Y > 0, "bullets of level " + plane.id + " fly upwards");
                Assert.True(shot.speed > 0);
                volley += shot.intervalTime;
            }
            // The sum must stay strictly below attDis. Three shots with an intervalTime of 0.2 add
            // up to 0.6, so the plane needs an attDis above 0.6.
            Assert.True(volley < plane.attDis, "the volley of level " + plane.id + " ends before the next one");
        }
    }

    [Fact]
    public void Bullet_rows_are_well_formed_and_effects_are_rare()
    {
        IReadOnlyList<BulletModel> bullets = BulletLD.instance.Models;
        Assert.Equal(bullets.Count, bullets.Select(b => b.id).Distinct().Count());
        int withEffect = 0;
        foreach (BulletModel b in bullets)
        {
            Assert.True(b.type is BulletType.Normal or BulletType.Follow, "type of bullet " + b.id);
            // Each effect kind is held to the figures that matter for it: no effect means a rate
            // of zero, a slow-down needs a factor below 1 and a critical hit one above 1. Freeze
            // is checked for its duration only.
            switch (b.effectType)
            {
                case BulletEffect.None:
                    Assert.Equal(0, b.effRate);
                    break;
                case BulletEffect.Freeze:
                    Assert.InRange(b.effectTime, 0.1f, 2f);
                    break;
                case BulletEffect.SlowDown:
                    Assert.InRange(b.effectMult, 0.1f, 0.99f);
                    Assert.InRange(b.effectTime, 0.1f, 5f);
                    break;
                case BulletEffect.Critical:
                    Assert.True(b.effectMult > 1, "critical factor of bullet " + b.id);
                    break;
                default:
                    // A newly added effect kind fails here until it gets a case with its own
                    // limits.
                    Assert.Fail("effect kind of bullet " + b.id);
                    break;
            }
            if (b.effectType != BulletEffect.None)
            {
                withEffect++;
                Assert.InRange(b.effRate, 1, 2000);
            }
        }
        // The upper limit is an integer division: 40 bullets allow at most 13 with an effect.
        // Below nine rows the limit drops under 3 and no count could pass.
        Assert.InRange(withEffect, 3, bullets.Count / 3);
        foreach (BulletEffect kind in new[] { BulletEffect.Freeze, BulletEffect.SlowDown, BulletEffect.Critical })
        {
            Assert.Contains(bullets, b => b.effectType == kind);
        }
        // Following bullets must occur on both sides of the 0.001 safeRange threshold, and at
        // least one normal bullet must fire three or more shots.
        Assert.Contains(bullets, b => b.type == BulletType.Follow && b.safeRange > 0.001f);
        Assert.Contains(bullets, b => b.type == BulletType.Follow && b.safeRange <= 0.001f);
        Assert.Contains(bullets, b => b.type == BulletType.Normal && b.shotLogic.Count > 2);
    }

    [Fact]
    public void Every_dungeon_has_a_time_a_background_valid_waves_and_a_boss_wave()
    {
        List<ConfigRow> dungeons = Rows(DungeonLD.instance.Data, "Dungeon");
        Assert.True(dungeons.Count >= 60);
        Assert.Equal(Enumerable.Range(1, dungeons.Count), dungeons.Select(r => r.GetInt("id")));
        // MaxDungeonLevel is stored apart from the dungeon table, so adding a dungeon row means
        // raising it as well.
        Assert.Equal(dungeons.Count, GameArgu.instance.MaxDungeonLevel);
        foreach (ConfigRow row in dungeons)
        {
            int id = row.GetInt("id");
            Assert.True(row.GetInt("time") > 0, "time of dungeon " + id);
            Assert.Matches("^bgMap[1-4]$", row.GetString("map"));
            int waves = 0;
            // Counts wave1, wave2 and so on until a text comes back empty. With wave1 to wave4
            // filled, waves ends at 4 and wave5 is the key that must be absent.
            while (row.GetString("wave" + (waves + 1)).Length > 0)
            {
                // A wave text is two numbers joined by an asterisk: "20*0.5" splits into the whole
                // number 20 and the fraction 0.5, both inside the ranges below.
                string[] fields = row.GetString("wave" + (waves + 1)).Split('*');
                Assert.Equal(2, fields.Length);
                Assert.InRange(int.Parse(fields[0], CultureInfo.InvariantCulture), 1, 999);
                Assert.InRange(float.Parse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture), 0.1f, 5f);
                waves++;
            }
            // The last wave text is the boss wave; at least two soldier waves come before it.
            Assert.InRange(waves, 3, 5);
            // A key that is present but blank also ends the loop, so this check is what tells an
            // empty column, or a gap before later waves, from a proper end.
            Assert.False(row.ContainsKey("wave" + (waves + 1)), "no key after the boss wave of dungeon " + id);
        }
    }

    [Fact]
    public void Every_monster_a_dungeon_names_exists_and_grows_from_level_to_level()
    {
        using var log = new LogCapture();
        // Starting from zero makes the first dungeon prove that its monsters have positive health.
        BigInt soldier = 0, leader = 0, boss = 0;
        foreach (ConfigRow row in Rows(DungeonLD.instance.Data, "Dungeon"))
        {
            int id = row.GetInt("id");
            BigInt s = MonsterLD.instance.GetHp(row.GetInt("soldier"));
            BigInt l = MonsterLD.instance.GetHp(row.GetInt("leader"));
            BigInt b = MonsterLD.instance.GetHp(row.GetInt("boss"));
            // Growth is strict for each role, so two dungeons in a row cannot share a soldier, a
            // leader or a boss of equal health.
            Assert.True(s > soldier && l > leader && b > boss, "monsters of dungeon " + id + " are stronger than the last");
            Assert.True(s < l && l < b, "soldier < leader < boss in dungeon " + id);
            (soldier, leader, boss) = (s, l, b);
        }
        // The health lookups above must not have logged anything either.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Monster_rows_are_loadable_templates_with_sizes()
    {
        List<ConfigRow> monsters = Rows(MonsterLD.instance.Data, "Monster");
        // Monster ids only have to be unique; unlike plane and dungeon ids they may have gaps and
        // stand in any order.
        Assert.Equal(monsters.Count, monsters.Select(m => m.GetInt("id")).Distinct().Count());
        foreach (ConfigRow m in monsters)
        {
            int id = m.GetInt("id");
            // Monster template loads are keyed 5000 + id: ids stay below 1000 and off the two
            // special planes' 100 and 101.
            Assert.InRange(id, 1, 999);
            Assert.NotEqual(100, id);
            Assert.NotEqual(101, id);
            Assert.False(string.IsNullOrEmpty(m.GetString("model")));
            // The scale is stored as text with a decimal point. Parsing it with the invariant
            // culture keeps "1.5" readable when the test runs under decimal commas, where the dot
            // separates thousands.
            Assert.InRange(float.Parse(m.GetString("modelScale"), NumberStyles.Float, CultureInfo.InvariantCulture), 0.5f, 3f);
            Assert.True(ComponentTool.GetBigIntNum(m["hp"]) > 0);
        }
    }

    [Fact]
    public void Achievement_ids_run_from_zero_and_name_existing_planes()
    {
        List<ConfigRow> rows = Rows(AchievementLD.instance.Data, "Achievement");
        // Achievement ids start at 0, whereas plane and dungeon ids start at 1.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.GetInt("id")));
        using var log = new LogCapture();
        UtilsLog.isDebug = true;
        foreach (ConfigRow row in rows)
        {
            // Reading the id back from the model proves that the level exists, and the log capture
            // catches a lookup that complains.
            Assert.Equal(row.GetInt("planelv"), AirPlaneLD.instance.GetModel(row.GetInt("planelv")).id);
            Assert.True(row.GetInt("num") > 0);
            Assert.True(row.GetInt("reward") > 0);
            Assert.True(row.GetInt("group") > 0);
            Assert.False(string.IsNullOrWhiteSpace(row.GetString("details")));
        }
        Assert.Empty(log.Lines);
        // Within a group, each row asks for a higher plane than the one before.
        foreach (var group in rows.GroupBy(r => r.GetInt("group")))
        {
            // Grouping keeps the rows in table order. Equality with the sorted copy rules out a
            // drop and the distinct count rules out a repeat: 3, 5, 5 passes the first check and
            // fails the second.
            int[] levels = group.Select(r => r.GetInt("planelv")).ToArray();
            Assert.Equal(levels.OrderBy(l => l), levels);
            Assert.Equal(levels.Length, levels.Distinct().Count());
        }
    }

    [Fact]
    public void The_plane_slot_table_agrees_with_the_fixed_twelve_slots()
    {
        Assert.Equal(Slots, PlaneAreaLimitLD.instance.GetBornNum());
        // With all twelve slots owned there is no next one to buy, which is reported as a price of
        // -1 together with the max flag.
        Assert.Equal(-1, PlaneAreaLimitLD.instance.GetNextPrice(Slots, out bool max));
        Assert.True(max);
        Assert.Equal(Slots, GameArgu.instance.MaxPlane);
    }

    [Fact]
    public void The_game_arguments_match_the_tables()
    {
        GameArgu args = GameArgu.instance;
        // PlaneMaxLevel is a figure of its own in the arguments table and has to follow the number
        // of plane rows.
        Assert.Equal(Planes.Count, args.PlaneMaxLevel);
        Assert.True(args.AutoCreatePlaneDistance > 0);
        Assert.True(args.BornGold > 0);
    }
}

/// <summary>The shipped tables read the same for a player whose system writes decimal commas.</summary>
[DecimalCommaCulture]
public sealed class ShippedTablesUnderDecimalCommaTests : ShippedTablesTests
{
}
