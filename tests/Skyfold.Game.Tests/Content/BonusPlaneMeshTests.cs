/*
 * Instantiates the same special plane twice from one prefab and compares the renderers pair by
 * pair, in the order GetComponentsInChildren lists them.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Prefabs;

namespace Skyfold.Game.Tests.Content;

public class BonusPlaneMeshTests
{
    // Every soldier wave loads both special planes; their meshes must not be built again each time.
    [Theory]
    [InlineData(MonsterLoader.RewardPlanePath)]
    [InlineData(MonsterLoader.DollarPlanePath)]
    public void Two_loads_of_a_reward_or_dollar_plane_share_their_meshes(string path)
    {
        using var host = new HeadlessHost();
        var catalog = new ResourceCatalog();
        MonsterModelPrefabs.Register(catalog);
        var prefab = (Prefab)catalog.Load(path)!;
        var first = new List<MeshRenderer>();
        var second = new List<MeshRenderer>();
        prefab.Instantiate().GetComponentsInChildren(first, includeInactive: true);
        prefab.Instantiate().GetComponentsInChildren(second, includeInactive: true);
        Assert.Equal(first.Count, second.Count);
        // Guards the loop below, which would pass without checking anything if no renderer were
        // found.
        Assert.True(first.Count >= 2);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Same(first[i].mesh, second[i].mesh);
            // Materials must stay separate even though meshes are shared, since a colour or
            // texture set on a shared one would show on both planes.
            Assert.NotSame(first[i].material, second[i].material);
        }
    }
}
