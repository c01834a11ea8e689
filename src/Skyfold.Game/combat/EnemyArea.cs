using Skyfold.Engine;
using Skyfold.Game.Core;

namespace Skyfold.Game.Combat;

/// <summary>The upper part of the battle field where monsters walk. Monsters come with their own code.</summary>
public class EnemyArea : Component
{
    public BattleManager? mBattleMgr;

    public void Init(BattleManager battleManager) => mBattleMgr = battleManager;
}
