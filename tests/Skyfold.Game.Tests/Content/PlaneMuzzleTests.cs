using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;
using Skyfold.Game.Prefabs;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Content;

public class PlaneMuzzleTests
{
    // The bullet row's damage is the whole plane's firepower: a plane must fire its own row, from one muzzle.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(27)]
    [InlineData(45)]
    public void A_plane_fires_its_own_bullet_row_from_one_muzzle(int level)
    {
        using var field = new BattleFixture();
        var prefab = Resources.Load<Prefab>(PlaneModels.PathOf(level));
        Assert.NotNull(prefab);
        var plane = prefab!.Instantiate();
        var muzzles = plane.GetComponentsInChildren<BulletBornPoint>(includeInactive: true);
        var muzzle = Assert.Single(muzzles);
        Assert.Equal(level, muzzle.BulletId);
    }
}
