/*
 * Holds the shipped tables, the economy document and the balance curves against the model that
 * generates them. The first tests compare text exactly, so any change to the model must be
 * followed by regenerating those outputs. The next ones read the tables through the game's own
 * loaders and compare prices, firepower and health with the Economy targets. The last ones look at
 * simulated play: attempts per level, the order of unlocks and the total time.
 */
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.TableGen;

namespace Skyfold.Game.Tests.Data;

/// <summary>The shipped tables and docs/economy.md are what the economy model writes, and follow its rules.</summary>
public sealed class EconomyModelTests : IDisposable
{
    /// <summary>
    /// Static because TableNames needs it before any test instance exists; it also lets the tests
    /// share one model.
    /// </summary>
    static readonly Design Model = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this is set up and disposed around every
    /// one.
    /// </summary>
    readonly ShippedTables shipped = new();

    public void Dispose() => shipped.Dispose();

    public static TheoryData<string> TableNames => new(Model.tables.Keys);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_shipped_table_is_what_the_model_writes(string table)
    {
        // A missing table gives null and fails the next check, while two tables of the same name
        // make SingleOrDefault throw.
        ConfigText? text = ConfigBundle.Load().mConfigs.SingleOrDefault(c => c.name == table);
        Assert.NotNull(text);
        Assert.Equal(Model.tables[table], text.text);
    }

    [Fact]
    public void The_bundle_carries_no_table_the_model_does_not_write()
    {
        // The sequences are compared in order, so a reordered bundle fails as well as one with an
        // extra table.
        Assert.Equal(Model.tables.Keys, ConfigBundle.Load().mConfigs.Select(c => c.name));
    }

    [Fact]
    public void The_figures_of_the_economy_document_are_the_models()
    {
        string root = Program.FindRepositoryRoot(AppContext.BaseDirectory)!;
        string doc = File.ReadAllText(Path.Combine(root, Program.DocPath));
        // Writes the model's figures into the document's text and expects no change; a stale
        // figure would make the two differ.
        Assert.Equal(Program.WithFigures(doc, Report.Figures(Model)), doc);
    }

    [Fact]
    public void The_curves_the_balance_report_draws_are_the_models()
    {
        string root = Program.FindRepositoryRoot(AppContext.BaseDirectory)!;
        Assert.Equal(Report.ModelCurves(Model), File.ReadAllText(Path.Combine(root, Program.CurvesPath)));
    }

    [Fact]
    public void Prices_and_firepower_follow_their_growth_rates()
    {
        foreach (AirPlaneModel plane in AirPlaneLD.instance.Models)
        {
            // As an example of the stored form, a base of 10 with GoldPriceZeroNum 2 means 10^3 =
            // 1000.
            double priceBase = Math.Pow(plane.GoldPrice, plane.GoldPriceZeroNum + 1);
            // The stored base^(exponent+1) is the nearest figure the table can hold: within 1 %.
            Assert.InRange(priceBase / Economy.TargetPrice(plane.id), 0.99, 1.01);
            Assert.InRange(plane.RealDps / Economy.TargetDps(plane.id), 0.99, 1.01);
            Assert.Equal((float)Economy.PurchaseRate, plane.GoldPriceRate);
            Assert.Equal(plane.id + 2, plane.DiamondPrice);
        }
    }

    [Fact]
    public void Every_plane_fires_its_listed_firepower()
    {
        foreach (AirPlaneModel plane in AirPlaneLD.instance.Models)
        {
            BulletModel bullet = BulletLD.instance.GetModel(plane.id);
            // Averages critical hits into one factor, with effRate in ten-thousandths: a rate of
            // 2000 and a multiplier of 3 give 1 + 0.2 × 2 = 1.4.
            double crit = bullet.effectType == BulletEffect.Critical ? 1 + bullet.effRate / 10000.0 * (bullet.effectMult - 1) : 1;
            double volley = Utils.GetDoubleWithBigInteger(bullet._damage) * bullet.shotLogic.Count * crit;
            // Dividing the volley's damage by attDis, the time between volleys, gives damage per
            // second.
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
    public void The_first_ten_levels_fall_at_the_first_try_and_no_level_takes_more_than_five()
    {
        var sim = Model.simulation;
        for (int level = 1; level <= Economy.DungeonLevels; level++)
        {
            int attempts = sim.AttemptsAt(level);
            Assert.True(attempts is >= 1 and <= 5, "level " + level + " took " + attempts + " attempts");
            if (level <= 10)
            {
                Assert.True(attempts == 1, "level " + level + " took " + attempts + " attempts");
                // Winning the first ten levels at once is not enough; each must also leave this
                // much time over.
                Assert.True(sim.FirstWinTimeLeft(level) >= 0.25, "level " + level + " left " + sim.FirstWinTimeLeft(level));
            }
        }
    }

    [Fact]
    public void The_whole_game_lasts_hours_with_plane_levels_in_order()
    {
        var sim = Model.simulation;
        Assert.True(sim.finished, "the model's player never won the last level");
        int best = 2;
        // Starts at 3 so that each level has an earlier unlock to compare with, and stops at the
        // first level with no unlock time, which the player never reached.
        for (int level = 3; level <= Economy.PlaneLevels && sim.unlockTime[level] > 0; level++)
        {
            Assert.True(sim.unlockTime[level] > sim.unlockTime[level - 1], "plane level " + level);
            best = level;
        }
        // A squad that tops out before the last level would leave the levels after it unwinnable.
        Assert.True(best < Economy.PlaneLevels || sim.unlockTime[Economy.PlaneLevels] < sim.endTime);
        // Times are in seconds, so the whole game must take between 6 and 10 hours.
        Assert.InRange(sim.endTime, 6 * 3600, 10 * 3600);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(10.0)]
    public void A_player_at_another_pace_also_wins_the_last_level(double pace)
    {
        // Runs the model at another number of seconds between actions. Only winning the last level
        // is required here, not the length of play.
        var sim = Model.AtPace(pace);
        Assert.True(sim.finished, "a player acting every " + pace + " s never won the last level");
    }
}
