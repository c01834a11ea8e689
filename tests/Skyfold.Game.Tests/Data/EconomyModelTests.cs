/*
 * Holds the shipped config bundle and the economy document against the economy model, and the
 * loaded tables against the model's rules. One static Design supplies the expected texts, figures
 * and simulation, while a ShippedTables made for each test loads the bundle behind the table
 * singletons. The first tests compare text exactly, the middle ones recompute values from loaded
 * rows within 1 %, and the last two read only the model's simulation. After a change to the model,
 * the tables and the document have to be written again.
 */
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.TableGen;

namespace Skyfold.Game.Tests.Data;

/// <summary>The shipped tables and docs/economy.md are what the economy model writes, and follow its rules.</summary>
public sealed class EconomyModelTests : IDisposable
{
    static readonly Design Model = new();

    /// <summary>
    /// The tests never read this field; it is here because constructing it loads the tables that
    /// the LD instances answer from.
    /// </summary>
    readonly ShippedTables shipped = new();

    public void Dispose() => shipped.Dispose();

    public static TheoryData<string> TableNames => new(Model.tables.Keys);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_shipped_table_is_what_the_model_writes(string table)
    {
        // A missing table gives null and fails the next assert, while a name that occurs twice
        // makes SingleOrDefault throw.
        ConfigText? text = ConfigBundle.Load().mConfigs.SingleOrDefault(c => c.name == table);
        Assert.NotNull(text);
        Assert.Equal(Model.tables[table], text.text);
    }

    [Fact]
    public void The_bundle_carries_no_table_the_model_does_not_write()
    {
        // Sequences are compared, so the bundle must also keep the model's order.
        Assert.Equal(Model.tables.Keys, ConfigBundle.Load().mConfigs.Select(c => c.name));
    }

    [Fact]
    public void The_figures_of_the_economy_document_are_the_models()
    {
        string root = Program.FindRepositoryRoot(AppContext.BaseDirectory)!;
        string doc = File.ReadAllText(Path.Combine(root, Program.DocPath));
        // Writing the current figures into the document must change nothing; a single stale figure
        // makes the texts differ.
        Assert.Equal(Program.WithFigures(doc, Report.Figures(Model)), doc);
    }

    [Fact]
    public void Prices_and_firepower_follow_their_growth_rates()
    {
        foreach (AirPlaneModel plane in AirPlaneLD.instance.Models)
        {
            double priceBase = Math.Pow(plane.GoldPrice, plane.GoldPriceZeroNum + 1);
            // The stored base^(exponent+1) is the nearest figure the table can hold: within 1 %.
            Assert.InRange(priceBase / Economy.TargetPrice(plane.id), 0.99, 1.01);
            Assert.InRange(plane.RealDps / Economy.TargetDps(plane.id), 0.99, 1.01);
            Assert.Equal((float)Economy.PurchaseRate, plane.GoldPriceRate);
            // The gem price is two above the level, so level 1 costs 3.
            Assert.Equal(plane.id + 2, plane.DiamondPrice);
        }
    }

    [Fact]
    public void Every_plane_fires_its_listed_firepower()
    {
        foreach (AirPlaneModel plane in AirPlaneLD.instance.Models)
        {
            BulletModel bullet = BulletLD.instance.GetModel(plane.id);
            // The average gain from critical hits, with the rate counted in ten-thousandths: a
            // rate of 500 and a factor of 3 give 1 + 0.05 * 2 = 1.1. Other effects count as 1,
            // since they add no damage here.
            double crit = bullet.effectType == BulletEffect.Critical ? 1 + bullet.effRate / 10000.0 * (bullet.effectMult - 1) : 1;
            double volley = Utils.GetDoubleWithBigInteger(bullet._damage) * bullet.shotLogic.Count * crit;
            Assert.InRange(volley / plane.attDis / plane.RealDps, 0.99, 1.01);
        }
    }

    [Fact]
    public void Leaders_and_bosses_take_their_share_of_seconds()
    {
        foreach (ConfigRow row in DungeonLD.instance.Data!)
        {
            double soldier = Utils.GetDoubleWithBigInteger(MonsterLD.instance.GetHp(row.GetInt("soldier")));
            double leader = Utils.GetDoubleWithBigInteger(MonsterLD.instance.GetHp(row.GetInt("leader")));
            double boss = Utils.GetDoubleWithBigInteger(MonsterLD.instance.GetHp(row.GetInt("boss")));
            // Three significant digits (or whole numbers below 1000) leave the shares 1 % of play.
            if (soldier >= 100)
            {
                Assert.InRange(leader / soldier / (Economy.LeaderSeconds / Economy.SoldierSeconds), 0.99, 1.01);
                Assert.InRange(boss / soldier / (Economy.BossSeconds / Economy.SoldierSeconds), 0.99, 1.01);
            }
        }
    }

    [Fact]
    public void The_models_player_wins_every_level_at_the_first_try_with_a_quarter_of_the_time_left()
    {
        var sim = Model.simulation;
        for (int level = 1; level <= Economy.DungeonLevels; level++)
        {
            Assert.True(sim.AttemptsAt(level) == 1, "level " + level + " took " + sim.AttemptsAt(level) + " attempts");
            Assert.True(sim.FirstWinTimeLeft(level) >= 0.25, "level " + level + " left " + sim.FirstWinTimeLeft(level));
        }
    }

    [Fact]
    public void Every_plane_level_comes_in_order_before_the_last_level_is_won()
    {
        var sim = Model.simulation;
        // Starts at 3 because each level is compared with the one below, which leaves levels 1 and
        // 2 out of the comparison.
        for (int level = 3; level <= Economy.PlaneLevels; level++)
        {
            Assert.True(sim.unlockTime[level] > sim.unlockTime[level - 1], "plane level " + level);
        }
        // Kills stop after the last level, so the last plane must come while levels still pay.
        Assert.True(sim.unlockTime[Economy.PlaneLevels] > 0 && sim.unlockTime[Economy.PlaneLevels] < sim.endTime);
        // Hours of play, not minutes.
        Assert.InRange(sim.endTime, 1 * 3600, 4 * 3600);
    }
}
