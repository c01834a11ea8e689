using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>The level table "Dungeon": one row per dungeon level, used as loaded.</summary>
public sealed class DungeonLD : ConfigItemBase<DungeonLD>
{
}
