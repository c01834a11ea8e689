using Skyfold.Game.AutoPlay;
using Skyfold.Game.Combat;
using Skyfold.Game.Tests.Combat;

namespace Skyfold.Game.Tests.AutoPlay;

public class LossCausesTests
{
    /// <summary>
    /// A field at the time-out, one letter a monster: w a soldier on its way, p a soldier standing at the
    /// end of a path that stops, b a boss on its way (both held short of the end, as a frozen monster is),
    /// d a parked soldier already dead.
    /// </summary>
    [Theory]
    [InlineData("", LossCause.EmptyField)]
    [InlineData("d", LossCause.EmptyField)]
    [InlineData("ww", LossCause.Walking)]
    [InlineData("wwp", LossCause.Parked)]
    [InlineData("pw", LossCause.Parked)]
    [InlineData("wd", LossCause.Walking)]
    [InlineData("b", LossCause.Boss)]
    [InlineData("bp", LossCause.Parked)]
    public void A_time_out_counts_as_parked_when_a_living_monster_stands_where_its_wave_holds(string field, LossCause expected)
    {
        using var f = new CombatField("[" + CombatField.BulletRow(1, "0*1*200*0;") + "]");
        var monsters = new List<BattleMonsterUnit>();
        for (int i = 0; i < field.Length; i++)
        {
            // Each its own whole path, not a place in a queue.
            MonsterPathComponent.MonsterSortId = 0;
            var monster = f.Monster(field[i] == 'b' ? 401 : 1, new Vec3(i - 1f, 1f, 0f), type: field[i] == 'b' ? MonsterType.Boss : MonsterType.Soldier);
            if (field[i] is 'p' or 'd')
            {
                // Its short path walked to the end.
                monster.mPathTweener!.speed = 1f;
            }
            monsters.Add(monster);
        }
        f.Step(2);
        foreach (var (monster, i) in monsters.Select((m, i) => (m, i)))
        {
            if (field[i] == 'd')
            {
                monster.FouceDead();
            }
        }
        f.Step(2);
        Assert.Equal(expected, LossCauses.Classify(f.area.mMonsters));
    }

    [Fact]
    public void The_counts_read_back_by_cause_in_the_summary_text()
    {
        var losses = new LossCauses();
        losses.Count(LossCause.Parked);
        losses.Count(LossCause.Boss);
        losses.Count(LossCause.Boss);
        losses.Count(LossCause.EmptyField);
        Assert.Equal((1, 2, 0, 1, 4), (losses[LossCause.Parked], losses[LossCause.Boss], losses[LossCause.Walking], losses[LossCause.EmptyField], losses.Total));
        Assert.Equal("parked 1, boss 2, walking 0, empty field 1", losses.ToString());
    }
}
