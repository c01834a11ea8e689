using Skyfold.Game.Core;

namespace Skyfold.Game.Combat;

/// <summary>A monster on the battle field.</summary>
public class BattleMonsterUnit : BattleActor
{
}
