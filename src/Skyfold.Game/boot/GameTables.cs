using Skyfold.Game.Achievements;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Boot;

/// <summary>The game's config tables in their load order, handed to the config store at start-up.</summary>
public static class GameTables
{
    public static readonly IReadOnlyList<ConfigTable> InOrder = new ConfigTable[]
    {
        new("GameArgu", static () => GameArgu.instance.StartLoad()),
        new("AirPlane", static () => AirPlaneLD.instance.StartLoad()),
        new("Bullet", static () => BulletLD.instance.StartLoad()),
        new("Dungeon", static () => DungeonLD.instance.StartLoad()),
        new("Monster", static () => MonsterLD.instance.StartLoad()),
        new("Achievement", static () => AchievementLD.instance.StartLoad()),
        // The plane-slot table comes last: the shop reads it when it opens, long after start-up.
        new("PlaneAreaLimit", static () => PlaneAreaLimitLD.instance.StartLoad()),
    };
}
