using Skyfold.Engine;

namespace Skyfold.Game.Prefabs;

/// <summary>Everything the fight needs under its resource paths: paths, monsters, special planes, bullets, sparks.</summary>
public static class CombatContent
{
    public static void Register(ResourceCatalog catalog)
    {
        if (catalog.Contains(MonsterPathPrefabs.PathOf(1)))
        {
            return;
        }
        MonsterPathPrefabs.Register(catalog);
        MonsterModelPrefabs.Register(catalog);
        BulletPrefabs.Register(catalog);
        CombatEffectPrefabs.Register(catalog);
    }
}
