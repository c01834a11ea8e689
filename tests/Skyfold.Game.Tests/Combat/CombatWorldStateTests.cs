using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Tests.Combat;

public class CombatWorldStateTests
{
    // Two games in one process (a test beside a benchmark, two hosts on two threads) must not see each other's field.
    [Fact]
    public void The_enemy_area_and_the_path_counter_belong_to_their_world()
    {
        using var first = new HeadlessHost();
        var area = new GameObject("area").AddComponent<EnemyArea>();
        area.fitToCamera = false;
        MonsterPathComponent.MonsterSortId = 3;
        Assert.Same(area, EnemyArea.Instance);

        using (var second = new HeadlessHost())
        {
            Assert.Null(EnemyArea.Instance);
            Assert.Equal(0, MonsterPathComponent.MonsterSortId);
            var other = new GameObject("area").AddComponent<EnemyArea>();
            other.fitToCamera = false;
            MonsterPathComponent.MonsterSortId = 9;
            Assert.Same(other, EnemyArea.Instance);
        }

        Assert.Same(area, EnemyArea.Instance);
        Assert.Equal(3, MonsterPathComponent.MonsterSortId);
    }
}
