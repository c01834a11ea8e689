using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.TableGen;

namespace Skyfold.Game.Tests.Data;

/// <summary>The shipped tables and docs/economy.md are what the economy model writes, and follow its rules.</summary>
public sealed class EconomyModelTests : IDisposable
{
    static readonly Design Model = new();

    readonly ShippedTables shipped = new();

    public void Dispose() => shipped.Dispose();

    public static TheoryData<string> TableNames => new(Model.tables.Keys);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_shipped_table_is_what_the_model_writes(string table)
    {
        ConfigText? text = ConfigBundle.Load().mConfigs.SingleOrDefault(c => c.name == table);
        Assert.NotNull(text);
        Assert.Equal(Model.tables[table], text.text);
    }

    [Fact]
    public void The_bundle_carries_no_table_the_model_does_not_write()
    {
        Assert.Equal(Model.tables.Keys, ConfigBundle.Load().mConfigs.Select(c => c.name));
    }

    [Fact]
    public void The_figures_of_the_economy_document_are_the_models()
    {
        string root = Program.FindRepositoryRoot(AppContext.BaseDirectory)!;
        string doc = File.ReadAllText(Path.Combine(root, Program.DocPath));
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
            Assert.Equal(plane.id + 2, plane.DiamondPrice);
        }
    }

    [Fact]
    public void Every_plane_fires_its_listed_firepower()
    {
        foreach (AirPlaneModel plane in AirPlaneLD.instance.Models)
        {
            BulletModel bullet = BulletLD.instance.GetModel(plane.id);
            double crit = bullet.effectType == BulletEffect.Critical ? 1 + bullet.effRate / 10000.0 * (bullet.effectMult - 1) : 1;
            double volley = Utils.GetDoubleWithBigInteger(bullet._damage) * bullet.shotLogic.Count * crit;
            Assert.InRange(volley / plane.attDis / plane.RealDps, 0.99, 1.01);
        }
    }

    [Fact]
    public void Leaders_and_bosses_take_their_share_of_seconds_and_the_time_limit_fits_the_waves()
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
            int waves = Enumerable.Range(1, 5).Count(n => row.GetString("wave" + n).Length > 0);
            int soldiers = Enumerable.Range(1, waves - 1).Sum(n => 2 * n + 3);
            double fireSeconds = soldiers * Economy.SoldierSeconds + (waves - 1) * Economy.LeaderSeconds + Economy.BossSeconds;
            int limit = row.GetInt("time");
            Assert.InRange(fireSeconds / Economy.HitShare / limit, Economy.ClearShare - 0.05, Economy.ClearShare);
        }
    }

    [Fact]
    public void The_steady_player_reaches_every_plane_level_later_than_the_one_before()
    {
        for (int level = 3; level <= Economy.PlaneLevels; level++)
        {
            Assert.True(Model.simulation.unlockTime[level] > Model.simulation.unlockTime[level - 1], "plane level " + level);
        }
        // Hours of play, not minutes: the last plane comes after three hours of steady play.
        Assert.InRange(Model.simulation.unlockTime[Economy.PlaneLevels], 3 * 3600, 8 * 3600);
    }
}
